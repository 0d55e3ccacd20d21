using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.Services;
using Skirmish.Tests.Data;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The menus on the shipped tables and the real UI designs, headless: a save prepared by the test,
/// the data models built on it, the UI started as at launch, and on request the stand-in SDK's
/// advertisements. <see cref="Enter"/> enters the game as the end of the loading sequence does.
/// Fingers are injected through the host; the device's region is Great Britain unless a test says.
/// With the stage, the preview stage and its models are there as at launch, with the menu sounds.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    /// <summary>The returning player: distinct from every placeholder of the designs.</summary>
    public const string Name = "Mara";
    public const int Gold = 1234;
    public const int Diamonds = 56;
    public const int Energy = 17;
    public const int Experience = 300;
    public const int PigDiamonds = 35;
    public const int KillBest = 3;

    public MenuWorld(Action<Config>? tables = null, Action<LocalData>? save = null, bool ads = false,
        RewardedAdOutcome rewarded = RewardedAdOutcome.Complete, bool audio = false, bool stage = false)
    {
        ScreenTable.ClearForTests();
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        DataLogTool.ResetForTests();
        AdRewardPopupUI.ClearPool();
        AdInterstitialPopupUI.ClearPool();
        AdPause.ResetForTests();
        DragProcessor.ClearAll();
        DeviceRegion.Current = "GB";
        var config = ModelWorld.ShippedTables();
        tables?.Invoke(config);
        Models = new ModelWorld(config, local =>
        {
            Returning(local);
            save?.Invoke(local);
        });
        LanguageData.Instance.Tables = config;
        LanguageData.Instance.Init(SystemLanguage.English);
        UITool.InitUI();
        // The preview stage and the asset set its models come from, as start-up registers them.
        Skirmish.Screens.Preview.PreviewModels.Register();
        AssetsData.ResetForTests();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        // A battle started from the menus finds its scene to load.
        SceneLibrary.Register();
        if (ads) StartAds(rewarded);
        if (stage) PreviewModels.Register();
        if (audio || stage) StartAudio();
    }

    /// <summary>
    /// What a window test of the menus starts from: the menus' shared state cleared, the shipped
    /// tables, and a save folder of the test's own that the stand-in SDK writes to.
    /// </summary>
    public static SaveFixture BeginWindowTest(out Config tables)
    {
        Messenger.ResetForTests();
        DataCentre.Destroy();
        DataLogTool.ResetForTests();
        ScreenTable.ClearForTests();
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        DeviceRegion.Current = "GB";
        tables = ModelWorld.ShippedTables();
        var save = new SaveFixture(tables);
        LocalSdk.Instance.Reset();
        LocalSdk.Instance.Settings.SaveFolder = save.Folder;
        return save;
    }

    public ModelWorld Models { get; }

    public TestGame Game => Models.Game;

    public LocalData Local => Models.Local;

    public UIBaseController<GComponent> Root => UIBaseController<GComponent>.Instance!;

    public GuideControl Guide => DataCentre.Instance.guideControl;

    /// <summary>A player who has cleared kill levels 1 to <see cref="KillBest"/> of chapter 1.</summary>
    public static void Returning(LocalData save)
    {
        var player = save.playerBaseState;
        player.isFirstEnter = false;
        player.playerName = Name;
        player.playerGold = Gold;
        player.playerDiamond = Diamonds;
        player.playerEnergy = Energy;
        player.playerExperience = Experience;
        player.playerDiamondStorage = PigDiamonds;
        SetKillBest(save, KillBest);
    }

    public static void SetKillBest(LocalData save, int best) => save.SaveLevelMax(LevelType.Kill, ChapterType.Chapter1, best);

    /// <summary>The last login a day before "now", so the login bookkeeping finds a new day.</summary>
    public static void NewDay(LocalData save)
    {
        var now = new DateTime(2031, 5, 6, 12, 0, 0, DateTimeKind.Utc);
        Clock.SetNow(now);
        Clock.LocalZone = TimeZoneInfo.Utc;
        save.playerBaseState.lastLoginTime = new DateTimeOffset(now.AddDays(-1)).ToUnixTimeSeconds();
        int pig = save.playerBaseState.playerDiamondStorage;
        DataLogTool.Login();
        Assert.True(DataLogTool.GetIsNewDay());
        // A new day empties the pig; these players keep theirs, so the menu has a count to show.
        save.playerBaseState.playerDiamondStorage = pig;
    }

    /// <summary>The first entry after loading: the main menu, then the header.</summary>
    public MenuWorld Enter()
    {
        FPSGameControl.Instance.FirstEnterGame();
        Game.Step();
        return this;
    }

    public bool IsShown(Tag tag) => Root.ActiveControllers.Any(c => c.uITag == tag);

    public Tag[] Shown() => Root.ActiveControllers.Select(c => c.uITag).ToArray();

    public T Screen<T>(Tag tag) where T : class => Assert.IsType<T>(Root.GetController(tag));

    public void Seconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>A press and release at a point of the stage, as a finger would.</summary>
    public void TapAt(Vector2 at)
    {
        Game.Host.Touches.Down(0, at);
        Game.Step();
        Game.Host.Touches.Up(0);
        Game.Step(2);
    }

    /// <summary>A press and release at the middle of the object.</summary>
    public void Tap(GObject target) => TapAt(Centre(target));

    public static Vector2 Centre(GObject target) => target.LocalToGlobal(new Vector2(target.Width / 2f, target.Height / 2f));

    /// <summary>Every toast text sent from now on.</summary>
    public List<string> Toasts()
    {
        var toasts = new List<string>();
        Messenger.AddListener<string>(MessageName.CommonTipEvent, toasts.Add);
        return toasts;
    }

    /// <summary>The game's sounds on the host's silent device, which records what would play.</summary>
    private void StartAudio()
    {
        FPSAudioControl.Instance.InitData();
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.ApplySavedVolumes(Local.playerBaseState.soundVolume, Local.playerBaseState.musicVolume);
    }

    /// <summary>The clips played so far, by name.</summary>
    public IEnumerable<string> Played => Game.Host.Audio.Plays.Select(p => p.Clip);

    /// <summary>The stand-in SDK answers rewarded advertisements with the outcome; without a fill none ever loads.</summary>
    private void StartAds(RewardedAdOutcome rewarded)
    {
        LocalSdk.Instance.Settings.RewardedOutcome = rewarded;
        Build.Reset();
        Activity.Reset();
        Blacklist.ResetForTests();
        KelvAdsProvider.ResetForTests();
        OrlentaProxy.Init();
        AdManager.Init();
        bool fills = rewarded != RewardedAdOutcome.NoFill;
        Assert.True(Game.Host.StepUntil(() => AdManager.IsInitialized && AdManager.Instance!.interstitialAdState == 1 && AdManager.Instance.HasLoadedRewardedAd == fills, 600),
            "the advertisements load");
    }

    public void Dispose()
    {
        if (WeaponModelControl.instance != null) EngineObject.DestroyImmediate(WeaponModelControl.instance.GameObject);
        var root = UIBaseController<GComponent>.Instance;
        if (root != null) EngineObject.DestroyImmediate(root.GameObject);
        DragProcessor.ClearAll();
        InputHelper.Init();
        InputHelper.cancel = false;
        ScreenTable.ClearForTests();
        DataLogTool.ResetForTests();
        DeviceRegion.Reset();
        AdPause.ResetForTests();
        AssetsData.ResetForTests();
        Models.Dispose();
        UIObjectFactory.Clear();
        UIPackage.RemoveAllPackages();
    }
}
