/*
 * Checks the explosive barrel: how blast damage falls off with distance, who gets hit and
 * credited, the push and the visual effect, what sets a barrel off, and how one barrel sets off
 * another. Tests build a TestGame through World, which registers the templates that Barrel then
 * spawns from, and place targets as plain enemy boxes on +x. Listeners have to be attached before
 * the blast, because damage, death and chained blasts are all read straight after the call that
 * causes them. Only the effect's aftermath, removal of the barrel and movement of loose bodies,
 * needs further steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Tests.Player;
using Xunit;

namespace Skirmish.Tests.Battle.Obstacles;

[Collection(GameStateCollection.Name)]
public sealed class ObstacleBombTests
{
    /// <summary>
    /// Damage a Barrel deals unless the caller passes another value. The expected 80, 40 and 11 in
    /// the distance cases are shares of it, so they change with it.
    /// </summary>
    private const int Damage = 80;

    /// <summary>A world with the shipped obstacle templates.</summary>
    private static TestGame World()
    {
        var game = new TestGame();
        GameLayers.ApplyCollisionMatrix();
        LevelObjectTemplates.Register();
        return game;
    }

    /// <summary>The shipped barrel at <paramref name="at"/>, armed as the level build arms it.</summary>
    private static ObstacleBomb Barrel(Vector3 at, int health = 10, int damage = Damage)
    {
        // The type is written with its namespace because this class has a method called World,
        // which hides the short name. The template must already be registered under this path.
        var go = Engine.Core.World.Current.Templates.Spawn(LevelObjectTemplates.ObstaclePath("ExplosiveBarrel"))!;
        go.Transform.Position = at;
        var handle = go.GetComponent<ObstacleHandle>()!;
        // Type, health and damage go in before Init, which arms the barrel from the handle. Init
        // must report success, so a barrel that failed to arm stops the test here.
        handle.type = ObstacleType.Bomb;
        handle.health = health;
        handle.damage = damage;
        Assert.True(handle.Init());
        return go.GetComponent<ObstacleBomb>()!;
    }

    /// <summary>A one-metre enemy block whose face nearest the origin is <paramref name="distance"/> away along +x.</summary>
    private static HealthComponent Target(float distance, int health = 1000, float z = 0f)
    {
        // The box is centred half a metre beyond the wanted distance: for 3.25 the centre is at x
        // = 3.75 and the near face at 3.25. At y = 0.5 its underside is level with the barrel's
        // origin.
        var go = PlayerWorld.Box("Target", new Vector3(distance + 0.5f, 0.5f, z), Vector3.One, GameLayers.Enemy);
        go.Tag = "Enemy";
        var target = go.AddComponent<HealthComponent>();
        target.maxHealth = health;
        target.fillHealthOnStart = false;
        target.ResetHealth();
        return target;
    }

    /// <summary>The barrel blasts out of their pool.</summary>
    private static List<DelayReleaseObj> Blasts() =>
        ObjectPoolRoot.Root.GameObject.GetComponentsInChildren<DelayReleaseObj>().Where(d => d.GameObject.Name.StartsWith("FxBarrelBlast", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Returns a live list that grows with each damage event, so it must be taken before the blast;
    /// earlier hits are not in it.
    /// </summary>
    private static List<HitDamage> Hits(HealthComponent target)
    {
        var hits = new List<HitDamage>();
        target.onReceiveDamage.AddListener(hits.Add);
        return hits;
    }

    // The shipped barrel: full damage to 1.5 m, none at 5 m. Past the outer radius nothing is in reach.
    [Theory]
    [InlineData(0.5f, 80, true)]
    [InlineData(1.5f, 80, true)]
    [InlineData(3.25f, 40, true)]
    [InlineData(4.5f, 11, true)]
    [InlineData(5f, 0, true)]
    [InlineData(5.5f, 0, false)]
    public void A_target_takes_the_full_blast_to_the_inner_radius_falling_in_a_line_to_none_at_the_outer(float distance, int damage, bool hit)
    {
        using var game = World();
        var target = Target(distance);
        var hits = Hits(target);
        var bomb = Barrel(Vector3.Zero);
        game.Step();

        bomb.Explode();

        // The hit count is checked apart from the damage because at exactly 5 m the target still
        // receives a hit, one worth 0, while at 5.5 m it receives none.
        Assert.Equal(hit ? 1 : 0, hits.Count);
        // The share lost is linear from 1.5 m to 5 m. At 3.25 m it is (5 - 3.25) / 3.5 = 0.5,
        // giving 40; at 4.5 m it is 0.5 / 3.5 = 0.143, giving 11.4, which counts as 11.
        Assert.Equal(damage, target.maxHealth - target.currentHealth);
    }

    /// <summary>
    /// With radii 1 and 5, a distance of 3 is halfway and gives 50. Equal radii leave a span of
    /// zero to divide by, so those rows pin the answer to 0 beyond the radius.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0.5f, 100f)]
    [InlineData(1f, 5f, 3f, 50f)]
    [InlineData(1f, 5f, 5f, 0f)]
    [InlineData(1f, 5f, 9f, 0f)]
    [InlineData(3f, 3f, 2f, 100f)]
    [InlineData(3f, 3f, 3.5f, 0f)]
    [InlineData(3f, 3f, 40f, 0f)]
    public void The_fall_off_is_linear_between_the_radii_and_equal_radii_give_nothing_beyond_them(float inner, float outer, float distance, float share)
    {
        using var game = World();
        var bomb = Barrel(Vector3.Zero);
        bomb.minExplosionRadius = inner;
        bomb.maxExplosionRadius = outer;

        // GetPercentageForce covers only the stretch beyond the inner radius; within it the full
        // 100 applies without a call.
        float value = distance <= inner ? 100f : bomb.GetPercentageForce(distance, 100f);

        Assert.Equal(share, value, 3);
    }

    [Fact]
    public void A_bomb_template_whose_radii_leave_no_fall_off_is_named_once_when_it_is_registered()
    {
        // World() is not used here, because the faulty template must be in place before the
        // shipped ones are registered. The errors are announced up front, since this test provokes
        // one.
        using var game = new TestGame { ErrorsExpected = true };
        string path = LevelObjectTemplates.ObstaclePath("ExplosiveBarrel");
        // Takes the shipped barrel's own path, so the Register call below meets a bomb whose radii
        // are both 3.
        Engine.Core.World.Current.Templates.Register(path, () =>
        {
            var go = ObstacleTemplates.BuildExplosiveBarrel(new Vector3(0.7f, 1f, 0.7f));
            var bomb = go.GetComponent<ObstacleBomb>()!;
            bomb.minExplosionRadius = bomb.maxExplosionRadius = 3f;
            return go;
        });

        LevelObjectTemplates.Register();

        // Exactly one error: the bad template is reported once and the other shipped templates
        // cause none.
        var error = Assert.Single(game.Errors);
        Assert.Contains(path, error);
    }

    [Fact]
    public void Each_target_is_hit_once_with_the_players_name_and_the_grenade_so_a_kill_credits_both()
    {
        using var game = World();
        var target = Target(1f, health: 50);
        // A second collider on the same object. A blast that counted colliders instead of targets
        // would hit it twice.
        target.AddComponent<SphereCollider>().Radius = 0.5f;
        var hits = Hits(target);
        GameObject? dead = null;
        target.onDead.AddListener(o => dead = o);
        var stranger = Target(1f, z: 2f);
        // This box has the enemy layer and stands within the 5 m reach, so only its missing tag
        // keeps it unhurt.
        stranger.GameObject.Tag = "Untagged";
        var bomb = Barrel(Vector3.Zero);
        game.Step();

        bomb.Explode();

        var hit = Assert.Single(hits);
        Assert.Same(target.GameObject, dead);
        // At 1 m the target is inside the inner radius, so the hit carries the full 80 even though
        // only 50 health was left to take.
        Assert.Equal(("Player", KillWeaponType.Grenade, Damage), (hit.damageType, hit.killWeapon, hit.damageValue));
        Assert.Same(bomb.Transform, hit.sender);
        Assert.Same(target.Transform, hit.receiver);
        Assert.False(hit.activeRagdoll);
        // The barrel stands at the origin, so this length is the distance to the hit point: 1 m,
        // the near face, and not the 1.5 m of the box's centre.
        Assert.Equal(1f, hit.hitPosition.Length(), 3);
        Assert.Equal(stranger.maxHealth, stranger.currentHealth);
    }

    [Fact]
    public void A_blast_of_no_damage_still_shows_pushes_and_removes_the_barrel_a_tenth_of_a_second_later()
    {
        using var game = World();
        // The floor's top lies at y = 0, so the loose box has something to rest on.
        PlayerWorld.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var target = Target(1f);
        var box = Engine.Core.World.Current.Templates.Spawn(LevelObjectTemplates.ObstaclePath("PhysicsBox"))!;
        box.Transform.Position = new Vector3(-2f, 0f, 0f);
        var bomb = Barrel(Vector3.Zero, damage: 0);
        // The box gets 20 steps to settle before its position is noted; otherwise its own settling
        // could pass for a push.
        game.Step(20);
        var boxAt = box.Transform.Position;

        bomb.Explode();

        Assert.Equal(target.maxHealth, target.currentHealth);
        Assert.True(Assert.Single(Blasts()).IsWaiting);
        // Three steps fall inside the tenth of a second and the barrel still stands; after nine in
        // all it must be gone.
        game.Step(3);
        Assert.True(EngineObject.IsAlive(bomb.GameObject));
        game.Step(6);
        Assert.False(EngineObject.IsAlive(bomb.GameObject));
        game.Step(10);
        // The box stands on the -x side, so a push away from the barrel lowers its X. The 5 cm
        // margin keeps slight drift from counting.
        Assert.True(box.Transform.Position.X < boxAt.X - 0.05f, $"the box stayed at {box.Transform.Position}");
    }

    // Health 0 or below makes the barrel immortal; otherwise it goes off when its health runs out.
    [Theory]
    [InlineData(0, 1000, false)]
    [InlineData(-3, 1000, false)]
    [InlineData(10, 9, false)]
    [InlineData(10, 10, true)]
    public void A_shot_sets_a_barrel_off_only_when_it_takes_all_of_its_health(int health, int shot, bool explodes)
    {
        using var game = World();
        var bomb = Barrel(Vector3.Zero, health);
        game.Step();

        // A shot of 9 against 10 health leaves 1 and the barrel stands; a shot of exactly 10 sets
        // it off. The flag is read without a step, so it must be set within this call.
        MeleeHitHelper.ApplyDamage(bomb.GameObject, new HitDamage(shot) { damageType = "BOT" });

        Assert.Equal(explodes, bomb.isTriggerExplod);
    }

    [Fact]
    public void Two_barrels_in_reach_go_off_once_each_the_second_inside_the_first_ones_step()
    {
        using var game = World();
        var target = Target(1f);
        var hits = Hits(target);
        var first = Barrel(Vector3.Zero);
        // Two metres apart, each barrel is inside the other's reach, and the target is within 5 m
        // of both.
        var second = Barrel(new Vector3(0f, 0f, 2f));
        game.Step();

        // Goes through the handle, not Explode, and no step follows before the checks, so the
        // chain has to finish inside this one call.
        first.GetComponent<ObstacleHandle>()!.TriggerBomb();

        // Both blasts are over when the first one's call returns, and neither lost a target to the other.
        Assert.True(second.isTriggerExplod);
        Assert.Equal(2, hits.Count);
        // False sorts before true, so the second barrel's hit is moved last. The check is that
        // each barrel hit once, whichever hit arrived first.
        Assert.Equal([first.Transform, second.Transform], hits.Select(h => h.sender).OrderBy(s => s == second.Transform));
        Assert.Equal(2, Blasts().Count);
        game.Step(10);
        Assert.False(EngineObject.IsAlive(first.GameObject));
        Assert.False(EngineObject.IsAlive(second.GameObject));
    }
}
