/*
 * Checks the display first, then starts background preparation, opens the window, boots the game
 * onto it and runs the host until it returns.
 */
using Engine.Hosting;
using Engine.Storage;
using Skirmish.Framework;

namespace Skirmish;

public static class Program
{
    /// <summary>The switch that shows the frame-rate read-out.</summary>
    public const string FpsSwitch = "--fps";

    public static int Main(string[] args)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"{GameInfo.Title} cannot start: {problem}");
            return 1;
        }
        // Set ahead of Boot.Prepare and Boot.Start, because Start takes its save folder from
        // SaveStore.Default.
        SaveStore.ApplicationName = GameInfo.Title;
        Boot.Prepare();
        using var host = new WindowHost(GameInfo.Title);
        Boot.Start(host);
        if (Array.IndexOf(args, FpsSwitch) >= 0) DebugFPS.Init();
        host.Run();
        WindowHost.CloseWindow();
        return 0;
    }
}
