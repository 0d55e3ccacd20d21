/*
 * Checks the title card in two ways: by the pixels of a real window's screenshot, and by calling
 * its word wrapping directly with a simple measure that needs no window.
 */
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    /// <summary>
    /// Has both ordinary words and a long path without spaces, so the subtitle needs more than one
    /// line.
    /// </summary>
    private const string LongReason =
        "The game data could not be loaded (NoData): No bytes received from /home/player/.local/share/games/skirmish/" +
        "content/StreamingAssets/Configs/ControlGroup/config.bin: Could not find a part of the path";

    [Fact]
    public void The_window_draws_its_passes_on_a_neutral_backdrop_and_a_long_subtitle_wraps_inside_the_screen()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "engine_title_card.png");
        var card = new TitleCardPass("TITLE", LongReason) { PanelColour = new Colour(0.2f, 0.2f, 0.2f) };
        using (var host = new WindowHost("Engine test"))
        {
            host.AddDrawPass(card);
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(path);
        }

        var shot = ScreenshotProbe.Load(path);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.Equal((0, 0, 0), shot.Rgb(5, 5));
        Assert.True(shot.Count(300, 250, 980, 370, ScreenshotProbe.IsLight) > 1000, "the title is drawn in white");
        // The subtitle sits in lines on its panel, none running off either edge.
        var rows = shot.RowsWith(0, 1280, c => c.R > 180 && c.G > 180 && c.B > 180 && c.R == c.G);
        var subtitleRows = rows.Where(y => y >= 400).ToList();
        Assert.True(subtitleRows.Count > 0, "the subtitle is drawn");
        // Counts text lines from the lit pixel rows: a jump of more than 4 starts a new line. Rows
        // 400, 401, 412, 413 have jumps of 1, 11 and 1, which makes two lines.
        int lines = subtitleRows.Zip(subtitleRows.Skip(1), (a, b) => b - a > 4 ? 1 : 0).Sum() + 1;
        Assert.True(lines >= 2, $"the long subtitle is wrapped ({lines} line)");
        Assert.Equal(0, shot.Count(0, 380, 100, 720, ScreenshotProbe.IsLight));
        Assert.Equal(0, shot.Count(1180, 380, 1280, 720, ScreenshotProbe.IsLight));
        // Samples one column above the text. The panel colour 0.2 is about 51 of 255, inside the
        // range from 40 to 60.
        Assert.True(shot.Count(640, 390, 641, 400, c => c.R is > 40 and < 60) > 0, "the panel is behind the subtitle");
    }

    /// <summary>
    /// With width 9, "one two" takes 7 and adding "three" would take 13, so a new line starts. A
    /// word that is too wide breaks after a slash where it can, otherwise at the full width. Empty
    /// text gives no lines at all.
    /// </summary>
    [Theory]
    [InlineData("loading", 100, new[] { "loading" })]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("one two three four", 100, new[] { "one two three four" })]
    [InlineData("  spaced   words ", 100, new[] { "spaced words" })]
    [InlineData("abcdefghij xy", 4, new[] { "abcd", "efgh", "ij", "xy" })]
    [InlineData("at /aa/bbb/cc", 5, new[] { "at", "/aa/", "bbb/", "cc" })]
    [InlineData("", 10, new string[0])]
    public void A_subtitle_wraps_at_spaces_and_inside_a_word_only_when_the_word_is_too_wide(string text, int width, string[] expected)
    {
        var lines = new List<string>();
        // Measuring by string length makes the width a number of characters, so the expected lines
        // can be counted by hand.
        TitleCardPass.Wrap(text, width, s => s.Length, lines);
        Assert.Equal(expected, lines);
    }
}
