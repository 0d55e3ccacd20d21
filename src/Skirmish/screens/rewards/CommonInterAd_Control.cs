using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Rewards;

/// <summary>
/// A full-screen cover with a loading spinner that plays one advertisement on request and reports
/// the outcome on the bus. While shown it waits for "MessageName_AdPlayEvent"; a request may pause
/// the game, and whatever its outcome the game resumes, the cover closes and then
/// "MessageName_AdResultEvent" goes out. The game's own advertisements do not pass through here.
/// </summary>
public sealed class CommonInterAd_Control : Component_NoDispose_SubController
{
    #pragma warning disable IDE1006 // the design's names for these fields
    private LoadAdsBg s_root = null!;
    private bool isPause;
    private bool playAdResult;
    private LogAdType playAdType;
    private AdType adType;
    #pragma warning restore IDE1006

    // Counts requests, so a rewarded advertisement that reports after its request ended changes nothing.
    private int s_request;
    private bool s_rewarded;

    private readonly EventCallback0 s_clickRoot;
    private readonly Action<AdType, LogAdType, bool> s_playAd;

    public CommonInterAd_Control()
    {
        s_clickRoot = ClickRoot;
        s_playAd = PlayAd;
    }

    public override UILayer layer => UILayer.Tip;

    public LoadAdsBg View => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (LoadAdsBg)root;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        s_root.m_LoadAdsAnim.Play(-1, 0f, null);
        s_root.m_n2.OnClick.Set(s_clickRoot);
        Messenger.MarkAsPermanent(MessageName.AdPlayEvent);
        Messenger.AddListener(MessageName.AdPlayEvent, s_playAd);
    }

    public override void OnExit()
    {
        base.OnExit();
        s_root.m_LoadAdsAnim.Stop();
        s_root.m_n2.OnClick.Remove(s_clickRoot);
        Messenger.RemoveListener(MessageName.AdPlayEvent, s_playAd);
    }

    private static void ClickRoot() => FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.AdLoading));

    /// <summary>Takes a request; it is played on the next frame.</summary>
    public void PlayAd(AdType type, LogAdType logAdType, bool pauseGame)
    {
        playAdType = logAdType;
        isPause = pauseGame;
        adType = type;
        if (pauseGame) Time.TimeScale = 0f;
        int request = ++s_request;
        GameCoroutine.DelayedCall(() => DelayPlayAd(request, type, logAdType));
    }

    private void DelayPlayAd(int request, AdType type, LogAdType logAdType)
    {
        if (request != s_request) return;
        if (type == AdType.Reward) PlayRewardAd(request, logAdType);
        else PlayInterAd(logAdType);
    }

    /// <summary>The result says whether an interstitial was ready and asked for, not whether it was watched.</summary>
    private void PlayInterAd(LogAdType type)
    {
        var ads = AdManager.Instance;
        if (ads != null && ads.interstitialAdState == 1)
        {
            GAM.LogAdEvent(type, true);
            playAdResult = true;
            ads.ShowInterstitialAd(type, null);
        }
        else
        {
            playAdResult = false;
        }
        PlayAdResult();
    }

    /// <summary>A rewarded advertisement ends when it closes, rewarded or not; none loaded ends at once without a reward.</summary>
    private void PlayRewardAd(int request, LogAdType type)
    {
        var ads = AdManager.Instance;
        if (ads == null || !ads.HasLoadedRewardedAd)
        {
            OnPlayRewardAdRes(false, "", 0);
            return;
        }
        s_rewarded = false;
        ads.LoadAndShowRewardedAd(
            () => { if (request == s_request) OnPlayRewardAdRes(s_rewarded, "", 0); },
            (_, _) => { if (request == s_request) s_rewarded = true; },
            AdRewardPopupUI.RewardedAdTimeout, type);
    }

    /// <summary>The end of a rewarded request.</summary>
    public void OnPlayRewardAdRes(bool succ, string desc, int count)
    {
        playAdResult = succ;
        PlayAdResult();
    }

    /// <summary>The game resumes and the cover closes before the result is sent.</summary>
    private void PlayAdResult()
    {
        s_request++;
        if (isPause) Time.TimeScale = 1f;
        UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.CommonAd);
        Messenger.Broadcast(MessageName.AdResultEvent, adType, playAdType, playAdResult);
    }
}
