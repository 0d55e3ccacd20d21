/*
 * Checks the JSON form of level and scene data: what is written, what is left out, what is
 * refused, and how loading a folder copes with broken files. Round trips compare written text or
 * chosen fields, and the refusal cases look for the offending name in the exception. The loading
 * test works on a temporary copy of the shipped levels, so the real files stay untouched.
 */
using Engine.Core;
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class LevelJsonTests
{
    [Fact]
    public void A_level_round_trips_with_masks_as_numbers_and_defaults_left_out()
    {
        var level = LevelFixtures.Level();
        level.t[0].area = (AISpecialAreaType)1;
        string json = LevelJson.Write(level);
        // Mask 1 is bit 0, Area01; written as a name it would read back as the second area.
        Assert.Contains("\"area\": 1", json);
        // Only the text between the roster key and the next areas key is searched, because the
        // level's list of areas has an Area02 entry of its own.
        Assert.DoesNotContain("\"Area02\"", json.Split("\"t\":")[1].Split("\"areas\":")[0]);
        Assert.Contains("\"mode\": \"Kill\"", json);
        Assert.DoesNotContain("gameTime", json);
        Assert.DoesNotContain("customWays", json);
        var back = LevelJson.Read<LevelSingleData>(json);
        // Writing the read level again and comparing the text covers all written fields at once,
        // without needing equality on the data classes.
        Assert.Equal(json, LevelJson.Write(back));
        // The fixture sets none of these three, so the numbers are the defaults of the class and
        // must survive being absent from the text.
        Assert.Equal((-1, -1, 1), (back.gameTime, back.tCount, back.tCountMax));
        Assert.Empty(back.customWays);
    }

    [Fact]
    public void Scene_rows_keep_their_vectors_and_colours()
    {
        var row = new SceneItemData
        {
            type = SceneType.Dust2, sceneName = "Bake_Dust2", lightDir = new Vector4(0.5f, -1, 0.25f, 0),
            weaponModleColor = Colour.FromRgb(0xF29F05), weaponModleIntensity = 1.5f,
        };
        string json = LevelJson.Write(row);
        Assert.Contains("\"#F29F05\"", json);
        var back = LevelJson.Read<SceneItemData>(json);
        // The light strength was never set on the row, so 0.1 is the default that reading
        // restores.
        Assert.Equal((row.lightDir, row.weaponModleColor, 0.1f), (back.lightDir, back.weaponModleColor, back.lightIns));
    }

    /// <summary>
    /// In turn: a misspelt key, a number where a name is wanted, null for a list, a name where a
    /// mask needs its number, and a vector one number short.
    /// </summary>
    [Theory]
    [InlineData("{\"mode\": \"Kill\", \"sceen\": \"Dust2\"}", "sceen")]
    [InlineData("{\"mode\": 1}", "mode")]
    [InlineData("{\"areas\": null}", "areas")]
    [InlineData("{\"playerArea\": \"Area01\"}", "AISpecialAreaType must be stored as a number")]
    [InlineData("{\"areas\": [{\"position\": [1, 2]}]}", "3 numbers")]
    public void Bad_level_data_is_refused_naming_the_field(string json, string named)
    {
        var e = Assert.ThrowsAny<JsonException>(() => LevelJson.Read<LevelSingleData>(json));
        // The name may stand in the message or only in the path, so both are searched. A null path
        // adds nothing to the joined string.
        Assert.Contains(named, e.Message + e.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_file_that_cannot_be_read_leaves_its_asset_empty_with_a_log_line()
    {
        var folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            // All assets are copied first so that only the three damaged below can cause errors.
            foreach (var name in LevelAssets.Names)
                File.Copy(Path.Combine(LevelFixtures.LevelsFolder, name + ".json"), Path.Combine(folder, name + ".json"));
            // The text breaks off inside the items array, which makes it invalid JSON rather than
            // bad data.
            File.WriteAllText(Path.Combine(folder, LevelAssets.TeamLevelName + ".json"), "{\"chapterLevels\": [{\"type\": \"Chapter1\", \"items\": [");
            // The reader's own reason for an unknown key or a bad vector names no place; the line adds it.
            File.WriteAllText(Path.Combine(folder, LevelAssets.SniperLevelName + ".json"), "{\"chapterLevels\": [{\"type\": \"Chapter1\", \"tipe\": 1}]}");
            File.Delete(Path.Combine(folder, LevelAssets.TankLevelName + ".json"));
            // Must be in place before loading, since the errors are logged during the load.
            using var log = new LogCapture();
            var assets = LevelAssets.Load(folder);
            // Exactly one line for each damaged file; a higher count would mean that an intact
            // file was also reported.
            Assert.Equal(3, log.Errors.Count);
            Assert.Contains(log.Errors, e => e.Contains(LevelAssets.SniperLevelName + ".json") && e.Contains("'tipe'") && e.Contains("Path: $.chapterLevels[0]"));
            Assert.Contains(log.Errors, e => e.Contains(LevelAssets.TeamLevelName + ".json"));
            Assert.Contains(log.Errors, e => e.Contains(LevelAssets.TankLevelName + ".json"));
            // The failed asset is an empty object and not null, so a lookup ends in the usual
            // missing chapter error.
            var e = Assert.Throws<KeyNotFoundException>(() => assets.teamLevel.GetLevelData(ChapterType.Chapter1, 1));
            Assert.Equal("Not Found Chapter:Chapter1", e.Message);
            // One bad file must not stop the others from loading.
            Assert.NotEmpty(assets.zombieLevel.chapterLevels);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
