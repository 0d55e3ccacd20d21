/*
 * Checks the loop that sends enemies into a level: how fast they come, when it stops and which
 * entry it picks next. In the level record tCountMax caps the enemies alive at once, tCount caps
 * those ever sent, with -1 for no limit, and tSpawnDuration is the pause before each spawn. The
 * tests of the loop start a LevelWorld, step it and read the mode's counters and the active list;
 * the weighted test asks the picker directly.
 */
using Skirmish.AI;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Battle.Level;

[Collection(GameStateCollection.Name)]
public sealed class SpawnLoopTests
{
    private static LevelSingleData Enemies(int countMax, int count, float duration = 0f)
    {
        var level = LevelWorld.Bare();
        level.t.Add(LevelWorld.Soldier());
        level.tCountMax = countMax;
        level.tCount = count;
        level.tSpawnDuration = duration;
        return level;
    }

    /// <summary>
    /// Row one stops at the alive cap of 3, row two at the total of 2 with room left under the cap,
    /// and a cap of 0 lets nobody in.
    /// </summary>
    [Theory]
    [InlineData(3, -1, new[] { 1, 2, 3, 3, 3 })]
    [InlineData(3, 2, new[] { 1, 2, 2, 2, 2 })]
    [InlineData(0, -1, new[] { 0, 0, 0, 0, 0 })]
    public void Without_a_pause_one_enemy_comes_each_frame_until_a_cap_is_met(int countMax, int count, int[] alivePerFrame)
    {
        using var world = new LevelWorld(Enemies(countMax, count)).Start();
        Assert.Empty(world.Control.activeTObjs);
        var alive = new List<int>();
        for (int i = 0; i < alivePerFrame.Length; i++)
        {
            world.Step();
            alive.Add(world.Mode.TCount);
        }
        Assert.Equal(alivePerFrame, alive);
        Assert.Equal(alive[^1], world.Mode.TCountTotal);
    }

    [Fact]
    public void A_pause_between_spawns_delays_even_the_first()
    {
        using var world = new LevelWorld(Enemies(5, -1, duration: 0.5f)).Start();
        // Spawns fall due at 0.5, 1.0 and 1.5 s: none by 0.45, one by 0.55 and three by 1.55,
        // still under the cap of 5.
        world.StepSeconds(0.45f);
        Assert.Equal(0, world.Mode.TCount);
        world.StepSeconds(0.1f);
        Assert.Equal(1, world.Mode.TCount);
        world.StepSeconds(1f);
        Assert.Equal(3, world.Mode.TCount);
    }

    /// <summary>The player kills the oldest enemy every few frames, up to a number of kills.</summary>
    [Theory]
    [InlineData(3, 10, 200, 10, 10, 0)]
    [InlineData(3, -1, 25, 28, 25, 3)]
    [InlineData(2, 4, 200, 4, 4, 0)]
    public void The_enemy_loop_keeps_to_the_alive_cap_and_the_total(int countMax, int count, int kills, int totalSpawned, int killed, int aliveAtEnd)
    {
        using var world = new LevelWorld(Enemies(countMax, count)).Start();
        int mostAlive = 0, done = 0;
        // A kill every third frame allows 133 at most, so a limit of 200 is never reached and the
        // total ends those rows. With no total, 25 kills and the 3 still alive make 28 spawned.
        for (int frame = 1; frame <= 400; frame++)
        {
            world.Step();
            mostAlive = Math.Max(mostAlive, world.Control.activeTObjs.Count);
            if (frame % 3 == 0 && done < kills && world.Control.activeTObjs.Count > 0)
            {
                world.Enemies.First().Kill();
                done++;
            }
        }
        Assert.Equal(countMax, mostAlive);
        Assert.Equal((totalSpawned, killed, aliveAtEnd), (world.Mode.TCountTotal, world.Mode.CTKillCount, world.Mode.TCount));
        Assert.Equal(aliveAtEnd, world.Control.activeTObjs.Count);
        Assert.False(world.Control.levelMode!.isSpawningT);
    }

    [Fact]
    public void Picks_in_turn_take_the_entries_in_order_and_start_over()
    {
        var level = Enemies(4, -1);
        level.t.Add(LevelWorld.Soldier());
        level.t.Add(LevelWorld.Soldier());
        using var world = new LevelWorld(level).Start();
        world.Step(4);
        var order = world.Enemies.Select(e => level.t.IndexOf(e.entry!)).ToList();
        Assert.Equal([0, 1, 2, 0], order);
    }

    [Fact]
    public void Weighted_picks_with_a_fixed_seed_follow_the_entries_weights()
    {
        var level = Enemies(1, -1);
        level.t.Clear();
        foreach (int w in new[] { 1, 3, 6 }) level.t.Add(LevelWorld.Soldier(weight: w));
        level.isApplyWeightRandom = true;
        using var world = new LevelWorld(level, seed: 1234);
        // ResetData builds the picker without starting the loop, so no spawn uses up a seeded
        // draw.
        world.Control.ResetData(true);

        var picker = world.Control.levelMode!.tDatas!;
        var counts = new int[3];
        for (int i = 0; i < 1000; i++) counts[level.t.IndexOf(picker.GetData(level.isApplyWeightRandom))]++;
        // Weights 1, 3 and 6 out of 10 predict about 100, 300 and 600 of 1000 draws; the ranges
        // leave 40 or 50 either way.
        Assert.InRange(counts[0], 60, 140);
        Assert.InRange(counts[1], 250, 350);
        Assert.InRange(counts[2], 550, 650);
    }

    [Fact]
    public void An_empty_roster_has_no_picker_and_spawns_nothing()
    {
        var level = Enemies(3, -1);
        level.t.Clear();
        // Raised so that the CT side stays empty for want of entries, not because of its cap.
        level.ctCountMax = 3;
        using var world = new LevelWorld(level).Start();
        world.Step(5);
        Assert.Null(world.Control.levelMode!.tDatas);
        Assert.Null(world.Control.levelMode.ctDatas);
        Assert.Equal((0, 0), (world.Mode.TCountTotal, world.Mode.CTCountTotal));
    }
}
