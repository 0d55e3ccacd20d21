namespace Engine.Core;

/// <summary>
/// A list that can be changed while it is walked: removals leave a hole that is closed after the
/// walk, additions are walked from the next pass.
/// </summary>
internal sealed class FrameList<T> where T : class
{
    private readonly List<T?> _items = new();
    private int _walking;
    private bool _holes;

    public int Count => _items.Count;

    public void Add(T item) => _items.Add(item);

    public bool Contains(T item) => LastIndexOf(item) >= 0;

    public void Remove(T item)
    {
        int i = LastIndexOf(item);
        if (i < 0) return;
        if (_walking > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public int BeginWalk()
    {
        _walking++;
        return _items.Count;
    }

    public T? this[int index] => _items[index];

    public void EndWalk()
    {
        if (--_walking > 0 || !_holes) return;
        _items.RemoveAll(static x => x is null);
        _holes = false;
    }

    public void Clear() => _items.Clear();

    private int LastIndexOf(T item) => ReferenceSearch.LastIndexOf(_items, item);
}
