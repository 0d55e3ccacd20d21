/*
 * Boots the whole game in a real window and judges the result by the active screens, the save
 * store and the pixels of saved screenshots. One test follows a first launch into battle and then
 * a second launch into the menus, another makes saving impossible, and the last removes the
 * tables. Each works in its own temporary folder and changes process-wide settings before the
 * window is created, then restores them in its finally block. The helpers run frames until a
 * wanted screen is up, and the screenshots are examined after the window has closed.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Tests.Battle.Flow;
using Skirmish.Framework;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Framework;

[Collection(WindowCollection.Name)]
public sealed class BootWindowTests
{
    [Fact]
    public void From_an_empty_save_the_first_boot_goes_from_the_loading_bar_into_the_first_battle_and_the_next_boot_opens_the_menus()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var saveFolder = Directory.CreateTempSubdirectory("skirmish-boot-").FullName;
        var loadingShot = Path.Combine(ArtifactPaths.Screenshots, "boot_loading.png");
        var battleShot = Path.Combine(ArtifactPaths.Screenshots, "boot_first_battle.png");
        var mainShot = Path.Combine(ArtifactPaths.Screenshots, "boot_main.png");
        using var log = new LogCapture();
        // The store must point at the empty folder before the boot reads it, since an empty save
        // is what makes this a first launch.
        SaveStore.Default = new SaveStore(saveFolder);
        try
        {
            bool loadingSeen = false, menuSeen = false;
            // The block closes this window before the second launch opens its own. Only the save
            // folder carries over between them as the player's progress.
            using (var host = new WindowHost(GameInfo.Title))
            {
                Boot.Start(host);
                DrillSoldier.Register();
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (DateTime.UtcNow < deadline)
                {
                    host.RunFrame(1f / 60f);
                    var root = UIBaseController<GComponent>.Instance;
                    // The UI root does not exist in the first frames, so there are no screens to
                    // look at yet.
                    if (root is null) continue;
                    var shown = root.ActiveControllers.Select(c => c.uITag).ToList();
                    // Accumulated over the frames, so a menu that flashes up for a single frame
                    // before the battle is still caught.
                    menuSeen |= shown.Contains(Tag.MainUI) || shown.Contains(Tag.Main_Title);
                    // The loading screen is short-lived, so it is photographed in the first frame
                    // in which it is seen, and only once.
                    if (!loadingSeen && shown.Contains(Tag.Loading))
                    {
                        host.SaveScreenshot(loadingShot);
                        loadingSeen = true;
                    }
                    if (shown.Contains(Tag.BattleUI) && !FPSBattleControl.Instance.isGameOver)
                    {
                        // Half a second of extra frames lets the battle scene and its HUD draw
                        // before the picture is taken.
                        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
                        host.SaveScreenshot(battleShot);
                        break;
                    }
                }
                Assert.True(loadingSeen, "the loading screen was shown");
                Assert.False(menuSeen, "no menu screen opens on the first launch");
                Assert.Equal((LevelType.Kill, ChapterType.Chapter1, 1), (BattleData.Mode.PlayMode, BattleData.Mode.PlayChapter, BattleData.Mode.PlayLevel));
            }
            Assert.True(File.Exists(battleShot), "the first battle started");
            // The first launch must have written these keys, because the second launch decides
            // from the saved state that the menus should open.
            foreach (var key in new[] { "QxAction_PlayerBaseState", "QxAction_PlayerModeState", "QxAction_PlayerWeaponState",
                         "QxAction_PlayerDailyStoreState", "QxAction_PlayerGiftStoreState", "QxAction_GuideState", "QxAction_GiftPackState" })
                Assert.True(SaveStore.Default.KeyExists(key), key);

            // A new host on the same save store plays the part of the player's next launch.
            using (var host = new WindowHost(GameInfo.Title))
            {
                Boot.Start(host);
                DrillSoldier.Register();
                RunToMainScreen(host);
                host.SaveScreenshot(mainShot);
                Assert.True(UIBaseController<GComponent>.Instance!.ActiveControllers.Any(c => c.uITag == Tag.MainUI), "the next launch opens the menus");
            }
            // The log capture was opened before both launches, so this covers the two of them
            // together.
            Assert.Empty(log.Errors);
            AssertNotBlank(loadingShot);
            AssertNotBlank(battleShot);
            AssertNotBlank(mainShot);
        }
        finally
        {
            // The default store is replaced before its folder is deleted, so later tests do not
            // inherit a store whose folder is gone.
            SaveStore.ResetDefault();
            Directory.Delete(saveFolder, recursive: true);
        }
    }

    /// <summary>
    /// A picture that is blank or a plain fill has very few distinct colours, so more than eight
    /// shows that something was drawn.
    /// </summary>
    private static void AssertNotBlank(string path) =>
        Assert.True(ScreenshotProbe.Load(path).DistinctColours(8) > 8, $"{Path.GetFileName(path)} shows more than a plain fill");

    /// <summary>Runs the game's start-up in the window until the main screen has been up for a few frames, or it stops.</summary>
    private static void RunToMainScreen(WindowHost host)
    {
        // A timeout or a failed start-up ends the wait without throwing, so callers must check for
        // themselves which state was reached.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline && GlobalConfig.FailureReason is null)
        {
            host.RunFrame(1f / 60f);
            var root = UIBaseController<GComponent>.Instance;
            if (root is null || !root.ActiveControllers.Any(c => c.uITag == Tag.MainUI)) continue;
            // Ten more frames let the newly opened screen settle before the caller photographs it.
            for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
            return;
        }
    }

    /// <summary>Runs the game's start-up in the window until a battle's HUD has been up for a few frames, or it stops.</summary>
    private static void RunToBattle(WindowHost host)
    {
        // Allows twice as long as the wait for the main screen. It too returns quietly on a
        // timeout or failure, leaving the check to the caller.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && GlobalConfig.FailureReason is null)
        {
            host.RunFrame(1f / 60f);
            var root = UIBaseController<GComponent>.Instance;
            if (root is null || !root.ActiveControllers.Any(c => c.uITag == Tag.BattleUI)) continue;
            for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
            return;
        }
    }

    [Fact]
    public void When_the_save_folder_is_a_file_the_game_starts_and_says_on_screen_where_progress_would_go()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Directory.CreateTempSubdirectory("skirmish-boot-").FullName;
        var shot = Path.Combine(ArtifactPaths.Screenshots, "boot_save_refused.png");
        // May be null when the variable is not set. Passing null back to SetEnvironmentVariable
        // removes it again, so both cases are restored exactly.
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        using var log = new LogCapture();
        // The data home itself is a file, so the game's folder under it cannot be made.
        string blocker = Path.Combine(folder, "data-home");
        File.WriteAllText(blocker, "");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", blocker);
        // Drops the current default store so that the next use builds one from the changed
        // variable. The check on Root below confirms that it did.
        SaveStore.ResetDefault();
        try
        {
            using (var host = new WindowHost(GameInfo.Title))
            {
                Boot.Start(host);
                DrillSoldier.Register();
                RunToBattle(host);
                host.SaveScreenshot(shot);
                // Nothing can be saved, so every launch is a first launch: straight into the first battle.
                Assert.True(UIBaseController<GComponent>.Instance!.ActiveControllers.Any(c => c.uITag == Tag.BattleUI), "the first battle is up");
                Assert.True(SaveRefusedNotice.Shown?.OnStage, "the notice is up");
            }
            Assert.StartsWith(blocker, SaveStore.Default.Root);
            Assert.Contains(log.Errors, e => e.Contains("could not be made"));
            // Errors are expected here, but only from the save store or from analytics. Any other
            // message fails the test and is shown as the reason.
            Assert.All(log.Errors, e => Assert.True(e.StartsWith("Save store:") || e.Contains("analytics"), e));
            var picture = ScreenshotProbe.Load(shot);
            // The notice sits at the top centre: light text on a panel edged in red.
            Assert.True(picture.Count(160, 92, 1120, 200, ScreenshotProbe.IsLight) > 300, "the notice's text is drawn");
            // Strong red with little green or blue picks out the panel's edge. Asking for more
            // than 300 such pixels keeps a few stray ones in the scene from passing.
            Assert.True(picture.Count(160, 92, 1120, 200, c => c.R > 180 && c.G < 70 && c.B < 80) > 300, "the notice's edge is drawn");
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
            SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void When_start_up_stops_the_title_card_shows_the_reason_wrapped_and_readable()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Directory.CreateTempSubdirectory("skirmish-boot-").FullName;
        var shot = Path.Combine(ArtifactPaths.Screenshots, "boot_stopped.png");
        // Kept because the root is static and the test points it elsewhere.
        string assets = StreamingAssets.Root;
        using var log = new LogCapture();
        SaveStore.Default = new SaveStore(folder);
        // This path lies inside a new temporary folder and is never created, so no tables can be
        // found and start-up has to stop.
        StreamingAssets.Root = Path.Combine(folder, "a-long-folder-name-where-no-tables-were-ever-installed", "StreamingAssets");
        try
        {
            using (var host = new WindowHost(GameInfo.Title))
            {
                Boot.Start(host);
                // The main screen will not open, so this returns as soon as the failure reason is
                // set. The three frames after it give the title card time to draw that reason.
                RunToMainScreen(host);
                for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
                host.SaveScreenshot(shot);
            }
            Assert.NotNull(GlobalConfig.FailureReason);
            var picture = ScreenshotProbe.Load(shot);
            // Off-white text on the dark panel, lighter than anything behind the card.
            static bool IsText(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 225;
            Assert.True(picture.Count(0, 360, 1280, 720, IsText) > 1500, "the reason is written in light text");
            // Text-coloured pixels are forbidden in the outer 90 columns on each side and in the
            // bottom eight rows. Text that runs off the card or the window would leave some there.
            Assert.Equal(0, picture.Count(0, 0, 90, 720, IsText));
            Assert.Equal(0, picture.Count(1190, 0, 1280, 720, IsText));
            Assert.Equal(0, picture.Count(0, 712, 1280, 720, IsText));
            // Keeps the rows of the lower half that hold text pixels. A jump of more than four
            // between neighbours is the space between two lines: rows 400, 401, 410 have a gap of
            // 9 and so count as wrapped, while a single line leaves no such gap.
            var rows = picture.RowsWith(0, 1280, IsText).Where(y => y >= 360).ToList();
            Assert.True(rows.Zip(rows.Skip(1), (a, b) => b - a > 4).Any(gap => gap), "the reason takes more than one line");
        }
        finally
        {
            // The asset root and the store are put back before the folder that both pointed into
            // is deleted.
            StreamingAssets.Root = assets;
            SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }
    }
}
