/*
 * Follows bullets from GunScene's gun through their flight: what stops them, how the distance
 * flown is counted, how they push a body, and how they go back to the pool and are used again. A
 * bullet casts ahead as it flies, so the tests reckon in frames of 0.02 s, which is 1 m of travel
 * at the scene's 50 m/s. Each test steps the scene once between setting it up and firing. The
 * bullets are read from the list that the gun's instantiate event fills.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.AI.Weapons;
using Skirmish.Framework;
using Skirmish.Tests.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Weapons;

[Collection(GameStateCollection.Name)]
public sealed class AIShooterBulletTests
{
    /// <summary>
    /// What stands 4 m out, between the gun and the target at 12 m. Only the last kind may stop the
    /// bullet.
    /// </summary>
    public enum InTheWay
    {
        Nothing,
        IgnoredTag,
        OwnShield,
        OtherTag,
    }

    [Theory]
    [InlineData(InTheWay.Nothing, true)]
    [InlineData(InTheWay.IgnoredTag, true)]
    [InlineData(InTheWay.OwnShield, true)]
    [InlineData(InTheWay.OtherTag, false)]
    public void A_bullet_goes_2_cm_past_ignored_tags_and_its_shooter_and_stops_at_anything_else(InTheWay inTheWay, bool reaches)
    {
        using var gun = new GunScene();
        var shooter = new GameObject("Shooter").Transform;
        gun.Gun.Transform.SetParent(shooter, true);
        gun.Gun.ignoreTags.Add("CompanionAI");
        var (_, hits) = gun.Target(12f);
        var passed = new List<Vector3>();
        if (inTheWay != InTheWay.Nothing)
        {
            var wall = FrameworkScene.Box(new Vector3(0f, 1f, 4f), new Vector3(2f, 2f, 0.2f), "InTheWay");
            wall.GameObject.Tag = inTheWay == InTheWay.OtherTag ? "Untagged" : "CompanionAI";
            if (inTheWay == InTheWay.OwnShield)
            {
                // Untagged, just like the wall that stops the bullet, so only its place under the
                // shooter can let the shot through.
                wall.GameObject.Tag = "Untagged";
                wall.Transform.SetParent(shooter, true);
            }
        }
        gun.Scene.Step();

        gun.Fire(shooter);
        var bullet = gun.Launched.Single();
        // At 1 m a frame, the fourth frame's cast reaches the wall's face at 3.9 m.
        gun.Scene.Step(4);
        passed.Add(bullet.Transform.Position);
        gun.Scene.StepSeconds(1f);

        Assert.Equal(reaches ? 1 : 0, hits.Count);
        // The face at 3.9 m plus the 2 cm step past it. Without that step the next cast could
        // start on the same face and meet it again.
        if (inTheWay is InTheWay.IgnoredTag or InTheWay.OwnShield) Assert.Equal(3.92f, passed[0].Z, 0.005f);
        Assert.False(bullet.isActive);
        // Released where its last cast ended: on the wall's face, or on the target.
        Assert.Equal(reaches ? 11.7f : 3.9f, bullet.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void A_new_bullets_first_flight_hits_what_stands_within_its_first_frames_travel()
    {
        using var gun = new GunScene();
        // Nearer the muzzle than the metre the bullet flies before its first frame's cast.
        var (_, hits) = gun.Target(0.8f);
        gun.Scene.Step();

        gun.Fire();
        // Three frames would carry the bullet well past the target, so a first flight that skipped
        // the space before the muzzle would show up as no hit at all.
        gun.Scene.Step(3);

        Assert.Single(hits);
    }

    [Fact]
    public void A_bullet_that_passes_through_a_hit_counts_the_distance_flown_before_it()
    {
        using var gun = new GunScene();
        var first = gun.Target(20f, "First");
        var second = gun.Target(29f, "Second");
        gun.Scene.Step();
        // Lets the bullet fly on after a hit, so that one bullet reaches both targets.
        gun.Gun.onInstantiateProjectile.AddListener(b => b.destroyOnCast = false);

        gun.Fire();
        gun.Scene.StepSeconds(1.5f);

        // 29 m from the muzzle is half way through 8 to 50 m: 25 of 40 to 10, give or take a frame's flight.
        Assert.InRange(Assert.Single(first.Hits).damageValue, 30, 32);
        // Were the count started afresh at the first hit, the second would seem only 9 m off and
        // take the full 40.
        Assert.InRange(Assert.Single(second.Hits).damageValue, 24, 26);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.07f, true)]
    public void A_bullet_that_runs_out_of_time_casts_nothing_in_the_frame_it_is_released(float releaseTime, bool hits)
    {
        using var gun = new GunScene();
        // At rest the bullet stays at the muzzle, so only its age and the reach of its cast decide
        // the outcome.
        gun.Gun.velocity = 0f;
        gun.Gun.bulletReleaseTime = releaseTime;
        var (target, taken) = gun.Target(40f);
        gun.Scene.Step();
        gun.Fire();
        var bullet = gun.Launched.Single();
        gun.Scene.Step(2);
        // Two frames make 0.04 s, short of both release times, and the target still stands out of
        // reach at 40 m.
        Assert.True(bullet.isActive);

        // Into the reach of the third frame's cast, which ends half a metre ahead; that frame makes 0.06 s.
        target.Transform.Position = new Vector3(0f, 0f, 0.7f);
        // The target's front lies 0.3 m before its centre, at 0.4 m, within the half metre. At
        // 0.06 s a limit of 0.05 s has passed, so the bullet goes without casting; a limit of 0.07
        // s has not, so it casts, hits and is released by the hit.
        gun.Scene.Step();

        Assert.Equal(hits ? 1 : 0, taken.Count);
        Assert.False(bullet.isActive);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_hit_pushes_the_body_only_when_the_gun_asks_and_the_body_is_not_fixed_scenery(bool push, bool isStatic, bool pushed)
    {
        using var gun = new GunScene();
        gun.Gun.applyFouceToTarget = push;
        var crate = FrameworkScene.Box(new Vector3(0f, 1f, 6f), Vector3.One, "Crate");
        crate.GameObject.IsStatic = isStatic;
        var body = crate.AddComponent<Rigidbody>();
        // With gravity off, a push is the only thing that can move the crate, which lets the other
        // cases demand a velocity of exactly zero.
        body.UseGravity = false;
        gun.Scene.Step();

        gun.Fire();
        gun.Scene.StepSeconds(0.3f);

        Assert.Equal(pushed, body.Velocity.Z > 1f);
        if (!pushed) Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_pooled_bullet_keeps_its_mass_shot_after_shot()
    {
        using var gun = new GunScene();
        gun.Gun.projectilesPerShot = 4;
        FrameworkScene.Box(new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 0.2f), "Wall");
        gun.Scene.Step();

        for (int i = 0; i < 100; i++)
        {
            gun.Fire();
            // Four frames take the pellets to the wall at about 2.9 m and back into the pool
            // before the next shot needs them.
            gun.Scene.Step(4);
        }

        Assert.Equal(400, gun.Launched.Count);
        // Eight is two shots' worth of pellets, against the 400 launched.
        Assert.True(gun.Launched.Distinct().Count() <= 8, "the pool did not reuse its bullets");
        Assert.All(gun.Launched, b => Assert.Equal(0.2f, b.wakeMass));
        // Four pellets share the mass of 0.2, which makes 0.05 each. The share has to come from
        // wakeMass: dividing the body's current mass again would leave 0.0125 on a bullet's second
        // use and shrink it further with each shot.
        Assert.All(gun.Launched.Distinct(), b => Assert.Equal(0.05f, b.rigidBody!.Mass, 1e-6f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void An_aim_point_at_the_muzzle_fires_along_the_muzzle(float yaw)
    {
        using var gun = new GunScene();
        var muzzle = new GameObject("Muzzle").Transform;
        muzzle.SetParent(gun.Gun.Transform, false);
        muzzle.LocalPosition = new Vector3(0f, 0f, 0.5f);
        gun.Gun.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        gun.Gun.muzzle = muzzle;
        // A rate of 101 makes every shot a miss, so the spread is worked out from the degenerate
        // aim as well.
        gun.Gun.shotFailRate = 101;
        gun.Gun.dispersion = 1f;
        gun.Scene.Step();

        // The aim point equals the muzzle's position, so the vector between them has no length,
        // and normalising it would give NaN. The muzzle's own forward has to stand in.
        gun.Gun.Shoot(muzzle.Position, gun.Gun.Transform);
        var bullet = gun.Launched.Single();
        gun.Scene.Step();

        var f = bullet.Transform.Forward;
        Assert.True(float.IsFinite(f.X) && float.IsFinite(bullet.Transform.Position.X));
        Assert.True(Vector3.Dot(f, muzzle.Forward) > 0.99f, $"flies along {f}, the muzzle faces {muzzle.Forward}");
        Assert.True(Vector3.Dot(bullet.rigidBody!.Velocity, muzzle.Forward) > 49f);
    }

    [Fact]
    public void A_released_bullet_is_left_alone_and_tells_of_its_end_once()
    {
        using var gun = new GunScene();
        gun.Gun.bulletReleaseTime = 0.1f;
        gun.Scene.Step();
        gun.Fire();
        var bullet = gun.Launched.Single();
        int ends = 0;
        bullet.onDestroyProjectile.AddListener(_ => ends++);

        gun.Scene.StepSeconds(0.5f);
        // The bullet was already released by its timer at 0.1 s; this second release must not
        // raise the event again.
        bullet.ReleaseBullet();

        Assert.Equal(1, ends);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Empty(PoolManager.Instance.instanceLookup);
    }
}
