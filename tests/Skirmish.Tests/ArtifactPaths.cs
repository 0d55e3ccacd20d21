namespace Skirmish.Tests;

/// <summary>The repository the tests run in, and where they leave pictures for people to look at.</summary>
public static class ArtifactPaths
{
    /// <summary>The folder holding Skirmish.slnx, found above the test binaries.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skirmish.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("no repository root above the test folder");
        }
    }

    /// <summary>artifacts/ at the repository root (ignored by git).</summary>
    public static string Root => Path.Combine(RepositoryRoot, "artifacts");

    public static string Screenshots => Path.Combine(Root, "screenshots");
}
