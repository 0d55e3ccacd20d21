using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Menu;

/// <summary>
/// The main menu, the bottom of navigation: play, shop, player information, options, the daily
/// sign-in, the savings pig and free gold for watching an advertisement. The free-gold, sign-in and
/// pig buttons appear once the kill progress reaches their tutorial steps, and the menu points at
/// whichever of those steps is due first. It is built afresh at every opening.
/// </summary>
public sealed class MainUI_Control : Component_SubController
{
    private Main s_root = null!;
    private CommonBtnAD s_freeBtn = null!;
    private CommonBtnAD s_signBtn = null!;
    private UI_ButtonShop s_shopBtn = null!;
    private UI_ButtonTask s_taskBtn = null!;
    private UI_ButtonTask s_optionBtn = null!;
    private UI_ButtonPlay s_playnBtn = null!;
    private UI_FundPig s_goldenPig = null!;
    private MainRifleArea s_rifleArea = null!;
    #pragma warning disable IDE1006 // the design's name for this field
    private GuideType guideType = GuideType.None;
    #pragma warning restore IDE1006

    public override UILayer layer => UILayer.Noraml;

    public Main View => s_root;

    public MainRifleArea RifleArea => s_rifleArea;

    /// <summary>The tutorial step whose button guide this menu opened; None until the guide check has run.</summary>
    public GuideType GuideType => guideType;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (Main)root;
        s_freeBtn = (CommonBtnAD)s_root.m_ButVideo;
        s_signBtn = (CommonBtnAD)s_root.m_ButSign;
        s_freeBtn.m_diamond.SelectedIndex = 0;
        s_shopBtn = (UI_ButtonShop)s_root.m_ButShop;
        s_taskBtn = (UI_ButtonTask)s_root.m_ButTask;
        s_optionBtn = (UI_ButtonTask)s_root.m_ButOptions;
        s_playnBtn = (UI_ButtonPlay)s_root.m_Butplay;
        s_playnBtn.OnClick.Set(OnClickPlay);
        s_shopBtn.OnClick.Set(OnClickShop);
        s_taskBtn.OnClick.Set(OnClickTask);
        s_optionBtn.OnClick.Set(OnClickOptions);
        s_signBtn.OnClick.Set(OnClickSign);
        s_root.m_ButFundPig.OnClick.Set(OnClickPig);
        s_freeBtn.OnClick.Set(OnClickFreeGold);
        s_goldenPig = (UI_FundPig)s_root.m_ButFundPig;
        s_rifleArea = new MainRifleArea(s_root);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        // A game left running across midnight starts the new day here, before the pig shows its count.
        DailyReset.Check();
        UIBaseController<GComponent>.Instance?.ClearControllerStack();
        Messenger.Broadcast(MessageName.SetTitleBackControl, 0);
        SetTexts();
        s_rifleArea.Fill();
        s_root.m_MainInterfaceAnimation.Play();
        ApplyVisibility();
        s_root.m_start.Play(CheckGuide);
        CheckDailySign();
    }

    public override void OnExit()
    {
        base.OnExit();
        s_rifleArea.HideModel();
        // Stopped without their completions: a menu left early never starts its guide.
        s_root.m_MainInterfaceAnimation.Stop();
        s_root.m_start.Stop();
    }

    private void SetTexts()
    {
        s_shopBtn.m_n82.Text = LanguageData.GetLanguage(LanguageConst.Shop);
        s_taskBtn.m_n85.Text = LanguageData.GetLanguage(LanguageConst.PlayerInfo);
        s_optionBtn.m_n85.Text = LanguageData.GetLanguage(LanguageConst.Setting);
        s_playnBtn.m_n3.Text = LanguageData.GetLanguage(LanguageConst.Play);
        s_goldenPig.m_n122.Text = LanguageData.GetLanguage(LanguageConst.GoldPig);
        s_freeBtn.m_title.Text = LanguageData.GetLanguage(LanguageConst.FreeGold);
        s_signBtn.m_title.Text = LanguageData.GetLanguage(LanguageConst.DaySign);
        s_goldenPig.m_n125.Text = StrExt.Format("{0}", Global.localData.playerBaseState.playerDiamondStorage);
    }

    /// <summary>Each feature's button shows once the kill progress has passed the first stage of its tutorial step.</summary>
    private void ApplyVisibility()
    {
        s_freeBtn.Visible = UITool.SetVisible(GuideType.UnlockFreeGold);
        s_signBtn.Visible = UITool.SetVisible(GuideType.UnlockSignIn);
        s_goldenPig.Visible = UITool.SetVisible(GuideType.UnlockStorage);
    }

    /// <summary>An app run that began on a new day opens the sign-in on every entry, unless its tutorial step will point at the button instead.</summary>
    private void CheckDailySign()
    {
        if (s_signBtn.Visible && DataLogTool.GetIsNewDay() && !Guide.IsContainsGuideType(GuideType.UnlockSignIn)) OnClickSign();
    }

    /// <summary>Points at the first due step of free gold, sign-in and the pig.</summary>
    private void CheckGuide()
    {
        guideType = GuideType.None;
        GObject target;
        if (Guide.IsContainsGuideType(GuideType.UnlockFreeGold)) (guideType, target) = (GuideType.UnlockFreeGold, s_freeBtn);
        else if (Guide.IsContainsGuideType(GuideType.UnlockSignIn)) (guideType, target) = (GuideType.UnlockSignIn, s_signBtn);
        else if (Guide.IsContainsGuideType(GuideType.UnlockStorage)) (guideType, target) = (GuideType.UnlockStorage, s_goldenPig);
        else return;
        FPSGameControl.Instance.ShowButtonGuideUI(guideType, target, 1);
    }

    private static GuideControl Guide => DataCentre.Instance.guideControl;

    private static UIBaseController<GComponent> UIRoot => UIBaseController<GComponent>.Instance!;

    private static void OnClickPlay()
    {
        DataCentre.Instance.CreatWeaponData();
        UIRoot.OpenController(GlobalConstans.UITag.EquipWeaponFrame, true);
    }

    private static void OnClickShop() => UIRoot.OpenController(GlobalConstans.UITag.ShopUI, true);

    private static void OnClickTask() => UIRoot.OpenController(GlobalConstans.UITag.UserSetting, false);

    private static void OnClickOptions() => UIRoot.OpenController(GlobalConstans.UITag.Options, false);

    private void OnClickSign()
    {
        if (guideType == GuideType.UnlockSignIn) FPSGameControl.Instance.CloseButtonGuideUI(GuideType.UnlockSignIn);
        UIRoot.OpenController(GlobalConstans.UITag.DailySign, false);
    }

    private void OnClickPig()
    {
        if (guideType == GuideType.UnlockStorage) FPSGameControl.Instance.CloseButtonGuideUI(GuideType.UnlockStorage);
    }

    private void OnClickFreeGold()
    {
        if (guideType == GuideType.UnlockFreeGold) FPSGameControl.Instance.CloseButtonGuideUI(GuideType.UnlockFreeGold);
        FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.GetGold, OnFreeGoldResult, true);
    }

    /// <summary>
    /// Every advertisement watched to the end pays again. The gold is saved at once, but the header
    /// hears of it only when the reward pop-up closes and its coins fly there.
    /// </summary>
    private static void OnFreeGoldResult(bool rewarded)
    {
        if (!rewarded)
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.GetEnergyByADFailed));
            return;
        }
        int amount = Global.localData.playerBaseState.StoreFreeGoldReward(Global.tableData.GameDefault[0].RewardAdScale);
        FPSGameControl.Instance.ShowItemGetUI(Type_Reward.PopUpGold, amount, true);
        DataCentre.Instance.userData.SetCurrencyNumber(Type_Currency.Gold, amount, true);
    }
}
