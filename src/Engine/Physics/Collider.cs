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
    private RigidBodyShape? _localShape;
    private Vector3 _localScale;
    private TransformedShape? _placedShape;
    private Vector3 _placedOffset;
    private Quaternion _placedRotation;

    /// <summary>Offset of the volume in the collider's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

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
        _localShape = null;
        _placedShape = null;
    }

    /// <summary>The volume at the origin of this collider, already scaled.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale);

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
        if (_localShape is null || _localShape.RigidBody is not null || scale != _localScale)
        {
            _localShape = CreateLocalShape(scale);
            _localScale = scale;
            _placedShape = null;
        }
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return _localShape;
        if (_placedShape is null || _placedShape.RigidBody is not null || offset != _placedOffset || rotation != _placedRotation)
        {
            _placedShape = new TransformedShape(_localShape, offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
            _placedOffset = offset;
            _placedRotation = rotation;
        }
        return _placedShape;
    }

    /// <summary>Rebuilds the volume after a change of size or centre.</summary>
    protected void Rebuild()
    {
        _localShape = null;
        Owner?.RebuildCollider(this);
    }
}
