namespace Engine.Core;

/// <summary>Wall-clock time with an injectable "now" and time zone, so tests can cross midnight.</summary>
public static class Clock
{
    private static Func<DateTime> _utcNow = () => DateTime.UtcNow;

    /// <summary>The current time in UTC.</summary>
    public static DateTime UtcNow => _utcNow();

    /// <summary>The device's time zone.</summary>
    public static TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The device's current offset from UTC.</summary>
    public static TimeSpan LocalOffset => LocalZone.GetUtcOffset(UtcNow);

    /// <summary>The current local time in the device's zone.</summary>
    public static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, LocalZone);

    /// <summary>Replaces the source of "now"; the function must return UTC times.</summary>
    public static void SetNow(Func<DateTime> utcNow) => _utcNow = utcNow;

    /// <summary>Fixes "now" at one instant.</summary>
    public static void SetNow(DateTime utc) => _utcNow = () => utc;

    public static void Reset()
    {
        _utcNow = () => DateTime.UtcNow;
        LocalZone = TimeZoneInfo.Local;
    }
}
