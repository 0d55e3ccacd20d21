/*
 * Receives the SDK's callbacks from Java and turns each into one call on EventAgent. The base
 * class gets the interface name, and each method below matches one Trigger method there, with the
 * same arguments in the same order. From EventAgent the call becomes an action in Daemon's queue,
 * and Daemon.Update later runs it, which is when the event's subscribers see it. The proxy keeps
 * no state and does not wait for subscribers, so a Java call can return as soon as its action is
 * queued.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Platform;

namespace Skirmish.Services;

/// <summary>
/// The object the SDK calls back, as an implementation of its Java interface. Calls arrive on the
/// SDK's thread; each is handed on unchanged to <see cref="EventAgent"/>, which queues it for the main thread.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The methods keep the Java interface's names.")]
public sealed class AppProxy : JavaProxy, IAppProxy
{
    /// <summary>
    /// The compiler cannot check this string against Java, so if the interface is renamed or moved
    /// to another package, this has to be changed by hand.
    /// </summary>
    public const string JavaInterface = "com.orlenta.IAppProxy";

    /// <summary>
    /// No handler has to be subscribed before the proxy is built: the events are static and are
    /// read only when a queued action runs.
    /// </summary>
    public AppProxy() : base(JavaInterface)
    {
    }

    /// <summary>
    /// The lower-case method names belong to the Java contract, so a rename to C# style here would
    /// break the match with the interface.
    /// </summary>
    public void triggerNetworkInitialized() => EventAgent.TriggerNetworkInitialized();

    public void triggerAdImpression(string network, string placement, string adFormat) => EventAgent.TriggerAdImpression(network, placement, adFormat);

    /// <summary>
    /// Five strings stand in a row, so swapping two of them, such as precisionType and
    /// currencyCode, would still compile and send wrong data to the subscribers.
    /// </summary>
    public void triggerAdRevenue(string network, string placement, string adFormat, string precisionType, string currencyCode, double revenue) => EventAgent.TriggerAdRevenue(network, placement, adFormat, precisionType, currencyCode, revenue);

    /// <summary>
    /// Width comes before height, both in pixels; as both are int, the compiler would not notice a
    /// swap.
    /// </summary>
    public void triggerBannerLoaded(string network, string placement, int pixelWidth, int pixelHeight) => EventAgent.TriggerBannerLoaded(network, placement, pixelWidth, pixelHeight);

    /// <summary>
    /// The error text is passed on as it came. No retry starts here; reacting to a failure is left
    /// to the event's subscribers.
    /// </summary>
    public void triggerBannerFailedToLoad(string network, string placement, string error) => EventAgent.TriggerBannerFailedToLoad(network, placement, error);

    public void triggerBannerOpened(string network, string placement) => EventAgent.TriggerBannerOpened(network, placement);

    public void triggerBannerClicked(string network, string placement) => EventAgent.TriggerBannerClicked(network, placement);

    public void triggerBannerClosed(string network, string placement) => EventAgent.TriggerBannerClosed(network, placement);

    public void triggerInterstitialAdLoaded(string network, string placement) => EventAgent.TriggerInterstitialAdLoaded(network, placement);

    public void triggerInterstitialAdFailedToLoad(string network, string placement, string error) => EventAgent.TriggerInterstitialAdFailedToLoad(network, placement, error);

    public void triggerInterstitialAdShowed(string network, string placement) => EventAgent.TriggerInterstitialAdShowed(network, placement);

    /// <summary>
    /// Failing to show is reported apart from failing to load, so code that waits for an
    /// interstitial to end has to listen for this as well as for the dismissal.
    /// </summary>
    public void triggerInterstitialAdFailedToShow(string network, string placement, string error) => EventAgent.TriggerInterstitialAdFailedToShow(network, placement, error);

    public void triggerInterstitialAdDismissed(string network, string placement) => EventAgent.TriggerInterstitialAdDismissed(network, placement);

    public void triggerRewardedAdLoaded(string network, string placement) => EventAgent.TriggerRewardedAdLoaded(network, placement);

    public void triggerRewardedAdFailedToLoad(string network, string placement, string error) => EventAgent.TriggerRewardedAdFailedToLoad(network, placement, error);

    public void triggerRewardedAdShowed(string network, string placement) => EventAgent.TriggerRewardedAdShowed(network, placement);

    public void triggerRewardedAdFailedToShow(string network, string placement, string error) => EventAgent.TriggerRewardedAdFailedToShow(network, placement, error);

    public void triggerRewardedAdDismissed(string network, string placement) => EventAgent.TriggerRewardedAdDismissed(network, placement);

    /// <summary>
    /// Grants nothing by itself: type and amount go on unchecked, and a subscriber has to hand out
    /// the reward.
    /// </summary>
    public void triggerRewardedAdEarnedReward(string network, string placement, string rewardType, int amount) => EventAgent.TriggerRewardedAdEarnedReward(network, placement, rewardType, amount);

    public void triggerRewardedInterstitialAdLoaded(string network, string placement) => EventAgent.TriggerRewardedInterstitialAdLoaded(network, placement);

    public void triggerRewardedInterstitialAdShowed(string network, string placement) => EventAgent.TriggerRewardedInterstitialAdShowed(network, placement);

    public void triggerRewardedInterstitialAdDismissed(string network, string placement) => EventAgent.TriggerRewardedInterstitialAdDismissed(network, placement);

    public void triggerRewardedInterstitialAdFailedToLoad(string network, string placement, string error) => EventAgent.TriggerRewardedInterstitialAdFailedToLoad(network, placement, error);

    public void triggerRewardedInterstitialAdFailedToShow(string network, string placement, string error) => EventAgent.TriggerRewardedInterstitialAdFailedToShow(network, placement, error);

    /// <summary>
    /// Rewarded interstitials have their own reward callback, which does not raise the plain
    /// rewarded event.
    /// </summary>
    public void triggerRewardedInterstitialAdEarnedReward(string network, string placement, string rewardType, int amount) => EventAgent.TriggerRewardedInterstitialAdEarnedReward(network, placement, rewardType, amount);

    public void triggerOpenAdLoaded(string network, string placement) => EventAgent.TriggerOpenAdLoaded(network, placement);

    public void triggerOpenAdShowed(string network, string placement) => EventAgent.TriggerOpenAdShowed(network, placement);

    public void triggerOpenAdDismissed(string network, string placement) => EventAgent.TriggerOpenAdDismissed(network, placement);

    public void triggerOpenAdFailedToLoad(string network, string placement, string error) => EventAgent.TriggerOpenAdFailedToLoad(network, placement, error);

    public void triggerOpenAdFailedToShow(string network, string placement, string error) => EventAgent.TriggerOpenAdFailedToShow(network, placement, error);

    /// <summary>
    /// The configuration travels as one unparsed string; reading it is the subscribers' work.
    /// </summary>
    public void triggerRemoteConfigFetched(string config) => EventAgent.TriggerRemoteConfigFetched(config);

    public void triggerUserIdAvailable(string userId) => EventAgent.TriggerUserIdAvailable(userId);

    /// <summary>
    /// After the media source come three pairs, each with the id before the name: campaign, ad
    /// group, creative. All seven are strings, so only their position tells them apart.
    /// </summary>
    public void triggerMediaSourceTracked(string mediaSource, string campaignId, string campaignName, string adGroupId, string adGroupName, string creativeId, string creativeName) => EventAgent.TriggerMediaSourceTracked(mediaSource, campaignId, campaignName, adGroupId, adGroupName, creativeId, creativeName);

    /// <summary>
    /// Clicks for the full-screen formats follow the same path as the callbacks above; their place
    /// at the end of the class has no effect.
    /// </summary>
    public void triggerInterstitialAdClicked(string network, string placement) => EventAgent.TriggerInterstitialAdClicked(network, placement);

    public void triggerRewardedAdClicked(string network, string placement) => EventAgent.TriggerRewardedAdClicked(network, placement);

    public void triggerRewardedInterstitialAdClicked(string network, string placement) => EventAgent.TriggerRewardedInterstitialAdClicked(network, placement);

    public void triggerOpenAdClicked(string network, string placement) => EventAgent.TriggerOpenAdClicked(network, placement);
}
