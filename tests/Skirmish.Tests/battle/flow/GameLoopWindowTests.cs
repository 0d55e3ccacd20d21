/*
 * Plays the same loop in a real window, with injected touches and a screenshot at each stage,
 * against a save in a temporary folder. The save store, random seed and input source are set up
 * around the boot, then local helpers tap, wait and take pictures. A ThumbPlayer fights the battle
 * through the same injector that does the tapping. Log, save and pictures are checked only after
 * the window has closed, and the finally block restores the shared seed and store and deletes the
 * folder.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Weapons;
using Skirmish.Tests.Screens;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>The whole game loop in the window, played through the engine's input from the main menu to the menus after a won battle.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameLoopWindowTests
{
    /// <summary>
    /// Game time per frame, whatever the real speed: Frames(60) is one second of play, Frames(200)
    /// about 3.3.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static string Shot(string name) => Path.Combine(ArtifactPaths.Screenshots, "loop", name + ".png");

    private static UIBaseController<GComponent> Root => UIBaseController<GComponent>.Instance!;

    private static T Screen<T>(Tag tag) where T : class => Assert.IsType<T>(Root.GetController(tag));

    /// <summary>
    /// The root may not exist while the game is still booting; that counts as not shown, so the
    /// first wait can poll from the very first frame.
    /// </summary>
    private static bool IsShown(Tag tag) => UIBaseController<GComponent>.Instance?.ActiveControllers.Any(c => c.uITag == tag) ?? false;

    [Fact]
    public void A_scripted_player_plays_from_the_main_menu_through_a_won_battle_and_back_with_a_picture_of_every_step()
    {
        // Skipped, not failed, on a machine without a display, and before any shared state is
        // touched.
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Directory.CreateTempSubdirectory("skirmish-loop-").FullName;
        using var log = new LogCapture();
        // Replaced before the save is prepared and the game boots, so both use the temporary
        // folder and not the player's own save.
        SaveStore.Default = new SaveStore(folder);
        // Has to match the best Kill level in the save PrepareSave writes, since the map is
        // expected to offer level 4.
        const int Best = 3;
        try
        {
            BattleFlowWorld.PrepareSave(firstLaunch: false, save: s => MapWorld.NoGuides(s));
            // Declared outside the window's block because they are filled in while it is open and
            // compared after it has closed.
            LocalData before;
            int cost;
            var shots = new List<string>();
            using (var host = new WindowHost(GameInfo.Title))
            {
                // A fixed seed makes the game's random draws start from the same point on each
                // run.
                Rand.Seed(7);
                DrillSoldier.Register();
                Boot.Start(host);
                var fingers = new TouchInjector();
                Input.Source = fingers;
                var thumbs = ThumbPlayer.Create(fingers);
                // Turns a timeout into a failed assertion that names the step being waited for.
                void Run(Func<bool> condition, int seconds, string what) => Assert.True(RunUntil(host, condition, seconds), what);
                void Frames(int count)
                {
                    for (int i = 0; i < count; i++) host.RunFrame(Frame);
                }
                void Tap(GObject target)
                {
                    // Finger 0 is held for one whole frame, then two more frames let the release
                    // take effect.
                    fingers.Down(0, target.LocalToGlobal(new Vector2(target.Width / 2f, target.Height / 2f)));
                    host.RunFrame(Frame);
                    fingers.Up(0);
                    Frames(2);
                }
                void Picture(string name)
                {
                    host.SaveScreenshot(Shot(name));
                    // Remembered so that the check at the end covers exactly the pictures taken in
                    // this run.
                    shots.Add(name);
                }

                Run(() => IsShown(Tag.MainUI) && IsShown(Tag.Main_Title), 30, "the main menu is up");
                Frames(40);
                cost = Global.tableData.GetPlayerEnergyByID(1)!.StageCostValue;
                // Read before the first tap, while the energy for the battle is still unspent.
                before = ReadSave(folder);
                Picture("1_main_menu");

                Tap(Screen<MainUI_Control>(Tag.MainUI).View.m_Butplay);
                Run(() => IsShown(Tag.EquipWeaponFrame), 5, "the weapon hub opens");
                Frames(60);
                Picture("2_hub");

                Tap(Screen<EquipWeaponFrame_Control>(Tag.EquipWeaponFrame).View.m_ButtonPlay);
                Run(() => IsShown(Tag.MapFrame), 5, "the chapter map opens");
                Frames(60);
                Assert.Equal(Best + 1, DataCentre.Instance.levelID);
                Picture("3_map");

                Tap(Screen<MapFrame_Control>(Tag.MapFrame).Information.m_ButtonPlay);
                Run(() => IsShown(Tag.MapAttributesFrameAni), 5, "the battle-ready pop-up opens");
                Frames(40);
                Picture("4_battle_ready");

                Tap(Screen<MapAttributesFrameAni_Control>(Tag.MapAttributesFrameAni).PlayButton.m_ClickEffect);
                Assert.Equal(before.playerBaseState.playerEnergy - cost, Global.localData.playerBaseState.playerEnergy);
                // The order matters: the battle control is looked at only once the battle screen
                // is shown.
                Run(() => IsShown(Tag.BattleUI) && !FPSBattleControl.Instance.isGameOver, 30, "the battle starts");
                thumbs.Active = true;
                // Waiting for a kill makes sure the picture shows a battle under way, and fails
                // sooner than the long wait below if the player cannot hit.
                Run(() => BattleData.Mode.CTKillCount >= 1, 60, "the first enemy falls");
                Frames(10);
                Picture("5_battle");
                Run(() => IsShown(Tag.BattleSettlement) || IsShown(Tag.BattleSettlementControl), 180, "the result screen");
                // Released before the result screen is tapped, since the player and the taps share
                // one set of fingers.
                thumbs.Active = false;
                Assert.Equal(GameOverState.CTWin, BattleData.Settlement.State);
                // Gives the rewards time to roll and a rank pop-up time to appear, so it can be
                // closed before the picture and the taps.
                Frames(200);
                if (IsShown(Tag.BattleRankUpgrade)) Root.CloseController(Tag.BattleRankUpgrade);
                Frames(30);
                Picture("6_settlement");

                // One tap may only finish the reward roll, so it is repeated, at most ten times;
                // if the screen stays, the wait below fails.
                for (int tap = 0; tap < 10 && (IsShown(Tag.BattleSettlement) || IsShown(Tag.BattleSettlementControl)); tap++)
                {
                    Tap(GameLoopTests.WinButton());
                    Frames(60);
                }
                // The title alone is not enough: the loading screen must be gone and the battle
                // scene left before the return counts as done.
                Run(() => IsShown(Tag.Main_Title) && !IsShown(Tag.Loading) && FPSGameControl.Instance.currentScene == SceneType.None, 30, "back in the menus");
                Frames(90);
                Assert.True(IsShown(Tag.EquipWeaponFrame), "the return opens the weapon hub");
                Picture("7_after_return");
            }
            // Checked after the window is disposed, so errors logged while closing count too.
            Assert.Empty(log.Errors);
            GameLoopTests.AssertSaved(before, ReadSave(folder), cost, Best + 1, BattleData.Settlement.RewardDiamondStorage);
            foreach (var name in shots)
                Assert.True(ScreenshotProbe.Load(Shot(name)).DistinctColours(8) > 8, $"{name} shows more than a plain fill");
            // Beside the weapon panel the hub shows the menus' sky, before the battle and after it.
            var (hub, back) = (ScreenshotProbe.Load(Shot("2_hub")), ScreenshotProbe.Load(Shot("7_after_return")));
            // Points beside the weapon panel, where only the backdrop shows.
            foreach (var (x, y) in new[] { (100, 150), (100, 560), (1270, 600) })
            {
                var (b, a) = (hub.Rgb(x, y), back.Rgb(x, y));
                // The three channel differences are added up, which allows slight changes: 5, 8
                // and 10 make 23 and pass, while 10 in each makes 30 and fails.
                Assert.True(Math.Abs(b.R - a.R) + Math.Abs(b.G - a.G) + Math.Abs(b.B - a.B) < 30, $"the backdrop at ({x}, {y}) is {a}, it was {b}");
            }
        }
        finally
        {
            // Runs after a failure as well, so later tests get neither the fixed seed nor a store
            // whose folder is gone.
            Rand.Seed(Random.Shared.Next());
            SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static LocalData ReadSave(string folder)
    {
        // A fresh store and object read what is on disk, not the running game's copy in memory.
        var data = new LocalData(new SaveStore(folder));
        data.ReadAll();
        return data;
    }

    /// <summary>Runs frames until the condition holds, or real seconds have passed.</summary>
    private static bool RunUntil(WindowHost host, Func<bool> condition, int seconds)
    {
        // The limit is wall-clock time, so a slow machine gets fewer frames, and less game time,
        // out of the same seconds.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            host.RunFrame(Frame);
        }
        // Asked once more because the last frame may have met the condition just as the time ran
        // out.
        return condition();
    }
}
