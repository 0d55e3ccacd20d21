/*
 * Builds the chapter map's chapter, mode and level data from the config tables, combined with the
 * saved unlocks, wins and highest levels. CreatChapterData makes one model per active chapter row
 * through CreatModelData, and CreatLevelData fills in a single level with its limits and rewards.
 * When kill-mode progress changes, OnProgressChange hands the kill model to UnlockModel, which
 * updates both the map and the save. CreatChapterData and UnlockModel must walk the rows in the
 * same order with the same Active filter, because modes are addressed by their position among the
 * active rows.
 */
using Engine.Core;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Data;

/// <summary>
/// The chapter map bound to the chapter and stage tables and to the saved mode progress. Kill-mode
/// progress opens further modes: in chapter 1 each at its row's unlock stage, in later chapters all
/// at once. Opening a mode saves the mode records; the settlement saves the rest.
/// </summary>
public sealed class SelectLevelData_Override : SelectLevelData
{
    private byte s_chapterCount;

    public override void EnterLevel(LevelType type, int levelId)
    {
    }

    protected override byte GetChapterCount()
    {
        // Zero doubles as "not read yet", so a missing or empty row is looked up again on the next
        // call; counts above 255 are capped to fit the byte.
        if (s_chapterCount == 0)
            s_chapterCount = (byte)Math.Min(Global.tableData.GetChapterByID(1)?.Chapters.Count ?? 0, byte.MaxValue);
        return s_chapterCount;
    }

    protected override Data_Chapter CreatChapterData(int chapterId)
    {
        var models = new List<Data_SelectModel>();
        foreach (var row in Global.tableData.Chapter)
        {
            if (row.Active == 1) models.Add(CreatModelData(row, chapterId));
        }
        return new Data_Chapter { id = chapterId, isActive = true, selectModelArray = models.ToArray(), selectIndex = 0 };
    }

    protected override Data_Level CreatLevelData(int chapterId, LevelType type, int progress)
    {
        var tables = Global.tableData;
        var chapterType = UITool.GetChapterTypeByID(chapterId);
        int start = 0;
        foreach (var row in tables.Chapter)
        {
            if (row.StageType != type) continue;
            int position = row.Chapters.IndexOf(chapterType);
            // A chapter's position in Chapters also picks its first stage row in StageIDs; a
            // position past the end of StageIDs leaves start unchanged.
            if (position >= 0 && position < row.StageIDs.Count) start = row.StageIDs[position];
        }
        GetChapterById(chapterId);
        GetSelectModel(chapterId, type);
        var level = ZeroLevel();
        level.levelId = progress + 1;
        // progress counts from zero while levelId counts from one: with start 101 and progress 4,
        // this reads row 105 and shows level 5.
        var stage = tables.GetStageByID(start + progress);
        if (stage is null)
        {
            Log.Warning($"Chapter map: no Stage row {start + progress} for level {progress + 1} of {type} in chapter {chapterId}; it is shown without rewards");
            return level;
        }

        // Types and values are parallel lists, so the shorter one sets how many pairs can be read.
        int limits = Math.Min(stage.LimitAttributeTypes.Count, stage.LimitAttributeValues.Count);
        level.recommendAttributeArray = new Data_WeaponAttribute[limits];
        for (int i = 0; i < limits; i++)
            level.recommendAttributeArray[i] = new Data_WeaponAttribute(stage.LimitAttributeTypes[i], stage.LimitAttributeValues[i]);

        bool won = Global.localData.GetLevelState(type).IsWinInThisLevel(chapterType, progress + 1);
        // Despite their names, the Fail columns hold the reward for replaying a level already won,
        // not for losing it.
        int gold = won ? stage.GoldRewardFail : stage.GoldReward;
        int exp = won ? stage.ExpRewardFail : stage.ExpReward;
        var rewards = new List<Data_Reward>(2);
        if (gold > 0) rewards.Add(new Data_Reward(Type_Reward.Currency, (int)Type_Currency.Gold, (uint)gold));
        if (exp > 0) rewards.Add(new Data_Reward(Type_Reward.Experience, 0, (uint)exp));
        level.rewardArray = rewards.ToArray();
        return level;
    }

    protected override void OnProgressChange(int chapterId, LevelType type, byte progress)
    {
        var model = GetSelectModel(chapterId, type);
        if (type == LevelType.Kill) UnlockModel(chapterId, model);
    }

    protected override void OnSelectIndexChange(int chapterId, LevelType type, byte selectIndex)
    {
    }

    private void UnlockModel(int chapterId, Data_SelectModel model)
    {
        var save = Global.localData;
        int k = 0;
        foreach (var row in Global.tableData.Chapter)
        {
            if (row.Active != 1) continue;
            // Counted before the skip below, so a mode that stays locked still takes up its
            // position: if the second active row is skipped, the third is still 3.
            k++;
            if (chapterId == 1 && (row.UnlockStage > model.progress || row.StageType == LevelType.Kill)) continue;
            SetActiveModel(chapterId, k, true);
            save.SetLevelIsUnlock(row.StageType, true);
            save.SaveModeState();
        }
    }

    private static Data_SelectModel CreatModelData(ChapterDefine row, int chapterId)
    {
        var state = Global.localData.GetLevelState(row.StageType);
        var chapter = state.GetChapterState(UITool.GetChapterTypeByID(chapterId));
        int count = UITool.GetStageMaxCount(row, chapterId);
        // Caps the saved level at the stages the table has, so a save that is ahead of the table
        // stays in range.
        int progress = Math.Min(chapter.maxLevel, count);
        return new Data_SelectModel
        {
            chapterId = chapterId,
            startID = At(row.StageIDs, chapterId - 1),
            type = row.StageType,
            isActive = state.isUnlock,
            timeStamp = 0,
            progress = progress,
            length = At(row.StageCounts, chapterId - 1),
            selectIndex = progress + 1 <= count ? progress + 1 : count,
        };
    }

    /// <summary>A list entry, or 0 past the end: a row may list fewer chapters than the kill row.</summary>
    private static int At(List<int> list, int index) => index >= 0 && index < list.Count ? list[index] : 0;
}
