using Engine.Core;

namespace Engine.Behaviour;

/// <summary>
/// Runs one behaviour asset for one unit. The unit ticks it once a frame: the current state's actions run,
/// then AnyState's transitions are tried, then the state's own in file order, and the first one that leads
/// to another state moves the unit there (the old state's actions told of the exit, the new one's of the
/// entry). Without an asset it stands idle.
/// </summary>
public sealed class BehaviourController : Component
{
    private BehaviourAsset? _asset;
    private int _current = BehaviourAsset.EntryIndex;

    // Bumped whenever the state changes, so an action that moves the unit elsewhere ends the old state's run.
    private int _changes;

    public BehaviourAsset? Asset => _asset;

    /// <summary>What the decisions and actions act on: the unit's own controller, set by the unit.</summary>
    public object? Owner { get; set; }

    /// <summary>The index of the current state in the asset: 0 (Entry) until the first tick after a change or reset.</summary>
    public int CurrentStateIndex => _current;

    public BehaviourState? CurrentState => _asset?.StateArray[_current];

    /// <summary>
    /// Runs another asset from its Entry; the state being left is told of the exit first. Handing over the
    /// asset already running changes nothing; none leaves the unit idle.
    /// </summary>
    public void ChangeBehaviour(BehaviourAsset? asset)
    {
        if (ReferenceEquals(asset, _asset)) return;
        Leave();
        _asset = asset;
        _current = BehaviourAsset.EntryIndex;
    }

    /// <summary>Back to Entry; the state being left is told of the exit.</summary>
    public void ResetFSM()
    {
        if (_current == BehaviourAsset.EntryIndex) return;
        Leave();
        _current = BehaviourAsset.EntryIndex;
    }

    public void Tick()
    {
        var asset = _asset;
        if (asset is null) return;
        var states = asset.StateArray;
        if (_current == BehaviourAsset.EntryIndex && !MoveTo(asset.EntryState)) return;

        int changes = _changes;
        var state = states[_current];
        if (!Run(state, ActionKind.Update, changes)) return;

        int next = Firing(states[BehaviourAsset.AnyStateIndex].TransitionArray);
        if (next == BehaviourTransition.None) next = Firing(state.TransitionArray);
        if (next != BehaviourTransition.None) MoveTo(next);
    }

    private int Firing(BehaviourTransition[] transitions)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            int target = transitions[i].Evaluate(this);
            if (target != BehaviourTransition.None && target != _current) return target;
        }
        return BehaviourTransition.None;
    }

    /// <summary>Leaves the current state for another; false when an action sent the unit elsewhere meanwhile.</summary>
    private bool MoveTo(int index)
    {
        int changes = ++_changes;
        var states = _asset!.StateArray;
        if (_current >= BehaviourAsset.FirstStateIndex && !Run(states[_current], ActionKind.Exit, changes)) return false;
        _current = index;
        return Run(states[index], ActionKind.Enter, changes);
    }

    private void Leave()
    {
        int changes = ++_changes;
        if (_asset is not null && _current >= BehaviourAsset.FirstStateIndex) Run(_asset.StateArray[_current], ActionKind.Exit, changes);
    }

    private bool Run(BehaviourState state, ActionKind kind, int changes)
    {
        var actions = state.ActionArray;
        for (int i = 0; i < actions.Length; i++)
        {
            actions[i].DoAction(this, kind);
            if (_changes != changes) return false;
        }
        return true;
    }
}
