/*
 * Checks that the data centre's creation calls can be repeated and that its gift weapon keeps up
 * with progress, each test on its own ModelWorld. The first test repeats the calls and compares
 * the models held before and after. The other two read showWeaponID, once on the shipped tables
 * around a chapter unlock and once on small tables whose gift rows are cleared.
 */
using Skirmish.Data;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class DataCentreTests
{
    [Fact]
    public void Starting_twice_builds_each_model_once()
    {
        using var w = new ModelWorld();
        // Taken before the repeated calls. Tuples compare item by item with Equals, so a model
        // class with default equality must still be the very same object afterwards.
        var models = (w.User, w.Weapons, w.Levels, w.Centre.guideControl, w.Centre.itemPositions);

        w.Centre.StartLoad();
        w.Centre.CreatWeaponData();
        w.Centre.CreateItemGetPositionsDict();

        Assert.Equal(models, (w.User, w.Weapons, w.Levels, w.Centre.guideControl, w.Centre.itemPositions));
        Assert.Null(w.Centre.goldenPigData);
        Assert.Equal((1, Skirmish.Data.SlotType.RifleBody, LevelType.None), (w.Centre.levelID, w.Centre.defaultPartType, w.Centre.modeLevelType));
    }

    [Fact]
    public void The_gift_weapon_follows_the_highest_unlocked_chapter_at_every_read()
    {
        using var w = new ModelWorld(ModelWorld.ShippedTables());
        var tables = w.Save.Tables;
        int chapter1 = UITool.GetWeaponIDByKillWeaponType(tables.StoreGifts.First(g => g.ChapterType == ChapterType.Chapter1 && g.WeaponValue != KillWeaponType.None).WeaponValue);
        int chapter2 = UITool.GetWeaponIDByKillWeaponType(tables.StoreGifts.First(g => g.ChapterType == ChapterType.Chapter2 && g.WeaponValue != KillWeaponType.None).WeaponValue);
        Assert.Equal(chapter1, w.Centre.showWeaponID);

        w.Local.SetChapterIsUnlock(LevelType.Kill, ChapterType.Chapter2, true);

        // Nothing is rebuilt between the two reads, so a value kept from the first read would fail
        // here.
        Assert.Equal(chapter2, w.Centre.showWeaponID);
        // With equal weapons the two checks above could not show a change.
        Assert.NotEqual(chapter1, chapter2);
    }

    [Fact]
    public void Without_a_gift_row_for_the_chapter_the_gift_weapon_is_1001()
    {
        using var w = new ModelWorld(TinyTables.Make(c => c.StoreGifts.Clear()));
        Assert.Equal(1001, w.Centre.showWeaponID);
    }
}
