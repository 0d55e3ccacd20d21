using System.Diagnostics;

namespace Skirmish.Bench;

/// <summary>
/// Two ways of drawing a frame timed in alternating blocks in one process, so a slow moment of a
/// shared machine lands on both sides alike; which side goes first swaps every block.
/// </summary>
internal static class SideBySide
{
    /// <summary>
    /// Median milliseconds per frame of each side over the blocks, and the median ratio of each block
    /// to the one beside it, which a busy moment of the machine moves least.
    /// </summary>
    public static (double A, double B, double Ratio) Alternate(Action a, Action b, int blocks, int framesPerBlock,
        Action? beforeA = null, Action? beforeB = null)
    {
        var sa = new List<double>();
        var sb = new List<double>();
        var ratios = new List<double>();
        for (int i = 0; i < blocks; i++)
        {
            double ta, tb;
            if (i % 2 == 0)
            {
                ta = Block(a, beforeA, framesPerBlock);
                tb = Block(b, beforeB, framesPerBlock);
            }
            else
            {
                tb = Block(b, beforeB, framesPerBlock);
                ta = Block(a, beforeA, framesPerBlock);
            }
            sa.Add(ta);
            sb.Add(tb);
            ratios.Add(ta / tb);
        }
        return (Median(sa), Median(sb), Median(ratios));
    }

    /// <summary>Milliseconds per frame over one block, after the set-up and one frame that are not timed.</summary>
    private static double Block(Action frame, Action? before, int frames)
    {
        before?.Invoke();
        frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
