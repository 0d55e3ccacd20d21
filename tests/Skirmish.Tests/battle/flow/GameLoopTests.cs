/*
 * Plays the game loop without a window and compares the save on disk from before and after a won
 * battle. One test starts from a prepared save and taps through the menus; the other is a first
 * launch that must land straight in a battle. Both then call Win, which needs a running battle,
 * and Leave, which needs the result screen Win ends on. The expected rewards come from the static
 * BattleData, so they must be read while it still describes the battle just won.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Screens.Map;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Weapons;
using Skirmish.Tests.Screens;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>
/// The whole game loop, booted headless: the menus are driven by taps at the buttons, the battle is
/// won by the scripted player, and the save is read back from disk afterwards.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameLoopTests
{
    /// <summary>
    /// Assert.IsType wants the exact type, so a missing controller or one of another class fails
    /// the test here and not later at a null member.
    /// </summary>
    private static T Screen<T>(Tag tag) where T : class => Assert.IsType<T>(BattleFlowWorld.Root.GetController(tag));

    /// <summary>A press and release at the middle of the object, as a finger would.</summary>
    private static void Tap(BattleFlowWorld w, GObject target)
    {
        // The touch takes stage coordinates, so the local middle is converted first. The press
        // gets a step of its own before the release; with both in the same step the game might
        // never see the finger down.
        var at = target.LocalToGlobal(new Vector2(target.Width / 2f, target.Height / 2f));
        w.Game.Host.Touches.Down(0, at);
        w.Game.Step();
        w.Game.Host.Touches.Up(0);
        w.Game.Step(2);
    }

    /// <summary>The result screen's win button, on whichever result screen the A/B group shows.</summary>
    internal static GObject WinButton() =>
        BattleFlowWorld.IsShown(Tag.BattleSettlement)
            ? Screen<BattleSettlement_Control>(Tag.BattleSettlement).Panel.m_ButtonPlay
            : Screen<BattleSettlement2_Control>(Tag.BattleSettlementControl).ContinueButton;

    /// <summary>Wins the running battle with the scripted player.</summary>
    private static void Win(BattleFlowWorld w)
    {
        // Aiming stays on only while the battle runs, so the script no longer plays once the
        // result screen is up. The verdict is checked last because a lost battle may end on a
        // result screen too.
        w.Script.Aiming = true;
        w.RunUntil(() => BattleFlowWorld.ResultShown, 180f, "the result screen");
        w.Script.Aiming = false;
        Assert.Equal(GameOverState.CTWin, BattleData.Settlement.State);
    }

    /// <summary>Taps the win button until the result screen goes.</summary>
    private static void Leave(BattleFlowWorld w)
    {
        // Ten rounds bound the loop, so a button that does nothing ends in the assertion below and
        // not in a hang.
        for (int tap = 0; tap < 10 && BattleFlowWorld.ResultShown; tap++)
        {
            // Rolling rewards and a rank-up pop-up take a moment; the first tap may only finish the roll.
            w.Seconds(3f);
            // The rank pop-up is closed before the tap so that it cannot take the touch meant for
            // the win button.
            if (BattleFlowWorld.IsShown(Tag.BattleRankUpgrade)) BattleFlowWorld.Root.CloseController(Tag.BattleRankUpgrade);
            // Asked again because the screen may have gone during the three seconds, and WinButton
            // falls back to the second result screen whenever the first is not shown.
            if (BattleFlowWorld.ResultShown) Tap(w, WinButton());
        }
        Assert.False(BattleFlowWorld.ResultShown, "the win button leaves the result screen");
    }

    /// <summary>
    /// Sorting by step key gives both saves the same order, so two arrays can be compared position
    /// by position whatever order the dictionaries list their steps in.
    /// </summary>
    private static Dictionary<GuideType, bool[]> GuideFlags(LocalData save) =>
        save.allGuideState.ToDictionary(p => p.Key, p => p.Value.guideStateDict.OrderBy(s => s.Key).Select(s => s.Value).ToArray());

    /// <summary>What a battle may change in the save, and the records it must leave alone.</summary>
    internal static void AssertSaved(LocalData before, LocalData after, int cost, int level, int diamondStorage)
    {
        var settlement = BattleData.Settlement;
        // The row with the expected rewards is found through the current mode's chapter, so this
        // must run before another battle replaces the mode.
        var stage = BattleData.Mode.GetStageRow(BattleData.Mode.TryGetChapterRow(out var row, out int index) ? row : null!, index)!;
        var (b, a) = (before.playerBaseState, after.playerBaseState);
        // Seventy per cent of the stage's gold, with halves going to the even number: a GoldReward
        // of 15 gives 10.5 and so 10, while 25 gives 17.5 and so 18. Headshot gold is added
        // afterwards, unscaled.
        int killGold = (int)MathF.Round(stage.GoldReward * 0.7f, MidpointRounding.ToEven);
        Assert.Equal(b.playerGold + killGold + settlement.RewardHeadhotGold, a.playerGold);
        Assert.Equal(b.playerExperience + stage.ExpReward, a.playerExperience);
        Assert.Equal(b.playerDiamond + settlement.RankRewardDiamond, a.playerDiamond);
        // The start's cost and the rank reward meet in one sum: 50 energy, a cost of 5 and a
        // reward of 10 must leave 55.
        Assert.Equal(b.playerEnergy - cost + settlement.RankRewardEnergy, a.playerEnergy);
        Assert.Equal(b.playerDiamondStorage + diamondStorage, a.playerDiamondStorage);
        // The caller passes the level just won, which must now be the best one of the chapter.
        Assert.Equal(level, after.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).maxLevel);
        Assert.Equal((b.playerName, b.GetPropCount(FPSPropType.Grenade), b.GetPropCount(FPSPropType.BloodTonic)),
            (a.playerName, a.GetPropCount(FPSPropType.Grenade), a.GetPropCount(FPSPropType.BloodTonic)));
        // Winning must neither unlock nor otherwise change the state of a weapon, so each row of
        // the weapon table is compared.
        foreach (var weapon in Global.tableData.Weapon)
            Assert.Equal(before.GetWeaponDataByWeaponID(weapon.ID).weaponState, after.GetWeaponDataByWeaponID(weapon.ID).weaponState);
        // Progress belongs to one mode: a Kill win must leave the first chapter's best level in
        // these four as it was.
        foreach (var mode in new[] { LevelType.Team, LevelType.Sniper, LevelType.Tank, LevelType.Zombie })
            Assert.Equal(before.GetLevelState(mode).GetChapterState(ChapterType.Chapter1).maxLevel, after.GetLevelState(mode).GetChapterState(ChapterType.Chapter1).maxLevel);
    }

    /// <summary>
    /// The level played is one above the saved best, so the cases play levels 4 and 3. They differ
    /// in the screen expected after the return.
    /// </summary>
    [Theory]
    // No tutorial step left: the return opens the weapon hub.
    [InlineData(3, false, Tag.EquipWeaponFrame)]
    // The win makes the weapon tip due, which asks for the chapter map on the return.
    [InlineData(2, true, Tag.MapFrame)]
    public void A_returning_player_goes_from_the_main_menu_through_the_battle_ready_pop_up_into_a_won_battle_and_back(int best, bool tipLeft, Tag back)
    {
        using var w = new BattleFlowWorld(save: s =>
        {
            MenuWorld.SetKillBest(s, best);
            MapWorld.NoGuides(s);
            // Set after NoGuides, so that clearing the guides cannot undo it.
            if (tipLeft) s.allGuideState[GuideType.TipBuyWeapon].SetGuideState(103, true);
        });
        // Taken from disk before the first tap, so the energy spent on the start shows up in the
        // comparison at the end.
        var before = w.ReadSaveAgain();
        int cost = Global.tableData.GetPlayerEnergyByID(1)!.StageCostValue;

        Assert.True(BattleFlowWorld.IsShown(Tag.MainUI));
        Tap(w, Screen<MainUI_Control>(Tag.MainUI).View.m_Butplay);
        w.Seconds(1f);
        Assert.True(BattleFlowWorld.IsShown(Tag.EquipWeaponFrame));
        Tap(w, Screen<EquipWeaponFrame_Control>(Tag.EquipWeaponFrame).View.m_ButtonPlay);
        w.Seconds(1f);
        var map = Screen<MapFrame_Control>(Tag.MapFrame);
        // The map must have picked the first level not yet won without a tap on any level.
        Assert.Equal((LevelType.Kill, 1, best + 1), (DataCentre.Instance.modeLevelType, DataCentre.Instance.chapterId, DataCentre.Instance.levelID));
        Tap(w, map.Information.m_ButtonPlay);
        w.Seconds(0.5f);
        Assert.True(BattleFlowWorld.IsShown(Tag.MapAttributesFrameAni), "a level outside the tutorial goes through the battle-ready pop-up");
        // Opening the pop-up is still free; energy is taken only by the tap on its own play
        // button, checked right after it.
        Assert.Equal(before.playerBaseState.playerEnergy, Global.localData.playerBaseState.playerEnergy);

        Tap(w, Screen<MapAttributesFrameAni_Control>(Tag.MapAttributesFrameAni).PlayButton.m_ClickEffect);
        Assert.Equal(before.playerBaseState.playerEnergy - cost, Global.localData.playerBaseState.playerEnergy);
        // The flag spans the load: set by the tap, and cleared again by the time the battle is
        // being fought.
        Assert.True(DataCentre.Instance.ClickedStartGame);
        w.RunUntil(() => BattleFlowWorld.Fighting, 30f, "the battle");
        Assert.False(DataCentre.Instance.ClickedStartGame);
        Assert.Equal((LevelType.Kill, ChapterType.Chapter1, best + 1), (BattleFlowWorld.Mode.PlayMode, BattleFlowWorld.Mode.PlayChapter, BattleFlowWorld.Mode.PlayLevel));
        // The day sky serves as the reference: the battle must show another one, and the menus
        // must be back to it at the end.
        var daySky = Atmosphere.For(SkyKind.Day).SkyTop;
        Assert.NotEqual(daySky, RenderSystem.Current.Atmosphere.SkyTop);
        Win(w);
        Leave(w);
        w.RunUntil(() => BattleFlowWorld.InMenus, 30f, "the menus");
        w.Seconds(1f);

        Assert.True(BattleFlowWorld.IsShown(back), $"back at {back}; shown: {string.Join(", ", BattleFlowWorld.Root.ActiveControllers.Select(c => c.uITag))}");
        // The menus show their own sky again, not the battle's.
        Assert.Equal(daySky, RenderSystem.Current.Atmosphere.SkyTop);
        var after = w.ReadSaveAgain();
        AssertSaved(before, after, cost, best + 1, BattleData.Settlement.RewardDiamondStorage);
        // No guide step may change on this path, including the tip set up for the second case.
        Assert.Equal(GuideFlags(before), GuideFlags(after));
    }

    [Fact]
    public void A_new_save_goes_straight_into_kill_1_1_and_its_win_leads_on_to_the_next_level_as_the_tutorial_says()
    {
        using var w = new BattleFlowWorld(firstLaunch: true);
        w.RunUntil(() => BattleFlowWorld.Fighting, 30f, "the first battle");
        Assert.Equal((LevelType.Kill, ChapterType.Chapter1, 1), (BattleFlowWorld.Mode.PlayMode, BattleFlowWorld.Mode.PlayChapter, BattleFlowWorld.Mode.PlayLevel));
        Assert.False(BattleFlowWorld.IsShown(Tag.MainUI));
        // Read with 1-1 already running, so the differences below cover the win and the move on to
        // 1-2.
        var before = w.ReadSaveAgain();
        Assert.True(DataCentre.Instance.guideControl.IsContainsGuideType(GuideType.RifleStage));

        Win(w);
        // The rewards and the stage row are kept now, because 1-2 is already running when they are
        // compared.
        var settlement = (BattleData.Settlement.RewardDiamondStorage, BattleData.Settlement.RewardHeadhotGold);
        var stage = BattleData.Mode.GetStageRow()!;
        Leave(w);
        // Fighting alone could describe 1-1 as well; the level number makes sure the next battle
        // has begun.
        w.RunUntil(() => BattleFlowWorld.Fighting && BattleFlowWorld.Mode.PlayLevel == 2, 30f, "kill 1-2, where the settlement's next-level step leads");

        var after = w.ReadSaveAgain();
        var (b, a) = (before.playerBaseState, after.playerBaseState);
        Assert.Equal(b.playerGold + (int)MathF.Round(stage.GoldReward * 0.7f, MidpointRounding.ToEven) + settlement.RewardHeadhotGold, a.playerGold);
        Assert.Equal(b.playerExperience + stage.ExpReward, a.playerExperience);
        Assert.Equal(b.playerDiamondStorage + settlement.RewardDiamondStorage, a.playerDiamondStorage);
        // Unlike the other test, no cost is subtracted: energy must be unchanged although 1-2 has
        // already started.
        Assert.Equal(b.playerEnergy, a.playerEnergy);
        Assert.Equal(1, after.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).maxLevel);
        // Lists the guide types whose flags differ between the two saves. Exactly one may: the
        // step that led from the settlement to the next level.
        var changed = GuideFlags(before).Where(p => !p.Value.SequenceEqual(GuideFlags(after)[p.Key])).Select(p => p.Key).ToList();
        Assert.Equal([GuideType.SettlementNext], changed);
    }
}
