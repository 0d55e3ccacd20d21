using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;

namespace Skirmish.Battle;

/// <summary>What kind of advertisement a screen asks for.</summary>
public enum AdType
{
    Inter = 0,
    Reward = 1,
}

// Advertisements asked for by the screens and the battle flow.
public sealed partial class FPSGameControl
{
    private static readonly Action<bool> s_ignoreResult = static _ => { };

    // Set while a rewarded advertisement plays: the callback of its request.
    private Action<bool>? s_rewardAdResult;
    private Action<bool>? s_onRewardAdEnd;

    /// <summary>
    /// A rewarded advertisement reports whether the reward was earned; an interstitial plays when a
    /// new player has cleared enough kill levels, and reports false at once otherwise. The callback
    /// runs on the main thread, after the time scale is back to 1.
    /// </summary>
    /// <remarks>
    /// One rewarded advertisement at a time: a request made while another is still playing reports
    /// false at once, so two quick taps on a button never earn its reward twice.
    /// </remarks>
    public void TryShowAd(AdType adtype, LogAdType type, Action<bool>? tryEnd, bool isPause)
    {
        if (adtype == AdType.Reward)
        {
            if (s_rewardAdResult is not null)
            {
                Log.Info($"Rewarded advertisement for {type} refused: another one is still playing");
                tryEnd?.Invoke(false);
                return;
            }
            s_rewardAdResult = tryEnd ?? s_ignoreResult;
            var popup = AdRewardPopupUI.Spawn();
            popup.onPlayAdResult = s_onRewardAdEnd ??= OnRewardAdEnd;
            popup.LoadAndPlayAd(type, showLoading: true, pauseGame: isPause);
            return;
        }
        if (CanPlayInterAd())
        {
            AdInterstitialPopupUI.Spawn().PlayAd(type, tryEnd, isPause);
            return;
        }
        tryEnd?.Invoke(false);
    }

    /// <summary>The request's own callback runs after the next request may start, so it can ask for another advertisement.</summary>
    private void OnRewardAdEnd(bool rewarded)
    {
        var report = s_rewardAdResult;
        s_rewardAdResult = null;
        report?.Invoke(rewarded);
    }

    /// <summary>Interstitials wait until the best kill level of chapter 1 reaches the game's threshold.</summary>
    public bool CanPlayInterAd() =>
        Global.localData.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).maxLevel >= GameData.AdEnabledLevel;
}
