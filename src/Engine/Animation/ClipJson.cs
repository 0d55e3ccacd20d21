using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Clips written as JSON: {"name", "length", "loop", "curves": [{"path", "keys": [{"time", "position": [x,y,z],
/// "rotation": [x,y,z] (Euler degrees)}]}], "events": [{"time" (normalised), "function", "parameter"}]}.
/// </summary>
public static class ClipJson
{
    public static AnimationClip Parse(string json, string source = "clip")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"{source}: not valid JSON ({e.Message})", e); }
        using (doc)
        {
            var root = doc.RootElement;
            string name = Text(root, "name", source);
            string where = $"{source} '{name}'";
            float length = Number(root, "length", where);
            bool loop = root.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;
            var curves = new List<BoneCurve>();
            if (root.TryGetProperty("curves", out var cs))
            {
                int ci = 0;
                foreach (var c in cs.EnumerateArray())
                {
                    string at = $"{where}: curves[{ci}]";
                    string path = c.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
                    var keys = new List<PoseKey>();
                    if (!c.TryGetProperty("keys", out var ks) || ks.GetArrayLength() == 0) throw new FormatException($"{at}: 'keys' is missing or empty");
                    int ki = 0;
                    foreach (var k in ks.EnumerateArray())
                    {
                        string kat = $"{at}.keys[{ki++}]";
                        float time = Number(k, "time", kat);
                        Vector3? pos = k.TryGetProperty("position", out var pv) ? Vector(pv, kat + ".position") : null;
                        Quaternion? rot = k.TryGetProperty("rotation", out var rv) ? MathUtil.FromEuler(Vector(rv, kat + ".rotation")) : null;
                        keys.Add(new PoseKey(time, pos, rot));
                    }
                    curves.Add(new BoneCurve(path, keys));
                    ci++;
                }
            }
            var events = new List<AnimationEvent>();
            if (root.TryGetProperty("events", out var es))
            {
                int ei = 0;
                foreach (var e in es.EnumerateArray())
                {
                    string at = $"{where}: events[{ei++}]";
                    object? parameter = e.TryGetProperty("parameter", out var pv) ? pv.ValueKind switch
                    {
                        JsonValueKind.Number => pv.GetSingle(),
                        JsonValueKind.String => pv.GetString(),
                        _ => null,
                    } : null;
                    events.Add(new AnimationEvent(Number(e, "time", at), Text(e, "function", at), parameter));
                }
            }
            return new AnimationClip(name, length, loop, curves, events);
        }
    }

    private static string Text(JsonElement e, string key, string where) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new FormatException($"{where}: '{key}' is missing or not a text");

    private static float Number(JsonElement e, string key, string where) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetSingle()
            : throw new FormatException($"{where}: '{key}' is missing or not a number");

    private static Vector3 Vector(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3 || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new FormatException($"{where}: expected three numbers");
        return new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
    }
}
