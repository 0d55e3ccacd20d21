using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>What behaviour decisions, actions and level triggers use of an AI unit's controller.</summary>
public interface IAIControl
{
    GameObject GameObject { get; }

    Transform Transform { get; }

    bool isDead { get; }

    /// <summary>The unit may take the next jump trigger of the level.</summary>
    bool isOpenJumpTrigger { get; set; }

    /// <summary>The unit may take the next roll trigger of the level.</summary>
    bool isOpenRollTrigger { get; set; }

    /// <summary>The unit may throw grenades.</summary>
    bool canThrowGrenadeWeapon { get; set; }

    AITarget currentTarget { get; }

    bool targetInLineOfSight { get; }

    float targetDistance { get; }

    Vector3 lastTargetPosition { get; }

    float attackDistance { get; }

    float combatDistance { get; }

    /// <summary>The unit has reached where it was sent, or as near as a path gets.</summary>
    bool isArrived { get; }

    Vector3 startPosition { get; }

    AIReceivedDamage receivedDamage { get; }

    void SetSpeed(AIMovementSpeed value);

    void MoveTo(Vector3 point, AIMovementSpeed speed);

    void StrafeMoveTo(Vector3 point, Vector3 faceDirection);

    void Stop();

    void RotateTo(Vector3 direction);

    /// <summary>Faces the current target (the head too) when there is one.</summary>
    void LookToTarget();

    void GoToStartPoint(AIMovementSpeed speed);

    void PatrolWaypoints(AIMovementSpeed speed);

    void ExitPatrol();

    void SetCurrentTarget(Transform target, bool isFixed);

    void RemoveCurrentTarget();
}
