using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>A player who never moves nor fires, fought to the end of the first level of each mode.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BattleLossTests
{
    /// <summary>What a still player goes through until the loss: the end states in turn, and the revives offered.</summary>
    public static TheoryData<LevelType, bool[], GameOverState[], int> Losses => new()
    {
        // One free revive in place, then the offer; refused, the loss.
        { LevelType.Kill, [false], [GameOverState.TryAgainRevive, GameOverState.TryAgainAd, GameOverState.TERWin], 1 },
        // Accepted, the offer comes back at the next death.
        { LevelType.Kill, [true, false], [GameOverState.TryAgainRevive, GameOverState.TryAgainAd, GameOverState.TERWin], 2 },
        { LevelType.Sniper, [false], [GameOverState.TryAgainRevive, GameOverState.TryAgainAd, GameOverState.TERWin], 1 },
        // No free retry on this level and no offer in the mode.
        { LevelType.Challenge, [], [GameOverState.TERWin], 0 },
        { LevelType.Boss, [], [GameOverState.TryAgainRevive, GameOverState.TERWin], 0 },
        // Unlimited respawns at the start area, until the enemy reaches its kill target.
        { LevelType.Team, [], [GameOverState.TryAgainResetPos, GameOverState.TERWin], 0 },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_still_player_uses_the_free_retries_then_the_revive_offer_where_there_is_one_then_loses(
        LevelType mode, bool[] answers, GameOverState[] expected, int offers)
    {
        using var w = new BattleFlowWorld();
        foreach (bool answer in answers) w.Script.ReviveAnswers.Enqueue(answer);
        w.Start(mode, ChapterType.Chapter1, 1);
        var level = BattleFlowWorld.Mode.LevelData;
        var start = FPSLevelControl.Instance.GetArea(level.playerArea, true)!.GetCenterPosition();
        var seen = new List<GameOverState>();
        var spawns = new List<(int Frame, Vector3 At, Vector3 Died, float Health, int Max)>();
        bool wasFighting = true;

        w.RunUntil(() =>
        {
            var state = BattleData.Settlement.State;
            if (state != GameOverState.None && (seen.Count == 0 || seen[^1] != state)) seen.Add(state);
            bool fighting = BattleFlowWorld.Fighting;
            if (fighting && !wasFighting)
            {
                var health = BattleFlowWorld.Battle.playerHealthMgr!;
                spawns.Add((Time.FrameCount, BattleFlowWorld.Battle.playerTrans!.Position, BattleFlowWorld.Battle.deathPos, health.currentHealth, health.maxHealth));
            }
            wasFighting = fighting;
            return BattleFlowWorld.ResultShown;
        }, 600f, "the result screen");

        Assert.Equal(expected, seen);
        Assert.Equal(offers, w.Script.RevivesOffered);
        Assert.Equal(GameOverState.TERWin, BattleData.Settlement.State);
        Assert.True(BattleData.Settlement.IsActive);
        var counters = BattleFlowWorld.Mode;
        // Every death is the player's outside the team mode, and each free retry is counted once.
        if (mode != LevelType.Team) Assert.Equal(Math.Min(level.replayMax, counters.TKillCount), counters.RetryCount);
        foreach (var spawn in spawns)
        {
            Assert.Equal(spawn.Max, spawn.Health);
            var expectedAt = mode == LevelType.Team ? start : spawn.Died;
            Assert.True(Vector2.Distance(new(spawn.At.X, spawn.At.Z), new(expectedAt.X, expectedAt.Z)) < 0.05f,
                $"spawned at {spawn.At}, expected {expectedAt}");
        }
        if (mode == LevelType.Team) Assert.Equal(level.killCount, counters.TKillCount);
        // An accepted offer revives half a second of game time after the answer.
        for (int i = 0; i < answers.Length; i++)
        {
            if (!answers[i]) continue;
            int revived = spawns.First(s => s.Frame > w.Script.AnswerFrames[i]).Frame - w.Script.AnswerFrames[i];
            Assert.InRange(revived, 30, 32);
        }
    }

    [Fact]
    public void A_team_battle_that_runs_out_of_time_with_more_player_deaths_than_kills_is_lost()
    {
        using var w = new BattleFlowWorld();
        w.Start(LevelType.Team, ChapterType.Chapter1, 1);
        var mode = BattleFlowWorld.Mode;
        w.RunUntil(() => mode.TKillCount > 0, 120f, "the first death");
        // Ten seconds left on the clock.
        mode.Countdown = 10;
        FPSLevelControl.Instance.levelMode!.StartTime();
        int kills = mode.TKillCount;

        w.RunUntil(() => BattleFlowWorld.ResultShown, 30f, "the result screen");

        Assert.Equal(GameOverState.TERWin, BattleData.Settlement.State);
        Assert.Equal(0, mode.Countdown);
        Assert.True(mode.TKillCount < mode.LevelData.killCount, "the clock, not the kill target, ended it");
        Assert.True(mode.TKillCount >= kills);
    }
}
