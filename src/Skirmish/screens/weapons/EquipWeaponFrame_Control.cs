using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.UI;

namespace Skirmish.Screens.Weapons;

/// <summary>
/// The weapon hub between the main menu and the chapter map: the rifle in use (a free trial's
/// rifle first) on the preview stage with its bars against its best, and Shop, Upgrade, Arsenal and
/// Play. It is made once and kept; when its entry animation ends it runs its tutorial steps.
/// </summary>
public sealed class EquipWeaponFrame_Control : Component_NoDispose_SubController
{
    /// <summary>The weapon the buy-weapon step asks the player to buy.</summary>
    public const int FirstForcedPurchase = 1001;

    private EquipWeaponFrame s_root = null!;
    private UI_ButtonShop s_shopBtn = null!;
    private UI_ButtonTask s_upgradeBtn = null!;
    private UI_ButtonTask s_arsenalBtn = null!;
    private UI_ButtonPlay s_playBtn = null!;
    private GTextField s_shopText = null!;
    private GTextField s_upgradeText = null!;
    private GTextField s_arsenalText = null!;
    private GTextField s_playText = null!;
    private WeaponAttributeComponent s_weaponAttributeComponent = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    private Data_Weapon currentData;
    // The step whose pointer the hub showed at Arsenal; it is kept for the life of the hub.
    private GuideType type = GuideType.None;
    #pragma warning restore IDE1006

    public override UILayer layer => UILayer.Noraml;

    public EquipWeaponFrame View => s_root;

    public WeaponAttributeComponent Attributes => s_weaponAttributeComponent;

    /// <summary>The weapon shown since the last entry.</summary>
    public Data_Weapon CurrentData => currentData;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (EquipWeaponFrame)root;
        s_shopBtn = (UI_ButtonShop)s_root.m_ButtonShop;
        s_upgradeBtn = (UI_ButtonTask)s_root.m_ButtonTask;
        s_arsenalBtn = (UI_ButtonTask)s_root.m_ButtonTask2;
        s_playBtn = (UI_ButtonPlay)s_root.m_ButtonPlay;
        s_shopText = s_shopBtn.m_n82;
        s_upgradeText = s_upgradeBtn.m_n85;
        s_arsenalText = s_arsenalBtn.m_n85;
        s_playText = s_playBtn.m_n3;
        s_shopBtn.OnClick.Set(OnClickShopBtn);
        s_upgradeBtn.OnClick.Set(OnClickUpgraddBtn);
        s_arsenalBtn.OnClick.Set(OnClickArsenalBtn);
        s_playBtn.OnClick.Set(OnClickPlaynBtn);
        s_weaponAttributeComponent = new WeaponAttributeComponent((WeaponAttribute)s_root.m_Panel);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        SetText();
        int id = Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true);
        currentData = Weapons.GetWeaponDataById(id, true, true);
        s_weaponAttributeComponent.OnEnter(currentData);
        SetWeapomModel(id, true);
        WeaponModelControl.instance?.SetModelArea(s_root.m_Model);
        WeaponModelControl.instance?.SetFrame(false);
        Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
        s_root.m_EquipWeaponFrame.Play(CheckGuide);
    }

    public override void OnExit()
    {
        base.OnExit();
        // Stopped without its completion: a hub left early runs no tutorial step.
        s_root.m_EquipWeaponFrame.Stop();
        s_weaponAttributeComponent.OnExit();
        SetWeapomModel(Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true), false);
        WeaponModelControl.instance?.RemoveModelArea(s_root.m_Model);
    }

    public void SetText()
    {
        s_shopText.Text = LanguageData.GetLanguage(LanguageConst.Shop);
        s_upgradeText.Text = LanguageData.GetLanguage(LanguageConst.Upgrade);
        s_arsenalText.Text = LanguageData.GetLanguage(LanguageConst.Arsenal);
        s_playText.Text = LanguageData.GetLanguage(LanguageConst.Play);
    }

    /// <summary>Shows or hides the rifle on the stage; the bars show its values against its best.</summary>
    public void SetWeapomModel(int weaponID, bool isShow)
    {
        s_weaponAttributeComponent.ShowMaxData(currentData, Weapons.GetMaxWeaponDataById(weaponID));
        WeaponModelControl.InstantiateSelf()?.CreatWeapon(weaponID, isShow, false);
    }

    /// <summary>The hub's tutorial steps, the first that applies.</summary>
    public void CheckGuide()
    {
        var guide = DataCentre.Instance.guideControl;
        if (guide.IsContainsGuideType(GuideType.RandomReward))
        {
            UIRoot.OpenController(GlobalConstans.UITag.GiftPointer, false);
            guide.SetGuideEnd(GuideType.RandomReward);
            return;
        }
        if (guide.IsContainsGuideType(GuideType.TipBuyWeapon))
        {
            FPSGameControl.Instance.ShowPersonGuideUI(GuideType.TipBuyWeapon);
            return;
        }
        // The rifle-stage tutorial runs on other screens first.
        if (guide.IsContainsGuideType(GuideType.RifleStage)) return;
        if (guide.IsContainsGuideType(GuideType.BuyWeapon))
        {
            if (Weapons.GetWeaponDataById(FirstForcedPurchase, true, true).weaponState == Type_WeaponGetState.NotOwned)
            {
                FPSGameControl.Instance.ShowButtonGuideUI(GuideType.BuyWeapon, s_arsenalBtn, 0);
                type = GuideType.BuyWeapon;
                return;
            }
            guide.SetGuideEnd(GuideType.BuyWeapon);
        }
        if (guide.IsContainsGuideType(GuideType.RateTheApp)) UIRoot.OpenController(GlobalConstans.UITag.EvaluationGmae, true);
    }

    private static WeaponData Weapons => DataCentre.Instance.weaponData;

    private static UIBaseController<GComponent> UIRoot => UIBaseController<GComponent>.Instance!;

    private static void OnClickShopBtn() => UIRoot.OpenController(GlobalConstans.UITag.ShopUI, true);

    private static void OnClickUpgraddBtn()
    {
        DataCentre.Instance.frameID = 0;
        UIRoot.OpenController(GlobalConstans.UITag.MainWeaponFrame, true);
    }

    private void OnClickArsenalBtn()
    {
        if (type != GuideType.None) FPSGameControl.Instance.CloseButtonGuideUI(GuideType.None);
        DataCentre.Instance.frameID = 1;
        UIRoot.OpenController(GlobalConstans.UITag.MainWeaponFrame, true);
    }

    private static void OnClickPlaynBtn()
    {
        DataCentre.Instance.CreatSelectLevelData();
        UIRoot.OpenController(GlobalConstans.UITag.MapFrame, true);
    }
}
