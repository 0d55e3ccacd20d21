using System.Numerics;
using Skirmish.AI;

namespace Skirmish.Battle;

// The records a level is built from, besides its rosters and waypoint routes.

/// <summary>One spawn area: a grid of cells around a position.</summary>
public sealed class LevelAreaData
{
    /// <summary>The area's key (one value, not a mask).</summary>
    public AISpecialAreaType area;
    public int areaLength;
    public int areaWidth;
    public float areaHeight;
    public Vector3 position;
}

/// <summary>One obstacle, built from the template "DynamicObstacle/" + <see cref="obstacleName"/>.</summary>
public sealed class LevelObstacleData
{
    public string obstacleName = "";
    public Vector3 position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotate;
    public Vector3 scale;
    public ObstacleType type;
    public int mergeGroup = -1;
    public int health = 10;
    public int explodDamage = 999;
    public float progress = 1f;
    public int round = -1;
}

/// <summary>One AI action trigger: an AI entering it jumps or rolls toward the target.</summary>
public sealed class LevelTriggerData
{
    public Vector3 position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotate;
    public Vector3 scale;
    public TriggerActionType type;
    public float jumpSpeed = 0.5f;
    public float jumpHeight = 0.5f;
    public Vector3 targetPosition;
}

/// <summary>One cover point.</summary>
public sealed class LevelCoverData
{
    public Vector3 position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotate;
}

/// <summary>One preview camera shot.</summary>
public sealed class LevelCameraData
{
    public PreviewCameraType animType;
    /// <summary>The view direction the shot starts with; zero keeps the camera's own.</summary>
    public Vector3 forward;
    public int priority;
    public float switchNextDelay;
    /// <summary>Legs per second of the back-and-forth motion.</summary>
    public float animSpeed;
    public Vector3 animStart;
    /// <summary>The far end of a slide, or the point a sweep turns to look at.</summary>
    public Vector3 animEnd;
    public float animDelay;
}
