namespace Skirmish.Tests;

/// <summary>Where tests leave pictures for people to look at: artifacts/screenshots at the repository root.</summary>
public static class ArtifactPaths
{
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skirmish.slnx"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "artifacts");
        }
    }

    public static string Screenshots => Path.Combine(Root, "screenshots");
}
