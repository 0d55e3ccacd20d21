namespace Skirmish.Services;

/// <summary>The second geolocation service's JSON reply.</summary>
public struct GeoLookupReplyB
{
    public string? ip;
    public string? city;
    public string? region;
    public string? country;
    public string? timezone;
}
