/*
 * Keeps the registered animators and legacy animations of one world and advances them by the
 * frame's delta time, animators first. Animators join and leave through Current, which makes the
 * system for the current world on demand. A removal asked for during a step waits until the
 * outermost step ends, so the walks by index stay valid.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>Steps the world's animators and legacy animations once a frame, on scaled time.</summary>
public sealed class AnimationSystem : IWorldSystem
{
    private static AnimationSystem? _current;

    private readonly World _world;
    private readonly List<Animator> _animators = new();
    private readonly List<LegacyAnimation> _legacy = new();
    /// <summary>
    /// A depth rather than a flag, because an event may call Step again; the inner call must not
    /// apply removals while the outer one walks.
    /// </summary>
    private int _walking;
    private readonly List<Component> _pendingRemoval = new();

    private AnimationSystem(World world) => _world = world;

    public static AnimationSystem Current
    {
        get
        {
            var w = World.Current;
            // When the world has changed, the old system leaves its world and the new one starts
            // with empty lists.
            if (_current is null || !ReferenceEquals(_current._world, w))
            {
                _current?._world.RemoveSystem(_current);
                _current = new AnimationSystem(w);
                w.AddSystem(_current);
            }
            return _current;
        }
    }

    public int AnimatorCount => _animators.Count;

    internal void Add(Animator a)
    {
        // Cancels a removal still waiting from the same step; otherwise a component disabled and
        // enabled again would be dropped when the step ends.
        _pendingRemoval.Remove(a);
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (_walking > 0) _pendingRemoval.Add(a);
        else _animators.Remove(a);
    }

    internal void Add(LegacyAnimation a)
    {
        _pendingRemoval.Remove(a);
        if (!_legacy.Contains(a)) _legacy.Add(a);
    }

    internal void Remove(LegacyAnimation a)
    {
        if (_walking > 0) _pendingRemoval.Add(a);
        else _legacy.Remove(a);
    }

    void IWorldSystem.OnFrame() => Step(Time.DeltaTime);

    /// <summary>Advances every animation by <paramref name="dt"/> seconds (events may disable animators mid-walk).</summary>
    public void Step(float dt)
    {
        _walking++;
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                // Also skips animators disabled earlier in this walk, which stay listed until the
                // removals are applied.
                if (!a.IsActiveAndEnabled) continue;
                try { a.Step(dt); }
                catch (Exception e) { Log.Exception(e, $"Animator of {a.Name}"); }
            }
            for (int i = 0; i < _legacy.Count; i++)
            {
                var a = _legacy[i];
                if (!a.IsActiveAndEnabled) continue;
                try { a.Step(dt); }
                catch (Exception e) { Log.Exception(e, $"Animation of {a.Name}"); }
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking > 0 || _pendingRemoval.Count == 0) return;
        foreach (var c in _pendingRemoval)
        {
            if (c is Animator an) _animators.Remove(an);
            else if (c is LegacyAnimation la) _legacy.Remove(la);
        }
        _pendingRemoval.Clear();
    }
}
