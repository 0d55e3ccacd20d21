using Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Bodies given up by their components wait here, without shapes or contacts, for the next component that needs
    // one: pooled objects come and go every frame, and a new library body each time is garbage each time. A body
    // keeps the component that last held it as its tag, and that component gets it back first: the joints it was
    // part of are only switched off, and they hold again without being made anew. A body such a joint still holds
    // waits for its own holder; anyone else gets the last one given up that no joint holds, or a new one.
    private readonly List<JBody> _spareBodies = new();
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
        JBody? body;
        if ((body = TakeSpare(owner)) is not null)
        {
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
    /// again that soon. A pooled ragdoll's bodies are the exception, once all of them are parked (<see cref="SleepIfAllParked"/>).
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
        _spareBodies.Add(body);
        SleepIfAllParked(body);
    }

    /// <summary>
    /// Puts a pooled ragdoll to sleep once the last of its bones is parked: awake, its bodies and switched-off joints
    /// were stepped and solved every step while the soldier waited in its pool. Parking itself asks the library to
    /// wake the bodies at the next step (taking shapes and contacts off does), so the island is put to sleep at
    /// once, even when it already slept; taking a bone back wakes it at the next step. A spare no joint holds (a
    /// pooled round's) is handed out again too soon after it is parked, and stays awake.
    /// </summary>
    private void SleepIfAllParked(JBody body)
    {
        if (body.Constraints.Count == 0) return;
        var island = body.Island;
        foreach (var b in island.Bodies)
        {
            if (b.Shapes.Count > 0 || b.MotionType != MotionType.Dynamic || ReferenceSearch.LastIndexOf(_spareBodies, b) < 0) return;
        }
        _jitter.ForceSleepIsland(island);
    }

    /// <summary>
    /// The spare body <paramref name="owner"/> held last, or else one that no switched-off joint holds; none when every
    /// spare still belongs to a joint (a pooled ragdoll's), whose holder would have to make its joint anew.
    /// </summary>
    private JBody? TakeSpare(object owner)
    {
        int at = -1;
        for (int i = _spareBodies.Count - 1; i >= 0 && at < 0; i--)
        {
            if (ReferenceEquals(_spareBodies[i].Tag, owner)) at = i;
        }
        for (int i = _spareBodies.Count - 1; i >= 0 && at < 0; i--)
        {
            if (_spareBodies[i].Constraints.Count == 0) at = i;
        }
        if (at < 0) return null;
        var body = _spareBodies[at];
        _spareBodies.RemoveAt(at);
        return body;
    }
}
