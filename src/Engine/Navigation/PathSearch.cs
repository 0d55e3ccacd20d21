using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// One A* search over a mesh's cells, eight ways round (diagonals only where both sides are open),
/// that can be run in slices across frames. A goal in another region is swapped for the nearest cell
/// of the start's region; a search that runs out of budget ends at the cell nearest the goal so far.
/// The cells' scratch values are stamped per search, so nothing is cleared or allocated between searches.
/// </summary>
internal sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;
    private const int Closed = -2;
    private const float HeuristicWeight = 1.2f;

    private readonly NavMesh _mesh;
    private readonly Node[] _nodes;
    private readonly Entry[] _heap;
    private readonly List<int> _cells = new();
    private int _generation;
    private int _heapCount;

    private int _start;
    private int _goal;
    private int _goalX;
    private int _goalZ;
    private Vector3 _from;
    private Vector3 _to;
    private int _mask;
    private int _budget;
    private int _best;
    private float _bestH;
    private bool _reached;
    private bool _retargeted;
    private bool _running;

    public PathSearch(NavMesh mesh)
    {
        _mesh = mesh;
        _nodes = new Node[mesh.CellCount];
        _heap = new Entry[mesh.CellCount];
    }

    /// <summary>A cell's scratch values, kept together so a visit touches one place in memory.</summary>
    private struct Node
    {
        public float G;
        public int Parent;
        public int Stamp;
        public int HeapIndex;
    }

    private struct Entry
    {
        public float F;
        public int Cell;
    }

    public NavMesh Mesh => _mesh;

    public bool Running => _running;

    /// <summary>Puts both ends on the mesh and opens the search; false when the start is not on it.</summary>
    public bool Begin(Vector3 from, Vector3 to, int areaMask)
    {
        _running = false;
        _reached = false;
        _retargeted = false;
        _mask = areaMask;
        float reach = MathF.Max(_mesh.Settings.AgentHeight, 2f * _mesh.CellSize);
        _start = _mesh.FindCell(from, reach, areaMask, out _from);
        if (_start < 0) return false;
        return Open(_start, _from, to, areaMask);
    }

    /// <summary>Opens a search from a cell the caller already knows (an agent's own).</summary>
    public bool Begin(int start, Vector3 from, Vector3 to, int areaMask)
    {
        _running = false;
        _reached = false;
        _retargeted = false;
        _mask = areaMask;
        if (start < 0 || start >= _mesh.CellCount || !_mesh.Usable(start, areaMask)) return Begin(from, to, areaMask);
        _start = start;
        _from = from;
        return Open(start, from, to, areaMask);
    }

    private bool Open(int start, Vector3 from, Vector3 to, int areaMask)
    {
        float reach = MathF.Max(_mesh.Settings.AgentHeight, 2f * _mesh.CellSize);
        _goal = _mesh.FindCell(to, reach, areaMask, out _to);
        int region = _mesh.RegionOf(start);
        if (_goal < 0 || _mesh.RegionOf(_goal) != region)
        {
            // Unreachable for certain: head for the nearest point that can be reached instead.
            _goal = NearestInRegion(to, region, areaMask, out _to);
            _retargeted = true;
            if (_goal < 0) return false;
        }
        _goalX = _mesh.CellX(_goal);
        _goalZ = _mesh.CellZ(_goal);
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_nodes);
            _generation = 1;
        }
        _heapCount = 0;
        _budget = _mesh.Settings.PathNodeBudget;
        Touch(start, 0f, -1);
        _best = start;
        _bestH = Heuristic(start);
        _running = true;
        return true;
    }

    /// <summary>Expands up to <paramref name="maxNodes"/> cells; returns how many it expanded. The search ends when <see cref="Running"/> turns false.</summary>
    public int Run(int maxNodes)
    {
        int spent = 0;
        while (_running && spent < maxNodes)
        {
            if (_heapCount == 0 || _budget <= 0)
            {
                _running = false;
                break;
            }
            int cell = Pop();
            _nodes[cell].HeapIndex = Closed;
            spent++;
            _budget--;
            if (cell == _goal)
            {
                _reached = true;
                _best = cell;
                _running = false;
                break;
            }
            float h = Heuristic(cell);
            if (h < _bestH)
            {
                _bestH = h;
                _best = cell;
            }
            Expand(cell);
        }
        return spent;
    }

    /// <summary>Writes the found path's corners, pulled straight where the surface allows.</summary>
    public void Finish(NavMeshPath path)
    {
        _running = false;
        path.Begin(PathStatus.Invalid);
        if (_start < 0 || _goal < 0 || _nodes[_best].Stamp != _generation) return;
        _cells.Clear();
        for (int c = _best; c >= 0; c = _nodes[c].Parent) _cells.Add(c);
        _cells.Reverse();
        bool complete = _reached && !_retargeted;
        var end = _reached ? _to : _mesh.CellCentre(_best);
        path.Begin(complete ? PathStatus.Complete : PathStatus.Partial);
        PullCorners(path, end);
    }

    private void Expand(int cell)
    {
        float cs = _mesh.CellSize;
        float g = _nodes[cell].G;
        float y = _mesh.CellY(cell);
        Span<int> side = stackalloc int[4];
        for (int dir = 0; dir < 4; dir++)
        {
            int next = _mesh.Link(cell, dir);
            side[dir] = next >= 0 && _mesh.Usable(next, _mask) ? next : -1;
        }
        for (int dir = 0; dir < 4; dir++)
        {
            int next = side[dir];
            if (next < 0) continue;
            Relax(next, g + cs + MathF.Abs(_mesh.CellY(next) - y), cell);
            // Diagonally only where both cells beside the corner are open and lead to the same cell.
            int turn = (dir + 1) & 3;
            int other = side[turn];
            if (other < 0) continue;
            int diag = _mesh.Link(next, turn);
            if (diag < 0 || diag != _mesh.Link(other, dir) || !_mesh.Usable(diag, _mask)) continue;
            Relax(diag, g + cs * Diagonal + MathF.Abs(_mesh.CellY(diag) - y), cell);
        }
    }

    private void Relax(int cell, float g, int parent)
    {
        ref var node = ref _nodes[cell];
        if (node.Stamp != _generation)
        {
            Touch(cell, g, parent);
            return;
        }
        if (node.HeapIndex == Closed || g >= node.G) return;
        node.G = g;
        node.Parent = parent;
        int at = node.HeapIndex;
        _heap[at].F = Score(g, cell);
        Up(at);
    }

    /// <summary>First sight of a cell in this search: its values are set and it goes on the open heap.</summary>
    private void Touch(int cell, float g, int parent)
    {
        ref var node = ref _nodes[cell];
        node.Stamp = _generation;
        node.G = g;
        node.Parent = parent;
        int at = _heapCount++;
        _heap[at] = new Entry { F = Score(g, cell), Cell = cell };
        node.HeapIndex = at;
        Up(at);
    }

    // Rating the distance still to go a fifth over its least makes the search head for the goal and leave
    // most of the open ground alone; pulling the corners straight afterwards takes back nearly all it costs
    // in length (well under one per cent on the shipped scenes).
    private float Score(float g, int cell) => g + Heuristic(cell) * HeuristicWeight;

    /// <summary>Eight-way distance across the ground to the goal cell.</summary>
    private float Heuristic(int cell)
    {
        int dx = Math.Abs(_mesh.CellX(cell) - _goalX);
        int dz = Math.Abs(_mesh.CellZ(cell) - _goalZ);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * _mesh.CellSize;
    }

    private int NearestInRegion(Vector3 p, int region, int areaMask, out Vector3 onMesh)
    {
        onMesh = p;
        int best = -1;
        float bestD2 = float.PositiveInfinity;
        float cs = _mesh.CellSize;
        int cx = _mesh.ColumnX(p.X), cz = _mesh.ColumnZ(p.Z);
        int w = _mesh.GridWidth, d = _mesh.GridDepth;
        int rings = Math.Max(Math.Max(cx, w - 1 - cx), Math.Max(cz, d - 1 - cz));
        for (int r = 0; r <= rings; r++)
        {
            float near = (r - 1) * cs;
            if (r > 1 && near * near > bestD2) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= d) continue;
                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    int x = cx + dx;
                    if (x >= 0 && x < w)
                    {
                        for (int c = _mesh.FirstCell(x, z); c < _mesh.EndCell(x, z); c++)
                        {
                            if (_mesh.RegionOf(c) != region || !_mesh.Usable(c, areaMask)) continue;
                            var centre = _mesh.CellCentre(c);
                            float d2 = Vector3.DistanceSquared(centre, p);
                            if (d2 >= bestD2) continue;
                            bestD2 = d2;
                            best = c;
                            onMesh = centre;
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Keeps only the corners the path must turn at: from each corner, the furthest cell of the path it can
    /// walk to in a straight line (found by doubling, then halving) becomes the next corner.
    /// </summary>
    private void PullCorners(NavMeshPath path, Vector3 end)
    {
        int n = _cells.Count;
        path.Add(_from);
        int anchor = 0;
        var anchorPoint = _from;
        while (anchor < n - 1)
        {
            int good = anchor + 1;
            int step = 2;
            int bad = n;
            while (anchor + step <= n - 1)
            {
                int probe = anchor + step;
                if (!Sees(anchor, anchorPoint, probe, end))
                {
                    bad = probe;
                    break;
                }
                good = probe;
                step *= 2;
            }
            if (bad == n && good < n - 1)
            {
                if (Sees(anchor, anchorPoint, n - 1, end)) good = n - 1;
                else bad = n - 1;
            }
            while (bad - good > 1)
            {
                int mid = (good + bad) / 2;
                if (Sees(anchor, anchorPoint, mid, end)) good = mid;
                else bad = mid;
            }
            anchor = good;
            anchorPoint = Target(good, end);
            path.Add(anchorPoint);
        }
        if (n == 1) path.Add(end);
    }

    private Vector3 Target(int index, Vector3 end) => index == _cells.Count - 1 ? end : _mesh.CellCentre(_cells[index]);

    private bool Sees(int anchor, Vector3 from, int index, Vector3 end)
    {
        var to = Target(index, end);
        return !_mesh.Walk(_cells[anchor], from, to, _mask, out int reached, out _, out _) && reached == _cells[index];
    }

    private int Pop()
    {
        int top = _heap[0].Cell;
        var last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _nodes[last.Cell].HeapIndex = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        var e = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            var p = _heap[parent];
            if (p.F <= e.F) break;
            _heap[i] = p;
            _nodes[p.Cell].HeapIndex = i;
            i = parent;
        }
        _heap[i] = e;
        _nodes[e.Cell].HeapIndex = i;
    }

    private void Down(int i)
    {
        var e = _heap[i];
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heap[child + 1].F < _heap[child].F) child++;
            var c = _heap[child];
            if (c.F >= e.F) break;
            _heap[i] = c;
            _nodes[c.Cell].HeapIndex = i;
            i = child;
        }
        _heap[i] = e;
        _nodes[e.Cell].HeapIndex = i;
    }
}
