using Engine.Core;
using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>
/// Kill the target number of enemies; there is no clock and allies dying never ends the level. Challenge
/// and boss levels, and any mode without rules of its own, are fought this way too.
/// </summary>
public class KillMode : LevelModeBase
{
    /// <summary>The type announced when the level is enabled.</summary>
    protected virtual LevelType ModeType => LevelType.Kill;

    protected virtual bool IsModeOver => BattleData.Mode.IsKillModeOver;

    public override void EnabledLevel()
    {
        StartSpawnT();
        StartSpawnCT();
        onLevelStart?.Invoke(ModeType);
    }

    public override void DisabledLevel()
    {
        StopSpawnT();
        StopSpawnCT();
    }

    public override void TAIDeath(GameObject obj)
    {
        base.TAIDeath(obj);
        UpdateUI();
        if (IsModeOver) CheckWinOrLose();
        else if (!isSpawningT) StartSpawnT();
    }

    public override void CTAIDeath(GameObject obj)
    {
        CheckTriggerRound(obj);
        UpdateUI();
        if (!isSpawningCT) StartSpawnCT();
    }

    public override void CheckWinOrLose()
    {
        StopSpawnT();
        StopSpawnCT();
        onLevelEnd?.Invoke(GameOverState.CTWin);
    }
}
