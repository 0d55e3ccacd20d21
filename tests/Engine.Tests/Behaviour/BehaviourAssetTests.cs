/*
 * Checks how behaviour assets are parsed from JSON, how node classes are registered and how
 * BehaviourLibrary loads assets from a folder. Parsing tests go through TestNodes.Asset, which
 * swaps single quotes for double ones and parses against a new registry of the test nodes. One
 * asset is checked field by field, while a table of faulty ones pins the field path and reason
 * carried by BehaviourAssetException. The library test writes real files and listens to the static
 * Log, so it has to put the log's settings back when it ends.
 */
using System.Numerics;
using Engine.Behaviour;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Behaviour;

public sealed class BehaviourAssetTests
{
    /// <summary>
    /// The entry state is deliberately listed second, so a reader that simply took the first state
    /// would be caught. The Typed action sets all eight of its fields, one for each kind of value,
    /// and the second Count and Always nodes leave out the category to be found at the top level.
    /// </summary>
    private const string Good = """
        {'entry': 'Chase',
         'anyState': {'transitions': [{'decisions': [{'category': 'Test/', 'name': 'Flag', 'params': {'flag': 3}}], 'trueState': 'Idle'}]},
         'states': [
           {'name': 'Idle'},
           {'name': 'Chase',
            'actions': [{'category': 'Kinds', 'name': 'Typed', 'params': {'on': true, 'count': -2, 'range': 1.5, 'weight': 0.25,
                         'text': 'Übung', 'pace': 'Running', 'window': [1, 2], 'offset': [0, 0.5, -3]}},
                        {'name': 'Count'}],
            'transitions': [{'decisions': [{'category': 'Test/', 'name': 'Flag', 'invert': true}, {'name': 'Always'}],
                             'mode': 'any', 'trueState': 'Idle', 'falseState': null}]}]}
        """;

    [Fact]
    public void A_good_asset_reads_with_its_states_after_the_two_reserved_ones_and_its_parameters_filled_by_name()
    {
        // The path is only a label for error messages here, since the JSON is passed in as text
        // and no file is opened.
        var asset = TestNodes.Asset(Good, "content/behaviours/Soldier.json");

        // Entry and AnyState take indices 0 and 1 although the JSON does not list them as states,
        // so Idle becomes 2 and Chase 3.
        Assert.Equal(["Entry", "AnyState", "Idle", "Chase"], asset.States.Select(s => s.Name));
        Assert.Equal(Enumerable.Range(0, 4), asset.States.Select(s => s.Index));
        Assert.Equal(3, asset.EntryState);
        Assert.Equal(2, asset.IndexOf("Idle"));

        // The anyState transitions end up on the reserved state at AnyStateIndex, in the same form
        // as those of an ordinary state.
        var any = Assert.Single(asset.States[BehaviourAsset.AnyStateIndex].Transitions);
        Assert.Equal(3, Assert.IsType<FlagDecision>(Assert.Single(any.Decisions).Decision).flag);
        // State names are resolved to indices, so 'Idle' is 2. The JSON has no falseState here,
        // and a missing one reads as None.
        Assert.Equal((2, BehaviourTransition.None), (any.TrueState, any.FalseState));

        var chase = asset.States[3];
        var typed = Assert.IsType<TypedAction>(chase.Actions[0]);
        // Parameters are matched to public fields by name. The whole numbers in 'window' and
        // 'offset' are accepted as floats, and 'pace' is given by the enum member's name.
        Assert.Equal((true, -2, 1.5f, 0.25, "Übung", Pace.Running, new Vector2(1, 2), new Vector3(0, 0.5f, -3)),
            (typed.on, typed.count, typed.range, typed.weight, typed.text, typed.pace, typed.window, typed.offset));
        Assert.IsType<CountAction>(chase.Actions[1]);
        var own = Assert.Single(chase.Transitions);
        Assert.Equal(DecisionMode.Any, own.Mode);
        // The second decision has no 'invert', which reads as false.
        Assert.Equal([true, false], own.Decisions.Select(d => d.Inverted));
        Assert.IsType<TopFlagDecision>(own.Decisions[1].Decision);
    }

    [Fact]
    public void Each_use_of_a_node_gets_its_own_instance_with_the_defaults_where_the_asset_is_silent()
    {
        // Both actions sit in state A, which has index 2 after the reserved states. Only the first
        // sets 'count'.
        var asset = TestNodes.Asset("""
            {'entry': 'A', 'states': [{'name': 'A', 'actions': [
              {'category': 'Kinds', 'name': 'Typed', 'params': {'count': 1}}, {'category': 'Kinds', 'name': 'Typed'}]}]}
            """);
        var first = (TypedAction)asset.States[2].Actions[0];
        var second = (TypedAction)asset.States[2].Actions[1];

        // Separate instances matter because parameters are stored in the node's own fields: a
        // shared Typed node would show count 1 in both places.
        Assert.NotSame(first, second);
        // The 7 is the initial value of TypedAction.count, which stays when the asset does not
        // give the parameter.
        Assert.Equal((1, 7), (first.count, second.count));
    }

    /// <summary>
    /// Each row holds the JSON, the path of the field at fault and a part of the reason. The path
    /// is empty when the document as a whole is wrong, and its indices count from zero within the
    /// JSON, without the reserved states. Names, categories and enum members are matched by exact
    /// case, so 'flag', 'test/' and 'running' fail, and '1' is no substitute for Running. The count
    /// 3000000000 is above the int limit of 2147483647, and 1e39 is above the float limit of about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string> BadAssets => new()
    {
        { "{'entry': 'A', 'states': [{'name': 'A'}", "", "not valid JSON" },
        { "[]", "", "must be an object" },
        { "{'entry': 'A'}", "states", "is missing" },
        { "{'entry': 'A', 'states': []}", "states", "holds no state" },
        { "{'states': [{'name': 'A'}]}", "entry", "is missing" },
        { "{'entry': 'B', 'states': [{'name': 'A'}]}", "entry", "no state is named \"B\"" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'transitions': [{'trueState': 'Chse'}]}]}",
            "states[0].transitions[0].trueState", "no state is named \"Chse\"" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'transitions': [{}, {'falseState': 'AnyState'}]}]}",
            "states[0].transitions[1].falseState", "reserved state" },
        { "{'entry': 'A', 'states': [{'name': 'A'}, {'name': 'B'}, {'name': 'A'}]}", "states[2].name", "already the name of states[0]" },
        { "{'entry': 'A', 'states': [{'name': 'A'}, {'name': 'Entry'}]}", "states[1].name", "reserved state" },
        { "{'entry': 'A', 'states': [{'name': 'AnyState'}, {'name': 'A'}]}", "states[0].name", "reserved state" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'name': 'Walk'}]}]}", "states[0].actions[0].name", "no action is named \"Walk\"" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'name': 'Record'}]}]}",
            "states[0].actions[0].category", "not in the category \"\" but in \"Test/\"" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'test/', 'name': 'Record'}]}]}",
            "states[0].actions[0].category", "not in the category \"test/\"" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'transitions': [{'decisions': [{'name': 'Count'}]}]}]}",
            "states[0].transitions[0].decisions[0].name", "no decision is named \"Count\"" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'transitions': [{'decisions': [{'category': 'Test/', 'name': 'flag'}]}]}]}",
            "states[0].transitions[0].decisions[0].name", "no decision is named \"flag\"" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'Test/', 'name': 'Record', 'params': {'lable': 'x'}}]}]}",
            "states[0].actions[0].params.lable", "not a parameter of the action \"Record\" (it has label)" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'name': 'Count', 'params': {'label': 'x'}}]}]}",
            "states[0].actions[0].params.label", "it has none" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'transitions': [{'decisions': [{'category': 'Test/', 'name': 'Flag', 'params': {'flag': '3'}}]}]}]}",
            "states[0].transitions[0].decisions[0].params.flag", "must be a whole number, not \"3\"" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'Kinds', 'name': 'Typed', 'params': {'count': 1.5}}]}]}",
            "states[0].actions[0].params.count", "must be a whole number" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'Kinds', 'name': 'Typed', 'params': {'count': 3000000000}}]}]}",
            "states[0].actions[0].params.count", "must be a whole number" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'Kinds', 'name': 'Typed', 'params': {'range': 1e39}}]}]}",
            "states[0].actions[0].params.range", "must be a number" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'Kinds', 'name': 'Typed', 'params': {'on': 1}}]}]}",
            "states[0].actions[0].params.on", "must be true or false" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'Kinds', 'name': 'Typed', 'params': {'pace': 'running'}}]}]}",
            "states[0].actions[0].params.pace", "must be one of Walking, Running" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'Kinds', 'name': 'Typed', 'params': {'pace': '1'}}]}]}",
            "states[0].actions[0].params.pace", "must be one of Walking, Running" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'Kinds', 'name': 'Typed', 'params': {'offset': [1, 2]}}]}]}",
            "states[0].actions[0].params.offset", "must be an array of 3 numbers" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'actions': [{'category': 'Kinds', 'name': 'Typed', 'params': {'text': null}}]}]}",
            "states[0].actions[0].params.text", "must be a text" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'transitions': [{'trueSate': 'A'}]}]}",
            "states[0].transitions[0].trueSate", "is not a field here" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'transitions': [{'mode': 'either'}]}]}", "states[0].transitions[0].mode", "\"all\" or \"any\"" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'transitions': [{'decisions': [{'name': 'Always', 'invert': 'yes'}]}]}]}",
            "states[0].transitions[0].decisions[0].invert", "must be true or false" },
        { "{'entry': 'A', 'anyState': {'actions': []}, 'states': [{'name': 'A'}]}", "anyState.actions", "is not a field here" },
        { "{'entry': 'A', 'states': [{'name': 'A', 'name': 'B'}]}", "states[0].name", "is given twice" },
    };

    /// <summary>
    /// Runs once per row of BadAssets. File, path and reason are checked as separate properties, so
    /// that a change in the message's wording around them does not hide a wrong path.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadAssets))]
    public void A_bad_asset_is_refused_with_its_file_and_the_field_at_fault(string json, string fieldPath, string reason)
    {
        var e = Assert.Throws<BehaviourAssetException>(() => TestNodes.Asset(json, "content/behaviours/Bad.json"));

        Assert.Equal("content/behaviours/Bad.json", e.File);
        Assert.Equal(fieldPath, e.FieldPath);
        Assert.Contains(reason, e.Reason);
        // Without a path the message goes straight from the file to the reason, as in "Bad.json:
        // not valid JSON"; otherwise the path stands between them, with a colon and a space after
        // each part.
        Assert.StartsWith(fieldPath.Length == 0 ? "content/behaviours/Bad.json: " : $"content/behaviours/Bad.json: {fieldPath}: ", e.Message);
    }

    [Fact]
    public void A_node_class_that_takes_a_registered_name_or_has_a_field_assets_cannot_write_is_refused_at_registration()
    {
        // This registry already holds FlagDecision, so adding it once more collides with its own
        // name and category.
        var registry = TestNodes.Registry();

        Assert.Contains("already registered to FlagDecision", Assert.Throws<InvalidOperationException>(registry.Add<FlagDecision>).Message);
        // The message names class and field, which tells the writer of a node which field to
        // change.
        Assert.Contains("Listy.names", Assert.Throws<InvalidOperationException>(registry.Add<Listy>).Message);
        // A refused class must leave nothing behind: the check on its fields has to come before
        // its name becomes visible in the registry.
        Assert.False(registry.HasAction("", "Listy"));
    }

    /// <summary>
    /// An action whose one fault is its field type; its name is free in the registry, so the
    /// refusal can come only from the field.
    /// </summary>
    private sealed class Listy : BehaviourAction
    {
        /// <summary>
        /// It has to be public to count as a parameter, and a list of strings is not among the
        /// kinds of value an asset can write.
        /// </summary>
        public List<string> names = new();

        public override string DefaultName => "Listy";

        public override void DoAction(BehaviourController controller, ActionKind kind) { }
    }

    [Fact]
    public void The_library_reads_each_asset_once_and_a_bad_one_is_logged_once_and_answers_none()
    {
        // A new folder with a unique name keeps runs apart and also serves as the mark by which
        // Listen knows this test's messages.
        var folder = Directory.CreateTempSubdirectory("behaviours-").FullName;
        var errors = new List<string>();
        // Log is shared by the whole process, so errors that do not mention this test's folder are
        // passed over. The lock guards the list in case messages arrive from several threads at
        // once.
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error && message.Contains(folder)) lock (errors) errors.Add(message);
        }
        // The old setting is kept for the finally block, as other tests share it.
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += Listen;
        try
        {
            // These files use real double quotes because the library reads them itself, without
            // the quote swap of TestNodes.Asset.
            File.WriteAllText(Path.Combine(folder, "Guard.json"), """{"entry": "Wait", "states": [{"name": "Wait"}]}""");
            File.WriteAllText(Path.Combine(folder, "Broken.json"), """{"entry": "Wait", "states": [{"name": "Wait", "actions": [{"name": "Fly"}]}]}""");
            var library = new BehaviourLibrary(folder, TestNodes.Registry());

            // The library is asked by bare name: "Guard" leads to Guard.json in the folder, and
            // the asset's Name is the file name without its extension.
            var guard = library.Get("Guard");
            Assert.NotNull(guard);
            Assert.Equal("Guard", guard.Name);
            // The same instance comes back, which shows that the second call did not parse the
            // file again.
            Assert.Same(guard, library.Get("Guard"));

            // A bad asset answers null instead of throwing. The second call must give the same
            // answer without logging another error.
            Assert.Null(library.Get("Broken"));
            Assert.Null(library.Get("Broken"));
            Assert.Null(library.Get("Missing"));

            // Three calls failed but two errors are expected: one for Broken, whose repeat stays
            // silent, and one for Missing.
            Assert.Equal(2, errors.Count);
            Assert.Contains("Broken.json: states[0].actions[0].name: no action is named \"Fly\"", errors[0]);
            Assert.Contains("Missing.json: cannot be read", errors[1]);
        }
        finally
        {
            // Log outlives the test, so the listener must come off even when an assertion fails;
            // left on, it would keep the list alive and run for later messages.
            Log.Written -= Listen;
            Log.ToConsole = toConsole;
            Directory.Delete(folder, recursive: true);
        }
    }
}
