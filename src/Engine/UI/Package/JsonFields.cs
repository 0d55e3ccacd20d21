using Engine.Core;
using System.Text.Json;

namespace Engine.UI;

/// <summary>Raised when a package file breaks the format; the message names the file, the item and the reason.</summary>
public sealed class PackageFormatException(string message) : Exception(message);

/// <summary>
/// One JSON object of a package file, read key by key. Every key must be read by the time
/// <see cref="Done"/> runs, so a misspelt key is an error rather than a silently ignored setting.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new();

    public JsonFields(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new PackageFormatException($"{where}: expected an object");
        _element = element;
        Where = where;
    }

    public string Where { get; }

    public bool Has(string key) => _element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonElement? Raw(string key)
    {
        _read.Add(key);
        return _element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
    }

    public string RequiredString(string key) =>
        String(key) ?? throw Fail($"'{key}' is required");

    public string? String(string key)
    {
        var v = Raw(key);
        if (v is null) return null;
        if (v.Value.ValueKind != JsonValueKind.String) throw Fail($"'{key}' must be a string");
        return v.Value.GetString();
    }

    public float Number(string key, float fallback)
    {
        var v = Raw(key);
        return v is null ? fallback : NumberOf(v.Value, $"'{key}'");
    }

    /// <summary>A number a float can hold; anything else (text, a value too large) is a format error naming <paramref name="what"/>.</summary>
    public float NumberOf(JsonElement v, string what)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float n) || !float.IsFinite(n)) throw Fail($"{what} must be a number");
        return n;
    }

    /// <summary>Two numbers written as [a, b].</summary>
    public (float A, float B) PairOf(JsonElement v, string what)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Fail($"{what} must be [a, b]");
        return (NumberOf(v[0], what), NumberOf(v[1], what));
    }

    public int WholeNumberOf(JsonElement v, string what)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail($"{what} must be a whole number");
        return i;
    }

    public float? OptionalNumber(string key)
    {
        if (Raw(key) is null) return null;
        return Number(key, 0f);
    }

    public int Int(string key, int fallback)
    {
        var v = Raw(key);
        return v is null ? fallback : WholeNumberOf(v.Value, $"'{key}'");
    }

    public bool Bool(string key, bool fallback)
    {
        var v = Raw(key);
        if (v is null) return fallback;
        return v.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"'{key}' must be true or false"),
        };
    }

    public UIColor? Colour(string key)
    {
        var s = String(key);
        if (s is null) return null;
        return UIColor.TryParse(s, out var c) ? c : throw Fail($"'{key}' is not a colour: '{s}' (use #RRGGBB or #RRGGBBAA)");
    }

    /// <summary>A pair written as [a, b]; a single number gives (n, n).</summary>
    public (float A, float B)? Pair(string key)
    {
        var v = Raw(key);
        if (v is null) return null;
        if (v.Value.ValueKind == JsonValueKind.Number)
        {
            float n = NumberOf(v.Value, $"'{key}'");
            return (n, n);
        }
        return PairOf(v.Value, $"'{key}'");
    }

    public T Enum<T>(string key, T fallback) where T : struct, System.Enum
    {
        var s = String(key);
        if (s is null) return fallback;
        var name = s.Replace("-", "", StringComparison.Ordinal);
        if (System.Enum.TryParse<T>(name, ignoreCase: true, out var value) && !int.TryParse(name, out _)) return value;
        throw Fail($"'{key}' has no value '{s}' (one of {string.Join(", ", System.Enum.GetNames<T>())})");
    }

    public IEnumerable<JsonElement> Array(string key)
    {
        var v = Raw(key);
        if (v is null) yield break;
        if (v.Value.ValueKind != JsonValueKind.Array) throw Fail($"'{key}' must be a list");
        foreach (var e in v.Value.EnumerateArray()) yield return e;
    }

    public IReadOnlyList<string> Strings(string key)
    {
        var list = new List<string>();
        foreach (var e in Array(key))
        {
            if (e.ValueKind != JsonValueKind.String) throw Fail($"'{key}' must be a list of strings");
            list.Add(e.GetString()!);
        }
        return list;
    }

    /// <summary>Throws for the first key that nothing read.</summary>
    public void Done()
    {
        foreach (var p in _element.EnumerateObject())
        {
            if (!_read.Contains(p.Name)) throw Fail($"unknown key '{p.Name}'");
        }
    }

    public PackageFormatException Fail(string reason) => new($"{Where}: {reason}");
}
