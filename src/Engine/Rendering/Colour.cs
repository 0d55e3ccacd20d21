/*
 * Carries colours as floats through tinting and blending, and turns them into bytes only in
 * ToRaylib. Channels are not clamped on construction or multiplication, so values above 1 survive
 * until that conversion.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A linear RGBA colour, each channel 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1f, 1f, 1f);
    public static readonly Colour Black = new(0f, 0f, 0f);
    public static readonly Colour Clear = new(0f, 0f, 0f, 0f);

    /// <summary>From 0xRRGGBBAA.</summary>
    public static Colour FromRgba(uint rgba) =>
        new((rgba >> 24 & 0xFF) / 255f, (rgba >> 16 & 0xFF) / 255f, (rgba >> 8 & 0xFF) / 255f, (rgba & 0xFF) / 255f);

    /// <summary>From 0xRRGGBB, opaque.</summary>
    public static Colour FromRgb(uint rgb) => FromRgba(rgb << 8 | 0xFF);

    public Colour WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Clamping t keeps the result between the two colours: t = 1.5 gives b, not a colour beyond
    /// it.
    /// </summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    internal Raylib_cs.Color ToRaylib() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamps before the cast so that bright values saturate instead of wrapping: 1.2 becomes 306,
    /// then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
