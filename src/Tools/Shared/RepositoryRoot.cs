namespace Tools;

/// <summary>The repository the content tools write into: the folder holding Skirmish.slnx.</summary>
internal static class RepositoryRoot
{
    /// <summary>The first folder at or above <paramref name="start"/> that holds Skirmish.slnx, or null.</summary>
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skirmish.slnx"))) return dir.FullName;
        }
        return null;
    }
}
