using System.Globalization;

namespace Engine.Rendering;

/// <summary>
/// The one place a model part's look becomes a material. Parts with the same look share one
/// material, so a squad of soldiers is a handful of materials however many are on the field; code
/// that changes a part's material at run time (scrolling tank tracks) clones it first.
/// </summary>
public static class PartMaterials
{
    private static readonly Dictionary<PartLook, Material> Cache = new();

    public static Material For(PartLook look)
    {
        if (Cache.TryGetValue(look, out var material)) return material;
        var c = look.Colour;
        var name = string.Create(CultureInfo.InvariantCulture, $"{look.Texture ?? "plain"} #{c.R8:X2}{c.G8:X2}{c.B8:X2} r{look.Roughness:0.##}");
        var surface = SurfaceFor(look.Texture);
        material = surface is null ? new Material(name, c) { Roughness = look.Roughness } : new Material(name, c, surface, look.Roughness);
        Cache[look] = material;
        return material;
    }

    /// <summary>The surface pattern a part's texture key is drawn with; cloth, skin, rubber and canvas stay plain.</summary>
    private static string? SurfaceFor(string? key) => key switch
    {
        "camo" => SurfaceTextures.Camo,
        "metal_plate" or "gunmetal" => SurfaceTextures.MetalPlate,
        "wood" => SurfaceTextures.WoodPlanks,
        "concrete" => SurfaceTextures.Concrete,
        _ => null,
    };
}
