using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects flat-shaded triangles and quads, winding each to face along the normal it is given.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    /// <summary>
    /// The renderer mirrors z at the edge, which flips screen-space winding; so outward faces are
    /// stored with a clockwise turn here and come out counter-clockwise, the side that is drawn.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
        }
        int start = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _uvs.Add(ua); _uvs.Add(ub); _uvs.Add(uc);
        for (int i = 0; i < 3; i++) _normals.Add(normal);
        _indices.Add(start); _indices.Add(start + 1); _indices.Add(start + 2);
    }

    /// <summary>A flat triangle, its texture laid flat on it in metres.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        Triangle(a, b, c, n, Planar(a, n), Planar(b, n), Planar(c, n));
    }

    /// <summary>
    /// A flat quad a-b-c-d in order round its edge, its texture laid flat on it in metres. Quads
    /// larger than <see cref="MaxCell"/> are cut into a grid, because fog is worked out per vertex; a quad too
    /// large for <see cref="MaxCells"/> a side gets larger cells, so a mistyped size cannot make a vast mesh.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int across = Cells(MathF.Max((b - a).Length(), (c - d).Length()));
        int down = Cells(MathF.Max((d - a).Length(), (c - b).Length()));
        Vector3 At(int i, int j)
        {
            float u = (float)i / across, v = (float)j / down;
            return Vector3.Lerp(Vector3.Lerp(a, b, u), Vector3.Lerp(d, c, u), v);
        }
        for (int j = 0; j < down; j++)
        for (int i = 0; i < across; i++)
        {
            Vector3 p00 = At(i, j), p10 = At(i + 1, j), p11 = At(i + 1, j + 1), p01 = At(i, j + 1);
            Triangle(p00, p10, p11, n, Planar(p00, n), Planar(p10, n), Planar(p11, n));
            Triangle(p00, p11, p01, n, Planar(p00, n), Planar(p11, n), Planar(p01, n));
        }
    }

    /// <summary>Metres a quad's cell spans at most.</summary>
    public const float MaxCell = 16f;

    /// <summary>Cells a quad is cut into along one side at most.</summary>
    public const int MaxCells = 64;

    private static int Cells(float length) => float.IsFinite(length) ? Math.Clamp((int)MathF.Ceiling(MathF.Min(length / MaxCell - 1e-4f, MaxCells)), 1, MaxCells) : 1;

    /// <summary>
    /// Texture coordinates in metres across a face: u runs level along it and v down it, so rows of
    /// bricks or boards stay level on walls and slopes; faces that look up or down use x and z.
    /// </summary>
    public static Vector2 Planar(Vector3 p, Vector3 normal)
    {
        var across = Vector3.Cross(Vector3.UnitY, normal);
        if (across.LengthSquared() < 1e-4f) return new Vector2(p.X, p.Z);
        across = Vector3.Normalize(across);
        var down = Vector3.Cross(normal, across);
        if (down.Y > 0f) down = -down;
        return new Vector2(Vector3.Dot(p, across), Vector3.Dot(p, down));
    }

    /// <summary>A triangle with smooth normals (spheres and caps).</summary>
    public void SmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var face = na + nb + nc;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), face) > 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (ub, uc) = (uc, ub);
        }
        int start = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(na); _normals.Add(nb); _normals.Add(nc);
        _uvs.Add(ua); _uvs.Add(ub); _uvs.Add(uc);
        _indices.Add(start); _indices.Add(start + 1); _indices.Add(start + 2);
    }

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
}
