using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Skirmish.Data;

namespace Skirmish.Bench;

/// <summary>
/// One simulated second (60 headless frames) of the battles the window benchmark draws: the kill-type
/// level with the largest roster (seven enemies) and the team level with the largest (five enemies,
/// four allies), with the shipped soldiers, the HUD and the scripted player firing at them, every
/// soldier immortal once the roster is full. 10 ms an operation is 100 times real time.
/// </summary>
[MemoryDiagnoser]
public class HeadlessBattleBench
{
    private HeadlessHost _host = null!;
    private string _folder = null!;

    [Params(LevelType.Challenge, LevelType.Team)]
    public LevelType Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _folder = Directory.CreateTempSubdirectory("skirmish-bench-headless-").FullName;
        _host = new HeadlessHost(BenchBattle.Frame);
        var script = BenchBattle.Boot(_host, _folder);
        var (mode, chapter, level) = Mode == LevelType.Team ? BenchBattle.LargestTeamRoster : BenchBattle.LargestKillRoster();
        BenchBattle.Enter(_host, script, mode, chapter, level);
        for (int i = 0; i < 20; i++) SimulatedSecond();
    }

    [Benchmark]
    public void SimulatedSecond()
    {
        for (int i = 0; i < 60; i++) _host.Step();
        // The silent device keeps a record of every play: emptied, the record stops growing.
        _host.Audio.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        SaveStore.ResetDefault();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
