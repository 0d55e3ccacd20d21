using Engine.Behaviour;

namespace Skirmish.AI.Nodes;

/// <summary>
/// "Check FSM State": the behaviour is in its state number <see cref="stateIndex"/>, counted from 0 in file order
/// after the asset's Entry and AnyState (so 0 is the state at index 2).
/// </summary>
public sealed class AICheckState : BehaviourDecision
{
    public int stateIndex;

    public override string DefaultName => "Check FSM State";

    public override bool Decide(BehaviourController controller) =>
        controller.CurrentStateIndex == stateIndex + BehaviourAsset.FirstStateIndex;
}
