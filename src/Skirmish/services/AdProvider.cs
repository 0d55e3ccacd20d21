namespace Skirmish.Services;

/// <summary>What the advertisement manager needs of an advertisement network.</summary>
public abstract class AdProvider
{
    public abstract bool IsSdkInitialized { get; }

    public abstract bool IsInBlackList { get; set; }

    /// <summary>Game time in seconds when an advertisement last showed.</summary>
    public abstract float LastPlayAdTimeStemp { get; set; }

    public abstract int GetBannerState();

    public abstract void CreateBanner();

    public abstract void DestoryBanner();

    public abstract void SetBannerVisible(bool visible);

    /// <summary>1 when an interstitial is ready, else 0.</summary>
    public abstract int GetInterstitialAdState();

    public abstract void LoadInterstitialAd();

    public abstract void ShowInterstitialAd(Action? OnClose);

    public abstract bool HasLoadedRewardedAd { get; }

    public abstract void LoadRewardedAd();

    public abstract void LoadAndShowRewardedAd(Action? rewardCloseCallback, Action<string, int>? rewardCallback, float timeout);

    public abstract void CancelRewardedAdLoadAndPlay();
}
