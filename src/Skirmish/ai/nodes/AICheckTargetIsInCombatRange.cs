using Engine.Behaviour;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Nodes;

/// <summary>"Check Target Combat Range": a fighting unit's target is there, active, and within its combat distance.</summary>
public sealed class AICheckTargetIsInCombatRange : BehaviourDecision
{
    public override string DefaultName => "Check Target Combat Range";

    public override bool Decide(BehaviourController controller) =>
        controller.Owner is IAICombatControl ai && ai.currentTarget.isActive && ai.targetDistance <= ai.combatDistance;
}
