using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Bakes a walk grid from static colliders: solids are rasterised into columns of spans, the tops
/// with room above them become cells, neighbours within a step are linked, the cells nearer to a
/// wall or drop than the agent's radius are taken away, and what is left is split into regions.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>Above this many columns the area is refused rather than filling memory.</summary>
    private const long MaxColumns = 1L << 24;

    private const float Epsilon = 1e-4f;

    /// <summary>Bakes the static colliders of the current world on the settings' source layers.</summary>
    public static NavMesh Bake(NavBakeSettings settings) => Bake(settings, World.Current.FindAll<Collider>());

    /// <summary>Bakes the given colliders; triggers, disabled ones, moving ones and those off the source layers are left out.</summary>
    public static NavMesh Bake(NavBakeSettings settings, IEnumerable<Collider> colliders)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Problem() is { } problem) throw new ArgumentException($"Navigation bake settings: {problem}", nameof(settings));

        var solids = new List<ConvexSolid>();
        foreach (var c in colliders)
        {
            if (!IsSource(c, settings.SourceLayers)) continue;
            if (ConvexSolid.From(c) is { } solid) solids.Add(solid);
        }
        var mesh = Build(settings, solids);
        if (mesh.IsEmpty) Log.Warning($"Navigation bake found no walkable surface among {solids.Count} colliders; the mesh is empty");
        return mesh;
    }

    /// <summary>
    /// Bakes the given colliders once for each settings record (one mesh per kind of agent, in the order
    /// given). The colliders are read once on the calling thread; the bakes then run side by side on workers.
    /// </summary>
    public static NavMesh[] Bake(IReadOnlyList<NavBakeSettings> settings, IEnumerable<Collider> colliders)
    {
        ArgumentNullException.ThrowIfNull(settings);
        for (int i = 0; i < settings.Count; i++)
        {
            ArgumentNullException.ThrowIfNull(settings[i]);
            if (settings[i].Problem() is { } problem) throw new ArgumentException($"Navigation bake settings {i}: {problem}", nameof(settings));
        }
        var all = new List<(Collider Collider, ConvexSolid Solid)>();
        foreach (var c in colliders)
        {
            if (!IsSource(c, Physics.Physics.AllLayers)) continue;
            if (ConvexSolid.From(c) is { } solid) all.Add((c, solid));
        }
        var sources = new List<ConvexSolid>[settings.Count];
        for (int i = 0; i < settings.Count; i++)
        {
            int layers = settings[i].SourceLayers;
            var list = new List<ConvexSolid>();
            foreach (var (c, solid) in all)
            {
                if ((layers & (1 << (c.GameObject.Layer & 31))) != 0) list.Add(solid);
            }
            sources[i] = list;
        }
        var meshes = new NavMesh[settings.Count];
        Parallel.For(0, settings.Count, i => meshes[i] = Build(settings[i], sources[i]));
        for (int i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].IsEmpty)
                Log.Warning($"Navigation bake for agent type {settings[i].AgentType} found no walkable surface among {sources[i].Count} colliders; the mesh is empty");
        }
        return meshes;
    }

    private static bool IsSource(Collider c, int layers)
    {
        if (c.IsDestroyed || !c.IsActiveAndEnabled || c.IsTrigger || c is CharacterController) return false;
        if ((layers & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        return c.GetComponentInParent<Rigidbody>() is null;
    }

    private static NavMesh Build(NavBakeSettings s, List<ConvexSolid> solids)
    {
        if (solids.Count == 0) return NavMesh.Empty(s);
        float cs = s.CellSize;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var solid in solids)
        {
            min = Vector3.Min(min, solid.Min);
            max = Vector3.Max(max, solid.Max);
        }
        // One empty cell round the edge, so every walkable cell has a neighbour column to be checked against.
        float ox = MathF.Floor(min.X / cs) * cs - cs;
        float oz = MathF.Floor(min.Z / cs) * cs - cs;
        long width = (long)MathF.Ceiling((max.X - ox) / cs) + 1;
        long depth = (long)MathF.Ceiling((max.Z - oz) / cs) + 1;
        if (width * depth > MaxColumns)
        {
            Log.Error($"Navigation bake: {width} x {depth} cells of {cs} m is too large an area; the mesh is empty");
            return NavMesh.Empty(s);
        }

        var grid = new GridFrame(ox, oz, cs, (int)width, (int)depth);
        var field = new Heightfield(grid.Width, grid.Depth, s.StepHeight);
        var raster = new Rasteriser(grid, field, MathF.Cos(s.MaxSlope * MathUtil.Deg2Rad) - 1e-6f);
        foreach (var solid in solids) raster.Add(solid);

        var cells = CellSet.FromField(grid, field, s);
        cells.Link(s);
        cells.Erode(s);
        return cells.ToMesh(s, grid, min.Y, max.Y);
    }

    /// <summary>Where the grid lies: its corner, cell size and size in columns.</summary>
    internal readonly record struct GridFrame(float OriginX, float OriginZ, float CellSize, int Width, int Depth)
    {
        public int ColumnX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

        public int ColumnZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);
    }

    /// <summary>Turns solids into spans, one span per solid and column.</summary>
    private sealed class Rasteriser
    {
        private readonly GridFrame _grid;
        private readonly Heightfield _field;
        private readonly float _cosSlope;
        private float[] _accMin = new float[256];
        private float[] _accMax = new float[256];
        private float[] _accSurface = new float[256];
        private bool[] _accWalk = new bool[256];

        public Rasteriser(GridFrame grid, Heightfield field, float cosSlope)
        {
            _grid = grid;
            _field = field;
            _cosSlope = cosSlope;
        }

        public void Add(ConvexSolid solid)
        {
            int x0 = Math.Clamp(_grid.ColumnX(solid.Min.X), 0, _grid.Width - 1);
            int x1 = Math.Clamp(_grid.ColumnX(solid.Max.X), 0, _grid.Width - 1);
            int z0 = Math.Clamp(_grid.ColumnZ(solid.Min.Z), 0, _grid.Depth - 1);
            int z1 = Math.Clamp(_grid.ColumnZ(solid.Max.Z), 0, _grid.Depth - 1);
            if (solid.Upright) AddUpright(solid, x0, x1, z0, z1);
            else AddHull(solid, x0, x1, z0, z1);
        }

        // A flat-topped box covers a column when its footprint and the cell share some area; edges that only
        // touch a cell's side leave it free, so a doorway between two walls keeps its full width.
        private void AddUpright(ConvexSolid b, int x0, int x1, int z0, int z1)
        {
            float cs = _grid.CellSize;
            float h = cs * 0.5f;
            float reachX = MathF.Abs(b.AxisX.X) * b.Half.X + MathF.Abs(b.AxisZ.X) * b.Half.Y + h - Epsilon;
            float reachZ = MathF.Abs(b.AxisX.Y) * b.Half.X + MathF.Abs(b.AxisZ.Y) * b.Half.Y + h - Epsilon;
            float reachA = b.Half.X + h * (MathF.Abs(b.AxisX.X) + MathF.Abs(b.AxisX.Y)) - Epsilon;
            float reachB = b.Half.Y + h * (MathF.Abs(b.AxisZ.X) + MathF.Abs(b.AxisZ.Y)) - Epsilon;
            for (int z = z0; z <= z1; z++)
            {
                float dz = _grid.OriginZ + (z + 0.5f) * cs - b.FootCentre.Y;
                if (MathF.Abs(dz) >= reachZ) continue;
                for (int x = x0; x <= x1; x++)
                {
                    float dx = _grid.OriginX + (x + 0.5f) * cs - b.FootCentre.X;
                    if (MathF.Abs(dx) >= reachX) continue;
                    if (MathF.Abs(dx * b.AxisX.X + dz * b.AxisX.Y) >= reachA) continue;
                    if (MathF.Abs(dx * b.AxisZ.X + dz * b.AxisZ.Y) >= reachB) continue;
                    _field.Add(z * _grid.Width + x, b.Bottom, b.Top, b.Top, true, b.Area);
                }
            }
        }

        private void AddHull(ConvexSolid solid, int x0, int x1, int z0, int z1)
        {
            int fw = x1 - x0 + 1;
            int n = fw * (z1 - z0 + 1);
            if (_accMin.Length < n)
            {
                int size = Math.Max(n, _accMin.Length * 2);
                _accMin = new float[size];
                _accMax = new float[size];
                _accSurface = new float[size];
                _accWalk = new bool[size];
            }
            Array.Fill(_accMin, float.PositiveInfinity, 0, n);
            Array.Fill(_accMax, float.NegativeInfinity, 0, n);
            Array.Clear(_accWalk, 0, n);

            var v = solid.Vertices;
            var t = solid.Triangles;
            Span<Vector3> tri = stackalloc Vector3[3];
            Span<Vector3> tmp = stackalloc Vector3[8];
            Span<Vector3> row = stackalloc Vector3[8];
            Span<Vector3> cell = stackalloc Vector3[8];
            float cs = _grid.CellSize;
            for (int i = 0; i < t.Length; i += 3)
            {
                tri[0] = v[t[i]];
                tri[1] = v[t[i + 1]];
                tri[2] = v[t[i + 2]];
                var normal = Vector3.Cross(tri[1] - tri[0], tri[2] - tri[0]);
                float len = normal.Length();
                if (len < 1e-12f) continue;
                normal /= len;
                if (Vector3.Dot(normal, (tri[0] + tri[1] + tri[2]) / 3f - solid.Centre) < 0f) normal = -normal;
                bool walk = normal.Y >= _cosSlope;

                float tz0 = MathF.Min(tri[0].Z, MathF.Min(tri[1].Z, tri[2].Z));
                float tz1 = MathF.Max(tri[0].Z, MathF.Max(tri[1].Z, tri[2].Z));
                int rz0 = Math.Max(_grid.ColumnZ(tz0), z0);
                int rz1 = Math.Min(_grid.ColumnZ(tz1), z1);
                for (int z = rz0; z <= rz1; z++)
                {
                    float lo = _grid.OriginZ + z * cs;
                    int k = Clip(tri, tmp, 2, lo, true);
                    k = Clip(tmp[..k], row, 2, lo + cs, false);
                    if (k == 0) continue;
                    float rx0 = float.PositiveInfinity, rx1 = float.NegativeInfinity;
                    for (int j = 0; j < k; j++)
                    {
                        rx0 = MathF.Min(rx0, row[j].X);
                        rx1 = MathF.Max(rx1, row[j].X);
                    }
                    int cx0 = Math.Max(_grid.ColumnX(rx0), x0);
                    int cx1 = Math.Min(_grid.ColumnX(rx1), x1);
                    for (int x = cx0; x <= cx1; x++)
                    {
                        float left = _grid.OriginX + x * cs;
                        int m = Clip(row[..k], tmp, 0, left, true);
                        m = Clip(tmp[..m], cell, 0, left + cs, false);
                        if (m == 0 || OnlyTouches(cell[..m], left, lo, cs)) continue;
                        float ymin = float.PositiveInfinity, ymax = float.NegativeInfinity;
                        for (int j = 0; j < m; j++)
                        {
                            ymin = MathF.Min(ymin, cell[j].Y);
                            ymax = MathF.Max(ymax, cell[j].Y);
                        }
                        int a = (z - z0) * fw + (x - x0);
                        _accMin[a] = MathF.Min(_accMin[a], ymin);
                        bool higher = ymax > _accMax[a] + Epsilon;
                        bool level = !higher && ymax >= _accMax[a] - Epsilon;
                        if (!higher && !(level && walk && !_accWalk[a])) continue;
                        _accMax[a] = MathF.Max(_accMax[a], ymax);
                        _accWalk[a] = walk;
                        _accSurface[a] = walk ? SurfaceAt(tri[0], normal, left + cs * 0.5f, lo + cs * 0.5f, ymin, ymax) : ymax;
                    }
                }
            }

            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int a = (z - z0) * fw + (x - x0);
                if (_accMax[a] < _accMin[a]) continue;
                _field.Add(z * _grid.Width + x, _accMin[a], _accMax[a], _accSurface[a], _accWalk[a], solid.Area);
            }
        }

        /// <summary>The height of a face's plane above a cell's centre, kept within what the face covers in that cell.</summary>
        private static float SurfaceAt(Vector3 p, Vector3 n, float x, float z, float ymin, float ymax)
        {
            if (n.Y < 1e-4f) return ymax;
            float y = p.Y - (n.X * (x - p.X) + n.Z * (z - p.Z)) / n.Y;
            return Math.Clamp(y, ymin, ymax);
        }

        /// <summary>True when what is left of a face lies on one side of the cell: it touches the cell but covers nothing of it.</summary>
        private static bool OnlyTouches(ReadOnlySpan<Vector3> poly, float left, float low, float cs)
        {
            bool l = true, r = true, b = true, f = true;
            for (int i = 0; i < poly.Length; i++)
            {
                l &= MathF.Abs(poly[i].X - left) < 1e-5f;
                r &= MathF.Abs(poly[i].X - (left + cs)) < 1e-5f;
                b &= MathF.Abs(poly[i].Z - low) < 1e-5f;
                f &= MathF.Abs(poly[i].Z - (low + cs)) < 1e-5f;
            }
            return l || r || b || f;
        }

        /// <summary>Keeps the part of a convex polygon on one side of an axis plane.</summary>
        private static int Clip(ReadOnlySpan<Vector3> input, Span<Vector3> output, int axis, float value, bool keepAbove)
        {
            int n = 0;
            int count = input.Length;
            for (int i = 0; i < count; i++)
            {
                var a = input[i];
                var b = input[(i + 1) % count];
                float da = (axis == 0 ? a.X : a.Z) - value;
                float db = (axis == 0 ? b.X : b.Z) - value;
                if (!keepAbove)
                {
                    da = -da;
                    db = -db;
                }
                bool ina = da >= 0f;
                bool inb = db >= 0f;
                if (ina) output[n++] = a;
                if (ina != inb && n < output.Length)
                {
                    float t = da / (da - db);
                    var p = a + (b - a) * t;
                    if (axis == 0) p.X = value;
                    else p.Z = value;
                    output[n++] = p;
                }
                if (n == output.Length) break;
            }
            return n;
        }
    }
}
