namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// The kit's spawn switch. With a pool manager set every shell, flash, casing and effect is pooled; without one
/// (a scene without <see cref="WeaponSystemManager"/>, or after its scene was unloaded) each is a new object.
/// </summary>
public static class WeaponSystem
{
    public static ObjectPoolManager? Pool;

    /// <summary>The pool manager when one is set and still alive.</summary>
    internal static ObjectPoolManager? LivePool => Pool != null ? Pool : null;
}
