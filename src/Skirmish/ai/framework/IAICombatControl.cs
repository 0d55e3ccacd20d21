namespace Skirmish.AI.Framework;

/// <summary>What behaviour actions use of a unit that fights.</summary>
public interface IAICombatControl : IAIControl
{
    bool isInCombat { get; set; }

    /// <summary>The unit seeks cover when it fights.</summary>
    bool canCover { get; set; }

    /// <summary>The unit may attack its target now.</summary>
    bool canAttack { get; }

    /// <summary>The unit strafes round its target while it fights at combat distance.</summary>
    bool strafeCombatMovement { get; }

    void Attack(bool strongAttack = false, int attackID = 0, bool forceCanAttack = false);

    /// <summary>Aims at the current target for <paramref name="time"/> seconds.</summary>
    void AimToTarget(float time = 1f, object? sender = null);

    void InitAttackTime();

    void ResetAttackTime();

    void ResetAttackTriggers();

    /// <summary>Moves sideways round the current target, changing side now and then.</summary>
    void StrafeAroundTarget();
}
