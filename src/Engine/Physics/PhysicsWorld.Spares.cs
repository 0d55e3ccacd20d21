using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Bodies given up by their components wait here, without shapes or contacts, for the next component that needs
    // one: pooled objects come and go every frame, and a new library body each time is garbage each time. The last
    // one given up is the first handed out, so the same few bodies serve an object that keeps coming back.
    private readonly Stack<JBody> _spareBodies = new();
    private ulong _parkingId;
    private Predicate<(ulong, ulong)>? _pairOfParked;
    private bool _defaultsKnown;
    private float _defaultFriction;
    private float _defaultRestitution;
    private TimeSpan _defaultDeactivationTime;
    private (float, float) _defaultDeactivationThreshold;

    internal int SpareBodyCount => _spareBodies.Count;

    /// <summary>A spare body, or a new one: dynamic and awake, as the library makes them.</summary>
    private JBody TakeBody(object owner)
    {
        JBody body;
        if (_spareBodies.Count > 0)
        {
            body = _spareBodies.Pop();
            body.MotionType = MotionType.Dynamic;
            body.DeactivationTime = _defaultDeactivationTime;
            body.DeactivationThreshold = _defaultDeactivationThreshold;
            body.SetActivationState(true);
        }
        else
        {
            body = _jitter.CreateRigidBody();
            if (!_defaultsKnown)
            {
                _defaultsKnown = true;
                _defaultFriction = body.Friction;
                _defaultRestitution = body.Restitution;
                _defaultDeactivationTime = body.DeactivationTime;
                _defaultDeactivationThreshold = body.DeactivationThreshold;
            }
        }
        body.Tag = owner;
        return body;
    }

    /// <summary>The rigid body's own limits for falling asleep, or the library's.</summary>
    internal void ApplySleepLimits(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        if (rb.SleepLimits is { } limits)
        {
            body.DeactivationThreshold = (Math.Max(limits.Spin, 0f), Math.Max(limits.Speed, 0f));
            body.DeactivationTime = TimeSpan.FromSeconds(Math.Max(limits.Seconds, 0f));
        }
        else if (_defaultsKnown)
        {
            body.DeactivationThreshold = _defaultDeactivationThreshold;
            body.DeactivationTime = _defaultDeactivationTime;
        }
    }

    /// <summary>
    /// Empties a body no component holds any more and keeps it: no shapes, no contacts, no motion. It is kept awake
    /// and dynamic, and never rests long enough to sleep: the library drops a wake-up that comes one step after a
    /// body was put to sleep (or made static, which puts it to sleep), and a pooled object is often handed out
    /// again that soon.
    /// </summary>
    private void ParkBody(JBody body)
    {
        if (!body.IsValid) return;
        if (_ignoredBodies.Count > 0)
        {
            _parkingId = body.RigidBodyId;
            _pairOfParked ??= pair => pair.Item1 == _parkingId || pair.Item2 == _parkingId;
            _ignoredBodies.RemoveWhere(_pairOfParked);
        }
        // One by one: clearing them all at once makes a copy of the list.
        while (body.Shapes.Count > 0) body.RemoveShape(body.Shapes[body.Shapes.Count - 1], MassInertiaUpdateMode.Preserve);
        body.ClearContactCache();
        if (body.MotionType != MotionType.Dynamic) body.MotionType = MotionType.Dynamic;
        body.Velocity = default;
        body.AngularVelocity = default;
        body.AffectedByGravity = false;
        body.DeactivationTime = TimeSpan.MaxValue;
        if (_defaultsKnown)
        {
            body.Friction = _defaultFriction;
            body.Restitution = _defaultRestitution;
        }
        body.Tag = null;
        _spareBodies.Push(body);
    }
}
