/*
 * Carries SDK callbacks from whatever thread they arrive on to game code that subscribes to static
 * events. AppProxy calls a Trigger method, which gives Daemon.Invoke a lambda; Daemon.Update takes
 * one lambda a frame, and that lambda raises the matching event. Callbacks therefore reach
 * handlers in queue order, and a burst of five needs five frames. Nothing is stored for late
 * subscribers: an event without handlers when its action runs is lost. Each callback needs an
 * event, a trigger and a line in ClearAll here, plus a method in AppProxy, and these must be
 * changed together.
 */
using System.Diagnostics.CodeAnalysis;

namespace Skirmish.Services;

/// <summary>
/// The SDK's callbacks as static events of the game. A trigger may come from any thread: it captures its
/// arguments and queues the raise on the main-thread dispatcher, which reads the event when it runs.
/// Adding and removing handlers is lock-free (the compiler's compare-and-swap accessors).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The events keep the SDK's callback names.")]
public static class EventAgent
{
    /// <summary>
    /// Raised once for each callback and not remembered, so code that needs to know about the
    /// initialization has to subscribe before the queued action runs.
    /// </summary>
    public static event Action? onNetworkInitialized;
    /// <summary>
    /// Arguments in order: network, placement, ad format. The delegate type shows only three
    /// strings, so handlers depend on this order.
    /// </summary>
    public static event Action<string, string, string>? onAdImpression;
    /// <summary>
    /// Arguments in order: network, placement, ad format, precision type, currency code, revenue.
    /// The revenue has to be read together with the currency code before it, as no conversion is
    /// done on the way.
    /// </summary>
    public static event Action<string, string, string, string, string, double>? onAdRevenue;
    /// <summary>
    /// The two numbers are the banner's width and then its height, in pixels.
    /// </summary>
    public static event Action<string, string, int, int>? onBannerLoaded;
    /// <summary>
    /// The third string is the error text, as in the other failure events below.
    /// </summary>
    public static event Action<string, string, string>? onBannerFailedToLoad;
    /// <summary>
    /// Opened, clicked and closed carry only network and placement, so a handler that serves
    /// several banners has to tell them apart by these.
    /// </summary>
    public static event Action<string, string>? onBannerOpened;
    public static event Action<string, string>? onBannerClicked;
    public static event Action<string, string>? onBannerClosed;
    /// <summary>
    /// Each ad format has its own set of events. Code that must react to every format, for example
    /// to mute sound, has to subscribe to each set.
    /// </summary>
    public static event Action<string, string>? onInterstitialAdLoaded;
    public static event Action<string, string, string>? onInterstitialAdFailedToLoad;
    public static event Action<string, string>? onInterstitialAdShowed;
    public static event Action<string, string, string>? onInterstitialAdFailedToShow;
    public static event Action<string, string>? onInterstitialAdDismissed;
    public static event Action<string, string>? onRewardedAdLoaded;
    public static event Action<string, string, string>? onRewardedAdFailedToLoad;
    public static event Action<string, string>? onRewardedAdShowed;
    public static event Action<string, string, string>? onRewardedAdFailedToShow;
    public static event Action<string, string>? onRewardedAdDismissed;
    /// <summary>
    /// The last two arguments are the reward type and the amount. This event is separate from the
    /// dismissal, so closing the ad does not by itself mean that a reward was earned.
    /// </summary>
    public static event Action<string, string, string, int>? onRewardedAdEarnedReward;
    public static event Action<string, string>? onRewardedInterstitialAdLoaded;
    public static event Action<string, string>? onRewardedInterstitialAdShowed;
    public static event Action<string, string>? onRewardedInterstitialAdDismissed;
    public static event Action<string, string, string>? onRewardedInterstitialAdFailedToLoad;
    public static event Action<string, string, string>? onRewardedInterstitialAdFailedToShow;
    /// <summary>
    /// Same argument order as onRewardedAdEarnedReward, so one handler method can be subscribed to
    /// both.
    /// </summary>
    public static event Action<string, string, string, int>? onRewardedInterstitialAdEarnedReward;
    public static event Action<string, string>? onOpenAdLoaded;
    public static event Action<string, string>? onOpenAdShowed;
    public static event Action<string, string>? onOpenAdDismissed;
    public static event Action<string, string, string>? onOpenAdFailedToLoad;
    public static event Action<string, string, string>? onOpenAdFailedToShow;
    /// <summary>
    /// Passes the fetched configuration as raw text; a handler has to parse it and cope with text
    /// it cannot read.
    /// </summary>
    public static event Action<string>? onRemoteConfigFetched;
    public static event Action<string>? onUserIdAvailable;
    /// <summary>
    /// Arguments in order: media source, campaign id, campaign name, ad group id, ad group name,
    /// creative id, creative name.
    /// </summary>
    public static event Action<string, string, string, string, string, string, string>? onMediaSourceTracked;
    public static event Action<string, string>? onInterstitialAdClicked;
    public static event Action<string, string>? onRewardedAdClicked;
    public static event Action<string, string>? onRewardedInterstitialAdClicked;
    public static event Action<string, string>? onOpenAdClicked;

    /// <summary>
    /// The lambda reads the event when it runs, not when it is queued. A handler added in between
    /// is still called, and one removed in between is not. With no handlers the event is null, and
    /// the ?. makes the action do nothing, though it still uses up its frame.
    /// </summary>
    public static void TriggerNetworkInitialized() => Daemon.Invoke(() => onNetworkInitialized?.Invoke());

    public static void TriggerAdImpression(string network, string placement, string adFormat) => Daemon.Invoke(() => onAdImpression?.Invoke(network, placement, adFormat));

    /// <summary>
    /// The arguments are captured for this call alone, so two revenue callbacks queued close
    /// together keep their own values.
    /// </summary>
    public static void TriggerAdRevenue(string network, string placement, string adFormat, string precisionType, string currencyCode, double revenue) => Daemon.Invoke(() => onAdRevenue?.Invoke(network, placement, adFormat, precisionType, currencyCode, revenue));

    /// <summary>
    /// The size is the one reported at the time of the callback; by the time handlers run, some
    /// frames may have passed.
    /// </summary>
    public static void TriggerBannerLoaded(string network, string placement, int pixelWidth, int pixelHeight) => Daemon.Invoke(() => onBannerLoaded?.Invoke(network, placement, pixelWidth, pixelHeight));

    public static void TriggerBannerFailedToLoad(string network, string placement, string error) => Daemon.Invoke(() => onBannerFailedToLoad?.Invoke(network, placement, error));

    public static void TriggerBannerOpened(string network, string placement) => Daemon.Invoke(() => onBannerOpened?.Invoke(network, placement));

    public static void TriggerBannerClicked(string network, string placement) => Daemon.Invoke(() => onBannerClicked?.Invoke(network, placement));

    public static void TriggerBannerClosed(string network, string placement) => Daemon.Invoke(() => onBannerClosed?.Invoke(network, placement));

    /// <summary>
    /// The queue is static and exists without a Daemon instance, so a callback that comes before
    /// Daemon.Init waits there until a dispatcher starts updating.
    /// </summary>
    public static void TriggerInterstitialAdLoaded(string network, string placement) => Daemon.Invoke(() => onInterstitialAdLoaded?.Invoke(network, placement));

    public static void TriggerInterstitialAdFailedToLoad(string network, string placement, string error) => Daemon.Invoke(() => onInterstitialAdFailedToLoad?.Invoke(network, placement, error));

    public static void TriggerInterstitialAdShowed(string network, string placement) => Daemon.Invoke(() => onInterstitialAdShowed?.Invoke(network, placement));

    public static void TriggerInterstitialAdFailedToShow(string network, string placement, string error) => Daemon.Invoke(() => onInterstitialAdFailedToShow?.Invoke(network, placement, error));

    /// <summary>
    /// Handlers run one after another in the order they subscribed. If one throws, the later ones
    /// miss this callback, because the action has already left the queue.
    /// </summary>
    public static void TriggerInterstitialAdDismissed(string network, string placement) => Daemon.Invoke(() => onInterstitialAdDismissed?.Invoke(network, placement));

    public static void TriggerRewardedAdLoaded(string network, string placement) => Daemon.Invoke(() => onRewardedAdLoaded?.Invoke(network, placement));

    public static void TriggerRewardedAdFailedToLoad(string network, string placement, string error) => Daemon.Invoke(() => onRewardedAdFailedToLoad?.Invoke(network, placement, error));

    public static void TriggerRewardedAdShowed(string network, string placement) => Daemon.Invoke(() => onRewardedAdShowed?.Invoke(network, placement));

    public static void TriggerRewardedAdFailedToShow(string network, string placement, string error) => Daemon.Invoke(() => onRewardedAdFailedToShow?.Invoke(network, placement, error));

    public static void TriggerRewardedAdDismissed(string network, string placement) => Daemon.Invoke(() => onRewardedAdDismissed?.Invoke(network, placement));

    /// <summary>
    /// Order is kept between callbacks: if the SDK reports the reward and then the dismissal, with
    /// nothing else queued, reward handlers run in one frame and dismissal handlers in the next.
    /// </summary>
    public static void TriggerRewardedAdEarnedReward(string network, string placement, string rewardType, int amount) => Daemon.Invoke(() => onRewardedAdEarnedReward?.Invoke(network, placement, rewardType, amount));

    public static void TriggerRewardedInterstitialAdLoaded(string network, string placement) => Daemon.Invoke(() => onRewardedInterstitialAdLoaded?.Invoke(network, placement));

    public static void TriggerRewardedInterstitialAdShowed(string network, string placement) => Daemon.Invoke(() => onRewardedInterstitialAdShowed?.Invoke(network, placement));

    public static void TriggerRewardedInterstitialAdDismissed(string network, string placement) => Daemon.Invoke(() => onRewardedInterstitialAdDismissed?.Invoke(network, placement));

    public static void TriggerRewardedInterstitialAdFailedToLoad(string network, string placement, string error) => Daemon.Invoke(() => onRewardedInterstitialAdFailedToLoad?.Invoke(network, placement, error));

    public static void TriggerRewardedInterstitialAdFailedToShow(string network, string placement, string error) => Daemon.Invoke(() => onRewardedInterstitialAdFailedToShow?.Invoke(network, placement, error));

    /// <summary>
    /// Queued like any other callback, without priority, so a reward waits behind everything
    /// reported before it.
    /// </summary>
    public static void TriggerRewardedInterstitialAdEarnedReward(string network, string placement, string rewardType, int amount) => Daemon.Invoke(() => onRewardedInterstitialAdEarnedReward?.Invoke(network, placement, rewardType, amount));

    public static void TriggerOpenAdLoaded(string network, string placement) => Daemon.Invoke(() => onOpenAdLoaded?.Invoke(network, placement));

    public static void TriggerOpenAdShowed(string network, string placement) => Daemon.Invoke(() => onOpenAdShowed?.Invoke(network, placement));

    public static void TriggerOpenAdDismissed(string network, string placement) => Daemon.Invoke(() => onOpenAdDismissed?.Invoke(network, placement));

    public static void TriggerOpenAdFailedToLoad(string network, string placement, string error) => Daemon.Invoke(() => onOpenAdFailedToLoad?.Invoke(network, placement, error));

    public static void TriggerOpenAdFailedToShow(string network, string placement, string error) => Daemon.Invoke(() => onOpenAdFailedToShow?.Invoke(network, placement, error));

    /// <summary>
    /// However long the text is, the whole of it is handed over in one action, so the parsing a
    /// handler does falls within a single frame.
    /// </summary>
    public static void TriggerRemoteConfigFetched(string config) => Daemon.Invoke(() => onRemoteConfigFetched?.Invoke(config));

    public static void TriggerUserIdAvailable(string userId) => Daemon.Invoke(() => onUserIdAvailable?.Invoke(userId));

    /// <summary>
    /// The seven strings are passed by position twice, from AppProxy to here and from here to the
    /// event. A change of order has to be made in both places and in the handlers.
    /// </summary>
    public static void TriggerMediaSourceTracked(string mediaSource, string campaignId, string campaignName, string adGroupId, string adGroupName, string creativeId, string creativeName) => Daemon.Invoke(() => onMediaSourceTracked?.Invoke(mediaSource, campaignId, campaignName, adGroupId, adGroupName, creativeId, creativeName));

    public static void TriggerInterstitialAdClicked(string network, string placement) => Daemon.Invoke(() => onInterstitialAdClicked?.Invoke(network, placement));

    public static void TriggerRewardedAdClicked(string network, string placement) => Daemon.Invoke(() => onRewardedAdClicked?.Invoke(network, placement));

    public static void TriggerRewardedInterstitialAdClicked(string network, string placement) => Daemon.Invoke(() => onRewardedInterstitialAdClicked?.Invoke(network, placement));

    public static void TriggerOpenAdClicked(string network, string placement) => Daemon.Invoke(() => onOpenAdClicked?.Invoke(network, placement));

    /// <summary>Drops every handler, for tests that start a fresh game.</summary>
    internal static void ClearAll()
    {
        // Only this class can set its events to null; outside code can just add or remove
        // handlers. Actions already queued are not touched and would raise whatever is subscribed
        // when they run, so a full reset also needs Daemon.ResetForTests, which empties the queue.
        onNetworkInitialized = null;
        onAdImpression = null;
        onAdRevenue = null;
        onBannerLoaded = null;
        onBannerFailedToLoad = null;
        onBannerOpened = null;
        onBannerClicked = null;
        onBannerClosed = null;
        onInterstitialAdLoaded = null;
        onInterstitialAdFailedToLoad = null;
        onInterstitialAdShowed = null;
        onInterstitialAdFailedToShow = null;
        onInterstitialAdDismissed = null;
        onRewardedAdLoaded = null;
        onRewardedAdFailedToLoad = null;
        onRewardedAdShowed = null;
        onRewardedAdFailedToShow = null;
        onRewardedAdDismissed = null;
        onRewardedAdEarnedReward = null;
        onRewardedInterstitialAdLoaded = null;
        onRewardedInterstitialAdShowed = null;
        onRewardedInterstitialAdDismissed = null;
        onRewardedInterstitialAdFailedToLoad = null;
        onRewardedInterstitialAdFailedToShow = null;
        onRewardedInterstitialAdEarnedReward = null;
        onOpenAdLoaded = null;
        onOpenAdShowed = null;
        onOpenAdDismissed = null;
        onOpenAdFailedToLoad = null;
        onOpenAdFailedToShow = null;
        onRemoteConfigFetched = null;
        onUserIdAvailable = null;
        onMediaSourceTracked = null;
        onInterstitialAdClicked = null;
        onRewardedAdClicked = null;
        onRewardedInterstitialAdClicked = null;
        // An event added to the class needs its own line in this list, or its handlers would
        // survive into the next test.
        onOpenAdClicked = null;
    }
}
