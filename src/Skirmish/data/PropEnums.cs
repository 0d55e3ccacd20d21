// Values are stored in config.bin and in saves: never renumber a member.

namespace Skirmish.Data;

/// <summary>Consumables and currencies kept in the saved prop states.</summary>
public enum FPSPropType
{
    None = 0,
    Grenade = 1,
    BloodTonic = 2,
    Gold = 3,
    Diamond = 4,
    Energy = 5,
}
