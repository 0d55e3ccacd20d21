using System.Numerics;
using Engine.Core;
using Skirmish.Battle;

namespace Skirmish.AI.Soldier;

// Burst timing with an enemy sniper's count-down on its health bar, and when the soldier strafes.
public partial class AIShooter
{
    private bool IsSniper => BattleData.AI is { } rules && rules.IsSniperWeapon(weaponType);

    /// <summary>A new target: the first-burst wait starts, and a sniper shows how long it is.</summary>
    public override void InitAttackTime()
    {
        base.InitAttackTime();
        isSwitchToWaitState = false;
        if (IsSniper) healBarUI?.EnabledFireProgress(nextBurstTime - Time.TimeSinceStart);
        SetStrafe();
    }

    public override void ResetAttackTime()
    {
        base.ResetAttackTime();
        isSwitchToWaitState = false;
        if (IsSniper) healBarUI?.HideFireProgress();
        SetStrafe();
    }

    /// <summary>A burst is over: a sniper fighting with a loaded gun shows the wait for its next.</summary>
    public override void SwitchToWaitState()
    {
        if (isInCombat && !IsReloading && IsSniper) healBarUI?.EnabledFireProgress(nextBurstTime - Time.TimeSinceStart);
    }

    /// <summary>Whether the soldier strafes round its target, by its template's rule.</summary>
    public override bool strafeCombatMovement => strafeType switch
    {
        AIStrafeType.EnterCombat => true,
        AIStrafeType.GetDamage => isStrafeGetDamage,
        AIStrafeType.FireEnd => IsReloading,
        _ => false,
    };

    /// <summary>Strafes, unless strafing is locked.</summary>
    public void SetStrafe() => SetStrafing(true);

    /// <summary>Faces a direction on the ground for 2 s, whatever else it would face.</summary>
    public void FouceRotateTo(Vector3 direction)
    {
        var flat = Flat(direction);
        if (flat.LengthSquared() < 1e-8f) return;
        temporaryDirection = Vector3.Normalize(flat);
        temporaryDirectionTime = 2f;
    }

    /// <summary>Objects with these tags are shot through.</summary>
    public void SetIgnoreTags(List<string> list) => gunHolder?.SetIgnoreTags(list);

    /// <summary>How long a burst lasts, seconds.</summary>
    public void SetAttackTime(float min, float max)
    {
        minTimeShooting = min;
        maxTimeShooting = max;
    }

    /// <summary>The pause between bursts, seconds; the next burst waits a fresh one.</summary>
    public void SetAttackWaitTime(float min, float max)
    {
        minShotWaiting = min;
        maxShotWaiting = max;
        ResetAttackTime();
    }

    /// <summary>The wait before the first burst at a new target, seconds.</summary>
    public void SetFirstAttackWaitTime(float min, float max)
    {
        minShotWaitingFirst = min;
        maxShotWaitingFirst = max;
    }
}
