using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Skirmish.Data;

/// <summary>
/// Walks the tagged format of the configuration file over bytes held in memory. Every read stays
/// before the current bound: the end of the data at the top level, the end of a row inside one.
/// Every failure is a <see cref="ConfigLoadException"/> naming the check, so a damaged file can
/// never crash or stall the caller.
/// </summary>
public sealed class TableReader
{
    public const string Magic = "TT";
    public const int FormatVersion = 4;

    private readonly byte[] s_data;
    private readonly int s_length;
    private int s_position;
    private int s_bound;

    public TableReader(byte[] data) : this(data, data.Length)
    {
    }

    public TableReader(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)length, (uint)data.Length, nameof(length));
        s_data = data;
        s_length = length;
        s_bound = length;
    }

    /// <summary>Takes the whole stream into memory once, from its first byte.</summary>
    public static TableReader FromStream(Stream stream)
    {
        stream.Position = 0;
        if (stream is MemoryStream memory && memory.TryGetBuffer(out var buffer) && buffer.Offset == 0)
            return new TableReader(buffer.Array!, (int)memory.Length);
        var copy = new MemoryStream(checked((int)stream.Length));
        stream.CopyTo(copy);
        return new TableReader(copy.GetBuffer(), (int)copy.Length);
    }

    public int Position => s_position;

    /// <summary>The end of the record being read.</summary>
    public int Bound => s_bound;

    /// <summary>Replaces each backslash-n pair in strings by a newline. Off: no table text uses it.</summary>
    public bool ConvertNewlines { get; set; }

    /// <summary>The next tag, or -1 when fewer than 4 bytes remain before the bound (nothing is consumed).</summary>
    public int ReadTag() => s_bound - s_position < 4 ? -1 : ReadInt32();

    public int ReadInt32()
    {
        Require(4);
        int value = BinaryPrimitives.ReadInt32LittleEndian(s_data.AsSpan(s_position, 4));
        s_position += 4;
        return value;
    }

    public float ReadFloat() => BitConverter.Int32BitsToSingle(ReadInt32());

    public int ReadEnum() => ReadInt32();

    public string ReadString()
    {
        int count = ReadInt32();
        Require(count);
        // UTF8 decoding replaces invalid sequences with U+FFFD rather than throwing.
        var text = count == 0 ? "" : Encoding.UTF8.GetString(s_data, s_position, count);
        s_position += count;
        return ConvertNewlines ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
    }

    /// <summary>
    /// Reads a row's length and its tags within that length, then goes on after the row whatever
    /// the row reader left unread, so spare bytes are never taken for the next tag.
    /// </summary>
    public void ReadNested<TRow>(TableSchema<TRow> schema, TRow row) where TRow : class, new()
    {
        int length = ReadInt32();
        Require(length);
        int start = s_position;
        int outer = s_bound;
        s_bound = start + length;
        schema.Deserialize(row, this);
        s_position = start + length;
        s_bound = outer;
    }

    /// <summary>Skips the value that follows a tag this schema does not hold.</summary>
    public void SkipValue(int tag)
    {
        switch (tag >>> 16)
        {
            case Typecodes.Int32:
            case Typecodes.Float32:
            case Typecodes.Enum:
                Require(4);
                s_position += 4;
                break;
            case Typecodes.String:
            case Typecodes.Nested:
                int count = ReadInt32();
                Require(count);
                s_position += count;
                break;
            default:
                throw new ConfigLoadException(ConfigCheck.UnknownTypecode,
                    $"Unknown typecode {tag >>> 16} in tag 0x{tag:X8} before byte {s_position}");
        }
    }

    /// <summary>0 when the header is sound, else the number of the first failed check (1 magic, 2 version, 3 build ID, 4 digest).</summary>
    public int ReadHeader(string? expectedBuildID)
    {
        if (ReadString() != Magic) return (int)ConfigCheck.Magic;
        if (ReadInt32() != FormatVersion) return (int)ConfigCheck.Version;
        var buildID = ReadString();
        if (expectedBuildID is not null && !string.Equals(buildID, expectedBuildID, StringComparison.Ordinal))
            return (int)ConfigCheck.BuildID;
        var stored = ReadString();
        var digest = Convert.ToHexStringLower(MD5.HashData(s_data.AsSpan(s_position, s_length - s_position)));
        return string.Equals(stored, digest, StringComparison.Ordinal) ? 0 : (int)ConfigCheck.Digest;
    }

    private void Require(int count)
    {
        if (count < 0 || count > s_bound - s_position)
            throw new ConfigLoadException(ConfigCheck.OutOfBound,
                $"{ConfigLoadException.OutOfBoundText}: {count} bytes wanted at byte {s_position}, record ends at {s_bound}");
    }
}
