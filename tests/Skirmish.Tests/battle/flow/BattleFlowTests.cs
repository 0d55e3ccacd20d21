/*
 * Plays the game headless from the menus into a battle and back, and checks what each step leaves
 * on screen, in the save, in the analytics and in the physics. Each test boots its own
 * BattleFlowWorld, usually calls Start, which returns once the battle is running, and then steps
 * frames until a condition holds or its limit of game time runs out. The scripted player does the
 * shooting and picks the button on the result screen. Battle and menu state is read through
 * statics, so one world must be disposed before the next is booted.
 */
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Screens;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>From the menus into a battle and back, through the pause menu and the result screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BattleFlowTests
{
    /// <summary>
    /// Looked up on each use, so it follows the save data that Global holds at that moment.
    /// </summary>
    private static LocalData Local => Global.localData;

    [Fact]
    public void A_first_launch_saves_the_first_launch_flag_off_and_goes_into_kill_1_1_with_no_menu_and_the_next_launch_opens_the_menus()
    {
        string saves;
        using (var w = new BattleFlowWorld(firstLaunch: true))
        {
            Assert.False(BattleFlowWorld.IsShown(Tag.MainUI));
            Assert.False(BattleFlowWorld.IsShown(Tag.Main_Title));
            Assert.True(BattleFlowWorld.IsShown(Tag.Loading));
            // Read from disk while the loading screen is still up: the flag must be saved before
            // the battle begins, not after it.
            Assert.False(w.ReadSaveAgain().playerBaseState.isFirstEnter);
            Assert.Equal((LevelType.Kill, ChapterType.Chapter1, 1), (BattleFlowWorld.Mode.PlayMode, BattleFlowWorld.Mode.PlayChapter, BattleFlowWorld.Mode.PlayLevel));
            w.RunUntil(() => BattleFlowWorld.Fighting, 30f, "the first battle");
            Assert.False(BattleFlowWorld.IsShown(Tag.MainUI));
            // The files are copied out before the first world is disposed, and the second boot
            // then reads them as its own save.
            saves = Directory.CreateTempSubdirectory("skirmish-next-launch-").FullName;
            foreach (var file in Directory.GetFiles(w.Game.SaveFolder, "*.json")) File.Copy(file, Path.Combine(saves, Path.GetFileName(file)));
        }
        try
        {
            using var next = new BattleFlowWorld(copySaveFrom: saves);
            next.Game.Step();
            Assert.True(BattleFlowWorld.IsShown(Tag.MainUI));
            Assert.Equal(SceneType.None, BattleFlowWorld.Flow.currentScene);
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }

    [Fact]
    public void Pause_home_counts_a_play_and_saves_nothing_else_and_the_quit_interstitial_follows_the_menu_load()
    {
        using var w = new BattleFlowWorld();
        // With an advertisement ready, a missing interstitial later on means that the game chose
        // not to show one, not that none had loaded.
        w.WaitForAds();
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        var before = w.ReadSaveAgain();
        int plays = Local.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).playCount;
        w.Seconds(1f);
        // Counted after a second of battle, so an interstitial shown at the start belongs to the
        // baseline and is not taken for the quit one.
        int shown = w.Interstitials().Count;
        BattleFlowWorld.Root.OpenController(Tag.BattlePause, false);
        w.Game.Step();

        BattleFlowWorld.Battle.OnSettingClose(SettingCloseType.Home);

        Assert.False(BattleFlowWorld.IsShown(Tag.BattlePause));

        Assert.Equal(GameOverState.SettingQuit, BattleData.Settlement.State);
        Assert.Equal(plays + 1, Local.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).playCount);
        // Nothing may be shown at the moment of quitting; the count may only rise once the menus
        // are back, which the two waits below check in that order.
        Assert.Equal(shown, w.Interstitials().Count);
        w.RunUntil(() => BattleFlowWorld.InMenus, 30f, "the menus");
        w.RunUntil(() => w.Interstitials().Count > shown, 5f, "the quit interstitial");
        Assert.Equal("RifleStageInterruption", w.Interstitials()[^1]);
        var after = w.ReadSaveAgain();
        Assert.Equal(before.playerBaseState.playerGold, after.playerBaseState.playerGold);
        Assert.Equal(before.playerBaseState.playerExperience, after.playerBaseState.playerExperience);
        // The best level stays as the prepared save had it, so quitting does not count as clearing
        // the level.
        Assert.Equal(MenuWorld.KillBest, after.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).maxLevel);
        // A quit is reported to analytics as a failure of the level.
        Assert.Contains(w.AnalyticsLines(), l => l.Name == "Kill_E_1_1" && l.Params.Contains("failure"));
    }

    [Fact]
    public void Quitting_while_the_level_objects_are_still_being_built_leaves_none_of_them_in_the_physics()
    {
        using var w = new BattleFlowWorld();
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        // The obstacles go up one a frame; the last of them, the loose box, is not there yet.
        Assert.Contains(BattleFlowWorld.Mode.LevelData.obstacles, o => o.obstacleName == "PhysicsBox");
        // Guards the premise of the test: if the box were already built, quitting now would not
        // interrupt the building.
        Assert.DoesNotContain(FPSLevelControl.Instance.activeObstacles, o => o.Name == "PhysicsBox");

        BattleFlowWorld.Battle.OnSettingClose(SettingCloseType.Home);
        w.RunUntil(() => BattleFlowWorld.InMenus, 30f, "the menus");
        // Gives any building still under way a second to put a stray body into the physics.
        w.Seconds(1f);

        // Built after its scene was gone, the box stood in no scene, with no floor under it, and fell for ever.
        var inScenes = new List<Rigidbody>();
        foreach (var root in World.Current.Roots) root.GetComponentsInChildren(inScenes);
        // Equal counts mean that no body is simulated without an object under one of the world's
        // roots.
        Assert.Equal(inScenes.Count, PhysicsWorld.Current.BodyCount);
        Assert.DoesNotContain(inScenes, b => b.GameObject.Name == "PhysicsBox");
    }

    [Fact]
    public void Result_replay_clears_the_settlement_and_starts_the_level_and_its_counters_again()
    {
        using var w = new BattleFlowWorld();
        // Aiming lets the scripted player win the level, which the CTWin check below depends on.
        w.Script.Aiming = true;
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        w.RunUntil(() => BattleFlowWorld.ResultShown, 120f, "the result screen");
        Assert.Equal(GameOverState.CTWin, BattleData.Settlement.State);
        // Switched off before the replay, so that the player's own kills and headshots cannot
        // disturb the zero counters checked at the end.
        w.Script.Aiming = false;
        var seen = new List<GameOverState>();
        Messenger.AddListener<BattleEndBehave>(MessageName.OnBattleSettlementRes, _ => seen.Add(BattleData.Settlement.State));

        // The choice is held for one frame only and then cleared, so it cannot answer a later
        // result screen.
        w.Script.ResultChoice = BattleEndBehave.Replay;
        w.Game.Step();
        w.Script.ResultChoice = null;

        Assert.Equal(GameOverState.None, BattleData.Settlement.State);
        Assert.False(BattleData.Settlement.IsActive);
        w.RunUntil(() => BattleFlowWorld.Fighting, 5f, "the replay");
        var mode = BattleFlowWorld.Mode;
        Assert.Equal((0, 0, 0, 0), (mode.CTKillCount, mode.TKillCount, mode.RetryCount, mode.PlayerHeadshotCount));
        Assert.NotEqual(SceneType.None, BattleFlowWorld.Flow.currentScene);
        Assert.False(BattleFlowWorld.ResultShown);
    }

    [Fact]
    public void A_start_on_the_scene_already_loaded_loads_no_scene_but_warms_the_pools_and_saves_every_record_again()
    {
        using var w = new BattleFlowWorld();
        w.Script.Aiming = true;
        w.Start(LevelType.Team, ChapterType.Chapter1, 1);
        w.RunUntil(() => BattleFlowWorld.ResultShown, 240f, "the result screen");
        var scene = BattleFlowWorld.Flow.currentScene;
        var loads = new List<string>();
        // Attached after the first battle has loaded, so the list records only scenes loaded by
        // the second start.
        World.Current.Scenes.SceneLoaded += loads.Add;
        var progress = new List<float>();
        Messenger.AddListener<float, float, float>(MessageName.LoadingProgressChange, (p, _, _) => progress.Add(p));
        // Changed in memory only; finding this name on disk at the end proves that the second
        // start wrote the save.
        Local.playerBaseState.playerName = "Saved again";

        // The result screen goes on to the sixth team level, which is on the first one's scene, as a
        // chapter's next level may be.
        BattleFlowWorld.Root.CloseController(Tag.Main_Title);
        // Either result screen may be up, depending on the A/B group, so both are closed.
        BattleFlowWorld.Root.CloseController(Tag.BattleSettlementControl);
        BattleFlowWorld.Root.CloseController(Tag.BattleSettlement);
        BattleFlowWorld.Flow.StartBattleReady(LevelType.Team, ChapterType.Chapter1, 6);

        // The level number is part of the condition so that the wait cannot end on the earlier
        // battle.
        w.RunUntil(() => BattleFlowWorld.Fighting && BattleFlowWorld.Mode.PlayLevel == 6, 30f, "the sixth level");
        Assert.Equal(scene, BattleFlowWorld.Flow.currentScene);
        Assert.Empty(loads);
        // Also fails when no progress was reported at all, since an empty list has no last
        // element.
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("Saved again", w.ReadSaveAgain().playerBaseState.playerName);
    }

    [Fact]
    public void Continue_after_a_chapters_last_level_gives_one_error_and_the_menus_come_back_working()
    {
        // A best of 5 puts the player at level 6, the last of the chapter; Continue then asks for
        // level 7, which the error names.
        using var w = new BattleFlowWorld(save: s => MenuWorld.SetKillBest(s, 5));
        w.Game.ErrorsExpected = true;
        w.Script.Aiming = true;
        w.Start(LevelType.Kill, ChapterType.Chapter1, 6);
        w.RunUntil(() => BattleFlowWorld.ResultShown, 300f, "the result screen");
        Assert.Equal(GameOverState.CTWin, BattleData.Settlement.State);

        w.Script.ResultChoice = BattleEndBehave.Continue;
        w.Game.Step();
        w.Script.ResultChoice = null;

        w.RunUntil(() => BattleFlowWorld.InMenus, 30f, "the menus");
        var error = Assert.Single(w.Game.Errors);
        Assert.Contains("Kill, Chapter1, level 7", error);
        AssertMenusWork(w);
    }

    [Fact]
    public void A_missing_level_asked_for_from_the_menus_gives_one_error_and_the_menus_stay_working()
    {
        using var w = new BattleFlowWorld();
        w.Game.ErrorsExpected = true;
        w.Game.Step();
        // Set as if the start button had been pressed; the failed start has to clear it again, as
        // checked below.
        DataCentre.Instance.ClickedStartGame = true;

        BattleFlowWorld.Flow.StartBattleReady(LevelType.Kill, ChapterType.Chapter1, 99);
        w.Seconds(1f);

        Assert.Contains("Kill, Chapter1, level 99", Assert.Single(w.Game.Errors));
        Assert.Equal(SceneType.None, BattleFlowWorld.Flow.currentScene);
        Assert.False(DataCentre.Instance.ClickedStartGame);
        Assert.True(BattleFlowWorld.IsShown(Tag.MainUI));
        AssertMenusWork(w);
    }

    /// <summary>A battle started from these menus gets going.</summary>
    private static void AssertMenusWork(BattleFlowWorld w)
    {
        // Start throws if the battle is not running within 30 seconds of game time, so menus left
        // broken show up there as a timeout.
        w.Script.Aiming = false;
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        Assert.True(BattleFlowWorld.Fighting);
    }

    /// <summary>
    /// The stack lists the nearest screen first. Without the map the hub is shown with the main
    /// screen below it; with the map asked for, the hub itself moves onto the stack, giving hub,
    /// then main screen.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { Tag.Main_Title, Tag.EquipWeaponFrame }, new[] { Tag.MainUI })]
    [InlineData(true, new[] { Tag.Main_Title, Tag.MapFrame }, new[] { Tag.EquipWeaponFrame, Tag.MainUI })]
    public void Return_opens_the_header_over_the_weapon_hub_or_the_map_when_the_tutorial_asks(bool mapAsked, Tag[] shown, Tag[] below)
    {
        using var w = new BattleFlowWorld();
        w.Script.Aiming = true;
        var renderCamera = Global.instance!.RenderCamera!;
        var menuView = (renderCamera.Clear, renderCamera.CullingMask);
        // If the menu view already equalled the battle view, the later check that it is restored
        // would prove nothing.
        Assert.NotEqual((Engine.Rendering.CameraClear.Nothing, 0), menuView);
        // Left for the battle from the weapon hub, with the main screen on the back stack.
        BattleFlowWorld.Root.OpenController(Tag.EquipWeaponFrame, true);
        Assert.Equal([Tag.MainUI], BattleFlowWorld.Root.ControllerStack);
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        // In a battle the render camera only carries the arms over the player's view.
        Assert.Equal((Engine.Rendering.CameraClear.Nothing, 0), (renderCamera.Clear, renderCamera.CullingMask));
        w.RunUntil(() => BattleFlowWorld.ResultShown, 120f, "the result screen");
        // Set before Return is chosen, because the way back reads it to pick the map or the hub.
        DataCentre.Instance.guideControl.isOpenMapFrame = mapAsked;

        w.Script.ResultChoice = BattleEndBehave.Return;
        w.RunUntil(() => BattleFlowWorld.InMenus, 30f, "the menus");
        w.Script.ResultChoice = null;

        foreach (var tag in shown) Assert.True(BattleFlowWorld.IsShown(tag), $"{tag} is shown");
        Assert.False(BattleFlowWorld.IsShown(mapAsked ? Tag.EquipWeaponFrame : Tag.MapFrame));
        // The way back holds each screen once: nothing of the stack the battle was left from stays below.
        Assert.Equal(below, BattleFlowWorld.Root.ControllerStack);
        Assert.Null(BattleFlowWorld.Battle.playerPersonObj);
        Assert.Equal(menuView, (renderCamera.Clear, renderCamera.CullingMask));
        Assert.Contains(w.AnalyticsLines(), l => l.Name == "Kill_E_1_1" && l.Params.Contains("win"));
    }

    /// <summary>
    /// Kill best 1 gives no interstitial and 2 gives the one named for the mode. Challenge and boss
    /// use 6, well past that threshold, so their lack of one comes from the mode.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Kill, 1, null)]
    [InlineData(LevelType.Kill, 2, "RifleStageStartAd")]
    [InlineData(LevelType.Team, 2, "TeamStageStartAd")]
    [InlineData(LevelType.Sniper, 2, "SniperStageStartAd")]
    [InlineData(LevelType.Challenge, 6, null)]
    [InlineData(LevelType.Boss, 6, null)]
    public void The_start_interstitial_waits_for_kill_best_level_2_and_challenge_and_boss_levels_have_none(LevelType mode, int killBest, string? expected)
    {
        using var w = new BattleFlowWorld(save: s => MenuWorld.SetKillBest(s, killBest));
        w.WaitForAds();

        w.Start(mode, ChapterType.Chapter1, 1);
        // An extra second lets a late interstitial appear before the list is compared.
        w.Seconds(1f);

        Assert.Equal(expected is null ? [] : [expected], w.Interstitials());
    }

    [Theory]
    [InlineData("BOT", false)]
    [InlineData(MenuWorld.Name, true)]
    public void An_enemy_headshot_counts_for_the_player_only_when_the_player_fired_it(string killer, bool counted)
    {
        using var w = new BattleFlowWorld();
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        var feed = new List<(bool, string, string, KillWeaponType, bool)>();
        Messenger.AddListener<bool, string, string, KillWeaponType, bool>(MessageName.OnKilling, (a, b, c, d, e) => feed.Add((a, b, c, d, e)));
        // damageType carries the killer's name here, and the head reaction id makes the hit a
        // headshot.
        var hit = new HitDamage(100) { damageType = killer, reaction_id = BodyPartDamageReceiver.HeadReactionID, killWeapon = KillWeaponType.AK47 };

        BattleFlowWorld.Battle.OnAIDeath(true, "DrillT", hit);

        Assert.Equal(counted ? 1 : 0, BattleFlowWorld.Mode.PlayerHeadshotCount);
        // The kill feed reports a headshot in both cases; only the player's own counter depends on
        // who fired.
        Assert.Equal([(true, killer, "DrillT", KillWeaponType.AK47, true)], feed);
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_battle_twice()
    {
        string Run()
        {
            // Each run boots and disposes its own world with seed 11, and Start begins the battle
            // on a fixed frame, so boot timing does not shift the result.
            using var w = new BattleFlowWorld(seed: 11);
            w.Script.Aiming = true;
            w.Start(LevelType.Team, ChapterType.Chapter1, 1);
            return w.Digest(20f);
        }

        string first = Run();
        // The digest writes a player position only when there is a player, so this rules out two
        // runs that match because neither had one.
        Assert.Contains("p(", first);
        Assert.Equal(first, Run());
    }
}
