using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// An instant shot: a ray from the object along its forward that strikes at once, sending the kit's damage message
/// to what it hit, spawning its explosion where it ended and drawing its line there.
/// </summary>
public class RayShoot : DamageBase
{
    public int Range = 10000;

    /// <summary>Where the ray ended.</summary>
    public Vector3 AimPoint;

    /// <summary>Spawned where the ray ends.</summary>
    public GameObject? Explosion;

    public float LifeTime = 1f;

    /// <summary>Drawn along the ray.</summary>
    public LineRenderer? Trail;

    private ObjectPool? s_objPool;
    private bool s_actived;

    protected override void Awake() => s_objPool = GetComponent<ObjectPool>();

    protected override void Start()
    {
        ShootRay();
        s_actived = true;
    }

    // A pooled ray fires again each time it is spawned; its first shot comes from its first frame.
    protected override void OnEnable()
    {
        if (s_objPool != null) s_objPool!.SetDestroy(LifeTime);
        if (s_actived) ShootRay();
    }

    public void ShootRay()
    {
        var own = GetComponent<Collider>();
        if (own is not null && Owner != null)
        {
            var ownerCollider = Owner!.GetComponent<Collider>();
            if (ownerCollider is not null && !ReferenceEquals(ownerCollider, own)) Physics.IgnoreCollision(own, ownerCollider);
            IgnoreAllUnder(own, Owner.Transform.Root);
        }

        var position = Transform.Position;
        var forward = Transform.Forward;
        bool hit = Physics.Raycast(position, forward, out var info, Range, Physics.DefaultRaycastLayers);
        AimPoint = hit ? info.Point : position + forward * Range;

        GameObject? explosion = null;
        if (Explosion != null) explosion = KitSpawn.Spawn(Explosion!, AimPoint, Transform.Rotation, ObjectPoolManager.KeepLifeTime);
        if (hit) info.Collider.GameObject.SendMessage(DamageManager.ApplyDamageMessage, Damage);
        if (explosion != null)
        {
            explosion!.Transform.Forward = forward;
            if (explosion.GetComponent<DamageBase>() is { } carrier) carrier.TargetTag = TargetTag;
        }
        if (Trail != null)
        {
            if (Trail!.PositionCount < 2) Trail.PositionCount = 2;
            Trail.SetPosition(0, position);
            Trail.SetPosition(1, AimPoint);
        }
        if (WeaponSystem.LivePool is null) KitSpawn.DestroyLater(GameObject, LifeTime);
    }
}
