using System.Globalization;

namespace Skirmish.HUD.Legacy;

/// <summary>The numbers the legacy HUD writes, each made once and kept, so updating a counter every frame allocates nothing.</summary>
public static class LegacyHudText
{
    public const string Infinite = "∞";

    private static readonly string?[] s_numbers = new string?[10000];
    private static readonly string?[] s_tenths = new string?[1000];

    /// <summary>A whole number in plain decimal.</summary>
    public static string Number(int n)
    {
        if ((uint)n >= (uint)s_numbers.Length) return n.ToString(CultureInfo.InvariantCulture);
        return s_numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds with one decimal ("F1").</summary>
    public static string Tenths(float seconds)
    {
        int tenths = (int)MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero);
        if ((uint)tenths >= (uint)s_tenths.Length) return seconds.ToString("F1", CultureInfo.InvariantCulture);
        return s_tenths[tenths] ??= (tenths / 10f).ToString("F1", CultureInfo.InvariantCulture);
    }
}
