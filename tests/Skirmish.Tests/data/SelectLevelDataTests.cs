/*
 * Checks the model behind the chapter map: how it is built from the save, how a win moves it on
 * and which modes that opens, and what a chosen level shows. Each test makes a world with a given
 * best kill level, asks for a chapter and then calls AutoUpdate or SetSelectModel. Asking for the
 * chapter comes first, because reads of a chapter that was never requested give only zero values.
 * Where unlocking matters, the saved modes are read back as well as the model.
 */
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// The chapter map on the shipped tables: seven modes of six levels in chapters 1 and 2, kill stages
/// from 101 and 201; team opens at kill progress 2 in chapter 1, sniper at 3, tank at 4.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SelectLevelDataTests
{
    /// <summary>
    /// Table edits are made before the world is built from them, and the best kill level goes into
    /// the save through the callback.
    /// </summary>
    private static ModelWorld World(int killBest = 0, Action<Config>? tables = null)
    {
        var config = ModelWorld.ShippedTables();
        tables?.Invoke(config);
        return new ModelWorld(config, save => save.SaveLevelMax(LevelType.Kill, ChapterType.Chapter1, killBest));
    }

    /// <summary>
    /// Requests the chapter before reading the mode from it; without that step the result would be
    /// the default value.
    /// </summary>
    private static Data_SelectModel Kill(ModelWorld w, int chapter = 1)
    {
        w.Levels.GetChapterById(chapter);
        return w.Levels.GetSelectModel(chapter, LevelType.Kill);
    }

    /// <summary>
    /// Progress is the saved best capped at the six levels, and the selection is the level after
    /// it, capped too: best 3 gives 3 and 4, while best 9 gives 6 and 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 3, 4)]
    [InlineData(6, 6, 6)]
    [InlineData(9, 6, 6)]
    public void A_chapter_is_built_from_the_saved_best_level(int best, int progress, int selected)
    {
        using var w = World(best);

        var chapter = w.Levels.GetChapterById(1);

        Assert.Equal(2, w.Levels.chapterCount);
        Assert.Equal((1, true, 7), (chapter.id, chapter.isActive, chapter.selectModelArray.Length));
        var kill = chapter.selectModelArray[0];
        Assert.Equal((LevelType.Kill, 101, 6, true, progress, selected), (kill.type, kill.startID, kill.length, kill.isActive, kill.progress, kill.selectIndex));
        // Holds even for best 9: building the chapter opens no mode, whatever the kill progress;
        // that happens in AutoUpdate.
        Assert.False(chapter.selectModelArray[1].isActive);
    }

    [Fact]
    public void Reads_outside_the_chapters_or_of_a_chapter_never_shown_are_all_zero()
    {
        using var w = World();
        Assert.Equal(0, w.Levels.GetChapterById(0).id);
        Assert.Equal(0, w.Levels.GetChapterById(3).id);
        // Chapter 2 exists but was not requested in this world, unlike 0 and 3, which lie outside
        // the two chapters.
        Assert.Equal(default, w.Levels.GetSelectModel(2, LevelType.Kill));
        Assert.Equal(0, w.Levels.SetSelectModel(2, LevelType.Kill, 1).levelId);
        Assert.False(w.Levels.GetModelIndexByType(2, LevelType.Kill, out _));
    }

    /// <summary>
    /// One win adds one level: 3 becomes 4 with level 5 selected, while 5 becomes 6 and the
    /// selection stays at 6 because there is no seventh level.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 5)]
    [InlineData(5, 6, 6)]
    public void A_first_win_moves_the_kill_progress_one_level_on(int best, int progress, int selected)
    {
        using var w = World(best);
        Kill(w);

        w.Levels.AutoUpdate(1, LevelType.Kill, false);

        var kill = Kill(w);
        Assert.Equal((progress, selected), (kill.progress, kill.selectIndex));
    }

    [Fact]
    public void Kill_progress_at_a_modes_unlock_stage_opens_it_in_chapter_1_and_saves_the_modes()
    {
        using var w = World(killBest: 1);
        Kill(w);
        // Drops what was stored during set-up, so the modes read back below can only come from the
        // update.
        w.ForgetSaved(LocalData.PlayerModeStateKey);

        w.Levels.AutoUpdate(1, LevelType.Kill, false);

        var chapter = w.Levels.GetChapterById(1);
        // Progress goes from 1 to 2, which meets the team threshold of 2 but not the sniper's 3.
        Assert.True(chapter.selectModelArray.Single(m => m.type == LevelType.Team).isActive);
        Assert.False(chapter.selectModelArray.Single(m => m.type == LevelType.Sniper).isActive);
        var saved = w.SavedModes()!;
        Assert.True(saved[LevelType.Team].isUnlock);
        Assert.False(saved[LevelType.Sniper].isUnlock || saved[LevelType.Tank].isUnlock);
    }

    [Fact]
    public void Kill_progress_below_every_unlock_stage_opens_nothing_and_saves_nothing()
    {
        using var w = World(killBest: 0);
        Kill(w);
        w.ForgetSaved(LocalData.PlayerModeStateKey);

        w.Levels.AutoUpdate(1, LevelType.Kill, false);

        // The win itself counts, 0 to 1, but stays under the lowest threshold of 2, so the modes
        // are not written.
        Assert.Equal(1, Kill(w).progress);
        Assert.False(w.IsSaved(LocalData.PlayerModeStateKey));
        Assert.False(w.Local.GetLevelState(LevelType.Team).isUnlock);
    }

    [Fact]
    public void A_newly_opened_chapter_keeps_its_progress_and_opens_every_mode_of_that_chapter()
    {
        using var w = World();
        Kill(w, chapter: 2);

        // With true as the last argument the call opens the chapter and does not count a win:
        // progress stays 0 with level 1 selected.
        w.Levels.AutoUpdate(2, LevelType.Kill, true);

        var chapter = w.Levels.GetChapterById(2);
        var kill = chapter.selectModelArray[0];
        Assert.Equal((0, 1), (kill.progress, kill.selectIndex));
        Assert.All(chapter.selectModelArray, m => Assert.True(m.isActive));
        // The entry for None is left out, as it is not one of the playable modes.
        Assert.All(w.SavedModes()!.Where(m => m.Key != LevelType.None), m => Assert.True(m.Value.isUnlock));
    }

    [Fact]
    public void A_chosen_level_carries_its_recommendation_and_first_win_rewards()
    {
        using var w = World(killBest: 0);
        Kill(w);

        var level = w.Levels.SetSelectModel(1, LevelType.Kill, 2);

        // Kill stages of chapter 1 start at 101, so level 2 is stage 102.
        var stage = w.Save.Tables.GetStageByID(102)!;
        Assert.Equal(2, level.levelId);
        Assert.Equal(2, Kill(w).selectIndex);
        Assert.Equal([new Data_WeaponAttribute(AttributeType.RifleDamage, stage.LimitAttributeValues[0])], level.recommendAttributeArray);
        // The comparison is ordered: gold first, then experience, both from the first-win columns.
        Assert.Equal([new Data_Reward(Type_Reward.Currency, 1, (uint)stage.GoldReward), new Data_Reward(Type_Reward.Experience, 0, (uint)stage.ExpReward)],
            level.rewardArray);
    }

    [Fact]
    public void A_level_already_won_pays_the_replay_rewards_and_a_free_replay_only_experience()
    {
        // A best of 2 means levels 1 and 2 are both won. Only stage 102 loses its replay gold, so
        // stage 101 remains as the case that still pays.
        using var w = World(killBest: 2, tables: c => c.GetStageByID(102)!.GoldRewardFail = 0);
        Kill(w);

        var replay = w.Levels.SetSelectModel(1, LevelType.Kill, 2);
        var first = w.Levels.SetSelectModel(1, LevelType.Kill, 1);

        var stage = w.Save.Tables.GetStageByID(102)!;
        // A gold amount of zero leaves the entry out altogether, so experience is the single
        // reward.
        Assert.Equal([new Data_Reward(Type_Reward.Experience, 0, (uint)stage.ExpRewardFail)], replay.rewardArray);
        Assert.Equal((uint)w.Save.Tables.GetStageByID(101)!.GoldRewardFail, first.rewardArray[0].count);
    }
}
