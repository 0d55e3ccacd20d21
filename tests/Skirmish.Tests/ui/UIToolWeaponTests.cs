/*
 * Runs UITool's static helpers over the game tables and compares their results with literal texts,
 * fractions, sums and links. The helpers take no world as an argument, so each test relies on the
 * shared singletons and tables that building a UIToolWorld sets up. Small factory methods make
 * weapons in memory for the summing and level tests, while the other lookups go by row id. Some
 * tests change a table or the current mode before calling UITool, and that order matters because
 * the helper must see the change.
 */
using System.Globalization;
using Engine.Core;
using Skirmish.Data;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.UI;

/// <summary>Attribute values and bars, weapon sums and the requirement checks, on the shipped tables.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UIToolWeaponTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for every case, each InlineData row included, so
    /// a world is built before each one and disposed after it. Tests that never name this field
    /// still need it for the rows UITool looks up.
    /// </summary>
    private readonly UIToolWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Data_WeaponAttribute A(AttributeType type, float value) => new(type, value);

    /// <summary>
    /// Attribute order is kept as written, which matters because the first part of a weapon decides
    /// the slot order of the sums.
    /// </summary>
    private static Data_WeaponPart Part(SlotType slot, params Data_WeaponAttribute[] attributes) => new(slot, attributes, 1);

    /// <summary>
    /// Called with no arguments, params gives an empty array and not null, so a test that wants
    /// null parts must assign it. The id of 1 is a filler that tests overwrite when the row
    /// matters.
    /// </summary>
    private static Data_Weapon Weapon(params Data_WeaponPart[] parts) =>
        new(1, "test", FPSWeaponType.Rifle, Type_WeaponGetState.Own, ChapterType.Chapter1, parts);

    [Theory]
    [InlineData(20f, "20")]
    [InlineData(12.5f, "12.50")]
    [InlineData(0f, "0")]
    [InlineData(2.86f, "2.86")]
    [InlineData(-3f, "-3")]
    [InlineData(1400f, "1400")]
    [InlineData(25.2f + 4.2f + 8.4f + 4.2f, "42")]
    [InlineData(2.999f, "3")]
    [InlineData(0.004f, "0")]
    [InlineData(-0.004f, "0")]
    public void Attribute_values_show_whole_numbers_plainly_and_others_with_two_decimals(float value, string text)
    {
        // Read before the try so that the finally block can restore it even when the assertion
        // throws.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A machine whose decimal mark is a comma shows the same text.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // German formatting would turn 12.5 into "12,50". The rows also pin rounding before
            // the whole-number test: 2.999 becomes 3.00 and shows as "3", and -0.004 becomes zero
            // and shows without a minus sign.
            Assert.Equal(text, UITool.GetAttributeValueShowByType(A(AttributeType.RifleDamage, value)));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The fraction is value divided by maximum, so a clip of 21 at 0.5 implies a maximum of 42 on
    /// row 1000. The last row expects an empty bar for a type value that has no maximum to divide
    /// by. Results are compared to four decimals because the division is done in floats.
    /// </summary>
    [Theory]
    [InlineData(AttributeType.RifleClip, 21f, 1000, 0.5f)]
    [InlineData(AttributeType.RifleDamage, 14f, 1000, 0.5f)]
    [InlineData(AttributeType.SniperScope, 2.8f, 2000, 0.5f)]
    [InlineData(AttributeType.TankHealth, 700f, 3000, 0.5f)]
    [InlineData(AttributeType.TankReloadSpeed, 2.15f, 3000, 1f)]
    [InlineData(AttributeType.ZombieMoveSpeed, 134.4f, 4000, 0.5f)]
    [InlineData((AttributeType)16, 10f, 1000, 0f)]
    public void Bars_divide_by_the_weapon_rows_maximum_for_the_attribute_kind(AttributeType type, float value, int weapon, float fraction) =>
        Assert.Equal(fraction, UITool.GetAttributeValueProgressByType(A(type, value), weapon), 4);

    [Fact]
    public void A_bar_whose_maximum_is_0_is_empty_rather_than_infinite()
    {
        // Must happen before the calls below. Float division by this zero would give infinity for
        // 2 and NaN for 0, so both values are tried.
        _world.Tables.GetWeaponByID(1000)!.MaxDispersion = 0f;
        Assert.Equal(0f, UITool.GetAttributeValueProgressByType(A(AttributeType.RifleDispersion, 2f), 1000));
        Assert.Equal(0f, UITool.GetAttributeValueProgressByType(A(AttributeType.RifleDispersion, 0f), 1000));
    }

    [Fact]
    public void A_weapon_without_a_row_has_an_empty_bar_an_empty_icon_and_a_log_line_for_each()
    {
        Assert.Equal(0f, UITool.GetAttributeValueProgressByType(A(AttributeType.RifleClip, 10f), 9999));
        Assert.Equal("", UITool.GetWeaponIconUrl(9999));
        // One warning comes from the bar and one from the icon. Filtering on the id keeps
        // unrelated warnings out of the count.
        Assert.Equal(2, _world.Game.Warnings.Count(w => w.Contains("9999")));
    }

    [Theory]
    [InlineData(1000, "ui://Icons/MP5")]
    [InlineData(2001, "ui://Icons/AWP_S")]
    [InlineData(3001, "ui://Icons/T32")]
    [InlineData(4002, "ui://Icons/Zombie3")]
    public void Weapon_icons_are_named_by_the_rows_kill_type(int id, string url) => Assert.Equal(url, UITool.GetWeaponIconUrl(id));

    /// <summary>
    /// A missing row gives 0, the same index as row 1000, so the result alone can't tell a caller
    /// that the id is unknown.
    /// </summary>
    [Theory]
    [InlineData(1000, 0)]
    [InlineData(2000, 8)]
    [InlineData(1108, 24)]
    [InlineData(9999, 0)]
    public void Weapon_index_is_the_rows_position(int id, int index) => Assert.Equal(index, UITool.GetWeaponIndex(id));

    [Theory]
    [InlineData(1000, "Chapter 1")]
    [InlineData(1004, "Chapter 2")]
    [InlineData(9999, "Chapter 1")]
    public void Weapon_level_names_the_chapter_of_its_row(int id, string text)
    {
        var weapon = Weapon();
        // The factory always sets Chapter1, yet id 1004 must give "Chapter 2", which proves that
        // the text comes from the table row and not from the weapon's own chapter. An unknown id
        // falls back to "Chapter 1".
        weapon.id = id;
        Assert.Equal(text, UITool.GetWeaponLevelByWeapon(weapon));
    }

    [Theory]
    [InlineData(AttributeType.RifleDispersion, -1)]
    [InlineData(AttributeType.TankReloadSpeed, -1)]
    [InlineData(AttributeType.ZombieAttckSpeed, -1)]
    [InlineData(AttributeType.RifleClip, 1)]
    [InlineData(AttributeType.SniperScope, 1)]
    public void Attribute_signs_come_from_the_attribute_table(AttributeType type, int sign) =>
        Assert.Equal(sign, UITool.GetAttributeSign(type));

    [Fact]
    public void An_attribute_without_a_row_counts_higher_as_better()
    {
        // Dispersion is used because its row gives -1, so a result of 1 can only come from the
        // fallback.
        _world.Tables.WeaponAttribute.Clear();
        Assert.Equal(1, UITool.GetAttributeSign(AttributeType.RifleDispersion));
    }

    [Fact]
    public void Integration_types_the_slots_by_the_first_part_and_sums_every_part()
    {
        // The body fixes four types in order, and later parts add to them by type: clip 10 + 1,
        // damage 5 + 3, dispersion 2 + 0.5, weight 200 + 12. The scope of 99 has no slot and is
        // dropped.
        var weapon = Weapon(
            Part(SlotType.RifleBody, A(AttributeType.RifleClip, 10), A(AttributeType.RifleDamage, 5), A(AttributeType.RifleDispersion, 2), A(AttributeType.RifleWeight, 200)),
            Part(SlotType.RifleMuzzle, A(AttributeType.RifleDamage, 3), A(AttributeType.RifleClip, 1), A(AttributeType.SniperScope, 99)),
            Part(SlotType.RifleAmmo, A(AttributeType.RifleWeight, 12), A(AttributeType.RifleDispersion, 0.5f)));

        var sums = UITool.GetWeaponIntegrationAttribute(weapon);

        Assert.Equal(new[] { A(AttributeType.RifleClip, 11), A(AttributeType.RifleDamage, 8), A(AttributeType.RifleDispersion, 2.5f), A(AttributeType.RifleWeight, 212) }, sums);
    }

    [Fact]
    public void A_first_part_with_fewer_than_four_attributes_fills_only_those_slots()
    {
        // The muzzle's second attribute is a clip, so adding by position would give the scope slot
        // 4 + 7 = 11. Matching by type gives 4 + 1 = 5.
        var weapon = Weapon(
            Part(SlotType.SnipeBody, A(AttributeType.SniperDamage, 100), A(AttributeType.SniperScope, 4)),
            Part(SlotType.SniperMuzzle, A(AttributeType.SniperDamage, 20), A(AttributeType.RifleClip, 7), A(AttributeType.SniperScope, 1)));

        var sums = UITool.GetWeaponIntegrationAttribute(weapon);

        Assert.Equal(4, sums.Length);
        Assert.Equal(A(AttributeType.SniperDamage, 120), sums[0]);
        Assert.Equal(A(AttributeType.SniperScope, 5), sums[1]);
        // The untyped slots would read as RifleClip; they must not gather the muzzle's stray clip.
        Assert.Equal(0f, sums[2].value);
        Assert.Equal(0f, sums[3].value);
    }

    [Fact]
    public void A_weapon_without_parts_gives_four_empty_slots()
    {
        Assert.All(UITool.GetWeaponIntegrationAttribute(Weapon()), s => Assert.Equal(0f, s.value));
        var unread = Weapon();
        unread.partArray = null;
        Assert.Equal(4, UITool.GetWeaponIntegrationAttribute(unread).Length);
    }

    /// <summary>
    /// Columns are the weapon's value, the needed value, the type and whether the requirement is
    /// met. Equal values pass in both directions.
    /// </summary>
    public static TheoryData<float, float, AttributeType, bool> Requirements => new()
    {
        { 10f, 9f, AttributeType.RifleClip, true },
        { 10f, 10f, AttributeType.RifleClip, true },
        { 10f, 11f, AttributeType.RifleClip, false },
        // Dispersion: lower is better, so the weapon must not spread more than asked.
        { 2f, 3f, AttributeType.RifleDispersion, true },
        { 2f, 2f, AttributeType.RifleDispersion, true },
        { 2f, 1.5f, AttributeType.RifleDispersion, false },
    };

    [Theory]
    [MemberData(nameof(Requirements))]
    public void Requirements_are_met_at_or_beyond_the_needed_value_in_the_better_direction(float have, float need, AttributeType type, bool met)
    {
        // The weight comes first so that the check has to find its entry by type. Comparing with
        // the first entry would let 200 satisfy a clip need of 11.
        var source = new[] { A(AttributeType.RifleWeight, 200), A(type, have) };
        Assert.Equal(met, UITool.CheckAttributeArrayIsEnough(source, new[] { A(type, need) }));
    }

    [Fact]
    public void Requirements_of_types_the_weapon_lacks_pass_and_one_failure_fails_the_whole()
    {
        var source = new[] { A(AttributeType.RifleClip, 10), A(AttributeType.RifleDamage, 5) };
        Assert.True(UITool.CheckAttributeArrayIsEnough(source, new[] { A(AttributeType.TankHealth, 5000) }));
        Assert.True(UITool.CheckAttributeArrayIsEnough(source, []));
        // The clip passes with 10 against 1 and the damage fails with 5 against 6. The failure is
        // last, so the check can't stop at the first requirement met.
        Assert.False(UITool.CheckAttributeArrayIsEnough(source, new[] { A(AttributeType.RifleClip, 1), A(AttributeType.RifleDamage, 6) }));
    }

    /// <summary>
    /// The needs bracket the fully upgraded values: a clip of at least 41.9 but below 42.1, and a
    /// dispersion above 2.8 but no more than 2.9.
    /// </summary>
    [Theory]
    [InlineData(AttributeType.RifleClip, 41.9f, true)]
    [InlineData(AttributeType.RifleClip, 42.1f, false)]
    [InlineData(AttributeType.RifleDispersion, 2.9f, true)]
    [InlineData(AttributeType.RifleDispersion, 2.8f, false)]
    public void A_requirement_the_fully_upgraded_equipped_weapon_meets_offers_the_upgrade(AttributeType type, float need, bool met)
    {
        DataCentre.Instance.modeLevelType = LevelType.Team;
        int equipped = DataCentre.Instance.weaponData.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, false);
        // Pins the weapon a fresh save has equipped, since the link expected below carries this
        // id. If the default changes, the test stops here with a clear cause.
        Assert.Equal(1000, equipped);

        bool result = UITool.isCanUpdate(new[] { A(type, need) }, out var link);

        Assert.Equal(met, result);
        // The link is checked on failure too: it must be None with id 0, not a leftover upgrade
        // target.
        Assert.Equal(met ? new UITool.AutoLinkData(UITool.AutoLinkType.OnlyUpgrade, 1000) : new UITool.AutoLinkData(UITool.AutoLinkType.None, 0), link);
    }
}
