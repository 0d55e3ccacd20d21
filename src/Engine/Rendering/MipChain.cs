namespace Engine.Rendering;

/// <summary>
/// The mipmap levels of an RGBA8 image, laid out one after the other as the GL upload takes them:
/// each level is half the one above (at least 1) and each texel the rounded mean of the 2 x 2 texels
/// above it, down to 1 x 1. Made on the CPU because a software GL driver spends tens of milliseconds
/// on its first mipmap generation, and that was the first menu frame's largest cost.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain has, level 0 included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>The bytes of every level together.</summary>
    public static int Bytes(int width, int height)
    {
        int total = 0;
        for (int level = 0, w = width, h = height; level < Levels(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        return total;
    }

    /// <summary>Fills the levels after the first in <paramref name="data"/>, whose first bytes hold level 0.</summary>
    public static void Fill(Span<byte> data, int width, int height)
    {
        int levels = Levels(width, height);
        int above = 0, w = width, h = height;
        for (int level = 1; level < levels; level++)
        {
            int below = above + w * h * 4;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = above + (y0 * w + x0) * 4, b = above + (y0 * w + x1) * 4;
                    int c = above + (y1 * w + x0) * 4, d = above + (y1 * w + x1) * 4;
                    int o = below + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) / 4);
                }
            }
            above = below;
            w = nw;
            h = nh;
        }
    }
}
