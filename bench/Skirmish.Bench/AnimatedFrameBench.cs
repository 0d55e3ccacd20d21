using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Skirmish.Bench;

/// <summary>One headless frame of a battle-sized scene: 200 bodies and 50 walking rigs, nothing drawn.</summary>
[MemoryDiagnoser]
public class AnimatedFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Core.Log.ToConsole = false;
        _host = new HeadlessHost(1f / 60f);
        BenchScene.Arena(200);
        BenchScene.Rigs(50);
        BenchScene.Camera();
        _host.Step(10);
    }

    [Benchmark]
    public void HeadlessFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
