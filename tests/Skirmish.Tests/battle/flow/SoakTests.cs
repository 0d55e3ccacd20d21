using System.Diagnostics;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Screens;
using Xunit;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>
/// Battles of mixed modes back to back in one booted game: the scripted player fights a while, the level
/// is ended with a win if it has not ended, the result screen sends the player back to the menus, and the next
/// battle starts. The short form runs in every test run; SKIRMISH_SOAK_BATTLES sets a long one, which samples
/// the managed heap after a full collection and the process's resident memory every fifty battles.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    public const string BattlesVariable = "SKIRMISH_SOAK_BATTLES";
    public const int SampleEvery = 50;

    /// <summary>Samples taken before this many battles have run are warm-up.</summary>
    public const int WarmUp = 50;

    /// <summary>
    /// The modes in turn: ten battles, so every sample is taken after the same mode and compares like with like
    /// (what the last scene left cached differs from mode to mode).
    /// </summary>
    private static readonly LevelType[] s_modes =
    [
        LevelType.Kill, LevelType.Team, LevelType.Sniper, LevelType.Zombie, LevelType.Tank,
        LevelType.Kill, LevelType.Team, LevelType.Challenge, LevelType.Zombie, LevelType.Boss,
    ];

    [Fact]
    public void Battles_of_mixed_modes_run_back_to_back_through_settlement_and_return()
    {
        int battles = int.TryParse(Environment.GetEnvironmentVariable(BattlesVariable), out int n) ? n : s_modes.Length;
        using var w = new BattleFlowWorld(save: s =>
        {
            MenuWorld.SetKillBest(s, 3);
            MapWorld.NoGuides(s);
        });
        var samples = new List<(int Battle, long Heap, long Resident)>();
        int wonInPlay = 0;
        for (int b = 0; b < battles; b++)
        {
            var mode = s_modes[b % s_modes.Length];
            // Energy is not what is soaked: keep enough for the next start.
            Global.localData.playerBaseState.playerEnergy = Math.Max(Global.localData.playerBaseState.playerEnergy, 20);
            w.Script.ResultChoice = BattleEndBehave.Return;
            w.Script.ReviveAnswers.Clear();
            w.Script.ReviveAnswers.Enqueue(false);
            w.Script.Aiming = true;
            w.Start(mode, ChapterType.Chapter1, 1);
            w.RunFor(() => BattleFlowWorld.Battle.isGameOver, 10f);
            w.Script.Aiming = false;
            if (BattleFlowWorld.Battle.isGameOver) wonInPlay++;
            else FPSLevelControl.Instance.OnLevelEnd(GameOverState.CTWin);
            w.RunUntil(() => BattleFlowWorld.InMenus, 60f, $"the menus after battle {b} ({mode})");
            Assert.Empty(w.Game.Errors);
            if ((b + 1) % SampleEvery == 0 || b + 1 == battles)
            {
                // A full, compacting collection that hands free memory back to the system, so the resident figure is
                // what the game holds rather than what the collector kept in reserve.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                using var self = Process.GetCurrentProcess();
                samples.Add((b + 1, GC.GetTotalMemory(true), self.WorkingSet64));
                output.WriteLine($"after {b + 1} battles: managed heap {samples[^1].Heap / 1024} KiB, resident {samples[^1].Resident / (1024 * 1024)} MiB");
            }
        }

        output.WriteLine($"{battles} battles of {string.Join(", ", s_modes.Distinct())}; {wonInPlay} ended in play, the rest by the level's end");

        // The save read back as the next launch would holds every record.
        var saved = w.ReadSaveAgain();
        Assert.Equal(Global.localData.playerBaseState.playerGold, saved.playerBaseState.playerGold);
        Assert.True(saved.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).maxLevel >= 3);
        var steady = samples.Where(s => s.Battle > WarmUp).ToList();
        if (steady.Count < 2) return;
        var first = steady[0];
        foreach (var s in steady)
        {
            Assert.True(s.Heap <= first.Heap * 1.1, $"managed heap {s.Heap} after {s.Battle} battles, over 10 % above {first.Heap} after {first.Battle}");
            Assert.True(s.Resident <= first.Resident * 1.1, $"resident {s.Resident} after {s.Battle} battles, over 10 % above {first.Resident} after {first.Battle}");
        }
    }
}
