/*
 * Hands out items from a list, either in turn or with a chance set by a parallel list of weights.
 * InitData must run first, since GetData relies on the lists, length and total it stores.
 */
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>Picks items by weight, or in turn.</summary>
public sealed class WeightNum<T>
{
    public List<T> Data = new();
    public List<float> Weights = new();
    public int Length;
    public float Total;
    #pragma warning disable IDE1006 // the design's names for these fields
    private int normalIndex;
    #pragma warning restore IDE1006

    public void InitData(List<T> datas, List<float> weights)
    {
        Data = datas;
        Weights = weights;
        Length = weights.Count;
        normalIndex = 0;
        // Whole weights only count toward the total: two weights of 1.5 make 2.
        float total = 0f;
        foreach (var w in weights) total += MathF.Truncate(w);
        Total = total;
    }

    public T GetData(bool weightRandom)
    {
        if (!weightRandom) return Data[normalIndex++ % Data.Count];
        // With weights 1 and 3 the total is 4, so a draw of 2.5 passes the sum 1 and stops at 4,
        // giving the second item.
        float r = Rand.Range(0f, Total);
        float sum = 0f;
        for (int i = 0; i < Length && i < Data.Count; i++)
        {
            sum += Weights[i];
            if (r <= sum) return Data[i];
        }
        return Data[0];
    }
}
