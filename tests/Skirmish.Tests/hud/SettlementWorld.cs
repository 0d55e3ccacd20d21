using Common_Qx;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Tests.Screens;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.HUD;

/// <summary>
/// The end of a battle on the menus' world: a settlement record written by the test, the header
/// bar open as the battle controller leaves it, and one of the two result screens opened on that
/// record. Time runs in steps of <see cref="Frame"/> seconds. Every choice sent is kept.
/// </summary>
internal sealed class SettlementWorld : IDisposable
{
    public const float Frame = 0.005f;

    /// <summary>A chapter-1 kill best past the savings pig's tutorial stage, so the pig shows.</summary>
    public const int PigKillBest = 5;

    public SettlementWorld(bool variantB, Action<LocalData>? save = null, bool ads = false,
        RewardedAdOutcome rewarded = RewardedAdOutcome.Complete)
    {
        World = new MenuWorld(save: s =>
        {
            MenuWorld.SetKillBest(s, PigKillBest);
            save?.Invoke(s);
        }, ads: ads, rewarded: rewarded);
        World.Game.Host.FrameTime = Frame;
        VariantB = variantB;
        GameData.IsControlGrounp = variantB;
        BattleData.Settlement ??= new BattleSettlement();
        Record.InitData();
        Messenger.AddListener<BattleEndBehave>(MessageName.OnBattleSettlementRes, Results.Add);
        // The weapon hub leaves the rifles chosen; the upgrade button's screen shows the equipped one.
        DataCentre.Instance.showWeaponType = FPSWeaponType.Rifle;
        World.Root.OpenController(Tag.Main_Title, false);
    }

    public MenuWorld World { get; }

    public bool VariantB { get; }

    public List<BattleEndBehave> Results { get; } = new();

    public static BattleSettlement Record => BattleData.Settlement;

    public Tag ScreenTag => VariantB ? Tag.BattleSettlementControl : Tag.BattleSettlement;

    public BattleSettlementBase Screen => (BattleSettlementBase)World.Root.GetController(ScreenTag)!;

    public bool IsOpen => World.IsShown(ScreenTag);

    /// <summary>A won or lost battle with these rewards; the pig holds <paramref name="pigBefore"/> before and <paramref name="pigAfter"/> after.</summary>
    public void Write(bool won, int kill = 0, int headshot = 0, int exp = 0, int pigBefore = 0, int pigAfter = 0, bool rankUp = false)
    {
        var r = Record;
        r.State = won ? GameOverState.CTWin : GameOverState.TERWin;
        r.RewardKillGold = kill;
        r.RewardHeadhotGold = headshot;
        r.RewardExp = exp;
        r.PreviousRewardDiamondStorage = pigBefore;
        r.RewardDiamondStorage = pigAfter - pigBefore;
        r.RankIsUpgrade = rankUp;
        World.Local.playerBaseState.playerDiamondStorage = pigAfter;
    }

    public BattleSettlementBase Open()
    {
        World.Root.OpenController(ScreenTag, false);
        return Screen;
    }

    public void Seconds(float seconds) => World.Game.Host.StepSeconds(seconds);

    public void Step(int frames = 1) => World.Game.Step(frames);

    public GButton WinButton => VariantB ? B.ContinueButton : A.Panel.m_ButtonPlay;

    public UI_ButtonRetry RetryButton => VariantB ? (UI_ButtonRetry)B.View.m_btn_retry : A.Panel.m_Retry;

    public UI_ButtonRetry QuitButton => VariantB ? (UI_ButtonRetry)B.View.m_btn_quit : A.Panel.m_Toquit;

    public UI_ButtonRetry UpgradeButton => VariantB ? (UI_ButtonRetry)B.View.m_btn_upgrade : A.Panel.m_Toquit_2;

    /// <summary>The label of the win button.</summary>
    public string WinLabel => VariantB ? B.ContinueButton.m_Etxt.Text : A.Panel.m_ButtonPlay.m_n3.Text;

    /// <summary>The kill, headshot, experience, pig and total numbers as shown.</summary>
    public (string Kill, string Headshot, string Exp, string Pig, string Total) Lines
    {
        get
        {
            var s = Screen;
            return (s.KillNumber.Text, s.HeadshotNumber.Text, s.ExpNumber.Text, s.GoldPig.m_n125.Text, s.TotalNumber.Text);
        }
    }

    public static string Text(int key) => LanguageData.GetLanguage(key);

    private BattleSettlement_Control A => (BattleSettlement_Control)Screen;

    private BattleSettlement2_Control B => (BattleSettlement2_Control)Screen;

    /// <summary>Steps until the roll has ended; fails when it runs on.</summary>
    public void FinishRoll()
    {
        Assert.True(World.Game.Host.StepUntil(() => !Screen.IsPlayAnim, 2000), "the reward roll ends");
        Step();
    }

    public void Dispose()
    {
        GameData.IsControlGrounp = false;
        World.Dispose();
    }
}
