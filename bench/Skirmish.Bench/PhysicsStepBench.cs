/*
 * Fills an arena with 200 bodies and measures steps of the physics world called directly, without
 * the rest of a host frame. Setup steps the host five times before it takes the current world.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;

namespace Skirmish.Bench;

/// <summary>One fixed step of physics with 200 bodies bouncing round a closed arena.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Core.Log.ToConsole = false;
        _host = new HeadlessHost(0.02f);
        BenchScene.Arena(200);
        _host.Step(5);
        _physics = PhysicsWorld.Current;
    }

    [Benchmark]
    public void Step200Bodies() => _physics.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
