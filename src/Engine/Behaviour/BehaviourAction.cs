namespace Engine.Behaviour;

/// <summary>
/// Work a state does: every action of a state is run once when the state is entered, on every tick while it
/// is current, and once when it is left, and is told which of the three it is.
/// </summary>
public abstract class BehaviourAction : BehaviourNode
{
    public abstract void DoAction(BehaviourController controller, ActionKind kind);
}
