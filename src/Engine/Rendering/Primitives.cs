/*
 * Builds simple solids face by face in a MeshBuilder and hands out the finished meshes. The cached
 * shapes form a key from their arguments and pass Shared a delegate, which runs the building code
 * on the first request; later requests with the same numbers get the same Mesh object. BevelBox
 * and Torus go round that cache and build a new mesh on each call, except that a negligible bevel
 * returns the shared Box. Cylinders, cones and frustums come from one private builder, spheres and
 * capsules from another.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Procedural meshes, each centred on the origin with y up; flat-shaded except the round ones, with
/// texture coordinates in metres. One mesh is made per shape and size and shared by every caller:
/// copy it (<see cref="MeshCombiner"/>) before changing its arrays.
/// </summary>
public static class Primitives
{
    private static readonly object Gate = new();
    /// <summary>
    /// Keyed by the raw arguments, before any clamping: a cylinder asked for with 2 segments and
    /// one with 3 are two entries of the same geometry. The kind keeps a Box and a Ramp of equal
    /// size apart. Entries are not removed, so each distinct size asked for stays in memory.
    /// </summary>
    private static readonly Dictionary<(string Kind, Vector4 Size), Mesh> Made = new();

    /// <summary>
    /// Looks the key up and, on a miss, runs make and stores the result, all under one lock, so two
    /// threads asking at once cannot build a shape twice. If make throws, nothing is stored and the
    /// next call tries again. The delegate must not ask for its own key: the lock lets the same
    /// thread back in, and the calls would recurse without end.
    /// </summary>
    private static Mesh Shared(string kind, Vector4 size, Func<Mesh> make)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue((kind, size), out var mesh)) Made[(kind, size)] = mesh = make();
            return mesh;
        }
    }

    public static Mesh Box(Vector3 size) => Shared("Box", new Vector4(size, 0f), () => MakeBox(size));

    private static Mesh MakeBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // The arguments are signs that pick a corner: for size (2, 1, 4), P(1, -1, 1) is (1, -0.5,
        // 2).
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        b.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), -Vector3.UnitZ);
        b.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), Vector3.UnitX);
        b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX);
        b.Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), Vector3.UnitY);
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);
        return b.Build("Box");
    }

    /// <summary>A wedge: the full height at +z, nothing at -z.</summary>
    public static Mesh Ramp(Vector3 size) => Shared("Ramp", new Vector4(size, 0f), () => MakeRamp(size));

    private static Mesh MakeRamp(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        // The slope climbs along (0, size.Y, size.Z) and this vector is at right angles to it.
        // Size (1, 1, 2) gives about (0, 0.89, -0.45), up and toward -z.
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, 1), P(-1, 1, 1), slopeNormal);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);
        // The sides are triangles, and -z has no face, because the slope meets the base there in a
        // single edge.
        b.Triangle(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), Vector3.UnitX);
        b.Triangle(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), -Vector3.UnitX);
        return b.Build("Ramp");
    }

    /// <summary>A box with its edges and corners cut off at 45 degrees, <paramref name="bevel"/> deep.</summary>
    public static Mesh BevelBox(Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        // The cut is held to 90% of the smallest half extent, so the flat faces keep some width
        // and cannot turn inside out. Size (1, 1, 0.2) with bevel 0.3 gets b = 0.09.
        float b = Math.Clamp(bevel, 0f, 0.9f * MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        // Zero and negative bevels end here as well; further on they would leave edge strips and
        // corner triangles with no area.
        if (b <= 1e-5f) return Box(size);
        var builder = new MeshBuilder();
        var inner = h - new Vector3(b);
        // Each corner is seen from its own octant; faces, edge strips and corner triangles are built from the three
        // points where a corner's cut meets the three faces.
        Vector3 FacePoint(int axis, float sx, float sy, float sz)
        {
            // Every coordinate starts pulled in by b, then the chosen axis goes back out to the
            // surface. For a unit cube with bevel 0.1, FacePoint(0, 1, 1, 1) is (0.5, 0.4, 0.4).
            var p = new Vector3(sx * inner.X, sy * inner.Y, sz * inner.Z);
            return axis switch
            {
                0 => p with { X = sx * h.X },
                1 => p with { Y = sy * h.Y },
                _ => p with { Z = sz * h.Z },
            };
        }
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
                // The two axes that lie in the face, taken in cyclic order: the y face spans z and
                // x.
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                Vector3 Corner(float su, float sv)
                {
                    Span<float> s = stackalloc float[3];
                    s[axis] = sign; s[u] = su; s[v] = sv;
                    return FacePoint(axis, s[0], s[1], s[2]);
                }
                builder.Quad(Corner(-1, -1), Corner(1, -1), Corner(1, 1), Corner(-1, 1), n);
            }
        }
        // The twelve edge strips: between faces a and b, along the third axis.
        for (int a = 0; a < 3; a++)
        {
            int bAxis = (a + 1) % 3, along = (a + 2) % 3;
            for (int sa = -1; sa <= 1; sa += 2)
            for (int sb = -1; sb <= 1; sb += 2)
            {
                // A point on the rim of face a or face bAxis, at one end of this edge. On a unit
                // cube with bevel 0.1 the strip crosses from (0.5, 0.4) to (0.4, 0.5) in those two
                // axes, which is the 45 degree cut.
                Vector3 P(int axis, float sAlong)
                {
                    Span<float> s = stackalloc float[3];
                    s[a] = sa; s[bAxis] = sb; s[along] = sAlong;
                    return FacePoint(axis, s[0], s[1], s[2]);
                }
                // Leans equally toward both faces, such as (1, 1, 0). It is a direction of length
                // √2, not a unit vector, and the corner triangles below pass one of length √3.
                var outward = Vector3.Zero;
                outward = Set(outward, a, sa);
                outward = Set(outward, bAxis, sb);
                builder.Quad(P(a, -1), P(a, 1), P(bAxis, 1), P(bAxis, -1), outward);
            }
        }
        // One triangle for each choice of signs closes the hole left where three strips meet.
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            builder.Triangle(FacePoint(0, sx, sy, sz), FacePoint(1, sx, sy, sz), FacePoint(2, sx, sy, sz), new Vector3(sx, sy, sz));
        return builder.Build("BevelBox");
    }

    private static Vector3 Set(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    /// <summary>A ring lying in the xz plane: <paramref name="radius"/> to the middle of the tube, flat-shaded.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 16, int sides = 8)
    {
        segments = Math.Max(segments, 3);
        sides = Math.Max(sides, 3);
        var b = new MeshBuilder();
        Vector3 P(int i, int j)
        {
            // i steps round the ring and j round the tube. At i = segments or j = sides the angle
            // is a full turn, so the last quads close on the first.
            float a = MathF.Tau * i / segments, t = MathF.Tau * j / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            return dir * (radius + tube * MathF.Cos(t)) + Vector3.UnitY * (tube * MathF.Sin(t));
        }
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                // The half steps aim at the middle of the quad, where its one flat normal belongs;
                // a corner's angles would tilt it to one side.
                float a = MathF.Tau * (i + 0.5f) / segments, t = MathF.Tau * (j + 0.5f) / sides;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var outward = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.Quad(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1), outward);
            }
        }
        return b.Build("Torus");
    }

    /// <summary>A cylinder whose top radius differs from its bottom one (a cone when the top is 0).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16) =>
        Shared("Frustum", new Vector4(bottomRadius, topRadius, height, segments), () => Frustum("Frustum", bottomRadius, topRadius, height, segments));

    /// <summary>
    /// The kind is its own, so Cylinder(1, 2) and Frustum(1, 1, 2) are separate meshes of the same
    /// form. The leading string selects the private Frustum, which builds directly and does not
    /// return to Shared.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) =>
        Shared("Cylinder", new Vector4(radius, height, segments, 0f), () => Frustum("Cylinder", radius, radius, height, segments));

    /// <summary>A cone with its point at +y.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16) =>
        Shared("Cone", new Vector4(radius, height, segments, 0f), () => Frustum("Cone", radius, 0f, height, segments));

    private static Mesh Frustum(string name, float bottom, float top, float height, int segments)
    {
        // With two segments d0 and d1 would be opposite, and their near-zero sum would give mid no
        // usable direction.
        segments = Math.Max(segments, 3);
        var b = new MeshBuilder();
        float y0 = -height / 2f, y1 = height / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            // At right angles to a side that comes in by bottom - top over the height: radii 0.5
            // and 0.25 over height 1 give mid plus 0.25 up. Equal radii give a level direction.
            var outward = mid * height + Vector3.UnitY * (bottom - top);
            var p0 = d0 * bottom + Vector3.UnitY * y0;
            var p1 = d1 * bottom + Vector3.UnitY * y0;
            var p2 = d1 * top + Vector3.UnitY * y1;
            var p3 = d0 * top + Vector3.UnitY * y1;
            // With a top of 0, p2 and p3 meet on the axis and a quad would have an edge of no
            // length, so one triangle runs to the point and the lid is left out.
            if (top > 0f) b.Quad(p0, p1, p2, p3, outward);
            else b.Triangle(p0, p1, Vector3.UnitY * y1, outward);
            b.Triangle(Vector3.UnitY * y0, p0, p1, -Vector3.UnitY);
            if (top > 0f) b.Triangle(Vector3.UnitY * y1, p3, p2, Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>
    /// A capsule exactly as tall as it is wide has no straight part, which makes it a sphere.
    /// </summary>
    public static Mesh Sphere(float radius, int rings = 10, int segments = 16) =>
        Shared("Sphere", new Vector4(radius, rings, segments, 0f), () => Capsule(radius, 2f * radius, rings, segments, "Sphere"));

    /// <summary>A capsule along y; <paramref name="height"/> includes both caps.</summary>
    public static Mesh Capsule(float radius, float height, int rings = 8, int segments = 16) =>
        Shared("Capsule", new Vector4(radius, height, rings, segments), () => Capsule(radius, height, rings, segments, "Capsule"));

    private static Mesh Capsule(float radius, float height, int rings, int segments, string name)
    {
        // Rounded down to an even count, so 7 becomes 6: row rings / 2 must lie on the equator,
        // where the two halves part.
        rings = Math.Max(rings, 2) & ~1;
        segments = Math.Max(segments, 3);
        // Half the length of the straight part: radius 0.25 and height 1 give 0.25. A height below
        // twice the radius gives 0, and the result is a whole sphere, taller than asked.
        float half = MathF.Max(height / 2f - radius, 0f);
        var b = new MeshBuilder();
        // Latitude rows from the south pole to the north; the cylinder is the gap between the two middle rows.
        int rows = rings + 1;
        Vector3 Normal(int row, int seg)
        {
            float lat = MathF.PI * row / rings - MathF.PI / 2f;
            float lon = MathF.Tau * seg / segments;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        }
        Vector3 Point(int row, int seg, bool upperHalf)
        {
            var n = Normal(row, seg);
            return n * radius + Vector3.UnitY * (upperHalf ? half : -half);
        }
        // Metres round the middle and down the side.
        Vector2 Around(int seg, Vector3 p) => new(MathF.Tau * radius * seg / segments, -p.Y);
        for (int row = 0; row < rows - 1; row++)
        {
            // The equator row is used twice. With 6 rings, the band from row 2 to 3 puts row 3 in
            // the lower half (3 > 3 fails), and the band from 3 to 4 puts it in the upper (3 >= 3
            // holds), so no band stretches across the gap.
            bool upperA = row >= rings / 2, upperB = row + 1 > rings / 2;
            for (int s = 0; s < segments; s++)
            {
                var n00 = Normal(row, s); var n01 = Normal(row, s + 1);
                var n10 = Normal(row + 1, s); var n11 = Normal(row + 1, s + 1);
                var p00 = Point(row, s, upperA); var p01 = Point(row, s + 1, upperA);
                var p10 = Point(row + 1, s, upperB); var p11 = Point(row + 1, s + 1, upperB);
                var u00 = Around(s, p00);
                // s + 1 is not wrapped to 0, so the last column ends at the full circumference
                // instead of running the texture backwards over one segment.
                var u01 = Around(s + 1, p01);
                var u10 = Around(s, p10);
                var u11 = Around(s + 1, p11);
                // A pole row shrinks to one point, which leaves one of the cell's two triangles
                // without area: the first band drops this one, the last band the other.
                if (row > 0) b.SmoothTriangle(p00, p01, p11, n00, n01, n11, u00, u01, u11);
                if (row < rows - 2) b.SmoothTriangle(p00, p11, p10, n00, n11, n10, u00, u11, u10);
            }
            // Runs once, after the band that ends at the equator. The normals are the equator's
            // own, so shading carries on smoothly from each hemisphere into the side.
            if (row == rings / 2 - 1 && half > 0f)
            {
                // The straight part between the hemispheres.
                for (int s = 0; s < segments; s++)
                {
                    var n0 = Normal(rings / 2, s); var n1 = Normal(rings / 2, s + 1);
                    var a = n0 * radius - Vector3.UnitY * half; var c = n1 * radius - Vector3.UnitY * half;
                    var d = n0 * radius + Vector3.UnitY * half; var e = n1 * radius + Vector3.UnitY * half;
                    b.SmoothTriangle(a, c, e, n0, n1, n1, Around(s, a), Around(s + 1, c), Around(s + 1, e));
                    b.SmoothTriangle(a, e, d, n0, n1, n0, Around(s, a), Around(s + 1, e), Around(s, d));
                }
            }
        }
        return b.Build(name);
    }

    /// <summary>A flat quad in the xy plane facing -z (toward a camera looking along +z).</summary>
    /// <remarks>Its texture coordinates run from 0 to 1 across it, so a picture fills it once.</remarks>
    public static Mesh Quad(float width, float height) => Shared("Quad", new Vector4(width, height, 0f, 0f), () =>
    {
        var b = new MeshBuilder();
        float w = width / 2f, h = height / 2f;
        var n = -Vector3.UnitZ;
        Vector3 p0 = new(-w, -h, 0), p1 = new(w, -h, 0), p2 = new(w, h, 0), p3 = new(-w, h, 0);
        // The second coordinate is 1 along the lower edge and 0 along the upper, so it grows
        // downward, as it does on the capsule. Both triangles give p0 and p2 the same values,
        // which keeps the picture unbroken across the diagonal.
        b.Triangle(p0, p1, p2, n, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        b.Triangle(p0, p2, p3, n, new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0));
        return b.Build("Quad");
    });
}
