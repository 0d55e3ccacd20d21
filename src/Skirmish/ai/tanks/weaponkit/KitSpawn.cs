using System.Numerics;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// Every spawn of the kit: through <see cref="WeaponSystem.Pool"/> when it is set, otherwise a new instance
/// that, given a lifetime, is destroyed when it has passed.
/// </summary>
internal static class KitSpawn
{
    private static GameObject? s_holder;

    /// <summary>
    /// A pooled instance (a lifetime of <see cref="ObjectPoolManager.KeepLifeTime"/> keeps the pool component's
    /// own), or a new one destroyed after <paramref name="lifeTime"/> seconds when that is above 0.
    /// </summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, float lifeTime)
    {
        var pool = WeaponSystem.LivePool;
        if (pool is not null) return pool.Instantiate(template, position, rotation, lifeTime);
        var instance = NewInstance(template, position, rotation);
        if (lifeTime > 0f) DestroyLater(instance, lifeTime);
        return instance;
    }

    /// <summary>
    /// A plain copy of the template that wakes where it is placed, as a designed object would: it is made under an
    /// inactive holder, placed, then let go, so its enabling steps already see the spawn pose.
    /// </summary>
    public static GameObject NewInstance(GameObject template, Vector3 position, Quaternion rotation)
    {
        var holder = Holder();
        var instance = EngineObject.Instantiate(template, holder.Transform);
        instance.Transform.SetPositionAndRotation(position, rotation);
        instance.Transform.SetParent(null, worldPositionStays: true);
        return instance;
    }

    public static void DestroyLater(GameObject instance, float seconds) =>
        Game.DelayedCall(() => EngineObject.Destroy(instance), seconds);

    private static GameObject Holder()
    {
        if (s_holder != null) return s_holder!;
        s_holder = new GameObject("WeaponKitSpawn");
        s_holder.SetActive(false);
        EngineObject.DontDestroyOnLoad(s_holder);
        return s_holder;
    }
}
