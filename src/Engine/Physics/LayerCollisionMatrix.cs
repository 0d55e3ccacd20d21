namespace Engine.Physics;

/// <summary>
/// Which layers touch which: one row of bits per layer, every pair colliding until told otherwise. The
/// matrix is the process's, like the other physics settings, and every world reads it as it steps.
/// </summary>
internal static class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private static readonly int[] Rows = NewRows();

    /// <summary>The layers a collider on <paramref name="layer"/> touches, one bit each.</summary>
    public static int MaskOf(int layer) => Rows[layer & 31];

    public static bool Collides(int a, int b) => (Rows[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>Sets both halves of the pair; true when that changed anything.</summary>
    public static bool Set(int a, int b, bool collide)
    {
        a &= 31;
        b &= 31;
        if (Collides(a, b) == collide) return false;
        if (collide)
        {
            Rows[a] |= 1 << b;
            Rows[b] |= 1 << a;
        }
        else
        {
            Rows[a] &= ~(1 << b);
            Rows[b] &= ~(1 << a);
        }
        return true;
    }

    private static int[] NewRows()
    {
        var rows = new int[LayerCount];
        Array.Fill(rows, ~0);
        return rows;
    }
}
