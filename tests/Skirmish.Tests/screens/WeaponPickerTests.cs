/*
 * Checks the weapon picker: its four kind buttons with their locks, the featured weapon with its
 * card and trial button, and the screens these lead to. Tests enter through OpenPicker, whose
 * toLists flag picks the hub button and so decides whether a kind opens its list or its upgrade
 * screen. Results are read from the controls, from the stage and from DataCentre.Instance, through
 * which the picker hands the kind, row and part to the next screen. That shared state is also why
 * the class runs in the game state collection.
 */
using Common_Qx;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Tutorial;
using Skirmish.Screens.Preview;
using Skirmish.Screens.Weapons;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The weapon picker on the shipped tables: the sniper, tank and zombie modes unlock after kill
/// levels 3, 4 and 5. The featured weapon of chapter 1 is its gift rifle 1101, the ninth rifle.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponPickerTests
{
    /// <summary>
    /// KindButton sends any kind but rifle, sniper and tank to the fourth button, so a kind the
    /// picker lacks would quietly be tested as melee.
    /// </summary>
    private static UI_ButtonTask Kind(MainWeaponFrame_Control picker, FPSWeaponType kind) => (UI_ButtonTask)WeaponScreensWorld.KindButton(picker, kind);

    private static CommonADButton Trial(MainWeaponFrame_Control picker) => (CommonADButton)picker.View.m_btn_ad;

    private static WeaponButton Card(MainWeaponFrame_Control picker) => (WeaponButton)picker.View.m_WeaponButton;

    /// <summary>
    /// A weapon kind is unlocked by a level mode whose name can differ: melee weapons hang on the
    /// zombie mode. The last number is the kill level the toast must name.
    /// </summary>
    [Theory]
    [InlineData(FPSWeaponType.Sniper, LevelType.Sniper, 3)]
    [InlineData(FPSWeaponType.Tank, LevelType.Tank, 4)]
    [InlineData(FPSWeaponType.Melee, LevelType.Zombie, 5)]
    public void A_locked_kind_shows_its_lock_and_a_tap_says_when_it_unlocks_and_opens_nothing(FPSWeaponType kind, LevelType mode, int level)
    {
        using var w = new WeaponScreensWorld();
        // Confirms the starting point, so that a change in the returning player's save fails here
        // and not in the lock check.
        Assert.False(w.Menu.Local.GetLevelState(mode).isUnlock);
        var picker = w.OpenPicker(toLists: true);
        var toasts = w.Menu.Toasts();
        Assert.Equal(1, Kind(picker, kind).m_lock.SelectedIndex);

        w.Menu.Tap(Kind(picker, kind));

        Assert.Equal([$"Unlocks after level {level}"], toasts);
        Assert.True(w.Menu.IsShown(Tag.MainWeaponFrame));
        // The tap must reach neither the list nor the upgrade screen, and the flag that marks a
        // weapon screen as open must stay down.
        Assert.False(w.Menu.IsShown(Tag.MainWeaponChoice) || w.Menu.IsShown(Tag.MainWeaponUpgrade));
        Assert.False(DataCentre.Instance.isOpenWeaponChoiceInterface);
    }

    /// <summary>
    /// The last column is the part expected after the tap. The list routes keep the ZombieHead that
    /// the test plants beforehand; the upgrade routes replace it with a part of the kind tapped.
    /// </summary>
    public static TheoryData<bool, FPSWeaponType, Tag, SlotType> Routes => new()
    {
        { true, FPSWeaponType.Rifle, Tag.MainWeaponChoice, SlotType.ZombieHead },
        { true, FPSWeaponType.Tank, Tag.MainWeaponChoice, SlotType.ZombieHead },
        { false, FPSWeaponType.Sniper, Tag.MainWeaponUpgrade, SlotType.SnipeBody },
        { false, FPSWeaponType.Melee, Tag.MainWeaponUpgrade, SlotType.ZombieBody },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void An_unlocked_kind_opens_its_list_from_arsenal_or_its_upgrade_from_upgrade(bool toLists, FPSWeaponType kind, Tag opens, SlotType part)
    {
        using var w = new WeaponScreensWorld(save: s => WeaponScreensWorld.Unlock(s, LevelType.Sniper, LevelType.Tank, LevelType.Zombie));
        var picker = w.OpenPicker(toLists);
        Assert.Equal(0, Kind(picker, kind).m_lock.SelectedIndex);
        // Plants values the tap has to change: the row must fall from 5 to 0 on the way to a list,
        // and the part must become SnipeBody or ZombieBody on the way to an upgrade.
        DataCentre.Instance.showIndexInWeaponList = 5;
        DataCentre.Instance.defaultPartType = SlotType.ZombieHead;

        w.Menu.Tap(Kind(picker, kind));

        Assert.True(w.Menu.IsShown(opens));
        Assert.Equal([Tag.MainWeaponFrame, Tag.EquipWeaponFrame, Tag.MainUI], w.Menu.Root.ControllerStack);
        var centre = DataCentre.Instance;
        Assert.Equal((kind, true, part), (centre.showWeaponType, centre.isOpenWeaponChoiceInterface, centre.defaultPartType));
        // The row matters to the list alone, so it is not checked on the upgrade routes.
        if (toLists) Assert.Equal(0, centre.showIndexInWeaponList);
    }

    [Fact]
    public void The_rifle_button_shows_no_lock_and_opens_its_list_even_with_every_other_mode_locked()
    {
        // With no kill level won the other three kinds are locked, which gives the pages 0, 1, 1,
        // 1; rifles need no mode unlocked.
        using var w = new WeaponScreensWorld(save: s => MenuWorld.SetKillBest(s, 0));
        var picker = w.OpenPicker(toLists: true);
        Assert.Equal([0, 1, 1, 1], new[] { FPSWeaponType.Rifle, FPSWeaponType.Sniper, FPSWeaponType.Tank, FPSWeaponType.Melee }
            .Select(k => Kind(picker, k).m_lock.SelectedIndex));

        w.Menu.Tap(Kind(picker, FPSWeaponType.Rifle));
        Assert.True(w.Menu.IsShown(Tag.MainWeaponChoice));
    }

    [Fact]
    public void The_featured_weapon_stands_centred_with_its_name_and_a_card_that_neither_buys_nor_equips()
    {
        using var w = new WeaponScreensWorld();
        var picker = w.OpenPicker(toLists: false);

        // The stage shows the featured rifle 1101 although the equipped one is 1000.
        Assert.Equal(WeaponScreensWorld.GiftRifle, w.Shown);
        Assert.Equal((0f, w.Preset(ModelCameraEnum.WeaponCenter)), (w.Stage.BackgroundOffsetMax.X, w.Camera));
        // The same object, not an equal one: the stage must draw into this screen's own area and
        // not the one the hub gave it.
        Assert.Same(picker.View.m_Model, w.Stage.ModelArea);
        Assert.Equal(("MP5_R", "Details", "Select Weapon Type"),
            (((TextClck)picker.View.m_TextClck).m_TextClawZombie.Text, ((TextClck)picker.View.m_TextClck).m_TexeClck_for_details.Text, picker.View.m_title.Text));
        Assert.Equal(CommonButtonGroup.PageGift, Card(picker).m_c1.SelectedIndex);
        Assert.True(Card(picker).Enabled);
        Assert.Equal((true, WeaponTrialButton.PageOffer), (Trial(picker).Visible, Trial(picker).m_state.SelectedIndex));

        // Listens for the purchase message before the tap. None may be sent, since the gift card
        // leads to the shop and leaves the rifle unowned.
        var buys = new List<Type_Currency>();
        Messenger.AddListener<Type_Currency>(MessageName.Buy, buys.Add);
        w.Menu.Tap(Card(picker).m_ButWeapon4);
        Assert.Empty(buys);
        Assert.True(w.Menu.IsShown(Tag.ShopUI));
        Assert.Equal(Type_WeaponGetState.NotOwned, w.Weapons.GetWeaponDataById(WeaponScreensWorld.GiftRifle, false, false).weaponState);
    }

    /// <summary>
    /// Owned and equipped share the label page and differ in the text alone, so page and text are
    /// compared together.
    /// </summary>
    [Theory]
    [InlineData(Type_WeaponGetState.Own, CommonButtonGroup.PageLabel, "Owned")]
    [InlineData(Type_WeaponGetState.Equipment, CommonButtonGroup.PageLabel, "Equipped")]
    public void A_featured_weapon_the_player_has_shows_a_label_and_no_trial(Type_WeaponGetState state, int page, string label)
    {
        using var w = new WeaponScreensWorld(save: s => s.SaveWeaponEquipState(WeaponScreensWorld.GiftRifle, state));
        var picker = w.OpenPicker(toLists: false);
        Assert.Equal((page, label), (Card(picker).m_c1.SelectedIndex, Card(picker).m_ButtonlsEquipped.m_Equipped.Text));
        Assert.False(Trial(picker).Visible);
    }

    /// <summary>
    /// The picker is entered by way of Upgrade, yet Details must still lead to the list.
    /// </summary>
    [Fact]
    public void Details_open_the_list_of_the_featured_weapons_kind_on_that_weapon()
    {
        using var w = new WeaponScreensWorld();
        var picker = w.OpenPicker(toLists: false);
        // Cleared so that the 1 found later can only come from the tap.
        DataCentre.Instance.frameID = 0;

        w.Menu.Tap(picker.View.m_TextClck);
        w.Menu.Seconds(WeaponScreensWorld.EntrySeconds);

        var centre = DataCentre.Instance;
        // Rifle 1101 is the ninth of its kind, which makes its index 8; the list must then select
        // that same row.
        Assert.Equal((1, FPSWeaponType.Rifle, 8), (centre.frameID, centre.showWeaponType, centre.showIndexInWeaponList));
        Assert.Equal(8, w.Screen<MainWeaponChoice_Control>(Tag.MainWeaponChoice).SelectIndex);
        Assert.Equal(WeaponScreensWorld.GiftRifle, w.Shown);
    }

    /// <summary>
    /// The first tap earns the trial through an advertisement. The second finds it running and must
    /// change nothing.
    /// </summary>
    [Fact]
    public void A_trial_by_advertisement_puts_the_featured_weapon_in_use_and_a_second_tap_does_nothing()
    {
        using var w = new WeaponScreensWorld(ads: true);
        var picker = w.OpenPicker(toLists: true);
        w.Menu.Tap(Trial(picker));
        Assert.True(w.Menu.Game.Host.StepUntil(() => w.Weapons.GetWeaponFreeUseState(WeaponScreensWorld.GiftRifle) == Type_WeaponFreeUseState.FreeUseOnce, 600),
            "the advertisement ends");
        w.Menu.Game.Step();

        Assert.Equal((WeaponTrialButton.PageRunning, "In Use"), (Trial(picker).m_state.SelectedIndex, Trial(picker).m_tried.Text));
        Assert.Equal(WeaponScreensWorld.GiftRifle, w.Weapons.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true));

        // Collected from here on, so that the second tap alone is judged. A full second then gives
        // an advertisement or a toast time to appear.
        var toasts = w.Menu.Toasts();
        w.Menu.Tap(Trial(picker));
        w.Menu.Seconds(1f);
        Assert.Equal(Type_WeaponFreeUseState.FreeUseOnce, w.Weapons.GetWeaponFreeUseState(WeaponScreensWorld.GiftRifle));
        Assert.Equal(Engine.Platform.SdkAdShowing.None, Engine.Platform.LocalSdk.Instance.Showing);
        Assert.Empty(toasts);
    }

    [Fact]
    public void A_failed_advertisement_says_so_and_lends_nothing()
    {
        // The advertisement is there but ends as skipped, so no reward is due.
        using var w = new WeaponScreensWorld(ads: true, rewarded: Engine.Platform.RewardedAdOutcome.Skipped);
        var picker = w.OpenPicker(toLists: true);
        var toasts = w.Menu.Toasts();
        w.Menu.Tap(Trial(picker));
        // The toast is the sign that the advertisement is over. The weapon state stays None, so
        // there is no change in it to wait for.
        Assert.True(w.Menu.Game.Host.StepUntil(() => toasts.Count > 0, 600), "the advertisement ends");

        Assert.Equal(["No ad available right now"], toasts);
        Assert.Equal(Type_WeaponFreeUseState.None, w.Weapons.GetWeaponFreeUseState(WeaponScreensWorld.GiftRifle));
        Assert.Equal(WeaponTrialButton.PageOffer, Trial(picker).m_state.SelectedIndex);
    }

    [Fact]
    public void An_earlier_trial_of_the_featured_weapon_is_taken_back_without_an_advertisement_as_in_the_list()
    {
        using var w = new WeaponScreensWorld();
        // The later call for 1002 pushes the gift rifle back to CanUseOnce, so the button reads
        // Use. The tap swaps the two states, and needs no advertisement, which this world does not
        // offer.
        w.Weapons.SetWeaponFreeUseState(WeaponScreensWorld.GiftRifle, Type_WeaponFreeUseState.FreeUseOnce);
        w.Weapons.SetWeaponFreeUseState(1002, Type_WeaponFreeUseState.FreeUseOnce);
        var picker = w.OpenPicker(toLists: true);
        var toasts = w.Menu.Toasts();
        Assert.Equal((WeaponTrialButton.PageTakeBack, "Use"), (Trial(picker).m_state.SelectedIndex, Trial(picker).m_tried.Text));

        w.Menu.Tap(Trial(picker));
        w.Menu.Seconds(1f);

        Assert.Equal((Type_WeaponFreeUseState.FreeUseOnce, Type_WeaponFreeUseState.CanUseOnce),
            (w.Weapons.GetWeaponFreeUseState(WeaponScreensWorld.GiftRifle), w.Weapons.GetWeaponFreeUseState(1002)));
        Assert.Equal(WeaponTrialButton.PageRunning, Trial(picker).m_state.SelectedIndex);
        Assert.Empty(toasts);
    }

    [Fact]
    public void While_buying_is_due_the_picker_points_at_the_rifles_and_the_tap_closes_the_pointer()
    {
        // The tutorial steps stay open and one kill level is won, so the guide to buying a weapon
        // starts in the picker.
        using var w = new WeaponScreensWorld(save: s => MenuWorld.SetKillBest(s, 1), tutorial: true);
        var picker = w.OpenPicker(toLists: true);
        var pointer = w.Screen<GuideButton_Control>(Tag.GuideButton);
        Assert.Equal(GuideType.BuyWeapon, pointer.GuideType);
        // The pointer's frame has to be centred on the rifle button, the first stop on the way to
        // the list.
        Assert.Equal(MenuWorld.Centre(picker.View.m_ButtonTask), MenuWorld.Centre(pointer.Frame));

        w.Menu.Tap(picker.View.m_ButtonTask);
        Assert.True(w.Menu.IsShown(Tag.MainWeaponChoice));
    }
}
