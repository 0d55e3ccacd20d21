using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skirmish.Framework;

/// <summary>
/// Writes an enumeration field that holds a bit mask as its plain number: written as a name, a mask
/// of one bit would read as the enumerator of that bit's value, which is a different thing.
/// </summary>
public sealed class MaskJsonConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
            throw new JsonException($"a {typeof(T).Name} mask must be a whole number");
        return Unsafe.As<int, T>(ref value);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(Unsafe.As<T, int>(ref value));
}
