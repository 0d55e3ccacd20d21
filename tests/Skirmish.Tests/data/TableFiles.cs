using Skirmish.Data;

namespace Skirmish.Tests.Data;

/// <summary>The repository's table sources and shipped configuration files, and builders of small files.</summary>
internal static class TableFiles
{
    private static readonly Lazy<string> LazyRoot = new(() => ArtifactPaths.RepositoryRoot);

    private static readonly Lazy<byte[]> LazyShipped = new(() => File.ReadAllBytes(ShippedPath));

    public static string Root => LazyRoot.Value;

    public static string TablesFolder => Path.Combine(Root, "content", "tables");

    public static string ShippedPath => Path.Combine(Root, "content", "StreamingAssets", ConfigExt.ConfigsFolder, ConfigExt.FileName);

    public static string ControlGroupPath => Path.Combine(Root, "content", "StreamingAssets", ConfigExt.ControlGroupFolder, ConfigExt.FileName);

    /// <summary>The committed config.bin; do not change the array.</summary>
    public static byte[] Shipped => LazyShipped.Value;

    public static Config Sources() => TableSources.Load(TablesFolder);

    /// <summary>A body made by the given writes.</summary>
    public static byte[] Body(Action<TableWriter> write)
    {
        var writer = new TableWriter();
        write(writer);
        return writer.ToArray();
    }

    /// <summary>A whole file with a sound header around the body.</summary>
    public static byte[] Signed(byte[] body) => TableWriter.WriteFile(body, Config.GetBuildID());

    /// <summary>A top-level row of a table holding the given writes.</summary>
    public static void Row(this TableWriter writer, TableSchema table, Action<TableWriter> fields)
    {
        int mark = writer.BeginNested(table.Tag);
        fields(writer);
        writer.EndNested(mark);
    }

    public static void Int(this TableWriter writer, int index, int value)
    {
        writer.WriteTag(0x10000 | index);
        writer.WriteInt32(value);
    }

    public static int Tag(int typecode, int index) => (typecode << 16) | index;

    /// <summary>Where the body starts in a file made by <see cref="Signed"/>.</summary>
    public static int BodyOffset => 4 + 2 + 4 + 4 + 32 + 4 + 32;
}
