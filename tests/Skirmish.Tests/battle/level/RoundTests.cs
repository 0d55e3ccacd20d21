using System.Numerics;
using Skirmish.AI;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Battle.Level;

[Collection(GameStateCollection.Name)]
public sealed class RoundTests
{
    private static LevelObstacleData Gate(int round, ObstacleType type = ObstacleType.Animator, float progress = 0.5f) =>
        new() { obstacleName = "TestGate", scale = Vector3.One, type = type, round = round, progress = progress };

    /// <summary>
    /// Round 1 is carried by a soldier entry and a zombie entry, so two deaths of soldiers carrying it
    /// play it; round 2 by the ally entry. Obstacles: a plain one and three gates, two of them on round 1.
    /// </summary>
    private static LevelSingleData Rounds()
    {
        var level = LevelWorld.Bare();
        level.t.Add(LevelWorld.Soldier(triggerRound: 1));
        level.t.Add(LevelWorld.Zombie(triggerRound: 1));
        level.ct.Add(LevelWorld.Soldier(triggerRound: 2, model: AIModelType.CT));
        level.tCountMax = 2;
        level.ctCountMax = 1;
        level.ctCount = -1;
        level.obstacles.Add(Gate(1, ObstacleType.Normal));
        level.obstacles.Add(Gate(2));
        level.obstacles.Add(Gate(1, progress: -0.5f));
        level.obstacles.Add(Gate(1));
        return level;
    }

    private static List<float> Played(LevelWorld world, int obstacle) =>
        world.Control.activeObstacles[obstacle].GetComponentInChildren<FakeDoor>()!.played;

    private static void KillEnemy<T>(LevelWorld world) where T : FakeBody
    {
        world.Control.activeTObjs.First(o => o.GetComponent<T>() is not null).GetComponent<T>()!.Kill();
        world.Step(3);
    }

    [Fact]
    public void The_last_soldier_death_of_a_round_plays_the_first_gate_of_that_round_once()
    {
        using var world = new LevelWorld(Rounds()).Start();
        world.Step(6);
        Assert.Equal(2, world.Control.levelMode!.triggerActionMap[1]);

        // In turn the roster sends a soldier, a zombie, a soldier...: zombies carrying the round never count.
        foreach (bool soldier in new[] { false, true, false })
        {
            if (soldier) KillEnemy<FakeSoldier>(world);
            else KillEnemy<FakeZombie>(world);
            Assert.Empty(Played(world, 2));
        }
        KillEnemy<FakeSoldier>(world);

        Assert.Equal([-0.5f], Played(world, 2));
        Assert.Empty(Played(world, 3));
        Assert.Empty(Played(world, 0));
        Assert.Empty(Played(world, 1));
        Assert.False(world.Control.levelMode.triggerActionMap.ContainsKey(1));

        KillEnemy<FakeSoldier>(world);
        Assert.Single(Played(world, 2));

        world.Allies.First().Kill();
        Assert.Equal([0.5f], Played(world, 1));
    }

    [Fact]
    public void A_round_that_no_gate_carries_plays_nothing()
    {
        using var world = new LevelWorld(Rounds()).Start();
        world.Step(6);
        world.Control.TriggerObstacle(7);
        world.Control.TriggerObstacle(-1);
        for (int i = 0; i < 4; i++) Assert.Empty(Played(world, i));
    }
}
