using System.Numerics;

namespace Skirmish.HUD.Legacy;

/// <summary>The sums the legacy pads share.</summary>
internal static class PadMath
{
    /// <summary>The offset cut to whole pixels towards zero, then held within ±<paramref name="range"/> on each axis.</summary>
    public static Vector2 WholeOffset(Vector2 offset, int range) =>
        new(Math.Clamp(MathF.Truncate(offset.X), -range, range), Math.Clamp(MathF.Truncate(offset.Y), -range, range));

    public static Vector3 Flat(Vector2 p) => new(p.X, p.Y, 0f);

    public static Vector2 Xy(Vector3 p) => new(p.X, p.Y);
}
