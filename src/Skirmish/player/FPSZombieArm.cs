using Engine.Core;

namespace Skirmish.Player;

/// <summary>On the zombie arms: their swing's animation events open and close the melee weapon's hit window.</summary>
public sealed class FPSZombieArm : Component
{
    public Action? enableDamage;
    public Action? disableDamage;

    public void EnableDamage() => enableDamage?.Invoke();

    public void DisableDamage() => disableDamage?.Invoke();
}
