using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>"In Cover": the unit is at its cover spot.</summary>
public sealed class InCoverDecision : BehaviourDecision
{
    public override string Category => "Combat/";

    public override string DefaultName => "In Cover";

    public override bool Decide(BehaviourController controller) =>
        controller.Owner is IAIControl ai && ai.GameObject.GetComponent<AICoverComponent>() is { inCover: true };
}
