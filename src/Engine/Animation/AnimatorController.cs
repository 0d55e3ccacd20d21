namespace Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger,
}

public enum ConditionMode
{
    /// <summary>Bool or trigger set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Parameter);
}

/// <summary>A move to another state: when every condition holds and, with an exit time, once the state reaches it.</summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state; below 1 on a looping state it is met once per loop.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade.</summary>
    public float Duration { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>
/// A state: a clip, a 1-D blend of clips, or nothing, played at a speed optionally scaled by a float
/// parameter. With a blend, the clips share one normalised time.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<Func<StateBehaviour>> _behaviours = new();
    private readonly AnimatorController _owner;
    private AnimationClip? _clip;
    private BlendTree1D? _blend;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip)
    {
        _owner = owner;
        Name = name;
        NameHash = Animator.StringToHash(name);
        _clip = clip;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null) _blend = null;
            _owner.Changed();
        }
    }

    /// <summary>Clips blended by a parameter; setting one replaces <see cref="Clip"/>.</summary>
    public BlendTree1D? Blend
    {
        get => _blend;
        set
        {
            _blend = value;
            if (value is not null) _clip = null;
            _owner.Changed();
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal IReadOnlyList<Func<StateBehaviour>> BehaviourFactories => _behaviours;

    /// <summary>True when a normalised time past 1 wraps round rather than holding the last pose.</summary>
    public bool Loops => _clip?.Loop ?? (_blend is { Motions.Count: > 0 } b && b.Motions[0].Clip.Loop);

    public AnimatorTransition AddTransition(AnimatorState destination, bool hasExitTime = false, float exitTime = 1f,
        float duration = 0f)
    {
        var t = new AnimatorTransition(destination) { HasExitTime = hasExitTime, ExitTime = exitTime, Duration = duration };
        _transitions.Add(t);
        return t;
    }

    /// <summary>Each animator playing this state gets its own behaviour object.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateBehaviour, new()
    {
        _behaviours.Add(static () => new T());
        return this;
    }

    internal IEnumerable<AnimationClip> AllClips()
    {
        if (_clip is not null) yield return _clip;
        if (_blend is null) yield break;
        foreach (var m in _blend.Motions) yield return m.Clip;
    }
}

/// <summary>
/// One state machine of a controller. The first layer poses the whole rig; each later layer
/// overrides the parts its mask covers (all of them without a mask), by its weight, where its
/// playing clips animate them.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(AnimatorController owner, string name, float weight, PartMask? mask)
    {
        _owner = owner;
        Name = name;
        DefaultWeight = weight;
        Mask = mask;
    }

    public string Name { get; }

    /// <summary>The weight an animator starts this layer at; the first layer always counts fully.</summary>
    public float DefaultWeight { get; }

    public PartMask? Mask { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tried from whichever state is playing, before its own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (_states.Any(s => s.Name == name)) throw new ArgumentException($"Layer {Name} of controller {_owner.Name} already has state {name}");
        var s = new AnimatorState(_owner, name, clip);
        _states.Add(s);
        DefaultState ??= s;
        _owner.Changed();
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f)
    {
        var t = new AnimatorTransition(destination) { Duration = duration };
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(int nameHash) => _states.FirstOrDefault(s => s.NameHash == nameHash);

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    /// <summary>
    /// Whether something besides the state's own time can lead out of it: a transition without an exit
    /// time to another state, from the state or from any state of the layer.
    /// </summary>
    public bool HasWayOut(AnimatorState state)
    {
        foreach (var t in state.Transitions)
        {
            if (!t.HasExitTime && !ReferenceEquals(t.Destination, state)) return true;
        }
        foreach (var t in _anyState)
        {
            if (!ReferenceEquals(t.Destination, state)) return true;
        }
        return false;
    }
}

/// <summary>
/// The definition of an animator: parameters and layers of states and transitions, shared by its
/// animators. The members without a layer work on the first layer.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name)
    {
        Name = name;
        _layers.Add(new AnimatorLayer(this, "Base Layer", 1f, null));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    public IReadOnlyList<AnimatorState> States => BaseLayer.States;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => BaseLayer.AnyStateTransitions;

    public AnimatorState? DefaultState
    {
        get => BaseLayer.DefaultState;
        set => BaseLayer.DefaultState = value;
    }

    /// <summary>Bumped whenever states or their clips change, so animators rebind their rigs.</summary>
    internal int Revision { get; private set; }

    internal void Changed() => Revision++;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameters.Any(p => p.Name == name)) throw new ArgumentException($"Controller {Name} already has parameter {name}");
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name, float weight = 1f, PartMask? mask = null)
    {
        if (_layers.Any(l => l.Name == name)) throw new ArgumentException($"Controller {Name} already has layer {name}");
        var layer = new AnimatorLayer(this, name, weight, mask);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null) => BaseLayer.AddState(name, clip);

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f) =>
        BaseLayer.AddAnyStateTransition(destination, duration);

    public AnimatorState? FindState(int nameHash) => BaseLayer.FindState(nameHash);

    public int GetLayerIndex(string name) => _layers.FindIndex(l => l.Name == name);

    /// <summary>
    /// The first state that can play at speed 0 (a speed of 0, or one a parameter sets) with no way out
    /// but its own time, or null. An animator that reaches such a state at speed 0 never leaves it.
    /// </summary>
    public (AnimatorLayer Layer, AnimatorState State)? FindStateWithoutWayOut()
    {
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Speed != 0f && state.SpeedParameter is null) continue;
                if (!layer.HasWayOut(state)) return (layer, state);
            }
        }
        return null;
    }
}
