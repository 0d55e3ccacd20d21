/*
 * Plays shipped kill and team levels through SoldierWorld, stepping the game from the test and
 * asserting on what the world recorded. Two of the tests hand a Watch function to StepUntil, which
 * polls it as the battle runs. Watch both gathers evidence and, on the kill level, pushes the
 * fight along by hitting enemies. The third test kills by hand and steps in between, so it can
 * count deaths exactly. World is started before anything is read from it, and its Deaths and
 * PlayerHits lists are the shared evidence.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Soldier;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.AI.Soldier;

/// <summary>Real soldiers fighting shipped levels, headless: they spawn, close in or take cover, shoot, die once and go back to their pools.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SoldierBattleTests
{
    /// <summary>The kill types of the guns a level's roster carries.</summary>
    private static HashSet<KillWeaponType> KillTypes(LevelSingleData level) => level.t.Concat(level.ct)
        .Select(e => e.mouldData!.weapon)
        .Where(w => w != AIWeaponType.None)
        .Select(w => World.Current.Templates.Load(AIGunTemplates.GunPath(w))!.GetComponent<AIShooterWeapon>()!.killType)
        .ToHashSet();

    [Fact]
    public void On_a_shipped_kill_level_enemies_spawn_in_their_areas_take_cover_and_shoot_the_player_with_their_guns()
    {
        // The third level: chasers, a patrol and a grenadier sent to cover. The player kills whoever has fired
        // a few shots and is not in cover, so the roster goes round its entries.
        var level = SoldierWorld.Shipped(LevelType.Kill, 3);
        level.killCount = 100;
        using var world = new SoldierWorld(level).Start();
        var spawns = new Dictionary<AIShooter, Vector3>();
        bool tookCover = false;
        // Polled by StepUntil, so its effects repeat on each poll: it notes spawn places, kills,
        // and provokes. It returns true only when both goals are met, cover taken at least once
        // and five hits on the player.
        bool Watch()
        {
            // The loop runs over a copy because a lethal hit inside it can change activeTObjs, and
            // a list must not change while it is enumerated.
            foreach (var enemy in world.Control.activeTObjs.ToArray())
            {
                var soldier = enemy.GetComponent<AIShooter>()!;
                // TryAdd keeps the position from the first poll that finds the soldier. Later
                // polls see it walking, and overwriting the entry would make the area check below
                // fail.
                spawns.TryAdd(soldier, soldier.Transform.Position);
                // The flag stays true once set, since the soldier may have left cover again by the
                // time the fifth hit lands. A soldier without aiCover does not match the pattern
                // and counts as false.
                tookCover |= soldier.aiCover is { inCover: true };
                // canCover tells of the orders, not of the moment: a soldier sent to cover is
                // spared here even while it stands in the open, so it lives long enough to get
                // there.
                if (soldier.shots >= 5 && !soldier.canCover) soldier.TakeDamage(SoldierWorld.Lethal(world.Player.Transform));
                // The grenadier's route keeps it out of sight: a shot from the player shows it where the player is.
                if (soldier.canCover && !soldier.currentTarget.hasTarget)
                    soldier.TakeDamage(new HitDamage(1) { damageType = "Player", sender = world.Player.Transform });
            }
            return tookCover && world.PlayerHits.Count >= 5;
        }

        bool done = world.StepUntil(Watch, 60f);

        // The message is built even when the assertion passes, so the parts that may be missing,
        // such as the state or aiCover, are read with null checks.
        Assert.True(done, $"in 60 s: cover {tookCover}, {spawns.Count} spawned, {spawns.Keys.Count(k => k.canCover)} for cover, {world.PlayerHits.Count} hits on the player; " + string.Join("; ", world.Enemies.Select(e =>
            $"{e.fsmController.CurrentState?.Name} {e.canCover} {e.aiCover?.coverPoint} going {e.aiCover?.isGoingToCoverPoint} at {e.Transform.Position} target {e.currentTarget.hasTarget} shots {e.shots}")));
        // Without this, an empty dictionary would pass the area check below without testing
        // anything.
        Assert.NotEmpty(spawns);
        foreach (var (enemy, at) in spawns)
            Assert.True(world.Control.areaList.Any(a => Inside(a, at)), $"an enemy spawned at {at}, in no area");
        Assert.All(world.Enemies, e => Assert.Equal(GameLayers.Enemy, e.GameObject.Layer));
        Assert.All(world.Enemies, e => Assert.NotNull(e.weaponObj));
        var kinds = KillTypes(world.Level);
        foreach (var hit in world.PlayerHits)
        {
            // Damage type and gun are checked on each hit: it must come from a soldier, and from a
            // gun some entry of this level carries.
            Assert.Equal("BOT", hit.damageType);
            Assert.Contains(hit.killWeapon, kinds);
        }
    }

    /// <summary>
    /// Tests the ground plane only; height and the area's rotation are not looked at. The 0.6 m
    /// added to each half side allows for a soldier that is not exactly where it was placed: with
    /// areaWidth 10 an X offset of 5.6 still passes and 5.7 does not.
    /// </summary>
    private static bool Inside(Skirmish.AI.Markers.AIArea area, Vector3 at)
    {
        var d = at - area.Transform.Position;
        return MathF.Abs(d.X) <= area.areaWidth * 0.5f + 0.6f && MathF.Abs(d.Z) <= area.areaLength * 0.5f + 0.6f;
    }

    /// <summary>
    /// Kills three enemies one after the other, hitting each twice, then waits out the last body's
    /// stay and looks at where all three have gone.
    /// </summary>
    [Fact]
    public void Each_death_in_a_battle_is_reported_once_and_its_body_goes_back_to_the_pool_after_4_s()
    {
        using var world = new SoldierWorld(SoldierWorld.Shipped(LevelType.Kill)).Start();
        var bodies = new List<(GameObject Body, float DiedAt)>();
        for (int kill = 0; kill < 3; kill++)
        {
            Assert.True(world.StepUntil(() => world.Enemies.Any(), 15f), "no enemy to kill");
            var victim = world.Enemies.First();
            victim.TakeDamage(SoldierWorld.Lethal(world.Player.Transform));
            // The second lethal hit lands on a soldier that is already dead. The counts below must
            // rise by one per victim, so a death reported twice shows up at once.
            victim.TakeDamage(SoldierWorld.Lethal(world.Player.Transform));
            bodies.Add((victim.GameObject, Time.TimeSinceStart));
            Assert.Equal(kill + 1, world.Deaths.Count);
            Assert.Equal(kill + 1, BattleData.Mode.CTKillCount);
            world.Step();
        }
        foreach (var death in world.Deaths) Assert.Equal((true, "BOT", "Player"), (death.Enemy, death.Victim, death.Hit.damageType));

        // Waits until 4.2 s after the youngest death, less the time already gone by: if 0.1 s has
        // passed, 4.1 s are stepped. The older bodies are then past their stay too.
        world.StepSeconds(4.2f - (Time.TimeSinceStart - bodies[^1].DiedAt));
        Assert.Equal(3, world.Deaths.Count);
        Assert.Empty(world.Control.deathTObjs);
        // A body may already be back on the field as a new enemy, so an active one is accepted as
        // long as the roster lists it among the living.
        foreach (var (body, _) in bodies)
            Assert.True(!body.ActiveSelf || world.Control.activeTObjs.Contains(body), $"{body.Name} lies on after its stay");
    }

    [Fact]
    public void On_a_shipped_team_level_the_allies_fight_the_enemies()
    {
        using var world = new SoldierWorld(SoldierWorld.Shipped(LevelType.Team)).Start();
        int alliesHit = 0;
        var hooked = new HashSet<AIShooter>();
        bool Watch()
        {
            foreach (var ally in world.Allies)
            {
                // Add returns true only the first time an ally is seen, so it gets one listener
                // and a hit on it is not counted once per poll.
                if (hooked.Add(ally)) ally.onReceiveDamage.AddListener(h => { if (h.damageType == "BOT") alliesHit++; });
            }
            // Both directions are needed: an ally hit by a soldier, and an enemy killed by a
            // soldier. A kill by the player carries another damage type and would not do.
            return alliesHit > 0 && world.Deaths.Any(d => d.Enemy && d.Hit.damageType == "BOT");
        }

        bool done = world.StepUntil(Watch, 90f);

        Assert.True(done, $"in 90 s: {alliesHit} hits on allies, deaths {string.Join(", ", world.Deaths.Select(d => $"{(d.Enemy ? "T" : "CT")} by {d.Hit.damageType}"))}");
        Assert.NotEmpty(hooked);
        Assert.All(hooked, a => Assert.Equal(GameLayers.CompanionAI, a.GameObject.Layer));
    }
}
