using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Map;

// Play, the map's tutorial steps and the free-diamond advertisement.
public sealed partial class MapFrame_Control
{
    /// <summary>
    /// Play: during the tutorial's first steps the battle starts at once; otherwise the battle-ready
    /// pop-up opens, with the weapon advice when the equipped weapon belongs to an earlier chapter.
    /// Short of energy, the buy-energy pop-up opens instead and nothing is spent.
    /// </summary>
    private void EnterGame()
    {
        var centre = DataCentre.Instance;
        if (centre.ClickedStartGame) return;
        centre.ClickedStartGame = true;
        if (type is GuideType.RifleStage or GuideType.BuyWeapon or GuideType.TipBuyWeapon)
        {
            if (isSHowGuide) FPSGameControl.Instance.CloseButtonGuideUI(type);
            s_levelAttributeStandardState = LevelAttributeStandardState.Recommend;
        }

        int cost = StageCost;
        var user = centre.userData;
        if (user.Strength < cost)
        {
            centre.ClickedStartGame = false;
            UIRoot.OpenController(GlobalConstans.UITag.HeadBuyEnergyInterface, false);
            return;
        }

        switch (s_levelAttributeStandardState)
        {
            case LevelAttributeStandardState.Recommend:
                // The cost is spent whole: the table allows up to 255.
                user.AddStrength(-cost, false);
                FPSGameControl.Instance.CloseItemGetTween();
                FPSGameControl.Instance.StartBattleReady(centre.modeLevelType, UITool.GetChapterTypeByID(centre.chapterId), s_levelID);
                break;
            case LevelAttributeStandardState.RecommendWeapon:
                centre.isShowWeaponRecommend = true;
                UIRoot.OpenController(GlobalConstans.UITag.MapAttributesFrameAni, false);
                break;
            default:
                centre.isShowWeaponRecommend = false;
                UIRoot.OpenController(GlobalConstans.UITag.MapAttributesFrameAni, false);
                break;
        }
    }

    /// <summary>When the entry animation ends: the guide of the first due step of the map, if any.</summary>
    private void CheckGuide()
    {
        type = GetCurrentype();
        isSHowGuide = false;
        if (type is GuideType.RifleStage or GuideType.BuyWeapon or GuideType.TipBuyWeapon)
        {
            isSHowGuide = true;
            FPSGameControl.Instance.ShowButtonGuideUI(type, missionInformation.m_ButtonPlay, 7);
        }
        else if (type == GuideType.UnlockNewChapter && Global.localData.GetMaxUnlockedChapter() > 1)
        {
            isSHowGuide = true;
            FPSGameControl.Instance.ShowButtonGuideUI(GuideType.UnlockNewChapter, s_rightArrow, 1);
        }
    }

    private static GuideType GetCurrentype()
    {
        var guide = Guide;
        if (guide.IsContainsGuideType(GuideType.TipBuyWeapon)) return GuideType.TipBuyWeapon;
        if (guide.IsContainsGuideType(GuideType.RifleStage)) return GuideType.RifleStage;
        if (guide.IsContainsGuideType(GuideType.BuyWeapon)) return GuideType.BuyWeapon;
        if (guide.IsContainsGuideType(GuideType.UnlockNewChapter)) return GuideType.UnlockNewChapter;
        return GuideType.None;
    }

    private void PlayAD() => FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.GetGold, GetFree, true);

    /// <summary>
    /// Every advertisement watched to the end pays. The diamonds are saved at once; the header hears
    /// of them when the reward pop-up closes.
    /// </summary>
    private static void GetFree(bool success)
    {
        if (!success)
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.GetEnergyByADFailed));
            return;
        }
        int amount = Global.localData.playerBaseState.StoreFreeDiamondReward(Global.tableData.GameDefault[0].RewardAdDiamind);
        FPSGameControl.Instance.ShowItemGetUI(Type_Reward.PopUpDiamond, amount, true);
        DataCentre.Instance.userData.SetCurrencyNumber(Type_Currency.Diamond, amount, true);
    }
}
