using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>"Arrived": the unit has reached where it was sent.</summary>
public sealed class ArrivedDecision : BehaviourDecision
{
    public override string Category => "Movement/";

    public override string DefaultName => "Arrived";

    public override bool Decide(BehaviourController controller) => controller.Owner is IAIControl ai && ai.isArrived;
}
