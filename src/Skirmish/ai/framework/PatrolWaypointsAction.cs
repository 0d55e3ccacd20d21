using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>"Patrol Waypoints": walks the unit's route, staying at each node its time.</summary>
public sealed class PatrolWaypointsAction : BehaviourAction
{
    public AIMovementSpeed speed = AIMovementSpeed.Walking;

    public override string Category => "Movement/";

    public override string DefaultName => "Patrol Waypoints";

    public override void DoAction(BehaviourController controller, ActionKind kind)
    {
        if (controller.Owner is not IAIControl ai) return;
        if (kind == ActionKind.Exit) ai.ExitPatrol();
        else ai.PatrolWaypoints(speed);
    }
}
