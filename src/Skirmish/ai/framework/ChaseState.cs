using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>
/// "Chase": runs at the target (a sprinting zombie at its <see cref="zombieSpeed"/>), or to where it was last seen when it is out of sight, and holds within combat
/// distance of a target in sight.
/// </summary>
public class ChaseState : BehaviourAction
{
    public AIMovementSpeed chaseSpeed = AIMovementSpeed.Running;

    /// <summary>The chase speed of a zombie whose sprint is on.</summary>
    public AIMovementSpeed zombieSpeed = AIMovementSpeed.Sprinting;

    public override string Category => "Combat/";

    public override string DefaultName => "Chase";

    public override void DoAction(BehaviourController controller, ActionKind kind)
    {
        if (kind == ActionKind.Exit || controller.Owner is not IAIControl ai) return;
        if (!ai.currentTarget.hasTarget) return;
        if (ai.targetInLineOfSight && ai.targetDistance <= ai.combatDistance)
        {
            ai.Stop();
            ai.LookToTarget();
            return;
        }
        var speed = ai is IAIMeleeControl { canImproveZombieSpeed: true } ? zombieSpeed : chaseSpeed;
        ai.MoveTo(ai.targetInLineOfSight ? ai.currentTarget.position : ai.lastTargetPosition, speed);
    }
}
