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
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        foreach (var listener in _snapshot) listener(value);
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
