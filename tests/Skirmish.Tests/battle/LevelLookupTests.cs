/*
 * Checks how a level is found from mode, chapter and number, and that the caller gets a deep copy
 * it may change. The lookup tests use fixture assets whose kill counts name the level, while the
 * copy tests use shipped levels because these are filled more fully. A failed lookup is expected
 * to throw with the missing chapter or level in its message. Copies are compared with their source
 * both by JSON text and by walking the two object graphs.
 */
using System.Collections;
using System.Reflection;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>
/// This class is outside the shared game state collection, so xUnit may run it alongside other
/// classes. A test that changes static game state belongs in a class with the collection attribute.
/// </summary>
public sealed class LevelLookupTests
{
    /// <summary>
    /// The chapter has levels 1 to 3, so 0 and 4 are the nearest numbers outside it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_level_outside_the_chapter_is_not_found_with_its_number(int level)
    {
        var asset = LevelFixtures.Asset((ChapterType.Chapter1, 3));
        var e = Assert.Throws<KeyNotFoundException>(() => asset.GetLevelData(ChapterType.Chapter1, level));
        Assert.Equal("Not Found Level:" + level, e.Message);
    }

    [Fact]
    public void A_missing_chapter_is_not_found_by_its_name()
    {
        var asset = LevelFixtures.Asset((ChapterType.Chapter1, 3), (ChapterType.Chapter2, 1));
        var e = Assert.Throws<KeyNotFoundException>(() => asset.GetLevelData(ChapterType.Chapter3, 1));
        Assert.Equal("Not Found Chapter:Chapter3", e.Message);
    }

    [Fact]
    public void Levels_count_from_one_and_only_the_first_chapter_of_a_type_is_read()
    {
        var asset = LevelFixtures.Asset((ChapterType.Chapter2, 2), (ChapterType.Chapter2, 5));
        Assert.Equal(201, asset.GetLevelData(ChapterType.Chapter2, 1).killCount);
        Assert.Equal(202, asset.GetLevelData(ChapterType.Chapter2, 2).killCount);
        // Both chapters label their first levels 201 and 202, so only this line tells them apart:
        // level 3 exists in the second chapter alone, and the lookup must not fall through to it.
        Assert.Throws<KeyNotFoundException>(() => asset.GetLevelData(ChapterType.Chapter2, 3));
    }

    /// <summary>
    /// The control group flag changes the asset for Kill only; Challenge and Team are also given it
    /// here and keep their asset.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Kill, false, LevelAssets.RifleLevelBaseName)]
    [InlineData(LevelType.Kill, true, LevelAssets.RifleLevelCtrlName)]
    [InlineData(LevelType.Challenge, true, LevelAssets.RifleLevelBaseName)]
    [InlineData(LevelType.Boss, false, LevelAssets.RifleLevelBaseName)]
    [InlineData(LevelType.None, false, LevelAssets.RifleLevelBaseName)]
    [InlineData(LevelType.Team, true, LevelAssets.TeamLevelName)]
    [InlineData(LevelType.Tank, false, LevelAssets.TankLevelName)]
    [InlineData(LevelType.Zombie, false, LevelAssets.ZombieLevelName)]
    [InlineData(LevelType.Sniper, false, LevelAssets.SniperLevelName)]
    public void Each_mode_reads_its_own_asset(LevelType mode, bool controlGroup, string asset)
    {
        var assets = new LevelAssets();
        Assert.Same(assets[asset], assets.GetLevelInfo(mode, controlGroup));
    }

    // The kill asset: kill chapter 1, then challenge, boss and challenge chapters; the chapter table
    // lists challenge chapters 1 and 2 and boss chapters 1 and 2, but holds only one boss chapter.
    [Theory]
    [InlineData(LevelType.Challenge, ChapterType.Chapter1, 1, "301")]
    [InlineData(LevelType.Challenge, ChapterType.Chapter2, 2, "502")]
    [InlineData(LevelType.Boss, ChapterType.Chapter1, 2, "402")]
    [InlineData(LevelType.Kill, ChapterType.Chapter1, 1, "101")]
    [InlineData(LevelType.Challenge, ChapterType.Chapter3, 1, "Not Found Chapter:Chapter3")]
    [InlineData(LevelType.Boss, ChapterType.Chapter2, 1, "Not Found Chapter:Chapter2")]
    [InlineData(LevelType.Challenge, ChapterType.Chapter1, 3, "Not Found Level:3")]
    public void Challenge_and_boss_chapters_are_found_by_their_place_in_the_modes_row(LevelType mode, ChapterType chapter, int level,
        string expected)
    {
        // Expected values follow from the order. Challenge Chapter2 is second in its table row, so
        // it takes the second challenge chapter of the asset, which is stored as Chapter5; its
        // level 2 carries 502. Boss Chapter2 is in the row as well, but the asset has one boss
        // chapter, so it is not found.
        var assets = new LevelAssets
        {
            rifleLevelBase = LevelFixtures.Asset((ChapterType.Chapter1, 2), (ChapterType.Chapter3, 2), (ChapterType.Chapter4, 2), (ChapterType.Chapter5, 2)),
        };
        // Runs parallel to the four chapters above: entry i is the mode of chapter i.
        var modes = new[] { LevelType.Kill, LevelType.Challenge, LevelType.Boss, LevelType.Challenge };
        for (int i = 0; i < modes.Length; i++)
        {
            // A chapter has its mode through the data of its levels, so the mode is set on each
            // level.
            foreach (var item in assets.rifleLevelBase.chapterLevels[i].items) item.data.mode = modes[i];
        }
        var rows = new List<ChapterDefine> { Row(LevelType.Kill), Row(LevelType.Challenge), Row(LevelType.Boss) };

        string found;
        try
        {
            found = assets.GetLevelData(mode, chapter, level, false, rows).killCount.ToString();
        }
        catch (KeyNotFoundException e)
        {
            // The message takes the place of the kill count, so found and missing levels share one
            // expected column.
            found = e.Message;
        }
        Assert.Equal(expected, found);
        // Without a table row for the mode there is no place to look up, and the search gives null
        // instead of throwing.
        Assert.Null(assets.FindModeChapter(LevelType.Challenge, ChapterType.Chapter1, [Row(LevelType.Kill)]));

        static ChapterDefine Row(LevelType mode)
        {
            var row = new ChapterDefine { StageType = mode };
            // Chapters and stage counts are parallel lists: two chapters with two stages each.
            row.Chapters.AddRange([ChapterType.Chapter1, ChapterType.Chapter2]);
            row.StageCounts.AddRange([2, 2]);
            return row;
        }
    }

    [Fact]
    public void The_copy_holds_every_field_of_the_level_and_shares_no_object_with_it()
    {
        var asset = LevelAssets.Load(LevelFixtures.LevelsFolder).teamLevel;
        var original = asset.chapterLevels[0].items[0].data;
        var copy = asset.GetLevelData(ChapterType.Chapter1, 1);
        // Equal text shows that no written field was lost; the walk after it shows that the
        // objects are separate.
        Assert.Equal(LevelJson.Write(original), LevelJson.Write(copy));
        AssertNothingShared(original, copy, "level");
    }

    [Fact]
    public void Changing_a_battle_copy_leaves_the_asset_as_it_was()
    {
        var asset = LevelAssets.Load(LevelFixtures.LevelsFolder).zombieLevel;
        // A text snapshot, because holding the asset itself would show the same changes on both
        // sides.
        string before = LevelJson.Write(asset);
        var copy = asset.GetLevelData(ChapterType.Chapter1, 2);
        // What the zombie mode and the level mode do to their copy, and then some.
        copy.ctCount = -1;
        // The asset holds 0 here, so the copy goes to 1; the fresh copy at the end must read 0
        // again.
        copy.ctCountMax++;
        copy.t[0].mouldData!.weapon = AIWeaponType.Random;
        copy.t[0].mouldData!.ClampData();
        copy.t[0].weight = 99;
        // Reaches three levels down, so a copy that duplicated only the outer lists would be
        // caught.
        copy.waypoints[0].waypoints[0].position.X += 5;
        copy.areas.RemoveAt(0);
        copy.obstacles[0].obstacleName = "Gone";
        copy.cameras.Clear();
        Assert.Equal(before, LevelJson.Write(asset));
        var next = asset.GetLevelData(ChapterType.Chapter1, 2);
        Assert.Equal(0, next.ctCountMax);
        Assert.Equal(0, next.ctCount);
    }

    [Fact]
    public void A_roster_entry_without_a_template_is_copied_without_one()
    {
        var level = LevelFixtures.Level();
        // Copying must pass the null on rather than follow it.
        level.t[0].mouldData = null;
        Assert.Null(LevelInfo.CopyData(level).t[0].mouldData);
    }

    // Walks both graphs side by side: every object (not value) reached must be a different instance.
    private static void AssertNothingShared(object original, object copy, string path)
    {
        // Applies to lists as well as plain objects, so a shared list fails even when its elements
        // are distinct. The walk keeps no record of visited objects and therefore needs data
        // without cycles.
        Assert.NotSame(original, copy);
        if (original is IList list)
        {
            var other = (IList)copy;
            Assert.Equal(list.Count, other.Count);
            for (int i = 0; i < list.Count; i++)
            {
                // Values are boxed anew at each read and strings cannot change, so comparing
                // instances would say nothing about sharing for either.
                if (list[i] is { } item && !item.GetType().IsValueType && item is not string)
                    AssertNothingShared(item, other[i]!, $"{path}[{i}]");
            }
            return;
        }
        // Only public instance fields are followed; state held in properties or private fields is
        // outside this check.
        foreach (var field in original.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var a = field.GetValue(original);
            if (a is null || a is string || field.FieldType.IsValueType) continue;
            AssertNothingShared(a, field.GetValue(copy)!, path + "." + field.Name);
        }
    }
}
