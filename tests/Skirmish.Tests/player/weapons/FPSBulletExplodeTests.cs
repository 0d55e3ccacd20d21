/*
 * Checks the explosive grenade: its damage by distance, whom it reaches, its fuse, its push and
 * its return to the pool. World starts a game and registers the grenade template, Target places
 * blocks with health around the origin, and Grenade takes one from the pool and arms it. A test
 * then either calls ActiveExplosion or steps frames until the fuse runs out, and reads the result
 * as health lost. World has to come first, because the helpers work on the current world and its
 * templates.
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

[Collection(GameStateCollection.Name)]
public sealed class FPSBulletExplodeTests
{
    private const string Side = "Enemy";

    /// <summary>A world with the shipped grenade (radii 2 and 6) registered, or one built by <paramref name="grenade"/>.</summary>
    private static TestGame World(Func<GameObject>? grenade = null)
    {
        // The template is only registered here. It is built when Grenade first loads it, so errors
        // from building it appear then and not in this method.
        var game = new TestGame();
        GameLayers.ApplyCollisionMatrix();
        ShooterTemplates.Register(grenade ?? ShooterTemplates.BuildBulletGrenade);
        return game;
    }

    /// <summary>The grenade from its pool, armed for 100 on the body-part layer, lying still at <paramref name="at"/>.</summary>
    private static FPSBulletExplode Grenade(Vector3 at, ExplosiveMethod method = ExplosiveMethod.remote, float fuse = 3f)
    {
        var template = Engine.Core.World.Current.Templates.Load(ShooterTemplates.BulletGrenadePath)!;
        var explosive = PoolManager.SpawnObject(template, at, Quaternion.Identity).GetComponent<FPSBulletExplode>()!;
        // A kinematic body does not fall, which keeps the distances to the targets exact while
        // frames pass.
        explosive.Body!.IsKinematic = true;
        explosive.applyDamageLayer = GameLayers.Mask(GameLayers.BodyPart);
        explosive.applyDamageTags.Clear();
        explosive.applyDamageTags.Add(Side);
        explosive.damage.damageValue = 100;
        explosive.timeToExplode = fuse;
        explosive.method = method;
        // InitBullet comes last because it acts on the method and fuse set above: with the timer
        // method the grenade is already burning when this returns. The name given here reaches the
        // victim as the hit's damageType.
        explosive.InitBullet("Player");
        return explosive;
    }

    /// <summary>A one-metre block whose face nearest the origin is <paramref name="distance"/> away along the direction.</summary>
    private static HealthComponent Target(float distance, float angle = 0f, string tag = Side)
    {
        var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        // The block is 1 deep, so its centre goes half a metre beyond the distance wanted for its
        // face. The rotation below keeps that face square to the direction at other angles.
        var go = PlayerWorld.Box("Target", dir * (distance + 0.5f), Vector3.One, GameLayers.BodyPart);
        go.Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        go.Tag = tag;
        var health = go.AddComponent<HealthComponent>();
        health.maxHealth = 1000;
        health.fillHealthOnStart = false;
        // Filling the health here means that a blast set off before the first frame already finds
        // 1000.
        health.ResetHealth();
        return health;
    }

    [Theory]
    [InlineData(1f, 100, true)]
    [InlineData(2f, 100, true)]
    [InlineData(2.5f, 87, true)]
    [InlineData(4f, 50, false)]
    [InlineData(5f, 25, false)]
    [InlineData(5.9f, 2, false)]
    [InlineData(6f, 0, false)]
    public void A_target_takes_the_full_damage_to_the_inner_radius_and_less_in_a_line_to_none_at_the_outer(
        float distance, int damage, bool keepsRagdoll)
    {
        using var game = World();
        var target = Target(distance);
        var records = new List<HitDamage>();
        target.onReceiveDamage.AddListener(records.Add);
        var grenade = Grenade(Vector3.Zero);

        grenade.ActiveExplosion();

        // Between the radii the damage is 100 * (6 - distance) / 4, with the fraction dropped: 2.5
        // gives 87.5 and so 87, 4 gives 50, and 5.9 gives 2.5 and so 2.
        Assert.Equal(damage, target.maxHealth - target.currentHealth);
        if (distance < 6f)
        {
            var hit = Assert.Single(records);
            Assert.Equal((keepsRagdoll, "Player", grenade.Transform), (hit.activeRagdoll, hit.damageType, hit.sender));
            // The grenade is at the origin, so the length of the hit position is the distance to
            // the struck face, not to the block's centre.
            Assert.Equal(distance, hit.hitPosition.Length(), 3);
        }
    }

    [Fact]
    public void A_target_with_two_colliders_in_reach_is_damaged_once_and_an_untagged_one_not_at_all()
    {
        using var game = World();
        var target = Target(1f);
        target.AddComponent<SphereCollider>().Radius = 0.6f;
        // The stranger stands just as near on the opposite side, so only its tag can spare it.
        var stranger = Target(1f, MathF.PI, tag: "Untagged");
        var grenade = Grenade(Vector3.Zero);

        grenade.ActiveExplosion();

        Assert.Equal(100, target.maxHealth - target.currentHealth);
        Assert.Equal(0, stranger.maxHealth - stranger.currentHealth);
        Assert.Equal([target.GameObject], grenade.collidersReached);
    }

    [Fact]
    public void The_fuse_burns_on_game_time_and_the_push_and_the_return_to_the_pool_come_a_tenth_of_a_second_after_the_blast()
    {
        using var game = World();
        PlayerWorld.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var target = Target(3f);
        var crate = PlayerWorld.Box("Crate", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.Mass = 2f;
        game.Step(30);
        var grenade = Grenade(new Vector3(0f, 0.1f, 0f), ExplosiveMethod.timer, fuse: 1f);
        Assert.True(grenade.inTimer);
        float start = Time.TimeSinceStart;

        Time.TimeScale = 0f;
        // These 120 frames would be two seconds at normal speed, twice the fuse. The start time
        // was read before the pause, so the ranges below also rely on TimeSinceStart standing
        // still meanwhile.
        game.Step(120);
        Assert.Equal(0, target.maxHealth - target.currentHealth);
        Time.TimeScale = 1f;

        float blast = -1f, push = -1f, back = -1f;
        // Each event is noted at the first frame that shows it, and the 2 s limit ends the loop if
        // the grenade never goes back. The crate stands on the -X side, so a push away from the
        // blast gives it a negative X velocity.
        while (Time.TimeSinceStart - start < 2f && back < 0f)
        {
            game.Step();
            float now = Time.TimeSinceStart - start;
            if (blast < 0f && target.currentHealth < target.maxHealth) blast = now;
            if (push < 0f && crateBody.Velocity.X < -0.5f) push = now;
            if (back < 0f && !grenade.GameObject.ActiveSelf) back = now;
        }

        // Each range allows two frames of 1/60 s, since an event can only be seen on a whole
        // frame.
        Assert.InRange(blast, 1f, 1f + 1f / 30f);
        Assert.InRange(push - blast, 0.1f, 0.1f + 1f / 30f);
        Assert.Equal(push, back);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_grenade_whose_radii_leave_no_span_is_named_once_and_deals_its_full_damage_inside_the_outer_radius()
    {
        using var game = World(() =>
        {
            var g = ShooterTemplates.BuildBulletGrenade();
            var explosive = g.GetComponent<FPSBulletExplode>()!;
            // Equal radii make the span between them 0, which the falling part of the damage would
            // otherwise divide by.
            explosive.minExplosionRadius = explosive.maxExplosionRadius = 4f;
            return g;
        });
        game.ErrorsExpected = true;
        var near = Target(1f);
        var far = Target(3.9f, MathF.PI);
        // Named when the template is first built, by the first grenade thrown.
        var grenade = Grenade(Vector3.Zero);
        Assert.Contains(game.Errors, e => e.Contains(ShooterTemplates.BulletGrenadePath) && e.Contains("4"));
        int named = game.Errors.Count();
        // A second grenade from the same template must add no error. It lies far from both targets
        // and is not set off.
        Grenade(new Vector3(50f, 0f, 50f));
        grenade.ActiveExplosion();

        Assert.Equal(100, near.maxHealth - near.currentHealth);
        Assert.Equal(100, far.maxHealth - far.currentHealth);
        Assert.Equal(0f, grenade.GetPercentageForce(4f, 100f));
        Assert.Equal(named, game.Errors.Count());
    }

    [Fact]
    public void A_remote_grenade_waits_for_its_command_and_a_second_fuse_while_one_burns_changes_nothing()
    {
        using var game = World();
        var target = Target(1f);
        var remote = Grenade(Vector3.Zero, ExplosiveMethod.remote);
        // Five seconds pass, more than the 3 s fuse, which a remote grenade does not start by
        // itself.
        game.Step(300);
        Assert.False(remote.inTimer);
        Assert.Equal(0, target.maxHealth - target.currentHealth);
        remote.SetRemoveTimerMethod(0.5f);
        remote.ActiveExplosion();
        remote.ActiveExplosion();
        // Forty frames are about 0.67 s, past the 0.5 s fuse. A loss of 100, and not 200 or 300,
        // shows that the three calls led to one blast.
        game.Step(40);
        Assert.Equal(100, target.maxHealth - target.currentHealth);
    }
}
