/*
 * Stores enumerations in JSON as integers, both as values and as dictionary keys. The factory
 * accepts enum types and builds the generic converter for each. Reading takes a 64-bit number,
 * signed or unsigned to match the underlying type, then checks it against the enum's real width
 * before reinterpreting its bits; writing widens the value back to 64 bits. Wrong tokens and
 * out-of-range numbers end as JsonException, which SaveStore.TryLoad catches to try a repair or
 * set the file aside.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>
/// Enumerations are stored as their integer values, also as dictionary keys, so renaming a member
/// never breaks a save and a value that names no member (written by a newer build) survives a round trip.
/// </summary>
internal sealed class IntegerEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    /// <summary>
    /// The enum type is known only at run time, so the generic converter is closed over it by
    /// reflection.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(IntegerEnumConverter<>).MakeGenericType(typeToConvert))!;
}

/// <summary>
/// One enumeration as its plain number, checked against the underlying type's range. Also for a field
/// holding a bit mask where other enumerations are written by name: by name, a mask of one bit would
/// read back as the member of that bit's value.
/// </summary>
public sealed class IntegerEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    /// <summary>
    /// Worked out once per enum type. Two paths are needed because a ulong above long.MaxValue does
    /// not fit in a long, nor a negative number in a ulong.
    /// </summary>
    private static readonly bool Unsigned = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is
        TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Tested first because the TryGet calls below throw InvalidOperationException on a token
        // that is not a number, and callers catching JsonException would miss it.
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"{typeof(T).Name} must be stored as a number, found {reader.TokenType}");
        if (Unsigned)
        {
            // Fails on a negative number, a fraction or one beyond 64 bits; narrower limits are
            // checked in FromUnsigned.
            if (!reader.TryGetUInt64(out ulong u)) throw OutOfRange();
            return FromUnsigned(u);
        }
        if (!reader.TryGetInt64(out long s)) throw OutOfRange();
        return FromSigned(s);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (Unsigned) writer.WriteNumberValue(ToUnsigned(value));
        else writer.WriteNumberValue(ToSigned(value));
    }

    public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string text = reader.GetString() ?? "";
        // NumberStyles.None admits digits only, so the key "-1" fails here for a byte enum, while
        // "300" parses and is then rejected by FromUnsigned.
        if (Unsigned && ulong.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out ulong u))
            return FromUnsigned(u);
        if (!Unsigned && long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long s))
            return FromSigned(s);
        throw new JsonException($"{typeof(T).Name} key \"{text}\" is not a decimal number");
    }

    public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        string text = Unsigned
            ? ToUnsigned(value).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : ToSigned(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
        writer.WritePropertyName(text);
    }

    private static JsonException OutOfRange() => new($"Value out of range for {typeof(T).Name}");

    /// <summary>
    /// The range check must precede the cast, which would otherwise wrap: 300 would become 44 as an
    /// sbyte. Only the width is checked, so a number that names no member passes.
    /// </summary>
    private static T FromSigned(long v)
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1: { if (v is < sbyte.MinValue or > sbyte.MaxValue) throw OutOfRange(); sbyte b = (sbyte)v; return Unsafe.As<sbyte, T>(ref b); }
            case 2: { if (v is < short.MinValue or > short.MaxValue) throw OutOfRange(); short b = (short)v; return Unsafe.As<short, T>(ref b); }
            case 4: { if (v is < int.MinValue or > int.MaxValue) throw OutOfRange(); int b = (int)v; return Unsafe.As<int, T>(ref b); }
            default: return Unsafe.As<long, T>(ref v);
        }
    }

    private static T FromUnsigned(ulong v)
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1: { if (v > byte.MaxValue) throw OutOfRange(); byte b = (byte)v; return Unsafe.As<byte, T>(ref b); }
            case 2: { if (v > ushort.MaxValue) throw OutOfRange(); ushort b = (ushort)v; return Unsafe.As<ushort, T>(ref b); }
            case 4: { if (v > uint.MaxValue) throw OutOfRange(); uint b = (uint)v; return Unsafe.As<uint, T>(ref b); }
            default: return Unsafe.As<ulong, T>(ref v);
        }
    }

    /// <summary>
    /// Reading through the signed type of the same width extends the sign: the byte 0xFF becomes -1
    /// here, but 255 in ToUnsigned.
    /// </summary>
    private static long ToSigned(T value) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, sbyte>(ref value),
        2 => Unsafe.As<T, short>(ref value),
        4 => Unsafe.As<T, int>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };

    private static ulong ToUnsigned(T value) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, ushort>(ref value),
        4 => Unsafe.As<T, uint>(ref value),
        _ => Unsafe.As<T, ulong>(ref value),
    };
}
