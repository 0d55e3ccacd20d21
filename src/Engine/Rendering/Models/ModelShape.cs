namespace Engine.Rendering;

/// <summary>What a model part is drawn as. <see cref="None"/> is a bare pivot: a joint or a socket.</summary>
public enum ModelShape
{
    None,
    Box,
    BevelBox,
    Capsule,
    Cylinder,
    Sphere,

    /// <summary>Full height at +z, nothing at -z.</summary>
    Wedge,

    /// <summary>A ring in the xz plane (tyres, hoops): outer diameter across x and z, tube thickness along y.</summary>
    Torus,
}
