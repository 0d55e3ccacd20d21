/*
 * Carries a lookup's status, place and time-zone strings; every field is nullable, so check before
 * use.
 */
namespace Skirmish.Services;

/// <summary>The first geolocation service's JSON reply.</summary>
public struct GeoLookupReplyA
{
    public string? status;
    public string? country;
    public string? countryCode;
    public string? region;
    public string? regionName;
    public string? city;
    public string? timezone;
    public string? isp;
}
