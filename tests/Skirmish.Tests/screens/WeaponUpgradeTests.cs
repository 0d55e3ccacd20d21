/*
 * Drives the weapon upgrade screen through its own buttons and reads the outcome from its widgets,
 * the stage camera, the gold balance and the stored weapon data. Each test builds its own
 * WeaponScreensWorld, sometimes with an altered save, then opens the screen with OpenUpgrade and
 * taps or lets simulated time pass. Whatever the screen reads on opening, such as the save, a
 * trial state or a recommendation, is therefore set before that call. Card, Part and Row reach
 * into the widget tree by cast and index, while SavedLevel bypasses the screen to show what was
 * really stored.
 */
using Common_Qx;
using System.Numerics;
using Engine.Platform;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.Screens.Weapons;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The upgrade screen on the shipped tables: rifle 1000's parts are body, muzzle, ammunition and
/// butt; a part's next level costs 300, 600, 900 and 1200 gold from levels 1 to 4, and level 5 is
/// the top. Its body's clip rises from 18 to 19.8 at level 2.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponUpgradeTests
{
    private static WeaponButton Card(MainWeaponUpgrade_Control screen) => (WeaponButton)screen.View.m_WeaponButton;

    /// <summary>
    /// The index follows the order body, muzzle, ammunition, butt, and the same number serves for
    /// SelectPartIndex and for the camera's viewpoints.
    /// </summary>
    private static ButRifle Part(MainWeaponUpgrade_Control screen, int i) => (ButRifle)screen.View.m_list.GetChildAt(i);

    /// <summary>
    /// The rows hang under the attributes panel, not under the screen's own view. Row 0 is the clip
    /// in the cases tested here.
    /// </summary>
    private static AttributesGroup Row(MainWeaponUpgrade_Control screen, int i) => (AttributesGroup)screen.Attributes.View.m_list.GetChildAt(i);

    /// <summary>Once its flight is over, the camera stands at the weapon's viewpoint of the part.</summary>
    private static void AssertCameraAt(WeaponScreensWorld w, int part)
    {
        // Half a second beyond the flight's own duration leaves the camera at rest before it is
        // measured.
        w.Menu.Seconds(w.Stage.moveTime + 0.5f);
        // The viewpoints are taken from the MP5 configuration, so this helper fits only a screen
        // that shows a weapon of that kind.
        var target = Global.GetWeaponConfig(KillWeaponType.MP5)!.upgradeCameraPosition[part];
        Assert.True(Vector3.Distance(target, w.Camera) < 0.05f, $"the camera is at {w.Camera}, not at {target}");
    }

    /// <summary>
    /// Looks the level up in the saved weapons by weapon id and then by part slot, so a test that
    /// passes has proved the save and not merely the label on the screen.
    /// </summary>
    private static int SavedLevel(WeaponScreensWorld w, int id, SlotType part) => w.Menu.Models.SavedWeapons()![id].weaponPartData[part];

    [Fact]
    public void The_screen_opens_on_the_pickers_part_with_its_level_change_price_and_camera_view()
    {
        using var w = new WeaponScreensWorld();
        var screen = w.OpenUpgrade();

        Assert.Equal(WeaponScreensWorld.DefaultRifle, screen.WeaponData.id);
        Assert.Equal(["Body", "Muzzle", "Magazine", "Stock"], Enumerable.Range(0, 4).Select(i => Part(screen, i).m_Rifle.Text));
        // Index 1 marks the selected part; comparing all four shows that no second part is marked
        // with it.
        Assert.Equal([1, 0, 0, 0], Enumerable.Range(0, 4).Select(i => Part(screen, i).m_c2.SelectedIndex));
        Assert.Equal("Level 1", screen.View.m_level.Text);
        Assert.Equal((CommonButtonGroup.PageGoldBuy, "300"), (Card(screen).m_c1.SelectedIndex, Card(screen).m_ButtonGold.m_26000.Text));
        Assert.True(screen.View.m_btn_ad.Visible);
        Assert.Equal("Free", ((CommonADButton)screen.View.m_btn_ad).m_title.Text);
        // The left number is the clip of the whole rifle, the right one the gain from the selected
        // part alone: the body goes from 18 to 19.8, hence +1.80.
        Assert.Equal(("30", "+1.80"), (Row(screen, 0).m_text.Text, Row(screen, 0).m_add.Text));
        Assert.Equal(WeaponAttributeComponent.BarOffset, Row(screen, 0).m_weapon_bar.SelectedIndex);
        // While the upgrade screen is open the weapon is on show but cannot be turned by touch;
        // leaving the screen has to undo this.
        Assert.Equal((WeaponScreensWorld.DefaultRifle, false), (w.Shown, w.TouchAllowed));
        Assert.Same(screen.View.m_Model, w.Stage.ModelArea);
        AssertCameraAt(w, 0);
    }

    [Fact]
    public void Another_part_shows_its_own_change_and_the_camera_flies_to_it_the_selected_part_again_only_clicks()
    {
        using var w = new WeaponScreensWorld();
        var screen = w.OpenUpgrade();
        w.Menu.Tap(Part(screen, 2));

        Assert.Equal(2, screen.SelectPartIndex);
        Assert.Equal([0, 0, 1, 0], Enumerable.Range(0, 4).Select(i => Part(screen, i).m_c2.SelectedIndex));
        AssertCameraAt(w, 2);
        // Ammunition: clip 6 to 6.6.
        Assert.Equal("+0.60", Row(screen, 0).m_add.Text);

        // The camera check above has already run past the flight, so this position is final and
        // the comparison below can be exact.
        var resting = w.Camera;
        // Counted after the first tap, so the one extra sound can only come from tapping the
        // selected part again.
        int sounds = w.Menu.Played.Count();
        w.Menu.Tap(Part(screen, 2));
        w.Menu.Seconds(0.5f);
        Assert.Equal(resting, w.Camera);
        Assert.Equal(sounds + 1, w.Menu.Played.Count());
    }

    [Fact]
    public void Upgrading_with_gold_raises_the_level_shows_the_next_price_plays_the_effect_and_saves()
    {
        using var w = new WeaponScreensWorld();
        var screen = w.OpenUpgrade();

        w.Menu.Tap(Card(screen).m_ButtonGold);

        // Level 1 to 2 costs 300, and the balance must drop by exactly that, which also rules out
        // a double charge.
        Assert.Equal(MenuWorld.Gold - 300u, DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Equal(2, SavedLevel(w, WeaponScreensWorld.DefaultRifle, SlotType.RifleBody));
        Assert.Equal("Level 2", screen.View.m_level.Text);
        Assert.Equal("LV.2", Part(screen, 0).m_n47.Text);
        // The card moves on to the price of level 2 to 3 at once, without the screen being
        // reopened.
        Assert.Equal((CommonButtonGroup.PageGoldBuy, "600"), (Card(screen).m_c1.SelectedIndex, Card(screen).m_ButtonGold.m_26000.Text));
        Assert.Equal(1, w.Upgrades);
        Assert.True(w.Stage.m_UpgradeEffectRoot!.ActiveSelf);
        // The gain has moved into the current value: 30 + 1.8 = 31.80.
        Assert.Equal("31.80", Row(screen, 0).m_text.Text);
    }

    [Fact]
    public void Upgrading_for_an_advertisement_costs_nothing_and_plays_the_effect_too()
    {
        using var w = new WeaponScreensWorld(ads: true);
        var screen = w.OpenUpgrade();

        w.Menu.Tap(screen.View.m_btn_ad);
        // The upgrade is granted only when the advertisement has run, so frames are stepped until
        // the upgrade count rises, 600 at most.
        Assert.True(w.Menu.Game.Host.StepUntil(() => w.Upgrades > 0, 600), "the advertisement ends");
        Assert.True(w.Stage.m_UpgradeEffectRoot!.ActiveSelf);

        // The full starting balance shows that the 300 gold of the other way to pay was not taken.
        Assert.Equal((uint)MenuWorld.Gold, DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold));
        Assert.Equal(2, SavedLevel(w, WeaponScreensWorld.DefaultRifle, SlotType.RifleBody));
        Assert.Equal("Level 2", screen.View.m_level.Text);
        Assert.Equal("600", Card(screen).m_ButtonGold.m_26000.Text);
    }

    [Fact]
    public void One_gold_short_changes_nothing_and_says_so()
    {
        // 299 is the largest balance that still fails against the price of 300, so this tests the
        // exact limit.
        using var w = new WeaponScreensWorld(save: s => s.playerBaseState.playerGold = 299);
        var screen = w.OpenUpgrade();
        // The list is obtained before the tap and later compared as a whole, so a second message
        // would fail the test as well.
        var toasts = w.Menu.Toasts();

        w.Menu.Tap(Card(screen).m_ButtonGold);

        Assert.Equal(["Not enough Gold"], toasts);
        Assert.Equal(("Level 1", 0), (screen.View.m_level.Text, w.Upgrades));
        Assert.Equal(299u, DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Gold));
    }

    [Fact]
    public void At_the_top_level_the_card_says_so_the_advertisement_is_gone_and_the_rows_are_plain()
    {
        // The level is written into the save before the screen opens, so the screen starts at the
        // top without any upgrade being bought.
        using var w = new WeaponScreensWorld(save: s => s.SaveWeaponPartLevel(WeaponScreensWorld.DefaultRifle, SlotType.RifleBody, 5));
        var screen = w.OpenUpgrade();

        Assert.Equal("Level 5", screen.View.m_level.Text);
        Assert.Equal((CommonButtonGroup.PageLabel, "Max Level"), (Card(screen).m_c1.SelectedIndex, Card(screen).m_ButtonlsEquipped.m_Equipped.Text));
        Assert.False(screen.View.m_btn_ad.Visible);
        // With no next level there is nothing to add, so each of the four rows must show a plain
        // bar and no gain.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal((WeaponAttributeComponent.BarPlain, 0), (Row(screen, i).m_weapon_bar.SelectedIndex, Row(screen, i).m_c1.SelectedIndex));
        }
        // The model refuses a top-level part whatever pays for it; the screen does not try twice.
        screen.Buy(Type_Currency.Gold);
        Assert.Equal(5, SavedLevel(w, WeaponScreensWorld.DefaultRifle, SlotType.RifleBody));
        Assert.Equal(0, w.Upgrades);
    }

    [Fact]
    public void A_rifle_on_free_trial_is_never_the_one_upgraded()
    {
        using var w = new WeaponScreensWorld();
        // The trial begins before the screen opens, so the rifle on trial is available when the
        // screen settles on its weapon.
        w.Weapons.SetWeaponFreeUseState(1002, Type_WeaponFreeUseState.FreeUseOnce);
        var screen = w.OpenUpgrade();
        Assert.Equal((WeaponScreensWorld.DefaultRifle, WeaponScreensWorld.DefaultRifle), (screen.WeaponData.id, w.Shown));

        w.Menu.Tap(Card(screen).m_ButtonGold);

        Assert.Equal(2, SavedLevel(w, WeaponScreensWorld.DefaultRifle, SlotType.RifleBody));
        // The body of the rifle on trial is still at level 1, so the purchase did not reach it by
        // way of the live weapon data either.
        Assert.Equal(1, w.Weapons.GetWeaponDataById(1002, true, true).partArray![0].level);
    }

    [Fact]
    public void Reached_from_a_stage_the_panel_compares_the_weapon_with_the_stages_recommendation()
    {
        using var w = new WeaponScreensWorld();
        var centre = DataCentre.Instance;
        // The comparison is switched on through the shared DataCentre, not through an argument, so
        // these fields must be set before opening. The value 31 lies between the present clip of
        // 30 and the 31.80 after the upgrade, which selects the middle one of the possible
        // outcomes.
        centre.isShowAttributeCompare = true;
        centre.modeLevelType = LevelType.Kill;
        centre.recommendAttributeArray = [new Data_WeaponAttribute(AttributeType.RifleClip, 31f)];
        var screen = w.OpenUpgrade();

        var panel = screen.Attributes.View;
        Assert.Equal(WeaponAttributeComponent.PageRecommend, panel.m_main.SelectedIndex);
        // Clip 30 meets 31 only after the body's next level (+1.8).
        var tip = (AttributesRequirements)panel.m_main_2.m_list.GetChildAt(0);
        Assert.Equal((WeaponAttributeComponent.TipMetAfterChange, "31"), (tip.m_Att.SelectedIndex, tip.m_title.Text));
        // Only one attribute is recommended, so the second requirement has nothing to show and is
        // disabled.
        Assert.False(((AttributesRequirements)panel.m_main_2.m_list.GetChildAt(1)).Enabled);
    }

    [Fact]
    public void Leaving_hides_the_weapon_lets_it_be_turned_again_and_sends_the_camera_home()
    {
        using var w = new WeaponScreensWorld();
        var screen = w.OpenUpgrade();
        // The back button belongs to the title bar, a separate screen that has to be fetched by
        // its tag.
        w.Menu.Tap(w.Screen<Skirmish.Screens.Menu.MainTitle_Control>(Tag.Main_Title).View.m_PutBack);

        Assert.True(w.Menu.IsShown(Tag.EquipWeaponFrame));
        Assert.True(w.TouchAllowed);
        Assert.NotSame(screen.View.m_Model, w.Stage.ModelArea);
        w.Menu.Seconds(0.5f);
        // Unlike the flight to a part, the return is compared without tolerance: after half a
        // second the camera must stand exactly on the preset.
        Assert.Equal(w.Preset(ModelCameraEnum.Weapon), w.Camera);
    }
}
