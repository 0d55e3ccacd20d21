/*
 * Covers loading scenes and copying templates through the world of a HeadlessHost. Scenes and
 * templates are registered as functions that build objects; loading a scene replaces the objects
 * not marked to be kept, and spawning a template makes an independent copy. The template tests
 * change or invoke one copy and then look at the template or at another copy, to show what is
 * shared and what is not. Holder, Alarm and Bell supply the fields, events and targets that have
 * to be carried over.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

[Collection(WorldCollection.Name)]
public sealed class SceneAndTemplateTests
{
    /// <summary>
    /// Gathers the kinds of field a copy has to handle: references to other objects, a list, a map
    /// with its own comparer, a set, and a counter raised only by Awake.
    /// </summary>
    private sealed class Holder : Component
    {
        public Transform? Target;
        public List<int> Numbers = new();
        public readonly Dictionary<string, Transform> Named = new(StringComparer.OrdinalIgnoreCase);
        public readonly HashSet<int> Seen = new();
        public Holder? Peer;
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void An_async_load_holds_at_nine_tenths_until_activation_then_replaces_unkept_objects()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("A", () => _ = new GameObject("in A"));
        host.World.Scenes.Register("B", () => _ = new GameObject("in B"));
        host.World.Scenes.Load("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);

        var op = host.World.Scenes.LoadAsync("B")!;
        // Must be turned off before stepping, or the load could finish during the steps below.
        // With it off, ten frames leave progress at 0.9 and scene A in place.
        op.AllowSceneActivation = false;
        host.Step(10);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("in A"));

        // One further frame is enough to finish: B becomes active, A's object goes, and the object
        // marked with DontDestroyOnLoad survives.
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", host.World.Scenes.ActiveScene);
        Assert.Null(GameObject.Find("in A"));
        Assert.NotNull(GameObject.Find("in B"));
        Assert.True(kept != null);
    }

    /// <summary>
    /// An unknown name gives null and a logged line naming the scene instead of an exception, so
    /// callers must check the result.
    /// </summary>
    [Fact]
    public void Loading_an_unknown_scene_asynchronously_gives_none()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Assert.Null(host.World.Scenes.LoadAsync("nowhere"));
        Assert.Contains(log.Lines, l => l.Message.Contains("nowhere"));
    }

    [Fact]
    public void Instantiating_a_template_deep_copies_objects_and_points_inner_references_at_the_copies()
    {
        using var host = new HeadlessHost();
        host.World.Templates.Register("Things/Box", () =>
        {
            var root = new GameObject("Box") { Tag = "Crate", Layer = 9, IsStatic = true };
            var child = new GameObject("Lid");
            child.Transform.SetParent(root.Transform);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            var a = root.AddComponent<Holder>();
            var b = child.AddComponent<Holder>();
            a.Target = child.Transform;
            a.Peer = b;
            a.Numbers.Add(7);
            a.Named.Add("lid", child.Transform);
            a.Seen.Add(3);
            return root;
        });

        var template = host.World.Templates.Load("Things/Box")!;
        var holder = template.GetComponent<Holder>()!;
        // Loading builds the template without waking it, so Awake has not run. The spawned copy
        // starts from that 0 and reaches 1 by waking once.
        Assert.Equal(0, holder.Awakes);
        Assert.Same(template, host.World.Templates.Load("Things/Box"));

        var copy = host.World.Templates.Spawn("Things/Box")!;
        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copied);
        Assert.Equal(1, copied.Awakes);
        Assert.Equal(("Crate", 9, true), (copy.Tag, copy.Layer, copy.IsStatic));
        // Target and Peer pointed inside the template, so in the copy they must point at the
        // copy's own Lid and the Holder on it.
        Assert.Same(copy.Transform.Find("Lid"), copied.Target);
        Assert.Same(copy.Transform.Find("Lid")!.GameObject.GetComponent<Holder>(), copied.Peer);
        copied.Numbers.Add(8);
        Assert.Equal(new[] { 7 }, holder.Numbers);
        // Maps and sets are the copy's own, keep their comparer and point at the copied objects.
        Assert.Same(copy.Transform.Find("Lid"), copied.Named["LID"]);
        copied.Named.Clear();
        copied.Seen.Add(4);
        Assert.Single(holder.Named);
        Assert.Equal(new[] { 3 }, holder.Seen);
        Assert.Contains(copy, host.World.Roots);
        // The template stays out of the world's roots, so it does not count as an object of the
        // scene.
        Assert.DoesNotContain(template, host.World.Roots);
    }

    private sealed class Alarm : Component
    {
        public readonly EngineEvent Rang = new();
        public readonly EngineEvent<int> Counted = new();
    }

    [Fact]
    public void Each_copy_of_a_template_has_its_own_events_starting_with_the_template_s_listeners()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        host.World.Templates.Register("Things/Alarm", () =>
        {
            var alarm = new GameObject("Alarm").AddComponent<Alarm>();
            alarm.Rang.AddListener(() => heard.Add("template rang"));
            alarm.Counted.AddListener(n => heard.Add("template counted " + n));
            return alarm.GameObject;
        });
        var first = host.World.Templates.Spawn("Things/Alarm")!.GetComponent<Alarm>()!;
        var second = host.World.Templates.Spawn("Things/Alarm")!.GetComponent<Alarm>()!;

        first.Rang.AddListener(() => heard.Add("first rang"));
        first.Counted.AddListener(n => heard.Add("first counted " + n));
        // Only the template's listener answers here, because "first rang" was added to the other
        // copy's event. Invoking first.Counted later runs the template's listener and then its
        // own.
        second.Rang.Invoke();
        second.Counted.Invoke(2);
        first.Counted.Invoke(1);

        Assert.Equal(["template rang", "template counted 2", "template counted 1", "first counted 1"], heard);
    }

    private sealed class Bell : Component
    {
        public int Rung;
    }

    [Fact]
    public void A_listener_wired_to_a_part_of_a_template_calls_that_part_of_each_copy()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("Outside").AddComponent<Bell>();
        host.World.Templates.Register("Things/Alarm", () =>
        {
            var alarm = new GameObject("Alarm").AddComponent<Alarm>();
            var bell = new GameObject("Bell").AddComponent<Bell>();
            bell.Transform.SetParent(alarm.Transform, false);
            // The target is passed as an argument and the lambda is static, so nothing is captured
            // and the copy can put its own bell in the target's place.
            alarm.Rang.AddListener(bell, static b => b.Rung++);
            // This bell is not part of the template, so copies keep calling the same one. Adding
            // 10 rather than 1 tells the two listeners apart.
            alarm.Rang.AddListener(outside, static b => b.Rung += 10);
            return alarm.GameObject;
        });
        var template = host.World.Templates.Load("Things/Alarm")!;
        var copy = host.World.Templates.Spawn("Things/Alarm")!;

        copy.GetComponent<Alarm>()!.Rang.Invoke();

        Assert.Equal(1, copy.GetComponentInChildren<Bell>()!.Rung);
        Assert.Equal(0, template.GetComponentInChildren<Bell>(includeInactive: true)!.Rung);
        Assert.Equal(10, outside.Rung);
    }

    /// <summary>
    /// As with scenes, a missing name gives null and a log line.
    /// </summary>
    [Fact]
    public void A_missing_template_gives_none()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Assert.Null(host.World.Templates.Spawn("Nope/Nothing"));
        Assert.Contains(log.Lines, l => l.Message.Contains("Nope/Nothing"));
    }
}
