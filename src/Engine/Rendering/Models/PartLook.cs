using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a model part's surface looks, as the model file says it: a colour, an optional texture key
/// naming a generated surface pattern, and how rough the surface is (0 polished, 1 matte).
/// </summary>
public readonly record struct PartLook(Colour Colour, string? Texture = null, float Roughness = PartLook.DefaultRoughness)
{
    public const float DefaultRoughness = 0.8f;

    /// <summary>The texture keys a model may name.</summary>
    public static readonly IReadOnlyList<string> TextureKeys =
        ["camo", "cloth", "skin", "metal_plate", "gunmetal", "rubber", "wood", "concrete", "canvas"];
}
