using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>
/// "Combat": the unit fights its target. Each frame it looks at the target and attacks when it may
/// (<see cref="OnUpdateCombat"/>), then closes in while farther than its combat distance or out of sight
/// (<see cref="EngageTarget"/>, strafing when <see cref="engageInStrafe"/>) or holds or strafes round the target
/// within it (<see cref="CombatMovement"/>). The state's entry starts the attack timing; its exit ends the combat.
/// </summary>
public class CombatAction : BehaviourAction
{
    public bool engageInStrafe;
    public AIMovementSpeed engageSpeed = AIMovementSpeed.Running;
    public AIMovementSpeed combatSpeed = AIMovementSpeed.Walking;

    public override string Category => "Combat/";

    public override string DefaultName => "Combat";

    public override void DoAction(BehaviourController controller, ActionKind kind)
    {
        if (controller.Owner is not IAICombatControl ai) return;
        switch (kind)
        {
            case ActionKind.Enter:
                ai.isInCombat = true;
                ai.InitAttackTime();
                break;
            case ActionKind.Update:
                ai.isInCombat = ai.currentTarget.hasTarget;
                if (!ai.currentTarget.hasTarget) return;
                OnUpdateCombat(ai);
                if (ai.targetDistance > ai.combatDistance || !ai.targetInLineOfSight) EngageTarget(ai);
                else CombatMovement(ai);
                break;
            case ActionKind.Exit:
                ai.isInCombat = false;
                ai.ResetAttackTriggers();
                break;
        }
    }

    /// <summary>Looks at the target, aims and attacks when the unit may.</summary>
    protected virtual void OnUpdateCombat(IAICombatControl controller)
    {
        if (!controller.currentTarget.hasTarget) return;
        controller.LookToTarget();
        controller.AimToTarget(0.5f);
        if (controller.canAttack) controller.Attack();
    }

    /// <summary>Closes in on the target (where it was last seen when out of sight).</summary>
    protected virtual void EngageTarget(IAICombatControl controller)
    {
        if (!controller.currentTarget.hasTarget) return;
        controller.SetSpeed(engageSpeed);
        var to = controller.targetInLineOfSight ? controller.currentTarget.position : controller.lastTargetPosition;
        if (engageInStrafe) controller.StrafeMoveTo(to, to - controller.Transform.Position);
        else controller.MoveTo(to, engageSpeed);
    }

    /// <summary>At combat distance: strafes round the target when the unit strafes in combat, else holds.</summary>
    protected virtual void CombatMovement(IAICombatControl controller)
    {
        controller.SetSpeed(combatSpeed);
        if (controller.strafeCombatMovement) StrafeCombatMovement(controller);
        else controller.Stop();
    }

    protected virtual void StrafeCombatMovement(IAICombatControl controller) => controller.StrafeAroundTarget();
}
