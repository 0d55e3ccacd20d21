using System.Globalization;
using Common_Qx;
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.UI;

namespace Skirmish.Screens.Map;

/// <summary>
/// The battle-ready pop-up between the map's Play and the battle: the level's recommended
/// attributes against the mode's weapon, two battle props for an advertisement each, a free trial
/// of a better weapon shown on the preview stage, and Upgrade (or Arsenal when the map advises a
/// better weapon), Cancel and Play. It is made once and kept; every opening rebuilds it from the
/// map's selection.
/// </summary>
public sealed partial class MapAttributesFrameAni_Control : Component_NoDispose_SubController
{
    #pragma warning disable IDE1006 // the design's names for these fields
    private FightEquipmentFrame s_root = null!;
    private ButCancel btnPlay = null!;
    private ButCancel btnUpgrade = null!;
    private ChallengeWeaponBg challengeWeaponBg = null!;
    private GTextField playText = null!;
    private GTextField upgradeText = null!;
    private GTextField titleText = null!;
    private GTextField recommendText = null!;
    private int propStoreIndex;
    private int freeUseWeaponID;
    private ChallengePropsBg prop1 = null!;
    private ChallengePropsBg prop2 = null!;
    private GList s_attributeList = null!;
    private FPSWeaponType type_Weapon;
    private int recommendIndex;
    #pragma warning restore IDE1006

    // Play was pressed in this opening: further presses do nothing, and the close keeps the start guard.
    private bool s_starting;
    // This opening reversed the overlay camera order and has not put it back yet.
    private bool s_cameraOrderTurned;

    private readonly EventCallback0 s_clickBloodOffer;
    private readonly EventCallback0 s_clickGrenadeOffer;
    private readonly EventCallback0 s_clickPlay;
    private readonly EventCallback0 s_clickTrial;
    private readonly EventCallback0 s_clickCancel;
    private readonly EventCallback0 s_clickArsenal;
    private readonly EventCallback0 s_clickUpgrade;
    private readonly Action s_buyOverUpdate;
    private readonly Action<bool> s_onTrialAd;
    private readonly Action<bool> s_onPropAd;

    public MapAttributesFrameAni_Control()
    {
        s_clickBloodOffer = () => ClickPropOffer(PropOfferBlood);
        s_clickGrenadeOffer = () => ClickPropOffer(PropOfferGrenade);
        s_clickPlay = ClickPlayBtn;
        s_clickTrial = SetADClick;
        s_clickCancel = ClickCancelBtn;
        s_clickArsenal = ClickArsenalBtn;
        s_clickUpgrade = ClickUpgradeBtn;
        s_buyOverUpdate = SetADButtonState;
        s_onTrialAd = OnTrialAdResult;
        s_onPropAd = OnPropAdResult;
    }

    public override UILayer layer => UILayer.Popup;

    public FightEquipmentFrame View => s_root;

    public ButCancel PlayButton => btnPlay;

    public ButCancel UpgradeButton => btnUpgrade;

    public ChallengeWeaponBg TrialPanel => challengeWeaponBg;

    /// <summary>The medical-bag offer.</summary>
    public ChallengePropsBg BloodOffer => prop1;

    /// <summary>The grenade offer.</summary>
    public ChallengePropsBg GrenadeOffer => prop2;

    /// <summary>The weapon of the free-trial panel, and of the preview stage as chosen on entry.</summary>
    public int FreeUseWeaponID => freeUseWeaponID;

    /// <summary>Where the weapon list opens from Arsenal: the first weapon of the furthest unlocked chapter.</summary>
    public int RecommendIndex => recommendIndex;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (FightEquipmentFrame)root;
        btnPlay = (ButCancel)s_root.m_ButCancel2;
        btnUpgrade = (ButCancel)s_root.m_ButCancel;
        challengeWeaponBg = (ChallengeWeaponBg)s_root.m_weapon;
        playText = btnPlay.m_CANCEL;
        upgradeText = btnUpgrade.m_CANCEL;
        titleText = s_root.m_Challe;
        recommendText = s_root.m_recommend;
        prop1 = (ChallengePropsBg)s_root.m_props1;
        prop2 = (ChallengePropsBg)s_root.m_props2;
        s_attributeList = s_root.m_icon;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        s_starting = false;
        prop1.m_plus.OnClick.Set(s_clickBloodOffer);
        prop2.m_plus.OnClick.Set(s_clickGrenadeOffer);
        btnPlay.m_ClickEffect.OnClick.Set(s_clickPlay);
        challengeWeaponBg.m_btn.OnClick.Set(s_clickTrial);
        s_root.m_ClosureIcon1.OnClick.Set(s_clickCancel);
        UITool.MarkAsPermanent(MessageName.BuyOverUpdate);
        Messenger.AddListener(MessageName.BuyOverUpdate, s_buyOverUpdate);

        var centre = DataCentre.Instance;
        type_Weapon = UITool.GetWeaponTypeByLevelType(centre.modeLevelType);
        SetTexts();
        s_attributeList.RemoveChildrenToPool();
        SetArsenalBtn();
        InitAttributeArray();
        centre.isMapEquipRecommendShow = false;
        upgradeText.Text = LanguageData.GetLanguage(centre.isShowWeaponRecommend ? LanguageConst.BuyWeapon : LanguageConst.AttributeRequirementUpgrade);
        btnUpgrade.m_ClickEffect.OnClick.Set(centre.isShowWeaponRecommend ? s_clickArsenal : s_clickUpgrade);
        ShowWeaponView();
        s_root.m_start.Play();
    }

    public override void OnExit()
    {
        base.OnExit();
        prop1.m_plus.OnClick.Remove(s_clickBloodOffer);
        prop2.m_plus.OnClick.Remove(s_clickGrenadeOffer);
        Messenger.RemoveListener(MessageName.BuyOverUpdate, s_buyOverUpdate);
        TurnCameraOrderBack();
        var stage = WeaponModelControl.instance;
        if (stage is not null)
        {
            stage.SetXSpeed(false);
            stage.SetItemShow(false);
            stage.RemoveModelArea(challengeWeaponBg.m_model);
        }
        s_attributeList.RemoveChildrenToPool();
        // A start keeps the guard until the battle scene has loaded, so the map cannot start a second one.
        if (!s_starting) DataCentre.Instance.ClickedStartGame = false;
    }

    private void SetTexts()
    {
        var tables = Global.tableData;
        playText.Text = LanguageData.GetLanguage(LanguageConst.Play);
        titleText.Text = LanguageData.GetLanguage(LanguageConst.BattleReadyTitle);
        recommendText.Text = LanguageData.GetLanguage(LanguageConst.Recommend);
        prop1.m_title.Text = StrExt.Format("{0} {1}{2}", LanguageData.GetLanguage(LanguageConst.HealthBlood), "×", OfferRow(tables, PropOfferBlood)?.PropBldValue ?? 0);
        prop2.m_title.Text = StrExt.Format("{0} {1}{2}", LanguageData.GetLanguage(LanguageConst.Grenade), "×", OfferRow(tables, PropOfferGrenade)?.PropGenValue ?? 0);
    }

    /// <summary>The weapon to advise: the first of the mode's type that belongs to the furthest unlocked chapter, else the first.</summary>
    private void SetArsenalBtn()
    {
        recommendIndex = 0;
        var ids = DataCentre.Instance.weaponData.GetWeaponArrayByWeaponType(type_Weapon);
        var chapter = (ChapterType)Global.localData.GetMaxUnlockedChapter();
        for (int i = 0; i < ids.Length; i++)
        {
            if (Global.tableData.GetWeaponByID(ids[i])?.Chapter != chapter) continue;
            recommendIndex = i;
            return;
        }
    }

    /// <summary>The map's attribute icons again: page 1 of the frame when every one is met.</summary>
    private void InitAttributeArray()
    {
        var centre = DataCentre.Instance;
        s_root.m_btn.SelectedIndex = 1;
        var attributes = centre.recommendAttributeArray;
        for (int i = 0; i < attributes.Length; i++)
        {
            var item = (Icon)s_attributeList.AddItemFromPool(Icon.URL)!;
            item.m_icon.Url = UITool.GetAttributeIconURLByType(attributes[i].type);
            if (i < centre.attributeSatisfyArray.Length && centre.attributeSatisfyArray[i] == 2)
            {
                s_root.m_btn.SelectedIndex = 0;
                item.m_c1.SelectedIndex = 2;
                item.m_200.Text = attributes[i].value.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                item.m_c1.SelectedIndex = 1;
                float current = i < centre.currentAttributes.Length ? centre.currentAttributes[i] : 0f;
                item.m_188.Text = current.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Play: the stage cost is spent first, and only a paid start closes the pop-up and starts the
    /// battle. The start guard the map set stays until the battle scene has loaded.
    /// </summary>
    private void ClickPlayBtn()
    {
        if (s_starting || viewState != ViewState.Play) return;
        var centre = DataCentre.Instance;
        int cost = Global.tableData.GetPlayerEnergyByID(1)!.StageCostValue;
        if (centre.userData.Strength < cost)
        {
            Log.Info($"Battle-ready: {centre.userData.Strength} energy is short of the stage cost {cost}; no battle starts");
            return;
        }
        s_starting = true;
        centre.userData.AddStrength(-cost, false);
        UIRoot.CloseController(GlobalConstans.UITag.MapAttributesFrameAni);
        FPSGameControl.Instance.CloseItemGetTween();
        FPSGameControl.Instance.StartBattleReady(centre.modeLevelType, UITool.GetChapterTypeByID(centre.chapterId), centre.levelID);
    }

    private static void ClickCancelBtn() => UIRoot.CloseController(GlobalConstans.UITag.MapAttributesFrameAni);

    private static void ClickUpgradeBtn()
    {
        DataCentre.Instance.isShowAttributeCompare = true;
        UIRoot.OpenController(GlobalConstans.UITag.MainWeaponUpgrade, true);
        UIRoot.CloseController(GlobalConstans.UITag.MapAttributesFrameAni);
    }

    private void ClickArsenalBtn()
    {
        var centre = DataCentre.Instance;
        centre.showWeaponType = type_Weapon;
        centre.showIndexInWeaponList = recommendIndex;
        UIRoot.OpenController(GlobalConstans.UITag.MainWeaponChoice, true);
        UIRoot.CloseController(GlobalConstans.UITag.MapAttributesFrameAni);
    }

    private void TurnCameraOrderBack()
    {
        if (!s_cameraOrderTurned) return;
        s_cameraOrderTurned = false;
        Global.instance?.ChangeCameraOrder();
    }

    private static UIBaseController<GComponent> UIRoot => UIBaseController<GComponent>.Instance!;
}
