using Engine.Platform;

namespace Skirmish.Services;

/// <summary>Devices on which no advertisement is ever requested.</summary>
public static class Blacklist
{
    public static readonly string[] BalckList =
    [
        "U500", "7305X", "MMH61M", "P731F30", "FIJI", "BALI", "P731F50", "HWDRA-MG", "HWMRD-M1", "P932F50",
    ];

    #pragma warning disable IDE1006 // the design's names for these fields
    private static string? _device;
    #pragma warning restore IDE1006

    /// <summary>True when the device code, upper-cased, is exactly one of the listed codes.</summary>
    public static bool Has()
    {
        _device ??= new JavaClass(Build.ClassName).GetStatic<string>("DEVICE").ToUpperInvariant();
        foreach (var code in BalckList)
        {
            if (code == _device) return true;
        }
        return false;
    }

    /// <summary>Reads the device code again on the next check, for tests that play another device.</summary>
    internal static void ResetForTests() => _device = null;
}
