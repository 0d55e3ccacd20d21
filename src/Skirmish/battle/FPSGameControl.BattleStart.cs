using Engine.Core;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Battle;

// Into a battle: music off, the battle records, the start interstitial (not waited for), the scene
// behind the loading screen (skipped when it is already loaded), the mode's pools warmed, every
// record saved over a few frames, then the battle starts.
public sealed partial class FPSGameControl
{
    /// <summary>The scene loaded last; <see cref="SceneType.None"/> is the menus' scene.</summary>
    public SceneType currentScene;

    private Action s_sceneLoadComplete = null!;
    private Action<float> s_updateLoadingProgress = null!;
    private Action s_loadBattleAssetsComplete = null!;
    private Action s_saveLocalDataComplete = null!;

    private static UIBaseController<GComponent>? UIRoot => UIBaseController<GComponent>.Instance;

    protected override void Awake()
    {
        s_sceneLoadComplete = SceneLoadComplete;
        s_updateLoadingProgress = UpdateLoadingProgress;
        s_loadBattleAssetsComplete = LoadBattleAssetsComplete;
        s_saveLocalDataComplete = SaveLocalDataComplete;
    }

    /// <summary>
    /// Starts a battle of that mode, chapter and level, from the menus or from a finished battle. A
    /// level the game does not have is logged and changes nothing: the menu music comes back, or a
    /// finished battle goes back to the menus as its Return would.
    /// </summary>
    public void StartBattleReady(LevelType mode, ChapterType chapter, int level)
    {
        bool fromBattle = currentScene != SceneType.None;
        var audio = FPSAudioControl.Instance;
        audio.PlayUIMusic(isPlay: false, isUseLocalValue: true, value: 0f);
        try
        {
            BattleData.InitData(mode, chapter, level);
        }
        catch (KeyNotFoundException e)
        {
            Log.Error($"Battle start refused: {mode}, {chapter}, level {level} is not in the game ({e.Message})");
            DataCentre.Instance.ClickedStartGame = false;
            if (fromBattle)
            {
                FPSBattleControl.Instance.OnBattleSettlementRes(BattleEndBehave.Return);
                return;
            }
            audio.PlayUIMusic(isPlay: true, isUseLocalValue: true, value: 0f);
            return;
        }
        TryPlayBattleStartAd();
    }

    public void TryPlayBattleStartAd()
    {
        if (BattleAdTypes.Start(BattleData.Mode.PlayMode) is { } type) TryShowAd(AdType.Inter, type, null, false);
        LoadBattleScene(false);
    }

    public void LoadBattleScene(bool res)
    {
        var root = UIRoot;
        root?.CloseController(GlobalConstans.UITag.MapFrame);
        root?.CloseController(GlobalConstans.UITag.Main_Title);
        var scene = BattleData.Mode.LevelData.scene;
        WeaponBakeLight.Instance.SetLight(scene, true);
        LoadScene(scene);
    }

    /// <summary>Loads the scene behind the loading screen; the scene already loaded is not loaded again.</summary>
    public void LoadScene(SceneType type)
    {
        if (type == currentScene)
        {
            SceneLoadComplete();
            return;
        }
        currentScene = type;
        OpenLoading(false);
        AssetsData.StartLoadingScene(type, s_sceneLoadComplete, s_updateLoadingProgress, true);
    }

    /// <summary>The loading screen, with the banner advertisement shown for as long as it is up.</summary>
    public void OpenLoading(bool isPush)
    {
        AdManager.Instance?.SetBannerVisible(true);
        UIRoot?.OpenController(GlobalConstans.UITag.Loading, isPush);
    }

    public void CloseLoading()
    {
        AdManager.Instance?.SetBannerVisible(false);
        UIRoot?.CloseController(GlobalConstans.UITag.Loading);
    }

    public void UpdateLoadingProgress(float progress) => Messenger.Broadcast(MessageName.LoadingProgressChange, progress, 0f, 1f);

    /// <summary>A battle scene goes on to its assets; the menus' scene brings the menus back with the end or quit interstitial.</summary>
    public void SceneLoadComplete()
    {
        Global.instance?.ResetUIViewCamera();
        CloseLoading();
        if (currentScene != SceneType.None)
        {
            LoadBattleAssets();
            return;
        }
        BackToMain();
        if (BattleData.Settlement?.State == GameOverState.SettingQuit) TryPlayBattleQuitAd();
        else TryPlayBattleEndAd();
    }

    public void LoadBattleAssets()
    {
        OpenLoading(false);
        AssetsData.PreLoad(BattleData.Mode.PlayMode, s_loadBattleAssetsComplete, s_updateLoadingProgress);
    }

    public void LoadBattleAssetsComplete()
    {
        AssetsData.WarmBattle(BattleData.Mode.LevelData);
        UpdateLoadingProgress(1f);
        Global.localData.SaveAll(s_saveLocalDataComplete);
    }

    public void SaveLocalDataComplete()
    {
        CloseLoading();
        BattleStart();
    }

    /// <summary>
    /// The battle begins. The map's start lock is released only now, so two presses of Play in one
    /// frame cannot both spend the battle's energy while the first start is still loading.
    /// </summary>
    public void BattleStart()
    {
        var mode = BattleData.Mode;
        DataCentre.Instance.ClickedStartGame = false;
        GAM.LogLevelStart(mode.PlayMode, (int)mode.PlayChapter, mode.PlayLevel);
        FPSBattleControl.Instance.GameStart(true, true);
    }
}
