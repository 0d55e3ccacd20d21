using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Markers;

/// <summary>Names one route of a level, so units with a route mask can be handed its waypoint area.</summary>
public sealed class AIWaypointArea : Component
{
    public const string AIWaypointRoot = "AIWaypointConfig";

    public AIWayPoint waypoint = AIWayPoint.WayPoint01;
    public WaypointArea? waypointArea;

    /// <summary>
    /// Makes a route from a level's route record: an object named after the route under
    /// <paramref name="root"/>, at the origin with no rotation, carrying the waypoint area and this
    /// marker, with one node per record in order.
    /// </summary>
    public static AIWaypointArea Build(LevelWaypointData data, Transform root)
    {
        var go = new GameObject(data.waypoint.ToString());
        go.Transform.SetParent(root, false);
        go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var route = go.AddComponent<WaypointArea>();
        var marker = go.AddComponent<AIWaypointArea>();
        marker.waypoint = data.waypoint;
        marker.waypointArea = route;
        foreach (var node in data.waypoints) route.AddNode(node);
        return marker;
    }

    protected override void Start()
    {
        waypointArea ??= GetComponent<WaypointArea>();
    }
}
