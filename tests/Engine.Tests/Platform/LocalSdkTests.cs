/*
 * Drives LocalSdk by method name through JavaClass and checks its advertisement callbacks and its
 * analytics log. The RecordingProxy handed to initOrlenta is called from other threads and notes
 * each callback's name and thread. Advertisement time passes as a test steps the host.
 * LocalSdk.Instance is shared, so the constructor resets it and points it at a temporary folder,
 * and Dispose resets it again before the folder is deleted.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Platform;

[Collection(WorldCollection.Name)]
public sealed class LocalSdkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly JavaClass _sdk;
    private readonly RecordingProxy _proxy = new();
    /// <summary>
    /// A new name for each test instance, so runs do not meet in one folder. Nothing is created on
    /// disk here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "engine-sdk-" + Guid.NewGuid().ToString("N"));

    public LocalSdkTests()
    {
        LocalSdk.Instance.Reset();
        LocalSdk.Instance.Settings.SaveFolder = _folder;
        _sdk = new JavaClass(LocalSdk.InvokerClass);
    }

    public void Dispose()
    {
        LocalSdk.Instance.Reset();
        _host.Dispose();
        // Not each test writes to the folder, and deleting one that does not exist would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_completed_rewarded_advertisement_calls_back_from_another_thread_reward_before_dismissal()
    {
        _sdk.CallStatic("initOrlenta", Activity.Current, null, _proxy);
        _sdk.CallStatic("setRewardedAdEnable");
        // Loading takes some frames: this steps until the advertisement is ready and gives up
        // after 120.
        Assert.True(_host.StepUntil(() => _sdk.CallStatic<bool>("isRewardedAdReady"), 120));

        _sdk.CallStatic("showRewardedAd");
        // Showing uses up the loaded advertisement at once, before any further frame.
        Assert.False(_sdk.CallStatic<bool>("isRewardedAdReady"));
        // Goes slightly past the set length, so that the reward and the dismissal both fall inside
        // it.
        _host.StepSeconds(LocalSdk.Instance.Settings.RewardedSeconds + 0.1f);

        var names = _proxy.Calls.Select(c => c.Method).ToList();
        // The whole list is compared, so an extra, missing or swapped callback fails, as would a
        // second load arriving this early.
        Assert.Equal(
            ["triggerNetworkInitialized", "triggerRewardedAdLoaded", "triggerRewardedAdShowed", "triggerAdImpression", "triggerAdRevenue",
             "triggerRewardedAdEarnedReward", "triggerRewardedAdDismissed"],
            names);
        Assert.All(_proxy.Calls, c => Assert.NotEqual(Environment.CurrentManagedThreadId, c.Thread));
        Assert.True(_host.StepUntil(() => _sdk.CallStatic<bool>("isRewardedAdReady"), 120), "it reloads by itself");
    }

    [Fact]
    public void Showing_what_is_not_ready_still_ends_with_a_final_callback()
    {
        // Neither kind of advertisement is enabled, so nothing is loaded when the two show calls
        // come.
        _sdk.CallStatic("initOrlenta", Activity.Current, null, _proxy);
        _sdk.CallStatic("showInterstitialAd");
        _sdk.CallStatic("showRewardedAd");
        _host.Step(2);

        Assert.Contains(_proxy.Calls, c => c.Method == "triggerInterstitialAdFailedToShow");
        Assert.Contains(_proxy.Calls, c => c.Method == "triggerRewardedAdFailedToShow");
    }

    [Fact]
    public void An_unwritable_analytics_folder_logs_an_error_and_the_game_goes_on()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "not-a-folder");
        // A plain file now stands where the SDK expects its folder, so nothing can be written
        // beneath it.
        File.WriteAllText(blocker, "");
        LocalSdk.Instance.Settings.SaveFolder = blocker;
        using var log = new LogCapture();
        _sdk.CallStatic("logEvent", "PlayerDeath", "Stage", "Kill_E_1_3");
        // Exactly one error, and the call above must return without throwing.
        var error = Assert.Single(log.Errors);
        Assert.Contains("analytics.jsonl", error);
        Assert.Contains("PlayerDeath", error);
    }

    [Fact]
    public void Analytics_go_by_default_to_the_applications_own_data_folder()
    {
        // The name is static, so it is kept here and put back in the finally block even if the
        // check fails.
        string name = SaveStore.ApplicationName;
        try
        {
            SaveStore.ApplicationName = "SomeApp";
            // The settings are made after the name is changed, so their default has to follow it.
            Assert.Equal(SaveStore.UserDataFolder("SomeApp"), new LocalSdkSettings().SaveFolder);
        }
        finally
        {
            SaveStore.ApplicationName = name;
        }
    }

    private sealed class RecordingProxy : JavaProxy
    {
        /// <summary>
        /// Also serves as the lock, since callbacks add to it from other threads while the test
        /// reads.
        /// </summary>
        private readonly List<(string Method, int Thread)> _calls = new();

        public RecordingProxy() : base(LocalSdk.ProxyInterface)
        {
        }

        public IReadOnlyList<(string Method, int Thread)> Calls
        {
            get
            {
                // Returns a copy made under the lock, so a test can walk it while more callbacks
                // arrive.
                lock (_calls) return _calls.ToArray();
            }
        }

#pragma warning disable IDE1006 // the callback interface's own method names
        /// <summary>
        /// Each callback passes nothing on: Record picks up the name of the method that calls it.
        /// The names must therefore match the callback interface and the strings the tests expect.
        /// </summary>
        public void triggerNetworkInitialized() => Record();
        public void triggerAdImpression(string n, string p, string f) => Record();
        public void triggerAdRevenue(string n, string p, string f, string t, string c, double r) => Record();
        public void triggerRewardedAdLoaded(string n, string p) => Record();
        public void triggerRewardedAdShowed(string n, string p) => Record();
        public void triggerRewardedAdFailedToShow(string n, string p, string e) => Record();
        public void triggerRewardedAdDismissed(string n, string p) => Record();
        public void triggerRewardedAdEarnedReward(string n, string p, string type, int amount) => Record();
        public void triggerInterstitialAdFailedToShow(string n, string p, string e) => Record();
#pragma warning restore IDE1006

        private void Record([System.Runtime.CompilerServices.CallerMemberName] string method = "")
        {
            // Runs on the thread that made the callback, so the id stored is that thread's and not
            // the test's.
            lock (_calls) _calls.Add((method, Environment.CurrentManagedThreadId));
        }
    }
}
