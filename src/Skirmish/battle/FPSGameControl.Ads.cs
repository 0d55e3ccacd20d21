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
    /// <summary>
    /// A rewarded advertisement reports whether the reward was earned; an interstitial plays when a
    /// new player has cleared enough kill levels, and reports false at once otherwise. The callback
    /// runs on the main thread, after the time scale is back to 1.
    /// </summary>
    public void TryShowAd(AdType adtype, LogAdType type, Action<bool>? tryEnd, bool isPause)
    {
        if (adtype == AdType.Reward)
        {
            var popup = AdRewardPopupUI.Spawn();
            popup.onPlayAdResult = tryEnd;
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

    /// <summary>Interstitials wait until the best kill level of chapter 1 reaches the game's threshold.</summary>
    public bool CanPlayInterAd() =>
        Global.localData.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).maxLevel >= GameData.AdEnabledLevel;
}
