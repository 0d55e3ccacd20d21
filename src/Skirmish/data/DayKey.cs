using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// The game's one calendar. Every daily thing (the shop's rows, the sign-in, the pig, the
/// count-downs) turns over at midnight UTC+8 for every player, whatever the device's zone, so a
/// day is the number of whole days since 1970 counted on the UTC+8 clock.
/// </summary>
public static class DayKey
{
    public const long DaySeconds = 86400;

    /// <summary>UTC+8, in seconds.</summary>
    public const long ZoneSeconds = 28800;

    /// <summary>The day of a UTC time stamp in seconds.</summary>
    public static long Of(long utcSeconds) => FloorDiv(utcSeconds + ZoneSeconds, DaySeconds);

    /// <summary>Today, read from the clock.</summary>
    public static long Today => Of(Utils.GetTimeStamp(true));

    /// <summary>Seconds from a UTC time stamp to the start of the next day: 1 to 86400 (a whole day at midnight itself).</summary>
    public static int SecondsLeft(long utcSeconds) => (int)(DaySeconds - FloorMod(utcSeconds + ZoneSeconds, DaySeconds));

    /// <summary>Seconds to the next day, read from the clock.</summary>
    public static int SecondsToNextDay() => SecondsLeft(Utils.GetTimeStamp(true));

    // Time stamps before 1970 still fall on the day that holds them.
    private static long FloorDiv(long a, long b) => (a - FloorMod(a, b)) / b;

    private static long FloorMod(long a, long b)
    {
        long r = a % b;
        return r < 0 ? r + b : r;
    }
}
