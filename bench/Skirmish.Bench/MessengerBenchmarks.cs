/*
 * Registers the same handler ten times under one message name, then measures a broadcast to it.
 */
using BenchmarkDotNet.Attributes;
using Skirmish.Framework;

namespace Skirmish.Bench;

/// <summary>A broadcast of a one-argument message to ten listeners.</summary>
[MemoryDiagnoser]
public class MessengerBenchmarks
{
    private const string Name = "MessageName_Bench";
    private int _sum;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 10; i++) Messenger.AddListener<int>(Name, OnValue);
    }

    /// <summary>
    /// The literal 3 makes this an int message, matching the listeners' type.
    /// </summary>
    [Benchmark]
    public void BroadcastToTenListeners() => Messenger.Broadcast(Name, 3);

    private void OnValue(int v) => _sum += v;
}
