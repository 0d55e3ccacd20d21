using System.Collections;
using Common_Qx;
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// The revive offer after the player's death: a count-down in game time and a button to watch a
/// rewarded advertisement. Each showing ends in exactly one report, true only for a watched
/// advertisement, and then closes. The screen is made once and reused for every offer.
/// </summary>
public sealed class BattleAdReplay_Control : Component_NoDispose_SubController
{
    private const float BarMax = 100f;

    private CountdownInterface s_root = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    private GProgressBar m_ProgressBar = null!;
    private int countDownTime;
    private TaskHandle? countDownCor;
    private WaitForSeconds? countDownWait;
    #pragma warning restore IDE1006

    /// <summary>This showing has reported; anything after that is dropped.</summary>
    private bool s_reported;

    /// <summary>Counts the showings, so an advertisement's answer reaches only the showing that asked for it.</summary>
    private int s_showing;
    private bool s_adAsked;

    private readonly EventCallback0 s_onAdClick;
    private readonly EventCallback0 s_onQuit;

    public BattleAdReplay_Control()
    {
        s_onAdClick = OnAdClick;
        s_onQuit = OnQuit;
    }

    public override UILayer layer => UILayer.Noraml;

    public CountdownInterface View => s_root;

    public GProgressBar Bar => m_ProgressBar;

    /// <summary>The seconds the next tick will show.</summary>
    public int CountDownTime => countDownTime;

    public bool IsCounting => countDownCor is not null;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (CountdownInterface)root;
        m_ProgressBar = s_root.m_ProgressBar2;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        s_showing++;
        s_reported = false;
        s_adAsked = false;
        s_root.m_ButtonYellow.OnClick.Set(s_onAdClick);
        s_root.m_ButAsh.OnClick.Set(s_onQuit);
        s_root.m_Watch.Text = LanguageData.GetLanguage(LanguageConst.AdReplayTitle);
        ((ButAsh)s_root.m_ButAsh).m_Quit.Text = LanguageData.GetLanguage(LanguageConst.Quit);
        StartCountDown();
        s_root.m_start.Play();
    }

    public override void OnExit()
    {
        base.OnExit();
        // Closed from outside, the count-down must not report into a later moment of the battle.
        StopCountDown();
        s_root.m_start.Stop();
        s_root.m_ButtonYellow.OnClick.Remove(s_onAdClick);
        s_root.m_ButAsh.OnClick.Remove(s_onQuit);
    }

    public void StartCountDown()
    {
        countDownTime = GameData.AdReplayCountDownTime;
        m_ProgressBar.Min = 0;
        m_ProgressBar.Max = BarMax;
        m_ProgressBar.Value = BarMax;
        s_root.m_2.Text = StrExt.Format("{0}", countDownTime);
        countDownWait = new WaitForSeconds(1f);
        countDownCor = PersistentSingleton<Game>.Instance.StartCoroutine(DelayCountDown());
        // A count-down of no seconds has already reported, during its first step.
        if (s_reported) countDownCor = null;
    }

    public void StopCountDown()
    {
        if (countDownCor is not null && PersistentSingleton<Game>.HasInstance) PersistentSingleton<Game>.Instance.StopCoroutine(countDownCor);
        countDownCor = null;
        countDownWait = null;
    }

    private IEnumerator DelayCountDown()
    {
        int n = countDownTime;
        int i = 0;
        if (n <= 0)
        {
            AdResult(false);
            yield break;
        }
        while (true)
        {
            CountDown();
            yield return countDownWait;
            i++;
            if (i >= n)
            {
                AdResult(false);
                yield break;
            }
        }
    }

    /// <summary>One second: the number, a full bar emptying over the second, one second less to show next.</summary>
    public void CountDown()
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.BtnTap);
        s_root.m_2.Text = StrExt.Format("{0}", countDownTime);
        m_ProgressBar.Value = BarMax;
        m_ProgressBar.TweenValue(0, 1f);
        countDownTime = Math.Max(countDownTime - 1, 0);
    }

    /// <summary>
    /// The count-down stops at the tap, before the advertisement pauses the game, so its last second
    /// cannot run out in between and report a second time. A further tap while it is asked does nothing.
    /// </summary>
    public void OnAdClick()
    {
        if (s_reported || s_adAsked) return;
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.Btn);
        s_adAsked = true;
        StopCountDown();
        int showing = s_showing;
        FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.KillReviveRewardAd, watched => OnAdAnswered(showing, watched), true);
    }

    private void OnAdAnswered(int showing, bool watched)
    {
        if (showing != s_showing || s_reported)
        {
            Log.Info($"Revive offer: the advertisement's answer ({watched}) came after the offer had reported; dropped");
            return;
        }
        AdResult(watched);
    }

    public void OnQuit()
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.Btn);
        AdResult(false);
    }

    /// <summary>Reports once per showing and closes; a second report of the same showing is dropped.</summary>
    public void AdResult(bool success)
    {
        if (s_reported)
        {
            Log.Info($"Revive offer: a second report ({success}) of one showing dropped");
            return;
        }
        s_reported = true;
        StopCountDown();
        Messenger.Broadcast(MessageName.AdReplayResultEvent, success);
        UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.BattleAdReplay);
    }
}
