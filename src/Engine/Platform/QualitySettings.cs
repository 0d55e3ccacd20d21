namespace Engine.Platform;

/// <summary>The rendering quality level the game asked for; renderers read it when they set up.</summary>
public static class QualitySettings
{
    /// <summary>The current level, an index into the game's own list of levels.</summary>
    public static int Level { get; private set; }

    /// <summary>Raised after the level changes, with whether costly changes such as anti-aliasing should apply at once.</summary>
    public static event Action<int, bool>? Changed;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index == Level) return;
        Level = index;
        Changed?.Invoke(index, applyExpensiveChanges);
    }

    public static void Reset() => Level = 0;
}
