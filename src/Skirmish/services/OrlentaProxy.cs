/*
 * Gives the game static access to the SDK through a single shared invoker, so callers such as
 * KelvAdsProvider need no instance of their own. Init belongs at start-up, before anything depends
 * on SDK callbacks. The other methods pass their arguments on unchanged and hold no state, so
 * rules such as enabling a kind only once, or waiting until it is ready, are left to the caller.
 */
using Engine.Platform;

namespace Skirmish.Services;

/// <summary>The one door to the maker's SDK; every call forwards to the invoker.</summary>
public static class OrlentaProxy
{
    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>
    /// Created when the class is first used. If the constructor throws, the type stays unusable for
    /// the rest of the run, and later calls fail with TypeInitializationException.
    /// </summary>
    private static readonly INativeInvoker _invoker = new Invoker();
    #pragma warning restore IDE1006

    /// <summary>Starts the main-thread dispatcher before the SDK, so no early callback is lost, then keeps the screen awake.</summary>
    public static void Init()
    {
        Daemon.Init();
        _invoker.InitOrlenta();
        Screen.SleepTimeout = Screen.NeverSleep;
    }

    /// <summary>
    /// Runs the SDK step alone, without starting the dispatcher or changing the sleep setting, so a
    /// caller using it in place of Init must see to both.
    /// </summary>
    public static void InitOrlenta() => _invoker.InitOrlenta();
    /// <summary>
    /// KelvAdsProvider guards this and the interstitial and rewarded counterparts with static
    /// flags, so each is sent once even if a second provider is made.
    /// </summary>
    public static void SetBannerEnable() => _invoker.SetBannerEnable();
    public static bool IsBannerVisible() => _invoker.IsBannerVisible();
    public static void ShowBanner() => _invoker.ShowBanner();
    public static void HideBanner() => _invoker.HideBanner();
    public static void SetMediumRectangleEnable() => _invoker.SetMediumRectangleEnable();
    public static bool IsMediumRectangleVisible() => _invoker.IsMediumRectangleVisible();
    public static void ShowMediumRectangle() => _invoker.ShowMediumRectangle();

    public static void ShowMediumRectangleWithAnchors(int topAnchorMargin, int bottomAnchorMargin, int leftAnchorMargin, int rightAnchorMargin) =>
        _invoker.ShowMediumRectangleWithAnchors(topAnchorMargin, bottomAnchorMargin, leftAnchorMargin, rightAnchorMargin);

    public static void HideMediumRectangle() => _invoker.HideMediumRectangle();
    public static void DestoryMediumRectangle() => _invoker.DestoryMediumRectangle();
    public static void SetInterstitialAdEnable() => _invoker.SetInterstitialAdEnable();
    public static bool IsInterstitialAdReady() => _invoker.IsInterstitialAdReady();
    /// <summary>
    /// KelvAdsProvider calls this without asking about readiness first, and relies on the dismissed
    /// or failed-to-show callback to release its caller.
    /// </summary>
    public static void ShowInterstitialAd() => _invoker.ShowInterstitialAd();
    public static void SetRewardedAdEnable() => _invoker.SetRewardedAdEnable();
    /// <summary>
    /// KelvAdsProvider uses this as its wait condition and asks again when the wait ends, because
    /// the wait may also have ended at the deadline.
    /// </summary>
    public static bool IsRewardedAdReady() => _invoker.IsRewardedAdReady();
    public static void ShowRewardedAd() => _invoker.ShowRewardedAd();
    public static void SetRewardedInterstitialAdEnable() => _invoker.SetRewardedInterstitialAdEnable();
    public static bool IsRewardedInterstitialAdReady() => _invoker.IsRewardedInterstitialAdReady();
    public static void ShowRewardedInterstitialAd() => _invoker.ShowRewardedInterstitialAd();
    public static void SetOpenAdEnable() => _invoker.SetOpenAdEnable();
    public static bool IsOpenAdReady() => _invoker.IsOpenAdReady();
    public static void ShowOpenAd() => _invoker.ShowOpenAd();
    public static void DebugAds() => _invoker.DebugAds();
    public static bool IsPrivacyOptionsRequired() => _invoker.IsPrivacyOptionsRequired();
    public static void ShowPrivacyOptionsForm() => _invoker.ShowPrivacyOptionsForm();
    public static void SetNonRewardedAdsDisabled() => _invoker.SetNonRewardedAdsDisabled();
    public static void LogABTesting(string abId) => _invoker.LogABTesting(abId);
    public static void LogMissionBegin(string missionId) => _invoker.LogMissionBegin(missionId);
    public static void LogMissionCompleted(string missionId) => _invoker.LogMissionCompleted(missionId);
    public static void LogMissionFailed(string missionId, string cause) => _invoker.LogMissionFailed(missionId, cause);
    public static void LogLevel(int level) => _invoker.LogLevel(level);
    public static void LogEvent(string eventName, string paramName, string paramValue) => _invoker.LogEvent(eventName, paramName, paramValue);
    public static void LogEvent(string eventName, string paramName, int paramValue) => _invoker.LogEvent(eventName, paramName, paramValue);
    /// <summary>
    /// The overload follows the argument's compile-time type: 3 picks int, 3f float and 3.0 double.
    /// A long also lands here, because C# prefers float to double for it, and float can't hold
    /// every whole number above 16777216.
    /// </summary>
    public static void LogEvent(string eventName, string paramName, float paramValue) => _invoker.LogEvent(eventName, paramName, paramValue);
    public static void LogEvent(string eventName, string paramName, double paramValue) => _invoker.LogEvent(eventName, paramName, paramValue);
    public static void LogEvent(string eventName, Dictionary<string, string> parameters) => _invoker.LogEvent(eventName, parameters);
    /// <summary>
    /// A Dictionary&lt;string, string&gt; can't be passed here, since C# dictionaries don't convert
    /// between value types; it goes to the overload above, which sends no type names.
    /// </summary>
    public static void LogEvent(string eventName, Dictionary<string, object> parameters) => _invoker.LogEvent(eventName, parameters);
    public static void LogFeedback(string txt) => _invoker.LogFeedback(txt);
    public static void UploadFile(string fileName, byte[] bytes) => _invoker.UploadFile(fileName, bytes);
    public static void UploadFile(string filePath) => _invoker.UploadFile(filePath);
    public static void TestAndroidCallGame() => _invoker.TestAndroidCallGame();
}
