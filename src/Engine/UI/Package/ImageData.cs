using System.Numerics;

namespace Engine.UI;

/// <summary>
/// How an image item looks: a picture file, or flat shapes drawn in the item's box (icons are made
/// this way, so the repository needs no bitmaps for them).
/// </summary>
public sealed class ImageData
{
    /// <summary>A PNG beside the package file; null when the image is made of shapes.</summary>
    public string? File { get; init; }

    public IReadOnlyList<ShapeData> Shapes { get; init; } = Array.Empty<ShapeData>();
}

public enum ShapeKind { Rect, Ellipse, Polygon, Line }

/// <summary>One flat shape in item coordinates.</summary>
public sealed class ShapeData
{
    public required ShapeKind Kind { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public float Radius { get; init; }
    public UIColor Fill { get; init; } = UIColor.White;
    public UIColor? Outline { get; init; }
    public float OutlineSize { get; init; }

    /// <summary>Polygon corners (any winding; every corner must be visible from their centroid, as in a star) or the line's two ends.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
}
