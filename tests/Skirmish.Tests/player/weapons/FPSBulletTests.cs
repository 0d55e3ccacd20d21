/*
 * Checks the projectiles a gun launches: what they pass through, what they strike, how they return
 * to their pool and how a rocket spreads its damage. Rifle prepares the gun and fires one ordinary
 * shot, which gives it the shooter that later projectiles carry as sender. A test then calls
 * ShootBullet, finds the projectile with Out and steps frames until it is released. The released
 * object stays in the pool, so its fields can still be read afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

/// <summary>Nothing in play launches projectiles: these call the gun's launcher directly.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FPSBulletTests
{
    private static HealthComponent Block(string name, Vector3 at, Vector3 size, string tag)
    {
        var go = PlayerWorld.Box(name, at, size, GameLayers.BodyPart);
        go.Tag = tag;
        var health = go.AddComponent<HealthComponent>();
        health.maxHealth = 1000;
        health.fillHealthOnStart = false;
        health.ResetHealth();
        return health;
    }

    private static float Lost(HealthComponent h) => h.maxHealth - h.currentHealth;

    /// <summary>
    /// Projectiles in flight are found under the pool root, where the released ones are too, so
    /// only those active in the hierarchy count.
    /// </summary>
    private static List<T> Out<T>() where T : FPSBullet =>
        ObjectPoolRoot.Root.GameObject.GetComponentsInChildren<T>().Where(b => b.GameObject.ActiveInHierarchy).ToList();

    /// <summary>The rifle in hand aimed straight ahead, its shots recorded as fired by a box around its muzzle.</summary>
    private static (FPSShooterWeapon Gun, HealthComponent Shooter, Vector3 Ahead) Rifle(WeaponWorld w)
    {
        // Equal minimum and maximum damage make a hit worth 33 at whatever distance. The open
        // layer mask leaves the tag and the shooter as the reasons for passing through something.
        var gun = w.Gun!;
        (gun.maxDamage, gun.minDamage, gun.hitLayer, gun.ignoreTags) = (33, 33, Physics.AllLayers, ["Ignored"]);
        var muzzle = gun.ShotMuzzleTrans!.Position;
        // The box is centred on the muzzle, so a projectile starts inside its own shooter and
        // would strike it at once if it were not skipped.
        var shooter = Block("Shooter", muzzle, new Vector3(1.5f), "Enemy");
        var ahead = muzzle + w.Camera.Forward * 30f;
        gun.Shoot(ahead, shooter.Transform);
        return (gun, shooter, ahead);
    }

    [Fact]
    public void A_projectile_passes_through_its_shooter_and_an_ignored_tag_and_strikes_what_lies_behind()
    {
        using var w = new WeaponWorld();
        var (gun, shooter, _) = Rifle(w);
        var forward = w.Camera.Forward;
        var muzzle = gun.ShotMuzzleTrans!.Position;
        // Both blocks are added after Rifle has fired its ordinary shot, so the damage they show
        // comes from the projectile alone.
        var ignored = Block("Ignored", muzzle + forward * 8f, new Vector3(3f, 3f, 0.3f), "Ignored");
        var target = Block("Target", muzzle + forward * 16f, new Vector3(3f, 3f, 0.3f), "Enemy");
        target.AddComponent<Rigidbody>().UseGravity = false;

        gun.ShootBullet(muzzle + forward * 16f);
        var bullet = Assert.Single(Out<FPSBullet>());
        // The limit of 30 frames, half a second, keeps a projectile that never strikes from
        // hanging the test.
        for (int i = 0; i < 30 && bullet.isActive; i++) w.Step();

        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal((0f, 0f, 33f), (Lost(shooter), Lost(ignored), Lost(target)));
        Assert.True(Vector3.Dot(target.GetComponent<Rigidbody>()!.Velocity, forward) > 0f, "the shot pushes what it strikes");
        Assert.Same(shooter.Transform, bullet.damage.sender);
        Assert.Equal((gun.killType, gun.DamageType), (bullet.damage.killWeapon, bullet.damage.damageType));
    }

    [Fact]
    public void A_projectile_that_meets_nothing_goes_back_to_its_pool_after_three_seconds()
    {
        using var w = new WeaponWorld();
        var (gun, _, ahead) = Rifle(w);
        // Aiming 30 up over 30 ahead sends it off at 45 degrees, clear of anything it could
        // strike.
        gun.ShootBullet(ahead + Vector3.UnitY * 30f);
        var bullet = Assert.Single(Out<FPSBullet>());
        float start = Time.TimeSinceStart;
        while (bullet.GameObject.ActiveSelf && Time.TimeSinceStart - start < 5f) w.Step();
        Assert.InRange(Time.TimeSinceStart - start, 3f, 3f + 1f / 30f);
        // The body is reused with the projectile, so speed left on it would carry over into the
        // next launch.
        Assert.Equal(Vector3.Zero, bullet.selfRigidbody!.Velocity);
    }

    [Fact]
    public void A_rocket_damages_each_object_in_its_blast_once_at_full_value_and_pushes_the_bodies()
    {
        using var w = new WeaponWorld();
        var (gun, shooter, _) = Rifle(w);
        Engine.Core.World.Current.Templates.Register("Test/Rocket", () =>
        {
            var go = new GameObject("Rocket") { Layer = GameLayers.Projectile };
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var rocket = go.AddComponent<FPSBulletRPG>();
            // The rocket bursts at the wall's near face, about 11.85 ahead. The side blocks are
            // some 1.7 away from there, inside the radius of 4, while the shooter at the muzzle is
            // far outside it.
            rocket.maxExplosionRadius = 4f;
            rocket.bomFx = Engine.Core.World.Current.Templates.Load(ShooterTemplates.FxGrenadeBoomPath);
            return go;
        });
        gun.projectile = Engine.Core.World.Current.Templates.Load("Test/Rocket");
        var forward = w.Camera.Forward;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var muzzle = gun.ShotMuzzleTrans!.Position;
        var wall = Block("Wall", muzzle + forward * 12f, new Vector3(4f, 4f, 0.3f), "Wall");
        var left = Block("Left", muzzle + forward * 11f - right * 1.5f, new Vector3(0.5f), "Enemy");
        // The sphere gives this block a second collider, so it would lose 66 if the blast counted
        // colliders and not objects.
        left.AddComponent<SphereCollider>().Radius = 0.4f;
        var near = Block("Right", muzzle + forward * 11f + right * 1.5f, new Vector3(0.5f), "Enemy");
        var crate = near.AddComponent<Rigidbody>();
        crate.UseGravity = false;

        gun.ShootBullet(muzzle + forward * 12f);
        var rocket = Assert.Single(Out<FPSBulletRPG>());
        for (int i = 0; i < 30 && rocket.isActive; i++) w.Step();

        Assert.False(rocket.GameObject.ActiveSelf);
        // The wall and the side blocks lie at different distances and still lose 33 each, so a
        // rocket's damage does not fall off within its radius.
        Assert.Equal((33f, 33f, 33f, 0f), (Lost(wall), Lost(left), Lost(near), Lost(shooter)));
        // The floor is in reach too; every object once, the one with two colliders among them.
        Assert.Equal(rocket.collidersReached.Distinct().Count(), rocket.collidersReached.Count);
        Assert.Contains(left.GameObject, rocket.collidersReached);
        Assert.True(crate.Velocity.LengthSquared() > 0f);
    }

    [Fact]
    public void A_pooled_projectile_weighs_the_same_after_a_hundred_launches()
    {
        using var w = new WeaponWorld();
        var (gun, _, ahead) = Rifle(w);
        gun.projectilesPerShot = 2;
        float templateMass = Engine.Core.World.Current.Templates.Load(ShooterTemplates.BulletShooterPath)!.GetComponent<Rigidbody>()!.Mass;
        FPSBullet? bullet = null;
        for (int i = 0; i < 100; i++)
        {
            gun.ShootBullet(ahead);
            bullet = Assert.Single(Out<FPSBullet>());
            // Releasing at once lets the next launch take the same projectile again, which a mass
            // that drifts from launch to launch would need in order to show.
            bullet.ForceReleaseBullet();
        }
        // With two projectiles per shot the mass is half the template's. Halving the current mass
        // on each launch would leave the template's divided by 2^100.
        Assert.Equal(templateMass / 2f, bullet!.selfRigidbody!.Mass, 6);
    }
}
