/*
 * Turns a physics collider into a convex triangle hull in world space for the navigation bake.
 * From picks a builder by collider type, then sets the area and measures the bounds from the
 * finished vertices. Spheres and capsules share Round, which stacks rings of points between two
 * poles, while an upright box also gets a footprint and a height range. The result is null for
 * other collider types and for bounds that are not finite, so callers must handle that.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// One collider as the bake sees it: a closed convex solid in world space. Upright boxes (the
/// common case: floors, walls, crates) keep their footprint and heights for an exact fast path;
/// everything else is a triangle hull.
/// </summary>
internal sealed class ConvexSolid
{
    private const int RoundSegments = 10;
    private const int CapRings = 3;

    public Vector3[] Vertices = [];
    public int[] Triangles = [];
    public Vector3 Centre;
    public Vector3 Min;
    public Vector3 Max;
    public byte Area;

    /// <summary>
    /// When this is false, the fields from FootCentre to Top keep their defaults and describe
    /// nothing; Min and Max are filled either way.
    /// </summary>
    public bool Upright;
    public Vector2 FootCentre;
    public Vector2 AxisX;
    public Vector2 AxisZ;
    /// <summary>
    /// Half extents along AxisX and AxisZ, so Half.Y is a horizontal size, not a height.
    /// </summary>
    public Vector2 Half;
    public float Bottom;
    public float Top;

    public static ConvexSolid? From(Collider collider)
    {
        var solid = collider switch
        {
            BoxCollider box => FromBox(box),
            SphereCollider sphere => FromSphere(sphere),
            CapsuleCollider capsule => FromCapsule(capsule),
            _ => null,
        };
        if (solid is null) return null;
        // The mask keeps the area within 0 to 31, one bit each in a 32-bit area mask.
        solid.Area = (byte)(collider.GameObject.Layer & 31);
        solid.FindBounds();
        return IsFinite(solid.Min) && IsFinite(solid.Max) ? solid : null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static ConvexSolid FromBox(BoxCollider box)
    {
        var t = box.Transform;
        var m = t.LocalToWorldMatrix;
        var half = box.Size * 0.5f;
        var centre = Vector3.Transform(box.Center, m);
        var ax = Vector3.TransformNormal(new Vector3(half.X, 0, 0), m);
        var ay = Vector3.TransformNormal(new Vector3(0, half.Y, 0), m);
        var az = Vector3.TransformNormal(new Vector3(0, 0, half.Z), m);
        var s = new ConvexSolid { Centre = centre, Vertices = new Vector3[8] };
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index pick the side along x, y and z, so corner 5 is +x, -y,
            // +z. The triangle table below depends on this numbering.
            s.Vertices[i] = centre + ((i & 1) == 0 ? -ax : ax) + ((i & 2) == 0 ? -ay : ay) + ((i & 4) == 0 ? -az : az);
        }
        s.Triangles =
        [
            0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, // -z, +z
            0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, // -y, +y
            0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3, // -x, +x
        ];
        // A box whose height axis stands straight up has a flat top and a rectangular footprint.
        float hy = ay.Length();
        // The absolute value lets upside-down boxes count too. The tolerance allows about a
        // quarter of a degree of tilt, and a box with no height stays a plain hull.
        if (hy > 1e-6f && MathF.Abs(ay.Y) >= hy * 0.99999f)
        {
            s.Upright = true;
            s.FootCentre = new Vector2(centre.X, centre.Z);
            var fx = new Vector2(ax.X, ax.Z);
            var fz = new Vector2(az.X, az.Z);
            s.Half = new Vector2(fx.Length(), fz.Length());
            s.AxisX = s.Half.X > 1e-9f ? fx / s.Half.X : Vector2.UnitX;
            s.AxisZ = s.Half.Y > 1e-9f ? fz / s.Half.Y : Vector2.UnitY;
            s.Bottom = centre.Y - hy;
            s.Top = centre.Y + hy;
        }
        return s;
    }

    private static ConvexSolid FromSphere(SphereCollider sphere)
    {
        var t = sphere.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        float r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return Round(t.TransformPoint(sphere.Center), Vector3.UnitY, r, 0f);
    }

    private static ConvexSolid FromCapsule(CapsuleCollider capsule)
    {
        var t = capsule.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        float r = capsule.Radius * MathF.Max(scale.X, scale.Z);
        float h = capsule.Height * scale.Y;
        // The height includes both caps: 2 with a radius of 0.5 leaves a half length of 0.5. A
        // capsule shorter than its diameter is clamped to a sphere.
        return Round(t.TransformPoint(capsule.Center), t.Up, r, MathF.Max(h * 0.5f - r, 0f));
    }

    /// <summary>A capsule hull round an axis (a sphere when <paramref name="halfLength"/> is 0), drawn just outside the surface.</summary>
    private static ConvexSolid Round(Vector3 centre, Vector3 axis, float radius, float halfLength)
    {
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        // The cross product with Y shrinks to nothing as the axis nears vertical, so X is used
        // there.
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        // Flat facets cut inside a round surface; pushing the points out keeps the hull around it.
        float r = MathF.Max(radius, 1e-3f) / MathF.Cos(MathF.PI / RoundSegments);
        var points = new List<Vector3>();
        points.Add(centre + axis * (halfLength + r));
        for (int ring = 1; ring <= CapRings; ring++) AddRing(points, ring, +1);
        // Counting back down keeps the rings in order from pole to pole, as the triangle indices
        // need. Both loops emit ring 3, the equator, and the band between the two copies forms the
        // capsule's straight side.
        for (int ring = CapRings; ring >= 1; ring--) AddRing(points, ring, -1);
        points.Add(centre - axis * (halfLength + r));

        void AddRing(List<Vector3> list, int ring, int end)
        {
            float polar = MathF.PI * 0.5f * ring / CapRings;
            float up = MathF.Cos(polar) * r;
            float across = MathF.Sin(polar) * r;
            var c = centre + axis * (end * (halfLength + up));
            for (int k = 0; k < RoundSegments; k++)
            {
                float a = MathF.Tau * k / RoundSegments;
                list.Add(c + (side * MathF.Cos(a) + other * MathF.Sin(a)) * across);
            }
        }

        var tris = new List<int>();
        // Six rings of ten points and two poles make 62 vertices: index 0 is the first pole, ring
        // n starts at 1 + 10n, and 61 is the last pole.
        int rings = CapRings * 2;
        int last = points.Count - 1;
        for (int k = 0; k < RoundSegments; k++)
        {
            int k1 = (k + 1) % RoundSegments;
            tris.AddRange([0, 1 + k, 1 + k1]);
            tris.AddRange([last, 1 + (rings - 1) * RoundSegments + k1, 1 + (rings - 1) * RoundSegments + k]);
            for (int ring = 0; ring < rings - 1; ring++)
            {
                int a = 1 + ring * RoundSegments;
                int b = a + RoundSegments;
                tris.AddRange([a + k, b + k, b + k1, a + k, b + k1, a + k1]);
            }
        }
        return new ConvexSolid { Centre = centre, Vertices = points.ToArray(), Triangles = tris.ToArray() };
    }

    private void FindBounds()
    {
        Min = new Vector3(float.PositiveInfinity);
        Max = new Vector3(float.NegativeInfinity);
        foreach (var v in Vertices)
        {
            Min = Vector3.Min(Min, v);
            Max = Vector3.Max(Max, v);
        }
    }
}
