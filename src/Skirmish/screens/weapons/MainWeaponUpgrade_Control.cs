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
/// Raises the part levels of the equipped weapon of one kind (never a weapon on free trial). For
/// the selected part it shows its level, what the next level adds, and the next level's price in
/// gold or diamonds, or a free upgrade for an advertisement; the stage's camera flies to the part.
/// Reached from a battle-ready pop-up or a settlement, the panel also compares the weapon with the
/// stage's recommendation.
/// </summary>
public sealed class MainWeaponUpgrade_Control : Component_SubController
{
    public const int PartSelected = 1;
    public const int PartNotSelected = 0;

    private MainWeaponUpgrade s_root = null!;
    private WeaponAttributeComponent s_weaponAttributeComponent = null!;
    private CommonButtonGroup s_commonButtonGroup = null!;
    private GList s_partList = null!;
    private GTextField s_partLevelText = null!;
    private ButRifle? s_btnWeaponPart;
    private int s_selectPartIndex;
    private Data_Weapon s_weaponData;
    private CommonADButton s_adButton = null!;
    // One click handler per row object, made the first time the object shows a part.
    private readonly Dictionary<GObject, EventCallback0> s_rowClicks = new();

    public override UILayer layer => UILayer.Noraml;

    public MainWeaponUpgrade View => s_root;

    public WeaponAttributeComponent Attributes => s_weaponAttributeComponent;

    /// <summary>The weapon being upgraded, as last read.</summary>
    public Data_Weapon WeaponData => s_weaponData;

    public int SelectPartIndex => s_selectPartIndex;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (MainWeaponUpgrade)root;
        s_weaponAttributeComponent = new WeaponAttributeComponent((WeaponAttribute)s_root.m_Panel);
        s_commonButtonGroup = new CommonButtonGroup((WeaponButton)s_root.m_WeaponButton);
        s_adButton = (CommonADButton)s_root.m_btn_ad;
        s_adButton.OnClick.Add(BuyByAD);
        s_adButton.m_title.Text = LanguageData.GetLanguage(LanguageConst.Free);
        s_partLevelText = s_root.m_level;
        s_partList = s_root.m_list;
        s_partList.ItemProvider = GetListItemResource;
        s_partList.ItemRenderer = OnRenderItem;
        s_partList.SetVirtual();
    }

    public override void OnEnter()
    {
        base.OnEnter();
        s_root.m_start.Play();
        Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
        SetWeapomModel(EquipedID, true);
        WeaponModelControl.instance?.SetModelArea(s_root.m_Model);
        WeaponModelControl.instance?.SetFrame(false);
        UpdateOrageData();
        s_partList.NumItems = 0;
        s_partList.NumItems = s_weaponData.partArray?.Length ?? 0;
        ResetListSelectIndex();
        UITool.MarkAsPermanent(MessageName.Buy);
        UITool.MarkAsPermanent(MessageName.BuyOverUpdate);
        Messenger.AddListener<Type_Currency>(MessageName.Buy, Buy);
        Messenger.AddListener(MessageName.BuyOverUpdate, BuyOverUpdate);
    }

    public override void OnExit()
    {
        base.OnExit();
        s_weaponAttributeComponent.OnExit();
        s_partList.NumItems = 0;
        SetWeapomModel(EquipedID, false);
        WeaponModelControl.instance?.ResetMove();
        WeaponModelControl.instance?.RemoveModelArea(s_root.m_Model);
        Messenger.RemoveListener<Type_Currency>(MessageName.Buy, Buy);
        Messenger.RemoveListener(MessageName.BuyOverUpdate, BuyOverUpdate);
    }

    public string GetListItemResource(int index) => ButRifle.URL;

    public void OnRenderItem(int index, GObject obj)
    {
        var row = (ButRifle)obj;
        bool selected = index == s_selectPartIndex;
        row.m_c2.SelectedIndex = selected ? PartSelected : PartNotSelected;
        if (selected) s_btnWeaponPart = row;
        row.m_c1.SelectedIndex = 0;
        var part = s_weaponData.partArray![index];
        row.m_Rifle.Text = UITool.GetPartNameByType(part.type);
        row.m_n47.Text = StrExt.Format("LV.{0}", part.level);
        if (!s_rowClicks.TryGetValue(obj, out var click))
        {
            click = () => SetSelectPartIndex(ShownPart(row), row, false);
            s_rowClicks.Add(obj, click);
        }
        row.OnClick.Set(click);
    }

    /// <summary>Selects the part the opener asked for, or the first part when the weapon has none of that kind.</summary>
    public void ResetListSelectIndex()
    {
        var parts = s_weaponData.partArray ?? [];
        if (parts.Length == 0) return;
        int start = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].type != DataCentre.Instance.defaultPartType) continue;
            start = i;
            break;
        }
        s_partList.ScrollToView(start);
        int child = s_partList.ItemIndexToChildIndex(start);
        var row = child < 0 ? null : s_partList.GetChildAt(child) as ButRifle;
        SetSelectPartIndex(start, row, true);
    }

    /// <summary>Shows a part: its level, what its next level adds and costs, and the camera's view of it; tapping the selected part again only clicks.</summary>
    public void SetSelectPartIndex(int index, ButRifle? newBtn, bool isReset)
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.BtnEquip);
        if (!isReset && index == s_selectPartIndex) return;
        if (s_btnWeaponPart is not null && ShownPart(s_btnWeaponPart) == s_selectPartIndex) s_btnWeaponPart.m_c2.SelectedIndex = PartNotSelected;
        s_btnWeaponPart = newBtn;
        if (newBtn is not null) newBtn.m_c2.SelectedIndex = PartSelected;
        s_selectPartIndex = index;
        var weapons = DataCentre.Instance.weaponData;
        var partType = s_weaponData.partArray![index].type;
        var delta = weapons.GetChangedAttributeNextPartLevel(s_weaponData.id, partType);
        s_weaponAttributeComponent.ShowOffsetData(delta);
        if (weapons.TryGetWeaponPartCostData(s_weaponData.id, partType, out var cost, out int level))
        {
            if (cost is { Length: > 0 })
            {
                s_commonButtonGroup.OpenBuy(cost, 0, false);
                s_adButton.Visible = true;
            }
            else
            {
                s_commonButtonGroup.OpenMaxLevel();
                s_adButton.Visible = false;
            }
        }
        var centre = DataCentre.Instance;
        if (centre.isShowAttributeCompare)
            s_weaponAttributeComponent.ShowOffsetDataTip(centre.modeLevelType, centre.recommendAttributeArray, delta);
        s_partLevelText.Text = StrExt.Format("{0} {1}", LanguageData.GetLanguage(LanguageConst.Level), level);
        WeaponModelControl.instance?.CreatMove(index);
    }

    /// <summary>Reads the weapon afresh and rebuilds the panel's rows for it.</summary>
    public void UpdateOrageData()
    {
        s_weaponData = DataCentre.Instance.weaponData.GetWeaponDataById(EquipedID, true, true);
        s_weaponAttributeComponent.OnEnter(s_weaponData);
    }

    /// <summary>Shows or hides the weapon; while this screen shows it, it cannot be turned by dragging.</summary>
    public void SetWeapomModel(int weaponID, bool isShow)
    {
        var stage = WeaponModelControl.InstantiateSelf();
        stage?.CreatWeapon(weaponID, isShow, false);
        stage?.ChangeTouchHelper(!isShow);
    }

    public void BuyByAD() => Buy(Type_Currency.InterstitialAD);

    /// <summary>One more level of the selected part, for its price or for an advertisement.</summary>
    public void Buy(Type_Currency currency)
    {
        if (s_weaponData.partArray is not { Length: > 0 } parts) return;
        if (currency == Type_Currency.InterstitialAD)
        {
            FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.WeaponUpgradeAd, IsUpgradeByAD, true);
            return;
        }
        DataCentre.Instance.weaponData.BuyWeaponPartRequest(s_weaponData.id, parts[s_selectPartIndex].type, currency, 0f);
    }

    public void IsUpgradeByAD(bool success)
    {
        if (!success)
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed));
            return;
        }
        if (s_weaponData.partArray is not { Length: > 0 } parts) return;
        DataCentre.Instance.weaponData.BuyWeaponPartRequest(s_weaponData.id, parts[s_selectPartIndex].type, Type_Currency.InterstitialAD, 0f);
    }

    /// <summary>After an upgrade: the new level, the next change and price, and the stage's upgrade effect.</summary>
    public void BuyOverUpdate()
    {
        UpdateOrageData();
        SetSelectPartIndex(s_selectPartIndex, s_btnWeaponPart, true);
        s_partList.RefreshVirtualList();
        WeaponModelControl.instance?.OnWeaponUpgrade();
    }

    /// <summary>The part a row object shows now (rows are handed on as the list scrolls); -1 when it shows none.</summary>
    private int ShownPart(GObject row) => s_partList.ChildIndexToItemIndex(s_partList.GetChildIndex(row));

    private static int EquipedID => DataCentre.Instance.weaponData.GetEquipedWeaponIDByType(DataCentre.Instance.showWeaponType, false);
}
