namespace Engine.Behaviour;

/// <summary>How a transition combines its decisions.</summary>
public enum DecisionMode
{
    /// <summary>True when every decision holds (and when there are none).</summary>
    All,

    /// <summary>True when at least one decision holds (never when there are none).</summary>
    Any,
}

/// <summary>A decision as a transition uses it: inverted, it counts as true when the decision says false.</summary>
public readonly record struct TransitionDecision(BehaviourDecision Decision, bool Inverted);

/// <summary>
/// Decisions combined into true or false, and the state each answer leads to; a state of
/// <see cref="BehaviourTransition.None"/> means the unit stays where it is.
/// </summary>
public sealed class BehaviourTransition
{
    public const int None = -1;

    private readonly TransitionDecision[] _decisions;

    internal BehaviourTransition(TransitionDecision[] decisions, DecisionMode mode, int trueState, int falseState)
    {
        _decisions = decisions;
        Mode = mode;
        TrueState = trueState;
        FalseState = falseState;
    }

    public IReadOnlyList<TransitionDecision> Decisions => _decisions;

    public DecisionMode Mode { get; }

    /// <summary>The index of the state the transition leads to when its decisions hold, or <see cref="None"/>.</summary>
    public int TrueState { get; }

    /// <summary>The index of the state the transition leads to when they do not, or <see cref="None"/>.</summary>
    public int FalseState { get; }

    /// <summary>Asks the decisions, stopping as soon as the answer is known, and returns the state it leads to.</summary>
    public int Evaluate(BehaviourController controller)
    {
        bool any = Mode == DecisionMode.Any;
        bool result = !any;
        for (int i = 0; i < _decisions.Length; i++)
        {
            var d = _decisions[i];
            bool holds = d.Decision.Decide(controller) != d.Inverted;
            if (holds == any)
            {
                result = any;
                break;
            }
        }
        return result ? TrueState : FalseState;
    }
}
