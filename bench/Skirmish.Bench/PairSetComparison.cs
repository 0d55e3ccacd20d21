using System.Reflection;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Jitter2.Collision;

namespace Skirmish.Bench;

/// <summary>
/// The headless benchmark's battles (the kill battle, then the team battle) with the physics world's broadphase
/// pair set switched every simulated second between the world's own start size and the library's 16,384 slots,
/// in one process: 55 pairs of seconds after 5 of warm-up, each side's median and the median of the ratios.
/// The set is private to the library and to the world, so it is reached by name, as the world reaches it.
/// </summary>
internal static class PairSetComparison
{
    public const string Mode = "--headless-pair-set";

    private const int LibrarySlots = 16384;

    public static bool TryRun(string mode)
    {
        if (mode != Mode) return false;
        Log.ToConsole = false;
        foreach (bool team in new[] { false, true })
        {
            var folder = Directory.CreateTempSubdirectory("skirmish-bench-pairs-").FullName;
            var host = new HeadlessHost(BenchBattle.Frame);
            var script = BenchBattle.Boot(host, folder);
            var (m, c, l) = team ? BenchBattle.LargestTeamRoster : BenchBattle.LargestKillRoster();
            string what = BenchBattle.Enter(host, script, m, c, l);
            var resize = PairSetResize();
            var small = new List<double>();
            var library = new List<double>();
            var ratios = new List<double>();
            for (int pair = 0; pair < 60; pair++)
            {
                double smallMs = 0, libraryMs = 0;
                for (int side = 0; side < 2; side++)
                {
                    // Which side goes first alternates, so a change in the machine's load falls on both.
                    bool isSmall = (side == 0) == (pair % 2 == 0);
                    resize(isSmall ? BroadphasePairSet.StartSlots : LibrarySlots);
                    for (int i = 0; i < 10; i++) host.Step();
                    long start = System.Diagnostics.Stopwatch.GetTimestamp();
                    for (int i = 0; i < 60; i++) host.Step();
                    double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    host.Audio.Clear();
                    if (isSmall) smallMs = ms;
                    else libraryMs = ms;
                }
                if (pair < 5) continue;
                small.Add(smallMs);
                library.Add(libraryMs);
                ratios.Add(smallMs / libraryMs);
            }
            small.Sort();
            library.Sort();
            ratios.Sort();
            Console.WriteLine($"{what}: {BroadphasePairSet.StartSlots} slots {small[small.Count / 2]:F2} ms a simulated second, " +
                              $"{LibrarySlots} slots {library[library.Count / 2]:F2} ms; ratio median {ratios[ratios.Count / 2]:F3} " +
                              $"(quartiles {ratios[ratios.Count / 4]:F3} to {ratios[3 * ratios.Count / 4]:F3})");
            host.Dispose();
            Engine.Storage.SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }
        return true;
    }

    // The library's own rehash of its pair set into a new number of slots, for the current world.
    private static Action<int> PairSetResize()
    {
        const BindingFlags hidden = BindingFlags.NonPublic | BindingFlags.Instance;
        var library = (Jitter2.World)typeof(PhysicsWorld).GetField("_jitter", hidden)!.GetValue(PhysicsWorld.Current)!;
        var set = typeof(DynamicTree).GetField("potentialPairs", hidden)!.GetValue(library.DynamicTree)!;
        var resize = set.GetType().GetMethod("Resize", hidden)!;
        var args = new object[1];
        return slots =>
        {
            args[0] = slots;
            resize.Invoke(set, args);
        };
    }
}
