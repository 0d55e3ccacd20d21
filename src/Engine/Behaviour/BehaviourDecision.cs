namespace Engine.Behaviour;

/// <summary>A yes-or-no question a transition asks about the unit a controller runs.</summary>
public abstract class BehaviourDecision : BehaviourNode
{
    public abstract bool Decide(BehaviourController controller);
}
