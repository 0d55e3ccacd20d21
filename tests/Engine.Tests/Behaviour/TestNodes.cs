/*
 * Supplies the decisions, actions and registry that the behaviour tests build their assets from. A
 * test sets a Board as the controller's Owner; the nodes reach it through Board.Of, so decisions
 * read flags the test switches and actions leave traces the test checks. The public fields of a
 * node are the parameters an asset can set, and their names must match the JSON keys.
 */
using System.Numerics;
using Engine.Behaviour;

namespace Engine.Tests.Behaviour;

/// <summary>What the test nodes read and write: switchable flags and a record of the actions run.</summary>
public sealed class Board
{
    /// <summary>
    /// Indexed by FlagDecision.flag, so an asset may use 0 to 3; a larger number fails when the
    /// decision is made, not when the asset is read.
    /// </summary>
    public readonly bool[] Flags = new bool[4];
    public readonly List<string> Calls = new();
    public int Runs;

    /// <summary>
    /// The controller's Owner must have been set to a Board before its first tick, because nodes
    /// use the result without a null check.
    /// </summary>
    public static Board Of(BehaviourController c) => (Board)c.Owner!;
}

public sealed class FlagDecision : BehaviourDecision
{
    public int flag;

    public override string Category => "Test/";

    public override string DefaultName => "Flag";

    public override bool Decide(BehaviourController controller) => Board.Of(controller).Flags[flag];
}

/// <summary>Listed at the top level under a name that also exists in "Test/".</summary>
public sealed class TopFlagDecision : BehaviourDecision
{
    public override string DefaultName => "Always";

    public override bool Decide(BehaviourController controller) => true;
}

public sealed class RecordAction : BehaviourAction
{
    public string label = "";

    public override string Category => "Test/";

    public override string DefaultName => "Record";

    public override void DoAction(BehaviourController controller, ActionKind kind) =>
        Board.Of(controller).Calls.Add($"{label} {kind}");
}

public sealed class CountAction : BehaviourAction
{
    public override string DefaultName => "Count";

    /// <summary>
    /// Counts Enter, Update and Exit alike. It only raises a number, where RecordAction builds a
    /// string, so it suits tests that measure allocation.
    /// </summary>
    public override void DoAction(BehaviourController controller, ActionKind kind) => Board.Of(controller).Runs++;
}

public enum Pace
{
    Walking,
    Running,
}

/// <summary>One parameter of every kind an asset can write.</summary>
public sealed class TypedAction : BehaviourAction
{
    public bool on;
    /// <summary>
    /// Differs from int's own default of 0, so a test can tell an untouched field from one that was
    /// reset.
    /// </summary>
    public int count = 7;
    public float range;
    public double weight;
    public string text = "";
    public Pace pace;
    public Vector2 window;
    public Vector3 offset;

    public override string Category => "Kinds";

    public override string DefaultName => "Typed";

    public override void DoAction(BehaviourController controller, ActionKind kind) { }
}

public static class TestNodes
{
    /// <summary>
    /// Builds a new registry on each call, so a test may add its own nodes without affecting
    /// others.
    /// </summary>
    public static BehaviourRegistry Registry()
    {
        var r = new BehaviourRegistry();
        r.Add<FlagDecision>();
        r.Add<TopFlagDecision>();
        r.Add<RecordAction>();
        r.Add<CountAction>();
        r.Add<TypedAction>();
        return r;
    }

    /// <summary>Inline assets are written with single quotes.</summary>
    public static BehaviourAsset Asset(string json, string source = "test.json") =>
        BehaviourAsset.Parse(json.Replace('\'', '"'), source, Registry());
}
