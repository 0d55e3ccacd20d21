/*
 * Collects the parts of one model through chained calls and hands them to a ModelDefinition. The
 * shape methods turn everyday measures such as diameter and length into a size vector and pass it
 * to Part, while Pivot adds a part without a shape. Parts are joined by name: each gives its
 * parent's name, or null for none. Build comes last, once all parts are added.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace ModelGen;

/// <summary>A model being put together part by part; the named arguments read like the file does.</summary>
internal sealed class Design
{
    /// <summary>
    /// Keeps the order of the calls, which is the order the model receives.
    /// </summary>
    private readonly List<ModelPart> _parts = new();

    public Design(string id) => Id = id;

    public string Id { get; }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Takes the colour as one packed number; without a texture name the look is colour only.
    /// </summary>
    public static PartLook Look(uint rgb, string? texture = null, float roughness = PartLook.DefaultRoughness) =>
        new(Colour.FromRgb(rgb), texture, roughness);

    /// <summary>
    /// All shape methods end here. The vectors at, rot, offset and turn share one type and have
    /// defaults, so swapped arguments still compile; name them in calls. rot becomes the part's
    /// Rotation, turn only its ShapeRotation.
    /// </summary>
    public Design Part(string name, string? parent, ModelShape shape, Vector3 size, PartLook look, Vector3 at = default,
        Vector3 rot = default, Vector3 offset = default, Vector3 turn = default, float bevel = 0f, float taper = 1f,
        int segments = 0, bool socket = false)
    {
        _parts.Add(new ModelPart
        {
            Name = name, Parent = parent, Shape = shape, Size = size, Look = look, Position = at, Rotation = rot, Offset = offset,
            ShapeRotation = turn, Bevel = bevel, Taper = taper, Segments = segments, Socket = socket,
        });
        return this;
    }

    /// <summary>A bare pivot: a joint, or a socket when <paramref name="socket"/> is set.</summary>
    public Design Pivot(string name, string? parent, Vector3 at = default, Vector3 rot = default, bool socket = false)
    {
        // Shape, size and look are not set, so they keep the defaults of ModelPart.
        _parts.Add(new ModelPart { Name = name, Parent = parent, Position = at, Rotation = rot, Socket = socket });
        return this;
    }

    public Design Box(string name, string? parent, Vector3 size, PartLook look, Vector3 at = default, Vector3 rot = default,
        Vector3 offset = default, bool socket = false) =>
        Part(name, parent, ModelShape.Box, size, look, at, rot, offset, socket: socket);

    /// <summary>
    /// Differs from Box in its shape and in the bevel, 0.02 unless given.
    /// </summary>
    public Design Bevel(string name, string? parent, Vector3 size, PartLook look, Vector3 at = default, Vector3 rot = default,
        Vector3 offset = default, float bevel = 0.02f, bool socket = false) =>
        Part(name, parent, ModelShape.BevelBox, size, look, at, rot, offset, bevel: bevel, socket: socket);

    /// <summary>A cylinder along y; <paramref name="turn"/> lays it along another axis.</summary>
    public Design Cylinder(string name, string? parent, float diameter, float length, PartLook look, Vector3 at = default,
        Vector3 rot = default, Vector3 offset = default, Vector3 turn = default, float taper = 1f, int segments = 0, bool socket = false) =>
        Part(name, parent, ModelShape.Cylinder, V(diameter, length, diameter), look, at, rot, offset, turn, taper: taper, segments: segments,
            socket: socket);

    /// <summary>A cylinder lying along z (barrels, tubes).</summary>
    public Design Tube(string name, string? parent, float diameter, float length, PartLook look, Vector3 at, float taper = 1f,
        int segments = 0) =>
        Cylinder(name, parent, diameter, length, look, at, turn: V(90, 0, 0), taper: taper, segments: segments);

    /// <summary>
    /// Takes a full size vector, unlike Cylinder, so its width and depth may differ.
    /// </summary>
    public Design Capsule(string name, string? parent, Vector3 size, PartLook look, Vector3 at = default, Vector3 rot = default,
        Vector3 offset = default, Vector3 turn = default, bool socket = false) =>
        Part(name, parent, ModelShape.Capsule, size, look, at, rot, offset, turn, socket: socket);

    public Design Sphere(string name, string? parent, Vector3 size, PartLook look, Vector3 at = default, Vector3 rot = default,
        Vector3 offset = default) =>
        Part(name, parent, ModelShape.Sphere, size, look, at, rot, offset);

    public Design Wedge(string name, string? parent, Vector3 size, PartLook look, Vector3 at = default, Vector3 rot = default,
        Vector3 offset = default, Vector3 turn = default) =>
        Part(name, parent, ModelShape.Wedge, size, look, at, rot, offset, turn);

    /// <summary>
    /// Lies flat in x and z, with the thickness along y: diameter 0.5 and thickness 0.1 give the
    /// size (0.5, 0.1, 0.5). Use rot or turn to stand it up.
    /// </summary>
    public Design Torus(string name, string? parent, float diameter, float thickness, PartLook look, Vector3 at = default,
        Vector3 rot = default, Vector3 turn = default) =>
        Part(name, parent, ModelShape.Torus, V(diameter, thickness, diameter), look, at, rot, turn: turn);

    /// <summary>
    /// Passes on the builder's own list, so add no parts afterwards. Names and parents are not
    /// checked here.
    /// </summary>
    public ModelDefinition Build() => new(Id, _parts);
}
