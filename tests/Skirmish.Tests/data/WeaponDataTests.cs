/*
 * Reads weapons through w.Weapons in a ModelWorld made from the tables of Catalogue and the part
 * levels that World writes to the save. A part's level picks an upgrade row, in which the body
 * reads Slot1 and the muzzle Slot2. Several tests ask for the weapon again at the end, to see that
 * previews and changed copies left the model as it was.
 */
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// Reads of the weapon model on a small catalogue: rifle 10 with a body and a muzzle, upgrade rows
/// 100 to 104 for levels 1 to 5 (body values 10 × level, muzzle values level; the top row is free).
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponDataTests
{
    private static Config Catalogue(Action<Config>? change = null) => TinyTables.Make(c =>
    {
        c.Weapon.Clear();
        var rifle = TinyTables.Weapon(10, FPSWeaponType.Rifle, WeaponUnlockType.Gold, SlotType.RifleBody, SlotType.RifleMuzzle);
        rifle.KillType = KillWeaponType.AK47;
        // Level n uses upgrade row StartID + n - 1, so level 3 reads row 102, which the loop below
        // writes as 99 + 3.
        rifle.StartID = 100;
        rifle.MaxLevel = 5;
        rifle.UnlockGoldCost = 500;
        c.Weapon.Add(rifle);
        // Shares the upgrade rows of weapon 10 and comes after it in the table, which the test of
        // two equipped weapons relies on.
        var spare = TinyTables.Weapon(11, FPSWeaponType.Rifle, WeaponUnlockType.Default, SlotType.RifleBody);
        spare.StartID = 100;
        spare.MaxLevel = 5;
        c.Weapon.Add(spare);
        // The order matters: the first value of an upgrade list belongs to RifleClip, the second
        // to RifleDamage and so on.
        AttributeType[] rifleAttributes = [AttributeType.RifleClip, AttributeType.RifleDamage, AttributeType.RifleDispersion, AttributeType.RifleWeight];
        foreach (var (id, slot) in new[] { (1, SlotType.RifleBody), (2, SlotType.RifleMuzzle) })
        {
            var row = new WeaponSlotDefine { ID = id, Type = slot };
            row.AttributeTypes.AddRange(rifleAttributes);
            c.WeaponSlot.Add(row);
        }
        for (int level = 1; level <= 5; level++)
        {
            // The cost is that of leaving the row's level: going from 4 to 5 takes 400 gold and 7
            // diamonds, and row 5 costs nothing since no level follows.
            var row = new WeaponUpgradeDefine { ID = 99 + level, CostGold = level < 5 ? 100 * level : 0, CostDiamond = level == 4 ? 7 : 0 };
            row.Slot1.AddRange([10f * level, 5f, 2f, 1f]);
            row.Slot2.AddRange([level, 1f, 0.5f, 0.2f]);
            c.WeaponUpgrade.Add(row);
        }
        change?.Invoke(c);
    });

    private static ModelWorld World(int bodyLevel = 1, int muzzleLevel = 3, Action<LocalData>? save = null) => new(Catalogue(), local =>
    {
        local.playerWeaponState[10].weaponPartData[SlotType.RifleBody] = bodyLevel;
        local.playerWeaponState[10].weaponPartData[SlotType.RifleMuzzle] = muzzleLevel;
        // Runs after the part levels are set, so a test can override them as well as change other
        // parts of the save.
        save?.Invoke(local);
    });

    private static float[] Values(Data_WeaponPart part) => part.attributeArray.Select(a => a.value).ToArray();

    [Fact]
    public void Each_part_reads_its_own_slot_list_of_the_row_of_its_saved_level()
    {
        using var w = World(bodyLevel: 1, muzzleLevel: 3);
        var rifle = w.Weapons.GetWeaponDataById(10, true, true);

        // The name comes from the row's KillType.
        Assert.Equal(("AK47", FPSWeaponType.Rifle, Type_WeaponGetState.NotOwned), (rifle.name, rifle.type, rifle.weaponState));
        Assert.Equal([SlotType.RifleBody, SlotType.RifleMuzzle], rifle.partArray!.Select(p => p.type));
        Assert.Equal([1, 3], rifle.partArray!.Select(p => p.level));
        // Body level 1 reads Slot1 of row 100, and muzzle level 3 reads Slot2 of row 102. The two
        // levels differ so that a mix-up of rows or lists would show.
        Assert.Equal([10f, 5f, 2f, 1f], Values(rifle.partArray![0]));
        Assert.Equal([3f, 1f, 0.5f, 0.2f], Values(rifle.partArray![1]));
        Assert.Equal(AttributeType.RifleDamage, rifle.partArray![0].attributeArray[1].type);
        Assert.Equal([new Data_Currency(Type_Currency.Gold, 500)], rifle.currencyArray!);
    }

    [Theory]
    [InlineData(500, 0, "Gold 500")]
    [InlineData(500, 20, "Gold 500, Diamond 20")]
    [InlineData(0, 20, "Diamond 20")]
    [InlineData(0, 0, "")]
    public void Prices_list_the_positive_amounts_gold_first(int gold, int diamond, string expected)
    {
        using var w = World();
        // The cast is needed because the method is called on WeaponData_Override. Amounts of 0 are
        // left out, so a free item gives an empty list.
        var prices = ((WeaponData_Override)w.Weapons).CreateDataCurrency(gold, diamond);
        Assert.Equal(expected, string.Join(", ", prices.Select(p => $"{p.type} {p.value}")));
    }

    [Fact]
    public void The_next_level_reports_its_increase_without_changing_the_model()
    {
        using var w = World(bodyLevel: 2);

        // The increase is the next row minus the current one: 30 - 20 = 10 for the clip, and 0 for
        // values that are equal in all rows. The call below it returns the full values of level 3
        // instead.
        Assert.Equal([10f, 0f, 0f, 0f], w.Weapons.GetChangedAttributeNextPartLevel(10, SlotType.RifleBody).Select(a => a.value));
        Assert.Equal([30f, 5f, 2f, 1f], w.Weapons.GetWeaponDataByIdAndPartUp(10, SlotType.RifleBody).Select(a => a.value));
        Assert.Equal([20f, 5f, 2f, 1f], Values(w.Weapons.GetWeaponDataById(10, true, true).partArray![0]));
        // A slot that the weapon lacks, or an unknown weapon ID, gives an empty result and not an
        // exception.
        Assert.Empty(w.Weapons.GetChangedAttributeNextPartLevel(10, SlotType.RifleAmmo));
        Assert.Empty(w.Weapons.GetChangedAttributeNextPartLevel(99, SlotType.RifleBody));
    }

    [Fact]
    public void A_part_at_the_top_level_has_no_next_level_and_an_empty_price()
    {
        using var w = World(bodyLevel: 5);

        Assert.Empty(w.Weapons.GetChangedAttributeNextPartLevel(10, SlotType.RifleBody));
        // Returns true because the part exists, with an empty array as its price. Callers tell
        // this from a missing part, where the result is false and the price null.
        Assert.True(w.Weapons.TryGetWeaponPartCostData(10, SlotType.RifleBody, out var cost, out int level));
        Assert.Equal((0, 5), (cost!.Length, level));
    }

    [Fact]
    public void The_upgrade_price_is_that_of_the_current_level_row()
    {
        using var w = World(bodyLevel: 4);

        Assert.True(w.Weapons.TryGetWeaponPartCostData(10, SlotType.RifleBody, out var cost, out int level));
        Assert.Equal(4, level);
        // Body level 4 reads row 103, the only row with a price in both currencies.
        Assert.Equal([new Data_Currency(Type_Currency.Gold, 400), new Data_Currency(Type_Currency.Diamond, 7)], cost!);
        Assert.False(w.Weapons.TryGetWeaponPartCostData(10, SlotType.RifleButt, out cost, out level));
        Assert.Equal((null, 0), (cost, level));
        Assert.False(w.Weapons.TryGetWeaponPartCostData(99, SlotType.RifleBody, out _, out _));
    }

    [Fact]
    public void The_battle_attributes_sum_every_part_by_type()
    {
        using var w = World(bodyLevel: 1, muzzleLevel: 2);

        var combined = w.Weapons.GetWeaponIntegrationAttribute(10);

        Assert.Equal([AttributeType.RifleClip, AttributeType.RifleDamage, AttributeType.RifleDispersion, AttributeType.RifleWeight], combined.Select(a => a.type));
        // The sums are 10 + 2, 5 + 1, 2 + 0.5 and 1 + 0.2; rounding to three places keeps float
        // error out of the comparison.
        Assert.Equal([12f, 6f, 2.5f, 1.2f], combined.Select(a => MathF.Round(a.value, 3)));
    }

    [Fact]
    public void The_top_level_view_keeps_the_parts_own_levels()
    {
        using var w = World(bodyLevel: 2, muzzleLevel: 1);

        // The values come from the row of level 5, but each part still reports its saved level, 2
        // and 1.
        var max = w.Weapons.GetMaxWeaponDataById(10);
        // A part that is not in the list keeps its saved level: the muzzle reads level 4, and the
        // body stays at level 2 with 20.
        var chosen = w.Weapons.GetWeaponDataByIdAndPartLevel(10, [new Data_WeaponPartLevel(SlotType.RifleMuzzle, 4)]);

        Assert.Equal([50f, 5f], Values(max.partArray![0]).Take(2));
        Assert.Equal([2, 1], max.partArray!.Select(p => p.level));
        Assert.Equal((20f, 4f), (Values(chosen.partArray![0])[0], Values(chosen.partArray![1])[0]));
        Assert.Equal(20f, w.Weapons.GetWeaponDataById(10, true, true).partArray![0].attributeArray[0].value);
    }

    [Fact]
    public void Copies_share_nothing_with_the_model_and_an_unread_price_stays_none()
    {
        using var w = World();
        var copy = w.Weapons.GetWeaponDataById(10, true, false);
        // Null says that the price was not asked for, which differs from the empty array of a free
        // item.
        Assert.Null(copy.currencyArray);

        // Changes both an attribute inside a part and the part itself, so a copy that shared
        // either array with the model would show it below.
        copy.partArray![0].attributeArray[0].value = 999f;
        copy.partArray![0] = default;

        Assert.Equal(10f, w.Weapons.GetWeaponDataById(10, true, true).partArray![0].attributeArray[0].value);
        // An unknown ID gives the default value, so its arrays are null and callers have to check
        // before using them.
        Assert.Equal(default, w.Weapons.GetWeaponDataById(12345, true, true));
    }

    [Fact]
    public void Of_two_weapons_of_one_kind_saved_equipped_the_first_in_table_order_is_the_equipped_one()
    {
        using var w = World(save: local =>
        {
            local.playerWeaponState[10].weaponState = Type_WeaponGetState.Equipment;
            local.playerWeaponState[11].weaponState = Type_WeaponGetState.Equipment;
        });

        // The save marks both rifles as equipped, yet the list holds one weapon for each type, and
        // 10 comes first in the table.
        Assert.Equal(10, ((WeaponData_Override)w.Weapons).equipedList[FPSWeaponType.Rifle]);
        Assert.Equal([10, 11], w.Weapons.GetWeaponArrayByWeaponType(FPSWeaponType.Rifle));
        Assert.Empty(w.Weapons.GetWeaponArrayByWeaponType(FPSWeaponType.Tank));
    }

    [Fact]
    public void A_damaged_saved_part_level_is_brought_into_range_with_an_error_line()
    {
        // MaxLevel is 5, so the saved 40 reads as 5, and the error line still gives the number
        // found in the save.
        using var w = World(bodyLevel: 40);
        w.Game.ErrorsExpected = true;

        var rifle = w.Weapons.GetWeaponDataById(10, true, true);

        Assert.Equal(5, rifle.partArray![0].level);
        Assert.Contains(w.Game.Errors, e => e.Contains("level 40"));
    }
}
