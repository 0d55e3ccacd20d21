using System.Numerics;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>The kit's spawn entry point: instances come from the game's pools and are readied by their <see cref="ObjectPool"/>.</summary>
public sealed class ObjectPoolManager : Component
{
    /// <summary>Keeps the pool component's own lifetime.</summary>
    public const float KeepLifeTime = -1f;

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, float lifeTime)
    {
        var instance = PoolManager.SpawnObject(template, position, rotation);
        var pool = instance.GetComponent<ObjectPool>();
        pool?.OnSpawn(position, template.Transform.LocalScale, rotation, template, lifeTime);
        return instance;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        Instantiate(template, position, rotation, KeepLifeTime);
}
