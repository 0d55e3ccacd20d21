using System.Text.Json;

namespace Skirmish.Data;

/// <summary>
/// One table of the configuration file: its number (the top-level field index), its name, and the
/// schema of its rows. The reader, the writer, the sources and the validator all work from it.
/// </summary>
public abstract class TableSchema
{
    protected TableSchema(int number, string name, string rowClassName)
    {
        Number = number;
        Name = name;
        RowClassName = rowClassName;
    }

    public int Number { get; }

    /// <summary>The table's list name in <see cref="Config"/>, e.g. "Weapon".</summary>
    public string Name { get; }

    public string RowClassName { get; }

    /// <summary>The tag of one row at the top level: nested typecode with the table's number.</summary>
    public int Tag => (Typecodes.Nested << 16) | Number;

    /// <summary>The name of the table's source file in content/tables, e.g. "18_Weapon.json".</summary>
    public string SourceFileName => $"{Number:00}_{Name}.json";

    public abstract IReadOnlyList<TableField> Fields { get; }

    public abstract int RowCount(Config config);

    /// <summary>The ID of the row at a list position.</summary>
    public abstract int RowID(Config config, int position);

    /// <summary>Where two table sets differ in this table, or null when its rows are equal.</summary>
    public abstract string? FindDifference(Config a, Config b);

    internal abstract void ReadRow(Config config, TableReader reader);

    internal abstract void WriteRows(Config config, TableWriter writer);

    internal abstract void BuildIndex(Config config);

    /// <summary>Makes room for this many more rows, so the list grows once.</summary>
    internal abstract void Reserve(Config config, int rows);

    internal abstract void Clear(Config config);

    /// <summary>Appends the rows of a JSON array; throws <see cref="TableSourceException"/> naming row and field.</summary>
    internal abstract void ReadJsonRows(Config config, JsonElement rows, string source);
}

public sealed class TableSchema<TRow> : TableSchema where TRow : class, new()
{
    private readonly Func<TRow> s_create;
    private readonly Func<Config, List<TRow>> s_rows;
    private readonly Func<Config, RowIndex<TRow>> s_index;
    private readonly Func<TRow, int> s_id;
    private readonly List<TableField<TRow>> s_fields = new();
    private TableField<TRow>?[] s_byIndex = [];

    /// <param name="create">Makes an empty row; cheaper than <c>new TRow()</c>, which goes through reflection here.</param>
    internal TableSchema(int number, string name, Func<TRow> create, Func<Config, List<TRow>> rows,
        Func<Config, RowIndex<TRow>> index, Func<TRow, int> id)
        : base(number, name, typeof(TRow).Name)
    {
        s_create = create;
        s_rows = rows;
        s_index = index;
        s_id = id;
    }

    public override IReadOnlyList<TableField> Fields => s_fields;

    public IReadOnlyList<TableField<TRow>> RowFields => s_fields;

    public List<TRow> Rows(Config config) => s_rows(config);

    public override int RowCount(Config config) => s_rows(config).Count;

    public override int RowID(Config config, int position) => s_id(s_rows(config)[position]);

    public int ID(TRow row) => s_id(row);

    /// <summary>The row reader: fills a row from the tags before the reader's bound.</summary>
    public void Deserialize(TRow row, TableReader reader)
    {
        var byIndex = s_byIndex;
        while (true)
        {
            int tag = reader.ReadTag();
            if (tag == -1) return;
            int index = tag & 0xFFFF;
            int typecode = tag >>> 16;
            var field = index < byIndex.Length ? byIndex[index] : null;
            if (field is not null && field.Typecode == typecode) field.Read(row, reader);
            else reader.SkipValue(tag);
        }
    }

    public override string? FindDifference(Config a, Config b)
    {
        var x = s_rows(a);
        var y = s_rows(b);
        if (x.Count != y.Count) return $"{Name}: {x.Count} rows against {y.Count}";
        for (int i = 0; i < x.Count; i++)
        {
            foreach (var field in s_fields)
            {
                if (!field.Same(x[i], y[i]))
                    return $"{Name} row {i}, field {field.Name}: {field.Format(x[i])} against {field.Format(y[i])}";
            }
        }
        return null;
    }

    internal override void ReadRow(Config config, TableReader reader)
    {
        var row = s_create();
        reader.ReadNested(this, row);
        s_rows(config).Add(row);
    }

    internal override void WriteRows(Config config, TableWriter writer)
    {
        foreach (var row in s_rows(config))
        {
            int mark = writer.BeginNested(Tag);
            foreach (var field in s_fields) field.Write(row, writer);
            writer.EndNested(mark);
        }
    }

    internal override void BuildIndex(Config config)
    {
        var index = s_index(config);
        var rows = s_rows(config);
        index.EnsureCapacity(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            int id = s_id(rows[i]);
            if (!index.TryAdd(id, rows[i]))
                throw new ConfigLoadException(ConfigCheck.DuplicateID, $"Table {Name}: duplicate ID {id} at row {i}");
        }
    }

    internal override void Reserve(Config config, int rows)
    {
        var list = s_rows(config);
        if (list.Capacity < list.Count + rows) list.Capacity = list.Count + rows;
    }

    internal override void Clear(Config config)
    {
        s_rows(config).Clear();
        s_index(config).Clear();
    }

    internal override void ReadJsonRows(Config config, JsonElement rows, string source)
    {
        if (rows.ValueKind != JsonValueKind.Array)
            throw new TableSourceException(source, null, null, "the file must hold a JSON array of rows");
        var list = s_rows(config);
        int position = 0;
        foreach (var item in rows.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
                throw new TableSourceException(source, position, null, "a row must be a JSON object");
            var row = s_create();
            foreach (var property in item.EnumerateObject())
            {
                var field = FindField(property.Name)
                    ?? throw new TableSourceException(source, position, property.Name, $"{RowClassName} has no such field");
                try
                {
                    field.ReadJson(row, property.Value);
                }
                catch (FormatException e)
                {
                    throw new TableSourceException(source, position, property.Name, e.Message);
                }
            }
            list.Add(row);
            position++;
        }
    }

    public TableField<TRow>? FindField(string name)
    {
        foreach (var field in s_fields)
        {
            if (field.Name == name) return field;
        }
        return null;
    }

    internal TableSchema<TRow> Int(int index, string name, Func<TRow, int> get, Action<TRow, int> set) =>
        Add(new ScalarField<TRow, int, Int32Codec>(index, name, get, set));

    internal TableSchema<TRow> Float(int index, string name, Func<TRow, float> get, Action<TRow, float> set) =>
        Add(new ScalarField<TRow, float, Float32Codec>(index, name, get, set));

    internal TableSchema<TRow> String(int index, string name, Func<TRow, string> get, Action<TRow, string> set) =>
        Add(new ScalarField<TRow, string, StringCodec>(index, name, get, set));

    internal TableSchema<TRow> Enum<TEnum>(int index, string name, Func<TRow, TEnum> get, Action<TRow, TEnum> set)
        where TEnum : struct, System.Enum =>
        Add(new ScalarField<TRow, TEnum, EnumCodec<TEnum>>(index, name, get, set));

    internal TableSchema<TRow> IntList(int index, string name, Func<TRow, List<int>> get) =>
        Add(new ListField<TRow, int, Int32Codec>(index, name, get));

    internal TableSchema<TRow> FloatList(int index, string name, Func<TRow, List<float>> get) =>
        Add(new ListField<TRow, float, Float32Codec>(index, name, get));

    internal TableSchema<TRow> EnumList<TEnum>(int index, string name, Func<TRow, List<TEnum>> get)
        where TEnum : struct, System.Enum =>
        Add(new ListField<TRow, TEnum, EnumCodec<TEnum>>(index, name, get));

    private TableSchema<TRow> Add(TableField<TRow> field)
    {
        // Fields are declared in index order so that the writer's output is in index order too.
        if (s_fields.Count > 0 && field.Index <= s_fields[^1].Index)
            throw new InvalidOperationException($"{Name}.{field.Name}: field indexes must rise");
        s_fields.Add(field);
        var byIndex = new TableField<TRow>?[field.Index + 1];
        s_byIndex.CopyTo(byIndex, 0);
        byIndex[field.Index] = field;
        s_byIndex = byIndex;
        return this;
    }
}
