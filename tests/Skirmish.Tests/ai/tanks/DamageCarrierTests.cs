/*
 * Checks how a shell's Damage component finds what it struck, how much it takes away and whose
 * name the hit carries. Simple cases use BareShell, which has no mover: the test steps once, moves
 * the shell by hand to just short of a target and steps again, so the strike happens at a known
 * place. Cases about flight take pooled shells or fire real launchers and let the mover carry
 * them. Health is read back from the targets, and effects are counted as active copies in the
 * pool. The KitWorld made for each test owns the simulation and is released in Dispose.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

/// <summary>
/// The tests work on static state such as World.Current and WeaponSystem.Pool, so they belong to a
/// shared collection, whose tests xunit does not run in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DamageCarrierTests : IDisposable
{
    private const string TimedShellPath = "Test/TimedShell";
    private const string MarkPath = "Test/Mark";
    /// <summary>
    /// Every layer but the projectiles' own, so that a shell cannot strike itself or another shell.
    /// </summary>
    private static readonly int HitLayer = Physics.AllLayers & ~GameLayers.Mask(GameLayers.Projectile);

    /// <summary>
    /// Not readonly, because the launcher theory replaces it with a world without a pool; Dispose
    /// then releases whichever world is held last.
    /// </summary>
    private KitWorld _world = new();

    public DamageCarrierTests() => RegisterTestTemplates();

    public void Dispose() => _world.Dispose();

    private static void RegisterTestTemplates()
    {
        World.Current.Templates.Register(MarkPath, () =>
        {
            var go = new GameObject("Mark");
            // Three seconds keep a mark active well past the steps that follow a hit, so a test
            // can still count it at its end.
            go.AddComponent<Skirmish.AI.Tanks.WeaponKit.ObjectPool>().LifeTime = 3f;
            return go;
        });
        World.Current.Templates.Register(TimedShellPath, () =>
        {
            var go = new GameObject("TimedShell") { Layer = GameLayers.Projectile };
            go.AddComponent<Skirmish.AI.Tanks.WeaponKit.ObjectPool>();
            var collider = go.AddComponent<SphereCollider>();
            collider.Radius = 0.1f;
            collider.IsTrigger = true;
            go.AddComponent<Rigidbody>().UseGravity = false;
            var carrier = go.AddComponent<Damage>();
            // The carrier's half second runs out long before the mover's lifetime of 5, so it is
            // the carrier's timer that ends this shell. With HitedActive off that timer is in
            // force; the shells that go off only on a hit are covered by OnlyOnHit.
            carrier.TimeActive = 0.5f;
            carrier.HitedActive = false;
            carrier.Effect = KitWorld.Template(MarkPath);
            var mover = go.AddComponent<MoverBullet>();
            mover.Lifetime = 5;
            mover.Speed = mover.SpeedMax = 20f;
            return go;
        });
    }

    /// <summary>A shell with no mover, at the origin facing +z, that the test moves by hand.</summary>
    private static Damage BareShell(int maxDamage = 30, int minDamage = 10)
    {
        var go = new GameObject("Shell") { Layer = GameLayers.Projectile };
        var shell = go.AddComponent<Damage>();
        shell.maxDamage = maxDamage;
        shell.minDamage = minDamage;
        shell.hitLayer = HitLayer;
        // Called after the fields are set and while the shell is at the origin; tests that place
        // the shell elsewhere first call it again.
        shell.UpdateState();
        return shell;
    }

    /// <summary>
    /// Has no collider of its own, so only zones or colliders a test adds can be struck. The
    /// position is set after the parent and is therefore in world space, and ResetHealth must
    /// follow maxHealth to start the body at 100.
    /// </summary>
    private static HealthComponent Body(string name, string tag, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name) { Tag = tag };
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = at;
        var health = go.AddComponent<HealthComponent>();
        health.maxHealth = 100;
        health.ResetHealth();
        return health;
    }

    /// <summary>A hit zone of a body: a collider with the body's tag passing its hits on to the body.</summary>
    private static Collider Zone(HealthComponent body, Vector3 offset, bool withBody = false)
    {
        var go = new GameObject(body.Name + " zone") { Tag = body.Tag };
        go.Transform.SetParent(body.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = offset;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.3f);
        go.AddComponent<BodyPartDamageReceiver>().healthController = body;
        if (withBody) go.AddComponent<Rigidbody>().UseGravity = false;
        return collider;
    }

    [Theory]
    [InlineData("min 10, max 30, drop-off 8 to 50: 20 at 29 m, 30 at 8 m and nearer, 10 at 60 m")]
    [InlineData("a burst over three player colliders and two soldier colliders hurts the player once and the soldier twice")]
    [InlineData("a burst spares its owner's object but not the rest of the owner's hierarchy")]
    [InlineData("a shell passing an ignored object goes on from just past the hit")]
    [InlineData("a shell that goes off only on a hit flies until its mover's lifetime returns it")]
    [InlineData("a homing missile loses a target leaving its cone and finds a new one only at the next search")]
    public void Damage_carrier_edge_cases(string scenario)
    {
        // The first eight characters choose the case, and a guard on a later word separates two
        // that begin alike, so the guarded arm must come first. Text that matches no arm runs
        // HomingLoss, so a new scenario needs its own arm.
        Action run = scenario[..8] switch
        {
            "min 10, " => DropOff,
            "a burst " when scenario.Contains("three") => BurstOncePerTag,
            "a burst " => BurstSparesOwner,
            "a shell " when scenario.Contains("ignored") => PassesIgnored,
            "a shell " => OnlyOnHit,
            _ => HomingLoss,
        };
        run();
    }

    private void DropOff()
    {
        // Measures one shot from the origin: the target's near face is 0.2 m beyond the given
        // distance, and the shell is set down just short of it. The result is what is missing from
        // the target's 1000 health.
        int DamageAt(float distance)
        {
            var target = KitWorld.Target(new Vector3(0, 0, distance + 0.3f), size: new Vector3(2, 2, 0.2f));
            var shell = BareShell();
            _world.Step();
            shell.Transform.Position = new Vector3(0, 0, distance);
            _world.Step();
            // Removed at once, not at the end of a frame, because the next distance is tried
            // straight away and a target left at 8 m would stop the shot to 60 m.
            EngineObject.DestroyImmediate(target.GameObject);
            return 1000 - (int)target.currentHealth;
        }

        // Between 8 and 50 m damage falls evenly from 30 to 10: 29 m is 21 of the 42 m, half way,
        // which gives 20. Nearer than 8 m it stays at 30 and beyond 50 m at 10.
        Assert.Equal([20, 30, 30, 10], new[] { 29f, 8f, 3f, 60f }.Select(DamageAt));
    }

    private void BurstOncePerTag()
    {
        var player = Body("Player", Damage.PlayerTag, new Vector3(2, 0, 1));
        // The zones get rigidbodies of their own so that the last assertion can show the blast
        // leaves a player's parts unpushed.
        for (int i = 0; i < 3; i++) Zone(player, new Vector3(0, i * 0.5f, 0), withBody: true);
        var soldier = Body("Soldier", "Enemy", new Vector3(-2, 0, 1));
        Zone(soldier, Vector3.Zero);
        Zone(soldier, new Vector3(0, 1, 0));
        var tank = Body("Tank", Damage.MetalInSubsetTag, new Vector3(0, 0, 3));
        Zone(tank, new Vector3(-1, 0, 0));
        Zone(tank, new Vector3(1, 0, 0));
        // Has a body but no health: it is there to be pushed, 3.2 m from the shell and so inside
        // the radius of 5.
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 0, -2);
        crate.AddComponent<BoxCollider>();
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.UseGravity = false;
        Burst(new Vector3(0, 0, 1.5f));

        // Each counted hit takes 10. The player's three zones and the tank's two count once per
        // body, while the soldier, whose tag has no such rule, pays for both zones and ends at 80.
        Assert.Equal((90f, 80f, 90f), (player.currentHealth, soldier.currentHealth, tank.currentHealth));
        Assert.True(crateBody.Velocity.Length() > 0.1f, "a loose body is pushed");
        Assert.All(player.GameObject.GetComponentsInChildren<Rigidbody>(), b => Assert.Equal(Vector3.Zero, b.Velocity));
    }

    private void BurstSparesOwner()
    {
        var owner = Body("Tank", "Enemy", Vector3.Zero);
        owner.AddComponent<BoxCollider>();
        // A child of the owner with health of its own, which shows that the exemption covers the
        // owner's object and not its children.
        var turret = Body("Turret", "Enemy", new Vector3(0, 1.5f, 0), owner.Transform);
        turret.AddComponent<BoxCollider>();
        Burst(new Vector3(0, 0, 2f), owner.GameObject);

        Assert.Equal((100f, 90f), (owner.currentHealth, turret.currentHealth));
    }

    /// <summary>An explosive shell dealing 10 that strikes a small wall at <paramref name="wallAt"/> from just short of it.</summary>
    private void Burst(Vector3 wallAt, GameObject? owner = null)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = wallAt;
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.2f);
        var shell = BareShell(10, 10);
        // The wall is 0.2 thick, so its near face is 0.1 before its centre and the shell starts
        // 0.2 short of that face. UpdateState is repeated because BareShell called it at the
        // origin.
        shell.Transform.Position = wallAt - new Vector3(0, 0, 0.3f);
        shell.UpdateState();
        shell.Explosive = true;
        shell.ExplosionRadius = 5f;
        shell.Owner = owner;
        _world.Step();
        _world.Step();
        // A bare shell did not come from the pool, so going off destroys it and IsDestroyed is the
        // sign to look for.
        Assert.True(shell.IsDestroyed, "the shell went off");
    }

    private void PassesIgnored()
    {
        var ignored = KitWorld.Target(new Vector3(0, 0, 3f), size: new Vector3(2, 2, 0.4f));
        var behind = KitWorld.Target(new Vector3(0, 0, 10f), tag: "Untagged");
        // Equal maximum and minimum take the distance drop-off out of the result.
        var shell = BareShell(25, 25);
        shell.IgnoreTag = ["Enemy"];
        _world.Step();
        shell.Transform.Position = new Vector3(0, 0, 2.5f);
        _world.Step();

        // The ignored target is 0.4 thick around z = 3, so its face is at 2.8; the shell is put
        // 0.02 past that point, at 2.82. Going on from there lets it meet whatever stands behind.
        Assert.Equal(new Vector3(0, 0, 2.82f), shell.Transform.Position, new Vector3Tolerance(1e-4f));
        Assert.Equal(1000f, ignored.currentHealth);
        shell.Transform.Position = new Vector3(0, 0, 9.5f);
        _world.Step();
        Assert.Equal((1000f, 975f), (ignored.currentHealth, behind.currentHealth));
    }

    private void OnlyOnHit()
    {
        var shell = WeaponSystem.Pool!.Instantiate(KitWorld.Template(WeaponKitTemplates.Bullet7MMPath), Vector3.Zero, Quaternion.Identity);
        var pool = shell.GetComponent<Skirmish.AI.Tanks.WeaponKit.ObjectPool>()!;
        shell.GetComponent<Damage>()!.UpdateState();
        // Stops two steps short of the end of the flight and then takes those two, so a lifetime
        // that is off by a few steps in either direction fails.
        _world.Step(64 * 3 - 2);
        Assert.True(pool.Active, $"still in flight at {shell.Transform.Position}");
        Assert.True(shell.Transform.Position.Z > 300f, $"flown to {shell.Transform.Position}");
        _world.Step(2);
        Assert.False(pool.Active);
        // A return by the mover's timer is not a hit, so no damage effect may appear.
        Assert.Equal(0, KitWorld.ActiveCopies("FxBullet7MMDamage"));
    }

    private void HomingLoss()
    {
        var go = new GameObject("Missile");
        go.AddComponent<Rigidbody>().UseGravity = false;
        var missile = go.AddComponent<MoverMissile>();
        missile.Seeker = true;
        missile.Noise = Vector3.Zero;
        // At zero speed and without noise the missile stays at the origin facing +z, so only the
        // targets' moves decide what is in its cone.
        missile.Speed = missile.SpeedMax = 0f;
        var first = new GameObject("First") { Tag = "Enemy" };
        first.Transform.Position = new Vector3(0, 0, 20);
        // Counts the steps until the condition holds, checking after each one, and gives -1 if 200
        // steps were not enough.
        int FramesUntil(Func<bool> found)
        {
            for (int frame = 1; frame <= 200; frame++)
            {
                _world.Step();
                if (found()) return frame;
            }
            return -1;
        }

        Assert.Equal(42, FramesUntil(() => missile.Target == first));
        // Straight behind the missile, hence out of its cone. The second target is already in
        // front when the first is lost, yet Target must be null for now.
        first.Transform.Position = new Vector3(0, 0, -20);
        var second = new GameObject("Second") { Tag = "Enemy" };
        second.Transform.Position = new Vector3(0, 0, 30);
        _world.Step();
        Assert.Null(missile.Target);
        // With the step that lost the first target this makes 42 again, the same wait as for the
        // first find: a loss does not bring the next search forward.
        Assert.Equal(41, FramesUntil(() => missile.Target == second));
    }

    [Fact]
    public void A_shell_striking_a_part_of_a_body_damages_the_body_that_carries_the_health()
    {
        // The hull has the health and a body but no collider; the turret has the collider but
        // neither health nor a damage receiver. The hit must therefore find its way up from the
        // struck part to the hull.
        var hull = Body("Hull", "Enemy", new Vector3(0, 0, 10));
        hull.AddComponent<Rigidbody>().IsKinematic = true;
        var turret = new GameObject("Turret") { Tag = "Enemy" };
        turret.Transform.SetParent(hull.Transform, worldPositionStays: false);
        turret.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.4f);
        var shell = BareShell(30, 30);
        _world.Step();
        shell.Transform.Position = new Vector3(0, 0, 9.5f);
        _world.Step();

        Assert.Equal(70f, hull.currentHealth);
    }

    [Fact]
    public void A_target_stepping_in_behind_a_shell_is_not_struck_when_the_shells_timer_sends_it_back()
    {
        // Going back to the pool puts a shell at its spawn pose again. That jump, from beyond the
        // target to the origin, crosses z = 2, and must not be taken for flight that strikes what
        // stands there.
        var shell = WeaponSystem.Pool!.Instantiate(KitWorld.Template(TimedShellPath), Vector3.Zero, Quaternion.Identity);
        var carrier = shell.GetComponent<Damage>()!;
        carrier.hitLayer = HitLayer;
        carrier.maxDamage = carrier.minDamage = 50;
        carrier.UpdateState();
        _world.Step(16);
        Assert.True(shell.Transform.Position.Z > 4f);
        // Added only after the shell has passed z = 4, so the outward flight cannot have touched
        // it.
        var behind = KitWorld.Target(new Vector3(0, 0, 2f));

        _world.Step(32);

        Assert.False(shell.GetComponent<Skirmish.AI.Tanks.WeaponKit.ObjectPool>()!.Active);
        Assert.Equal(1000f, behind.currentHealth);
        // One mark shows that the timer did set the shell off, so the target was spared by a shell
        // that really ended.
        Assert.Equal(1, KitWorld.ActiveCopies("Mark"));
    }

    [Theory]
    [InlineData(false, WeaponKitTemplates.Bullet7MMPath, true, "Bot")]
    [InlineData(true, WeaponKitTemplates.Bullet7MMPath, true, "Ace")]
    [InlineData(false, WeaponKitTemplates.Bullet75MMPath, true, "Bot")]
    [InlineData(true, WeaponKitTemplates.Bullet75MMPath, false, "Ace")]
    [InlineData(false, WeaponKitTemplates.Bullet7MMPath, false, "Bot")]
    public void Shells_reach_health_with_the_launchers_kill_weapon_and_killer_name(bool player, string shellPath, bool pooled,
        string killer)
    {
        // The constructor has made a pooled world before the case's arguments are known, so an
        // unpooled case swaps it here, before any launcher or target is built.
        if (!pooled)
        {
            _world.Dispose();
            _world = new KitWorld(pooled: false);
        }
        KitWorld.NamePlayer("Ace");
        var launcher = KitWorld.Launcher(shellPath);
        if (player)
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            // A rig with a camera is what marks the launcher as the player's: the hit then bears
            // the player's name, and without one it bears "Bot".
            launcher.rootTank = new KitWorld.FakeRig { Camera = camera };
        }
        launcher.Spread = 0f;
        launcher.killtype = KillWeaponType.B64;
        var controller = launcher.Transform.Root.GameObject.AddComponent<WeaponController>();
        controller.WeaponLists = [launcher];
        controller.SetWeaponDamage(12);
        var target = KitWorld.Target(new Vector3(0, 0, 30f));
        var hits = new List<(string? Killer, KillWeaponType Weapon, int Value)>();
        target.onReceiveDamage.AddListener(d => hits.Add((d.damageType, d.killWeapon, d.damageValue)));
        _world.Step(10);

        controller.LaunchWeapon();
        _world.Step(64);

        // Comparing the whole list also proves that the target was hit just once. The 12 arrives
        // in full although the target is 30 m away.
        Assert.Equal([(killer, KillWeaponType.B64, 12)], hits);
        Assert.Equal(988f, target.currentHealth);
    }

    [Fact]
    public void Shells_of_two_launchers_in_flight_at_once_keep_their_own_killer_names()
    {
        KitWorld.NamePlayer("Ace");
        var ai = KitWorld.Launcher(WeaponKitTemplates.Bullet7MMPath);
        ai.Spread = 0f;
        var player = KitWorld.Launcher(WeaponKitTemplates.Bullet7MMPath);
        player.Transform.Position = new Vector3(10, 0, 0);
        player.rootTank = new KitWorld.FakeRig { Camera = new GameObject("Camera").AddComponent<Camera>() };
        var aiTarget = KitWorld.Target(new Vector3(0, 0, 40f), size: new Vector3(2, 2, 0.4f));
        var playerTarget = KitWorld.Target(new Vector3(10, 0, 40f), size: new Vector3(2, 2, 0.4f));
        var killers = new List<string?>();
        aiTarget.onReceiveDamage.AddListener(d => killers.Add("ai target: " + d.damageType));
        playerTarget.onReceiveDamage.AddListener(d => killers.Add("player target: " + d.damageType));
        _world.Step(10);

        // Both shells are in the air together, so a killer name kept in one shared place would be
        // overwritten by the second shot and show up on both targets.
        player.Shoot();
        ai.Shoot();
        _world.Step(64);

        // Sorted, because which shell lands first does not matter here.
        Assert.Equal(["ai target: Bot", "player target: Ace"], killers.Order());
    }

    [Fact]
    public void A_ray_sends_the_kits_damage_message_to_a_damage_manager_and_objects_without_one_ignore_it()
    {
        var hull = new GameObject("Hull");
        hull.Transform.Position = new Vector3(0, 0, 20);
        hull.AddComponent<BoxCollider>();
        var kit = hull.AddComponent<DamageManager>();
        var crate = KitWorld.Target(new Vector3(5, 0, 20), size: Vector3.One);
        // The object is inactive while its fields are filled in, so the ray first comes to life
        // with its damage, explosion and trail in place.
        RayShoot Ray(Vector3 at)
        {
            var go = new GameObject("Ray");
            go.SetActive(false);
            go.Transform.Position = at;
            var ray = go.AddComponent<RayShoot>();
            ray.Damage = 30;
            ray.Explosion = KitWorld.Template(MarkPath);
            ray.Trail = go.AddComponent<LineRenderer>();
            go.SetActive(true);
            return ray;
        }

        var atHull = Ray(Vector3.Zero);
        var atCrate = Ray(new Vector3(5, 0, 0));
        _world.Step();

        Assert.Equal(70, kit.HP);
        Assert.Equal(1000f, crate.currentHealth);
        // A default box is 1 m wide, so the near face of the hull at z = 20 is at 19.5.
        Assert.Equal(new Vector3(0, 0, 19.5f), atHull.AimPoint, new Vector3Tolerance(1e-3f));
        Assert.Equal((Vector3.Zero, atHull.AimPoint), (atHull.Trail!.GetPosition(0), atHull.Trail.GetPosition(1)));
        // Both rays leave an explosion where they hit, also the one whose target has no
        // DamageManager and so lost nothing.
        Assert.Equal(2, KitWorld.ActiveCopies("Mark"));
        Assert.False(atCrate.IsDestroyed);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the values; a constant keeps
        /// the rule that equal items have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
