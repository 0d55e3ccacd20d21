using System.Numerics;

namespace ModelGen;

/// <summary>Two-bone reach (shoulder, elbow, hand; hip, knee, foot) for posing held guns and planted feet.</summary>
internal static class Ik
{
    /// <summary>
    /// Local rotations for a limb whose bones hang along -y at rest: the upper bone turns in its parent's space,
    /// the lower bone bends about its own x axis, and the end bone takes <paramref name="endRotation"/> (in the
    /// parent's space). The elbow or knee points toward <paramref name="pole"/>.
    /// </summary>
    public static (Quaternion Upper, Quaternion Lower, Quaternion End) Solve(Vector3 root, float upper, float lower, Vector3 target,
        Vector3 pole, Quaternion endRotation, bool mustReach = true)
    {
        var d = target - root;
        float reach = d.Length();
        if (mustReach && reach > upper + lower + 1e-3f)
            throw new InvalidOperationException($"A limb of {upper + lower:0.###} m cannot reach {reach:0.###} m");
        var dir = reach > 1e-6f ? d / reach : -Vector3.UnitY;
        float dist = Math.Clamp(reach, MathF.Abs(upper - lower) + 1e-3f, upper + lower - 1e-4f);
        float cosA = Math.Clamp((upper * upper + dist * dist - lower * lower) / (2f * upper * dist), -1f, 1f);
        float alpha = MathF.Acos(cosA);
        var side = pole - Vector3.Dot(pole, dir) * dir;
        if (side.LengthSquared() < 1e-10f) side = Vector3.Cross(dir, Vector3.UnitX);
        side = Vector3.Normalize(side);
        var u = dir * MathF.Cos(alpha) + side * MathF.Sin(alpha);
        var elbow = root + u * upper;
        var f = Vector3.Normalize(root + dir * dist - elbow);

        var y = -u;
        var z = u * Vector3.Dot(u, f) - f;
        z = z.LengthSquared() > 1e-10f ? Vector3.Normalize(z) : Vector3.Normalize(side - Vector3.Dot(side, u) * u);
        var x = Vector3.Cross(y, z);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        var upperRot = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        float beta = MathF.Acos(Math.Clamp(Vector3.Dot(u, f), -1f, 1f));
        var lowerRot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, beta);
        var lowerWorld = Quaternion.Concatenate(lowerRot, upperRot);
        var endRot = Quaternion.Normalize(Quaternion.Concatenate(endRotation, Quaternion.Inverse(lowerWorld)));
        // The designs rely on this being exact: a limb that misses its mark would leave a gun floating.
        var reached = root + Vector3.Transform(-Vector3.UnitY * upper, upperRot) + Vector3.Transform(-Vector3.UnitY * lower, lowerWorld);
        if (Vector3.Distance(reached, root + dir * dist) > 1e-3f)
            throw new InvalidOperationException($"Reach missed by {Vector3.Distance(reached, root + dir * dist):0.####} m");
        return (upperRot, lowerRot, endRot);
    }
}
