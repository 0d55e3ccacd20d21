namespace Engine.Core;

/// <summary>
/// Frame time as the game sees it. Scaled values follow <see cref="TimeScale"/>; unscaled and real
/// values do not. The fixed step runs on real time, so it keeps firing while the game is paused.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Real seconds since the world started (simulated when headless).</summary>
    public static float UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start-up; the same clock as <see cref="UnscaledTime"/>.</summary>
    public static float RealtimeSinceStartup => UnscaledTime;

    /// <summary>Nominal length of a fixed step in real seconds.</summary>
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled length of the fixed step being run (0 while paused).</summary>
    public static float FixedScaledDeltaTime { get; internal set; }

    /// <summary>Real length of the fixed step being run; a stall shows up as one long step.</summary>
    public static float FixedUnscaledDeltaTime { get; internal set; }

    public static int FrameCount { get; internal set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTime = 0f;
        FixedScaledDeltaTime = FixedUnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        FrameCount = 0;
    }
}
