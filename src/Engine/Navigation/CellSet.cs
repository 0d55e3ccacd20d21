/*
 * Turns the solid spans of a heightfield into the walkable cells of a navigation mesh. The cells
 * sit in flat arrays grouped by grid column, and each later stage addresses a cell by its index
 * there. The calls must run in order: FromField collects the cells, Link joins them to their
 * neighbours, Erode decides which stay, and ToMesh renumbers the survivors for a NavMesh. Before
 * Link the links are all zero, which would read as cell 0, and before Erode the keep array is
 * empty.
 */
namespace Engine.Navigation;

/// <summary>
/// The walkable cells of a bake before they are packed into a mesh: tops of spans with room for the
/// agent above them, linked to their four neighbours, then eroded by the agent's radius.
/// </summary>
internal sealed class CellSet
{
    /// <summary>
    /// Directions 0 to 3 are +x, +z, -x and -z. EdgeDistance relies on consecutive directions being
    /// a quarter turn apart, and the literal directions in Erode depend on this order too.
    /// </summary>
    internal static readonly int[] Dx = [1, 0, -1, 0];
    internal static readonly int[] Dz = [0, 1, 0, -1];

    private readonly NavMeshBuilder.GridFrame _grid;
    /// <summary>
    /// Column c, numbered z * Width + x, owns the cells from _columnStart[c] up to but not
    /// including _columnStart[c + 1]; an empty column has two equal entries.
    /// </summary>
    private readonly int[] _columnStart;
    private readonly float[] _y;
    private readonly float[] _ceiling;
    private readonly byte[] _area;
    /// <summary>
    /// Four entries per cell, at cell * 4 + direction; -1 means there is no neighbour to step to.
    /// </summary>
    private readonly int[] _links;
    private bool[] _keep = [];

    private CellSet(NavMeshBuilder.GridFrame grid, int[] columnStart, float[] y, float[] ceiling, byte[] area)
    {
        _grid = grid;
        _columnStart = columnStart;
        _y = y;
        _ceiling = ceiling;
        _area = area;
        _links = new int[y.Length * 4];
    }

    /// <summary>
    /// Walks the spans twice with the same IsCell test, first to size the arrays and then to fill
    /// them. The field must number its columns as the grid does.
    /// </summary>
    public static CellSet FromField(NavMeshBuilder.GridFrame grid, Heightfield field, NavBakeSettings s)
    {
        int columns = grid.Width * grid.Depth;
        var start = new int[columns + 1];
        int count = 0;
        for (int c = 0; c < columns; c++)
        {
            for (int span = field.First(c); span >= 0; span = field.Next(span))
            {
                if (IsCell(field, span, s.AgentHeight)) count++;
            }
        }
        var y = new float[count];
        var ceiling = new float[count];
        var area = new byte[count];
        int n = 0;
        for (int c = 0; c < columns; c++)
        {
            start[c] = n;
            for (int span = field.First(c); span >= 0; span = field.Next(span))
            {
                if (!IsCell(field, span, s.AgentHeight)) continue;
                int next = field.Next(span);
                y[n] = field.Surface(span);
                ceiling[n] = next >= 0 ? field.Min(next) : float.PositiveInfinity;
                area[n] = field.Area(span);
                n++;
            }
        }
        start[columns] = n;
        return new CellSet(grid, start, y, ceiling, area);
    }

    /// <summary>A walkable top with room for the agent up to the next solid above it.</summary>
    private static bool IsCell(Heightfield field, int span, float height)
    {
        if (!field.Walkable(span)) return false;
        int next = field.Next(span);
        // Nothing above means unlimited room. For a height of 1.8, a surface at 0 under a solid
        // starting at 1.7 is rejected.
        float top = next >= 0 ? field.Min(next) : float.PositiveInfinity;
        return top - field.Surface(span) >= height;
    }

    /// <summary>Links each cell to the cell of each side column it can step to with room for the agent.</summary>
    public void Link(NavBakeSettings s)
    {
        int w = _grid.Width, d = _grid.Depth;
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            int column = z * w + x;
            for (int cell = _columnStart[column]; cell < _columnStart[column + 1]; cell++)
            {
                for (int dir = 0; dir < 4; dir++)
                {
                    int nx = x + Dx[dir], nz = z + Dz[dir];
                    int best = -1;
                    if (nx >= 0 && nz >= 0 && nx < w && nz < d)
                    {
                        int nc = nz * w + nx;
                        float bestStep = float.PositiveInfinity;
                        for (int other = _columnStart[nc]; other < _columnStart[nc + 1]; other++)
                        {
                            float step = MathF.Abs(_y[other] - _y[cell]);
                            if (step > s.StepHeight || step >= bestStep) continue;
                            // Room is the gap both cells share: ceilings at 2.5 and 3 over tops at
                            // 0 and 0.4 leave 2.5 - 0.4 = 2.1, enough for a height of 1.8.
                            float room = MathF.Min(_ceiling[cell], _ceiling[other]) - MathF.Max(_y[cell], _y[other]);
                            if (room < s.AgentHeight) continue;
                            best = other;
                            bestStep = step;
                        }
                    }
                    _links[cell * 4 + dir] = best;
                }
            }
        }
    }

    /// <summary>
    /// Marks the cells to keep: those at least the agent's radius from the nearest missing neighbour,
    /// measured centre to centre on a chamfer distance (2 a side, 3 a diagonal, in half cells).
    /// </summary>
    public void Erode(NavBakeSettings s)
    {
        int n = _y.Length;
        _keep = new bool[n];
        // The radius in half cells, rounded up: 0.4 over cells of 0.25 gives 3.2, so 4. The small
        // subtraction keeps float error from pushing a whole ratio up a step.
        int need = (int)MathF.Ceiling(2f * s.AgentRadius / s.CellSize - 1e-3f);
        if (need <= 0)
        {
            Array.Fill(_keep, true);
            return;
        }
        var dist = new int[n];
        for (int c = 0; c < n; c++) dist[c] = EdgeDistance(c);

        int w = _grid.Width, d = _grid.Depth;
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            int column = z * w + x;
            for (int c = _columnStart[column]; c < _columnStart[column + 1]; c++)
            {
                // The forward pass pulls distances from columns already visited: -x, -z and the
                // two diagonals on the -z side. The backward pass mirrors it, so distances spread
                // from all sides.
                Relax(dist, c, 2, 2);
                Relax(dist, c, 3, 2);
                Relax(dist, c, 2, 3, 3);
                Relax(dist, c, 0, 3, 3);
            }
        }
        for (int z = d - 1; z >= 0; z--)
        for (int x = w - 1; x >= 0; x--)
        {
            int column = z * w + x;
            for (int c = _columnStart[column + 1] - 1; c >= _columnStart[column]; c--)
            {
                Relax(dist, c, 0, 2);
                Relax(dist, c, 1, 2);
                Relax(dist, c, 0, 1, 3);
                Relax(dist, c, 2, 1, 3);
            }
        }
        // With a need of 4, a cell on a straight edge holds 2 and goes, while the next one inward
        // holds 4 and stays.
        for (int c = 0; c < n; c++) _keep[c] = dist[c] >= need;
    }

    /// <summary>
    /// Gives the starting distance: 2 beside a missing side neighbour, 3 when only a diagonal is
    /// missing. Otherwise it is half the integer maximum, so that adding a step cost cannot
    /// overflow.
    /// </summary>
    private int EdgeDistance(int c)
    {
        for (int dir = 0; dir < 4; dir++)
        {
            if (_links[c * 4 + dir] < 0) return 2;
        }
        for (int dir = 0; dir < 4; dir++)
        {
            int turn = (dir + 1) & 3;
            if (Diagonal(c, dir, turn) < 0) return 3;
        }
        return int.MaxValue / 2;
    }

    /// <summary>The cell one step along <paramref name="a"/> then <paramref name="b"/>, when both ways round reach it.</summary>
    private int Diagonal(int c, int a, int b)
    {
        int viaA = _links[c * 4 + a];
        int viaB = _links[c * 4 + b];
        if (viaA < 0 || viaB < 0) return -1;
        int one = _links[viaA * 4 + b];
        int two = _links[viaB * 4 + a];
        return one >= 0 && one == two ? one : -1;
    }

    private void Relax(int[] dist, int c, int dir, int cost)
    {
        int other = _links[c * 4 + dir];
        if (other >= 0 && dist[other] + cost < dist[c]) dist[c] = dist[other] + cost;
    }

    /// <summary>
    /// Trying only the route a then b is enough. Where the other way round disagrees, EdgeDistance
    /// has already given the cell 3 or less, and a diagonal step offers at least 2 + 3 = 5.
    /// </summary>
    private void Relax(int[] dist, int c, int a, int b, int cost)
    {
        int viaA = _links[c * 4 + a];
        if (viaA < 0) return;
        int other = _links[viaA * 4 + b];
        if (other >= 0 && dist[other] + cost < dist[c]) dist[c] = dist[other] + cost;
    }

    /// <summary>Packs the kept cells, links them again among themselves and splits them into connected regions.</summary>
    public NavMesh ToMesh(NavBakeSettings s, NavMeshBuilder.GridFrame grid, float minY, float maxY)
    {
        int n = _y.Length;
        var map = new int[n];
        int kept = 0;
        // New numbers follow the old order, so each column's kept cells stay contiguous; flags of
        // true, false, true map to 0, -1, 1.
        for (int c = 0; c < n; c++) map[c] = _keep[c] ? kept++ : -1;
        if (kept == 0) return NavMesh.Empty(s);

        int columns = grid.Width * grid.Depth;
        var start = new int[columns + 1];
        var y = new float[kept];
        var area = new byte[kept];
        var column = new int[kept];
        var links = new int[kept * 4];
        int next = 0;
        for (int col = 0; col < columns; col++)
        {
            start[col] = next;
            for (int c = _columnStart[col]; c < _columnStart[col + 1]; c++)
            {
                int to = map[c];
                if (to < 0) continue;
                next++;
                y[to] = _y[c];
                area[to] = _area[c];
                column[to] = col;
                for (int dir = 0; dir < 4; dir++)
                {
                    int link = _links[c * 4 + dir];
                    // Links are translated, not searched for again; one that led to a dropped cell
                    // becomes -1.
                    links[to * 4 + dir] = link >= 0 ? map[link] : -1;
                }
            }
        }
        start[columns] = kept;

        var region = new int[kept];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int regions = 0;
        for (int c = 0; c < kept; c++)
        {
            if (region[c] >= 0) continue;
            // A cell is marked before it is pushed, so the flood fill puts it on the stack only
            // once.
            region[c] = regions;
            stack.Push(c);
            while (stack.Count > 0)
            {
                int cur = stack.Pop();
                for (int dir = 0; dir < 4; dir++)
                {
                    int other = links[cur * 4 + dir];
                    if (other < 0 || region[other] >= 0) continue;
                    region[other] = regions;
                    stack.Push(other);
                }
            }
            regions++;
        }
        return new NavMesh(s, grid, start, y, area, column, links, region, regions, minY, maxY);
    }
}
