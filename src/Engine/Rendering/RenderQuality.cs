using Engine.Platform;

namespace Engine.Rendering;

/// <summary>
/// What one quality level draws. A shadow map size of 0 means blob shadows instead of a shadow map;
/// without highlights every surface is matte, whatever its roughness.
/// </summary>
public readonly record struct QualityLevel(string Name, int ShadowMapSize, bool SoftShadows, float ShadowDistance, bool Highlights);

/// <summary>The renderer's quality levels, indexed by <see cref="QualitySettings.Level"/> (the device rating sets it).</summary>
public static class RenderQuality
{
    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;

    public static IReadOnlyList<QualityLevel> Levels { get; } =
    [
        new("Low", 0, false, 0f, false),
        new("Medium", 1024, false, 40f, true),
        new("High", 2048, true, 60f, true),
    ];

    /// <summary>The level in force; a level past the table's end draws as the nearest one in it.</summary>
    public static QualityLevel Current => Levels[Math.Clamp(QualitySettings.Level, 0, Levels.Count - 1)];

    public static bool UsesShadowMap => Current.ShadowMapSize > 0;
}
