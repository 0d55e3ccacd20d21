/*
 * Separates the game's SDK calls from the way they reach Java, so OrlentaProxy can hold its
 * invoker by this interface alone. For the kinds KelvAdsProvider uses, the order is to initialise,
 * enable the kind, ask whether it is ready, then show it. Showing returns no result; the outcome
 * comes back through IAppProxy.
 */
namespace Skirmish.Services;

/// <summary>The calls the game makes into the maker's SDK.</summary>
public interface INativeInvoker
{
    void InitOrlenta();
    void SetBannerEnable();
    bool IsBannerVisible();
    void ShowBanner();
    void HideBanner();
    void SetMediumRectangleEnable();
    bool IsMediumRectangleVisible();
    void ShowMediumRectangle();
    /// <summary>
    /// All four margins are ints in the order top, bottom, left, right, so swapped arguments still
    /// compile.
    /// </summary>
    void ShowMediumRectangleWithAnchors(int topAnchorMargin, int bottomAnchorMargin, int leftAnchorMargin, int rightAnchorMargin);
    void HideMediumRectangle();
    void DestoryMediumRectangle();
    void SetInterstitialAdEnable();
    bool IsInterstitialAdReady();
    void ShowInterstitialAd();
    void SetRewardedAdEnable();
    bool IsRewardedAdReady();
    void ShowRewardedAd();
    void SetRewardedInterstitialAdEnable();
    bool IsRewardedInterstitialAdReady();
    void ShowRewardedInterstitialAd();
    void SetOpenAdEnable();
    bool IsOpenAdReady();
    void ShowOpenAd();
    void DebugAds();
    bool IsPrivacyOptionsRequired();
    void ShowPrivacyOptionsForm();
    void SetNonRewardedAdsDisabled();
    void LogABTesting(string abId);
    void LogMissionBegin(string missionId);
    void LogMissionCompleted(string missionId);
    void LogMissionFailed(string missionId, string cause);
    void LogLevel(int level);
    void LogEvent(string eventName, string paramName, string paramValue);
    void LogEvent(string eventName, string paramName, int paramValue);
    void LogEvent(string eventName, string paramName, float paramValue);
    void LogEvent(string eventName, string paramName, double paramValue);
    void LogEvent(string eventName, Dictionary<string, string> parameters);
    /// <summary>
    /// Takes values of mixed types; the invoker sends each value's type name along with its text.
    /// </summary>
    void LogEvent(string eventName, Dictionary<string, object> parameters);
    void LogFeedback(string txt);
    /// <summary>
    /// Sends content already in memory under a chosen name, while the one-argument overload passes
    /// only a path.
    /// </summary>
    void UploadFile(string fileName, byte[] bytes);
    void UploadFile(string filePath);
    void TestAndroidCallGame();
}
