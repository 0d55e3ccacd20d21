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

    /// <summary>Once, at the end of the loading sequence.</summary>
    public void FirstEnterGame()
    {
        EnterCount++;
        GAM.LogEnterGame();
        InitEnergyCalculate();
        AdManager.Instance?.SetBannerVisible(false);
        // The very first launch goes straight into kill 1-1 once battles exist; until then every
        // launch opens the menus and leaves the first-launch flag for that first battle.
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
