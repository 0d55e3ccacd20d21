/*
 * Classes of weapon; a new FPSWeaponData copies its class from the table.
 */
namespace Skirmish.Data;

public enum FPSWeaponType
{
    None = 0,
    Melee = 1,
    Rifle = 2,
    Sniper = 3,
    Throw = 4,
    Tank = 5,
}
