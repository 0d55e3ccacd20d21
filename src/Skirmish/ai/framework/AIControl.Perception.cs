using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.Battle;

namespace Skirmish.AI.Framework;

// Sensing: a sphere overlap on the detection layers into a buffer sized once, then the detection tags, the
// distance and view cone, and a sight ray against the obstacle layer. A target once found is followed out to
// the detection distance plus the lost-target distance, and forgotten when out of sight for too long.
public partial class AIControl
{
    /// <summary>Room in <see cref="targetsInRange"/>: the most colliders one sensing pass looks at.</summary>
    public int maxTargetsDetection = 10;

    /// <summary>Layers whose colliders can be targets.</summary>
    public int detectionLayer = GameLayers.Mask(GameLayers.Player);

    /// <summary>Tags a target's collider must carry.</summary>
    public TagMask detectionTags = PlayerOnly();

    /// <summary>What blocks sight.</summary>
    public int obstacleLayer = GameLayers.Mask(GameLayers.Default);

    /// <summary>Width of the view cone in degrees; 360 sees all round.</summary>
    public float fieldOfView = 90f;

    /// <summary>Nearer than this a target is noticed whatever the direction.</summary>
    public float minDetectDistance = 2f;

    public float maxDetectDistance = 30f;

    /// <summary>A target being followed is kept this far beyond <see cref="maxDetectDistance"/>.</summary>
    public float lostTargetDistance = 5f;

    /// <summary>Seconds a target may stay out of sight before the unit forgets it.</summary>
    public float timeToLostWithoutSight = 3f;

    /// <summary>Sensing may replace a fixed target that is out of sight, and hits may replace it.</summary>
    public bool searchTargetsWhileFixed;

    /// <summary>Height of the eyes above the feet when standing; crouching lowers them with the capsule.</summary>
    public float eyeHeight = 1.6f;

    public AITarget currentTarget { get; private set; } = new();

    public bool targetInLineOfSight;

    /// <summary>From the unit's feet to its target's, metres; 0 without a target.</summary>
    public float targetDistance;

    /// <summary>Where the target was last seen.</summary>
    public Vector3 lastTargetPosition;

    /// <summary>The colliders the latest sensing pass found on the detection layers; sized by <see cref="maxTargetsDetection"/>.</summary>
    public Collider[] targetsInRange = [];

    private float s_lastSeenTime;

    public Vector3 eyePosition =>
        Transform.Position + Vector3.UnitY * (isCrouching && standingHeight > 0f ? eyeHeight * crouchingHeight / standingHeight : eyeHeight);

    /// <summary>Sets the view cone and distances; a negative value leaves that one as it is.</summary>
    public void SetLineOfSight(float fieldOfView, float minDistance, float maxDistance, float lostTargetDistance)
    {
        if (fieldOfView >= 0f) this.fieldOfView = fieldOfView;
        if (minDistance >= 0f) minDetectDistance = minDistance;
        if (maxDistance >= 0f) maxDetectDistance = maxDistance;
        if (lostTargetDistance >= 0f) this.lostTargetDistance = lostTargetDistance;
    }

    public void SetDetectionLayer(int mask) => detectionLayer = mask;

    public void SetDetectionTags(TagMask tags) => detectionTags = tags ?? new TagMask();

    /// <summary>Makes an object the unit's target, seen now.</summary>
    public void SetCurrentTarget(Transform target, bool isFixed = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        SetTarget(target, null, isFixed);
    }

    public void RemoveCurrentTarget()
    {
        currentTarget.Clear();
        targetInLineOfSight = false;
        targetDistance = 0f;
    }

    private void SetTarget(Transform target, Collider? seenBy, bool isFixed)
    {
        currentTarget.Set(target, seenBy, isFixed);
        s_lastSeenTime = Time.TimeSinceStart;
        lastTargetPosition = target.Position;
        targetDistance = Vector3.Distance(Transform.Position, target.Position);
        targetInLineOfSight = CanSee(currentTarget.center, targetDistance, acquiring: false, currentTarget.collider);
    }

    /// <summary>Follows the current target, drops it when it is gone, dead or long out of sight, and looks for one when needed.</summary>
    private void UpdateTarget()
    {
        if (currentTarget.transform is not null && (!currentTarget.isActive || currentTarget.isDead)) RemoveCurrentTarget();
        float now = Time.TimeSinceStart;
        if (currentTarget.hasTarget)
        {
            targetDistance = Vector3.Distance(Transform.Position, currentTarget.position);
            targetInLineOfSight = CanSee(currentTarget.center, targetDistance, acquiring: false, currentTarget.collider);
            if (targetInLineOfSight)
            {
                lastTargetPosition = currentTarget.position;
                s_lastSeenTime = now;
            }
            else if (now - s_lastSeenTime > timeToLostWithoutSight)
            {
                RemoveCurrentTarget();
            }
        }
        bool keep = currentTarget.hasTarget && (targetInLineOfSight || (currentTarget.isFixedTarget && !searchTargetsWhileFixed));
        if (!keep) FindTarget();
    }

    /// <summary>The nearest collider in range that passes the tags, the cone and the sight ray becomes the target.</summary>
    private void FindTarget()
    {
        if (targetsInRange.Length == 0) targetsInRange = new Collider[Math.Max(maxTargetsDetection, 1)];
        var self = Transform.Position;
        // The sphere reaches a metre further so a target whose feet are just in range is found by its collider.
        int n = Physics.OverlapSphereNonAlloc(self, maxDetectDistance + 1f, targetsInRange, detectionLayer, TriggerQuery.Ignore);
        Collider? best = null;
        Transform? bestTarget = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var c = targetsInRange[i];
            if (!IsCandidate(c, out var target)) continue;
            float distance = Vector3.Distance(self, target.Position);
            if (distance >= bestDistance || !CanSee(c.Bounds.Center, distance, acquiring: true, c)) continue;
            best = c;
            bestTarget = target;
            bestDistance = distance;
        }
        if (bestTarget is not null && !ReferenceEquals(bestTarget, currentTarget.transform)) SetTarget(bestTarget, best, false);
    }

    /// <summary>A collider of something else, with a detection tag, whose owner is alive; the owner is its health's object or its body's.</summary>
    private bool IsCandidate(Collider c, out Transform target)
    {
        target = null!;
        if (!EngineObject.IsAlive(c) || c.Transform.IsChildOf(Transform) || !detectionTags.Contains(c.GameObject.Tag)) return false;
        var health = c.GameObject.GetComponentInParent<HealthComponent>();
        if (health is not null && health.isDead) return false;
        target = health?.Transform ?? c.AttachedRigidbody?.Transform ?? c.Transform;
        return true;
    }

    /// <summary>
    /// Within the distance (the detection distance when acquiring, with the lost-target distance when
    /// following), inside the view cone when acquiring beyond the minimum distance, and nothing on the
    /// obstacle layer between the eyes and the point.
    /// </summary>
    private bool CanSee(Vector3 point, float distance, bool acquiring, Collider? targetCollider)
    {
        float range = acquiring ? maxDetectDistance : maxDetectDistance + lostTargetDistance;
        if (distance > range + 1e-4f) return false;
        if (acquiring && distance > minDetectDistance && fieldOfView < 360f)
        {
            var to = Flat(point - Transform.Position);
            if (to.LengthSquared() > 1e-8f && MathUtil.Angle(Flat(Transform.Forward), to) > fieldOfView * 0.5f + 1e-3f) return false;
        }
        var eye = eyePosition;
        if (!Physics.Linecast(eye, point, out var hit, obstacleLayer, TriggerQuery.Ignore)) return true;
        return targetCollider is not null && ReferenceEquals(hit.Collider, targetCollider);
    }

    private static TagMask PlayerOnly()
    {
        var tags = new TagMask();
        tags.Add("Player");
        return tags;
    }

    /// <summary>An object the unit's sensing would accept: alive, on a detection layer and with a detection tag.</summary>
    protected bool IsDetectable(Transform? sender) =>
        EngineObject.IsAlive(sender) && (detectionLayer & GameLayers.Mask(sender!.GameObject.Layer & 31)) != 0 &&
        detectionTags.Contains(sender.GameObject.Tag);
}
