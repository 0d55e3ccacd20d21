namespace Engine.Behaviour;

/// <summary>A state of a behaviour asset: its actions and the transitions it tries, in file order.</summary>
public sealed class BehaviourState
{
    internal BehaviourState(string name, int index, BehaviourAction[] actions, BehaviourTransition[] transitions)
    {
        Name = name;
        Index = index;
        ActionArray = actions;
        TransitionArray = transitions;
    }

    public string Name { get; }

    /// <summary>Where the state sits in its asset: 0 is Entry, 1 AnyState, the file's states follow from 2.</summary>
    public int Index { get; }

    public IReadOnlyList<BehaviourAction> Actions => ActionArray;

    public IReadOnlyList<BehaviourTransition> Transitions => TransitionArray;

    internal BehaviourAction[] ActionArray { get; }

    internal BehaviourTransition[] TransitionArray { get; }

    public override string ToString() => Name;
}
