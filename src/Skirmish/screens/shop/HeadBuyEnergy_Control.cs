/*
 * Sells energy through two paths that end alike, in added energy and a reward pop-up. Init builds
 * the payment helper, OnEnter fills the texts and binds the buttons, and OnExit unbinds them. The
 * advertisement path passes IsAddEnergyByAD as its result callback, while the diamond path hands a
 * price to payTool, which answers through its success or failure event. Init must run before the
 * rest, since it sets the panel and payTool.
 */
using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Shop;

/// <summary>
/// The buy-energy pop-up: energy for watching an advertisement or for diamonds, both read from the
/// first energy row. Full energy refuses either offer with a tip; a gain stops at the maximum. A
/// reward pop-up on the same layer takes its place once energy is granted.
/// </summary>
public sealed class HeadBuyEnergy_Control : Component_SubController
{
    private PhysicalStrength s_root = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    private PopupsNot popupsNot = null!;
    private PayTool payTool = null!;
    #pragma warning restore IDE1006

    public override UILayer layer => UILayer.Popup;

    public PopupsNot Panel => popupsNot;

    /// <summary>
    /// Looked up at each use, so the table needs at least one energy row by the time the screen
    /// opens; an empty table would make the index fail.
    /// </summary>
    private static PlayerEnergyDefine Energy => Global.tableData.PlayerEnergy[0];

    private static UserData User => DataCentre.Instance.userData;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (PhysicalStrength)root;
        popupsNot = (PopupsNot)s_root.m_PopupsNot;
        // The outcome of a diamond purchase comes back through these two events, so
        // BuyEnergyByDiamond itself grants nothing.
        payTool = new PayTool(User)
        {
            paySuccessEvent = AddEnergyByDiamondSuccess,
            payFailEvent = OnDiamondsShort,
        };
    }

    /// <summary>
    /// Handlers are bound here and cleared in OnExit, so the two lists of buttons must be kept in
    /// step: one bound here but not cleared there would stay live after closing.
    /// </summary>
    public override void OnEnter()
    {
        base.OnEnter();
        popupsNot.m_n17.OnClick.Set(OnCloseClick);
        popupsNot.m_ButtonYellow.OnClick.Set(BuyEnergyByAD);
        popupsNot.m_ButtonYellow1.OnClick.Set(BuyEnergyByDiamond);
        s_root.m_PopupsNotAnim.Play();
        popupsNot.m_Not.Text = LanguageData.GetLanguage(LanguageConst.BuyEnergy);
        popupsNot.m_BuyGoldBg.m_Energy.Text = LanguageData.GetLanguage(LanguageConst.GetEnergyByAD);
        popupsNot.m_BuyGoldBg1.m_Energy.Text = LanguageData.GetLanguage(LanguageConst.GetEnergyByDiamond);
        var energy = Energy;
        popupsNot.m_BuyGoldBg.m_1.Text = StrExt.Format("+{0}", energy.AdGetValue);
        popupsNot.m_BuyGoldBg1.m_1.Text = StrExt.Format("+{0}", energy.DiamondGetValue);
        popupsNot.m_ButtonYellow1.m_150.Text = StrExt.Format("{0}", energy.DiamondCostValue);
    }

    public override void OnExit()
    {
        base.OnExit();
        popupsNot.m_n17.OnClick.Clear();
        popupsNot.m_ButtonYellow.OnClick.Clear();
        popupsNot.m_ButtonYellow1.OnClick.Clear();
    }

    public void OnCloseClick() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.HeadBuyEnergyInterface);

    private static void Tip(int textId) => FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(textId));

    public void BuyEnergyByAD()
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.Btn);
        // Tested before the advertisement starts, so a player with full energy is not made to
        // watch one.
        if (User.IsFullStrength)
        {
            Tip(LanguageConst.EnergyFullBuyFailed);
            return;
        }
        FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.EnergyGetByAD, IsAddEnergyByAD, true);
    }

    public void IsAddEnergyByAD(bool success)
    {
        if (!success)
        {
            Tip(LanguageConst.GetEnergyByADFailed);
            return;
        }
        // The gain is read from the table again when the result arrives, from the same column that
        // OnEnter showed.
        int gain = Energy.AdGetValue;
        User.AddStrength(gain, false);
        FPSGameControl.Instance.ShowItemGetUI(Type_Reward.Energy, gain, true);
    }

    public void BuyEnergyByDiamond()
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.Btn);
        if (User.IsFullStrength)
        {
            Tip(LanguageConst.EnergyFullBuyFailed);
            return;
        }
        // The cost must not be negative, because the cast to uint cannot keep a sign.
        payTool.PayRequest(new Data_Currency(Type_Currency.Diamond, (uint)Energy.DiamondCostValue));
    }

    /// <summary>
    /// Runs as payTool's success event; it records the spending and adds the energy but takes no
    /// diamonds itself.
    /// </summary>
    public void AddEnergyByDiamondSuccess(Type_Currency type)
    {
        GAM.UseCurrencyRecord("UseDiamond", "BuyEnergy", " ");
        int gain = Energy.DiamondGetValue;
        User.AddStrength(gain, false);
        FPSGameControl.Instance.ShowItemGetUI(Type_Reward.Energy, gain, true);
    }

    /// <summary>Too few diamonds: the player is told which currency is short; nothing is spent.</summary>
    private static void OnDiamondsShort(Type_Currency type) =>
        FPSGameControl.Instance.ShowTipsUI(StrExt.Format(LanguageData.GetLanguage(LanguageConst.LackOf), LanguageData.GetLanguage(LanguageConst.Diamond)));
}
