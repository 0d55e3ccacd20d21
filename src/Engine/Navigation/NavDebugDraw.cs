using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>Debug lines for the current frame: the walk grid round a point, and agents' paths.</summary>
public static class NavDebugDraw
{
    /// <summary>Lines sit this far above the surface so the ground does not hide them.</summary>
    private const float Lift = 0.04f;

    public static readonly Colour LinkColour = Colour.FromRgb(0x56CCF2).WithAlpha(0.4f);
    public static readonly Colour EdgeColour = Colour.FromRgb(0xF29F05);
    public static readonly Colour BlockedColour = Colour.FromRgb(0xD7263D);
    public static readonly Colour PathColour = Colour.FromRgb(0xE84DF0);

    /// <summary>
    /// The cells within <paramref name="radius"/> of <paramref name="focus"/>: links between neighbouring
    /// cells, the sides where walkable space ends, and a cross on each cell an obstacle covers.
    /// </summary>
    public static void Mesh(NavMesh mesh, Vector3 focus, float radius)
    {
        if (mesh.IsEmpty) return;
        float cs = mesh.CellSize;
        float h = cs * 0.5f;
        int x0 = Math.Max(mesh.ColumnX(focus.X - radius), 0), x1 = Math.Min(mesh.ColumnX(focus.X + radius), mesh.GridWidth - 1);
        int z0 = Math.Max(mesh.ColumnZ(focus.Z - radius), 0), z1 = Math.Min(mesh.ColumnZ(focus.Z + radius), mesh.GridDepth - 1);
        var up = new Vector3(0f, Lift, 0f);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            for (int c = mesh.FirstCell(x, z); c < mesh.EndCell(x, z); c++)
            {
                var centre = mesh.CellCentre(c) + up;
                if (mesh.IsBlocked(c))
                {
                    DebugLines.Add(centre + new Vector3(-h, 0, -h), centre + new Vector3(h, 0, h), BlockedColour);
                    DebugLines.Add(centre + new Vector3(-h, 0, h), centre + new Vector3(h, 0, -h), BlockedColour);
                }
                for (int dir = 0; dir < 4; dir++)
                {
                    int other = mesh.Link(c, dir);
                    if (other >= 0)
                    {
                        if (dir < 2) DebugLines.Add(centre, mesh.CellCentre(other) + up, LinkColour);
                        continue;
                    }
                    var side = new Vector3(CellSet.Dx[dir], 0f, CellSet.Dz[dir]) * h;
                    var across = new Vector3(CellSet.Dz[dir], 0f, CellSet.Dx[dir]) * h;
                    DebugLines.Add(centre + side - across, centre + side + across, EdgeColour);
                }
            }
        }
    }

    /// <summary>The rest of an agent's path, from where it stands through the corners still ahead, over everything.</summary>
    public static void Path(NavAgent agent, Colour colour)
    {
        var path = agent.Path;
        if (path.CornerCount == 0) return;
        var corners = path.Corners;
        var from = agent.NextPosition;
        for (int i = Math.Min(agent.CornerIndex, corners.Length - 1); i < corners.Length; i++)
        {
            Leg(from, corners[i], colour);
            from = corners[i];
        }
    }

    /// <summary>A path's corners joined up, over everything.</summary>
    public static void Path(NavMeshPath path, Colour colour)
    {
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++) Leg(corners[i - 1], corners[i], colour);
    }

    // Two lines a little apart read as one thick one; a post marks the corner the leg ends at.
    private static void Leg(Vector3 from, Vector3 to, Colour colour)
    {
        var up = new Vector3(0f, Lift * 2f, 0f);
        var up2 = new Vector3(0f, Lift * 3f, 0f);
        DebugLines.Add(from + up, to + up, colour, depthTest: false);
        DebugLines.Add(from + up2, to + up2, colour, depthTest: false);
        DebugLines.Add(to, to + new Vector3(0f, 0.6f, 0f), colour, depthTest: false);
    }
}
