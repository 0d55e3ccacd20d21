/*
 * Puts an AI shooter against a player body in a simulated scene and checks how it closes in, keeps
 * its distance and times its shots. Shooter builds the armed unit; each test lays a floor, bakes
 * the scene, places the shooter and then the target, and steps time forward. Tests that run
 * HuntAsset leave movement and fire to its states, while the strafing test gives those orders
 * itself, frame by frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

/// <summary>
/// xUnit does not run classes of one named collection in parallel with each other, which matters
/// because they share static game state such as the clock.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CombatTests
{
    /// <summary>
    /// The inverted "Has Target" under anyState sends the unit back to Idle whenever it has no
    /// target. Combat has no transition of its own, so while the target is held, the Combat action
    /// must also follow it when it moves off.
    /// </summary>
    private const string HuntAsset = """
        { "entry": "Idle",
          "anyState": { "transitions": [
            { "decisions": [ { "category": "Detection/", "name": "Has Target", "invert": true } ], "trueState": "Idle" } ] },
          "states": [
            { "name": "Idle",
              "transitions": [ { "decisions": [ { "category": "Detection/", "name": "Has Target" } ], "trueState": "Chase" } ] },
            { "name": "Chase",
              "actions": [ { "category": "Combat/", "name": "Chase" } ],
              "transitions": [ { "decisions": [ { "category": "Detection/", "name": "Target Within Distance" } ], "trueState": "Combat" } ] },
            { "name": "Combat",
              "actions": [ { "category": "Combat/", "name": "Combat", "params": { "combatSpeed": "Walking" } } ] } ] }
        """;

    /// <summary>A shooter with a pooled bullet of 10 damage on a gun at its right shoulder.</summary>
    internal static AIShooterControl Shooter(FrameworkScene scene, Vector3 at, float yaw = 0f)
    {
        var templates = scene.Game.Host.World.Templates;
        // The guard lets several shooters in one world share a single bullet template.
        if (!templates.Exists("Test/Bullet"))
        {
            templates.Register("Test/Bullet", () =>
            {
                var bullet = new GameObject("Bullet");
                bullet.AddComponent<Rigidbody>().UseGravity = false;
                bullet.AddComponent<ProjectileControl>();
                return bullet;
            });
        }
        var unit = scene.Unit<AIShooterControl>(at, yaw, "Shooter");
        var gunObject = new GameObject("Gun");
        gunObject.Transform.SetParent(unit.Transform, false);
        gunObject.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.4f);
        var gun = gunObject.AddComponent<ShooterWeaponBase>();
        gun.projectile = templates.Load("Test/Bullet");
        // Equal bounds take the chance out of the damage, so health lost can be computed from the
        // number of hits.
        gun.minDamage = gun.maxDamage = 10;
        unit.gunHolder!.SetDamageLayer(GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Default));
        unit.gunHolder.SetRightWeapon(gunObject);
        unit.SetLineOfSight(360f, -1f, 40f, -1f);
        unit.combatDistance = 8f;
        unit.attackDistance = 15f;
        unit.minShotWaiting = 0.2f;
        unit.maxShotWaiting = 0.4f;
        return unit;
    }

    [Fact]
    public void A_shooter_chases_its_target_holds_at_combat_distance_and_shoots_it()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = Shooter(scene, new Vector3(0f, 0f, -12f));
        var target = FrameworkScene.Player(new Vector3(3f, 0f, 14f));
        // The maximum has to be raised before ResetHealth, which fills current health from it. At
        // 10 a hit, 1000 health outlasts the test.
        target.maxHealth = 1000;
        target.ResetHealth();
        var hits = new List<HitDamage>();
        // Copied because a damage record may be used again or changed after its delivery; the list
        // needs the values as they were at the hit.
        target.onReceiveDamage.AddListener(d => hits.Add(new HitDamage(d)));
        scene.Run(unit, HuntAsset);
        float nearest = float.MaxValue;

        bool hit = scene.StepUntil(() =>
        {
            // The condition doubles as a sampler of the closest approach. A distance of zero or
            // less is skipped, or it would pass for the nearest one.
            nearest = MathF.Min(nearest, unit.targetDistance > 0f ? unit.targetDistance : nearest);
            return target.currentHealth < 1000f;
        }, 20f);

        Assert.True(hit, $"no hit; the shooter stands {unit.targetDistance} m off, {unit.shots} shots");
        // Shots are allowed from 15 m, yet by the first hit the unit must already stand near its
        // combat distance of 8 m.
        Assert.InRange(unit.targetDistance, 7f, 8.3f);
        Assert.True(nearest > 6.8f, $"it came as near as {nearest} m");
        Assert.All(hits, d => Assert.Same(unit.Transform, d.sender));
        Assert.All(hits, d => Assert.Equal(10, d.damageValue));

        var stand = unit.Transform.Position;
        scene.StepSeconds(3f);
        Assert.True(Vector3.Distance(stand, unit.Transform.Position) < 0.2f, "the shooter walks on after it started shooting");
        Assert.True(hits.Count >= 2, "the shooter stopped shooting");
        // Ties health to the hits heard: after 12 hits, for example, 1000 - 120 = 880 must be
        // left.
        Assert.Equal(1000f - 10f * hits.Count, target.currentHealth);
    }

    [Fact]
    public void A_target_that_backs_away_is_followed_back_to_combat_distance()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = Shooter(scene, new Vector3(0f, 0f, -4f));
        var target = FrameworkScene.Player(new Vector3(0f, 0f, 4f));
        scene.Run(unit, HuntAsset);
        target.isImmortal = true;
        Assert.True(scene.StepUntil(() => unit.isInCombat, 2f));

        // A jump from about 8 m to about 22 m, beyond the attack distance of 15 but within the 40
        // given to the line of sight.
        target.Transform.Position = new Vector3(0f, 0f, 18f);
        scene.StepSeconds(6f);

        Assert.True(unit.isInCombat);
        Assert.InRange(unit.targetDistance, 7f, 8.3f);
    }

    [Fact]
    public void A_standing_shooter_fires_in_bursts_with_waits_between_them()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = Shooter(scene, Vector3.Zero);
        // With fixed times a cycle lasts about 1.5 s, a burst of 0.5 and a wait of 1. Bursts then
        // start near 1, 2.5, 4, 5.5 and 7 s, so 8 s hold about five.
        unit.minTimeShooting = unit.maxTimeShooting = 0.5f;
        unit.minShotWaiting = unit.maxShotWaiting = 1f;
        // The first burst waits as the others do, so it does not start before the shooter has turned to its target.
        unit.minShotWaitingFirst = unit.maxShotWaitingFirst = 1f;
        var gun = unit.currentWeapon!;
        gun.shootFrequency = 0.1f;
        // Enough rounds that no reload can show up as a pause between bursts.
        gun.clipSize = gun.ammoCount = 1000;
        var target = FrameworkScene.Player(new Vector3(0f, 0f, 6f));
        target.isImmortal = true;
        var shots = new List<float>();
        gun.onInstantiateProjectile.AddListener(_ => shots.Add(Time.TimeSinceStart));
        scene.Run(unit, HuntAsset);

        scene.StepSeconds(8f);

        var bursts = new List<(float First, float Last)>();
        foreach (float t in shots)
        {
            // Shots within a burst lie about 0.1 s apart and bursts about 1 s, so a limit of 0.3 s
            // separates them. The tuple is replaced whole, since a field of a list's struct
            // element cannot be assigned in place.
            if (bursts.Count > 0 && t - bursts[^1].Last < 0.3f) bursts[^1] = (bursts[^1].First, t);
            else bursts.Add((t, t));
        }
        Assert.InRange(bursts.Count, 4, 6);
        for (int i = 0; i < bursts.Count; i++)
        {
            Assert.InRange(bursts[i].Last - bursts[i].First, 0.35f, 0.5f);
            if (i > 0) Assert.InRange(bursts[i].First - bursts[i - 1].Last, 0.99f, 1.1f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shooter_running_at_its_target_starts_bursts_only_when_it_strafes(bool strafe)
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor(80f, 80f);
        scene.Bake();
        var unit = Shooter(scene, new Vector3(0f, 0f, -30f));
        // The target stands 60 m away, more than the 40 that Shooter passes here.
        unit.SetLineOfSight(-1f, -1f, 100f, -1f);
        unit.attackDistance = 100f;
        // No waiting time, so a run without shots cannot be put down to a pause between bursts.
        unit.minShotWaiting = unit.maxShotWaiting = 0f;
        var target = FrameworkScene.Player(new Vector3(0f, 0f, 30f));
        target.isImmortal = true;
        // No behaviour runs in this test; one step lets the unit sense its target before the
        // orders begin.
        scene.Step();
        Assert.True(unit.currentTarget.hasTarget);

        unit.SetSpeed(AIMovementSpeed.Running);
        // A second to get going, then aiming and attacking on the move.
        for (int i = 0; i < 5f / FrameworkScene.Frame; i++)
        {
            var to = target.Transform.Position;
            if (strafe) unit.StrafeMoveTo(to, to - unit.Transform.Position);
            else unit.MoveTo(to, AIMovementSpeed.Running);
            if (i >= 1f / FrameworkScene.Frame)
            {
                unit.AimToTarget(0.5f);
                unit.Attack();
            }
            scene.Step();
        }

        // Shows that the unit was still running at the end, so neither outcome comes from it
        // having stopped.
        Assert.True(unit.velocity > 3f);
        Assert.Equal(strafe, unit.shots > 0);
    }
}
