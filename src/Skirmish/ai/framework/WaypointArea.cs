using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>A route: its waypoints in the order units walk them, each on a child object.</summary>
public sealed class WaypointArea : Component
{
    public List<Waypoint> waypoints = new();

    /// <summary>
    /// Appends a node made from a level's route record: a child "Node" at the record's position and
    /// Euler rotation, with the record's values and no visitors.
    /// </summary>
    public Waypoint AddNode(WaypointItemData data)
    {
        var node = new GameObject("Node");
        node.Transform.SetParent(Transform, false);
        node.Transform.SetPositionAndRotation(data.position, MathUtil.FromEuler(data.rotate));
        var waypoint = node.AddComponent<Waypoint>();
        waypoint.timeToStay = data.timeToStay;
        waypoint.maxVisitors = data.maxVisitors;
        waypoint.isValid = data.isValid;
        waypoint.areaRadius = data.areaRadius;
        waypoint.rotateTo = data.rotateTo;
        waypoint.triggerCrouch = data.triggerCrouch;
        waypoint.triggerJump = data.triggerJump;
        waypoint.triggerRoll = data.triggerRoll;
        waypoints.Add(waypoint);
        return waypoint;
    }
}
