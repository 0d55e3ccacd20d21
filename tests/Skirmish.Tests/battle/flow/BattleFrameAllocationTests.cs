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
}
