/*
 * Tests how a level's route record becomes scene objects: AIWaypointArea.Build makes a marker
 * under the given root, with a WaypointArea on the same object and one child node per record
 * entry. The tests compare the nodes with the record, then cover a record without nodes, a marker
 * whose route is found only once the world steps, and the defaults of custom waypoints. A TestGame
 * comes first in each, since GameObjects need its fresh world.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Markers;
using Xunit;

namespace Skirmish.Tests.AI;

[Collection(GameStateCollection.Name)]
public sealed class WaypointAreaTests
{
    [Fact]
    public void A_route_record_becomes_nodes_in_route_order_with_their_pose_and_values()
    {
        using var game = new TestGame();
        var root = new GameObject(AIWaypointArea.AIWaypointRoot).Transform;
        // The two entries set different flags, so a value copied to the wrong field or the wrong
        // node shows up.
        var data = new LevelWaypointData
        {
            waypoint = AIWayPoint.WayPoint010,
            waypoints =
            [
                new WaypointItemData
                {
                    position = new Vector3(1, 0, 2), rotate = new Vector3(0, 90, 0), timeToStay = 2f, maxVisitors = 3, isValid = true,
                    areaRadius = 1.5f, rotateTo = true, triggerCrouch = true,
                },
                new WaypointItemData { position = new Vector3(-4, 1, 8), triggerJump = true, triggerRoll = true },
            ],
        };
        var marker = AIWaypointArea.Build(data, root);
        Assert.Equal("WayPoint010", marker.GameObject.Name);
        Assert.Same(root, marker.Transform.Parent);
        // The marker stays at the origin without rotation, so a node's local pose and its world
        // pose are the same.
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (marker.Transform.Position, marker.Transform.Rotation));
        Assert.Equal(AIWayPoint.WayPoint010, marker.waypoint);
        var route = marker.waypointArea!;
        Assert.Same(marker.GetComponent<WaypointArea>(), route);
        Assert.Equal(2, route.waypoints.Count);

        var first = route.waypoints[0];
        // The sibling index matches the place in the route, so the child order can be relied on as
        // the route order.
        Assert.Equal(("Node", 0), (first.GameObject.Name, first.Transform.GetSiblingIndex()));
        Assert.Same(route.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 2), first.Transform.Position);
        // A yaw of 90 degrees turns forward from +z to +x; the comparison allows for rounding in
        // the quaternion.
        Assert.True(Vector3.Distance(Vector3.UnitX, first.Transform.Forward) < 1e-5f);
        Assert.Equal((2f, 3, true, 1.5f, true, true, false, false),
            (first.timeToStay, first.maxVisitors, first.isValid, first.areaRadius, first.rotateTo, first.triggerCrouch, first.triggerJump, first.triggerRoll));
        Assert.Empty(first.visitors);

        var second = route.waypoints[1];
        Assert.Equal(new Vector3(-4, 1, 8), second.Transform.Position);
        // The second entry never sets isValid, and the node must carry that false over and not
        // turn itself on.
        Assert.Equal((false, false, true, true), (second.isValid, second.triggerCrouch, second.triggerJump, second.triggerRoll));
        // Each node needs its own visitors collection; with a shared one, a visitor at one node
        // would count at all of them.
        Assert.NotSame(first.visitors, second.visitors);
    }

    [Fact]
    public void A_route_record_without_nodes_gives_an_empty_route()
    {
        using var game = new TestGame();
        // The record's waypoints are left unset, and Build must still give a route object with an
        // empty list, not a null route.
        var marker = AIWaypointArea.Build(new LevelWaypointData { waypoint = AIWayPoint.WayPoint02 }, new GameObject("Root").Transform);
        Assert.Empty(marker.waypointArea!.waypoints);
        Assert.Equal(0, marker.Transform.ChildCount);
    }

    [Fact]
    public void A_marker_laid_out_without_its_route_takes_the_one_on_its_object()
    {
        using var game = new TestGame();
        var go = new GameObject("WayPoint01");
        var route = go.AddComponent<WaypointArea>();
        var marker = go.AddComponent<AIWaypointArea>();
        // Adding the component does not link the route yet. The link is made during the first
        // step, so code that reads waypointArea before then gets null.
        Assert.Null(marker.waypointArea);
        game.Step();
        Assert.Same(route, marker.waypointArea);
    }

    [Fact]
    public void Scene_laid_custom_waypoints_default_to_no_round_and_turning_unlike_the_level_records()
    {
        using var game = new TestGame();
        var point = new GameObject("Point").AddComponent<CustomWaypoint>();
        // The component starts at round -1 with turning on, the record at round 0 with turning
        // off. Code that fills one from the other has to copy these values and cannot lean on
        // matching defaults.
        Assert.Equal((false, -1, true), (point.isBattlePoint, point.battleRoundID, point.rotateTo));
        var record = new CustomWaypointData();
        Assert.Equal((false, 0, false), (record.isBattlePoint, record.battleRoundID, record.isRotateTo));
    }
}
