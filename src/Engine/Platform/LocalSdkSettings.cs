using Engine.Storage;

namespace Engine.Platform;

/// <summary>How the stand-in SDK's rewarded advertisement ends when it is shown.</summary>
public enum RewardedAdOutcome
{
    /// <summary>Shown, reward earned, then dismissed.</summary>
    Complete,

    /// <summary>Shown and dismissed without a reward.</summary>
    Skipped,

    /// <summary>Reported ready, but the show fails.</summary>
    FailedToShow,

    /// <summary>Never loads: every load fails and is retried.</summary>
    NoFill,

    /// <summary>Each load takes <see cref="LocalSdkSettings.SlowLoadSeconds"/>; shows then complete.</summary>
    SlowToLoad,

    /// <summary>Shown and dismissed; the reward arrives <see cref="LocalSdkSettings.RewardAfterCloseSeconds"/> later.</summary>
    RewardAfterClose,
}

/// <summary>The stand-in SDK's behaviour, in real seconds. Tests change it before or between requests.</summary>
public sealed class LocalSdkSettings
{
    public RewardedAdOutcome RewardedOutcome { get; set; } = RewardedAdOutcome.Complete;

    /// <summary>From "initOrlenta" to the network's initialised report.</summary>
    public float InitSeconds { get; set; } = 0.1f;

    /// <summary>How long one load takes.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    public float SlowLoadSeconds { get; set; } = 5f;

    /// <summary>After a failed load, the next attempt waits this long.</summary>
    public float RetrySeconds { get; set; } = 2f;

    /// <summary>How long a rewarded advertisement stays on screen.</summary>
    public float RewardedSeconds { get; set; } = 1.5f;

    public float InterstitialSeconds { get; set; } = 1f;

    public float RewardAfterCloseSeconds { get; set; } = 0.5f;

    /// <summary>Where analytics.jsonl is written: the application's user data folder, beside the saves.</summary>
    public string SaveFolder { get; set; } = SaveStore.UserDataFolder(SaveStore.ApplicationName);
}
