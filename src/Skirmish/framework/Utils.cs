using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Skirmish.Framework;

/// <summary>Time stamps, day boundaries, clock texts, number shortening, colours and angle tests.</summary>
public static class Utils
{
    public const long OneDayTimeStamp = 86400;
    public const float FallbackDPI = 160f;

    private static readonly DateTime s_unixEpochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static float s_deviceDPI = -1f;

    /// <summary>Time since 1970 in UTC: seconds when asked, else milliseconds (rounded half to even).</summary>
    public static long GetTimeStamp(bool seconds = true)
    {
        var span = Clock.UtcNow - s_unixEpochUtc;
        return (long)Math.Round(seconds ? span.TotalSeconds : span.TotalMilliseconds, MidpointRounding.ToEven);
    }

    /// <summary>Whole hours of the device's current offset from UTC (half-hour zones keep only the hours).</summary>
    public static int GetTimeZone() => (int)Clock.LocalOffset.TotalHours;

    public static long GetClockZeroTime(long timeStamp, int timeZone) => timeStamp - (timeStamp + timeZone * 3600L) % OneDayTimeStamp;

    public static bool IsNewDay(long lastTime, long currentTime, int timeZone)
    {
        if (lastTime == currentTime) return false;
        return currentTime - GetClockZeroTime(lastTime, timeZone) >= OneDayTimeStamp;
    }

    public static long GetNextClockZeroDisTime(long timeNow, int timeZone) =>
        GetClockZeroTime(timeNow, timeZone) - timeNow + OneDayTimeStamp;

    /// <summary>Room enough for any clock text below, whatever the number of seconds.</summary>
    private const int ClockTextLength = 32;

    public static string GetSecondString(int second)
    {
        Span<char> text = stackalloc char[ClockTextLength];
        return new string(text[..WriteSecondString(text, second)]);
    }

    /// <summary>
    /// Writes the text of <see cref="GetSecondString"/> into <paramref name="into"/> (at least <see cref="ClockTextLength"/>
    /// long) and gives its length: for a clock shown anew every second, which makes no string.
    /// </summary>
    private static int WriteSecondString(Span<char> into, int second)
    {
        int hours = second / 3600;
        int minutes = (second - hours * 3600) / 60;
        int n = WriteNumber(into, hours, "00");
        into[n++] = ':';
        n += WriteNumber(into[n..], minutes, "00");
        into[n++] = ':';
        return n + WriteNumber(into[n..], second % 60, "00");
    }

    /// <summary>Shows <see cref="GetSecondString"/> of <paramref name="second"/> in the field without making a string.</summary>
    public static void ShowSecondString(GTextField field, int second)
    {
        Span<char> clock = stackalloc char[ClockTextLength];
        field.SetText(clock[..WriteSecondString(clock, second)]);
    }

    private static int WriteNumber(Span<char> into, int value, string? format = null)
    {
        value.TryFormat(into, out int written, format, CultureInfo.InvariantCulture);
        return written;
    }

    public static string GetTimeString(int second)
    {
        if (second > 0)
        {
            int hours = second / 3600;
            int minutes = second % 3600 / 60;
            return StrExt.Format("{0:00}:{1:00}", hours, minutes);
        }
        return StrExt.Format("{0:00}:{1:00}", second / 60, second % 60);
    }

    public static string FormatSecondToHour(int x)
    {
        int s = Math.Max(0, x);
        return StrExt.Format("{0:00}:{1:00}:{2:00}", s / 3600, s / 60 % 60, s % 60);
    }

    public static string FormatSecondToMinute(int x)
    {
        int s = Math.Max(0, x);
        return StrExt.Format("{0:00}:{1:00}", s / 60 % 60, s % 60);
    }

    public static string GetCountDownFormat(int s, bool hasHour)
    {
        Span<char> text = stackalloc char[ClockTextLength];
        return new string(text[..WriteCountDownFormat(text, s, hasHour)]);
    }

    /// <summary>
    /// Writes the text of <see cref="GetCountDownFormat"/> into <paramref name="into"/> (at least <see cref="ClockTextLength"/>
    /// long) and gives its length, making no string.
    /// </summary>
    private static int WriteCountDownFormat(Span<char> into, int s, bool hasHour)
    {
        int n = 0;
        if (hasHour)
        {
            if (s < 3600) n = Put(into, n, "00:");
            else
            {
                if (s <= 35999) into[n++] = '0';
                n += WriteNumber(into[n..], s / 3600);
                into[n++] = ':';
            }
        }
        int r = hasHour ? s % 3600 : s;
        if (r <= 59) n = Put(into, n, "00:");
        else
        {
            if (r < 600) into[n++] = '0';
            n += WriteNumber(into[n..], r / 60);
            into[n++] = ':';
        }
        int t = s % 60;
        if (t <= 0) return Put(into, n, "00");
        if (t <= 9) into[n++] = '0';
        return n + WriteNumber(into[n..], t);
    }

    /// <summary>Shows <see cref="GetCountDownFormat"/> of <paramref name="s"/> in the field without making a string.</summary>
    public static void ShowCountDownFormat(GTextField field, int s, bool hasHour)
    {
        Span<char> clock = stackalloc char[ClockTextLength];
        field.SetText(clock[..WriteCountDownFormat(clock, s, hasHour)]);
    }

    private static int Put(Span<char> into, int at, string text)
    {
        text.CopyTo(into[at..]);
        return at + text.Length;
    }

    /// <summary>Shortens a whole-number text: 12,345; 1,235K; 123M. Anything else comes back unchanged.</summary>
    public static string Numdispose(string num)
    {
        if (!int.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) || num.Length < 4) return num;
        if (num.Length <= 6) return num.Insert(num.Length - 3, ",");

        int k = (num.Length - 6) / 3;
        int cut = 3 * k + 3;
        string head = num[..^cut];
        if (num[num.Length - cut] >= '5')
        {
            head = (long.Parse(head, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (head.Length >= 4) head = head.Insert(head.Length - 3, ",");
        return head + (k == 0 ? "K" : "M");
    }

    public static Colour HexToColor(string hex)
    {
        hex = hex.Replace("0x", "").Replace("#", "");
        byte Pair(int i) => byte.Parse(hex.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte a = hex.Length == 8 ? Pair(3) : (byte)255;
        return Colour.FromBytes(Pair(0), Pair(1), Pair(2), a);
    }

    public static string ColorToHex(Colour color) =>
        string.Create(CultureInfo.InvariantCulture, $"{color.R8:X2}{color.G8:X2}{color.B8:X2}{color.A8:X2}");

    public static T[] GetEnumTypes<T>(Type enumType) where T : struct, Enum
    {
        var values = Enum.GetValues(enumType).Cast<T>().ToArray();
        Array.Sort(values, (a, b) => Convert.ToInt64(a, CultureInfo.InvariantCulture).CompareTo(Convert.ToInt64(b, CultureInfo.InvariantCulture)));
        return values;
    }

    public static long DateTimeToUnixTimestamp(DateTime dateTime)
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, dateTime.Kind);
        return (long)Math.Round((dateTime - epoch).TotalSeconds);
    }

    public static DateTime UnixTimestampToDateTime(DateTime target, long timestamp) =>
        new DateTime(1970, 1, 1, 0, 0, 0, target.Kind).AddSeconds(timestamp);

    public static DateTime ConvertIntDatetime(double utc) =>
        TimeZoneInfo.ConvertTimeFromUtc(s_unixEpochUtc, Clock.LocalZone).AddSeconds(utc);

    public static string GetDateTimeNowFormatStr() => Clock.LocalNow.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>Time since a stored <see cref="GetDateTimeNowFormatStr"/> text: hours (type 0), seconds (2), else minutes.</summary>
    public static int GetOfflineTimeToInt(string lastTimeFormat, int type)
    {
        var last = DateTime.FromBinary(long.Parse(lastTimeFormat, CultureInfo.InvariantCulture));
        var elapsed = Clock.LocalNow - last;
        return type switch
        {
            0 => (int)elapsed.TotalHours,
            2 => (int)elapsed.TotalSeconds,
            _ => (int)elapsed.TotalMinutes,
        };
    }

    public static Vector3 NormalizeAngle(Vector3 eulerAngle) =>
        new(NormalizeComponent(eulerAngle.X), NormalizeComponent(eulerAngle.Y), NormalizeComponent(eulerAngle.Z));

    public static float AngleSigned(Vector3 v1, Vector3 v2, Vector3 n) =>
        MathF.Atan2(Vector3.Dot(n, Vector3.Cross(v1, v2)), Vector3.Dot(v1, v2)) * 57.2958f;

    /// <summary>Degrees by which a target may pass the edge of the view and still count as inside it.</summary>
    public const float FOVEdgeTolerance = 1e-3f;

    public static bool InFOVAngle(Vector3 checkPoint, Vector3 selfPoint, Vector3 selfEulerAngles, float fieldOfView,
        float minDistance, float maxDistance)
    {
        float distance = Vector3.Distance(selfPoint, checkPoint);
        if (distance < minDistance || distance > maxDistance) return false;
        var look = MathUtil.ToEuler(MathUtil.LookRotation(checkPoint - selfPoint, Vector3.UnitY));
        var diff = NormalizeAngle(look - selfEulerAngles);
        // Angles worked out through float trigonometry stray by a few millionths of a degree, so a
        // target on the edge of the view would fall either side of it by chance.
        float half = fieldOfView / 2f + FOVEdgeTolerance;
        return MathF.Abs(diff.X) <= half && MathF.Abs(diff.Y) <= half;
    }

    public static float QuadIn(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t + b;
    }

    public static float QuadOut(float t, float b, float c, float d)
    {
        t /= d;
        return -c * t * (t - 2f) + b;
    }

    public static float Abs(float a) => MathF.Abs(a);

    /// <summary>The display's density, measured once; falls back to 160 when nothing sensible is known.</summary>
    public static float ScreenDPI
    {
        get
        {
            if (s_deviceDPI < 0f) s_deviceDPI = GetDeviceDPI();
            return s_deviceDPI > 0f ? s_deviceDPI : FallbackDPI;
        }
    }

    /// <summary>Forgets the measured density, so the next read asks the device again.</summary>
    internal static void ResetScreenDPIForTests() => s_deviceDPI = -1f;

    // The desktop has no activity to ask; the engine's reported density stands in.
    private static float GetDeviceDPI() => Screen.Dpi;

    private static float NormalizeComponent(float v)
    {
        if (v > 180f) return v - 360f;
        if (v < -180f) return v + 360f;
        return v;
    }
}
