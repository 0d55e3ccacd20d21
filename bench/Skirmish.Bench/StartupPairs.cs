using System.Diagnostics;

namespace Skirmish.Bench;

/// <summary>
/// The start-up against the bare window as pairs of whole processes, one after the other and in turn
/// which goes first, so a change in the machine's load falls on both sides of a pair. Prints each
/// side's median and the median and range of the pair-by-pair ratios. Needs a display (xvfb-run).
/// </summary>
internal static class StartupPairs
{
    public const string Mode = "--startup-pairs";
    private const int Pairs = 30;
    private const int WarmUps = 3;

    public static void Run()
    {
        string dataHome = Directory.CreateTempSubdirectory("skirmish-bench-pairs-").FullName;
        try
        {
            StartupProbe.WriteReturningSave(dataHome);
            // The warm-up starts record the start-up profile and fill the driver's shader cache, as a player's first start would.
            for (int i = 0; i < WarmUps; i++)
            {
                Time(StartupProbe.BareWindow, dataHome);
                Time(StartupProbe.Game, dataHome);
            }
            var bare = new List<double>(Pairs);
            var game = new List<double>(Pairs);
            var ratios = new List<double>(Pairs);
            for (int i = 0; i < Pairs; i++)
            {
                bool bareFirst = i % 2 == 0;
                double b = bareFirst ? Time(StartupProbe.BareWindow, dataHome) : 0;
                double g = Time(StartupProbe.Game, dataHome);
                if (!bareFirst) b = Time(StartupProbe.BareWindow, dataHome);
                bare.Add(b);
                game.Add(g);
                ratios.Add(g / b);
            }
            double low = ratios.Min(), high = ratios.Max();
            Console.WriteLine($"{Pairs} pairs: the game to its main screen {SideBySide.Median(game):0.0} ms, the bare window's first frame {SideBySide.Median(bare):0.0} ms");
            Console.WriteLine($"game ÷ bare window: median {SideBySide.Median(ratios):0.00}x, pairs {low:0.00}x to {high:0.00}x");
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    private static double Time(string mode, string dataHome)
    {
        long start = Stopwatch.GetTimestamp();
        StartupBenchmarks.Run(mode, dataHome);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
