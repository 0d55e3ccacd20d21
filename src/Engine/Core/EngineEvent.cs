namespace Engine.Core;

/// <summary>
/// An event without arguments that designers and code add listeners to. Listeners run in the order
/// they were added; a listener added or removed while the event runs counts from the next time.
/// </summary>
public sealed class EngineEvent : ICopiedOnClone
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _changed = true;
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
        foreach (var listener in _snapshot) listener();
    }

    /// <summary>A copied component's event starts with the listeners its original had, and goes its own way after.</summary>
    object ICopiedOnClone.CopyForClone()
    {
        var copy = new EngineEvent();
        copy._listeners.AddRange(_listeners);
        copy._changed = true;
        return copy;
    }
}
