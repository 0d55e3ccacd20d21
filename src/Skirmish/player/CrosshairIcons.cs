using Engine.Core;
using Engine.Rendering;

namespace Skirmish.Player;

/// <summary>The crosshair's two looks: a bar in the confirm green, and in the danger red while on target, each with a dark rim so it reads over bright skies.</summary>
public static class CrosshairIcons
{
    private const int Width = 32;
    private const int Height = 8;

    public static Texture Green { get; } = Bar("CrosshairGreen", Colour.FromRgb(0x3BB273));

    public static Texture Red { get; } = Bar("CrosshairRed", Colour.FromRgb(0xD7263D));

    private static Texture Bar(string name, Colour colour)
    {
        var rim = Colour.FromRgb(0x12151C).WithAlpha(0.8f);
        var pixels = new Colour[Width * Height];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            bool edge = x < 2 || y < 2 || x >= Width - 2 || y >= Height - 2;
            pixels[y * Width + x] = edge ? rim : colour;
        }
        return new Texture(name, Width, Height, pixels);
    }
}
