using Engine.Web;

namespace Skirmish.Services;

/// <summary>
/// The player's country from the public IP address: two public services answering JSON, then the
/// maker's endpoint answering plain text, each tried after the previous one has failed. The first
/// country found is kept for the process.
/// </summary>
public static class Geo
{
    // Build settings. The desktop build has no geolocation services, so they point at this machine.
    public const string DefaultGeo1 = "http://127.0.0.1:8790/geo/json";
    public const string DefaultGeo2 = "http://127.0.0.1:8790/geo/ipinfo";
    public const string DefaultGeo3 = "http://127.0.0.1:8790/geo/country";

    public static string URL_GEO1 { get; set; } = DefaultGeo1;
    public static string URL_GEO2 { get; set; } = DefaultGeo2;
    public static string URL_GEO3 { get; set; } = DefaultGeo3;

    /// <summary>A country has been stored.</summary>
    public static bool Updated { get; private set; }

    public static string Country { get; private set; } = "";

    public static void RequestCountry()
    {
        if (Updated) return;
        TryGeo1(UpdateGeo, () => TryGeo2(UpdateGeo, TryGeo3));
    }

    /// <summary>Succeeds when the reply's status is "success" and it names a country code.</summary>
    public static void TryGeo1(Action<string> onSuccess, Action onFail) =>
        HttpClient.Instance.Get(URL_GEO1, null, text =>
        {
            if (Json.TryDeserialize<GeoLookupReplyA>(text, out var reply) && reply.status == "success" &&
                !string.IsNullOrEmpty(reply.countryCode))
                onSuccess(reply.countryCode);
            else
                onFail();
        }, _ => onFail());

    public static void TryGeo2(Action<string> onSuccess, Action onFail) =>
        HttpClient.Instance.Get(URL_GEO2, null, text =>
        {
            if (Json.TryDeserialize<GeoLookupReplyB>(text, out var reply) && !string.IsNullOrEmpty(reply.country))
                onSuccess(reply.country);
            else
                onFail();
        }, _ => onFail());

    /// <summary>Stores a country and marks the lookup done; an empty text stores nothing.</summary>
    public static void UpdateGeo(string country)
    {
        country = country.Trim();
        if (country.Length == 0) return;
        Country = country;
        Updated = true;
    }

    // The last endpoint answers plain text: an error here must not become the country.
    private static void TryGeo3() => HttpClient.Instance.Get(URL_GEO3, null, UpdateGeo, static _ => { });

    internal static void ResetForTests()
    {
        Updated = false;
        Country = "";
        URL_GEO1 = DefaultGeo1;
        URL_GEO2 = DefaultGeo2;
        URL_GEO3 = DefaultGeo3;
    }
}
