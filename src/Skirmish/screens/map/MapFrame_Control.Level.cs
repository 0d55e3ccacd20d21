using System.Globalization;
using Common_Qx;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Map;

// The level panel: the chosen mode's level, its cost and rewards, and the weapon attributes it
// recommends, set against the weapon the mode is fought with.
public sealed partial class MapFrame_Control
{
    /// <summary>A mode was chosen on the chapter list: its selected level is shown, and the level arrows step through that mode.</summary>
    private void SelecModel(int chapterId, LevelType mode)
    {
        SelectLevel(chapterId, mode, 0);
        s_levelChapterId = chapterId;
        s_levelMode = mode;
    }

    private void PreviousLevel()
    {
        if (s_leftArrowLevel.m_c1.SelectedIndex == 0) return;
        SelectLevel(s_levelChapterId, s_levelMode, -1);
    }

    private void NextLevel()
    {
        if (s_rightArrowLevel.m_c1.SelectedIndex == 0) return;
        SelectLevel(s_levelChapterId, s_levelMode, 1);
    }

    /// <summary>
    /// Selects the level <paramref name="offset"/> away from the mode's selected one. The player can
    /// browse every cleared level and the next one, never past the mode's length.
    /// </summary>
    private void SelectLevel(int chapterId, LevelType mode, int offset)
    {
        var levels = DataCentre.Instance.selectLevelData;
        var m = levels.GetSelectModel(chapterId, mode);
        int level = m.selectIndex + offset;
        CheckLevelArrowState(level, Math.Min(m.progress + 1, m.length));
        var d = levels.SetSelectModel(chapterId, mode, level);
        if (d.levelId == 0 || d.recommendAttributeArray is null)
        {
            // The panel and the selection keep what they showed.
            Log.Warning($"Chapter map: no level record for chapter {chapterId}, mode {mode}");
            return;
        }

        var centre = DataCentre.Instance;
        int count = d.recommendAttributeArray.Length;
        centre.chapterId = chapterId;
        centre.levelID = d.levelId;
        centre.modeLevelType = mode;
        centre.recommendAttributeArray = d.recommendAttributeArray;
        centre.attributeSatisfyArray = new int[count];
        centre.currentAttributes = new float[count];
        centre.showWeaponType = UITool.GetWeaponTypeByLevelType(mode);
        s_levelID = d.levelId;
        s_levelTitleText.Text = StrExt.Format("{0}/{1}", level, m.length);
        ShowLevelInfo(d.recommendAttributeArray, d.rewardArray ?? [], mode);
    }

    private void CheckLevelArrowState(int level, int max)
    {
        s_leftArrowLevel.m_c1.SelectedIndex = level > 1 ? 1 : 0;
        s_rightArrowLevel.m_c1.SelectedIndex = level < max ? 1 : 0;
        // Any level selection after the guide to the next chapter was shown ends that step.
        if (type == GuideType.UnlockNewChapter && isSHowGuide) FPSGameControl.Instance.CloseButtonGuideUI(GuideType.UnlockNewChapter);
    }

    private void ShowLevelInfo(Data_WeaponAttribute[] attributes, Data_Reward[] rewards, LevelType mode)
    {
        s_levelText.Text = UITool.GetModelNameByType(mode);
        missionInformation.m_Text1.Text = StageCost.ToString(CultureInfo.InvariantCulture);
        var w = UITool.GetWeaponTypeByLevelType(mode);

        // A level without a gold or experience reward shows none, not the last level's.
        missionInformation.m_Text26000.Text = "";
        missionInformation.m_Text1800.Text = "";
        foreach (var reward in rewards)
        {
            if (reward.type == Type_Reward.Experience)
                missionInformation.m_Text26000.Text = StrExt.Format("{0}XP", reward.count);
            else if (reward.type == Type_Reward.Currency && reward.id == (int)Type_Currency.Gold)
                missionInformation.m_Text1800.Text = Utils.Numdispose(reward.count.ToString(CultureInfo.InvariantCulture));
        }

        s_attributeList.RemoveChildrenToPool();
        s_levelAttributeStandardState = LevelAttributeStandardState.None;
        var centre = DataCentre.Instance;
        var weapons = centre.weaponData;
        for (int i = 0; i < attributes.Length; i++)
        {
            var (t, v) = (attributes[i].type, attributes[i].value);
            var item = (Icon)s_attributeList.AddItemFromPool(Icon.URL)!;
            item.m_icon.Url = UITool.GetAttributeIconURLByType(t);
            float c = weapons.GetWeaponAttValueByType(w, t, true);
            // Sign 1: more is better; any other sign: less is better.
            bool met = UITool.GetAttributeSign(t) == 1 ? c >= v : c <= v;
            string shown = v.ToString(CultureInfo.InvariantCulture);
            if (met)
            {
                item.m_c1.SelectedIndex = 1;
                item.m_188.Text = shown;
                centre.currentAttributes[i] = v;
            }
            else
            {
                item.m_c1.SelectedIndex = 2;
                item.m_200.Text = shown;
            }
            centre.attributeSatisfyArray[i] = item.m_c1.SelectedIndex;
        }

        // Unmet attributes only colour the icons; the advice to change weapons follows the
        // equipped weapon's chapter alone.
        int e = weapons.GetEquipedWeaponIDByType(w, true);
        if (Global.tableData.GetWeaponByID(e) is { } row && (int)row.Chapter < centre.chapterId)
            s_levelAttributeStandardState = LevelAttributeStandardState.RecommendWeapon;
    }

    /// <summary>The energy one battle costs.</summary>
    private static int StageCost => Global.tableData.GetPlayerEnergyByID(1)!.StageCostValue;
}
