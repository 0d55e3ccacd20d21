using Engine.Core;

namespace Engine.Rendering;

/// <summary>The kinds of sky a scene can be set under.</summary>
public enum SkyKind
{
    Day,
    Dusk,
    Night,
    Overcast,
}

/// <summary>
/// The air of a world: the sky from the horizon up, the ground colour below it, the two halves of
/// the ambient light (from the sky above, bounced from the ground below) and the fog, which fades
/// distant surfaces into the horizon colour so the world meets its sky.
/// </summary>
public sealed class Atmosphere
{
    public Colour SkyTop { get; set; }

    public Colour Horizon { get; set; }

    /// <summary>Below the horizon, where the view looks down past the world's edge.</summary>
    public Colour Ground { get; set; }

    /// <summary>Ambient light on surfaces facing up.</summary>
    public Colour AmbientSky { get; set; }

    /// <summary>Ambient light on surfaces facing down.</summary>
    public Colour AmbientGround { get; set; }

    /// <summary>How fast fog thickens with distance, per metre: about a third of the way to the horizon colour at 0.6 / density metres.</summary>
    public float FogDensity { get; set; }

    /// <summary>How strongly the sun (or moon) glows in the sky around its direction, 0 to 1.</summary>
    public float SunGlow { get; set; }

    /// <summary>A starting point for each kind of sky; scenes adjust the colours to their own.</summary>
    public static Atmosphere For(SkyKind kind) => kind switch
    {
        SkyKind.Dusk => new Atmosphere
        {
            SkyTop = Colour.FromRgb(0x3B4A78), Horizon = Colour.FromRgb(0xE59A6A), Ground = Colour.FromRgb(0x5A4A48),
            AmbientSky = Colour.FromRgb(0x6E6C8A), AmbientGround = Colour.FromRgb(0x5A4038), FogDensity = 0.012f, SunGlow = 0.9f,
        },
        SkyKind.Night => new Atmosphere
        {
            SkyTop = Colour.FromRgb(0x0E1630), Horizon = Colour.FromRgb(0x2C3A5A), Ground = Colour.FromRgb(0x1C2230),
            AmbientSky = Colour.FromRgb(0x4A5A80), AmbientGround = Colour.FromRgb(0x2A3040), FogDensity = 0.016f, SunGlow = 0.35f,
        },
        SkyKind.Overcast => new Atmosphere
        {
            SkyTop = Colour.FromRgb(0x7C8691), Horizon = Colour.FromRgb(0xB4BAC0), Ground = Colour.FromRgb(0x6A6E70),
            AmbientSky = Colour.FromRgb(0x9AA2AC), AmbientGround = Colour.FromRgb(0x5E6264), FogDensity = 0.014f, SunGlow = 0.1f,
        },
        _ => new Atmosphere
        {
            SkyTop = Colour.FromRgb(0x4F83C2), Horizon = Colour.FromRgb(0xC4D8EA), Ground = Colour.FromRgb(0x7D8478),
            AmbientSky = Colour.FromRgb(0x7C90AC), AmbientGround = Colour.FromRgb(0x6A6458), FogDensity = 0.006f, SunGlow = 0.6f,
        },
    };
}
