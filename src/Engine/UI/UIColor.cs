/*
 * Holds a colour as four bytes and converts it to and from hex text, blends it, fades it and greys
 * it. The value is immutable, so each operation returns a new colour. ToString writes all eight
 * digits, a form TryParse reads back to the same colour.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>An sRGB colour with alpha, as the packages write it ("#RRGGBB" or "#RRGGBBAA").</summary>
public readonly record struct UIColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UIColor White = new(255, 255, 255);
    public static readonly UIColor Black = new(0, 0, 0);
    public static readonly UIColor Clear = new(0, 0, 0, 0);

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or the same without "#"; false for anything else.</summary>
    public static bool TryParse(string? text, out UIColor colour)
    {
        // Callers that ignore a false result get white.
        colour = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan();
        if (s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and become opaque: 336699 turns into
        // 336699FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new UIColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static UIColor Parse(string text) =>
        TryParse(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");

    /// <summary>
    /// Expects t from 0 to 1, which keeps each channel within a byte; 100 to 200 at 0.25 gives 125.
    /// </summary>
    public static UIColor Lerp(UIColor a, UIColor b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t),
        (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t),
        (byte)MathF.Round(a.A + (b.A - a.A) * t));

    /// <summary>
    /// Scales the present alpha instead of replacing it: 0.5 on an alpha of 128 gives 64.
    /// </summary>
    public UIColor WithAlpha(float alpha) => this with { A = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * A) };

    /// <summary>The grey of the same brightness, for disabled objects.</summary>
    public UIColor Grayed()
    {
        // The weights add up to 1, so white stays 255, while pure red becomes 76.
        byte l = (byte)MathF.Round(R * 0.299f + G * 0.587f + B * 0.114f);
        return new UIColor(l, l, l, A);
    }

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
