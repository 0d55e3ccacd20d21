/*
 * Checks how a gun's recoil pattern turns the camera or drifts the shoot point, and how both
 * recover when firing stops. Patterned prepares a HitWorld gun with a known pattern, and Kick
 * fires one shot and reads the turn from the controller's gunOffset. A pattern entry (x, y) comes
 * out as a pitch of -y and a yaw of x. Recovery is driven by calling StopAttack on the relay once
 * per frame, as these tests do by hand.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Data;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Hits;

[Collection(GameStateCollection.Name)]
public sealed class RecoilPatternTests
{
    /// <summary>The gun in hand with that pattern, turning the camera or drifting the shoot point, without a random wave; input is off so only the test sends attacks.</summary>
    private static HitWorld Patterned(Vector3[] pattern, int repeatIndex = 1, float factor = 1f, float dispersion = 10f, bool camera = true)
    {
        // HitWorld sets its own plain values for the gun, so the pattern and the spread have to be
        // written after it is built.
        var w = new HitWorld();
        w.World.Weapons.SetActive(false);
        var gun = w.Gun;
        gun.recoilPattern = pattern.ToList();
        (gun.repeatIndex, gun.recoilPatternFactor, gun.dispersion, gun.isRotateCamera) = (repeatIndex, factor, dispersion, camera);
        (gun.isRandomWave, gun.recoilResetTimeSeconds, gun.weaponClassType) = (false, 0.5f, FPSWeaponType.Rifle);
        return w;
    }

    /// <summary>Fires once and gives the turn the shot asked of the camera (pitch, yaw).</summary>
    private static Vector2 Kick(HitWorld w)
    {
        w.Fire();
        var offset = w.Controller.gunOffset;
        return new Vector2(offset.X, offset.Y);
    }

    [Fact]
    public void A_burst_walks_the_pattern_then_repeats_from_the_repeat_index_and_a_pause_of_the_reset_time_starts_it_again()
    {
        using var w = Patterned([new(0f, 1f, 0f), new(0f, 2f, 0f), new(0f, 3f, 0f)]);
        var pitches = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            // Six frames are 0.1 s, well inside the 0.5 s reset time, so the five shots count as
            // one burst. With a repeat index of 1 they use entries 0, 1, 2, 1, 2.
            pitches.Add(Kick(w).X);
            w.Step(6);
        }
        // Past the half-second reset time since the last shot.
        w.Step(25);
        // The loop's last 6 frames and these 25 make 31, about 0.52 s since the fifth shot, so the
        // pattern starts again at entry 0.
        pitches.Add(Kick(w).X);

        // Factor 1 and spread 10 leave the later entries as they are; each pulls the view up (negative pitch).
        Assert.Equal([-1f, -2f, -3f, -2f, -3f, -1f], pitches);
    }

    [Fact]
    public void The_first_kick_of_a_burst_is_its_first_entry_and_the_next_is_scaled_by_the_factor_and_the_spread()
    {
        using var w = Patterned([new(0.5f, 2f, 0f), new(0.3f, 1.5f, 0f)], factor: 2f, dispersion: 3f);

        var first = Kick(w);
        w.Step(6);
        var second = Kick(w);

        // The first entry is taken unscaled. The second is multiplied by 2 * 3 / 10 = 0.6, which
        // makes its pitch -0.9 and its yaw 0.18.
        Assert.Equal(new Vector2(-2f, 0.5f), first);
        Assert.True(Vector2.Distance(new Vector2(-1.5f * 2f * 3f / 10f, 0.3f * 2f * 3f / 10f), second) < 1e-5f, $"second kick {second}");
    }

    [Fact]
    public void When_firing_stops_the_camera_gives_back_the_later_kicks_of_the_burst_and_keeps_the_first()
    {
        using var w = Patterned([new(1f, 2f, 0f), new(0.5f, 1f, 0f), new(-0.25f, 1.5f, 0f)]);
        var kicks = new List<Vector2>();
        for (int i = 0; i < 3; i++)
        {
            kicks.Add(Kick(w));
            w.Step(6);
        }

        var given = Vector2.Zero;
        int frames = 0;
        for (; frames < 600; frames++)
        {
            // StopAttack comes before the read because it replaces the last shot's offset with
            // this frame's share of the return. A zero offset means the return is over.
            w.Relay.StopAttack();
            var offset = w.Controller.gunOffset;
            if (offset == Vector3.Zero) break;
            given += new Vector2(offset.X, offset.Y);
            w.Step();
        }

        // The later kicks are (-1, 0.5) and (-1.5, -0.25), so (2.5, -0.25) is owed. The ratios
        // below also check the direction, and allow the return to end up to 15% short but never to
        // overshoot.
        var owed = -(kicks[1] + kicks[2]);
        Assert.InRange(frames, 2, 599);
        Assert.InRange(given.X / owed.X, 0.85f, 1f);
        Assert.InRange(given.Y / owed.Y, 0.85f, 1f);
        w.Relay.StopAttack();
        Assert.Equal(Vector3.Zero, w.Controller.gunOffset);
    }

    [Theory]
    [InlineData(FPSWeaponType.Rifle, true)]
    [InlineData(FPSWeaponType.Sniper, false)]
    public void Only_a_rifle_class_gun_drifts_its_shoot_point_and_each_frame_without_a_shot_takes_a_frame_s_share_of_a_fire_time_off_it(
        FPSWeaponType classType, bool drifts)
    {
        using var w = Patterned([new(1f, 2f, 0f), new(0.5f, 1f, 0f)], camera: false, dispersion: 0f);
        w.Gun.weaponClassType = classType;
        w.Gun.fireTime = 0.1f;

        w.Fire();
        var drift = w.Shots.ShootPointRotation;
        w.Step();
        for (int i = 0; i < 3; i++)
        {
            w.Relay.StopAttack();
            w.Step();
        }

        var expected = drifts ? new Vector3(-2f, 1f, 0f) : Vector3.Zero;
        Assert.Equal(expected, drift);
        // A frame of 1/60 s is a sixth of the 0.1 s fire time, so three calls of StopAttack leave
        // (5/6)^3, about 0.58, of the drift. The frame stepped right after the shot takes nothing
        // off.
        float kept = MathF.Pow(1f - (1f / 60f) / 0.1f, 3);
        Assert.True(Vector3.Distance(expected * kept, w.Shots.ShootPointRotation) < 1e-4f, $"drift {w.Shots.ShootPointRotation}");
        Assert.Equal(Vector3.Zero, w.Controller.gunOffset);
    }

    [Fact]
    public void A_gun_without_a_fire_time_drops_its_drift_at_once_even_in_a_paused_frame()
    {
        using var w = Patterned([new(1f, 2f, 0f), new(0.5f, 1f, 0f)], camera: false, dispersion: 0f);
        w.Gun.fireTime = 0f;
        w.Fire();
        Assert.NotEqual(Vector3.Zero, w.Shots.ShootPointRotation);
        // A paused frame lasts 0 s, so its share of a zero fire time would be 0 / 0, which is NaN
        // in floats. The drift must be cleared without that division.
        Time.TimeScale = 0f;
        w.Step();

        w.Relay.StopAttack();

        Assert.Equal(Vector3.Zero, w.Shots.ShootPointRotation);
        Assert.Equal(Quaternion.Identity, w.Controller.shootPoint.LocalRotation);
    }

    [Fact]
    public void Attacks_on_an_empty_clip_kick_nothing_and_spend_nothing()
    {
        using var w = Patterned([new(1f, 2f, 0f), new(0.5f, 1f, 0f)]);
        (w.Gun.ammo, w.Gun.totalAmmo) = (0, 0);
        // The dummy stands in the line of fire, so a shot that got through in spite of the empty
        // clip would be recorded.
        var dummy = w.Target(6f);

        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(Vector2.Zero, Kick(w));
            w.Step();
        }

        Assert.Equal(Vector3.Zero, w.Shots.ShootPointRotation);
        Assert.Empty(dummy.Received);
    }
}
