using Engine.Core;
using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>
/// Both sides race to the kill target against the clock; the player's deaths count for the enemy.
/// When the level ends the side with more kills wins, and a tie goes to the player.
/// </summary>
public sealed class TeamMode : LevelModeBase
{
    public override void EnabledLevel()
    {
        StartSpawnT();
        StartSpawnCT();
        StartTime();
        onLevelStart?.Invoke(LevelType.Team);
    }

    public override void DisabledLevel()
    {
        StopSpawnT();
        StopSpawnCT();
        StopTime();
    }

    public override void TAIDeath(GameObject obj)
    {
        base.TAIDeath(obj);
        UpdateUI();
        if (BattleData.Mode.IsTeamModeOver) CheckWinOrLose();
        else if (!isSpawningT) StartSpawnT();
    }

    public override void CTAIDeath(GameObject obj)
    {
        CheckTriggerRound(obj);
        UpdateUI();
        if (BattleData.Mode.IsTeamModeOver) CheckWinOrLose();
        else if (!isSpawningCT) StartSpawnCT();
    }

    public override void CheckWinOrLose()
    {
        StopSpawnT();
        StopSpawnCT();
        var mode = BattleData.Mode;
        onLevelEnd?.Invoke(mode.CTKillCount < mode.TKillCount ? GameOverState.TERWin : GameOverState.CTWin);
    }
}
