/*
 * Converts an AnimatorController to JSON text and back. Parse reads the parameters first, because
 * blends, speeds and conditions are checked against them, then makes two passes over the layers:
 * ReadState creates the states with their clips or blends, and ReadTransition afterwards links
 * them by name. Its last step refuses a controller in which an animator could get stuck. Write
 * produces the same layout and leaves out values equal to the defaults Parse uses. Both directions
 * share the Types and Modes tables.
 */
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Controllers written as JSON: {"name", "parameters": [{"name", "type" (float, int, bool, trigger),
/// "default"}], "layers": [{"name", "weight", "mask": [part names], "default" (state), "states": [{"name",
/// "clip" | "blend": {"parameter", "motions": [{"clip", "threshold"}]}, "speed", "speedParameter",
/// "transitions": [transition]}], "anyState": [transition]}]}, a transition being {"to", "exitTime",
/// "duration", "conditions": [{"parameter", "mode" (if, ifNot, greater, less, equals, notEqual),
/// "threshold"}]}. Clips are found by name through the caller; reading is strict and names the place
/// of every fault.
/// </summary>
public static class ControllerJson
{
    /// <summary>
    /// Used both ways: Lookup goes from name to type, and Write from type to name with First, which
    /// throws when there is no match. A new AnimatorParameterType therefore needs a row here.
    /// </summary>
    private static readonly (AnimatorParameterType Type, string Name)[] Types =
        [(AnimatorParameterType.Float, "float"), (AnimatorParameterType.Int, "int"), (AnimatorParameterType.Bool, "bool"), (AnimatorParameterType.Trigger, "trigger")];

    /// <summary>
    /// A new ConditionMode needs a row here for the same reason, as WriteTransitions searches this
    /// table with First.
    /// </summary>
    private static readonly (ConditionMode Mode, string Name)[] Modes =
    [
        (ConditionMode.If, "if"), (ConditionMode.IfNot, "ifNot"), (ConditionMode.Greater, "greater"), (ConditionMode.Less, "less"),
        (ConditionMode.Equals, "equals"), (ConditionMode.NotEqual, "notEqual"),
    ];

    /// <param name="clip">The clip of a name, or null when there is none.</param>
    public static AnimatorController Parse(string json, string source, Func<string, AnimationClip?> clip)
    {
        // The document must stay open for the whole method: the layer elements and the readers
        // kept in 'pending' still point into it during the second pass.
        using var doc = StrictJson.Parse(json, source);
        var root = new StrictJson(doc.RootElement, source);
        var controller = new AnimatorController(root.RequiredString("name"));
        int pi = 0;
        foreach (var e in root.Array("parameters"))
        {
            var p = new StrictJson(e, $"{source}: parameters[{pi++}]");
            string name = p.RequiredString("name");
            var type = Lookup(Types, p.RequiredString("type"), p, "type");
            float value = p.Number("default", 0f);
            p.Done();
            // AddParameter refuses a duplicate too, but its ArgumentException would not say where
            // in the source the fault is.
            if (controller.Parameters.Any(x => x.Name == name)) throw p.Fail($"parameter '{name}' is listed twice");
            controller.AddParameter(name, type, value);
        }
        var layers = root.Array("layers").ToList();
        if (layers.Count == 0) throw root.Fail("'layers' is missing or empty");
        // Keeps each layer's reader for the second pass. It has to be the same reader, since its
        // Done call must know the keys read in both passes.
        var pending = new List<(StrictJson Layer, AnimatorLayer Built)>();
        for (int li = 0; li < layers.Count; li++)
        {
            var f = new StrictJson(layers[li], $"{source}: layer {li}");
            string name = f.RequiredString("name");
            // Replaces the numbered place with the layer's name for later messages. The new reader
            // must read 'name' again, or its Done call would refuse that key.
            f = new StrictJson(layers[li], $"{source}: layer '{name}'");
            f.RequiredString("name");
            float weight = f.Number("weight", 1f);
            var mask = f.Has("mask") ? new PartMask(f.Strings("mask")) : null;
            // The controller's constructor has already made the first layer with weight 1 and no
            // mask, and neither can be changed afterwards. An explicit weight of 1 passes.
            if (li == 0 && (mask is not null || weight != 1f)) throw f.Fail("the first layer poses the whole rig: it takes no 'mask' or 'weight'");
            if (li > 0 && controller.Layers.Any(l => l.Name == name)) throw f.Fail("the layer name is used twice");
            // The first element fills the layer that the controller already has and the later ones
            // are appended, so the order of the list becomes the order of the layers.
            var layer = li == 0 ? controller.BaseLayer : controller.AddLayer(name, weight, mask);
            // The name is peeked at here only to label the reader. An element that is no object,
            // or has no name, is labelled '?' and left for ReadState to refuse.
            foreach (var se in f.Array("states")) ReadState(new StrictJson(se, $"{f.Where}: state {(se.ValueKind == JsonValueKind.Object && se.TryGetProperty("name", out var n) ? "'" + n.GetString() + "'" : "?")}"), layer, clip, controller);
            if (layer.States.Count == 0) throw f.Fail("'states' is missing or empty");
            pending.Add((f, layer));
        }
        // Transitions may point at states listed later, so they are read once every state exists.
        for (int li = 0; li < layers.Count; li++)
        {
            var (f, layer) = pending[li];
            // Without 'default' the layer keeps the state that AddState chose, which is the first
            // one listed.
            if (f.String("default") is { } start) layer.DefaultState = layer.FindState(start) ?? throw f.Fail($"'default' names no state '{start}'");
            int ti = 0;
            foreach (var te in f.Array("anyState"))
            {
                var t = new StrictJson(te, $"{f.Where}: anyState[{ti++}]");
                // The callback decides which list the transition joins: the layer's any-state list
                // here, the state's own list below.
                ReadTransition(t, layer, controller, to => layer.AddAnyStateTransition(to));
            }
            int si = 0;
            foreach (var se in f.Array("states"))
            {
                // Elements and built states are paired by position. This holds because ReadState
                // adds exactly one state per element or throws, and nothing else adds states in
                // between.
                var state = layer.States[si++];
                // A fresh reader that asks only for 'transitions'. It gets no Done call, which
                // would refuse the other keys; ReadState has already checked them.
                var s = new StrictJson(se, $"{f.Where}: state '{state.Name}'");
                int k = 0;
                foreach (var te in s.Array("transitions"))
                {
                    var t = new StrictJson(te, $"{s.Where}: transitions[{k++}]");
                    ReadTransition(t, layer, controller, to => state.AddTransition(to));
                }
            }
            // Only now have 'default' and 'anyState' been read; an earlier call would refuse them
            // as unknown.
            f.Done();
        }
        root.Done();
        // The pattern matches only when the result is not null. The check needs all transitions in
        // place, so it comes last. For example, a state with a 'speedParameter' whose only
        // transition has an 'exitTime' is refused, unless the layer has an any-state transition to
        // another state.
        if (controller.FindStateWithoutWayOut() is var (stuckLayer, stuck))
        {
            throw root.Fail($"layer '{stuckLayer.Name}': state '{stuck.Name}' can play at speed 0 and only its own time leads out of it; " +
                "give it a transition without an exit time");
        }
        return controller;
    }

    /// <summary>
    /// First pass for one state: all but its transitions, whose targets may not exist yet. The
    /// parameters must already be in the controller.
    /// </summary>
    private static void ReadState(StrictJson s, AnimatorLayer layer, Func<string, AnimationClip?> clip, AnimatorController controller)
    {
        string name = s.RequiredString("name");
        if (layer.FindState(name) is not null) throw s.Fail("the state name is used twice in its layer");
        var state = layer.AddState(name);
        if (s.String("clip") is { } clipName)
        {
            // The caller's lookup returns null for an unknown name, which becomes a fault at this
            // state instead of a state that plays nothing. A state with neither 'clip' nor 'blend'
            // is allowed.
            state.Clip = clip(clipName) ?? throw s.Fail($"no clip '{clipName}'");
        }
        if (s.Object("blend", s.Where + ": blend") is { } blend)
        {
            // Must be tested before the assignment below, because setting Blend clears Clip and
            // the conflict would pass unnoticed.
            if (state.Clip is not null) throw s.Fail("a state plays a 'clip' or a 'blend', not both");
            state.Blend = ReadBlend(blend, clip, controller);
        }
        state.Speed = s.Number("speed", 1f);
        state.SpeedParameter = s.String("speedParameter");
        if (state.SpeedParameter is { } sp) RequireParameter(controller, sp, s, "speedParameter");
        // Read now so that an unknown key fails here; transitions are read once all states exist.
        s.Array("transitions");
        s.Done();
    }

    /// <summary>
    /// Builds the tree in full before the caller assigns it to the state, so the controller's
    /// revision is bumped once for the whole blend.
    /// </summary>
    private static BlendTree1D ReadBlend(StrictJson b, Func<string, AnimationClip?> clip, AnimatorController controller)
    {
        string parameter = b.RequiredString("parameter");
        RequireParameter(controller, parameter, b, "parameter");
        var tree = new BlendTree1D(parameter);
        int mi = 0;
        foreach (var me in b.Array("motions"))
        {
            var m = new StrictJson(me, $"{b.Where}.motions[{mi++}]");
            string clipName = m.RequiredString("clip");
            var motion = clip(clipName) ?? throw m.Fail($"no clip '{clipName}'");
            float threshold = m.RequiredNumber("threshold");
            m.Done();
            // Tested ahead of Add, which would throw for the same reason but without the place.
            // Motions may be listed in any order, as Add sorts them by threshold.
            if (tree.Motions.Any(x => x.Threshold == threshold)) throw m.Fail($"two motions share the threshold {threshold}");
            tree.Add(motion, threshold);
        }
        if (tree.Motions.Count < 2) throw b.Fail("a blend needs two 'motions' or more");
        b.Done();
        return tree;
    }

    /// <summary>
    /// Reads one transition for either kind of list. The destination is searched in the given layer
    /// only, so a transition cannot lead to another layer.
    /// </summary>
    private static void ReadTransition(StrictJson t, AnimatorLayer layer, AnimatorController controller, Func<AnimatorState, AnimatorTransition> add)
    {
        string to = t.RequiredString("to");
        var destination = layer.FindState(to) ?? throw t.Fail($"'to' names no state '{to}' in this layer");
        // The transition joins its list at once and is filled in afterwards. A later fault leaves
        // it half read, but Parse then throws and the controller is never returned.
        var transition = add(destination);
        // The presence of the key is what switches the exit time on: "exitTime": 0 still counts as
        // having one, while leaving it out means the conditions alone decide.
        if (t.Has("exitTime"))
        {
            transition.HasExitTime = true;
            transition.ExitTime = t.Number("exitTime", 1f);
        }
        transition.Duration = t.Number("duration", 0f);
        if (transition.Duration < 0f) throw t.Fail("'duration' must not be negative");
        int ci = 0;
        foreach (var ce in t.Array("conditions"))
        {
            var c = new StrictJson(ce, $"{t.Where}: conditions[{ci++}]");
            string parameter = c.RequiredString("parameter");
            RequireParameter(controller, parameter, c, "parameter");
            // 'threshold' may be left out and is then 0, which suits modes such as 'if' that test
            // whether a parameter is set.
            transition.When(parameter, Lookup(Modes, c.RequiredString("mode"), c, "mode"), c.Number("threshold", 0f));
            c.Done();
        }
        t.Done();
    }

    /// <summary>The file text of a controller: a parameter or a transition to a line.</summary>
    public static string Write(AnimatorController controller)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": ").Append(StrictJson.Quote(controller.Name)).Append(",\n  \"parameters\": [\n");
        for (int i = 0; i < controller.Parameters.Count; i++)
        {
            var p = controller.Parameters[i];
            sb.Append("    { \"name\": ").Append(StrictJson.Quote(p.Name)).Append(", \"type\": \"").Append(Types.First(t => t.Type == p.Type).Name).Append('"');
            // Left out at 0, the value Parse assumes. The same holds further down for a weight or
            // speed of 1 and for a duration or threshold of 0.
            if (p.DefaultValue != 0f) sb.Append(", \"default\": ").Append(StrictJson.Format(p.DefaultValue));
            sb.Append(i < controller.Parameters.Count - 1 ? " },\n" : " }\n");
        }
        sb.Append("  ],\n  \"layers\": [\n");
        for (int li = 0; li < controller.Layers.Count; li++)
        {
            var layer = controller.Layers[li];
            sb.Append("    {\n      \"name\": ").Append(StrictJson.Quote(layer.Name));
            // Never written for the first layer, where Parse accepts no other weight than 1.
            if (li > 0 && layer.DefaultWeight != 1f) sb.Append(",\n      \"weight\": ").Append(StrictJson.Format(layer.DefaultWeight));
            // Sorted by ordinal comparison so that the same mask gives the same text, whatever
            // order its parts come in.
            if (layer.Mask is { } mask) sb.Append(",\n      \"mask\": [").Append(string.Join(", ", mask.Parts.Order(StringComparer.Ordinal).Select(StrictJson.Quote))).Append(']');
            // Written even when it is the first state, so the start does not change if the states
            // are reordered in the text.
            if (layer.DefaultState is { } d) sb.Append(",\n      \"default\": ").Append(StrictJson.Quote(d.Name));
            sb.Append(",\n      \"states\": [\n");
            for (int si = 0; si < layer.States.Count; si++)
            {
                var state = layer.States[si];
                sb.Append("        { \"name\": ").Append(StrictJson.Quote(state.Name));
                // Only the name is stored, so the caller of Parse must be able to find the clip
                // under that name. Blend motions work the same way.
                if (state.Clip is { } clip) sb.Append(", \"clip\": ").Append(StrictJson.Quote(clip.Name));
                if (state.Blend is { } blend)
                {
                    sb.Append(", \"blend\": { \"parameter\": ").Append(StrictJson.Quote(blend.Parameter)).Append(", \"motions\": [");
                    sb.Append(string.Join(", ", blend.Motions.Select(m => $"{{ \"clip\": {StrictJson.Quote(m.Clip.Name)}, \"threshold\": {StrictJson.Format(m.Threshold)} }}")));
                    sb.Append("] }");
                }
                if (state.Speed != 1f) sb.Append(", \"speed\": ").Append(StrictJson.Format(state.Speed));
                if (state.SpeedParameter is { } sp) sb.Append(", \"speedParameter\": ").Append(StrictJson.Quote(sp));
                if (state.Transitions.Count > 0)
                {
                    sb.Append(", \"transitions\": [\n");
                    WriteTransitions(sb, state.Transitions, "          ");
                    sb.Append("        ]");
                }
                sb.Append(si < layer.States.Count - 1 ? " },\n" : " }\n");
            }
            sb.Append("      ]");
            if (layer.AnyStateTransitions.Count > 0)
            {
                sb.Append(",\n      \"anyState\": [\n");
                WriteTransitions(sb, layer.AnyStateTransitions, "        ");
                sb.Append("      ]");
            }
            sb.Append(li < controller.Layers.Count - 1 ? "\n    },\n" : "\n    }\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The indent differs because a state's transitions are nested deeper than a layer's any-state
    /// ones. The caller writes the brackets and skips empty lists.
    /// </summary>
    private static void WriteTransitions(StringBuilder sb, IReadOnlyList<AnimatorTransition> transitions, string indent)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            sb.Append(indent).Append("{ \"to\": ").Append(StrictJson.Quote(t.Destination.Name));
            // Written whenever the flag is set, even at the default of 1, because Parse takes the
            // flag from the presence of the key.
            if (t.HasExitTime) sb.Append(", \"exitTime\": ").Append(StrictJson.Format(t.ExitTime));
            if (t.Duration != 0f) sb.Append(", \"duration\": ").Append(StrictJson.Format(t.Duration));
            if (t.Conditions.Count > 0)
            {
                sb.Append(", \"conditions\": [");
                // Doubled braces give one literal brace in an interpolated string. The closing one
                // is in a plain string and stands single.
                sb.Append(string.Join(", ", t.Conditions.Select(c =>
                    $"{{ \"parameter\": {StrictJson.Quote(c.Parameter)}, \"mode\": \"{Modes.First(m => m.Mode == c.Mode).Name}\"" +
                    (c.Threshold != 0f ? $", \"threshold\": {StrictJson.Format(c.Threshold)}" : "") + " }")));
                sb.Append(']');
            }
            sb.Append(i < transitions.Count - 1 ? " },\n" : " }\n");
        }
    }

    /// <summary>
    /// Stops a misspelt parameter name while the source is being read, with the reader giving the
    /// place and 'key' the entry at fault.
    /// </summary>
    private static void RequireParameter(AnimatorController controller, string name, StrictJson at, string key)
    {
        if (!controller.Parameters.Any(p => p.Name == name)) throw at.Fail($"'{key}' names no parameter '{name}'");
    }

    /// <summary>
    /// Names must match exactly, including case: 'ifNot' is found but 'ifnot' fails. The message
    /// lists the accepted names from the table, so it stays right when a row is added.
    /// </summary>
    private static T Lookup<T>((T Value, string Name)[] table, string name, StrictJson at, string key)
    {
        foreach (var (value, n) in table)
        {
            if (n == name) return value;
        }
        throw at.Fail($"'{key}' has no value '{name}' (one of {string.Join(", ", table.Select(x => x.Name))})");
    }
}
