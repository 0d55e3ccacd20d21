using BenchmarkDotNet.Running;
using Skirmish.Bench;

public static class BenchProgram
{
    public static void Main(string[] args)
    {
        // The start-up benchmark times whole processes of this program in one of its probe modes;
        // the side-by-side comparisons alternate blocks of frames in this process and print their figures.
        if (args.Length == 1 && (StartupProbe.TryRun(args[0]) || RenderComparison.TryRun(args[0]) || BattleWindowComparison.TryRun(args[0])
                                   || BenchBattle.TryProfile(args[0]) || PairSetComparison.TryRun(args[0])
                                   || SleepingZonesComparison.TryRun(args[0]))) return;
        if (args.Length == 2 && args[0] == StartupProbe.MakeSave)
        {
            StartupProbe.WriteReturningSave(args[1]);
            return;
        }
        if (args.Length == 1 && args[0] == StartupPairs.Mode)
        {
            StartupPairs.Run();
            return;
        }
        if (args.Length == 1 && args[0] == SoldierDrawComparison.Switch)
        {
            SoldierDrawComparison.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
    }
}
