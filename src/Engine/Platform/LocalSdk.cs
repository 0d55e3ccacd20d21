/*
 * Simulates an advertisement network with a queue of timed jobs. Calls change slot state or add
 * jobs through After; OnFrame runs the jobs that are due, and these call Emit to collect
 * callbacks, which then go as one batch to the game's proxy on the SdkCallbackThread. Initialise
 * has to come first, because it stores the proxy and adds this object to the world whose frames
 * drive the queue. Each AdSlot goes from loading to ready, is used up by a show and is then loaded
 * again. LocalSdkOverlay only reads the resulting state to draw it.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Platform;

/// <summary>Which full-screen advertisement the stand-in SDK has on screen.</summary>
public enum SdkAdShowing
{
    None,
    Interstitial,
    Rewarded,
}

/// <summary>
/// The desktop's stand-in for the maker's SDK behind "com.orlenta.InvokerKt". Advertisements load,
/// show and end on the engine's real-time clock as <see cref="Settings"/> say; callbacks reach the
/// game's proxy from another thread; analytics go to analytics.jsonl in the save folder. Its state
/// changes only on the main thread, at frame time or inside a call.
/// </summary>
public sealed partial class LocalSdk : IJavaPeer, IWorldSystem
{
    public const string InvokerClass = "com.orlenta.InvokerKt";
    public const string ProxyInterface = "com.orlenta.IAppProxy";
    public const string Network = "LocalAds";
    public const string BannerPlacement = "Banner";
    public const string InterstitialPlacement = "Interstitial";
    public const string RewardedPlacement = "Rewarded";
    public const string RewardType = "coin";
    public const int BannerWidth = 468;
    public const int BannerHeight = 60;

    /// <summary>
    /// Kept in no particular order of time; TakeDue searches for the next job by due time and
    /// sequence.
    /// </summary>
    private readonly List<Job> _jobs = new();
    /// <summary>
    /// Callbacks emitted by the jobs of the current frame, held until OnFrame has run them all and
    /// sends them together.
    /// </summary>
    private readonly List<(string Method, object?[] Args)> _due = new();
    private readonly AdSlot _banner = new();
    private readonly AdSlot _interstitial = new();
    private readonly AdSlot _rewarded = new();
    private readonly LocalSdkOverlay _overlay;
    private SdkCallbackThread? _thread;
    private JavaProxy? _callbacks;
    private World? _attachedTo;
    private GameHost? _drawnBy;
    /// <summary>
    /// Breaks ties between jobs due at the same time, so they run in the order they were added.
    /// Reset leaves it running, since only the relative order matters.
    /// </summary>
    private long _sequence;
    private bool _bannerVisible;

    private LocalSdk() => _overlay = new LocalSdkOverlay(this);

    public static LocalSdk Instance { get; } = new();

    public LocalSdkSettings Settings { get; private set; } = new();

    public string ClassName => InvokerClass;

    /// <summary>"initOrlenta" has been called and the network has reported itself initialised.</summary>
    public bool IsInitialized { get; private set; }

    public bool IsBannerShown => _bannerVisible && _banner.Ready;

    public SdkAdShowing Showing { get; private set; }

    /// <summary>How far the advertisement on screen has run, 0 to 1.</summary>
    public float ShowProgress =>
        Showing == SdkAdShowing.None || ShowEnd <= ShowStart ? 0f : Math.Clamp((Time.UnscaledTime - ShowStart) / (ShowEnd - ShowStart), 0f, 1f);

    /// <summary>
    /// Set by BeginShow and left as it was when the show ends, so it has meaning only while Showing
    /// is not None.
    /// </summary>
    internal float ShowStart { get; private set; }

    internal float ShowEnd { get; private set; }

    /// <summary>Forgets every advertisement, callback and setting, for a fresh run.</summary>
    public void Reset()
    {
        // Pending jobs hold references to the slots. Left in the queue, they would mark the
        // cleared slots as loaded or end a show in the new run.
        _jobs.Clear();
        _due.Clear();
        _banner.Clear();
        _interstitial.Clear();
        _rewarded.Clear();
        _callbacks = null;
        _bannerVisible = false;
        IsInitialized = false;
        Showing = SdkAdShowing.None;
        Settings = new LocalSdkSettings();
        // Clearing the reference after removal makes the next Initialise attach again, even to the
        // same world.
        _attachedTo?.RemoveSystem(this);
        _attachedTo = null;
        _drawnBy?.RemoveDrawPass(_overlay);
        _drawnBy = null;
    }

    internal static void Register()
    {
        JavaBridge.RegisterClass(Instance);
        JavaBridge.RegisterClass(new ReflectionToolkit());
    }

    void IWorldSystem.OnFrame()
    {
        if (_jobs.Count == 0) return;
        // One reading serves the whole loop. TakeDue searches afresh each time, so a job that adds
        // another already due by this time has it run in the same frame.
        float now = Time.UnscaledTime;
        while (TakeDue(now, out var job)) job.Run();
        if (_due.Count == 0) return;
        // The batch is copied and the list emptied before delivery, so the callback thread reads
        // an array that later Emit calls do not touch.
        var batch = _due.ToArray();
        _due.Clear();
        if (_callbacks is null) return;
        // Created at the first delivery and then kept, also across Reset. Deliver holds up the
        // frame until the batch is done or its time limit passes.
        _thread ??= new SdkCallbackThread();
        _thread.Deliver(_callbacks, batch);
    }

    /// <summary>
    /// Checks the argument count and the proxy's interface name; the activity and player arguments
    /// are not examined. Calling it again replaces the proxy, and once the network is initialised
    /// it does not start initialisation again.
    /// </summary>
    private void Initialise(object?[] args)
    {
        if (args.Length != 3 || args[2] is not JavaProxy proxy || proxy.InterfaceName != ProxyInterface)
            throw new JavaException($"{InvokerClass}.initOrlenta expects (activity, player, {ProxyInterface})");
        _callbacks = proxy;
        // Comparing references keeps this object from being added twice to one world, and moves it
        // when the current world has changed.
        if (!ReferenceEquals(_attachedTo, World.Current))
        {
            _attachedTo?.RemoveSystem(this);
            _attachedTo = World.Current;
            _attachedTo.AddSystem(this);
        }
        // Without a host the overlay is not added, but loads, shows and callbacks still run.
        if (GameHost.Current is { } host && !ReferenceEquals(_drawnBy, host))
        {
            _drawnBy?.RemoveDrawPass(_overlay);
            _drawnBy = host;
            host.AddDrawPass(_overlay);
        }
        if (IsInitialized) return;
        After(Settings.InitSeconds, () =>
        {
            IsInitialized = true;
            Emit("triggerNetworkInitialized");
            // Starts the slots enabled before initialisation; Enable starts those that come later.
            // The initialised callback is emitted first, so it precedes every load result in the
            // batch.
            foreach (var slot in new[] { _banner, _interstitial, _rewarded })
            {
                if (slot.Enabled) StartLoad(slot);
            }
        });
    }

    private void Enable(AdSlot slot)
    {
        slot.Enabled = true;
        if (IsInitialized) StartLoad(slot);
    }

    /// <summary>
    /// Does nothing while the slot is loading or ready, so repeated enable calls cannot start a
    /// second load.
    /// </summary>
    private void StartLoad(AdSlot slot)
    {
        if (slot.Loading || slot.Ready) return;
        slot.Loading = true;
        bool rewarded = ReferenceEquals(slot, _rewarded);
        // The delay is chosen when the load starts, but NoFill is tested when it ends. Changing
        // RewardedOutcome in mid-load can therefore change the result without changing the
        // duration.
        bool slow = rewarded && Settings.RewardedOutcome == RewardedAdOutcome.SlowToLoad;
        After(slow ? Settings.SlowLoadSeconds : Settings.LoadSeconds, () =>
        {
            slot.Loading = false;
            if (rewarded && Settings.RewardedOutcome == RewardedAdOutcome.NoFill)
            {
                Emit("triggerRewardedAdFailedToLoad", Network, RewardedPlacement, "no fill");
                // Loading is already false here, so the retry passes the guard above. With the
                // default times, failures fall about 0.5, 3.0 and 5.5 seconds after the first
                // start.
                After(Settings.RetrySeconds, () => StartLoad(slot));
                return;
            }
            slot.Ready = true;
            if (ReferenceEquals(slot, _banner)) Emit("triggerBannerLoaded", Network, BannerPlacement, BannerWidth, BannerHeight);
            else if (rewarded) Emit("triggerRewardedAdLoaded", Network, RewardedPlacement);
            else Emit("triggerInterstitialAdLoaded", Network, InterstitialPlacement);
        });
    }

    private void ShowInterstitial()
    {
        // A refusal changes no state: an interstitial refused because another advertisement is on
        // screen stays ready for a later call.
        if (!IsInitialized || !_interstitial.Ready || Showing != SdkAdShowing.None)
        {
            After(0f, () => Emit("triggerInterstitialAdFailedToShow", Network, InterstitialPlacement, "not ready"));
            return;
        }
        // Used up at once, not when the job runs, so the ready check answers false straight after
        // this call.
        _interstitial.Ready = false;
        BeginShow(SdkAdShowing.Interstitial, Settings.InterstitialSeconds);
        // Added before the dismissal job. Even with InterstitialSeconds at 0, the lower sequence
        // number puts "showed" ahead of "dismissed".
        After(0f, () =>
        {
            Emit("triggerInterstitialAdShowed", Network, InterstitialPlacement);
            Emit("triggerAdImpression", Network, InterstitialPlacement, "interstitialad");
        });
        After(Settings.InterstitialSeconds, () =>
        {
            EndShow();
            Emit("triggerInterstitialAdDismissed", Network, InterstitialPlacement);
            StartLoad(_interstitial);
        });
    }

    private void ShowRewarded()
    {
        if (!IsInitialized || !_rewarded.Ready || Showing != SdkAdShowing.None)
        {
            After(0f, () => Emit("triggerRewardedAdFailedToShow", Network, RewardedPlacement, "not ready"));
            return;
        }
        _rewarded.Ready = false;
        // Captured at the start, so a settings change during the show does not alter how this
        // advertisement ends.
        var outcome = Settings.RewardedOutcome;
        if (outcome == RewardedAdOutcome.FailedToShow)
        {
            // Showing is never set on this path, so nothing is drawn. The slot was already used up
            // and must be loaded again.
            After(0f, () =>
            {
                Emit("triggerRewardedAdFailedToShow", Network, RewardedPlacement, "the advertisement could not be shown");
                StartLoad(_rewarded);
            });
            return;
        }
        BeginShow(SdkAdShowing.Rewarded, Settings.RewardedSeconds);
        After(0f, () =>
        {
            Emit("triggerRewardedAdShowed", Network, RewardedPlacement);
            Emit("triggerAdImpression", Network, RewardedPlacement, "rewardedad");
            Emit("triggerAdRevenue", Network, RewardedPlacement, "rewardedad", "estimated", "USD", 0.0);
        });
        After(Settings.RewardedSeconds, () =>
        {
            EndShow();
            // Outcomes other than these two give the reward before the dismissal. With
            // RewardAfterClose and default times, a show begun at 10.0 is dismissed at 11.5 and
            // rewarded at 12.0.
            if (outcome is not (RewardedAdOutcome.Skipped or RewardedAdOutcome.RewardAfterClose))
                Emit("triggerRewardedAdEarnedReward", Network, RewardedPlacement, RewardType, 1);
            Emit("triggerRewardedAdDismissed", Network, RewardedPlacement);
            if (outcome == RewardedAdOutcome.RewardAfterClose)
                After(Settings.RewardAfterCloseSeconds, () => Emit("triggerRewardedAdEarnedReward", Network, RewardedPlacement, RewardType, 1));
            StartLoad(_rewarded);
        });
    }

    /// <summary>
    /// The seconds must match the delay of the job that calls EndShow, because ShowProgress and the
    /// overlay's countdown are worked out from this span.
    /// </summary>
    private void BeginShow(SdkAdShowing kind, float seconds)
    {
        Showing = kind;
        ShowStart = Time.UnscaledTime;
        ShowEnd = ShowStart + seconds;
    }

    private void EndShow() => Showing = SdkAdShowing.None;

    /// <summary>
    /// Never runs the action itself, even for a zero delay; that is left to OnFrame. Negative
    /// delays count as zero.
    /// </summary>
    private void After(float seconds, Action action) =>
        _jobs.Add(new Job(Time.UnscaledTime + MathF.Max(seconds, 0f), _sequence++, action));

    /// <summary>
    /// The name and argument count must match a public method of the proxy, since JavaProxy looks
    /// it up by both. A mismatch throws on the callback thread, which logs it.
    /// </summary>
    private void Emit(string method, params object?[] args) => _due.Add((method, args));

    /// <summary>
    /// Removes and returns the earliest due job, the lower sequence winning a tie. At time 5.0,
    /// with jobs due at 4.9 (sequence 7), 4.8 (9), 4.8 (8) and 5.2 (3), successive calls take 8, 9
    /// and 7, and leave 3.
    /// </summary>
    private bool TakeDue(float now, out Job job)
    {
        int best = -1;
        for (int i = 0; i < _jobs.Count; i++)
        {
            var j = _jobs[i];
            if (j.Due > now) continue;
            if (best < 0 || j.Due < _jobs[best].Due || (j.Due == _jobs[best].Due && j.Sequence < _jobs[best].Sequence)) best = i;
        }
        if (best < 0)
        {
            job = default;
            return false;
        }
        job = _jobs[best];
        _jobs.RemoveAt(best);
        return true;
    }

    private readonly record struct Job(float Due, long Sequence, Action Run);

    /// <summary>
    /// Loading and Ready are never true together: StartLoad refuses a ready slot, and a finished
    /// load clears Loading before setting Ready. Enabled stays set until Clear.
    /// </summary>
    private sealed class AdSlot
    {
        public bool Enabled;
        public bool Loading;
        public bool Ready;

        public void Clear() => Enabled = Loading = Ready = false;
    }

    /// <summary>The SDK's helper that reads a field of a Java object by name.</summary>
    private sealed class ReflectionToolkit : IJavaPeer
    {
        public string ClassName => "com.orlenta.toolkit.Reflection";

        public object? Call(string method, object?[] args)
        {
            // A wrong name, count or argument type falls through to the same NoSuchMethodError.
            if (method == "getFieldValue" && args.Length == 2 && args[0] is JavaObject target && args[1] is string field)
                return target.Peer.Get(field);
            throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}");
        }

        public object? Get(string field) => throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}");
    }
}
