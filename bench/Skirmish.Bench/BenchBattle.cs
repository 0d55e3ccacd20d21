using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Skirmish.AI.Soldier;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Battle.Flow;
using Skirmish.UI;

namespace Skirmish.Bench;

/// <summary>
/// The booted game brought to a battle for the benchmarks, in the window or headless: the shipped
/// soldiers, the HUD and the scripted player, who is kept alive so the battle never ends.
/// </summary>
internal static class BenchBattle
{
    public const float Frame = 1f / 60f;

    /// <summary>The kill battle with the largest roster in the window, or headless, played for a minute of real time after a line saying so: for a profiler to attach to.</summary>
    public const string WindowProfile = "--battle-profile";
    public const string HeadlessProfile = "--headless-profile";

    /// <summary>The team battle of the headless benchmark, headless, for a profiler as above.</summary>
    public const string HeadlessTeamProfile = "--headless-team-profile";

    /// <summary>
    /// The headless benchmark's two battles in one process, one after the other, each timed in blocks of one
    /// simulated second with the bytes allocated: for comparing two builds process by process.
    /// </summary>
    public const string HeadlessBlocks = "--headless-blocks";

    public static bool TryProfile(string mode)
    {
        if (mode == HeadlessBlocks) return TimeBlocks();
        if (mode != WindowProfile && mode != HeadlessProfile && mode != HeadlessTeamProfile) return false;
        Log.ToConsole = false;
        var folder = Directory.CreateTempSubdirectory("skirmish-bench-profile-").FullName;
        GameHost host = mode == WindowProfile ? new WindowHost("Bench: battle", targetFps: 0) : new HeadlessHost(Frame);
        var script = Boot(host, folder);
        var (m, c, l) = mode == HeadlessTeamProfile ? LargestTeamRoster : LargestKillRoster();
        Console.WriteLine(Enter(host, script, m, c, l) + "; profile from here for up to 60 s");
        var end = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < end)
        {
            host.RunFrame(Frame);
            if (host is HeadlessHost headless) headless.Audio.Clear();
        }
        host.Dispose();
        if (mode == WindowProfile) WindowHost.CloseWindow();
        Directory.Delete(folder, recursive: true);
        return true;
    }

    /// <summary>The team level with the largest roster: five enemies and four allies on Arena4.</summary>
    public static readonly (LevelType Mode, ChapterType Chapter, int Level) LargestTeamRoster = (LevelType.Team, ChapterType.Chapter2, 6);

    private static bool TimeBlocks()
    {
        Log.ToConsole = false;
        foreach (bool team in new[] { false, true })
        {
            var folder = Directory.CreateTempSubdirectory("skirmish-bench-blocks-").FullName;
            var host = new HeadlessHost(Frame);
            var script = Boot(host, folder);
            var (m, c, l) = team ? LargestTeamRoster : LargestKillRoster();
            string what = Enter(host, script, m, c, l);
            var times = new List<double>();
            var cpu = new List<double>();
            long bytes = 0;
            for (int block = 0; block < 40; block++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                double cpuStart = ThreadCpuMilliseconds();
                for (int i = 0; i < 60; i++) host.Step();
                host.Audio.Clear();
                times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                cpu.Add(ThreadCpuMilliseconds() - cpuStart);
                if (block >= 10) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            times.RemoveRange(0, 10);
            cpu.RemoveRange(0, 10);
            times.Sort();
            cpu.Sort();
            Console.WriteLine($"{what}: median {times[times.Count / 2]:F2} ms a simulated second (min {times[0]:F2}), " +
                              $"the main thread's processor time {cpu[cpu.Count / 2]:F2} ms, {bytes / times.Count} B a simulated second; " +
                              $"{Engine.Physics.PhysicsWorld.Current.AwakeLibraryBodyCount} of {Engine.Physics.PhysicsWorld.Current.LibraryBodyCount} physics bodies awake, {Engine.Physics.PhysicsWorld.Current.SpareBodyCount} parked");
            host.Dispose();
            Engine.Storage.SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }
        return true;
    }

    // The main thread's own processor time: on a loaded machine the wall clock also counts the time it waited for a core.
    private static double ThreadCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        ClockGetTime(3, out var t); // CLOCK_THREAD_CPUTIME_ID
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Boots the game as a first launch on the host, quits its first battle from the pause menu and
    /// waits for the menus. The save goes to <paramref name="folder"/>.
    /// </summary>
    public static ScriptedPlayer Boot(GameHost host, string folder)
    {
        Engine.Storage.SaveStore.Default = new Engine.Storage.SaveStore(folder);
        LocalSdk.Instance.Settings.SaveFolder = folder;
        Rand.Seed(7);
        Skirmish.Boot.Start(host);
        // The tables load on worker threads in real time.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(FPSGameControl.HasInstance && FPSGameControl.Instance.EnterCount > 0) && DateTime.UtcNow < deadline)
        {
            host.RunFrame(Frame);
            Thread.Sleep(1);
        }
        var script = ScriptedPlayer.Create();
        Until(host, Fighting, "the first battle");
        FPSBattleControl.Instance.OnSettingClose(SettingCloseType.Home);
        Until(host, InMenus, "the menus");
        // From here on a returning player's battles: the tutorial's guides (and their full-screen masks) are done.
        foreach (var guide in Global.localData.allGuideState.Values)
        {
            foreach (int stage in guide.guideStateDict.Keys.ToArray()) guide.SetGuideState(stage, false);
        }
        return script;
    }

    /// <summary>Starts the battle and plays it until every soldier of its full roster is on the field and immortal.</summary>
    public static string Enter(GameHost host, ScriptedPlayer script, LevelType mode, ChapterType chapter, int level)
    {
        FPSGameControl.Instance.StartBattleReady(mode, chapter, level);
        Until(host, Fighting, $"the {mode} battle");
        var data = BattleData.Mode.LevelData;
        data.gameTime = 0;
        data.killCount = 0;
        data.tCount = -1;
        data.ctCount = -1;
        FPSBattleControl.Instance.playerHealthMgr!.isImmortal = true;
        // A reserve that lasts the whole measurement, so the player fires and reloads throughout.
        if (FPSBattleControl.Instance.playerWeaponMgr?.currentRifleWeapon is { } rifle) rifle.totalAmmo = 900;
        script.Aiming = false;
        // Every soldier is made immortal as it comes on the field, so the roster fills the same way on every run
        // and stays full while the player fires at them, hitting, with no corpse lying about from before the
        // measurement. The player holds fire until the roster is full.
        var control = FPSLevelControl.Instance;
        var deadline = DateTime.UtcNow.AddSeconds(120);
        while ((control.activeTObjs.Count < data.tCountMax || control.activeCTObjs.Count < Math.Min(data.ctCountMax, data.ct.Count))
               && DateTime.UtcNow < deadline)
        {
            ImmortalFrame(host, control);
        }
        // Five seconds for the last of them to reach their posts before the player opens fire.
        for (int i = 0; i < 300; i++) ImmortalFrame(host, control);
        script.Aiming = true;
        for (int i = 0; i < 900; i++) ImmortalFrame(host, control);
        return $"{mode} battle ({control.activeTObjs.Count} enemies, {control.activeCTObjs.Count} allies, {data.scene})";
    }

    /// <summary>The kill-type level (kill, challenge or boss) with the most enemies alive at once, found as the game finds levels.</summary>
    public static (LevelType Mode, ChapterType Chapter, int Level) LargestKillRoster()
    {
        var best = (LevelType.Kill, ChapterType.Chapter1, 1);
        int most = 0;
        foreach (var row in Global.tableData.Chapter)
        {
            if (row.StageType is not (LevelType.Kill or LevelType.Challenge or LevelType.Boss)) continue;
            foreach (var chapter in row.Chapters)
            {
                for (int level = 1; ; level++)
                {
                    LevelSingleData data;
                    try
                    {
                        data = Global.GetLevelInfo(row.StageType, chapter, level);
                    }
                    catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException)
                    {
                        break;
                    }
                    if (data.tCountMax > most) (most, best) = (data.tCountMax, (row.StageType, chapter, level));
                }
            }
        }
        return best;
    }

    /// <summary>A frame, then every soldier on the field immortal: one that came on during it is mortal only until its end.</summary>
    private static void ImmortalFrame(GameHost host, FPSLevelControl control)
    {
        host.RunFrame(Frame);
        Immortal(control.activeTObjs);
        Immortal(control.activeCTObjs);
    }

    private static void Immortal(List<GameObject> side)
    {
        foreach (var go in side) go.GetComponent<AIShooter>()!.isImmortal = true;
    }

    public static bool Fighting() =>
        FPSBattleControl.HasInstance && !FPSBattleControl.Instance.isGameOver && Shown(GlobalConstans.UITag.BattleUI);

    public static bool InMenus() =>
        FPSGameControl.Instance.currentScene == SceneType.None && Shown(GlobalConstans.UITag.Main_Title) && !Shown(GlobalConstans.UITag.Loading);

    private static bool Shown(GlobalConstans.UITag tag)
    {
        var root = UIBaseController<GComponent>.Instance;
        if (root is null) return false;
        foreach (var c in root.ActiveControllers)
        {
            if (c.uITag == tag) return true;
        }
        return false;
    }

    public static void Until(GameHost host, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return;
            host.RunFrame(Frame);
        }
        var shown = new List<string>();
        foreach (var c in UIBaseController<GComponent>.Instance!.ActiveControllers) shown.Add(c.uITag.ToString());
        throw new InvalidOperationException($"The benchmark never reached {what}; shown: {string.Join(", ", shown)}");
    }
}
