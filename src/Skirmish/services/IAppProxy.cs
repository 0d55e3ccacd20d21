/*
 * Receives what the SDK reports back after the game's own calls: loading, showing, closing and
 * rewards for each kind of advertisement, plus revenue, remote configuration, user id and media
 * source. Invoker.InitOrlenta hands an AppProxy to the SDK for this purpose, and KelvAdsProvider
 * acts on the matching EventAgent events. The names and parameter lists are a contract with Java,
 * so a change here needs the same change on the Java side.
 */
using System.Diagnostics.CodeAnalysis;

namespace Skirmish.Services;

/// <summary>The SDK's callbacks as the game receives them, named as the Java interface names them.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The methods keep the Java interface's names.")]
public interface IAppProxy
{
    /// <summary>
    /// KelvAdsProvider marks the SDK as initialised on this event and hides the banner, so a banner
    /// stays hidden until something asks for it.
    /// </summary>
    void triggerNetworkInitialized();
    void triggerAdImpression(string network, string placement, string adFormat);
    void triggerAdRevenue(string network, string placement, string adFormat, string precisionType, string currencyCode, double revenue);
    void triggerBannerLoaded(string network, string placement, int pixelWidth, int pixelHeight);
    void triggerBannerFailedToLoad(string network, string placement, string error);
    void triggerBannerOpened(string network, string placement);
    void triggerBannerClicked(string network, string placement);
    void triggerBannerClosed(string network, string placement);
    void triggerInterstitialAdLoaded(string network, string placement);
    void triggerInterstitialAdFailedToLoad(string network, string placement, string error);
    /// <summary>
    /// The provider records the time of this event as the last show, as it does for a rewarded
    /// advertisement.
    /// </summary>
    void triggerInterstitialAdShowed(string network, string placement);
    /// <summary>
    /// Ends the request just as a dismissal does: the provider runs the stored close callback, so
    /// the caller goes on even though nothing was shown.
    /// </summary>
    void triggerInterstitialAdFailedToShow(string network, string placement, string error);
    void triggerInterstitialAdDismissed(string network, string placement);
    void triggerRewardedAdLoaded(string network, string placement);
    void triggerRewardedAdFailedToLoad(string network, string placement, string error);
    void triggerRewardedAdShowed(string network, string placement);
    void triggerRewardedAdFailedToShow(string network, string placement, string error);
    /// <summary>
    /// Runs only the close callback. A reward callback not yet used stays stored, so a reward
    /// reported after the dismissal is still paid out, unless a new request has cleared it first.
    /// </summary>
    void triggerRewardedAdDismissed(string network, string placement);
    /// <summary>
    /// The provider clears its reward callback before running it, so a second report for the same
    /// request pays nothing.
    /// </summary>
    void triggerRewardedAdEarnedReward(string network, string placement, string rewardType, int amount);
    void triggerRewardedInterstitialAdLoaded(string network, string placement);
    void triggerRewardedInterstitialAdShowed(string network, string placement);
    void triggerRewardedInterstitialAdDismissed(string network, string placement);
    void triggerRewardedInterstitialAdFailedToLoad(string network, string placement, string error);
    void triggerRewardedInterstitialAdFailedToShow(string network, string placement, string error);
    void triggerRewardedInterstitialAdEarnedReward(string network, string placement, string rewardType, int amount);
    void triggerOpenAdLoaded(string network, string placement);
    void triggerOpenAdShowed(string network, string placement);
    void triggerOpenAdDismissed(string network, string placement);
    void triggerOpenAdFailedToLoad(string network, string placement, string error);
    void triggerOpenAdFailedToShow(string network, string placement, string error);
    void triggerRemoteConfigFetched(string config);
    void triggerUserIdAvailable(string userId);
    void triggerMediaSourceTracked(string mediaSource, string campaignId, string campaignName, string adGroupId, string adGroupName, string creativeId, string creativeName);
}
