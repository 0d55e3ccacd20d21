/*
 * Tests the header bar that stays above the menus: name, level, energy, gold, diamonds, flag and
 * back button. Most tests enter a MenuWorld, change the user data or broadcast a message, and then
 * read the header's texts. A currency change does not appear at once but counts up over a second,
 * so those tests step time before checking the final amount. The back button tests depend on the
 * controller stack, the weapon list flag in DataCentre and whether buying a weapon is due.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Tutorial;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class HeaderBarTests
{
    private static MainTitle_Control Header(MenuWorld w) => w.Screen<MainTitle_Control>(Tag.Main_Title);

    /// <summary>
    /// The displayed text, which lags behind the balance in the user data while a count is running.
    /// </summary>
    private static string GoldText(MenuWorld w) => Header(w).View.m_Gold.m_Text2000.Text;

    private static UserData User => DataCentre.Instance.userData;

    [Fact]
    public void The_first_entry_shows_the_saved_values_at_once()
    {
        using var w = new MenuWorld().Enter();
        var view = Header(w).View;
        Assert.Equal(
            (MenuWorld.Name, "LV.3", "17/", "30", "1234", "56"),
            (view.m_AvatarName.m_Word1.Text, view.m_AvatarName.m_Return.Text, view.m_PhysicalStrength.m_Text2.Text,
                view.m_PhysicalStrength.m_Text26.Text, view.m_Gold.m_Text2000.Text, view.m_Diamond.m_Text2000.Text));
        // Both sides are normalised so that the comparison does not hang on which form of URL the
        // loader was given.
        Assert.Equal(UIPackage.NormalizeURL("ui://Icons/level3"), UIPackage.NormalizeURL(view.m_AvatarName.m_LevelIcon.Url!));
        // The first values are set directly: an entry here would mean that the header counts up
        // from zero on entry.
        Assert.Empty(Header(w).CountUps);
    }

    [Fact]
    public void A_change_counts_up_in_a_second_while_the_icon_pulses_and_the_icon_ends_at_its_size()
    {
        using var w = new MenuWorld().Enter();
        var gold = Header(w).View.m_Gold;
        User.SetCurrencyNumber(Type_Currency.Gold, 100, false);
        w.Game.Step();
        Assert.True(gold.m_sacleTween.Playing);

        w.Seconds(0.5f);
        // The count goes from 1234 to 1334, and the range leaves out both ends, so the text must
        // be truly on its way.
        Assert.InRange(int.Parse(GoldText(w)), 1235, 1333);
        // The total is now 1.1 seconds, past the end of the one-second count.
        w.Seconds(0.6f);
        Assert.Equal("1334", GoldText(w));
        Assert.False(gold.m_sacleTween.Playing);
        // The pulse scales the icon, so one that ended off its normal size would leave the icon
        // wrong until the next change.
        Assert.Equal((1f, 1f), (gold.m_GoldIcon.ScaleX, gold.m_GoldIcon.ScaleY));
    }

    [Fact]
    public void Counting_down_to_nothing_shows_zero_never_an_empty_text()
    {
        using var w = new MenuWorld().Enter();
        // Takes away exactly the starting gold, which brings the target to zero.
        User.SetCurrencyNumber(Type_Currency.Gold, -MenuWorld.Gold, false);
        var shown = new List<string>();
        // The text is sampled after each step, so a blank lasting a single step is caught. The
        // loop also has to outlast the count, because the last sample must be "0".
        for (int i = 0; i < 80; i++)
        {
            w.Game.Step();
            shown.Add(GoldText(w));
        }
        Assert.DoesNotContain("", shown);
        Assert.Equal("0", shown[^1]);
    }

    [Fact]
    public void Two_changes_half_a_second_apart_overlap_and_end_on_the_second_amount()
    {
        using var w = new MenuWorld().Enter();
        User.SetCurrencyNumber(Type_Currency.Diamond, 100, false);
        // The first count is about halfway when the second change arrives, so the two run side by
        // side.
        w.Seconds(0.5f);
        User.SetCurrencyNumber(Type_Currency.Diamond, 50, false);
        w.Seconds(1.2f);
        // 56 + 100 + 50 = 206: the later count decides the final text, although the earlier one
        // was also writing to it.
        Assert.Equal("206", Header(w).View.m_Diamond.m_Text2000.Text);
        // Both counts are still listed after they have run out, so the list's length does not tell
        // how many are running.
        Assert.Equal(2, Header(w).CountUps.Count);
    }

    [Fact]
    public void Gold_earned_while_the_header_was_closed_counts_up_when_it_is_shown_again()
    {
        using var w = new MenuWorld().Enter();
        w.Root.CloseController(Tag.Main_Title);
        // The balance changes while the header cannot show it. On reopening, the header has to
        // notice the difference and count from 1234 to 1734.
        User.SetCurrencyNumber(Type_Currency.Gold, 500, false);
        w.Root.OpenController(Tag.Main_Title, false);
        w.Game.Step();
        Assert.Single(Header(w).CountUps);
        // Guards against a header that jumps straight to the new balance, which the final check
        // alone would accept.
        Assert.NotEqual("1734", GoldText(w));
        w.Seconds(1.2f);
        Assert.Equal("1734", GoldText(w));
    }

    [Fact]
    public void Closing_the_header_mid_count_shows_the_target_and_drops_the_count()
    {
        using var w = new MenuWorld().Enter();
        User.SetCurrencyNumber(Type_Currency.Gold, 100, false);
        w.Seconds(0.3f);
        w.Root.CloseController(Tag.Main_Title);
        // Closing does not wait for the count: 0.3 seconds in, the text goes straight to 1334, and
        // nothing is left to write to a closed header.
        Assert.Equal("1334", GoldText(w));
        Assert.Empty(Header(w).CountUps);
    }

    /// <summary>
    /// 30 is the full amount that the header shows after the slash, and MenuWorld.Energy is the
    /// ordinary 17. The outcomes exclude each other: either a toast or the pop-up.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(MenuWorld.Energy, false)]
    public void The_energy_button_says_so_when_energy_is_full_and_opens_the_energy_pop_up_otherwise(int energy, bool full)
    {
        using var w = new MenuWorld(save: s => s.playerBaseState.playerEnergy = energy).Enter();
        var toasts = w.Toasts();
        w.Tap(Header(w).View.m_PhysicalStrength);
        Assert.Equal(full ? [LanguageData.GetLanguage(LanguageConst.EnergyFullBuyFailed)] : Array.Empty<string>(), toasts);
        Assert.Equal(!full, w.IsShown(Tag.HeadBuyEnergyInterface));
    }

    [Theory]
    [InlineData("GB", "ui://Icons/GB")]
    [InlineData("ZZ", "ui://Icons/UN")]
    [InlineData("", "ui://Icons/UN")]
    public void The_flag_is_the_regions_or_the_united_nations_when_the_icons_have_none(string region, string flag)
    {
        using var w = new MenuWorld();
        // The region is set between building the world and entering it, so it is in place before
        // the header first shows its flag.
        DeviceRegion.Current = region;
        w.Enter();
        Assert.Equal(UIPackage.NormalizeURL(flag), UIPackage.NormalizeURL(Header(w).View.m_AvatarName.m_NationalFlag.Url!));
        // Equal URLs alone would pass even for an icon that does not exist; this proves the flag
        // resolves to a real item.
        Assert.NotNull(UIPackage.GetItemByURL(Header(w).View.m_AvatarName.m_NationalFlag.Url));
    }

    [Fact]
    public void Back_from_the_weapon_list_returns_to_the_hub_and_leaves_only_the_menu_below()
    {
        using var w = new MenuWorld(save: s => MenuWorld.SetKillBest(s, 5)).Enter();
        var back = Header(w).View.m_PutBack;
        w.Tap(back);
        Assert.True(w.IsShown(Tag.MainUI), "the main menu has nothing to go back to");

        // Opening with true pushes the screen being left, so after these three calls the stack
        // holds the menu, the hub and the weapon frame.
        w.Root.OpenController(Tag.EquipWeaponFrame, true);
        w.Root.OpenController(Tag.MainWeaponFrame, true);
        w.Root.OpenController(Tag.MainWeaponChoice, true);
        // The test sets by hand the flag and the back button state that go with an open weapon
        // list; the header consults the flag to decide where back leads.
        DataCentre.Instance.isOpenWeaponChoiceInterface = true;
        Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
        w.Tap(back);

        Assert.True(w.IsShown(Tag.EquipWeaponFrame));
        // Back unwinds past the weapon frame to the hub, so the next back goes to the menu and not
        // into the list again.
        Assert.Equal([Tag.MainUI], w.Root.ControllerStack);
        Assert.False(DataCentre.Instance.isOpenWeaponChoiceInterface);
    }

    [Fact]
    public void While_buying_a_weapon_is_due_back_from_the_list_opens_the_map_and_back_on_the_map_returns_to_the_list()
    {
        using var w = new MenuWorld(save: s => MenuWorld.SetKillBest(s, 1)).Enter();
        Assert.True(w.Guide.IsContainsGuideType(GuideType.BuyWeapon));
        w.Root.OpenController(Tag.EquipWeaponFrame, true);
        w.Root.OpenController(Tag.MainWeaponFrame, true);
        w.Root.OpenController(Tag.MainWeaponChoice, true);
        DataCentre.Instance.isOpenWeaponChoiceInterface = true;
        Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
        var back = Header(w).View.m_PutBack;

        w.Tap(back);
        Assert.True(w.IsShown(Tag.MapFrame));
        // The stack now holds only the list, which is why the second tap returns there and not to
        // the hub.
        Assert.Equal([Tag.MainWeaponChoice], w.Root.ControllerStack);

        // The list clears its flag when the map replaces it.
        DataCentre.Instance.isOpenWeaponChoiceInterface = false;
        w.Tap(back);
        Assert.True(w.IsShown(Tag.MainWeaponChoice));
    }

    [Fact]
    public void The_buy_weapon_guide_check_points_at_the_back_button_while_the_step_is_due()
    {
        using var w = new MenuWorld(save: s => MenuWorld.SetKillBest(s, 1)).Enter();
        Messenger.Broadcast(MessageName.GuideBuyWeapon);
        // Lets the guide's half-second glide finish before its position is compared.
        w.Seconds(0.6f);
        var guide = w.Screen<GuideButton_Control>(Tag.GuideButton);
        Assert.Equal((GuideType.BuyWeapon, 3), (guide.GuideType, guide.Frame.m_c1.SelectedIndex));
        Assert.Equal(MenuWorld.Centre(Header(w).View.m_PutBack), MenuWorld.Centre(guide.Frame));
    }

    /// <summary>
    /// The expected toasts are written out in English, so these cases depend on the language loaded
    /// as well as on the message.
    /// </summary>
    [Theory]
    [InlineData(MessageName.OpenGoldPopUp, "Not enough Gold")]
    [InlineData(MessageName.OpenDiamondPopUp, "Not enough Diamonds")]
    public void A_purchase_short_of_a_currency_says_which_one(string message, string toast)
    {
        using var w = new MenuWorld().Enter();
        var toasts = w.Toasts();
        Messenger.Broadcast(message);
        Assert.Equal([toast], toasts);
        Assert.True(w.IsShown(Tag.CommonTips));
    }

    [Fact]
    public void Reward_icons_fly_to_where_the_gold_energy_and_diamond_displays_are_on_the_stage()
    {
        using var w = new MenuWorld().Enter();
        var view = Header(w).View;
        // These positions are stage coordinates held outside the header, so they must match where
        // the displays really are after layout.
        var positions = DataCentre.Instance.itemPositions!;
        foreach (var (kind, display) in new (ItemTweenEnum, GObject)[]
                 { (ItemTweenEnum.Gold, view.m_Gold), (ItemTweenEnum.EnergyIcon, view.m_PhysicalStrength), (ItemTweenEnum.Diamond, view.m_Diamond) })
        {
            var at = display.LocalToRoot(Vector2.Zero);
            Assert.Equal(new Vector3(at, 0f), positions[kind]);
        }
        Assert.Equal(GRoot.Inst.Width, view.Width);
    }

    [Fact]
    public void Name_level_and_energy_follow_their_messages_while_shown()
    {
        using var w = new MenuWorld().Enter();
        // No step is made between the changes and the checks, so the labels have to be updated
        // within these calls. The 200 experience lifts level 3 to 4, and 17 - 5 leaves 12 energy.
        User.Name = "Ivo";
        User.AddExperience(200);
        User.AddStrength(-5, false);
        var view = Header(w).View;
        Assert.Equal(("Ivo", "LV.4", "12/"), (view.m_AvatarName.m_Word1.Text, view.m_AvatarName.m_Return.Text, view.m_PhysicalStrength.m_Text2.Text));
    }
}
