/*
 * Supplies the per-type operations for table values: TableSchema hands each scalar or list field a
 * value type together with the codec struct for it. The members are static abstract, so they are
 * reached through the type argument and need no codec instance. Binary values pass through
 * TableReader and TableWriter, where Read and Write must agree on the layout. JSON values pass
 * through FromJson, whose FormatException TableSchema.ReadJsonRows rethrows with the file, row and
 * field added.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Skirmish.Data;

/// <summary>How one kind of value is read, written, authored in JSON and compared.</summary>
internal interface IValueCodec<T>
{
    static abstract int Typecode { get; }

    static abstract string TypeName { get; }

    static abstract T Read(TableReader reader);

    static abstract void Write(TableWriter writer, T value);

    /// <summary>Throws <see cref="FormatException"/> with the reason when the JSON value does not fit.</summary>
    static abstract T FromJson(JsonElement value);

    static abstract bool Same(T a, T b);

    static abstract string Format(T value);
}

/// <summary>
/// A tag holds the typecode above its low 16 bits and the field index in them: a string field at
/// index 3 has (6 &lt;&lt; 16) | 3 = 393219. Deserialize skips a value whose typecode differs from
/// the schema's, so renumbering here would make existing files lose values without an error.
/// </summary>
internal static class Typecodes
{
    public const int Int32 = 1;
    public const int Float32 = 5;
    public const int String = 6;
    public const int Enum = 8;
    public const int Nested = 10;
}

internal readonly struct Int32Codec : IValueCodec<int>
{
    public static int Typecode => Typecodes.Int32;

    public static string TypeName => "int32";

    public static int Read(TableReader reader) => reader.ReadInt32();

    public static void Write(TableWriter writer, int value) => writer.WriteInt32(value);

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws InvalidOperationException on a
    /// non-number, which ReadJsonRows does not catch. 1.5 and 3000000000 both fail the conversion
    /// and are rejected.
    /// </summary>
    public static int FromJson(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int v)
            ? v
            : throw new FormatException($"expected a 32-bit integer, found {value.GetRawText()}");

    public static bool Same(int a, int b) => a == b;

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}

internal readonly struct Float32Codec : IValueCodec<float>
{
    public static int Typecode => Typecodes.Float32;

    public static string TypeName => "float32";

    public static float Read(TableReader reader) => reader.ReadFloat();

    public static void Write(TableWriter writer, float value) => writer.WriteFloat(value);

    public static float FromJson(JsonElement value)
    {
        // A number too large for a float, such as 1e39, can parse as infinity, so finiteness is
        // tested separately.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float v) && float.IsFinite(v)) return v;
        throw new FormatException($"expected a finite number, found {value.GetRawText()}");
    }

    // Bitwise, so a round trip that changes -0 or a NaN payload is noticed.
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}

internal readonly struct StringCodec : IValueCodec<string>
{
    public static int Typecode => Typecodes.String;

    public static string TypeName => "string";

    public static string Read(TableReader reader) => reader.ReadString();

    public static void Write(TableWriter writer, string value) => writer.WriteString(value);

    /// <summary>
    /// JSON null has its own value kind and is rejected, so the result is never null; an empty
    /// string is accepted.
    /// </summary>
    public static string FromJson(JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"expected a string, found {value.GetRawText()}");

    public static bool Same(string a, string b) => string.Equals(a, b, StringComparison.Ordinal);

    public static string Format(string value) => "\"" + value + "\"";
}

internal readonly struct EnumCodec<TEnum> : IValueCodec<TEnum> where TEnum : struct, Enum
{
    /// <summary>
    /// Keyed by member name, case-sensitively. Two members sharing one value would yield the same
    /// name twice, and ToDictionary would throw.
    /// </summary>
    private static readonly Dictionary<string, TEnum> s_byName =
        Enum.GetValues<TEnum>().ToDictionary(static v => v.ToString(), StringComparer.Ordinal);

    public static int Typecode => Typecodes.Enum;

    public static string TypeName => typeof(TEnum).Name;

    // Every value is kept, also one that names no member: the file is not range-checked.
    public static TEnum Read(TableReader reader) => Unsafe.BitCast<int, TEnum>(reader.ReadEnum());

    /// <summary>
    /// BitCast demands equal sizes, so TEnum must have a 32-bit underlying type.
    /// </summary>
    public static void Write(TableWriter writer, TEnum value) => writer.WriteInt32(Unsafe.BitCast<TEnum, int>(value));

    public static TEnum FromJson(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String && s_byName.TryGetValue(value.GetString()!, out var v)) return v;
        throw new FormatException($"expected a member name of {typeof(TEnum).Name}, found {value.GetRawText()}");
    }

    public static bool Same(TEnum a, TEnum b) => Unsafe.BitCast<TEnum, int>(a) == Unsafe.BitCast<TEnum, int>(b);

    /// <summary>
    /// A value that names no member prints as its number.
    /// </summary>
    public static string Format(TEnum value) =>
        Enum.IsDefined(value) ? value.ToString() : Unsafe.BitCast<TEnum, int>(value).ToString(CultureInfo.InvariantCulture);
}
