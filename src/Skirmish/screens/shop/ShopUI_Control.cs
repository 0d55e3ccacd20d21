using Common_Qx;
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Shop;

/// <summary>
/// The shop: a strip of tabs on the left, one per active daily or prop page of the Store table,
/// the page's rows, and over the daily page the count-down to the next day. The count-down reads
/// the clock every second; when the day turns while the shop is open the daily rows start over
/// and the page shown is drawn again. The header's back button leaves the shop.
/// </summary>
public sealed class ShopUI_Control : Component_NoDispose_SubController
{
    /// <summary>The shop's timer channel.</summary>
    public const int TimerChannel = 2;

    private ShopInterface s_root = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    private ShopList? shopList;
    private GList leftList = null!;
    private GiftbagTop giftbagTop = null!;
    private readonly List<StoreDefine> storeDefines = new();
    #pragma warning restore IDE1006
    private DayCountDown? s_moveCoro;
    private StoreType s_shownType;
    private long s_shownDay;

    public override UILayer layer => UILayer.Noraml;

    public ShopInterface View => s_root;

    public GiftbagTop Top => giftbagTop;

    public GList Tabs => leftList;

    public ShopList? List => shopList;

    /// <summary>The page on screen.</summary>
    public StoreType ShownType => s_shownType;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (ShopInterface)root;
        giftbagTop = (GiftbagTop)s_root.m_GiftbagTop;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        DailyReset.Check();
        shopList = new ShopList(s_root.m_ShopCurrency, false);
        leftList = ((StoreTab)s_root.m_StoreTab).m_DailyDeals;
        Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
        Messenger.AddListener<StoreType>(MessageName.ShowShopUI, SetStore);
        SetLeftList();
        StartTimeCountDown();
    }

    public override void OnExit()
    {
        base.OnExit();
        s_root.m_start.Stop();
        shopList?.OnExit();
        leftList.RemoveChildrenToPool();
        leftList.NumItems = 0;
        Messenger.RemoveListener<StoreType>(MessageName.ShowShopUI, SetStore);
        storeDefines.Clear();
        StopTimeCountDown();
    }

    private static string TitleOf(StoreType type) =>
        LanguageData.GetLanguage(type == StoreType.Discount ? LanguageConst.StoreDiscount : LanguageConst.StoreProp);

    /// <summary>Selects the tab of that type; a type without a tab changes nothing.</summary>
    public void SetStore(StoreType type)
    {
        for (int i = 0; i < storeDefines.Count; i++)
        {
            if (storeDefines[i].Type == type) SetLeftIndex(i);
        }
    }

    public void SetLeftList()
    {
        leftList.ItemProvider = GetListItemResource;
        leftList.ItemRenderer = OnRenderItem;
        storeDefines.Clear();
        foreach (var row in Global.tableData.Store)
        {
            if (row.Active == 1 && row.Type is StoreType.Discount or StoreType.Prop) storeDefines.Add(row);
        }
        leftList.NumItems = storeDefines.Count;
        if (storeDefines.Count == 0)
        {
            Log.Warning("Shop: no active daily or prop page in the Store table; the shop shows no rows");
            shopList!.OnEnter(0, 0);
            return;
        }
        SetLeftIndex(0);
    }

    public void SetLeftIndex(int index)
    {
        leftList.ScrollToView(index);
        int child = leftList.ItemIndexToChildIndex(index);
        SetSelect(0, (ShopLeftItem)leftList.GetChildAt(child), storeDefines[child].Type);
    }

    public void SetSelect(int index, ShopLeftItem tab, StoreType type)
    {
        _ = index;
        giftbagTop.m_Daily.Text = TitleOf(type);
        giftbagTop.m_time.Visible = type == StoreType.Discount;
        ResetAllLeftItem2Normal();
        tab.m_select.SelectedIndex = 1;
        ShowShopPage(type);
    }

    public void ShowShopPage(StoreType type)
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.BtnTap);
        if (type == StoreType.Discount) ShowDailyShop();
        else if (type == StoreType.Prop) ShowPropShop();
    }

    public void ShowDailyShop() => ShowPage(StoreType.Discount, Global.tableData.StoreDiscount.Count);

    public void ShowPropShop() => ShowPage(StoreType.Prop, Global.tableData.StoreProp.Count);

    private void ShowPage(StoreType type, int count)
    {
        s_shownType = type;
        s_root.m_c1.SelectedIndex = 0;
        shopList!.storeType = type;
        shopList.OnEnter(count, 0);
    }

    public void ResetAllLeftItem2Normal()
    {
        for (int i = 0; i < leftList.NumChildren; i++) ((ShopLeftItem)leftList.GetChildAt(i)).m_select.SelectedIndex = 0;
    }

    public string GetListItemResource(int index) => ShopLeftItem.URL;

    public void OnRenderItem(int index, GObject obj)
    {
        var tab = (ShopLeftItem)obj;
        var type = storeDefines[index].Type;
        string title = TitleOf(type);
        tab.m_textNormal.Text = title;
        tab.m_textSelect.Text = title;
        tab.m_spriteSelect.Url = UITool.GetShopSelectUrl(type);
        tab.m_spriteNormal.Url = UITool.GetShopNormalUrl(type);
        tab.m_select.SelectedIndex = 0;
        tab.OnClick.Set(() => SetSelect(index, tab, type));
    }

    public void StartTimeCountDown()
    {
        StopTimeCountDown();
        s_shownDay = DailyReset.KeptDay;
        giftbagTop.m_time.Text = Utils.GetSecondString(DayKey.SecondsToNextDay());
        s_moveCoro = new DayCountDown(OnCountDownTick);
        TimerSystemManager.Instance.AddTimer(TimerChannel, s_moveCoro);
    }

    public void StopTimeCountDown()
    {
        if (s_moveCoro is null) return;
        s_moveCoro.Stop();
        TimerSystemManager.Instance.RemoveTimer(TimerChannel, s_moveCoro);
        s_moveCoro = null;
    }

    private void OnCountDownTick(int secondsLeft)
    {
        DailyReset.Check();
        // The day may also have turned at a check elsewhere, on the return to the foreground.
        if (DailyReset.KeptDay != s_shownDay)
        {
            ResetShop();
            return;
        }
        Utils.ShowSecondString(giftbagTop.m_time, secondsLeft);
    }

    /// <summary>A new day while the shop is open: a count-down to the following midnight, and the shown page drawn again.</summary>
    public void ResetShop()
    {
        StartTimeCountDown();
        ShowShopPage(s_shownType);
    }
}
