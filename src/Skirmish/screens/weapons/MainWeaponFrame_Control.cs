using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Weapons;

/// <summary>
/// The weapon picker: four weapon kinds, each leading to its weapon list or to the upgrade screen
/// for its equipped weapon, as the hub button that opened the picker chose; kinds whose battle mode
/// is still locked answer with a tip. Behind them stands the chapter's featured weapon with its
/// free trial and a link to its place in the weapon list. The picker never buys or equips.
/// </summary>
public sealed class MainWeaponFrame_Control : Component_SubController
{
    private MainWeaponFrame s_root = null!;
    private TextClck s_detailBtn = null!;
    private CommonButtonGroup s_commonButtonGroup = null!;
    private WeaponButton s_weaponButton = null!;
    private Data_Weapon s_data_Weapon;
    #pragma warning disable IDE1006 // the design's names for these fields
    private UI_ButtonTask btnRifle = null!;
    private UI_ButtonTask btnSniperRifle = null!;
    private UI_ButtonTask btnTank = null!;
    private UI_ButtonTask btnZombie = null!;
    private GTextField weaponNameText = null!;
    private GTextField clickDetailsText = null!;
    private CommonADButton aDButton = null!;
    private FPSWeaponType fPSWeaponType;
    private int index;
    private GuideType guideType = GuideType.None;
    #pragma warning restore IDE1006

    public override UILayer layer => UILayer.Noraml;

    public MainWeaponFrame View => s_root;

    /// <summary>The featured weapon as last read.</summary>
    public Data_Weapon ShownWeapon => s_data_Weapon;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (MainWeaponFrame)root;
        btnRifle = (UI_ButtonTask)s_root.m_ButtonTask;
        btnSniperRifle = (UI_ButtonTask)s_root.m_ButtonTask1;
        btnTank = (UI_ButtonTask)s_root.m_ButtonTask2;
        btnZombie = (UI_ButtonTask)s_root.m_ButtonTask3;
        s_detailBtn = (TextClck)s_root.m_TextClck;
        s_weaponButton = (WeaponButton)s_root.m_WeaponButton;
        s_commonButtonGroup = new CommonButtonGroup(s_weaponButton);
        aDButton = (CommonADButton)s_root.m_btn_ad;
        aDButton.OnClick.Add(PlayADFreeUse);
        aDButton.Width = s_weaponButton.m_ButtonEquipment.Width;
        btnRifle.OnClick.Set(() => ClickWeaponType(FPSWeaponType.Rifle));
        btnSniperRifle.OnClick.Set(() => ClickWeaponType(FPSWeaponType.Sniper));
        btnTank.OnClick.Set(() => ClickWeaponType(FPSWeaponType.Tank));
        btnZombie.OnClick.Set(() => ClickWeaponType(FPSWeaponType.Melee));
        s_detailBtn.OnClick.Set(JumpWeaponChoice);
        weaponNameText = s_detailBtn.m_TextClawZombie;
        clickDetailsText = s_detailBtn.m_TexeClck_for_details;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        SetText();
        SetBtnState();
        Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
        SetWeapomModel(DataCentre.Instance.showWeaponID, true);
        WeaponModelControl.instance?.SetModelArea(s_root.m_Model);
        WeaponModelControl.instance?.SetFrame(true);
        s_root.m_start.Play(CheckGuide);
        Messenger.AddListener(MessageName.BuyOverUpdate, BuyOverUpdate);
    }

    public override void OnExit()
    {
        base.OnExit();
        s_root.m_start.Stop();
        aDButton.OnClick.Remove(PlayADFreeUse);
        SetWeapomModel(DataCentre.Instance.showWeaponID, false);
        WeaponModelControl.instance?.RemoveModelArea(s_root.m_Model);
        Messenger.RemoveListener(MessageName.BuyOverUpdate, BuyOverUpdate);
    }

    public void SetText()
    {
        btnRifle.m_n85.Text = LanguageData.GetLanguage(LanguageConst.Rifle);
        btnSniperRifle.m_n85.Text = LanguageData.GetLanguage(LanguageConst.SniperRifle);
        btnTank.m_n85.Text = LanguageData.GetLanguage(LanguageConst.Tank);
        btnZombie.m_n85.Text = LanguageData.GetLanguage(LanguageConst.Zombie);
        clickDetailsText.Text = LanguageData.GetLanguage(LanguageConst.Detals);
        s_root.m_title.Text = LanguageData.GetLanguage(LanguageConst.SelectWeaponType);
    }

    /// <summary>The sniper, tank and zombie buttons show a lock while their mode is locked; the rifle's mode never is.</summary>
    public void SetBtnState()
    {
        btnSniperRifle.m_lock.SelectedIndex = IsUnlocked(LevelType.Sniper) ? 0 : 1;
        btnTank.m_lock.SelectedIndex = IsUnlocked(LevelType.Tank) ? 0 : 1;
        btnZombie.m_lock.SelectedIndex = IsUnlocked(LevelType.Zombie) ? 0 : 1;
    }

    /// <summary>Shows or hides the featured weapon; while it is shown its card and trial button follow its state.</summary>
    public void SetWeapomModel(int weaponID, bool isShow)
    {
        bool shown = weaponID != 0 && isShow;
        s_commonButtonGroup.enabled = shown;
        if (shown)
        {
            s_data_Weapon = Weapons.GetWeaponDataById(weaponID, true, true);
            var row = Global.tableData.GetWeaponByID(weaponID);
            fPSWeaponType = row?.Type ?? FPSWeaponType.None;
            index = Math.Max(0, Array.IndexOf(Weapons.GetWeaponArrayByWeaponType(fPSWeaponType), weaponID));
            weaponNameText.Text = row is null ? "" : row.KillType.ToString();
            SetCardPage(s_data_Weapon);
        }
        SetFreeADBtnState(s_data_Weapon);
        WeaponModelControl.InstantiateSelf()?.CreatWeapon(weaponID, isShow, false);
    }

    /// <summary>The trial button: hidden for a weapon the player has, else offering, running or taking back the trial.</summary>
    public void SetFreeADBtnState(Data_Weapon data) => WeaponTrialButton.Show(aDButton, data);

    public void ClickWeaponType(FPSWeaponType type)
    {
        var levelType = UITool.GetLevelTypeByWeaponType(type);
        if (!IsUnlocked(levelType))
        {
            FPSGameControl.Instance.ShowTipsUI(StrExt.Format(LanguageData.GetLanguage(LanguageConst.UpgradeLockTips),
                UITool.GetUnlockLevelByLevelType(levelType)));
            return;
        }
        if (guideType != GuideType.None) FPSGameControl.Instance.CloseButtonGuideUI(GuideType.None);
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.BtnEquip);
        var centre = DataCentre.Instance;
        centre.showWeaponType = type;
        centre.isOpenWeaponChoiceInterface = true;
        if (centre.frameID == 1)
        {
            centre.showIndexInWeaponList = 0;
            UIRoot.OpenController(GlobalConstans.UITag.MainWeaponChoice, true);
            return;
        }
        centre.defaultPartType = UITool.GetDefaultPartType(type);
        UIRoot.OpenController(GlobalConstans.UITag.MainWeaponUpgrade, true);
    }

    /// <summary>The weapon list of the featured weapon's kind, opened on that weapon.</summary>
    public void JumpWeaponChoice()
    {
        var centre = DataCentre.Instance;
        centre.frameID = 1;
        centre.showWeaponType = fPSWeaponType;
        centre.showIndexInWeaponList = index;
        UIRoot.OpenController(GlobalConstans.UITag.MainWeaponChoice, true);
    }

    /// <summary>
    /// A trial not yet taken is earned by an advertisement; an earlier trial of this weapon is taken
    /// back at once, as the weapon list does; a running trial does nothing.
    /// </summary>
    public void PlayADFreeUse()
    {
        switch (s_data_Weapon.freeUseState)
        {
            case Type_WeaponFreeUseState.None:
                Buy(Type_Currency.InterstitialAD);
                break;
            case Type_WeaponFreeUseState.CanUseOnce:
                Weapons.SetWeaponFreeUseState(s_data_Weapon.id, Type_WeaponFreeUseState.FreeUseOnce);
                BuyOverUpdate();
                break;
        }
    }

    /// <summary>Only the trial's advertisement: the picker buys nothing.</summary>
    public void Buy(Type_Currency currencyType)
    {
        if (currencyType != Type_Currency.InterstitialAD) return;
        FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.WeaponFreeUseAd, IsFreeUseByAD, true);
    }

    public void IsFreeUseByAD(bool success)
    {
        if (!success)
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed));
            return;
        }
        Weapons.BuyWeaponRequest(DataCentre.Instance.showWeaponID, Type_Currency.InterstitialAD, 0f);
    }

    public void BuyOverUpdate()
    {
        s_data_Weapon = Weapons.GetWeaponDataById(DataCentre.Instance.showWeaponID, true, true);
        SetFreeADBtnState(s_data_Weapon);
    }

    /// <summary>The picker's tutorial steps, when its entry animation ends.</summary>
    public void CheckGuide()
    {
        var guide = DataCentre.Instance.guideControl;
        if (guide.IsContainsGuideType(GuideType.TipBuyWeapon))
        {
            FPSGameControl.Instance.ShowPersonGuideUI(GuideType.TipBuyWeapon);
            return;
        }
        if (guide.IsContainsGuideType(GuideType.RifleStage) || !guide.IsContainsGuideType(GuideType.BuyWeapon)) return;
        FPSGameControl.Instance.ShowButtonGuideUI(GuideType.BuyWeapon, btnRifle, 0);
        guideType = GuideType.BuyWeapon;
    }

    /// <summary>
    /// The featured weapon's card says what the player has of it and never buys or equips here: the
    /// equipped or owned label, or the way to the gift shop where it is offered.
    /// </summary>
    private void SetCardPage(Data_Weapon data)
    {
        switch (data.weaponState)
        {
            case Type_WeaponGetState.Equipment:
                s_commonButtonGroup.OpenEquipped();
                break;
            case Type_WeaponGetState.Own:
                s_commonButtonGroup.OpenOwned();
                break;
            default:
                s_commonButtonGroup.OpenGift();
                break;
        }
    }

    private static bool IsUnlocked(LevelType levelType) => Global.localData.GetLevelState(levelType).isUnlock;

    private static WeaponData Weapons => DataCentre.Instance.weaponData;

    private static UIBaseController<GComponent> UIRoot => UIBaseController<GComponent>.Instance!;
}
