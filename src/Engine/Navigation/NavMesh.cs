using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// A baked walk grid for one kind of agent: square cells of walkable surface, several floors per
/// column, each linked to the cells it can step to on its four sides, grouped in connected regions.
/// Queries sample points onto it, find paths, walk straight lines along it and find its edges.
/// Cells covered by dynamic obstacles are left out of every query until the obstacle goes.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>An area mask that takes every area.</summary>
    public const int AllAreas = -1;

    private readonly NavMeshBuilder.GridFrame _grid;
    private readonly int[] _columnStart;
    private readonly float[] _y;
    private readonly byte[] _area;
    private readonly int[] _cellX;
    private readonly int[] _cellZ;
    private readonly int[] _links;
    private readonly int[] _region;
    private readonly ushort[] _blocked;
    private readonly float _slopeRise;
    private PathSearch? _querySearch;
    private PathSearch? _agentSearch;

    internal NavMesh(NavBakeSettings settings, NavMeshBuilder.GridFrame grid, int[] columnStart, float[] y, byte[] area,
        int[] column, int[] links, int[] region, int regionCount, float minY, float maxY)
    {
        Settings = settings;
        _grid = grid;
        _columnStart = columnStart;
        _y = y;
        _area = area;
        _cellX = new int[y.Length];
        _cellZ = new int[y.Length];
        for (int c = 0; c < y.Length; c++)
        {
            _cellX[c] = column[c] % grid.Width;
            _cellZ[c] = column[c] / grid.Width;
        }
        _links = links;
        _region = region;
        _blocked = new ushort[y.Length];
        RegionCount = regionCount;
        _slopeRise = grid.CellSize * MathF.Tan(settings.MaxSlope * MathUtil.Deg2Rad) * 1.01f;
        Bounds = new Bounds(new Vector3(grid.OriginX, minY, grid.OriginZ),
            new Vector3(grid.OriginX + grid.Width * grid.CellSize, maxY, grid.OriginZ + grid.Depth * grid.CellSize));
    }

    internal static NavMesh Empty(NavBakeSettings settings) =>
        new(settings, new NavMeshBuilder.GridFrame(0f, 0f, settings.CellSize, 0, 0), [0], [], [], [], [], [], 0, 0f, 0f);

    public NavBakeSettings Settings { get; }

    public bool IsEmpty => _y.Length == 0;

    public int CellCount => _y.Length;

    /// <summary>Groups of cells that can walk to one another (dynamic obstacles aside).</summary>
    public int RegionCount { get; }

    /// <summary>The grid's extent across the ground and the height range of what was baked.</summary>
    public Bounds Bounds { get; }

    public float CellSize => _grid.CellSize;

    /// <summary>How many cells dynamic obstacles cover now.</summary>
    public int BlockedCellCount { get; private set; }

    /// <summary>The search agents' path requests share, one request at a time.</summary>
    internal PathSearch AgentSearch => _agentSearch ??= new PathSearch(this);

    internal int GridWidth => _grid.Width;

    internal int GridDepth => _grid.Depth;

    internal int ColumnX(float x) => _grid.ColumnX(x);

    internal int ColumnZ(float z) => _grid.ColumnZ(z);

    internal int FirstCell(int x, int z) => _columnStart[z * _grid.Width + x];

    internal int EndCell(int x, int z) => _columnStart[z * _grid.Width + x + 1];

    internal int Link(int cell, int dir) => _links[cell * 4 + dir];

    internal int RegionOf(int cell) => _region[cell];

    internal float CellY(int cell) => _y[cell];

    internal bool IsBlocked(int cell) => _blocked[cell] > 0;

    internal int CellX(int cell) => _cellX[cell];

    internal int CellZ(int cell) => _cellZ[cell];

    internal Vector3 CellCentre(int cell) =>
        new(_grid.OriginX + (_cellX[cell] + 0.5f) * _grid.CellSize, _y[cell], _grid.OriginZ + (_cellZ[cell] + 0.5f) * _grid.CellSize);

    /// <summary>A cell queries may use: not covered by an obstacle, and on an area of the mask.</summary>
    internal bool Usable(int cell, int areaMask) => _blocked[cell] == 0 && (areaMask & (1 << _area[cell])) != 0;

    /// <summary>The walk surface's height at (x, z) inside a cell, leaning toward neighbours on a slope so ramps are smooth.</summary>
    internal float HeightAt(int cell, float x, float z)
    {
        var centre = CellCentre(cell);
        float y = centre.Y;
        float fx = (x - centre.X) / _grid.CellSize;
        float fz = (z - centre.Z) / _grid.CellSize;
        y += Lean(cell, fx >= 0f ? 0 : 2, MathF.Abs(fx), centre.Y);
        y += Lean(cell, fz >= 0f ? 1 : 3, MathF.Abs(fz), centre.Y);
        return y;
    }

    private float Lean(int cell, int dir, float amount, float y)
    {
        int other = _links[cell * 4 + dir];
        if (other < 0) return 0f;
        float rise = _y[other] - y;
        return MathF.Abs(rise) <= _slopeRise ? rise * MathF.Min(amount, 0.5f) : 0f;
    }

    /// <summary>True for points the queries accept; others are refused with a log line naming the query.</summary>
    internal static bool Finite(Vector3 p, string query)
    {
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) return true;
        Log.Error($"Navigation {query} refused the position {p}: it is not a finite number");
        return false;
    }
}
