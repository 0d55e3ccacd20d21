/*
 * Checks how the attribute panel turns a weapon's values into rows, bars and recommendation tips.
 * Each test gets a menu world and an entered panel from Panel, calls one of the show methods, and
 * reads the designed components back by child index. Rows and tips follow the order used in Weapon
 * (clip, damage, dispersion, weight), so index 0 is the clip and index 2 the dispersion in both
 * lists.
 */
using Common_Qx;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Screens.Weapons;
using Xunit;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The attribute panel on its designed component, for a weapon of rifle row 1000 (maxima: clip 42,
/// damage 28, dispersion 2.86, weight 268.8) whose one part has exact values. Dispersion is the
/// rifle attribute where less is better.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AttributePanelTests
{
    /// <summary>
    /// Each value lies below its maximum, 30 of 42 for the clip for instance, so a bar starts
    /// partly filled and has room to show a gain.
    /// </summary>
    private const float Clip = 30f, Damage = 20f, Dispersion = 2.5f, Weight = 240f;

    /// <summary>
    /// One part carries all four values, so there is nothing to add up: the number passed in is the
    /// number the panel shows.
    /// </summary>
    private static Data_Weapon Weapon(float clip = Clip, float damage = Damage, float dispersion = Dispersion, float weight = Weight) =>
        new(1000, "MP5", FPSWeaponType.Rifle, Type_WeaponGetState.Equipment, ChapterType.Chapter1,
        [
            new Data_WeaponPart(SlotType.RifleBody,
            [
                new(AttributeType.RifleClip, clip), new(AttributeType.RifleDamage, damage),
                new(AttributeType.RifleDispersion, dispersion), new(AttributeType.RifleWeight, weight),
            ], 1),
        ]);

    private static Data_WeaponAttribute A(AttributeType type, float value) => new(type, value);

    /// <summary>
    /// The world is built before the panel's object is created, and the caller must dispose of it.
    /// The panel comes back already entered, so a test can call a show method at once.
    /// </summary>
    private static (MenuWorld World, WeaponAttributeComponent Panel) Panel(Data_Weapon weapon)
    {
        var world = new MenuWorld();
        var panel = new WeaponAttributeComponent((WeaponAttribute)UIPackage.CreateObject("Common_Qx", "WeaponAttribute")!);
        panel.OnEnter(weapon);
        return (world, panel);
    }

    private static AttributesGroup Row(WeaponAttributeComponent panel, int i) => (AttributesGroup)panel.View.m_list.GetChildAt(i);

    private static AttributesRequirements Tip(WeaponAttributeComponent panel, int i) => (AttributesRequirements)panel.View.m_main_2.m_list.GetChildAt(i);

    [Fact]
    public void Entering_makes_one_titled_row_per_attribute_in_place_of_the_designs_samples()
    {
        var (world, panel) = Panel(Weapon());
        using var _ = world;
        Assert.Equal((4, 4), (panel.View.m_list.NumChildren, panel.View.m_main_2.m_list.NumChildren));
        Assert.Equal(["Clip", "Damage", "Spread", "Mobility"], Enumerable.Range(0, 4).Select(i => Row(panel, i).m_title.Text));
        Assert.Equal("MP5", panel.View.m_title.Text);

        // Entering again without an exit must replace the rows; appending would give eight in each
        // list.
        panel.OnEnter(Weapon());
        Assert.Equal((4, 4), (panel.View.m_list.NumChildren, panel.View.m_main_2.m_list.NumChildren));
        panel.OnExit();
        Assert.Equal((0, 0), (panel.View.m_list.NumChildren, panel.View.m_main_2.m_list.NumChildren));
    }

    [Fact]
    public void A_value_at_its_familys_maximum_fills_its_bar_in_every_mode()
    {
        // Each value equals its maximum. Dispersion at 2.86 fills its bar as well, although less
        // is better, because a bar shows the share of the maximum and not how good the value is.
        var best = Weapon(42f, 28f, 2.86f, 268.8f);
        var (world, panel) = Panel(best);
        using var _ = world;

        // The weapon is compared with itself, so the orange and the gray bar must agree.
        panel.ShowMaxData(best, best);
        for (int i = 0; i < 4; i++) Assert.Equal((100.0, 100.0), (Row(panel, i).m_bar_orange.Value, Row(panel, i).m_bar_gray.Value));
        Assert.Equal(["42/42", "28/28", "2.86/2.86", "268.80/268.80"], Enumerable.Range(0, 4).Select(i => Row(panel, i).m_text_scale.ShownText));

        // An empty list of changes puts each row on the plain page, with the value bar still full.
        panel.ShowOffsetData([]);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal((WeaponAttributeComponent.BarPlain, 100.0), (Row(panel, i).m_weapon_bar.SelectedIndex, Row(panel, i).m_bar_orange.Value));
        }
    }

    [Fact]
    public void The_next_levels_change_shows_an_arrow_and_a_bar_a_change_of_zero_shows_the_plain_row()
    {
        var (world, panel) = Panel(Weapon());
        using var _ = world;
        // One call covers a gain, an explicit zero and a reduction, and leaves the weight out
        // altogether.
        panel.ShowOffsetData([A(AttributeType.RifleClip, 2f), A(AttributeType.RifleDamage, 0f), A(AttributeType.RifleDispersion, -0.25f)]);

        // A row with a change has m_c1 on page 1, a plain one on page 0. The arrow has its own
        // page: 0 for the clip's +2, 1 for the dispersion's -0.25.
        var clip = Row(panel, 0);
        Assert.Equal((WeaponAttributeComponent.BarOffset, 1, 0, "30", "+2"),
            (clip.m_weapon_bar.SelectedIndex, clip.m_c1.SelectedIndex, clip.m_arrow.m_c1.SelectedIndex, clip.m_text.Text, clip.m_add.Text));
        // More is better: the change bar reaches past the value.
        Assert.Equal(100.0 * 30 / 42, clip.m_bar_orange.Value, 3);
        // Green stands at the value after the change, 30 + 2 = 32 of 42 or about 76.2, against
        // about 71.4 for the orange bar.
        Assert.Equal(100.0 * 32 / 42, clip.m_bar_green.Value, 3);

        var damage = Row(panel, 1);
        Assert.Equal((WeaponAttributeComponent.BarPlain, 0, "20"), (damage.m_weapon_bar.SelectedIndex, damage.m_c1.SelectedIndex, damage.m_text.Text));

        // Less is better: the value bar shrinks over the change bar left at the old value.
        var dispersion = Row(panel, 2);
        Assert.Equal((WeaponAttributeComponent.BarOffset, 1, "-0.25"), (dispersion.m_weapon_bar.SelectedIndex, dispersion.m_arrow.m_c1.SelectedIndex, dispersion.m_add.Text));
        // The colours trade roles here: green keeps the present 2.5 (about 87.4) and orange takes
        // 2.5 - 0.25 = 2.25 (about 78.7).
        Assert.Equal(100.0 * 2.5 / 2.86, dispersion.m_bar_green.Value, 3);
        Assert.Equal(100.0 * 2.25 / 2.86, dispersion.m_bar_orange.Value, 3);

        // A part that changes nothing of an attribute leaves its row plain.
        var weight = Row(panel, 3);
        Assert.Equal((WeaponAttributeComponent.BarPlain, 0, "240"), (weight.m_weapon_bar.SelectedIndex, weight.m_c1.SelectedIndex, weight.m_text.Text));
    }

    /// <summary>
    /// The clip starts at 30, so a change of 2 reaches 32: enough for 31 and 32, short of 33.
    /// Dispersion starts at 2.5, and -0.5 brings it to 2: low enough for 2.25 and 2, not for 1.75.
    /// The values are exact in binary, so the equal cases are not upset by rounding.
    /// </summary>
    public static TheoryData<string, AttributeType, float, float, int> Recommendations => new()
    {
        // case, attribute, change, recommended value, page
        { "more is better, met", AttributeType.RifleClip, 0f, 29f, WeaponAttributeComponent.TipMet },
        { "more is better, met when equal", AttributeType.RifleClip, 0f, Clip, WeaponAttributeComponent.TipMet },
        { "more is better, met after the change", AttributeType.RifleClip, 2f, 31f, WeaponAttributeComponent.TipMetAfterChange },
        { "more is better, met exactly after the change", AttributeType.RifleClip, 2f, 32f, WeaponAttributeComponent.TipMetAfterChange },
        { "more is better, short even after it", AttributeType.RifleClip, 2f, 33f, WeaponAttributeComponent.TipNotMet },
        { "less is better, met", AttributeType.RifleDispersion, 0f, 3f, WeaponAttributeComponent.TipMet },
        { "less is better, met when equal", AttributeType.RifleDispersion, 0f, Dispersion, WeaponAttributeComponent.TipMet },
        { "less is better, met after the change", AttributeType.RifleDispersion, -0.5f, 2.25f, WeaponAttributeComponent.TipMetAfterChange },
        { "less is better, met exactly after the change", AttributeType.RifleDispersion, -0.5f, 2f, WeaponAttributeComponent.TipMetAfterChange },
        { "less is better, short even after it", AttributeType.RifleDispersion, -0.5f, 1.75f, WeaponAttributeComponent.TipNotMet },
    };

    [Theory]
    [MemberData(nameof(Recommendations))]
    public void A_recommendation_is_met_now_after_the_change_or_not_and_an_equal_value_meets_it_either_way(
        string name, AttributeType type, float change, float recommended, int page)
    {
        // The name only labels the case in the test run.
        _ = name;
        var (world, panel) = Panel(Weapon());
        using var _w = world;
        // The data holds clip and dispersion cases only, so whatever is not the clip is row 2. A
        // case for another attribute needs its own index here.
        int row = type == AttributeType.RifleClip ? 0 : 2;

        panel.ShowOffsetDataTip(LevelType.Kill, [A(type, recommended)], [A(type, change)]);

        Assert.Equal(WeaponAttributeComponent.PageRecommend, panel.View.m_main.SelectedIndex);
        Assert.Equal(page, Tip(panel, row).m_Att.SelectedIndex);
        Assert.True(Tip(panel, row).Enabled);
        // The expected text comes from the same formatter as the game's, so this checks which
        // value is shown and not how it is written.
        Assert.Equal(Skirmish.UI.UITool.GetAttributeValueShowByType(A(type, recommended)), Tip(panel, row).m_title.Text);
    }

    [Fact]
    public void Rows_without_a_recommendation_are_disabled_and_show_a_dash_under_the_modes_name()
    {
        var (world, panel) = Panel(Weapon());
        using var _ = world;
        // Only damage has a recommendation, and the weapon's 20 meets the 10 with no change given,
        // so row 1 alone is enabled and on the met page.
        panel.ShowOffsetDataTip(LevelType.Sniper, [A(AttributeType.RifleDamage, 10f)], []);

        Assert.Equal(Skirmish.UI.UITool.GetModelNameByType(LevelType.Sniper), panel.View.m_main_2.m_title.Text);
        // Both addresses are normalised first, so two spellings of one package item compare as
        // equal.
        Assert.Equal(UIPackage.NormalizeURL(Skirmish.UI.UITool.GetModelIconURLByType(LevelType.Sniper)), UIPackage.NormalizeURL(panel.View.m_main_2.m_MapRifleIconIcon.Url!));
        Assert.Equal([false, true, false, false], Enumerable.Range(0, 4).Select(i => Tip(panel, i).Enabled));
        Assert.Equal(WeaponAttributeComponent.TipNone, Tip(panel, 0).m_Att.SelectedIndex);
        Assert.Equal(WeaponAttributeComponent.TipMet, Tip(panel, 1).m_Att.SelectedIndex);
    }
}
