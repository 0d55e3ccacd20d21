using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>"Go To Start Point": walks back to the unit's start point and stands there.</summary>
public sealed class GoToStartPointAction : BehaviourAction
{
    public AIMovementSpeed speed = AIMovementSpeed.Walking;

    public override string Category => "Movement/";

    public override string DefaultName => "Go To Start Point";

    public override void DoAction(BehaviourController controller, ActionKind kind)
    {
        if (kind != ActionKind.Exit && controller.Owner is IAIControl ai) ai.GoToStartPoint(speed);
    }
}
