using Skirmish.Data;

namespace LevelGen;

/// <summary>
/// Writes the battle scenes into content/scenes and the level assets into content/levels, from the
/// designs in this tool and the chapter table in content/tables. The repository root is the argument,
/// or found above the current folder.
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
        Config tables;
        try
        {
            tables = TableSources.Load(Path.Combine(root, "content", "tables"));
        }
        catch (TableSourceException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        foreach (var folder in new[] { "scenes", "levels" })
        {
            var dir = Path.Combine(root, "content", folder);
            Directory.CreateDirectory(dir);
            foreach (var stale in Directory.GetFiles(dir, "*.json")) File.Delete(stale);
        }
        foreach (var (path, text) in ContentFiles.All(tables))
        {
            var full = Path.Combine(root, "content", path);
            File.WriteAllText(full, text);
            Console.WriteLine($"wrote content/{path} ({text.Length} characters)");
        }
        return 0;
    }
}
