using System.Numerics;
using Engine.Core;

namespace Skirmish.Player;

/// <summary>Where a weapon sits in view: equipping it moves the arms' offset root to this pose.</summary>
public sealed class FPSWeaponEquipOffset : Component
{
    public Vector3 offsetPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 offsetRotation;
    public Vector3 offsetScale = Vector3.One;
}
