using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Bench;

/// <summary>The repository's content as the benchmarks read it: the tables and the shipped scenes.</summary>
internal static class BenchContent
{
    /// <summary>The repository root, the folder holding the solution.</summary>
    public static readonly string Root = FindRoot();

    public static string ConfigBinPath => Path.Combine(Root, "content", "StreamingAssets", "Configs", "config.bin");

    /// <summary>Reads the shipped tables into the game's globals.</summary>
    public static void LoadTables()
    {
        var tables = ConfigExt.Parse(File.ReadAllBytes(ConfigBinPath));
        Global.tableData = tables;
        Global.constData = tables.GameDefault[0];
    }

    /// <summary>The shipped scene whose walked-on shapes reach furthest across the ground.</summary>
    public static SceneDescription LargestScene()
    {
        var scenes = SceneLibrary.Load(Path.Combine(Root, "content", "scenes"));
        return scenes.MaxBy(s => s.shapes.Where(p => p.solid && p.layer == GameLayers.Default)
            .Max(p => MathF.Max(MathF.Abs(p.position.X) + p.size.X / 2f, MathF.Abs(p.position.Z) + p.size.Z / 2f)))!;
    }

    private static string FindRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Skirmish.slnx"))) root = root.Parent!;
        return root.FullName;
    }
}
