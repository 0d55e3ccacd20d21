using Engine.Hosting;

namespace Skirmish;

public static class Program
{
    public static void Main()
    {
        using var host = new WindowHost(GameInfo.Title);
        Boot.Start(host);
        host.Run();
        WindowHost.CloseWindow();
    }
}
