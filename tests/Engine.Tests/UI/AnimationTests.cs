/*
 * Drives transitions, controller gears, progress bars and relations through simulated time and
 * checks the values they leave on child objects. Each test opens its own UITestWorld, builds an
 * object from a package, changes it or advances the clock with w.Host.StepSeconds, and then reads
 * scale, rotation, position, size or the selected page. The step lengths are chosen to land
 * before, during or after a known moment, so changing one shifts what the later assertions in that
 * test see. Time.TimeScale and Stage.Inst are static state that the tests share.
 */
using Engine.Core;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because these tests
/// write the static Time.TimeScale and count tickers on the static stage.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class AnimationTests
{
    [Fact]
    public void A_transition_plays_on_unscaled_time_while_the_game_is_paused()
    {
        using var w = new UITestWorld();
        var card = w.Show<GComponent>("Card");
        var star = card.GetChild("star")!;
        var page = card.GetController("c1")!;
        int completed = 0;
        // With game time stopped, any movement seen below must come from unscaled time; the last
        // assertion confirms that TimeSinceStart stayed at 0.
        Time.TimeScale = 0f;

        card.GetTransition("pulse")!.Play(1, 0f, () => completed++);
        // The first step lands near the peak; the second brings the total to 0.55 s, past the end
        // of the single run.
        w.Host.StepSeconds(0.25f);
        Assert.True(star.ScaleX > 1.15f, $"scale {star.ScaleX} at the peak");
        Assert.Equal("star", page.SelectedPage);
        w.Host.StepSeconds(0.3f);

        // At the end the scale is back at 1 and the transition has moved the controller from
        // "star" to "dot", the page on which the star is hidden.
        Assert.Equal((1f, 1f), (star.ScaleX, star.ScaleY));
        Assert.Equal("dot", page.SelectedPage);
        Assert.False(star.InternalVisible);
        Assert.Equal(1, completed);
        Assert.False(card.GetTransition("pulse")!.Playing);
        Assert.Equal(0f, Time.TimeSinceStart);
    }

    [Fact]
    public void Play_waits_for_its_delay_and_repeats_as_often_as_asked()
    {
        using var w = new UITestWorld();
        var card = w.Show<GComponent>("Card");
        var pulse = card.GetTransition("pulse")!;
        int completed = 0;
        pulse.Play(2, 0.5f, () => completed++);
        // 0.4 s is still inside the 0.5 s delay, so the scale is untouched. At 1.0 s the
        // transition has played for 0.5 s and is not done; at 1.5 s it has played for 1.0 s,
        // enough for both runs.
        w.Host.StepSeconds(0.4f);
        Assert.Equal(1f, card.GetChild("star")!.ScaleX);
        w.Host.StepSeconds(0.6f);
        Assert.True(pulse.Playing);
        Assert.Equal(0, completed);
        w.Host.StepSeconds(0.5f);
        Assert.False(pulse.Playing);
        // The callback fires once after the last repeat, not once per run.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_transition_runs_until_stopped_and_Stop_jumps_to_the_end_without_the_completion()
    {
        using var w = new UITestWorld();
        var card = w.Show<GComponent>("Card");
        var pulse = card.GetTransition("pulse")!;
        int completed = 0;
        pulse.Play(-1, 0f, () => completed++);
        // One run ends within 0.55 s, so a transition that is still playing after 3.1 s must have
        // repeated several times.
        w.Host.StepSeconds(3.1f);
        Assert.True(pulse.Playing);
        pulse.Stop();
        Assert.False(pulse.Playing);
        Assert.Equal(1f, card.GetChild("star")!.ScaleX);
        Assert.Equal("dot", card.GetController("c1")!.SelectedPage);
        Assert.Equal(0, completed);
        // Stopping must also take the transition's ticker off the stage, or it would go on being
        // called for nothing.
        Assert.Equal(0, Stage.Inst.TickerCount);
    }

    [Fact]
    public void An_auto_play_transition_starts_on_the_stage_and_stops_off_it()
    {
        using var w = new UITestWorld();
        var panel = w.Create<GComponent>("Panel");
        var spin = panel.GetTransition("spin")!;
        // Create builds the panel without placing it on the stage, so auto play has not begun;
        // adding it to the root is what starts it.
        Assert.False(spin.Playing);
        w.Root.AddChild(panel);
        Assert.True(spin.Playing);
        w.Host.StepSeconds(0.5f);
        Assert.InRange(panel.GetChild("loader")!.Rotation, 80f, 100f);
        panel.RemoveFromParent();
        Assert.False(spin.Playing);

        // New settings take effect the next time the owner comes on the stage.
        spin.SetAutoPlay(true, 1, 1f);
        // Taken while the panel is off the stage. The new delay is 1 s, so half a second after the
        // return the rotation must still equal this value.
        float stoppedAt = panel.GetChild("loader")!.Rotation;
        w.Root.AddChild(panel);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(stoppedAt, panel.GetChild("loader")!.Rotation);
        // This makes 3.1 s on the stage: 1 s of delay and 2.1 s for the one run now asked for,
        // which has to be over.
        w.Host.StepSeconds(2.6f);
        Assert.False(spin.Playing);
        panel.RemoveFromParent();
        spin.SetAutoPlay(false, 1, 0f);
        w.Root.AddChild(panel);
        Assert.False(spin.Playing);
    }

    [Fact]
    public void Gears_follow_the_controller_page_and_keep_what_code_sets()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var small = panel.GetChild("small")!;
        var c1 = panel.GetController("c1")!;
        int changes = 0;
        c1.OnChanged.Add(() => changes++);
        Assert.True(small.InternalVisible);
        c1.SelectedIndex = 1;
        Assert.False(small.InternalVisible);
        Assert.Equal((0, 1), (c1.PreviousIndex, changes));
        c1.SelectedPage = "main";
        // Selecting the current page again raises no change, so the count is 2: one for the index
        // and one for the first "main".
        c1.SelectedPage = "main";
        Assert.True(small.InternalVisible);
        Assert.Equal(2, changes);

        // The button's title sits 2 px lower on the "down" page; a position set by code on "up" is kept.
        var ok = (GButton)panel.GetChild("ok")!;
        var title = ok.GetChild("title")!;
        var controller = ok.GetController("button")!;
        controller.SelectedPage = "down";
        Assert.Equal(2f, title.Y);
        controller.SelectedPage = "up";
        Assert.Equal(0f, title.Y);
        // The gear stores this X for the "up" page, so leaving the page and coming back restores 5
        // and not the designed position.
        title.X = 5f;
        controller.SelectedPage = "down";
        controller.SelectedPage = "up";
        Assert.Equal(5f, title.X);
    }

    [Fact]
    public void A_progress_bar_fills_its_bar_and_tweens_on_unscaled_time()
    {
        using var w = new UITestWorld();
        var bar = w.Show<GProgressBar>("Bar");
        var fill = bar.GetChild("bar")!;
        var title = (GTextField)bar.GetChild("title")!;
        bar.Max = 200;
        bar.Value = 50;
        // The full bar is 480 px wide, so 50 of 200 gives 480 × 0.25 = 120. A value above Max is
        // held to the full 480.
        Assert.Equal((120f, "50/200"), (fill.Width, title.Text));
        bar.Value = 500;
        Assert.Equal(480f, fill.Width);

        Time.TimeScale = 0f;
        bar.Value = 0;
        bar.TweenValue(100, 1f);
        // TweenValue sets Value to its target at once; only ShownValue travels there over the
        // second.
        Assert.Equal(100, bar.Value);
        w.Host.StepSeconds(0.5f);
        // Halfway through, a linear tween would show 50; the range starts at 60 because the tween
        // runs faster at first.
        Assert.InRange(bar.ShownValue, 60, 90);
        w.Host.StepSeconds(0.6f);
        Assert.Equal((240f, "100/200"), (fill.Width, title.Text));
    }

    [Fact]
    public void A_progress_bar_widens_the_child_its_design_names_and_leaves_the_track()
    {
        using var w = new UITestWorld();
        // The "bar" key names the child to widen, here "fill". At 25 of 100 it gets 50 of its 200
        // px, while "track" keeps its full width.
        w.AddPackage("Named", """
        { "id": "named001", "name": "Named", "items": [
          { "id": "nb1", "name": "Countdown", "type": "progress", "width": 200, "height": 10, "bar": "fill",
            "children": [ { "kind": "graph", "name": "track", "width": 200, "height": 10 }, { "kind": "graph", "name": "fill", "width": 200, "height": 10 } ] } ] }
        """);
        var bar = (GProgressBar)UIPackage.CreateObject("Named", "Countdown")!;
        bar.Max = 100;
        bar.Value = 25;
        Assert.Equal((50f, 200f), (bar.GetChild("fill")!.Width, bar.GetChild("track")!.Width));
        bar.Dispose();
    }

    [Fact]
    public void Relations_keep_children_to_the_parents_edges_when_it_is_resized()
    {
        using var w = new UITestWorld();
        var bar = w.Show<GProgressBar>("Bar");
        bar.Value = 50;
        bar.SetSize(680, 32);
        Assert.Equal(680f, bar.GetChild("bg")!.Width);
        // The fill follows the new size as well as the value: half of 680 is 340.
        Assert.Equal(340f, bar.GetChild("bar")!.Width);
        var panel = w.Show<GComponent>("Panel");
        panel.MakeFullScreen();
        panel.SetSize(1380, 820);
        // The frame keeps fixed margins and is not scaled: 1380 less 128 is 1252, and 820 less 96
        // is 724.
        Assert.Equal((1252f, 724f), (panel.GetChild("frame")!.Width, panel.GetChild("frame")!.Height));
    }
}
