using Skirmish.Data;

namespace TableExporter;

/// <summary>
/// Turns content/tables into the configuration files: reads every table source, validates the
/// content, and writes Configs/config.bin and Configs/ControlGroup/config.bin under
/// content/StreamingAssets. The repository root is the argument, or found above the current folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? Path.GetFullPath(args[0]) : Tools.RepositoryRoot.Find(Directory.GetCurrentDirectory());
        if (root is null)
        {
            Console.Error.WriteLine("Cannot find the repository root (the folder holding Skirmish.slnx); pass it as the argument.");
            return 2;
        }
        var tables = Path.Combine(root, "content", "tables");
        Config config;
        try
        {
            config = TableSources.Load(tables);
        }
        catch (TableSourceException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        var problems = ConfigValidator.Validate(config);
        foreach (var problem in problems) Console.Error.WriteLine("error: " + problem);
        if (problems.Count > 0) return 1;

        var bytes = TableWriter.WriteFile(config);
        var streaming = Path.Combine(root, "content", "StreamingAssets");
        foreach (var folder in new[] { ConfigExt.ConfigsFolder, ConfigExt.ControlGroupFolder })
        {
            var path = Path.Combine(streaming, folder, ConfigExt.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            Console.WriteLine($"wrote {Path.GetRelativePath(root, path)} ({bytes.Length} bytes)");
        }
        return 0;
    }
}
