/*
 * Turns the JSON text of a behaviour graph into a BehaviourAsset, checking the shape of each
 * element before reading from it. Read first gives the states their indices, so that a transition
 * may name a state further down the file, and then builds the state array with its actions and
 * transitions. Nodes are created through the registry and their public fields filled by
 * reflection. The state name table belongs to a single read and is not cleared, so each asset
 * needs a new reader.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Behaviour;

/// <summary>
/// The strict reader of behaviour assets: any field it does not know, any name it cannot resolve and any
/// value of the wrong kind stops the read with the file and the field path, so a half-right asset never runs.
/// </summary>
internal sealed class BehaviourAssetReader
{
    /// <summary>
    /// Used only to label errors; the asset's own name is handed to Read separately, because for a
    /// loaded file the two differ.
    /// </summary>
    private readonly string _file;
    private readonly BehaviourRegistry _registry;
    /// <summary>
    /// Maps a state's name to its index in the finished asset, not its place in the file: the first
    /// state listed is stored as 2. Matching is by exact case.
    /// </summary>
    private readonly Dictionary<string, int> _stateIndices = new(StringComparer.Ordinal);

    public BehaviourAssetReader(string file, BehaviourRegistry registry)
    {
        _file = file;
        _registry = registry;
    }

    public BehaviourAsset Read(string json, string name)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new BehaviourAssetException(_file, "", $"is not valid JSON ({e.Message})", e);
        }
        // The elements are views into the document and die with it, so what the asset keeps must
        // be copied out as strings, numbers and nodes before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            Fields(root, "", "entry", "anyState", "states");
            if (!root.TryGetProperty("states", out var states)) throw Fail("states", "is missing");
            if (states.ValueKind != JsonValueKind.Array) throw Fail("states", "must be an array of states");
            if (states.GetArrayLength() == 0) throw Fail("states", "holds no state");
            // Must run before any StateName call, the one for the entry included, because those
            // look names up in the table filled here.
            NameStates(states);

            int entry = StateName(root, "", "entry", required: true);
            // A state's position in this array is its index, which transitions store as their
            // target. Three states in the file give a length of 5, with the file's own at 2, 3 and
            // 4.
            var list = new BehaviourState[BehaviourAsset.FirstStateIndex + states.GetArrayLength()];
            list[BehaviourAsset.EntryIndex] = new BehaviourState(BehaviourAsset.EntryName, BehaviourAsset.EntryIndex, [], []);
            var anyTransitions = Array.Empty<BehaviourTransition>();
            if (root.TryGetProperty("anyState", out var anyState))
            {
                // Only transitions are allowed here, so actions given to AnyState are refused
                // rather than ignored.
                Fields(anyState, "anyState", "transitions");
                anyTransitions = Transitions(anyState, "anyState");
            }
            list[BehaviourAsset.AnyStateIndex] =
                new BehaviourState(BehaviourAsset.AnyStateName, BehaviourAsset.AnyStateIndex, [], anyTransitions);
            for (int i = 0; i < states.GetArrayLength(); i++)
            {
                var s = states[i];
                string path = $"states[{i}]";
                int index = BehaviourAsset.FirstStateIndex + i;
                // The name needs no second check: NameStates has already required a non-empty
                // text, and has checked that the state is an object with known fields, which
                // Actions and Transitions rely on.
                list[index] = new BehaviourState(s.GetProperty("name").GetString()!, index, Actions(s, path), Transitions(s, path));
            }
            return new BehaviourAsset(name, list, entry);
        }
    }

    private void NameStates(JsonElement states)
    {
        for (int i = 0; i < states.GetArrayLength(); i++)
        {
            var s = states[i];
            string path = $"states[{i}]";
            Fields(s, path, "name", "actions", "transitions");
            string name = Text(s, path, "name");
            if (name is BehaviourAsset.EntryName or BehaviourAsset.AnyStateName)
                throw Fail(path + ".name", $"\"{name}\" is a reserved state and cannot be defined again");
            // Turns the stored index back into a file position for the message: index 3 is
            // reported as states[1].
            if (_stateIndices.TryGetValue(name, out int first))
                throw Fail(path + ".name", $"\"{name}\" is already the name of states[{first - BehaviourAsset.FirstStateIndex}]");
            _stateIndices.Add(name, BehaviourAsset.FirstStateIndex + i);
        }
    }

    private BehaviourAction[] Actions(JsonElement state, string path)
    {
        // A missing field means no actions, but an explicit null is not an array and is refused.
        if (!state.TryGetProperty("actions", out var actions)) return [];
        if (actions.ValueKind != JsonValueKind.Array) throw Fail(path + ".actions", "must be an array of actions");
        var result = new BehaviourAction[actions.GetArrayLength()];
        // The cast holds because the registry puts only BehaviourAction classes in the table
        // searched when decision is false.
        for (int i = 0; i < result.Length; i++)
            result[i] = (BehaviourAction)Node(decision: false, actions[i], $"{path}.actions[{i}]");
        return result;
    }

    private BehaviourTransition[] Transitions(JsonElement owner, string path)
    {
        if (!owner.TryGetProperty("transitions", out var transitions)) return [];
        if (transitions.ValueKind != JsonValueKind.Array) throw Fail(path + ".transitions", "must be an array of transitions");
        var result = new BehaviourTransition[transitions.GetArrayLength()];
        for (int i = 0; i < result.Length; i++)
        {
            var t = transitions[i];
            string at = $"{path}.transitions[{i}]";
            Fields(t, at, "decisions", "mode", "trueState", "falseState");
            var decisions = Array.Empty<TransitionDecision>();
            if (t.TryGetProperty("decisions", out var ds))
            {
                if (ds.ValueKind != JsonValueKind.Array) throw Fail(at + ".decisions", "must be an array of decisions");
                decisions = new TransitionDecision[ds.GetArrayLength()];
                for (int j = 0; j < decisions.Length; j++)
                {
                    string dp = $"{at}.decisions[{j}]";
                    var decision = (BehaviourDecision)Node(decision: true, ds[j], dp);
                    // Node accepts the invert field but leaves it unread. It belongs to this use
                    // of the decision, so it is stored beside the node and not in it.
                    bool inverted = ds[j].TryGetProperty("invert", out var inv) && Flag(inv, dp + ".invert");
                    decisions[j] = new TransitionDecision(decision, inverted);
                }
            }
            var mode = DecisionMode.All;
            if (t.TryGetProperty("mode", out var m))
            {
                // A value that is not a text and a text that is not known get the same message;
                // case counts, so "All" is refused.
                mode = m.ValueKind == JsonValueKind.String ? m.GetString() switch
                {
                    "all" => DecisionMode.All,
                    "any" => DecisionMode.Any,
                    _ => throw Fail(at + ".mode", $"must be \"all\" or \"any\", not {Show(m)}"),
                } : throw Fail(at + ".mode", $"must be \"all\" or \"any\", not {Show(m)}");
            }
            // A target left out or null becomes BehaviourTransition.None, which the controller
            // takes as staying put.
            result[i] = new BehaviourTransition(decisions, mode,
                StateName(t, at, "trueState", required: false), StateName(t, at, "falseState", required: false));
        }
        return result;
    }

    /// <summary>
    /// Finds the node class by kind, category and name, creates an instance and fills in the
    /// parameters given.
    /// </summary>
    private BehaviourNode Node(bool decision, JsonElement e, string path)
    {
        string kind = decision ? "decision" : "action";
        if (decision) Fields(e, path, "category", "name", "invert", "params");
        else Fields(e, path, "category", "name", "params");
        string category = "";
        if (e.TryGetProperty("category", out var c))
            category = c.ValueKind == JsonValueKind.String ? c.GetString()! : throw Fail(path + ".category", $"must be a text, not {Show(c)}");
        string name = Text(e, path, "name");
        var entry = _registry.Find(decision, category, name);
        if (entry is null)
        {
            // Separates an unknown name from a wrong category. A node registered under "Move" but
            // written without a category is looked up under "", and the error then points to
            // "Move".
            var elsewhere = _registry.CategoriesOf(decision, name);
            if (elsewhere.Count == 0) throw Fail(path + ".name", $"no {kind} is named \"{name}\"");
            throw Fail(path + ".category",
                $"the {kind} \"{name}\" is not in the category \"{category}\" but in \"{string.Join("\", \"", elsewhere)}\"");
        }
        // Each mention in the asset gets its own instance, so parameters set for one use do not
        // reach another. Fields the asset leaves out keep the values the class gives them.
        var node = entry.Create();
        if (!e.TryGetProperty("params", out var ps)) return node;
        string at = path + ".params";
        if (ps.ValueKind != JsonValueKind.Object) throw Fail(at, "must be an object of parameters");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in ps.EnumerateObject())
        {
            string pp = $"{at}.{p.Name}";
            if (!seen.Add(p.Name)) throw Fail(pp, "is given twice");
            if (!entry.Parameters.TryGetValue(p.Name, out var field))
            {
                string known = entry.Parameters.Count == 0 ? "it has none" : "it has " + string.Join(", ", entry.Parameters.Keys);
                throw Fail(pp, $"is not a parameter of the {kind} \"{name}\" ({known})");
            }
            // The boxed value must suit the field's type, as SetValue will not narrow a double to
            // a float; Value therefore picks its result by that type.
            field.SetValue(node, Value(p.Value, field.FieldType, pp));
        }
        return node;
    }

    private object Value(JsonElement v, Type type, string path)
    {
        if (type == typeof(bool)) return Flag(v, path);
        if (type == typeof(int))
        {
            // Fractions and numbers outside the int range fail alike: 2.5 and 3000000000 are both
            // refused.
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Fail(path, $"must be a whole number, not {Show(v)}");
        }
        // The limit is tested before the cast, since a larger double such as 1e39 would become
        // infinity as a float.
        if (type == typeof(float)) return (float)Number(v, path, float.MaxValue);
        if (type == typeof(double)) return Number(v, path, double.MaxValue);
        if (type == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(path, $"must be a text, not {Show(v)}");
        if (type == typeof(Vector2))
        {
            var n = Numbers(v, path, 2);
            return new Vector2(n[0], n[1]);
        }
        if (type == typeof(Vector3))
        {
            var n = Numbers(v, path, 3);
            return new Vector3(n[0], n[1], n[2]);
        }
        // The registry admits no other kind of field than an enum.
        var names = Enum.GetNames(type);
        // The name is compared first because Enum.Parse alone would also take numbers such as "1"
        // and comma-separated lists.
        if (v.ValueKind == JsonValueKind.String && Array.IndexOf(names, v.GetString()) >= 0) return Enum.Parse(type, v.GetString()!);
        throw Fail(path, $"must be one of {string.Join(", ", names)}, not {Show(v)}");
    }

    private double Number(JsonElement v, string path, double limit)
    {
        // An infinite result fails the comparison too, even when the limit is double.MaxValue.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && Math.Abs(d) <= limit) return d;
        throw Fail(path, $"must be a number, not {Show(v)}");
    }

    private float[] Numbers(JsonElement v, string path, int count)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw Fail(path, $"must be an array of {count} numbers, not {Show(v)}");
        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = (float)Number(v[i], $"{path}[{i}]", float.MaxValue);
        return result;
    }

    private bool Flag(JsonElement v, string path) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, $"must be true or false, not {Show(v)}"),
    };

    /// <summary>
    /// Resolves a field naming a state to that state's index. Null counts as left out: an error
    /// when required, otherwise None.
    /// </summary>
    private int StateName(JsonElement owner, string path, string key, bool required)
    {
        string at = path.Length == 0 ? key : $"{path}.{key}";
        if (!owner.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null)
            return required ? throw Fail(at, "is missing") : BehaviourTransition.None;
        if (v.ValueKind != JsonValueKind.String) throw Fail(at, $"must be the name of a state, not {Show(v)}");
        string name = v.GetString()!;
        // The reserved names are not in the table, so the lookup would fail anyway; this gives the
        // real reason.
        if (name is BehaviourAsset.EntryName or BehaviourAsset.AnyStateName)
            throw Fail(at, $"cannot lead to the reserved state \"{name}\"");
        return _stateIndices.TryGetValue(name, out int index) ? index : throw Fail(at, $"no state is named \"{name}\"");
    }

    private string Text(JsonElement owner, string path, string key)
    {
        string at = path.Length == 0 ? key : $"{path}.{key}";
        if (!owner.TryGetProperty(key, out var v)) throw Fail(at, "is missing");
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 } text) throw Fail(at, $"must be a name, not {Show(v)}");
        return text;
    }

    /// <summary>The element must be an object holding only the given fields, each once.</summary>
    private void Fields(JsonElement e, string path, params string[] allowed)
    {
        // Comes before any TryGetProperty on the element, which would throw an
        // InvalidOperationException on a non-object instead of an error with the field path.
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"must be an object, not {Show(e)}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            string at = path.Length == 0 ? p.Name : $"{path}.{p.Name}";
            if (Array.IndexOf(allowed, p.Name) < 0) throw Fail(at, $"is not a field here (the fields are {string.Join(", ", allowed)})");
            // JSON parsing lets repeated names through and a lookup would quietly take the last
            // one, so repeats are caught here.
            if (!seen.Add(p.Name)) throw Fail(at, "is given twice");
        }
    }

    /// <summary>
    /// Quotes the value as written in the file, quotation marks included, and caps it at 40
    /// characters: 37 kept plus three dots.
    /// </summary>
    private static string Show(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", which also
    /// works inside conditional and switch expressions.
    /// </summary>
    private BehaviourAssetException Fail(string path, string reason) => new(_file, path, reason);
}
