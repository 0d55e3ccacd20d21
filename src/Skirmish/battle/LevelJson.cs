/*
 * Converts design records to and from JSON text under one shared set of serializer options. Read
 * and Write both go through Options, which CreateOptions builds once with strict reading rules,
 * the vector and colour converters, and OmitDefaults as a hook on each type's metadata. Leaving
 * defaults out on writing works because reading starts from a newly constructed object, so an
 * absent key ends up with the same default. The converters report bad values as JsonException with
 * only a reason, and Describe adds the position when the message lacks it.
 */
using Engine.Core;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Rendering;

namespace Skirmish.Battle;

/// <summary>
/// How level and scene design data is stored: the records' own field names, enumerations by name
/// (masks by number), vectors as arrays, colours as "#RRGGBB". Unknown keys and missing required
/// values are errors; fields left at their constructor default are not written.
/// </summary>
public static class LevelJson
{
    /// <summary>
    /// Built once and shared, since the serializer caches its type metadata inside the options
    /// object; new options for each call would repeat that reflection work.
    /// </summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// The JSON literal null is valid text and deserializes to a null reference, which the nullable
    /// checks in the options do not catch at the root. Throwing JsonException lets callers handle
    /// it like any other malformed input.
    /// </summary>
    public static T Read<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the file holds null");

    /// <summary>The reader's reason with where in the file it stopped, for the error line that names the file.</summary>
    public static string Describe(JsonException e) =>
        e.Path is null || e.Message.Contains("Path: ", StringComparison.Ordinal)
            ? e.Message
            : $"{e.Message} Path: {e.Path} | LineNumber: {e.LineNumber} | BytePositionInLine: {e.BytePositionInLine}.";

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        // IncludeFields is essential: the records hold public fields, which the serializer
        // otherwise skips. Disallow turns a misspelt key into an error instead of a silently kept
        // default, and the nullable setting rejects null for a member not declared nullable.
        // Comments and trailing commas are accepted on reading, but writing does not bring them
        // back.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { OmitDefaults } },
        };
        // A number in place of a name is refused, so renaming an enumeration member makes stored
        // text with the old name unreadable.
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new Vector4Converter());
        options.Converters.Add(new ColourConverter());
        // Locks the options, so converters must be added above; a later change throws. No resolver
        // needs filling in, as one is set in the initializer.
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    /// <summary>
    /// Runs when the serializer builds a type's metadata, not for each object written.
    /// </summary>
    private static void OmitDefaults(JsonTypeInfo info)
    {
        // Defaults come from a constructed sample, so a type without a public parameterless
        // constructor is left alone and has its members written in full.
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsValueType || info.Type.GetConstructor(Type.EmptyTypes) is null) return;
        object defaults = Activator.CreateInstance(info.Type)!;
        foreach (var property in info.Properties)
        {
            if (property.Get is null) continue;
            object? initial = property.Get(defaults);
            // Collections are judged by content because Equals would compare references; an empty
            // one is left out, which reads back correctly only if its default is empty too. Other
            // values are compared with the sample's: where a field starts at -1, -1 is omitted and
            // 0 is written. An object of a class without its own Equals differs from the sample's,
            // so it is written even when it holds nothing but defaults.
            property.ShouldSerialize = (_, value) => value is ICollection list ? list.Count > 0 : !Equals(value, initial);
        }
    }

    /// <summary>
    /// Starts on the opening bracket and stops on the closing one, where the serializer expects a
    /// converter to leave the reader.
    /// </summary>
    private static float[] ReadFloats(ref Utf8JsonReader reader, int count, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"a {what} must be an array of {count} numbers");
        var values = new float[count];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing n before storing keeps a surplus number from running past the array: the
            // third number of a 2-vector throws here.
            if (reader.TokenType != JsonTokenType.Number || n >= count)
                throw new JsonException($"a {what} must be an array of {count} numbers");
            values[n++] = reader.GetSingle();
        }
        // Catches arrays that are too short: [1, 2] for a 3-vector leaves n at 2.
        if (n != count) throw new JsonException($"a {what} must be an array of {count} numbers, not {n}");
        return values;
    }

    /// <summary>
    /// JSON has no NaN or infinity, so a component holding either makes WriteNumberValue throw.
    /// </summary>
    private static void WriteFloats(Utf8JsonWriter writer, params ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (float v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 2, "2-vector");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            WriteFloats(writer, value.X, value.Y);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 3, "vector");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            WriteFloats(writer, value.X, value.Y, value.Z);
    }

    private sealed class Vector4Converter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 4, "4-vector");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) =>
            WriteFloats(writer, value.X, value.Y, value.Z, value.W);
    }

    private sealed class ColourConverter : JsonConverter<Colour>
    {
        public override Colour Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            // Length 7 is the hash with six digits, 9 with eight. AllowHexSpecifier admits hex
            // digits only, so signs and spaces fail.
            if (text is null || text.Length is not (7 or 9) || text[0] != '#' ||
                !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
                throw new JsonException("a colour must be written \"#RRGGBB\" or \"#RRGGBBAA\"");
            // The length picks the layout: "#FF8000" holds three channels, while "#FF800080"
            // carries alpha in its lowest byte.
            return text.Length == 7 ? Colour.FromRgb(bits) : Colour.FromRgba(bits);
        }

        public override void Write(Utf8JsonWriter writer, Colour value, JsonSerializerOptions options)
        {
            // Maps 0..1 to a byte: 0.5 gives 127.5, rounded to 128 and written "80". Values
            // outside the range are clamped, so 1.2 is stored as "FF" and its excess is lost.
            static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
            string text = $"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}";
            // Alpha is compared after rounding, so 0.999 counts as 255 and the short form is
            // written.
            if (B(value.A) != 255) text += $"{B(value.A):X2}";
            writer.WriteStringValue(text);
        }
    }
}
