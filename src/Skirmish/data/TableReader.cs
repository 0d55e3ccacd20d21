using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    private const int RecentTexts = 8;
    private static ReadOnlySpan<byte> MagicBytes => "TT"u8;

    private readonly byte[] s_data;
    private readonly int s_length;
    private int s_position;
    private int s_bound;
    private readonly (int Start, int Length, string Text)[] s_recent = new (int, int, string)[RecentTexts];
    private int s_recentCount;
    private int s_digestStart;
    private int s_digestLength;
    private int s_bodyStart;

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
    public int ReadTag() => s_bound - s_position < 4 ? -1 : ReadWord();

    public int ReadInt32()
    {
        Require(4);
        return ReadWord();
    }

    /// <summary>The next 4 bytes, once the caller has made sure they are before the bound.</summary>
    private int ReadWord()
    {
        // The bound never passes the end of the data, so the read needs no second check.
        int value = BinaryPrimitives.ReadInt32LittleEndian(
            MemoryMarshal.CreateReadOnlySpan(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s_data), s_position), 4));
        s_position += 4;
        return value;
    }

    public float ReadFloat() => BitConverter.Int32BitsToSingle(ReadInt32());

    public int ReadEnum() => ReadInt32();

    public string ReadString()
    {
        var bytes = ReadBytes();
        if (bytes.Length == 0) return "";
        int start = s_position - bytes.Length;
        return Reuse(bytes) ?? Remember(start, bytes.Length, Decode(bytes));
    }

    /// <summary>A length-prefixed run of bytes, consumed.</summary>
    private ReadOnlySpan<byte> ReadBytes()
    {
        int count = ReadInt32();
        Require(count);
        var bytes = s_data.AsSpan(s_position, count);
        s_position += count;
        return bytes;
    }

    private string Decode(ReadOnlySpan<byte> bytes)
    {
        // UTF8 decoding replaces invalid sequences with U+FFFD rather than throwing.
        var text = Encoding.UTF8.GetString(bytes);
        return ConvertNewlines ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
    }

    /// <summary>
    /// A text already read in this row with the same bytes. The exporter fills a language left blank
    /// with the English text, so most rows of the language table hold one text several times.
    /// </summary>
    private string? Reuse(ReadOnlySpan<byte> bytes)
    {
        for (int i = s_recentCount - 1; i >= 0; i--)
        {
            var (start, length, text) = s_recent[i];
            if (length == bytes.Length && s_data.AsSpan(start, length).SequenceEqual(bytes)) return text;
        }
        return null;
    }

    private string Remember(int start, int length, string text)
    {
        if (s_recentCount < RecentTexts) s_recent[s_recentCount++] = (start, length, text);
        return text;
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
        s_recentCount = 0;
        schema.Deserialize(row, this);
        s_recentCount = 0;
        s_position = start + length;
        s_bound = outer;
    }

    /// <summary>
    /// Counts the nested records from here to the bound by their field number, without consuming
    /// anything, so lists can be sized once. It stops quietly at anything it cannot walk: the read
    /// that follows reports the fault.
    /// </summary>
    public void CountNested(Span<int> counts)
    {
        int position = s_position;
        while (s_bound - position >= 8)
        {
            int tag = BinaryPrimitives.ReadInt32LittleEndian(s_data.AsSpan(position, 4));
            int typecode = tag >>> 16;
            if (typecode != Typecodes.Nested && typecode != Typecodes.String) position += 8;
            else
            {
                int length = BinaryPrimitives.ReadInt32LittleEndian(s_data.AsSpan(position + 4, 4));
                if (length < 0 || length > s_bound - position - 8) return;
                if (typecode == Typecodes.Nested && (tag & 0xFFFF) < counts.Length) counts[tag & 0xFFFF]++;
                position += 8 + length;
            }
        }
    }

    /// <summary>
    /// How many more times a tag with a 4-byte value comes straight after the value being read, as
    /// the elements of a list do, so the list can be sized once. Reads nothing.
    /// </summary>
    public int CountRepeats(int tag)
    {
        int count = 0;
        for (int position = s_position + 4; s_bound - position >= 8; position += 8)
        {
            if (BinaryPrimitives.ReadInt32LittleEndian(s_data.AsSpan(position, 4)) != tag) break;
            count++;
        }
        return count;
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
        int front = ReadHeaderFront(expectedBuildID);
        if (front != 0) return front;
        return BodyMatchesDigest() ? 0 : (int)ConfigCheck.Digest;
    }

    /// <summary>
    /// The header's checks up to the digest (magic, version, build ID), compared as bytes; when they
    /// pass, the reader is at the body and <see cref="BodyMatchesDigest"/> can check the rest.
    /// </summary>
    internal int ReadHeaderFront(string? expectedBuildID)
    {
        if (!ReadBytes().SequenceEqual(MagicBytes)) return (int)ConfigCheck.Magic;
        if (ReadInt32() != FormatVersion) return (int)ConfigCheck.Version;
        var buildID = ReadBytes();
        if (expectedBuildID is not null && !SameText(buildID, expectedBuildID)) return (int)ConfigCheck.BuildID;
        s_digestLength = ReadBytes().Length;
        s_digestStart = s_position - s_digestLength;
        s_bodyStart = s_position;
        return 0;
    }

    /// <summary>
    /// Whether the body's MD5, as lower-case hex text, is the digest text of the header. It reads only
    /// bytes that never change, so it may run while another thread reads the rows.
    /// </summary>
    internal bool BodyMatchesDigest()
    {
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        Span<byte> hex = stackalloc byte[2 * MD5.HashSizeInBytes];
        MD5.HashData(s_data.AsSpan(s_bodyStart, s_length - s_bodyStart), digest);
        Convert.TryToHexStringLower(digest, hex, out _);
        return s_data.AsSpan(s_digestStart, s_digestLength).SequenceEqual(hex);
    }

    /// <summary>Whether bytes decode to the text, as comparing the decoded string would say.</summary>
    private static bool SameText(ReadOnlySpan<byte> bytes, string text) =>
        Ascii.IsValid(text) ? Ascii.Equals(bytes, text) : string.Equals(Encoding.UTF8.GetString(bytes), text, StringComparison.Ordinal);

    private void Require(int count)
    {
        if ((uint)count > (uint)(s_bound - s_position)) OutOfBound(count);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void OutOfBound(int count) =>
        throw new ConfigLoadException(ConfigCheck.OutOfBound,
            $"{ConfigLoadException.OutOfBoundText}: {count} bytes wanted at byte {s_position}, record ends at {s_bound}");
}
