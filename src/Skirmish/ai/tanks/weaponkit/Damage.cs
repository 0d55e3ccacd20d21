using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.AI.Weapons;
using Skirmish.Data;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// A shell in flight. Every frame it hit-tests the path it flew with a line cast; on a hit it works out the damage
/// record with the distance drop-off and either strikes what it hit or bursts over an area, then goes off: its
/// impact effect, and back to the pool.
/// </summary>
public class Damage : DamageBase, IUpdate
{
    public const string PlayerTag = "Player";
    public const string MetalInSubsetTag = "MetalInSubset";

    private const float CastAhead = 0.5f;
    private const float PassThrough = 0.02f;
    private const float StartBehind = 0.1f;
    private const float EffectLifeTime = 3f;
    private const float ExplosionUpwards = 3f;
    private const int MaxBurstColliders = 128;

    private static readonly Collider[] s_burst = new Collider[MaxBurstColliders];

    /// <summary>The record delivered to victims; the template sets what the launcher does not write.</summary>
    public HitDamage damage = new();

    /// <summary>Written into the record at every delivery.</summary>
    public KillWeaponType killWeapon = KillWeaponType.None;

    /// <summary>Burst over <see cref="ExplosionRadius"/> instead of striking the one object hit.</summary>
    public bool Explosive;

    public float DamageRadius = 20f;

    public float ExplosionRadius = 20f;

    public float ExplosionForce = 1000f;

    /// <summary>With <see cref="TimeActive"/> 0 or less, the shell goes off only on a hit.</summary>
    public bool HitedActive = true;

    /// <summary>Seconds after which the shell goes off by itself.</summary>
    public float TimeActive;

    private float s_timetemp;
    private ObjectPool? s_objPool;

    public int minDamage;

    public int maxDamage;

    public float DropOffStart = 8f;

    public float DropOffEnd = 50f;

    public int hitLayer = Physics.AllLayers;

    public RaycastHit hitInfo;

    private Transform s_cacheTrans = null!;
    private Vector3 s_previousPosition;
    private Vector3 s_startPosition;
    private List<string> s_tags = [];

    // Each victim of a burst gets its own record, kept for the next burst of this shell.
    private List<HitDamage> s_burstRecords = [];

    protected override void Awake()
    {
        s_objPool = GetComponent<ObjectPool>();
        s_cacheTrans = Transform;
        s_tags = [];
    }

    protected override void OnCloned()
    {
        // The record holds the launcher's killer name and damage: copies of a template must not share one.
        damage = Copy(damage, new HitDamage());
        s_burstRecords = [];
    }

    protected override void OnEnable()
    {
        s_timetemp = Time.TimeSinceStart;
        s_previousPosition = Transform.Position - Transform.Forward * StartBehind;
    }

    protected override void Start()
    {
        if (Owner != null && Owner!.GetComponent<Collider>() is not null) s_timetemp = Time.TimeSinceStart;
    }

    /// <summary>The launch point, from which the drop-off distance is measured; the launcher calls it last.</summary>
    public void UpdateState() => s_startPosition = s_cacheTrans.Position;

    /// <summary>
    /// Every frame while in flight: the timer, then the hit test. A shell that goes off does nothing more that frame:
    /// a pooled one stands back at its launch pose, and a second cast could make it go off twice.
    /// </summary>
    public void Update()
    {
        // Without the kit's pool manager a shell is a plain new object whose pool component never readies it.
        if (s_objPool != null && !s_objPool!.Active && WeaponSystem.LivePool is not null) return;
        if (!(HitedActive && TimeActive <= 0f) && Time.TimeSinceStart >= s_timetemp + TimeActive)
        {
            Active();
            return;
        }
        Attack();
    }

    /// <summary>The frame's hit test, from where the shell was to half a metre ahead of where it is.</summary>
    public void Attack()
    {
        var position = s_cacheTrans.Position;
        var forward = s_cacheTrans.Forward;
        if (Physics.Linecast(s_previousPosition, position + forward * CastAhead, out hitInfo, hitLayer))
        {
            damage.damageValue = DamageDropOff.DamageAt(Vector3.Distance(s_startPosition, position), maxDamage, minDamage,
                DropOffStart, DropOffEnd);
            if (DoDamageCheck(hitInfo.Collider.GameObject))
            {
                // As the physics reports a hit: the body's transform when the collider belongs to one.
                if (!Explosive) NormalDamage(hitInfo.Rigidbody is { } body ? body.Transform : hitInfo.Transform!);
                Active();
                return;
            }
            // Ignored objects are passed through: the shell goes on from just beyond the hit.
            s_cacheTrans.Position = hitInfo.Point + forward * PassThrough;
        }
        s_previousPosition = s_cacheTrans.Position;
    }

    /// <summary>Strikes the object of <paramref name="victim"/> with the record.</summary>
    public void NormalDamage(Transform victim)
    {
        Fill(damage, victim);
        Deliver(victim.GameObject, damage);
    }

    /// <summary>The shell goes off: its impact effect, the burst when explosive, then back to the pool or destroyed.</summary>
    public void Active()
    {
        if (Effect != null) KitSpawn.Spawn(Effect!, s_cacheTrans.Position, s_cacheTrans.Rotation, EffectLifeTime);
        if (Explosive) ExplosionDamage();
        if (s_objPool != null) s_objPool!.OnDestroyed();
        else EngineObject.Destroy(GameObject);
    }

    /// <summary>
    /// Pushes the loose bodies round the shell and damages every collider in the radius with the damage of the direct
    /// hit; the player and metal parts are damaged once per burst however many of their colliders are in it.
    /// </summary>
    public void ExplosionDamage()
    {
        var centre = s_cacheTrans.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, ExplosionRadius, s_burst, hitLayer);
        for (int i = 0; i < n; i++)
        {
            var c = s_burst[i];
            if (c == null || c.Tag == PlayerTag || c.Tag == MetalInSubsetTag) continue;
            c.AttachedRigidbody?.AddExplosionForce(ExplosionForce, centre, ExplosionRadius, ExplosionUpwards);
        }
        s_tags.Clear();
        int victims = 0;
        for (int i = 0; i < n; i++)
        {
            var c = s_burst[i];
            s_burst[i] = null!;
            if (c == null) continue;
            string tag = c.Tag;
            if ((tag == PlayerTag || tag == MetalInSubsetTag) && s_tags.Contains(tag)) continue;
            s_tags.Add(tag);
            if (!DoDamageCheck(c.GameObject) || (Owner != null && ReferenceEquals(c.GameObject, Owner))) continue;
            if (victims == s_burstRecords.Count) s_burstRecords.Add(new HitDamage());
            var record = Copy(damage, s_burstRecords[victims++]);
            Fill(record, c.Transform);
            Deliver(c.GameObject, record);
        }
    }

    private void Fill(HitDamage record, Transform victim)
    {
        record.sender = s_cacheTrans;
        record.killWeapon = killWeapon;
        record.hitPosition = victim.Position;
        record.receiver = victim;
    }

    private static void Deliver(GameObject victim, HitDamage record) =>
        MeleeHitHelper.ApplyDamage(victim, record, record.sender != null ? record.sender!.GameObject.GetComponent<IMeleeFighter>() : null);

    private static HitDamage Copy(HitDamage from, HitDamage to)
    {
        to.damageValue = from.damageValue;
        to.staminaBlockCost = from.staminaBlockCost;
        to.staminaRecoveryDelay = from.staminaRecoveryDelay;
        to.ignoreDefense = from.ignoreDefense;
        to.activeRagdoll = from.activeRagdoll;
        to.sender = from.sender;
        to.receiver = from.receiver;
        to.hitPosition = from.hitPosition;
        to.hitReaction = from.hitReaction;
        to.recoil_id = from.recoil_id;
        to.reaction_id = from.reaction_id;
        to.killWeapon = from.killWeapon;
        to.damageType = from.damageType;
        to.damageForward = from.damageForward;
        return to;
    }
}
