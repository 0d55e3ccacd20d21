/*
 * Tests the grenade from contact to blast, and the manager that works out its throw. The nested
 * Floor builds a game stepped at 50 frames a second, sets the battle's static state, registers the
 * soldier templates and spawns grenades from the pool. Target makes things that can be hurt and
 * record it. Some tests let time and contacts set the grenade off, while others call Explode
 * directly to look at the blast alone. Floor has to be created first in a test, since spawning and
 * stepping need its world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Soldier;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Soldier;

/// <summary>The soldiers' grenade on a bare floor: its fuse, its blast and push, and the speed it is thrown with.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GrenadeTests
{
    /// <summary>
    /// Fifty steps make a second, so one step is 0.02 s; the step counts in the push test rest on
    /// this.
    /// </summary>
    private const float Frame = 1f / 50f;

    private sealed class Floor : IDisposable
    {
        public Floor(LevelType mode = LevelType.Kill)
        {
            // The game comes first because the objects made below belong to its world.
            Game = new TestGame(Frame);
            GameLayers.ApplyCollisionMatrix();
            BattleData.Mode = new BattleMode { PlayMode = mode };
            BattleData.Settlement = new BattleSettlement();
            BattleData.AI = new BattleAI { GrenadeDamage = 30, GrenadeDamageCT = 20 };
            SoldierTemplates.Register();
            var floor = new GameObject("Floor");
            // The box is 1 m thick and centred half a metre down, which puts its top face at y =
            // 0, so heights in the tests are heights above the floor.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        }

        public TestGame Game { get; }

        /// <summary>
        /// Rounds rather than truncates: 0.2 s is 10 steps, and a quotient a hair under 10 would
        /// otherwise lose one.
        /// </summary>
        public void StepSeconds(float seconds) => Game.Step((int)MathF.Round(seconds / Frame));

        /// <summary>An armed enemy grenade at a point, held still.</summary>
        public AIGrenadeBullet Grenade(Vector3 at, bool armed = true)
        {
            var go = PoolManager.SpawnObject(World.Current.Templates.Load(SoldierTemplates.GrenadeTPath)!, at, Quaternion.Identity);
            var grenade = go.GetComponent<AIGrenadeBullet>()!;
            // Arming gives the grenade its 30 damage and the "BOT" label, both of which the blast
            // test expects to find again in the hit.
            if (armed) grenade.InitBullet(30, "BOT");
            return grenade;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>Something with health on a layer, its colliders small spheres on it at the given points.</summary>
    private static HealthComponent Target(int layer, params Vector3[] colliders)
    {
        var go = new GameObject("Target") { Layer = layer };
        // The object sits at the first point, so that collider's centre becomes zero and the
        // others are offsets from it. At least one point is needed.
        go.Transform.Position = colliders[0];
        foreach (var at in colliders)
        {
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.1f;
            sphere.Center = at - colliders[0];
        }
        var health = go.AddComponent<HealthComponent>();
        // With 100 health a single hit of 30 leaves 70, while two would leave 40, so the remaining
        // health also shows how often a target was hit.
        health.maxHealth = 100;
        health.ResetHealth();
        return health;
    }

    [Fact]
    public void Only_the_first_of_three_contacts_lights_the_fuse_and_it_goes_off_its_time_after()
    {
        using var floor = new Floor();
        var grenade = floor.Grenade(new Vector3(0f, 3f, 0f));
        // Without gravity the grenade does not fall to the floor, so the contacts are just the
        // three made by hand.
        grenade.GetComponent<Rigidbody>()!.UseGravity = false;
        int lit = 0;
        // Stays at -1 if no explosion comes, which the final comparison then rejects.
        float exploded = -1f;
        grenade.onInitTimer.AddListener(() => lit++);
        grenade.onExplode.AddListener(() => exploded = Time.TimeSinceStart);

        float first = Time.TimeSinceStart;
        grenade.OnContact();
        floor.StepSeconds(1f);
        grenade.OnContact();
        floor.StepSeconds(1f);
        grenade.OnContact();
        // By the end, two seconds plus a full fuse have passed since the first contact. A fuse
        // restarted by a later contact would go off one or two seconds late, far outside the
        // tolerance of 0.05 s.
        floor.StepSeconds(grenade.timeToExplode);

        Assert.Equal(1, lit);
        Assert.Equal(first + grenade.timeToExplode, exploded, 0.05f);
    }

    [Fact]
    public void A_grenade_dropped_on_the_floor_lights_its_fuse_as_it_lands_and_goes_back_to_its_pool_after_the_blast()
    {
        using var floor = new Floor();
        var grenade = floor.Grenade(new Vector3(0f, 1.5f, 0f));
        // The grenade is spawned held still, so it has to be released before it can fall.
        grenade.GetComponent<Rigidbody>()!.IsKinematic = false;
        float litHeight = -1f;
        int blasts = 0;
        grenade.onInitTimer.AddListener(() => litHeight = grenade.Transform.Position.Y);
        grenade.onExplode.AddListener(() => blasts++);

        // A fall of 1.5 m takes about 0.55 s, so after one second the fuse has been burning for
        // some 0.45 s, and waiting a full fuse time more is sure to include the blast.
        floor.StepSeconds(1f);
        Assert.True(grenade.inTimer);
        Assert.InRange(litHeight, -0.05f, 0.2f);
        floor.StepSeconds(grenade.timeToExplode);

        Assert.Equal(1, blasts);
        Assert.False(grenade.GameObject.ActiveSelf);
        // The pool's lookup holds the instances that are out at the moment: the grenade must have
        // left it, while the explosion effect is still in it.
        Assert.DoesNotContain(grenade.GameObject, PoolManager.Instance.instanceLookup.Keys);
        Assert.Contains(PoolManager.Instance.instanceLookup.Keys, o => o.Name.StartsWith("FxAIGrenadeBoom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_grenade_that_never_touches_anything_goes_back_to_its_pool_its_safety_time_after_the_throw()
    {
        using var floor = new Floor();
        var grenade = floor.Grenade(new Vector3(0f, 3f, 0f));
        grenade.GetComponent<Rigidbody>()!.UseGravity = false;
        // Looks 0.1 s before the limit and then 0.1 s after it, which brackets the moment of
        // return without relying on an exact step.
        floor.StepSeconds(grenade.timeToDestroy - 0.1f);
        Assert.True(grenade.GameObject.ActiveSelf);
        floor.StepSeconds(0.2f);
        Assert.False(grenade.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_blast_hurts_each_object_once_with_full_damage_and_a_ragdoll_only_within_half_its_radius()
    {
        using var floor = new Floor();
        var centre = new Vector3(0f, 1f, 0f);
        // Both colliders lie well inside the blast, at 1 m and 1.2 m, so a blast that counted
        // colliders instead of objects would hit this target twice.
        var twoColliders = Target(GameLayers.Player, centre + new Vector3(1f, 0f, 0f), centre + new Vector3(1.2f, 0f, 0f));
        // 0.6 of the 6 m radius away, measured to the nearest point of its collider.
        var far = Target(GameLayers.CompanionAI, centre + new Vector3(0f, 0f, 3.6f + 0.1f));
        // As close as the first target but on the enemy layer, which is the side of the grenade
        // itself, so it must receive nothing.
        var ownSide = Target(GameLayers.Enemy, centre + new Vector3(-1f, 0f, 0f));
        var hits = new Dictionary<HealthComponent, List<HitDamage>>();
        foreach (var t in new[] { twoColliders, far, ownSide })
        {
            var list = hits[t] = new List<HitDamage>();
            t.onReceiveDamage.AddListener(list.Add);
        }
        var grenade = floor.Grenade(centre);
        grenade.GetComponent<Rigidbody>()!.UseGravity = false;

        grenade.Explode();

        var near = Assert.Single(hits[twoColliders]);
        Assert.Equal((30, true, KillWeaponType.Grenade, "BOT"), (near.damageValue, near.activeRagdoll, near.killWeapon, near.damageType));
        Assert.Same(grenade.Transform, near.sender);
        // At 3.6 m this target is past half the radius, 3 m: it loses the ragdoll but still takes
        // the full 30, so damage does not fall with distance as the push does.
        var outer = Assert.Single(hits[far]);
        Assert.Equal((30, false), (outer.damageValue, outer.activeRagdoll));
        Assert.Empty(hits[ownSide]);
        Assert.Equal(70f, twoColliders.currentHealth);
    }

    [Theory]
    [InlineData(LevelType.Kill, true)]
    [InlineData(LevelType.Zombie, false)]
    public void Zombie_mode_uses_the_grenades_own_layers(LevelType mode, bool propHurt)
    {
        using var floor = new Floor(mode);
        // The object on the default layer tells the two masks apart: it is hurt in a normal battle
        // and spared in zombie mode, while the player is hurt in both.
        var prop = Target(GameLayers.Default, new Vector3(1f, 1f, 0f));
        var player = Target(GameLayers.Player, new Vector3(-1f, 1f, 0f));
        var grenade = floor.Grenade(new Vector3(0f, 1f, 0f));
        Assert.Equal(mode == LevelType.Zombie ? grenade.applyDamageLayerInZombie : grenade.applyDamageLayer, grenade.damageLayer);

        grenade.Explode();

        Assert.Equal(propHurt, prop.currentHealth < 100f);
        Assert.Equal(70f, player.currentHealth);
    }

    /// <summary>
    /// Between the radii the share is (6 - distance) / (6 - 2), held within 0 and 1: at 5 m that is
    /// 1 / 4 = 0.25, and at 9 m it stays 0 instead of turning negative.
    /// </summary>
    public static TheoryData<float, float> Pushes() => new()
    {
        // distance from the blast, share of the full push (radii 2 and 6)
        { 0f, 1f },
        { 1f, 1f },
        { 2f, 1f },
        { 4f, 0.5f },
        { 5f, 0.25f },
        { 6f, 0f },
        { 9f, 0f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void The_push_is_full_to_the_inner_radius_and_falls_to_nothing_at_the_outer(float distance, float share)
    {
        using var floor = new Floor();
        var grenade = floor.Grenade(Vector3.Zero, armed: false);
        // The table is worked out for these two radii, so they are checked first; a changed
        // template then fails here and not as a puzzling share.
        Assert.Equal((2f, 6f), (grenade.minExplosionRadius, grenade.maxExplosionRadius));
        Assert.Equal(share * 40f, grenade.GetPercentageForce(distance, 40f), 1e-3f);
    }

    [Fact]
    public void A_body_with_two_colliders_in_reach_is_pushed_twice_a_tenth_of_a_second_after_the_blast()
    {
        using var floor = new Floor();
        static Rigidbody Body(Vector3 at, int colliders)
        {
            var go = new GameObject("Body");
            go.Transform.Position = at;
            for (int i = 0; i < colliders; i++)
            {
                var c = go.AddComponent<SphereCollider>();
                c.Radius = 0.2f;
            }
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 1f;
            // With no gravity and a mass of 1, the speed measured later comes from the push alone.
            body.UseGravity = false;
            return body;
        }
        var centre = new Vector3(0f, 2f, 0f);
        // Both bodies are 3 m from the centre on opposite sides, so distance gives them the same
        // push and only the number of colliders differs.
        var single = Body(centre + new Vector3(3f, 0f, 0f), 1);
        var twice = Body(centre + new Vector3(-3f, 0f, 0f), 2);
        var grenade = floor.Grenade(centre);
        grenade.GetComponent<Rigidbody>()!.UseGravity = false;

        grenade.Explode();
        // Two steps are 0.04 s, before the push is due; four more make 0.12 s, just past the tenth
        // of a second.
        floor.Game.Step(2);
        Assert.Equal(0f, single.Velocity.Length());
        floor.Game.Step(4);

        Assert.True(single.Velocity.X > 0.1f, $"the body was not pushed: {single.Velocity}");
        Assert.Equal(2f, twice.Velocity.Length() / single.Velocity.Length(), 0.05f);
        Assert.True(twice.Velocity.X < 0f);
    }

    [Fact]
    public void Ten_metres_at_20_degrees_is_thrown_at_12_35_metres_a_second_scaled_by_0_9()
    {
        using var floor = new Floor();
        var thrower = new GameObject("Thrower").AddComponent<AIThrowGrenadeManager>();
        var start = new GameObject("Start").Transform;
        start.Position = new Vector3(0f, 1.5f, 0f);

        var v = thrower.StartVelocity(start, new Vector3(10f, 1.5f, 0f), 20f);

        // For a target at the same height the speed is the root of distance × gravity / sin(2 ×
        // angle): 10 × 9.81 / sin 40° is about 152.6, whose root is 12.35. Scaled by 0.9 this
        // gives about 11.12.
        Assert.Equal(12.35f * 0.9f, v.Length(), 0.02f);
        // The scaling shortens the vector without turning it, so the angle to the horizontal is
        // still the 20 degrees asked for.
        Assert.Equal(20f, MathF.Asin(v.Y / v.Length()) * MathUtil.Rad2Deg, 0.1f);
        Assert.True(v.X > 0f && MathF.Abs(v.Z) < 1e-3f);
        // StartVelocity also turns the start transform toward the target, so a caller's transform
        // is changed by asking for a speed.
        Assert.Equal(Vector3.UnitX, start.Forward, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// In these rows the level-throw formula has no usable root: sin(2 × angle) is zero at 0 and 90
    /// degrees and negative at 120, and upward gravity flips the sign at 20.
    /// </summary>
    [Theory]
    [InlineData(0f, -9.81f)]
    [InlineData(90f, -9.81f)]
    [InlineData(120f, -9.81f)]
    [InlineData(20f, 9.81f)]
    public void A_throw_with_no_speed_drops_the_grenade_and_leaves_no_NaN_in_the_world(float angle, float gravity)
    {
        using var floor = new Floor();
        // Gravity is static and set after the game is built; the finally block puts the usual
        // value back for later tests.
        Physics.Gravity = new Vector3(0f, gravity, 0f);
        try
        {
            var thrower = new GameObject("Thrower").AddComponent<AIThrowGrenadeManager>();
            var start = new GameObject("Start").Transform;
            start.Position = new Vector3(0f, 1.5f, 0f);
            var grenade = floor.Grenade(start.Position);
            var body = grenade.GetComponent<Rigidbody>()!;
            body.IsKinematic = false;

            // Launched twice on purpose: the check at the end allows a single warning for both
            // throws, so repeated failures do not flood the log.
            thrower.LaunchObject(body, start, new Vector3(10f, 1.5f, 0f), angle);
            thrower.LaunchObject(body, start, new Vector3(10f, 1.5f, 0f), angle);
            Assert.Equal(Vector3.Zero, body.Velocity);
            floor.StepSeconds(0.5f);

            foreach (var b in World.Current.FindAll<Rigidbody>())
            {
                // The squared length is NaN or infinite as soon as one component is, so one test
                // covers all three axes.
                Assert.True(float.IsFinite(b.Transform.Position.LengthSquared()), $"{b.GameObject.Name} is at {b.Transform.Position}");
                Assert.True(float.IsFinite(b.Velocity.LengthSquared()), $"{b.GameObject.Name} moves at {b.Velocity}");
            }
            Assert.Single(floor.Game.Warnings, w => w.Contains("no throw speed", StringComparison.Ordinal));
        }
        finally
        {
            Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which no hash of
        /// the coordinates could promise, so a constant is returned.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
