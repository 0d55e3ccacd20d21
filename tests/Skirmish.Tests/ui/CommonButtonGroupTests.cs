/*
 * Drives CommonButtonGroup on a real weapon card and checks the page it selects, the texts it
 * shows and the messages its buttons send. The constructor resets static UI state, builds the card
 * on the root and adds Messenger listeners that write what they receive to _heard. A test then
 * calls an Open method, taps a part with a simulated finger and compares _heard as a whole, so a
 * missing, repeated or misordered message fails. xUnit creates a new instance for each test case,
 * so the card and the list start fresh, and Dispose takes the static state down again.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;
using Common_Qx;
using Main_Qx;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.UI;

/// <summary>The weapon card's buttons on the real package, clicked through the touch input.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CommonButtonGroupTests : IDisposable
{
    private readonly UIToolWorld _world;
    private readonly WeaponButton _card;
    private readonly CommonButtonGroup _group;
    /// <summary>
    /// Messages in order of arrival, as text such as "Buy Gold" or "Tip Unlocks at level 3".
    /// </summary>
    private readonly List<string> _heard = new();

    public CommonButtonGroupTests()
    {
        // Screens, packages and registrations are static and could be left over from an earlier
        // test, so they are cleared before the world is built.
        ScreenTable.ClearForTests();
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        _world = new UIToolWorld();
        UITool.InitUI();
        // CreateInstance gives null while the package is not loaded, so the card comes after the
        // world and InitUI, and IsType turns a null into a failure here.
        _card = Assert.IsType<WeaponButton>(WeaponButton.CreateInstance());
        _card.SetXY(200, 500);
        // The card has to be on the root for touches to reach it.
        GRoot.Inst.AddChild(_card);
        _group = new CommonButtonGroup(_card);
        Messenger.AddListener<Type_Currency>(MessageName.Buy, c => _heard.Add("Buy " + c));
        Messenger.AddListener(MessageName.Equip, () => _heard.Add("Equip"));
        Messenger.AddListener<string>(MessageName.CommonTipEvent, t => _heard.Add("Tip " + t));
        // Records whether the shop is already shown at the moment the message arrives, which lets
        // a test check the order of the two.
        Messenger.AddListener<StoreType>(MessageName.ShowShopUI, s => _heard.Add($"Shop {s} shown={IsShown(Tag.ShopUI)}"));
    }

    /// <summary>
    /// Takes things down from the card outwards: card, UI root, world, then the static
    /// registrations and packages. The root controller may not exist, so it is tested for null
    /// here, unlike in Root.
    /// </summary>
    public void Dispose()
    {
        _card.Dispose();
        var root = UIBaseController<GComponent>.Instance;
        if (root != null) EngineObject.DestroyImmediate(root.GameObject);
        ScreenTable.ClearForTests();
        _world.Dispose();
        UIObjectFactory.Clear();
        UIPackage.RemoveAllPackages();
    }

    private static UIBaseController<GComponent> Root => UIBaseController<GComponent>.Instance!;

    private static bool IsShown(Tag tag) => Root.ActiveControllers.Any(c => c.uITag == tag);

    private int Page => _card.m_c1.SelectedIndex;

    private static Data_Currency Gold(uint value) => new(Type_Currency.Gold, value);

    private static Data_Currency Diamond(uint value) => new(Type_Currency.Diamond, value);

    /// <summary>
    /// Unlocks chapters 1 to count of the Kill levels, then asserts that the game reports count as
    /// the highest. This makes sure the lock tests compare against the chapter they think they do.
    /// </summary>
    private void UnlockKillChapters(int count)
    {
        var kill = _world.Local.GetLevelState(LevelType.Kill);
        for (int c = 1; c <= count; c++) kill.GetChapterState((ChapterType)c).isUnlock = true;
        Assert.Equal(count, _world.Local.GetMaxUnlockedChapter());
    }

    /// <summary>A press and release at the middle of the object, as a finger would.</summary>
    private void Tap(GObject target)
    {
        // The middle is taken in the target's own coordinates and converted, so parts nested in
        // the card are hit wherever it stands. A step between press and release lets the input see
        // both, and two more let the click take effect.
        var centre = target.LocalToGlobal(new Vector2(target.Width / 2, target.Height / 2));
        _world.Game.Host.Touches.Down(0, centre);
        _world.Game.Step();
        _world.Game.Host.Touches.Up(0);
        _world.Game.Step(2);
    }

    [Fact]
    public void A_gold_price_above_the_reached_chapter_shows_the_gold_lock_and_its_toast_names_the_level()
    {
        UnlockKillChapters(2);
        // Two chapters are reached and the price asks for level 3, so 3 > 2 locks it.
        _group.OpenBuy(new[] { Gold(500) }, 3, true);

        Assert.Equal(CommonButtonGroup.PageGoldLocked, Page);
        Assert.Equal("500", _card.m_NotEnoughCoins.m_260.Text);
        Assert.Equal("3", _card.m_NotEnoughCoins.m_CommonLockIcon.m_3.Text);
        Tap(_card.m_NotEnoughCoins);
        Assert.Equal(new[] { "Tip Unlocks at level 3" }, _heard);
        Assert.True(IsShown(Tag.CommonTips));
    }

    /// <summary>
    /// Level 3 without the lock flag stays open, level 2 with two chapters reached is not above
    /// them, and only level 3 with the flag is locked.
    /// </summary>
    [Theory]
    [InlineData(false, 3, CommonButtonGroup.PageGoldBuy)]
    [InlineData(true, 2, CommonButtonGroup.PageGoldBuy)]
    [InlineData(true, 3, CommonButtonGroup.PageGoldLocked)]
    public void Gold_prices_lock_only_when_asked_and_above_the_reached_chapter(bool isShowLock, int unlockLevel, int page)
    {
        UnlockKillChapters(2);
        _group.OpenBuy(new[] { Gold(500) }, unlockLevel, isShowLock);
        Assert.Equal(page, Page);
    }

    [Fact]
    public void Both_currencies_unlocked_show_both_prices_and_each_part_buys_with_its_currency()
    {
        // Level 1 is not above the starting chapter, so the gold price stays open although the
        // lock is asked for.
        _group.OpenBuy(new[] { Gold(15000), Diamond(200) }, 1, true);

        Assert.Equal(CommonButtonGroup.PageTwoBuy, Page);
        Assert.Equal("15,000", _card.m_GreenButton.m_ButtonDiscount3.m_20.Text);
        Assert.Equal("200", _card.m_GreenButton.m_ButtonDiscount2.m_18.Text);
        Tap(_card.m_GreenButton.m_ButtonDiscount3);
        Tap(_card.m_GreenButton.m_ButtonDiscount2);
        Assert.Equal(new[] { "Buy Gold", "Buy Diamond" }, _heard);
    }

    [Fact]
    public void Both_currencies_locked_toast_on_the_gold_part_and_still_buy_with_diamonds()
    {
        UnlockKillChapters(1);
        // Diamonds are listed first here, so the prices must be matched by currency and not by
        // position. Level 2 is above the one reached chapter, which locks gold alone.
        _group.OpenBuy(new[] { Diamond(200), Gold(15000) }, 2, true);

        Assert.Equal(CommonButtonGroup.PageTwoBuyGoldLocked, Page);
        var locked = _card.m_ButBrown;
        Assert.Equal(("15,000", "200", "2"), (locked.m_ButBrown.m_20.Text, locked.m_ButGreen.m_18.Text, locked.m_CommonLockIcon.m_3.Text));
        Tap(locked.m_ButBrown);
        Tap(locked.m_ButGreen);
        Assert.Equal(new[] { "Tip Unlocks at level 2", "Buy Diamond" }, _heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_diamond_only_price_is_never_locked(bool isShowLock)
    {
        // Level 8 is far above what this test has unlocked, yet the page must be the open one with
        // either flag.
        _group.OpenBuy(new[] { Diamond(20) }, 8, isShowLock);

        Assert.Equal(CommonButtonGroup.PageDiamondBuy, Page);
        Assert.Equal("20", _card.m_ButtonDiamond.m_text.Text);
        Tap(_card.m_ButtonDiamond);
        Assert.Equal(new[] { "Buy Diamond" }, _heard);
    }

    [Fact]
    public void A_price_list_of_no_currency_leaves_the_page_as_it_was()
    {
        // Opens a known page first. A list holding only another currency and an empty list must
        // both leave it selected.
        _group.OpenEquip();
        _group.OpenBuy(new[] { new Data_Currency(Type_Currency.InterstitialAD, 1) }, 1, true);
        _group.OpenBuy([], 1, true);
        Assert.Equal(CommonButtonGroup.PageEquip, Page);
    }

    [Fact]
    public void Reopening_the_lock_for_another_weapon_toasts_once_with_the_new_level()
    {
        UnlockKillChapters(1);
        // The second call comes before any click. A handler left from the first would add another
        // toast, or one naming level 2.
        _group.OpenBuy(new[] { Gold(500) }, 2, true);
        _group.OpenBuy(new[] { Gold(900) }, 5, true);

        Tap(_card.m_NotEnoughCoins);

        Assert.Equal(new[] { "Tip Unlocks at level 5" }, _heard);
        Assert.Equal("900", _card.m_NotEnoughCoins.m_260.Text);
    }

    [Fact]
    public void Every_button_acts_once_per_click_however_often_its_page_was_opened()
    {
        // Opens four pages three times over before anything is tapped. If opening a page added a
        // click handler without removing the old one, the taps below would be heard several times.
        for (int i = 0; i < 3; i++)
        {
            _group.OpenGoldBuy(100);
            _group.OpenEquip();
            _group.OpenTwoBuy(new[] { Gold(1), Diamond(2) });
            _group.OpenDiamondBuy(7);
        }

        _group.OpenGoldBuy(100);
        Tap(_card.m_ButtonGold);
        _group.OpenEquip();
        Tap(_card.m_ButtonEquipment);
        _group.OpenTwoBuy(new[] { Gold(1), Diamond(2) });
        Tap(_card.m_GreenButton.m_ButtonDiscount2);
        _group.OpenDiamondBuy(7);
        Tap(_card.m_ButtonDiamond);

        // The two "Buy Diamond" entries come from different buttons: the diamond half of the
        // two-price page and the diamond-only button.
        Assert.Equal(new[] { "Buy Gold", "Equip", "Buy Diamond", "Buy Diamond" }, _heard);
    }

    [Fact]
    public void Label_pages_show_their_texts_and_do_nothing_when_clicked()
    {
        _group.OpenEquipped();
        Assert.Equal((CommonButtonGroup.PageLabel, "Equipped"), (Page, _card.m_ButtonlsEquipped.m_Equipped.Text));
        Tap(_card.m_ButtonlsEquipped);
        _group.OpenMaxLevel();
        Assert.Equal((CommonButtonGroup.PageLabel, "Max Level"), (Page, _card.m_ButtonlsEquipped.m_Equipped.Text));
        _group.OpenDiamondLockBuy(300, 4);
        Assert.Equal((CommonButtonGroup.PageDiamondLocked, "300", "4"),
            (Page, _card.m_ButWeapon2.m_20.Text, _card.m_ButWeapon2.m_CommonLockIcon.m_3.Text));
        Tap(_card.m_ButWeapon2);
        _group.OpenEquip();
        Assert.Equal("Equip", _card.m_ButtonEquipment.m_Equip.Text);
        // Covers both taps above, on the label and on the locked diamond button. The equip page
        // was only read, not tapped.
        Assert.Empty(_heard);
    }

    [Fact]
    public void The_gift_link_pushes_the_shop_before_asking_for_its_gift_tab()
    {
        // A screen is opened first so that the test can tell a push from a replacement: it must
        // still be on the stack afterwards.
        Root.OpenController(Tag.MainWeaponFrame, false);
        _group.OpenGift();
        Assert.Equal((CommonButtonGroup.PageGift, "Go to Gift Shop"), (Page, _card.m_ButWeapon4.m_Vip.Text));

        Tap(_card.m_ButWeapon4);

        // The listener looked at the shop when the message arrived, so shown=True means it was
        // opened before the request for the tab.
        Assert.Equal(new[] { "Shop Gifts shown=True" }, _heard);
        Assert.Contains(Tag.MainWeaponFrame, Root.ControllerStack);
    }

    [Fact]
    public void A_disabled_card_ignores_touches()
    {
        _group.OpenGoldBuy(100);
        _group.enabled = false;
        Tap(_card.m_ButtonGold);
        Assert.False(_group.enabled);
        // Tapping the same button again once enabled shows that the first tap was ignored, not
        // misplaced: one "Buy Gold" from two taps.
        _group.enabled = true;
        Tap(_card.m_ButtonGold);
        Assert.Equal(new[] { "Buy Gold" }, _heard);
    }

    /// <summary>
    /// 999,999 is still written in full, while 1,234,567 becomes 1,234.567 thousands, rounded to
    /// 1,235 and marked K.
    /// </summary>
    [Theory]
    [InlineData(500u, "500")]
    [InlineData(2000u, "2,000")]
    [InlineData(999999u, "999,999")]
    [InlineData(1234567u, "1,235K")]
    public void Prices_are_shortened_the_same_on_every_machine(uint price, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting groups digits with a dot, so text made with the current culture
            // would read "2.000" and fail. The finally block restores the culture for whatever
            // runs next.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            _group.OpenGoldBuy(price);
            Assert.Equal(text, _card.m_ButtonGold.m_26000.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The values are added, not combined as flags: gold and diamond give 1 + 2 = 3, while two gold
    /// entries give 1 + 1 = 2, the same as one diamond. Other currencies add nothing, and an empty
    /// list gives 0.
    /// </summary>
    public static TheoryData<Data_Currency[], int> Kinds => new()
    {
        { [], 0 },
        { [Gold(1)], 1 },
        { [Diamond(1)], 2 },
        { [Gold(1), Diamond(1)], 3 },
        { [Gold(1), Gold(2)], 2 },
        { [new Data_Currency(Type_Currency.InterstitialAD, 1), Diamond(1)], 2 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Price_lists_count_gold_as_1_and_diamonds_as_2(Data_Currency[] currency, int kind) =>
        Assert.Equal(kind, _group.GetData_CurrencyTypeIndex(currency));
}
