/*
 * Loads table sources from inline JSON, and from an empty folder, and checks the rows or the
 * TableSourceException that results. LoadTable reads one table into the Config it is given;
 * FillLanguageGaps is a separate step that works on rows already loaded.
 */
using Engine.Core;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

public sealed class TableSourcesTests
{
    /// <summary>
    /// Rows and list elements count from 0. The expected text is only the start of the message, so
    /// a parser's own wording may follow.
    /// </summary>
    [Theory]
    [InlineData("""[{"ID": 1, "Colour": 3}]""", "18_Weapon.json, row 0, field Colour: WeaponDefine has no such field")]
    [InlineData("""[{"ID": 1}, {"Type": "Rifel"}]""", "18_Weapon.json, row 1, field Type: expected a member name of FPSWeaponType, found \"Rifel\"")]
    [InlineData("""[{"ID": 1.5}]""", "18_Weapon.json, row 0, field ID: expected a 32-bit integer, found 1.5")]
    [InlineData("""[{"SlotTypes": ["RifleBody", 3]}]""", "18_Weapon.json, row 0, field SlotTypes: element 1: expected a member name of SlotType, found 3")]
    [InlineData("""[{"MaxClip": "ten"}]""", "18_Weapon.json, row 0, field MaxClip: expected a finite number")]
    [InlineData("""{"ID": 1}""", "18_Weapon.json: the file must hold a JSON array of rows")]
    [InlineData("""[{"ID": 1""", "18_Weapon.json: not valid JSON")]
    public void A_malformed_source_names_file_row_and_field(string json, string expected)
    {
        var error = Assert.Throws<TableSourceException>(() => TableSources.LoadTable(new Config(), ConfigSchema.Weapon, json));
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void Sources_take_comments_and_enumeration_names_and_keep_row_order()
    {
        var config = new Config();
        // The comment line and the comma before the closing bracket are not strict JSON but must
        // be accepted. The second row leaves its lists out and gets empty ones.
        TableSources.LoadTable(config, ConfigSchema.Chapter, """
            // the kill chapters
            [
              {"ID": 1, "StageType": "Kill", "Chapters": ["Chapter1", "Chapter2"], "StageIDs": [101, 201]},
              {"ID": 7, "StageType": "Sniper"},
            ]
            """);
        Assert.Equal([1, 7], config.Chapter.Select(c => c.ID));
        Assert.Equal([ChapterType.Chapter1, ChapterType.Chapter2], config.Chapter[0].Chapters);
        Assert.Empty(config.Chapter[1].StageCounts);
    }

    [Fact]
    public void Blank_language_cells_take_the_English_text()
    {
        var config = new Config();
        TableSources.LoadTable(config, ConfigSchema.Language, """[{"ID": 5, "English": "Play", "Russian": "Играть"}]""");
        // Must run after LoadTable, since it copies English into cells of loaded rows; the Russian
        // text that is present stays.
        TableSources.FillLanguageGaps(config);
        var row = config.Language[0];
        Assert.Equal("Играть", row.Russian);
        Assert.Equal("Play", row.Turkish);
        Assert.Equal("Play", row.Chinese);
    }

    [Fact]
    public void A_missing_source_file_is_named()
    {
        var folder = Directory.CreateTempSubdirectory("skirmish-tables-");
        try
        {
            // The folder is empty, so loading stops at the first table and names that one alone.
            var error = Assert.Throws<TableSourceException>(() => TableSources.Load(folder.FullName));
            Assert.Equal("00_Language.json: the file is missing", error.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
