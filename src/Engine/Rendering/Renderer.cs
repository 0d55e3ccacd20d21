using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>Something drawn in the world. Enabled renderers register with the world's render system.</summary>
public abstract class Renderer : Component
{
    /// <summary>Drawn after the solid geometry, blended, back to front, without writing depth.</summary>
    internal virtual bool IsTransparent => false;

    /// <summary>The shader and material the draw needs, so that solid draws can be grouped by them.</summary>
    internal virtual int ShaderOrder => 0;

    internal virtual int MaterialOrder => 0;

    internal virtual int MeshOrder => 0;

    internal abstract void Draw(RenderContext context);

    /// <summary>The world-space box around what is drawn; false when it is not known, and the renderer is never culled.</summary>
    internal virtual bool TryGetWorldBounds(out Bounds bounds)
    {
        bounds = default;
        return false;
    }

    protected internal override void OnEnable() => RenderSystem.Current.Add(this);

    protected internal override void OnDisable() => RenderSystem.Current.Remove(this);

    /// <summary>The axis-aligned box around a local box carried by a matrix.</summary>
    internal static Bounds WorldBox(Bounds local, Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(centre - extents, centre + extents);
    }

    /// <summary>The box around points, grown by <paramref name="pad"/> on every side.</summary>
    internal static Bounds Around(ReadOnlySpan<Vector3> points, float pad)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min - new Vector3(pad), max + new Vector3(pad));
    }
}
