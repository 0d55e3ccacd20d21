using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// A box that blocks walking while it is enabled (a barricade, a wreck): the cells it covers on every
/// mesh, grown by each mesh's agent radius, are taken out of use, and given back when it goes. Agents
/// with a destination find their paths again.
/// </summary>
public sealed class NavObstacle : Component
{
    private List<(NavMesh Mesh, int[] Cells)> _marks = new();
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Offset of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Remark();
        }
    }

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Remark();
        }
    }

    /// <summary>How many cells the obstacle covers on all meshes together.</summary>
    public int MarkedCells
    {
        get
        {
            int n = 0;
            foreach (var m in _marks) n += m.Cells.Length;
            return n;
        }
    }

    internal void MarkOn(NavMesh mesh) => _marks.Add((mesh, mesh.Block(WorldBox())));

    internal void Forget(NavMesh mesh)
    {
        for (int i = _marks.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_marks[i].Mesh, mesh)) continue;
            mesh.Unblock(_marks[i].Cells);
            _marks.RemoveAt(i);
        }
    }

    internal void ForgetAll()
    {
        foreach (var (mesh, cells) in _marks) mesh.Unblock(cells);
        _marks.Clear();
    }

    /// <summary>The box as it stands now; a tilted box blocks its whole upright bounding box.</summary>
    internal ObstacleBox WorldBox()
    {
        var m = Transform.LocalToWorldMatrix;
        var half = _size * 0.5f;
        var centre = Vector3.Transform(_center, m);
        var ax = Vector3.TransformNormal(new Vector3(half.X, 0, 0), m);
        var ay = Vector3.TransformNormal(new Vector3(0, half.Y, 0), m);
        var az = Vector3.TransformNormal(new Vector3(0, 0, half.Z), m);
        float hy = ay.Length();
        var c2 = new Vector2(centre.X, centre.Z);
        if (hy > 1e-6f && MathF.Abs(ay.Y) >= hy * 0.9999f)
        {
            var fx = new Vector2(ax.X, ax.Z);
            var fz = new Vector2(az.X, az.Z);
            float hx = fx.Length(), hz = fz.Length();
            return new ObstacleBox(c2, hx > 1e-9f ? fx / hx : Vector2.UnitX, hz > 1e-9f ? fz / hz : Vector2.UnitY,
                new Vector2(hx, hz), centre.Y - hy, centre.Y + hy);
        }
        var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new ObstacleBox(c2, Vector2.UnitX, Vector2.UnitY, new Vector2(e.X, e.Z), centre.Y - e.Y, centre.Y + e.Y);
    }

    private void Remark()
    {
        if (!IsActiveAndEnabled) return;
        var nav = NavWorld.Current;
        nav.Remove(this);
        nav.Add(this);
    }

    protected internal override void OnEnable() => NavWorld.Current.Add(this);

    protected internal override void OnDisable() => NavWorld.Current.Remove(this);

    protected internal override void OnCloned() => _marks = new List<(NavMesh Mesh, int[] Cells)>();
}
