/*
 * Measures one host step over a scene that KitScene fills with soldiers, props, a camera and a
 * light. Setup builds it once and runs 600 frames to warm up.
 */
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Hosting;

namespace Skirmish.Bench;

/// <summary>One headless frame of the model kit in use: 12 animated, armed soldiers and 50 rigid props.</summary>
[MemoryDiagnoser]
public class KitFrameBench
{
    private HeadlessHost _host = null!;
    private List<Animator> _squad = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Core.Log.ToConsole = false;
        _host = new HeadlessHost(1f / 60f);
        _squad = KitScene.Squad(12);
        KitScene.Props(50);
        KitScene.View();
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void SquadAndPropsFrame() => Frame();

    /// <summary>
    /// Sets the animators' parameters first, so they are in place when the host steps.
    /// </summary>
    private void Frame()
    {
        KitScene.Drive(_squad, _frame++);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
