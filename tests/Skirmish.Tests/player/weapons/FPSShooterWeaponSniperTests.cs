/*
 * Follows the sniper rifle's scope through opening, shooting, reloading and interruption. `Sniper`
 * builds a battle with a known zoom and clip, `Until` runs frames until a condition holds and
 * returns the time taken, and `Fov` reads the world camera. Opening has two stages: `isScopeOpen`
 * is set and the view narrows, then `isScopeUIOpen` follows after a delay, and only then does a
 * shot count. `lastIsOpenScope` remembers whether working the bolt should bring the scope back, so
 * the tests check it wherever the scope closes.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

/// <summary>
/// Shares its collection with the other weapon tests, because `BattleData`, `FPSInputData` and
/// `Time` are static and parallel runs would mix their values.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FPSShooterWeaponSniperTests
{
    /// <summary>The sniper mode's battle, the rifle set up again with a zoom of 4, five cartridges, and its shots counted.</summary>
    private static (WeaponWorld World, FPSShooterWeaponSniper Sniper) Sniper(float zoom = 4f, int clip = 5)
    {
        var w = new WeaponWorld(LevelType.Sniper);
        var player = BattleData.Player;
        // Existing scope and clip attributes are filtered out before the new ones are appended, so
        // that just one value of each type remains for the weapon to find.
        player.Attributes = player.Attributes.Where(a => a.type is not (AttributeType.SniperScope or AttributeType.SniperClip))
            .Append(new Data_WeaponAttribute(AttributeType.SniperScope, zoom)).Append(new Data_WeaponAttribute(AttributeType.SniperClip, clip)).ToArray();
        var sniper = (FPSShooterWeaponSniper)w.WireShots();
        // Has to come after the attributes are replaced, since it sets the rifle up from them. The
        // animator is then updated, and 75 frames (1.25 s) let the rifle come to rest.
        sniper.UpdateData(player.EquipedWeaponType, "Player");
        sniper.UpdateAnimator(w.Weapons.armAnimator);
        w.Step(75);
        return (w, sniper);
    }

    private static float Fov(WeaponWorld w) => w.Weapons.worldCamera.FieldOfView;

    /// <summary>Runs frames until the condition holds; the seconds it took, or −1 after <paramref name="limit"/> seconds.</summary>
    private static float Until(WeaponWorld w, Func<bool> condition, float limit = 3f)
    {
        // The condition is tested before the first frame, so one that already holds returns 0.
        // Callers that require more than 0 thereby demand that at least one frame was needed;
        // callers that accept 0 only rule out the time limit's -1.
        float start = Time.TimeSinceStart;
        while (!condition())
        {
            if (Time.TimeSinceStart - start > limit) return -1f;
            w.Step();
        }
        return Time.TimeSinceStart - start;
    }

    [Fact]
    public void A_zoom_of_four_narrows_sixty_degrees_to_fifteen_hides_the_arms_and_shows_the_overlay()
    {
        var (w, sniper) = Sniper();
        using var world = w;
        // The open angle is the closed one divided by the zoom: 60 / 4 = 15.
        Assert.Equal((60f, 15f), (sniper.closeFov, sniper.openFov));
        Assert.Same(w.Weapons.armCamera, sniper.weaponCamera);

        w.Weapons.WeaponAction();
        Assert.True(sniper.isScopeOpen && sniper.IsAction && BattleData.Player.IsOpenScope);
        Assert.False(w.Weapons.armCamera.Enabled);
        // `IsShown` turns true at once, while `isScopeUIOpen` below waits for the zoom and a
        // further delay. The two must not be confused.
        Assert.True(sniper.scopeUI!.IsShown);
        float zoomed = Until(w, () => Fov(w) <= 15f);
        Assert.InRange(zoomed, 0f, 0.1f);
        Assert.False(sniper.isScopeUIOpen);
        // The delay of 0.2 s is measured from the frame on which the zoom was seen to be complete.
        // It may have begun within that frame, so the lower bound is one frame shorter, about
        // 0.183 s.
        Assert.InRange(Until(w, () => sniper.isScopeUIOpen), 0.2f - 1f / 60f, 0.25f);
        Assert.False(sniper.IsAction);

        // Used again, the action closes the scope through the zoom back.
        w.Weapons.WeaponAction();
        Assert.True(Until(w, () => Fov(w) >= 60f) >= 0f);
        Assert.Equal((false, true, false), (sniper.isScopeOpen, w.Weapons.armCamera.Enabled, sniper.scopeUI.IsShown));
    }

    [Fact]
    public void Holding_fire_opens_the_scope_the_shot_closes_it_and_working_the_bolt_opens_it_again_while_cartridges_remain()
    {
        // Two cartridges are the fewest that show both outcomes: after the first shot the scope
        // returns, after the last it stays closed.
        var (w, sniper) = Sniper(clip: 2);
        using var world = w;
        Assert.Equal(FPSFireInputMode.TouchAndAim, sniper.fireMode);
        w.Target(20f);
        float pressed = Time.TimeSinceStart, opened = -1f, first = -1f;
        int shots = 0;
        w.Weapons.onShot += () =>
        {
            shots++;
            // Only the first shot's time is kept, as the handler also runs for the second one
            // later in the test.
            if (first < 0f) first = Time.TimeSinceStart - pressed;
        };
        FPSInputData.ButtonFireDown = true;
        float zoomDone = -1f;
        // At most 30 frames, half a second, so a rifle that never fires fails the assertion below
        // and does not hang the test.
        for (int i = 0; i < 30 && first < 0f; i++)
        {
            w.Step();
            // Noted while the view is still narrow: the shot itself puts the angle back to 60, so
            // the end of the zoom could not be read afterwards.
            if (zoomDone < 0f && Fov(w) <= sniper.openFov) zoomDone = Time.TimeSinceStart - pressed;
            if (opened < 0f && sniper.isScopeUIOpen) opened = Time.TimeSinceStart - pressed;
        }
        Assert.True(first > 0f && zoomDone > 0f);
        Assert.True(first - zoomDone >= 0.2f - 1e-3f, $"the first shot came {first - zoomDone:0.000} s after the zoom");
        Assert.False(sniper.isScopeOpen);
        // The shot closes the scope but leaves this flag set, and that is what lets the bolt open
        // it again.
        Assert.True(sniper.lastIsOpenScope);
        Assert.Equal(60f, Fov(w));

        // The bolt goes home and the scope comes back; the last cartridge's shot leaves it closed.
        Assert.True(Until(w, () => sniper.isScopeOpen) > 0f);
        Assert.True(Until(w, () => shots == 2) > 0f);
        Assert.Equal(0, sniper.ammo);
        // A second and a half without the scope returning, long enough to tell "stays closed" from
        // "not open yet".
        w.Step(90);
        Assert.False(sniper.isScopeOpen);
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void A_shot_before_the_scope_has_opened_is_refused_and_spends_nothing()
    {
        var (w, sniper) = Sniper();
        using var world = w;
        // Two refusals are covered: with the scope closed, and three frames into opening, when
        // `isScopeOpen` is already true but the overlay's delay is still running. Five cartridges
        // and no counted shot show that neither call had an effect.
        Assert.False(sniper.TakesShot());
        sniper.Shoot(default, null);
        w.Weapons.WeaponAction();
        w.Step(3);
        Assert.True(sniper.isScopeOpen);
        Assert.False(sniper.TakesShot());
        sniper.Shoot(default, null);
        Assert.Equal((5, 0), (sniper.ammo, w.Shots));

        Until(w, () => sniper.isScopeUIOpen);
        Assert.True(sniper.TakesShot());
        sniper.Shoot(default, null);
        Assert.Equal((4, 1), (sniper.ammo, w.Shots));
    }

    [Fact]
    public void A_reload_closes_the_scope_for_good()
    {
        var (w, sniper) = Sniper();
        using var world = w;
        w.Weapons.WeaponAction();
        Until(w, () => sniper.isScopeUIOpen);
        sniper.Shoot(default, null);
        // A time above zero proves that the shot had closed the scope and the bolt reopened it, so
        // the reload below starts with the scope up and the memory of it set.
        Assert.True(Until(w, () => sniper.isScopeUIOpen) > 0f);

        w.Weapons.WeaponReload();
        Assert.True(sniper.IsReloading);
        // `lastIsOpenScope` is cleared too, unlike after a shot. If it stayed set, the scope could
        // come back once the reload is over, which the two seconds below would reveal.
        Assert.Equal((false, false, 60f, true), (sniper.isScopeOpen, sniper.lastIsOpenScope, Fov(w), w.Weapons.armCamera.Enabled));
        Assert.True(Until(w, () => !sniper.IsReloading, 5f) > 0f);
        w.Step(120);
        Assert.Equal((5, false), (sniper.ammo, sniper.isScopeOpen));
    }

    /// <summary>
    /// Each name selects a branch of the `switch` in the test below; "reset" falls to the default,
    /// which deactivates just the rifle's own object.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "switch", "deactivate", "reset" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_switch_or_a_deactivation_with_the_scope_open_puts_the_view_and_the_arms_back_at_once(string how)
    {
        var (w, sniper) = Sniper();
        using var world = w;
        var actions = new List<bool>();
        w.Weapons.onWeaponActionEnd = actions.Add;
        w.Weapons.WeaponAction();
        // Two frames leave the scope on its way open, so the interruption also has to undo an
        // unfinished opening.
        w.Step(2);
        Assert.True(Fov(w) < 60f);

        switch (how)
        {
            case "switch": w.Weapons.WeaponSwitch(FPSWeaponType.Throw, false); break;
            case "deactivate": w.Weapons.SetActive(false); break;
            default: sniper.GameObject.SetActive(false); break;
        }

        Assert.Equal((60f, true, false, false), (Fov(w), w.Weapons.armCamera.Enabled, sniper.scopeUI!.IsShown, BattleData.Player.IsOpenScope));
        Assert.Equal((false, false, false), (sniper.isScopeOpen, sniper.isScopeUIOpen, sniper.lastIsOpenScope));
        // `true` reports the opening and `false` the forced closing, each exactly once.
        Assert.Equal([true, false], actions);
        // Half a second more shows that no leftover zoom goes on moving the view.
        w.Step(30);
        Assert.Equal(60f, Fov(w));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_shots_not_closing_it_a_release_on_touch_up_closes_the_scope_to_come_back_and_a_cancel_closes_it(bool cancel)
    {
        // Both ways close the scope and differ in the memory they leave: `AttackEnd` keeps
        // `lastIsOpenScope` set, whereas a cancel clears it.
        var (w, sniper) = Sniper();
        using var world = w;
        (sniper.fireMode, sniper.shotAndCloseScope) = (FPSFireInputMode.TouchUp, false);
        FPSInputData.ButtonFireDown = true;
        w.Step();
        Assert.True(sniper.isScopeOpen);
        Until(w, () => sniper.isScopeUIOpen);
        if (cancel)
        {
            w.Weapons.CancelAtttack();
            Assert.Equal((false, false), (sniper.isScopeOpen, sniper.lastIsOpenScope));
            return;
        }
        // Called directly while the button is still held, so the result comes from this one call
        // and not from input handling in a later frame.
        sniper.AttackEnd();
        Assert.Equal((false, true), (sniper.isScopeOpen, sniper.lastIsOpenScope));
        // Working the bolt on touch-up brings nothing back: that mode opens the scope only by pressing.
        sniper.ShotEndAndOpenScope();
        Assert.False(sniper.isScopeOpen);
    }
}
