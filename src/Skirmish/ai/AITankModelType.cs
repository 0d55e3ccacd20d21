/*
 * Names the tank model that ResetTankAI takes; an unset value is B64, not None.
 */
namespace Skirmish.AI;

public enum AITankModelType
{
    B64 = 0,
    J92 = 1,
    J94 = 2,
    M3A4 = 3,
    M5A1 = 4,
    M4 = 5,
    T32 = 6,
    None = 7,
}
