using System.Numerics;

namespace Skirmish.AI;

/// <summary>A point of the helicopter's path; a level with any is a helicopter level.</summary>
public sealed class CustomWaypointData
{
    public Vector3 position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 eulerAngle;
    public bool isBattlePoint;
    public int battleRoundID;
    public bool isRotateTo;
}
