using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Skirmish.Services;
using Xunit;

namespace Skirmish.Tests.Services;

/// <summary>
/// A fresh headless game with the stand-in SDK, its analytics in a temporary folder, and the bridge's
/// static calls recorded. An error written to the log during the test fails it.
/// </summary>
internal sealed class SdkWorld : IDisposable
{
    private readonly List<JavaCall> _calls = new();
    private readonly LogCapture _log = new();

    public SdkWorld(GameHost? host = null)
    {
        JavaBridge.StaticCalled += OnCall;
        Sdk.Reset();
        Folder = Path.Combine(Path.GetTempPath(), "skirmish-sdk-" + Guid.NewGuid().ToString("N"));
        Sdk.Settings.SaveFolder = Folder;
        Build.Reset();
        Activity.Reset();
        Application.IsEditor = false;
        Blacklist.ResetForTests();
        EventAgent.ClearAll();
        Daemon.ResetForTests();
        KelvAdsProvider.ResetForTests();
        AdRewardPopupUI.ClearPool();
        AdInterstitialPopupUI.ClearPool();
        AdPause.ResetForTests();
        GAM.Context = null!;
        Host = host ?? new HeadlessHost();
    }

    public GameHost Host { get; }

    public HeadlessHost Headless => (HeadlessHost)Host;

    public LocalSdk Sdk => LocalSdk.Instance;

    public string Folder { get; }

    public IReadOnlyList<JavaCall> Calls
    {
        get
        {
            lock (_calls) return _calls.ToArray();
        }
    }

    public IEnumerable<string> CallNames => Calls.Select(c => c.Method);

    public void ClearCalls()
    {
        lock (_calls) _calls.Clear();
    }

    /// <summary>Starts the bridge and the advertisement manager the way the loading sequence does.</summary>
    public void StartSdk()
    {
        OrlentaProxy.Init();
        AdManager.Init();
    }

    /// <summary>Starts everything and runs until the network is up and both full-screen kinds have loaded.</summary>
    public void StartSdkAndLoad()
    {
        StartSdk();
        Assert.True(Headless.StepUntil(() => AdManager.IsInitialized && AdManager.Instance!.HasLoadedRewardedAd && AdManager.Instance.interstitialAdState == 1, 600),
            "the advertisements load");
    }

    /// <summary>Every line of analytics.jsonl as (event or call name, parameters as compact JSON).</summary>
    public List<(string Name, string Params)> AnalyticsLines()
    {
        var path = Path.Combine(Folder, "analytics.jsonl");
        var result = new List<(string, string)>();
        if (!File.Exists(path)) return result;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            string name = root.TryGetProperty("event", out var e) ? e.GetString()! : root.GetProperty("call").GetString()!;
            string parameters = root.TryGetProperty("params", out var p) ? p.GetRawText() : "";
            result.Add((name, parameters));
        }
        return result;
    }

    public void Dispose()
    {
        JavaBridge.StaticCalled -= OnCall;
        _log.Dispose();
        Sdk.Reset();
        Time.TimeScale = 1f;
        Host.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        lock (_log.Lines)
        {
            if (_log.Errors.Count > 0) throw new Xunit.Sdk.XunitException("Errors were logged:\n" + string.Join("\n", _log.Errors));
        }
    }

    private void OnCall(JavaCall call)
    {
        lock (_calls) _calls.Add(call);
    }
}
