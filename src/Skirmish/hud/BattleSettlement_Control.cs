/*
 * Fills and drives the reward panel shown when a battle ends. Init casts the panel and must run
 * before OnEnter, which picks the win or loss page, puts a waiting caption on the buttons and
 * calls CheckReward. The play button gets its handler on entry, so that a tap can cut the roll
 * short, while the loss buttons get theirs in AddLisiter together with their final captions.
 * RemoveHandlers detaches both sets.
 */
using Common_Qx;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// The end-of-battle screen of the main group: one panel with the reward lines, the play button on
/// a win and retry, quit and upgrade on a loss. A tap on the play button while the rewards roll
/// shows them all at once.
/// </summary>
public sealed class BattleSettlement_Control : BattleSettlementBase
{
    private Main_Qx.BattleSettlement s_root = null!;
    #pragma warning disable IDE1006 // the design's name for the panel
    /// <summary>
    /// Cast from the root in Init; the text properties below read through it, so they throw if used
    /// earlier.
    /// </summary>
    private SettlementCpt settlement = null!;
    #pragma warning restore IDE1006

    private readonly EventCallback0 s_onClickPlayBtn;

    public BattleSettlement_Control() => s_onClickPlayBtn = OnClickPlayBtn;

    public Main_Qx.BattleSettlement View => s_root;

    public SettlementCpt Panel => settlement;

    public override GTextField KillNumber => settlement.m_KillReward;

    public override GTextField HeadshotNumber => settlement.m_HeadshotReward;

    public override GTextField ExpNumber => settlement.m_ExpReward;

    public override GTextField TotalNumber => settlement.m_total_text;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (Main_Qx.BattleSettlement)root;
        settlement = (SettlementCpt)s_root.m_Settlement;
        goldPig = (UI_FundPig)s_root.m_goldPig;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        BeginShowing();
        // Page 0 is the win layout and page 1 the loss layout. The captions and handlers below
        // branch on the same isWin, so it has to be settled by this point.
        settlement.m_c1.SelectedIndex = isWin ? 0 : 1;
        s_root.m_SmallWhiteBlock1Animation.Play();
        GAM.LogBattleEnterSettlementUI();
        if (isWin)
        {
            settlement.m_ButtonPlay.m_n3.Text = Text(LanguageConst.Settlementing);
        }
        else
        {
            settlement.m_Retry.m_n85.Text = Text(LanguageConst.Settlementing);
            settlement.m_Toquit.m_n85.Text = Text(LanguageConst.Settlementing);
        }
        settlement.m_title.Text = Text(isWin ? LanguageConst.SettlementWin : LanguageConst.SettlementFail);
        settlement.m_KillTxt.Text = Text(LanguageConst.SettlementKillReward);
        settlement.m_HeadshotTxt.Text = Text(LanguageConst.SettlementHeadshotReward);
        settlement.m_ExpTxt.Text = Text(LanguageConst.SettlementExpReward);
        settlement.m_total.Text = Text(LanguageConst.SettlementTotalReward);
        settlement.m_Toquit_2.m_n85.Text = Text(LanguageConst.Upgrade);
        // Comes after the waiting captions, which would otherwise overwrite any final caption set
        // before them.
        CheckReward();
        settlement.m_ButtonPlay.OnClick.Add(s_onClickPlayBtn);
        ListenToGuide();
    }

    /// <summary>
    /// Makes no check of isWin: the three loss handlers are removed after a win too, although
    /// AddLisiter did not add them then.
    /// </summary>
    protected override void RemoveHandlers()
    {
        settlement.m_ButtonPlay.OnClick.Remove(s_onClickPlayBtn);
        settlement.m_Retry.OnClick.Remove(p_replay);
        settlement.m_Toquit.OnClick.Remove(p_backToMain);
        settlement.m_Toquit_2.OnClick.Remove(p_toUpgrade);
    }

    /// <summary>Skips the roll while it runs; afterwards it is the win button.</summary>
    public void OnClickPlayBtn()
    {
        if (isPlayAnim)
        {
            StopAnim();
            settlement.m_ButtonPlay.m_n3.Text = Text(LanguageConst.Continue);
            return;
        }
        SettlementRes(false);
    }

    /// <summary>
    /// Writes the final amounts straight from the record. The rolls are stopped first, or one still
    /// running could write over them.
    /// </summary>
    private void StopAnim()
    {
        StopRolls();
        var record = Record;
        KillNumber.Text = Shown(record.RewardKillGold);
        HeadshotNumber.Text = Shown(record.RewardHeadhotGold);
        ExpNumber.Text = Shown(record.RewardExp);
        goldPig.Visible = UITool.SetVisible(GuideType.UnlockStorage);
        if (goldPig.Visible) goldPig.m_n125.Text = StrExt.Format("{0}", Global.localData.playerBaseState.playerDiamondStorage);
        // The total adds up the gold alone: 120 for kills and 30 for headshots show 150, whatever
        // the experience reward is.
        TotalNumber.Text = Shown(record.RewardKillGold + record.RewardHeadhotGold);
        CheckRank();
    }

    /// <summary>
    /// Zero and negative amounts both read "0"; 7 reads "7".
    /// </summary>
    private static string Shown(int value) => value > 0 ? StrExt.Format("{0}", value) : "0";

    /// <summary>
    /// A win changes only the caption, because OnEnter has already attached the play handler.
    /// </summary>
    protected override void AddLisiter()
    {
        if (isWin)
        {
            settlement.m_ButtonPlay.m_n3.Text = Text(LanguageConst.Continue);
            return;
        }
        settlement.m_Retry.m_n85.Text = Text(LanguageConst.Replay);
        settlement.m_Toquit.m_n85.Text = Text(LanguageConst.Quit);
        settlement.m_Retry.OnClick.Add(p_replay);
        settlement.m_Toquit.OnClick.Add(p_backToMain);
        settlement.m_Toquit_2.OnClick.Add(p_toUpgrade);
    }

    protected override void CheckGuide()
    {
        // When the guide is due, its caption stands in for Continue until SetPlayText is called
        // with SettlementNext.
        if (!IsNextLevelGuideDue()) return;
        settlement.m_ButtonPlay.m_n3.Text = Text(LanguageConst.NextLevel);
        ShowNextLevelGuide(settlement.m_ButtonPlay);
    }

    protected override void SetPlayText(GuideType type)
    {
        if (type != GuideType.SettlementNext) return;
        settlement.m_ButtonPlay.m_n3.Text = Text(LanguageConst.Continue);
    }
}
