namespace Engine.Core;

/// <summary>
/// An event with one argument that designers and code add listeners to, on the same terms as
/// <see cref="EngineEvent"/>: listeners run in the order they were added, and one added or removed while
/// the event runs counts from the next time.
/// </summary>
public sealed class EngineEvent<T> : ICopiedOnClone
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private int _snapshotCount;
    private int _running;
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            _changed = false;
            _snapshotCount = EngineEvent.Snapshot(_listeners, ref _snapshot, _running > 0);
        }
        var listeners = _snapshot;
        int count = _snapshotCount;
        _running++;
        try
        {
            for (int i = 0; i < count; i++) listeners[i](value);
        }
        finally
        {
            _running--;
        }
    }

    /// <summary>A copied component's event starts with the listeners its original had, and goes its own way after.</summary>
    object ICopiedOnClone.CopyForClone(Func<EngineObject, EngineObject> remap)
    {
        var copy = new EngineEvent<T>();
        copy._listeners.AddRange(_listeners);
        copy._changed = true;
        return copy;
    }
}
