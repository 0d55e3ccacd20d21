using Engine.Behaviour;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Nodes;

/// <summary>"Check if Target is Dead": the unit's target is dead, or it has none.</summary>
public sealed class AICheckTargetDead : BehaviourDecision
{
    public override string DefaultName => "Check if Target is Dead";

    public override bool Decide(BehaviourController controller)
    {
        if (controller.Owner is not IAIControl ai || !ai.currentTarget.hasTarget) return true;
        return ai.currentTarget.isDead;
    }
}
