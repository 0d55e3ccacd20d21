using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>"Target Within Distance": the unit has a target no farther than <see cref="distance"/> (its combat distance when negative).</summary>
public sealed class TargetWithinDistanceDecision : BehaviourDecision
{
    public float distance = -1f;

    public override string Category => "Detection/";

    public override string DefaultName => "Target Within Distance";

    public override bool Decide(BehaviourController controller) =>
        controller.Owner is IAIControl ai && ai.currentTarget.hasTarget &&
        ai.targetDistance <= (distance < 0f ? ai.combatDistance : distance);
}
