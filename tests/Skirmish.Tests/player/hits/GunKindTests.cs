/*
 * Covers what sets the gun kinds apart: the rifle's stats, the shotgun's shell by shell reload,
 * the silencer, the dual guns' alternation, the rotary gun's spin and the launcher's rocket. Each
 * test equips one weapon in a HitWorld, casts its gun to the kind under test, drives it through
 * fire input, the weapon manager or the gun itself, and steps frames until the state changes.
 * Timing is counted in frames, so StepUntil both waits and bounds the wait.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Hits;

[Collection(GameStateCollection.Name)]
public sealed class GunKindTests
{
    /// <summary>Steps frames until the condition holds; the frames it took, or −1 after <paramref name="limit"/>.</summary>
    private static int StepUntil(HitWorld w, Func<bool> condition, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            // The frame runs before the check, so a condition that already holds still costs a
            // frame and returns 1. Callers therefore take any positive result as success.
            w.Step();
            if (condition()) return i;
        }
        return -1;
    }

    [Fact]
    public void A_rifle_takes_clip_damage_spread_and_weight_from_the_attributes_and_its_reserve_in_spare_clips_of_its_definition()
    {
        using var w = new HitWorld();
        // Clip and damage are given fractions to show that they are truncated (30.7 to 30, 37.9 to
        // 37), while spread and weight are kept as floats.
        BattleData.Player.Attributes =
        [
            new Data_WeaponAttribute(AttributeType.RifleClip, 30.7f), new Data_WeaponAttribute(AttributeType.RifleDamage, 37.9f),
            new Data_WeaponAttribute(AttributeType.RifleDispersion, 2.5f), new Data_WeaponAttribute(AttributeType.RifleWeight, 240f),
        ];
        var gun = w.Gun;
        var definition = WeaponInfo.Shipped.GetData<RifleWeaponItem>(KillWeaponType.AK47)!;
        Assert.Equal(3, definition.ammoCount);

        gun.UpdateData(KillWeaponType.AK47, "Ace");

        // The reserve is the definition's 3 spare clips times the truncated clip of 30, which
        // makes 90.
        Assert.Equal((30, 30, 90, 90), (gun.clipSize, gun.ammo, gun.totalAmmo, gun.totalAmmoDefault));
        Assert.Equal((37, 37, 2.5f, 240f), (gun.minDamage, gun.maxDamage, gun.dispersion, gun.weaponMoveSpeed));
        Assert.Equal((definition.fireTime, definition.recoilTop, "Ace"), (gun.fireTime, gun.recoilUp, gun.DamageType));
        Assert.Same(definition.recoilPattern, gun.recoilPattern);

        // A type without a rifle definition keeps what it had and gets its default reserve back.
        (gun.totalAmmo, gun.totalAmmoDefault) = (0, 12);
        // With the reserve at 0 and its default at 12, only copying the default gives 12; working
        // it out again from clips would give 90.
        gun.UpdateData(KillWeaponType.S357, "Ace");
        Assert.Equal((30, 12, 37), (gun.clipSize, gun.totalAmmo, gun.maxDamage));
    }

    /// <summary>
    /// A shotgun of six shells holding two starts a reload; it fires after <c>shellsBeforeShot</c> shells
    /// (0: at once, before the first; −1: not at all) and the reload runs out.
    /// </summary>
    [Theory]
    [InlineData(10, false, 2, 3, 8, false)]
    [InlineData(10, false, 0, 6, 6, false)]
    [InlineData(3, true, -1, 6, 3, false)]
    [InlineData(2, false, -1, 4, 0, false)]
    [InlineData(0, false, -1, 2, 0, true)]
    public void A_shotgun_reloads_a_shell_at_a_time_and_a_shot_between_shells_ends_the_reload_with_what_it_loaded(
        int reserve, bool infinite, int shellsBeforeShot, int ammoAfter, int reserveAfter, bool clicks)
    {
        using var w = new HitWorld(KillWeaponType.FAMAS_R);
        var shotgun = (FPSShooterWeaponShotgun)w.Gun;
        (shotgun.clipSize, shotgun.ammo, shotgun.totalAmmo, shotgun.isInfinityAmmo) = (6, 2, reserve, infinite);
        int clicked = 0;
        shotgun.onEmpty = () => clicked++;

        w.World.Weapons.WeaponReload();
        if (shellsBeforeShot == 0)
        {
            // A shot during the reload's opening is refused: the gun keeps its 2 shells, goes on
            // reloading and ends full, with 10 − 4 = 6 in reserve.
            w.Fire();
            Assert.Equal(2, shotgun.ammo);
            Assert.True(shotgun.IsReloading);
        }
        else if (shellsBeforeShot > 0)
        {
            Assert.True(StepUntil(w, () => shotgun.ammo == 2 + shellsBeforeShot) > 0);
            // Three more frames bring the gun into loading the next shell. The shot cuts that one
            // off uncounted: 2 + 2 − 1 = 3 shells remain, and the reserve is 10 − 2 = 8.
            w.Step(3);
            Assert.True(shotgun.isSingleReloading);
            w.Fire();
            Assert.False(shotgun.IsReloading);
        }
        // Returns 1 at once when the shot has already ended the reload.
        Assert.True(StepUntil(w, () => !shotgun.IsReloading) > 0);
        // Leaves time for a late shell or a second click to show, and for the animator to return
        // to its aiming state.
        w.Step(60);

        // Infinite ammo fills the gun to 6 and leaves the reserve at 3; a reserve of 2 stops at 4
        // shells; an empty reserve loads nothing and clicks once.
        Assert.Equal((ammoAfter, reserveAfter, false), (shotgun.ammo, shotgun.totalAmmo, shotgun.isSingleReloading));
        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.Equal("Aim", shotgun.gunAnimator!.CurrentStateName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_silencer_softens_the_kick_by_its_shake_scale_while_on_and_its_model_follows_the_animation(bool on)
    {
        using var w = new HitWorld(KillWeaponType.KRISS);
        var gun = (FPSShooterWeaponSilencer)w.Gun;
        (gun.recoilLeft, gun.recoilRight, gun.recoilDown, gun.recoilUp, gun.shakeScale) = (2f, 2f, 4f, 4f, 0.5f);
        Assert.True(gun.isEquipSliencer);
        if (!on)
        {
            w.World.Weapons.WeaponAction();
            Assert.False(gun.isEquipSliencer);
            // Ten frames into the action the flag is already off but the model is still on, so the
            // two must be checked apart.
            w.Step(10);
            Assert.True(gun.IsAction);
            Assert.False(gun.CanAttack);
            Assert.True(gun.sliencerRender!.ActiveSelf, "the silencer stays on until the hand takes it off");
            // The gun cannot attack during the action, so the shot below has to wait for its end.
            Assert.True(StepUntil(w, () => !gun.IsAction, 120) > 0);
        }

        w.Fire();

        var player = BattleData.Player;
        float scale = on ? 0.5f : 1f;
        // Left equals right and up equals down in the setup, so the kick is exact whichever of a
        // pair is used: (1, 2) with the silencer, (2, 4) without.
        Assert.Equal((2f * scale, 4f * scale), (player.CameraFireOffsetHor, player.CameraFireOffsetVer));
        Assert.Equal(on, gun.sliencerRender!.ActiveSelf);
        Assert.Same(on ? gun.silencerMuzzle : gun.muzzleCustomTrans, gun.ShotMuzzleTrans);
    }

    [Fact]
    public void The_dual_guns_fire_in_turn_and_every_equip_starts_again_with_the_first_gun()
    {
        using var w = new HitWorld(KillWeaponType.MP5_R);
        var dual = (FPSShooterWeaponDual)w.Gun;
        string Shoot()
        {
            w.Fire();
            // The right emitter is checked first, so particles left over from a right shot would
            // make a left one read as R. The ten frames at the end of each call keep the shots
            // apart.
            string side = dual.rEmittShurykenParticle[0].ParticleCount > 0 ? "R" : dual.emittShurykenParticle[0].ParticleCount > 0 ? "L" : "-";
            Assert.Equal(dual.isLeftFire, dual.gunAnimator!.GetBool(ConstData.IsLeftFire));
            w.Step(10);
            return side;
        }

        var order = new List<string> { Shoot(), Shoot(), Shoot() };
        // After R, L, R the next shot would be L. Switching to the throwable and back equips the
        // gun anew, so an R proves that the turn was reset.
        w.World.Weapons.WeaponSwitch(FPSWeaponType.Throw, false);
        w.Step(5);
        w.World.Weapons.WeaponSwitch(FPSWeaponType.Rifle, false);
        w.Step(75);
        order.Add(Shoot());

        Assert.Equal(["R", "L", "R", "R"], order);
    }

    [Fact]
    public void The_rotary_gun_fires_once_its_barrels_spin_up_and_its_spin_follows_the_button()
    {
        using var w = new HitWorld(KillWeaponType.M249_R);
        var gun = (FPSShooterWeaponGatling)w.Gun;
        w.World.WireShots();
        var barrels = gun.rotateRoot!.LocalRotation;
        FPSInputData.ButtonFireDown = true;
        int able = StepUntil(w, () => gun.gatlingShotAble, 120);
        int shotAt = able + StepUntil(w, () => w.World.Shots > 0, 5);

        // 3 × speedDt² reaches the firing speed 2 once speedDt ≥ 0.8165.
        Assert.Equal(67, able);
        // StepUntil returns at least 1 on success, so a shot seen in the first extra frame gives
        // 67 + 1 = 68, while no shot in five frames gives 67 − 1 = 66 and fails.
        Assert.InRange(shotAt, 67, 68);
        Assert.NotEqual(barrels, gun.rotateRoot.LocalRotation);

        w.Step(120);
        FPSInputData.ButtonFireDown = false;
        float peak = gun.speed;
        bool rose = false;
        int stopped = -1;
        for (int i = 0; i < 120 && stopped < 0; i++)
        {
            w.Step();
            rose |= gun.speed > peak;
            // Within 0.003 of the threshold rounding could decide either way, so those frames are
            // not checked. The threshold is lower than the 0.8165 of the spin-up, so the gun can
            // still fire for a while as it slows.
            if (MathF.Abs(gun.speedDt - 0.4226f) > 0.003f) Assert.Equal(gun.speedDt >= 0.4226f, gun.gatlingShotAble);
            if (!gun.gatlingShotAble) stopped = i;
        }
        Assert.True(rose, "letting go eases out: the spin first rises");
        // Rejects both −1, where the barrels never slowed enough, and 0, where firing ended on the
        // first frame after release.
        Assert.True(stopped > 0);

        FPSInputData.ButtonFireDown = true;
        w.Step();
        // Pressing again returns to the spin-up curve at the current speedDt. Near 0.42 that gives
        // about 3 × 0.18 = 0.54, below the firing speed of 2.
        Assert.Equal(gun.maxSpeed * gun.speedDt * gun.speedDt, gun.speed, 5);
        Assert.False(gun.gatlingShotAble);
    }

    [Fact]
    public void The_launcher_s_rocket_leaves_the_tube_with_a_shot_and_is_back_when_the_next_is_chambered_or_reloaded()
    {
        using var w = new HitWorld(KillWeaponType.RPD_R);
        var launcher = (FPSShooterWeaponRPG)w.Gun;
        // The reference is taken once, because the same object is hidden and shown again
        // throughout.
        var rocket = launcher.bulletObj!;
        launcher.UpdateParam();
        Assert.True(rocket.ActiveSelf);

        w.Fire();
        Assert.True(StepUntil(w, () => !rocket.ActiveSelf, 30) > 0);
        Assert.True(StepUntil(w, () => rocket.ActiveSelf, 120) > 0);

        launcher.ReloadAmmo();
        Assert.True(StepUntil(w, () => !rocket.ActiveSelf, 30) > 0);
        Assert.True(StepUntil(w, () => rocket.ActiveSelf, 240) > 0);
        // The rocket shows up again before the reload has ended, so its visibility does not mean
        // that the gun is ready.
        Assert.True(launcher.IsReloading);
    }
}
