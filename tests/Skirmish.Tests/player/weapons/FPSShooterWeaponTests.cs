/*
 * Checks the ordinary gun's cadence, reloads, animation speeds and recoil by stepping a battle
 * frame by frame. `Rifle` gives the gun in hand known times and cartridge counts, and
 * `WeaponWorld` counts shots and reload starts for the assertions. Holding fire shoots once per
 * `fireTime`; when the clip is empty and that time has passed, the gun reloads itself, and
 * cartridges move from the reserve only at the end of `reloadTime`. A frame lasts one sixtieth of
 * a second, so frame counts in the tests stand for times.
 */
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

/// <summary>
/// The fire button, the time scale and the player's battle data are static, so this class shares a
/// collection with the other weapon tests and does not run beside them.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FPSShooterWeaponTests
{
    /// <summary>The gun in hand, set up as a rifle of that cadence, clip and reserve, its animators playing in its times.</summary>
    private static FPSShooterWeapon Rifle(WeaponWorld w, float fireTime = 0.1f, int clip = 30, int ammo = 30, int reserve = 90, float reloadTime = 1f)
    {
        // Taken from `WireShots`, so that the world counts what this gun does; `w.Shots` would
        // otherwise have nothing to go by.
        var gun = w.WireShots();
        (gun.fireTime, gun.reloadTime) = (fireTime, reloadTime);
        (gun.clipSize, gun.ammo, gun.totalAmmo) = (clip, ammo, reserve);
        // Comes last, because the animation speeds depend on the fire and reload times set above.
        gun.UpdateParam();
        return gun;
    }

    [Fact]
    public void Holding_fire_empties_a_clip_of_thirty_in_about_three_seconds_then_the_gun_reloads_itself_to_thirty_and_sixty()
    {
        using var w = new WeaponWorld();
        // The first shot needs no wait, so thirty shots span 29 intervals: at least 29 × 0.1 = 2.9
        // s. If each interval is rounded up to seven frames, it becomes 29 × 7 / 60, about 3.4 s,
        // still within the range.
        var gun = Rifle(w);
        FPSInputData.ButtonFireDown = true;
        float start = Time.TimeSinceStart;
        while (gun.ammo > 0 && Time.TimeSinceStart - start < 10f) w.Step();
        float emptied = Time.TimeSinceStart - start;

        Assert.Equal(30, w.Shots);
        Assert.InRange(emptied, 2.9f, 3.6f);
        // The button is still held, and the gun counts as shooting although the clip has just run
        // out.
        Assert.True(BattleData.Player.IsShooting);
        while (!gun.IsReloading && Time.TimeSinceStart - start < 10f) w.Step();
        Assert.Equal(1, w.ReloadStarts);
        while (gun.IsReloading) w.Step();
        // Checked on the frame the reload ends: 90 - 30 leaves 60, and the held button has not yet
        // fired from the new clip.
        Assert.Equal((30, 60, 30), (gun.ammo, gun.totalAmmo, w.Shots));
    }

    [Theory]
    [InlineData(5, 10, false, 15, 0)]
    [InlineData(5, 90, false, 30, 65)]
    [InlineData(0, 30, false, 30, 0)]
    [InlineData(5, 10, true, 15, 10)]
    public void A_reload_fills_the_clip_as_far_as_the_reserve_goes(int ammo, int reserve, bool infinite, int clipAfter, int reserveAfter)
    {
        using var w = new WeaponWorld();
        // The clip takes the smaller of what it lacks and what the reserve holds. With 5 of 30
        // loaded it lacks 25: a reserve of 10 gives 15 and 0, one of 90 gives 30 and 65. The
        // infinite flag leaves the reserve unspent, yet still fills no further than it reaches, so
        // 5 and 10 give 15 and 10.
        var gun = Rifle(w, ammo: ammo, reserve: reserve);
        gun.isInfinityAmmo = infinite;

        w.Weapons.WeaponReload();
        Assert.True(gun.IsReloading);
        // 55 frames are about 0.92 s of a one-second reload, so nothing may have moved yet; ten
        // more pass the end.
        w.Step(55);
        Assert.Equal((ammo, reserve), (gun.ammo, gun.totalAmmo));
        w.Step(10);

        Assert.False(gun.IsReloading);
        Assert.Equal((clipAfter, reserveAfter, 1), (gun.ammo, gun.totalAmmo, w.ReloadStarts));
    }

    [Fact]
    public void A_full_clip_reloads_nothing_and_tells_the_HUD_nothing()
    {
        using var w = new WeaponWorld();
        var gun = Rifle(w);
        // Asks in both ways, through the weapon manager and on the gun itself, as either could
        // start a reload. The 200 frames outlast the reload time of one second more than three
        // times.
        w.Weapons.WeaponReload();
        gun.ReloadAmmo();
        w.Step(200);
        Assert.Equal((30, 90, 0), (gun.ammo, gun.totalAmmo, w.ReloadStarts));
        Assert.False(gun.IsReloading);
    }

    [Fact]
    public void An_empty_reserve_tells_the_HUD_of_each_reload_asked_for_and_clicks_at_most_once_per_fire_time()
    {
        using var w = new WeaponWorld();
        var gun = Rifle(w, fireTime: 0.3f, ammo: 0, reserve: 0);
        int clicks = 0;
        gun.onEmpty = () => clicks++;

        // A second of asking, frame after frame: clicks at 0, 19, 38 and 57 frames, each more than 0.3 s after the last.
        for (int i = 0; i < 60; i++)
        {
            w.Weapons.WeaponReload();
            w.Step();
        }

        // The two counts differ on purpose: the HUD hears of all 60 requests, while the click is
        // limited by the fire time. No reload begins in either case.
        Assert.Equal((60, 4), (w.ReloadStarts, clicks));
        Assert.False(gun.IsReloading);
        Assert.Equal((0, 0), (gun.ammo, gun.totalAmmo));
    }

    [Fact]
    public void A_reload_by_hand_after_the_last_shot_replaces_the_automatic_one()
    {
        using var w = new WeaponWorld();
        var gun = Rifle(w, fireTime: 0.5f, ammo: 1);
        FPSInputData.ButtonFireDown = true;
        w.Step();
        FPSInputData.ButtonFireDown = false;
        Assert.Equal((0, 1), (gun.ammo, w.Shots));

        // Within the last shot's cadence the player reloads; the automatic reload would have come at 0.5 s.
        w.Step(6);
        w.Weapons.WeaponReload();
        // The 6 + 50 frames reach about 0.93 s after the shot, well past the automatic reload's
        // moment at 0.5 s. Still one start is counted, and the reload begun by hand is still
        // running.
        w.Step(50);
        Assert.True(gun.IsReloading);
        Assert.Equal(1, w.ReloadStarts);
        // Makes 70 frames since the reload began, beyond its 60.
        w.Step(20);
        Assert.Equal((30, 60, 1), (gun.ammo, gun.totalAmmo, w.ReloadStarts));

        // Left alone, an emptied clip reloads once the last shot's cadence of 0.5 s has passed.
        gun.ammo = 1;
        FPSInputData.ButtonFireDown = true;
        w.Step();
        FPSInputData.ButtonFireDown = false;
        Assert.Equal(0, gun.ammo);
        int frames = 0;
        while (!gun.IsReloading && frames < 120)
        {
            w.Step();
            frames++;
        }
        // 0.5 s is 30 frames; the range leaves room for rounding and for the frame on which the
        // shot fell.
        Assert.InRange(frames, 29, 32);
        Assert.Equal(2, w.ReloadStarts);
    }

    [Fact]
    public void Putting_the_gun_away_abandons_its_reload_with_nothing_refilled()
    {
        using var w = new WeaponWorld();
        var gun = Rifle(w, ammo: 5);
        w.Weapons.WeaponReload();
        // Halfway through the one-second reload, so the switch interrupts it before cartridges
        // would move.
        w.Step(30);
        w.Weapons.WeaponSwitch(Skirmish.Data.FPSWeaponType.Throw, false);
        Assert.False(gun.IsReloading);
        w.Weapons.WeaponSwitchToLast();
        // Two seconds back in hand would be enough to finish a reload that had merely been paused.
        // The unchanged 5 and 90 show that it was dropped.
        w.Step(120);
        Assert.Equal((5, 90), (gun.ammo, gun.totalAmmo));
        Assert.False(gun.IsReloading);
    }

    [Fact]
    public void Time_scale_zero_holds_the_cadence_and_the_reload_where_they_are()
    {
        using var w = new WeaponWorld();
        var gun = Rifle(w, ammo: 3);
        FPSInputData.ButtonFireDown = true;
        w.Step();
        Time.TimeScale = 0f;
        // Two seconds' worth of frames with the button held, but game time stands still, so the
        // wait of 0.1 s for the second shot never ends.
        w.Step(120);
        Assert.Equal(1, w.Shots);

        Time.TimeScale = 1f;
        // Half a second is enough for the remaining two shots and the wait after the last one,
        // which starts the automatic reload.
        w.Step(30);
        Assert.Equal(3, w.Shots);
        Assert.True(gun.IsReloading);
        Time.TimeScale = 0f;
        w.Step(300);
        Assert.True(gun.IsReloading);
        Assert.Equal(0, gun.ammo);
        Time.TimeScale = 1f;
        // Released before the reload completes; a held button would fire from the new clip and the
        // count would fall below 30.
        FPSInputData.ButtonFireDown = false;
        w.Step(70);
        Assert.Equal(30, gun.ammo);
    }

    /// <summary>
    /// The speed is the clip's length divided by the weapon's time: 1 / 0.3 = 3.3333, compared to
    /// three decimals. A zero on either side gives 0, so a missing weapon time never leads to a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(1f, 0.3f, 3.3333f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void The_animation_speed_plays_a_clip_in_the_gun_s_own_time(float clip, float weapon, float speed) =>
        Assert.Equal(speed, FPSShooterWeapon.GetAnimationSpeedScale(clip, weapon), 3);

    [Fact]
    public void A_gun_without_a_bolt_clip_never_enters_the_bolt_state_and_the_sniper_cannot_fire_while_in_it()
    {
        using (var w = new WeaponWorld())
        {
            var rifle = Rifle(w, fireTime: 0.05f);
            // A speed of 0 marks the missing bolt clip, and the loop checks that neither animator
            // enters the state. The string "PullBlot" must match the animators' state name letter
            // for letter.
            Assert.Equal(0f, w.Weapons.armAnimator!.GetFloat(ConstData.PullBoltSpeed));
            FPSInputData.ButtonFireDown = true;
            for (int i = 0; i < 60; i++)
            {
                w.Step();
                Assert.NotEqual("PullBlot", rifle.gunAnimator!.CurrentStateName);
                Assert.NotEqual("PullBlot", w.Weapons.armAnimator.CurrentStateName);
            }
            // Guards the loop above: without a good number of shots, never seeing the bolt state
            // would prove nothing.
            Assert.True(w.Shots > 10);
        }

        using (var w = new WeaponWorld(LevelType.Sniper))
        {
            var sniper = w.WireShots();
            // The cadence of 0.05 s is over long before the 0.8 s of bolt work, so a refusal seen
            // during the bolt comes from that state and not from the fire time.
            sniper.fireTime = 0.05f;
            sniper.pullBlotTime = 0.8f;
            sniper.UpdateAnimator(w.Weapons.armAnimator);
            w.Step(75);
            // The rifle shoots only through its open scope.
            w.Weapons.WeaponAction();
            // A third of a second covers the zoom and the delay before the scope accepts a shot.
            w.Step(20);
            Assert.True(sniper.CanAttack);
            sniper.Shoot(default, null);
            Assert.Equal(1, w.Shots);
            bool sawBolt = false;
            for (int i = 0; i < 90; i++)
            {
                w.Step();
                // Frames outside the bolt state are skipped, and `sawBolt` makes sure that at
                // least one was checked.
                if (sniper.gunAnimator!.CurrentStateName != "PullBlot") continue;
                sawBolt = true;
                Assert.False(sniper.CanAttack);
                Assert.Equal("PullBlot", w.Weapons.armAnimator!.CurrentStateName);
            }
            Assert.True(sawBolt);
            Assert.True(sniper.CanAttack);
        }
    }

    [Fact]
    public void A_shot_kicks_the_camera_within_the_gun_s_recoil_and_an_empty_clip_reloads_instead_of_firing()
    {
        using var w = new WeaponWorld();
        var gun = Rifle(w, ammo: 1);
        (gun.recoilLeft, gun.recoilRight, gun.recoilDown, gun.recoilUp, gun.recoverSpeed) = (-0.5f, 0.5f, 1f, 2f, 9f);
        var player = BattleData.Player;

        // With no sender passed, the gun's own muzzle becomes the sender, as the assertion below
        // shows.
        gun.Shoot(default, null);
        Assert.True(player.CameraFireOffsetAble);
        Assert.InRange(player.CameraFireOffsetHor, -0.5f, 0.5f);
        Assert.InRange(player.CameraFireOffsetVer, 1f, 2f);
        Assert.Equal(9f, player.CameraFireRecoverSpeed);
        Assert.Same(gun.ShotMuzzleTrans, gun.Sender);
        Assert.Equal(1, gun.emittShurykenParticle[0].ParticleCount);

        // Passes the player as sender on an empty clip. The call starts a reload, and `Sender`
        // still being the muzzle shows that the refused shot did not record its argument.
        gun.Shoot(default, w.Player.Transform);
        Assert.Equal((1, 0), (w.Shots, gun.ammo));
        Assert.True(gun.IsReloading);
        Assert.Same(gun.ShotMuzzleTrans, gun.Sender);
    }
}
