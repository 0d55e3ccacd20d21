using Engine.Hosting;
using Engine.UI;
using Skirmish.UI;

namespace Skirmish.Bench;

/// <summary>
/// Processes that stop at a first frame: the game booting to its main screen, or a bare window.
/// <see cref="StartupBenchmarks"/> runs and times them.
/// </summary>
public static class StartupProbe
{
    public const string Game = "--probe-startup";
    public const string BareWindow = "--probe-bare-window";

    public static bool TryRun(string mode)
    {
        switch (mode)
        {
            case Game:
                RunGame();
                return true;
            case BareWindow:
                RunBareWindow();
                return true;
            default:
                return false;
        }
    }

    private static void RunGame()
    {
        using var host = new WindowHost(GameInfo.Title, targetFps: 0);
        Boot.Start(host);
        host.Run(() => !MainScreenShown());
        // One more frame, so the main screen has been drawn.
        host.RunFrame(1f / 60f);
        WindowHost.CloseWindow();
    }

    private static void RunBareWindow()
    {
        using var host = new WindowHost(GameInfo.Title, targetFps: 0);
        host.RunFrame(1f / 60f);
        WindowHost.CloseWindow();
    }

    private static bool MainScreenShown()
    {
        var root = UIBaseController<GComponent>.Instance;
        if (root is null) return false;
        foreach (var screen in root.ActiveControllers)
        {
            if (screen.uITag == GlobalConstans.UITag.MainUI) return true;
        }
        return false;
    }
}
