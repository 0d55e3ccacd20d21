/*
 * Checks the shipped tables for facts that other code relies on: linked rows exist, stage IDs stay
 * in their ranges, and each weapon kind, text and start-up row is present. The tables are parsed
 * directly, without a save or a running game, so a failure here points at the data.
 */
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

public sealed class ShippedContentTests
{
    /// <summary>
    /// Parsed once and shared by the tests, which only read it; a test that changed a row would
    /// affect the others.
    /// </summary>
    private static readonly Config Tables = ConfigExt.Parse(TableFiles.Shipped);

    [Fact]
    public void Kill_chapter_1_lists_its_levels_with_a_stage_row_each()
    {
        var kill = Tables.GetChapterByID((int)LevelType.Kill)!;
        Assert.Equal(LevelType.Kill, kill.StageType);
        Assert.Equal(ChapterType.Chapter1, kill.Chapters[0]);
        Assert.True(kill.StageCounts[0] >= 1);
        for (int level = 0; level < kill.StageCounts[0]; level++)
            Assert.NotNull(Tables.GetStageByID(kill.StageIDs[0] + level));
        // The last stage is start + count - 1, so a chapter of six levels from 201 ends at 206.
        Assert.True(kill.StageIDs[^1] + kill.StageCounts[^1] - 1 <= 99998, "kill stage IDs must stay in the tutorial's kill range");
    }

    [Fact]
    public void Sniper_stage_IDs_lie_in_the_tutorial_sniper_range()
    {
        var sniper = Tables.GetChapterByID((int)LevelType.Sniper)!;
        for (int k = 0; k < sniper.Chapters.Count; k++)
        {
            // Both ends of each chapter are checked, as a chapter could start inside the range and
            // run out of it. The range begins right after the kill limit of 99998.
            Assert.InRange(sniper.StageIDs[k], 99999, 199998);
            Assert.InRange(sniper.StageIDs[k] + sniper.StageCounts[k] - 1, 99999, 199998);
        }
    }

    [Theory]
    [InlineData(FPSWeaponType.Rifle)]
    [InlineData(FPSWeaponType.Sniper)]
    [InlineData(FPSWeaponType.Tank)]
    [InlineData(FPSWeaponType.Melee)]
    public void Every_kind_has_one_default_weapon(FPSWeaponType kind)
    {
        // Fails on two matches as well as on none.
        Assert.Single(Tables.Weapon, w => w.Type == kind && w.UnlockType == WeaponUnlockType.Default);
    }

    [Fact]
    public void Weapon_1001_is_a_rifle_bought_with_gold()
    {
        var weapon = Tables.GetWeaponByID(1001)!;
        Assert.Equal(FPSWeaponType.Rifle, weapon.Type);
        Assert.Equal(WeaponUnlockType.Gold, weapon.UnlockType);
        Assert.True(weapon.UnlockGoldCost > 0);
    }

    [Fact]
    public void Every_text_ID_has_an_English_text()
    {
        // Reads the public fields by reflection, so a new text ID is covered without a change
        // here, except for the count below.
        var ids = typeof(LanguageConst).GetFields().Select(f => (int)f.GetValue(null)!).ToList();
        Assert.Equal(179, ids.Count);
        Assert.Equal(179, ids.Distinct().Count());
        // A missing row counts as an empty text and fails in the same way.
        Assert.All(ids, id => Assert.NotEqual("", Tables.GetLanguageByID(id)?.English ?? ""));
    }

    [Fact]
    public void Start_up_rows_are_present()
    {
        Assert.NotEmpty(Tables.GameDefault);
        Assert.Equal(1, Tables.PlayerEnergy[0].ID);
        Assert.Same(Tables.PlayerEnergy[0], Tables.GetPlayerEnergyByID(1));
        Assert.Equal(0, Tables.PlayerInfo[0].ExpTotal);
        // The last level has no next one, so its required experience is zero.
        Assert.Equal(0, Tables.PlayerInfo[^1].ExpNext);
        Assert.Equal(7, Tables.SignIn.Count);
        // One row for each guide type, less one for None.
        Assert.Equal(Enum.GetValues<GuideType>().Length - 1, Tables.Guide.Count);
    }

    [Fact]
    public void Only_free_advertisement_gold_and_diamond_offers_are_active()
    {
        // Nothing can be bought for real money here.
        Assert.All(Tables.StoreDiamond, r => Assert.Equal(0, r.Active));
        Assert.All(Tables.StoreGold, r => Assert.Equal(0, r.Active));
        Assert.All(Tables.StoreGifts, r => Assert.Equal(0, r.Active));
        // Checks active rows only; an inactive discount may be of another purchase type.
        Assert.All(Tables.StoreDiscount.Where(r => r.Active == 1),
            r => Assert.Contains(r.IAPType, new[] { PurchaseType.free, PurchaseType.free_ad }));
        Assert.Contains(Tables.Store, s => s.Active == 1 && s.Type == StoreType.Prop);
    }
}
