using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Battle.Flow;

[Collection(GameStateCollection.Name)]
public sealed class BattleFrameAllocationTests
{
    /// <summary>
    /// The largest live roster of the shipped levels, five enemies and four allies, against a still
    /// player whose deaths are respawned without end. Away from the hits on the player, deaths, spawns,
    /// respawns and bodies going back to the pool (which set up and release things over the two
    /// seconds that follow), a frame allocates nothing. The HUD is taken down first: it has its own
    /// allocation test, and this one is about the battle behind it.
    /// </summary>
    [Fact]
    public void A_team_battle_frame_between_deaths_and_spawns_allocates_nothing()
    {
        using var w = new BattleFlowWorld();
        w.Start(LevelType.Team, ChapterType.Chapter2, 6);
        var mode = BattleFlowWorld.Mode;
        mode.LevelData.killCount = 0;
        mode.LevelData.gameTime = 0;
        var level = FPSLevelControl.Instance;
        w.Seconds(20f);

        const int Settle = 120;
        int quiet = 0, mostT = 0, mostCT = 0, sinceEvent = 0;
        long allocated = 0;
        var notes = new List<string>();
        for (int frame = 0; frame < 7200; frame++)
        {
            // Taken down again after each respawn has opened it.
            if (BattleFlowWorld.IsShown(Skirmish.UI.GlobalConstans.UITag.BattleUI)) BattleFlowWorld.Root.CloseController(Skirmish.UI.GlobalConstans.UITag.BattleUI);
            var before = Events();
            long start = GC.GetAllocatedBytesForCurrentThread();
            w.Game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            (mostT, mostCT) = (Math.Max(mostT, level.activeTObjs.Count), Math.Max(mostCT, level.activeCTObjs.Count));
            if (Events() != before) sinceEvent = 0;
            if (++sinceEvent <= Settle) continue;
            quiet++;
            allocated += bytes;
            if (bytes > 0) notes.Add($"frame {frame}: {bytes} B");
        }

        Assert.Equal((5, 4), (mostT, mostCT));
        Assert.True(quiet > 500, $"only {quiet} quiet frames");
        Assert.True(allocated == 0, string.Join("\n", notes));

        (int, int, int, int, int, int, bool, float) Events() => (mode.CTKillCount, mode.TKillCount, mode.TCountTotal, mode.CTCountTotal,
            level.deathTObjs.Count, level.deathCTObjs.Count, BattleFlowWorld.Battle.isGameOver, BattleFlowWorld.Battle.playerHealthMgr?.currentHealth ?? 0f);
    }

    /// <summary>
    /// The same battle with the game's own soldiers, through their deaths and respawns: the player cannot die and
    /// the two sides fight each other, the HUD and its kill feed up. After a long warm-up the frames of three minutes,
    /// with soldiers going limp, their bodies going back to their pools and soldiers spawned again, allocate next to
    /// nothing, and no pool makes a copy: the battle's load grew them to what the level can have out at once. Three
    /// minutes, because a pooled soldier may wait that long for its first death, its first cover or its first throw,
    /// which make nothing now (a first death made its ragdoll's constraints, some 7 KB). What is left is growth of the
    /// physics library's own stores of contacts and islands to a new high-water mark, a few dozen bytes a death.
    /// </summary>
    [Fact]
    public void A_team_battle_of_the_games_own_soldiers_through_deaths_and_respawns_allocates_next_to_nothing_after_warm_up()
    {
        using var w = new BattleFlowWorld(shippedSoldiers: true);
        w.Start(LevelType.Team, ChapterType.Chapter2, 6);
        var mode = BattleFlowWorld.Mode;
        mode.LevelData.killCount = 0;
        mode.LevelData.gameTime = 0;
        BattleFlowWorld.Battle.playerHealthMgr!.isImmortal = true;
        w.Seconds(240f);

        int deaths = mode.CTKillCount + mode.TKillCount, spawns = mode.TCountTotal + mode.CTCountTotal;
        long allocated = 0;
        var notes = new List<string>();
        var grown = new List<string>();
        for (int frame = 0; frame < 3 * 3600; frame++)
        {
            int pooled = PooledCopies();
            long start = GC.GetAllocatedBytesForCurrentThread();
            w.Game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            // The silent sound device keeps a record of plays for tests to read; the game's frames are what is counted.
            w.Game.Host.Audio.Clear();
            if (PooledCopies() > pooled) grown.Add($"frame {frame}: {bytes} B");
            if (bytes == 0) continue;
            allocated += bytes;
            notes.Add($"frame {frame}: {bytes} B");
        }

        deaths = mode.CTKillCount + mode.TKillCount - deaths;
        spawns = mode.TCountTotal + mode.CTCountTotal - spawns;
        Assert.True(BattleFlowWorld.Fighting, "the battle goes on");
        Assert.True(deaths >= 10 && spawns >= 10, $"{deaths} deaths and {spawns} spawns in the minutes counted");
        Assert.True(grown.Count == 0, "pools made copies in the battle:\n" + string.Join("\n", grown));
        Assert.True(allocated <= deaths * 64L, $"{allocated} B for {deaths} deaths and {spawns} spawns:\n" + string.Join("\n", notes));
    }

    private static int PooledCopies()
    {
        int copies = 0;
        foreach (var pool in Skirmish.Framework.PoolManager.Instance.templateLookup.Values) copies += pool.Count;
        return copies;
    }
}
