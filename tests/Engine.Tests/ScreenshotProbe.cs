using Raylib_cs;

namespace Engine.Tests;

/// <summary>A saved screenshot read into memory once, for tests that look at what was drawn where.</summary>
public sealed class ScreenshotProbe
{
    private readonly Color[] _pixels;

    private ScreenshotProbe(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe ScreenshotProbe Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0) throw new IOException($"cannot read screenshot {path}");
            var colours = Raylib.LoadImageColors(image);
            try
            {
                var pixels = new Color[image.Width * image.Height];
                for (int i = 0; i < pixels.Length; i++) pixels[i] = colours[i];
                return new ScreenshotProbe(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>The pixel as (R, G, B), for comparing with a colour written as hex.</summary>
    public (int R, int G, int B) Rgb(int x, int y)
    {
        var c = this[x, y];
        return (c.R, c.G, c.B);
    }

    /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1) match, looking at every <paramref name="step"/>th one.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color, bool> match, int step = 1)
    {
        int n = 0;
        for (int y = Math.Max(y0, 0); y < Math.Min(y1, Height); y += step)
        for (int x = Math.Max(x0, 0); x < Math.Min(x1, Width); x += step)
        {
            if (match(this[x, y])) n++;
        }
        return n;
    }

    public int Count(Func<Color, bool> match, int step = 1) => Count(0, 0, Width, Height, match, step);

    /// <summary>The mean position of the matching pixels and their number.</summary>
    public (float X, float Y, int Count) Centroid(Func<Color, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            if (!match(this[x, y])) continue;
            sx += x;
            sy += y;
            n++;
        }
        return n == 0 ? (0f, 0f, 0) : ((float)(sx / n), (float)(sy / n), n);
    }

    /// <summary>How many different colours a grid of every <paramref name="step"/>th pixel holds: a blank frame holds one or two.</summary>
    public int DistinctColours(int step)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < Height; y += step)
        for (int x = 0; x < Width; x += step)
        {
            var c = this[x, y];
            seen.Add((c.R, c.G, c.B));
        }
        return seen.Count;
    }

    /// <summary>Rows (top to bottom) with at least one matching pixel.</summary>
    public List<int> RowsWith(int x0, int x1, Func<Color, bool> match)
    {
        var rows = new List<int>();
        for (int y = 0; y < Height; y++)
        {
            if (Count(x0, y, x1, y + 1, match) > 0) rows.Add(y);
        }
        return rows;
    }

    public static bool IsOrange(Color c) => c.R > 200 && c.G is > 130 and < 180 && c.B < 60;

    public static bool IsRed(Color c) => c.R > 200 && c.G < 60 && c.B < 60;

    public static bool IsLight(Color c) => c.R > 200 && c.G > 200 && c.B > 200;
}
