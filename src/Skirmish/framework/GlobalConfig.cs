using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Framework;

/// <summary>
/// The start-up sequence: tables, save, login bookkeeping, advertisements, assets, audio and UI,
/// then eight screens warmed one per frame behind the loading bar, then the game is entered once.
/// </summary>
public sealed class GlobalConfig
{
    public const string ConfigFileName = "config.bin";

    /// <summary>Seconds after the last warm request before the warm-up counts as complete anyway.</summary>
    public const float WarmUpTimeout = 5f;

    public bool isEnterGame;
    public TaskHandle? waitRemoteConfig;
    public bool waitRemoteComplete;
    public int loadCount;
    public bool loadComplete;
    public TaskHandle? loadCor;

    public readonly List<GlobalConstans.UITag> preloadUITags = new()
    {
        GlobalConstans.UITag.CommonTips,
        GlobalConstans.UITag.CommonAd,
        GlobalConstans.UITag.MainUI,
        GlobalConstans.UITag.Main_Title,
        GlobalConstans.UITag.MainWeaponFrame,
        GlobalConstans.UITag.EquipWeaponFrame,
        GlobalConstans.UITag.MapFrame,
        GlobalConstans.UITag.BattleUI,
    };

    /// <summary>Told when start-up cannot go on (no usable tables); the boot scene shows it on screen.</summary>
    public static Action<string>? StartupFailed { get; set; }

    /// <summary>Told once the loading screen is up, so whatever stood in for it can go.</summary>
    public static Action? LoadingShown { get; set; }

    /// <summary>Why the last start-up stopped, or null while it has not.</summary>
    public static string? FailureReason { get; private set; }

    private static UIBaseController<GComponent> UIRoot => UIBaseController<GComponent>.Instance!;

    public void StartLoading()
    {
        waitRemoteComplete = false;
        isEnterGame = false;
        FailureReason = null;
        Global.OnRemoteConfigEvent = OnRemoteConfig;
        LoadConfig(ConfigFileName, GameData.IsControlGrounp);
    }

    public void LoadConfig(string cfgName, bool isCtrlGroup)
    {
        var path = ConfigExt.GetConfigPath(cfgName, isCtrlGroup);
        Game.Instance.StartCoroutine(ConfigExt.LoadConfigByWWW(path, LoadConfigComplete,
            e => Fail($"The game data could not be loaded ({e.Check}): {e.Message}")));
    }

    public void LoadConfigComplete(Config? cfg)
    {
        if (cfg is null) return; // the failure handler has already reported it
        if (EmptyStartUpTable(cfg) is { } table)
        {
            Fail($"The game data has no {table} rows");
            return;
        }
        if (!HasFirstKillChapter(cfg))
        {
            Fail("The game data's chapter table has no kill row listing chapter 1; the battle's grenade hint reads it");
            return;
        }
        Global.tableData = cfg;
        Global.constData = cfg.GameDefault[0];
        LanguageData.Instance.Tables = cfg;
        Global.localData = new LocalData();
        Global.localData.Init();
        DataLogTool.Login();
        RecorderManager.Services = new GameRecorderServices();
        AdManager.Init();
        AssetsData.Init(Global.instance?.preCreatedData ?? PreCreatedCatalog.Build());
        FPSAudioControl.Instance.InitData();
        var player = Global.localData.playerBaseState;
        FPSAudioControl.Instance.LocalMusicVolume = static () => Global.localData.playerBaseState.musicVolume;
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.ApplySavedVolumes(player.soundVolume, player.musicVolume);
        GAM.LogIsNewUser(player.isFirstEnter);
        UITool.StartLoadData = static () => DataCentre.Instance.StartLoad();
        if (UITool.InitUI() is { } package)
        {
            Fail($"The game's screens could not be loaded: the UI package {package} cannot be read");
            return;
        }
        UIRoot.OpenController(GlobalConstans.UITag.Loading, false);
        LoadingShown?.Invoke();
        StartWaitRemoteConfig();
    }

    /// <summary>
    /// The first table that start-up or the first screens read by position and that has no rows: the
    /// constants, the energy rules and the ranks are read from row 0, the modes, weapons and shop
    /// rows fill the first screens.
    /// </summary>
    private static string? EmptyStartUpTable(Config cfg)
    {
        if (cfg.GameDefault.Count == 0) return "game-default";
        if (cfg.PlayerEnergy.Count == 0) return "player-energy";
        if (cfg.PlayerInfo.Count == 0) return "player-info";
        if (cfg.Chapter.Count == 0) return "chapter";
        if (cfg.Weapon.Count == 0) return "weapon";
        if (cfg.Store.Count == 0) return "store";
        return null;
    }

    private static bool HasFirstKillChapter(Config cfg)
    {
        var row = cfg.Chapter.Find(r => r.StageType == LevelType.Kill);
        return row is not null && row.Chapters.IndexOf(ChapterType.Chapter1) is var at && at >= 0 && at < row.StageCounts.Count;
    }

    public void StartWaitRemoteConfig()
    {
        if (!GameData.IsWaitRemoteConfig || waitRemoteComplete)
        {
            OnRemoteConfig();
            return;
        }
        waitRemoteConfig = Game.Instance.StartCoroutine(WaitRemoteConfig());
    }

    public IEnumerator WaitRemoteConfig()
    {
        yield return null;
        float waitTime = GameData.WaitRemoteConfigTime;
        float waitDt = 0f;
        while (waitTime > waitDt)
        {
            waitDt += Time.DeltaTime;
            Messenger.Broadcast(MessageName.LoadingProgressChange, waitDt / waitTime, 0f, 0.8f);
            if (waitTime <= waitDt) OnRemoteConfig();
            yield return null;
        }
    }

    public void OnRemoteConfig()
    {
        if (waitRemoteComplete) return;
        waitRemoteComplete = true;
        StopWaitRemoteConfig();
        StartWarmUI();
    }

    public void StopWaitRemoteConfig()
    {
        if (!GameData.IsWaitRemoteConfig) return;
        if (waitRemoteConfig is not null) Game.CancelCall(waitRemoteConfig);
        waitRemoteConfig = null;
    }

    public void StartWarmUI() => loadCor = Game.Instance.StartCoroutine(DelayWarmUI());

    public IEnumerator DelayWarmUI()
    {
        loadComplete = false;
        loadCount = 0;
        int n = preloadUITags.Count;
        for (int i = 0; i < n; i++)
        {
            var tag = preloadUITags[i];
            try
            {
                UIRoot.WarmController(tag, SingleUILoadComplete);
            }
            catch (Exception e)
            {
                // One broken screen must not hold the game on the loading screen: count it as warmed.
                Log.Exception(e, $"Warming screen {tag} failed");
                SingleUILoadComplete();
            }
            if (loadComplete) yield break;
            yield return null;
        }
        yield return new WaitForSeconds(WarmUpTimeout);
        loadCount = n;
        Messenger.Broadcast(MessageName.LoadingProgressChange, 1f, 0.8f, 1f);
        loadCor = null;
        loadComplete = true;
        CheckStartGame();
    }

    public void SingleUILoadComplete()
    {
        loadCount++;
        int n = preloadUITags.Count;
        Messenger.Broadcast(MessageName.LoadingProgressChange, loadCount / (float)n, 0.8f, 1f);
        if (loadComplete || loadCount < n) return;
        if (loadCor is not null) Game.CancelCall(loadCor);
        loadCor = null;
        loadComplete = true;
        CheckStartGame();
    }

    public void CheckStartGame()
    {
        if (isEnterGame || !waitRemoteComplete) return;
        UIRoot.CloseController(GlobalConstans.UITag.Loading);
        isEnterGame = true;
        FPSGameControl.Instance.FirstEnterGame();
        SaveRefusedNotice.ShowIfRefused();
        // The battle templates are built behind the menus, after their first frame; a battle started
        // before they are all built builds the rest as it starts.
        AssetsData.WarmPrefabs();
        // The start-up ends here: its compile profile is written on a worker, not by the main thread or at exit.
        Task.Run(JitProfile.Stop);
    }

    private static void Fail(string reason)
    {
        // Before the menus nothing of the save has been changed by play; stopping here loses none of it.
        Log.Error("Start-up stopped: " + reason);
        FailureReason = reason;
        StartupFailed?.Invoke(reason);
    }
}
