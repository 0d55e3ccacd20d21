using System.Numerics;

namespace Skirmish.Battle;

/// <summary>
/// The aim assist's settings and its lock: the one record of the process, held by the player
/// record. The enemies' markers test themselves against the camera and the winner writes the lock here.
/// </summary>
public sealed class AutoLockData
{
    /// <summary>The full view angle in degrees; a target must lie within half of it in yaw and in pitch.</summary>
    public int AutoLockFOV = 50;

    /// <summary>How fast the view turns toward a locked target.</summary>
    public float AutoLockRecoverSpeed = 3f;
    public float AutoLockDistanceMin = 3f;

    /// <summary>Seconds between two checks of a marker.</summary>
    public float AutoLockduration = 0.05f;

    /// <summary>Seconds without turning or aiming on a target before a lock may start.</summary>
    public float AutoLockdelay = 0.3f;

    /// <summary>A marker holds the lock.</summary>
    public bool AutoLockActive;
    public float AutoLockDistanceMax = 60f;

    /// <summary>The Euler angles in degrees to turn to: x pitch, y yaw.</summary>
    public Vector3 AutoLockRotateAngles;

    /// <summary>At every battle reset; the reach drops from its first 60 to 40.</summary>
    public void ResetData(bool resetActive)
    {
        if (resetActive) AutoLockActive = false;
        AutoLockDistanceMax = 40f;
    }

    public void UpdateMaxDistance(float maxDistance) => AutoLockDistanceMax = Math.Max(maxDistance, AutoLockDistanceMin);
}
