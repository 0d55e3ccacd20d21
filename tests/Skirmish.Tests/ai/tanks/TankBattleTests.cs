/*
 * Plays whole stretches of the first tank level and checks the outcome of the enemies' spawning,
 * driving, firing and dying together. Each test starts a TankBattle, which lets the roster spawn,
 * and then steps frames until a time limit or the awaited event. The player stands still except
 * where Attack writes input before each step. Since spawning and firing depend on the seeded
 * generator, the checks use limits and ranges in place of exact moments.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks;
using Skirmish.Battle;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

/// <summary>The shipped first tank level played headless with a player who stands still.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TankBattleTests
{
    [Fact]
    public void Enemy_tanks_close_in_fire_bursts_only_while_in_sight_and_aimed_and_the_player_loses_health()
    {
        using var battle = new TankBattle().Start();
        // The tank scene pools the shells and their effects.
        Assert.NotNull(GameObject.Find(SceneBuilder.WeaponSystemName)?.GetComponent<Skirmish.AI.Tanks.WeaponKit.WeaponSystemManager>());
        Assert.NotNull(Skirmish.AI.Tanks.WeaponKit.WeaponSystem.Pool);
        var player = battle.Player.Transform;
        // Both maps are keyed by tank: nearest keeps the smallest distance reached, firstSeen the
        // distance on the first frame the tank was out.
        var nearest = new Dictionary<TankAI, float>();
        var firstSeen = new Dictionary<TankAI, float>();
        int firingFrames = 0;
        for (int f = 0; f < 60 * 64; f++)
        {
            // FireTime is copied before the step so that a fall during the step can be seen. A
            // tank that spawns in this step has no entry and is skipped below.
            var shots = battle.Enemies.ToDictionary(e => e, e => e.FireTime);
            battle.Step();
            foreach (var enemy in battle.Enemies)
            {
                float d = Vector3.Distance(enemy.Transform.Position, player.Position);
                firstSeen.TryAdd(enemy, d);
                nearest[enemy] = MathF.Min(nearest.GetValueOrDefault(enemy, float.MaxValue), d);
                // The burst clock runs only on frames the tank fires: in sight, within range and aimed.
                if (shots.TryGetValue(enemy, out float before) && enemy.FireTime < before && before > 0f)
                {
                    firingFrames++;
                    // The distance is measured after the step while the decision fell during it,
                    // hence half a metre of slack.
                    Assert.True(d <= enemy.FireDistance + 0.5f, $"fired from {d} m");
                    Assert.True(enemy.tank!.AimingAngle < TankAI.FireAimAngle, $"fired {enemy.tank.AimingAngle} degrees off");
                }
            }
        }
        // Guards the loop that follows, which would pass without checking anything if no tank had
        // spawned.
        Assert.True(firstSeen.Count >= 2, $"{firstSeen.Count} enemy tanks spawned");
        foreach (var (enemy, start) in firstSeen)
            Assert.True(nearest[enemy] < MathF.Min(start, enemy.FireDistance), $"{enemy.GameObject.Name} came no nearer than {nearest[enemy]} m from {start} m");
        // 256 frames are 4 s of fire in total, summed over the tanks.
        Assert.True(firingFrames > 64 * 4, $"{firingFrames} frames of fire");
        Assert.True(battle.Rig.tankHealth.currentHealth < battle.Rig.tankHealth.maxHealth);
    }

    [Fact]
    public void A_player_who_drives_at_the_nearest_tank_and_fires_wins_the_level_and_a_passive_one_is_worn_down()
    {
        // The battles run in separate blocks, so the first is disposed and its static state
        // cleared before the second is built.
        using (var battle = new TankBattle().Start())
        {
            // Stops at the first verdict; 120 s is the limit for a battle that brings none.
            for (int f = 0; f < 120 * 64 && battle.Verdicts.Count == 0; f++)
            {
                battle.Attack();
                battle.Step();
            }
            // Exactly one verdict is expected, and the kills must equal the level's killCount, so
            // the win comes neither early nor twice.
            Assert.Equal([GameOverState.CTWin], battle.Verdicts);
            Assert.Equal(battle.Level.killCount, battle.Kills.Count);
            Assert.All(battle.Kills, k => Assert.Equal((true, TankAI.KillerName), (k.Enemy, k.Victim)));
            Assert.True(battle.Rig.tankHealth.currentHealth > 0);
        }
        using (var battle = new TankBattle().Start())
        {
            var health = battle.Rig.tankHealth;
            // Lowered from 1000 so that the tank can be worn down within 180 s. ResetHealth must
            // follow, as it brings the current health to the new maximum.
            health.maxHealth = 300;
            health.ResetHealth();
            for (int f = 0; f < 180 * 64 && !health.isDead; f++) battle.Step();
            Assert.True(health.isDead, $"the passive player still has {health.currentHealth}");
            // The player's death must not be entered as an enemy kill, and in this set-up it
            // brings no verdict.
            Assert.Empty(battle.Kills);
            Assert.Empty(battle.Verdicts);
        }
    }

    [Fact]
    public void A_tank_near_a_free_cover_point_takes_it()
    {
        using var battle = new TankBattle().Start();
        // The level's own cover points stand in the middle; one is put by the player's area as well.
        var player = battle.Player.Transform.Position;
        // The spot is spawned from the level's own template, whose CoverSpot is looked up from the
        // root downward.
        var spotObject = PoolManager.SpawnObject(World.Current.Templates.Load(LevelObjectTemplates.CoverPointPath)!);
        spotObject.Transform.Position = player + new Vector3(6f, 0f, 10f);
        var spot = spotObject.GetComponentInChildren<CoverSpot>()!;
        bool taken = false;
        for (int f = 0; f < 90 * 64 && !taken; f++)
        {
            battle.Step();
            // Compared by reference, because a tank that holds another of the level's spots must
            // not count.
            taken = battle.Enemies.Any(e => ReferenceEquals(e.HeldCover, spot));
        }
        Assert.True(taken, "no tank took the cover point by the player");
        Assert.True(spot.isOccuped);
    }

    [Fact]
    public void A_killed_tank_reports_once_as_a_bot_and_hands_back_its_guide_and_cover_point()
    {
        using var battle = new TankBattle().Start();
        // Gives the level time to bring out its first tank; First would throw on an empty list.
        battle.StepSeconds(5f);
        var enemy = battle.Enemies.First();
        var spotObject = PoolManager.SpawnObject(World.Current.Templates.Load(LevelObjectTemplates.CoverPointPath)!);
        spotObject.Transform.Position = enemy.Transform.Position + new Vector3(3f, 0f, 0f);
        var spot = spotObject.GetComponentInChildren<CoverSpot>()!;
        battle.Step();
        // Asks for cover directly, without waiting for the tank to choose it. A zero vector is
        // ruled out first, so that HeldCover is checked after a successful search.
        Assert.NotEqual(Vector3.Zero, enemy.GetCoverPoint());
        Assert.Same(spot, enemy.HeldCover);
        // The guide and the kill count are read before the hit, because death clears
        // CurrentNavigator and raises the count.
        var guide = enemy.CurrentNavigator!;
        int kills = battle.Mode().CTKillCount;

        var hit = new HitDamage(100_000) { damageType = "Player" };
        MeleeHitHelper.ApplyDamage(enemy.GameObject, hit);
        // This hit strikes a tank that is already dead. It must add neither a second entry to
        // Kills nor a second point to the count.
        MeleeHitHelper.ApplyDamage(enemy.GameObject, new HitDamage(50) { damageType = "Player" });

        Assert.Equal([(true, TankAI.KillerName, (string?)"Player")], battle.Kills);
        Assert.Equal(kills + 1, battle.Mode().CTKillCount);
        // The guide is switched off as well as let go, so it does not drive on without its tank.
        Assert.False(guide.GameObject.ActiveSelf);
        Assert.Null(enemy.CurrentNavigator);
        Assert.False(spot.isOccuped);
        Assert.False(enemy.GameObject.ActiveSelf);
        // The tank must have left both lists: it is no longer counted as active, nor still waiting
        // among the dead.
        Assert.DoesNotContain(enemy.GameObject, battle.Control.activeTObjs);
        Assert.DoesNotContain(enemy.GameObject, battle.Control.deathTObjs);
    }
}
