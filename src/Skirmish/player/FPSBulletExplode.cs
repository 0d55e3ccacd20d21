using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>How an explosive goes off: by command, by its fuse, or by command after a fuse.</summary>
public enum ExplosiveMethod
{
    remote = 0,
    timer = 1,
    remoteTimer = 2,
}

/// <summary>
/// The body of the player's grenade, a pooled physics object the grenade weapon arms and throws. When its
/// fuse runs out it damages every tagged target in its blast once, fully up to the inner radius and falling
/// off to nothing at the outer one, shows its blast, and 0.1 s later pushes the bodies around it and goes
/// back to its pool.
/// </summary>
public class FPSBulletExplode : Component
{
    private const int MaxColliders = 128;

    /// <summary>The record copied for every target; its value is the full damage.</summary>
    public HitDamage damage = new();
    public GameObject? bomFx;

    /// <summary>Force of the push at the centre.</summary>
    public float explosionForce = 300f;

    /// <summary>Full effect up to the first radius, none beyond the second (metres).</summary>
    public float minExplosionRadius = 2f;
    public float maxExplosionRadius = 6f;
    public float upwardsModifier = 1f;
    public ForceMode forceMode = ForceMode.Impulse;
    public ExplosiveMethod method = ExplosiveMethod.timer;
    public int applyDamageLayer;
    public int applyForceLayer = Physics.AllLayers;
    public TagMask applyDamageTags = new();

    /// <summary>The fuse, in seconds.</summary>
    public float timeToExplode = 10f;
    public TrailRenderer? trail;
    public readonly EngineEvent onInitTimer = new();
    public readonly EngineEvent onExplode = new();
    public bool inTimer;

    /// <summary>Objects this explosion has damaged: each takes one hit, however many of its colliders are in reach.</summary>
    public List<GameObject> collidersReached = new();
    public WaitForSeconds bomWait = new(0.1f);

    /// <summary>The thrower's name, written into every damage record.</summary>
    public string damageType = "";

    private Rigidbody? s_rigidbody;
    private Transform s_transform = null!;
    private TaskHandle? s_timerCor;
    private TaskHandle? s_forceCor;
    private TaskHandle? s_destroyCor;
    private static readonly Collider[] s_colliders = new Collider[MaxColliders];

    /// <summary>The grenade's body, found when it wakes.</summary>
    public Rigidbody? Body => s_rigidbody;

    protected override void Awake()
    {
        collidersReached.Clear();
        bomWait = new WaitForSeconds(0.1f);
        s_rigidbody = GetComponent<Rigidbody>();
        s_transform = Transform;
    }

    /// <summary>A copy keeps a record of its own.</summary>
    protected override void OnCloned()
    {
        damage = new HitDamage(damage) { hitReaction = damage.hitReaction };
        s_timerCor = s_forceCor = s_destroyCor = null;
    }

    /// <summary>
    /// Arms the grenade for a throw, after the thrower has set its layers, tags, fuse and damage: nothing of an earlier
    /// throw is left running, and a timed grenade lights its fuse.
    /// </summary>
    public void InitBullet(string damageType)
    {
        Stop(ref s_timerCor);
        Stop(ref s_forceCor);
        Stop(ref s_destroyCor);
        inTimer = false;
        collidersReached.Clear();
        this.damageType = damageType;
        if (method == ExplosiveMethod.timer) StartTimer();
    }

    public virtual void StartTimer() => s_timerCor = StartCoroutine(Fuse());

    public void SetRemoveMethod() => method = ExplosiveMethod.remote;

    public void SetRemoveTimerMethod(float timer)
    {
        method = ExplosiveMethod.remoteTimer;
        timeToExplode = timer;
    }

    public void SetTimerMethod(float timer)
    {
        method = ExplosiveMethod.timer;
        timeToExplode = timer;
    }

    /// <summary>The command: lights the fuse of a fused remote grenade, or sets off a remote one at once.</summary>
    public void ActiveExplosion()
    {
        if (method == ExplosiveMethod.remoteTimer) StartTimer();
        else if (method == ExplosiveMethod.remote) Explode();
    }

    /// <summary>
    /// The share of <paramref name="value"/> left at <paramref name="distance"/>: all of it up to the inner radius,
    /// falling off in a line to none at the outer one. With no span between the radii, all of it inside the outer one.
    /// </summary>
    public float GetPercentageForce(float distance, float value) =>
        Falloff(distance, value, minExplosionRadius, maxExplosionRadius);

    public static float Falloff(float distance, float value, float minRadius, float maxRadius)
    {
        float span = maxRadius - minRadius;
        if (!(span > 0f)) return distance < maxRadius ? value : 0f;
        float c = Math.Clamp(MathF.Min(distance, maxRadius) - minRadius, 0f, span);
        return Math.Clamp(span - c, 0f, span) / span * value;
    }

    /// <summary>Whether the radii leave a span for the fall-off; an explosive without one is named in the log once.</summary>
    public static bool CheckRadii(float minRadius, float maxRadius, string template)
    {
        if (maxRadius - minRadius > 0f) return true;
        Log.Error($"Explosive '{template}': its inner radius {minRadius} is not below its outer radius {maxRadius}, " +
                  $"so there is nothing to fall off over; it deals its full damage and push out to {maxRadius} m");
        return false;
    }

    /// <summary>Damages every tagged target in reach once, shows the blast, then pushes and goes back to the pool.</summary>
    public virtual void Explode()
    {
        onExplode.Invoke();
        var centre = s_transform.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, maxExplosionRadius, s_colliders, applyDamageLayer);
        for (int i = 0; i < n; i++)
        {
            var collider = s_colliders[i];
            var target = collider.GameObject;
            if (!applyDamageTags.Contains(target.Tag) || collidersReached.Contains(target)) continue;
            collidersReached.Add(target);
            var point = collider.ClosestPointOnBounds(centre);
            float distance = Vector3.Distance(centre, point);
            float value = damage.damageValue;
            if (distance > minExplosionRadius) value = GetPercentageForce(distance, value);
            var hit = new HitDamage(damage)
            {
                sender = s_transform,
                damageType = damageType,
                hitPosition = point,
                receiver = collider.Transform,
                damageValue = (int)value,
            };
            if (!(distance <= maxExplosionRadius * 0.5f)) hit.activeRagdoll = false;
            MeleeHitHelper.ApplyDamage(target, hit);
        }
        Array.Clear(s_colliders, 0, n);
        ExplodeEffect();
        s_forceCor = StartCoroutine(ApplyExplosionForce());
        s_destroyCor = StartCoroutine(DestroyBomb());
    }

    /// <summary>The blast, taken from its pool where the grenade is and sent back by its own timer.</summary>
    public virtual void ExplodeEffect()
    {
        if (bomFx is null) return;
        var fx = PoolManager.SpawnObject(bomFx, s_transform.Position, Quaternion.Identity);
        ShooterEffects.DelayRelease(fx);
    }

    /// <summary>0.1 s after the blast: every body in reach is pushed, less the further it is past the inner radius.</summary>
    public virtual IEnumerator ApplyExplosionForce()
    {
        yield return bomWait;
        var centre = s_transform.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, maxExplosionRadius, s_colliders, applyForceLayer);
        for (int i = 0; i < n; i++)
        {
            var collider = s_colliders[i];
            float distance = Vector3.Distance(centre, collider.ClosestPointOnBounds(centre));
            float force = distance > minExplosionRadius ? GetPercentageForce(distance, explosionForce) : explosionForce;
            collider.AttachedRigidbody?.AddExplosionForce(force, centre, maxExplosionRadius, upwardsModifier, forceMode);
        }
        Array.Clear(s_colliders, 0, n);
    }

    /// <summary>0.1 s after the blast the grenade stops, loses its trail and goes back to its pool.</summary>
    public virtual IEnumerator DestroyBomb()
    {
        yield return bomWait;
        if (s_rigidbody is not null)
        {
            s_rigidbody.Velocity = Vector3.Zero;
            s_rigidbody.AngularVelocity = Vector3.Zero;
            s_rigidbody.Sleep();
        }
        trail?.Clear();
        PoolManager.ReleaseObject(GameObject);
    }

    private IEnumerator Fuse()
    {
        if (inTimer) yield break;
        onInitTimer.Invoke();
        inTimer = true;
        float start = Time.TimeSinceStart;
        while (Time.TimeSinceStart - start < timeToExplode) yield return null;
        if (EngineObject.IsAlive(GameObject)) Explode();
    }

    private void Stop(ref TaskHandle? task)
    {
        if (task is { IsDone: false }) StopCoroutine(task);
        task = null;
    }
}
