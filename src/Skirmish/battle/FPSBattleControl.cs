using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Skirmish.AI.Framework;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Battle;

/// <summary>
/// Runs one battle at a time: spawns the player and takes it back, switches the battle on and off,
/// turns damage, deaths and weapon events into HUD messages, decides after every death or level end
/// between a free retry, the advertisement revive, a loss and a win, and acts on the result screen's
/// choice. Alive for the whole process, prepared once by <see cref="GameReady"/>; no frame step.
/// </summary>
public sealed partial class FPSBattleControl : PersistentSingleton<FPSBattleControl>
{
    public const float RetryDelay = 0.5f;
    public const float GameOverSoundDelay = 0.5f;
    public const float ResultScreenDelay = 1f;

    public GameObject? playerPersonObj;

    /// <summary>The soldier's world camera, or the tank's camera root; the aim-assist markers test themselves against it.</summary>
    public Transform? playerCameraTrans;

    /// <summary>The player's body: the soldier, or the tank's hull.</summary>
    public Transform? playerTrans;

    public FPSController? playerMgr;
    public HealthComponent? playerHealthMgr;

    /// <summary>The soldier's weapon manager; its guns take the world camera from it.</summary>
    public FPSWeaponManager? playerWeaponMgr;

    /// <summary>What the player left where it died (ragdoll or zombie arms), lent by the pool.</summary>
    public GameObject? playerRagdollObj;

    public Vector3 deathPos;
    public Vector3 deathRot;
    public Action? onBattleEnd;

    /// <summary>The battle is not running: between battles, and from a battle's end to its retry or result.</summary>
    public bool isGameOver;

    public WaitForSeconds wait1Sec = new(ResultScreenDelay);
    public WaitForSeconds wait05Sec = new(RetryDelay);

    // Made once, so subscribing and unsubscribing allocate nothing and remove exactly what was added.
    private Action<bool, string, HitDamage> s_onAIDeath = null!;
    private Action<GameOverState> s_onLevelGameOver = null!;
    private Action<GameObject> s_onPlayerDeath = null!;
    private Action<HitDamage> s_onPlayerGetDamage = null!;

    public FPSWeaponManager? PlayerWeaponMgr => playerWeaponMgr;

    private static UIBaseController<GComponent>? UIRoot => UIBaseController<GComponent>.Instance;

    private static BattleMode Mode => BattleData.Mode;

    protected override void Awake()
    {
        s_onAIDeath = OnAIDeath;
        s_onLevelGameOver = OnLevelGameOver;
        s_onPlayerDeath = OnPlayerDeath;
        s_onPlayerGetDamage = OnPlayerGetDamage;
        CreateWeaponCallbacks();
        CreateMessageHandlers();
    }

    /// <summary>
    /// Once at start-up: the level controller's lists, the battle-end callback and the two listeners
    /// that live as long as the process. A second call would add those listeners again.
    /// </summary>
    public void GameReady(Action battleEndCallback)
    {
        FPSLevelControl.Instance.InitData();
        onBattleEnd = battleEndCallback;
        wait1Sec = new WaitForSeconds(ResultScreenDelay);
        wait05Sec = new WaitForSeconds(RetryDelay);
        deathPos = Vector3.Zero;
        deathRot = Vector3.Zero;
        Messenger.AddListener<bool>(MessageName.AdReplayResultEvent, OnRewardAdUIRes);
        Messenger.AddListener<BattleEndBehave>(MessageName.OnBattleSettlementRes, OnBattleSettlementRes);
    }

    /// <summary>A battle start (true, true) or a retry: the level rebuilt or kept, the player spawned, the battle switched on.</summary>
    public void GameStart(bool resetScene, bool resetPos)
    {
        var level = FPSLevelControl.Instance;
        level.ResetData(resetScene);
        level.onAIDeath = s_onAIDeath;
        level.onGameOver = s_onLevelGameOver;
        SpawnPlayer(resetPos);
        SetBattleActive(true);
    }

    /// <summary>The way back to the menus: the level controller lets go of this controller and stops building, and the player goes back to its pool.</summary>
    public void GameDispose()
    {
        var level = FPSLevelControl.Instance;
        level.onAIDeath = null;
        level.onGameOver = null;
        level.StopBuilding();
        DisposePlayer();
    }

    public void SetBattleActive(bool able)
    {
        isGameOver = !able;
        AdManager.SetBannerAdVisibled(able);
        if (able)
        {
            RegisterMessage();
            AddBattleUIPanel();
        }
        else
        {
            RemoveMessage();
            RemoveBattleUIPanel();
        }
        ResetPlayer(able);
        FPSLevelControl.Instance.SetActive(able);
    }

    public void AddBattleUIPanel()
    {
        UIRoot?.OpenController(GlobalConstans.UITag.BattleUI, false);
        if (playerHealthMgr is { } health) OnPlayerBloodValueChange(health.currentHealth, health.maxHealth);
    }

    public void RemoveBattleUIPanel() => UIRoot?.CloseController(GlobalConstans.UITag.BattleUI);

    public void ResetPlayer(bool able)
    {
        Messenger.Broadcast(MessageName.OnInvincibleTime, able, BattleData.Player.ImmortalTime);
        if (Mode.PlayMode == LevelType.Tank)
        {
            ResetTank(able);
            return;
        }
        if (playerMgr is null || playerWeaponMgr is null) return;
        if (able)
        {
            playerMgr.ResetData();
            playerWeaponMgr.ResetData();
        }
        playerWeaponMgr.SetActive(able);
        playerMgr.SetActive(able);
    }

    public void OnPlayerBloodValueChange(float current, int total) => Messenger.Broadcast(MessageName.OnPlayerBloodValueChange, current, total);

    /// <summary>The level mode's verdict: a loss passes the retry check (which the finished mode always fails), a win settles at once.</summary>
    public void OnLevelGameOver(GameOverState state)
    {
        if (state == GameOverState.TERWin) CheckGameOver();
        else if (state == GameOverState.CTWin) GameOver(GameOverState.CTWin);
    }

    /// <summary>After a death or a lost level: a free retry while one is left, else the revive offer where the mode has one, else the loss.</summary>
    public void CheckGameOver()
    {
        var mode = Mode;
        if (mode.CanRetryLevel)
        {
            mode.RetryCount++;
            GameOver(mode.TryAgainMode);
            return;
        }
        GameOver(mode.CanAdRetryLevel ? GameOverState.TryAgainAd : GameOverState.TERWin);
    }

    /// <summary>Ends the running battle with that state and starts what follows it; once ended, further calls are ignored.</summary>
    public void GameOver(GameOverState state)
    {
        if (isGameOver) return;
        BattleData.Settlement.State = state;
        SetBattleActive(false);
        switch (state)
        {
            case GameOverState.TryAgainSetting:
                FPSLevelControl.Instance.ReleaseAllAIObject();
                StartCoroutine(TryAgain(true, true, true));
                break;
            case GameOverState.TryAgainAd:
                AdTryAgain();
                break;
            case GameOverState.TryAgainRevive:
                StartCoroutine(TryAgain(false, false, false));
                break;
            case GameOverState.TryAgainResetPos:
                StartCoroutine(TryAgain(false, false, true));
                break;
            case GameOverState.CTWin:
            case GameOverState.TERWin:
                StartCoroutine(Settlement(state));
                break;
            default:
                FPSLevelControl.Instance.ReleaseAllAIObject();
                onBattleEnd?.Invoke();
                break;
        }
    }

    /// <summary>The revive offer: once refused in a battle that allows only one, the loss; otherwise the offer screen.</summary>
    public void AdTryAgain()
    {
        var mode = Mode;
        if (mode.IsAdRetryGame)
        {
            StartCoroutine(Settlement(GameOverState.TERWin));
            return;
        }
        mode.IsAdRetryGame = !GameData.IsInfiniteRetry;
        UIRoot?.OpenController(GlobalConstans.UITag.BattleAdReplay, false);
    }

    /// <summary>The revive screen's answer: revived in place, or the loss. The settlement state stays as the offer left it.</summary>
    public void OnRewardAdUIRes(bool succ)
    {
        if (succ) StartCoroutine(TryAgain(false, false, false));
        else StartCoroutine(Settlement(GameOverState.TERWin));
    }

    /// <summary>A retry after half a second of game time: a revive or respawn keeps the level and its counters, a restart rebuilds both.</summary>
    public IEnumerator TryAgain(bool resetData, bool resetScene, bool resetPlayer)
    {
        yield return wait05Sec;
        BattleData.ResetData(resetData);
        GameStart(resetScene, resetPlayer);
    }

    /// <summary>The end of a battle won or lost: the game-over sound, then the rewards and the result screen.</summary>
    public IEnumerator Settlement(GameOverState state)
    {
        BattleData.Settlement.State = state;
        yield return wait05Sec;
        FPSAudioControl.Instance.PlayGameOver(Mode.PlayMode, state);
        yield return wait1Sec;
        BattleSettlement();
    }

    public void BattleSettlement()
    {
        FPSLevelControl.Instance.ReleaseAllAIObject();
        BattleData.Settlement.UpdateData();
        var root = UIRoot;
        root?.OpenController(GlobalConstans.UITag.Main_Title, false);
        root?.OpenController(GameData.IsControlGrounp ? GlobalConstans.UITag.BattleSettlementControl : GlobalConstans.UITag.BattleSettlement, false);
        Messenger.Broadcast(MessageName.SetTitleBackControl, 0);
    }

    /// <summary>The result screen's choice: play again, go on to the next level, or back to the menus.</summary>
    public void OnBattleSettlementRes(BattleEndBehave battleEndBehave)
    {
        var mode = Mode;
        switch (battleEndBehave)
        {
            case BattleEndBehave.Replay:
                BattleData.Settlement.InitData();
                StartCoroutine(TryAgain(true, true, true));
                break;
            case BattleEndBehave.Continue:
                FPSGameControl.Instance.StartBattleReady(mode.PlayMode, mode.PlayChapter, mode.PlayLevel + 1);
                break;
            default:
                onBattleEnd?.Invoke();
                break;
        }
    }

    /// <summary>The pause pop-up's choice; it closes the pop-up in every case.</summary>
    public void OnSettingClose(SettingCloseType type)
    {
        switch (type)
        {
            case SettingCloseType.Replay:
                GameOver(GameOverState.TryAgainSetting);
                break;
            case SettingCloseType.Home:
                GameOver(GameOverState.SettingQuit);
                BattleData.Settlement.UpdateData();
                break;
        }
        UIRoot?.CloseController(GlobalConstans.UITag.BattlePause);
    }
}
