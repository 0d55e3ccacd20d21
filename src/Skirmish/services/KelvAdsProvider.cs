using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Services;

/// <summary>
/// Advertisements through the maker's SDK. Its handlers hear the SDK's callbacks on the main thread
/// (through <see cref="EventAgent"/>); one interstitial close, one reward and close pair and one
/// readiness wait are pending at a time.
/// </summary>
public sealed class KelvAdsProvider : AdProvider
{
    public const string ad_format_bannerad = "banner";
    public const string ad_format_interstitialad = "interstitialad";
    public const string ad_format_rewardad = "rewardedad";

    /// <summary>How far back the last show is dated when the provider starts, so nothing counts as just shown.</summary>
    private const float StartAgeSeconds = 150f;

    #pragma warning disable IDE1006 // the design's names for these fields
    private static bool isInited;
    private static bool bannerEnable;
    private static bool interstitialAdEnable;
    private static bool rewardedAdEnable;
    #pragma warning restore IDE1006

    public Action? OnInterstitialAdClose;
    public Action<string, int>? OnRewardedAdReward;
    public Action? OnRewardedAdClose;

    #pragma warning disable IDE1006 // the design's names for these fields
    private bool m_IsInBlackList;
    private float m_lastPlayTime;
    private TaskHandle? rewardedAdCor;
    #pragma warning restore IDE1006

    public KelvAdsProvider()
    {
        LastPlayAdTimeStemp = Time.TimeSinceStart - StartAgeSeconds;
        IsInBlackList = Blacklist.Has();
        if (IsInBlackList) return;

        EventAgent.onNetworkInitialized += OnNetworkInitialized;
        EventAgent.onAdRevenue += OnAdRevenue;
        EventAgent.onBannerLoaded += OnBannerLoaded;
        EventAgent.onBannerFailedToLoad += OnAdEventWithError;
        EventAgent.onBannerOpened += OnAdEvent;
        EventAgent.onBannerClicked += OnAdEvent;
        EventAgent.onBannerClosed += OnAdEvent;
        EventAgent.onInterstitialAdLoaded += OnAdEvent;
        EventAgent.onInterstitialAdFailedToLoad += OnAdEventWithError;
        EventAgent.onInterstitialAdShowed += OnAdShowed;
        EventAgent.onInterstitialAdFailedToShow += OnInterstitialAdFailedToShow;
        EventAgent.onInterstitialAdDismissed += OnInterstitialAdDismissed;
        EventAgent.onRewardedAdLoaded += OnAdEvent;
        EventAgent.onRewardedAdFailedToLoad += OnAdEventWithError;
        EventAgent.onRewardedAdShowed += OnAdShowed;
        EventAgent.onRewardedAdFailedToShow += OnRewardedAdFailedToShow;
        EventAgent.onRewardedAdDismissed += OnRewardedAdDismissed;
        EventAgent.onRewardedAdEarnedReward += OnRewardedAdEarnedReward;

        InitSdk();
    }

    public override bool IsSdkInitialized => isInited;

    public override bool IsInBlackList
    {
        get => m_IsInBlackList;
        set => m_IsInBlackList = value;
    }

    public override float LastPlayAdTimeStemp
    {
        get => m_lastPlayTime;
        set => m_lastPlayTime = value;
    }

    public override bool HasLoadedRewardedAd => OrlentaProxy.IsRewardedAdReady();

    public void InitSdk()
    {
        CreateBanner();
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    public override int GetBannerState() => 0;

    public override void CreateBanner()
    {
        if (IsInBlackList || bannerEnable) return;
        bannerEnable = true;
        OrlentaProxy.SetBannerEnable();
    }

    public override void DestoryBanner()
    {
    }

    public override void SetBannerVisible(bool visible)
    {
        if (visible) OrlentaProxy.ShowBanner();
        else OrlentaProxy.HideBanner();
    }

    public override int GetInterstitialAdState() => OrlentaProxy.IsInterstitialAdReady() ? 1 : 0;

    public override void LoadInterstitialAd()
    {
        if (IsInBlackList || interstitialAdEnable) return;
        interstitialAdEnable = true;
        OrlentaProxy.SetInterstitialAdEnable();
    }

    /// <summary>An interstitial still waiting for its close is closed first, so its caller is never left hanging.</summary>
    public override void ShowInterstitialAd(Action? OnClose)
    {
        RunInterstitialClose();
        OnInterstitialAdClose = OnClose;
        OrlentaProxy.ShowInterstitialAd();
    }

    public override void LoadRewardedAd()
    {
        if (IsInBlackList || rewardedAdEnable) return;
        rewardedAdEnable = true;
        OrlentaProxy.SetRewardedAdEnable();
    }

    /// <summary>
    /// Shows the rewarded advertisement once it is ready, or closes without a reward when the real-time
    /// deadline passes first (so it also ends while the game is paused). A request still pending is
    /// ended first: its wait is stopped and its close runs, so no caller waits for ever.
    /// </summary>
    public override void LoadAndShowRewardedAd(Action? rewardCloseCallback, Action<string, int>? rewardCallback, float timeout)
    {
        EndPendingRewardedRequest();
        OnRewardedAdReward = rewardCallback;
        OnRewardedAdClose = rewardCloseCallback;
        float deadline = Time.RealtimeSinceStartup + timeout;
        rewardedAdCor = Game.WaitCallUntil(
            () => HasLoadedRewardedAd || Time.RealtimeSinceStartup > deadline,
            () =>
            {
                CancelRewardedAdLoadAndPlay();
                if (HasLoadedRewardedAd)
                {
                    OrlentaProxy.ShowRewardedAd();
                    return;
                }
                OnRewardedAdReward = null;
                RunRewardedClose();
            });
    }

    public override void CancelRewardedAdLoadAndPlay()
    {
        if (rewardedAdCor is null) return;
        Game.CancelCall(rewardedAdCor);
        rewardedAdCor = null;
    }

    private void EndPendingRewardedRequest()
    {
        CancelRewardedAdLoadAndPlay();
        OnRewardedAdReward = null;
        RunRewardedClose();
    }

    // Each stored callback is cleared before it runs, so a callback that starts a new request keeps it.
    private void RunRewardedClose()
    {
        var close = OnRewardedAdClose;
        OnRewardedAdClose = null;
        close?.Invoke();
    }

    private void RunInterstitialClose()
    {
        var close = OnInterstitialAdClose;
        OnInterstitialAdClose = null;
        close?.Invoke();
    }

    private void OnNetworkInitialized()
    {
        isInited = true;
        SetBannerVisible(false);
    }

    private void OnAdShowed(string network, string placement) => LastPlayAdTimeStemp = Time.TimeSinceStart;

    private void OnInterstitialAdDismissed(string network, string placement) => RunInterstitialClose();

    private void OnInterstitialAdFailedToShow(string network, string placement, string error) => RunInterstitialClose();

    private void OnRewardedAdDismissed(string network, string placement) => RunRewardedClose();

    private void OnRewardedAdFailedToShow(string network, string placement, string error) => RunRewardedClose();

    private void OnRewardedAdEarnedReward(string network, string placement, string rewardType, int amount)
    {
        var reward = OnRewardedAdReward;
        OnRewardedAdReward = null;
        reward?.Invoke(rewardType, amount);
    }

    private void OnAdRevenue(string network, string placement, string adFormat, string precisionType, string currencyCode, double revenue)
    {
    }

    private void OnBannerLoaded(string network, string placement, int pixelWidth, int pixelHeight)
    {
    }

    private void OnAdEvent(string network, string placement)
    {
    }

    private void OnAdEventWithError(string network, string placement, string error)
    {
    }

    /// <summary>Forgets which kinds were enabled and that the network started, for tests that start a fresh SDK.</summary>
    internal static void ResetForTests() => isInited = bannerEnable = interstitialAdEnable = rewardedAdEnable = false;
}
