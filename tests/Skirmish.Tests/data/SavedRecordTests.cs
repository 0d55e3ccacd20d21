/*
 * Pins down the rules of the saved records themselves: chapters, modes, the daily shop, the gift
 * shop, gift packs and guides. Each test builds a record directly, changes it and reads it back,
 * without opening a whole save. The fixture supplies small tables through the globals, and some
 * tests add rows to them before the record is initialised. A recurring rule is that setting an
 * entry the record does not hold is ignored, not added.
 */
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// The fixture replaces global tables and the default store, so these tests share a collection,
/// whose tests xUnit does not run in parallel with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SavedRecordTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so rows added by one test do not reach the
    /// next. The extra row gives the sniper mode only Chapter3, starting at stage 50, which leaves
    /// its Chapter1 without an entry in that row.
    /// </summary>
    private readonly SaveFixture _save = new(TinyTables.Make(c =>
    {
        var team = new ChapterDefine { ID = 2, StageType = LevelType.Sniper, Active = 1 };
        team.Chapters.Add(ChapterType.Chapter3);
        team.StageIDs.Add(50);
        c.Chapter.Add(team);
    }));

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// The expected IDs fit first stage + max(maxLevel, 1) - 1. Kill Chapter2 starts at 31, so 0
    /// wins give 31 and 5 give 35; sniper Chapter3 starts at 50, so 2 give 51. Sniper Chapter1 and
    /// kill Chapter5 come out as if they started at 1.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Kill, ChapterType.Chapter2, 0, 31)]
    [InlineData(LevelType.Kill, ChapterType.Chapter2, 5, 35)]
    [InlineData(LevelType.Kill, ChapterType.Chapter1, 1, 1)]
    [InlineData(LevelType.Team, ChapterType.Chapter2, 0, 31)]
    [InlineData(LevelType.Sniper, ChapterType.Chapter3, 2, 51)]
    [InlineData(LevelType.Sniper, ChapterType.Chapter1, 0, 1)]
    [InlineData(LevelType.Kill, ChapterType.Chapter5, 3, 3)]
    public void The_stage_of_a_chapter_is_its_first_stage_plus_the_levels_won(LevelType mode, ChapterType chapter, int maxLevel, int stageID)
    {
        var state = new ChapterState(chapter, true) { maxLevel = maxLevel };
        Assert.Equal(stageID, state.GetStageDef(mode)!.ID);
    }

    [Fact]
    public void A_stage_beyond_the_table_is_none_with_the_look_up_line()
    {
        var lines = new List<string>();
        _save.Tables.TableLogger.Written += (_, line) => lines.Add(line);
        Assert.Null(new ChapterState(ChapterType.Chapter2, true) { maxLevel = 99 }.GetStageDef(LevelType.Kill));
        // 31 + 99 - 1 = 129, and the failed look-up is reported exactly once.
        Assert.Equal(["GetStageByID failed, ID: 129"], lines);
    }

    [Fact]
    public void The_daily_shop_resets_every_position_and_adds_a_position_read_before_it_exists()
    {
        var daily = new DailyStoreState();
        Assert.True(daily.isFreeGold);
        Assert.Equal(5, daily.dailyStoreIsCanBuy.Count);
        daily.SetDailyStoreState(1, false);
        daily.isFreeGold = false;

        // Position 9 is not among the five initial ones: reading it answers true and stores it,
        // hence the count of 6 below. Position 1 keeps its false.
        Assert.True(daily.GetDailyStoreState(9));
        Assert.False(daily.GetDailyStoreState(1));
        Assert.Equal(6, daily.dailyStoreIsCanBuy.Count);

        daily.ResetAllStoreState();
        Assert.All(daily.dailyStoreIsCanBuy.Values, Assert.True);
        // The reset covers the positions only; free gold already taken stays taken.
        Assert.False(daily.isFreeGold);
    }

    [Fact]
    public void The_gift_shop_changes_only_the_types_it_offers()
    {
        var gifts = new GiftStoreState();
        // This type is not offered, so the call adds no key and the later read still answers
        // false.
        gifts.SeGiftStoreState(PurchaseType.iap_gold1, true);
        gifts.SeGiftStoreState(PurchaseType.gitf_diamond, false);

        Assert.Equal([PurchaseType.gitf_diamond, PurchaseType.gift_weapon_mp5_r], gifts.giftStoreIsCanBuy.Keys);
        Assert.False(gifts.GetGiftStoreState(PurchaseType.gitf_diamond));
        Assert.False(gifts.GetGiftStoreState(PurchaseType.iap_gold1));
        Assert.True(gifts.GetGiftStoreState(PurchaseType.gift_weapon_mp5_r));
    }

    [Fact]
    public void A_gift_pack_gains_new_stages_only_while_the_gift_shop_offers_it()
    {
        var shop = new GiftStoreState();
        var pack = new GiftPackState(PurchaseType.gift_weapon_mp5_r) { giftPackStateDict = { [5] = false } };
        // Has to come before the initialisation, which is when the pack takes its stages from the
        // table.
        _save.Tables.IAPPush[1].StageIDs.Add(20);

        pack.InitGiftPackState(shop);
        // Stage 5 keeps its saved false, while 9 and the added 20 arrive as true.
        Assert.Equal(new Dictionary<int, bool> { [5] = false, [9] = true, [20] = true }, pack.giftPackStateDict);

        var closed = new GiftPackState(PurchaseType.gift_weapon_mp5_r);
        shop.SeGiftStoreState(PurchaseType.gift_weapon_mp5_r, false);
        closed.InitGiftPackState(shop);
        Assert.Empty(closed.giftPackStateDict);

        pack.SetGiftPackState(9, false);
        // Stage 77 is not in the pack, so setting it has no effect and it reads as false.
        pack.SetGiftPackState(77, true);
        Assert.False(pack.GetGiftPackState(9));
        Assert.False(pack.GetGiftPackState(77));
    }

    [Fact]
    public void A_guide_takes_the_stages_of_its_first_row_and_keeps_finished_steps()
    {
        // A second row for the same guide type; its 999 must not turn up in the result.
        _save.Tables.Guide.Add(TinyTables.Guide(9, GuideType.UnlockStorage, 999));
        var guide = new GuideState(GuideType.UnlockStorage) { guideStateDict = { [105] = false } };

        guide.InitGuideState();
        guide.SetGuideState(500, true);

        // 105 was finished before and stays false, 110 is new and starts as true, and the 500 set
        // above is dropped.
        Assert.Equal(new Dictionary<int, bool> { [105] = false, [110] = true }, guide.guideStateDict);
        var none = new GuideState(GuideType.RateTheApp);
        none.InitGuideState();
        Assert.Empty(none.guideStateDict);
        Assert.Equal(GuideType.None, new GuideState().guideType);
    }

    [Fact]
    public void A_mode_reports_its_highest_open_chapter_and_its_wins()
    {
        var mode = new LevelState(LevelType.Kill, true);
        Assert.Equal(ChapterType.Chapter1, mode.GetMaxChapter());
        mode.GetChapterState(ChapterType.Chapter1).maxLevel = 3;
        mode.GetChapterState(ChapterType.Chapter2).isUnlock = true;
        mode.GetChapterState(ChapterType.Chapter3).playCount = 4;

        // Chapter3 has been played but is locked, so the highest open chapter is Chapter2. Its 4
        // plays still count towards the total below.
        Assert.Equal(ChapterType.Chapter2, mode.GetMaxChapter());
        Assert.True(mode.IsWinInThisLevel(ChapterType.Chapter1, 3));
        Assert.False(mode.IsWinInThisLevel(ChapterType.Chapter1, 4));
        Assert.False(mode.IsWinInThisLevel(ChapterType.Chapter7, 0));
        Assert.Equal(4, mode.GetTotalPlayCount());
        Assert.True(mode.GetChapterState(ChapterType.Chapter1).isUnlock);
        Assert.False(mode.GetChapterState(ChapterType.Chapter3).isUnlock);

        // Locking the mode hides its chapters from both answers, although their records are
        // unchanged.
        mode.isUnlock = false;
        Assert.Equal((ChapterType.None, 0), (mode.GetMaxChapter(), mode.GetTotalPlayCount()));
    }
}
