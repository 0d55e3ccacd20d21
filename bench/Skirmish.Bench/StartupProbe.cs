using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Raylib_cs;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Bench;

/// <summary>
/// Processes that stop at a first frame: the game booting to its main screen, as it runs (its save in
/// the user's data folder), or a bare Raylib window: the window opened and one frame drawn.
/// <see cref="StartupBenchmarks"/> runs and times them.
/// </summary>
public static class StartupProbe
{
    public const string Game = "--probe-startup";
    public const string BareWindow = "--probe-bare-window";
    /// <summary>Writes a returning player's save under the data folder given after it, for profiling a probe by hand.</summary>
    public const string MakeSave = "--probe-make-save";

    /// <summary>Writes a returning player's save into <paramref name="dataHome"/> (an XDG_DATA_HOME), so the game boots to the menus.</summary>
    public static void WriteReturningSave(string dataHome)
    {
        BenchContent.LoadTables();
        var save = new LocalData(new SaveStore(Path.Combine(dataHome, GameInfo.Title)));
        Global.localData = save;
        save.Init();
        save.playerBaseState.isFirstEnter = false;
        save.SaveAll();
    }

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
        SaveStore.ApplicationName = GameInfo.Title;
        Boot.Prepare();
        using var host = new WindowHost(GameInfo.Title, targetFps: 0);
        Boot.Start(host);
        // The main screen opens in a frame's updates, before that frame draws: the last frame run is its first.
        host.Run(() => !MainScreenShown());
        WindowHost.CloseWindow();
    }

    private static void RunBareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Engine.Platform.Screen.DesignWidth, Engine.Platform.Screen.DesignHeight, GameInfo.Title);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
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
