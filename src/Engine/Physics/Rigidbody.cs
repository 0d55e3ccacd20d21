using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on it and below it (up to the next rigid body) move
/// as one body. Kinematic bodies follow their transform and push dynamic ones.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag = LibraryDrag;
    private float _angularDrag = LibraryAngularDrag;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private (float Speed, float Spin, float Seconds)? _sleepLimits;

    // The library's own damping per step of 0.02 s, as drag per second: bodies that set none keep it.
    private const float LibraryDrag = 0.1f;
    private const float LibraryAngularDrag = 0.25f;
    private const float DampingStep = 0.02f;

    internal JBody? Body;
    internal PhysicsWorld? Owner;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal int Depth;
    internal List<Collider> Colliders = new();

    /// <summary>
    /// <see cref="Sleep"/> was asked for since the last step. The library would act on it at its next step
    /// whatever came after, so it is handed over only then, and a wake-up, a push or a switch-off meanwhile
    /// cancels it.
    /// </summary>
    internal bool SleepRequested;

    /// <summary>
    /// Woken since the last step: the library wakes a body only at its next step, and until then the body still reads
    /// as asleep there (a living soldier's bones sleep, and are woken at its death).
    /// </summary>
    internal bool WakePending;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            Owner?.UpdateMass(this);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { b.Velocity = default; b.AngularVelocity = default; }
                else Owner?.UpdateMass(this);
                b.SetActivationState(true);
                WakePending = true;
            }
        }
    }

    /// <summary>Share of its speed the body loses each second, roughly; 0 keeps it all.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Clamp(value, 0f, 1f / DampingStep);
            ApplyDamping();
        }
    }

    /// <summary>As <see cref="Drag"/>, for the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Clamp(value, 0f, 1f / DampingStep);
            ApplyDamping();
        }
    }

    internal void ApplyDamping()
    {
        if (Body is { } b) b.Damping = (_drag * DampingStep, _angularDrag * DampingStep);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b) b.AffectedByGravity = value;
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && !_isKinematic)
            {
                b.Velocity = value.ToJ();
                if (value != Vector3.Zero) Wake(b);
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b && !_isKinematic)
            {
                b.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero) Wake(b);
            }
        }
    }

    public Vector3 Position => Body is { } b ? b.Position.ToV() : Transform.Position;

    public bool IsSleeping => Body is { } b && !b.IsActive && !WakePending;

    /// <summary>
    /// Below <c>Speed</c> (metres a second) and <c>Spin</c> (radians a second) the body counts as at rest, and once it
    /// and everything it touches or is jointed to have rested for <c>Seconds</c> they sleep. Null keeps the physics' own.
    /// </summary>
    public (float Speed, float Spin, float Seconds)? SleepLimits
    {
        get => _sleepLimits;
        set
        {
            _sleepLimits = value;
            Owner?.ApplySleepLimits(this);
        }
    }

    /// <summary>Puts the body to sleep at the next step, unless it is woken or pushed before then.</summary>
    public void Sleep()
    {
        SleepRequested = Body is not null;
        WakePending = false;
    }

    public void WakeUp()
    {
        if (Body is { } b) Wake(b);
    }

    private void Wake(JBody body)
    {
        SleepRequested = false;
        WakePending = true;
        body.SetActivationState(true);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Body is null || !IsFinite(force)) return;
        float step = Time.FixedDeltaTime;
        var dv = mode switch
        {
            ForceMode.Force => force * (step / _mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        Velocity += dv;
    }

    /// <summary>
    /// A push away from <paramref name="position"/>, falling off linearly to nothing at
    /// <paramref name="radius"/> (0 means no fall-off). The centre is lowered by
    /// <paramref name="upwardsModifier"/> so the push also lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Body is null) return;
        var centre = Position;
        float distance = ClosestDistance(position, centre);
        if (radius > 0f && distance > radius) return;
        float strength = radius > 0f ? force * (1f - distance / radius) : force;
        var origin = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = centre - origin;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * strength, mode);
    }

    private float ClosestDistance(Vector3 position, Vector3 centre)
    {
        float best = Vector3.Distance(position, centre);
        foreach (var c in Colliders)
            best = MathF.Min(best, Vector3.Distance(position, c.ClosestPointOnBounds(position)));
        return best;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => PhysicsWorld.Current.AddBody(this);

    protected internal override void OnDisable() => Owner?.RemoveBody(this);

    protected internal override void OnCloned()
    {
        Body = null;
        Owner = null;
        Colliders = new List<Collider>();
    }
}
