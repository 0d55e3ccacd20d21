/*
 * Plays battles to their end and checks what the settlement pays, what it saves and which progress
 * it moves. Each test builds a BattleWorld, changing tables or save through its callbacks, starts
 * a level and settles it with an end state, kills and headshots. The returned result tells what
 * was granted, and ReadSaveAgain tells what reached the save, so most tests check both. Where
 * nothing may be saved, the saved marks are cleared just before settling and looked at afterwards.
 * The tests share static game state and so run in the game state collection.
 */
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>
/// Settling battles on the shipped tables. Kill stage 101 pays 100 gold, 5 pig diamonds and 60
/// experience on a first clear (25, 1 and 15 otherwise); rank 2 starts at 100 experience and gives
/// 10 diamonds; the savings pig of chapter 1 holds 300 and opens once kill level 4 of chapter 1 is won.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BattleSettlementTests
{
    /// <summary>
    /// Changes only the gold of a first clear, so it has an effect only when the battle settled is
    /// a won level above the saved best.
    /// </summary>
    private static void SetStageGold(Config tables, int id, int gold) => tables.GetStageByID(id)!.GoldReward = gold;

    // Gold is worked out in single precision with halves to even: 5 × 0.7 is 3.5 there, so 4, and
    // 45 × 0.7 is 31.5, so 32 (in double precision it falls just short of the half, to 31).
    [Theory]
    [InlineData(100, 3, 1, 70, 10)]
    [InlineData(100, 0, 0, 70, 0)]
    [InlineData(5, 1, 1, 4, 1)]
    [InlineData(15, 2, 1, 10, 2)]
    [InlineData(25, 4, 2, 18, 4)]
    [InlineData(35, 3, 3, 24, 11)]
    [InlineData(45, 0, 0, 32, 0)]
    public void Kills_earn_seventy_percent_of_the_stage_gold_and_headshots_their_share_of_the_rest(int stageGold, int kills, int headshots,
        int killGold, int headshotGold)
    {
        // The stage gold is set while the world is built, so the start and the settlement both see
        // it.
        using var w = new BattleWorld(tables: t => SetStageGold(t, 101, stageGold));
        int before = w.Player.playerGold;
        // Headshots share what is left after the rounded kill gold: 35 gold gives 24 for kills,
        // and 3 headshots in 3 kills take the other 11. With 15 gold, 10 goes to kills and 1
        // headshot in 2 kills earns 2.5, rounded to 2. With no kills the headshot share is 0, but
        // the kill gold is still paid.
        var result = w.Start(LevelType.Kill, ChapterType.Chapter1, 1).Settle(GameOverState.CTWin, kills, headshots);

        Assert.Equal((killGold, headshotGold, killGold + headshotGold), (result.RewardKillGold, result.RewardHeadhotGold, result.TotalGold));
        // The gold is read from the save, so a reward shown in the result but not written would
        // fail.
        Assert.Equal(before + result.TotalGold, w.ReadSaveAgain().playerBaseState.playerGold);
    }

    // A first clear is a win above the chapter's best level and within its count; anything else pays the repeat column.
    [Theory]
    [InlineData(0, 1, GameOverState.CTWin, 6, true)]
    [InlineData(1, 1, GameOverState.CTWin, 6, false)]
    [InlineData(3, 1, GameOverState.CTWin, 6, false)]
    [InlineData(0, 1, GameOverState.TERWin, 6, false)]
    [InlineData(2, 5, GameOverState.CTWin, 6, true)]
    [InlineData(0, 6, GameOverState.CTWin, 5, false)]
    public void A_first_clear_pays_the_first_clear_columns_and_moves_the_best_level(int best, int level, GameOverState state, int stageCount,
        bool firstClear)
    {
        // The chapter's level count is lowered to 5 in one row, which puts level 6 outside it; the
        // win then pays as a repeat and leaves the best level at 0.
        using var w = new BattleWorld(
            tables: t => t.Chapter[0].StageCounts[0] = stageCount,
            save: s => s.SaveLevelMax(LevelType.Kill, ChapterType.Chapter1, best));
        // Kill stages of chapter 1 have the IDs 101 and up, so level 5 is stage 105.
        var stage = Global.tableData.GetStageByID(100 + level)!;
        var result = w.Start(LevelType.Kill, ChapterType.Chapter1, level).Settle(state);

        var (gold, exp) = firstClear ? (stage.GoldReward, stage.ExpReward) : (stage.GoldRewardFail, stage.ExpRewardFail);
        // No headshots are passed, so the total is only the seventy percent for kills. MathF.Round
        // takes halves to even, as the settlement does.
        Assert.Equal((exp, (int)MathF.Round(gold * 0.7f)), (result.RewardExp, result.TotalGold));
        var saved = w.ReadSaveAgain();
        // The best level never drops: winning level 1 with a best of 3 leaves 3.
        Assert.Equal(firstClear ? level : best, w.Progress(saved, LevelType.Kill, ChapterType.Chapter1).maxLevel);
        Assert.Equal(exp, saved.playerBaseState.playerExperience);
    }

    [Theory]
    [InlineData(LevelType.Kill, ChapterType.Chapter1, 6, true)]
    [InlineData(LevelType.Kill, ChapterType.Chapter1, 5, false)]
    [InlineData(LevelType.Kill, ChapterType.Chapter2, 6, false)]
    [InlineData(LevelType.Team, ChapterType.Chapter1, 6, false)]
    [InlineData(LevelType.Challenge, ChapterType.Chapter1, 6, false)]
    [InlineData(LevelType.Sniper, ChapterType.Chapter1, 6, false)]
    public void Clearing_the_last_level_of_a_kill_chapter_opens_the_next_chapter_in_every_mode(LevelType mode, ChapterType chapter, int level,
        bool opens)
    {
        using var w = new BattleWorld();
        w.Start(mode, chapter, level).Settle(GameOverState.CTWin);

        var saved = w.ReadSaveAgain();
        foreach (var type in Enum.GetValues<LevelType>())
        {
            if (type == LevelType.None) continue;
            // Chapter 1 is left out. For the others the comparison works both ways: chapter 2 must
            // be open exactly when the row says so, and later chapters must stay closed in all
            // cases.
            foreach (var state in saved.playerModeState[type].chapterState.Where(c => c.type != ChapterType.Chapter1))
                Assert.True(state.isUnlock == (opens && state.type == ChapterType.Chapter2), $"{type} {state.type} unlocked: {state.isUnlock}");
        }
        // The win counts for the level's own mode and chapter even when it opens nothing.
        Assert.Equal(level, w.Progress(saved, mode, chapter).maxLevel);
    }

    [Theory]
    [InlineData(GameOverState.SettingQuit)]
    [InlineData(GameOverState.None)]
    public void Quitting_counts_a_play_and_ends_the_weapon_trial_but_grants_and_saves_nothing(GameOverState state)
    {
        using var w = new BattleWorld();
        // A one-battle trial is begun so that its end can be seen after quitting.
        w.Models.Weapons.SetWeaponFreeUseState(1001, Type_WeaponFreeUseState.FreeUseOnce);
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        uint gold = w.Models.User.GetCurrencyNumber(Type_Currency.Gold);
        // The trial and the start may have saved keys already. Clearing the marks here, right
        // before the settlement, leaves only its own saves to be found.
        foreach (var key in LocalData.AllKeys) w.Models.ForgetSaved(key);

        // The kills and headshots would earn gold after a win, so the zeros below come from the
        // end state.
        var result = w.Settle(state, kills: 5, headshots: 2);

        Assert.True(result.IsActive);
        // The progress is read from the data in memory, because a quit writes nothing that a fresh
        // read could show.
        Assert.Equal(1, w.Progress(w.Local, LevelType.Kill, ChapterType.Chapter1).playCount);
        Assert.Equal(0, w.Progress(w.Local, LevelType.Kill, ChapterType.Chapter1).maxLevel);
        Assert.Equal(Type_WeaponFreeUseState.None, w.Models.Weapons.GetWeaponFreeUseState(1001));
        Assert.Equal((0, 0, 0), (result.TotalGold, result.RewardExp, result.RewardDiamondStorage));
        Assert.Equal(gold, w.Models.User.GetCurrencyNumber(Type_Currency.Gold));
        Assert.DoesNotContain(LocalData.AllKeys, w.Models.IsSaved);
    }

    [Fact]
    public void A_fresh_read_of_the_save_after_a_settlement_holds_the_progress_the_gold_the_experience_and_the_play()
    {
        using var w = new BattleWorld();
        int gold = w.Player.playerGold;
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1).Settle(GameOverState.CTWin, kills: 3, headshots: 1);

        var saved = w.ReadSaveAgain();
        var progress = w.Progress(saved, LevelType.Kill, ChapterType.Chapter1);
        Assert.Equal((1, 1), (progress.maxLevel, progress.playCount));
        // Stage 101 pays 100 gold: 70 for kills, plus a third of the remaining 30 for 1 headshot
        // in 3 kills, makes 80.
        Assert.Equal((gold + 80, 60), (saved.playerBaseState.playerGold, saved.playerBaseState.playerExperience));
    }

    [Theory]
    [InlineData(LevelType.Challenge, ChapterType.Chapter1, 20101)]
    [InlineData(LevelType.Challenge, ChapterType.Chapter2, 20201)]
    [InlineData(LevelType.Boss, ChapterType.Chapter1, 30101)]
    public void A_won_challenge_or_boss_level_moves_its_own_modes_progress_and_pays_its_stage(LevelType mode, ChapterType chapter, int stageID)
    {
        using var w = new BattleWorld();
        int chapterId = (int)chapter;
        // The result is dropped; the call only makes sure the chapter was asked for before the
        // battle, so the last two checks show progress that has moved since then.
        w.Models.Levels.GetChapterById(chapterId);
        int gold = w.Player.playerGold;
        var result = w.Start(mode, chapter, 1).Settle(GameOverState.CTWin);

        var stage = Global.tableData.GetStageByID(stageID)!;
        Assert.Equal((stage.ExpReward, (int)MathF.Round(stage.GoldReward * 0.7f)), (result.RewardExp, result.TotalGold));
        var saved = w.ReadSaveAgain();
        Assert.Equal((1, 1), (w.Progress(saved, mode, chapter).maxLevel, w.Progress(saved, mode, chapter).playCount));
        // Challenge and boss levels come from the kill asset, so this makes sure that the kill
        // progress of the same chapter is not moved instead.
        Assert.Equal((0, 0), (w.Progress(saved, LevelType.Kill, chapter).maxLevel, w.Progress(saved, LevelType.Kill, chapter).playCount));
        Assert.Equal(gold + result.TotalGold, saved.playerBaseState.playerGold);
        // The level models used for selection must agree with the save: progress 1 for the mode
        // played and 0 for kill.
        Assert.Equal(1, w.Models.Levels.GetSelectModel(chapterId, mode).progress);
        Assert.Equal(0, w.Models.Levels.GetSelectModel(chapterId, LevelType.Kill).progress);
    }

    // A rank-up gives energy up to the overflow cap, and never takes any away.
    [Theory]
    [InlineData(50, 28, true, 2, 30)]
    [InlineData(50, 35, true, 0, 35)]
    [InlineData(50, 20, true, 5, 25)]
    [InlineData(0, 20, false, 0, 20)]
    public void A_rank_up_pays_the_new_ranks_diamonds_and_energy_up_to_the_overflow_cap(int experience, int energy, bool rankUp, int energyReward,
        int savedEnergy)
    {
        // A rank-up is worth 5 energy and the cap is 30. From 28 only 2 fit, from 20 all 5 do, and
        // 35 is already above the cap, so it gains nothing and stays 35.
        using var w = new BattleWorld(
            tables: t => (t.PlayerEnergy[0].RankGetValue, t.PlayerEnergy[0].MaxOverflow) = (5, 30),
            save: s => (s.playerBaseState.playerExperience, s.playerBaseState.playerEnergy) = (experience, energy));
        int diamonds = w.Player.playerDiamond;
        // The win gives 60 experience: 50 becomes 110 and passes the 100 that rank 2 needs, while
        // 0 becomes 60 and does not.
        var result = w.Start(LevelType.Kill, ChapterType.Chapter1, 1).Settle(GameOverState.CTWin);

        // The rows count from 0, so index 1 is rank 2, the rank just reached.
        int diamondReward = rankUp ? Global.tableData.PlayerInfo[1].DiamondGetValue : 0;
        Assert.Equal((rankUp, diamondReward, energyReward), (result.RankIsUpgrade, result.RankRewardDiamond, result.RankRewardEnergy));
        var saved = w.ReadSaveAgain().playerBaseState;
        Assert.Equal((diamonds + diamondReward, savedEnergy), (saved.playerDiamond, saved.playerEnergy));
    }

    // Kill level 5 pays 13 pig diamonds on its first clear; the pig opens after kill level 4.
    [Theory]
    [InlineData(4, 5, 0, false, 13, 13)]
    [InlineData(4, 5, 295, false, 13, 300)]
    [InlineData(4, 5, 300, false, 13, 300)]
    [InlineData(4, 5, 0, true, 0, 0)]
    [InlineData(0, 1, 0, false, 0, 0)]
    public void Once_open_the_savings_pig_takes_the_battles_diamonds_up_to_its_cap(int best, int level, int pig, bool bought, int offered,
        int savedPig)
    {
        using var w = new BattleWorld(save: s =>
        {
            // A best of 4 is what opens the pig. In the row with a best of 0 it is still closed,
            // so nothing is offered although stage 101 has 5 pig diamonds.
            s.SaveLevelMax(LevelType.Kill, ChapterType.Chapter1, best);
            s.playerBaseState.playerDiamondStorage = pig;
            s.playerBaseState.isReceivedGoldPig = bought;
        });
        var result = w.Start(LevelType.Kill, ChapterType.Chapter1, level).Settle(GameOverState.CTWin);

        // The result gives the full offer, not the part that fitted: with 295 in the pig it says
        // 13, though only 5 go in before the cap of 300. Once the pig is bought the offer is 0.
        Assert.Equal((pig, offered), (result.PreviousRewardDiamondStorage, result.RewardDiamondStorage));
        Assert.Equal(savedPig, w.ReadSaveAgain().playerBaseState.playerDiamondStorage);
    }

    [Fact]
    public void Pig_diamonds_for_a_chapter_without_a_pig_row_are_not_stored_and_one_warning_names_the_chapter()
    {
        // Only the pig's row is missing. The pig is open and the level is a first clear, a battle
        // that would otherwise store 13 diamonds.
        using var w = new BattleWorld(
            tables: t => t.Storage.RemoveAll(s => s.Chapter == ChapterType.Chapter1),
            save: s => s.SaveLevelMax(LevelType.Kill, ChapterType.Chapter1, 4));
        int gold = w.Player.playerGold;
        var result = w.Start(LevelType.Kill, ChapterType.Chapter1, 5).Settle(GameOverState.CTWin);

        Assert.Equal(0, result.RewardDiamondStorage);
        Assert.Contains("Chapter1", Assert.Single(w.Game.Warnings));
        var saved = w.ReadSaveAgain().playerBaseState;
        // The missing row costs only the diamonds; the gold is still paid and saved.
        Assert.Equal((0, gold + result.TotalGold), (saved.playerDiamondStorage, saved.playerGold));
    }

    [Theory]
    [InlineData("no chapter row", LevelType.Team, "Settlement: no chapter row lists Team Chapter1 level 1; nothing is rewarded or saved")]
    [InlineData("no stage row", LevelType.Kill, "Settlement: no stage row for Kill Chapter1 level 1; nothing is rewarded or saved")]
    public void Without_its_chapter_or_stage_row_a_battle_is_settled_without_reward_or_save(string missing, LevelType mode, string warning)
    {
        // Rows are kept in a list and in an index by ID, so each case takes its row out of both to
        // keep a lookup from finding it either way.
        using var w = new BattleWorld(tables: t =>
        {
            if (missing == "no chapter row")
            {
                t.Chapter.RemoveAll(c => c.StageType == LevelType.Team);
                t._ChapterByID.Remove(2);
            }
            else
            {
                t.Stage.RemoveAll(s => s.ID == 101);
                t._StageByID.Remove(101);
            }
        });
        w.Start(mode, ChapterType.Chapter1, 1);
        // The start already warns once about the missing row, so the settlement's warning must be
        // the second and last.
        Assert.Single(w.Game.Warnings);
        uint gold = w.Models.User.GetCurrencyNumber(Type_Currency.Gold);
        // Cleared after the start, so that a mark found later can only come from the settlement.
        foreach (var key in LocalData.AllKeys) w.Models.ForgetSaved(key);

        // A win with kills would normally pay, so the zeros that follow are due to the missing
        // row.
        var result = w.Settle(GameOverState.CTWin, kills: 4);

        Assert.Equal(warning, w.Game.Warnings.Last());
        Assert.Equal(2, w.Game.Warnings.Count());
        Assert.Equal((0, 0), (result.TotalGold, result.RewardExp));
        Assert.Equal(gold, w.Models.User.GetCurrencyNumber(Type_Currency.Gold));
        Assert.DoesNotContain(LocalData.AllKeys, w.Models.IsSaved);
    }
}
