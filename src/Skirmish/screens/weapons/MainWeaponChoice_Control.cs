using Common_Qx;
using Engine.Core;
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
/// Every weapon of one kind as a scrolling list. The selected weapon stands on the preview stage
/// with its bars against its best, and its card offers what can be done with it: buy with gold or
/// diamonds, equip, or nothing but a label; a weapon not owned can also be tried for one battle
/// after an advertisement. Gift weapons have rows of their own and are not obtained here.
/// </summary>
public sealed partial class MainWeaponChoice_Control : Component_SubController
{
    private MainWeaponChoice s_root = null!;
    private WeaponAttributeComponent s_weaponAttributeComponent = null!;
    private CommonButtonGroup s_commonButtonGroup = null!;
    private GList s_weaponList = null!;
    private Data_Weapon[] s_weaponArray = [];
    private int s_selectIndex = NoRow;
    private WeaponSelectBaseUI? s_selectObj;
    // One wrapper per row object, made the first time the object shows a row.
    private readonly Dictionary<GObject, WeaponSelectBaseUI> s_wrappers = new();
    #pragma warning disable IDE1006 // the design's names for these fields
    private WeaponButton weaponButton = null!;
    private CommonADButton aDButton = null!;
    private int equipIndex = NoRow;
    private GuideType type = GuideType.None;
    #pragma warning restore IDE1006

    private const int NoRow = -1;

    public override UILayer layer => UILayer.Noraml;

    public MainWeaponChoice View => s_root;

    public WeaponAttributeComponent Attributes => s_weaponAttributeComponent;

    /// <summary>The selected row, or -1 before any row is selected.</summary>
    public int SelectIndex => s_selectIndex;

    /// <summary>The list's records, as last read from the weapon model.</summary>
    public IReadOnlyList<Data_Weapon> Weapons => s_weaponArray;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (MainWeaponChoice)root;
        s_weaponAttributeComponent = new WeaponAttributeComponent((WeaponAttribute)s_root.m_WeaponAttribute);
        weaponButton = (WeaponButton)s_root.m_WeaponButton;
        s_commonButtonGroup = new CommonButtonGroup(weaponButton);
        s_weaponList = s_root.m_list;
        s_weaponList.ItemProvider = GetListItemResource;
        s_weaponList.ItemRenderer = OnRenderItem;
        s_weaponList.SetVirtual();
    }

    public override void OnEnter()
    {
        base.OnEnter();
        var centre = DataCentre.Instance;
        aDButton = (CommonADButton)s_root.m_btn_ad;
        centre.isOpenWeaponChoiceInterface = true;
        aDButton.OnClick.Add(PlayADFreeUse);
        Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
        ReadWeapons();
        s_weaponList.NumItems = 0;
        s_weaponList.NumItems = s_weaponArray.Length;
        ResetListSelectIndex(centre.showIndexInWeaponList);
        WeaponModelControl.InstantiateSelf()?.SetModelArea(s_root.m_Model);
        WeaponModelControl.instance?.SetFrame(false);
        UITool.MarkAsPermanent(MessageName.Buy);
        UITool.MarkAsPermanent(MessageName.BuyOverUpdate);
        UITool.MarkAsPermanent(MessageName.Equip);
        Messenger.AddListener<Type_Currency>(MessageName.Buy, Buy);
        Messenger.AddListener(MessageName.BuyOverUpdate, BuyOverUpdate);
        Messenger.AddListener(MessageName.Equip, Equip);
        s_root.m_start.Play(CheckGuide);
    }

    public override void OnExit()
    {
        base.OnExit();
        aDButton.OnClick.Remove(PlayADFreeUse);
        s_root.m_start.Stop();
        s_weaponAttributeComponent.OnExit();
        s_weaponList.NumItems = 0;
        if (IsRow(s_selectIndex)) SetWeapomModel(s_weaponArray[s_selectIndex].id, false);
        WeaponModelControl.instance?.RemoveModelArea(s_root.m_Model);
        Messenger.RemoveListener<Type_Currency>(MessageName.Buy, Buy);
        Messenger.RemoveListener(MessageName.BuyOverUpdate, BuyOverUpdate);
        Messenger.RemoveListener(MessageName.Equip, Equip);
        DataCentre.Instance.isOpenWeaponChoiceInterface = false;
    }

    public string GetListItemResource(int index) => IsGiftRow(index) ? ListWeaponButtonVip.URL : SwitchButt.URL;

    public void OnRenderItem(int index, GObject obj)
    {
        var item = Wrap(index, obj);
        var data = s_weaponArray[index];
        item.Show(data);
        item.SetSelectState(index == s_selectIndex);
        if (index == s_selectIndex) s_selectObj = item;
        if (data.weaponState == Type_WeaponGetState.Equipment) equipIndex = index;
        item.SetWeaponGetState(data.weaponState);
    }

    /// <summary>Scrolls row <paramref name="selectIndex"/> into view and selects it afresh.</summary>
    public void ResetListSelectIndex(int selectIndex)
    {
        if (s_weaponArray.Length == 0) return;
        if (!IsRow(selectIndex))
        {
            Log.Warning($"Weapon list: row {selectIndex} is not one of the {s_weaponArray.Length} {DataCentre.Instance.showWeaponType} weapons; the first row is shown");
            selectIndex = 0;
        }
        s_weaponList.ScrollToView(selectIndex);
        int child = s_weaponList.ItemIndexToChildIndex(selectIndex);
        var item = child < 0 ? null : Wrap(selectIndex, s_weaponList.GetChildAt(child));
        CheckWeaponData(selectIndex);
        s_weaponAttributeComponent.OnEnter(s_weaponArray[selectIndex]);
        SetSelectIndex(selectIndex, item, true);
    }

    /// <summary>
    /// Selects a row: the weapon on the stage, its bars and its card. While the buy-weapon step is
    /// due the first row cannot be selected; tapping the selected row again only clicks.
    /// </summary>
    public void SetSelectIndex(int index, WeaponSelectBaseUI? newBtn, bool isReset)
    {
        if (index == 0 && DataCentre.Instance.guideControl.IsContainsGuideType(GuideType.BuyWeapon)) return;
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.BtnEquip);
        if (!isReset && index == s_selectIndex) return;
        if (s_selectObj is not null && s_selectObj.index == s_selectIndex) s_selectObj.SetSelectState(false);
        s_selectObj = newBtn;
        newBtn?.SetSelectState(true);
        s_selectIndex = index;
        var entry = s_weaponArray[index] = DataCentre.Instance.weaponData.GetWeaponDataById(s_weaponArray[index].id, true, true);
        SetFreeADBtnState(entry);
        CheckWeaponData(index);
        s_weaponAttributeComponent.ShowMaxData(entry, DataCentre.Instance.weaponData.GetMaxWeaponDataById(entry.id));
        SetCard(index, entry);
        SetWeapomModel(entry.id, true);
    }

    /// <summary>Reads the row again when its parts or its price were never filled in.</summary>
    public void CheckWeaponData(int index)
    {
        var entry = s_weaponArray[index];
        if (entry.partArray is null || entry.currencyArray is null)
            s_weaponArray[index] = DataCentre.Instance.weaponData.GetWeaponDataById(entry.id, true, true);
    }

    public void SetFreeADBtnState(Data_Weapon data) => WeaponTrialButton.Show(aDButton, data);

    public void SetWeapomModel(int weaponID, bool isShow) => WeaponModelControl.InstantiateSelf()?.CreatWeapon(weaponID, isShow, false);

    /// <summary>Gold or diamonds from the card; the advertisement of a free trial.</summary>
    public void Buy(Type_Currency currency)
    {
        if (!IsRow(s_selectIndex)) return;
        if (currency == Type_Currency.InterstitialAD)
        {
            FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.WeaponFreeUseAd, IsFreeUseByAD, true);
            return;
        }
        if (type != GuideType.None) Messenger.Broadcast(MessageName.GuideBuyWeapon);
        DataCentre.Instance.weaponData.BuyWeaponRequest(s_weaponArray[s_selectIndex].id, currency, 0f);
    }

    /// <summary>After a purchase or a trial: the rows read again, the new state shown.</summary>
    public void BuyOverUpdate()
    {
        if (!IsRow(s_selectIndex)) return;
        Reload(s_selectIndex);
        if (IsRow(equipIndex)) Reload(equipIndex);
        equipIndex = s_selectIndex;
        s_selectObj?.SetWeaponGetState(s_weaponArray[s_selectIndex].weaponState);
        SetSelectIndex(s_selectIndex, s_selectObj, true);
        s_weaponList.RefreshVirtualList();
    }

    /// <summary>The card's equip button: the selected weapon becomes the one in use for its kind.</summary>
    public void Equip()
    {
        if (!IsRow(s_selectIndex)) return;
        DataCentre.Instance.weaponData.SetWeaponGetState(s_weaponArray[s_selectIndex].id, Type_WeaponGetState.Equipment);
        ReadWeapons();
        equipIndex = s_selectIndex;
        SetSelectIndex(s_selectIndex, s_selectObj, true);
        s_weaponList.RefreshVirtualList();
    }

    /// <summary>A new trial costs an advertisement; an earlier trial of this weapon is taken back without one.</summary>
    public void PlayADFreeUse()
    {
        if (!IsRow(s_selectIndex)) return;
        var entry = s_weaponArray[s_selectIndex];
        switch (entry.freeUseState)
        {
            case Type_WeaponFreeUseState.CanUseOnce:
                DataCentre.Instance.weaponData.SetWeaponFreeUseState(entry.id, Type_WeaponFreeUseState.FreeUseOnce);
                Reload(s_selectIndex);
                SetFreeADBtnState(s_weaponArray[s_selectIndex]);
                break;
            case Type_WeaponFreeUseState.None:
                Buy(Type_Currency.InterstitialAD);
                break;
        }
    }

    public void IsFreeUseByAD(bool success)
    {
        if (!success)
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed));
            return;
        }
        if (IsRow(s_selectIndex))
            DataCentre.Instance.weaponData.BuyWeaponRequest(s_weaponArray[s_selectIndex].id, Type_Currency.InterstitialAD, 0f);
    }

    /// <summary>While the buy-weapon step is due the card's gold button is pointed at and the second row, the first weapon to buy, is selected.</summary>
    public void CheckGuide()
    {
        var guide = DataCentre.Instance.guideControl;
        if (guide.IsContainsGuideType(GuideType.TipBuyWeapon))
        {
            FPSGameControl.Instance.ShowPersonGuideUI(GuideType.TipBuyWeapon);
            return;
        }
        if (guide.IsContainsGuideType(GuideType.RifleStage) || !guide.IsContainsGuideType(GuideType.BuyWeapon)) return;
        FPSGameControl.Instance.ShowButtonGuideUI(GuideType.BuyWeapon, weaponButton.m_ButtonGold, 0);
        type = GuideType.BuyWeapon;
        ResetListSelectIndex(1);
    }

    /// <summary>
    /// The card by the weapon's state. A gift weapon not owned is obtained in the gift shop, so its
    /// card leads there and neither buys nor equips.
    /// </summary>
    private void SetCard(int index, Data_Weapon entry)
    {
        GObject widthOf = weaponButton.m_ButWeapon4;
        switch (entry.weaponState)
        {
            case Type_WeaponGetState.Equipment:
                s_commonButtonGroup.OpenEquipped();
                break;
            case Type_WeaponGetState.Own:
                s_commonButtonGroup.OpenEquip();
                break;
            default:
                if (IsGiftRow(index))
                {
                    s_commonButtonGroup.OpenGift();
                    break;
                }
                var price = entry.currencyArray ?? [];
                s_commonButtonGroup.OpenBuy(price, (int)entry.minChapter, true);
                if (price.Length >= 2) widthOf = weaponButton.m_GreenButton;
                break;
        }
        aDButton.Width = widthOf.Width;
    }

    private void ReadWeapons()
    {
        var weapons = DataCentre.Instance.weaponData;
        var ids = weapons.GetWeaponArrayByWeaponType(DataCentre.Instance.showWeaponType);
        s_weaponArray = new Data_Weapon[ids.Length];
        for (int i = 0; i < ids.Length; i++) s_weaponArray[i] = weapons.GetWeaponDataById(ids[i], true, true);
    }

    private void Reload(int index) => s_weaponArray[index] = DataCentre.Instance.weaponData.GetWeaponDataById(s_weaponArray[index].id, true, true);

    private bool IsRow(int index) => index >= 0 && index < s_weaponArray.Length;

    private bool IsGiftRow(int index) => Global.tableData.GetWeaponByID(s_weaponArray[index].id)?.UnlockType == WeaponUnlockType.GiftBag;
}
