/*
 * Starts bursts of reward icons through FPSGameControl and steps frames until the ItemGetTween
 * screen closes. FlyAll does the watching: it notes each icon's position before a step and treats
 * an icon disposed during that step as landed. The tests compare the landings, coin sounds, closes
 * and leftover children with ten icons for each kind sent. They also cover overlapping bursts,
 * closing in mid-flight and an icon that starts within reach of its target.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Rewards;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>Bursts of reward icons flying to the header, frame by frame.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FlyingIconTests : IDisposable
{
    /// <summary>
    /// The three targets differ in X, so an icon's endX is enough to tell which one it flies to.
    /// </summary>
    private static readonly Vector3 GoldTarget = new(980f, 16f, 0f);
    private static readonly Vector3 EnergyTarget = new(700f, 16f, 0f);
    private static readonly Vector3 DiamondTarget = new(1150f, 30f, 0f);

    private readonly StageWorld _world = new();
    /// <summary>
    /// Counts changes from shown to hidden seen by FlyAll, so a screen closed by other code outside
    /// that loop is not included.
    /// </summary>
    private int _closes;

    public void Dispose() => _world.Dispose();

    private ItemGetTween_Control Screen => _world.Screen<ItemGetTween_Control>(Tag.ItemGetTween);

    /// <summary>Runs frames until the screen closes, noting where each icon was on the frame before it landed.</summary>
    private Dictionary<GImage, Vector2> FlyAll(int limit = 600)
    {
        var last = new Dictionary<GImage, Vector2>();
        var landed = new Dictionary<GImage, Vector2>();
        bool shown = true;
        for (int i = 0; i < limit && shown; i++)
        {
            // Rebuilt each frame, because a landed icon leaves Flying and its position has to be
            // known from before the step.
            last.Clear();
            foreach (var icon in Screen.Flying) last[icon.ImgPrefab] = icon.ImgPrefab.XY;
            _world.Step();
            // Every arrival's clink is heard: the effect channels are freed between frames.
            foreach (var source in AudioManager.Instance.mSources) source.Stop();
            foreach (var (icon, at) in last)
            {
                // An icon is disposed as it arrives, so the position stored before this step is
                // the closest one known to its landing point.
                if (icon.IsDisposed) landed[icon] = at;
            }
            bool now = _world.IsShown(Tag.ItemGetTween);
            if (shown && !now) _closes++;
            shown = now;
        }
        return landed;
    }

    /// <summary>
    /// A running total for the whole world and not for one burst, so a test with two bursts sees
    /// their sum.
    /// </summary>
    private int CoinSounds => _world.PlaysOf(PreCreatedCatalog.UIGetCoinSound);

    /// <summary>
    /// Adds the x and y distances instead of measuring straight: (920, 40) is 60 + 24 = 84 from the
    /// gold target and counts as near.
    /// </summary>
    private static bool NearTarget(Vector2 at, Vector3 target) => MathF.Abs(target.X - at.X) + MathF.Abs(target.Y - at.Y) < 100f;

    [Fact]
    public void One_kind_sends_ten_icons_that_each_land_on_the_header_with_a_coin_sound_then_the_screen_closes_once()
    {
        FPSGameControl.Instance.ShowItemGetTween(ItemTweenEnum.Gold, GoldTarget, 0);
        Assert.Equal(10, Screen.Flying.Count);
        var start = Screen.View.m_startPos.XY;
        Assert.All(Screen.Flying, i => Assert.Equal(start, i.ImgPrefab.XY));
        // Taken with the ten icons already in the view, hence the 10 fewer after they have landed.
        int childrenBefore = Screen.View.NumChildren;

        var landed = FlyAll();
        Assert.Equal(10, landed.Count);
        Assert.All(landed.Values, at => Assert.True(NearTarget(at, GoldTarget), $"landed at {at}"));
        Assert.Equal(10, CoinSounds);
        Assert.Equal(1, _closes);
        Assert.Equal(childrenBefore - 10, Screen.View.NumChildren);
    }

    [Fact]
    public void Two_kinds_send_ten_icons_to_each_target_and_the_next_burst_has_ten_a_kind_again()
    {
        // The two lists are matched by position: diamonds fly to the first target and energy to
        // the second.
        FPSGameControl.Instance.ShowItemGetTween([ItemTweenEnum.Diamond, ItemTweenEnum.EnergyIcon], [DiamondTarget, EnergyTarget], 0);
        Assert.Equal(20, Screen.Flying.Count);
        Assert.Equal(10, Screen.Flying.Count(i => i.endX == DiamondTarget.X));
        var landed = FlyAll();
        Assert.Equal(20, landed.Count);
        Assert.Equal(20, CoinSounds);

        FPSGameControl.Instance.ShowItemGetTween(ItemTweenEnum.Gold, GoldTarget, 0);
        // Ten again, so the count from the burst of two kinds is not carried over.
        Assert.Equal(10, Screen.Flying.Count);
    }

    [Fact]
    public void A_burst_started_while_icons_fly_leaves_none_behind_and_the_screen_waits_for_the_last_of_both()
    {
        FPSGameControl.Instance.ShowItemGetTween(ItemTweenEnum.Diamond, DiamondTarget, 0);
        // Few enough frames for the first icons to be still in the air when the second burst
        // starts.
        _world.Step(3);
        var first = Screen.Flying.Select(i => i.ImgPrefab).ToList();
        FPSGameControl.Instance.ShowItemGetTween(ItemTweenEnum.EnergyIcon, EnergyTarget, 0);
        Assert.Equal(20, Screen.Flying.Count);

        var landed = FlyAll();
        Assert.All(first, icon => Assert.True(landed.ContainsKey(icon), "an icon of the first burst was left behind"));
        Assert.Equal(20, landed.Count);
        Assert.Equal(20, CoinSounds);
        // The screen must not close when the first burst is done, only after the last icon of
        // both.
        Assert.Equal(1, _closes);
        Assert.Equal(1, Screen.View.NumChildren);
    }

    [Fact]
    public void Closing_while_icons_fly_disposes_them_all_and_the_next_burst_starts_from_the_same_angle()
    {
        // Fixes the random draws so that both bursts in this test get the same ones.
        Rand.Seed(7);
        FPSGameControl.Instance.ShowItemGetTween(ItemTweenEnum.Gold, GoldTarget, 0);
        var firstDirections = Screen.Flying.Select(i => MathF.Atan2(i.yDir, i.xDir)).ToList();
        _world.Step(4);
        var icons = Screen.Flying.Select(i => i.ImgPrefab).ToList();
        FPSGameControl.Instance.CloseItemGetTween();
        Assert.All(icons, icon => Assert.True(icon.IsDisposed));
        Assert.Empty(Screen.Flying);
        // Icons removed by closing have not arrived, so they make no sound.
        Assert.Equal(0, CoinSounds);

        // The same random draws from the same base angle give the same directions.
        Rand.Seed(7);
        FPSGameControl.Instance.ShowItemGetTween(ItemTweenEnum.Gold, GoldTarget, 0);
        var again = Screen.Flying.Select(i => MathF.Atan2(i.yDir, i.xDir)).ToList();
        // If the base angle were kept from the closed burst, the same draws would give other
        // directions.
        Assert.Equal(firstDirections, again);
    }

    [Fact]
    public void An_icon_right_under_its_target_lands_on_its_first_homing_frame()
    {
        FPSGameControl.Instance.ShowItemGetTween(ItemTweenEnum.Gold, new Vector3(640f, 360f, 0f), 0);
        var marker = Screen.View.m_startPos.XY;
        foreach (var icon in Screen.Flying)
        {
            // Without a direction the icon stays at the marker through the burst frames. The
            // target set below is 30 + 30 = 60 away, under the reach of 100 that NearTarget uses.
            icon.xDir = 0f;
            icon.yDir = 0f;
            icon.endX = marker.X + 30f;
            icon.endY = marker.Y + 30f;
        }
        // Three to five burst frames that go nowhere, then every icon is within reach on its first homing frame.
        _world.Step(6);
        // Six steps cover the longest burst of five frames plus one homing frame, so an icon
        // needing a second homing frame after such a burst would still be listed.
        Assert.Empty(Screen.Flying);
        Assert.False(_world.IsShown(Tag.ItemGetTween));
    }
}
