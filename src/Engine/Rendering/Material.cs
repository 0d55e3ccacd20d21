using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture, lit by the scene's light or not.</summary>
public sealed class Material
{
    public Material(string name, Colour colour, bool lit = true)
    {
        Name = name;
        Colour = colour;
        Lit = lit;
    }

    public string Name { get; }

    public Colour Colour { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>Shaded by the directional light and ambient term; unlit surfaces show their colour as is.</summary>
    public bool Lit { get; set; }

    /// <summary>Shift of the texture coordinates, for scrolling surfaces.</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Material Clone(string? name = null) =>
        new(name ?? Name, Colour, Lit) { Texture = Texture, TextureOffset = TextureOffset, TextureScale = TextureScale };
}
