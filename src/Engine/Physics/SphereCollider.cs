/*
 * Builds the physics library's sphere shape from a radius and the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    internal override Vector3 ShapeSize => new(_radius, 0f, 0f);

    /// <summary>
    /// The largest scale axis wins: radius 0.5 at scale (1, 2, 3) gives 1.5, and the floor keeps it
    /// above zero.
    /// </summary>
    internal override RigidBodyShape CreateLocalShape(Vector3 scale) =>
        new SphereShape(MathF.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-3f));
}
