/*
 * Supplies Collider.CreateShape with a scaled box, made anew only when no kept one fits the scale
 * and ShapeSize.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    internal override Vector3 ShapeSize => _size;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        // Every edge stays at least 0.001: size (2, 0, 1) at scale 1 gives (2, 0.001, 1).
        var s = Vector3.Max(_size * scale, new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
