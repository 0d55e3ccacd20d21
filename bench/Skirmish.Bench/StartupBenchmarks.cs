using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Skirmish.Bench;

/// <summary>
/// From process start to the first frame of the main screen, against a bare Raylib window's first
/// frame. The game reads a returning player's save from a data folder of its own, so it boots to the
/// menus and not into the first launch's battle; its cache folder is the benchmark's as well, so the
/// warm-up start records the start-up profile the measured starts use, as a player's second start
/// would. Needs a display (run under xvfb-run); the ratio column is the cost of the game's start-up.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StartupBenchmarks
{
    private static string s_dataHome = "";

    [GlobalSetup]
    public void Setup()
    {
        s_dataHome = Directory.CreateTempSubdirectory("skirmish-bench-start-").FullName;
        StartupProbe.WriteReturningSave(s_dataHome);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(s_dataHome, recursive: true);

    [Benchmark(Baseline = true)]
    public void BareWindowFirstFrame() => Run(StartupProbe.BareWindow, s_dataHome);

    [Benchmark]
    public void GameToMainScreen() => Run(StartupProbe.Game, s_dataHome);

    /// <summary>Runs this program in a probe mode as a process of its own, with <paramref name="dataHome"/> as its data and cache home.</summary>
    internal static void Run(string mode, string dataHome)
    {
        var self = typeof(StartupProbe).Assembly.Location;
        var info = new ProcessStartInfo("dotnet", $"\"{self}\" {mode}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // The game's start-up profile goes to the benchmark's folder too, so the warm-up start records it.
            Environment = { ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = Path.Combine(dataHome, "cache") },
        };
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"probe {mode} exited with {process.ExitCode}");
    }
}
