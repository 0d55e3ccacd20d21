/*
 * Checks a gun and its bullets away from any unit that would carry them: damage over distance,
 * what a shot passes through, the split into pellets, and the timing of clip and reload. The
 * damage tests ask a bare projectile directly. The others build a gun with a pooled bullet
 * template, call Shoot, and read the events it raises or the state left after stepping the scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class WeaponTests
{
    /// <summary>A gun on its own at the origin, aiming along +z, with a pooled bullet of 40 to 10 damage over 8 to 50 m.</summary>
    private static ShooterWeaponBase Gun(FrameworkScene scene)
    {
        var templates = scene.Game.Host.World.Templates;
        templates.Register("Test/Round", () =>
        {
            var bullet = new GameObject("Round");
            // Without gravity the bullet keeps a straight line, so a shot aimed level at a height
            // of 1 m is still at that height 29 m away.
            bullet.AddComponent<Rigidbody>().UseGravity = false;
            bullet.AddComponent<ProjectileControl>();
            return bullet;
        });
        var gun = new GameObject("Gun").AddComponent<ShooterWeaponBase>();
        gun.Transform.Position = new Vector3(0f, 1f, 0f);
        gun.projectile = templates.Load("Test/Round");
        gun.minDamage = 10;
        gun.maxDamage = 40;
        // Takes in all layers, so whatever a shot passes through is let by for its tag or for
        // being the shooter, not for its layer.
        gun.hitLayer = Physics.AllLayers;
        return gun;
    }

    /// <summary>
    /// Worked for 29 m: (29 - 8) / (50 - 8) = 0.5 of the way, so 40 - 0.5 * (40 - 10) = 25. Outside
    /// 8 to 50 m the damage stays at the nearer end's value.
    /// </summary>
    [Theory]
    [InlineData(0f, 40)]
    [InlineData(8f, 40)]
    [InlineData(29f, 25)]
    [InlineData(50f, 10)]
    [InlineData(80f, 10)]
    public void Damage_falls_evenly_over_the_drop_off_range(float distance, int damage)
    {
        var bullet = new ProjectileControl { minDamage = 10, maxDamage = 40 };

        Assert.Equal(damage, bullet.DamageAt(distance));
    }

    /// <summary>
    /// Start and end are equal, so the usual fraction would divide by zero. Exactly 8 m still deals
    /// the full 40, and 8.1 m already deals 10.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 40)]
    [InlineData(8f, 40)]
    [InlineData(8.1f, 10)]
    public void A_drop_off_range_with_no_length_deals_full_damage_before_it_and_the_least_from_it_on(float distance, int damage)
    {
        var bullet = new ProjectileControl { minDamage = 10, maxDamage = 40, DropOffStart = 8f, DropOffEnd = 8f };

        Assert.Equal(damage, bullet.DamageAt(distance));
    }

    [Fact]
    public void A_shot_passes_through_ignored_tags_and_the_shooter_and_hits_what_is_behind_at_its_distance()
    {
        using var scene = new FrameworkScene();
        var gun = Gun(scene);
        var shooter = FrameworkScene.Box(new Vector3(0f, 1f, 2f), new Vector3(1f, 1f, 0.2f), "Shooter's own shield").Transform;
        // Keeps the gun's world position, so the muzzle side stays at the origin and the shooter's
        // own box at z = 2 is in the line of fire.
        gun.Transform.SetParent(shooter, true);
        var friend = FrameworkScene.Box(new Vector3(0f, 1f, 10f), new Vector3(1f, 2f, 0.2f), "Friend");
        friend.GameObject.Tag = "CompanionAI";
        gun.ignoreTags.Add("CompanionAI");
        var target = FrameworkScene.Player(new Vector3(0f, 0f, 29f));
        var heard = new List<HitDamage>();
        // Stores a new record built during the call, so the check does not depend on what happens
        // to the bullet's own record afterwards.
        target.onReceiveDamage.AddListener(d => heard.Add(new HitDamage(d)));

        Assert.True(gun.Shoot(new Vector3(0f, 1f, 29f), shooter));
        scene.StepSeconds(0.5f);

        var hit = Assert.Single(heard);
        // 29 m from the muzzle, less the capsule's radius: a little over the 25 that 29 m would deal.
        Assert.InRange(hit.damageValue, 25, 26);
        Assert.Same(shooter, hit.sender);
        Assert.Same(target.Transform, hit.receiver);
        // The bullet has gone back to the pool after its hit, so no spawned instance is left on
        // the books.
        Assert.Empty(PoolManager.Instance.instanceLookup);
    }

    [Fact]
    public void Pellets_share_the_damage_and_each_flies_its_own_way()
    {
        using var scene = new FrameworkScene();
        var gun = Gun(scene);
        gun.projectilesPerShot = 4;
        gun.dispersion = 3f;
        var launched = new List<ProjectileControl>();
        gun.onInstantiateProjectile.AddListener(launched.Add);

        gun.Shoot(new Vector3(0f, 1f, 30f), gun.Transform);

        Assert.Equal(4, launched.Count);
        // The damage is divided in whole numbers over the four pellets: 10 / 4 = 2 and 40 / 4 =
        // 10.
        Assert.All(launched, b => Assert.Equal((2, 10), (b.minDamage, b.maxDamage)));
        Assert.Equal(4, launched.Select(b => b.Transform.Forward).Distinct().Count());
    }

    [Fact]
    public void An_empty_clip_reloads_for_the_reload_time_and_the_gun_keeps_its_shot_interval()
    {
        using var scene = new FrameworkScene();
        var gun = Gun(scene);
        gun.clipSize = gun.ammoCount = 3;
        gun.shootFrequency = 0.1f;
        gun.reloadTime = 1f;
        var aim = new Vector3(0f, 1f, 30f);
        int fired = 0;

        for (int i = 0; i < 100; i++)
        {
            // The trigger is pulled on every frame and Shoot itself refuses while the interval or
            // a reload runs. Shots fall at about 0, 0.1 and 0.2 s, then at 1.2, 1.3 and 1.4 s, and
            // the second reload would end near 2.4 s.
            if (gun.Shoot(aim, null)) fired++;
            scene.Step();
        }

        // Three shots 0.1 s apart, a second of reload, three more, and the second reload under way.
        Assert.Equal(6, fired);
        Assert.True(gun.IsReloading);
        // No shot is asked for during this second, so the refilled clip is still whole when it is
        // counted.
        scene.StepSeconds(1f);
        Assert.False(gun.IsReloading);
        Assert.Equal(3, gun.ammoCount);
    }
}
