using Engine.Behaviour;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Behaviour;

[Collection(WorldCollection.Name)]
public sealed class BehaviourControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Board _board = new();

    public void Dispose() => _host.Dispose();

    private BehaviourController Unit(BehaviourAsset asset)
    {
        var c = new GameObject("Unit").AddComponent<BehaviourController>();
        c.Owner = _board;
        c.ChangeBehaviour(asset);
        return c;
    }

    private static string Record(string label) => $"{{'category': 'Test/', 'name': 'Record', 'params': {{'label': '{label}'}}}}";

    private static string Flag(int flag, bool invert = false) =>
        $"{{'category': 'Test/', 'name': 'Flag', 'invert': {(invert ? "true" : "false")}, 'params': {{'flag': {flag}}}}}";

    [Fact]
    public void Entry_leads_on_to_the_entry_state_at_the_first_tick_and_the_states_count_from_two()
    {
        var c = Unit(TestNodes.Asset($$"""
            {'entry': 'Second', 'states': [{'name': 'First', 'actions': [{{Record("first")}}]},
                                           {'name': 'Second', 'actions': [{{Record("second")}}]}]}
            """));
        Assert.Equal(BehaviourAsset.EntryIndex, c.CurrentStateIndex);
        Assert.Equal("Entry", c.CurrentState!.Name);

        c.Tick();

        Assert.Equal(3, c.CurrentStateIndex);
        Assert.Equal(["second Enter", "second Update"], _board.Calls);
    }

    [Fact]
    public void AnyState_transitions_are_tried_before_the_state_s_own_and_the_first_that_leads_elsewhere_wins()
    {
        var c = Unit(TestNodes.Asset($$"""
            {'entry': 'Home',
             'anyState': {'transitions': [{'decisions': [{{Flag(0)}}], 'trueState': 'Home'},
                                          {'decisions': [{{Flag(1)}}], 'trueState': 'Alarm'},
                                          {'decisions': [{{Flag(1)}}], 'trueState': 'Away'}]},
             'states': [{'name': 'Home', 'transitions': [{'decisions': [{{Flag(1)}}], 'trueState': 'Away'}]},
                        {'name': 'Away'}, {'name': 'Alarm'}]}
            """));
        c.Tick();
        _board.Flags[0] = true;
        c.Tick();
        Assert.Equal("Home", c.CurrentState!.Name);

        // AnyState's way back home is where the unit already is, so it does not stand in the way.
        _board.Flags[1] = true;
        c.Tick();

        Assert.Equal("Alarm", c.CurrentState!.Name);
    }

    [Theory]
    [InlineData("all", false, false, false, false, "No")]
    [InlineData("all", true, false, false, false, "No")]
    [InlineData("all", true, true, false, false, "Yes")]
    [InlineData("any", false, false, false, false, "No")]
    [InlineData("any", false, true, false, false, "Yes")]
    [InlineData("all", false, true, true, false, "Yes")]
    [InlineData("all", true, true, true, false, "No")]
    [InlineData("any", true, true, true, true, "No")]
    [InlineData("any", true, false, true, true, "Yes")]
    public void Decisions_combine_by_all_or_any_and_an_inverted_one_counts_the_other_way(
        string mode, bool a, bool b, bool invertA, bool invertB, string expected)
    {
        var c = Unit(TestNodes.Asset($$"""
            {'entry': 'Ask', 'states': [
              {'name': 'Ask', 'transitions': [{'decisions': [{{Flag(0, invertA)}}, {{Flag(1, invertB)}}], 'mode': '{{mode}}',
                                               'trueState': 'Yes', 'falseState': 'No'}]},
              {'name': 'Yes'}, {'name': 'No'}]}
            """));
        _board.Flags[0] = a;
        _board.Flags[1] = b;

        c.Tick();

        Assert.Equal(expected, c.CurrentState!.Name);
    }

    [Fact]
    public void Transitions_without_decisions_hold_for_all_and_fail_for_any()
    {
        var c = Unit(TestNodes.Asset("""
            {'entry': 'A', 'states': [
              {'name': 'A', 'transitions': [{'mode': 'any', 'trueState': 'C', 'falseState': 'B'}]},
              {'name': 'B', 'transitions': [{'trueState': 'C'}]}, {'name': 'C'}]}
            """));
        c.Tick();
        Assert.Equal("B", c.CurrentState!.Name);
        c.Tick();
        Assert.Equal("C", c.CurrentState!.Name);
    }

    [Fact]
    public void Enter_and_exit_run_once_per_change_update_every_tick_and_a_false_state_of_none_stays()
    {
        var c = Unit(TestNodes.Asset($$"""
            {'entry': 'Idle', 'states': [
              {'name': 'Idle', 'actions': [{{Record("idle")}}], 'transitions': [{'decisions': [{{Flag(0)}}], 'trueState': 'Run'}]},
              {'name': 'Run', 'actions': [{{Record("run")}}], 'transitions': [{'decisions': [{{Flag(0, invert: true)}}], 'trueState': 'Idle'}]}]}
            """));

        c.Tick();
        c.Tick();
        c.Tick();
        _board.Flags[0] = true;
        c.Tick();
        c.Tick();
        _board.Flags[0] = false;
        c.Tick();

        Assert.Equal([
            "idle Enter", "idle Update", "idle Update", "idle Update",
            "idle Update", "idle Exit", "run Enter",
            "run Update",
            "run Update", "run Exit", "idle Enter",
        ], _board.Calls);
    }

    [Fact]
    public void ResetFSM_leaves_the_state_for_Entry_and_the_next_tick_starts_over()
    {
        var c = Unit(TestNodes.Asset($$"""
            {'entry': 'A', 'states': [{'name': 'A', 'actions': [{{Record("a")}}], 'transitions': [{'trueState': 'B'}]},
                                      {'name': 'B', 'actions': [{{Record("b")}}]}]}
            """));
        c.Tick();
        _board.Calls.Clear();

        c.ResetFSM();
        Assert.Equal(BehaviourAsset.EntryIndex, c.CurrentStateIndex);
        Assert.Equal(["b Exit"], _board.Calls);
        c.ResetFSM();
        Assert.Equal(["b Exit"], _board.Calls);

        c.Tick();
        Assert.Equal(["b Exit", "a Enter", "a Update", "a Exit", "b Enter"], _board.Calls);
    }

    [Fact]
    public void ChangeBehaviour_runs_the_old_state_s_exit_and_the_new_asset_starts_at_its_Entry()
    {
        var patrol = TestNodes.Asset($$"""{'entry': 'Walk', 'states': [{'name': 'Walk', 'actions': [{{Record("walk")}}]}]}""");
        var guard = TestNodes.Asset($$"""{'entry': 'Stand', 'states': [{'name': 'Stand', 'actions': [{{Record("stand")}}]}]}""");
        var c = Unit(patrol);
        c.Tick();
        _board.Calls.Clear();

        c.ChangeBehaviour(patrol);
        Assert.Empty(_board.Calls);

        c.ChangeBehaviour(guard);
        Assert.Equal(["walk Exit"], _board.Calls);
        Assert.Equal(BehaviourAsset.EntryIndex, c.CurrentStateIndex);
        c.Tick();
        Assert.Equal(["walk Exit", "stand Enter", "stand Update"], _board.Calls);

        c.ChangeBehaviour(null);
        c.Tick();
        Assert.Equal(["walk Exit", "stand Enter", "stand Update", "stand Exit"], _board.Calls);
        Assert.Null(c.CurrentState);
    }

    private sealed class SwitchAction : BehaviourAction
    {
        public static BehaviourAsset? Next;

        public override string DefaultName => "Switch";

        public override void DoAction(BehaviourController controller, ActionKind kind)
        {
            if (kind == ActionKind.Update) controller.ChangeBehaviour(Next);
        }
    }

    [Fact]
    public void An_action_that_changes_the_behaviour_ends_the_old_state_s_tick()
    {
        var registry = TestNodes.Registry();
        registry.Add<SwitchAction>();
        SwitchAction.Next = BehaviourAsset.Parse(
            $$"""{"entry": "Other", "states": [{"name": "Other", "actions": [{{Record("other")}}]}]}""".Replace('\'', '"'), "next", registry);
        var c = Unit(BehaviourAsset.Parse($$"""
            {"entry": "A", "states": [{"name": "A", "actions": [{"name": "Switch"}, {{Record("a")}}], "transitions": [{"trueState": "B"}]},
                                      {"name": "B", "actions": [{{Record("b")}}]}]}
            """.Replace('\'', '"'), "first", registry));

        c.Tick();

        Assert.Equal(["a Enter", "a Exit"], _board.Calls);
        Assert.Same(SwitchAction.Next, c.Asset);
        Assert.Equal(BehaviourAsset.EntryIndex, c.CurrentStateIndex);
    }

    [Fact]
    public void Ticking_twelve_units_through_their_states_allocates_nothing_after_warm_up()
    {
        var asset = TestNodes.Asset($$"""
            {'entry': 'A',
             'anyState': {'transitions': [{'decisions': [{{Flag(2)}}], 'trueState': 'A'}]},
             'states': [
               {'name': 'A', 'actions': [{'name': 'Count'}], 'transitions': [{'decisions': [{{Flag(0)}}, {{Flag(1)}}], 'mode': 'any', 'trueState': 'B'}]},
               {'name': 'B', 'actions': [{'name': 'Count'}, {'name': 'Count'}], 'transitions': [{'decisions': [{{Flag(0, invert: true)}}], 'trueState': 'A'}]}]}
            """);
        var units = new BehaviourController[12];
        for (int i = 0; i < units.Length; i++) units[i] = Unit(asset);
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                _board.Flags[0] = f % 3 == 0;
                _board.Flags[2] = f % 7 == 0;
                for (int i = 0; i < units.Length; i++) units[i].Tick();
            }
        }
        Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(_board.Runs > 12 * 630);
    }
}
