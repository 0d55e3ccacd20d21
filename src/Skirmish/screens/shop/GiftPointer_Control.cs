using System.Globalization;
using Common_Qx;
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Shop;

/// <summary>
/// Free gold for an advertisement, multiplied by skill: a needle swings over bands worth ×2, ×4 and
/// ×5, a tap stops it, and half a second later the advertisement plays. A watched advertisement pays
/// the base gold times the band under the needle. The screen is built afresh at every opening.
/// </summary>
public sealed class GiftPointer_Control : Component_SubController
{
    /// <summary>The multiplier under the needle; each value is its factor.</summary>
    public enum Mult
    {
        None = 0,
        Two = 2,
        Four = 4,
        Five = 5,
    }

    #pragma warning disable IDE1006 // the design's names for these fields
    private PointerFrameAni s_root = null!;
    private GImage s_arrow = null!;
    private GTextField s_multText = null!;
    private bool s_isUpdate;
    private float s_timer;
    private float s_oneTime = 2f;
    private float s_maxAngle = 40f;
    private float s_halfTime;
    private Mult s_mult = Mult.None;
    private TaskHandle? s_pendingAd;
    private const int s_TwoAngleValue = 25;
    private const int s_FourAngleValue = 8;
    private const float s_showTime = 0.5f;
    #pragma warning restore IDE1006

    private readonly Action s_playAd;
    private readonly Action<bool> s_onAdResult;

    public GiftPointer_Control()
    {
        s_playAd = PlayAd;
        s_onAdResult = IsPlayADSuccess;
    }

    public override UILayer layer => UILayer.Popup;

    public PointerFrameAni View => s_root;

    public Mult CurrentMult => s_mult;

    public bool IsSwinging => s_isUpdate;

    /// <summary>A tap has stopped the needle and the advertisement waits to start.</summary>
    public bool IsAdPending => s_pendingAd is not null;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (PointerFrameAni)root;
        s_root.m_bg.m_title.Text = LanguageData.GetLanguage(LanguageConst.GoldTurntableTitle);
        s_root.m_bg.m_close.OnClick.Set(Close);
        s_root.m_describe.Text = LanguageData.GetLanguage(LanguageConst.GoldTurntableDes);
        s_arrow = s_root.m_arrow;
        var button = (PointerBtn)s_root.m_btn;
        button.OnClick.Set(ClickAdBtn);
        button.m_style.SelectedIndex = 0;
        s_multText = button.m_title;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        s_timer = 0f;
        s_isUpdate = true;
        s_halfTime = s_oneTime * 0.5f;
        s_root.m_Start.Play();
    }

    public override void Update()
    {
        base.Update();
        if (!s_isUpdate) return;
        float t = s_timer < s_halfTime ? s_timer / s_halfTime : 2f - s_timer / s_halfTime;
        s_arrow.Rotation = -s_maxAngle + 2f * s_maxAngle * t;
        s_timer += Time.DeltaTime;
        if (s_timer > s_oneTime) s_timer -= s_oneTime;
        var mult = MultAt(s_arrow.Rotation);
        if (mult != s_mult) OnMultChange(mult);
    }

    public override void OnExit()
    {
        base.OnExit();
        if (s_pendingAd is null) return;
        Game.CancelCall(s_pendingAd);
        s_pendingAd = null;
    }

    /// <summary>The band under a needle at <paramref name="angle"/> degrees; the bounds belong to the inner band.</summary>
    public static Mult MultAt(float angle)
    {
        if (angle < -s_TwoAngleValue || angle > s_TwoAngleValue) return Mult.Two;
        if (angle < -s_FourAngleValue || angle > s_FourAngleValue) return Mult.Four;
        return Mult.Five;
    }

    /// <summary>The gold one advertisement pays before the multiplier: the kill stage's reward times the game's scale.</summary>
    public static int BaseGold() =>
        Global.localData.playerBaseState.StoreFreeGoldReward(Global.tableData.GameDefault[0].RandomRewardAdScale);

    private void OnMultChange(Mult mult)
    {
        s_mult = mult;
        s_root.m_txt.Text = ((int)mult * BaseGold()).ToString(CultureInfo.InvariantCulture);
        s_multText.Text = StrExt.Format("{0} X", (int)mult);
    }

    /// <summary>The first tap stops the needle and starts the advertisement after a short look; after a failed one the next tap plays it at once.</summary>
    public void ClickAdBtn()
    {
        if (s_pendingAd is not null) return;
        if (!s_isUpdate)
        {
            PlayAd();
            return;
        }
        s_isUpdate = false;
        s_pendingAd = Game.DelayedCall(s_playAd, s_showTime);
    }

    private void PlayAd()
    {
        s_pendingAd = null;
        FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.RandomGold, s_onAdResult, true);
    }

    private void IsPlayADSuccess(bool success)
    {
        if (success)
        {
            GetReward();
            return;
        }
        FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed));
    }

    private void GetReward()
    {
        int amount = BaseGold() * (int)s_mult;
        DataCentre.Instance.userData.SetCurrencyNumber(Type_Currency.Gold, amount, true);
        Close();
        FPSGameControl.Instance.ShowItemGetUI(Type_Reward.PopUpGold, amount, true);
    }

    private static void Close() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.GiftPointer);
}
