using System.Collections.Frozen;
using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// Draws the UI with Raylib into the current target. Transforms go through rlgl's matrix stack;
/// fonts are baked per pixel size with the characters met so far, pictures loaded on first use.
/// </summary>
internal sealed class RaylibUIPainter : UIPainter, IDisposable
{
    private const int RoundSegments = 8;

    // Latin-1 plus the punctuation and signs menus and the HUD use (∞ for endless ammunition); other characters are added when a text needs them.
    internal static readonly int[] BaseCodepoints = BuildBaseCodepoints();

    private static readonly FrozenSet<int> BaseSet = BaseCodepoints.ToFrozenSet();

    private readonly Dictionary<(UIFont Font, int Size), (Font Font, HashSet<int>? Baked)> _fonts = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly float[] _matrix = new float[16];
    private Vector2[] _scratch = new Vector2[16];

    private static int[] BuildBaseCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00D7, 0x2192, 0x2190, 0x221E });
        return list.ToArray();
    }

    /// <summary>Primitives (boxes, shapes, pictures, glyphs) drawn since <see cref="Begin"/>.</summary>
    internal int Primitives { get; private set; }

    public void Begin()
    {
        Primitives = 0;
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    protected override unsafe void OnTransformChanged(Matrix3x2 local, bool push)
    {
        if (!push)
        {
            Rlgl.PopMatrix();
            return;
        }
        Rlgl.PushMatrix();
        // rlgl wants a column-major 4x4: the 2D matrix's rows become its first two columns.
        _matrix[0] = local.M11; _matrix[1] = local.M12; _matrix[2] = 0f; _matrix[3] = 0f;
        _matrix[4] = local.M21; _matrix[5] = local.M22; _matrix[6] = 0f; _matrix[7] = 0f;
        _matrix[8] = 0f; _matrix[9] = 0f; _matrix[10] = 1f; _matrix[11] = 0f;
        _matrix[12] = local.M31; _matrix[13] = local.M32; _matrix[14] = 0f; _matrix[15] = 1f;
        fixed (float* m = _matrix) Rlgl.MultMatrixf(m);
    }

    protected override void OnClipChanged(Rect? clip)
    {
        Rlgl.DrawRenderBatchActive();
        if (clip is { } r)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    // Every primitive takes its colour through here once.
    private Color C(UIColor c)
    {
        Primitives++;
        var t = Tint(c);
        return new Color(t.R, t.G, t.B, t.A);
    }

    private static float Roundness(float w, float h, float radius)
    {
        float m = MathF.Min(w, h);
        return m <= 0f ? 0f : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    public override void FillRect(float x, float y, float width, float height, float radius, UIColor colour)
    {
        var rect = new Rectangle(x, y, width, height);
        if (radius > 0f) Raylib.DrawRectangleRounded(rect, Roundness(width, height, radius), RoundSegments, C(colour));
        else Raylib.DrawRectangleRec(rect, C(colour));
    }

    public override void StrokeRect(float x, float y, float width, float height, float radius, float thickness, UIColor colour)
    {
        if (radius <= 0f)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(x, y, width, height), thickness, C(colour));
            return;
        }
        // Raylib strokes a rounded box outside its edge; drawn round a box inset by the stroke, the
        // outline stays inside like a square one, so a list or a clipping parent never cuts it.
        float w = MathF.Max(0f, width - 2f * thickness), h = MathF.Max(0f, height - 2f * thickness);
        var inner = new Rectangle(x + thickness, y + thickness, w, h);
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(w, h, MathF.Max(0f, radius - thickness)), RoundSegments, thickness, C(colour));
    }

    public override void FillEllipse(float x, float y, float width, float height, UIColor colour)
    {
        // Drawn as a unit circle scaled into the box, so it stays smooth at any size.
        Rlgl.PushMatrix();
        Rlgl.Translatef(x + width / 2f, y + height / 2f, 0f);
        Rlgl.Scalef(width / 2f, height / 2f, 1f);
        Raylib.DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, 48, C(colour));
        Rlgl.PopMatrix();
    }

    public override void StrokeEllipse(float x, float y, float width, float height, float thickness, UIColor colour) =>
        Ring(x, y, width, height, thickness, C(colour));

    /// <summary>
    /// An ellipse's outline as one band of quads, the stroke centred on the edge. Its segments share their
    /// ends, so no pixel is blended twice where they meet.
    /// </summary>
    internal static void Ring(float x, float y, float width, float height, float thickness, Color c)
    {
        const int Steps = 48;
        float rx = width / 2f, ry = height / 2f, half = thickness / 2f;
        float cx = x + rx, cy = y + ry;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(7);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float cos = 1f, sin = 0f;
        for (int i = 1; i <= Steps; i++)
        {
            float a = i * MathF.Tau / Steps;
            float nextCos = MathF.Cos(a), nextSin = MathF.Sin(a);
            Rlgl.Vertex2f(cx + cos * (rx + half), cy + sin * (ry + half));
            Rlgl.Vertex2f(cx + nextCos * (rx + half), cy + nextSin * (ry + half));
            Rlgl.Vertex2f(cx + nextCos * (rx - half), cy + nextSin * (ry - half));
            Rlgl.Vertex2f(cx + cos * (rx - half), cy + sin * (ry - half));
            cos = nextCos;
            sin = nextSin;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public override void FillPolygon(IReadOnlyList<Vector2> points, float offsetX, float offsetY, float scaleX, float scaleY, UIColor colour)
    {
        // A fan from the centroid draws every star-shaped polygon (stars, arrows), not only convex ones.
        int n = points.Count;
        if (_scratch.Length < n + 2) _scratch = new Vector2[n + 2];
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            _scratch[i + 1] = new Vector2(offsetX + points[i].X * scaleX, offsetY + points[i].Y * scaleY);
            centre += _scratch[i + 1];
        }
        _scratch[0] = centre / n;
        _scratch[n + 1] = _scratch[1];
        Raylib.DrawTriangleFan(_scratch, n + 2, C(colour));
    }

    public override void DrawLine(Vector2 from, Vector2 to, float thickness, UIColor colour) =>
        Raylib.DrawLineEx(from, to, thickness, C(colour));

    public override void DrawPicture(string path, float x, float y, float width, float height, UIColor tint)
    {
        if (!_textures.TryGetValue(path, out var texture))
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
            else
            {
                Log.Error($"UI: cannot load picture {path}");
                texture = null;
            }
            _textures[path] = texture;
        }
        if (texture is not { } t) return;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, width, height), Vector2.Zero, 0f, C(tint));
    }

    public override void DrawRenderTarget(Engine.Rendering.RenderTarget target, float x, float y, float width, float height, UIColor tint)
    {
        // Nothing has drawn into it yet; its texture comes with the first draw.
        if (!target.IsLoaded) return;
        var t = target.Texture;
        // Render textures hold their rows bottom-up: a negative source height turns them the right way.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(x, y, width, height), Vector2.Zero, 0f, C(tint));
    }

    public override void DrawGlyph(UIFont font, float size, int codepoint, Vector2 topLeft, UIColor colour)
    {
        // Every atlas has the base characters: only the others are remembered, so a digit seen for the
        // first time in a count-down grows nothing.
        if (!BaseSet.Contains(codepoint)) font.UsedCodepoints.Add(codepoint);
        // Raylib sizes a font by its ascender-to-descender height, not its em.
        float height = size * font.LineHeight;
        int pixels = Math.Clamp((int)MathF.Round(height * PixelScale), 4, 320);
        var raylibFont = GetFont(font, pixels, codepoint);
        if (raylibFont is not { } f) return;
        Raylib.DrawTextCodepoint(f, codepoint, topLeft, height, C(colour));
    }

    /// <summary>The font baked at this size; baked again, with every character met so far, when one is missing.</summary>
    private Font? GetFont(UIFont font, int pixels, int codepoint)
    {
        bool known = _fonts.TryGetValue((font, pixels), out var entry);
        if (known && entry.Baked is null) return null;
        if (known && (entry.Baked!.Contains(codepoint) || !font.Metrics.HasGlyph(codepoint))) return entry.Font;
        if (known)
        {
            // Glyphs already queued this frame point at the old atlas: draw them before it goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(entry.Font);
        }
        var codepoints = new HashSet<int>(BaseCodepoints);
        foreach (int cp in font.UsedCodepoints)
        {
            if (font.Metrics.HasGlyph(cp)) codepoints.Add(cp);
        }
        var array = codepoints.ToArray();
        var loaded = Raylib.LoadFontEx(font.Path, pixels, array, array.Length);
        if (!Raylib.IsFontValid(loaded))
        {
            Log.Error($"UI: cannot load font {font.Path} at {pixels} px");
            _fonts[(font, pixels)] = (default, null);
            return null;
        }
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        _fonts[(font, pixels)] = (loaded, codepoints);
        return loaded;
    }

    /// <summary>Fonts and pictures loaded and not yet released.</summary>
    internal int LoadedCount
    {
        get
        {
            int n = 0;
            foreach (var (_, baked) in _fonts.Values) if (baked is not null) n++;
            foreach (var t in _textures.Values) if (t is not null) n++;
            return n;
        }
    }

    public void Dispose()
    {
        foreach (var (font, baked) in _fonts.Values)
        {
            if (baked is not null) Raylib.UnloadFont(font);
        }
        _fonts.Clear();
        foreach (var t in _textures.Values)
        {
            if (t is { } texture) Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
    }
}
