/*
 * Drives patrolling units through a small simulated scene and checks where they stop, for how long
 * and in what posture. The tests lay a floor, bake the scene, build a route or leave it out, spawn
 * a unit and run the one-state patrol asset on it, in that order. From then on nothing moves until
 * the scene is stepped, and results are read from the unit between frames. Longer runs go through
 * Stays, which turns the per-frame staying flag into a list of visits that can be compared with
 * the route.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class PatrolTests
{
    /// <summary>
    /// The entry state holds the single patrol action and no way out of it, so a unit that runs
    /// this asset patrols from its first frame until the test ends.
    /// </summary>
    private const string PatrolAsset = """
        { "entry": "Patrol",
          "states": [ { "name": "Patrol",
            "actions": [ { "category": "Movement/", "name": "Patrol Waypoints", "params": { "speed": "Running" } } ] } ] }
        """;

    /// <summary>
    /// Nodes are appended, so the order of the calls gives the indices the tests compare with: the
    /// first node added is waypoints[0]. The yaw is in degrees about y, and 90 faces +x.
    /// </summary>
    private static Waypoint Node(WaypointArea route, Vector3 at, float stay, float yaw = 0f, bool rotateTo = false,
        bool crouch = false)
    {
        var node = route.AddNode(new WaypointItemData
        {
            position = at, rotate = new Vector3(0f, yaw, 0f), timeToStay = stay, isValid = true, rotateTo = rotateTo,
            triggerCrouch = crouch,
        });
        return node;
    }

    /// <summary>Each stay as (node index, when it began, how long it lasted), in the order they came.</summary>
    private static List<(int Node, float Start, float Length)> Stays(FrameworkScene scene, AIControl unit, WaypointArea route,
        float seconds, Action? everyFrame = null)
    {
        var stays = new List<(int, float, float)>();
        // Also serves as the state of the loop: -1 means the unit is under way, and any other
        // value is the node of the stay now open.
        int node = -1;
        float start = 0f;
        for (int f = 0; f < seconds / FrameworkScene.Frame; f++)
        {
            scene.Step();
            everyFrame?.Invoke();
            bool staying = unit.isStayingAtWaypoint;
            // Only the frame on which a stay begins gets in here. The node is looked up now
            // because the unit's target may be another one by the time the stay is seen to end.
            if (staying && node < 0)
            {
                node = route.waypoints.IndexOf(unit.targetWaypoint!);
                start = Time.TimeSinceStart;
                Assert.True(Vector3.Distance(unit.Transform.Position, route.waypoints[node].Transform.Position) < 0.5f,
                    $"stays at {unit.Transform.Position}, short of node {node}");
            }
            else if (!staying && node >= 0)
            {
                // A stay is written down when it ends, so one still open when the time runs out is
                // left out of the list.
                stays.Add((node, start, Time.TimeSinceStart - start));
                node = -1;
            }
        }
        return stays;
    }

    [Fact]
    public void A_unit_walks_a_three_node_route_in_order_and_stays_at_each_node_its_time()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        // Stands at z = 3, between the first two nodes at z = 0 and the third at z = 8. It has to
        // be in place before the bake.
        FrameworkScene.Wall(new Vector3(0f, 0f, 3f), new Vector3(4f, 0f, 0.5f));
        scene.Bake();
        var route = new GameObject("Route").AddComponent<WaypointArea>();
        Node(route, new Vector3(-6f, 0f, 0f), 1.5f, yaw: 90f, rotateTo: true, crouch: true);
        Node(route, new Vector3(6f, 0f, 0f), 0.5f);
        Node(route, new Vector3(0f, 0f, 8f), 0f);
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, -5f));
        unit.waypointArea = route;
        scene.Run(unit, PatrolAsset);
        bool crouchedAway = false;

        var stays = Stays(scene, unit, route, 40f, () =>
        {
            // Runs after each frame and latches, so a single frame of crouching anywhere but at
            // node 0 fails the test, even if the unit stands up again later.
            if (unit.isCrouching && !(unit.isStayingAtWaypoint && unit.targetWaypoint == route.waypoints[0])) crouchedAway = true;
        });

        // Five stays are more than one round of three (0, 1, 2, 0, 1), which shows that the route
        // starts over after its last node.
        Assert.True(stays.Count >= 5, $"only {stays.Count} stays in 40 s");
        float[] times = [1.5f, 0.5f, 0f];
        for (int i = 0; i < stays.Count; i++)
        {
            Assert.Equal(i % 3, stays[i].Node);
            // A stay ends on the frame its time is up, and a stay of 0 lasts that one frame.
            Assert.InRange(stays[i].Length, times[i % 3], times[i % 3] + 2.5f * FrameworkScene.Frame);
        }
        Assert.False(crouchedAway, "the crouch of the first node went with the unit");
    }

    [Fact]
    public void At_a_node_that_asks_the_unit_turns_to_the_node_and_crouches_until_it_leaves()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var route = new GameObject("Route").AddComponent<WaypointArea>();
        Node(route, new Vector3(-4f, 0f, 0f), 3f, yaw: 90f, rotateTo: true, crouch: true);
        Node(route, new Vector3(4f, 0f, 0f), 3f);
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, -4f));
        unit.waypointArea = route;
        scene.Run(unit, PatrolAsset);

        Assert.True(scene.StepUntil(() => unit.isStayingAtWaypoint, 10f));
        // Two of the three seconds are spent, so the unit has had time to turn and crouch but is
        // not yet due to leave.
        scene.StepSeconds(2f);
        Assert.True(unit.isCrouching);
        // A yaw of 90 degrees points along +x. A dot product of 0.99 allows about 8 degrees of
        // error, and the bound above 1 leaves room for rounding in the vector's length.
        Assert.InRange(Vector3.Dot(unit.Transform.Forward, Vector3.UnitX), 0.99f, 1.01f);
        Assert.True(scene.StepUntil(() => !unit.isStayingAtWaypoint, 2f));
        // The crouch is looked at one frame after the stay is seen to end, which gives the unit
        // that frame to stand up.
        scene.Step();
        Assert.False(unit.isCrouching);
    }

    /// <summary>
    /// Public because the public theory below takes it as a parameter, and C# does not let a method
    /// expose a less accessible type.
    /// </summary>
    public enum Blocked
    {
        Invalid,
        Full,
    }

    [Theory]
    [InlineData(Blocked.Invalid)]
    [InlineData(Blocked.Full)]
    public void A_node_that_may_not_be_used_or_has_no_room_is_passed_over(Blocked why)
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var route = new GameObject("Route").AddComponent<WaypointArea>();
        Node(route, new Vector3(-5f, 0f, 0f), 0.2f);
        var middle = Node(route, new Vector3(0f, 0f, 6f), 0.2f);
        Node(route, new Vector3(5f, 0f, 0f), 0.2f);
        if (why == Blocked.Invalid) middle.isValid = false;
        else
        {
            // One place, already held by an object that never moves on, keeps the node full for
            // the whole run.
            middle.maxVisitors = 1;
            middle.visitors.Add(new GameObject("Someone else"));
        }
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, -3f));
        unit.waypointArea = route;
        scene.Run(unit, PatrolAsset);

        var stays = Stays(scene, unit, route, 20f);

        // Needed beside the next check, which an empty list would also pass. With node 1 left out,
        // three stays mean the unit went on past the gap and came round again.
        Assert.True(stays.Count >= 3);
        Assert.DoesNotContain(stays, s => s.Node == 1);
    }

    [Fact]
    public void Without_a_route_a_patrolling_unit_goes_to_its_start_point()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, 0f));
        // Set before the asset runs, and about 7.2 m from where the unit stands, so arriving there
        // takes a real walk.
        unit.selfStartPosition = new Vector3(6f, 0f, 4f);
        scene.Run(unit, PatrolAsset);
        // Gives the patrol action a frame to begin before arrival is polled, so the answer is not
        // read from a unit that has yet to be sent anywhere.
        scene.Step();

        Assert.True(scene.StepUntil(() => unit.isArrived && unit.velocity < 0.05f, 10f));
        Assert.True(Vector3.Distance(unit.Transform.Position, unit.selfStartPosition) < 0.4f);
    }
}
