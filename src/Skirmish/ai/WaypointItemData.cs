using System.Numerics;

namespace Skirmish.AI;

/// <summary>One node of a waypoint route, as the level data stores it.</summary>
public sealed class WaypointItemData
{
    public Vector3 position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotate;
    public float timeToStay;
    public int maxVisitors;
    public bool isValid;
    public float areaRadius;
    public bool rotateTo;
    public bool triggerCrouch;
    public bool triggerJump;
    public bool triggerRoll;
}
