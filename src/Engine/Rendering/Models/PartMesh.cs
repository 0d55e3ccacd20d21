/*
 * Picks a primitive for the part's shape, works out the scale that brings it to the part's size,
 * and bakes scale, turn and offset into a new mesh through MeshCombiner, so a primitive shared
 * with other parts keeps its own arrays.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Turns a model part's shape into its mesh, placed round the part's pivot.</summary>
internal static class PartMesh
{
    public static Mesh Build(ModelPart part, string name)
    {
        var size = part.Size;
        int seg = part.Segments;
        Mesh mesh;
        var scale = Vector3.One;
        switch (part.Shape)
        {
            case ModelShape.Box:
                mesh = Primitives.Box(size);
                break;
            case ModelShape.BevelBox:
                mesh = Primitives.BevelBox(size, part.Bevel);
                break;
            case ModelShape.Wedge:
                mesh = Primitives.Ramp(size);
                break;
            case ModelShape.Cylinder:
                // Unit-sized and stretched by size afterwards, so cylinders of equal taper and
                // sides share one cached primitive.
                mesh = Primitives.Frustum(0.5f, 0.5f * part.Taper, 1f, seg > 0 ? seg : 12);
                scale = size;
                break;
            case ModelShape.Sphere:
                mesh = Primitives.Sphere(0.5f, 6, seg > 0 ? seg : 10);
                scale = size;
                break;
            case ModelShape.Capsule:
            {
                // The narrower of x and z sets the radius and the scale widens the other: size
                // (0.2, 0.6, 0.3) gives r 0.1 and a z scale of 1.5.
                float r = MathF.Min(size.X, size.Z) / 2f;
                mesh = Primitives.Capsule(r, MathF.Max(size.Y, 2f * r), 6, seg > 0 ? seg : 10);
                scale = new Vector3(size.X / (2f * r), 1f, size.Z / (2f * r));
                break;
            }
            case ModelShape.Torus:
            {
                // Size (1, 0.2, 1) gives tube 0.1 and ring radius 0.4, an outer diameter of 1.
                float tube = MathF.Min(size.Y, size.X) / 2f;
                mesh = Primitives.Torus(MathF.Max(size.X / 2f - tube, 0.001f), tube, seg > 0 ? seg : 14, 6);
                scale = new Vector3(1f, 1f, size.Z / size.X);
                break;
            }
            default:
                throw new ArgumentException($"Part {part.Name} has no shape");
        }
        // Applied left to right: the shape is sized and turned about its own centre before it
        // moves off the pivot.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(part.ShapeRotation)) *
                Matrix4x4.CreateTranslation(part.Offset);
        return MeshCombiner.Combine(name, [(mesh, m)]);
    }
}
