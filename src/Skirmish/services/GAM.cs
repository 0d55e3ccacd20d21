/*
 * Builds analytics event names and parameters from game moments and passes them to
 * OrlentaProxy.LogEvent. The specific Log methods go through one of the LogCustomEvent overloads,
 * where the editor check stops sending. Battle details and the A/B group come from Context at the
 * moment of the call, so it has to be set before they matter; until then the group is 0 and the
 * filtered battle events are not sent.
 */
using Engine.Platform;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Services;

/// <summary>
/// Turns game moments into named analytics events and sends them through the SDK bridge, at once
/// and in call order. It keeps no state of its own; in the editor nothing is sent.
/// </summary>
public sealed class GAM : PersistentSingleton<GAM>
{
    public const string REWARD_AD_COUNT = "REWARD_AD_COUNT";
    public const string INTERSTITIAL_AD_COUNT = "INTERSTITIAL_AD_COUNT";

    /// <summary>Battle events below this level (inclusive) of kill mode are the only ones counted.</summary>
    private const int TrackedKillLevels = 10;

    /// <summary>
    /// Starts with a stand-still context, so logging before start-up finds an object and not null.
    /// </summary>
    private static IAnalyticsContext s_context = new NoContext();

    /// <summary>Where analytics reads the A/B group and the current battle; set at start-up.</summary>
    public static IAnalyticsContext Context
    {
        get => s_context;
        // Assigning null puts the neutral context back, so readers of s_context need no null
        // check.
        set => s_context = value ?? new NoContext();
    }

    public static void LogCustomEvent(string evtName, string paramKey, string paramValue)
    {
        if (Application.IsEditor) return;
        OrlentaProxy.LogEvent(evtName, paramKey, paramValue);
    }

    public static void LogCustomEvent(string evtName, string paramKey, int paramValue)
    {
        if (Application.IsEditor) return;
        OrlentaProxy.LogEvent(evtName, paramKey, paramValue);
    }

    /// <summary>
    /// C# converts long to float implicitly, so a long value lands in this overload and may lose
    /// digits.
    /// </summary>
    public static void LogCustomEvent(string evtName, string paramKey, float paramValue)
    {
        if (Application.IsEditor) return;
        OrlentaProxy.LogEvent(evtName, paramKey, paramValue);
    }

    public static void LogCustomEvent(string evtName, Dictionary<string, string> datas)
    {
        if (Application.IsEditor) return;
        OrlentaProxy.LogEvent(evtName, datas);
    }

    /// <summary>
    /// The group is part of the name: group 3 is logged as "PlayerGroup_3", a separate event for
    /// each group.
    /// </summary>
    public static void LogLogin(int groupID) => LogCustomEvent("PlayerGroup_" + groupID, "", "");

    public static void LogIsNewUser(bool isNewUser) => LogCustomEvent("IsNewUser_" + BoolText(isNewUser), "", "");

    public static void LogEnterGame()
    {
        // Checked here as well because the argument below is evaluated before LogCustomEvent can
        // return, and Blacklist.Has reads the device code through Java.
        if (Application.IsEditor) return;
        LogCustomEvent("PlayerEnterGame", "IsInBalckList", BoolText(Blacklist.Has()));
    }

    /// <summary>The level in the start event's name is the battle record's, not <paramref name="stageID"/>.</summary>
    public static void LogLevelStart(LevelType modeType, int chapter, int stageID)
    {
        if (Application.IsEditor) return;
        // For Kill, chapter 2 and battle level 7 the name is "Kill_S_2_7".
        LogCustomEvent(modeType + "_S_" + chapter + "_" + s_context.BattleLevel, "", "");
        LogCustomEvent("GameCount", "Mode", modeType.ToString());
    }

    /// <summary>
    /// Here the level comes from the caller, so the name pairs with the start event only when
    /// stageID equals the context's BattleLevel.
    /// </summary>
    public static void LogLevelEnd(LevelType modeType, int chapter, int stageID, LogLevelResult result) =>
        LogCustomEvent(modeType + "_E_" + chapter + "_" + stageID, "EndType", result.ToString());

    public static void LogPlayerDeath()
    {
        if (Application.IsEditor) return;
        // The value has the form of LogLevelEnd's event name, such as "Kill_E_2_7", but is read
        // wholly from the context.
        LogCustomEvent("PlayerDeath", "Stage", s_context.BattleMode + "_E_" + s_context.BattleChapter + "_" + s_context.BattleLevel);
    }

    public static void LogBattleKillTarget(int killCount)
    {
        // The level goes into the name and the count is sent as a number: level 3 gives
        // "BattleKillTarget_LV3".
        if (!IsTrackedBattle()) return;
        LogCustomEvent("BattleKillTarget_LV" + s_context.BattleLevel, "Count", killCount);
    }

    public static void LogBattlePause()
    {
        if (!IsTrackedBattle()) return;
        LogCustomEvent("BattleUIPause_LV" + s_context.BattleLevel, "", "");
    }

    public static void LogBattleAppPause(bool isAppPause)
    {
        if (!IsTrackedBattle()) return;
        LogCustomEvent("BattleAppPause_LV" + s_context.BattleLevel, "isAppPause", BoolText(isAppPause));
    }

    public static void LogBattleEnterSettlementUI()
    {
        if (!IsTrackedBattle()) return;
        LogCustomEvent("BattleEnterSettlementUI_LV" + s_context.BattleLevel, "", "");
    }

    public static void LogGuideType(string step) => LogCustomEvent("PlayerGuideStep", "Step", step);

    public static void UseCurrencyRecord(string currency, string id, string res)
    {
        if (Application.IsEditor) return;
        // The currency itself is the event name; both parameter keys stay the same for every
        // currency.
        LogCustomEvent(currency, new Dictionary<string, string> { ["goldID"] = id, ["goldRes"] = res });
    }

    /// <summary>Counts one advertisement outcome under its placement's kind; an unknown placement sends nothing.</summary>
    public static void LogAdEvent(LogAdType type, bool result)
    {
        if (Application.IsEditor) return;
        string? evtName = AdEventName(type);
        if (evtName is null) return;
        LogCustomEvent(evtName, new Dictionary<string, string>
        {
            ["type"] = type.ToString(),
            ["result"] = BoolText(result),
            ["group"] = s_context.GetPickedId().ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
    }

    /// <summary>
    /// The kind depends on the enum's number: 16 is an interstitial, 17 a reward. AppPauseAd is
    /// matched by name in the first arm, whatever its number. Renumbering LogAdType would therefore
    /// move placements between the counts.
    /// </summary>
    public static string? AdEventName(LogAdType type) => (int)type switch
    {
        >= 0 and <= 16 or (int)LogAdType.AppPauseAd => INTERSTITIAL_AD_COUNT,
        >= 17 and <= 49 => REWARD_AD_COUNT,
        _ => null,
    };

    /// <summary>
    /// Level 10 still counts and 11 does not. In the editor the context is not even read.
    /// </summary>
    private static bool IsTrackedBattle() =>
        !Application.IsEditor && s_context.BattleMode == LevelType.Kill && s_context.BattleLevel <= TrackedKillLevels;

    private static string BoolText(bool value) => value ? "True" : "False";

    private sealed class NoContext : IAnalyticsContext
    {
        public int GetPickedId() => 0;

        /// <summary>
        /// None is not Kill, so IsTrackedBattle stays false while this context is in use.
        /// </summary>
        public LevelType BattleMode => LevelType.None;

        public int BattleChapter => 0;

        public int BattleLevel => 0;
    }
}
