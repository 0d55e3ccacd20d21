using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Battle;

/// <summary>
/// How the battle ended and what it earned. <see cref="UpdateData"/> turns a finished battle into
/// level progress, unlocks, gold, experience, rank-up rewards and savings-pig diamonds, and saves them.
/// </summary>
public sealed class BattleSettlement
{
    /// <summary>The settlement has run for this battle.</summary>
    public bool IsActive;

    /// <summary>How the battle ended; written by the battle controller.</summary>
    public GameOverState State;
    public bool IsUnlockNewLevel;
    public bool IsUnlockNewChapter;
    public int RewardExp;
    public int RewardKillGold;
    public int RewardHeadhotGold;
    public int TotalGold;

    /// <summary>Diamonds this battle offers the savings pig.</summary>
    public int RewardDiamondStorage;

    /// <summary>The savings pig's diamonds when the battle started.</summary>
    public int PreviousRewardDiamondStorage;
    public bool RankIsUpgrade;
    public int RankRewardDiamond;
    public int RankRewardEnergy;

    public void InitData()
    {
        IsActive = false;
        State = GameOverState.None;
        IsUnlockNewLevel = false;
        IsUnlockNewChapter = false;
        RewardExp = 0;
        RewardKillGold = 0;
        RewardHeadhotGold = 0;
        TotalGold = 0;
        RewardDiamondStorage = 0;
        RankIsUpgrade = false;
        RankRewardDiamond = 0;
        RankRewardEnergy = 0;
        PreviousRewardDiamondStorage = Global.localData.playerBaseState.playerDiamondStorage;
    }

    /// <summary>
    /// Settles the battle once it has ended, or when the player quits from the pause menu. Every
    /// settlement counts a play and ends the weapon trials; only a battle that was won or lost
    /// earns rewards and saves every record.
    /// </summary>
    public void UpdateData()
    {
        IsActive = true;
        var mode = BattleData.Mode;
        var local = Global.localData;
        var centre = DataCentre.Instance;
        local.AddLevelPlayCount(mode.PlayMode, mode.PlayChapter, 1);
        centre.weaponData.DeleteWeaponFreeUseState();
        if (State is GameOverState.None or GameOverState.SettingQuit) return;

        if (!mode.TryGetChapterRow(out var row, out int index) || index >= row.StageCounts.Count)
        {
            Log.Warning($"Settlement: no chapter row lists {mode.Describe()}; nothing is rewarded or saved");
            return;
        }
        bool firstClear = UpdateProgress(mode, row, index);

        var stage = mode.GetStageRow(row, index);
        if (stage is null)
        {
            Log.Warning($"Settlement: no stage row for {mode.Describe()}; nothing is rewarded or saved");
            return;
        }
        int gold = firstClear ? stage.GoldReward : stage.GoldRewardFail;
        int storage = firstClear ? stage.DiamondStorage : stage.DiamondStorageFail;
        int exp = firstClear ? stage.ExpReward : stage.ExpRewardFail;

        // Single precision with halves to even: stage gold 5 gives 3.5 and so 4 for the kills.
        RewardKillGold = RoundToEven(gold * 0.7f);
        RewardHeadhotGold = RoundToEven((float)(mode.PlayerHeadshotCount * (gold - RewardKillGold)) / (float)Math.Max(mode.CTKillCount, 1));
        TotalGold = RewardKillGold + RewardHeadhotGold;
        centre.userData.SetCurrencyNumber(Type_Currency.Gold, TotalGold, false);

        var player = local.playerBaseState;
        var rankBefore = player.GetCurrentRankInfo();
        RewardExp = exp;
        centre.userData.AddExperience((uint)Math.Max(RewardExp, 0));
        var rankAfter = player.GetCurrentRankInfo();
        RankIsUpgrade = rankBefore.Type != rankAfter.Type;
        if (RankIsUpgrade) GiveRankReward(centre.userData, player, rankAfter);

        FillSavingsPig(player, mode.PlayChapter, storage);
        local.SaveAll();
    }

    /// <summary>
    /// A win of a level above the chapter's best and within its count is a first clear: it moves the
    /// progress on, and the last level of a kill chapter opens the next chapter in every mode.
    /// </summary>
    private bool UpdateProgress(BattleMode mode, ChapterDefine row, int index)
    {
        var local = Global.localData;
        var centre = DataCentre.Instance;
        int stageCount = row.StageCounts[index];
        var chapterState = local.GetLevelState(mode.PlayMode).GetChapterState(mode.PlayChapter);
        if (State != GameOverState.CTWin || chapterState.maxLevel >= mode.PlayLevel || mode.PlayLevel > stageCount) return false;

        int chapterId = UITool.GetIDTypeByChapter(mode.PlayChapter);
        local.SaveLevelMax(mode.PlayMode, mode.PlayChapter, mode.PlayLevel);
        centre.selectLevelData?.AutoUpdate(chapterId, mode.PlayMode, false);
        centre.guideControl?.UpdateGuideTypes();
        centre.guideControl?.UpdateGiftPackTypes();
        if (mode.PlayLevel == stageCount && mode.PlayMode == LevelType.Kill && index + 1 < row.Chapters.Count)
        {
            var next = row.Chapters[index + 1];
            foreach (var type in Enum.GetValues<LevelType>())
            {
                if (type != LevelType.None) local.SetChapterIsUnlock(type, next, true);
            }
            centre.selectLevelData?.AutoUpdate(chapterId + 1, mode.PlayMode, true);
        }
        return true;
    }

    /// <summary>
    /// The new rank's diamonds, and energy up to the overflow cap. A reward never takes energy away,
    /// even when the energy already stands above the cap; the energy model takes one signed byte.
    /// </summary>
    private void GiveRankReward(UserData user, PlayerState player, PlayerInfoDefine rankAfter)
    {
        RankRewardDiamond = rankAfter.DiamondGetValue;
        user.SetCurrencyNumber(Type_Currency.Diamond, RankRewardDiamond, true);

        var energyRows = Global.tableData.PlayerEnergy;
        if (energyRows.Count == 0)
        {
            Log.Error("Settlement: the energy table is empty; the rank-up gives no energy");
            return;
        }
        var energy = energyRows[0];
        int reward = energy.RankGetValue;
        if (reward + player.playerEnergy > energy.MaxOverflow) reward = energy.MaxOverflow - player.playerEnergy;
        RankRewardEnergy = Math.Clamp(reward, 0, sbyte.MaxValue);
        user.AddStrength(RankRewardEnergy, false);
    }

    /// <summary>Once the pig is open and not yet bought, the battle's diamonds go into it up to the chapter's cap.</summary>
    private void FillSavingsPig(PlayerState player, ChapterType chapter, int storage)
    {
        if (!UITool.SetVisible(GuideType.UnlockStorage) || player.isReceivedGoldPig) return;
        var pig = Global.tableData.Storage.Find(s => s.Chapter == chapter);
        if (pig is null && storage > 0)
        {
            Log.Warning($"Settlement: no savings-pig row for {chapter}; the battle's {storage} diamonds are not stored");
            return;
        }
        RewardDiamondStorage = storage;
        if (pig is not null && storage > 0 && player.playerDiamondStorage < pig.StorageMax)
            player.playerDiamondStorage = Math.Min(player.playerDiamondStorage + storage, pig.StorageMax);
    }

    private static int RoundToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
