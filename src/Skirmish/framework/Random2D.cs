/*
 * Spreads points over a grid around a centre, each moved at random within its cell. Init builds
 * both lists and shuffles the points; GetRandomPoint walks them through index and starts a fresh
 * round when they run out. Init reads itemSize for spacing and jitter, so the size must be set
 * first.
 */
using System.Numerics;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>Jittered grid points, handed out in shuffled order; every cell is used once before any repeats.</summary>
public sealed class Random2D
{
    public List<Vector2> randomPoints = new();
    public List<Vector2> centerPoints = new();
    public float itemSize;
    public int index;

    public Random2D(Vector2 center, float tileSize, int row, int col)
    {
        itemSize = tileSize;
        Init(center, row, col);
    }

    public void Init(Vector2 center, int row, int col)
    {
        randomPoints = new List<Vector2>();
        centerPoints = new List<Vector2>();
        row = Math.Max(row, 1);
        col = Math.Max(col, 1);
        for (int r = 0; r < row; r++)
        for (int c = 0; c < col; c++)
        {
            // The half-cell shift centres the grid: with size 4, two columns and centre 0, the
            // columns sit at -2 and 2.
            var cell = new Vector2(
                center.X - itemSize * col / 2f + itemSize / 2f + itemSize * c,
                center.Y - itemSize * row / 2f + itemSize / 2f + itemSize * r);
            centerPoints.Add(cell);
            randomPoints.Add(Jitter(cell));
        }
        Shuffle(randomPoints);
    }

    public Vector2 GetRandomPoint()
    {
        if (index >= randomPoints.Count)
        {
            // Shuffled slots no longer match their cells, but each is overwritten, so the new
            // round again holds one point per cell.
            for (int i = 0; i < centerPoints.Count; i++) randomPoints[i] = Jitter(centerPoints[i]);
            Shuffle(randomPoints);
        }
        return randomPoints[index++];
    }

    public void Shuffle(List<Vector2> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Rand.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        index = 0;
    }

    private Vector2 Jitter(Vector2 cell) => cell + itemSize / 2f * Rand.InsideUnitCircle;
}
