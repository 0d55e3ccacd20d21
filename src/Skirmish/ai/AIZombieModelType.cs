/*
 * Names the zombie models; None is 3, so an unset value means Zombie1.
 */
namespace Skirmish.AI;

public enum AIZombieModelType
{
    Zombie1 = 0,
    Zombie2 = 1,
    Zombie3 = 2,
    None = 3,
}
