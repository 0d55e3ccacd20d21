using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Framework;

namespace Skirmish.AI.Weapons;

/// <summary>
/// A pooled AI bullet. Its gun arms it (<see cref="UpdateState"/>) and pushes its body; every frame it casts
/// a line from where its last cast ended to half a metre ahead of it, goes 2 cm past colliders with ignored
/// tags and its own shooter's, and on a real hit deals its damage, fallen off with the distance flown, pushes
/// the body hit when it may, and goes back to the pool. One that hits nothing goes back after
/// <see cref="bulletReleaseTime"/> seconds.
/// </summary>
public class AIShooterBullet : ProjectileControl
{
    private const float PassThrough = 0.02f;
    private const float CastAhead = 0.5f;
    private const float StartBehind = 0.1f;

    public float bulletReleaseTime = 3f;
    public bool applyFouceToTarget;
    public TrailRenderer? trailRender;

    /// <summary>Metres flown before the current stretch of flight began: it grows each time the bullet goes through a hit.</summary>
    public float bulletCastDist;

    /// <summary>The latest line cast's result, kept across flights.</summary>
    public RaycastHit hitInfo;

    public Transform cacheTrans = null!;

    /// <summary>Seconds since the bullet was armed.</summary>
    public float releaseDt;

    /// <summary>In flight.</summary>
    public bool isActive;

    private float s_wakeMass;

    /// <summary>The body's mass when the bullet woke: the gun shares this among a shot's pellets, shot after shot.</summary>
    public float wakeMass => s_wakeMass;

    protected override void Awake()
    {
        base.Awake();
        cacheTrans = Transform;
        trailRender ??= GetComponent<TrailRenderer>();
        s_wakeMass = rigidBody?.Mass ?? 0f;
        isActive = false;
    }

    /// <summary>The framework projectile launches itself when enabled; this one waits for its gun.</summary>
    protected override void OnEnable()
    {
    }

    /// <summary>
    /// The first frame of a bullet that has not been armed yet. A pooled bullet is armed by its gun before its
    /// first frame comes, and keeps the start of that flight.
    /// </summary>
    protected override void Start()
    {
        if (isActive) return;
        var position = cacheTrans.Position;
        startPosition = position;
        previousPosition = position - cacheTrans.Forward * StartBehind;
    }

    /// <summary>Arms the bullet for a flight from where it is.</summary>
    public virtual void UpdateState()
    {
        isActive = true;
        releaseDt = 0f;
        bulletCastDist = 0f;
        var position = cacheTrans.Position;
        startPosition = position;
        previousPosition = position - cacheTrans.Forward * StartBehind;
    }

    public override void Update()
    {
        if (!isActive) return;
        AutoRelease();
        if (!isActive) return;
        var t = cacheTrans;
        var forward = t.Forward;
        var position = t.Position;
        if (Physics.Linecast(previousPosition, position + forward * CastAhead, out hitInfo, hitLayer, TriggerQuery.Ignore))
        {
            var c = hitInfo.Collider;
            if (!EngineObject.IsAlive(c)) return;
            float dist = Vector3.Distance(startPosition, position);
            if (IsPassedThrough(c)) t.Position = hitInfo.Point + forward * PassThrough;
            else Hit(c, dist, forward);
        }
        previousPosition = t.Position;
    }

    /// <summary>Counts the flight's time; past <see cref="bulletReleaseTime"/> the bullet is released.</summary>
    public virtual void AutoRelease()
    {
        releaseDt += Time.DeltaTime;
        if (releaseDt > bulletReleaseTime) ReleaseBullet();
    }

    /// <summary>Ends the flight where the last cast ended and returns the bullet to its pool; a released bullet is left alone.</summary>
    public virtual void ReleaseBullet()
    {
        if (!isActive) return;
        isActive = false;
        releaseDt = 0f;
        trailRender?.Clear();
        if (rigidBody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.Sleep();
        }
        cacheTrans.Position = hitInfo.Point;
        onDestroyProjectile.Invoke(hitInfo);
        PoolManager.ReleaseObject(GameObject);
    }

    private bool IsPassedThrough(Collider c) =>
        ignoreTags.Contains(c.GameObject.Tag) || (shooterTransform is not null && c.Transform.IsChildOf(shooterTransform));

    private void Hit(Collider c, float dist, Vector3 forward)
    {
        onCastCollider.Invoke(hitInfo);
        damage.damageValue = damageByDistance
            ? DamageDropOff.DamageAt(dist + bulletCastDist, maxDamage, minDamage, DropOffStart, DropOffEnd)
            : maxDamage;
        damage.damageForward = forward;
        damage.hitPosition = hitInfo.Point;
        damage.receiver = c.Transform;
        if (damage.damageValue >= 1)
        {
            onPassDamage.Invoke(damage);
            var fighter = EngineObject.IsAlive(damage.sender) ? damage.sender!.GameObject.GetComponent<IMeleeFighter>() : null;
            MeleeHitHelper.ApplyDamage(c.GameObject, damage, fighter);
        }
        if (applyFouceToTarget && EngineObject.IsAlive(c) && !c.GameObject.IsStatic && c.AttachedRigidbody is { } body)
            body.AddForce(forward * (damage.damageValue * forceMultiplier), ForceMode.Impulse);
        var t = cacheTrans;
        t.Position = hitInfo.Point + forward * PassThrough;
        startPosition = t.Position;
        bulletCastDist += dist;
        if (destroyOnCast) ReleaseBullet();
    }
}
