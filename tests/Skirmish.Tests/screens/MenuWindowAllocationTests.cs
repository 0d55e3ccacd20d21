/*
 * Boots the game in a real window over a temporary save folder and checks that its drawn frames
 * allocate no managed memory, first on the main menu and then on the chapter map while its
 * count-down changes. Order matters: the save store is redirected before the save is prepared and
 * the game booted, and both measurements come after warm-up frames, so that one-time allocations
 * are not counted. The helpers advance one shared host by a fixed step, and the finally block puts
 * the process-wide seed and save store back.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Tests.Battle.Flow;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>Drawn frames of the booted game on its main screen, with the frame-rate read-out on.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowAllocationTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// At 1/60 s a frame this is ten seconds of game time, long enough for a text that changes once
    /// a second to change during a measurement.
    /// </summary>
    private const int Counted = 600;

    [Fact]
    public void A_drawn_frame_of_the_main_screen_and_of_the_chapter_map_counting_down_allocates_nothing_after_warm_up()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Directory.CreateTempSubdirectory("skirmish-window-alloc-").FullName;
        using var log = new LogCapture();
        SaveStore.Default = new SaveStore(folder);
        try
        {
            BattleFlowWorld.PrepareSave(firstLaunch: false, save: s => MapWorld.NoGuides(s));
            TestGame.ClearGameState();
            // The host is disposed at the end of this block, so errors logged while it shuts down
            // still reach the check on the log below.
            using (var host = new WindowHost(GameInfo.Title, targetFps: 0))
            {
                Rand.Seed(7);
                Boot.Start(host);
                DebugFPS.Init();
                Assert.True(RunUntil(host, () => IsShown(Tag.MainUI) && IsShown(Tag.Main_Title), 30), "the main menu is up");
                Frames(host, 300);
                Assert.Equal(0, Allocated(host));
                Assert.True(DebugFPS.Instance.Fps > 0, "the read-out measures");

                host.SaveScreenshot(Path.Combine(ArtifactPaths.Screenshots, "performance", "main_screen_with_fps.png"));

                // The chapter map's prop-shop entry counts down to the daily reset, a new text each second.
                UIBaseController<GComponent>.Instance!.OpenController(Tag.MapFrame, true);
                Assert.True(RunUntil(host, () => IsShown(Tag.MapFrame), 10), "the map is up");
                var map = (MapFrame_Control)UIBaseController<GComponent>.Instance!.ActiveControllers.First(c => c.uITag == Tag.MapFrame);
                var time = ((Common_Qx.MainMissionArea)map.View.m_MissionArea.GetChildAt(map.Chapters.selectIndex)).m_LevelUsage5.m_time;
                Frames(host, 120);
                // Read after the warm-up and compared after the measurement: a changed text proves
                // that the zero covers frames in which a new text was made.
                string before = time.Text;
                Assert.Equal(0, Allocated(host));
                Assert.True(time.Visible && time.Text != before, $"the count-down ticks: {before}, then {time.Text}");
                host.SaveScreenshot(Path.Combine(ArtifactPaths.Screenshots, "performance", "chapter_map_count_down.png"));
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            Rand.Seed(Random.Shared.Next());
            // The default store is put back before the folder it pointed to is deleted.
            SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long Allocated(WindowHost host)
    {
        // The counter belongs to the calling thread, so allocations made on other threads are not
        // part of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(host, Counted);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Frames(WindowHost host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame(Frame);
    }

    /// <summary>
    /// False while the UI root does not exist yet, which lets RunUntil poll it from the first frame
    /// of the boot.
    /// </summary>
    private static bool IsShown(Tag tag) => UIBaseController<GComponent>.Instance?.ActiveControllers.Any(c => c.uITag == tag) ?? false;

    /// <summary>Runs frames until the condition holds, or real seconds have passed.</summary>
    private static bool RunUntil(WindowHost host, Func<bool> condition, int seconds)
    {
        // The limit is wall-clock time, while the frames advance game time by 1/60 s however long
        // they take.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            host.RunFrame(Frame);
        }
        // The last frame may have met the condition just as the time ran out.
        return condition();
    }
}
