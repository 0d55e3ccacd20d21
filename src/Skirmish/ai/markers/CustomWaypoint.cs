using Engine.Core;

namespace Skirmish.AI.Markers;

/// <summary>A helicopter path point laid out in a scene; levels carry these as custom waypoint records.</summary>
public sealed class CustomWaypoint : Component
{
    public bool isBattlePoint;
    /// <summary>-1: no battle round.</summary>
    public int battleRoundID = -1;
    public bool rotateTo = true;
}
