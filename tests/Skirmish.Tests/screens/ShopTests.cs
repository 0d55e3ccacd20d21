/*
 * Checks the shop's rewards, trades, advertisements, page layout, tab requests and daily reset
 * against game state and saved data. OpenShop builds a world, opens the shop on its discount page
 * and runs one step; ShowPage then switches pages by message. A test takes its Holdings and
 * registers its listeners before the tap, because they hear only what is broadcast afterwards, and
 * then steps the game until the row answers. The day tests also set the static Clock and replace
 * the static coin flip of DailyReset.
 */
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Shop;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The shop on the shipped tables for the returning player of <see cref="MenuWorld"/>: their kill
/// stage pays 160 gold and the first rank 10 diamonds, so a free row of scale s gives 160 s gold or
/// 10 s diamonds. Rows are taken by taps; advertisements come from the stand-in SDK.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ShopTests
{
    private static ShopUI_Control Shop(MenuWorld w) => w.Screen<ShopUI_Control>(Tag.ShopUI);

    /// <summary>
    /// The defaults give a shop whose advertisements play to the end and pay out. The save callback
    /// prepares the player's data before the shop opens, and the tables callback can change a price
    /// or another setting in the configuration.
    /// </summary>
    private static MenuWorld OpenShop(Action<LocalData>? save = null, bool ads = true, Action<Config>? tables = null,
        RewardedAdOutcome rewarded = RewardedAdOutcome.Complete)
    {
        var w = new MenuWorld(tables: tables, save: save, ads: ads, rewarded: rewarded);
        w.Root.OpenController(Tag.ShopUI, true);
        w.Game.Step();
        return w;
    }

    /// <summary>
    /// Takes the same route as a request from elsewhere in the game. A page type that has no tab
    /// leaves the shown page as it was.
    /// </summary>
    private static void ShowPage(MenuWorld w, StoreType page)
    {
        Messenger.Broadcast(MessageName.ShowShopUI, page);
        w.Game.Step();
    }

    /// <summary>
    /// The index is the row's position on the page being shown, so the same number means another
    /// offer after ShowPage.
    /// </summary>
    private static GObject Row(MenuWorld w, int index) => Shop(w).View.m_ShopCurrency.GetChildAt(index);

    /// <summary>What the reward pop-up was asked to show, in order.</summary>
    private static List<string> PopUps()
    {
        // Two messages feed one list. A single reward becomes an entry such as "PopUpGold 160",
        // and an array becomes one joined entry such as "Blood 2, Grenade 2", so the count is that
        // of pop-ups requested, not of items.
        var shown = new List<string>();
        Messenger.AddListener<Type_Reward, int, bool>(MessageName.ItemGet, (t, c, _) => shown.Add($"{t} {c}"));
        Messenger.AddListener<Type_Reward[], int[]>(MessageName.ItemGetWithArray,
            (t, c) => shown.Add(string.Join(", ", t.Zip(c, (a, b) => $"{a} {b}"))));
        return shown;
    }

    /// <summary>
    /// Matches the exact JSON text of the type field in the analytics parameters, quotes included,
    /// so a placement whose name merely begins the same way is not counted.
    /// </summary>
    private static int AdsPlayed(MenuWorld w, string placement) =>
        w.Models.AnalyticsLines().Count(l => l.Params.Contains($"\"type\":\"{placement}\""));

    /// <summary>
    /// Currencies come from userData and props from the local player state. The result is a tuple
    /// with value equality, so one assertion can show that nothing changed.
    /// </summary>
    private static (uint Gold, uint Diamonds, int Grenades, int Tonics) Holdings(MenuWorld w)
    {
        var user = DataCentre.Instance.userData;
        var player = w.Local.playerBaseState;
        return (user.GetCurrencyNumber(Type_Currency.Gold), user.GetCurrencyNumber(Type_Currency.Diamond),
            player.GetPropCount(FPSPropType.Grenade), player.GetPropCount(FPSPropType.BloodTonic));
    }

    /// <summary>
    /// With 160 gold per unit of scale, 480 is scale 3 and 320 is scale 2; with 10 diamonds per
    /// unit, 20 is scale 2. The trades are tried at the exact price and one below it: 300 gold buys
    /// a grenade and leaves 0, while 299 is refused. The last column names only the currency that
    /// was paid, since gains are not announced by the time the pop-up is requested.
    /// </summary>
    public static TheoryData<string, StoreType, int, int, int, int[], string, string> Grants => new()
    {
        // row, page, item, gold and diamonds before, gains of gold, diamonds, grenades and tonics, pop-ups, currencies announced at once
        { "free gold", StoreType.Discount, 0, 1234, 56, [160, 0, 0, 0], "PopUpGold 160", "" },
        { "free diamonds", StoreType.Discount, 0, 1234, 56, [0, 10, 0, 0], "PopUpDiamond 10", "" },
        { "gold by advertisement", StoreType.Discount, 1, 1234, 56, [480, 0, 0, 0], "PopUpGold 480", "" },
        { "diamonds by advertisement", StoreType.Discount, 2, 1234, 56, [0, 20, 0, 0], "PopUpDiamond 20", "" },
        { "props by advertisement", StoreType.Discount, 3, 1234, 56, [0, 0, 2, 2], "Blood 2, Grenade 2", "" },
        { "prop gold by advertisement", StoreType.Prop, 0, 1234, 56, [320, 0, 0, 0], "PopUpGold 320", "" },
        { "prop diamonds by advertisement", StoreType.Prop, 1, 1234, 56, [0, 10, 0, 0], "PopUpDiamond 10", "" },
        { "prop grenade by advertisement", StoreType.Prop, 2, 1234, 56, [0, 0, 1, 0], "Grenade 1", "" },
        { "prop tonic by advertisement", StoreType.Prop, 3, 1234, 56, [0, 0, 0, 1], "Blood 1", "" },
        { "grenade for all the gold", StoreType.Prop, 4, 300, 56, [-300, 0, 1, 0], "Grenade 1", "Gold" },
        { "grenade one gold short", StoreType.Prop, 4, 299, 56, [0, 0, 0, 0], "", "" },
        { "tonic for all the gold", StoreType.Prop, 5, 300, 56, [-300, 0, 0, 1], "Blood 1", "Gold" },
        { "gold for all the diamonds", StoreType.Prop, 6, 1234, 20, [1000, -20, 0, 0], "PopUpGold 1000", "Diamond" },
        { "gold one diamond short", StoreType.Prop, 6, 1234, 19, [0, 0, 0, 0], "", "" },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void Each_row_grants_its_reward_saves_it_and_shows_it(string row, StoreType page, int item, int gold, int diamonds,
        int[] gains, string popUps, string announced)
    {
        using var w = OpenShop(save: s =>
        {
            s.playerBaseState.playerGold = gold;
            s.playerBaseState.playerDiamond = diamonds;
            // The first discount row pays either gold or diamonds depending on this flag, so it is
            // fixed here instead of being left to chance.
            s.dailyStoreState.isFreeGold = row != "free diamonds";
        });
        if (page == StoreType.Prop) ShowPage(w, page);
        var before = Holdings(w);
        var shown = PopUps();
        var heard = new List<Type_Currency>();
        Messenger.AddListener<Type_Currency>(MessageName.OnCurrencyNumberChange, heard.Add);
        var toasts = w.Toasts();
        // Forgotten after the shop has opened, so that a refused trade can be shown to write
        // nothing.
        w.Models.ForgetSaved(LocalData.PlayerBaseStateKey);

        w.Tap(Row(w, item));
        // A granted row answers with a pop-up and a refused one with a toast, so waiting for
        // either covers every case; the limit of 600 turns silence into a failure.
        Assert.True(w.Game.Host.StepUntil(() => shown.Count > 0 || toasts.Count > 0, 600), "the row answers");

        var after = Holdings(w);
        // Adding an int to a uint gives a long in C#, so a gain of -300 is subtracted properly and
        // cannot wrap round. The right side is cast to long to match.
        Assert.Equal((before.Gold + gains[0], before.Diamonds + gains[1], before.Grenades + gains[2], before.Tonics + gains[3]),
            ((long)after.Gold, (long)after.Diamonds, after.Grenades, after.Tonics));
        Assert.Equal(popUps, string.Join("; ", shown));
        Assert.Equal(announced, string.Join(", ", heard));
        // No expected pop-up means a refused trade. Item 6 is paid in diamonds and the other
        // refused row in gold, and the toast has to name the currency that is short.
        if (popUps.Length == 0)
        {
            string currency = LanguageData.GetLanguage(item == 6 ? LanguageConst.Diamond : LanguageConst.GoldCoin);
            Assert.Equal([StrExt.Format(LanguageData.GetLanguage(LanguageConst.LackOf), currency)], toasts);
            Assert.False(w.Models.IsSaved(LocalData.PlayerBaseStateKey));
            return;
        }
        // The saved record must agree with the state in memory, so a reward that was granted but
        // not written fails here.
        var saved = w.Models.SavedPlayer()!;
        Assert.Equal((after.Gold, after.Diamonds, after.Grenades, after.Tonics),
            ((uint)saved.playerGold, (uint)saved.playerDiamond, saved.GetPropCount(FPSPropType.Grenade), saved.GetPropCount(FPSPropType.BloodTonic)));
        if (page != StoreType.Discount) return;
        // A daily row is taken for the day: saved, drawn as taken, and a second tap only says so.
        var daily = w.Models.Save.Store.Load<DailyStoreState>(LocalData.PlayerDailyStoreStateKey)!;
        Assert.False(daily.dailyStoreIsCanBuy[item]);
        Assert.Equal(1, Shop(w).List!.GetItem(item, Row(w, item)).isSoldOutController.SelectedIndex);
        // The reward pop-up is closed first so that it does not stand over the row for the second
        // tap.
        w.Root.CloseController(Tag.ItemGetUI);
        w.Tap(Row(w, item));
        w.Seconds(1f);
        Assert.Equal(after, Holdings(w));
        // Only the last toast matters here, the one caused by the second tap.
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.DailyStoreBuyLimits), toasts.Last());
    }

    [Theory]
    [InlineData(StoreType.Discount, 1, "DailyShopADGold", 480)]
    [InlineData(StoreType.Prop, 0, "PropStoreGold", 320)]
    public void Two_quick_taps_on_an_advertisement_row_play_one_advertisement_and_grant_once(StoreType page, int item, string placement, int gain)
    {
        using var w = OpenShop();
        if (page == StoreType.Prop) ShowPage(w, page);
        var shown = PopUps();

        // The second tap arrives while the first advertisement is still playing. It is turned away
        // with a log line, which is checked at the end.
        w.Tap(Row(w, item));
        w.Tap(Row(w, item));
        Assert.True(w.Game.Host.StepUntil(() => shown.Count > 0, 600), "the advertisement ends");
        // Runs on after the first reward, so that a late second advertisement or grant would still
        // be caught.
        w.Seconds(3f);

        Assert.Equal([$"PopUpGold {gain}"], shown);
        Assert.Equal(MenuWorld.Gold + gain, (int)DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Equal(1, AdsPlayed(w, placement));
        Assert.Contains(w.Game.Lines, l => l.Message.Contains("refused: another one is still playing"));
    }

    /// <summary>
    /// If each opening left a listener or click handler behind, a single tap would be handled many
    /// times over. Twenty rounds of leaving and reopening make such a leftover show up as extra
    /// pop-ups or analytics lines.
    /// </summary>
    [Fact]
    public void Twenty_openings_then_one_tap_play_one_advertisement_and_grant_once()
    {
        using var w = OpenShop();
        for (int i = 0; i < 20; i++)
        {
            w.Root.BackController(Tag.MainUI);
            w.Root.OpenController(Tag.ShopUI, true);
            w.Game.Step();
        }
        ShowPage(w, StoreType.Prop);
        var shown = PopUps();

        w.Tap(Row(w, 1));
        Assert.True(w.Game.Host.StepUntil(() => shown.Count > 0, 600), "the advertisement ends");
        w.Seconds(3f);

        Assert.Equal(["PopUpDiamond 10"], shown);
        Assert.Equal(1, AdsPlayed(w, "PropStoreDiamond"));
    }

    /// <summary>
    /// An advertisement broken off and one that could not be supplied end alike: the same toast,
    /// unchanged holdings and a row that can still be taken today.
    /// </summary>
    [Theory]
    [InlineData(RewardedAdOutcome.Skipped)]
    [InlineData(RewardedAdOutcome.NoFill)]
    public void An_advertisement_without_a_reward_grants_nothing_and_leaves_the_row_for_later(RewardedAdOutcome outcome)
    {
        using var w = OpenShop(rewarded: outcome);
        var before = Holdings(w);
        var toasts = w.Toasts();

        w.Tap(Row(w, 2));
        Assert.True(w.Game.Host.StepUntil(() => toasts.Count > 0, 600), "the advertisement ends");

        Assert.Equal([LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed)], toasts);
        Assert.Equal(before, Holdings(w));
        Assert.True(w.Local.dailyStoreState.GetDailyStoreState(2));
    }

    /// <summary>
    /// Row 4 of the prop page is the grenade trade. Paying a cost of -50 by subtraction would add
    /// 50 gold, so such a price must stop the trade and not merely pass the check that the player
    /// has enough.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void A_trade_that_costs_nothing_or_less_sells_nothing(int cost)
    {
        using var w = OpenShop(tables: t => t.StoreProp[4].CostValue = cost, ads: false);
        ShowPage(w, StoreType.Prop);
        var before = Holdings(w);
        var shown = PopUps();

        w.Tap(Row(w, 4));
        // This refusal shows no pop-up to wait for, so a fixed second passes before checking; the
        // evidence is a warning that names the cost.
        w.Seconds(1f);

        Assert.Equal(before, Holdings(w));
        Assert.Empty(shown);
        Assert.Contains(w.Game.Warnings, m => m.Contains($"costs {cost}"));
    }

    [Fact]
    public void The_pages_draw_their_rows_and_leave_out_the_paid_offers()
    {
        using var w = OpenShop(ads: false, save: s => s.dailyStoreState.SetDailyStoreState(1, false));
        var shop = Shop(w);
        var list = shop.View.m_ShopCurrency;
        // Discount rows 5 to 7 are paid offers, which this shop does not sell.
        Assert.Equal([true, true, true, true, false, false, false], Enumerable.Range(0, list.NumChildren).Select(i => list.GetChildAt(i).Visible));
        // Row 1 was saved as taken and alone has sold-out index 1. The daily index is 0 for a row
        // with one amount, 1 for the row with two props and 2 for a trade. The first row has no
        // play image because it needs no advertisement.
        var items = Enumerable.Range(0, 4).Select(i => shop.List!.GetItem(i, list.GetChildAt(i))).ToArray();
        Assert.Equal([0, 1, 0, 0], items.Select(i => i.isSoldOutController.SelectedIndex));
        Assert.Equal([0, 0, 0, 1], items.Select(i => i.dailyController.SelectedIndex));
        Assert.Equal([false, true, true, true], items.Select(i => i.playImage.Visible));
        // The fourth row is left out here because its two amounts stand in firstText and
        // secondText.
        Assert.Equal(["160", "480", "20"], items.Take(3).Select(i => i.textCount.Text));
        Assert.Equal(("2", "2"), (items[3].firstText.Text, items[3].secondText.Text));
        Assert.All(items, i => Assert.Equal(LanguageData.GetLanguage(LanguageConst.Free), i.textMoney.Text));
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.StoreDiscount), shop.Top.m_Daily.Text);

        ShowPage(w, StoreType.Prop);
        Assert.Equal(7, Enumerable.Range(0, list.NumChildren).Count(i => list.GetChildAt(i).Visible));
        // The last prop row sells 1000 gold for 20 diamonds, so it carries the price and the
        // diamond icon and no play image.
        var trade = shop.List!.GetItem(6, list.GetChildAt(6));
        Assert.Equal((2, "1000", "20", false), (trade.dailyController.SelectedIndex, trade.textCount.Text, trade.moneyProp.Text, trade.playImage.Visible));
        Assert.Equal(UITool.GetPropIcon(FPSPropType.Diamond), trade.downIcon.Url);
        Assert.False(shop.Top.m_time.Visible);
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.StoreProp), shop.Top.m_Daily.Text);
    }

    [Fact]
    public void The_prop_request_selects_the_prop_tab_and_a_type_without_a_tab_changes_nothing()
    {
        using var w = OpenShop(ads: false);
        var shop = Shop(w);
        Assert.Equal(StoreType.Discount, shop.ShownType);

        // Gifts has no tab in this shop, so the request must leave the discount page showing
        // instead of emptying the list.
        ShowPage(w, StoreType.Gifts);
        Assert.Equal(StoreType.Discount, shop.ShownType);

        ShowPage(w, StoreType.Prop);
        Assert.Equal(StoreType.Prop, shop.ShownType);
        Assert.Equal([0, 1], Enumerable.Range(0, shop.Tabs.NumChildren).Select(i => ((Common_Qx.ShopLeftItem)shop.Tabs.GetChildAt(i)).m_select.SelectedIndex));

        // Closed, the shop no longer hears the request.
        w.Root.BackController(Tag.MainUI);
        Messenger.Broadcast(MessageName.ShowShopUI, StoreType.Discount);
        Assert.Equal(StoreType.Prop, shop.ShownType);
    }

    /// <summary>23:00 at UTC+8 on a device at UTC-5.</summary>
    private static readonly DateTime HourBeforeMidnight = new(2031, 5, 6, 15, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The shop's day turns at midnight in UTC+8 whatever zone the device is in. From 23:00 the
    /// display reads 01:00:00, after 45.5 minutes 00:14:30, and 5 seconds past midnight 23:59:55.
    /// Each clock change is followed by 1.5 seconds of game time so that the text can refresh.
    /// </summary>
    [Fact]
    public void The_count_down_reads_the_clock_and_a_shop_open_across_midnight_resets_once()
    {
        int resets = 0;
        using var w = OpenShop(ads: false, save: s =>
        {
            // The clock is set before DayKey.Today is read, so the saved key belongs to the same
            // day and opening the shop finds nothing to reset.
            Clock.SetNow(HourBeforeMidnight);
            Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("test-5", TimeSpan.FromHours(-5), "UTC-5", "UTC-5");
            s.playerBaseState.dayKey = DayKey.Today;
            s.dailyStoreState.SetDailyStoreState(1, false);
            s.playerBaseState.canReceiveGoldReward = false;
        });
        // The coin flip serves as a counter of resets, and returning 0 keeps the outcome the same
        // on each run.
        DailyReset.s_coinFlip = () =>
        {
            resets++;
            return 0;
        };
        var shop = Shop(w);
        Assert.Equal("01:00:00", shop.Top.m_time.Text);
        ShowPage(w, StoreType.Prop);

        Clock.SetNow(HourBeforeMidnight.AddMinutes(45.5));
        w.Seconds(1.5f);
        Assert.Equal("00:14:30", shop.Top.m_time.Text);
        Assert.Equal(0, resets);

        Clock.SetNow(HourBeforeMidnight.AddHours(1).AddSeconds(5));
        w.Seconds(1.5f);
        Assert.Equal("23:59:55", shop.Top.m_time.Text);
        Assert.Equal(1, resets);
        Assert.True(w.Local.dailyStoreState.GetDailyStoreState(1));
        Assert.True(w.Local.playerBaseState.canReceiveGoldReward);
        // The page on screen is drawn again under its own tab.
        Assert.Equal(StoreType.Prop, shop.ShownType);

        // Neither more time nor leaving and reopening the shop on the same day may reset it again.
        w.Seconds(5f);
        w.Root.OpenController(Tag.MainUI, false);
        w.Root.OpenController(Tag.ShopUI, true);
        Assert.Equal(1, resets);
    }

    [Fact]
    public void A_day_that_turned_with_the_shop_closed_resets_when_the_shop_opens()
    {
        int resets = 0;
        using var w = new MenuWorld(save: s =>
        {
            Clock.SetNow(HourBeforeMidnight);
            s.playerBaseState.dayKey = DayKey.Today;
            s.dailyStoreState.SetDailyStoreState(1, false);
        });
        DailyReset.s_coinFlip = () =>
        {
            resets++;
            return 0;
        };
        // Two hours after 23:00 it is 01:00 of the next day, which leaves 23:00:00 on the
        // count-down. The shop was closed at midnight, so the reset has to come from opening it.
        Clock.SetNow(HourBeforeMidnight.AddHours(2));
        w.Root.OpenController(Tag.ShopUI, true);

        Assert.Equal(1, resets);
        Assert.Equal(0, Shop(w).List!.GetItem(1, Row(w, 1)).isSoldOutController.SelectedIndex);
        Assert.Equal("23:00:00", Shop(w).Top.m_time.Text);
    }
}
