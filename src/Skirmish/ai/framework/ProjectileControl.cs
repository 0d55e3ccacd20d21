using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.Framework;

namespace Skirmish.AI.Framework;

/// <summary>
/// A projectile in flight. Every frame it casts a line from where it was to half a metre ahead of where it is,
/// passes through objects with ignored tags and its own shooter, and delivers its hit record to the first
/// real hit through <see cref="MeleeHitHelper.ApplyDamage"/>, its damage falling off with the distance flown to it.
/// It goes back to its pool (or is destroyed when it came from none) on the hit or at the end of its life.
/// </summary>
public class ProjectileControl : Component, IUpdate
{
    /// <summary>How far past a hit's point the projectile is put when it goes on.</summary>
    private const float PassThrough = 0.02f;

    /// <summary>How far ahead of the projectile the cast reaches, so a fast one does not skip a thin wall.</summary>
    private const float CastAhead = 0.5f;

    /// <summary>One record per projectile, rewritten on every hit.</summary>
    public HitDamage damage = new();

    /// <summary>The push a hit gives a moving body, per point of damage.</summary>
    public float forceMultiplier = 1f;

    /// <summary>The projectile ends at its first real hit; otherwise it flies on through.</summary>
    public bool destroyOnCast = true;

    public readonly EngineEvent<HitDamage> onPassDamage = new();
    public readonly EngineEvent<RaycastHit> onCastCollider = new();
    public readonly EngineEvent<RaycastHit> onDestroyProjectile = new();

    public bool damageByDistance = true;
    public int minDamage;
    public int maxDamage;
    public float DropOffStart = 8f;
    public float DropOffEnd = 50f;

    /// <summary>Where the current stretch of flight began.</summary>
    public Vector3 startPosition;

    /// <summary>Where the last cast ended.</summary>
    public Vector3 previousPosition;

    public int hitLayer = Physics.AllLayers;
    public List<string> ignoreTags = new();
    public Transform? shooterTransform;

    /// <summary>Launch speed of a projectile that launches itself, metres per second.</summary>
    public float velocity = 580f;

    /// <summary>Seconds a projectile that hits nothing flies.</summary>
    public float lifeTime = 10f;

    private Rigidbody? s_rigidBody;
    private float s_life;
    private float s_flown;
    private bool s_inFlight;
    private RaycastHit s_lastHit;

    public Rigidbody? rigidBody => s_rigidBody;

    public bool inFlight => s_inFlight;

    protected override void Awake() => s_rigidBody = GetComponent<Rigidbody>();

    /// <summary>Each copy of a projectile template has a hit record of its own, starting as the template's.</summary>
    protected override void OnCloned()
    {
        damage = new HitDamage(damage) { hitReaction = damage.hitReaction, damageForward = damage.damageForward };
    }

    protected override void OnEnable() => Launch(Transform.Position);

    /// <summary>Starts a flight from a point: the life counter and the distance flown start again.</summary>
    public void Launch(Vector3 from)
    {
        startPosition = from;
        previousPosition = from;
        s_life = 0f;
        s_flown = 0f;
        s_inFlight = true;
        s_lastHit = default;
    }

    public virtual void Update()
    {
        if (!s_inFlight) return;
        s_life += Time.DeltaTime;
        if (s_life > lifeTime)
        {
            Release();
            return;
        }
        var t = Transform;
        var forward = t.Forward;
        var position = t.Position;
        if (Physics.Linecast(previousPosition, position + forward * CastAhead, out var hit, hitLayer, TriggerQuery.Ignore))
        {
            s_lastHit = hit;
            if (!EngineObject.IsAlive(hit.Collider)) return;
            if (IsPassedThrough(hit.Collider))
            {
                t.Position = hit.Point + forward * PassThrough;
            }
            else
            {
                OnHit(hit, Vector3.Distance(startPosition, hit.Point), forward);
                if (!s_inFlight) return;
            }
        }
        previousPosition = t.Position;
    }

    private bool IsPassedThrough(Collider c)
    {
        if (ignoreTags.Contains(c.GameObject.Tag)) return true;
        return shooterTransform is not null && EngineObject.IsAlive(shooterTransform) && c.Transform.IsChildOf(shooterTransform);
    }

    /// <summary>A real hit: the record is filled in and delivered, a moving body is pushed, and the flight ends or goes on past it.</summary>
    protected virtual void OnHit(RaycastHit hit, float distance, Vector3 forward)
    {
        onCastCollider.Invoke(hit);
        damage.damageValue = damageByDistance ? DamageAt(distance + s_flown) : maxDamage;
        damage.damageForward = forward;
        damage.hitPosition = hit.Point;
        damage.receiver = hit.Collider.Transform;
        if (damage.damageValue >= 1)
        {
            onPassDamage.Invoke(damage);
            var fighter = damage.sender is { } s && EngineObject.IsAlive(s) ? s.GameObject.GetComponent<IMeleeFighter>() : null;
            MeleeHitHelper.ApplyDamage(hit.Collider.GameObject, damage, fighter);
            var body = hit.Rigidbody;
            if (body is not null && !body.IsKinematic && forceMultiplier > 0f)
                body.AddForce(forward * (damage.damageValue * forceMultiplier), ForceMode.Impulse);
        }
        var t = Transform;
        t.Position = hit.Point + forward * PassThrough;
        startPosition = t.Position;
        s_flown += distance;
        if (destroyOnCast) Release();
    }

    /// <summary>
    /// The damage after flying a distance: the full <see cref="maxDamage"/> up to the drop-off start, falling
    /// evenly to <see cref="minDamage"/> at its end and staying there. A range with no length deals the full
    /// damage before its start and the least from it on.
    /// </summary>
    public int DamageAt(float distance)
    {
        if (distance <= DropOffStart) return maxDamage;
        float span = DropOffEnd - DropOffStart;
        float k = span > 0f ? Math.Clamp((distance - DropOffStart) / span, 0f, 1f) : 1f;
        return maxDamage - (int)(k * (maxDamage - minDamage));
    }

    /// <summary>Ends the flight: the body stops, <see cref="onDestroyProjectile"/> is raised and the object leaves the scene.</summary>
    public void Release()
    {
        if (!s_inFlight) return;
        s_inFlight = false;
        if (s_rigidBody is not null)
        {
            s_rigidBody.Velocity = Vector3.Zero;
            s_rigidBody.Sleep();
        }
        onDestroyProjectile.Invoke(s_lastHit);
        if (PoolManager.HasInstance && PoolManager.Instance.instanceLookup.ContainsKey(GameObject)) PoolManager.ReleaseObject(GameObject);
        else Destroy(GameObject);
    }
}
