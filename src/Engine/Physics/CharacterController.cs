using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>Which sides a character's last move touched.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// A walking capsule moved by <see cref="Move"/>: it slides along what it meets, climbs steps up to
/// <see cref="StepOffset"/>, will not walk up slopes steeper than <see cref="SlopeLimit"/>, and
/// knows whether it stands on the ground. Physics does not move it; it pushes dynamic bodies aside.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;

    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(value, 0.01f); Rebuild(); }
    }

    /// <summary>Full height, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Rebuild(); }
    }

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope, degrees from level.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>
    /// Sweeps use a core this much thinner than the capsule and stop this far short, so the capsule
    /// may touch a surface while the next sweep still starts clear of it.
    /// </summary>
    public float SkinWidth { get; set; } = 0.02f;

    public bool IsGrounded { get; private set; }

    public CollisionFlags Flags { get; private set; }

    /// <summary>Velocity of the last move (its displacement over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Normal of the ground under the capsule after the last move (zero in the air).</summary>
    public Vector3 GroundNormal { get; private set; }

    private float EffectiveHeight => MathF.Max(_height, 2f * _radius);

    private float HalfLength => EffectiveHeight * 0.5f - _radius;

    private float CoreRadius => MathF.Max(_radius - SkinWidth, 0.01f);

    internal override Vector3 ShapeSize => new(_radius, _height, 0f);

    internal override RigidBodyShape CreateLocalShape(Vector3 scale) => CapsuleShapes.Create(_radius, EffectiveHeight, Vector3.One);

    /// <summary>Moves by <paramref name="motion"/> (world space, metres) and reports what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        Flags = CollisionFlags.None;
        if (Owner is not { } world || !float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            return Flags;
        }
        var start = Transform.Position;
        var centre = start + Vector3.Transform(Center, Transform.Rotation);
        float cosSlope = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);

        var p = TryMove(world, centre, motion, cosSlope, StepOffset, out var landing);
        var feet = centre.Y - EffectiveHeight * 0.5f;
        if (landing is { } contact && contact.Y - feet > StepOffset + 0.01f)
        {
            // Lifting put the capsule on top of something higher than a step: walk it again at floor level.
            Flags = CollisionFlags.None;
            p = TryMove(world, centre, motion, cosSlope, 0f, out _);
        }

        Transform.Position = start + (p - centre);
        world.SyncCollider(this);
        ProbeGround(world, p, cosSlope);
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (p - centre) / dt : Vector3.Zero;
        return Flags;
    }

    /// <summary>Lift by <paramref name="stepUp"/>, walk, then come back down; low steps are walked over.</summary>
    private Vector3 TryMove(PhysicsWorld world, Vector3 p, Vector3 motion, float cosSlope, float stepUp, out Vector3? landing)
    {
        landing = null;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool walking = horizontal.LengthSquared() > 1e-10f;
        float lifted = 0f;
        if (walking && stepUp > 0f)
        {
            var up = Slide(world, p, new Vector3(0f, stepUp + SkinWidth, 0f), cosSlope, false, out _);
            lifted = up.Y - p.Y;
            p = up;
        }
        if (walking) p = Slide(world, p, horizontal, cosSlope, true, out _);
        float down = motion.Y - lifted;
        if (motion.Y > 0f)
        {
            p = Slide(world, p, new Vector3(0f, motion.Y, 0f), cosSlope, false, out _);
            down = -lifted;
        }
        if (MathF.Abs(down) > 1e-7f)
        {
            p = Slide(world, p, new Vector3(0f, down, 0f), cosSlope, false, out var hit);
            if (lifted > 0f && hit is { } h) landing = h.Point;
        }
        return p;
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 p, Vector3 motion, float cosSlope, bool walking, out RaycastHit? last)
    {
        last = null;
        var remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            if (!world.CapsuleCast(p, CoreRadius, HalfLength, dir, len + SkinWidth, this, out var hit))
            {
                p += remaining;
                break;
            }
            last = hit;
            float travel = MathF.Max(hit.Distance - SkinWidth, 0f);
            p += dir * MathF.Min(travel, len);
            var n = hit.Normal;
            if (n.Y > 0.7f) Flags |= CollisionFlags.Below;
            else if (n.Y < -0.7f) Flags |= CollisionFlags.Above;
            else Flags |= CollisionFlags.Sides;
            // Rising and falling stop where they meet something: sliding off a step's edge would undo the step.
            if (!walking) break;
            var left = dir * MathF.Max(len - travel, 0f);
            if (n.Y < cosSlope)
            {
                // A wall or too steep a slope: slide along it, never up it.
                var flat = new Vector3(n.X, 0f, n.Z);
                n = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : n;
            }
            remaining = left - n * Vector3.Dot(left, n);
            if (n.Y < cosSlope) remaining.Y = 0f;
        }
        return p;
    }

    private void ProbeGround(PhysicsWorld world, Vector3 p, float cosSlope)
    {
        float reach = SkinWidth * 2f + 0.01f;
        if (world.CapsuleCast(p, CoreRadius, HalfLength, -Vector3.UnitY, reach, this, out var hit) && hit.Normal.Y > 0.05f)
        {
            IsGrounded = true;
            GroundNormal = hit.Normal;
            Flags |= CollisionFlags.Below;
        }
        else
        {
            IsGrounded = (Flags & CollisionFlags.Below) != 0;
            GroundNormal = IsGrounded ? Vector3.UnitY : Vector3.Zero;
        }
    }
}
