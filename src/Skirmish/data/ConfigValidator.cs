/*
 * Runs a fixed series of content checks over a Config and collects what they find, so one run can
 * report many problems instead of stopping at the first. Validate creates the list and passes it
 * to each Check method, which appends to it and leaves the Config unchanged. The checks do not see
 * each other's results, so a later one must cope with the empty tables, duplicate IDs or missing
 * rows that an earlier one reported. The order of the calls only sets the order of the problems.
 * RequireID, CheckDistinct and CheckCost hold the rules shared between tables.
 */
using System.Reflection;

namespace Skirmish.Data;

/// <summary>A broken rule of the table content, named by table, row and field.</summary>
public sealed record ConfigProblem(string Table, int? Row, int? ID, string? Field, string Message)
{
    /// <summary>
    /// Parts that are null are left out. Table Stage, row 2, ID 103 and field LimitAttributeValues
    /// give "Stage row 2 (ID 103), field LimitAttributeValues: ...". Row is the zero-based list
    /// index.
    /// </summary>
    public override string ToString()
    {
        var where = Table;
        if (Row is not null) where += $" row {Row}";
        if (ID is not null) where += $" (ID {ID})";
        if (Field is not null) where += $", field {Field}";
        return $"{where}: {Message}";
    }
}

/// <summary>
/// Checks that table content holds what the game relies on: unique IDs, the rows read at start-up,
/// complete chapters and weapons, contiguous ranks and sane prices. Run by the exporter before it
/// writes a file, and by the tests on the shipped file.
/// </summary>
public static class ConfigValidator
{
    /// <summary>
    /// These kinds need exactly one Default weapon; any other kind may have one or none.
    /// </summary>
    private static readonly FPSWeaponType[] s_kindsWithDefault =
        [FPSWeaponType.Melee, FPSWeaponType.Rifle, FPSWeaponType.Sniper, FPSWeaponType.Tank];

    /// <summary>
    /// An empty result means that no rule was found broken.
    /// </summary>
    public static List<ConfigProblem> Validate(Config c)
    {
        var problems = new List<ConfigProblem>();
        CheckUniqueIDs(c, problems);
        CheckSequentialIDs(c, problems);
        CheckStartUpRows(c, problems);
        CheckChapters(c, problems);
        CheckStages(c, problems);
        CheckWeapons(c, problems);
        CheckGifts(c, problems);
        CheckRanks(c, problems);
        CheckEnergy(c, problems);
        CheckPrices(c, problems);
        CheckTexts(c, problems);
        return problems;
    }

    private static void CheckUniqueIDs(Config c, List<ConfigProblem> problems)
    {
        foreach (var table in ConfigSchema.Tables)
        {
            // A new set per table, because an ID has to be unique only within its own table.
            var seen = new HashSet<int>();
            for (int i = 0; i < table.RowCount(c); i++)
            {
                int id = table.RowID(c, i);
                // Add returns false for a value already present: IDs 5, 7, 5 report row 2 and
                // leave row 0 alone.
                if (!seen.Add(id)) problems.Add(new(table.Name, i, id, "ID", "the ID is used by an earlier row"));
            }
        }
    }

    // The shop shows list position p as the row with ID p + 1.
    private static void CheckSequentialIDs(Config c, List<ConfigProblem> problems)
    {
        foreach (var table in new TableSchema[] { ConfigSchema.Store, ConfigSchema.StoreDiamond, ConfigSchema.StoreDiscount,
                     ConfigSchema.StoreGifts, ConfigSchema.StoreGold, ConfigSchema.StoreProp })
        {
            for (int i = 0; i < table.RowCount(c); i++)
            {
                int id = table.RowID(c, i);
                // IDs 1, 3, 3 report row 1 (expected 2); row 2 fits its position and is caught as
                // a duplicate by CheckUniqueIDs instead.
                if (id != i + 1) problems.Add(new(table.Name, i, id, "ID", $"IDs must run 1, 2, 3 ... in row order: expected {i + 1}"));
            }
        }
    }

    private static void CheckStartUpRows(Config c, List<ConfigProblem> problems)
    {
        if (c.GameDefault.Count == 0) problems.Add(new("GameDefault", null, null, null, "the table is empty; row 0 holds the game's constants"));
        if (c.PlayerInfo.Count == 0) problems.Add(new("PlayerInfo", null, null, null, "the table is empty; the ranks start here"));
        // The else below keeps row 0 from being read when the table is empty.
        if (c.PlayerEnergy.Count == 0) problems.Add(new("PlayerEnergy", null, null, null, "the table is empty; row 0 holds the energy rules"));
        else if (c.PlayerEnergy[0].ID != 1) problems.Add(new("PlayerEnergy", 0, c.PlayerEnergy[0].ID, "ID", "row 0 must have ID 1"));
        if (c.Chapter.Count == 0) problems.Add(new("Chapter", null, null, null, "the table is empty"));
        RequireID(problems, "Chapter", c.Chapter.Exists(r => r.ID == (int)LevelType.Kill), (int)LevelType.Kill, "the tutorial reads the kill chapters by this ID");
        RequireID(problems, "Chapter", c.Chapter.Exists(r => r.ID == (int)LevelType.Sniper), (int)LevelType.Sniper, "the tutorial reads the sniper chapters by this ID");
        RequireID(problems, "StoreGifts", c.StoreGifts.Exists(r => r.ID == 1), 1, "the gift screen reads it directly");
        RequireID(problems, "StoreProp", c.StoreProp.Exists(r => r.ID == 3), 3, "the battle's free grenade offer reads it directly");
        RequireID(problems, "StoreProp", c.StoreProp.Exists(r => r.ID == 4), 4, "the battle's free medkit offer reads it directly");
        // The battle-ready pop-up pays these rows after an advertisement and charges nothing.
        for (int i = 0; i < c.StoreProp.Count; i++)
        {
            var p = c.StoreProp[i];
            // The range pattern compares numeric enum values, so a StorePropType member placed
            // between these two would be accepted as free as well.
            if (p.ID is 3 or 4 && p.Type is not (>= StorePropType.FreeAdGold and <= StorePropType.FreeAdBloodTonic))
                problems.Add(new("StoreProp", i, p.ID, "Type", $"the battle-ready pop-up offers this row for an advertisement; {p.Type} is a paid trade"));
        }
        // ConvertAll keeps row order, so the index CheckDistinct reports is the row number.
        CheckDistinct(problems, "Guide", c.Guide.ConvertAll(r => (int)r.StageType), "StageType");
        CheckDistinct(problems, "IAPPush", c.IAPPush.ConvertAll(r => (int)r.StageType), "StageType");
    }

    private static void CheckChapters(Config c, List<ConfigProblem> problems)
    {
        var stageIDs = new HashSet<int>(c.Stage.ConvertAll(s => s.ID));
        for (int i = 0; i < c.Chapter.Count; i++)
        {
            var row = c.Chapter[i];
            // Only the value 1 counts as active; other rows may be incomplete.
            if (row.Active != 1) continue;
            if (row.Chapters.Count == 0)
                problems.Add(new("Chapter", i, row.ID, "Chapters", "an active mode lists no chapter"));
            if (row.StageCounts.Count != row.Chapters.Count || row.StageIDs.Count != row.Chapters.Count)
            {
                problems.Add(new("Chapter", i, row.ID, "StageCounts",
                    $"Chapters, StageCounts and StageIDs must be equally long ({row.Chapters.Count}, {row.StageCounts.Count}, {row.StageIDs.Count})"));
                // The loop below indexes all three lists with k, and a shorter list would throw.
                continue;
            }
            for (int k = 0; k < row.Chapters.Count; k++)
            {
                // Entry 0 must have the numeric enum value 1, entry 1 the value 2, and so on.
                if (row.Chapters[k] != (ChapterType)(k + 1))
                    problems.Add(new("Chapter", i, row.ID, "Chapters", $"entry {k} must be Chapter{k + 1}: chapters are listed in order"));
                if (row.StageCounts[k] < 1)
                    problems.Add(new("Chapter", i, row.ID, "StageCounts", $"entry {k} must be at least 1"));
                // A first ID of 201 with a count of 3 looks for 201, 202 and 203. A count below 1
                // skips the loop and is reported above.
                for (int level = 0; level < row.StageCounts[k]; level++)
                {
                    int id = row.StageIDs[k] + level;
                    if (!stageIDs.Contains(id))
                        problems.Add(new("Chapter", i, row.ID, "StageIDs", $"chapter {k + 1} level {level + 1} needs Stage row {id}, which is missing"));
                }
            }
        }
    }

    private static void CheckStages(Config c, List<ConfigProblem> problems)
    {
        for (int i = 0; i < c.Stage.Count; i++)
        {
            var s = c.Stage[i];
            if (s.LimitAttributeTypes.Count != s.LimitAttributeValues.Count)
                problems.Add(new("Stage", i, s.ID, "LimitAttributeValues", "must hold one value per entry of LimitAttributeTypes"));
        }
    }

    private static void CheckWeapons(Config c, List<ConfigProblem> problems)
    {
        var upgradeIDs = new Dictionary<int, WeaponUpgradeDefine>();
        // TryAdd keeps the first row of a duplicate ID, where a plain Add would throw before the
        // remaining checks ran.
        foreach (var u in c.WeaponUpgrade) upgradeIDs.TryAdd(u.ID, u);
        for (int i = 0; i < c.Weapon.Count; i++)
        {
            var w = c.Weapon[i];
            if (w.SlotTypes.Count > 4 || w.SlotTypes.Distinct().Count() != w.SlotTypes.Count)
                problems.Add(new("Weapon", i, w.ID, "SlotTypes", "a weapon has at most 4 parts, each listed once"));
            if (w.MaxLevel < 1) problems.Add(new("Weapon", i, w.ID, "MaxLevel", "must be at least 1"));
            // Stops at four parts, because SlotValues would map a fifth onto Slot4 again.
            for (int a = 0; a < w.SlotTypes.Count && a < 4; a++)
            {
                // When several rows share a Type, the last one is judged.
                var slot = c.WeaponSlot.FindLast(s => s.Type == w.SlotTypes[a]);
                if (slot is null)
                {
                    problems.Add(new("Weapon", i, w.ID, "SlotTypes", $"part {w.SlotTypes[a]} has no WeaponSlot row"));
                    continue;
                }
                // The shortage belongs to the WeaponSlot row, so it is reported there, once for
                // each weapon whose first part uses it.
                if (a == 0 && slot.AttributeTypes.Count < 4)
                    problems.Add(new("WeaponSlot", c.WeaponSlot.IndexOf(slot), slot.ID, "AttributeTypes",
                        $"the first part of weapon {w.ID} needs at least 4 attributes for the battle"));
                for (int level = 1; level <= w.MaxLevel; level++)
                {
                    // A missing row is left to the loop below, which reports it once per level
                    // rather than once per part.
                    if (!upgradeIDs.TryGetValue(w.StartID + level - 1, out var up)) continue;
                    // Extra values are accepted; only a shortage is reported.
                    if (SlotValues(up, a).Count < slot.AttributeTypes.Count)
                        problems.Add(new("WeaponUpgrade", c.WeaponUpgrade.IndexOf(up), up.ID, $"Slot{a + 1}",
                            $"holds fewer values than the {slot.AttributeTypes.Count} attributes of part {slot.Type}"));
                }
            }
            for (int level = 1; level <= w.MaxLevel; level++)
            {
                if (!upgradeIDs.ContainsKey(w.StartID + level - 1))
                    problems.Add(new("Weapon", i, w.ID, "StartID", $"level {level} needs WeaponUpgrade row {w.StartID + level - 1}, which is missing"));
            }
        }
        foreach (var kind in Enum.GetValues<FPSWeaponType>())
        {
            int defaults = c.Weapon.Count(w => w.Type == kind && w.UnlockType == WeaponUnlockType.Default);
            bool required = s_kindsWithDefault.Contains(kind);
            // With 0 defaults only a required kind is reported; with 2, any kind is.
            if ((required && defaults != 1) || defaults > 1)
                problems.Add(new("Weapon", null, null, "UnlockType", $"kind {kind} has {defaults} Default weapons; it needs exactly one"));
        }
    }

    private static void CheckGifts(Config c, List<ConfigProblem> problems)
    {
        for (int i = 0; i < c.StoreGifts.Count; i++)
        {
            var g = c.StoreGifts[i];
            if (g.WeaponValue != KillWeaponType.None && !c.Weapon.Exists(w => w.KillType == g.WeaponValue))
                problems.Add(new("StoreGifts", i, g.ID, "WeaponValue", $"no Weapon row has KillType {g.WeaponValue}"));
        }
    }

    private static void CheckRanks(Config c, List<ConfigProblem> problems)
    {
        var ranks = c.PlayerInfo;
        for (int i = 0; i < ranks.Count; i++)
        {
            var r = ranks[i];
            // A previous row of 100 and 250 gives 350. The sum uses the stored values, so one
            // wrong ExpTotal can also flag the following row.
            int expected = i == 0 ? 0 : ranks[i - 1].ExpTotal + ranks[i - 1].ExpNext;
            if (r.ExpTotal != expected)
                problems.Add(new("PlayerInfo", i, r.ID, "ExpTotal", $"ranks must be contiguous: expected {expected}"));
            // A single rank is both first and last, so it needs ExpTotal 0 and ExpNext 0.
            bool last = i == ranks.Count - 1;
            if (last && r.ExpNext != 0) problems.Add(new("PlayerInfo", i, r.ID, "ExpNext", "the last rank must have ExpNext 0"));
            if (!last && r.ExpNext <= 0) problems.Add(new("PlayerInfo", i, r.ID, "ExpNext", "must be above 0 below the last rank"));
        }
    }

    // Energy is saved as a byte.
    private static void CheckEnergy(Config c, List<ConfigProblem> problems)
    {
        for (int i = 0; i < c.PlayerEnergy.Count; i++)
        {
            var e = c.PlayerEnergy[i];
            // OfflineSecond and DiamondCostValue are left out because the byte limit does not
            // apply to them; they are checked below.
            foreach (var (name, value) in new[] { ("DefaultValue", e.DefaultValue), ("MaxValue", e.MaxValue), ("MaxOverflow", e.MaxOverflow),
                         ("StageCostValue", e.StageCostValue), ("RankGetValue", e.RankGetValue), ("OfflineGetValue", e.OfflineGetValue),
                         ("AdGetValue", e.AdGetValue), ("DiamondGetValue", e.DiamondGetValue) })
            {
                if (value is < 0 or > 255) problems.Add(new("PlayerEnergy", i, e.ID, name, "must lie within 0 to 255"));
            }
            if (e.OfflineSecond <= 0) problems.Add(new("PlayerEnergy", i, e.ID, "OfflineSecond", "must be above 0"));
            if (e.DiamondCostValue <= 0) problems.Add(new("PlayerEnergy", i, e.ID, "DiamondCostValue", "a paid row needs a positive cost"));
        }
    }

    // A negative cost would add currency when paid; a zero cost would give the row away.
    private static void CheckPrices(Config c, List<ConfigProblem> problems)
    {
        for (int i = 0; i < c.Weapon.Count; i++)
        {
            var w = c.Weapon[i];
            // A GoldOrDiamond weapon counts as paid in both calls, so both of its costs must be
            // above 0.
            CheckCost(problems, "Weapon", i, w.ID, "UnlockGoldCost", w.UnlockGoldCost, w.UnlockType is WeaponUnlockType.Gold or WeaponUnlockType.GoldOrDiamond);
            CheckCost(problems, "Weapon", i, w.ID, "UnlockDiamondCost", w.UnlockDiamondCost, w.UnlockType is WeaponUnlockType.Diamond or WeaponUnlockType.GoldOrDiamond);
            // Stops before MaxLevel, since the top level has nothing further to buy; a MaxLevel of
            // 1 checks no row.
            for (int level = 1; level < w.MaxLevel; level++)
            {
                var up = c.WeaponUpgrade.Find(u => u.ID == w.StartID + level - 1);
                // CheckWeapons already reports the missing row.
                if (up is null) continue;
                int row = c.WeaponUpgrade.IndexOf(up);
                // One positive price is enough. A pair of -5 and 10 passes here, and the negative
                // cost is reported by the next loop.
                if (up.CostGold <= 0 && up.CostDiamond <= 0)
                    problems.Add(new("WeaponUpgrade", row, up.ID, "CostGold", $"level {level} of weapon {w.ID} is below its maximum and needs a price"));
            }
        }
        for (int i = 0; i < c.WeaponUpgrade.Count; i++)
        {
            var u = c.WeaponUpgrade[i];
            // Passed as not paid because a row alone does not show whether it is a top level; only
            // negative costs are reported here.
            CheckCost(problems, "WeaponUpgrade", i, u.ID, "CostGold", u.CostGold, false);
            CheckCost(problems, "WeaponUpgrade", i, u.ID, "CostDiamond", u.CostDiamond, false);
        }
        for (int i = 0; i < c.StoreProp.Count; i++)
        {
            var p = c.StoreProp[i];
            CheckCost(problems, "StoreProp", i, p.ID, "CostValue", p.CostValue,
                p.Type is StorePropType.GoldBuyGrenade or StorePropType.GoldBuyBloodTonic or StorePropType.DiamondBuyGold);
        }
        for (int i = 0; i < c.SignIn.Count; i++)
        {
            var s = c.SignIn[i];
            CheckCost(problems, "SignIn", i, s.ID, "DiamondUnlockValue", s.DiamondUnlockValue, true);
        }
    }

    private static void CheckTexts(Config c, List<ConfigProblem> problems)
    {
        var texts = new Dictionary<int, LanguageDefine>();
        foreach (var row in c.Language) texts.TryAdd(row.ID, row);
        // Reflection picks up a new LanguageConst entry without a change here. Each public static
        // field must be an int, or the unboxing cast throws.
        foreach (var field in typeof(LanguageConst).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            int id = (int)field.GetValue(null)!;
            if (!texts.TryGetValue(id, out var row))
                problems.Add(new("Language", null, id, "ID", $"text {field.Name} ({id}) has no row"));
            else if (row.English.Length == 0)
                problems.Add(new("Language", c.Language.IndexOf(row), id, "English", $"text {field.Name} has no English text"));
        }
    }

    /// <summary>
    /// Tests for a negative cost first, so one field gives at most one problem.
    /// </summary>
    private static void CheckCost(List<ConfigProblem> problems, string table, int row, int id, string field, int cost, bool paid)
    {
        if (cost < 0) problems.Add(new(table, row, id, field, "a cost must not be negative"));
        else if (paid && cost == 0) problems.Add(new(table, row, id, field, "a paid row needs a positive cost"));
    }

    /// <summary>
    /// The caller does the search and passes its result; Row stays null because there is no row to
    /// point at.
    /// </summary>
    private static void RequireID(List<ConfigProblem> problems, string table, bool present, int id, string why)
    {
        if (!present) problems.Add(new(table, null, id, "ID", $"row with ID {id} is missing: {why}"));
    }

    private static void CheckDistinct(List<ConfigProblem> problems, string table, List<int> values, string field)
    {
        for (int i = 0; i < values.Count; i++)
        {
            // IndexOf finds the first occurrence: for 4, 7, 4 the value at index 2 is first found
            // at 0, so only row 2 is reported.
            if (values.IndexOf(values[i]) != i) problems.Add(new(table, i, null, field, "the value is used by an earlier row"));
        }
    }

    /// <summary>
    /// Takes a zero-based position: 0 gives Slot1 and 2 gives Slot3. Anything outside 0 to 2 gives
    /// Slot4, so the caller must keep the position below 4.
    /// </summary>
    private static List<float> SlotValues(WeaponUpgradeDefine up, int position) => position switch
    {
        0 => up.Slot1,
        1 => up.Slot2,
        2 => up.Slot3,
        _ => up.Slot4,
    };
}
