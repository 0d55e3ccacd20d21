using System.Numerics;
using Skirmish.Data;

namespace Skirmish.Player;

/// <summary>
/// The design-time definition of one weapon type, shared by every copy of the weapon. Weapon
/// components copy what they need when the weapon manager builds them for a battle; the values the
/// player upgrades (damage, clip, spread, weight) come from the weapon's attributes instead.
/// </summary>
public abstract class WeaponBaseItem
{
    public string weaponName = "";
    public int damageMin;
    public int damageMax = 1;
    public bool autoFire;
    public bool specialAction;
    public FPSWeaponType weaponType;
    public FPSFireInputMode fireMode;
    public KillWeaponType weaponKillType;
    public float weaponMoveSpeed = 250f;

    /// <summary>Seconds between footstep sounds while the weapon is held.</summary>
    public float moveClipRate = 0.4f;

    /// <summary>The menu's weapon view: camera positions, paired by index with <see cref="upgradeCameraRotation"/>.</summary>
    public List<Vector3> upgradeCameraPosition = new();

    /// <summary>Euler angles paired with <see cref="upgradeCameraPosition"/>; both lists must be filled to be used.</summary>
    public List<Vector3> upgradeCameraRotation = new();
    public Vector3 cameraInitRot;

    /// <summary>The kind of definition, as the files name it.</summary>
    public abstract WeaponKind Kind { get; }
}
