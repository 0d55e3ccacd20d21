using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Walks the stage as its painter would, up to the first thing drawn: whether that is an opaque,
/// square-cornered box over the whole target, so nothing drawn under the stage can be seen.
/// </summary>
internal sealed class CoverProbe : UIPainter
{
    private float _width, _height;

    /// <summary>Whether the first thing <paramref name="root"/> draws fills (0, 0, width, height) opaquely.</summary>
    public bool Covers(GObject root, float width, float height)
    {
        _width = width;
        _height = height;
        Covered = false;
        Stopped = false;
        root.DrawTree(this);
        return Covered;
    }

    private bool Covered { get; set; }

    public override void FillRect(float x, float y, float width, float height, float radius, UIColor colour)
    {
        if (Stopped) return;
        Covered = radius <= 0f && Tint(colour).A == 255 && Fills(x, y, width, height);
        Stopped = true;
    }

    // The box, in target pixels, holds the whole target and nothing cuts it.
    private bool Fills(float x, float y, float width, float height)
    {
        var m = Current;
        if (m.M12 != 0f || m.M21 != 0f) return false;
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + width, y + height), m);
        if (MathF.Min(a.X, b.X) > 0f || MathF.Min(a.Y, b.Y) > 0f || MathF.Max(a.X, b.X) < _width || MathF.Max(a.Y, b.Y) < _height) return false;
        return ClipRect is not { } clip || (clip.X <= 0f && clip.Y <= 0f && clip.X + clip.Width >= _width && clip.Y + clip.Height >= _height);
    }

    private void Stop() => Stopped = true;

    public override void StrokeRect(float x, float y, float width, float height, float radius, float thickness, UIColor colour) => Stop();

    public override void FillEllipse(float x, float y, float width, float height, UIColor colour) => Stop();

    public override void StrokeEllipse(float x, float y, float width, float height, float thickness, UIColor colour) => Stop();

    public override void FillPolygon(IReadOnlyList<Vector2> points, float offsetX, float offsetY, float scaleX, float scaleY, UIColor colour) => Stop();

    public override void DrawLine(Vector2 from, Vector2 to, float thickness, UIColor colour) => Stop();

    public override void DrawPicture(string path, float x, float y, float width, float height, UIColor tint) => Stop();

    public override void DrawRenderTarget(Engine.Rendering.RenderTarget target, float x, float y, float width, float height, UIColor tint) => Stop();

    public override void DrawGlyph(UIFont font, float size, int codepoint, Vector2 topLeft, UIColor colour) => Stop();

    public override void DrawMissingGlyph(float x, float y, float width, float height, UIColor colour) => Stop();
}
