/*
 * Fills the shop's rows and carries a tap through to its grant. OnRenderItem picks the daily or
 * prop page by storeType, and the Show method for that page looks up the table row, draws it and
 * binds its click. A click leads through an advertisement, a balance check or, for free rows,
 * straight to BuyCallBack, which reads storeType again to choose the granting method. That field
 * must therefore still name the row's page when a result arrives. Drawing and granting read the
 * same table columns separately, so a change to one usually needs the same change in the other.
 */
using Common_Qx;
using Engine.Core;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Shop;

/// <summary>
/// The rows of one shop page and what taking them grants. Daily rows come from the discount table
/// and can each be taken once a day, for nothing or for an advertisement; prop rows come from the
/// prop table and can be taken any number of times, for an advertisement or for gold or diamonds.
/// Item i shows the row with ID i + 1. Every grant is saved before its reward pop-up shows.
/// </summary>
public sealed class ShopList : VirtualListBase<ShopCurrencyItemUI>
{
    /// <summary>The picture of a bundle of props.</summary>
    public const string BundlePicture = "ui://i0lja2jpgl0cb5";

    private static readonly UIColor s_freeColour = UIColor.Parse("#00FF33");

    #pragma warning disable IDE1006 // the design's name for this field
    /// <summary>The page shown: <see cref="StoreType.Discount"/> or <see cref="StoreType.Prop"/>; the screen sets it before each fill.</summary>
    public StoreType storeType;
    #pragma warning restore IDE1006

    public ShopList(GList list, bool isVirtual) : base(list, isVirtual)
    {
    }

    public override string GetListItemResource(int index) => ShopItem.URL;

    /// <summary>
    /// The cast depends on GetListItemResource naming ShopItem's resource; an object of another
    /// type would throw here.
    /// </summary>
    public override ShopCurrencyItemUI GetItem(int index, GObject obj) => new((ShopItem)obj);

    /// <summary>
    /// Passing true asks for the click to be bound as well as the row drawn. With a storeType other
    /// than these two, the item is left as it was.
    /// </summary>
    public override void OnRenderItem(int index, ShopCurrencyItemUI item)
    {
        if (storeType == StoreType.Discount) ShowDailyStore(index, item, true);
        else if (storeType == StoreType.Prop) ShowPropStore(index, item, true);
    }

    /// <summary>A selection change re-renders a daily row (its taken state) and leaves its click alone.</summary>
    public override void OnObjChange(int index, ShopCurrencyItemUI item, bool isSelect)
    {
        if (storeType == StoreType.Discount) ShowDailyStore(index, item, false);
    }

    // A result that arrives after the shop made a new list, or switched page, must not draw on it.
    private bool IsShown(StoreType page) => storeType == page && ReferenceEquals(s_List.ItemRenderer?.Target, this);

    /// <summary>
    /// Read through at each use and not cached, so a replaced Global.localData takes effect at
    /// once.
    /// </summary>
    private static LocalData Save => Global.localData;

    private static Config Tables => Global.tableData;

    private static void Tip(int textId) => FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(textId));

    /// <summary>
    /// The amount is a change and not a new balance: the trades below pass a negated cost to the
    /// same SetCurrencyNumber.
    /// </summary>
    private static void AddGold(int amount)
    {
        DataCentre.Instance.userData.SetCurrencyNumber(Type_Currency.Gold, amount, true);
        FPSGameControl.Instance.ShowItemGetUI(Type_Reward.PopUpGold, amount, true);
    }

    private static void AddDiamonds(int amount)
    {
        DataCentre.Instance.userData.SetCurrencyNumber(Type_Currency.Diamond, amount, true);
        FPSGameControl.Instance.ShowItemGetUI(Type_Reward.PopUpDiamond, amount, true);
    }

    /// <summary>
    /// Adds to the stored count, so 2 held and 3 granted are written back as 5. It neither saves
    /// nor shows a pop-up; the caller must do both.
    /// </summary>
    private static void AddProp(FPSPropType type, int count)
    {
        var player = Save.playerBaseState;
        player.SetPropCount(type, player.GetPropCount(type) + count);
    }

    private static void SetFree(ShopCurrencyItemUI item)
    {
        item.textMoney.Text = LanguageData.GetLanguage(LanguageConst.Free);
        item.textMoney.Color = s_freeColour;
    }

    // Rows the shop cannot take (paid offers, rows missing from the table) are left out of the page.
    private static void Hide(ShopCurrencyItemUI item)
    {
        item.item.Visible = false;
        // An item object that showed another row earlier would otherwise keep that row's click
        // handler.
        item.item.OnClick.Clear();
    }

    /// <summary>
    /// The scale is set together with the picture each time, so an item that last showed a grenade
    /// at 0.5 does not draw a gold picture at half size.
    /// </summary>
    private static void SetCenter(ShopCurrencyItemUI item, string url, float scale)
    {
        item.centerIcon.Url = url;
        item.centerIcon.SetScale(scale, scale);
    }

    /// <summary>
    /// A stored state of true means the row can still be taken, which selects page 0; false means
    /// it has been taken and selects page 1.
    /// </summary>
    private static void SetSoldOut(int index, ShopCurrencyItemUI item) =>
        item.isSoldOutController.SelectedIndex = Save.dailyStoreState.GetDailyStoreState(index) ? 0 : 1;

    // Daily page.

    public void ShowDailyStore(int index, ShopCurrencyItemUI item, bool flag)
    {
        // Table IDs start at 1 and list indices at 0, so item 0 looks up ID 1. A missing row comes
        // back as null and is hidden below.
        var row = Tables.GetStoreDiscountByID(index + 1);
        if (row is null || row.IAPType is not (PurchaseType.free or PurchaseType.free_ad))
        {
            Hide(item);
            return;
        }
        // Undoes an earlier Hide when the same item object is given a row that can be shown.
        item.item.Visible = true;
        bool byAd = row.IAPType == PurchaseType.free_ad;
        if (byAd) SetDailyFreeAD(index, item);
        else SetDailyFree(index, item);
        // The handler captures this row's index and kind, so a click needs no lookup of the item
        // that was tapped.
        if (flag) item.item.OnClick.Set(() => OnDailyClick(index, byAd));
    }

    /// <summary>
    /// The row must exist, which ShowDailyStore has checked. The saved isFreeGold flag, not the
    /// row's Type, chooses between gold and diamonds; ShowDailyCallBack tests the same flag, so the
    /// picture and the grant agree as long as it does not change in between.
    /// </summary>
    public void SetDailyFree(int index, ShopCurrencyItemUI item)
    {
        var row = Tables.GetStoreDiscountByID(index + 1)!;
        var player = Save.playerBaseState;
        SetFree(item);
        if (Save.dailyStoreState.isFreeGold)
        {
            SetCenter(item, UITool.GetGoldIconURLByIndex(0), 1f);
            item.topIcon.Url = UITool.GetPropIcon(FPSPropType.Gold);
            item.textCount.Text = StrExt.Format("{0}", player.StoreFreeGoldReward(row.GoldValueScale));
        }
        else
        {
            SetCenter(item, UITool.GetDiamondIconURLByIndex(0), 1f);
            item.topIcon.Url = UITool.GetPropIcon(FPSPropType.Diamond);
            item.textCount.Text = StrExt.Format("{0}", player.StoreFreeDiamondReward(row.DiamondValueScale));
        }
        // Set explicitly because the item may have shown an advertisement row before, with the
        // marker visible.
        item.playImage.Visible = false;
        item.dailyController.SelectedIndex = 0;
        SetSoldOut(index, item);
    }

    /// <summary>
    /// The picture follows the row's Type, while ShowDailyCallBack pays by which value columns are
    /// not zero. A table row must keep the two consistent: an AdGold row, for example, needs a
    /// non-zero GoldValueScale to pay what it shows.
    /// </summary>
    public void SetDailyFreeAD(int index, ShopCurrencyItemUI item)
    {
        var row = Tables.GetStoreDiscountByID(index + 1)!;
        var player = Save.playerBaseState;
        switch (row.Type)
        {
            case StoreDiscountType.AdProp:
                item.firstIcon.Url = UITool.GetPropIcon(FPSPropType.BloodTonic);
                item.secondIcon.Url = UITool.GetPropIcon(FPSPropType.Grenade);
                // Each count stands beside the icon of the prop it grants.
                item.firstText.Text = StrExt.Format("{0}", row.PropBldValue);
                item.secondText.Text = StrExt.Format("{0}", row.PropGenValue);
                SetCenter(item, BundlePicture, 1f);
                item.dailyController.SelectedIndex = 1;
                break;
            case StoreDiscountType.AdDiamond:
                SetCenter(item, UITool.GetDiamondIconURLByIndex(0), 1f);
                item.topIcon.Url = UITool.GetPropIcon(FPSPropType.Diamond);
                item.dailyController.SelectedIndex = 0;
                item.textCount.Text = StrExt.Format("{0}", player.StoreFreeDiamondReward(row.DiamondValueScale));
                break;
            case StoreDiscountType.AdGold:
                SetCenter(item, UITool.GetGoldIconURLByIndex(0), 1f);
                item.topIcon.Url = UITool.GetPropIcon(FPSPropType.Gold);
                item.dailyController.SelectedIndex = 0;
                item.textCount.Text = StrExt.Format("{0}", player.StoreFreeGoldReward(row.GoldValueScale));
                break;
        }
        item.playImage.Visible = true;
        SetFree(item);
        SetSoldOut(index, item);
    }

    /// <summary>
    /// The taken state comes first, so a row already used gives a tip and does not start an
    /// advertisement.
    /// </summary>
    private void OnDailyClick(int index, bool byAd)
    {
        if (!Save.dailyStoreState.GetDailyStoreState(index)) Tip(LanguageConst.DailyStoreBuyLimits);
        else if (byAd) PlayDailyStoreAD(index);
        else BuyCallBack(index);
    }

    public void PlayDailyStoreAD(int index)
    {
        var type = Tables.GetStoreDiscountByID(index + 1)!.Type;
        // The logged placement is the row type's number plus 37, so a type numbered 1 is logged as
        // placement 38. This relies on LogAdType listing these placements in the same order as
        // StoreDiscountType; types outside the range are logged as BoxRewardAd.
        var placement = type is >= StoreDiscountType.AdGold and <= StoreDiscountType.AdProp ? (LogAdType)(37 + (int)type) : LogAdType.BoxRewardAd;
        FPSGameControl.Instance.TryShowAd(AdType.Reward, placement, success => IsPlayADSuccess(index, success), true);
    }

    /// <summary>The watched row comes with its own result, so a later tap on another row cannot take its place.</summary>
    public void IsPlayADSuccess(int index, bool success)
    {
        if (success) BuyCallBack(index);
        else Tip(LanguageConst.PlayDailyFreeADFailed);
    }

    /// <summary>
    /// Common end of the free, advertisement and trade paths. The index alone does not say which
    /// table it belongs to, so storeType decides between the two.
    /// </summary>
    public void BuyCallBack(int index)
    {
        if (storeType == StoreType.Discount) ShowDailyCallBack(index);
        else if (storeType == StoreType.Prop) ShowPropCallBack(index);
    }

    private void ShowDailyCallBack(int index)
    {
        var row = Tables.GetStoreDiscountByID(index + 1);
        // Repeats the filter of ShowDailyStore, because BuyCallBack is public and can be reached
        // for a row that was never drawn.
        if (row is null || row.IAPType is not (PurchaseType.free or PurchaseType.free_ad)) return;
        var daily = Save.dailyStoreState;
        // Asked again: an advertisement begun before the row was taken must not pay it a second time.
        if (!daily.GetDailyStoreState(index))
        {
            Tip(LanguageConst.DailyStoreBuyLimits);
            return;
        }
        var player = Save.playerBaseState;
        if (row.IAPType == PurchaseType.free)
        {
            if (daily.isFreeGold) AddGold(player.StoreFreeGoldReward(row.GoldValueScale));
            else AddDiamonds(player.StoreFreeDiamondReward(row.DiamondValueScale));
        }
        else
        {
            // These tests are independent, not alternatives: a row with both a gold and a diamond
            // scale pays both, one after the other.
            if (row.GoldValueScale != 0) AddGold(player.StoreFreeGoldReward(row.GoldValueScale));
            if (row.DiamondValueScale != 0) AddDiamonds(player.StoreFreeDiamondReward(row.DiamondValueScale));
            // PropBldValue decides for the whole bundle. With 2 there and 3 in PropGenValue, the
            // player gains 2 tonics and 3 grenades; with 0 there, neither prop is added.
            if (row.PropBldValue != 0)
            {
                AddProp(FPSPropType.Grenade, row.PropGenValue);
                AddProp(FPSPropType.BloodTonic, row.PropBldValue);
                // The two lists are matched by position, so the tonic count must stay first, like
                // its reward type.
                FPSGameControl.Instance.ShowItemGetUI([Type_Reward.Blood, Type_Reward.Grenade], [row.PropBldValue, row.PropGenValue]);
            }
        }
        // Storing false marks the row as taken, which is what the test above looks for on a
        // repeated result. The mark belongs to the daily state and the prop counts to the player
        // state, hence the two saves.
        daily.SetDailyStoreState(index, false);
        Save.SaveDailyState();
        Save.SavePlayerState();
        // The grant stands whatever is on screen; only the redraw depends on this list still
        // showing the daily page.
        if (IsShown(StoreType.Discount)) ResetListSelectIndex(index);
    }

    // Prop page.

    public void ShowPropStore(int index, ShopCurrencyItemUI item, bool flag)
    {
        var row = Tables.GetStorePropByID(index + 1);
        // The range test relies on the order of StorePropType, with FreeAdGold first and
        // DiamondBuyGold last among the types this page handles. A new type must be placed inside
        // that range to appear.
        if (row is null || row.Type is < StorePropType.FreeAdGold or > StorePropType.DiamondBuyGold)
        {
            Hide(item);
            return;
        }
        item.item.Visible = true;
        // Advertisement types must be numbered before the trades, since this one comparison
        // separates them. PlayPropStoreAD depends on the same boundary.
        if (row.Type <= StorePropType.FreeAdBloodTonic)
        {
            SetPropFreeAD(index, item);
            if (flag) item.item.OnClick.Set(() => PlayPropStoreAD(index));
            return;
        }
        SetPropCurrencyBuy(index, item);
        item.item.OnClick.Set(() => PropStoreCurrencyBuy(index));
    }

    /// <summary>
    /// Gold and diamond amounts pass through the player's reward methods, while prop counts are
    /// shown as they stand in the table. ShowPropCallBack computes its grants with the same calls,
    /// so the two must be changed together.
    /// </summary>
    public void SetPropFreeAD(int index, ShopCurrencyItemUI item)
    {
        var row = Tables.GetStorePropByID(index + 1)!;
        var player = Save.playerBaseState;
        SetFree(item);
        switch (row.Type)
        {
            case StorePropType.FreeAdGold:
                SetCenter(item, UITool.GetGoldIconURLByIndex(0), 1f);
                item.topIcon.Url = UITool.GetPropIcon(FPSPropType.Gold);
                item.textCount.Text = StrExt.Format("{0}", player.StoreFreeGoldReward(row.GoldValueScale));
                break;
            case StorePropType.FreeAdDiamond:
                SetCenter(item, UITool.GetDiamondIconURLByIndex(0), 1f);
                item.topIcon.Url = UITool.GetPropIcon(FPSPropType.Diamond);
                item.textCount.Text = StrExt.Format("{0}", player.StoreFreeDiamondReward(row.DiamondValueScale));
                break;
            case StorePropType.FreeAdGrenade:
                SetCenter(item, UITool.GetPropIcon(FPSPropType.Grenade), 0.5f);
                item.topIcon.Url = UITool.GetPropIcon(FPSPropType.Grenade);
                item.textCount.Text = StrExt.Format("{0}", row.PropGenValue);
                break;
            case StorePropType.FreeAdBloodTonic:
                SetCenter(item, UITool.GetPropIcon(FPSPropType.BloodTonic), 0.7f);
                item.topIcon.Url = UITool.GetPropIcon(FPSPropType.BloodTonic);
                item.textCount.Text = StrExt.Format("{0}", row.PropBldValue);
                break;
        }
        item.playImage.Visible = true;
        // Prop rows have no daily limit, so the state is fixed at available; this also resets an
        // item that last showed a taken daily row.
        item.isSoldOutController.SelectedIndex = 0;
        item.dailyController.SelectedIndex = 0;
    }

    /// <summary>
    /// Draws the goods in the upper icon and count, and the currency to be paid in the lower icon
    /// beside the price. The currency shown here must match the one that PropStoreCurrencyBuy
    /// checks and ShowPropCallBack charges.
    /// </summary>
    public void SetPropCurrencyBuy(int index, ShopCurrencyItemUI item)
    {
        var row = Tables.GetStorePropByID(index + 1)!;
        switch (row.Type)
        {
            case StorePropType.GoldBuyGrenade:
                SetCenter(item, UITool.GetPropIcon(FPSPropType.Grenade), 0.5f);
                item.topIcon.Url = UITool.GetPropIcon(FPSPropType.Grenade);
                item.textCount.Text = StrExt.Format("{0}", row.PropGenValue);
                item.downIcon.Url = UITool.GetPropIcon(FPSPropType.Gold);
                break;
            case StorePropType.GoldBuyBloodTonic:
                SetCenter(item, UITool.GetPropIcon(FPSPropType.BloodTonic), 0.7f);
                item.topIcon.Url = UITool.GetPropIcon(FPSPropType.BloodTonic);
                item.textCount.Text = StrExt.Format("{0}", row.PropBldValue);
                item.downIcon.Url = UITool.GetPropIcon(FPSPropType.Gold);
                break;
            case StorePropType.DiamondBuyGold:
                SetCenter(item, UITool.GetGoldIconURLByIndex(0), 1f);
                item.topIcon.Url = UITool.GetPropIcon(FPSPropType.Gold);
                // For this trade GoldValueScale is the gold amount itself and not a factor: a
                // value of 500 is shown as 500 and pays 500.
                item.textCount.Text = StrExt.Format("{0}", row.GoldValueScale);
                item.downIcon.Url = UITool.GetPropIcon(FPSPropType.Diamond);
                break;
        }
        item.moneyProp.Text = StrExt.Format("{0}", row.CostValue);
        item.playImage.Visible = false;
        item.dailyController.SelectedIndex = 2;
        item.isSoldOutController.SelectedIndex = 0;
    }

    public void PlayPropStoreAD(int index)
    {
        var type = Tables.GetStorePropByID(index + 1)!.Type;
        // Works like the daily placement but with an offset of 43, so a type numbered 1 is logged
        // as 44. LogAdType must keep these placements in the order of StorePropType.
        var placement = type <= StorePropType.FreeAdBloodTonic ? (LogAdType)(43 + (int)type) : LogAdType.BoxRewardAd;
        FPSGameControl.Instance.TryShowAd(AdType.Reward, placement, success => PropStoreADSuccess(index, success), true);
    }

    public void PropStoreADSuccess(int index, bool success)
    {
        if (success) BuyCallBack(index);
        else Tip(LanguageConst.PlayDailyFreeADFailed);
    }

    /// <summary>A trade goes ahead when the balance covers its cost; a cost of 0 or less is a broken row and sells nothing.</summary>
    public void PropStoreCurrencyBuy(int index)
    {
        // The row must exist: the null-forgiving mark adds no check, and a missing row would throw
        // here. ShowPropStore binds this handler only for a row it has found.
        var row = Tables.GetStorePropByID(index + 1)!;
        (Type_Currency currency, int name) = row.Type switch
        {
            StorePropType.GoldBuyGrenade or StorePropType.GoldBuyBloodTonic => (Type_Currency.Gold, LanguageConst.GoldCoin),
            StorePropType.DiamondBuyGold => (Type_Currency.Diamond, LanguageConst.Diamond),
            _ => (Type_Currency.None, 0),
        };
        // Advertisement rows have no price currency and end here, so they cannot be obtained
        // through the trade path.
        if (currency == Type_Currency.None) return;
        if (row.CostValue <= 0)
        {
            Log.Warning($"Shop: prop row {row.ID} ({row.Type}) costs {row.CostValue}; a trade needs a positive cost, so nothing is sold");
            return;
        }
        // A balance equal to the cost is enough, so 100 gold buys a row costing 100. This step
        // only compares; the cost is taken in ShowPropCallBack.
        if ((long)DataCentre.Instance.userData.GetCurrencyNumber(currency) >= row.CostValue) BuyCallBack(index);
        else FPSGameControl.Instance.ShowTipsUI(StrExt.Format(LanguageData.GetLanguage(LanguageConst.LackOf), LanguageData.GetLanguage(name)));
    }

    /// <summary>
    /// Grants by row type without testing the balance again, so a trade must come through
    /// PropStoreCurrencyBuy first. A missing row grants nothing.
    /// </summary>
    private static void ShowPropCallBack(int index)
    {
        var row = Tables.GetStorePropByID(index + 1);
        if (row is null) return;
        var player = Save.playerBaseState;
        var user = DataCentre.Instance.userData;
        var game = FPSGameControl.Instance;
        switch (row.Type)
        {
            case StorePropType.FreeAdGold:
                AddGold(player.StoreFreeGoldReward(row.GoldValueScale));
                break;
            case StorePropType.FreeAdDiamond:
                AddDiamonds(player.StoreFreeDiamondReward(row.DiamondValueScale));
                break;
            case StorePropType.FreeAdGrenade:
                AddProp(FPSPropType.Grenade, row.PropGenValue);
                game.ShowItemGetUI(Type_Reward.Grenade, row.PropGenValue, true);
                break;
            case StorePropType.FreeAdBloodTonic:
                AddProp(FPSPropType.BloodTonic, row.PropBldValue);
                game.ShowItemGetUI(Type_Reward.Blood, row.PropBldValue, true);
                break;
            case StorePropType.GoldBuyGrenade:
                AddProp(FPSPropType.Grenade, row.PropGenValue);
                // The cost is passed negated, so a price of 50 goes in as -50. That is why the
                // positive cost checked in PropStoreCurrencyBuy matters: a negative one would turn
                // the charge into a gain.
                user.SetCurrencyNumber(Type_Currency.Gold, -row.CostValue, false);
                game.ShowItemGetUI(Type_Reward.Grenade, row.PropGenValue, true);
                break;
            case StorePropType.GoldBuyBloodTonic:
                AddProp(FPSPropType.BloodTonic, row.PropBldValue);
                user.SetCurrencyNumber(Type_Currency.Gold, -row.CostValue, false);
                game.ShowItemGetUI(Type_Reward.Blood, row.PropBldValue, true);
                break;
            case StorePropType.DiamondBuyGold:
                // Calls SetCurrencyNumber directly instead of AddGold, so that the diamonds are
                // charged before the reward pop-up is shown.
                user.SetCurrencyNumber(Type_Currency.Gold, row.GoldValueScale, true);
                user.SetCurrencyNumber(Type_Currency.Diamond, -row.CostValue, false);
                game.ShowItemGetUI(Type_Reward.PopUpGold, row.GoldValueScale, true);
                break;
        }
        // One save after the switch serves all the cases; AddProp changes the counts without
        // saving them, so the prop rows depend on it.
        Save.SavePlayerState();
    }
}
