/*
 * Tests a behaviour controller's owner for a current target, keeping no state between calls.
 */
using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>"Has Target": the unit has a target.</summary>
public sealed class HasTargetDecision : BehaviourDecision
{
    public override string Category => "Detection/";

    public override string DefaultName => "Has Target";

    /// <summary>
    /// An owner that is not an IAIControl yields false.
    /// </summary>
    public override bool Decide(BehaviourController controller) =>
        controller.Owner is IAIControl ai && ai.currentTarget.hasTarget;
}
