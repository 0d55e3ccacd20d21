using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish;

/// <summary>Registers the game's scenes and content on a fresh host and loads the boot scene.</summary>
public static class Boot
{
    public const string BootScene = "Boot";

    public static void Start(GameHost host)
    {
        // Reading is spread over worker threads while the main thread boots.
        UIPackage.Preload(GlobalConstans.Common_QX, GlobalConstans.Main_QXPkg, GlobalConstans.Icons);
        LocalData.WarmSerializer();
        SceneLibrary.Preload();
        LocalSdk.Instance.Settings.SaveFolder = SaveStore.Default.Root;
        WeaponKitTemplates.Register();
        PreCreatedCatalog.Register();
        LevelObjectTemplates.Register();
        SceneLibrary.Register();
        host.World.Scenes.Register(BootScene, BuildBootScene);
        var card = new TitleCardPass("SKIRMISH", "loading");
        if (!host.IsHeadless) host.AddDrawPass(card);
        GlobalConfig.StartupFailed = reason => card.Subtitle = reason;
        host.World.Scenes.Load(BootScene);
    }

    /// <summary>The boot scene: one object carrying <see cref="Global"/> with its camera and asset lists.</summary>
    private static void BuildBootScene()
    {
        var go = new GameObject("Global");
        // Filled in before it wakes, as a designed scene object would be.
        go.SetActive(false);
        var camera = new GameObject("RenderCamera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetParent(go.Transform);
        var global = go.AddComponent<Global>();
        global.RenderCamera = camera.AddComponent<Camera>();
        global.preCreatedData = PreCreatedCatalog.Build();
        go.SetActive(true);
    }
}
