using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>Reach used to put a path's ends on the mesh: a point about the agent's height above or below the surface.</summary>
    private float EndReach => MathF.Max(Settings.AgentHeight, 2f * Settings.CellSize);

    /// <summary>The nearest point of the walk surface to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit, int areaMask = AllAreas)
    {
        hit = default;
        if (!Finite(point, "sample")) return false;
        if (!(maxDistance >= 0f)) return false;
        int cell = FindCell(point, maxDistance, areaMask, out var onMesh);
        if (cell < 0) return false;
        hit = new NavMeshHit
        {
            Position = onMesh, Distance = Vector3.Distance(point, onMesh), Mask = 1 << _area[cell], Hit = true,
        };
        return true;
    }

    /// <summary>
    /// Finds a path between two points on the mesh into <paramref name="path"/>. A goal that cannot be
    /// reached gives a partial path to the nearest cell that can; false (and an invalid path) when the start
    /// is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path, int areaMask = AllAreas)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Begin(PathStatus.Invalid);
        if (!Finite(from, "path start") || !Finite(to, "path goal")) return false;
        var search = _querySearch ??= new PathSearch(this);
        if (!search.Begin(from, to, areaMask)) return false;
        search.Run(int.MaxValue);
        search.Finish(path);
        return path.Status != PathStatus.Invalid;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> toward <paramref name="to"/> along the walk surface.
    /// True when it is stopped by an edge of walkable space first; the hit then says where and which way the
    /// edge faces. False when it gets there, with the hit at the end on the surface.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask = AllAreas)
    {
        hit = default;
        if (!Finite(from, "raycast start") || !Finite(to, "raycast end")) return true;
        int start = FindCell(from, EndReach, areaMask, out var onMesh);
        if (start < 0)
        {
            hit = new NavMeshHit { Position = from, Hit = true };
            return true;
        }
        bool blocked = Walk(start, onMesh, to, areaMask, out int end, out var at, out var normal);
        hit = new NavMeshHit
        {
            Position = at, Normal = normal, Distance = Flat(at - onMesh).Length(), Mask = 1 << _area[end], Hit = blocked,
        };
        return blocked;
    }

    /// <summary>The nearest edge of walkable space (a wall, a drop or an obstacle) to a point on the mesh.</summary>
    public bool FindClosestEdge(Vector3 point, out NavMeshHit hit, int areaMask = AllAreas)
    {
        hit = default;
        if (!Finite(point, "edge search")) return false;
        int start = FindCell(point, EndReach, areaMask, out var onMesh);
        if (start < 0) return false;
        int edge = ClosestEdge(start, onMesh, areaMask, out var at, out var normal);
        if (edge < 0) return false;
        hit = new NavMeshHit
        {
            Position = at, Normal = normal, Distance = Flat(at - onMesh).Length(), Mask = 1 << _area[edge], Hit = true,
        };
        return true;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The usable cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, searched ring by
    /// ring of columns outward, and the nearest point of it.
    /// </summary>
    internal int FindCell(Vector3 p, float maxDistance, int areaMask, out Vector3 onMesh)
    {
        onMesh = p;
        if (IsEmpty) return -1;
        float cs = _grid.CellSize;
        int cx = ColumnX(p.X), cz = ColumnZ(p.Z);
        int rings = (int)MathF.Min(MathF.Ceiling(maxDistance / cs) + 1f, _grid.Width + _grid.Depth);
        float bestD2 = maxDistance * maxDistance;
        int best = -1;
        for (int r = 0; r <= rings; r++)
        {
            float near = (r - 1) * cs;
            if (r > 1 && near * near > bestD2) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= _grid.Depth) continue;
                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    int x = cx + dx;
                    if (x >= 0 && x < _grid.Width) TryColumn(x, z, p, areaMask, ref best, ref bestD2, ref onMesh);
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    private void TryColumn(int x, int z, Vector3 p, int areaMask, ref int best, ref float bestD2, ref Vector3 onMesh)
    {
        int col = z * _grid.Width + x;
        int first = _columnStart[col], end = _columnStart[col + 1];
        if (first == end) return;
        float cs = _grid.CellSize;
        // Just inside the cell, so the point found lies in the cell's own column.
        float x0 = _grid.OriginX + x * cs, z0 = _grid.OriginZ + z * cs;
        float qx = Math.Clamp(p.X, x0 + 1e-3f, x0 + cs - 1e-3f);
        float qz = Math.Clamp(p.Z, z0 + 1e-3f, z0 + cs - 1e-3f);
        for (int c = first; c < end; c++)
        {
            if (!Usable(c, areaMask)) continue;
            var q = new Vector3(qx, HeightAt(c, qx, qz), qz);
            float d2 = Vector3.DistanceSquared(p, q);
            if (d2 > bestD2) continue;
            bestD2 = d2;
            best = c;
            onMesh = q;
        }
    }

    /// <summary>The cell under or near a point that was on <paramref name="hint"/> a moment ago: the same floor first.</summary>
    internal int Relocate(int hint, Vector3 p, int areaMask, out Vector3 onMesh)
    {
        if (hint >= 0 && hint < _y.Length)
        {
            int x = ColumnX(p.X), z = ColumnZ(p.Z);
            if (x == CellX(hint) && z == CellZ(hint))
            {
                onMesh = new Vector3(p.X, HeightAt(hint, p.X, p.Z), p.Z);
                return hint;
            }
            var centre = CellCentre(hint);
            var step = new Vector3(p.X, centre.Y, p.Z);
            bool escaping = _blocked[hint] > 0;
            if (!Walk(hint, centre, step, areaMask, out int end, out onMesh, out _, escaping)) return end;
        }
        return FindCell(p, EndReach, areaMask, out onMesh);
    }
}
