/*
 * Drives the weapon list by taps and checks what it shows and what the weapon and currency data
 * hold afterwards. A test builds a WeaponScreensWorld, opens the list through OpenList or
 * OpenListAt, acts with TapRow or a tap on a button, then reads the row, the card and the trial
 * button through the helpers. Screens and tests share the state in DataCentre.Instance, so the
 * class sits in the game state collection, whose tests xunit does not run in parallel. Changes to
 * the save go in through the world's callback, before the menus are entered.
 */
using Common_Qx;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Tutorial;
using Skirmish.Screens.Preview;
using Skirmish.Screens.Weapons;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The weapon list of the rifles on the shipped tables: 1000 (the default, equipped), 1001 for 600
/// gold, 1002 for 6000 gold, 1003 for 120 diamonds, then 1004 to 1007 of chapter 2, then the gift
/// rifles 1101 to 1108. The returning player has 1234 gold and 56 diamonds.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponListTests
{
    /// <summary>
    /// Indexes into the list, not weapon ids: 1000 to 1007 fill rows 0 to 7, so 1001 is row 1, 1003
    /// is row 3 and the first gift rifle, 1101, is row 8.
    /// </summary>
    private const int GoldRow = 1, DiamondRow = 3, GiftRow = 8;

    private static WeaponButton Card(MainWeaponChoice_Control list) => (WeaponButton)list.View.m_WeaponButton;

    private static CommonADButton Trial(MainWeaponChoice_Control list) => (CommonADButton)list.View.m_btn_ad;

    /// <summary>The child of the list that shows a row; the row must be in view.</summary>
    private static GObject RowObject(MainWeaponChoice_Control list, int row)
    {
        // An item index counts the weapons, a child index the row objects the list holds, so the
        // two are not interchangeable. A negative result fails here with the row's number instead
        // of reaching GetChildAt.
        int child = list.View.m_list.ItemIndexToChildIndex(row);
        Assert.True(child >= 0, $"row {row} is in view");
        return list.View.m_list.GetChildAt(child);
    }

    /// <summary>
    /// Works for ordinary rows. A gift row is a ListWeaponButtonVip, on which this cast throws, so
    /// tests of gift rows go through RowObject.
    /// </summary>
    private static ButtonSelected Row(MainWeaponChoice_Control list, int row) => ((SwitchButt)RowObject(list, row)).m_ButtonSelected;

    private static void TapRow(WeaponScreensWorld w, MainWeaponChoice_Control list, int row)
    {
        // The scroll has to come first: RowObject fails on a row out of view, and the object to
        // tap is looked up after the list has moved.
        list.View.m_list.ScrollToView(row);
        w.Menu.Tap(RowObject(list, row));
    }

    /// <summary>
    /// Covers the state before any tap: row 0 selected, its rifle on the stage, and the card, badge
    /// and title agreeing with it.
    /// </summary>
    [Fact]
    public void The_list_opens_on_the_first_row_with_the_equipped_rifle_its_badge_and_its_label()
    {
        using var w = new WeaponScreensWorld();
        var list = w.OpenList();

        // Eight rifles from 1000 to 1007 and eight gift rifles from 1101 to 1108 make 16.
        Assert.Equal(16, list.Weapons.Count);
        Assert.Equal(0, list.SelectIndex);
        Assert.True(DataCentre.Instance.isOpenWeaponChoiceInterface);
        Assert.Equal(WeaponScreensWorld.DefaultRifle, w.Shown);
        var first = Row(list, 0);
        // Page 1 of m_choice marks the selected row and page 1 of m_c1 shows the badge; row 1
        // below, neither selected nor owned, has 0 for both.
        Assert.Equal((1, "MP5", "Chapter 1", 1, "Equipped"),
            (first.m_choice.SelectedIndex, first.m_2.Text, first.m_1.Text, first.m_ListWeaponOwned.m_c1.SelectedIndex, first.m_ListWeaponOwned.m_title.Text));
        Assert.Equal((0, 0), (Row(list, 1).m_choice.SelectedIndex, Row(list, 1).m_ListWeaponOwned.m_c1.SelectedIndex));
        Assert.Equal((CommonButtonGroup.PageLabel, "Equipped"), (Card(list).m_c1.SelectedIndex, Card(list).m_ButtonlsEquipped.m_Equipped.Text));
        Assert.False(Trial(list).Visible);
        Assert.Equal("MP5", list.Attributes.View.m_title.Text);
    }

    /// <summary>
    /// Runs the same purchase once per currency. The row, the rifle, the card page and the button
    /// all follow from the gold flag, so a new case needs a value in each of those choices.
    /// </summary>
    [Theory]
    [InlineData(Type_Currency.Gold)]
    [InlineData(Type_Currency.Diamond)]
    public void Buying_spends_equips_shows_the_badge_and_the_reward_and_saves(Type_Currency currency)
    {
        bool gold = currency == Type_Currency.Gold;
        // The returning player's 56 diamonds would not pay for the rifle at 120, so the save is
        // raised to 200. The 1234 gold already covers the price of 600.
        using var w = new WeaponScreensWorld(save: s => s.playerBaseState.playerDiamond = 200);
        var list = w.OpenList();
        int row = gold ? GoldRow : DiamondRow;
        int id = gold ? WeaponScreensWorld.GoldRifle : WeaponScreensWorld.DiamondRifle;
        TapRow(w, list, row);
        Assert.Equal(gold ? CommonButtonGroup.PageGoldBuy : CommonButtonGroup.PageDiamondBuy, Card(list).m_c1.SelectedIndex);
        Assert.Equal(id, w.Shown);
        Assert.True(Trial(list).Visible);

        w.Menu.Tap(gold ? Card(list).m_ButtonGold : Card(list).m_ButtonDiamond);

        var user = DataCentre.Instance.userData;
        // Paying with gold leaves 1234 - 600 = 634 gold and the 200 diamonds; paying with diamonds
        // leaves all the gold and 200 - 120 = 80 diamonds. Both balances are compared so that a
        // charge to the wrong currency fails.
        Assert.Equal(gold ? (MenuWorld.Gold - 600u, 200u) : ((uint)MenuWorld.Gold, 80u),
            (user.GetCurrencyNumber(Type_Currency.Gold), user.GetCurrencyNumber(Type_Currency.Diamond)));
        Assert.Equal(id, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false));
        // Reads the saved copy, not the live data: the new rifle must be stored as equipped and
        // the default one demoted to owned, or two rifles would come back as equipped.
        Assert.Equal((Type_WeaponGetState.Equipment, Type_WeaponGetState.Own),
            (w.Menu.Models.SavedWeapons()![id].weaponState, w.Menu.Models.SavedWeapons()![WeaponScreensWorld.DefaultRifle].weaponState));
        // The reward window opens over the list without closing it, so both count as shown and the
        // rows can still be read below.
        Assert.True(w.Menu.IsShown(Tag.ItemGetUI));
        Assert.True(w.Menu.IsShown(Tag.MainWeaponChoice));
        Assert.Equal((1, "Equipped"), (Row(list, row).m_ListWeaponOwned.m_c1.SelectedIndex, Row(list, row).m_ListWeaponOwned.m_title.Text));
        Assert.Equal((1, "Owned"), (Row(list, 0).m_ListWeaponOwned.m_c1.SelectedIndex, Row(list, 0).m_ListWeaponOwned.m_title.Text));
        Assert.Equal((CommonButtonGroup.PageLabel, "Equipped"), (Card(list).m_c1.SelectedIndex, Card(list).m_ButtonlsEquipped.m_Equipped.Text));
        Assert.False(Trial(list).Visible);
    }

    /// <summary>
    /// Both balances are one below the price in both cases, 599 of 600 and 119 of 120, so the toast
    /// has to follow the button tapped and not whichever currency happens to be short.
    /// </summary>
    [Theory]
    [InlineData(Type_Currency.Gold, "Not enough Gold")]
    [InlineData(Type_Currency.Diamond, "Not enough Diamonds")]
    public void A_purchase_one_short_changes_nothing_and_says_which_currency_is_short(Type_Currency currency, string toast)
    {
        bool gold = currency == Type_Currency.Gold;
        using var w = new WeaponScreensWorld(save: s =>
        {
            s.playerBaseState.playerGold = 599;
            s.playerBaseState.playerDiamond = 119;
        });
        var list = w.OpenList();
        var toasts = w.Menu.Toasts();
        // Drops what was saved while the screens opened. IsSaved further down then reports a write
        // made since this point, which covers the row's selection as well as the refused purchase.
        w.Menu.Models.ForgetSaved(LocalData.PlayerWeaponStateKey);
        TapRow(w, list, gold ? GoldRow : DiamondRow);

        w.Menu.Tap(gold ? Card(list).m_ButtonGold : Card(list).m_ButtonDiamond);

        Assert.Equal([toast], toasts);
        var user = DataCentre.Instance.userData;
        Assert.Equal((599u, 119u), (user.GetCurrencyNumber(Type_Currency.Gold), user.GetCurrencyNumber(Type_Currency.Diamond)));
        Assert.Equal(WeaponScreensWorld.DefaultRifle, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false));
        Assert.False(w.Menu.Models.IsSaved(LocalData.PlayerWeaponStateKey));
        Assert.False(w.Menu.IsShown(Tag.ItemGetUI));
        Assert.Equal(gold ? CommonButtonGroup.PageGoldBuy : CommonButtonGroup.PageDiamondBuy, Card(list).m_c1.SelectedIndex);
    }

    [Fact]
    public void Equipping_an_owned_rifle_makes_it_the_one_in_use_and_the_old_one_owned()
    {
        // Owned but not equipped is the state in which the card offers its equip page; the default
        // rifle stays the equipped one until the tap.
        using var w = new WeaponScreensWorld(save: s => s.SaveWeaponEquipState(WeaponScreensWorld.GoldRifle, Type_WeaponGetState.Own));
        var list = w.OpenList();
        TapRow(w, list, GoldRow);
        Assert.Equal((CommonButtonGroup.PageEquip, "Owned"), (Card(list).m_c1.SelectedIndex, Row(list, GoldRow).m_ListWeaponOwned.m_title.Text));

        w.Menu.Tap(Card(list).m_ButtonEquipment);

        Assert.Equal(WeaponScreensWorld.GoldRifle, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false));
        Assert.Equal(Type_WeaponGetState.Equipment, w.Menu.Models.SavedWeapons()![WeaponScreensWorld.GoldRifle].weaponState);
        // The old rifle's row has to be redrawn too, though the tap concerned another row;
        // otherwise two rows would read Equipped.
        Assert.Equal(("Equipped", "Owned"), (Row(list, GoldRow).m_ListWeaponOwned.m_title.Text, Row(list, 0).m_ListWeaponOwned.m_title.Text));
        Assert.Equal(CommonButtonGroup.PageLabel, Card(list).m_c1.SelectedIndex);
    }

    /// <summary>
    /// A gift rifle has no price on its card. The button opens the shop and must leave the rifle's
    /// state and the gold as they were.
    /// </summary>
    [Fact]
    public void A_gift_rifle_not_owned_has_its_own_row_a_card_that_leads_to_the_gift_shop_and_a_trial()
    {
        using var w = new WeaponScreensWorld();
        var list = OpenListAt(w, GiftRow);
        // Toasts are collected from here on, before the tap, so the empty list at the end covers
        // the whole visit to the shop.
        var toasts = w.Menu.Toasts();

        Assert.IsType<ListWeaponButtonVip>(RowObject(list, GiftRow));
        Assert.Equal((CommonButtonGroup.PageGift, "Go to Gift Shop"), (Card(list).m_c1.SelectedIndex, Card(list).m_ButWeapon4.m_Vip.Text));
        Assert.True(Trial(list).Visible);
        Assert.Equal((WeaponTrialButton.PageOffer, "Free Trial"), (Trial(list).m_state.SelectedIndex, Trial(list).m_title.Text));

        w.Menu.Tap(Card(list).m_ButWeapon4);
        Assert.True(w.Menu.IsShown(Tag.ShopUI));
        Assert.Equal(Type_WeaponGetState.NotOwned, w.Weapons.GetWeaponDataById(WeaponScreensWorld.GiftRifle, false, false).weaponState);
        Assert.Equal(MenuWorld.Gold, (int)DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Empty(toasts);
    }

    /// <summary>Opens the rifle list as the picker's details button does, on a chosen row.</summary>
    private static MainWeaponChoice_Control OpenListAt(WeaponScreensWorld w, int row)
    {
        // Opens the picker by taps but not the list, since tapping a kind resets
        // showIndexInWeaponList to 0. The kind and row are put into DataCentre instead, and must
        // be there before OpenController, because the list takes its first selection from them.
        w.OpenPicker(toLists: true);
        var centre = DataCentre.Instance;
        centre.showWeaponType = FPSWeaponType.Rifle;
        centre.showIndexInWeaponList = row;
        w.Menu.Root.OpenController(Tag.MainWeaponChoice, true);
        w.Menu.Seconds(WeaponScreensWorld.EntrySeconds);
        return w.Screen<MainWeaponChoice_Control>(Tag.MainWeaponChoice);
    }

    /// <summary>
    /// Row 7 is the last ordinary row and 15 the last of the list, so the cases cover both row
    /// classes and the end of the scroll range.
    /// </summary>
    [Theory]
    [InlineData(GoldRow, typeof(SwitchButt))]
    [InlineData(12, typeof(ListWeaponButtonVip))]
    [InlineData(15, typeof(ListWeaponButtonVip))]
    [InlineData(7, typeof(SwitchButt))]
    public void Opened_on_a_row_far_down_the_list_scrolls_to_it_and_selects_it_in_its_own_kind_of_row(int row, Type kind)
    {
        using var w = new WeaponScreensWorld();
        var list = OpenListAt(w, row);

        Assert.Equal(row, list.SelectIndex);
        var shown = RowObject(list, row);
        Assert.IsType(kind, shown);
        // The two row classes keep the selection controller in different inner buttons, so the
        // path to it depends on the class just checked.
        var choice = shown is SwitchButt s ? s.m_ButtonSelected.m_choice : ((ListWeaponButtonVip)shown).m_ButtonVip.m_choice;
        Assert.Equal(1, choice.SelectedIndex);
        // The row lies inside the list's window.
        var top = shown.LocalToGlobal(System.Numerics.Vector2.Zero).Y - list.View.m_list.LocalToGlobal(System.Numerics.Vector2.Zero).Y;
        // At 0 the top edges of row and list meet; at the list's height less the row's, the bottom
        // edges meet. A row cut off at either end falls outside this range.
        Assert.InRange(top, 0f, list.View.m_list.Height - shown.Height);
        Assert.Equal(list.Weapons[row].id, w.Shown);
        Assert.Equal(list.Weapons[row].name, list.Attributes.View.m_title.Text);
    }

    /// <summary>
    /// The world is built without advertisements, so the trial can come back only by way of the
    /// earlier one.
    /// </summary>
    [Fact]
    public void Taking_back_an_earlier_trial_needs_no_advertisement()
    {
        using var w = new WeaponScreensWorld();
        // The order matters: starting the trial of 1001 turns the running trial of 1002 into
        // CanUseOnce, the state in which the button offers to take it back.
        w.Weapons.SetWeaponFreeUseState(1002, Type_WeaponFreeUseState.FreeUseOnce);
        w.Weapons.SetWeaponFreeUseState(WeaponScreensWorld.GoldRifle, Type_WeaponFreeUseState.FreeUseOnce);
        Assert.Equal(Type_WeaponFreeUseState.CanUseOnce, w.Weapons.GetWeaponFreeUseState(1002));
        var list = w.OpenList();
        var toasts = w.Menu.Toasts();
        TapRow(w, list, 2);
        Assert.Equal((WeaponTrialButton.PageTakeBack, "Use"), (Trial(list).m_state.SelectedIndex, Trial(list).m_tried.Text));

        w.Menu.Tap(Trial(list));
        w.Menu.Seconds(1f);

        // The two trials have changed places: 1002 runs again and 1001 becomes the one that can be
        // taken back, so a single trial runs at a time.
        Assert.Equal((Type_WeaponFreeUseState.FreeUseOnce, Type_WeaponFreeUseState.CanUseOnce),
            (w.Weapons.GetWeaponFreeUseState(1002), w.Weapons.GetWeaponFreeUseState(WeaponScreensWorld.GoldRifle)));
        Assert.Equal((WeaponTrialButton.PageRunning, "In Use"), (Trial(list).m_state.SelectedIndex, Trial(list).m_tried.Text));
        Assert.Empty(toasts);
        Assert.Equal(1002, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true));
    }

    [Fact]
    public void A_trial_earned_by_an_advertisement_puts_the_rifle_in_use_for_the_next_battle()
    {
        using var w = new WeaponScreensWorld(ads: true);
        var list = w.OpenList();
        TapRow(w, list, GoldRow);
        w.Menu.Tap(Trial(list));
        // Steps the game until the reward reaches the weapon data, and fails if 600 steps do not
        // bring it. The extra step after it lets the screen catch up before the button is read.
        Assert.True(w.Menu.Game.Host.StepUntil(() => w.Weapons.GetWeaponFreeUseState(WeaponScreensWorld.GoldRifle) == Type_WeaponFreeUseState.FreeUseOnce, 600),
            "the advertisement ends");
        w.Menu.Game.Step();

        Assert.Equal((WeaponTrialButton.PageRunning, "In Use"), (Trial(list).m_state.SelectedIndex, Trial(list).m_tried.Text));
        // With true the lookup lets a running trial stand in for the equipped weapon; with false
        // it ignores trials and still gives the default rifle.
        Assert.Equal(WeaponScreensWorld.GoldRifle, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true));
        Assert.Equal(WeaponScreensWorld.DefaultRifle, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false));
        // A trial is no purchase, so the card goes on asking for gold.
        Assert.Equal(CommonButtonGroup.PageGoldBuy, Card(list).m_c1.SelectedIndex);
    }

    [Fact]
    public void While_buying_is_due_the_second_row_is_selected_the_gold_button_pointed_at_and_the_first_row_is_inert()
    {
        // One kill level won with the tutorial steps left open is what makes the buying step due.
        // Without tutorial: true the world would end the steps and no pointer would appear.
        using var w = new WeaponScreensWorld(save: s => MenuWorld.SetKillBest(s, 1), tutorial: true);
        var list = w.OpenList();
        w.Menu.Seconds(0.6f);

        Assert.Equal(GoldRow, list.SelectIndex);
        Assert.Equal((0, 1), (Row(list, 0).m_choice.SelectedIndex, Row(list, GoldRow).m_choice.SelectedIndex));
        Assert.Equal(CommonButtonGroup.PageGoldBuy, Card(list).m_c1.SelectedIndex);
        var pointer = w.Screen<GuideButton_Control>(Tag.GuideButton);
        Assert.Equal(GuideType.BuyWeapon, pointer.GuideType);
        Assert.Equal(MenuWorld.Centre(Card(list).m_ButtonGold), MenuWorld.Centre(pointer.Frame));

        // Counts the sounds so far, so that the refused selection is shown to leave the row as it
        // was and to make no click either.
        int clicks = w.Menu.Played.Count();
        list.SetSelectIndex(0, null, false);
        Assert.Equal((GoldRow, clicks), (list.SelectIndex, w.Menu.Played.Count()));

        var heard = new List<string>();
        // The listener must be in place before the tap. Comparing the whole list also catches a
        // message sent twice.
        Messenger.AddListener(MessageName.GuideBuyWeapon, () => heard.Add(MessageName.GuideBuyWeapon));
        w.Menu.Tap(Card(list).m_ButtonGold);
        Assert.Equal([MessageName.GuideBuyWeapon], heard);
        Assert.Equal(WeaponScreensWorld.GoldRifle, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false));
    }

    [Fact]
    public void Back_from_the_list_returns_to_the_hub_with_only_the_main_menu_below()
    {
        using var w = new WeaponScreensWorld();
        w.OpenList();
        // The stack runs from the nearest screen down and leaves out the one shown. Back skips the
        // picker and goes to the hub, which leaves the main menu as the single entry.
        Assert.Equal([Tag.MainWeaponFrame, Tag.EquipWeaponFrame, Tag.MainUI], w.Menu.Root.ControllerStack);

        w.Menu.Tap(w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_PutBack);

        Assert.True(w.Menu.IsShown(Tag.EquipWeaponFrame));
        Assert.Equal([Tag.MainUI], w.Menu.Root.ControllerStack);
        // Opening the list had set this flag, so leaving has to clear it; the stage likewise
        // returns to the equipped rifle.
        Assert.False(DataCentre.Instance.isOpenWeaponChoiceInterface);
        Assert.Equal(WeaponScreensWorld.DefaultRifle, w.Shown);
    }
}
