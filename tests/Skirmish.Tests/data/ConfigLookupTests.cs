/*
 * Covers finding rows by ID, through Config's lookup methods and through RowIndex directly. Tables
 * builds a signed file from rows written in the test and parses it, so the lookups run on indexes
 * filled by a real load. Misses are observed through the Written event of TableLogger, which
 * belongs to each config.
 */
using Engine.Core;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

public sealed class ConfigLookupTests
{
    private static Config Tables(Action<TableWriter> body) => ConfigExt.Parse(TableFiles.Signed(TableFiles.Body(body)));

    [Fact]
    public void A_missed_look_up_returns_none_and_writes_its_line_to_the_table_logger()
    {
        var config = Tables(w => w.Row(ConfigSchema.Stage, r => r.Int(0, 1)));
        var lines = new List<(LogLevel, string)>();
        // The handler is attached after parsing, so the list holds only what the lookups write.
        config.TableLogger.Written += (level, line) => lines.Add((level, line));

        Assert.Null(config.GetStageByID(42));
        Assert.Null(config.GetWeaponAttributeByID(-3));
        Assert.NotNull(config.GetStageByID(1));
        // The lookup of ID 1 succeeds and adds no line, so two misses give exactly two lines, in
        // call order.
        Assert.Equal([(LogLevel.Error, "GetStageByID failed, ID: 42"), (LogLevel.Error, "GetWeaponAttributeByID failed, ID: -3")], lines);
    }

    [Fact]
    public void A_given_default_is_returned_without_a_line()
    {
        // A config that was never loaded has no rows, so looking up ID 1 must fall through to the
        // given default.
        var config = new Config();
        int lines = 0;
        config.TableLogger.Written += (_, _) => lines++;
        var fallback = new WeaponDefine { ID = 9 };
        Assert.Same(fallback, config.GetWeaponByID(1, fallback));
        Assert.Equal(0, lines);
    }

    /// <summary>Rows in any ID order, negative IDs among them, are all found; an ID between them is not.</summary>
    [Fact]
    public void Rows_out_of_ID_order_are_each_found_by_their_ID()
    {
        int[] ids = [104, 7, 1001, -3, 55, 8];
        var config = Tables(w =>
        {
            foreach (int id in ids) w.Row(ConfigSchema.Stage, r => r.Int(0, id));
        });
        // Any line logged from here on fails the test, which turns a silent miss into a visible
        // one.
        config.TableLogger.Written += (_, line) => Assert.Fail(line);
        foreach (int id in ids) Assert.Equal(id, config.GetStageByID(id)!.ID);
        // The row that exists wins over the default; Assert.Same tells the two objects apart.
        Assert.Same(config.Stage[0], config.GetStageByID(104, new StageDefine()));
        // ID 9 lies between the present IDs 8 and 55 but has no row, so the default comes back. A
        // search that settled for a neighbour would return 8 or 55.
        Assert.Equal(9, config.GetStageByID(9, new StageDefine { ID = 9 })!.ID);
    }

    [Fact]
    public void An_index_edited_by_remove_and_set_answers_with_its_edits()
    {
        var index = new RowIndex<StageDefine>();
        foreach (int id in new[] { 30, 10, 20, 40 }) Assert.True(index.TryAdd(id, new StageDefine { ID = id }));
        Assert.False(index.TryAdd(20, new StageDefine()));
        Assert.True(index.Remove(10));
        Assert.False(index.Remove(10));
        // Setting an absent ID adds it, while setting 40 below replaces the row already there.
        index[25] = new StageDefine { ID = 25 };
        var replaced = new StageDefine { ID = 40 };
        index[40] = replaced;

        // Four rows added, 10 removed, 25 added and 40 replaced in place leaves 4.
        Assert.Equal(4, index.Count);
        Assert.False(index.TryGetValue(10, out _));
        foreach (int id in new[] { 20, 25, 30 }) Assert.Equal(id, index[id].ID);
        Assert.Same(replaced, index[40]);
        Assert.Throws<KeyNotFoundException>(() => index[10]);
        index.Clear();
        Assert.False(index.TryGetValue(20, out _));
    }

    [Fact]
    public void Duplicate_IDs_fail_the_load_and_name_the_table()
    {
        var body = TableFiles.Body(w =>
        {
            // Stage has its own ID 1 and is valid, so the error has to name Weapon, the table with
            // the repeated ID.
            w.Row(ConfigSchema.Stage, r => r.Int(0, 1));
            w.Row(ConfigSchema.Weapon, r => r.Int(0, 1001));
            w.Row(ConfigSchema.Weapon, r => r.Int(0, 1001));
        });
        var error = Assert.Throws<ConfigLoadException>(() => ConfigExt.Parse(TableFiles.Signed(body)));
        Assert.Equal(ConfigCheck.DuplicateID, error.Check);
        Assert.Contains("Weapon", error.Message);
        Assert.Contains("1001", error.Message);
    }

    [Fact]
    public void Clear_empties_every_list_and_index()
    {
        var config = ConfigExt.Parse(TableFiles.Shipped);
        config.Clear();
        Assert.All(ConfigSchema.Tables, t => Assert.Equal(0, t.RowCount(config)));
        // The row list and the index are separate, so an index left filled would still find weapon
        // 1001 after its row is gone.
        Assert.Null(config.GetWeaponByID(1001));
    }
}
