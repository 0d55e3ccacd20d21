/*
 * Checks soldier and tank health bars without a window, by damaging health components and reading
 * the bars' sliders, roots and flags. Each test builds a HealthBarWorld first, because it sets the
 * battle rules and the camera the bars turn to, then spawns an enemy through it. Hit sends the
 * damage, and Seconds or Game.Step lets the timers and the trail run in frames of 0.05 s.
 */
using System.Globalization;
using System.Numerics;
using Skirmish.HUD;
using Xunit;
using static Skirmish.Tests.HUD.HealthBarWorld;

namespace Skirmish.Tests.HUD;

/// <summary>The enemy health bars on simulated time: shown by hits, trailing, hidden, the headshot badge and the sniper's count-down.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HealthBarTests
{
    private static readonly Vector3 Ahead = new(0f, 0f, 10f);

    [Fact]
    public void A_spawned_bar_is_hidden_with_its_health_part_ready_and_each_hit_keeps_it_for_three_seconds()
    {
        using var w = new HealthBarWorld();
        var (health, bar) = Soldier(Ahead);
        Assert.False(bar.canvasShown);
        Assert.True(bar.healthRoot.ActiveSelf);
        Assert.Equal((1f, 1f), (bar.healthSlider.Value, bar.delaySlider.Value));

        Hit(health, 10);
        Assert.True(bar.canvasShown);
        w.Seconds(2f);
        // The second hit restarts the three seconds: the bar is still on 4.9 s after the first hit
        // and gone 3.1 s after the second.
        Hit(health, 10);
        w.Seconds(2.9f);
        Assert.True(bar.canvasShown);
        w.Seconds(0.2f);
        Assert.False(bar.canvasShown);
    }

    [Fact]
    public void Half_the_health_lost_drops_the_bar_at_once_and_the_trail_falls_slowly_until_the_hide_cuts_it_short()
    {
        using var w = new HealthBarWorld();
        var (health, bar) = Soldier(Ahead);
        Hit(health, 50);
        Assert.Equal(0.5f, bar.healthSlider.Value);
        Assert.Equal(1f, bar.delaySlider.Value);

        w.Seconds(1f);
        // The trail falls by 0.05 a second, giving 0.95 after one second and 0.85 after three. At
        // that rate it would need ten seconds to reach 0.5, so the hide comes first. The tolerance
        // covers about two frames of 0.0025.
        Assert.Equal(0.95f, bar.delaySlider.Value, 0.006f);
        Assert.True(bar.healthDelayAble);
        w.Seconds(2f);
        Assert.Equal(0.85f, bar.delaySlider.Value, 0.006f);

        // The hide comes before the trail reaches the health: both then show the current health.
        w.Seconds(0.2f);
        Assert.False(bar.canvasShown);
        Assert.Equal((0.5f, 0.5f), (bar.healthSlider.Value, bar.delaySlider.Value));

        Hit(health, 10);
        // The trail starts from the 0.5 it was cut to at the hide, not from a full bar.
        Assert.Equal((0.4f, 0.5f), (bar.healthSlider.Value, bar.delaySlider.Value));
    }

    [Fact]
    public void A_small_hit_lets_the_trail_catch_up_and_stop()
    {
        using var w = new HealthBarWorld();
        var (health, bar) = Soldier(Ahead);
        Hit(health, 5);
        // The gap of 0.05 closes in one second, and 1.1 s leaves two frames to spare. The exact
        // 0.95 below holds only if the trail ends on the health value without passing it.
        w.Seconds(1.1f);
        Assert.False(bar.healthDelayAble);
        Assert.Equal(0.95f, bar.delaySlider.Value);
        Assert.True(bar.canvasShown);
    }

    /// <summary>
    /// A body kill turns the canvas off at once, while a headshot keeps it on for the badge; both
    /// rows end hidden.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_kill_hides_the_health_at_once_and_only_a_headshot_shows_its_badge_for_two_seconds(bool head, bool shownAfterKill, bool shownAfterBadge)
    {
        using var w = new HealthBarWorld();
        var (health, bar) = Soldier(Ahead);
        Hit(health, 40);
        // More than the 60 health left, so this hit kills in both rows.
        Hit(health, 100, head);

        Assert.True(bar.isDead);
        Assert.Equal(shownAfterKill, bar.canvasShown);
        Assert.False(bar.healthRoot.ActiveSelf);
        Assert.Equal(head, bar.headshotRoot.ActiveSelf);
        Assert.Equal(head, bar.headshotAni.IsPlayingClip(HealthBar.HeadshotClip));

        w.Seconds(1.9f);
        Assert.Equal(shownAfterKill, bar.canvasShown);
        w.Seconds(0.2f);
        Assert.Equal(shownAfterBadge, bar.canvasShown);
        Assert.False(bar.headshotRoot.ActiveSelf);

        // Hits on the body change nothing; a respawn brings the hidden bar back, full.
        Hit(health, 10, head);
        Assert.False(bar.canvasShown);
        // Health is refilled before the bar is reset, the order the spawning helpers use as well.
        health.ResetHealth();
        bar.ResetData();
        Assert.False(bar.isDead);
        Assert.True(bar.healthRoot.ActiveSelf);
        Assert.Equal((1f, 1f), (bar.healthSlider.Value, bar.delaySlider.Value));
    }

    [Fact]
    public void A_sniper_count_down_shows_on_the_hidden_bar_falls_linearly_changes_its_text_at_most_every_tenth_and_ends_on_time()
    {
        using var w = new HealthBarWorld();
        var (_, bar) = Soldier(Ahead);
        bar.EnabledFireProgress(2.34f);
        Assert.True(bar.progressRoot.ActiveSelf);
        Assert.False(bar.canvasShown);
        Assert.Equal("2.3", bar.progressTxt.Text);
        Assert.Equal(1f, bar.progressFill.FillAmount);

        var changes = new List<float>();
        string last = bar.progressTxt.Text;
        float elapsed = 0f;
        // The margin of 0.001 absorbs the rounding of the summed 0.05 steps. The loop ends after
        // 46 steps, at 2.30 s, with the count-down still running.
        while (elapsed < 2.3f - 1e-3f)
        {
            w.Game.Step();
            elapsed += Frame;
            Assert.Equal(1f - elapsed / 2.34f, bar.progressFill.FillAmount, 0.002f);
            if (MathF.Abs(elapsed - 1f) < 1e-3f) Assert.Equal(0.573f, bar.progressFill.FillAmount, 0.002f);
            string text = bar.progressTxt.Text;
            float shown = float.Parse(text, CultureInfo.InvariantCulture);
            // The text may be 0.05 low through rounding to a tenth. It may be 0.2 high: 0.05 of
            // rounding, a tenth of waiting for the next change and one frame of 0.05.
            Assert.InRange(shown, 2.34f - elapsed - 0.051f, 2.34f - elapsed + 0.201f);
            if (text != last) changes.Add(elapsed);
            last = text;
        }
        Assert.True(changes.Count >= 10, $"the text follows the seconds left ({changes.Count} changes)");
        for (int i = 1; i < changes.Count; i++) Assert.True(changes[i] - changes[i - 1] > 0.1f - 1e-3f, $"changes at {changes[i - 1]} and {changes[i]}");
        Assert.True(bar.fireProgressAble);

        // The 47th step reaches 2.35 s, past the 2.34 s asked for.
        w.Game.Step();
        Assert.False(bar.fireProgressAble);
        Assert.False(bar.progressRoot.ActiveSelf);
    }

    [Fact]
    public void No_count_down_starts_for_no_time_or_after_the_death_and_the_death_ends_a_running_one()
    {
        using var w = new HealthBarWorld();
        var (health, bar) = Soldier(Ahead);
        bar.EnabledFireProgress(0f);
        Assert.False(bar.progressRoot.ActiveSelf);

        bar.EnabledFireProgress(3f);
        // The count-down is running when this fatal hit lands, so the death has something to stop;
        // the call after it shows that a dead enemy's bar starts no new one.
        Hit(health, 100);
        Assert.False(bar.fireProgressAble);
        Assert.False(bar.progressRoot.ActiveSelf);
        bar.EnabledFireProgress(3f);
        Assert.False(bar.progressRoot.ActiveSelf);
    }

    [Fact]
    public void A_tank_bar_shows_on_a_hit_hides_after_three_seconds_and_at_the_death()
    {
        using var w = new HealthBarWorld();
        var (health, bar) = Tank(Ahead);
        Assert.False(bar.healthRoot.ActiveSelf);
        Hit(health, 150);
        Assert.True(bar.healthRoot.ActiveSelf);
        Assert.Equal(0.5f, bar.healthSlider.Value);
        w.Seconds(3.1f);
        Assert.False(bar.healthRoot.ActiveSelf);
        // The hide sets the trail to the health, as on a soldier's bar; after three seconds of
        // falling it would otherwise stand near 0.85.
        Assert.Equal(0.5f, bar.delaySlider.Value);

        Hit(health, 10);
        Assert.True(bar.healthRoot.ActiveSelf);
        // Far more than the 140 health left. The small hit before it turns the bar on again, so
        // that the death has a shown bar to hide.
        Hit(health, 500);
        Assert.True(bar.isDead);
        Assert.False(bar.healthRoot.ActiveSelf);
        Assert.False(bar.healthAble);
    }

    /// <summary>
    /// The rows fit 0.5 + distance / 16 with the distance held between 2 and 40: 20 gives 0.5 +
    /// 1.25 = 1.75, while 1 counts as 2 and 90 as 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.625f)]
    [InlineData(2f, 0.625f)]
    [InlineData(20f, 1.75f)]
    [InlineData(40f, 3f)]
    [InlineData(90f, 3f)]
    public void A_bar_turned_on_takes_its_scale_from_the_camera_distance_and_keeps_it_while_shown(float distance, float scale)
    {
        using var w = new HealthBarWorld();
        // The height of -2.1 cancels the bar's offset above its enemy, so the bar is level with
        // the camera at the origin and its distance is exactly the row's value.
        var (health, bar) = Soldier(new Vector3(0f, -2.1f, distance));
        Hit(health, 10);
        Assert.Equal(new Vector3(scale), bar.healthTrans.LocalScale);
        bar.EnabledFireProgress(1f);
        Assert.Equal(new Vector3(scale), bar.progressTrans.LocalScale);

        // Half a unit from the bar a newly chosen scale would be 0.625, so the three far rows show
        // that a hit on a shown bar keeps the old one.
        w.Camera.Position = new Vector3(0f, 0f, distance - 0.5f);
        Hit(health, 10);
        Assert.Equal(new Vector3(scale), bar.healthTrans.LocalScale);
    }

    [Fact]
    public void A_shown_bar_turns_to_face_the_camera_as_it_moves()
    {
        using var w = new HealthBarWorld();
        var (health, bar) = Soldier(Ahead);
        Hit(health, 10);
        // The bar stands at (0, 2.1, 10), so these points look at it from the front, the side and
        // behind.
        foreach (var at in new[] { new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 10f), new Vector3(-5f, 0f, 20f) })
        {
            w.Camera.Position = at;
            w.Game.Step();
            var towards = Vector3.Normalize(at - bar.cacheTrans.Position);
            var flat = Vector3.Normalize(towards with { Y = 0f });
            Assert.True(Vector3.Dot(bar.cacheTrans.Forward, towards) > 0.999f, $"facing {at}");
            // Facing the camera would still allow a bar turned upside down, so its right is
            // compared with up crossed with the level direction.
            Assert.True(Vector3.Dot(Vector3.Normalize(bar.cacheTrans.Right with { Y = 0f }), Vector3.Cross(Vector3.UnitY, flat)) > 0.999f, "kept upright");
        }
    }

    [Fact]
    public void A_bar_without_health_says_so_once_and_stays_hidden_and_an_empty_maximum_shows_an_empty_bar()
    {
        using var w = new HealthBarWorld();
        w.Game.ErrorsExpected = true;
        var lone = new Engine.Core.GameObject("Crate");
        var stray = new Engine.Core.GameObject("HealthBar");
        // Parented before the bar is added, because the error is expected as soon as the component
        // exists and names the whole path.
        stray.Transform.SetParent(lone.Transform);
        var bar = stray.AddComponent<HealthBar>();
        Assert.Equal(["Health bar Crate/HealthBar has no health component to show; it stays hidden"], w.Game.Errors);
        bar.EnabledFireProgress(1f);
        bar.ResetData();
        w.Seconds(0.5f);
        Assert.False(bar.canvasShown);

        // With a maximum of 0 the share of health would be 0 / 0; the sliders must read 0 instead.
        var (health, empty) = Soldier(Ahead, maxHealth: 0);
        Assert.Equal((0f, 0f), (empty.healthSlider.Value, empty.delaySlider.Value));
        Assert.Single(w.Game.Errors);
    }
}
