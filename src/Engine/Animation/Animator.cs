using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's rig: parameters set by name or hash
/// drive transitions between states, whose clips pose the bones and fire their events. Stepped by
/// the world after the frame's updates, before the late updates.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, int> _parameterIndex = new();
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AnimatorState, StateBehaviour[]> _behaviours = new(ReferenceEqualityComparer.Instance);
    private AnimatorController? _controller;
    private float[] _values = [];
    private AnimatorParameterType[] _types = [];
    private AnimatorState? _state;
    private float _time;
    private bool _fresh;
    private AnimatorTransition? _transition;
    private float _nextTime;
    private bool _nextFresh;
    private float _transitionElapsed;

    /// <summary>A stable hash of a parameter or state name (32-bit FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>Swapping the controller starts its default state with its parameters at their defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            if (_state is not null) ExitState(_state, _time);
            _controller = value;
            _bindings.Clear();
            _behaviours.Clear();
            _parameterIndex.Clear();
            _transition = null;
            _state = null;
            if (value is null) return;
            _values = new float[value.Parameters.Count];
            _types = new AnimatorParameterType[value.Parameters.Count];
            for (int i = 0; i < value.Parameters.Count; i++)
            {
                var p = value.Parameters[i];
                _parameterIndex[p.Hash] = i;
                _values[i] = p.DefaultValue;
                _types[i] = p.Type;
            }
            if (value.DefaultState is { } start) Enter(start);
        }
    }

    /// <summary>Multiplies every state's speed; 0 freezes the animator.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsInTransition => _transition is not null;

    public string? CurrentStateName => _state?.Name;

    public AnimatorStateInfo GetCurrentStateInfo() => Info(_state, _time);

    public AnimatorStateInfo GetNextStateInfo() => _transition is null ? default : Info(_transition.Destination, _nextTime);

    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        foreach (var (_, list) in _behaviours)
        {
            foreach (var b in list)
            {
                if (b is T t) return t;
            }
        }
        return null;
    }

    public void SetFloat(string name, float value) => Set(StringToHash(name), value);

    public void SetFloat(int hash, float value) => Set(hash, value);

    public void SetInteger(string name, int value) => Set(StringToHash(name), value);

    public void SetInteger(int hash, int value) => Set(hash, value);

    public void SetBool(string name, bool value) => Set(StringToHash(name), value ? 1f : 0f);

    public void SetBool(int hash, bool value) => Set(hash, value ? 1f : 0f);

    public void SetTrigger(string name) => Set(StringToHash(name), 1f);

    public void SetTrigger(int hash) => Set(hash, 1f);

    public void ResetTrigger(string name) => Set(StringToHash(name), 0f);

    public void ResetTrigger(int hash) => Set(hash, 0f);

    public float GetFloat(string name) => Get(StringToHash(name));

    public float GetFloat(int hash) => Get(hash);

    public int GetInteger(string name) => (int)Get(StringToHash(name));

    public int GetInteger(int hash) => (int)Get(hash);

    public bool GetBool(string name) => Get(StringToHash(name)) != 0f;

    public bool GetBool(int hash) => Get(hash) != 0f;

    public bool HasParameter(int hash) => _parameterIndex.ContainsKey(hash);

    /// <summary>Jumps to a state at once (no cross-fade), at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime);

    public void Play(int stateHash, float normalizedTime = 0f)
    {
        var target = _controller?.FindState(stateHash);
        if (target is null)
        {
            Log.Warning($"Animator on {Name}: no state with hash {stateHash}");
            return;
        }
        if (_transition is not null) FinishTransition();
        if (_state is not null) ExitState(_state, _time);
        Enter(target);
        _time = normalizedTime;
    }

    private void Set(int hash, float value)
    {
        if (_parameterIndex.TryGetValue(hash, out int i))
        {
            _values[i] = _types[i] == AnimatorParameterType.Int ? MathF.Round(value) : value;
        }
        else if (_controller is not null)
        {
            Log.Warning($"Animator on {Name}: controller {_controller.Name} has no parameter with hash {hash}");
        }
    }

    private float Get(int hash) => _parameterIndex.TryGetValue(hash, out int i) ? _values[i] : 0f;

    protected internal override void OnEnable() => AnimationSystem.Current.Add(this);

    protected internal override void OnDisable() => AnimationSystem.Current.Remove(this);

    protected internal override void OnCloned()
    {
        var controller = _controller;
        _controller = null;
        _state = null;
        _transition = null;
        Controller = controller;
    }

    internal void Step(float dt)
    {
        if (_controller is null || _state is null) return;
        float prev = _fresh ? -1e-6f : _time;
        _fresh = false;
        _time += dt * StateSpeed(_state) / Length(_state);
        _state.Clip?.FireEvents(GameObject, prev, _time);

        if (_transition is not null)
        {
            var next = _transition.Destination;
            float nextPrev = _nextFresh ? -1e-6f : _nextTime;
            _nextFresh = false;
            _nextTime += dt * StateSpeed(next) / Length(next);
            next.Clip?.FireEvents(GameObject, nextPrev, _nextTime);
            _transitionElapsed += dt * MathF.Abs(Speed);
            if (_transitionElapsed >= _transition.Duration) FinishTransition();
        }
        else
        {
            var fire = Choose(prev);
            if (fire is not null) Begin(fire);
        }

        UpdateBehaviours();
        Pose();
    }

    private AnimatorTransition? Choose(float prev)
    {
        foreach (var t in _controller!.AnyStateTransitions)
        {
            if (!ReferenceEquals(t.Destination, _state) && Holds(t)) return t;
        }
        foreach (var t in _state!.Transitions)
        {
            if (t.HasExitTime && !ExitReached(t.ExitTime, prev)) continue;
            if (Holds(t)) return t;
        }
        return null;
    }

    private bool ExitReached(float exit, float prev)
    {
        bool loop = _state!.Clip?.Loop ?? false;
        if (!loop || exit >= 1f) return _time >= exit;
        // On a loop the exit time comes round once per pass.
        int k = Math.Max((int)MathF.Floor(prev - exit) + 1, 0);
        return k + exit <= _time;
    }

    private bool Holds(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            float v = Get(c.Hash);
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (_parameterIndex.TryGetValue(c.Hash, out int i) && _types[i] == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
        _transition = t;
        _nextTime = 0f;
        _nextFresh = true;
        _transitionElapsed = 0f;
        foreach (var b in BehavioursOf(t.Destination)) Safe(() => b.OnStateEnter(this, Info(t.Destination, 0f)));
        if (t.Duration <= 0f) FinishTransition();
    }

    private void FinishTransition()
    {
        var t = _transition!;
        _transition = null;
        ExitState(_state!, _time);
        _state = t.Destination;
        _time = _nextTime;
        _fresh = _nextFresh;
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0f;
        _fresh = true;
        foreach (var b in BehavioursOf(state)) Safe(() => b.OnStateEnter(this, Info(state, 0f)));
    }

    private void ExitState(AnimatorState state, float time)
    {
        if (!_behaviours.TryGetValue(state, out var list)) return;
        foreach (var b in list) Safe(() => b.OnStateExit(this, Info(state, time)));
    }

    private void UpdateBehaviours()
    {
        if (_behaviours.TryGetValue(_state!, out var list))
        {
            var info = Info(_state, _time);
            foreach (var b in list) b.OnStateUpdate(this, info);
        }
        if (_transition is not null && _behaviours.TryGetValue(_transition.Destination, out var next))
        {
            var info = Info(_transition.Destination, _nextTime);
            foreach (var b in next) b.OnStateUpdate(this, info);
        }
    }

    private void Pose()
    {
        if (_state!.Clip is { } clip) clip.Sample(Bones(clip), _time, 1f);
        if (_transition is { Destination.Clip: { } nextClip } t)
        {
            float w = t.Duration > 0f ? Math.Clamp(_transitionElapsed / t.Duration, 0f, 1f) : 1f;
            nextClip.Sample(Bones(nextClip), _nextTime, w);
        }
    }

    private Transform?[] Bones(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var bones))
        {
            bones = clip.Bind(Transform);
            _bindings[clip] = bones;
        }
        return bones;
    }

    private StateBehaviour[] BehavioursOf(AnimatorState state)
    {
        if (_behaviours.TryGetValue(state, out var list)) return list;
        list = state.BehaviourFactories.Select(f => f()).ToArray();
        _behaviours[state] = list;
        return list;
    }

    private float StateSpeed(AnimatorState s)
    {
        float speed = Speed * s.Speed;
        if (s.SpeedParameter is { } p) speed *= GetFloat(p);
        return speed;
    }

    private static float Length(AnimatorState s) => s.Clip?.Length ?? 1f;

    private static AnimatorStateInfo Info(AnimatorState? s, float time) =>
        s is null ? default : new AnimatorStateInfo(s.NameHash, s.Name, time, Length(s), s.Clip?.Loop ?? false);

    private void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"State behaviour on {Name}"); }
    }
}
