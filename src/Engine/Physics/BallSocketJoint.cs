using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// Holds this object's rigid body to another at an anchor, letting it swing inside a cone about
/// <see cref="Axis"/> and twist about it within limits (a ragdoll's shoulder or hip). The pose the
/// bodies have when the joint is made is its rest pose.
/// </summary>
public sealed class BallSocketJoint : Component
{
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private Rigidbody? _body;
    private Rigidbody? _connected;

    /// <summary>The body held; none holds this one in place in the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The twist axis in this object's local space; the swing cone opens around it.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Largest swing away from the rest direction, in degrees.</summary>
    public float SwingLimit { get; set; } = 45f;

    public float LowTwistLimit { get; set; } = -30f;

    public float HighTwistLimit { get; set; } = 30f;

    /// <summary>Whether the two bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    public bool IsBuilt => _socket is not null;

    /// <summary>Current swing from the rest direction in degrees (0 before the joint is built).</summary>
    public float SwingAngle => _cone is null ? 0f : (float)_cone.Angle.Degree;

    public float TwistAngle => _twist is null ? 0f : (float)_twist.Angle.Degree;

    protected internal override void OnEnable() => PhysicsWorld.Current.AddJoint(this);

    protected internal override void OnDisable() => PhysicsWorld.Current.RemoveJoint(this);

    protected internal override void OnCloned()
    {
        _socket = null;
        _cone = null;
        _twist = null;
        _body = _connected = null;
    }

    internal bool Uses(Rigidbody rb) => ReferenceEquals(_body, rb) || ReferenceEquals(_connected, rb);

    internal void TryBuild(JWorld world)
    {
        if (_socket is not null) return;
        var rb = GetComponent<Rigidbody>();
        if (rb?.Body is not { } b1) return;
        var other = ConnectedBody;
        var b2 = other is null ? world.NullBody : other.Body;
        if (b2 is null) return;
        var anchor = Transform.TransformPoint(Anchor).ToJ();
        var axis = Transform.TransformDirection(Vector3.Normalize(Axis == Vector3.Zero ? Vector3.UnitX : Axis)).ToJ();
        _socket = world.CreateConstraint<BallSocket>(b1, b2);
        _socket.Initialize(anchor);
        _cone = world.CreateConstraint<ConeLimit>(b1, b2);
        _cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0.5f, 179f)));
        _twist = world.CreateConstraint<TwistAngle>(b1, b2);
        float low = MathF.Min(LowTwistLimit, HighTwistLimit), high = MathF.Max(LowTwistLimit, HighTwistLimit);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
        _body = rb;
        _connected = other;
        if (!EnableCollision && other?.Body is { } ob) rb.Owner!.IgnoreBodies(b1, ob, true);
    }

    internal void Release()
    {
        if (_socket is null) return;
        var world = _body?.Owner;
        if (_body?.Body is { } b1 && _body.Body.IsValid)
        {
            var jw = b1.World;
            if (_socket.IsValid) jw.Remove(_socket);
            if (_cone is { IsValid: true }) jw.Remove(_cone);
            if (_twist is { IsValid: true }) jw.Remove(_twist);
            if (_connected?.Body is { } ob) world?.IgnoreBodies(b1, ob, false);
        }
        _socket = null;
        _cone = null;
        _twist = null;
        _body = _connected = null;
    }
}
