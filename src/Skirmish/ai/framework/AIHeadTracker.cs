using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// Turns a unit's head toward what it looks at, within a yaw and pitch of its body's facing, smoothly. The unit
/// asks for a look point every frame it wants one; when it stops asking the head returns to straight ahead.
/// </summary>
public sealed class AIHeadTracker : Component, ILateUpdate
{
    /// <summary>The head bone; without one the tracker still works out where the head would look.</summary>
    public Transform? head;

    /// <summary>Animator states (by name) during which the head is left to the animation.</summary>
    public List<string> animatorTags = new();

    public float maxYaw = 70f;
    public float maxPitch = 40f;

    /// <summary>How quickly the head follows, per second.</summary>
    public float smooth = 8f;

    /// <summary>Where the head looks now, in world space.</summary>
    public Vector3 currentLookDirection = Vector3.UnitZ;

    public Transform cacheTrans = null!;

    /// <summary>Scratch of the clamp: yaw and pitch in degrees.</summary>
    public Vector2 cacheV2;

    private Animator? s_animator;
    private Vector3 s_lookPoint;
    private int s_lookFrame = -10;

    /// <summary>The head is turned toward a look point this frame.</summary>
    public bool isTracking { get; private set; }

    protected override void Awake()
    {
        cacheTrans = Transform;
        s_animator = GetComponent<Animator>();
        currentLookDirection = cacheTrans.Forward;
    }

    /// <summary>Looks at a point this frame and the next.</summary>
    public void LookAt(Vector3 point)
    {
        s_lookPoint = point;
        s_lookFrame = Time.FrameCount;
    }

    public void LateUpdate()
    {
        var body = cacheTrans;
        var origin = head?.Position ?? body.Position + Vector3.UnitY * 1.6f;
        var want = body.Forward;
        isTracking = Time.FrameCount - s_lookFrame <= 1 && !InTaggedState();
        if (isTracking && Vector3.DistanceSquared(s_lookPoint, origin) > 1e-6f) want = Clamp(Vector3.Normalize(s_lookPoint - origin), body);
        float t = 1f - MathF.Exp(-smooth * Time.DeltaTime);
        var blended = Vector3.Lerp(currentLookDirection, want, t);
        if (blended.LengthSquared() > 1e-8f) currentLookDirection = Vector3.Normalize(blended);
        if (head is not null) head.Rotation = MathUtil.LookRotation(currentLookDirection, Vector3.UnitY);
    }

    private bool InTaggedState()
    {
        if (animatorTags.Count == 0 || s_animator?.CurrentStateName is not { } state) return false;
        return animatorTags.Contains(state);
    }

    /// <summary>The direction held within the yaw and pitch limits around the body's facing.</summary>
    private Vector3 Clamp(Vector3 direction, Transform body)
    {
        var local = body.InverseTransformDirection(direction);
        float flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        cacheV2 = new Vector2(MathF.Atan2(local.X, local.Z), MathF.Atan2(local.Y, flat)) * MathUtil.Rad2Deg;
        float yaw = Math.Clamp(cacheV2.X, -maxYaw, maxYaw) * MathUtil.Deg2Rad;
        float pitch = Math.Clamp(cacheV2.Y, -maxPitch, maxPitch) * MathUtil.Deg2Rad;
        var clamped = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        return body.TransformDirection(clamped);
    }
}
