using System.Numerics;
using Engine.Core;

namespace Engine.Canvas;

/// <summary>
/// Something drawn by the canvas above it: a rectangle of <see cref="Size"/> units (metres on a
/// <see cref="WorldCanvas"/>) in its transform's xy plane, placed by its transform and hung from it at
/// <see cref="Pivot"/> (0 0 the bottom left, 1 1 the top right), y up. Turning the element's object off
/// hides it and everything under it.
/// </summary>
public abstract class CanvasElement : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>On a screen canvas, whether a finger on the rectangle reaches this element (a full-screen flash should not catch presses).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle in its own units: left, bottom, right, top.</summary>
    internal Vector4 Rect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, (1f - Pivot.X) * Size.X, (1f - Pivot.Y) * Size.Y);

    internal abstract void Paint(ref CanvasPainter painter);
}
