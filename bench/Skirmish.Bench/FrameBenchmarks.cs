/*
 * Measures the engine's per-frame cost of calling components whose own work is a single addition,
 * so dispatch dominates the result.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;

namespace Skirmish.Bench;

/// <summary>One headless frame of a world with 1,000 active components stepped every frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Component, IUpdate, IFixedUpdate
    {
        private float _angle;

        public void Update() => _angle += Time.DeltaTime;

        /// <summary>
        /// Implementing both interfaces puts each component in the variable and the fixed update
        /// passes.
        /// </summary>
        public void FixedUpdate() => _angle -= Time.FixedScaledDeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new GameObject("spinner").AddComponent<Spinner>();
        // Runs ten frames first, keeping first-frame work out of the measurement.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void HeadlessFrame() => _host.Step();
}
