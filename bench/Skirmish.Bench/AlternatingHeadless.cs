using Engine.Core;
using Engine.Hosting;

namespace Skirmish.Bench;

/// <summary>
/// The headless benchmark's battles (the kill battle, then the team battle) with one change switched on and off every
/// simulated second in one process: 55 pairs of seconds after 5 of warm-up, each side's median and the median of the
/// ratios (on over off).
/// </summary>
internal static class AlternatingHeadless
{
    /// <param name="makeSwitch">Called once the battle is entered; the switch it gives turns the change on (true) or off.</param>
    public static void Run(string on, string off, Func<Action<bool>> makeSwitch)
    {
        Log.ToConsole = false;
        foreach (bool team in new[] { false, true })
        {
            var folder = Directory.CreateTempSubdirectory("skirmish-bench-ab-").FullName;
            var host = new HeadlessHost(BenchBattle.Frame);
            var script = BenchBattle.Boot(host, folder);
            var (m, c, l) = team ? BenchBattle.LargestTeamRoster : BenchBattle.LargestKillRoster();
            string what = BenchBattle.Enter(host, script, m, c, l);
            var turn = makeSwitch();
            var onTimes = new List<double>();
            var offTimes = new List<double>();
            var ratios = new List<double>();
            int awakeOn = 0, awakeOff = 0;
            for (int pair = 0; pair < 60; pair++)
            {
                double onMs = 0, offMs = 0;
                for (int side = 0; side < 2; side++)
                {
                    // Which side goes first alternates, so a change in the machine's load falls on both.
                    bool isOn = (side == 0) == (pair % 2 == 0);
                    turn(isOn);
                    for (int i = 0; i < 10; i++) host.Step();
                    long start = System.Diagnostics.Stopwatch.GetTimestamp();
                    for (int i = 0; i < 60; i++) host.Step();
                    double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    host.Audio.Clear();
                    int awake = Engine.Physics.PhysicsWorld.Current.AwakeLibraryBodyCount;
                    if (isOn) (onMs, awakeOn) = (ms, awake);
                    else (offMs, awakeOff) = (ms, awake);
                }
                if (pair < 5) continue;
                onTimes.Add(onMs);
                offTimes.Add(offMs);
                ratios.Add(onMs / offMs);
            }
            // The median sorts the ratios, so their quartiles can be read after it.
            double ratio = SideBySide.Median(ratios);
            Console.WriteLine($"{what}: {on} {SideBySide.Median(onTimes):F2} ms a simulated second, " +
                              $"{off} {SideBySide.Median(offTimes):F2} ms; ratio median {ratio:F3} " +
                              $"(quartiles {ratios[ratios.Count / 4]:F3} to {ratios[3 * ratios.Count / 4]:F3}); " +
                              $"physics bodies awake at the end: {awakeOn} {on}, {awakeOff} {off}");
            host.Dispose();
            Engine.Storage.SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }
    }
}
