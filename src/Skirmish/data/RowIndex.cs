namespace Skirmish.Data;

/// <summary>
/// A table's rows by ID: two arrays kept in ID order, searched by halving. A table has a few hundred
/// rows at most and is read far more than it changes, so this holds them in under half the memory
/// of a hash map; rows come in ID order in the shipped files, which makes each add an append.
/// </summary>
public sealed class RowIndex<TRow> where TRow : class
{
    private int[] s_ids = [];
    private TRow[] s_rows = [];
    private int s_count;

    public int Count => s_count;

    /// <summary>The row with this ID; a missing ID throws, as a map's indexer does. Setting adds or replaces.</summary>
    public TRow this[int id]
    {
        get => TryGetValue(id, out var row) ? row : throw new KeyNotFoundException($"No row with ID {id}");
        set
        {
            int at = Search(id);
            if (at >= 0) s_rows[at] = value;
            else Insert(~at, id, value);
        }
    }

    public bool TryGetValue(int id, out TRow row)
    {
        int at = Search(id);
        row = at >= 0 ? s_rows[at] : null!;
        return at >= 0;
    }

    /// <summary>Adds the row unless its ID is taken.</summary>
    public bool TryAdd(int id, TRow row)
    {
        int at = Search(id);
        if (at >= 0) return false;
        Insert(~at, id, row);
        return true;
    }

    public bool Remove(int id)
    {
        int at = Search(id);
        if (at < 0) return false;
        s_count--;
        Array.Copy(s_ids, at + 1, s_ids, at, s_count - at);
        Array.Copy(s_rows, at + 1, s_rows, at, s_count - at);
        s_rows[s_count] = null!;
        return true;
    }

    /// <summary>Makes room for this many rows in all, so building the index grows it once.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > s_ids.Length) Resize(capacity);
    }

    public void Clear()
    {
        Array.Clear(s_rows, 0, s_count);
        s_count = 0;
    }

    /// <summary>Where the ID is, or the complement of where it would go.</summary>
    private int Search(int id)
    {
        // Appends in ID order land past the last row: answer those without a search.
        if (s_count == 0 || id > s_ids[s_count - 1]) return ~s_count;
        return Array.BinarySearch(s_ids, 0, s_count, id);
    }

    private void Insert(int at, int id, TRow row)
    {
        if (s_count == s_ids.Length) Resize(Math.Max(4, s_count * 2));
        Array.Copy(s_ids, at, s_ids, at + 1, s_count - at);
        Array.Copy(s_rows, at, s_rows, at + 1, s_count - at);
        s_ids[at] = id;
        s_rows[at] = row;
        s_count++;
    }

    private void Resize(int capacity)
    {
        Array.Resize(ref s_ids, capacity);
        Array.Resize(ref s_rows, capacity);
    }
}
