using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A collision volume on a layer. Without a rigid body above it the collider is static; with one it
/// moves with that body. Colliders follow their transform; size changes take effect at once.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicMaterial? _material;
    private Vector3 _center;

    internal int Id;
    internal RigidBodyShape? Shape;
    internal JBody? Body;
    internal bool OwnsBody;
    internal Rigidbody? Attached;
    internal PhysicsWorld? Owner;
    internal bool InTreeAsTrigger;
    private int _handlersVersion = -1;
    private Rigidbody? _handlersBody;
    private bool _hasTriggerHandlers;
    // The volume and its placing in use, and the ones before the last change: a collider that goes back and
    // forth between two sizes (a soldier crouching and standing up) takes its shapes again instead of new ones.
    private LocalShape _local;
    private LocalShape _spareLocal;
    private PlacedShape _placed;
    private PlacedShape _sparePlaced;

    /// <summary>Offset of the volume in the collider's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>Sets the centre without rebuilding: for a subclass that changes its size with it and rebuilds once.</summary>
    protected void SetCenterQuietly(Vector3 center) => _center = center;

    /// <summary>Triggers report overlaps and push nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Owner?.OnTriggerFlagChanged(this);
        }
    }

    public PhysicMaterial? Material
    {
        get => _material;
        set { _material = value; Owner?.ApplyMaterial(this); }
    }

    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>The transform whose pose the physics body takes (the rigid body's, or this one's).</summary>
    internal Transform BodyTransform => Attached is { } rb ? rb.Transform : Transform;

    /// <summary>World-space box around the volume, as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            var shape = Shape ?? CreateShape();
            var t = BodyTransform;
            var pos = t.Position.ToJ();
            var rot = t.Rotation.ToJ();
            shape.CalculateBoundingBox(rot, pos, out JBoundingBox box);
            return new Bounds(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>
    /// Something hears of this collider's trigger pairs: a trigger handler on its object or on its rigid body's.
    /// Kept until a component is added or removed anywhere, or the collider moves to another body.
    /// </summary>
    internal bool HasTriggerHandlers
    {
        get
        {
            if (_handlersVersion != GameObject.ComponentsVersion || !ReferenceEquals(_handlersBody, Attached))
            {
                _handlersVersion = GameObject.ComponentsVersion;
                _handlersBody = Attached;
                _hasTriggerHandlers = HoldsTriggerHandler(GameObject) ||
                                      (Attached is { } rb && !ReferenceEquals(rb.GameObject, GameObject) && HoldsTriggerHandler(rb.GameObject));
            }
            return _hasTriggerHandlers;
        }
    }

    private static bool HoldsTriggerHandler(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler) return true;
        }
        return false;
    }

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    protected internal override void OnEnable() => PhysicsWorld.Current.AddCollider(this);

    protected internal override void OnDisable() => Owner?.RemoveCollider(this);

    protected internal override void OnCloned()
    {
        Id = 0;
        Shape = null;
        Body = null;
        OwnsBody = false;
        Attached = null;
        Owner = null;
        _handlersVersion = -1;
        _handlersBody = null;
        _local = _spareLocal = default;
        _placed = _sparePlaced = default;
    }

    /// <summary>The volume at the origin of this collider, already scaled.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale);

    /// <summary>What the volume's size is made of (radius, height, edges): a shape made for another size is not used again.</summary>
    internal abstract Vector3 ShapeSize { get; }

    /// <summary>
    /// The shape placed in the frame of <see cref="BodyTransform"/>. The volume and its placing are kept and given again
    /// while the scale and the place in the body are the same, so an object that is switched off and on (a pooled one)
    /// makes no new shapes.
    /// </summary>
    internal RigidBodyShape CreateShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var offset = _center * scale;
        var rotation = Quaternion.Identity;
        if (Attached is { } rb && !ReferenceEquals(rb.Transform, Transform))
        {
            var inv = Quaternion.Inverse(rb.Transform.Rotation);
            rotation = Quaternion.Normalize(inv * Transform.Rotation);
            offset = Vector3.Transform(Transform.Position - rb.Transform.Position, inv) + Vector3.Transform(offset, rotation);
        }
        var size = ShapeSize;
        if (!_local.Fits(scale, size))
        {
            if (_spareLocal.Fits(scale, size)) (_local, _spareLocal) = (_spareLocal, _local);
            else (_local, _spareLocal) = (new LocalShape(CreateLocalShape(scale), scale, size), _local);
        }
        var local = _local.Shape!;
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return local;
        if (!_placed.Fits(local, offset, rotation))
        {
            if (_sparePlaced.Fits(local, offset, rotation)) (_placed, _sparePlaced) = (_sparePlaced, _placed);
            else
            {
                var placed = new TransformedShape(local, offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
                (_placed, _sparePlaced) = (new PlacedShape(placed, local, offset, rotation), _placed);
            }
        }
        return _placed.Shape!;
    }

    /// <summary>Rebuilds the volume after a change of size or centre.</summary>
    protected void Rebuild() => Owner?.RebuildCollider(this);

    /// <summary>A volume made for a scale and size; it is given again only while no body holds it.</summary>
    private readonly record struct LocalShape(RigidBodyShape? Shape, Vector3 Scale, Vector3 Size)
    {
        public bool Fits(Vector3 scale, Vector3 size) => Shape is { RigidBody: null } && Scale == scale && Size == size;
    }

    private readonly record struct PlacedShape(TransformedShape? Shape, RigidBodyShape? Local, Vector3 Offset, Quaternion Rotation)
    {
        public bool Fits(RigidBodyShape local, Vector3 offset, Quaternion rotation) =>
            Shape is { RigidBody: null } && ReferenceEquals(Local, local) && Offset == offset && Rotation == rotation;
    }
}
