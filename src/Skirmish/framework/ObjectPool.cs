using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// Items handed out round-robin from the slot after the last one probed; when every item is out the
/// pool grows by one. Slots are never removed.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly List<ObjectPoolContainer<T>> s_list;
    private readonly Dictionary<T, ObjectPoolContainer<T>> s_lookup;
    private readonly Func<T> s_factoryFunc;
    private int s_lastIndex;

    public ObjectPool(Func<T> factoryFunc, int initialSize)
    {
        s_factoryFunc = factoryFunc;
        int capacity = Math.Max(initialSize, 0);
        s_list = new List<ObjectPoolContainer<T>>(capacity);
        // Pooled scene objects compare equal once destroyed; the pool must tell its items apart regardless.
        s_lookup = new Dictionary<T, ObjectPoolContainer<T>>(capacity, (IEqualityComparer<T>)ReferenceEqualityComparer.Instance);
        Warm(initialSize);
    }

    public int Count => s_list.Count;

    public int CountUsedItems => s_lookup.Count;

    public void Warm(int capacity)
    {
        for (int i = 0; i < capacity; i++) CreateConatiner();
    }

    /// <summary>Grows the pool to at least <paramref name="count"/> items; a pool that large already is left as it is.</summary>
    public void Reserve(int count)
    {
        Warm(count - s_list.Count);
        s_lookup.EnsureCapacity(count);
    }

    public ObjectPoolContainer<T> CreateConatiner()
    {
        var container = new ObjectPoolContainer<T> { Item = s_factoryFunc() };
        s_list.Add(container);
        return container;
    }

    public T GetItem()
    {
        ObjectPoolContainer<T>? container = null;
        for (int i = 0; i < s_list.Count; i++)
        {
            s_lastIndex++;
            if (s_lastIndex > s_list.Count - 1) s_lastIndex = 0;
            var slot = s_list[s_lastIndex];
            if (slot is { Used: true }) continue;
            if (slot is null || IsGone(slot.Item))
            {
                // An item destroyed behind the pool's back is made anew in its slot rather than handed out dead.
                slot = new ObjectPoolContainer<T> { Item = s_factoryFunc() };
                s_list[s_lastIndex] = slot;
            }
            container = slot;
            break;
        }
        container ??= CreateConatiner();
        container.Consume();
        s_lookup.Add(container.Item, container);
        return container.Item;
    }

    public void ReleaseItem(object item) => ReleaseItem((T)item);

    public void ReleaseItem(T item)
    {
        if (!s_lookup.Remove(item, out var container)) return;
        container.Release();
    }

    private static bool IsGone(T item) => item is null || item is EngineObject obj && obj.IsDestroyed;
}
