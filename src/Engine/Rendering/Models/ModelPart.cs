using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One named part of a model: a pivot placed in its parent's space, and (unless it is a bare pivot)
/// a primitive shape around it in one look. Sockets are parts that code finds by name to attach
/// things or read a point (a muzzle, a hand, a turret).
/// </summary>
public sealed class ModelPart
{
    public required string Name { get; init; }

    /// <summary>The parent part, or null for a part on the model's root.</summary>
    public string? Parent { get; init; }

    /// <summary>The pivot, in the parent's space (metres).</summary>
    public Vector3 Position { get; init; }

    /// <summary>The pivot's rest rotation, Euler degrees.</summary>
    public Vector3 Rotation { get; init; }

    public ModelShape Shape { get; init; }

    /// <summary>Full extents of the shape: box sides; for round shapes the diameters across x and z and the height along y.</summary>
    public Vector3 Size { get; init; }

    /// <summary>Where the shape's centre sits from the pivot (a limb hangs below its joint).</summary>
    public Vector3 Offset { get; init; }

    /// <summary>The shape's own turn about its centre, Euler degrees (a barrel lying along z).</summary>
    public Vector3 ShapeRotation { get; init; }

    /// <summary>Depth of the cut edges of a bevelled box, metres.</summary>
    public float Bevel { get; init; }

    /// <summary>Top diameter of a cylinder as a share of its bottom one.</summary>
    public float Taper { get; init; } = 1f;

    /// <summary>Sides of a round shape; 0 takes the shape's usual count.</summary>
    public int Segments { get; init; }

    public PartLook Look { get; init; }

    public bool Socket { get; init; }

    /// <summary>The part's rigid body when the model is a ragdoll; null for a part that is not a bone.</summary>
    public PartBody? Body { get; init; }

    public PartHitZone? HitZone { get; init; }

    public bool HasShape => Shape != ModelShape.None;
}
