/*
 * Drives the revive offer through its real screen and checks the true or false it reports over the
 * message bus. Each test builds a ReviveWorld, calls Open, lets game time pass with Watch, taps a
 * button or waits, and then compares the collected Reports. The countdown length and the bus are
 * static state, so one world has to be disposed before the next is built. The shared test
 * collection also keeps xUnit from running these tests in parallel with others in it.
 */
using Engine.Core;
using Engine.Platform;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Tests.Screens;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.HUD;

/// <summary>The revive offer after a death, counting down in steps of 5 ms of game time.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdReplayTests
{
    /// <summary>The menus' world with the advertisements answering as given; every report is kept.</summary>
    private sealed class ReviveWorld : IDisposable
    {
        /// <summary>
        /// The countdown length is stored before Open is called, and the listener is attached here
        /// so that a report sent during the opening itself is also caught.
        /// </summary>
        public ReviveWorld(int seconds = 10, bool ads = false, RewardedAdOutcome rewarded = RewardedAdOutcome.Complete)
        {
            World = new MenuWorld(ads: ads, rewarded: rewarded);
            World.Game.Host.FrameTime = SettlementWorld.Frame;
            GameData.AdReplayCountDownTime = seconds;
            Messenger.AddListener<bool>(MessageName.AdReplayResultEvent, Reports.Add);
        }

        public MenuWorld World { get; }

        public List<bool> Reports { get; } = new();

        public BattleAdReplay_Control Screen => World.Screen<BattleAdReplay_Control>(Tag.BattleAdReplay);

        public bool IsOpen => World.IsShown(Tag.BattleAdReplay);

        public string Number => Screen.View.m_2.Text;

        public BattleAdReplay_Control Open()
        {
            World.Root.OpenController(Tag.BattleAdReplay, false);
            return Screen;
        }

        /// <summary>Steps for the seconds and returns every number shown on the way.</summary>
        public HashSet<string> Watch(float seconds)
        {
            // The number on show before the first step is included, so a set that starts at 10
            // contains "10" even if the next frame changes it.
            var shown = new HashSet<string> { Number };
            float until = Time.TimeSinceStart + seconds;
            // The small tolerance keeps float rounding from adding one more frame. The loop ends
            // only when the game clock moves, so a step has to advance it.
            while (Time.TimeSinceStart < until - 0.0001f)
            {
                World.Game.Step();
                shown.Add(Number);
            }
            return shown;
        }

        public void Dispose()
        {
            // The length is static and outlives this world, so it goes back to ten, the
            // constructor's default.
            GameData.AdReplayCountDownTime = 10;
            World.Dispose();
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(3)]
    public void Without_input_the_offer_is_declined_when_the_count_down_runs_out_and_never_shows_zero(int seconds)
    {
        using var w = new ReviveWorld(seconds);
        w.Open();
        Assert.Equal(seconds.ToString(), w.Number);
        w.Watch(0.5f);
        Assert.True(w.Screen.Bar.ShownValue < 100, "the bar empties over each second");
        // Together with the first half second this stops 0.02 s before the end: for 3 seconds, 0.5
        // + 2.48 = 2.98. Each number from 1 up must have been seen, and nothing reported yet. The
        // 0.05 s watched next crosses the end at 3.03.
        var shown = w.Watch(seconds - 0.52f);
        Assert.Equal(Enumerable.Range(1, seconds).Select(n => n.ToString()).ToHashSet(), shown);
        Assert.Empty(w.Reports);
        Assert.True(w.IsOpen);
        shown = w.Watch(0.05f);
        Assert.Equal([false], w.Reports);
        Assert.DoesNotContain("0", shown);
        Assert.False(w.IsOpen);
    }

    /// <summary>
    /// No step is taken after Open, so the report and the closing must both happen inside that
    /// call.
    /// </summary>
    [Fact]
    public void A_count_down_of_no_seconds_declines_during_the_entry()
    {
        using var w = new ReviveWorld(seconds: 0);
        w.Open();
        Assert.Equal([false], w.Reports);
        Assert.False(w.IsOpen);
        Assert.False(w.Screen.IsCounting);
    }

    [Fact]
    public void Quitting_declines_at_once_and_a_reopened_offer_counts_again_from_ten()
    {
        using var w = new ReviveWorld();
        w.Open();
        // Four whole seconds of ten have gone after 4.2 s, which leaves 6 on show.
        w.Watch(4.2f);
        Assert.Equal("6", w.Number);
        w.World.Tap(w.Screen.View.m_ButAsh);
        Assert.Equal([false], w.Reports);
        Assert.False(w.IsOpen);

        // Emptied so that the next false can come only from the second offer, which must last its
        // own ten seconds: nothing at 9.9, one report by 10.1.
        w.Reports.Clear();
        w.Open();
        Assert.Equal("10", w.Number);
        w.Watch(9.9f);
        Assert.Empty(w.Reports);
        w.Watch(0.2f);
        Assert.Equal([false], w.Reports);
    }

    [Theory]
    [InlineData(RewardedAdOutcome.Complete, true)]
    [InlineData(RewardedAdOutcome.Skipped, false)]
    [InlineData(RewardedAdOutcome.NoFill, false)]
    public void Watching_freezes_the_seconds_and_reports_the_advertisements_answer_once(RewardedAdOutcome outcome, bool expected)
    {
        using var w = new ReviveWorld(ads: true, rewarded: outcome);
        w.Open();
        // Three whole seconds of ten are gone, so 7 is the number that must stay.
        w.Watch(3.2f);
        w.World.Tap(w.Screen.View.m_ButtonYellow);
        var shown = w.Watch(0.5f);
        Assert.Equal(["7"], shown);
        Assert.False(w.Screen.IsCounting);
        Assert.True(w.World.Game.Host.StepUntil(() => w.Reports.Count > 0, 5000), "the advertisement answers");
        // Twelve seconds outlast the whole countdown, so one that was still running would add a
        // second report here.
        w.Watch(12f);
        Assert.Equal([expected], w.Reports);
        Assert.False(w.IsOpen);
    }

    [Fact]
    public void A_tap_in_the_last_frame_of_the_count_down_reports_only_the_advertisements_answer()
    {
        // A first world, left alone, shows in which frame the last second runs out.
        int frames = 0;
        // Disposed before the second world is built, because both use the same bus and the same
        // static countdown length.
        using (var first = new ReviveWorld(ads: true))
        {
            first.Open();
            while (first.Reports.Count == 0)
            {
                first.World.Game.Step();
                frames++;
            }
        }
        using var w = new ReviveWorld(ads: true);
        w.Open();
        // The report appeared in frame number "frames", so one step fewer leaves the offer open
        // with a single frame to go.
        w.World.Game.Step(frames - 1);
        Assert.Empty(w.Reports);
        // Tapped now, the advertisement pauses the game only after the frame in which the last second runs out.
        w.Screen.View.m_ButtonYellow.OnClick.Call();
        Assert.True(w.World.Game.Host.StepUntil(() => w.Reports.Count > 0, 5000), "the offer reports");
        w.Watch(2f);
        Assert.Equal([true], w.Reports);
    }

    /// <summary>
    /// The quit click lands while an advertisement is pending and reports false at once. The
    /// advertisement would answer true, so a list that still holds one false after twelve seconds
    /// shows that the late answer was dropped.
    /// </summary>
    [Fact]
    public void A_late_answer_after_the_offer_has_reported_is_dropped_with_a_log_line()
    {
        using var w = new ReviveWorld(ads: true);
        w.Open();
        w.World.Tap(w.Screen.View.m_ButtonYellow);
        w.World.Tap(w.Screen.View.m_ButtonYellow);
        w.Screen.View.m_ButAsh.OnClick.Call();
        Assert.Equal([false], w.Reports);
        w.Watch(12f);
        Assert.Equal([false], w.Reports);
        Assert.Contains(w.World.Game.Lines, l => l.Message.Contains("came after the offer had reported"));
    }
}
