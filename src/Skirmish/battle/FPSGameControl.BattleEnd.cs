using Engine.Core;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Battle;

// Out of a battle: the player handed back, the end reported, the menus' scene loaded, the menus
// opened as the tutorial asks, and the end or quit interstitial. Also the replay recorder's hooks.
public sealed partial class FPSGameControl
{
    private const string ReplayInfoFormat = "{0}{1}{2}{3}";
    private const string UIReplaySceneName = "Bake_UIScene";

    /// <summary>The battle controller's battle-end callback: back to the menus.</summary>
    public void BattleEnd()
    {
        FPSBattleControl.Instance.GameDispose();
        var mode = BattleData.Mode;
        var result = BattleData.Settlement.State == GameOverState.CTWin ? LogLevelResult.win : LogLevelResult.failure;
        GAM.LogLevelEnd(mode.PlayMode, (int)mode.PlayChapter, mode.PlayLevel, result);
        StopBattleReplay();
        LoadScene(SceneType.None);
    }

    public void BackToMain()
    {
        AdManager.SetBannerAdVisibled(false);
        WeaponBakeLight.Instance.SetLight(SceneType.None, false);
        OpenUI();
        FPSAudioControl.Instance.PlayUIMusic(isPlay: true, isUseLocalValue: true, value: 0f);
    }

    /// <summary>
    /// The header with the weapon hub, the main screen behind them on the back stack; when the tutorial
    /// asks for the chapter map, the map over the weapon hub instead. The back stack is only these: what
    /// it held when the battle began is gone, or the way back would pass a screen twice.
    /// </summary>
    public void OpenUI()
    {
        var root = UIRoot;
        if (root is null) return;
        bool openMap = DataCentre.Instance.guideControl?.isOpenMapFrame ?? false;
        root.ClearStack();
        root.OpenController(GlobalConstans.UITag.Main_Title, false);
        root.AddStackController(GlobalConstans.UITag.MainUI);
        if (!openMap)
        {
            root.OpenController(GlobalConstans.UITag.EquipWeaponFrame, true);
            return;
        }
        root.AddStackController(GlobalConstans.UITag.EquipWeaponFrame);
        Messenger.Broadcast(MessageName.SetTitleBackControl, 1);
        root.OpenController(GlobalConstans.UITag.MapFrame, true);
    }

    public void TryPlayBattleEndAd()
    {
        if (BattleData.Mode is { } mode && BattleAdTypes.End(mode.PlayMode) is { } type) TryShowAd(AdType.Inter, type, null, false);
    }

    public void TryPlayBattleQuitAd()
    {
        if (BattleData.Mode is { } mode && BattleAdTypes.Quit(mode.PlayMode) is { } type) TryShowAd(AdType.Inter, type, null, false);
    }

    public void StopBattleReplay()
    {
        if (!GameData.RecorderEnabled) return;
        if (RecorderManager.RecordingAble)
        {
            string info = string.Format(ReplayInfoFormat, "LV-", BattleData.Mode.PlayLevel, "-", BattleData.Settlement.State);
            RecorderManager.StopRecording(info, "");
        }
        if (GameData.SendDataEnabled)
        {
            DataLogTool.EventUpdate();
            RecorderManager.SendUserData(1, 1, 1, 1, 1, 1);
        }
    }

    public void StartReplay(bool res)
    {
        if (GameData.RecorderEnabled) RecorderManager.BeginRecording();
    }

    public void StopUIReplay()
    {
        if (!GameData.RecorderEnabled) return;
        var mode = BattleData.Mode;
        RecorderManager.StopRecording(string.Format(ReplayInfoFormat, "UI_", mode.LevelData.mode, "_", mode.PlayLevel), UIReplaySceneName);
    }

    public void ShowAdResult(AdType adtype, LogAdType type, bool result)
    {
        if (adtype == AdType.Reward) GAM.LogAdEvent(type, result);
    }
}
