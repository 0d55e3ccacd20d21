/*
 * Runs one state machine for each layer of a controller, then poses the rig from the result.
 * Setters store parameters under a hash, and Step takes each layer on: it advances the time, fires
 * clip events, and either continues the running transition or looks for a new one; behaviours are
 * updated next and Pose comes last. The parameter arrays and the LayerRun objects hold the play
 * position, and setting Controller rebuilds both, so set it before parameters or Play.
 * AnimationSystem does the stepping while the component is enabled.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's rig: parameters set by name or hash
/// drive transitions between states on each layer, whose clips pose the bones and fire their
/// events. Stepped by the world after the frame's updates, before the late updates.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>
    /// Leads from a parameter's hash to its index in _values and _types, which run in parallel.
    /// </summary>
    private Dictionary<int, int> _parameterIndex = new();
    /// <summary>
    /// Behaviour instances belong to this animator and are made from the state's factories at its
    /// first entry.
    /// </summary>
    private Dictionary<AnimatorState, StateBehaviour[]> _behaviours = new(ReferenceEqualityComparer.Instance);
    private AnimatorController? _controller;
    /// <summary>
    /// Every parameter type is stored as a float: bools and triggers as 0 or 1, integers rounded
    /// when set.
    /// </summary>
    private float[] _values = [];
    private AnimatorParameterType[] _types = [];
    private LayerRun[] _layers = [];

    /// <summary>Where one layer's state machine is.</summary>
    private sealed class LayerRun
    {
        public AnimatorLayer Layer = null!;
        public float Weight;
        public AnimatorState? State;
        /// <summary>
        /// In passes of the state, not seconds, and not wrapped: 2.25 is a quarter of the way
        /// through the third pass.
        /// </summary>
        public float Time;
        /// <summary>
        /// Set until the first step after entry, so that step can include events at time 0.
        /// </summary>
        public bool Fresh;
        /// <summary>
        /// Null when no fade is running; the three fields below have meaning only while it is set.
        /// </summary>
        public AnimatorTransition? Transition;
        public float NextTime;
        public bool NextFresh;
        /// <summary>
        /// Seconds of fade, unlike the two times above, which count passes.
        /// </summary>
        public float Elapsed;
    }

    /// <summary>A stable hash of a parameter or state name (32-bit FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        // The multiplication is meant to wrap around at 32 bits. Whole UTF-16 characters are mixed
        // in, so a name beyond ASCII does not match a hash of its UTF-8 bytes.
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

    /// <summary>Swapping the controller starts each layer's default state with the parameters at their defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller again restarts nothing and leaves the parameters as
            // they are.
            if (ReferenceEquals(_controller, value)) return;
            // The old states must be told before _behaviours is cleared, because ExitState finds
            // its listeners there.
            foreach (var run in _layers)
            {
                if (run.State is not null) ExitState(run.State, run.Time);
            }
            _controller = value;
            _behaviours.Clear();
            _parameterIndex.Clear();
            _layers = [];
            Unbind();
            if (value is null) return;
            _values = new float[value.Parameters.Count];
            _types = new AnimatorParameterType[value.Parameters.Count];
            // Each state's behaviours are kept as it is first entered: room for every state now, so a pooled
            // character entering a state for the first time, deep into a battle, grows nothing.
            int states = 0;
            for (int i = 0; i < value.Layers.Count; i++) states += value.Layers[i].States.Count;
            _behaviours.EnsureCapacity(states);
            for (int i = 0; i < value.Parameters.Count; i++)
            {
                var p = value.Parameters[i];
                _parameterIndex[p.Hash] = i;
                _values[i] = p.DefaultValue;
                _types[i] = p.Type;
            }
            // Last, because it enters the default states, whose behaviours may already read
            // parameters.
            Rebind();
        }
    }

    /// <summary>Multiplies every state's speed; 0 freezes the animator.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Length;

    /// <summary>The first layer is changing state.</summary>
    public bool IsInTransition => IsLayerInTransition(0);

    /// <summary>The first layer's state.</summary>
    public string? CurrentStateName => _layers.Length > 0 ? _layers[0].State?.Name : null;

    /// <summary>
    /// The cast turns a negative index into a huge one, so a single comparison rejects both ends of
    /// the range.
    /// </summary>
    public bool IsLayerInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Transition is not null;

    public int GetLayerIndex(string name) => _controller?.GetLayerIndex(name) ?? -1;

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>How strongly a later layer overrides the ones before it, from 0 to 1; the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layers.Length && layer > 0) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) =>
        (uint)layer < (uint)_layers.Length ? Info(_layers[layer].State, _layers[layer].Time) : default;

    public AnimatorStateInfo GetNextStateInfo(int layer = 0) =>
        (uint)layer < (uint)_layers.Length && _layers[layer].Transition is { } t ? Info(t.Destination, _layers[layer].NextTime) : default;

    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        // Finds behaviours of states entered so far; one whose state has not yet been entered does
        // not exist, and the result is null.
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

    /// <summary>
    /// Stays set until a transition with a condition on it begins, or until ResetTrigger.
    /// </summary>
    public void SetTrigger(string name) => Set(StringToHash(name), 1f);

    public void SetTrigger(int hash) => Set(hash, 1f);

    public void ResetTrigger(string name) => Set(StringToHash(name), 0f);

    public void ResetTrigger(int hash) => Set(hash, 0f);

    public float GetFloat(string name) => Get(StringToHash(name));

    public float GetFloat(int hash) => Get(hash);

    /// <summary>
    /// The cast cuts off the fraction, so a float parameter at 2.7 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(StringToHash(name));

    public int GetInteger(int hash) => (int)Get(hash);

    public bool GetBool(string name) => Get(StringToHash(name)) != 0f;

    public bool GetBool(int hash) => Get(hash) != 0f;

    public bool HasParameter(int hash) => _parameterIndex.ContainsKey(hash);

    /// <summary>Jumps to a state of the first layer at once (no cross-fade), at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), 0, normalizedTime);

    public void Play(int stateHash, float normalizedTime = 0f) => Play(stateHash, 0, normalizedTime);

    public void Play(string stateName, int layer, float normalizedTime) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer, float normalizedTime)
    {
        if (Target(stateHash, layer) is not var (run, target)) return;
        // Makes the destination the current state first, so its behaviours, which were told of
        // entry when the fade began, are also told of the exit below.
        if (run.Transition is not null) FinishTransition(run);
        if (run.State is not null) ExitState(run.State, run.Time);
        Enter(run, target);
        // Set after Enter, which puts the time back to 0.
        run.Time = normalizedTime;
    }

    /// <summary>Fades from the playing state into another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0) => CrossFade(StringToHash(stateName), duration, layer);

    public void CrossFade(int stateHash, float duration, int layer = 0)
    {
        if (Target(stateHash, layer) is not var (run, target)) return;
        // A fade still running is completed at once, since a layer holds one transition at a time
        // and Begin would overwrite it.
        if (run.Transition is not null) FinishTransition(run);
        Begin(run, new AnimatorTransition(target) { Duration = duration });
    }

    private (LayerRun, AnimatorState)? Target(int stateHash, int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
        {
            Log.Warning($"Animator on {Name}: no layer {layer}");
            return null;
        }
        var run = _layers[layer];
        var target = run.Layer.FindState(stateHash);
        if (target is null)
        {
            Log.Warning($"Animator on {Name}: layer {run.Layer.Name} has no state with hash {stateHash}");
            return null;
        }
        return (run, target);
    }

    private void Set(int hash, float value)
    {
        if (_parameterIndex.TryGetValue(hash, out int i))
        {
            // MathF.Round takes halves to the even neighbour, so 2.5 is stored as 2 and 3.5 as 4.
            _values[i] = _types[i] == AnimatorParameterType.Int ? MathF.Round(value) : value;
        }
        else if (_controller is not null)
        {
            Log.Warning($"Animator on {Name}: controller {_controller.Name} has no parameter with hash {hash}");
        }
    }

    /// <summary>
    /// An unknown hash reads as 0 without a warning, while Set logs one.
    /// </summary>
    private float Get(int hash) => _parameterIndex.TryGetValue(hash, out int i) ? _values[i] : 0f;

    protected internal override void OnEnable() => AnimationSystem.Current.Add(this);

    protected internal override void OnDisable() => AnimationSystem.Current.Remove(this);

    protected internal override void OnCloned()
    {
        // A copy shares the original's collections until it makes its own.
        var controller = _controller;
        // The field is cleared directly, not through the property, which would send exit calls for
        // the original's states. It must be null so that the assignment at the end counts as a
        // change. The new dictionaries keep that setter from clearing the original's. The copy
        // therefore starts in the default states with default parameters.
        _controller = null;
        _layers = [];
        _behaviours = new Dictionary<AnimatorState, StateBehaviour[]>(ReferenceEqualityComparer.Instance);
        _parameterIndex = new Dictionary<int, int>();
        ForgetBinding();
        Controller = controller;
    }

    internal void Step(float dt)
    {
        if (_controller is null) return;
        if (_boundRevision != _controller.Revision) Rebind();
        // Every layer moves before any behaviour is updated, so a behaviour sees this step's state
        // on all layers. Pose follows, so a parameter changed by a behaviour already counts in
        // this step's blend weights.
        for (int i = 0; i < _layers.Length; i++) StepLayer(_layers[i], dt);
        for (int i = 0; i < _layers.Length; i++) UpdateBehaviours(_layers[i]);
        Pose();
    }

    private void StepLayer(LayerRun run, float dt)
    {
        if (run.State is not { } state) return;
        // FireEvents leaves out the start of its interval, so a fresh state starts a hair below 0;
        // otherwise an event at time 0 would be missed on entry.
        float prev = run.Fresh ? -1e-6f : run.Time;
        run.Fresh = false;
        // Seconds become passes: dt 0.1 at speed 2 in a state of 0.5 s adds 0.4.
        run.Time += dt * StateSpeed(state) / Length(state);
        FireEvents(state, prev, run.Time);

        if (run.Transition is not null)
        {
            var next = run.Transition.Destination;
            float nextPrev = run.NextFresh ? -1e-6f : run.NextTime;
            run.NextFresh = false;
            // The destination already plays during the fade, at its own speed and length.
            run.NextTime += dt * StateSpeed(next) / Length(next);
            FireEvents(next, nextPrev, run.NextTime);
            // The fade follows the animator's speed but not the state's. The absolute value lets
            // it finish when playing backwards, and a speed of 0 holds it.
            run.Elapsed += dt * MathF.Abs(Speed);
            if (run.Elapsed >= run.Transition.Duration) FinishTransition(run);
        }
        else
        {
            // Reached without a running transition, so a fade is not interrupted by conditions
            // that come true meanwhile.
            var fire = Choose(run, prev);
            if (fire is not null) Begin(run, fire);
        }
    }

    private AnimatorTransition? Choose(LayerRun run, float prev)
    {
        // Indexed loops: the lists are read through interfaces, whose enumerators would be allocated every frame.
        var any = run.Layer.AnyStateTransitions;
        // Transitions from any state go before the state's own, and the first that holds in list
        // order wins. Those leading to the current state are skipped, or a lasting condition would
        // restart it again and again.
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!ReferenceEquals(t.Destination, run.State) && Holds(t)) return t;
        }
        var own = run.State!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime && !ExitReached(run, t.ExitTime, prev)) continue;
            if (Holds(t)) return t;
        }
        return null;
    }

    private static bool ExitReached(LayerRun run, float exit, float prev)
    {
        // Without a loop, or with an exit of a full pass or more, the total time counts, and once
        // reached the exit stays reached.
        if (!run.State!.Loops || exit >= 1f) return run.Time >= exit;
        // On a loop the exit time comes round once per pass.
        int k = Math.Max((int)MathF.Floor(prev - exit) + 1, 0);
        // k is the first pass whose exit lies after prev. With exit 0.75, going from 1.7 to 1.8
        // gives k = 1 and 1.75 <= 1.8, so it is reached; the next step from 1.8 gives k = 2 and
        // waits for 2.75. Conditions that fail in the crossing step thus wait for another pass.
        return k + exit <= run.Time;
    }

    /// <summary>
    /// All conditions must hold, and an empty list holds at once. A parameter the controller lacks
    /// reads as 0, so If fails and IfNot passes.
    /// </summary>
    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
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

    private void Begin(LayerRun run, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        // Uses up the triggers this transition names, so one SetTrigger does not start it twice.
        // Layers step in order, so a later layer no longer sees a trigger taken by an earlier one.
        for (int k = 0; k < conditions.Count; k++)
        {
            if (_parameterIndex.TryGetValue(conditions[k].Hash, out int i) && _types[i] == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
        run.Transition = t;
        run.NextTime = 0f;
        run.NextFresh = true;
        run.Elapsed = 0f;
        // The destination is told of entry when the fade starts, while the old state hears its
        // exit at the end; in between both count as active.
        Notify(t.Destination, 0f, entering: true);
        // Without a duration the switch is complete before this step's Pose.
        if (t.Duration <= 0f) FinishTransition(run);
    }

    private void FinishTransition(LayerRun run)
    {
        var t = run.Transition!;
        // Cleared before the exit call, so a behaviour that asks during it finds no transition
        // running, with the old state still current.
        run.Transition = null;
        ExitState(run.State!, run.Time);
        run.State = t.Destination;
        // The destination carries on from where the fade brought it, so the pose does not jump.
        // Fresh is handed over too, which keeps events at time 0 alive after a fade of no length.
        // No entry call is made, as Begin already made it.
        run.Time = run.NextTime;
        run.Fresh = run.NextFresh;
    }

    private void Enter(LayerRun run, AnimatorState state)
    {
        run.State = state;
        run.Time = 0f;
        run.Fresh = true;
        Notify(state, 0f, entering: true);
    }

    private void ExitState(AnimatorState state, float time)
    {
        // A state without an entry was not entered here; Notify would create its behaviours just
        // to tell them of an exit.
        if (_behaviours.ContainsKey(state)) Notify(state, time, entering: false);
    }

    /// <summary>Tells a state's behaviours it is entered or left; one that throws is logged and the others still hear.</summary>
    private void Notify(AnimatorState state, float time, bool entering)
    {
        var list = BehavioursOf(state);
        if (list.Length == 0) return;
        var info = Info(state, time);
        foreach (var b in list)
        {
            try
            {
                if (entering) b.OnStateEnter(this, info);
                else b.OnStateExit(this, info);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"State behaviour on {Name}");
            }
        }
    }

    private void UpdateBehaviours(LayerRun run)
    {
        if (run.State is null) return;
        if (_behaviours.TryGetValue(run.State, out var list))
        {
            var info = Info(run.State, run.Time);
            foreach (var b in list) b.OnStateUpdate(this, info);
        }
        // During a fade the destination's behaviours are updated as well, with their own time.
        if (run.Transition is not null && _behaviours.TryGetValue(run.Transition.Destination, out var next))
        {
            var info = Info(run.Transition.Destination, run.NextTime);
            foreach (var b in next) b.OnStateUpdate(this, info);
        }
    }

    private StateBehaviour[] BehavioursOf(AnimatorState state)
    {
        if (_behaviours.TryGetValue(state, out var list)) return list;
        list = state.BehaviourFactories.Count == 0 ? [] : state.BehaviourFactories.Select(f => f()).ToArray();
        // Kept for later visits, so a behaviour's fields last from one entry to the next. Empty
        // lists are stored too.
        _behaviours[state] = list;
        return list;
    }

    private float StateSpeed(AnimatorState s)
    {
        // Animator speed 1, state speed 2 and a speed parameter at 0.5 give 1. A negative product
        // runs the state backwards, and FireEvents then fires nothing. A speed parameter the
        // controller lacks reads as 0 and freezes the state.
        float speed = Speed * s.Speed;
        if (s.SpeedParameter is { } p) speed *= GetFloat(p);
        return speed;
    }

    /// <summary>
    /// The time is passed on unwrapped, and the length of a blend is that of its present weights,
    /// so it can change from call to call.
    /// </summary>
    private AnimatorStateInfo Info(AnimatorState? s, float time) =>
        s is null ? default : new AnimatorStateInfo(s.NameHash, s.Name, time, Length(s), s.Loops);
}
