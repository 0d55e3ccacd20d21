using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The physics of one world: colliders, bodies and joints registered by their components, stepped
/// on the scaled fixed step, with trigger pairs and queries. Made on first use for the current world.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <summary>The library asks for steps no longer than this; longer ones are cut up.</summary>
    private const float MaxSubStep = 1f / 50f;

    private const int MaxStepsPerCall = 8;

    /// <summary>Metres a second above which a sleeping animated body's move counts as a placing, not a motion.</summary>
    private const float MaxMarginSpeed = 20f;

    private static PhysicsWorld? _current;

    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<BallSocketJoint> _joints = new();
    private readonly Dictionary<RigidBodyShape, Collider> _byShape = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(int, int)> _ignoredColliders = new();
    private readonly HashSet<(ulong, ulong)> _ignoredBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private int _nextColliderId;
    private int _forgettingId;
    private readonly Predicate<(int, int)> _pairOfForgotten;
    private int _syncedFrame = -1;
    private bool _refitPending;
    private readonly List<JBody> _marginBodies = new(256);
    private float _lastStepDt;

    /// <summary>Kinematic bodies holding only triggers sleep and take their pose by hand; off only to measure the difference.</summary>
    internal bool SleepingZones { get; set; } = true;

    private PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JWorld { SubstepCount = 2, BroadPhaseFilter = new PairFilter(this) };
        // A trigger never touches anything, so its shape makes no pairs for the solver's broadphase to keep and check
        // every step: the animated hit zones of every soldier are triggers, overlapping each other and the ground.
        var keep = _jitter.DynamicTree.Filter;
        _jitter.DynamicTree.Filter = (a, b) => keep(a, b) && !IsTriggerShape(a) && !IsTriggerShape(b);
        _jitter.Gravity = new JVector(0f, -9.81f, 0f);
        _pairOfForgotten = pair => pair.Item1 == _forgettingId || pair.Item2 == _forgettingId;
        InitQueries();
        BroadphasePairSet.StartSmall(_jitter.DynamicTree);
    }

    /// <summary>The physics of <see cref="World.Current"/>; a fresh world gets a fresh one.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var w = World.Current;
            if (_current is null || !ReferenceEquals(_current._world, w))
            {
                _current?.Dispose();
                _current = new PhysicsWorld(w);
                w.AddSystem(_current);
            }
            return _current;
        }
    }

    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToV();
        set => _jitter.Gravity = value.ToJ();
    }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Bodies the physics library holds, the spares among them.</summary>
    internal int LibraryBodyCount => _jitter.RigidBodies.Count;

    /// <summary>Bodies the physics library steps: the awake ones, spares among them.</summary>
    public int AwakeLibraryBodyCount => _jitter.RigidBodies.Active.Length;

    internal int IgnoredPairCount => _ignoredColliders.Count;

    /// <summary>The broadphase's pair set: its slots and the overlapping pairs it holds.</summary>
    internal (int Slots, int Pairs) BroadphasePairs => _jitter.DynamicTree.HashSetInfo;

    public void Dispose()
    {
        if (_jitter.IsDisposed) return;
        _world.RemoveSystem(this);
        _jitter.Dispose();
        if (ReferenceEquals(_current, this)) _current = null;
    }

    void IWorldSystem.OnFixedStep(float scaledStep)
    {
        if (scaledStep <= 0f || _jitter.IsDisposed) return;
        Step(scaledStep);
    }

    /// <summary>Advances the simulation by <paramref name="seconds"/> and reports trigger pairs.</summary>
    public void Step(float seconds)
    {
        // Bodies first: a joint is anchored where its bodies are now, not where the last step left them.
        SyncTransformsToBodies();
        BuildPendingJoints();
        HandOverSleep();
        int steps = Math.Clamp((int)MathF.Ceiling(seconds / MaxSubStep - 1e-4f), 1, MaxStepsPerCall);
        float dt = seconds / steps;
        for (int i = 0; i < steps; i++) _jitter.Step(dt, false);
        _lastStepDt = dt;
        SyncBodiesToTransforms();
        _syncedFrame = Time.FrameCount;
        UpdateTriggers();
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.Owner is not null) return;
        c.Owner = this;
        c.Id = ++_nextColliderId;
        _colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this)) return;
        SendExitsFor(c);
        Detach(c);
        _colliders.Remove(c);
        ForgetIgnoredPairs(c);
        c.Owner = null;
    }

    internal void RebuildCollider(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this)) return;
        Detach(c);
        Attach(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this)) return;
        // Pairs change meaning with the flag: end the old ones and let the next step find new ones.
        SendExitsFor(c);
        RebuildCollider(c);
    }

    internal void ApplyMaterial(Collider c)
    {
        if (c.Body is not { } body || c.Material is not { } m) return;
        body.Friction = Math.Max(m.Friction, 0f);
        body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    private Rigidbody? FindRigidbody(Collider c)
    {
        if (c is CharacterController) return null;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && ReferenceEquals(rb.Owner, this)) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = FindRigidbody(c);
        c.Attached = rb;
        var shape = c.CreateShape();
        c.Shape = shape;
        // Read by the broadphase's pair filter; it changes only while the shape is out of the tree.
        c.InTreeAsTrigger = c.IsTrigger;
        _byShape[shape] = c;
        if (rb is not null)
        {
            c.Body = rb.Body!;
            c.OwnsBody = false;
            rb.Colliders.Add(c);
            c.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            UpdateMass(rb);
        }
        else
        {
            var body = TakeBody(c);
            body.Position = c.Transform.Position.ToJ();
            body.Orientation = c.Transform.Rotation.ToJ();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            c.Body = body;
            c.OwnsBody = true;
        }
        ApplyMaterial(c);
    }

    private void Detach(Collider c)
    {
        if (c.Shape is { } shape)
        {
            // The shape leaves the tree still known as its collider's, so its pairs leave as they came.
            if (c.Body is { } body && body.IsValid)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                if (c.OwnsBody) ParkBody(body);
            }
            _byShape.Remove(shape);
        }
        if (c.Attached is { } rb)
        {
            rb.Colliders.Remove(c);
            if (rb.Body is not null) UpdateMass(rb);
        }
        c.Shape = null;
        c.Body = null;
        c.Attached = null;
        c.OwnsBody = false;
    }

    private bool IsTriggerShape(IDynamicTreeProxy proxy) => ColliderOf(proxy) is { InTreeAsTrigger: true };

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy)
    {
        if (proxy is not RigidBodyShape s) return null;
        // Asked for every pair the broadphase keeps and every query candidate: the body's owner names the collider
        // without hashing the shape, as long as that collider still holds the shape.
        switch (s.RigidBody?.Tag)
        {
            case Collider own when ReferenceEquals(own.Shape, s):
                return own;
            case Rigidbody rb:
                var attached = rb.Colliders;
                for (int i = 0; i < attached.Count; i++)
                {
                    if (ReferenceEquals(attached[i].Shape, s)) return attached[i];
                }
                break;
        }
        return _byShape.TryGetValue(s, out var c) ? c : null;
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Owner is not null) return;
        rb.Owner = this;
        var velocity = rb.Velocity;
        var angular = rb.AngularVelocity;
        var body = TakeBody(rb);
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.Body = body;
        rb.Colliders.Clear();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        rb.ApplyDamping();
        ApplySleepLimits(rb);
        rb.SyncedPosition = rb.Transform.Position;
        rb.SyncedRotation = rb.Transform.Rotation;
        rb.Depth = 0;
        for (var t = rb.Transform.Parent; t is not null; t = t.Parent) rb.Depth++;
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth) at--;
        _bodies.Insert(at, rb);

        // Colliders already on this object or below it now move with it.
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (ReferenceEquals(c.Owner, this) && ReferenceEquals(FindRigidbody(c), rb)) RebuildCollider(c);
        }
        UpdateMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = velocity.ToJ();
            body.AngularVelocity = angular.ToJ();
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!ReferenceEquals(rb.Owner, this)) return;
        foreach (var j in _joints) if (j.Uses(rb)) j.Release();
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders) Detach(c);
        rb.SleepRequested = false;
        if (rb.Body is { } body) ParkBody(body);
        rb.Body = null;
        rb.Owner = null;
        _bodies.Remove(rb);
        // The colliders stay: they fall back to a body further up, or stand still. Those switched off with the body
        // (a pooled object going back) leave the physics next, and take no body of their own on the way out.
        foreach (var c in _scratchColliders)
        {
            if (ReferenceEquals(c.Owner, this) && c.GameObject.ActiveInHierarchy) Attach(c);
        }
        _scratchColliders.Clear();
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.Body is not { } body || rb.IsKinematic) return;
        body.SetMassInertia(rb.Mass);
    }

    // ---- joints ----

    internal void AddJoint(BallSocketJoint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    internal void RemoveJoint(BallSocketJoint joint)
    {
        joint.Release();
        _joints.Remove(joint);
    }

    internal void PrepareJoint(BallSocketJoint joint) => joint.Prepare(_jitter);

    internal void BuildPendingJoints()
    {
        foreach (var j in _joints) j.TryBuild(_jitter);
    }

    internal void IgnoreBodies(JBody a, JBody b, bool ignore)
    {
        var key = Key(a.RigidBodyId, b.RigidBodyId);
        if (ignore) _ignoredBodies.Add(key);
        else _ignoredBodies.Remove(key);
    }

    private static (ulong, ulong) Key(ulong a, ulong b) => a < b ? (a, b) : (b, a);

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        // Ids are per registration; ignoring is kept by object identity until either is re-registered.
        if (a.Id == 0 || b.Id == 0) return;
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        if (ignore) _ignoredColliders.Add(key);
        else _ignoredColliders.Remove(key);
        a.Body?.SetActivationState(true);
        b.Body?.SetActivationState(true);
    }

    // A collider's id is not given again, so its ignored pairs can never apply once it is unregistered;
    // dropping them keeps the set from growing with every pooled projectile that ignored its shooter.
    private void ForgetIgnoredPairs(Collider c)
    {
        if (_ignoredColliders.Count == 0) return;
        _forgettingId = c.Id;
        _ignoredColliders.RemoveWhere(_pairOfForgotten);
    }

    /// <summary>Whether the pair may not touch: their layers do not collide, or the pair was told to ignore each other.</summary>
    internal bool IsIgnored(Collider a, Collider b)
    {
        if (!LayersCollide(a, b)) return true;
        if (_ignoredColliders.Count == 0) return false;
        return _ignoredColliders.Contains(a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id));
    }

    // ---- transforms ----

    /// <summary>Moves static and kinematic bodies to their transforms, and dynamic ones that were moved by hand.</summary>
    public void SyncTransformsToBodies()
    {
        foreach (var c in _colliders)
        {
            if (!c.OwnsBody || c.Body is not { } body) continue;
            Follow(body, c.Transform);
        }
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } body) continue;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (!SleepingZones || !PlaceAsleep(rb, body, t)) Follow(body, t);
                continue;
            }
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos != rb.SyncedPosition || rot != rb.SyncedRotation)
            {
                body.Position = pos.ToJ();
                body.Orientation = rot.ToJ();
                if (!rb.SleepRequested) body.SetActivationState(true);
                rb.SyncedPosition = pos;
                rb.SyncedRotation = rot;
            }
        }
        if (_refitPending)
        {
            // The library's own pass over its moving bodies: each box is refitted, and only a box that left the margin
            // it was given is put back in the tree, where a moved body's own setter takes it out and puts it back every time.
            _refitPending = false;
            _jitter.DynamicTree.Update(false, _lastStepDt);
            foreach (var body in _marginBodies) body.Data.Velocity = JVector.Zero;
            _marginBodies.Clear();
        }
        _syncedFrame = Time.FrameCount;
    }

    /// <summary>
    /// Puts a static or kinematic body where its transform is. An awake kinematic body (an animated bone's, the hit
    /// zones') only takes the pose and does what moving it by hand does besides, dropping its contacts and waking what
    /// touches it; its box is refitted with the others' at the end of the sync.
    /// </summary>
    private void Follow(JBody body, Transform t)
    {
        if (body.MotionType != MotionType.Kinematic || !body.IsActive)
        {
            SyncPose(body, t);
            return;
        }
        var pos = t.Position.ToJ();
        var rot = t.Rotation.ToJ();
        ref var data = ref body.Data;
        if (data.Position.Equals(pos) && data.Orientation.Equals(rot)) return;
        data.Position = pos;
        data.Orientation = rot;
        body.ClearContactCache();
        body.SetActivationState(true);
        _refitPending = true;
    }

    /// <summary>
    /// Puts a kinematic body that holds only triggers (a living soldier's bone with its hit zone) where its transform is,
    /// asleep: it touches nothing and moves only by hand, so the library need not integrate it twice a step, nor refit
    /// its boxes in each of its passes over moving bodies. Its boxes are refitted here, once, so queries and trigger pairs
    /// find it where it is now. A box that left the margin it was given goes back in the tree with the refit of moving
    /// bodies at the end of the sync, which gives it a new margin reaching ahead along the speed it moved at (set on the
    /// sleeping body only for that: nothing integrates it). False, and nothing done, when the body or anything jointed
    /// to it could push or be pushed.
    /// </summary>
    private bool PlaceAsleep(Rigidbody rb, JBody body, Transform t)
    {
        if (!HoldsOnlyTriggers(rb)) return false;
        if (body.IsActive)
        {
            if (!IslandOnlyAnimated(body)) return false;
            _jitter.ForceSleepIsland(body.Island);
        }
        var pos = t.Position.ToJ();
        var rot = t.Rotation.ToJ();
        ref var data = ref body.Data;
        bool moved = !data.Position.Equals(pos) || !data.Orientation.Equals(rot);
        var step = pos - data.Position;
        data.Position = pos;
        data.Orientation = rot;
        var tree = _jitter.DynamicTree;
        var colliders = rb.Colliders;
        bool margin = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Shape is not { } shape) continue;
            // A box put back in the tree by the last refit leaves the moving set again.
            if (tree.IsActive(shape)) tree.DeactivateProxy(shape);
            if (!moved) continue;
            ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox(0f);
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) continue;
            // Put back by itself, the box would get no margin and go back again every step.
            tree.ActivateProxy(shape);
            margin = true;
        }
        if (!margin) return true;
        _refitPending = true;
        // The tree sizes a box's margin by its body's speed. The speed is set for the refit only and taken off after it,
        // before anything could integrate it; a jump no limb makes in a step (a respawn) is a placing, and gets none.
        var velocity = _lastStepDt > 0f ? step * (1f / _lastStepDt) : JVector.Zero;
        if (velocity.LengthSquared() > MaxMarginSpeed * MaxMarginSpeed) return true;
        data.Velocity = velocity;
        _marginBodies.Add(body);
        return true;
    }

    private static bool HoldsOnlyTriggers(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].InTreeAsTrigger) return false;
        }
        return true;
    }

    /// <summary>Every body jointed to this one is kinematic and holds only triggers, as a living soldier's bones are.</summary>
    private static bool IslandOnlyAnimated(JBody body)
    {
        foreach (var b in body.Island.Bodies)
        {
            if (b.MotionType != MotionType.Kinematic) return false;
            bool onlyTriggers = b.Tag switch
            {
                Rigidbody r => HoldsOnlyTriggers(r),
                _ => b.Shapes.Count == 0,
            };
            if (!onlyTriggers) return false;
        }
        return true;
    }

    /// <summary>Bodies put to sleep since the last step, and not woken since, go to sleep in this one.</summary>
    private void HandOverSleep()
    {
        foreach (var rb in _bodies)
        {
            if (!rb.SleepRequested) continue;
            rb.SleepRequested = false;
            rb.Body?.SetActivationState(false);
        }
    }

    internal static void SyncPose(JBody body, Transform t)
    {
        var pos = t.Position.ToJ();
        var rot = t.Rotation.ToJ();
        bool moved = !body.Position.Equals(pos), turned = !body.Orientation.Equals(rot);
        if (!moved && !turned) return;
        if (!moved)
        {
            body.Orientation = rot;
            return;
        }
        // Each setter refits the body's bounds in the broadphase, the costliest part of a hit zone following
        // its bone: with the orientation written straight into the body's data, the position's setter refits once for both.
        if (turned) body.Data.Orientation = rot;
        body.Position = pos;
    }

    private void SyncBodiesToTransforms()
    {
        foreach (var rb in _bodies)
        {
            rb.WakePending = false;
            if (rb.IsKinematic || rb.Body is not { } body || !body.IsActive) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }

    /// <summary>Puts a collider's own body where its transform is now, for queries later in the frame.</summary>
    internal void SyncCollider(Collider c)
    {
        if (c.OwnsBody && c.Body is { } body) SyncPose(body, c.Transform);
    }

    private void SyncIfStale()
    {
        if (_syncedFrame != Time.FrameCount) SyncTransformsToBodies();
    }

    /// <summary>Rejects pairs the solver must not push apart or cannot move: triggers, ignored pairs, jointed bodies, no dynamic body.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public PairFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Only a dynamic body is pushed by a contact: between static and kinematic bodies (a soldier's capsule on
            // the ground) the library would find contacts and solve them every step to no effect.
            if (proxyA is RigidBodyShape { RigidBody: { } first } && proxyB is RigidBodyShape { RigidBody: { } second } &&
                first.MotionType != MotionType.Dynamic && second.MotionType != MotionType.Dynamic) return false;
            var a = _owner.ColliderOf(proxyA);
            var b = _owner.ColliderOf(proxyB);
            if (a is null || b is null) return true;
            if (a.IsTrigger || b.IsTrigger) return false;
            if (_owner.IsIgnored(a, b)) return false;
            if (_owner._ignoredBodies.Count > 0 && a.Body is { } ba && b.Body is { } bb &&
                _owner._ignoredBodies.Contains(Key(ba.RigidBodyId, bb.RigidBodyId))) return false;
            return true;
        }
    }
}
