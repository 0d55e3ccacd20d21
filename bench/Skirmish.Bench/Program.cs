using BenchmarkDotNet.Running;
using Skirmish.Bench;

public static class BenchProgram
{
    public static void Main(string[] args)
    {
        // The start-up benchmark times whole processes of this program in one of its probe modes;
        // the render comparison alternates blocks of frames in this process and prints its figures.
        if (args.Length == 1 && (StartupProbe.TryRun(args[0]) || RenderComparison.TryRun(args[0]))) return;
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
    }
}
