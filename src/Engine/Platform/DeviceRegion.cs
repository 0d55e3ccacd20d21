using System.Globalization;

namespace Engine.Platform;

/// <summary>The device's region as a two-letter ISO 3166 code (upper case): taken from the user's culture, and settable for tests.</summary>
public static class DeviceRegion
{
    private static string? _current;

    /// <summary>"" when the culture names no region (the invariant culture of a bare system).</summary>
    public static string Current
    {
        get => _current ??= FromCulture(CultureInfo.CurrentCulture);
        set => _current = value ?? "";
    }

    public static string FromCulture(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return "";
        try
        {
            var code = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]) ? code.ToUpperInvariant() : "";
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>Back to the culture's region.</summary>
    public static void Reset() => _current = null;
}
