using System.Numerics;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>One pool of instances per object template; every object placed at run time comes from here.</summary>
public sealed class PoolManager : PersistentSingleton<PoolManager>
{
    private Transform? s_root;
    private Dictionary<GameObject, ObjectPool<GameObject>> s_templateLookup = null!;
    private Dictionary<GameObject, ObjectPool<GameObject>> s_instanceLookup = null!;

    /// <summary>Pools by template; read-only for callers that want to know what is warm.</summary>
    public IReadOnlyDictionary<GameObject, ObjectPool<GameObject>> templateLookup => s_templateLookup;

    public IReadOnlyDictionary<GameObject, ObjectPool<GameObject>> instanceLookup => s_instanceLookup;

    protected override void Awake()
    {
        s_templateLookup = new Dictionary<GameObject, ObjectPool<GameObject>>(ReferenceEqualityComparer.Instance);
        s_instanceLookup = new Dictionary<GameObject, ObjectPool<GameObject>>(ReferenceEqualityComparer.Instance);
    }

    public static void WarmPool(GameObject? template, int size) => Instance.warmPool(template, size);

    public static void ReservePool(GameObject? template, int size) => Instance.reservePool(template, size);

    public static GameObject SpawnObject(GameObject template) => Instance.spawnObject(template);

    public static GameObject SpawnObject(GameObject template, Vector3 position, Quaternion rotation) =>
        Instance.spawnObject(template, position, rotation);

    public static void ReleaseObject(GameObject? clone) => Instance.releaseObject(clone);

    public void warmPool(GameObject? template, int size)
    {
        if (size < 1 || template == null) return;
        if (s_templateLookup.ContainsKey(template!)) return;
        var pool = new ObjectPool<GameObject>(() => InstantiateTemplate(template!, true), size);
        s_templateLookup[template!] = pool;
    }

    /// <summary>
    /// Grows the template's pool to at least <paramref name="size"/> items, making the pool when there is none:
    /// unlike <see cref="warmPool"/>, a pool that exists is grown too.
    /// </summary>
    public void reservePool(GameObject? template, int size)
    {
        if (size < 1 || template == null) return;
        if (s_templateLookup.TryGetValue(template!, out var pool)) pool.Reserve(size);
        else warmPool(template, size);
    }

    public GameObject spawnObject(GameObject template) => spawnObject(template, Vector3.Zero, Quaternion.Identity);

    public GameObject spawnObject(GameObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!s_templateLookup.TryGetValue(template, out var pool))
        {
            warmPool(template, 1);
            pool = s_templateLookup[template];
        }
        var clone = pool.GetItem();
        clone.Transform.SetPositionAndRotation(position, rotation);
        clone.SetActive(true);
        s_instanceLookup[clone] = pool;
        return clone;
    }

    public void releaseObject(GameObject? clone)
    {
        if (clone is null)
        {
            Log.Warning("PoolManager.ReleaseObject was given no object");
            return;
        }
        if (clone.IsDestroyed)
        {
            // Free its slot so the pool makes a new item there instead of waiting for it for ever.
            Log.Warning($"PoolManager.ReleaseObject was given the destroyed object {clone.Name}");
        }
        else
        {
            clone.SetActive(false);
        }
        if (s_instanceLookup.Remove(clone, out var pool)) pool.ReleaseItem(clone);
    }

    public GameObject InstantiateTemplate(GameObject template, bool warm)
    {
        if (s_root == null) s_root = ObjectPoolRoot.Root;
        var instance = Instantiate(template, s_root);
        if (warm) instance.SetActive(false);
        return instance;
    }
}
