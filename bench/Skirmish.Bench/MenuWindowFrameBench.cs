using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Storage;

namespace Skirmish.Bench;

/// <summary>
/// One window frame of the booted game on its main screen, drawn, with allocations reported (they
/// should be none). Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class MenuWindowFrameBench
{
    private WindowHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        SaveStore.Default = new SaveStore(Directory.CreateTempSubdirectory("skirmish-bench-").FullName);
        _host = new WindowHost("Bench: menu", targetFps: 0);
        Boot.Start(_host);
        for (int i = 0; i < 400; i++) _host.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void MenuWindowFrame() => _host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => WindowHost.CloseWindow();
}
