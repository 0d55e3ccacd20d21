/*
 * Boots the game on a headless host with an empty temporary save folder and measures single host
 * steps on the main screen. Setup steps until that screen is active, or throws after 30 seconds,
 * so a failed boot is never measured.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.UI;
using Skirmish.UI;

namespace Skirmish.Bench;

/// <summary>One headless frame of the booted game with the main screen and header bar shown.</summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Storage.SaveStore.Default = new Engine.Storage.SaveStore(Directory.CreateTempSubdirectory("skirmish-bench-").FullName);
        _host = new HeadlessHost();
        Boot.Start(_host);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!MainShown() && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        if (!MainShown()) throw new InvalidOperationException("the main screen never opened");
        // Runs on past the opening, so that the screen's first frames stay out of the figures.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void MenuFrame() => _host.Step();

    /// <summary>
    /// False until the root controller exists, which lets the loop in Setup poll from the start.
    /// </summary>
    private static bool MainShown()
    {
        var root = UIBaseController<GComponent>.Instance;
        return root is not null && root.ActiveControllers.Any(c => c.uITag == GlobalConstans.UITag.MainUI);
    }
}
