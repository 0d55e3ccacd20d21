/*
 * Collects the device facts for an upload into an immutable record. FromPlatform queries the
 * runtime afresh on each call and replaces what it cannot learn with a fixed value, so no text
 * field is left out.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Platform;

namespace Skirmish.Services;

/// <summary>The device facts a replay upload carries.</summary>
public sealed record RecorderDeviceInfo(
    string RegionCode,
    string SystemLanguage,
    string DeviceType,
    string DeviceModel,
    float BatteryLevel,
    int ScreenWidth,
    int ScreenHeight,
    int SystemMemorySize,
    int GraphicsMemorySize,
    string GraphicsDeviceType)
{
    /// <summary>What this desktop can tell; a desktop has no battery reading (−1) and no graphics memory figure (0).</summary>
    public static RecorderDeviceInfo FromPlatform()
    {
        string region;
        try
        {
            region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // A culture without a region raises ArgumentException; this code stands in so that the
            // caller still gets a record.
            region = "IV";
        }
        var culture = CultureInfo.CurrentUICulture;
        // A specific culture is named by its parent, so "en-US" gives "English"; the invariant
        // culture has an empty name and gives "Unknown".
        string language = string.IsNullOrEmpty(culture.Name) ? "Unknown" : (culture.IsNeutralCulture ? culture : culture.Parent).EnglishName;
        long memoryMb = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        bool headless = GameHost.Current?.IsHeadless ?? true;
        return new RecorderDeviceInfo(region, language, "Desktop", RuntimeInformation.OSDescription, -1f,
            Screen.Width, Screen.Height, (int)Math.Min(memoryMb, int.MaxValue), 0, headless ? "Null" : "OpenGLCore");
    }
}
