using System.Runtime;

namespace Engine.Hosting;

/// <summary>
/// The runtime's start-up profile: the first start records which methods it compiles, and every later
/// start compiles them ahead on worker threads while the main thread runs, instead of one by one as
/// the main thread first calls each. The profile lives in the user's cache folder; without one the
/// game starts as it would without the profile.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording, and compiling ahead what the last start recorded. Call it first thing.</summary>
    public static void Start(string applicationName)
    {
        try
        {
            string folder = CacheFolder(applicationName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only start-up time is lost.
            Core.Log.Warning($"No start-up profile: {e.Message}");
        }
    }

    /// <summary>
    /// Stops recording and writes the profile. Call it when the start-up is over: what runs after it is
    /// not start-up, and the profile would otherwise be written as the process exits.
    /// </summary>
    public static void Stop() => ProfileOptimization.StartProfile(null);

    /// <summary>The user's cache folder for an application: the XDG cache home on Linux.</summary>
    public static string CacheFolder(string applicationName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string baseDir = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "cache");
        return Path.Combine(baseDir, applicationName);
    }
}
