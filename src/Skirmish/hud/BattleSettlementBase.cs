using Common_Qx;
using Engine.Core;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// What the two end-of-battle screens share: the reward roll, the wait for the rank-up pop-up and
/// the player's choice, sent once per showing. Each variant lays the same lines out differently
/// and wires its own buttons. The screen is made once and shown again after every battle.
/// </summary>
public abstract class BattleSettlementBase : Component_NoDispose_SubController
{
    /// <summary>Seconds of roll per unit of reward.</summary>
    public const float SecondsPerUnit = 0.0015f;

    /// <summary>The savings pig rolls this long after the entry, whatever the other lines do.</summary>
    public const float PigRollDelay = 1f;

    /// <summary>Arrow variant of the tutorial's button guide over the win button.</summary>
    private const int GuideArrow = 7;

    #pragma warning disable IDE1006 // the design's names for the fields both variants keep
    protected UI_FundPig goldPig = null!;
    protected bool isWin;
    protected List<TextChangeAni> aniList = new();
    protected bool isPlayAnim;
    #pragma warning restore IDE1006

    /// <summary>Set from the end of the roll until the rank-up pop-up has closed.</summary>
    private bool s_waitingRankUp;
    private bool s_choiceSent;

    private readonly Action<string> s_setKill;
    private readonly Action<string> s_setHeadshot;
    private readonly Action<string> s_setExp;
    private readonly Action<string> s_setPig;
    private readonly Action<string> s_setTotal;
    private readonly Action s_checkRank;
    private readonly Action<GuideType> s_setPlayText;
    private readonly Action<UILayer, GlobalConstans.UITag> s_onUIClose;
    protected readonly EventCallback0 p_backToMain;
    protected readonly EventCallback0 p_replay;
    protected readonly EventCallback0 p_toUpgrade;

    protected BattleSettlementBase()
    {
        s_setKill = text => KillNumber.Text = text;
        s_setHeadshot = text => HeadshotNumber.Text = text;
        s_setExp = text => ExpNumber.Text = text;
        s_setPig = text => goldPig.m_n125.Text = text;
        s_setTotal = text => TotalNumber.Text = text;
        s_checkRank = CheckRank;
        s_setPlayText = SetPlayText;
        s_onUIClose = OnUIClose;
        p_backToMain = BackToMain;
        p_replay = Replay;
        p_toUpgrade = ToUpgrade;
    }

    public override UILayer layer => UILayer.Noraml;

    /// <summary>True while the rewards are still rolling.</summary>
    public bool IsPlayAnim => isPlayAnim;

    public bool IsWin => isWin;

    /// <summary>Whether the buttons wait for the rank-up pop-up to close.</summary>
    public bool IsWaitingRankUp => s_waitingRankUp;

    public UI_FundPig GoldPig => goldPig;

    public abstract GTextField KillNumber { get; }

    public abstract GTextField HeadshotNumber { get; }

    public abstract GTextField ExpNumber { get; }

    public abstract GTextField TotalNumber { get; }

    protected static BattleSettlement Record => BattleData.Settlement;

    protected static string Text(int key) => LanguageData.GetLanguage(key);

    /// <summary>The state of a new showing; an earlier showing's rolls are stopped first so none of them reaches this one.</summary>
    protected void BeginShowing()
    {
        StopRolls();
        s_choiceSent = false;
        isWin = Record.State == GameOverState.CTWin;
    }

    protected void ListenToGuide() => Messenger.AddListener(MessageName.OnClickWeakGuideClose, s_setPlayText);

    public override void OnExit()
    {
        base.OnExit();
        RemoveHandlers();
        Messenger.RemoveListener(MessageName.OnClickWeakGuideClose, s_setPlayText);
        StopWaitingRankUp();
        // Closed from outside before a choice, the rolls must not end the roll on a hidden screen.
        StopRolls();
    }

    /// <summary>Takes off every click handler this screen may have added.</summary>
    protected abstract void RemoveHandlers();

    /// <summary>Rolls the reward lines up one after another; the total's end is the end of the roll.</summary>
    protected void CheckReward()
    {
        var record = Record;
        isPlayAnim = true;
        aniList = new List<TextChangeAni>();
        float d = 0f;
        int kill = record.RewardKillGold;
        int headshot = record.RewardHeadhotGold;
        int exp = record.RewardExp;

        KillNumber.Text = "0";
        if (kill > 0) d = Roll(0, d, kill, s_setKill, null);
        HeadshotNumber.Text = "0";
        if (headshot > 0) d = Roll(0, d, headshot, s_setHeadshot, null);
        ExpNumber.Text = "0";
        if (exp > 0) d = Roll(0, d, exp, s_setExp, null);

        if (!UITool.SetVisible(GuideType.UnlockStorage))
        {
            goldPig.Visible = false;
        }
        else
        {
            goldPig.Visible = true;
            int before = record.PreviousRewardDiamondStorage;
            int after = Global.localData.playerBaseState.playerDiamondStorage;
            goldPig.m_n125.Text = StrExt.Format("{0}", before);
            if (record.RewardDiamondStorage > 0)
            {
                StartRoll(before, PigRollDelay, after, after * SecondsPerUnit, s_setPig, null);
                d += after * SecondsPerUnit;
            }
        }

        TotalNumber.Text = "0";
        int total = kill + headshot;
        if (total <= 0)
        {
            CheckRank();
            return;
        }
        Roll(0, d, total, s_setTotal, s_checkRank);
    }

    /// <summary>A roll of <paramref name="target"/> units after <paramref name="delay"/>; returns the delay for the next line.</summary>
    private float Roll(int from, float delay, int target, Action<string> write, Action? complete)
    {
        float duration = target * SecondsPerUnit;
        StartRoll(from, delay, target, duration, write, complete);
        return delay + duration;
    }

    private void StartRoll(int from, float delay, int target, float duration, Action<string> write, Action? complete)
    {
        var ani = new TextChangeAni();
        ani.Init(from, delay, "", true);
        ani.Play(target, duration, write, complete);
        aniList.Add(ani);
    }

    /// <summary>Every roll shows its final value at once; none runs its completion.</summary>
    protected void StopRolls()
    {
        foreach (var ani in aniList) ani.Stop();
        aniList.Clear();
    }

    /// <summary>The end of the roll: the rank-up pop-up first when the rank went up, else the buttons.</summary>
    protected void CheckRank()
    {
        if (Record.RankIsUpgrade)
        {
            if (!s_waitingRankUp)
            {
                s_waitingRankUp = true;
                Messenger.AddListener(MessageName.UIClose, s_onUIClose);
            }
            UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.BattleRankUpgrade, false);
        }
        else
        {
            AddLisiter();
            CheckGuide();
        }
        isPlayAnim = false;
    }

    public void OnUIClose(UILayer layer, GlobalConstans.UITag tag)
    {
        if (tag == GlobalConstans.UITag.BattleRankUpgrade) StopWaitingRankUp();
        AddLisiter();
        CheckGuide();
    }

    private void StopWaitingRankUp()
    {
        if (!s_waitingRankUp) return;
        s_waitingRankUp = false;
        Messenger.RemoveListener(MessageName.UIClose, s_onUIClose);
    }

    /// <summary>Wires the buttons for the choice.</summary>
    protected abstract void AddLisiter();

    /// <summary>Points the tutorial at the win button when its step is due.</summary>
    protected abstract void CheckGuide();

    /// <summary>The tutorial's hint was dismissed beside the button.</summary>
    protected abstract void SetPlayText(GuideType type);

    protected static bool IsNextLevelGuideDue() =>
        DataCentre.Instance.guideControl?.IsContainsGuideType(GuideType.SettlementNext) == true;

    protected static void ShowNextLevelGuide(GObject target) =>
        FPSGameControl.Instance.ShowButtonGuideUI(GuideType.SettlementNext, target, GuideArrow);

    public void BackToMain() => SettlementRes(false);

    /// <summary>A retry needs a stage's energy and costs one; short of it the buy-energy pop-up opens and the screen keeps waiting.</summary>
    public void Replay()
    {
        int cost = Global.tableData.PlayerEnergy[0].StageCostValue;
        if (Global.localData.playerBaseState.CostEnergy(cost))
        {
            SettlementRes(true);
            return;
        }
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.HeadBuyEnergyInterface, false);
        FPSGameControl.Instance.ShowTipsUI(Text(LanguageConst.EnergyNotEnough));
    }

    public void ToUpgrade()
    {
        if (!SettlementRes(false)) return;
        DataCentre.Instance.isShowAttributeCompare = true;
        var root = UIBaseController<GComponent>.Instance;
        root?.OpenController(GlobalConstans.UITag.MainWeaponUpgrade, true);
        root?.CloseController(GlobalConstans.UITag.MapAttributesFrameAni);
    }

    /// <summary>
    /// Closes the screen and the header and sends the choice. A second tap in the same frame, or a
    /// handler left from before, finds the choice made and does nothing.
    /// </summary>
    public bool SettlementRes(bool retryGame)
    {
        if (s_choiceSent) return false;
        s_choiceSent = true;
        StopRolls();
        var root = UIBaseController<GComponent>.Instance;
        root?.CloseController(GlobalConstans.UITag.Main_Title);
        root?.CloseController(uITag);
        if (retryGame) DataCentre.Instance.userData.AddStrength(-1, false);
        BattleEndBehave result;
        if (IsNextLevelGuideDue())
        {
            FPSGameControl.Instance.CloseButtonGuideUI(GuideType.SettlementNext);
            result = BattleEndBehave.Continue;
        }
        else
        {
            result = retryGame ? BattleEndBehave.Replay : BattleEndBehave.Return;
        }
        Messenger.Broadcast(MessageName.OnBattleSettlementRes, result);
        return true;
    }
}
