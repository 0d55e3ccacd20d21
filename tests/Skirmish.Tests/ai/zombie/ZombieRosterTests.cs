/*
 * Runs the real zombie and helicopter templates through a whole level: the roster spawns them, a
 * death is reported and counted, the body goes back to its pool, and a helicopter ride can hold
 * back the start of the mode. Each test describes its level first, creates the LevelWorld,
 * registers the templates, initialises the assets from the built catalog and only then starts the
 * world. From there time moves only by the explicit steps.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Helicopter;
using Skirmish.AI.Zombie;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Battle.Level;
using Xunit;

namespace Skirmish.Tests.AI.Zombie;

/// <summary>The real zombie and helicopter templates in the level's roster and battle start.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ZombieRosterTests
{
    /// <summary>
    /// Builds a Kill level whose single roster entry is a zombie on the given side, and returns it
    /// not yet started, so a caller can still change things before Start.
    /// </summary>
    private static LevelWorld ZombieLevel(AIAlliance side)
    {
        var level = LevelWorld.Bare(LevelType.Kill);
        level.killCount = 5;
        var entry = LevelWorld.Zombie();
        // The field is a set of bits, with the enum's value as the bit's position, so the value
        // has to be shifted rather than cast as it is.
        entry.mouldData!.damageTargets = (AIDamageTarget)(1 << (int)AIDamageTarget.Player);
        (side == AIAlliance.T ? level.t : level.ct).Add(entry);
        if (side == AIAlliance.CT) level.ctCountMax = 1;
        var world = new LevelWorld(level);
        ZombieTemplates.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        return world;
    }

    [Fact]
    public void A_zombie_the_roster_spawns_dies_once_is_counted_and_goes_back_to_its_pool_after_its_stay()
    {
        using var world = ZombieLevel(AIAlliance.T).Start();
        world.Step();
        var zombie = world.Control.activeTObjs.Single().GetComponent<AIZombie>()!;
        Assert.Equal(("Enemy", GameLayers.Enemy), (zombie.GameObject.Tag, zombie.GameObject.Layer));
        // A new zombie takes no damage for ImmortalTime, so the hits have to wait it out.
        world.StepSeconds(BattleData.AI.ImmortalTime + 0.1f);

        zombie.TakeDamage(new HitDamage(10_000) { damageType = "Player" });
        // The second hit lands on a dead zombie and must add neither a report nor a kill; the
        // single entry below proves it.
        zombie.TakeDamage(new HitDamage(10_000) { damageType = "Player" });

        Assert.Equal([(true, "BOT", 1, 0)], world.Reports);
        Assert.Contains(zombie.GameObject, world.Control.deathTObjs);
        // The body stays listed among the dead for DeadBodyStayTime; after it the zombie is
        // inactive, its callbacks are cleared and its health is full, ready for the next spawn.
        world.StepSeconds(BattleData.AI.DeadBodyStayTime + 0.1f);
        Assert.DoesNotContain(zombie.GameObject, world.Control.deathTObjs);
        Assert.False(zombie.GameObject.ActiveSelf);
        Assert.Null(zombie.onDeadDamage);
        Assert.Null(zombie.onDelayRelease);
        Assert.Equal(zombie.maxHealth, zombie.currentHealth);
    }

    [Fact]
    public void In_the_zombie_mode_a_soldier_killed_rises_as_an_allied_zombie_where_it_fell()
    {
        var level = LevelWorld.Bare(LevelType.Zombie);
        level.t.Add(LevelWorld.Soldier());
        // The roster entry on the CT side supplies the zombie that the dead soldier turns into.
        var ally = LevelWorld.Zombie();
        ally.mouldData!.damageTargets = (AIDamageTarget)(1 << (int)AIDamageTarget.T);
        ally.area = (AISpecialAreaType)(1 << (int)AISpecialAreaType.Area01);
        level.ct.Add(ally);
        level.killCount = 5;
        level.gameTime = 100;
        var world = new LevelWorld(level);
        ZombieTemplates.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        using (world.Start())
        {
            world.Step(2);
            var soldier = world.Enemies.Single();
            // A spot of the test's own choosing, so that a zombie risen at an ordinary spawn point
            // would be told apart.
            soldier.Transform.Position = new Vector3(4f, 0f, 7f);
            // Skips the stay of the body: the soldier must be inactive right after Kill, with no
            // step in between.
            soldier.releaseAtOnce = true;

            soldier.Kill();

            var risen = world.Control.activeCTObjs.Select(o => o.GetComponent<AIZombie>()).OfType<AIZombie>().Single();
            Assert.True(Vector3.Distance(new Vector3(4f, 0f, 7f), risen.Transform.Position) < 1e-4f);
            Assert.Equal(("CompanionAI", GameLayers.CompanionAI), (risen.GameObject.Tag, risen.GameObject.Layer));
            // The risen zombie gets the same protected first seconds as any other spawn.
            Assert.True(risen.isImmortal);
            Assert.False(soldier.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_level_with_custom_waypoints_starts_its_mode_only_when_the_player_has_landed()
    {
        var level = LevelWorld.Bare(LevelType.Kill);
        level.t.Add(LevelWorld.Zombie());
        level.playerArea = (AISpecialAreaType)(1 << (int)AISpecialAreaType.Area01);
        // Two waypoints make the level open with a ride; the move index must equal their count
        // when it is over.
        level.customWays.Add(new CustomWaypointData { position = new Vector3(-20f, 20f, -20f) });
        level.customWays.Add(new CustomWaypointData { position = new Vector3(0f, 12f, -14f), eulerAngle = new Vector3(0f, 90f, 0f) });
        using var world = new LevelWorld(level);
        ZombieTemplates.Register();
        ApacheTemplates.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        var floor = new GameObject("Floor");
        // Half the box's height below zero, which puts the floor's top at height 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        var player = new GameObject("Player").Transform;
        FPSBattleControl.Instance.playerTrans = player;

        world.Start();
        // One second past a single leg: the ride is still under way, so no enemy may have been
        // spawned yet.
        world.StepSeconds(ApacheTemplates.LegSeconds + 1f);
        Assert.True(world.Control.apacheStarter.isRunning);
        Assert.Empty(world.Control.activeTObjs);
        world.StepSeconds(30f);

        Assert.False(world.Control.apacheStarter.isRunning);
        Assert.NotEmpty(world.Control.activeTObjs);
        // The player is set down at the centre of the area that playerArea names, Area01, which is
        // the first in the list.
        Assert.True(Vector3.Distance(world.Control.areaList[0].GetCenterPosition(), player.Position) < 1e-3f);
        Assert.Equal(level.customWays.Count, world.Mode.ApacheMoveIndex);

        // A revive switches the mode on again: the ride is not flown twice.
        world.Control.SetActive(false);
        world.Control.SetActive(true);
        Assert.False(world.Control.apacheStarter.isRunning);
    }
}
