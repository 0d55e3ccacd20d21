using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// A pooled projectile flying under physics. Each frame it tests the stretch it has flown with a line cast:
/// it passes through its shooter and through tags it is told to ignore, damages and pushes the first other
/// thing it meets, and goes back to its pool there (or after its lifetime). The player's guns resolve their
/// shots by ray, so in this game only a direct call launches one.
/// </summary>
public class FPSBullet : FrameworkComponent, IUpdate
{
    /// <summary>How far a projectile is moved past what it passes through, so the next cast starts beyond it.</summary>
    public const float PassThrough = 0.02f;
    private const float CastAhead = 0.5f;
    private const float CastBehind = 0.1f;

    public HitDamage damage = new();
    public bool destroyOnCast = true;

    /// <summary>Seconds of flight before it goes back by itself.</summary>
    public float autoReleaseTime = 3f;
    public float forceMultiplier = 50f;
    public bool applyFouceToTarget = true;
    public int applyFouceLayer = Physics.AllLayers;
    public int minDamage;
    public int maxDamage;
    public float DropOffStart = 8f;
    public float DropOffEnd = 50f;
    public float velocity = 580f;
    public int hitLayer = Physics.AllLayers;
    public List<string> ignoreTags = new();
    public Transform? shooterTransform;
    public Rigidbody? selfRigidbody;
    public float releaseDt;
    public Vector3 previousPosition;
    public bool isActive;
    public bool isApplyForce;
    public RaycastHit hitInfo;

    /// <summary>The body's mass as the template gives it: each launch shares it out anew rather than dividing it again.</summary>
    public float baseMass = 1f;

    protected override void Awake()
    {
        selfRigidbody = GetComponent<Rigidbody>();
        if (selfRigidbody is not null) baseMass = selfRigidbody.Mass;
    }

    /// <summary>A copy keeps a record of its own.</summary>
    protected override void OnCloned() => damage = new HitDamage(damage) { hitReaction = damage.hitReaction };

    /// <summary>Readies the projectile for a flight from where it is now.</summary>
    public virtual void UpdateState()
    {
        releaseDt = 0f;
        isActive = true;
        isApplyForce = false;
        damage.hitReaction = true;
        previousPosition = Transform.Position - Transform.Forward * CastBehind;
    }

    public virtual void Update()
    {
        if (!isActive) return;
        AutoRelease();
        var forward = Transform.Forward;
        var position = Transform.Position;
        if (Physics.Linecast(previousPosition, position + forward * CastAhead, out hitInfo, hitLayer))
        {
            if (hitInfo.Collider is not { } collider) return;
            if (ignoreTags.Contains(collider.Tag) || IsShooter(collider))
                Transform.Position = hitInfo.Point + forward * PassThrough;
            else
                Strike(hitInfo, forward);
        }
        previousPosition = Transform.Position;
    }

    /// <summary>A real hit: the damage at full value, the push of a body, and the projectile's end there.</summary>
    protected virtual void Strike(RaycastHit hit, Vector3 forward)
    {
        var target = hit.Collider.GameObject;
        damage.damageValue = maxDamage;
        damage.damageForward = forward;
        damage.hitPosition = hit.Point;
        damage.receiver = hit.Collider.Transform;
        if (damage.damageValue > 0) MeleeHitHelper.ApplyDamage(target, damage, damage.sender?.GameObject.GetComponent<IMeleeFighter>());
        if (applyFouceToTarget && !isApplyForce && IsInLayerMask(target, applyFouceLayer))
        {
            isApplyForce = true;
            if (hit.Collider.AttachedRigidbody is { IsKinematic: false } body) body.AddForce(forward * forceMultiplier, ForceMode.Impulse);
        }
        Transform.Position = hit.Point + forward * PassThrough;
        if (destroyOnCast)
        {
            Transform.Position = hit.Point;
            ReleaseBullet();
        }
    }

    public virtual void AutoRelease()
    {
        releaseDt += Time.DeltaTime;
        if (releaseDt > autoReleaseTime) ReleaseBullet();
    }

    /// <summary>Ends the flight: the projectile stops and goes back to its pool. Once per flight.</summary>
    public virtual void ReleaseBullet()
    {
        if (!isActive) return;
        isActive = false;
        releaseDt = 0f;
        if (selfRigidbody is not null)
        {
            selfRigidbody.Velocity = Vector3.Zero;
            selfRigidbody.Sleep();
        }
        PoolManager.ReleaseObject(GameObject);
    }

    public void ForceReleaseBullet() => ReleaseBullet();

    public static bool IsInLayerMask(GameObject obj, int mask) => (mask & Physics.LayerBit(obj.Layer)) != 0;

    private bool IsShooter(Collider collider) => shooterTransform is not null && collider.Transform.IsChildOf(shooterTransform);
}
