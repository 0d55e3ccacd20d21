using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Engine.Storage;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.Tests.Data;
using Skirmish.Tests.Screens;
using Skirmish.UI;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>
/// The whole game booted headless at 1/60 s with a fixed seed, on the shipped tables, levels, scenes
/// and UI designs, with drill soldiers standing in the roster and a scripted player. The save is
/// prepared before the boot (a returning player unless the test asks for a first launch).
/// </summary>
internal sealed class BattleFlowWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool _ownUI;

    /// <param name="copySaveFrom">A folder whose save files the boot reads instead of a prepared save.</param>
    /// <param name="uiContentRoot">A folder holding ui/ and fonts/ to read the UI packages from instead of the shipped ones.</param>
    /// <param name="startMayStop">A start-up that stops with its reason on screen is an outcome the test looks at, not a failure.</param>
    /// <param name="shippedSoldiers">The battles use the game's own soldiers instead of the stand-ins.</param>
    public BattleFlowWorld(Action<LocalData>? save = null, bool firstLaunch = false, int seed = 7, string? copySaveFrom = null,
        string? uiContentRoot = null, bool startMayStop = false, bool shippedSoldiers = false)
    {
        ScreenTable.ClearForTests();
        AssetsData.ResetForTests();
        RecorderManager.ResetForTests();
        AdRewardPopupUI.ClearPool();
        AdInterstitialPopupUI.ClearPool();
        DataLogTool.ResetForTests();
        UIPackage.ContentRoot = uiContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        _ownUI = uiContentRoot is not null;
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        LocalSdk.Instance.Reset();
        Build.Reset();
        Activity.Reset();
        Blacklist.ResetForTests();
        KelvAdsProvider.ResetForTests();
        AdPause.ResetForTests();
        Game = new TestGame(Frame);
        Rand.Seed(seed);
        if (copySaveFrom is not null)
        {
            foreach (var file in Directory.GetFiles(copySaveFrom)) File.Copy(file, Path.Combine(Game.SaveFolder, Path.GetFileName(file)), true);
        }
        else if (!firstLaunch || save is not null)
        {
            PrepareSave(firstLaunch, save);
        }
        Skirmish.Boot.Start(Game.Host);
        if (!shippedSoldiers) DrillSoldier.Register();
        // The tables are read off the main thread: let real time pass between frames.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!Entered && DateTime.UtcNow < deadline && GlobalConfig.FailureReason is null)
        {
            Game.Step();
            Thread.Sleep(1);
        }
        if (!Entered && !(startMayStop && GlobalConfig.FailureReason is not null))
            throw new InvalidOperationException("The game did not start: " + GlobalConfig.FailureReason + string.Join("\n", Game.Errors));
        // Made after the HUD's root, so its input is written after the HUD's touch controls have written theirs.
        Script = ScriptedPlayer.Create();
    }

    /// <summary>The frame a battle started from the menus after the boot begins on: well after any boot's end.</summary>
    public const int FirstBattleFrame = 60;

    public TestGame Game { get; }

    public ScriptedPlayer Script { get; }

    public static bool Entered => FPSGameControl.HasInstance && FPSGameControl.Instance.EnterCount > 0;

    public static FPSBattleControl Battle => FPSBattleControl.Instance;

    public static FPSGameControl Flow => FPSGameControl.Instance;

    public static BattleMode Mode => BattleData.Mode;

    public static UIBaseController<GComponent> Root => UIBaseController<GComponent>.Instance!;

    /// <summary>The battle has started and runs: the HUD is up and the controller is active.</summary>
    public static bool Fighting => FPSBattleControl.HasInstance && !Battle.isGameOver && (Battle.playerPersonObj is not null || Battle.playerTankObj is not null) && IsShown(Tag.BattleUI);

    /// <summary>A result screen is up: the control group of the A/B test has its own.</summary>
    public static bool ResultShown => IsShown(Tag.BattleSettlement) || IsShown(Tag.BattleSettlementControl);

    public static bool InMenus => Flow.currentScene == SceneType.None && IsShown(Tag.Main_Title) && !IsShown(Tag.Loading);

    public static bool IsShown(Tag tag) => Root.ActiveControllers.Any(c => c.uITag == tag);

    /// <summary>Every analytics event written so far, as (name, parameters as compact JSON).</summary>
    public List<(string Name, string Params)> AnalyticsLines()
    {
        var path = Path.Combine(Game.SaveFolder, "analytics.jsonl");
        var lines = new List<(string, string)>();
        if (!File.Exists(path)) return lines;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (!root.TryGetProperty("event", out var name)) continue;
            lines.Add((name.GetString()!, root.TryGetProperty("params", out var p) ? p.GetRawText() : ""));
        }
        return lines;
    }

    /// <summary>The interstitials shown so far, by the type each was asked for with.</summary>
    public List<string> Interstitials() =>
        AnalyticsLines().Where(l => l.Name == GAM.INTERSTITIAL_AD_COUNT).Select(l => JsonDocument.Parse(l.Params).RootElement.GetProperty("type").GetString()!).ToList();

    /// <summary>Waits until the stand-in SDK has an interstitial ready.</summary>
    public void WaitForAds() =>
        RunUntil(() => AdManager.IsInitialized && AdManager.Instance!.interstitialAdState == 1, 20f, "the advertisements to load");

    public void Start(LevelType mode, ChapterType chapter, int level)
    {
        // The boot takes a frame more or less as the worker threads finish; the guns' timers run on the game
        // clock, so a battle begun a frame later fires on other frames. Begin it on one frame every time.
        while (Time.FrameCount < FirstBattleFrame) Game.Step();
        Flow.StartBattleReady(mode, chapter, level);
        RunUntil(() => Fighting, 30f, $"{mode} {chapter} level {level} to start");
    }

    /// <summary>Runs frames until the condition holds; false after <paramref name="seconds"/> of game time.</summary>
    public bool RunFor(Func<bool> condition, float seconds)
    {
        int frames = (int)(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Game.Step();
        }
        return condition();
    }

    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        if (!RunFor(condition, seconds)) throw new TimeoutException($"Waited {seconds} s of game time for {what}; shown: {string.Join(", ", Root.ActiveControllers.Select(c => c.uITag))}");
    }

    public void Seconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>A line of counters and positions, taken once a second of a battle, to compare two runs by.</summary>
    public string Digest(float seconds)
    {
        var text = new StringBuilder();
        int frames = (int)(1f / Frame);
        for (int s = 0; s < seconds; s++)
        {
            for (int f = 0; f < frames; f++) Game.Step();
            var m = Mode;
            text.Append($"{s}: {m.CTKillCount}/{m.TKillCount} r{m.RetryCount} h{m.PlayerHeadshotCount} {BattleData.Settlement.State}");
            if (Battle.playerTrans is { } p) text.Append($" p{Round(p.Position)}");
            foreach (var t in FPSLevelControl.Instance.activeTObjs) text.Append($" t{Round(t.Transform.Position)}");
            text.Append('\n');
        }
        return text.ToString();
    }

    private static string Round(Vector3 v) => $"({v.X:F2},{v.Y:F2},{v.Z:F2})";

    /// <summary>The save as the next launch will read it.</summary>
    public LocalData ReadSaveAgain()
    {
        var data = new LocalData(new SaveStore(Game.SaveFolder));
        data.ReadAll();
        return data;
    }

    public void Dispose()
    {
        ScreenTable.ClearForTests();
        AssetsData.ResetForTests();
        RecorderManager.ResetForTests();
        if (_ownUI)
        {
            // Packages read from the test's folder must not serve later tests.
            UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            UIPackage.RemoveAllPackages();
        }
        var root = UIBaseController<GComponent>.Instance;
        if (root != null) EngineObject.DestroyImmediate(root.GameObject);
        AdPause.ResetForTests();
        Game.Dispose();
        LocalSdk.Instance.Reset();
        // Later tests draw from an unseeded sequence again, as they would on their own.
        Rand.Seed(Random.Shared.Next());
    }

    /// <summary>Writes the save the next boot reads: a returning player (one who has cleared three kill levels) unless it is a first launch.</summary>
    public static void PrepareSave(bool firstLaunch, Action<LocalData>? save)
    {
        var tables = ModelWorld.ShippedTables();
        var (previousTables, previousConst, previousLocal) = (Global.tableData, Global.constData, Global.localData);
        Global.tableData = tables;
        Global.constData = tables.GameDefault[0];
        var local = new LocalData(SaveStore.Default);
        Global.localData = local;
        local.Init();
        if (!firstLaunch) MenuWorld.Returning(local);
        save?.Invoke(local);
        local.SaveAll();
        (Global.tableData, Global.constData, Global.localData) = (previousTables, previousConst, previousLocal);
    }
}
