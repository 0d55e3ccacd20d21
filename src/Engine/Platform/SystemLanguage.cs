/*
 * Maps a .NET culture to one of a fixed set of languages. DeviceLanguage runs FromCulture on the
 * current UI culture when the type is initialised and keeps the answer in Current, which then
 * changes only by assignment. FromCulture settles Chinese first, because its two-letter code does
 * not tell the script.
 */
using System.Globalization;

namespace Engine.Platform;

/// <summary>The languages a device can report.</summary>
public enum SystemLanguage
{
    Unknown,
    Arabic,
    /// <summary>
    /// FromCulture never returns this value; it answers Chinese cultures with one of the two below.
    /// </summary>
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Dutch,
    English,
    French,
    German,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Polish,
    Portuguese,
    Russian,
    Spanish,
    Thai,
    Turkish,
    Vietnamese,
}

/// <summary>The device's language: taken from the user's culture, and settable for tests.</summary>
public static class DeviceLanguage
{
    public static SystemLanguage Current { get; set; } = FromCulture(CultureInfo.CurrentUICulture);

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            var name = culture.Name;
            bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            // A bare "zh" or "zh-CN" matches none of the tests and falls to Simplified, while
            // "zh-TW" gives Traditional.
            return traditional ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }
        // Regions are ignored here, so "pt-BR" and "pt-PT" both give Portuguese; a code with no
        // entry, such as "sv", gives Unknown.
        return culture.TwoLetterISOLanguageName switch
        {
            "ar" => SystemLanguage.Arabic,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "es" => SystemLanguage.Spanish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "vi" => SystemLanguage.Vietnamese,
            // The invariant culture of a bare machine is English in practice.
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }
}
