/*
 * Drives the rank-up pop-up in two ways: opened directly, to read its texts and the messages of
 * its entry, and opened by the settlement screen at the end of its roll, to check each way of
 * leaving it. World writes the battle record and the rewards first, because the pop-up shows what
 * the record holds. The listeners are added at chosen moments, so that each list catches only the
 * messages of the phase under test.
 */
using System.Numerics;
using Common_Qx;
using Engine.Platform;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.HUD;

/// <summary>The rank-up pop-up after a battle that took the player from rank 2 (240 experience) to rank 3 (300).</summary>
[Collection(GameStateCollection.Name)]
public sealed class RankUpPopupTests
{
    /// <summary>
    /// The expected texts "+10" and the energy column of Cases are written out by hand, so they
    /// have to follow a change to these two values.
    /// </summary>
    private const int RankDiamonds = 10;
    private const int RankEnergy = 10;

    /// <summary>
    /// The energy goes into the save before the world starts, while the rewards are set after Write
    /// has made the record. The 60 experience is the step from 240 to 300 that reaches rank 3.
    /// </summary>
    private static SettlementWorld World(int energy, bool ads = false, RewardedAdOutcome rewarded = RewardedAdOutcome.Complete)
    {
        var w = new SettlementWorld(variantB: false, save: s => s.playerBaseState.playerEnergy = energy, ads: ads, rewarded: rewarded);
        w.Write(won: true, kill: 50, exp: 60, rankUp: true);
        SettlementWorld.Record.RankRewardDiamond = RankDiamonds;
        SettlementWorld.Record.RankRewardEnergy = RankEnergy;
        return w;
    }

    private static BattleRankUp_Control Popup(SettlementWorld w) => w.World.Screen<BattleRankUp_Control>(Tag.BattleRankUpgrade);

    [Fact]
    public void The_pop_up_shows_both_levels_the_rewards_and_the_stats_and_announces_the_diamonds_when_its_entry_ends()
    {
        using var w = World(energy: 17);
        var currency = new List<Type_Currency>();
        Messenger.AddListener<Type_Currency>(MessageName.OnCurrencyNumberChange, currency.Add);
        var bursts = new List<ItemTweenEnum[]>();
        Messenger.AddListener<ItemTweenEnum[], Vector3[], int>(MessageName.ItemGetTweenArray, (kinds, _, _) => bursts.Add(kinds));

        w.World.Root.OpenController(Tag.BattleRankUpgrade, false);
        var view = Popup(w).View;
        // The player data already holds the new level when the pop-up opens, so the old one is
        // level - 1.
        int level = DataCentre.Instance.userData.Level;
        string word = SettlementWorld.Text(LanguageConst.Level);
        Assert.Equal(($"{word} {level - 1}", $"{word} {level}"), (view.m_LEVEL1.Text, view.m_LEVEL2.Text));
        Assert.Equal((UITool.GetLevelIconByLevel(level - 1), UITool.GetLevelIconByLevel(level)), (view.m_Grade.Url, view.m_Grade2.Url));
        Assert.Equal(("+10", "+10"), (((UpgradeDiamond)view.m_BuyGoldBg).m_160.Text, ((StaminaFullenery)view.m_StaminaFullenery).m_10.Text));
        var rows = new[] { view.m_bar01, view.m_bar02, view.m_bar03 }.Cast<UpgradeBarProperty>().Select(r => (r.m_title.Text, r.m_current.Text, r.m_grow.Text));
        // Each row gives the title, the value at the old rank and the value at the new one; the
        // middle row stays at 2 on both sides.
        Assert.Equal([
            (SettlementWorld.Text(LanguageConst.Health), "105", "110"),
            (SettlementWorld.Text(LanguageConst.PropHealthValue), "2", "2"),
            (SettlementWorld.Text(LanguageConst.PropGrenadeValue), "104", "108")], rows);
        // No frame has run since the pop-up opened, so nothing may have been announced yet.
        Assert.Empty(currency);
        Assert.Empty(bursts);

        w.Seconds(0.3f);
        // Only the diamonds are announced as a currency change, though the energy icon flies in
        // the same burst.
        Assert.Equal([Type_Currency.Diamond], currency);
        Assert.Equal([[ItemTweenEnum.Diamond, ItemTweenEnum.EnergyIcon]], bursts);
    }

    /// <summary>
    /// Energy stops at 30: 25 + 10 ends at 30 and still sends an energy icon, while a start at 30
    /// gains nothing and sends the diamond alone. The rows that stay at 17 show that the settlement
    /// and the pop-up add no energy by themselves.
    /// </summary>
    public static TheoryData<string, int, bool, RewardedAdOutcome, int, int, ItemTweenEnum[], string> Cases => new()
    {
        // case, energy, watch, outcome, energy after, diamonds gained, icons flying after, toast
        { "closed without the advertisement", 17, false, RewardedAdOutcome.Complete, 17, 0, [], "" },
        { "watched with full energy", 30, true, RewardedAdOutcome.Complete, 30, RankDiamonds, [ItemTweenEnum.Diamond], "" },
        { "watched below the maximum", 25, true, RewardedAdOutcome.Complete, 30, RankDiamonds, [ItemTweenEnum.Diamond, ItemTweenEnum.EnergyIcon], "" },
        { "no advertisement to show", 17, true, RewardedAdOutcome.NoFill, 17, 0, [], "No ad available right now" },
        { "advertisement closed early", 17, true, RewardedAdOutcome.Skipped, 17, 0, [], "No ad available right now" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_way_out_grants_the_reward_again_or_not_and_lets_the_settlement_go_on(string name, int energy, bool watch,
        RewardedAdOutcome outcome, int energyAfter, int diamondsGained, ItemTweenEnum[] icons, string toast)
    {
        // The label only tells the cases apart in the test results.
        _ = name;
        using var w = World(energy, ads: watch, rewarded: outcome);
        var screen = w.Open();
        w.FinishRoll();
        Assert.True(w.World.IsShown(Tag.BattleRankUpgrade));
        // The entry's own burst is over after this wait, so the diamond count and the listeners
        // below see only what the tap on a button brings.
        w.Seconds(0.3f);
        uint diamonds = DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Diamond);
        var flying = new List<ItemTweenEnum>();
        Messenger.AddListener<ItemTweenEnum, Vector3, int>(MessageName.ItemGetTween, (kind, _, _) => flying.Add(kind));
        // Icons can arrive one at a time or as an array; both kinds of message feed one list, so
        // the check does not depend on which was sent.
        Messenger.AddListener<ItemTweenEnum[], Vector3[], int>(MessageName.ItemGetTweenArray, (kinds, _, _) => flying.AddRange(kinds));
        var closes = new List<(UILayer, Tag)>();
        Messenger.AddListener<UILayer, Tag>(MessageName.UIClose, (layer, tag) => closes.Add((layer, tag)));
        var toasts = w.World.Toasts();

        var view = Popup(w).View;
        // m_btn starts the advertisement and m_btn_ad leaves without it, the reverse of what the
        // names suggest.
        w.World.Tap(watch ? view.m_btn : view.m_btn_ad);
        Assert.True(w.World.Game.Host.StepUntil(() => closes.Count > 0, 3000), "the pop-up closes");
        w.Step(2);

        // One entry means the pop-up announced its closing a single time.
        Assert.Equal([(UILayer.Popup, Tag.BattleRankUpgrade)], closes);
        Assert.False(w.World.IsShown(Tag.BattleRankUpgrade));
        Assert.Equal(energyAfter, (int)DataCentre.Instance.userData.Strength);
        Assert.Equal(diamonds + (uint)diamondsGained, DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Diamond));
        Assert.Equal(icons, flying);
        Assert.Equal(toast, string.Join(" | ", toasts));
        Assert.False(screen.IsWaitingRankUp);
        // The settlement screen takes a tap again only if it saw the pop-up close, so a result
        // here proves that the flow went on.
        w.World.Tap(w.WinButton);
        Assert.Equal([Skirmish.Battle.BattleEndBehave.Return], w.Results);
    }
}
