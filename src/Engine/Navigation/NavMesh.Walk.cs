using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    private const float EdgeBackOff = 1e-3f;

    /// <summary>
    /// Follows the straight line from <paramref name="from"/> (on <paramref name="start"/>) to the column of
    /// <paramref name="to"/>, column by column through the links, so it keeps to the floor it is on. True when
    /// it meets a side with no usable neighbour: <paramref name="at"/> is then just before that side and
    /// <paramref name="normal"/> faces back from it. <paramref name="throughObstacles"/> lets it cross cells
    /// obstacles cover, for an agent an obstacle has appeared on to walk out.
    /// </summary>
    internal bool Walk(int start, Vector3 from, Vector3 to, int areaMask, out int end, out Vector3 at, out Vector3 normal,
        bool throughObstacles = false)
    {
        float cs = _grid.CellSize;
        int cell = start;
        normal = Vector3.Zero;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        int x = CellX(cell), z = CellZ(cell);
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : (_grid.OriginX + (x + (stepX > 0 ? 1 : 0)) * cs - from.X) / dx;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : (_grid.OriginZ + (z + (stepZ > 0 ? 1 : 0)) * cs - from.Z) / dz;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(dx);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(dz);
        while (true)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t >= 1f) break;
            bool alongX = tMaxX <= tMaxZ;
            int dir = alongX ? (stepX > 0 ? 0 : 2) : (stepZ > 0 ? 1 : 3);
            int next = _links[cell * 4 + dir];
            if (next < 0 || (!throughObstacles && _blocked[next] > 0) || (areaMask & (1 << _area[next])) == 0)
            {
                normal = new Vector3(-CellSet.Dx[dir], 0f, -CellSet.Dz[dir]);
                float len = MathF.Sqrt(dx * dx + dz * dz);
                float back = len > 0f ? EdgeBackOff / len : 0f;
                float tt = MathF.Max(t - back, 0f);
                float px = from.X + dx * tt, pz = from.Z + dz * tt;
                at = new Vector3(px, HeightAt(cell, px, pz), pz);
                end = cell;
                return true;
            }
            cell = next;
            if (alongX) tMaxX += tDeltaX;
            else tMaxZ += tDeltaZ;
        }
        end = cell;
        at = new Vector3(to.X, HeightAt(cell, to.X, to.Z), to.Z);
        return false;
    }

    /// <summary>
    /// Moves a point along the surface by <paramref name="delta"/> across the ground; at an edge it slides
    /// along it rather than stopping dead. Returns the cell it ends on. A point on a cell an obstacle covers
    /// may cross covered cells, so nothing is shut in where an obstacle appears.
    /// </summary>
    internal int Move(int cell, Vector3 from, Vector3 delta, int areaMask, out Vector3 at)
    {
        bool escaping = _blocked[cell] > 0;
        var target = from + delta;
        if (!Walk(cell, from, target, areaMask, out int end, out at, out var normal, escaping)) return end;
        var rest = Flat(target - at);
        rest -= normal * Vector3.Dot(rest, normal);
        if (rest.LengthSquared() < 1e-10f) return end;
        Walk(end, at, at + rest, areaMask, out int slid, out at, out _, escaping);
        return slid;
    }
}
