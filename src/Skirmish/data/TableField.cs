using System.Text;
using System.Text.Json;

namespace Skirmish.Data;

/// <summary>One field of a row schema: its index in the file, its name in the sources, its kind.</summary>
public abstract class TableField
{
    protected TableField(int index, string name, int typecode, string typeName, bool isList)
    {
        Index = index;
        Name = name;
        Typecode = typecode;
        TypeName = typeName;
        IsList = isList;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>The typecode of the field's value, or of each element of a list.</summary>
    public int Typecode { get; }

    public string TypeName { get; }

    public bool IsList { get; }

    /// <summary>The field's tag: typecode in the high 16 bits, index in the low 16.</summary>
    public int Tag => (Typecode << 16) | Index;
}

/// <summary>A field bound to its row class: reads, writes, authors and compares its value.</summary>
public abstract class TableField<TRow> : TableField where TRow : class
{
    protected TableField(int index, string name, int typecode, string typeName, bool isList)
        : base(index, name, typecode, typeName, isList)
    {
    }

    /// <summary>Reads one value that follows the field's tag; a list appends it.</summary>
    internal abstract void Read(TRow row, TableReader reader);

    /// <summary>Writes the field as tag and value, or one tag and value per list element.</summary>
    internal abstract void Write(TRow row, TableWriter writer);

    internal abstract void ReadJson(TRow row, JsonElement value);

    internal abstract bool Same(TRow a, TRow b);

    internal abstract string Format(TRow row);
}

internal sealed class ScalarField<TRow, T, TCodec> : TableField<TRow>
    where TRow : class
    where TCodec : IValueCodec<T>
{
    private readonly Func<TRow, T> s_get;
    private readonly Action<TRow, T> s_set;

    public ScalarField(int index, string name, Func<TRow, T> get, Action<TRow, T> set)
        : base(index, name, TCodec.Typecode, TCodec.TypeName, isList: false)
    {
        s_get = get;
        s_set = set;
    }

    internal override void Read(TRow row, TableReader reader) => s_set(row, TCodec.Read(reader));

    internal override void Write(TRow row, TableWriter writer)
    {
        writer.WriteTag(Tag);
        TCodec.Write(writer, s_get(row));
    }

    internal override void ReadJson(TRow row, JsonElement value) => s_set(row, TCodec.FromJson(value));

    internal override bool Same(TRow a, TRow b) => TCodec.Same(s_get(a), s_get(b));

    internal override string Format(TRow row) => TCodec.Format(s_get(row));
}

internal sealed class ListField<TRow, T, TCodec> : TableField<TRow>
    where TRow : class
    where TCodec : IValueCodec<T>
{
    private readonly Func<TRow, List<T>> s_get;

    public ListField(int index, string name, Func<TRow, List<T>> get)
        : base(index, name, TCodec.Typecode, "list of " + TCodec.TypeName, isList: true) => s_get = get;

    internal override void Read(TRow row, TableReader reader)
    {
        var list = s_get(row);
        // The writer puts a list's elements one after another: room for all of them at once.
        if (list.Count == list.Capacity) list.Capacity = list.Count + 1 + reader.CountRepeats(Tag);
        list.Add(TCodec.Read(reader));
    }

    internal override void Write(TRow row, TableWriter writer)
    {
        foreach (var item in s_get(row))
        {
            writer.WriteTag(Tag);
            TCodec.Write(writer, item);
        }
    }

    internal override void ReadJson(TRow row, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw new FormatException($"expected a list, found {value.GetRawText()}");
        var list = s_get(row);
        list.Clear();
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                list.Add(TCodec.FromJson(item));
            }
            catch (FormatException e)
            {
                throw new FormatException($"element {i}: {e.Message}");
            }
            i++;
        }
    }

    internal override bool Same(TRow a, TRow b)
    {
        var x = s_get(a);
        var y = s_get(b);
        if (x.Count != y.Count) return false;
        for (int i = 0; i < x.Count; i++)
        {
            if (!TCodec.Same(x[i], y[i])) return false;
        }
        return true;
    }

    internal override string Format(TRow row)
    {
        var sb = new StringBuilder("[");
        var list = s_get(row);
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(TCodec.Format(list[i]));
        }
        return sb.Append(']').ToString();
    }
}
