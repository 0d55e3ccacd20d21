/*
 * Plays the loss of the save folder in a real window, as one long session: read-only, writable,
 * read-only again, writable, removed, then removed and made again empty. Each stage makes
 * progress, runs frames, takes a screenshot, and compares the disk either with a snapshot taken
 * before the loss or with memory. The stages build on each other, because the list of toasts and
 * the saved progress carry over from one to the next. Once the window is closed, the saved
 * pictures are loaded again to check that the toast box or the menu was really drawn.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.Tests.Storage;
using Engine.UI;
using Raylib_cs;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Battle.Flow;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Data;

/// <summary>The save folder lost under the running game in the window, one way after another, with a picture of each.</summary>
[Collection(WindowCollection.Name)]
public sealed class SaveFolderLostWindowTests
{
    /// <summary>
    /// Game time handed to each frame, so 30 frames are half a second of play however long they
    /// take to run.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Used both to write a picture and to load it again at the end, so the two places must agree
    /// on the names.
    /// </summary>
    private static string Shot(string name) => Path.Combine(ArtifactPaths.Screenshots, "reliability", name + ".png");

    /// <summary>
    /// Answers false while there is no UI instance yet, which lets the start-up wait poll it from
    /// the first frame.
    /// </summary>
    private static bool IsShown(Tag tag) => UIBaseController<GComponent>.Instance?.ActiveControllers.Any(c => c.uITag == tag) ?? false;

    /// <summary>The toast's text, or null when no toast is up.</summary>
    private static string? ToastText() =>
        IsShown(Tag.CommonTips) && UIBaseController<GComponent>.Instance!.GetController(Tag.CommonTips) is CommonTips_Control { Box: { } box }
            ? box.m_TextPrompt.Text
            : null;

    /// <summary>
    /// Each channel has its own inclusive range: red 24 to 42, green 30 to 48, blue 40 to 60. A
    /// pixel of 32, 38, 48 counts as panel.
    /// </summary>
    private static bool IsPanel(Color c) => c.R is >= 0x18 and <= 0x2A && c.G is >= 0x1E and <= 0x30 && c.B is >= 0x28 and <= 0x3C;

    [Fact]
    public void Each_way_of_losing_the_save_folder_keeps_the_game_running_and_a_refusal_shows_one_toast()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Directory.CreateTempSubdirectory("skirmish-lost-").FullName;
        using var log = new LogCapture();
        // Set before the save is prepared and the game boots, so that both work on the temporary
        // folder.
        SaveStore.Default = new SaveStore(folder);
        ReadOnlyFolder? readOnly = null;
        var toasts = new List<string>();
        try
        {
            BattleFlowWorld.PrepareSave(firstLaunch: false, save: s => Skirmish.Tests.Screens.MapWorld.NoGuides(s));
            TestGame.ClearGameState();
            using var host = new WindowHost(GameInfo.Title);
            Boot.Start(host);
            DrillSoldier.Register();
            void Frames(int count)
            {
                for (int i = 0; i < count; i++) host.RunFrame(Frame);
            }
            bool RunUntil(Func<bool> condition, int seconds)
            {
                // The limit is wall-clock time, unlike the fixed game time per frame. The
                // condition is asked once more at the end, so a wait that runs out returns false
                // and the caller's assertion names what was missing.
                var deadline = DateTime.UtcNow.AddSeconds(seconds);
                while (!condition() && DateTime.UtcNow < deadline) host.RunFrame(Frame);
                return condition();
            }
            Assert.True(RunUntil(() => IsShown(Tag.MainUI) && IsShown(Tag.Main_Title), 30), "the main menu is up");
            Frames(30);
            var local = Global.localData;
            string toast = LanguageData.GetLanguage(LanguageConst.SaveRefusedNow);
            Messenger.AddListener<string>(MessageName.CommonTipEvent, toasts.Add);

            // Read-only: every save is refused, one toast says so, nothing on disk changes.
            var before = SaveFiles.OnDisk(folder);
            readOnly = ReadOnlyFolder.TryMake(folder, out string why);
            Assert.SkipWhen(readOnly is null, why);
            SaveFiles.MakeProgress(local, 1);
            SaveFiles.MakeProgress(local, 2);
            Frames(20);
            host.SaveScreenshot(Shot("read_only"));
            // The text on screen proves the toast is drawn by the UI; the list below proves the
            // message was sent just once for six refused saves.
            Assert.Equal(toast, ToastText());
            Assert.Equal([toast], toasts);
            SaveFiles.AssertSame(before, SaveFiles.OnDisk(folder), "read-only");

            // Writable again: the next save writes every pending record; a later spell of refusals is told again, once.
            readOnly.Dispose();
            readOnly = null;
            SaveFiles.MakeProgress(local, 3);
            // Step 3 saves only three keys itself, so an empty pending list also covers anything
            // left from the refused rounds.
            Assert.Empty(local.PendingKeys);
            SaveFiles.AssertSame(SaveFiles.InMemory(local), SaveFiles.OnDisk(folder), "writable again");
            // The first toast has to be gone before the next spell, or the text check there could
            // be met by the old one.
            Assert.True(RunUntil(() => !IsShown(Tag.CommonTips), 10), "the toast goes");
            readOnly = ReadOnlyFolder.TryMake(folder, out _)!;
            // Taken anew because step 3 has changed the files since the first snapshot.
            before = SaveFiles.OnDisk(folder);
            SaveFiles.MakeProgress(local, 4);
            Frames(20);
            host.SaveScreenshot(Shot("read_only_again"));
            Assert.Equal(toast, ToastText());
            Assert.Equal([toast, toast], toasts);
            SaveFiles.AssertSame(before, SaveFiles.OnDisk(folder), "read-only again");
            readOnly.Dispose();
            readOnly = null;
            // Saves a record that step 4 did not touch, so the match below shows that the pending
            // ones were written along with it.
            local.SaveGuideState();
            SaveFiles.AssertSame(SaveFiles.InMemory(local), SaveFiles.OnDisk(folder), "writable once more");
            // The removal passes expect no toast at all, so this one must have left the screen
            // first.
            Assert.True(RunUntil(() => !IsShown(Tag.CommonTips), 10), "the toast goes");

            // Removed, then removed and made again empty by the user: nothing is refused, so no toast;
            // the next save brings every record back.
            foreach (bool madeAgain in new[] { false, true })
            {
                Directory.Delete(folder, recursive: true);
                if (madeAgain) Directory.CreateDirectory(folder);
                // Only three keys are saved here, while the comparison below covers every key of
                // the save: the records not saved by this call must return to the emptied folder
                // too.
                SaveFiles.MakeProgress(local, 5);
                Frames(20);
                host.SaveScreenshot(Shot(madeAgain ? "removed_and_made_again" : "removed"));
                Assert.Null(ToastText());
                // Still the two toasts of the read-only spells.
                Assert.Equal(2, toasts.Count);
                SaveFiles.AssertSame(SaveFiles.InMemory(local), SaveFiles.OnDisk(folder), madeAgain ? "made again by the user" : "removed");
            }
            Assert.True(IsShown(Tag.MainUI), "the menus are still up");
        }
        finally
        {
            // The window was declared inside the try block, so it is already closed here. Write
            // access comes back before the folder is deleted.
            readOnly?.Dispose();
            Messenger.RemoveListener<string>(MessageName.CommonTipEvent, toasts.Add);
            SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }

        // Checked after the session, from the files written during it.
        foreach (string name in new[] { "read_only", "read_only_again" })
        {
            var picture = ScreenshotProbe.Load(Shot(name));
            // The toast box sits centred low on the screen, over the menu: dark slate with light text.
            Assert.True(picture.Count(330, 500, 950, 580, IsPanel) > 30000, $"{name}: the toast box is drawn");
            // Looks in an area inset from the box area and needs far fewer pixels, since text
            // covers only a small part of it.
            Assert.True(picture.Count(400, 510, 880, 570, ScreenshotProbe.IsLight) > 300, $"{name}: the toast text is drawn");
        }
        // No toast is expected in these two, so it is enough that the picture is not blank: a
        // window of one flat colour would fail.
        foreach (string name in new[] { "removed", "removed_and_made_again" })
            Assert.True(ScreenshotProbe.Load(Shot(name)).DistinctColours(8) > 8, $"{name}: the menu is drawn");
        Assert.All(log.Errors, e => Assert.StartsWith("Save store: could not write", e));
    }
}
