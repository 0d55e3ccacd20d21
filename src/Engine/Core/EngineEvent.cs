namespace Engine.Core;

/// <summary>
/// An event without arguments that designers and code add listeners to. Listeners run in the order
/// they were added; a listener added or removed while the event runs counts from the next time.
/// </summary>
public sealed class EngineEvent : ICopiedOnClone
{
    private readonly List<Listener> _listeners = new();
    private Listener[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(new Listener(listener, null, null));
        _changed = true;
    }

    /// <summary>
    /// A listener that calls <paramref name="call"/> on <paramref name="target"/>, as a designer wires an
    /// event on a template: a copy of the template calls it on the target's copy, not on the original.
    /// </summary>
    public void AddListener<TTarget>(TTarget target, Action<TTarget> call) where TTarget : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(new Listener(null, target, o => call((TTarget)o)));
        _changed = true;
    }

    public void RemoveListener(Action listener)
    {
        int i = _listeners.FindIndex(l => l.Plain == listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        foreach (var listener in _snapshot)
        {
            if (listener.Plain is { } plain) plain();
            else listener.Bound!(listener.Target!);
        }
    }

    /// <summary>A copied component's event starts with the listeners its original had, and goes its own way after.</summary>
    object ICopiedOnClone.CopyForClone(Func<EngineObject, EngineObject> remap)
    {
        var copy = new EngineEvent();
        foreach (var l in _listeners) copy._listeners.Add(l.Target is null ? l : l with { Target = remap(l.Target) });
        copy._changed = true;
        return copy;
    }

    private readonly record struct Listener(Action? Plain, EngineObject? Target, Action<EngineObject>? Bound);
}
