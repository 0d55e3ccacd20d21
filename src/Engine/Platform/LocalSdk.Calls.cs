using Engine.Core;

namespace Engine.Platform;

public sealed partial class LocalSdk
{
    /// <summary>Answers a static call on "com.orlenta.InvokerKt" by its Java method name.</summary>
    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "initOrlenta": Initialise(args); return null;
            case "setBannerEnable": Enable(_banner); return null;
            case "isBannerVisible": return IsBannerShown;
            // Only records the wish. IsBannerShown also needs the banner slot to be ready, so a
            // banner asked for before its load ends appears once the load completes.
            case "showBanner": _bannerVisible = true; return null;
            case "hideBanner": _bannerVisible = false; return null;
            case "setInterstitialAdEnable": Enable(_interstitial); return null;
            case "isInterstitialAdReady": return IsInitialized && _interstitial.Ready;
            case "showInterstitialAd": ShowInterstitial(); return null;
            case "setRewardedAdEnable": Enable(_rewarded); return null;
            case "isRewardedAdReady": return IsInitialized && _rewarded.Ready;
            case "showRewardedAd": ShowRewarded(); return null;

            // Kinds the game never enables: they never load, and a show ends at once.
            case "setMediumRectangleEnable" or "showMediumRectangle" or "showMediumRectangleWithAnchors"
                or "hideMediumRectangle" or "destoryMediumRectangle" or "setRewardedInterstitialAdEnable" or "setOpenAdEnable":
                return null;
            case "isMediumRectangleVisible" or "isRewardedInterstitialAdReady" or "isOpenAdReady" or "isPrivacyOptionsRequired":
                return false;
            case "showRewardedInterstitialAd":
                // Queued with no delay instead of emitted here, so the failure arrives from a
                // later OnFrame and not inside the game's own call.
                After(0f, () => Emit("triggerRewardedInterstitialAdFailedToShow", Network, "RewardedInterstitial", "not ready"));
                return null;
            case "showOpenAd":
                After(0f, () => Emit("triggerOpenAdFailedToShow", Network, "OpenAd", "not ready"));
                return null;

            case "debugAds": Log.Info("Advertisement debugger opened"); return null;
            case "showPrivacyOptionsForm": Log.Info("Privacy options form opened"); return null;
            case "testAndroidCallGame": Log.Info("SDK test call received"); return null;

            case "logEvent": LogEvent(args); return null;
            case "logEventWithTypes": LogEventWithTypes(args); return null;
            case "logABTesting": Analytics(method, args, "abId"); return null;
            case "logMissionBegin" or "logMissionCompleted": Analytics(method, args, "missionId"); return null;
            case "logMissionFailed": Analytics(method, args, "missionId", "cause"); return null;
            case "logLevel": Analytics(method, args, "level"); return null;
            case "logFeedback": Analytics(method, args, "text"); return null;
            // The guard must come before the plain case. Two arguments match here; any other count
            // goes to the next case, where Analytics accepts exactly one, so three arguments
            // throw.
            case "uploadFile" when args.Length == 2: Analytics(method, args, "file", "data"); return null;
            case "uploadFile": Analytics(method, args, "path"); return null;
            default:
                throw new JavaException($"java.lang.NoSuchMethodError: {InvokerClass}.{method}");
        }
    }

    /// <summary>
    /// The class offers no fields, so every name throws.
    /// </summary>
    public object? Get(string field) => throw new JavaException($"java.lang.NoSuchFieldError: {InvokerClass}.{field}");

    /// <summary>
    /// Accepts two shapes: (name, HashMap), which writes the whole map under "params", and (name,
    /// key, value), which writes a single pair there.
    /// </summary>
    private void LogEvent(object?[] args)
    {
        string name = Text(args, 0, "logEvent");
        if (args.Length == 2)
        {
            var map = Map(args[1], "logEvent");
            AnalyticsLog.Write(Settings.SaveFolder, "logEvent", json =>
            {
                json.WriteString("event", name);
                WriteMap(json, "params", map);
            });
            return;
        }
        // Reached for every count but two. An empty array has already failed in Text at index 0,
        // so this rejects one argument or more than three.
        if (args.Length != 3) throw new JavaException($"{InvokerClass}.logEvent takes 2 or 3 arguments, not {args.Length}");
        string key = Text(args, 1, "logEvent");
        AnalyticsLog.Write(Settings.SaveFolder, "logEvent", json =>
        {
            json.WriteString("event", name);
            json.WriteStartObject("params");
            // The game sends events without parameters as an empty key with an empty value.
            if (key.Length > 0) AnalyticsLog.WriteValue(json, key, args[2]);
            json.WriteEndObject();
        });
    }

    private void LogEventWithTypes(object?[] args)
    {
        if (args.Length != 3) throw new JavaException($"{InvokerClass}.logEventWithTypes takes 3 arguments");
        string name = Text(args, 0, "logEventWithTypes");
        // Both maps are resolved before Write is called, so a wrong type in either one throws with
        // no entry begun.
        var values = Map(args[1], "logEventWithTypes");
        var types = Map(args[2], "logEventWithTypes");
        AnalyticsLog.Write(Settings.SaveFolder, "logEventWithTypes", json =>
        {
            json.WriteString("event", name);
            WriteMap(json, "params", values);
            WriteMap(json, "types", types);
        });
    }

    /// <summary>
    /// Pairs names with arguments by position, so the order of names at the call site must follow
    /// the Java signature. For "logMissionFailed", args[0] is written as "missionId" and args[1] as
    /// "cause".
    /// </summary>
    private void Analytics(string call, object?[] args, params string[] names)
    {
        if (args.Length != names.Length)
            throw new JavaException($"{InvokerClass}.{call} takes {names.Length} arguments, not {args.Length}");
        AnalyticsLog.Write(Settings.SaveFolder, call, json =>
        {
            for (int i = 0; i < names.Length; i++) AnalyticsLog.WriteValue(json, names[i], args[i]);
        });
    }

    /// <summary>
    /// The range test comes first, so a short array gives a JavaException naming the argument
    /// instead of an index error. Null and other non-strings throw as well.
    /// </summary>
    private static string Text(object?[] args, int index, string call) =>
        index < args.Length && JavaBridge.Unwrap(args[index]) is string s
            ? s
            : throw new JavaException($"{InvokerClass}.{call}: argument {index} is not a string");

    /// <summary>
    /// Null, a value that is not a JavaObject and a JavaObject with another kind of peer all become
    /// null in this chain and throw the same exception.
    /// </summary>
    private static JavaHashMap Map(object? arg, string call) =>
        (arg as JavaObject)?.Peer as JavaHashMap ?? throw new JavaException($"{InvokerClass}.{call}: expected a java.util.HashMap");

    /// <summary>
    /// Writes a named object, so the writer must already be inside an open object. An empty map
    /// still gives an empty object, which keeps the field present.
    /// </summary>
    private static void WriteMap(System.Text.Json.Utf8JsonWriter json, string name, JavaHashMap map)
    {
        json.WriteStartObject(name);
        foreach (var (key, value) in map.Entries) json.WriteString(key, value);
        json.WriteEndObject();
    }
}
