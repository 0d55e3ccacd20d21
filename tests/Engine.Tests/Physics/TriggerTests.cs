/*
 * Checks when trigger colliders report enter, stay and exit, to whom and how often. A Recorder on
 * either object logs each callback with the other collider's name, so one list shows both order
 * and count. Bodies are kinematic and are placed by setting their position between steps. A scene
 * frame is one fixed step, so an overlap lasting n frames gives one enter and n - 1 stays.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

[Collection(WorldCollection.Name)]
public sealed class TriggerTests
{
    private sealed class Recorder : Component, ITriggerHandler
    {
        public readonly List<string> Events = new();

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

        public void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);

        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

        public int Count(string e) => Events.Count(x => x == e);
    }

    /// <summary>
    /// Needs a live scene. The zone spans -1 to 1 and the ball starts at x = -5, so nothing
    /// overlaps until a test moves the body.
    /// </summary>
    private static (Recorder Zone, Recorder Mover, Rigidbody Body) Setup()
    {
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(2f), 0, "Zone");
        zone.IsTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        var ball = PhysicsScene.Sphere(new Vector3(-5, 0, 0), 0.5f, 0, "Ball");
        var body = PhysicsScene.Body(ball, kinematic: true);
        return (zoneLog, ball.AddComponent<Recorder>(), body);
    }

    [Fact]
    public void Enter_stay_and_exit_arrive_once_each_on_both_objects()
    {
        using var scene = new PhysicsScene();
        var (zone, mover, body) = Setup();
        scene.Step(3);
        Assert.Empty(zone.Events);

        body.Transform.Position = Vector3.Zero;
        // Four frames inside: the first gives the enter and the other three a stay each.
        scene.Step(4);
        body.Transform.Position = new Vector3(5, 0, 0);
        // The exit comes in the first frame outside; the two after it must add nothing.
        scene.Step(3);

        Assert.Equal(["enter Ball", "stay Ball", "stay Ball", "stay Ball", "exit Ball"], zone.Events);
        Assert.Equal(["enter Zone", "stay Zone", "stay Zone", "stay Zone", "exit Zone"], mover.Events);
    }

    /// <summary>
    /// Runs once with the ball switched off and once with the zone, as either can end the pair.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_either_side_inside_the_zone_sends_exit_once(bool deactivateMover)
    {
        using var scene = new PhysicsScene();
        var (zone, mover, body) = Setup();
        body.Transform.Position = Vector3.Zero;
        scene.Step(2);

        (deactivateMover ? mover.GameObject : zone.GameObject).SetActive(false);
        // Extra frames, so that a repeated exit or a late stay would be recorded.
        scene.Step(3);

        Assert.Equal(1, zone.Count("enter Ball"));
        Assert.Equal(1, zone.Count("exit Ball"));
        // The mover hears its exit even when it is the object that was deactivated.
        Assert.Equal(1, mover.Count("exit Zone"));
        Assert.Equal("exit Ball", zone.Events[^1]);
        // The world must forget the pair as well, not just stop reporting it.
        Assert.Equal(0, scene.World.TriggerPairCount);
    }

    [Fact]
    public void Nothing_is_reported_while_paused_and_a_trigger_turned_solid_stops_reporting()
    {
        using var scene = new PhysicsScene();
        var (zone, _, body) = Setup();
        body.Transform.Position = Vector3.Zero;
        Time.TimeScale = 0f;
        // The frames run and the ball is already in the zone, but at time scale 0 no enter may
        // arrive.
        scene.Step(3);
        Assert.Empty(zone.Events);

        Time.TimeScale = 1f;
        scene.Step();
        // The enter comes with the first step after the pause, once, with nothing made up for the
        // paused frames.
        Assert.Equal(["enter Ball"], zone.Events);

        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        // The first step ends the pair with an exit; the second shows that no further event
        // follows, though the colliders still overlap.
        scene.Step(2);
        Assert.Equal(["enter Ball", "exit Ball"], zone.Events);
    }

    [Fact]
    public void Two_static_colliders_never_make_a_pair()
    {
        using var scene = new PhysicsScene();
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(2f), 0, "Zone");
        zone.IsTrigger = true;
        var log = zone.AddComponent<Recorder>();
        // The slab cuts through the zone, but neither object has a rigidbody.
        PhysicsScene.Box(Vector3.Zero, new Vector3(10f, 0.2f, 10f), 0, "Floor");
        scene.Step(3);
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// The flags say whether the ball is a trigger too, and which sides carry a Recorder. At least
    /// one side listens in each row, and the events must be the same whichever it is.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void Whichever_side_listens_hears_the_whole_pair_once(bool moverIsTrigger, bool zoneListens, bool moverListens)
    {
        using var scene = new PhysicsScene();
        // The zone comes first, so it has the lower id: a pair of triggers is not always looked for from that side.
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(2f), 0, "Zone");
        zone.IsTrigger = true;
        var ball = PhysicsScene.Sphere(new Vector3(-5, 0, 0), 0.5f, 0, "Ball");
        ball.IsTrigger = moverIsTrigger;
        var body = PhysicsScene.Body(ball, kinematic: true);
        // Null for a side that does not listen; its check at the end is skipped.
        var zoneLog = zoneListens ? zone.AddComponent<Recorder>() : null;
        var ballLog = moverListens ? ball.AddComponent<Recorder>() : null;

        scene.Step(2);
        body.Transform.Position = Vector3.Zero;
        scene.Step(4);
        body.Transform.Position = new Vector3(5, 0, 0);
        scene.Step(2);

        if (zoneLog is not null) Assert.Equal(["enter Ball", "stay Ball", "stay Ball", "stay Ball", "exit Ball"], zoneLog.Events);
        if (ballLog is not null) Assert.Equal(["enter Zone", "stay Zone", "stay Zone", "stay Zone", "exit Zone"], ballLog.Events);
    }

    [Fact]
    public void A_pair_nothing_listens_to_is_not_kept_and_a_listener_added_inside_hears_it_begin()
    {
        using var scene = new PhysicsScene();
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(2f), 0, "Zone");
        zone.IsTrigger = true;
        var ball = PhysicsScene.Sphere(Vector3.Zero, 0.5f, 0, "Ball");
        PhysicsScene.Body(ball, kinematic: true);
        scene.Step(3);
        // The ball has been inside from the start, yet no pair is held, as neither object has a
        // handler.
        Assert.Equal(0, scene.World.TriggerPairCount);

        var log = ball.AddComponent<Recorder>();
        scene.Step(2);
        // The overlap is older than the listener, but the listener still gets an enter first and
        // then a stay.
        Assert.Equal(["enter Zone", "stay Zone"], log.Events);
        Assert.Equal(1, scene.World.TriggerPairCount);
    }
}
