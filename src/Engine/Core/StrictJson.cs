using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine.Core;

/// <summary>
/// One JSON object of a content file, read key by key. Every key must have been read by the time
/// <see cref="Done"/> runs, so a misspelt key fails loudly instead of being ignored. Errors are
/// <see cref="FormatException"/>s that start with <see cref="Where"/> (file and item).
/// </summary>
internal sealed class StrictJson
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public StrictJson(JsonElement element, string where)
    {
        Where = where;
        if (element.ValueKind != JsonValueKind.Object) throw Fail("expected an object");
        _element = element;
    }

    public string Where { get; }

    /// <summary>Parses a whole file; a syntax error names the source and the position.</summary>
    public static JsonDocument Parse(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: not valid JSON ({e.Message})", e);
        }
    }

    public bool Has(string key) => _element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement? Raw(string key)
    {
        _read.Add(key);
        return _element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
    }

    public string? String(string key)
    {
        var v = Raw(key);
        if (v is null) return null;
        if (v.Value.ValueKind != JsonValueKind.String) throw Fail($"'{key}' must be a text");
        return v.Value.GetString();
    }

    public string RequiredString(string key) =>
        String(key) is { Length: > 0 } s ? s : throw Fail($"'{key}' is missing or empty");

    public float Number(string key, float fallback)
    {
        var v = Raw(key);
        if (v is null) return fallback;
        if (v.Value.ValueKind != JsonValueKind.Number) throw Fail($"'{key}' must be a number");
        float f = v.Value.GetSingle();
        return float.IsFinite(f) ? f : throw Fail($"'{key}' is out of range");
    }

    public float RequiredNumber(string key) =>
        Has(key) ? Number(key, 0f) : throw Fail($"'{key}' is missing");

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

    /// <summary>Three numbers written as [x, y, z].</summary>
    public Vector3 Vector(string key, Vector3 fallback)
    {
        var v = Raw(key);
        if (v is null) return fallback;
        var e = v.Value;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw Fail($"'{key}' must be [x, y, z]");
        Span<float> xyz = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            if (e[i].ValueKind != JsonValueKind.Number || !float.IsFinite(e[i].GetSingle())) throw Fail($"'{key}' must hold three numbers");
            xyz[i] = e[i].GetSingle();
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>A nested object, read with its own <see cref="StrictJson"/>, or null when absent.</summary>
    public StrictJson? Object(string key, string where)
    {
        var v = Raw(key);
        return v is null ? null : new StrictJson(v.Value, where);
    }

    public IEnumerable<JsonElement> Array(string key)
    {
        var v = Raw(key);
        if (v is null) return [];
        if (v.Value.ValueKind != JsonValueKind.Array) throw Fail($"'{key}' must be a list");
        return v.Value.EnumerateArray().ToList();
    }

    public IReadOnlyList<string> Strings(string key)
    {
        var list = new List<string>();
        foreach (var e in Array(key))
        {
            if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 } s) throw Fail($"'{key}' must be a list of texts");
            list.Add(s);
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

    public FormatException Fail(string reason) => new($"{Where}: {reason}");

    /// <summary>A number as content files write it: invariant, at most four decimals, no "-0".</summary>
    public static string Format(float value)
    {
        double rounded = Math.Round(value, 4, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0;
        return rounded.ToString("0.####", CultureInfo.InvariantCulture);
    }

    public static string Format(Vector3 v) => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}]";

    /// <summary>A JSON string literal.</summary>
    public static string Quote(string s) => JsonSerializer.Serialize(s);
}
