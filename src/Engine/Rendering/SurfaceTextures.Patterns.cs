namespace Engine.Rendering;

/// <summary>The pattern of each surface texture: a shade from 0 to 1 at one texel.</summary>
public static partial class SurfaceTextures
{
    private static float ConcreteShade(Pattern p)
    {
        float v = 0.74f + (p.Fbm(6, 5) - 0.5f) * 0.16f + (p.Noise(p.U, p.V, 48, 48, 5) - 0.5f) * 0.08f + (p.Grain - 0.5f) * 0.07f;
        // Air pockets left in the pour.
        if (p.Hash(p.X, p.Y, 3) > 0.988f) v -= 0.16f;
        return v;
    }

    private static float SandShade(Pattern p)
    {
        float warp = p.Fbm(2, 3, salt: 5);
        float ripple = MathF.Sin(MathF.Tau * (p.V * 10f + warp * 2f));
        return 0.78f + (p.Fbm(3, 4) - 0.5f) * 0.16f + ripple * 0.035f + (p.Grain - 0.5f) * 0.09f;
    }

    private static float SnowShade(Pattern p)
    {
        // Drifts, ridges blown across by the wind, and a fine crust.
        float ridges = p.Noise(p.U, p.V, 6, 40, 7);
        float v = 0.84f + (p.Fbm(3, 4) - 0.5f) * 0.14f + (ridges - 0.5f) * 0.06f + (p.Grain - 0.5f) * 0.07f;
        if (p.Hash(p.X, p.Y, 9) > 0.996f) v += 0.06f;
        return v;
    }

    /// <summary>Four plates, a metre and a half each, with seams, a rivet in each corner and brushed streaks.</summary>
    private static float MetalPlateShade(Pattern p)
    {
        const int plates = 2;
        float pu = p.U * plates, pv = p.V * plates;
        int col = (int)pu, row = (int)pv;
        float fu = pu - col, fv = pv - row;
        float platePixels = (float)Size / plates;
        float edge = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv)) * platePixels;
        if (edge < 1.2f) return 0.45f;
        if (edge < 2.4f) return 0.62f;
        float inset = 7f / platePixels;
        float du = MathF.Min(MathF.Abs(fu - inset), MathF.Abs(fu - (1f - inset))) * platePixels;
        float dv = MathF.Min(MathF.Abs(fv - inset), MathF.Abs(fv - (1f - inset))) * platePixels;
        float rivet = MathF.Sqrt(du * du + dv * dv);
        if (rivet < 2f) return 0.88f;
        if (rivet < 3f) return 0.5f;
        float brushed = p.Noise(p.U, p.V, 4, 96, 11);
        return 0.7f + (p.Hash(col, row, 13) - 0.5f) * 0.1f + (brushed - 0.5f) * 0.08f + (p.Fbm(4, 4, salt: 17) - 0.5f) * 0.12f;
    }

    /// <summary>Boards of a metre by a quarter metre, laid along u with staggered joints and grain.</summary>
    private static float WoodPlanksShade(Pattern p)
    {
        const int rows = 8;
        float rv = p.V * rows;
        int row = (int)rv;
        if ((rv - row) * Size / rows < 1.5f) return 0.26f;
        float ru = p.U * 2f + p.Hash(row, 0, 21);
        int board = (int)MathF.Floor(ru);
        if ((ru - board) * Size / 2f < 1.5f) return 0.3f;
        float tone = 0.6f + p.Hash(row, board & 1, 23) * 0.22f;
        float grain = p.Noise(p.U, p.V, 6, 128, 25) * 0.7f + p.Noise(p.U, p.V, 12, 256, 27) * 0.3f;
        return tone + (grain - 0.5f) * 0.2f + (p.Grain - 0.5f) * 0.04f;
    }

    /// <summary>Running bond: rows of bricks, each row shifted half a brick, in light mortar.</summary>
    private static float BrickShade(Pattern p)
    {
        const int rows = 16, perRow = 6;
        float rv = p.V * rows;
        int row = (int)rv;
        float bu = p.U * perRow + ((row & 1) == 1 ? 0.5f : 0f);
        int col = (int)MathF.Floor(bu);
        float mortarV = (rv - row) * Size / rows, mortarU = (bu - col) * Size / perRow;
        if (mortarV < 2f || mortarU < 2f) return 0.86f + (p.Grain - 0.5f) * 0.06f;
        return 0.6f + p.Hash(row, col % perRow, 31) * 0.2f + (p.Fbm(8, 3, salt: 33) - 0.5f) * 0.12f + (p.Grain - 0.5f) * 0.06f;
    }

    private static float GrassShade(Pattern p)
    {
        float patches = p.Fbm(3, 4);
        float tufts = p.Noise(p.U, p.V, 32, 32, 41);
        return 0.72f + (patches - 0.5f) * 0.26f + (tufts - 0.5f) * 0.12f + (p.Grain - 0.5f) * 0.14f;
    }

    private static float AsphaltShade(Pattern p)
    {
        float v = 0.7f + (p.Fbm(6, 4) - 0.5f) * 0.12f + (p.Grain - 0.5f) * 0.22f;
        // Light stones in the tar.
        if (p.Hash(p.X, p.Y, 51) > 0.965f) v += 0.14f;
        return v;
    }

    /// <summary>Four tones of blotches from two noise fields.</summary>
    private static float CamoShade(Pattern p)
    {
        float a = p.Fbm(3, 4, salt: 61), b = p.Fbm(4, 3, salt: 67);
        float v = a > 0.58f ? 0.42f : b > 0.56f ? 0.62f : a < 0.4f ? 0.94f : 0.8f;
        return v + (p.Grain - 0.5f) * 0.04f;
    }

    /// <summary>The texel being shaded, and wrapping value noise over the tile.</summary>
    private sealed class Pattern(int seed)
    {
        public float U, V;
        public int X, Y;

        public float Grain => Hash(X, Y, 1);

        public float Hash(int x, int y, int salt)
        {
            unchecked
            {
                uint h = (uint)(x * 374761393 + y * 668265263 + (seed + salt) * 144665 + 1013904223);
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                return (h & 0xFFFFFF) / 16777216f;
            }
        }

        /// <summary>Smooth noise on a lattice of <paramref name="cellsU"/> by <paramref name="cellsV"/> cells over the tile.</summary>
        public float Noise(float u, float v, int cellsU, int cellsV, int salt)
        {
            float x = u * cellsU, y = v * cellsV;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = Smooth(x - x0), fy = Smooth(y - y0);
            int xa = Wrap(x0, cellsU), xb = Wrap(x0 + 1, cellsU), ya = Wrap(y0, cellsV), yb = Wrap(y0 + 1, cellsV);
            float top = Lerp(Hash(xa, ya, salt), Hash(xb, ya, salt), fx);
            float bottom = Lerp(Hash(xa, yb, salt), Hash(xb, yb, salt), fx);
            return Lerp(top, bottom, fy);
        }

        /// <summary>Octaves of noise from <paramref name="cells"/> cells up, each twice as fine and half as strong, from 0 to 1.</summary>
        public float Fbm(int cells, int octaves, int salt = 0)
        {
            float sum = 0f, amplitude = 1f, total = 0f;
            for (int o = 0; o < octaves; o++)
            {
                sum += Noise(U, V, cells, cells, salt + o * 101) * amplitude;
                total += amplitude;
                amplitude *= 0.5f;
                cells *= 2;
            }
            return sum / total;
        }

        private static float Smooth(float t) => t * t * (3f - 2f * t);

        private static float Lerp(float a, float b, float t) => a + (b - a) * t;

        private static int Wrap(int i, int n) => ((i % n) + n) % n;
    }
}
