using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Canvas;

/// <summary>Draws one element's shapes through the frame's render context, from the element's units into the world.</summary>
internal ref struct CanvasPainter
{
    /// <summary>A picture's whole area: left, top, right, bottom.</summary>
    public static readonly Vector4 WholePicture = new(0f, 0f, 1f, 1f);

    private const int WedgeSteps = 48;

    private readonly RenderContext _context;
    private Matrix4x4 _toWorld;

    public CanvasPainter(RenderContext context)
    {
        _context = context;
        _toWorld = Matrix4x4.Identity;
        Alpha = 1f;
    }

    public void Place(Matrix4x4 toWorld) => _toWorld = toWorld;

    /// <summary>The opacity of the canvas groups above what is painted next; it scales every colour's alpha.</summary>
    public float Alpha { get; set; } = 1f;

    private readonly Colour Faded(Colour c) => Alpha >= 1f ? c : c with { A = c.A * Alpha };

    /// <summary>The rectangle (left, bottom, right, top) showing the part <paramref name="uv"/> of the picture.</summary>
    public readonly void Rect(Vector4 r, Colour colour, Texture? picture, Vector4 uv) =>
        _context.DrawQuad(At(r.X, r.Y), At(r.Z, r.Y), At(r.Z, r.W), At(r.X, r.W), Faded(colour), picture, uv);

    /// <summary>The part of the rectangle swept clockwise from straight up through <paramref name="amount"/> of a turn.</summary>
    public readonly void Wedge(Vector4 r, float amount, Colour colour, Texture? picture)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(WedgeSteps * amount));
        Span<Vector3> rim = stackalloc Vector3[steps + 1];
        Span<Vector2> rimUv = stackalloc Vector2[steps + 1];
        float cx = (r.X + r.Z) * 0.5f, cy = (r.Y + r.W) * 0.5f;
        float hw = (r.Z - r.X) * 0.5f, hh = (r.W - r.Y) * 0.5f;
        for (int i = 0; i <= steps; i++)
        {
            float angle = MathF.Tau * amount * i / steps;
            float dx = MathF.Sin(angle), dy = MathF.Cos(angle);
            // Out from the centre to the rectangle's edge in that direction.
            float reach = MathF.Min(MathF.Abs(dx) > 1e-6f ? 1f / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? 1f / MathF.Abs(dy) : float.MaxValue);
            float ux = dx * reach, uy = dy * reach;
            rim[i] = At(cx + ux * hw, cy + uy * hh);
            rimUv[i] = new Vector2(0.5f + ux * 0.5f, 0.5f - uy * 0.5f);
        }
        _context.DrawFan(At(cx, cy), new Vector2(0.5f, 0.5f), rim, rimUv, Faded(colour), picture);
    }

    /// <summary>One line across the rectangle, centred on its height; with <paramref name="rich"/> the tags in it are left out.</summary>
    public readonly void Text(Vector4 r, string text, bool rich, float size, TextAlignment alignment, Colour colour)
    {
        float width = 0f;
        for (int start = 0, end; start < text.Length; start = end)
            width += _context.MeasureText(Segment(text, rich, ref start, out end), size);
        float x = alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.Z - width,
            _ => (r.X + r.Z - width) * 0.5f,
        };
        var origin = At(x, (r.Y + r.W - size) * 0.5f);
        var right = At(1f, 0f) - At(0f, 0f);
        var up = At(0f, 1f) - At(0f, 0f);
        for (int start = 0, end; start < text.Length; start = end)
        {
            var part = Segment(text, rich, ref start, out end);
            _context.DrawText(part, origin, right, up, size, Faded(colour));
            origin += right * _context.MeasureText(part, size);
        }
    }

    /// <summary>The run of drawn characters from <paramref name="start"/> up to the next tag; tags are skipped over.</summary>
    private static ReadOnlySpan<char> Segment(string text, bool rich, ref int start, out int end)
    {
        if (!rich)
        {
            end = text.Length;
            return text.AsSpan(start);
        }
        while (start < text.Length && text[start] == '<')
        {
            int close = text.IndexOf('>', start);
            if (close < 0) break;
            start = close + 1;
        }
        end = start < text.Length ? text.IndexOf('<', start + 1) : text.Length;
        if (end < 0) end = text.Length;
        return text.AsSpan(start, end - start);
    }

    private readonly Vector3 At(float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), _toWorld);
}
