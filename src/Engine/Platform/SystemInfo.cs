/*
 * Answers hardware questions from cached values, filling each on its first read. On Linux the
 * graphics facts come from the files under /sys/class/drm and system memory from /proc/meminfo.
 * Elsewhere the graphics facts read as 0 and system memory comes from the runtime's garbage
 * collector. A setter fills the same cache, so a value set before the first read prevents the
 * system from being asked, until Reset.
 */
using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// Facts about the machine: graphics vendor, processor count and memory sizes. Each is read once
/// from the system when first asked; a fact the system does not give reads as 0. Tests set them.
/// </summary>
public static class SystemInfo
{
    /// <summary>
    /// Null means not read yet. A 0 from a failed read is cached like any other value, so the
    /// system is not asked again until Reset.
    /// </summary>
    private static int? _graphicsDeviceVendorId;
    private static int? _processorCount;
    private static int? _graphicsMemorySize;
    private static int? _systemMemorySize;

    /// <summary>The PCI vendor id of the first graphics device (0x8086 is Intel).</summary>
    public static int GraphicsDeviceVendorId
    {
        get => _graphicsDeviceVendorId ??= ReadGraphicsVendor();
        set => _graphicsDeviceVendorId = value;
    }

    public static int ProcessorCount
    {
        get => _processorCount ??= Environment.ProcessorCount;
        set => _processorCount = value;
    }

    /// <summary>Dedicated graphics memory in megabytes.</summary>
    public static int GraphicsMemorySize
    {
        get => _graphicsMemorySize ??= ReadGraphicsMemory();
        set => _graphicsMemorySize = value;
    }

    /// <summary>System memory in megabytes.</summary>
    public static int SystemMemorySize
    {
        get => _systemMemorySize ??= ReadSystemMemory();
        set => _systemMemorySize = value;
    }

    /// <summary>Forgets values set by tests, so the next read asks the system again.</summary>
    public static void Reset()
    {
        _graphicsDeviceVendorId = null;
        _processorCount = null;
        _graphicsMemorySize = null;
        _systemMemorySize = null;
    }

    /// <summary>
    /// Lists the device folder of each card in a fixed order, so "first" means the same card every
    /// time. Names with a hyphen, such as "card0-HDMI-A-1", are a card's connectors and are left
    /// out. The order is by character, so card10 comes before card2.
    /// </summary>
    private static IEnumerable<string> GraphicsDevices()
    {
        const string drm = "/sys/class/drm";
        if (!OperatingSystem.IsLinux() || !Directory.Exists(drm)) return [];
        return Directory.EnumerateDirectories(drm, "card*")
            .Where(d => !Path.GetFileName(d).Contains('-'))
            .Order(StringComparer.Ordinal)
            .Select(d => Path.Combine(d, "device"));
    }

    private static int ReadGraphicsVendor()
    {
        foreach (string device in GraphicsDevices())
        {
            string? text = TryRead(Path.Combine(device, "vendor"));
            // An unreadable card does not end the search; the next one is tried.
            if (text is null) continue;
            text = text.Trim();
            // HexNumber parsing does not accept a prefix, so it is cut off first: "0x8086" becomes
            // "8086", which parses to 32902.
            if (text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)) text = text[2..];
            if (int.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int id)) return id;
        }
        return 0;
    }

    /// <summary>
    /// Takes the first card with a readable total, which need not be the card that gave the vendor
    /// id. 8589934592 bytes give 8192, and the limit is applied before the cast so that a huge
    /// total cannot overflow.
    /// </summary>
    private static int ReadGraphicsMemory()
    {
        foreach (string device in GraphicsDevices())
        {
            string? text = TryRead(Path.Combine(device, "mem_info_vram_total"));
            if (text is not null && long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long bytes))
                return (int)Math.Min(bytes / (1024 * 1024), int.MaxValue);
        }
        return 0;
    }

    private static int ReadSystemMemory()
    {
        string? meminfo = OperatingSystem.IsLinux() ? TryRead("/proc/meminfo") : null;
        if (meminfo is not null)
        {
            foreach (string line in meminfo.Split('\n'))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                // Only bare digits parse with NumberStyles.None, so the unit and padding are
                // removed. "MemTotal: 16384000 kB" gives 16384000, and dividing by 1024 gives
                // 16000 megabytes.
                string number = line["MemTotal:".Length..].Replace("kB", "", StringComparison.Ordinal).Trim();
                if (long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long kb)) return (int)(kb / 1024);
            }
        }
        // Reached off Linux, or when no MemTotal line could be read. This is the memory available
        // to the runtime, which a container limit can make smaller than the machine's.
        long total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return total > 0 ? (int)Math.Min(total / (1024 * 1024), int.MaxValue) : 0;
    }

    /// <summary>
    /// A missing file, an I/O error and denied access all give null, so callers can move on to
    /// another source. Other exceptions pass through.
    /// </summary>
    private static string? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
