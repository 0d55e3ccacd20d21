namespace Skirmish.Data;

/// <summary>The read-only files that ship with the game, copied next to its binaries.</summary>
public static class StreamingAssets
{
    public static readonly string DefaultRoot = Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets");

    /// <summary>The folder of the streaming assets; tests point it elsewhere.</summary>
    public static string Root { get; set; } = DefaultRoot;
}
