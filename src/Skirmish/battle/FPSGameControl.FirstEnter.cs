using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Battle;

public sealed partial class FPSGameControl
{
    /// <summary>The energy refill calculator, made by the first entry and owned for the process.</summary>
    public EnergyCalculate? energyCalculate;

    /// <summary>How many times the game has been entered (once per process).</summary>
    public int EnterCount { get; private set; }

    /// <summary>
    /// Once, at the end of the loading sequence. The very first launch goes straight into the first
    /// kill level, with the first-launch flag saved off before it; every later launch opens the menus.
    /// </summary>
    public void FirstEnterGame()
    {
        EnterCount++;
        GAM.LogEnterGame();
        FPSBattleControl.Instance.GameReady(BattleEnd);
        InitEnergyCalculate();
        AdManager.Instance?.SetBannerVisible(false);
        var player = Global.localData.playerBaseState;
        if (player.isFirstEnter)
        {
            player.isFirstEnter = false;
            Global.localData.SavePlayerState();
            StartBattleReady(LevelType.Kill, ChapterType.Chapter1, 1);
            return;
        }
        var root = UIBaseController<GComponent>.Instance!;
        root.OpenController(GlobalConstans.UITag.MainUI, false);
        root.OpenController(GlobalConstans.UITag.Main_Title, false);
        FPSAudioControl.Instance.PlayUIMusic(isPlay: true, isUseLocalValue: true, value: 0f);
    }

    public void InitEnergyCalculate()
    {
        energyCalculate = new EnergyCalculate();
        energyCalculate.Init();
    }
}
