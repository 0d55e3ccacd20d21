/*
 * Checks when GuideControl holds a tutorial step or gift offer as due, what ending one leaves in
 * the save, and which mode's progress a stage ID is compared with. World puts the given guide rows
 * into the tables and the best levels into the save, and the tests then use the guide control that
 * the data centre holds. UpdateGuideTypes is called where a test wants the due steps worked out
 * again after a change.
 */
using Skirmish.Data;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>Tutorial steps on small tables: kill stages 1 to 30 in chapter 1, sniper stages 100001 to 100030.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GuideControlTests
{
    /// <summary>
    /// The guides come last and may be left out: World(5, 0) has no tutorial step, only the gift
    /// offers of the tiny tables.
    /// </summary>
    private static ModelWorld World(int killBest, int sniperBest = 0, params GuideDefine[] guides) => new(
        TinyTables.Make(c =>
        {
            // Removes the tiny tables' own steps, which could otherwise be due beside the ones
            // under test.
            c.Guide.Clear();
            c.Guide.AddRange(guides);
            var sniper = new ChapterDefine { ID = 7, StageType = LevelType.Sniper, Active = 1 };
            sniper.Chapters.Add(ChapterType.Chapter1);
            sniper.StageCounts.Add(30);
            sniper.StageIDs.Add(100001);
            c.Chapter.Add(sniper);
        }),
        save =>
        {
            save.SaveLevelMax(LevelType.Kill, ChapterType.Chapter1, killBest);
            save.SaveLevelMax(LevelType.Sniper, ChapterType.Chapter1, sniperBest);
            foreach (var guide in save.allGuideState.Values) guide.InitGuideState();
        });

    /// <summary>
    /// With goToMap 1 a due step also sets isOpenMapFrame on the guide control.
    /// </summary>
    private static GuideDefine Guide(GuideType type, int goToMap, params int[] stages)
    {
        var row = TinyTables.Guide((int)type, type, stages);
        row.IsGoToMap = goToMap;
        return row;
    }

    /// <summary>
    /// With best 4 the current stage is 5 itself, not yet cleared. With best 8 it is 9, and a step
    /// that was already passed when the world started is not brought back.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(8, false)]
    public void A_kill_step_is_due_once_its_stage_is_cleared(int killBest, bool due)
    {
        // The current kill stage is the best level plus the chapter's first stage: 5 + 1 = stage 6 follows stage 5.
        using var w = World(killBest, 0, Guide(GuideType.RifleStage, 1, 5));
        Assert.Equal(due, w.Centre.guideControl.IsContainsGuideType(GuideType.RifleStage));
        Assert.Equal(due, w.Centre.guideControl.isOpenMapFrame);
    }

    [Fact]
    public void An_ended_step_is_saved_as_ended_and_never_returns()
    {
        using var w = World(5, 0, Guide(GuideType.RifleStage, 0, 5));
        var guide = w.Centre.guideControl;
        // Drops what was saved while the world was built, so only a save made from here on can
        // satisfy the check below.
        w.ForgetSaved(LocalData.GuideStateKey);

        guide.SetGuideEnd(GuideType.RifleStage);
        // Progress still stands right after stage 5, so this update would make the step due again
        // if the ended state were not respected.
        guide.UpdateGuideTypes();

        Assert.False(guide.IsContainsGuideType(GuideType.RifleStage));
        Assert.False(w.Local.allGuideState[GuideType.RifleStage].GetGuideState(5));
        Assert.True(w.IsSaved(LocalData.GuideStateKey));
        // An ended step keeps its key with -1 as its stage, whereas an ended gift offer is removed
        // from its dictionary.
        Assert.Equal(-1, guide.updateGuideTypes[GuideType.RifleStage]);
    }

    [Fact]
    public void A_due_step_stays_due_through_further_progress_in_the_same_run_until_it_ends()
    {
        using var w = World(5, 0, Guide(GuideType.RifleStage, 0, 5));
        var guide = w.Centre.guideControl;
        // A world that starts at best 8 does not have this step due. Here it became due at 5
        // first, and the update must not drop it.
        w.Local.SaveLevelMax(LevelType.Kill, ChapterType.Chapter1, 8);
        guide.UpdateGuideTypes();
        Assert.True(guide.IsContainsGuideType(GuideType.RifleStage));
        Assert.True(guide.IsHasAnyGuide());

        guide.SetGuideEnd(GuideType.RifleStage);
        Assert.False(guide.IsHasAnyGuide());
    }

    [Fact]
    public void Ending_a_step_that_is_not_due_does_nothing_and_saves_nothing()
    {
        // Best 0 means current stage 1, so the step at stage 5 is not due.
        using var w = World(0, 0, Guide(GuideType.RifleStage, 0, 5));
        w.ForgetSaved(LocalData.GuideStateKey);
        w.Centre.guideControl.SetGuideEnd(GuideType.RifleStage);
        Assert.False(w.IsSaved(LocalData.GuideStateKey));
    }

    /// <summary>
    /// The guide type is SniperStage in every row, so only the ID picks the mode. Sniper best 10
    /// gives 100001 + 10 = 100011, which follows 100010, while best 9 gives 100010 itself. Stage
    /// 30, the chapter's last, is due with best 29, when it is the current stage. 250000 lies in
    /// neither mode's range and is not due.
    /// </summary>
    [Theory]
    [InlineData(100010, 0, 10, true)]
    [InlineData(100010, 0, 9, false)]
    [InlineData(-1, -1, 0, true)]
    [InlineData(30, 29, 0, true)]
    [InlineData(250000, 0, 0, false)]
    public void The_stage_ID_says_whether_a_step_follows_the_kill_or_the_sniper_mode(int stage, int killBest, int sniperBest, bool due)
    {
        using var w = World(killBest, sniperBest, Guide(GuideType.SniperStage, 0, stage));
        Assert.Equal(due, w.Centre.guideControl.IsContainsGuideType(GuideType.SniperStage));
    }

    [Fact]
    public void A_gift_offer_is_due_at_its_kill_stage_and_ends_for_good()
    {
        using var w = World(5, 0);
        var guide = w.Centre.guideControl;
        // The tiny tables offer the weapon gift at stages 5 and 9.
        Assert.Equal(5, guide.giftPackTypes[PurchaseType.gift_weapon_mp5_r]);

        guide.SetGiftPackEnd(PurchaseType.gift_weapon_mp5_r);

        Assert.False(guide.giftPackTypes.ContainsKey(PurchaseType.gift_weapon_mp5_r));
        Assert.False(w.Local.allGiftPackState[PurchaseType.gift_weapon_mp5_r].GetGiftPackState(5));
    }

    [Fact]
    public void The_savings_pig_shows_once_the_kill_progress_passes_its_first_stage()
    {
        using var w = World(5, 0, Guide(GuideType.UnlockStorage, 0, 5));
        // SetVisible is static and is given no world, so it depends on the shared state that w set
        // up.
        Assert.True(UITool.SetVisible(GuideType.UnlockStorage));
        // RateTheApp has no guide row in this world, and the answer is then false.
        Assert.False(UITool.SetVisible(GuideType.RateTheApp));
    }
}
