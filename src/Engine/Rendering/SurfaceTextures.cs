using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The surface textures, made in code the first time each is asked for: grey patterns a material's
/// tint colours. Each covers a square of <see cref="TileMetres"/> a side and wraps seamlessly.
/// </summary>
public static partial class SurfaceTextures
{
    public const string Concrete = "concrete";
    public const string Sand = "sand";
    public const string Snow = "snow";
    public const string MetalPlate = "metal_plate";
    public const string WoodPlanks = "wood_planks";
    public const string Brick = "brick";
    public const string Grass = "grass";
    public const string Asphalt = "asphalt";
    public const string Camo = "camo";

    private const int Size = 256;

    private static readonly (string Name, float Metres, Func<Pattern, float> Shade)[] Table =
    [
        (Concrete, 3f, ConcreteShade),
        (Sand, 4f, SandShade),
        (Snow, 4f, SnowShade),
        (MetalPlate, 3f, MetalPlateShade),
        (WoodPlanks, 2f, WoodPlanksShade),
        (Brick, 1.5f, BrickShade),
        (Grass, 3f, GrassShade),
        (Asphalt, 3f, AsphaltShade),
        (Camo, 2f, CamoShade),
    ];

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Texture> Made = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Table, t => t.Name);

    public static bool Exists(string name) => IndexOf(name) >= 0;

    /// <summary>The texture of that name, made on first use; null for a name not in <see cref="Names"/>.</summary>
    public static Texture? Get(string name)
    {
        int index = IndexOf(name);
        if (index < 0) return null;
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var texture)) return texture;
            texture = Make(Table[index].Name, index, Table[index].Shade);
            Made[name] = texture;
            return texture;
        }
    }

    /// <summary>Metres of surface one repeat of the texture covers; 1 for an unknown name.</summary>
    public static float TileMetres(string name)
    {
        int index = IndexOf(name);
        return index < 0 ? 1f : Table[index].Metres;
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Table.Length; i++)
        {
            if (Table[i].Name == name) return i;
        }
        return -1;
    }

    private static Texture Make(string name, int seed, Func<Pattern, float> shade)
    {
        var pixels = new Colour[Size * Size];
        var pattern = new Pattern(seed * 7919 + 17);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            pattern.U = (x + 0.5f) / Size;
            pattern.V = (y + 0.5f) / Size;
            pattern.X = x;
            pattern.Y = y;
            // The tint carries the colour; the pattern stays below white so no texel blows out.
            float v = Math.Clamp(shade(pattern), 0.05f, 0.97f);
            pixels[y * Size + x] = new Colour(v, v, v);
        }
        return new Texture(name, Size, Size, pixels) { Tiled = true };
    }
}
