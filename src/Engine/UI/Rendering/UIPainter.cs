using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What UI objects draw with. It keeps the transform, alpha, grey and clip stacks; a renderer
/// supplies the primitives. All coordinates given to the primitives are the object's own.
/// </summary>
public abstract class UIPainter
{
    private readonly Stack<(Matrix3x2 Matrix, float Alpha, bool Gray)> _states = new();
    private readonly Stack<Rect> _clips = new();

    protected Matrix3x2 Current { get; private set; } = Matrix3x2.Identity;

    protected float Alpha { get; private set; } = 1f;

    protected bool Gray { get; private set; }

    /// <summary>Set by a painter that has seen all it needs: the objects not yet drawn are passed over.</summary>
    public bool Stopped { get; protected set; }

    /// <summary>The screen rectangle drawing is cut to, or null for the whole screen.</summary>
    protected Rect? ClipRect => _clips.Count > 0 ? _clips.Peek() : null;

    /// <summary>How many screen pixels one unit of the current object spans (for sharp text).</summary>
    public float PixelScale => MathF.Sqrt(MathF.Abs(Current.M11 * Current.M22 - Current.M12 * Current.M21));

    public void Push(Matrix3x2 local, float alpha, bool grayed)
    {
        _states.Push((Current, Alpha, Gray));
        Current = local * Current;
        Alpha *= alpha;
        Gray |= grayed;
        OnTransformChanged(local, push: true);
    }

    public void Pop()
    {
        var (m, a, g) = _states.Pop();
        Current = m;
        Alpha = a;
        Gray = g;
        OnTransformChanged(Matrix3x2.Identity, push: false);
    }

    /// <summary>Cuts drawing to the box (0, 0, width, height) of the current object, within any outer cut.</summary>
    public void PushClip(float width, float height)
    {
        Span<Vector2> corners = stackalloc Vector2[] { Vector2.Zero, new Vector2(width, 0f), new Vector2(0f, height), new Vector2(width, height) };
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, Current);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        var r = new Rect(minX, minY, maxX - minX, maxY - minY);
        if (ClipRect is { } outer) r = r.Intersect(outer);
        _clips.Push(r);
        OnClipChanged(r);
    }

    public void PopClip()
    {
        _clips.Pop();
        OnClipChanged(ClipRect);
    }

    /// <summary>A colour as it is drawn now: faded by the alpha of the objects around it, grey when disabled.</summary>
    protected UIColor Tint(UIColor c)
    {
        if (Gray) c = c.Grayed();
        return Alpha >= 1f ? c : c.WithAlpha(Alpha);
    }

    protected virtual void OnTransformChanged(Matrix3x2 local, bool push) { }

    protected virtual void OnClipChanged(Rect? clip) { }

    public abstract void FillRect(float x, float y, float width, float height, float radius, UIColor colour);

    public abstract void StrokeRect(float x, float y, float width, float height, float radius, float thickness, UIColor colour);

    public abstract void FillEllipse(float x, float y, float width, float height, UIColor colour);

    public abstract void StrokeEllipse(float x, float y, float width, float height, float thickness, UIColor colour);

    public abstract void FillPolygon(IReadOnlyList<Vector2> points, float offsetX, float offsetY, float scaleX, float scaleY, UIColor colour);

    public abstract void DrawLine(Vector2 from, Vector2 to, float thickness, UIColor colour);

    /// <summary>A picture file of an image item, stretched to the box.</summary>
    public abstract void DrawPicture(string path, float x, float y, float width, float height, UIColor tint);

    /// <summary>A camera's picture stretched to the box; painters that draw nothing on screen leave it out.</summary>
    public virtual void DrawRenderTarget(Engine.Rendering.RenderTarget target, float x, float y, float width, float height, UIColor tint)
    {
    }

    /// <summary>One character whose line top-left is at <paramref name="topLeft"/>.</summary>
    public abstract void DrawGlyph(UIFont font, float size, int codepoint, Vector2 topLeft, UIColor colour);

    /// <summary>The box drawn for a character no font has.</summary>
    public virtual void DrawMissingGlyph(float x, float y, float width, float height, UIColor colour) =>
        StrokeRect(x, y, width, height, 0f, MathF.Max(1f, height / 12f), colour);

    /// <summary>An image item in a box: its picture, or its shapes scaled from the item's size.</summary>
    public void DrawImage(PackageItem item, ImageData image, float x, float y, float width, float height, UIColor tint)
    {
        if (image.File is { } file)
        {
            DrawPicture(item.PicturePath ??= Path.Combine(Path.GetDirectoryName(item.Owner.FilePath)!, file), x, y, width, height, tint);
            return;
        }
        float sx = item.Width > 0 ? width / item.Width : 1f, sy = item.Height > 0 ? height / item.Height : 1f;
        // Indexed: a foreach over the interface would allocate an enumerator per image per frame.
        var shapes = image.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var fill = Multiply(s.Fill, tint);
            float rx = x + s.X * sx, ry = y + s.Y * sy, rw = s.Width * sx, rh = s.Height * sy;
            switch (s.Kind)
            {
                case ShapeKind.Rect:
                    if (fill.A > 0) FillRect(rx, ry, rw, rh, s.Radius * MathF.Min(sx, sy), fill);
                    if (s.Outline is { } o && s.OutlineSize > 0) StrokeRect(rx, ry, rw, rh, s.Radius * MathF.Min(sx, sy), s.OutlineSize, Multiply(o, tint));
                    break;
                case ShapeKind.Ellipse:
                    if (fill.A > 0) FillEllipse(rx, ry, rw, rh, fill);
                    if (s.Outline is { } eo && s.OutlineSize > 0) StrokeEllipse(rx, ry, rw, rh, s.OutlineSize, Multiply(eo, tint));
                    break;
                case ShapeKind.Polygon:
                    FillPolygon(s.Points, x, y, sx, sy, fill);
                    break;
                case ShapeKind.Line:
                    DrawLine(new Vector2(x + s.Points[0].X * sx, y + s.Points[0].Y * sy), new Vector2(x + s.Points[1].X * sx, y + s.Points[1].Y * sy), s.OutlineSize, fill);
                    break;
            }
        }
    }

    private static UIColor Multiply(UIColor a, UIColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}

/// <summary>An axis-aligned rectangle in screen pixels.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect Intersect(Rect o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(X + Width, o.X + o.Width), b = MathF.Min(Y + Height, o.Y + o.Height);
        return new Rect(x, y, MathF.Max(0f, r - x), MathF.Max(0f, b - y));
    }
}
