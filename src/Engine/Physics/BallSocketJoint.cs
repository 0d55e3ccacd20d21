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
    // The library's constraints stay made while the joint is off, switched off, and hold again from the pose the
    // bodies have when it is switched on: a ragdoll goes limp at every death of a pooled soldier.
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private bool _holding;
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

    public bool IsBuilt => _holding;

    /// <summary>Current swing from the rest direction in degrees (0 while the joint does not hold).</summary>
    public float SwingAngle => _holding ? (float)_cone!.Angle.Degree : 0f;

    public float TwistAngle => _holding ? (float)_twist!.Angle.Degree : 0f;

    protected internal override void OnEnable() => PhysicsWorld.Current.AddJoint(this);

    protected internal override void OnDisable() => PhysicsWorld.Current.RemoveJoint(this);

    protected internal override void OnDestroy() => RemoveConstraints();

    protected internal override void OnCloned()
    {
        _socket = null;
        _cone = null;
        _twist = null;
        _holding = false;
        _body = _connected = null;
    }

    internal bool Uses(Rigidbody rb) => ReferenceEquals(_body, rb) || ReferenceEquals(_connected, rb);

    /// <summary>
    /// Makes the joint's constraints now, switched off, between the bodies it would hold, so the first time it holds
    /// (a pooled ragdoll's first death, deep into a battle) makes nothing: they are kept as a joint that let go keeps
    /// them. Nothing is done while it holds, or while either body is out of the physics.
    /// </summary>
    public void Prepare() => PhysicsWorld.Current.PrepareJoint(this);

    internal void Prepare(JWorld world)
    {
        if (_holding || Bodies(world) is not var (b1, b2)) return;
        if (Holds(b1, b2)) return;
        MakeConstraints(world, b1, b2);
        InitializeConstraints();
        SwitchConstraints(false);
    }

    internal void TryBuild(JWorld world)
    {
        if (_holding || Bodies(world) is not var (b1, b2)) return;
        var rb = GetComponent<Rigidbody>()!;
        var other = ConnectedBody;
        if (!Holds(b1, b2)) MakeConstraints(world, b1, b2);
        InitializeConstraints();
        SwitchConstraints(true);
        _holding = true;
        _body = rb;
        _connected = other;
        if (!EnableCollision && other?.Body is { } ob) rb.Owner!.IgnoreBodies(b1, ob, true);
    }

    /// <summary>Lets the bodies go; the constraints are kept, switched off, for the next time the joint holds.</summary>
    internal void Release()
    {
        if (!_holding) return;
        _holding = false;
        if (_body?.Body is { } b1 && b1.IsValid)
        {
            SwitchConstraints(false);
            if (_connected?.Body is { } ob) _body.Owner?.IgnoreBodies(b1, ob, false);
        }
        _body = _connected = null;
    }

    /// <summary>This object's body and the one it holds to (the world itself without one), once both are in the physics.</summary>
    private (Jitter2.Dynamics.RigidBody, Jitter2.Dynamics.RigidBody)? Bodies(JWorld world)
    {
        if (GetComponent<Rigidbody>()?.Body is not { } b1) return null;
        var b2 = ConnectedBody is null ? world.NullBody : ConnectedBody.Body;
        return b2 is null ? null : (b1, b2);
    }

    /// <summary>New constraints between the two bodies in place of any kept.</summary>
    private void MakeConstraints(JWorld world, Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2)
    {
        RemoveConstraints();
        _socket = world.CreateConstraint<BallSocket>(b1, b2);
        _cone = world.CreateConstraint<ConeLimit>(b1, b2);
        _twist = world.CreateConstraint<TwistAngle>(b1, b2);
    }

    /// <summary>Sets the constraints' rest pose to the pose the bodies have now.</summary>
    private void InitializeConstraints()
    {
        var anchor = Transform.TransformPoint(Anchor).ToJ();
        var axis = Transform.TransformDirection(Vector3.Normalize(Axis == Vector3.Zero ? Vector3.UnitX : Axis)).ToJ();
        _socket!.Initialize(anchor);
        _cone!.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0.5f, 179f)));
        float low = MathF.Min(LowTwistLimit, HighTwistLimit), high = MathF.Max(LowTwistLimit, HighTwistLimit);
        _twist!.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
    }

    /// <summary>Whether the kept constraints are still in the library and join these two bodies.</summary>
    private bool Holds(Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2) =>
        _socket is { IsValid: true } && _cone is { IsValid: true } && _twist is { IsValid: true } &&
        ReferenceEquals(_socket.Body1, b1) && ReferenceEquals(_socket.Body2, b2);

    private void SwitchConstraints(bool on)
    {
        foreach (Constraint? c in (ReadOnlySpan<Constraint?>)[_socket, _cone, _twist])
        {
            if (c is { IsValid: true })
            {
                c.IsEnabled = on;
                if (on) c.ResetWarmStart();
            }
        }
    }

    private void RemoveConstraints()
    {
        Release();
        foreach (Constraint? c in (ReadOnlySpan<Constraint?>)[_socket, _cone, _twist])
        {
            if (c is not null && !c.Body1.World.IsDisposed && c.IsValid) c.Body1.World.Remove(c);
        }
        _socket = null;
        _cone = null;
        _twist = null;
    }
}
