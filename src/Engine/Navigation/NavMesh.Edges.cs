using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    private int[]? _visitStamp;
    private int[]? _queue;
    private int _visitGeneration;

    /// <summary>
    /// The nearest cell side without a usable neighbour, found breadth first from <paramref name="start"/>.
    /// The search goes on past the first edge found until no nearer one can turn up.
    /// </summary>
    private int ClosestEdge(int start, Vector3 p, int areaMask, out Vector3 at, out Vector3 normal)
    {
        at = p;
        normal = Vector3.Zero;
        var stamp = _visitStamp ??= new int[_y.Length];
        var queue = _queue ??= new int[_y.Length];
        if (++_visitGeneration == int.MaxValue)
        {
            Array.Clear(stamp);
            _visitGeneration = 1;
        }
        int gen = _visitGeneration;
        float cs = _grid.CellSize;
        int head = 0, tail = 0;
        queue[tail++] = start;
        stamp[start] = gen;
        int best = -1;
        float bestD2 = float.PositiveInfinity;
        int sx = CellX(start), sz = CellZ(start);
        while (head < tail)
        {
            int cell = queue[head++];
            int x = CellX(cell), z = CellZ(cell);
            // Cells this many steps away lie at least this far off, less the half cell the start point may be off its centre.
            float reach = (Math.Max(Math.Abs(x - sx), Math.Abs(z - sz)) - 1) * cs;
            if (reach > 0f && reach * reach > bestD2) continue;
            var centre = CellCentre(cell);
            for (int dir = 0; dir < 4; dir++)
            {
                int other = _links[cell * 4 + dir];
                if (other >= 0 && Usable(other, areaMask))
                {
                    if (stamp[other] != gen)
                    {
                        stamp[other] = gen;
                        queue[tail++] = other;
                    }
                    continue;
                }
                // The side's nearest point to p.
                var side = new Vector3(CellSet.Dx[dir], 0f, CellSet.Dz[dir]);
                var across = new Vector3(CellSet.Dz[dir], 0f, CellSet.Dx[dir]);
                var mid = centre + side * (cs * 0.5f);
                float along = Math.Clamp(Vector3.Dot(p - mid, across), -cs * 0.5f, cs * 0.5f);
                var q = mid + across * along;
                float d2 = Flat(q - p).LengthSquared();
                if (d2 >= bestD2) continue;
                bestD2 = d2;
                best = cell;
                at = new Vector3(q.X, centre.Y, q.Z);
                normal = -side;
            }
        }
        return best;
    }
}
