namespace Skirmish.AI;

/// <summary>One waypoint route of a level: its key and its nodes in route order.</summary>
public sealed class LevelWaypointData
{
    public AIWayPoint waypoint;
    public List<WaypointItemData> waypoints = new();
}
