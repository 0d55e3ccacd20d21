using System.Numerics;

namespace Engine.Navigation;

/// <summary>A box standing on the ground that blocks walking: its footprint (centre, axes, half sizes) and height range.</summary>
internal readonly record struct ObstacleBox(Vector2 Centre, Vector2 AxisX, Vector2 AxisZ, Vector2 Half, float Bottom, float Top);

public sealed partial class NavMesh
{
    private readonly List<int> _scratchCells = new();

    /// <summary>
    /// Takes out of use the cells an agent standing on would overlap the box from: centres within the
    /// footprint grown by the agent's radius, on floors the box rises above by more than a step and
    /// reaches lower than the agent's head. Returns the cells, to give back to <see cref="Unblock"/>.
    /// </summary>
    internal int[] Block(in ObstacleBox box)
    {
        _scratchCells.Clear();
        if (IsEmpty) return [];
        float r = Settings.AgentRadius;
        float cs = _grid.CellSize;
        var ax = box.AxisX;
        var az = box.AxisZ;
        float reachA = box.Half.X + r, reachB = box.Half.Y + r;
        float ex = MathF.Abs(ax.X) * reachA + MathF.Abs(az.X) * reachB;
        float ez = MathF.Abs(ax.Y) * reachA + MathF.Abs(az.Y) * reachB;
        int x0 = Math.Max(ColumnX(box.Centre.X - ex), 0), x1 = Math.Min(ColumnX(box.Centre.X + ex), _grid.Width - 1);
        int z0 = Math.Max(ColumnZ(box.Centre.Y - ez), 0), z1 = Math.Min(ColumnZ(box.Centre.Y + ez), _grid.Depth - 1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = _grid.OriginX + (x + 0.5f) * cs - box.Centre.X;
            float dz = _grid.OriginZ + (z + 0.5f) * cs - box.Centre.Y;
            if (MathF.Abs(dx * ax.X + dz * ax.Y) >= reachA || MathF.Abs(dx * az.X + dz * az.Y) >= reachB) continue;
            for (int c = FirstCell(x, z); c < EndCell(x, z); c++)
            {
                float y = _y[c];
                if (box.Top <= y + Settings.StepHeight || box.Bottom >= y + Settings.AgentHeight) continue;
                if (_blocked[c]++ == 0) BlockedCellCount++;
                _scratchCells.Add(c);
            }
        }
        return _scratchCells.ToArray();
    }

    internal void Unblock(int[] cells)
    {
        foreach (int c in cells)
        {
            if (c < 0 || c >= _blocked.Length || _blocked[c] == 0) continue;
            if (--_blocked[c] == 0) BlockedCellCount--;
        }
    }
}
