using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Skirmish.Bench;

/// <summary>
/// From process start to the first frame of the main screen, against a bare window's first frame.
/// Needs a display (run under xvfb-run); the ratio column is the cost of the game's start-up.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StartupBenchmarks
{
    [Benchmark(Baseline = true)]
    public void BareWindowFirstFrame() => Run(StartupProbe.BareWindow);

    [Benchmark]
    public void GameToMainScreen() => Run(StartupProbe.Game);

    private static void Run(string mode)
    {
        var self = typeof(StartupProbe).Assembly.Location;
        var info = new ProcessStartInfo("dotnet", $"\"{self}\" {mode}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"probe {mode} exited with {process.ExitCode}");
    }
}
