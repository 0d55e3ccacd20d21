using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule standing along the local y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; Rebuild(); }
    }

    /// <summary>A new height and centre at once, with one rebuild of the volume.</summary>
    public void Resize(float height, Vector3 center)
    {
        _height = height;
        SetCenterQuietly(center);
        Rebuild();
    }

    internal override Vector3 ShapeSize => new(_radius, _height, 0f);

    internal override RigidBodyShape CreateLocalShape(Vector3 scale) => CapsuleShapes.Create(_radius, _height, scale);
}

internal static class CapsuleShapes
{
    /// <summary>A y-axis capsule; a height below twice the radius gives a sphere-like capsule.</summary>
    public static CapsuleShape Create(float radius, float height, Vector3 scale)
    {
        float r = MathF.Max(radius * MathF.Max(scale.X, scale.Z), 1e-3f);
        float h = height * scale.Y;
        return new CapsuleShape(r, MathF.Max(h - 2f * r, 1e-3f));
    }
}
