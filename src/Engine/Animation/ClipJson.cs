/*
 * Converts an AnimationClip to JSON text and back. Parse walks the document through StrictJson
 * readers, which carry the place used in error messages, and builds the clip last. A reader's Done
 * call comes after its keys have been read, because it refuses the ones that were not asked for.
 * Write goes the other way and leaves out what Parse fills in by itself, such as a false 'loop'.
 * Neither method keeps state between calls.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Clips written as JSON: {"name", "length", "loop", "curves": [{"path", "keys": [{"time", "position": [x,y,z],
/// "rotation": [x,y,z] (Euler degrees)}]}], "events": [{"time" (normalised), "function", "parameter"}]}.
/// Reading is strict: an unknown key or a malformed value fails, naming the source and the place.
/// </summary>
public static class ClipJson
{
    public static AnimationClip Parse(string json, string source = "clip")
    {
        // The parsed document is disposed on return, so the clip must be built from strings,
        // numbers and vectors and must not hold on to a JsonElement.
        using var doc = StrictJson.Parse(json, source);
        var root = new StrictJson(doc.RootElement, source);
        string name = root.RequiredString("name");
        var where = $"{source} '{name}'";
        // The name is known now, so a second reader puts it into later messages, as in: clip
        // 'Walk'. This reader has not yet seen 'name' being read, hence the repeated call below;
        // without it Done would refuse the key.
        root = new StrictJson(doc.RootElement, where);
        root.RequiredString("name");
        float length = root.RequiredNumber("length");
        if (length <= 0f) throw root.Fail("'length' must be above 0");
        bool loop = root.Bool("loop", false);
        var curves = new List<BoneCurve>();
        int ci = 0;
        foreach (var c in root.Array("curves"))
        {
            // Places count from zero, so a fault in the second curve is reported at curves[1].
            var curve = new StrictJson(c, $"{where}: curves[{ci++}]");
            string path = curve.String("path") ?? "";
            var keys = new List<PoseKey>();
            int ki = 0;
            foreach (var k in curve.Array("keys"))
            {
                var key = new StrictJson(k, $"{curve.Where}.keys[{ki++}]");
                float time = key.RequiredNumber("time");
                // A key may hold a position, a rotation, both or neither. A missing one stays
                // null, which is not the same as a vector of zeros, and Write leaves it out again.
                Vector3? pos = key.Has("position") ? key.Vector("position", Vector3.Zero) : null;
                Quaternion? rot = key.Has("rotation") ? MathUtil.FromEuler(key.Vector("rotation", Vector3.Zero)) : null;
                key.Done();
                keys.Add(new PoseKey(time, pos, rot));
            }
            // Array yields nothing for a missing key, so one count covers both cases. A clip
            // without 'curves' is accepted, unlike a curve without keys.
            if (keys.Count == 0) throw curve.Fail("'keys' is missing or empty");
            curve.Done();
            curves.Add(new BoneCurve(path, keys));
        }
        var events = new List<AnimationEvent>();
        int ei = 0;
        foreach (var e in root.Array("events"))
        {
            var ev = new StrictJson(e, $"{where}: events[{ei++}]");
            float time = ev.RequiredNumber("time");
            string function = ev.RequiredString("function");
            object? parameter = null;
            if (ev.Has("parameter"))
            {
                var raw = e.GetProperty("parameter");
                // The result is a boxed float or a string, the two types Write tests for. A bool,
                // an object or an array fails.
                parameter = raw.ValueKind switch
                {
                    JsonValueKind.Number => ev.Number("parameter", 0f),
                    JsonValueKind.String => ev.String("parameter"),
                    _ => throw ev.Fail("'parameter' must be a number or a text"),
                };
            }
            ev.Done();
            events.Add(new AnimationEvent(time, function, parameter));
        }
        root.Done();
        return new AnimationClip(name, length, loop, curves, events);
    }

    /// <summary>The file text of a clip: one key to a line, rotations as Euler degrees.</summary>
    public static string Write(AnimationClip clip)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": ").Append(StrictJson.Quote(clip.Name));
        sb.Append(",\n  \"length\": ").Append(StrictJson.Format(clip.Length));
        if (clip.Loop) sb.Append(",\n  \"loop\": true");
        sb.Append(",\n  \"curves\": [");
        // The separator goes before each curve but the first, so a clip without curves still gives
        // a valid empty array.
        for (int c = 0; c < clip.Curves.Length; c++)
        {
            var curve = clip.Curves[c];
            sb.Append(c == 0 ? "\n" : ",\n").Append("    { \"path\": ").Append(StrictJson.Quote(curve.Path)).Append(", \"keys\": [\n");
            for (int k = 0; k < curve.Keys.Length; k++)
            {
                var key = curve.Keys[k];
                sb.Append("      { \"time\": ").Append(StrictJson.Format(key.Time));
                if (key.Position is { } p) sb.Append(", \"position\": ").Append(StrictJson.Format(p));
                if (key.Rotation is { } r) sb.Append(", \"rotation\": ").Append(StrictJson.Format(Signed(MathUtil.ToEuler(r))));
                // JSON allows no comma after the last element, so the last key ends without one.
                sb.Append(k < curve.Keys.Length - 1 ? " },\n" : " }\n");
            }
            sb.Append("    ] }");
        }
        sb.Append("\n  ]");
        if (clip.Events.Length > 0)
        {
            sb.Append(",\n  \"events\": [\n");
            for (int i = 0; i < clip.Events.Length; i++)
            {
                var e = clip.Events[i];
                sb.Append("    { \"time\": ").Append(StrictJson.Format(e.NormalizedTime)).Append(", \"function\": ").Append(StrictJson.Quote(e.Function));
                if (e.Parameter is float f) sb.Append(", \"parameter\": ").Append(StrictJson.Format(f));
                else if (e.Parameter is string s) sb.Append(", \"parameter\": ").Append(StrictJson.Quote(s));
                sb.Append(i < clip.Events.Length - 1 ? " },\n" : " }\n");
            }
            sb.Append("  ]");
        }
        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>Angles from -180 to 180, which read better than 0 to 360.</summary>
    private static Vector3 Signed(Vector3 degrees)
    {
        // Only angles above 180 are shifted: 270 becomes -90, while 180 and 90 stay as they are.
        static float S(float a) => a > 180f ? a - 360f : a;
        return new Vector3(S(degrees.X), S(degrees.Y), S(degrees.Z));
    }
}
