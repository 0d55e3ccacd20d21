namespace ModelGen;

/// <summary>
/// Writes the model kit: content/models (one file per model), content/animations (one file per clip)
/// and content/animations/controllers, from the designs in this tool. The repository root is the
/// argument, or found above the current folder.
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
        var files = ContentFiles.All().ToList();
        foreach (var folder in ContentFiles.Folders)
        {
            var dir = Path.Combine(root, "content", folder);
            Directory.CreateDirectory(dir);
            foreach (var stale in Directory.GetFiles(dir, "*.json")) File.Delete(stale);
        }
        foreach (var (path, text) in files)
        {
            File.WriteAllText(Path.Combine(root, "content", path), text);
        }
        Console.WriteLine($"wrote {files.Count} files under content/{string.Join(", content/", ContentFiles.Folders)}");
        return 0;
    }
}
