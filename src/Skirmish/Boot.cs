using Engine.Core;
using Engine.Hosting;

namespace Skirmish;

/// <summary>Registers the game's scenes and loads the first one on a fresh host.</summary>
public static class Boot
{
    public const string BootScene = "Boot";

    public static void Start(GameHost host)
    {
        host.World.Scenes.Register(BootScene, BuildBootScene);
        if (!host.IsHeadless) host.AddDrawPass(new TitleCardPass("SKIRMISH", "loading"));
        host.World.Scenes.Load(BootScene);
    }

    private static void BuildBootScene()
    {
        _ = new GameObject("Global");
    }
}
