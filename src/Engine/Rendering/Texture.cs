using Engine.Core;
namespace Engine.Rendering;

/// <summary>RGBA pixels made in code, rows from the top; the window renderer uploads them on first use.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, Colour[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"Texture {name}: {pixels.Length} pixels do not fill {width} x {height}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Colour[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Repeats across surfaces and is drawn with mipmaps (the surface textures).</summary>
    internal bool Tiled { get; init; }

    public void MarkChanged() => Version++;

    public static Texture Checker(int size, int cells, Colour a, Colour b)
    {
        var px = new Colour[size * size];
        int cell = Math.Max(size / Math.Max(cells, 1), 1);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            px[y * size + x] = (x / cell + y / cell) % 2 == 0 ? a : b;
        return new Texture("Checker", size, size, px);
    }

    /// <summary>A round spot fading from <paramref name="centre"/> to clear at the rim (particles, decals).</summary>
    public static Texture Spot(int size, Colour centre, float hardness = 0.5f)
    {
        var px = new Colour[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
            float a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
            px[y * size + x] = centre.WithAlpha(centre.A * a);
        }
        return new Texture("Spot", size, size, px);
    }
}
