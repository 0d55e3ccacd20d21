using Engine.Core;
using Engine.Platform;

namespace Skirmish.Services;

/// <summary>
/// Every advertisement request of the game passes here: a master switch and one switch per kind
/// gate it, then the provider carries it out. On a blacklisted device the master switch is off.
/// </summary>
public sealed class AdManager : Component
{
    public const string ObjectName = "_AD_MANAGER_";

    public AdProvider? adProvider;
    public bool adEnable = true;
    public bool bannerAdEnable = true;
    public bool interAdEnable = true;
    public bool rewardAdEnable = true;

    public static AdManager? Instance { get; private set; }

    public static bool IsInitialized => Instance != null && Instance!.adProvider is { IsSdkInitialized: true };

    public static void Init()
    {
        if (Instance != null) return;
        new GameObject(ObjectName).AddComponent<AdManager>();
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(this);
    }

    protected override void Start()
    {
        if (Application.IsEditor) return;
        adProvider = new KelvAdsProvider();
        adEnable = !adProvider.IsInBlackList;
    }

    private bool BannerGate => adEnable && bannerAdEnable && adProvider is not null;

    private bool InterstitialGate => adEnable && interAdEnable && adProvider is not null;

    private bool RewardedGate => adEnable && rewardAdEnable && adProvider is not null;

    /// <summary>The banner switch for callers that must wait until the SDK has started.</summary>
    public static void SetBannerAdVisibled(bool able)
    {
        if (!IsInitialized) return;
        Instance!.SetBannerVisible(able);
    }

    public void SetBannerVisible(bool visible)
    {
        if (BannerGate) adProvider!.SetBannerVisible(visible);
    }

    public int bannerState => BannerGate ? adProvider!.GetBannerState() : 0;

    public void CreateBanner()
    {
        if (BannerGate) adProvider!.CreateBanner();
    }

    public void DestoryBanner()
    {
        if (BannerGate) adProvider!.DestoryBanner();
    }

    public int interstitialAdState => InterstitialGate ? adProvider!.GetInterstitialAdState() : 0;

    public void LoadInterstitialAd()
    {
        if (InterstitialGate) adProvider!.LoadInterstitialAd();
    }

    /// <summary>Without a provider (or with a switch off) nothing can show, so the close runs at once.</summary>
    public void ShowInterstitialAd(LogAdType type, Action? OnClose)
    {
        if (InterstitialGate) adProvider!.ShowInterstitialAd(OnClose);
        else OnClose?.Invoke();
    }

    public bool HasLoadedRewardedAd => RewardedGate && adProvider!.HasLoadedRewardedAd;

    public void LoadRewardedAd()
    {
        if (RewardedGate) adProvider!.LoadRewardedAd();
    }

    /// <summary>Without a provider (or with a switch off) nothing can show, so the close runs at once.</summary>
    public void LoadAndShowRewardedAd(Action? rewardCloseCallback, Action<string, int>? rewardCallback, float timeout, LogAdType type)
    {
        if (RewardedGate) adProvider!.LoadAndShowRewardedAd(rewardCloseCallback, rewardCallback, timeout);
        else rewardCloseCallback?.Invoke();
    }

    public void CancelRewardedAdLoadAndPlay()
    {
        if (RewardedGate) adProvider!.CancelRewardedAdLoadAndPlay();
    }

    public static float GetLastPlayAdTime() => IsInitialized ? Instance!.adProvider!.LastPlayAdTimeStemp : 0f;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
