using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Storage;

/// <summary>
/// Mends a stored record whose only fault is a whole number too large or too small for its field
/// (an edited file, a value from a build with wider fields): each such number is clamped to the
/// field's range, so one field does not cost the whole record.
/// </summary>
internal static class OutOfRangeRepair
{
    /// <summary>One clamped field: where it is in the record, what was stored and what is read instead.</summary>
    public readonly record struct Fix(string Path, string Stored, string Read);

    /// <summary>The record with its out-of-range numbers clamped; false when that does not make it readable.</summary>
    public static bool TryRead<T>(ReadOnlySpan<byte> utf8, JsonSerializerOptions options, out T? value, out List<Fix> fixes)
    {
        value = default;
        fixes = new List<Fix>();
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(utf8);
        }
        catch (JsonException)
        {
            return false;
        }
        if (root is null) return false;
        Walk(root, typeof(T), "", options, fixes);
        if (fixes.Count == 0) return false;
        try
        {
            value = root.Deserialize<T>(options);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void Walk(JsonNode node, Type type, string path, JsonSerializerOptions options, List<Fix> fixes)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (node)
        {
            case JsonValue value:
                if (value.GetValueKind() == JsonValueKind.Number && TryClamp(value.ToJsonString(), type, out string clamped))
                {
                    fixes.Add(new Fix(path.Length == 0 ? "(the value)" : path, value.ToJsonString(), clamped));
                    value.ReplaceWith(JsonNode.Parse(clamped));
                }
                return;
            case JsonArray array:
            {
                if (options.GetTypeInfo(type).ElementType is not { } element) return;
                for (int i = 0; i < array.Count; i++)
                {
                    if (array[i] is { } item) Walk(item, element, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", options, fixes);
                }
                return;
            }
            case JsonObject obj:
            {
                var info = options.GetTypeInfo(type);
                // Copied first: clamping replaces nodes of the object being walked.
                var members = obj.ToList();
                foreach (var (name, child) in members)
                {
                    if (child is null) continue;
                    Type? childType = info.Kind switch
                    {
                        JsonTypeInfoKind.Dictionary => info.ElementType,
                        JsonTypeInfoKind.Object => PropertyType(info, name),
                        _ => null,
                    };
                    if (childType is not null) Walk(child, childType, path.Length == 0 ? name : path + "." + name, options, fixes);
                }
                return;
            }
        }
    }

    private static Type? PropertyType(JsonTypeInfo info, string name)
    {
        foreach (var property in info.Properties)
        {
            if (property.Name == name) return property.PropertyType;
        }
        return null;
    }

    /// <summary>A whole number outside the range of an integer field, as the nearest number inside it.</summary>
    private static bool TryClamp(string text, Type type, out string clamped)
    {
        clamped = "";
        if (!TryRange(type, out decimal min, out decimal max)) return false;
        // Only whole numbers: a fraction in an integer field is a different fault, not mended here.
        if (text.AsSpan().IndexOfAny('.', 'e', 'E') >= 0) return false;
        bool negative = text.StartsWith('-');
        if (decimal.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out decimal number))
        {
            if (number >= min && number <= max) return false;
            negative = number < min;
        }
        clamped = (negative ? min : max).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    private static bool TryRange(Type type, out decimal min, out decimal max)
    {
        min = max = 0m;
        if (type.IsEnum) return false;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.SByte: (min, max) = (sbyte.MinValue, sbyte.MaxValue); return true;
            case TypeCode.Byte: (min, max) = (byte.MinValue, byte.MaxValue); return true;
            case TypeCode.Int16: (min, max) = (short.MinValue, short.MaxValue); return true;
            case TypeCode.UInt16: (min, max) = (ushort.MinValue, ushort.MaxValue); return true;
            case TypeCode.Int32: (min, max) = (int.MinValue, int.MaxValue); return true;
            case TypeCode.UInt32: (min, max) = (uint.MinValue, uint.MaxValue); return true;
            case TypeCode.Int64: (min, max) = (long.MinValue, long.MaxValue); return true;
            case TypeCode.UInt64: (min, max) = (ulong.MinValue, ulong.MaxValue); return true;
            default: return false;
        }
    }
}
