/*
 * Checks the legacy HUD's kill feed, floating damage numbers and path arrows by stepping game time
 * and looking at the objects they show. The feed tests take a newly built, switched-on feed from
 * Feed and read its rows through ActiveItems. Rows and numbers are released after a set time and
 * may be released early, so several tests look at what a second release or a reused row does. The
 * path test builds its own component with a bare particle system as the arrow.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Data;
using Skirmish.HUD.Legacy;
using Xunit;

namespace Skirmish.Tests.HUD.Legacy;

[Collection(GameStateCollection.Name)]
public sealed class LegacyFeedTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Switched on here because a feed that is off ignores kills.
    /// </summary>
    private static KillInfoUI Feed()
    {
        var feed = LegacyHudLayout.Build().KillFeed!;
        feed.SetActive(true);
        return feed;
    }

    private static string Killer(GameObject row) => row.GetComponent<KillInfoItem>()!.killerTxt!.Text;

    [Fact]
    public void A_fifth_kill_pushes_the_oldest_row_out_at_once_and_rows_leave_after_two_seconds()
    {
        using var game = new TestGame(Frame);
        var feed = Feed();
        feed.ShowKillInfo(false, "ignored", "x", false, KillWeaponType.AK47);
        Assert.Equal(1, feed.ActiveCount);
        for (int i = 1; i <= 4; i++)
        {
            feed.ShowKillInfo(true, $"k{i}", "x", false, KillWeaponType.AK47);
            game.Host.StepSeconds(0.2f);
        }
        Assert.Equal(4, feed.ActiveCount);
        Assert.Equal(["k1", "k2", "k3", "k4"], feed.ActiveItems.Select(Killer));
        // The rows k1 to k4 came at 0, 0.2, 0.4 and 0.6 seconds, and the clock now goes from 0.8
        // to 2.1. That makes k1 2.1 seconds old and gone, while k2 at 1.9 stays. One more second
        // takes k4 to 2.5, past its two seconds.
        game.Host.StepSeconds(1.3f);
        Assert.Equal(["k2", "k3", "k4"], feed.ActiveItems.Select(Killer));
        game.Host.StepSeconds(1f);
        Assert.Equal(0, feed.ActiveCount);
    }

    [Fact]
    public void Switching_the_feed_off_releases_every_row_and_it_then_ignores_kills()
    {
        using var game = new TestGame(Frame);
        var feed = Feed();
        for (int i = 0; i < 3; i++) feed.ShowKillInfo(true, "a", "b", false, KillWeaponType.AK47);
        // Copied to a list first, because switching the feed off empties ActiveItems and the rows
        // themselves are still to be checked.
        var rows = feed.ActiveItems.ToList();
        feed.SetActive(false);
        Assert.Equal(0, feed.ActiveCount);
        Assert.Empty(feed.ActiveItems);
        Assert.All(rows, r => Assert.False(r.ActiveSelf));
        feed.ShowKillInfo(true, "a", "b", false, KillWeaponType.AK47);
        Assert.Equal(0, feed.ActiveCount);
        // Steps past the two seconds the rows would have lived, so a timed release still waiting
        // for one of them runs inside this test.
        game.Host.StepSeconds(3f);
    }

    /// <summary>
    /// Several weapons share an icon index, and None gives 0, the same as AK47.
    /// </summary>
    [Theory]
    [InlineData(KillWeaponType.Grenade, 2)]
    [InlineData(KillWeaponType.AWP, 1)]
    [InlineData(KillWeaponType.Glock_S, 1)]
    [InlineData(KillWeaponType.Barrett_R, 1)]
    [InlineData(KillWeaponType.AK47, 0)]
    [InlineData(KillWeaponType.None, 0)]
    [InlineData(KillWeaponType.B64, 4)]
    [InlineData(KillWeaponType.T32, 4)]
    [InlineData(KillWeaponType.Zombie1, 3)]
    [InlineData(KillWeaponType.Zombie3, 3)]
    public void The_weapon_icon_follows_the_weapons_class(KillWeaponType weapon, int icon) =>
        Assert.Equal(icon, KillInfoUI.KillIconIndex(weapon));

    [Fact]
    public void A_headshot_row_shows_the_badge_with_the_icon_at_its_place_and_reused_without_one_centres_the_icon()
    {
        using var game = new TestGame(Frame);
        var feed = Feed();
        feed.ShowKillInfo(true, "me", "them", true, KillWeaponType.AWP);
        var row = feed.ActiveItems[0];
        var item = row.GetComponent<KillInfoItem>()!;
        Assert.True(item.headshotIcon!.GameObject.ActiveSelf);
        var designed = item.weaponIcon!.Transform.LocalPosition;
        // The designed place must differ from zero, or the later check that the icon is centred
        // would prove nothing.
        Assert.NotEqual(Vector3.Zero, designed);
        Assert.Same(feed.KillIcons[1], item.weaponIcon.Sprite);
        Assert.Equal(item.blueColor, item.killerTxt!.Colour);
        Assert.Equal(item.redColor, item.killedTxt!.Colour);

        // Released by hand so that the next kill takes the same row, which must lose the badge,
        // the icon's offset and the blue killer name of its first use.
        item.ReleaseNow();
        feed.ShowKillInfo(false, "them", "me", false, KillWeaponType.AK47);
        Assert.Same(row, feed.ActiveItems[0]);
        Assert.False(item.headshotIcon.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, item.weaponIcon.Transform.LocalPosition);
        Assert.Equal(item.redColor, item.killerTxt.Colour);
    }

    [Fact]
    public void Damage_numbers_cycle_the_three_clips_live_a_second_and_release_once()
    {
        using var w = new HudWorld();
        var input = LegacyHudLayout.Build().Input!;
        // The input panel is still off, so this call must make no number.
        input.ShowDamageValue(5, false);
        Assert.Empty(input.damageValueRoot!.GameObject.GetComponentsInChildren<DamageValueUI>());
        input.SetActive(true, false);

        var shown = new List<DamageValueUI>();
        for (int i = 0; i < 4; i++)
        {
            input.ShowDamageValue(40 + i, i == 1);
            // Finds the number this call added by leaving out those already seen. Single fails if
            // the call added none or more than one, so the earlier ones must still be live.
            shown.Add(input.damageValueRoot.GameObject.GetComponentsInChildren<DamageValueUI>().Except(shown).Single());
        }
        string Clip(DamageValueUI n) => n.ani!.PlayingClip!;
        Assert.Equal(Clip(shown[0]), Clip(shown[3]));
        Assert.Equal(3, shown.Take(3).Select(Clip).Distinct().Count());
        Assert.Equal("41", shown[1].txt!.Text);
        Assert.Equal(shown[1].headshotColor, shown[1].txt!.Colour);
        Assert.All(shown, n => Assert.InRange(Vector2.Distance(new Vector2(n.Transform.LocalPosition.X, n.Transform.LocalPosition.Y), Vector2.One), 0f, 6f));

        // Released twice by hand, and its one-second life then runs out as well. It must stay
        // hidden, and the empty warning list shows that the repeats do nothing noticeable.
        shown[0].ReleaseUI();
        shown[0].ReleaseUI();
        Assert.False(shown[0].GameObject.ActiveSelf);
        w.Seconds(1.1f);
        Assert.All(shown, n => Assert.False(n.GameObject.ActiveSelf));
        Assert.Empty(w.Game.Warnings);
    }

    /// <summary>
    /// The first array holds the X of the route's points, so n points make n - 1 legs, and there
    /// are four arrows. In 0, 0.3, 5 the first leg is too short, so only the second arrow plays.
    /// Six points make five legs, and the fifth gets no arrow. One point or none makes no leg.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 10f }, new[] { true, false, false, false })]
    [InlineData(new[] { 0f, 2f, 4f, 6f, 8f, 10f }, new[] { true, true, true, true })]
    [InlineData(new[] { 0f, 0.3f, 5f }, new[] { false, true, false, false })]
    [InlineData(new float[0], new[] { false, false, false, false })]
    [InlineData(new[] { 3f }, new[] { false, false, false, false })]
    public void Path_arrows_play_on_the_first_legs_of_half_a_metre_or_more_and_live_to_their_legs_end(float[] xs, bool[] playing)
    {
        using var game = new TestGame(Frame);
        var holder = new GameObject("Route");
        // Kept inactive until the arrow prefab is assigned, so the component is not switched on
        // without one.
        holder.SetActive(false);
        var path = holder.AddComponent<PathIndication>();
        var arrow = new GameObject("Arrow");
        arrow.SetActive(false);
        var fx = arrow.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.StartSpeed = 4f;
        path.arrowPrefab = arrow;
        holder.SetActive(true);

        path.InitPath();
        // Started by hand first, so an arrow expected to be still must have been stopped by
        // UpdatePath.
        foreach (var f in path.fxs) f.Play();
        path.UpdatePath(xs.Select(x => new Vector3(x, 0f, 1f)).ToArray());
        Assert.Equal(playing, path.fxs.Select(f => f.IsPlaying));
        for (int i = 0; i < path.fxs.Count; i++)
        {
            if (!playing[i]) continue;
            float leg = xs[i + 1] - xs[i];
            // Lifetime is leg length over start speed: a 10 metre leg at speed 4 gives 2.5
            // seconds, so a particle ends where its leg does.
            Assert.Equal(leg / 4f, path.fxs[i].StartLifetime, 4);
            Assert.Equal(new Vector3(xs[i], 0f, 1f), path.fxs[i].Transform.Position);
            Assert.Equal(1f, Vector3.Dot(path.fxs[i].Transform.Forward, Vector3.UnitX), 3);
        }
        path.ReleasePath();
        Assert.Empty(path.fxs);
    }
}
