using Skirmish.AI.Framework;

namespace Skirmish.AI.Nodes;

/// <summary>
/// "vShooterDefendCombat": a soldier holding its post. It aims at its target and shoots when it may, stands
/// still when the target is out of combat distance or sight (shooting still when it is in attack distance),
/// and never walks toward it nor strafes.
/// </summary>
public class vShooterDefendCombat : CombatAction
{
    public override string Category => "MyCustomActions/";

    public override string DefaultName => "vShooterDefendCombat";

    protected override void OnUpdateCombat(IAICombatControl controller)
    {
        if (!controller.currentTarget.hasTarget) return;
        controller.LookToTarget();
        HandleShotAttack(controller);
    }

    protected virtual void HandleShotAttack(IAICombatControl controller)
    {
        controller.AimToTarget(1f, null);
        if (controller.canAttack) controller.Attack(false, 0, false);
    }

    protected override void EngageTarget(IAICombatControl controller)
    {
        if (!controller.currentTarget.hasTarget) return;
        controller.SetSpeed(engageSpeed);
        controller.Stop();
        if (controller.targetDistance <= controller.attackDistance) controller.Attack(false, 0, false);
    }

    /// <summary>Holds at combat distance too: a path left over from before the fight is not walked on.</summary>
    protected override void CombatMovement(IAICombatControl controller)
    {
        controller.SetSpeed(combatSpeed);
        controller.Stop();
    }

    protected override void StrafeCombatMovement(IAICombatControl controller)
    {
    }
}
