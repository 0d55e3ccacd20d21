using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Skirmish.Data;

/// <summary>
/// Writes the tagged format: the counterpart of <see cref="TableReader"/>. The same table set
/// always gives the same bytes.
/// </summary>
public sealed class TableWriter
{
    private readonly MemoryStream s_buffer = new();
    private readonly byte[] s_word = new byte[4];

    public int Length => (int)s_buffer.Length;

    public void WriteTag(int tag) => WriteInt32(tag);

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(s_word, value);
        s_buffer.Write(s_word);
    }

    public void WriteFloat(float value) => WriteInt32(BitConverter.SingleToInt32Bits(value));

    public void WriteString(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        WriteInt32(bytes.Length);
        s_buffer.Write(bytes);
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => s_buffer.Write(bytes);

    /// <summary>Writes a nested tag and a length to be filled in by <see cref="EndNested"/>.</summary>
    public int BeginNested(int tag)
    {
        WriteTag(tag);
        int mark = Length;
        WriteInt32(0);
        return mark;
    }

    public void EndNested(int mark)
    {
        int end = Length;
        s_buffer.Position = mark;
        WriteInt32(end - mark - 4);
        s_buffer.Position = end;
    }

    public byte[] ToArray() => s_buffer.ToArray();

    /// <summary>The body of a table set: the tables in order, rows in list order, every field in index order.</summary>
    public static byte[] WriteBody(Config config)
    {
        var writer = new TableWriter();
        foreach (var table in ConfigSchema.Tables) table.WriteRows(config, writer);
        return writer.ToArray();
    }

    /// <summary>A whole file: the header for this game's build ID, then the body.</summary>
    public static byte[] WriteFile(Config config) => WriteFile(WriteBody(config), Config.GetBuildID());

    public static byte[] WriteFile(ReadOnlySpan<byte> body, string buildID)
    {
        var writer = new TableWriter();
        writer.WriteString(TableReader.Magic);
        writer.WriteInt32(TableReader.FormatVersion);
        writer.WriteString(buildID);
        writer.WriteString(Convert.ToHexStringLower(MD5.HashData(body)));
        writer.WriteBytes(body);
        return writer.ToArray();
    }
}
