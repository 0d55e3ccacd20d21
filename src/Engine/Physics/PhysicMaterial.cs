namespace Engine.Physics;

/// <summary>Surface response of a collider: shared by every collider that uses it.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "Material", float friction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; }

    /// <summary>Coulomb friction coefficient, 0 for ice.</summary>
    public float Friction { get; set; }

    /// <summary>Restitution from 0 (no bounce) to 1 (elastic).</summary>
    public float Bounciness { get; set; }
}
