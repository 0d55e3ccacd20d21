using Skirmish.Data;

namespace Skirmish.Player;

/// <summary>
/// The weapon definitions, one per weapon type, in the order of the shipped list. Read once from
/// content/weapons and never changed afterwards.
/// </summary>
public sealed partial class WeaponInfo
{
    public List<WeaponBaseItem> allWeapons = new();

    /// <summary>The first definition of that type, or null.</summary>
    public WeaponBaseItem? GetData(KillWeaponType type)
    {
        foreach (var item in allWeapons)
        {
            if (item.weaponKillType == type) return item;
        }
        return null;
    }

    /// <summary>The first definition of that type when it is of the kind the caller needs; a definition of another kind counts as none.</summary>
    public T? GetData<T>(KillWeaponType type) where T : WeaponBaseItem => GetData(type) as T;

    /// <summary>The class a weapon type is fought with.</summary>
    public static FPSWeaponType ClassOf(KillWeaponType type) => type switch
    {
        >= KillWeaponType.S357 and <= KillWeaponType.Glock_S => FPSWeaponType.Rifle,
        >= KillWeaponType.AWP and <= KillWeaponType.Barrett_R => FPSWeaponType.Sniper,
        >= KillWeaponType.B64 and <= KillWeaponType.T32 => FPSWeaponType.Tank,
        >= KillWeaponType.Zombie1 and <= KillWeaponType.Zombie3 => FPSWeaponType.Melee,
        KillWeaponType.Grenade => FPSWeaponType.Throw,
        _ => FPSWeaponType.None,
    };

    /// <summary>The definition kind a weapon class reads, or null for a class with none yet.</summary>
    public static WeaponKind? KindOf(FPSWeaponType type) => type switch
    {
        FPSWeaponType.Rifle => WeaponKind.Rifle,
        FPSWeaponType.Sniper => WeaponKind.Sniper,
        FPSWeaponType.Melee => WeaponKind.Melee,
        FPSWeaponType.Throw => WeaponKind.Throw,
        FPSWeaponType.Tank => WeaponKind.Tank,
        _ => null,
    };
}
