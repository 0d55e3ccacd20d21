using Engine.Core;

namespace Engine.Platform;

/// <summary>What the application knows about where it runs, and the platform's URL opener.</summary>
public static class Application
{
    /// <summary>True inside an editor, where platform services are skipped; the desktop game is never one.</summary>
    public static bool IsEditor { get; set; }

    /// <summary>Raised with every address the game asks the platform to open.</summary>
    public static event Action<string>? UrlOpened;

    /// <summary>The desktop has no store or social app to hand a link to: it writes the link to the log.</summary>
    public static void OpenURL(string url)
    {
        Log.Info("Open URL: " + url);
        UrlOpened?.Invoke(url);
    }
}
