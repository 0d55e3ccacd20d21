/*
 * Sorts the machine into one of three tiers by ordered checks on its hardware figures, then
 * applies the quality index that the caller supplied for that tier.
 */
using Engine.Platform;

namespace Skirmish.Framework;

public enum DevicePerformanceLevel
{
    Low = 0,
    Mid = 1,
    High = 2,
}

/// <summary>Rates the device from its graphics vendor, processor count and memory, and sets the quality level to match.</summary>
public static class DevicePerformanceUtil
{
    private const int IntelVendorId = 0x8086;

    /// <summary>The tier chosen at start-up.</summary>
    public static DevicePerformanceLevel Level;

    public static DevicePerformanceLevel GetDevicePerformanceLevel()
    {
        // Runs first and overrides the rest: a device with this vendor id is rated low however
        // many processors or how much memory it has.
        if (SystemInfo.GraphicsDeviceVendorId == IntelVendorId) return DevicePerformanceLevel.Low;
        if (SystemInfo.ProcessorCount < 5) return DevicePerformanceLevel.Low;
        int graphicsMemory = SystemInfo.GraphicsMemorySize;
        int systemMemory = SystemInfo.SystemMemorySize;
        // Both figures must reach the bar: 8000 of graphics memory with 6000 of system memory
        // misses the high tier and lands in the middle one.
        if (graphicsMemory >= 6000 && systemMemory >= 8000) return DevicePerformanceLevel.High;
        if (graphicsMemory >= 2000 && systemMemory >= 4000) return DevicePerformanceLevel.Mid;
        return DevicePerformanceLevel.Low;
    }

    public static void ModifySettingsBasedOnPerformance(int lowQuality, int midQuality, int highQuality)
    {
        Level = GetDevicePerformanceLevel();
        int quality = Level switch
        {
            DevicePerformanceLevel.High => highQuality,
            DevicePerformanceLevel.Mid => midQuality,
            _ => lowQuality,
        };
        QualitySettings.SetQualityLevel(quality, applyExpensiveChanges: true);
    }
}
