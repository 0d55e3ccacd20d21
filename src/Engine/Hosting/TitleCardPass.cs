using Engine.Core;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// A centred title and subtitle, for the moments before any screen is up. A long subtitle (a reason
/// why start-up stopped) is wrapped to the screen's width, over an optional panel.
/// </summary>
public sealed class TitleCardPass : IDrawPass
{
    public const int TitleSize = 96;
    public const int SubtitleSize = 28;

    /// <summary>The widest a subtitle line may be, in design pixels.</summary>
    public const int SubtitleWidth = 1040;

    private const int TitleY = 260;
    private const int SubtitleY = 400;
    private const int LineGap = 8;
    private const int PanelMargin = 24;

    private readonly string _title;
    private readonly List<string> _lines = new();
    private string _subtitle;
    private bool _wrapped;

    public TitleCardPass(string title, string subtitle)
    {
        _title = title;
        _subtitle = subtitle;
    }

    public int Order => 1000;

    /// <summary>The line under the title; it can change while the card is shown.</summary>
    public string Subtitle
    {
        get => _subtitle;
        set
        {
            if (_subtitle == value) return;
            _subtitle = value;
            _wrapped = false;
        }
    }

    public Colour TitleColour { get; set; } = Colour.White;

    public Colour SubtitleColour { get; set; } = Colour.FromRgb(0xD0D0D0);

    /// <summary>Drawn behind the subtitle's lines; clear (the default) draws none.</summary>
    public Colour PanelColour { get; set; } = Colour.Clear;

    public void Draw()
    {
        if (!_wrapped)
        {
            Wrap(_subtitle, SubtitleWidth, static line => Raylib.MeasureText(line, SubtitleSize), _lines);
            _wrapped = true;
        }
        int lineHeight = SubtitleSize + LineGap;
        // Many lines move the card up, so the last one stays on the screen.
        int subtitleY = Math.Min(SubtitleY, Platform.Screen.DesignHeight - 2 * PanelMargin - _lines.Count * lineHeight);
        int titleY = Math.Max(0, Math.Min(TitleY, subtitleY - (SubtitleY - TitleY)));
        int w = Raylib.MeasureText(_title, TitleSize);
        Raylib.DrawText(_title, (Platform.Screen.DesignWidth - w) / 2, titleY, TitleSize, TitleColour.ToRaylib());
        if (_lines.Count == 0) return;
        if (PanelColour.A > 0f)
        {
            int widest = 0;
            foreach (var line in _lines) widest = Math.Max(widest, Raylib.MeasureText(line, SubtitleSize));
            var panel = new Rectangle((Platform.Screen.DesignWidth - widest) / 2 - PanelMargin, subtitleY - PanelMargin,
                widest + 2 * PanelMargin, _lines.Count * lineHeight - LineGap + 2 * PanelMargin);
            Raylib.DrawRectangleRounded(panel, 0.1f, 8, PanelColour.ToRaylib());
        }
        for (int i = 0; i < _lines.Count; i++)
        {
            int lw = Raylib.MeasureText(_lines[i], SubtitleSize);
            Raylib.DrawText(_lines[i], (Platform.Screen.DesignWidth - lw) / 2, subtitleY + i * lineHeight, SubtitleSize, SubtitleColour.ToRaylib());
        }
    }

    /// <summary>
    /// Breaks a text into lines no wider than <paramref name="maxWidth"/>, at spaces where it can and
    /// inside a word (after a '/' when there is one) only when the word alone is wider.
    /// </summary>
    internal static void Wrap(string text, int maxWidth, Func<string, int> measure, List<string> lines)
    {
        lines.Clear();
        string line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string joined = line.Length == 0 ? word : line + " " + word;
            if (measure(joined) <= maxWidth)
            {
                line = joined;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && measure(line) > maxWidth)
            {
                int fit = 1;
                while (fit < line.Length - 1 && measure(line[..(fit + 1)]) <= maxWidth) fit++;
                // A path breaks after a separator when one fits.
                int slash = line.LastIndexOf('/', fit - 1);
                if (slash > 0) fit = slash + 1;
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }
        if (line.Length > 0) lines.Add(line);
    }
}
