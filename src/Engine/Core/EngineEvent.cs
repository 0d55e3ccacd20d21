namespace Engine.Core;

/// <summary>
/// An event without arguments that designers and code add listeners to. Listeners run in the order
/// they were added; a listener added or removed while the event runs counts from the next time.
/// </summary>
public sealed class EngineEvent : ICopiedOnClone
{
    private readonly List<Listener> _listeners = new();
    // The listeners as they were when the event last ran; refilled in place, unless the event is running, so a
    // pooled object that takes its listeners off and puts them back each life makes no new array.
    private Listener[] _snapshot = [];
    private int _snapshotCount;
    private int _running;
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
        for (int i = 0; i < _listeners.Count; i++)
        {
            if (_listeners[i].Plain != listener) continue;
            _listeners.RemoveAt(i);
            _changed = true;
            return;
        }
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
            _changed = false;
            _snapshotCount = Snapshot(_listeners, ref _snapshot, _running > 0);
        }
        var listeners = _snapshot;
        int count = _snapshotCount;
        _running++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = listeners[i];
                if (listener.Plain is { } plain) plain();
                else listener.Bound!(listener.Target!);
            }
        }
        finally
        {
            _running--;
        }
    }

    /// <summary>Copies the listeners into the snapshot, a new one only when it is too small or still being walked.</summary>
    internal static int Snapshot<TListener>(List<TListener> listeners, ref TListener[] snapshot, bool walked)
    {
        if (walked || snapshot.Length < listeners.Count) snapshot = new TListener[listeners.Count];
        else Array.Clear(snapshot, listeners.Count, snapshot.Length - listeners.Count);
        listeners.CopyTo(snapshot);
        return listeners.Count;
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
