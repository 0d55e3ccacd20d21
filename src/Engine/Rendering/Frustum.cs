using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Six planes facing inward, in world space: a camera's view, or the box a directional light's
/// shadow map covers. A box is outside when it lies wholly behind any one plane.
/// </summary>
public readonly struct Frustum
{
    private readonly Planes _planes;

    [InlineArray(6)]
    private struct Planes
    {
        private Plane _first;
    }

    private Frustum(Planes planes) => _planes = planes;

    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad), tanX = tanY * aspect;
        var planes = new Planes();
        planes[0] = Through(forward, position + forward * near);
        planes[1] = Through(-forward, position + forward * far);
        // Each side plane holds the camera and one edge of the view; its normal leans inward.
        planes[2] = Through(right + forward * tanX, position);
        planes[3] = Through(-right + forward * tanX, position);
        planes[4] = Through(up + forward * tanY, position);
        planes[5] = Through(-up + forward * tanY, position);
        return new Frustum(planes);
    }

    public static Frustum FromCamera(Camera camera)
    {
        var t = camera.Transform;
        return Perspective(t.Position, t.Rotation, camera.ViewFieldOfView, camera.ViewAspect, camera.NearClip, camera.FarClip);
    }

    /// <summary>A box turned by <paramref name="rotation"/>, <paramref name="halfExtents"/> along its own axes.</summary>
    public static Frustum Box(Vector3 centre, Quaternion rotation, Vector3 halfExtents)
    {
        var planes = new Planes();
        var axes = (X: Vector3.Transform(Vector3.UnitX, rotation), Y: Vector3.Transform(Vector3.UnitY, rotation),
            Z: Vector3.Transform(Vector3.UnitZ, rotation));
        planes[0] = Through(axes.X, centre - axes.X * halfExtents.X);
        planes[1] = Through(-axes.X, centre + axes.X * halfExtents.X);
        planes[2] = Through(axes.Y, centre - axes.Y * halfExtents.Y);
        planes[3] = Through(-axes.Y, centre + axes.Y * halfExtents.Y);
        planes[4] = Through(axes.Z, centre - axes.Z * halfExtents.Z);
        planes[5] = Through(-axes.Z, centre + axes.Z * halfExtents.Z);
        return new Frustum(planes);
    }

    /// <summary>False only when the box is wholly outside; a box that straddles an edge counts as seen.</summary>
    public bool Intersects(in Bounds bounds)
    {
        var centre = bounds.Center;
        var extents = bounds.Extents;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float reach = Vector3.Dot(Vector3.Abs(p.Normal), extents);
            if (Vector3.Dot(p.Normal, centre) + p.D < -reach) return false;
        }
        return true;
    }

    private static Plane Through(Vector3 inward, Vector3 point)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
