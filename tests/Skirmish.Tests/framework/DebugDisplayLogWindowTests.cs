/*
 * Opens a real window, writes plain, coloured, warning and error lines to the engine log, and lets
 * the log viewer draw them for three frames. A screenshot then goes to disk, and the checks read
 * that file after the window has closed, so it has to be saved inside the using block.
 */
using Engine.Core;
using Engine.Hosting;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

// The viewer is game state: it runs with the game-state tests, one at a time, rather than beside them.
[Collection(WindowCollection.Name)]
public sealed class DebugDisplayLogWindowTests
{
    [Fact]
    public void The_log_viewer_draws_its_buttons_and_three_tinted_lists()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "debug_log_viewer.png");
        using (new LogCapture())
        using (var host = new WindowHost("Log viewer test"))
        {
            DebugTool.ShowLogDisplay();
            var viewer = DebugDisplayLog.Instance;
            viewer.open = viewer.showLog = viewer.showWarning = true;
            Log.Info("Loading scene Battle_Desert");
            Log.Info(DebugTool.ColorMessage("a coloured line", new Engine.Core.Colour(0f, 1f, 0f)));
            Log.Warning("Pool 'Bullet' grew to 64");
            Log.Error("Not Found Level: 99");
            Log.Error("GetWeaponByID failed, ID: 7");
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(path);
            // The viewer is reached through a static Instance, so one left enabled could carry on
            // into later tests.
            viewer.Enabled = false;
        }

        var shot = ScreenshotProbe.Load(path);
        Assert.Equal((0xF2, 0x9F, 0x05), shot.Rgb(10, 10));
        // More than 100 matching pixels proves that tinted text is there without fixing exact
        // glyph shapes or smoothed edges.
        Assert.True(shot.Count(0, 306, 640, 340, c => c.R > 230 && c.G < 40 && c.B < 40) > 100, "the error lines are red");
        Assert.True(shot.Count(0, 513, 640, 547, c => c.R > 230 && c.G > 200 && c.B < 40) > 100, "the warning line is yellow");
        Assert.True(shot.Count(0, 100, 640, 134, c => c.R > 230 && c.G > 230 && c.B > 230) > 100, "the plain lines are white");
    }
}
