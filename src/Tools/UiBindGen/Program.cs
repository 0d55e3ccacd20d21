using Engine.UI;

namespace UiBindGen;

/// <summary>
/// Writes the binding classes of the game's UI packages, read by the engine's package reader:
/// content/ui/{Package}.json becomes
/// src/Skirmish/ui/bindings/{Package}.cs. The repository root is the argument, or found above the
/// current folder.
/// </summary>
public static class Program
{
    /// <summary>The packages that have bindings; the icon package has no components.</summary>
    public static readonly string[] Packages = { "Common_Qx", "Main_Qx" };

    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? Path.GetFullPath(args[0]) : Tools.RepositoryRoot.Find(Directory.GetCurrentDirectory());
        if (root is null)
        {
            Console.Error.WriteLine("Cannot find the repository root (the folder holding Skirmish.slnx); pass it as the argument.");
            return 2;
        }
        foreach (var package in Packages)
        {
            string code;
            try
            {
                code = BindingWriter.Generate(UIPackage.ReadFile(PackagePath(root, package)));
            }
            catch (Exception e) when (e is BindingSourceException or PackageFormatException or IOException)
            {
                Console.Error.WriteLine($"error: {package}: {e.Message}");
                return 1;
            }
            var path = BindingPath(root, package);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, code);
            Console.WriteLine($"wrote {Path.GetRelativePath(root, path)}");
        }
        return 0;
    }

    public static string PackagePath(string root, string package) => Path.Combine(root, "content", "ui", package + ".json");

    public static string BindingPath(string root, string package) => Path.Combine(root, "src", "Skirmish", "ui", "bindings", package + ".cs");
}
