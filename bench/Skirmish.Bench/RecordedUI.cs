/*
 * Turns one pass over a stage's tree into a flat list of ops that can be drawn repeatedly without
 * the tree. Of hands a new instance to the tree as its painter; the painter overrides append ops
 * holding the final transform and colour, and put fan points, textures, fonts and render targets
 * in side lists that ops refer to by index. Replay walks the ops in recorded order, which sets
 * what covers what and which clip applies. Recording already loads textures and fonts, so the
 * window must be open by then, and Dispose must come after the last Replay.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Skirmish.Bench;

/// <summary>
/// The UI's draw calls of one frame, taken by walking the stage's tree with this painter in place of
/// the window's, and drawn again with plain Raylib calls: the same primitives in the same order, the
/// same transforms, colours, pictures, font sizes and clip changes, with none of the tree walk, the
/// layout or the painter's stacks. Pictures and fonts are loaded again here, as the engine's painter
/// loads them. What the engine's UI adds on top of this is what the comparison measures.
/// </summary>
internal sealed class RecordedUI : UIPainter, IDisposable
{
    private const int RoundSegments = 8;
    private const int EllipseSteps = 48;

    private enum Kind { Clip, NoClip, Rect, RoundRect, RectLines, RoundRectLines, Ellipse, EllipseLines, Line, Fan, Picture, Target, Glyph }

    /// <summary>
    /// The fields mean different things per Kind. A is the roundness of rounded boxes, the
    /// thickness of plain outlines and lines, and the height of a glyph; B is the thickness of a
    /// rounded outline or a glyph's codepoint. Box holds a line's two end points, its Width and
    /// Height being the second point. Index points into the side list that belongs to the Kind.
    /// </summary>
    private readonly record struct Op(Kind Kind, Matrix4x4 World, Color Colour, Rectangle Box, float A, float B, int Index);

    private readonly List<Op> _ops = new();
    private readonly List<Vector2[]> _fans = new();
    private readonly List<Texture2D> _textures = new();
    private readonly List<Font> _fonts = new();
    private readonly Dictionary<string, int> _pictureIndex = new();
    /// <summary>
    /// Keyed by pixel height as well as font, because each height is rasterised into its own atlas.
    /// </summary>
    private readonly Dictionary<(UIFont Font, int Pixels), int> _fontIndex = new();
    /// <summary>
    /// Two targets share an entry only when they are the same object, whatever their own equality
    /// says.
    /// </summary>
    private readonly Dictionary<RenderTarget, int> _targetIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTarget> _targets = new();
    private readonly List<int> _codepoints = new();
    private readonly float[] _matrix = new float[16];

    /// <summary>Records one frame of the stage's tree.</summary>
    public static RecordedUI Of(Stage stage)
    {
        var ui = new RecordedUI();
        stage.Root.DrawTree(ui);
        return ui;
    }

    /// <summary>Primitives recorded (boxes, shapes, pictures, glyphs), counted as the engine's painter counts them.</summary>
    public int Primitives { get; private set; }

    /// <summary>
    /// Counts setting a clip and clearing it alike; neither adds to Primitives.
    /// </summary>
    public int ClipChanges { get; private set; }

    /// <summary>Draws the recorded frame into the current target, after the 3D scene.</summary>
    public unsafe void Replay()
    {
        // Without this, shapes whose winding comes out reversed, such as a polygon listed the
        // other way round or a box under a mirroring transform, would vanish.
        Rlgl.DisableBackfaceCulling();
        var ops = _ops;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            switch (op.Kind)
            {
                // Clip ops leave the loop body before the matrix push: the scissor box is in
                // window coordinates, takes no transform, and stays in force until the next clip
                // op.
                case Kind.Clip:
                    Raylib.BeginScissorMode((int)op.Box.X, (int)op.Box.Y, (int)op.Box.Width, (int)op.Box.Height);
                    continue;
                case Kind.NoClip:
                    Raylib.EndScissorMode();
                    continue;
            }
            Rlgl.PushMatrix();
            var m = op.World;
            // System.Numerics keeps translation in its fourth row, so copying row by row puts it
            // at 12 to 14, where rlgl's column-major layout expects it. No transpose is needed.
            _matrix[0] = m.M11; _matrix[1] = m.M12; _matrix[2] = m.M13; _matrix[3] = m.M14;
            _matrix[4] = m.M21; _matrix[5] = m.M22; _matrix[6] = m.M23; _matrix[7] = m.M24;
            _matrix[8] = m.M31; _matrix[9] = m.M32; _matrix[10] = m.M33; _matrix[11] = m.M34;
            _matrix[12] = m.M41; _matrix[13] = m.M42; _matrix[14] = m.M43; _matrix[15] = m.M44;
            fixed (float* p = _matrix) Rlgl.MultMatrixf(p);
            var b = op.Box;
            switch (op.Kind)
            {
                case Kind.Rect:
                    Raylib.DrawRectangleRec(b, op.Colour);
                    break;
                case Kind.RoundRect:
                    Raylib.DrawRectangleRounded(b, op.A, RoundSegments, op.Colour);
                    break;
                case Kind.RectLines:
                    Raylib.DrawRectangleLinesEx(b, op.A, op.Colour);
                    break;
                case Kind.RoundRectLines:
                    Raylib.DrawRectangleRoundedLinesEx(b, op.A, RoundSegments, op.B, op.Colour);
                    break;
                // A unit circle at the origin; its size and position are already in the op's
                // World.
                case Kind.Ellipse:
                    Raylib.DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, EllipseSteps, op.Colour);
                    break;
                case Kind.EllipseLines:
                    // The window's painter draws an outline as one band of plain rlgl quads: the same calls here.
                    RaylibUIPainter.Ring(b.X, b.Y, b.Width, b.Height, op.A, op.Colour);
                    break;
                case Kind.Line:
                    Raylib.DrawLineEx(new Vector2(b.X, b.Y), new Vector2(b.Width, b.Height), op.A, op.Colour);
                    break;
                case Kind.Fan:
                    var fan = _fans[op.Index];
                    Raylib.DrawTriangleFan(fan, fan.Length, op.Colour);
                    break;
                case Kind.Picture:
                    var t = _textures[op.Index];
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), b, Vector2.Zero, 0f, op.Colour);
                    break;
                case Kind.Target:
                    var target = _targets[op.Index];
                    // Checked again because the target can be unloaded between recording and
                    // Replay. The texture is read now, so its current contents are drawn.
                    if (target.IsLoaded)
                    {
                        var rt = target.Texture;
                        // The negative source height flips the picture, since OpenGL stores a
                        // render texture bottom row first.
                        Raylib.DrawTexturePro(rt, new Rectangle(0, 0, rt.Width, -rt.Height), b, Vector2.Zero, 0f, op.Colour);
                    }
                    break;
                case Kind.Glyph:
                    // The codepoint survives its trip through a float: Unicode ends at 0x10FFFF,
                    // and floats hold integers exactly up to 2^24.
                    Raylib.DrawTextCodepoint(_fonts[op.Index], (int)op.B, new Vector2(b.X, b.Y), op.A, op.Colour);
                    break;
            }
            Rlgl.PopMatrix();
        }
        // rlgl batches vertices and draws them under the state at flush time, so the batch must go
        // out before culling is switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Add(Kind kind, Rectangle box, UIColor colour, float a = 0f, float b = 0f, int index = 0) =>
        Add(kind, World(Current), box, colour, a, b, index);

    /// <summary>
    /// Takes a ready-made world matrix, for shapes that add a transform of their own. The tint is
    /// resolved while recording, so Replay needs no painter state.
    /// </summary>
    private void Add(Kind kind, Matrix4x4 world, Rectangle box, UIColor colour, float a = 0f, float b = 0f, int index = 0)
    {
        Primitives++;
        var t = Tint(colour);
        _ops.Add(new Op(kind, world, new Color(t.R, t.G, t.B, t.A), box, a, b, index));
    }

    /// <summary>
    /// Widens the 2D transform to 4x4 with z untouched. A move by (10, 20) sits in M31 and M32 and
    /// ends up in M41 and M42.
    /// </summary>
    private static Matrix4x4 World(Matrix3x2 m) => new(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f);

    /// <summary>
    /// Raylib takes roundness as a share of half the shorter side. A 100 x 40 box with radius 10
    /// gives 20 / 40 = 0.5; radius 30 gives 1.5, clamped to 1. An empty box gives 0 instead of
    /// dividing by zero.
    /// </summary>
    private static float Roundness(float w, float h, float radius)
    {
        float m = MathF.Min(w, h);
        return m <= 0f ? 0f : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    protected override void OnClipChanged(Rect? clip)
    {
        ClipChanges++;
        // The scissor takes whole pixels: position rounds down and size rounds up, so X 10.6 and
        // width 20.2 become 10 and 21.
        var box = clip is { } r
            ? new Rectangle(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Ceiling(r.Width), MathF.Ceiling(r.Height))
            : default;
        _ops.Add(new Op(clip is null ? Kind.NoClip : Kind.Clip, Matrix4x4.Identity, default, box, 0f, 0f, 0));
    }

    public override void FillRect(float x, float y, float width, float height, float radius, UIColor colour)
    {
        var box = new Rectangle(x, y, width, height);
        if (radius > 0f) Add(Kind.RoundRect, box, colour, Roundness(width, height, radius));
        else Add(Kind.Rect, box, colour);
    }

    public override void StrokeRect(float x, float y, float width, float height, float radius, float thickness, UIColor colour)
    {
        if (radius <= 0f)
        {
            Add(Kind.RectLines, new Rectangle(x, y, width, height), colour, thickness);
            return;
        }
        // Raylib draws a rounded outline outside its box but a plain one inside, so the box
        // shrinks by the thickness to keep the outer edge in place. At thickness 2, a 100 x 40 box
        // with radius 10 becomes 96 x 36 with radius 8.
        float w = MathF.Max(0f, width - 2f * thickness), h = MathF.Max(0f, height - 2f * thickness);
        Add(Kind.RoundRectLines, new Rectangle(x + thickness, y + thickness, w, h), colour, Roundness(w, h, MathF.Max(0f, radius - thickness)), thickness);
    }

    public override void FillEllipse(float x, float y, float width, float height, UIColor colour)
    {
        // Row-vector order: scale first, then move to the centre, then the current transform. For
        // x 10, y 20, 40 x 30, the circle's point (1, 0) lands on (50, 35) before the current
        // transform.
        var world = Matrix4x4.CreateScale(width / 2f, height / 2f, 1f) * Matrix4x4.CreateTranslation(x + width / 2f, y + height / 2f, 0f) * World(Current);
        Add(Kind.Ellipse, world, default, colour);
    }

    public override void StrokeEllipse(float x, float y, float width, float height, float thickness, UIColor colour) =>
        Add(Kind.EllipseLines, new Rectangle(x, y, width, height), colour, thickness);

    /// <summary>
    /// Builds a fan around the average of the corners, repeating the first corner to close it: four
    /// corners make six points and four triangles. The shape fills correctly only if that centre
    /// sees every edge, as in a convex polygon. An empty list records two points, too few for
    /// Raylib to draw.
    /// </summary>
    public override void FillPolygon(IReadOnlyList<Vector2> points, float offsetX, float offsetY, float scaleX, float scaleY, UIColor colour)
    {
        int n = points.Count;
        var fan = new Vector2[n + 2];
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            fan[i + 1] = new Vector2(offsetX + points[i].X * scaleX, offsetY + points[i].Y * scaleY);
            centre += fan[i + 1];
        }
        fan[0] = centre / n;
        fan[n + 1] = fan[1];
        _fans.Add(fan);
        Add(Kind.Fan, default, colour, index: _fans.Count - 1);
    }

    public override void DrawLine(Vector2 from, Vector2 to, float thickness, UIColor colour) =>
        Add(Kind.Line, new Rectangle(from.X, from.Y, to.X, to.Y), colour, thickness);

    public override void DrawPicture(string path, float x, float y, float width, float height, UIColor tint)
    {
        if (!_pictureIndex.TryGetValue(path, out int index))
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                _textures.Add(loaded);
                index = _textures.Count - 1;
            }
            else
            {
                // Remembers the failure, so a bad path is tried once per recording and adds no
                // primitive.
                index = -1;
            }
            _pictureIndex[path] = index;
        }
        if (index >= 0) Add(Kind.Picture, new Rectangle(x, y, width, height), tint, index: index);
    }

    public override void DrawRenderTarget(RenderTarget target, float x, float y, float width, float height, UIColor tint)
    {
        if (!target.IsLoaded) return;
        if (!_targetIndex.TryGetValue(target, out int index))
        {
            _targets.Add(target);
            _targetIndex[target] = index = _targets.Count - 1;
        }
        Add(Kind.Target, new Rectangle(x, y, width, height), tint, index: index);
    }

    public override void DrawGlyph(UIFont font, float size, int codepoint, Vector2 topLeft, UIColor colour)
    {
        float height = size * font.LineHeight;
        // Only the atlas resolution is rounded and clamped; the glyph is drawn at the exact
        // height. Size 20 with line height 1.2 and PixelScale 2 draws 24 high from a 48 pixel
        // atlas.
        int pixels = Math.Clamp((int)MathF.Round(height * PixelScale), 4, 320);
        if (!_fontIndex.TryGetValue((font, pixels), out int index))
        {
            // The characters the window's painter has baked into this font by now.
            _codepoints.Clear();
            _codepoints.AddRange(RaylibUIPainter.BaseCodepoints);
            foreach (int cp in font.UsedCodepoints)
            {
                // Skips characters the font lacks and those already listed. The set is fixed at
                // this first use of the font and height.
                if (font.Metrics.HasGlyph(cp) && !_codepoints.Contains(cp)) _codepoints.Add(cp);
            }
            var array = _codepoints.ToArray();
            var loaded = Raylib.LoadFontEx(font.Path, pixels, array, array.Length);
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            _fonts.Add(loaded);
            _fontIndex[(font, pixels)] = index = _fonts.Count - 1;
        }
        Add(Kind.Glyph, new Rectangle(topLeft.X, topLeft.Y, 0f, 0f), colour, height, codepoint, index);
    }

    /// <summary>
    /// Frees only what this object loaded; render targets stay with their owner. Clearing the lists
    /// makes a second call harmless, but recorded ops still index them, so Replay must not follow.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        foreach (var f in _fonts) Raylib.UnloadFont(f);
        _textures.Clear();
        _fonts.Clear();
    }
}
