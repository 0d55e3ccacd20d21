using Engine.Hosting;
using Engine.Storage;

namespace Skirmish;

public static class Program
{
    public static void Main()
    {
        SaveStore.ApplicationName = GameInfo.Title;
        using var host = new WindowHost(GameInfo.Title);
        Boot.Start(host);
        host.Run();
        WindowHost.CloseWindow();
    }
}
