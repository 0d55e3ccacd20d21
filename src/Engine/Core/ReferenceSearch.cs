namespace Engine.Core;

internal static class ReferenceSearch
{
    /// <summary>
    /// Where <paramref name="item"/> is in the list, by reference and from the end, or -1: what comes and goes every
    /// frame (pooled rounds, their trails, effects) was added last, and the list's own search would ask every
    /// object's Equals in turn.
    /// </summary>
    public static int LastIndexOf<T>(List<T> list, T item) where T : class?
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }
        return -1;
    }
}
