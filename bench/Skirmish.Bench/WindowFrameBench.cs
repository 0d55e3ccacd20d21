using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Skirmish.Bench;

/// <summary>
/// A frame in the window with the battle-sized scene, against a frame of the empty window in the
/// same run: the ratio is what the scene costs over presenting. Needs a display (Xvfb will do).
/// </summary>
public class WindowFrameBench
{
    private WindowHost _host = null!;

    [GlobalSetup(Target = nameof(EmptyWindow))]
    public void SetupEmpty() => _host = new WindowHost("Bench: empty", targetFps: 0);

    [GlobalSetup(Target = nameof(SceneWindow))]
    public void SetupScene()
    {
        Engine.Core.Log.ToConsole = false;
        _host = new WindowHost("Bench: scene", targetFps: 0);
        BenchScene.Arena(200);
        BenchScene.Rigs(50);
        BenchScene.Camera();
        for (int i = 0; i < 10; i++) _host.RunFrame(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void EmptyWindow() => _host.RunFrame(1f / 60f);

    [Benchmark]
    public void SceneWindow() => _host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        WindowHost.CloseWindow();
    }
}
