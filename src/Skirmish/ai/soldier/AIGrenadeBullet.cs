using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.AI.Soldier;

/// <summary>
/// A soldier's grenade in flight, pooled. Its fuse is lit by the first thing it touches; when it runs out
/// every object in the blast takes the grenade's full damage once (a ragdoll only within half the radius),
/// the blast shows, and 0.1 s later the bodies around are pushed and the grenade goes back to its pool.
/// A grenade that never goes off is taken back <see cref="timeToDestroy"/> seconds after the throw.
/// </summary>
public class AIGrenadeBullet : Component, IFixedUpdate
{
    private const int MaxColliders = 128;

    /// <summary>Victim records made when the grenade wakes: enough for a blast in a crowd, so blasts allocate nothing.</summary>
    private const int RecordsAtWake = 12;

    /// <summary>How close another collider must come to count as a touch, metres beyond the grenade's own radius.</summary>
    private const float ContactSkin = 0.02f;

    public HitDamage damage = new();
    public float explosionForce;
    public float minExplosionRadius;
    public float maxExplosionRadius;
    public float upwardsModifier = 1f;
    public ForceMode forceMode = ForceMode.Force;
    public int applyDamageLayer;
    public int applyDamageLayerInZombie;
    public int applyForceLayer;

    /// <summary>What the grenade bounces off and is lit by.</summary>
    public int contactLayer = GameLayers.Mask(GameLayers.Default) | GameLayers.Mask(GameLayers.Scenery) | GameLayers.Mask(GameLayers.DeadAI);

    public float timeToExplode = 5f;
    public float timeToDestroy = 10f;
    public GameObject? explodFxPrefab;
    public TrailRenderer? trail;
    public bool normalizeTime;
    public readonly EngineEvent onInitTimer = new();
    public readonly EngineEvent<float> onUpdateTimer = new();
    public readonly EngineEvent onExplode = new();
    public bool inTimer;
    public List<GameObject> collidersReached = new();
    public Transform cacheTrans = null!;
    public Rigidbody? cacheRigidbody;
    public string damageType = "";
    public int damageValue;
    public WaitForSeconds bomWait = null!;
    public WaitForSeconds destroyWait = null!;
    public TaskHandle? startCor, explodCor, destroyCor, checkDestroyCor;
    public int damageLayer;

    private SphereCollider? s_sphere;
    private bool s_touching;
    private bool s_pushPending;
    private readonly List<HitDamage> s_records = new();

    // The grenade's routines, made once when it wakes and run again at every throw, so a throw allocates nothing.
    private Fuse s_fuse = null!;
    private Delayed s_push = null!;
    private Delayed s_release = null!;
    private Delayed s_safety = null!;

    private static readonly Collider[] s_colliders = new Collider[MaxColliders];

    protected override void Awake()
    {
        cacheTrans = Transform;
        cacheRigidbody = GetComponent<Rigidbody>();
        s_sphere = GetComponent<SphereCollider>();
        // Room for everything one blast can reach, so the first blast grows no list.
        collidersReached = new List<GameObject>(MaxColliders);
        bomWait = new WaitForSeconds(0.1f);
        destroyWait = new WaitForSeconds(timeToDestroy);
        s_fuse = new Fuse(this);
        s_push = new Delayed(bomWait, ApplyExplosionForce);
        s_release = new Delayed(bomWait, ReleaseAfterBlast);
        s_safety = new Delayed(destroyWait, ResetBomb);
        while (s_records.Count < RecordsAtWake) s_records.Add(new HitDamage());
    }

    /// <summary>A copy keeps a record of its own.</summary>
    protected override void OnCloned()
    {
        damage = new HitDamage(damage) { hitReaction = damage.hitReaction };
        startCor = explodCor = destroyCor = checkDestroyCor = null;
    }

    /// <summary>Arms a freshly thrown grenade: its damage, its killer's name, the layers it hurts in this mode, and the safety release.</summary>
    public void InitBullet(int damageValue, string damageType)
    {
        this.damageValue = damageValue;
        this.damageType = damageType;
        inTimer = false;
        s_touching = true;
        damageLayer = BattleData.Mode is { PlayMode: LevelType.Zombie } ? applyDamageLayerInZombie : applyDamageLayer;
        if (checkDestroyCor is { IsDone: false }) StopCoroutine(checkDestroyCor);
        checkDestroyCor = StartCoroutine(CheckToDestroy(), checkDestroyCor);
    }

    /// <summary>Each fixed step: a touch that was not there the step before is a contact.</summary>
    public void FixedUpdate()
    {
        // Once the fuse burns a contact changes nothing, and the next throw starts the touch record afresh.
        if (s_sphere is null || inTimer) return;
        float radius = s_sphere.Radius * MaxScale(cacheTrans) + ContactSkin;
        int n = Physics.OverlapSphereNonAlloc(cacheTrans.TransformPoint(s_sphere.Center), radius, s_colliders, contactLayer, TriggerQuery.Ignore);
        bool touching = n > 0;
        Array.Clear(s_colliders, 0, n);
        if (touching && !s_touching) OnContact();
        s_touching = touching;
    }

    /// <summary>Every contact asks for the fuse; only the first lights it.</summary>
    public void OnContact()
    {
        // A contact while the fuse burns changes nothing, and must not cut the burning fuse short.
        if (inTimer) return;
        startCor = StartCoroutine(StartTimer(), startCor);
    }

    /// <summary>The fuse: lit once, it reports its progress every frame and sets the grenade off at its end.</summary>
    public virtual IEnumerator StartTimer() => s_fuse.Begin();

    /// <summary>Every object in reach takes the full damage once; a ragdoll only within half the radius.</summary>
    public virtual void Explode()
    {
        onExplode.Invoke();
        var centre = cacheTrans.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, maxExplosionRadius, s_colliders, damageLayer);
        int victims = 0;
        for (int i = 0; i < n; i++)
        {
            var collider = s_colliders[i];
            var target = collider.GameObject;
            if (collidersReached.Contains(target)) continue;
            collidersReached.Add(target);
            // The ground and the walls take no hits: no record is filled for them.
            if (target.GetComponent<IAttackReceiver>() is null && target.GetComponent<IDamageReceiver>() is null) continue;
            var point = collider.ClosestPointOnBounds(centre);
            var hit = Record(victims++);
            hit.sender = cacheTrans;
            hit.damageType = damageType;
            hit.damageValue = damageValue;
            hit.killWeapon = KillWeaponType.Grenade;
            hit.hitPosition = point;
            hit.receiver = collider.Transform;
            if (Vector3.Distance(centre, point) > 0.5f * maxExplosionRadius) hit.activeRagdoll = false;
            MeleeHitHelper.ApplyDamage(target, hit);
        }
        Array.Clear(s_colliders, 0, n);
        ExplodeEffect();
        s_pushPending = true;
        explodCor = StartCoroutine(s_push.Begin(), explodCor);
        destroyCor = StartCoroutine(DestroyBomb(), destroyCor);
    }

    public virtual void ExplodeEffect()
    {
        if (explodFxPrefab is null) return;
        var fx = PoolManager.SpawnObject(explodFxPrefab, cacheTrans.Position, Quaternion.Identity);
        fx.GetComponent<DelayReleaseObj>()?.DelayRelease(false);
    }

    /// <summary>0.1 s after the blast every body in reach is pushed, each of its colliders once, less the further past the inner radius.</summary>
    public virtual void ApplyExplosionForce()
    {
        s_pushPending = false;
        var centre = cacheTrans.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, maxExplosionRadius, s_colliders, applyForceLayer);
        for (int i = 0; i < n; i++)
        {
            var collider = s_colliders[i];
            float distance = Vector3.Distance(centre, collider.ClosestPointOnBounds(centre));
            float force = distance <= minExplosionRadius ? explosionForce : GetPercentageForce(distance, explosionForce);
            collider.AttachedRigidbody?.AddExplosionForce(force, centre, maxExplosionRadius, upwardsModifier, forceMode);
        }
        Array.Clear(s_colliders, 0, n);
    }

    /// <summary>0.1 s after the blast the grenade goes back to its pool.</summary>
    public virtual IEnumerator DestroyBomb() => s_release.Begin();

    /// <summary>The safety release, <see cref="timeToDestroy"/> seconds after the throw.</summary>
    public virtual IEnumerator CheckToDestroy() => s_safety.Begin();

    // Whatever order the two waits of the same length end in, the push comes before the release.
    private void ReleaseAfterBlast()
    {
        if (s_pushPending) ApplyExplosionForce();
        ResetBomb();
    }

    /// <summary>
    /// The record for the blast's <paramref name="index"/>-th victim, a fresh copy of <see cref="damage"/>. Each grenade
    /// keeps its own records and fills them again at its next blast, seconds later: whoever takes a hit reads it
    /// then and there, so a blast allocates nothing.
    /// </summary>
    private HitDamage Record(int index)
    {
        while (s_records.Count <= index) s_records.Add(new HitDamage());
        var r = s_records[index];
        var d = damage;
        r.damageValue = d.damageValue;
        r.staminaBlockCost = d.staminaBlockCost;
        r.staminaRecoveryDelay = d.staminaRecoveryDelay;
        r.ignoreDefense = d.ignoreDefense;
        r.activeRagdoll = d.activeRagdoll;
        r.sender = d.sender;
        r.receiver = d.receiver;
        r.recoil_id = d.recoil_id;
        r.reaction_id = d.reaction_id;
        r.damageType = d.damageType;
        r.hitPosition = d.hitPosition;
        r.killWeapon = d.killWeapon;
        r.hitReaction = d.hitReaction;
        r.damageForward = d.damageForward;
        return r;
    }

    /// <summary>Stops every routine, clears the trail and the damaged list, stills the body and goes back to the pool.</summary>
    public void ResetBomb()
    {
        Stop(ref startCor);
        Stop(ref explodCor);
        Stop(ref destroyCor);
        Stop(ref checkDestroyCor);
        trail?.Clear();
        collidersReached.Clear();
        if (cacheRigidbody is not null)
        {
            cacheRigidbody.Velocity = Vector3.Zero;
            cacheRigidbody.AngularVelocity = Vector3.Zero;
            cacheRigidbody.Sleep();
        }
        PoolManager.ReleaseObject(GameObject);
    }

    /// <summary>The push left at <paramref name="distance"/>: all of it at the inner radius, none at the outer.</summary>
    public float GetPercentageForce(float distance, float value) =>
        FPSBulletExplode.Falloff(distance, value, minExplosionRadius, maxExplosionRadius);

    // The handle is kept for the next throw to run on.
    private void Stop(ref TaskHandle? task)
    {
        if (task is { IsDone: false }) StopCoroutine(task);
    }

    /// <summary>The fuse as a routine that can be run again.</summary>
    private sealed class Fuse(AIGrenadeBullet grenade) : IEnumerator
    {
        private float s_start;
        private int s_step;

        public object? Current => null;

        public Fuse Begin()
        {
            s_step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var g = grenade;
            if (s_step == 0)
            {
                s_step = 1;
                if (g.inTimer) return false;
                g.onInitTimer.Invoke();
                g.inTimer = true;
                s_start = Time.TimeSinceStart;
                if (g.timeToExplode > 0f) return true;
            }
            else
            {
                float t = Time.TimeSinceStart - s_start;
                g.onUpdateTimer.Invoke(g.normalizeTime ? t / g.timeToExplode : t);
                if (t < g.timeToExplode) return true;
            }
            if (!EngineObject.IsAlive(g.GameObject)) return false;
            g.onUpdateTimer.Invoke(g.normalizeTime ? 1f : g.timeToExplode);
            g.Explode();
            return false;
        }

        public void Reset() => s_step = 0;
    }

    /// <summary>A wait, then one call; run again at each throw.</summary>
    private sealed class Delayed(WaitForSeconds wait, Action call) : IEnumerator
    {
        private int s_step;

        public object? Current => wait;

        public Delayed Begin()
        {
            s_step = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (s_step++ == 0) return true;
            if (s_step == 2) call();
            return false;
        }

        public void Reset() => s_step = 0;
    }

    private static float MaxScale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
