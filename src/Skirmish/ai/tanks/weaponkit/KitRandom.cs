using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>The kit's draws, all from the engine's shared generator so tests can seed them.</summary>
internal static class KitRandom
{
    /// <summary>A rotation drawn uniformly over all orientations.</summary>
    public static Quaternion Rotation()
    {
        float u1 = Rand.Value, u2 = Rand.Value * MathF.Tau, u3 = Rand.Value * MathF.Tau;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    /// <summary>Each axis drawn separately and uniformly from [-extent, extent] of that axis.</summary>
    public static Vector3 InBox(Vector3 extent) =>
        new(Rand.Range(-extent.X, extent.X), Rand.Range(-extent.Y, extent.Y), Rand.Range(-extent.Z, extent.Z));
}
