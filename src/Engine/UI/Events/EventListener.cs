/*
 * Keeps callbacks in the order they were added and runs them in that order. Call borrows a pooled
 * context for Invoke, while event delivery calls Invoke directly with its own. During a run,
 * removal only blanks slots so that indexes stay put, and the outermost Invoke compacts the list
 * as it ends.
 */
namespace Engine.UI;

/// <summary>
/// The listeners of one event of one object. <see cref="Set"/> replaces every listener with one;
/// listeners removed while the event runs are skipped, listeners added while it runs wait for the next.
/// </summary>
public sealed class EventListener
{
    private readonly List<Delegate?> _callbacks = new();
    /// <summary>
    /// Depth of nested Invoke calls, since a callback can raise the same event again; slots may be
    /// dropped only at zero.
    /// </summary>
    private int _dispatching;
    private bool _holes;

    public EventListener(GObject owner, string type)
    {
        Owner = owner;
        Type = type;
    }

    public GObject Owner { get; }

    public string Type { get; }

    public bool IsEmpty
    {
        get
        {
            foreach (var c in _callbacks)
            {
                if (c is not null) return false;
            }
            return true;
        }
    }

    public void Add(EventCallback0 callback) => AddDelegate(callback);

    public void Add(EventCallback1 callback) => AddDelegate(callback);

    public void Remove(EventCallback0 callback) => RemoveDelegate(callback);

    public void Remove(EventCallback1 callback) => RemoveDelegate(callback);

    public void Set(EventCallback0 callback)
    {
        Clear();
        AddDelegate(callback);
    }

    public void Set(EventCallback1 callback)
    {
        Clear();
        AddDelegate(callback);
    }

    public void Clear()
    {
        if (_dispatching > 0)
        {
            for (int i = 0; i < _callbacks.Count; i++) _callbacks[i] = null;
            _holes = true;
        }
        else
        {
            _callbacks.Clear();
        }
    }

    /// <summary>Runs the listeners now, as if the event had happened to the owner.</summary>
    public void Call(object? data = null)
    {
        var context = EventContext.Get(Type, Owner, data);
        try { Invoke(context); }
        finally { EventContext.Return(context); }
    }

    internal void Invoke(EventContext context)
    {
        // Fixing the count first leaves later additions, including one made by Set, outside the
        // loop. If the first of three callbacks removes the second, slot 1 becomes null and
        // matches no case, and the third still runs from slot 2.
        int count = _callbacks.Count;
        if (count == 0) return;
        _dispatching++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                switch (_callbacks[i])
                {
                    case EventCallback0 c0: c0(); break;
                    case EventCallback1 c1: c1(context); break;
                }
            }
        }
        finally
        {
            // This also runs when a callback throws and cuts the loop short; otherwise the depth
            // would stay above zero and blanked slots would pile up.
            if (--_dispatching == 0 && _holes)
            {
                _callbacks.RemoveAll(static c => c is null);
                _holes = false;
            }
        }
    }

    private void AddDelegate(Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(callback);
    }

    private void RemoveDelegate(Delegate callback)
    {
        // Delegates match by type, target and method, and only the first match goes, so a callback
        // added twice needs two removals.
        int i = _callbacks.IndexOf(callback);
        if (i < 0) return;
        if (_dispatching > 0)
        {
            _callbacks[i] = null;
            _holes = true;
        }
        else
        {
            _callbacks.RemoveAt(i);
        }
    }
}
