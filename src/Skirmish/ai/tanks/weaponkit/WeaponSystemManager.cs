using Engine.Core;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>The battle scene's holder of the kit's pool manager, which it hands to <see cref="WeaponSystem"/> when it wakes.</summary>
public sealed class WeaponSystemManager : Component
{
    public ObjectPoolManager? Pool;

    protected override void Awake() => WeaponSystem.Pool = Pool;
}
