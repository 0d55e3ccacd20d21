/*
 * Takes the grenade from the pulled pin to the explosion, checking sounds, launch, spending,
 * cancelling and damage. `InHand` prepares a battle with exactly one saved grenade drawn and
 * ready, `Sounds` lists the clips played in order, and `Flying` finds the grenades active outside
 * their pool. Pressing fire pulls the pin and releasing it starts the throw, but the grenade
 * leaves the hand only later, when the animation calls for it. The end of the throw then spends it
 * and switches back to the previous weapon. Two tests call `SpawnBullet` directly to skip the
 * animation.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

/// <summary>
/// The saved player state, the audio manager and the grenade pool are reached through statics, so
/// these tests must not run beside the other weapon tests.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FPSThrowWeaponTests
{
    /// <summary>A battle of the kill mode with one grenade saved and the grenade in hand, drawn and ready.</summary>
    private static (WeaponWorld World, FPSThrowWeapon Grenade) InHand()
    {
        var w = new WeaponWorld();
        // The channels of an earlier test's world would play to that world's device.
        AudioManager.ResetInstance();
        // Follows the reset, so that the new instance opens its channels on this world's device,
        // whose list of plays `Sounds` reads.
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.ApplySavedVolumes(1f, 1f);
        GameLayers.ApplyCollisionMatrix();
        // Free grenades would leave the saved count alone, and the tests rely on the throw
        // lowering it.
        BattleData.Mode.IsFreeGrenade = false;
        var props = Global.localData.playerBaseState;
        // Spends down to one whatever the save holds: with three, it costs two. The assertion
        // below confirms the starting point.
        props.CostPropCount(FPSPropType.Grenade, props.GetPropCount(FPSPropType.Grenade) - 1);
        Assert.Equal(1, props.GetPropCount(FPSPropType.Grenade));
        // The end of a throw only raises this callback; wiring it to the switch is what brings the
        // rifle back. It is set before the grenade is drawn.
        w.Weapons.onThrowEnd = w.Weapons.WeaponSwitchToLast;
        w.Weapons.WeaponSwitch(FPSWeaponType.Throw, false);
        var grenade = (FPSThrowWeapon)w.Weapons.CurrentWeaponComponent!;
        w.Step(40);
        Assert.True(grenade.CanAttack);
        return (w, grenade);
    }

    /// <summary>
    /// Clip names in the order they were played, so a test can check the sequence as well as the
    /// presence of a sound.
    /// </summary>
    private static IEnumerable<string> Sounds(WeaponWorld w) => w.Game.Host.Audio.Plays.Select(p => p.Clip);

    /// <summary>The grenades out of their pool.</summary>
    private static List<FPSBulletExplode> Flying() =>
        ObjectPoolRoot.Root.GameObject.GetComponentsInChildren<FPSBulletExplode>().Where(g => g.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void A_press_pulls_the_pin_the_release_throws_and_the_end_of_the_throw_spends_the_grenade()
    {
        var (w, grenade) = InHand();
        using var world = w;
        BattleData.Player.GrenadeDamage = 77;
        // Needed after the damage is changed, so that the grenade in hand takes on the 77 that the
        // thrown one is checked for.
        grenade.UpdateData(KillWeaponType.Grenade, "Player");
        var camera = w.Camera;

        FPSInputData.ButtonFireDown = true;
        w.Step();
        Assert.Equal([WeaponTemplates.GrenadePinSound], Sounds(w));
        w.Step(20);
        FPSInputData.ButtonFireDown = false;
        w.Step();
        Assert.Equal([WeaponTemplates.GrenadePinSound, WeaponTemplates.GrenadeThrowSound], Sounds(w));
        // The throw's sound starts on release, yet nothing has been launched: the hand still has
        // to swing.
        Assert.Empty(Flying());

        // The animation lets go: one grenade flies from the eyes along the view, armed with the rank's damage.
        float start = Time.TimeSinceStart;
        while (Flying().Count == 0 && Time.TimeSinceStart - start < 2f) w.Step();
        var thrown = Assert.Single(Flying());
        Assert.True(Vector3.Distance(camera.Position, thrown.Transform.Position) < 0.5f);
        Assert.True(Vector3.Dot(Vector3.Normalize(thrown.Body!.Velocity), camera.Forward) > 0.9f);
        Assert.Equal((77, KillWeaponType.Grenade, "Player", 3f), (thrown.damage.damageValue, thrown.damage.killWeapon, thrown.damageType, thrown.timeToExplode));
        Assert.Equal(w.Weapons.otherWeaponHitLayer, thrown.applyDamageLayer);
        // The grenade shown in the hand is hidden once the real one flies, so that the two are not
        // seen together.
        Assert.False(grenade.throwBombObj!.ActiveSelf);

        while (w.Weapons.currentWeaponType == FPSWeaponType.Throw && Time.TimeSinceStart - start < 3f) w.Step();
        Assert.Equal(FPSWeaponType.Rifle, w.Weapons.currentWeaponType);
        // Checked only after the switch back, since the count drops at the end of the throw and
        // not at the launch.
        Assert.Equal(0, Global.localData.playerBaseState.GetPropCount(FPSPropType.Grenade));
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void A_cancelled_throw_launches_nothing_and_makes_no_throw_sound()
    {
        var (w, grenade) = InHand();
        using var world = w;
        FPSInputData.ButtonFireDown = true;
        w.Step(10);
        w.Weapons.CancelAtttack();
        // The button stays down for ten frames after the cancel and is then released. Neither the
        // held button nor the release may start the throw again, and two further seconds would let
        // a late launch show up.
        w.Step(10);
        FPSInputData.ButtonFireDown = false;
        w.Step(120);

        Assert.Equal([WeaponTemplates.GrenadePinSound], Sounds(w));
        Assert.Empty(Flying());
        Assert.True(grenade.IsAttackEnd);
        Assert.Equal(1, Global.localData.playerBaseState.GetPropCount(FPSPropType.Grenade));
    }

    [Fact]
    public void A_release_within_the_throw_time_of_the_last_launch_throws_nothing()
    {
        var (w, grenade) = InHand();
        using var world = w;
        grenade.throwTime = 2f;
        // Applies the two-second throw time before the launch below, from which the waiting is
        // counted.
        grenade.UpdateParam();
        // Launches without pressing fire, so no pin or throw sound is played by the setup and the
        // later check on sounds stays meaningful.
        grenade.SpawnBullet();
        grenade.SwitchWeapon();
        float launched = Time.TimeSinceStart;
        Assert.Single(Flying());

        Assert.False(grenade.CanAttack);
        FPSInputData.ButtonFireDown = true;
        w.Step(10);
        FPSInputData.ButtonFireDown = false;
        w.Step(30);
        // Confirms the premise: press and release took 40 frames, about 0.67 s, so the refusal
        // fell inside the two seconds.
        Assert.True(Time.TimeSinceStart - launched < 2f);
        Assert.Single(Flying());
        Assert.DoesNotContain(WeaponTemplates.GrenadeThrowSound, Sounds(w));

        while (Time.TimeSinceStart - launched <= 2f) w.Step();
        // A few frames beyond the limit, so that the check does not hang on rounding at exactly
        // two seconds.
        w.Step(5);
        Assert.True(grenade.CanAttack);
    }

    [Fact]
    public void A_thrown_grenade_bounces_on_the_ground_and_goes_off_on_its_fuse_against_the_targets_of_the_level()
    {
        var (w, grenade) = InHand();
        using var world = w;
        var target = w.Target(6f);
        // Only the height changes; the box is brought near the ground, where the grenade comes to
        // rest.
        target.Transform.Position = new Vector3(target.Transform.Position.X, 0.5f, target.Transform.Position.Z);
        var health = target.AddComponent<HealthComponent>();
        health.maxHealth = 1000;
        health.fillHealthOnStart = false;
        health.ResetHealth();
        grenade.SpawnBullet();
        var thrown = Assert.Single(Flying());
        float start = Time.TimeSinceStart;
        float lowest = float.MaxValue;
        // The grenade turns inactive when it goes off, which ends the loop. The five-second limit
        // keeps a dud from hanging the test.
        while (thrown.GameObject.ActiveSelf && Time.TimeSinceStart - start < 5f)
        {
            w.Step();
            lowest = MathF.Min(lowest, thrown.Transform.Position.Y);
        }
        // The fuse is 3 s, with 0.3 s allowed for frame rounding and for the object to be switched
        // off.
        Assert.InRange(Time.TimeSinceStart - start, 3f, 3.3f);
        // The lowest height over the whole flight is used, so even a brief fall through the floor
        // would be caught.
        Assert.True(lowest > -0.1f, "the grenade stays on the floor");
        Assert.True(health.currentHealth < health.maxHealth);
    }
}
