/*
 * Lays out one variant of the end-of-battle screen and leaves the reward roll, the rank-up wait
 * and the sending of the choice to its base class. Init binds the root once, while OnEnter
 * prepares each showing: it reads the outcome, fetches the buttons and lines, writes the labels
 * and starts the roll. When the roll is over, the base calls AddLisiter to wire the buttons for a
 * win or a loss, then CheckGuide for the tutorial. On exit it calls RemoveHandlers.
 */
using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Data;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// The end-of-battle screen of the control group: the reward lines as cards, the continue button on
/// a win and retry, quit and upgrade on a loss. Its buttons do nothing until the rewards have rolled.
/// </summary>
public sealed class BattleSettlement2_Control : BattleSettlementBase
{
    private BattleSettlementCompared s_root = null!;
    #pragma warning disable IDE1006 // the design's names for the buttons and lines
    private UI_ButtonRetry uI_ButtonRetry = null!;
    private UI_ButtonRetry uI_ButtonQuit = null!;
    private UI_ButtonRetry uI_ButtonUpgrade = null!;
    private SettleMentKill killMoney = null!;
    private SettleMentKill headShotMoney = null!;
    private SettleMentKill exp = null!;
    private ContinueButton buttonContinue = null!;
    #pragma warning restore IDE1006

    public BattleSettlementCompared View => s_root;

    public ContinueButton ContinueButton => buttonContinue;

    /// <summary>
    /// The base's roll writers read these properties at each write, so they reach the lines OnEnter
    /// assigns although the writers themselves are created in the constructor.
    /// </summary>
    public override GTextField KillNumber => killMoney.m_num;

    public override GTextField HeadshotNumber => headShotMoney.m_num;

    public override GTextField ExpNumber => exp.m_num;

    public override GTextField TotalNumber => s_root.m_txt;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (BattleSettlementCompared)root;
        goldPig = (UI_FundPig)s_root.m_pic;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        // Sets isWin from the settlement record, so it must come before the page, title and label
        // choices below.
        BeginShowing();
        s_root.m_star.Play();
        s_root.m_fail.SelectedIndex = isWin ? 0 : 1;
        GAM.LogBattleEnterSettlementUI();
        uI_ButtonRetry = (UI_ButtonRetry)s_root.m_btn_retry;
        uI_ButtonQuit = (UI_ButtonRetry)s_root.m_btn_quit;
        uI_ButtonUpgrade = (UI_ButtonRetry)s_root.m_btn_upgrade;
        killMoney = (SettleMentKill)s_root.m_kill;
        headShotMoney = (SettleMentKill)s_root.m_headshot;
        exp = (SettleMentKill)s_root.m_exp;
        buttonContinue = (ContinueButton)s_root.m_btn_continue;
        if (!isWin)
        {
            // An interim label for the time of the roll; AddLisiter replaces it once the button
            // responds.
            uI_ButtonRetry.m_n85.Text = Text(LanguageConst.Settlementing);
            uI_ButtonQuit.m_n85.Text = Text(LanguageConst.Settlementing);
        }
        s_root.m_title.Text = Text(isWin ? LanguageConst.SettlementWin : LanguageConst.SettlementFail);
        killMoney.m_txt.Text = Text(LanguageConst.SettlementKillReward);
        headShotMoney.m_txt.Text = Text(LanguageConst.SettlementHeadshotReward);
        exp.m_txt.Text = Text(LanguageConst.SettlementExpReward);
        s_root.m_total.Text = Text(LanguageConst.SettlementTotalReward);
        uI_ButtonUpgrade.m_n85.Text = Text(LanguageConst.Upgrade);
        // With no kill or headshot gold and no rank-up, this call reaches AddLisiter and
        // CheckGuide before it returns. The button fields, isWin and the interim labels must
        // therefore be set earlier, or the interim text would overwrite the final one.
        CheckReward();
        ShowContinuePage();
        ListenToGuide();
    }

    /// <summary>
    /// Covers the buttons of both outcomes, so it does not depend on isWin.
    /// </summary>
    protected override void RemoveHandlers()
    {
        buttonContinue.OnClick.Remove(p_backToMain);
        uI_ButtonRetry.OnClick.Remove(p_replay);
        uI_ButtonQuit.OnClick.Remove(p_backToMain);
        uI_ButtonUpgrade.OnClick.Remove(p_toUpgrade);
    }

    protected override void AddLisiter()
    {
        if (isWin)
        {
            buttonContinue.OnClick.Add(p_backToMain);
            return;
        }
        uI_ButtonRetry.m_n85.Text = Text(LanguageConst.Replay);
        uI_ButtonQuit.m_n85.Text = Text(LanguageConst.Quit);
        uI_ButtonUpgrade.m_n85.Text = Text(LanguageConst.Upgrade);
        uI_ButtonRetry.OnClick.Add(p_replay);
        uI_ButtonQuit.OnClick.Add(p_backToMain);
        uI_ButtonUpgrade.OnClick.Add(p_toUpgrade);
    }

    protected override void CheckGuide()
    {
        // Also refreshes the label, so the button's text and the guide over it follow the same
        // condition.
        if (!ShowContinuePage()) return;
        ShowNextLevelGuide(buttonContinue);
    }

    /// <summary>The continue button reads "next level" while the tutorial's step is due; true when it is.</summary>
    private bool ShowContinuePage()
    {
        if (!IsNextLevelGuideDue())
        {
            buttonContinue.m_c1.SelectedIndex = 0;
            // A showing during the tutorial wrote "next level" over the designed label.
            buttonContinue.m_Etxt.Text = Text(LanguageConst.Continue);
            return false;
        }
        ShowNextLevelPage();
        return true;
    }

    private void ShowNextLevelPage()
    {
        buttonContinue.m_c1.SelectedIndex = 1;
        buttonContinue.m_Etxt.Text = Text(LanguageConst.NextLevel);
    }

    protected override void SetPlayText(GuideType type)
    {
        // The message carries the type of the dismissed hint, and other types leave the button as
        // it is.
        if (type == GuideType.SettlementNext) ShowNextLevelPage();
    }
}
