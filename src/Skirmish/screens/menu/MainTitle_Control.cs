using System.Numerics;
using Common_Qx;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Menu;

/// <summary>
/// The header bar over every menu screen: rank, flag, name and level, energy, gold and diamonds
/// (which count to a new amount), and the back button. It is made once and kept, so the amounts it
/// last showed survive a battle and count up when it is next shown. It publishes where its gold,
/// energy and diamond displays are, for reward icons to fly to.
/// </summary>
public sealed class MainTitle_Control : Component_NoDispose_SubController
{
    /// <summary>How long a changed amount counts to its new value.</summary>
    public const float CountSeconds = 1f;

    private UI_HeaderBar s_root = null!;
    private Controller s_controller = null!;
    private GLoader s_levelIcon = null!;
    private GLoader s_countryIcon = null!;
    private GTextField s_userName = null!;
    private GTextField s_levelText = null!;
    private GTextField s_currentEnergyText = null!;
    private GTextField s_maxEnergyText = null!;
    private GTextField s_goldText = null!;
    private GTextField s_diamondText = null!;
    private UI_ButtonBack s_backBtn = null!;
    private UI_Avatar s_personBtn = null!;
    private UI_Stamina s_addEnergyBtn = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    private int goldCount = -1;
    private int diamondCount = -1;
    private List<TextChangeAni> aniList = new();
    #pragma warning restore IDE1006

    public override UILayer layer => UILayer.Overlay;

    protected override bool p_isMakeFullScreen => false;

    public UI_HeaderBar View => s_root;

    /// <summary>The count-ups started since the header was last entered.</summary>
    public IReadOnlyList<TextChangeAni> CountUps => aniList;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (UI_HeaderBar)root;
        s_controller = s_root.m_back;
        s_personBtn = s_root.m_AvatarName;
        s_userName = s_personBtn.m_Word1;
        s_levelText = s_personBtn.m_Return;
        s_levelIcon = s_personBtn.m_LevelIcon;
        s_countryIcon = s_personBtn.m_NationalFlag;
        s_backBtn = s_root.m_PutBack;
        s_addEnergyBtn = s_root.m_PhysicalStrength;
        s_currentEnergyText = s_addEnergyBtn.m_Text2;
        s_maxEnergyText = s_addEnergyBtn.m_Text26;
        s_goldText = s_root.m_Gold.m_Text2000;
        s_diamondText = s_root.m_Diamond.m_Text2000;

        s_backBtn.OnClick.Set(OnClickBack);
        s_personBtn.OnClick.Set(OnClickPerson);
        s_addEnergyBtn.OnClick.Set(OnClickEnergy);

        // As wide as the stage, as tall as designed; it follows the stage's width from then on.
        s_root.SetSize(GRoot.Inst.Width, s_root.Height);
        s_root.Relations.Add(RelationType.WidthWidth);
        SetItemTweenEndPos();
    }

    /// <summary>Where reward icons fly to: the gold, energy and diamond displays, in the header's coordinates.</summary>
    public void SetItemTweenEndPos()
    {
        var centre = DataCentre.Instance;
        centre.CreateItemGetPositionsDict();
        var positions = centre.itemPositions!;
        positions[ItemTweenEnum.Gold] = new Vector3(s_root.m_Gold.X, s_root.m_Gold.Y, 0f);
        positions[ItemTweenEnum.EnergyIcon] = new Vector3(s_addEnergyBtn.X, s_addEnergyBtn.Y, 0f);
        positions[ItemTweenEnum.Diamond] = new Vector3(s_root.m_Diamond.X, s_root.m_Diamond.Y, 0f);
    }

    public override void OnEnter()
    {
        aniList = new List<TextChangeAni>();
        base.OnEnter();
        RefreshLevelIcon();
        RefreshFlag();
        RefreshName();
        RefreshLevel();
        RefreshEnergy();
        RefreshEnergyMax();
        RefreshGold();
        RefreshDiamond();
        Messenger.AddListener<int>(MessageName.SetTitleBackControl, SetBackPage);
        Messenger.AddListener(MessageName.OnLevelIconChange, RefreshLevelIcon);
        Messenger.AddListener(MessageName.OnNationalityChange, RefreshFlag);
        Messenger.AddListener(MessageName.OnNameChange, RefreshName);
        Messenger.AddListener(MessageName.OnExperienceChange, RefreshLevel);
        Messenger.AddListener(MessageName.OnEnergyChange, RefreshEnergy);
        Messenger.AddListener(MessageName.OnEnergyMaxChange, RefreshEnergyMax);
        Messenger.AddListener<Type_Currency>(MessageName.OnCurrencyNumberChange, OnCurrencyChange);
        Messenger.AddListener(MessageName.GuideBuyWeapon, CheckBuyWeaponGuide);
        Messenger.AddListener<float>(MessageName.OnTimeChangeEnergyAdd, OnEnergyTime);
        Messenger.AddListener(MessageName.OpenGoldPopUp, OnLackOfGold);
        Messenger.AddListener(MessageName.OpenDiamondPopUp, OnLackOfDiamond);
    }

    public override void OnExit()
    {
        base.OnExit();
        foreach (var ani in aniList) ani.Stop();
        aniList.Clear();
        Messenger.RemoveListener<int>(MessageName.SetTitleBackControl, SetBackPage);
        Messenger.RemoveListener(MessageName.OnLevelIconChange, RefreshLevelIcon);
        Messenger.RemoveListener(MessageName.OnNationalityChange, RefreshFlag);
        Messenger.RemoveListener(MessageName.OnNameChange, RefreshName);
        Messenger.RemoveListener(MessageName.OnExperienceChange, RefreshLevel);
        Messenger.RemoveListener(MessageName.OnEnergyChange, RefreshEnergy);
        Messenger.RemoveListener(MessageName.OnEnergyMaxChange, RefreshEnergyMax);
        Messenger.RemoveListener<Type_Currency>(MessageName.OnCurrencyNumberChange, OnCurrencyChange);
        Messenger.RemoveListener(MessageName.GuideBuyWeapon, CheckBuyWeaponGuide);
        Messenger.RemoveListener<float>(MessageName.OnTimeChangeEnergyAdd, OnEnergyTime);
        Messenger.RemoveListener(MessageName.OpenGoldPopUp, OnLackOfGold);
        Messenger.RemoveListener(MessageName.OpenDiamondPopUp, OnLackOfDiamond);
    }

    private static UserData User => DataCentre.Instance.userData;

    private void SetBackPage(int page)
    {
        if (page >= 0 && page < s_controller.PageCount) s_controller.SelectedIndex = page;
    }

    private void RefreshLevelIcon() => s_levelIcon.Url = UITool.GetLevelIconByLevel(User.Level);

    private void RefreshFlag() => s_countryIcon.Url = RegionFlag.Url();

    private void RefreshName() => s_userName.Text = User.Name;

    private void RefreshLevel() => s_levelText.Text = StrExt.Format("LV.{0}", User.Level);

    private void RefreshEnergy() => s_currentEnergyText.Text = StrExt.Format("{0}/", (int)User.Strength);

    private void RefreshEnergyMax() => s_maxEnergyText.Text = StrExt.Format("{0}", (int)User.StrengthMax);

    private void OnCurrencyChange(Type_Currency type)
    {
        if (type == Type_Currency.Gold) RefreshGold();
        else if (type == Type_Currency.Diamond) RefreshDiamond();
    }

    private void RefreshGold() =>
        goldCount = CountTo(goldCount, (int)User.GetCurrencyNumber(Type_Currency.Gold), s_goldText, s_root.m_Gold.m_sacleTween, s_root.m_Gold.m_GoldIcon);

    private void RefreshDiamond() =>
        diamondCount = CountTo(diamondCount, (int)User.GetCurrencyNumber(Type_Currency.Diamond), s_diamondText, s_root.m_Diamond.m_sacleTween, s_root.m_Diamond.m_DiamondIcon);

    /// <summary>
    /// Shows a new amount: at once the first time or when nothing changed, otherwise counting from
    /// the amount last aimed at while the icon pulses. A change during a count starts a second count
    /// from the earlier target; the later one ends last, on the right amount. Returns the new target.
    /// </summary>
    private int CountTo(int shown, int amount, GTextField text, Transition pulse, GObject icon)
    {
        if (shown == -1 || shown == amount)
        {
            text.Text = StrExt.Format("{0}", amount);
            return amount;
        }
        var ani = new TextChangeAni();
        ani.Init(shown, 0f, "", true);
        aniList.Add(ani);
        pulse.Play();
        ani.Play(amount, CountSeconds, step => text.Text = step.Length == 0 ? "0" : step, () =>
        {
            pulse.Stop();
            icon.SetScale(1f, 1f);
        });
        return amount;
    }

    /// <summary>Back from a weapon list goes to the hub (skipping the picker); while the buy-weapon step is due it goes to the chapter map.</summary>
    private void OnClickBack()
    {
        if (s_controller.SelectedIndex == 0) return;
        var root = UIBaseController<GComponent>.Instance!;
        var centre = DataCentre.Instance;
        if (centre.guideControl.IsContainsGuideType(GuideType.BuyWeapon) && centre.isOpenWeaponChoiceInterface)
        {
            root.ClearStack();
            root.OpenController(GlobalConstans.UITag.MapFrame, true);
            return;
        }
        if (centre.isOpenWeaponChoiceInterface)
        {
            centre.isOpenWeaponChoiceInterface = false;
            root.BackController(false);
            root.BackController(GlobalConstans.UITag.nullPage);
            return;
        }
        root.BackController(GlobalConstans.UITag.MainUI);
    }

    private static void OnClickPerson() => UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.UserSetting, false);

    private static void OnClickEnergy()
    {
        if (User.IsFullStrength)
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.EnergyFullBuyFailed));
            return;
        }
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.HeadBuyEnergyInterface, false);
    }

    private void CheckBuyWeaponGuide()
    {
        if (DataCentre.Instance.guideControl.IsContainsGuideType(GuideType.BuyWeapon))
            FPSGameControl.Instance.ShowButtonGuideUI(GuideType.BuyWeapon, s_backBtn, 3);
    }

    // The header shows no count-down to the next energy unit.
    private static void OnEnergyTime(float secondsLeft)
    {
    }

    // A purchase the balance cannot pay for says which currency is short.
    private static void OnLackOfGold() => ShowLackOf(LanguageConst.GoldCoin);

    private static void OnLackOfDiamond() => ShowLackOf(LanguageConst.Diamond);

    private static void ShowLackOf(int currencyName) =>
        FPSGameControl.Instance.ShowTipsUI(StrExt.Format(LanguageData.GetLanguage(LanguageConst.LackOf), LanguageData.GetLanguage(currencyName)));
}
