/*
 * Opens the loading screen through the root controller, broadcasts progress messages and reads the
 * label and bar they produce. Each message carries a progress from 0 to 1 and the start and end of
 * its stage within the whole load.
 */
using Skirmish.Framework;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.UI;

[Collection(GameStateCollection.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly GameScreens _ui = new();

    public void Dispose() => _ui.Dispose();

    private CommonLoading_Control Open()
    {
        _ui.Root.OpenController(Tag.Loading, false);
        return _ui.Screen<CommonLoading_Control>(Tag.Loading);
    }

    private static void Report(float progress, float start, float end) =>
        Messenger.Broadcast(MessageName.LoadingProgressChange, progress, start, end);

    /// <summary>
    /// The share is start + progress * (end - start): 0.5 of 0 to 0.8 gives 40%. A range may run
    /// backwards, as 1 - 0.5 * 0.2 gives 90%, and 12.5 shows as 12.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.8f, 40)]
    [InlineData(1f, 0.8f, 1f, 100)]
    [InlineData(0.5f, 1f, 0.8f, 90)]
    [InlineData(0.125f, 0f, 1f, 12)]
    [InlineData(0f, 0.8f, 1f, 80)]
    public void A_progress_within_its_range_shows_the_share_of_the_whole_load(float progress, float start, float end, int percent)
    {
        var screen = Open();
        Report(progress, start, end);
        Assert.Equal(percent + "%", screen.View!.m_66.Text);
        Assert.Equal(percent, screen.View.m_ProgressBar1.Value);
    }

    [Fact]
    public void Opening_resets_the_bar_and_clears_the_hint_and_closing_stops_listening()
    {
        var screen = Open();
        Assert.Equal((0d, 100d, 0d), (screen.View!.m_ProgressBar1.Min, screen.View.m_ProgressBar1.Max, screen.View.m_ProgressBar1.Value));
        Assert.Equal("", screen.View.m_Hint.Text);
        Report(0.5f, 0f, 1f);
        _ui.Root.CloseController(Tag.Loading);
        // Had the closed screen still listened, the label would now read 100%.
        Report(1f, 0f, 1f);
        Assert.Equal("50%", screen.View.m_66.Text);

        Open();
        // Closing kept this object, so the bar's zero below comes from opening it again.
        Assert.Same(screen, _ui.Screen<CommonLoading_Control>(Tag.Loading));
        Assert.Equal(0d, screen.View.m_ProgressBar1.Value);
        // The percentage keeps its last text until the first report of this load.
        Assert.Equal("50%", screen.View.m_66.Text);
        Report(0.25f, 0f, 1f);
        Assert.Equal("25%", screen.View.m_66.Text);
    }
}
