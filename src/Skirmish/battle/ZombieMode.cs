using Engine.Core;
using Skirmish.AI;
using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>
/// The player fights as a zombie: reach the kill target before the clock runs out. Every human soldier
/// killed rises on the player's side where it fell, and each one raises the ally cap by one.
/// </summary>
public sealed class ZombieMode : LevelModeBase
{
    private bool s_reportedNoAllies;

    public override void EnabledLevel()
    {
        StartSpawnT();
        StartSpawnCT();
        StartTime();
        InitDropWeapon();
        onLevelStart?.Invoke(LevelType.Zombie);
    }

    public override void DisabledLevel()
    {
        StopSpawnT();
        StopSpawnCT();
        StopTime();
        DisposeDropWeapon();
    }

    public override void TAIDeath(GameObject obj)
    {
        base.TAIDeath(obj);
        UpdateUI();
        if (obj.GetComponent<IAIShooter>() is not null) RiseAsAlly(obj);
        if (BattleData.Mode.IsZombieModeOver)
        {
            CheckWinOrLose();
            return;
        }
        if (!isSpawningT) StartSpawnT();
        if (!isSpawningCT) StartSpawnCT();
    }

    public override void CTAIDeath(GameObject obj)
    {
        CheckTriggerRound(obj);
        UpdateUI();
        if (BattleData.Mode.IsZombieModeOver) CheckWinOrLose();
        else if (!isSpawningCT) StartSpawnCT();
    }

    public override void CheckWinOrLose()
    {
        var mode = BattleData.Mode;
        if (!mode.IsZombieModeOver) return;
        StopSpawnT();
        StopSpawnCT();
        onLevelEnd?.Invoke(mode.CTKillCount < levelData.killCount ? GameOverState.TERWin : GameOverState.CTWin);
    }

    /// <summary>
    /// From now on allies are unlimited in total, one more may be alive, and the next ally entry
    /// stands up at once where the soldier fell. Without an ally roster nothing can rise: the caps stay.
    /// </summary>
    private void RiseAsAlly(GameObject soldier)
    {
        if (ctDatas is null)
        {
            if (!s_reportedNoAllies)
            {
                s_reportedNoAllies = true;
                Log.Error($"Zombie level {BattleData.Mode.Describe()} has no ally roster: killed soldiers cannot rise");
            }
            return;
        }
        if (levelData.ctCount >= 0) levelData.ctCount = -1;
        levelData.ctCountMax++;
        context.SpwanAI(ctDatas.GetData(levelData.isApplyWeightRandom), false, soldier.Transform);
    }
}
