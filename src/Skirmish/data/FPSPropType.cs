/*
 * Tells what an FPSPropState counts; None is its default type.
 */
namespace Skirmish.Data;

public enum FPSPropType
{
    None = 0,
    Grenade = 1,
    BloodTonic = 2,
    Gold = 3,
    Diamond = 4,
    Energy = 5,
}
