using Engine.Core;

namespace Skirmish.AI.Markers;

/// <summary>The parent of a scene's custom waypoints, holding them in path order.</summary>
public sealed class CustomWaypointArea : Component
{
    public const string CustomWaypointRoot = "CustomWaypointRoot";

    public List<CustomWaypoint> waypoints = new();
}
