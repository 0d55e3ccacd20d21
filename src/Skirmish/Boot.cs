using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;
using Skirmish.AI.Soldier;
using Skirmish.AI.Weapons;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.UI;

namespace Skirmish;

/// <summary>Registers the game's scenes and content on a fresh host and loads the boot scene.</summary>
public static class Boot
{
    public const string BootScene = "Boot";

    // The thread Prepare set going, which Start waits for before it goes on, and what it threw.
    private static Thread? s_prepared;
    private static System.Runtime.ExceptionServices.ExceptionDispatchInfo? s_prepareFailure;

    /// <summary>
    /// Sets going on a worker thread, and returns at once, what needs neither the window nor a world: the
    /// start-up profile (see <see cref="JitProfile"/>), the first reads, the weapon definitions and the
    /// sounds. The game calls it before it opens its window, so all of it runs while the main thread waits
    /// for the window; <see cref="Start"/> waits for it. The tables read are those of the test group the
    /// player is going to be in, as far as it is known before the group is picked; the start-up takes them
    /// when it loads the same file and reads the file itself otherwise.
    /// </summary>
    public static void Prepare()
    {
        // A thread of its own: the thread pool takes longer to start than the window waits.
        s_prepared = new Thread(static () =>
        {
            try
            {
                // The longest of the jobs, and the save is read soon after the window is open.
                LocalData.WarmSerializer();
                JitProfile.Start(GameInfo.Title);
                ConfigExt.Prefetch(ConfigExt.GetConfigPath(GlobalConfig.ConfigFileName, ABTesting.HasBeforeInit(ABTestingType.CtrlGroup)));
                // The main screen shows the equipped rifle, built from its definition; the boot scene's asset set has the menus' sounds.
                var weapons = Task.Run(static () => _ = WeaponInfo.Shipped);
                var sounds = Task.Run(PreCreatedCatalog.ReadSounds);
                // The guns' metal parts are drawn with the metal-plate pattern, made on the CPU the first time it is asked for.
                var gunmetal = Task.Run(static () => SurfaceTextures.Get(SurfaceTextures.MetalPlate));
                Preload();
                Task.WaitAll(weapons, sounds, gunmetal);
            }
            catch (Exception e)
            {
                s_prepareFailure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true, Name = "Prepare" };
        s_prepared.Start();
    }

    // Reading is spread over worker threads while the main thread boots; a second call starts nothing already read.
    private static void Preload()
    {
        UIPackage.Preload(GlobalConstans.Common_QX, GlobalConstans.Main_QXPkg, GlobalConstans.Icons);
        LocalData.WarmSerializer();
        SceneLibrary.Preload();
    }

    public static void Start(GameHost host)
    {
        s_prepared?.Join();
        s_prepared = null;
        // Thrown here, as it would have been had the main thread done it.
        var failure = s_prepareFailure;
        s_prepareFailure = null;
        failure?.Throw();
        Preload();
        SaveRefusedNotice.Watch(SaveStore.Default);
        GameLayers.ApplyCollisionMatrix();
        LocalSdk.Instance.Settings.SaveFolder = SaveStore.Default.Root;
        Skirmish.Screens.Preview.PreviewModels.Register();
        PlayerTemplate.RegisterUnbuilt();
        AIGunTemplates.Register();
        WeaponTemplates.Register();
        SoldierTemplates.Register();
        WeaponKitTemplates.Register();
        Skirmish.AI.Tanks.TankTemplates.Register();
        RagdollTemplates.Register();
        Skirmish.AI.Zombie.ZombieTemplates.Register();
        Skirmish.AI.Helicopter.ApacheTemplates.Register();
        PreCreatedCatalog.Register();
        LevelObjectTemplates.Register();
        SceneLibrary.Register();
        host.World.Scenes.Register(BootScene, BuildBootScene);
        // The menus have no scenery of their own: their scene is empty, and what they show is kept across
        // loads. Their sky is the day's, whatever sky the last battle had.
        host.World.Scenes.Register(AssetsData.GetSceneName(SceneType.None), static () => RenderSystem.Current.Atmosphere = Atmosphere.For(SkyKind.Day));
        if (host is WindowHost window) window.Backdrop = GamePalette.Backdrop;
        var card = new TitleCardPass("SKIRMISH", "loading") { TitleColour = GamePalette.Primary, SubtitleColour = GamePalette.MutedText };
        if (!host.IsHeadless) host.AddDrawPass(card);
        GlobalConfig.StartupFailed = reason =>
        {
            // The reason is what the player reads next: light text on a panel, wrapped to the screen.
            card.Subtitle = reason;
            card.SubtitleColour = GamePalette.Text;
            card.PanelColour = GamePalette.Panel;
        };
        GlobalConfig.LoadingShown = () => host.RemoveDrawPass(card);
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
        global.RenderCamera.Background = GamePalette.Backdrop;
        global.preCreatedData = PreCreatedCatalog.BuildDeferred();
        go.SetActive(true);
    }
}
