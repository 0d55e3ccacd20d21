using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// One node of a route. Its object's pose is where units walk to and, with <see cref="rotateTo"/>,
/// which way they turn there; the units using it at the moment are its visitors.
/// </summary>
public sealed class Waypoint : Component
{
    public float timeToStay;
    public int maxVisitors;
    public bool isValid;
    public float areaRadius;
    public bool rotateTo;
    public bool triggerCrouch;
    public bool triggerJump;
    public bool triggerRoll;
    public List<GameObject> visitors = new();
}
