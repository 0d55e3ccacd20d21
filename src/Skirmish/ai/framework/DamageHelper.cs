using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>Where a hit came from, as the hit reactions and the damage indicators read it.</summary>
public static class DamageHelper
{
    /// <summary>
    /// The angle around the transform's up axis from its forward to a point, in degrees, turning right
    /// positive. Normalised it lies in (-180, 180]; otherwise in [0, 360). A point straight above or below
    /// counts as ahead (0).
    /// </summary>
    public static float HitAngle(Transform transform, Vector3 point, bool normalized = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var up = transform.Up;
        var to = point - transform.Position;
        to -= up * Vector3.Dot(to, up);
        var forward = transform.Forward;
        forward -= up * Vector3.Dot(forward, up);
        if (to.LengthSquared() < 1e-10f || forward.LengthSquared() < 1e-10f) return 0f;
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, to), up), Vector3.Dot(forward, to)) * MathUtil.Rad2Deg;
        if (angle <= -180f) angle = 180f;
        return normalized ? angle : MathUtil.Wrap360(angle);
    }
}
