/*
 * Holds the shipped levels, scenes and tables to the rules the battle code relies on. The tests
 * load the content from the fixture folders, then compare it with the validator, the chapter
 * table, the scene names and the generator's own output. Validating also needs a running TestGame
 * with the level object templates registered, because templates are looked up in the current
 * world. The other tests work on loaded data or file text alone.
 */
using Engine.Core;
using LevelGen;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which the static
/// World.Current needs.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ShippedLevelTests
{
    /// <summary>
    /// Parsed once and shared by the tests, so no test may change it.
    /// </summary>
    private static readonly Config Tables = ConfigExt.Parse(TableFiles.Shipped);

    [Fact]
    public void Every_shipped_level_loads_and_passes_the_validator()
    {
        using var game = new TestGame();
        LevelObjectTemplates.Register();
        var scenes = SceneLibrary.Load(LevelFixtures.ScenesFolder);
        var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
        // Scene and level problems go into one list, so a single failure shows them together.
        var problems = LevelValidator.ValidateScenes(scenes);
        problems.AddRange(LevelValidator.Validate(levels, new SceneInfo { scenes = scenes.Select(s => s.info).ToList() }, Tables, World.Current.Templates,
            scenes));
        Assert.Empty(problems);

        // Every level of every mode the chapter table lists can be asked for, and is of that mode.
        foreach (var row in Tables.Chapter)
        {
            // Chapters and StageCounts run in parallel: a count of 3 at index k asks for levels 1,
            // 2 and 3 of Chapters[k].
            for (int k = 0; k < row.Chapters.Count; k++)
            {
                for (int level = 1; level <= row.StageCounts[k]; level++)
                    Assert.Equal(row.StageType, levels.GetLevelData(row.StageType, row.Chapters[k], level, false, Tables.Chapter).mode);
            }
        }
    }

    [Fact]
    public void The_start_up_check_of_the_shipped_content_finds_nothing_to_log()
    {
        using var game = new TestGame();
        LevelObjectTemplates.Register();
        Assert.True(LevelValidator.CheckShipped(Tables));
        // Without the stand-in templates the same check names what is missing, and says so in the log.
        World.Reset();
        game.ErrorsExpected = true;
        Assert.False(LevelValidator.CheckShipped(Tables));
        Assert.Contains(game.Errors, e => e.Contains("no template at \"DynamicObstacle/Crate\""));
    }

    [Fact]
    public void Challenge_and_boss_levels_follow_the_kill_chapters_in_the_kill_asset()
    {
        var kill = LevelAssets.Load(LevelFixtures.LevelsFolder).rifleLevelBase;
        var modes = kill.chapterLevels.Select(c => (c.type, c.items[0].data.mode)).ToList();
        Assert.Equal(
        [
            (ChapterType.Chapter1, LevelType.Kill), (ChapterType.Chapter2, LevelType.Kill),
            (ChapterType.Chapter3, LevelType.Challenge), (ChapterType.Chapter4, LevelType.Challenge),
            (ChapterType.Chapter5, LevelType.Boss), (ChapterType.Chapter6, LevelType.Boss),
        ], modes);
    }

    [Fact]
    public void Every_scene_is_fought_in_and_levels_share_them()
    {
        var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
        // A scene that no level uses has no key here, so the lookup below gives 0 and the failure
        // names it.
        var uses = LevelAssets.Names.SelectMany(n => levels[n].chapterLevels).SelectMany(c => c.items)
            .GroupBy(i => i.data.scene).ToDictionary(g => g.Key, g => g.Count());
        foreach (var type in Enum.GetValues<SceneType>().Where(t => t != SceneType.None))
            Assert.True(uses.GetValueOrDefault(type) >= 2, $"{type} is used by {uses.GetValueOrDefault(type)} levels");
    }

    [Fact]
    public void Each_scene_file_is_named_as_the_asset_registry_names_its_scene()
    {
        var scenes = SceneLibrary.Load(LevelFixtures.ScenesFolder);
        Assert.Equal(13, scenes.Count);
        Assert.All(scenes, s => Assert.Equal(AssetsData.GetSceneNameByEditor(s.info.type), s.info.sceneName));
    }

    [Fact]
    public void The_committed_content_is_what_the_generator_writes()
    {
        var root = Path.Combine(TableFiles.Root, "content");
        var expected = ContentFiles.All(TableFiles.Sources()).ToList();
        foreach (var (path, text) in expected)
            Assert.True(text == File.ReadAllText(Path.Combine(root, path)), $"content/{path} differs from the designs; rerun LevelGen");
        // The loop above misses a leftover JSON file that no design produces; comparing the sorted
        // path lists catches it. Separators become forward slashes so that the paths match on
        // Windows too.
        var committed = Directory.GetFiles(Path.Combine(root, "levels"), "*.json").Concat(Directory.GetFiles(Path.Combine(root, "scenes"), "*.json"))
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/')).Order();
        Assert.Equal(expected.Select(e => e.Path).Order(), committed);
    }
}
