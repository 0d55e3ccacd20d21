using Engine.Behaviour;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Nodes;

/// <summary>"Is in Combat": the unit is fighting.</summary>
public sealed class AICombatting : BehaviourDecision
{
    public override string DefaultName => "Is in Combat";

    public override bool Decide(BehaviourController controller) => controller.Owner is IAICombatControl ai && ai.isInCombat;
}
