using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Skirmish.UI;

namespace Skirmish.Screens.Map;

/// <summary>
/// The daily sign-in: a gold track and a diamond track, each paying its next unpaid day once a
/// day, or twice that after an advertisement. A missed day is not lost; the next claim pays the
/// next day of the track. The doubled claim is offered only while the shown track can be claimed,
/// so an advertisement is never watched for nothing.
/// </summary>
public sealed class DailySign_Control : Component_SubController
{
    private const int GoldTrack = 0;

    private DailySignin s_root = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    private GList leftList = null!;
    private DailySignList dailySignList = null!;
    private int dailyGoldCount;
    private int dailyDiamondCount;
    #pragma warning restore IDE1006
    private long s_shownDay;

    public override UILayer layer => UILayer.Overlay;

    public DailySignin View => s_root;

    public DailySignList List => dailySignList;

    public ButCollect ClaimButton => (ButCollect)s_root.m_ButWeapon2;

    public WeaponADButton DoubleButton => (WeaponADButton)s_root.m_ButWeapon3;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (DailySignin)root;
        foreach (var row in Global.tableData.SignIn)
        {
            if (row.GoldValue != 0) dailyGoldCount++;
            if (row.DiamondValue != 0) dailyDiamondCount++;
        }
    }

    public override void OnEnter()
    {
        base.OnEnter();
        DailyReset.Check();
        s_shownDay = DailyReset.KeptDay;
        ClaimButton.m_COLLECT.Text = LanguageData.GetLanguage(LanguageConst.Sign);
        DoubleButton.m_title.Text = LanguageData.GetLanguage(LanguageConst.DoubleReward);
        dailySignList = new DailySignList(s_root.m_signinGems);
        leftList = s_root.m_leftList;
        leftList.ItemProvider = static _ => dailyRewardLeftItem.URL;
        leftList.ItemRenderer = OnRenderLfetItem;
        leftList.NumItems = 2;
        SetLeftIndex(0);
        s_root.m_ClosureButt.OnClick.Set(OnCloseClick);
        s_root.m_ButWeapon2.OnClick.Set(GetCurrency);
        s_root.m_ButWeapon3.OnClick.Set(PlayAD);
        s_root.m_start.Play();
    }

    public override void OnExit()
    {
        base.OnExit();
        s_root.m_start.Stop();
        s_root.m_ClosureButt.OnClick.Clear();
        s_root.m_ButWeapon2.OnClick.Clear();
        s_root.m_ButWeapon3.OnClick.Clear();
        leftList.RemoveChildrenToPool();
        leftList.NumItems = 0;
        dailySignList.OnExit();
    }

    private bool IsGold => dailySignList.signIndex == GoldTrack;

    private void OnCloseClick() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.DailySign);

    private void OnRenderLfetItem(int index, GObject obj)
    {
        var tab = (dailyRewardLeftItem)obj;
        tab.m_DAILY_GEMS_.Text = LanguageData.GetLanguage(index == GoldTrack ? LanguageConst.GoldCoin : LanguageConst.Diamond);
        tab.OnClick.Set(() => SetSelect(index, tab));
    }

    public void SetLeftIndex(int index)
    {
        leftList.ScrollToView(index);
        SetSelect(index, (dailyRewardLeftItem)leftList.GetChildAt(leftList.ItemIndexToChildIndex(index)));
    }

    public void SetSelect(int index, dailyRewardLeftItem tab)
    {
        for (int i = 0; i < leftList.NumChildren; i++) ((dailyRewardLeftItem)leftList.GetChildAt(i)).m_select.SelectedIndex = 0;
        tab.m_select.SelectedIndex = 1;
        ShowPage(index);
    }

    public void ShowPage(int index)
    {
        dailySignList.signIndex = index;
        s_root.m_collect.SelectedIndex = 1;
        bool gold = index == GoldTrack;
        dailySignList.OnEnter(gold ? dailyGoldCount : dailyDiamondCount, 0);
        s_root.m_Come.Text = LanguageData.GetLanguage(gold ? LanguageConst.SignDesGetGold : LanguageConst.SignDesGetDiamond);
        UpdateDoubleButton();
    }

    /// <summary>The shown track can pay today: its flag is up and it has a day left.</summary>
    private bool CanClaim()
    {
        var player = Global.localData.playerBaseState;
        bool open = IsGold ? player.canReceiveGoldReward : player.canReceiveDiamondReward;
        return open && DayIndex() < Global.tableData.SignIn.Count;
    }

    private int DayIndex()
    {
        var player = Global.localData.playerBaseState;
        return IsGold ? player.dailyGoldDay : player.dailyDiamondDay;
    }

    private void UpdateDoubleButton() => s_root.m_ButWeapon3.Enabled = CanClaim();

    /// <summary>A day that turned while the screen was open opens both tracks again before the claim.</summary>
    private void CatchUpDay()
    {
        DailyReset.Check();
        long day = DailyReset.KeptDay;
        if (day == s_shownDay) return;
        s_shownDay = day;
        ShowPage(dailySignList.signIndex);
    }

    public void GetCurrency()
    {
        CatchUpDay();
        ReceivedReward(false);
    }

    /// <summary>Asks for the advertisement only when the claim it doubles can be paid.</summary>
    public void PlayAD()
    {
        CatchUpDay();
        if (!CanClaim())
        {
            if (DayIndex() < Global.tableData.SignIn.Count) FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.TodayHasSigned));
            UpdateDoubleButton();
            return;
        }
        int track = dailySignList.signIndex;
        FPSGameControl.Instance.TryShowAd(AdType.Reward, LogAdType.DoubleSignReward, rewarded => OnDoubleAdResult(track, rewarded), true);
    }

    /// <summary>The advertisement pays the track it was watched for, also when the screen has closed meanwhile.</summary>
    private void OnDoubleAdResult(int track, bool rewarded)
    {
        if (!rewarded)
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.PlayDailyFreeADFailed));
            return;
        }
        if (track != dailySignList.signIndex)
        {
            if (IsShown) ShowPage(track);
            else dailySignList.signIndex = track;
        }
        ReceivedReward(true);
    }

    private bool IsShown => viewState == ViewState.Play;

    public void ReceivedReward(bool isAD) => GetReward(DayIndex(), isAD);

    /// <summary>Pays day <paramref name="index"/> of the shown track, once a day; the claim is saved before the reward pop-up shows.</summary>
    public void GetReward(int index, bool isAD)
    {
        var save = Global.localData;
        var player = save.playerBaseState;
        bool gold = IsGold;
        if (!(gold ? player.canReceiveGoldReward : player.canReceiveDiamondReward))
        {
            FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.TodayHasSigned));
            return;
        }
        var rows = Global.tableData.SignIn;
        if (index >= rows.Count) return;
        int amount = (gold ? rows[index].GoldValue : rows[index].DiamondValue) * (isAD ? 2 : 1);
        DataCentre.Instance.userData.SetCurrencyNumber(gold ? Type_Currency.Gold : Type_Currency.Diamond, amount, true);
        if (gold)
        {
            player.dailyGoldDay++;
            player.canReceiveGoldReward = false;
        }
        else
        {
            player.dailyDiamondDay++;
            player.canReceiveDiamondReward = false;
        }
        save.SavePlayerState();
        if (IsShown)
        {
            dailySignList.ResetListSelectIndex(index);
            UpdateDoubleButton();
        }
        FPSGameControl.Instance.ShowItemGetUI(gold ? Type_Reward.PopUpGold : Type_Reward.PopUpDiamond, amount, true);
    }
}
