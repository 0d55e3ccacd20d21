using Engine.Core;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>A centred title and subtitle, for the moments before any screen is up.</summary>
public sealed class TitleCardPass : IDrawPass
{
    private readonly string _title;

    public TitleCardPass(string title, string subtitle)
    {
        _title = title;
        Subtitle = subtitle;
    }

    public int Order => 1000;

    /// <summary>The line under the title; it can change while the card is shown.</summary>
    public string Subtitle { get; set; }

    public uint TitleColour { get; set; } = 0xF29F05FF;

    public uint SubtitleColour { get; set; } = 0x9AA3B2FF;

    public void Draw()
    {
        int w = Raylib.MeasureText(_title, 96);
        Raylib.DrawText(_title, (Platform.Screen.DesignWidth - w) / 2, 280, 96, ToColor(TitleColour));
        int ws = Raylib.MeasureText(Subtitle, 24);
        Raylib.DrawText(Subtitle, (Platform.Screen.DesignWidth - ws) / 2, 400, 24, ToColor(SubtitleColour));
    }

    private static Color ToColor(uint rgba) =>
        new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
}
