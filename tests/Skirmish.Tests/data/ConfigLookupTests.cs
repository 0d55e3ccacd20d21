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
        config.TableLogger.Written += (level, line) => lines.Add((level, line));

        Assert.Null(config.GetStageByID(42));
        Assert.Null(config.GetWeaponAttributeByID(-3));
        Assert.NotNull(config.GetStageByID(1));
        Assert.Equal([(LogLevel.Error, "GetStageByID failed, ID: 42"), (LogLevel.Error, "GetWeaponAttributeByID failed, ID: -3")], lines);
    }

    [Fact]
    public void A_given_default_is_returned_without_a_line()
    {
        var config = new Config();
        int lines = 0;
        config.TableLogger.Written += (_, _) => lines++;
        var fallback = new WeaponDefine { ID = 9 };
        Assert.Same(fallback, config.GetWeaponByID(1, fallback));
        Assert.Equal(0, lines);
    }

    [Fact]
    public void Duplicate_IDs_fail_the_load_and_name_the_table()
    {
        var body = TableFiles.Body(w =>
        {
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
        Assert.Null(config.GetWeaponByID(1001));
    }
}
