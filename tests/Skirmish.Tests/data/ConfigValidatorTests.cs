/*
 * Shows that ConfigValidator accepts the authored sources and reports each of a list of deliberate
 * faults. Faults pairs a fault name with text that the report must contain, and Break maps the
 * same name to one small edit of a config. The theory loads the sources, breaks them, validates
 * them and searches the problems for that text. A new case needs an entry in both places under the
 * same name. The expected texts quote rows and IDs of the sources, so edits there can require
 * edits here.
 */
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

public sealed class ConfigValidatorTests
{
    /// <summary>
    /// The text is matched as a part of a problem, so an entry may leave out the table and row, as
    /// the one for the first slot does.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "duplicate stage ID", "Stage row 1 (ID 101), field ID: the ID is used by an earlier row" },
        { "store IDs out of order", "StoreProp row 1 (ID 3), field ID: IDs must run 1, 2, 3 ... in row order: expected 2" },
        { "no game defaults", "GameDefault: the table is empty" },
        { "energy row 0 not ID 1", "PlayerEnergy row 0 (ID 2), field ID: row 0 must have ID 1" },
        { "chapters out of order", "Chapter row 0 (ID 1), field Chapters: entry 0 must be Chapter1" },
        { "unequal chapter lists", "Chapter row 1 (ID 2), field StageCounts: Chapters, StageCounts and StageIDs must be equally long (2, 1, 2)" },
        { "missing stage", "Chapter row 0 (ID 1), field StageIDs: chapter 1 level 3 needs Stage row 103, which is missing" },
        { "five slots", "Weapon row 0 (ID 1000), field SlotTypes: a weapon has at most 4 parts, each listed once" },
        { "slot without a row", "Weapon row 0 (ID 1000), field SlotTypes: part RifleMuzzle has no WeaponSlot row" },
        { "missing upgrade level", "Weapon row 0 (ID 1000), field StartID: level 3 needs WeaponUpgrade row 10003, which is missing" },
        { "first slot too small", "field AttributeTypes: the first part of weapon 1000 needs at least 4 attributes for the battle" },
        { "two default rifles", "Weapon, field UnlockType: kind Rifle has 2 Default weapons; it needs exactly one" },
        { "gift names no weapon", "StoreGifts row 2 (ID 3), field WeaponValue: no Weapon row has KillType MP5_R" },
        { "rank gap", "PlayerInfo row 3 (ID 4), field ExpTotal: ranks must be contiguous" },
        { "last rank open", "field ExpNext: the last rank must have ExpNext 0" },
        { "energy over a byte", "PlayerEnergy row 0 (ID 1), field MaxValue: must lie within 0 to 255" },
        { "no offline interval", "PlayerEnergy row 0 (ID 1), field OfflineSecond: must be above 0" },
        { "negative weapon price", "Weapon row 1 (ID 1001), field UnlockGoldCost: a cost must not be negative" },
        { "free gold weapon", "Weapon row 1 (ID 1001), field UnlockGoldCost: a paid row needs a positive cost" },
        { "free prop trade", "StoreProp row 4 (ID 5), field CostValue: a paid row needs a positive cost" },
        { "paid battle grenade", "StoreProp row 2 (ID 3), field Type: the battle-ready pop-up offers this row for an advertisement; GoldBuyGrenade is a paid trade" },
        { "paid battle medkit", "StoreProp row 3 (ID 4), field Type: the battle-ready pop-up offers this row for an advertisement; DiamondBuyGold is a paid trade" },
        { "unpriced upgrade level", "WeaponUpgrade row 1 (ID 10002), field CostGold: level 2 of weapon 1000 is below its maximum and needs a price" },
        { "missing text", "Language (ID 10094), field ID: text Play (10094) has no row" },
        { "blank English", "Language row 0 (ID 10013), field English: text Upgrade has no English text" },
    };

    /// <summary>
    /// Edits the config in place. The edits address rows by position or ID and rely on the sources
    /// holding them.
    /// </summary>
    private static void Break(Config c, string fault)
    {
        switch (fault)
        {
            case "duplicate stage ID": c.Stage[1].ID = c.Stage[0].ID; break;
            // Removing the second row moves ID 3 up to row 1, where the sequence 1, 2, 3 calls for
            // 2.
            case "store IDs out of order": c.StoreProp.RemoveAt(1); break;
            case "no game defaults": c.GameDefault.Clear(); break;
            case "energy row 0 not ID 1": c.PlayerEnergy[0].ID = 2; break;
            case "chapters out of order": c.Chapter[0].Chapters.Reverse(); break;
            // Only StageCounts loses an entry, which gives the lengths 2, 1, 2 quoted in the
            // expected text.
            case "unequal chapter lists": c.Chapter[1].StageCounts.RemoveAt(1); break;
            case "missing stage": c.Stage.RemoveAll(s => s.ID == 103); break;
            // RifleBody is already the first part of weapon 1000, so adding it again breaks the
            // rule that a part is listed once, besides raising the count.
            case "five slots": c.Weapon[0].SlotTypes.Add(SlotType.RifleBody); break;
            case "slot without a row": c.WeaponSlot.RemoveAll(s => s.Type == SlotType.RifleMuzzle); break;
            case "missing upgrade level": c.WeaponUpgrade.RemoveAll(u => u.ID == 10003); break;
            // Dropping the entry at index 3 takes the list below the 4 attributes that a weapon's
            // first part must have.
            case "first slot too small": c.WeaponSlot.Find(s => s.Type == SlotType.RifleBody)!.AttributeTypes.RemoveAt(3); break;
            // The rifles already have their one Default weapon, so a second one breaks the rule of
            // exactly one per kind.
            case "two default rifles": c.Weapon[1].UnlockType = WeaponUnlockType.Default; break;
            case "gift names no weapon": c.Weapon.RemoveAll(w => w.KillType == KillWeaponType.MP5_R); break;
            // Ranks join up through their experience totals, so moving one total by a single point
            // already opens a gap.
            case "rank gap": c.PlayerInfo[3].ExpTotal += 1; break;
            case "last rank open": c.PlayerInfo[^1].ExpNext = 50; break;
            // 256 is the first value above the allowed range of 0 to 255.
            case "energy over a byte": c.PlayerEnergy[0].MaxValue = 256; break;
            case "no offline interval": c.PlayerEnergy[0].OfflineSecond = 0; break;
            // A negative cost and a zero cost on a paid weapon are caught by different rules with
            // different texts, hence this case and the next.
            case "negative weapon price": c.Weapon[1].UnlockGoldCost = -2000; break;
            case "free gold weapon": c.Weapon[1].UnlockGoldCost = 0; break;
            case "free prop trade": c.StoreProp[4].CostValue = 0; break;
            // The type and a positive cost are set together. With the type alone, the row could
            // also break the rule that a paid row needs a cost, and the case would no longer
            // single out the pop-up rule.
            case "paid battle grenade": (c.StoreProp[2].Type, c.StoreProp[2].CostValue) = (StorePropType.GoldBuyGrenade, 300); break;
            case "paid battle medkit": (c.StoreProp[3].Type, c.StoreProp[3].CostValue) = (StorePropType.DiamondBuyGold, 20); break;
            case "unpriced upgrade level": c.WeaponUpgrade[1].CostGold = 0; break;
            case "missing text": c.Language.RemoveAll(l => l.ID == LanguageConst.Play); break;
            case "blank English": c.Language[0].English = ""; break;
            // A name listed in Faults but not handled here stops with that name instead of
            // validating unbroken sources.
            default: throw new ArgumentException(fault);
        }
    }

    [Fact]
    public void The_authored_sources_have_no_problem()
    {
        var problems = ConfigValidator.Validate(TableFiles.Sources());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_source_with_one_fault_fails_with_table_row_and_field(string fault, string expected)
    {
        // Break changes the object it is given, so the sources are requested anew for each case.
        var config = TableFiles.Sources();
        Break(config, fault);
        var problems = ConfigValidator.Validate(config).ConvertAll(p => p.ToString());
        Assert.NotEmpty(problems);
        // One edit can break several rules: giving Stage row 1 the ID 101 also takes away the ID
        // it had. So the expected text need only be among the problems, and the full list is
        // printed when it is not.
        Assert.True(problems.Exists(p => p.Contains(expected, StringComparison.Ordinal)),
            $"expected \"{expected}\" among:\n{string.Join("\n", problems)}");
    }
}
