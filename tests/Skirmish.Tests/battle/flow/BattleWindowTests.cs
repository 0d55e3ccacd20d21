/*
 * Plays one kill battle in a real window, from the menus to the result screen and back, with a
 * screenshot at five points. The order matters: a temporary save store and a cleared game state
 * come first, then the host and the boot, then the drill soldiers and the scripted player. Run
 * steps frames until the wanted screen or battle state is reached. The save store and the random
 * seed are shared by the whole process, so the finally block resets them.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

[Collection(WindowCollection.Name)]
public sealed class BattleWindowTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_battle_started_from_the_menus_is_played_to_its_result_screen_in_the_window()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Directory.CreateTempSubdirectory("skirmish-battle-").FullName;
        string Shot(string name) => Path.Combine(ArtifactPaths.Screenshots, "battle", name + ".png");
        using var log = new LogCapture();
        SaveStore.Default = new SaveStore(folder);
        try
        {
            BattleFlowWorld.PrepareSave(firstLaunch: false, save: s => Skirmish.Tests.Screens.MenuWorld.SetKillBest(s, 0));
            TestGame.ClearGameState();
            using (var host = new WindowHost(GameInfo.Title))
            {
                // A fixed seed makes the game's random draws start from the same point in each
                // run, among them whether a drill soldier's shot lands.
                Rand.Seed(7);
                Boot.Start(host);
                // Must follow the boot: Register throws while the pre-created records are missing.
                DrillSoldier.Register();
                Assert.True(Run(host, () => IsShown(Tag.MainUI), 30), "the menus are up");
                var script = ScriptedPlayer.Create();
                for (int i = 0; i < 20; i++) host.RunFrame(Frame);
                host.SaveScreenshot(Shot("menus_before"));

                FPSGameControl.Instance.StartBattleReady(LevelType.Kill, ChapterType.Chapter1, 1);
                Assert.True(Run(host, () => IsShown(Tag.BattleUI) && !FPSBattleControl.Instance.isGameOver, 30), "the battle starts");
                for (int i = 0; i < 20; i++) host.RunFrame(Frame);
                host.SaveScreenshot(Shot("start"));
                script.Aiming = true;
                // Waits for a kill and for a living enemy together, so the fight is neither
                // untouched nor between two spawns.
                Assert.True(Run(host, () => BattleData.Mode.CTKillCount >= 1 && FPSLevelControl.Instance.activeTObjs.Count > 0, 60), "the fight is on");
                for (int i = 0; i < 15; i++) host.RunFrame(Frame);
                host.SaveScreenshot(Shot("mid_fight"));
                Assert.True(Run(host, () => IsShown(Tag.BattleSettlement) || IsShown(Tag.BattleSettlementControl), 120), "the result screen");
                for (int i = 0; i < 20; i++) host.RunFrame(Frame);
                host.SaveScreenshot(Shot("end"));
                Assert.Equal(GameOverState.CTWin, BattleData.Settlement.State);

                script.ResultChoice = BattleEndBehave.Return;
                // The header is also up over the result screen, so it does not prove the return by
                // itself. The loading screen must be gone and the scene back to None as well.
                Assert.True(Run(host, () => IsShown(Tag.Main_Title) && !IsShown(Tag.Loading) && FPSGameControl.Instance.currentScene == SceneType.None, 30), "back in the menus");
                script.ResultChoice = null;
                for (int i = 0; i < 30; i++) host.RunFrame(Frame);
                host.SaveScreenshot(Shot("menus_after"));
            }
            // Checked after the host is disposed, so errors logged while it shuts down count too.
            Assert.Empty(log.Errors);
            foreach (var name in new[] { "menus_before", "start", "mid_fight", "end", "menus_after" })
                Assert.True(ScreenshotProbe.Load(Shot(name)).DistinctColours(8) > 8, $"{name} shows more than a plain fill");
        }
        finally
        {
            Rand.Seed(Random.Shared.Next());
            SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// With no UI controller instance yet, the answer is false rather than an exception.
    /// </summary>
    private static bool IsShown(Tag tag) => UIBaseController<GComponent>.Instance?.ActiveControllers.Any(c => c.uITag == tag) ?? false;

    /// <summary>Runs frames until the condition holds, or real seconds have passed.</summary>
    // Waits both the seconds of game time and of real time: the tables load on worker threads in real
    // time, and on a busy machine the window's frames come slowly but each still moves the battle on.
    private static bool Run(WindowHost host, Func<bool> condition, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        int frames = (int)(seconds / Frame);
        // The loop ends only when both limits are used up. For 30 seconds that is about 1800
        // frames: a machine that runs them in 10 real seconds goes on for another 20.
        for (int frame = 0; frame < frames || DateTime.UtcNow < deadline; frame++)
        {
            if (condition()) return true;
            host.RunFrame(Frame);
        }
        // The last frame may have met the condition after it was last tested.
        return condition();
    }
}
