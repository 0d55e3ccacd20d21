/*
 * Runs interstitial requests as coroutines on Game, using instances recycled through a shared
 * stack. Spawn must come before PlayAd, and again before each further request, because finishing
 * one releases the instance. PlayRoutine records the request, takes the pause if asked, and either
 * hands AdManager a close callback or finishes directly. Both paths meet in End, which undoes the
 * pause, reports and pools the instance.
 */
using System.Collections;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Services;

/// <summary>
/// One interstitial request behind its pop-up: when it pauses the game it shows the overlay, then
/// plays the interstitial if one is ready, always reports success and goes back to its pool.
/// </summary>
public sealed class AdInterstitialPopupUI
{
    public const string LoadingCircleAni = "LoadingCircleAni";

    private static readonly Stack<AdInterstitialPopupUI> s_pool = new();

    public bool isPause;
    public LogAdType logType;
    public Action<bool>? onTryShowAdEnd;
    public TaskHandle? loadAniCor;

    /// <summary>
    /// Survives pooling: the first run takes 1, End raises it to 2 and the next run takes 3, so a
    /// late close carrying 1 matches nothing.
    /// </summary>
    private int s_request;

    private AdInterstitialPopupUI()
    {
    }

    public static int PooledCount => s_pool.Count;

    public bool IsSpawned { get; private set; }

    /// <summary>The visible overlay; shown only for requests that pause the game.</summary>
    public bool uiRootVisible { get; private set; }

    public bool IsLoadingPlaying { get; private set; }

    public float LoadingTime { get; private set; }

    public static AdInterstitialPopupUI Spawn()
    {
        var popup = s_pool.Count > 0 ? s_pool.Pop() : new AdInterstitialPopupUI();
        popup.IsSpawned = true;
        return popup;
    }

    /// <summary>Starts the request; <paramref name="tryEnd"/> hears true when it is over.</summary>
    public void PlayAd(LogAdType type, Action<bool>? tryEnd, bool pauseGame)
    {
        if (!IsSpawned) throw new InvalidOperationException("A released pop-up cannot take a request");
        Game.Instance.StartCoroutine(PlayRoutine(type, tryEnd, pauseGame));
    }

    private IEnumerator PlayRoutine(LogAdType type, Action<bool>? tryEnd, bool pauseGame)
    {
        // Waiting a frame lets PlayAd return before the pause starts or the callback can run.
        yield return null;
        int request = ++s_request;
        logType = type;
        onTryShowAdEnd = tryEnd;
        isPause = pauseGame;
        uiRootVisible = pauseGame;
        LoadingTime = 0f;
        if (pauseGame)
        {
            AdPause.Hold();
            IsLoadingPlaying = true;
            loadAniCor = Game.Instance.StartCoroutine(TurnLoadingInRealTime());
        }

        var ads = AdManager.Instance;
        if (ads != null && ads!.adEnable && ads.interAdEnable && ads.adProvider is not null && ads.interstitialAdState == 1)
        {
            GAM.LogAdEvent(type, true);
            ads.ShowInterstitialAd(logType, () => End(request));
        }
        else
        {
            End(request);
        }
    }

    private IEnumerator TurnLoadingInRealTime()
    {
        while (true)
        {
            // Loops until End cancels it; unscaled time keeps the count moving while AdPause holds
            // the time scale at 0.
            yield return WaitForEndOfFrame.Instance;
            LoadingTime += Time.UnscaledDeltaTime;
        }
    }

    private void End(int request)
    {
        // A repeated close stops here, since the first one advanced the number.
        if (!IsSpawned || request != s_request) return;
        s_request++;
        if (isPause) AdPause.Release();
        IsLoadingPlaying = false;
        Game.CancelCall(loadAniCor);
        loadAniCor = null;
        // The instance is pushed only after the report, so a Spawn inside the callback gets a
        // different one.
        var report = onTryShowAdEnd;
        onTryShowAdEnd = null;
        report?.Invoke(true);
        IsSpawned = false;
        uiRootVisible = false;
        s_pool.Push(this);
    }

    internal static void ClearPool() => s_pool.Clear();
}
