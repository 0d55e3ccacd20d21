using System.Collections;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Services;

/// <summary>
/// One rewarded-advertisement request behind its loading pop-up: optionally pauses the game, plays
/// the advertisement, waits a second after the close for a late reward, logs and reports the result,
/// and goes back to its pool. A screen hosts it and draws from its state. Each request carries a
/// number, so a callback that arrives after its request ended never touches the next one.
/// </summary>
public sealed class AdRewardPopupUI
{
    public const string LoadingCircleAni = "LoadingCircleAni";

    /// <summary>The text id of the tip shown when the overlay is tapped (the "advertisement loading" text).</summary>
    public const int AdLoadingTextId = 10309;

    public const float RewardedAdTimeout = 3f;

    /// <summary>How long after the close a reward still counts: the SDK may report it after the dismissal.</summary>
    public const float CloseGraceSeconds = 1f;

    private static readonly Stack<AdRewardPopupUI> s_pool = new();

    public Action<bool>? onPlayAdResult;
    public bool isPause;
    public bool rewardRes;
    public LogAdType logAdType;
    public readonly List<TaskHandle> aniCor = new();

    #pragma warning disable IDE1006 // the design's names for these fields
    private readonly WaitForSeconds wait = new(CloseGraceSeconds);
    private readonly WaitForSecondsRealtime waitRealtime = new(CloseGraceSeconds);
    #pragma warning restore IDE1006
    private int s_request;

    private AdRewardPopupUI()
    {
    }

    /// <summary>Shows a tip by text id; the game-flow controller sets it.</summary>
    public static Action<int>? onShowTip;

    public static int PooledCount => s_pool.Count;

    /// <summary>Between spawn and release.</summary>
    public bool IsSpawned { get; private set; }

    /// <summary>The loading circle is shown only when the request asked for it.</summary>
    public bool loadingImgVisible { get; private set; }

    public bool IsLoadingPlaying { get; private set; }

    /// <summary>Seconds the loading circle has turned; advanced in real time while the game is paused.</summary>
    public float LoadingTime { get; private set; }

    public static AdRewardPopupUI Spawn()
    {
        var popup = s_pool.Count > 0 ? s_pool.Pop() : new AdRewardPopupUI();
        popup.IsSpawned = true;
        return popup;
    }

    /// <summary>Starts the request; the result comes later through <see cref="onPlayAdResult"/>.</summary>
    public void LoadAndPlayAd(LogAdType adType, bool showLoading, bool pauseGame)
    {
        if (!IsSpawned) throw new InvalidOperationException("A released pop-up cannot take a request");
        Game.Instance.StartCoroutine(LoadAndPlayRoutine(adType, showLoading, pauseGame));
    }

    /// <summary>A tap on the full-screen button under the overlay.</summary>
    public void OnClickRoot() => onShowTip?.Invoke(AdLoadingTextId);

    private IEnumerator LoadAndPlayRoutine(LogAdType adType, bool showLoading, bool pauseGame)
    {
        yield return null;
        int request = ++s_request;
        rewardRes = false;
        isPause = pauseGame;
        logAdType = adType;
        aniCor.Clear();
        if (pauseGame) AdPause.Hold();

        loadingImgVisible = showLoading;
        LoadingTime = 0f;
        if (showLoading)
        {
            IsLoadingPlaying = true;
            if (pauseGame) aniCor.Add(Game.Instance.StartCoroutine(TurnLoadingInRealTime()));
        }

        var ads = AdManager.Instance;
        if (ads != null && ads!.adEnable && ads.rewardAdEnable && ads.adProvider is not null && ads.HasLoadedRewardedAd)
        {
            ads.LoadAndShowRewardedAd(() => OnAdClose(request), (_, _) => OnAdReward(request), RewardedAdTimeout, adType);
        }
        else
        {
            EndRequest(request, false);
        }
    }

    private void OnAdReward(int request)
    {
        if (IsCurrent(request)) rewardRes = true;
    }

    private void OnAdClose(int request)
    {
        if (IsCurrent(request)) Game.Instance.StartCoroutine(AfterClose(request));
    }

    private IEnumerator AfterClose(int request)
    {
        if (Time.TimeScale <= 0f)
        {
            waitRealtime.ResetDelayTime();
            yield return waitRealtime;
        }
        else
        {
            yield return wait;
        }
        EndRequest(request, rewardRes);
    }

    private IEnumerator TurnLoadingInRealTime()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            LoadingTime += Time.UnscaledDeltaTime;
        }
    }

    private void EndRequest(int request, bool result)
    {
        if (!IsCurrent(request)) return;
        s_request++;
        if (isPause)
        {
            AdPause.Release();
            foreach (var task in aniCor) Game.CancelCall(task);
            aniCor.Clear();
        }
        IsLoadingPlaying = false;
        GAM.LogAdEvent(logAdType, result);
        var report = onPlayAdResult;
        onPlayAdResult = null;
        report?.Invoke(result);
        Release();
    }

    private bool IsCurrent(int request) => IsSpawned && request == s_request;

    private void Release()
    {
        IsSpawned = false;
        loadingImgVisible = false;
        s_pool.Push(this);
    }

    /// <summary>Forgets pooled pop-ups, for tests that start a fresh world.</summary>
    internal static void ClearPool() => s_pool.Clear();
}
