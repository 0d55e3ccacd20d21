namespace Skirmish.Battle;

/// <summary>How a battle ended, or why it stopped.</summary>
public enum GameOverState
{
    None = 0,
    SettingQuit = 1,
    TryAgainSetting = 2,
    TryAgainAd = 3,
    TryAgainRevive = 4,
    TryAgainResetPos = 5,
    CTWin = 6,
    TERWin = 7,
    SettlementReplay = 8,
}
