using Engine.Behaviour;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Nodes;

/// <summary>"Can See Target": the unit has a target in its line of sight.</summary>
public sealed class AICanSeeTargetDecision : BehaviourDecision
{
    public override string DefaultName => "Can See Target";

    public override bool Decide(BehaviourController controller) =>
        controller.Owner is IAIControl ai && ai.currentTarget.hasTarget && ai.targetInLineOfSight;
}
