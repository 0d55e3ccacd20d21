using Engine.Hosting;
using Engine.Storage;

namespace Skirmish;

public static class Program
{
    public static int Main()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"{GameInfo.Title} cannot start: {problem}");
            return 1;
        }
        SaveStore.ApplicationName = GameInfo.Title;
        using var host = new WindowHost(GameInfo.Title);
        Boot.Start(host);
        host.Run();
        WindowHost.CloseWindow();
        return 0;
    }
}
