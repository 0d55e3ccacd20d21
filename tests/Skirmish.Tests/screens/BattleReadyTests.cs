/*
 * Tests the battle-ready pop-up from its opening by the map's Play to the ways out of it: closing,
 * starting the battle, or moving on to a weapon screen. OpenReady prepares the tables, the save
 * and the advertisement outcome, then taps Play. The tests tap the pop-up's own buttons and
 * compare what it shows with what DataCentre, the save and the analytics lines hold. The rule that
 * picks the trial weapon is also tested by itself, by calling ScanTrialWeapon on a four-row table.
 */
using Engine.Platform;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Screens.Preview;
using Skirmish.Screens.Rewards;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The battle-ready pop-up opened by the map's Play on the shipped tables, for a returning player
/// with no tutorial step due: the starting rifle 1000 equipped, every other rifle not owned.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BattleReadyTests
{
    private static DataCentre Centre => DataCentre.Instance;

    /// <summary>
    /// The hooks run at different times. The tables and save hooks are handed to the map's opening,
    /// and save runs after NoGuides, so it can override what that sets. The beforePlay hook runs
    /// once the map has settled but before the tap, which suits state set through DataCentre that
    /// the pop-up must find at entry.
    /// </summary>
    private static MenuWorld OpenReady(Action<Config>? tables = null, Action<LocalData>? save = null, bool ads = false,
        RewardedAdOutcome rewarded = RewardedAdOutcome.Complete, Action<MenuWorld>? beforePlay = null)
    {
        var w = MapWorld.Open(tables, s =>
        {
            MapWorld.NoGuides(s);
            save?.Invoke(s);
        }, ads, rewarded).Settle();
        beforePlay?.Invoke(w);
        w.Tap(w.Map().Information.m_ButtonPlay);
        w.Seconds(0.5f);
        // Checked here so that a pop-up that failed to open is reported as such, before a test
        // reaches for its controls.
        Assert.True(w.IsShown(Tag.MapAttributesFrameAni), "the map's Play opens the battle-ready pop-up");
        return w;
    }

    private static MapAttributesFrameAni_Control Ready(MenuWorld w) => w.Screen<MapAttributesFrameAni_Control>(Tag.MapAttributesFrameAni);

    /// <summary>
    /// The button has a separate text for its offer page, 0, and for the other pages. Only the text
    /// belonging to the selected page is read, so a stale one on a hidden page does not matter.
    /// </summary>
    private static (int Page, string Text, string Title) Panel(MenuWorld w)
    {
        var panel = Ready(w).TrialPanel;
        int page = panel.m_btn.m_btn.SelectedIndex;
        return (page, page == 0 ? panel.m_btn.m_recommend.Text : panel.m_btn.m_try.Text, panel.m_title.Text);
    }

    /// <summary>
    /// The expected title is built from the language text and the weapon's name in the tables, so a
    /// renamed weapon does not break the tests.
    /// </summary>
    private static string Title(int weaponID) =>
        StrExt.Format(LanguageData.GetLanguage(LanguageConst.FreeUseWeapon), Centre.weaponData.GetWeaponDataById(weaponID, false, false).name);

    private static string Text(int id) => LanguageData.GetLanguage(id);

    /// <summary>
    /// The match is on the exact JSON text, quotes included and with no space after the colon. A
    /// placement that merely begins with the same letters is therefore not counted.
    /// </summary>
    private static int AdsPlayed(MenuWorld w, string placement) =>
        w.Models.AnalyticsLines().Count(l => l.Params.Contains($"\"type\":\"{placement}\""));

    /// <summary>
    /// The list fills as messages arrive, so this must be called before the tap that earns the
    /// reward. One blood tonic is recorded as "Blood 1".
    /// </summary>
    private static List<string> PopUps()
    {
        var shown = new List<string>();
        Messenger.AddListener<Type_Reward, int, bool>(MessageName.ItemGet, (t, c, _) => shown.Add($"{t} {c}"));
        return shown;
    }

    private static WeaponDefine Row(int id, FPSWeaponType type) => new() { ID = id, Type = type };

    /// <summary>
    /// Three rifles are followed by one sniper rifle, so a scan can cross from one family into the
    /// next within four rows.
    /// </summary>
    private static readonly WeaponDefine[] s_rows =
        [Row(1001, FPSWeaponType.Rifle), Row(1002, FPSWeaponType.Rifle), Row(1003, FPSWeaponType.Rifle), Row(2001, FPSWeaponType.Sniper)];

    [Theory]
    // The first row of the weapon's family at or after it whose next row is not owned offers that row.
    [InlineData(1002, new[] { 1001, 1002 }, 1003)]
    // The next row may already be the next family's.
    [InlineData(1001, new[] { 1001, 1002, 1003 }, 2001)]
    // The row before a family of another type is offered only when the player does not own it.
    [InlineData(1001, new[] { 1001, 1002, 1003, 2001 }, 1001)]
    [InlineData(1003, new[] { 1001, 1002, 1003, 2001 }, 1003)]
    // The last row is the weapon itself: nothing to try.
    [InlineData(2001, new[] { 1001, 1002, 1003, 2001 }, 2001)]
    // No weapon of the mode's type: the scan does not read before the first row.
    [InlineData(0, new int[0], 0)]
    public void The_scan_offers_the_next_weapon_not_owned_or_nothing(int equipped, int[] owned, int offered)
    {
        // The type follows from the thousands of the id: 1002 / 1000 is 1, a rifle; 2001 / 1000 is
        // 2, a sniper rifle. An id of 0 stands for no weapon.
        var type = equipped == 0 ? FPSWeaponType.None : equipped / 1000 == 2 ? FPSWeaponType.Sniper : FPSWeaponType.Rifle;
        // Ownership is passed in as a function, so the scan runs on the small table without a menu
        // world or a save.
        int scanned = MapAttributesFrameAni_Control.ScanTrialWeapon(s_rows, equipped, type,
            id => owned.Contains(id) ? Type_WeaponGetState.Own : Type_WeaponGetState.NotOwned);

        Assert.Equal(offered, scanned);
    }

    [Fact]
    public void Entry_offers_the_next_rifle_on_the_preview_stage_and_the_close_takes_the_stage_away()
    {
        using var w = OpenReady();
        var ready = Ready(w);

        // Rifle 1000 is equipped and the next row, 1001, is not owned, so 1001 is the one on
        // offer.
        Assert.Equal(1001, ready.FreeUseWeaponID);
        Assert.Equal((0, Text(LanguageConst.FreeUse), Title(1001)), Panel(w));
        var stage = WeaponModelControl.instance!;
        Assert.Equal(1001, stage.LastWeaponKey);
        Assert.True(stage.ShownModel!.ActiveSelf);
        // The stage must target this very panel. The close has to clear that target again, as
        // checked below, or the stage would keep pointing at a pop-up that is gone.
        Assert.Same(ready.TrialPanel.m_model, stage.ModelArea);
        Assert.Equal(Text(LanguageConst.BattleReadyTitle), ready.View.m_Challe.Text);
        Assert.Equal($"{Text(LanguageConst.HealthBlood)} ×1", ready.BloodOffer.m_title.Text);
        Assert.Equal($"{Text(LanguageConst.Grenade)} ×1", ready.GrenadeOffer.m_title.Text);

        w.Tap(ready.View.m_ClosureIcon1);

        Assert.False(w.IsShown(Tag.MapAttributesFrameAni));
        Assert.Null(stage.ModelArea);
        Assert.False(Centre.ClickedStartGame);
    }

    [Theory]
    // Every rifle owned: the scan ends on the last rifle, which the player has, so nothing is offered.
    [InlineData(true, false, 1000, 1, "CanNotUse")]
    // An earlier trial of the candidate is taken up again at entry, without an advertisement.
    [InlineData(false, true, 1001, 1, "Using")]
    public void The_panel_shows_no_offer_for_an_owned_candidate_and_takes_up_an_earlier_trial(bool ownAll, bool earlierTrial, int shown, int page, string text)
    {
        using var w = OpenReady(
            save: s =>
            {
                if (!ownAll) return;
                // Rifle 1000 is owned from the start, so the loop begins at 1001.
                for (int id = 1001; id <= 1007; id++) s.SaveWeaponEquipState(id, Type_WeaponGetState.Own);
            },
            beforePlay: _ =>
            {
                if (earlierTrial) Centre.weaponData.SetWeaponFreeUseState(1001, Type_WeaponFreeUseState.CanUseOnce);
            });

        // The text argument is a key that selects the language entry; it is not the text shown.
        int id = text == "Using" ? LanguageConst.Using : LanguageConst.CanNotUse;
        Assert.Equal((page, Text(id), Title(shown)), Panel(w));
        Assert.Equal(shown, Ready(w).FreeUseWeaponID);
        // Entry itself moves the earlier trial from CanUseOnce to FreeUseOnce. With no earlier
        // trial the state stays None.
        Assert.Equal(earlierTrial ? Type_WeaponFreeUseState.FreeUseOnce : Type_WeaponFreeUseState.None,
            Centre.weaponData.GetWeaponDataById(1001, false, false).freeUseState);
        Assert.Equal(0, AdsPlayed(w, "WeaponFreeUseAd"));
    }

    [Fact]
    public void Twenty_openings_then_one_trial_tap_play_one_advertisement_and_the_panel_turns_to_using()
    {
        using var w = OpenReady(ads: true);
        // Each pass closes the pop-up and opens it again. If openings piled up click handlers, the
        // single tap that follows would play more than one advertisement.
        for (int i = 0; i < 20; i++)
        {
            w.Tap(Ready(w).View.m_ClosureIcon1);
            w.Tap(w.Map().Information.m_ButtonPlay);
        }

        w.Tap(Ready(w).TrialPanel.m_btn);
        Assert.True(w.Game.Host.StepUntil(() => Panel(w).Page == 1, 600), "the advertisement ends");
        // A tap on the panel now shows information only.
        w.Tap(Ready(w).TrialPanel.m_btn);
        // Three seconds give an advertisement wrongly started by the second tap time to reach the
        // analytics.
        w.Seconds(3f);

        Assert.Equal(1, AdsPlayed(w, "WeaponFreeUseAd"));
        Assert.Equal((1, Text(LanguageConst.Using), Title(1001)), Panel(w));
        Assert.Equal(Type_WeaponFreeUseState.FreeUseOnce, Centre.weaponData.GetWeaponDataById(1001, false, false).freeUseState);
        // The trial lends the rifle without granting it: the free-use state changes while the
        // ownership state stays NotOwned.
        Assert.Equal(Type_WeaponGetState.NotOwned, Centre.weaponData.GetWeaponDataById(1001, false, false).weaponState);
        Assert.True(w.IsShown(Tag.MapAttributesFrameAni));
    }

    [Fact]
    public void A_medical_bag_advertisement_shows_blood_in_the_reward_pop_up_whose_close_brings_the_pop_up_back()
    {
        using var w = OpenReady(ads: true);
        var shown = PopUps();
        int before = w.Local.playerBaseState.GetPropCount(FPSPropType.BloodTonic);

        w.Tap(Ready(w).BloodOffer.m_plus);
        Assert.True(w.Game.Host.StepUntil(() => shown.Count > 0, 600), "the advertisement ends");
        w.Seconds(1f);

        Assert.Equal(["Blood 1"], shown);
        // Read back from the saved player, so the bag must have been written to the save and not
        // only added in memory.
        Assert.Equal(before + 1, w.Models.SavedPlayer()!.GetPropCount(FPSPropType.BloodTonic));
        Assert.Equal(1, AdsPlayed(w, "PropStoreBloodTonic"));
        Assert.True(w.IsShown(Tag.ItemGetUI));
        Assert.False(w.IsShown(Tag.MapAttributesFrameAni));

        w.Tap(w.Screen<ItemGetUI_Control>(Tag.ItemGetUI).View.m_ButWeapon4);

        Assert.False(w.IsShown(Tag.ItemGetUI));
        Assert.True(w.IsShown(Tag.MapAttributesFrameAni));
        // The stage has to be handed back to the trial panel on return, still showing rifle 1001.
        Assert.Equal(Ready(w).TrialPanel.m_model, WeaponModelControl.instance!.ModelArea);
        Assert.Equal(1001, WeaponModelControl.instance.LastWeaponKey);
    }

    [Theory]
    [InlineData("medical bag", RewardedAdOutcome.Skipped)]
    [InlineData("grenades", RewardedAdOutcome.NoFill)]
    [InlineData("trial", RewardedAdOutcome.Skipped)]
    public void A_failed_advertisement_shows_the_tip_and_grants_nothing(string offer, RewardedAdOutcome outcome)
    {
        using var w = OpenReady(ads: true, rewarded: outcome);
        var toasts = w.Toasts();
        var player = w.Local.playerBaseState;
        // Both counts are kept whichever offer is tapped, so a grant of the wrong prop is caught
        // too.
        var before = (player.GetPropCount(FPSPropType.BloodTonic), player.GetPropCount(FPSPropType.Grenade));
        var ready = Ready(w);

        w.Tap(offer switch { "medical bag" => ready.BloodOffer.m_plus, "grenades" => ready.GrenadeOffer.m_plus, _ => ready.TrialPanel.m_btn });
        // The toast is the only sign of the end here, since a failed advertisement opens no reward
        // pop-up.
        Assert.True(w.Game.Host.StepUntil(() => toasts.Count > 0, 600), "the advertisement ends");

        Assert.Equal([Text(LanguageConst.PlayDailyFreeADFailed)], toasts);
        Assert.Equal(before, (player.GetPropCount(FPSPropType.BloodTonic), player.GetPropCount(FPSPropType.Grenade)));
        Assert.Equal(Type_WeaponFreeUseState.None, Centre.weaponData.GetWeaponDataById(1001, false, false).freeUseState);
        Assert.Equal((0, Text(LanguageConst.FreeUse), Title(1001)), Panel(w));
        Assert.True(w.IsShown(Tag.MapAttributesFrameAni));
        Assert.False(w.IsShown(Tag.ItemGetUI));
    }

    [Fact]
    public void Play_spends_the_stage_cost_then_starts_the_battle_and_keeps_the_start_guard()
    {
        // A cost of 3 against a saved energy of 5 leaves 2 after one charge, the figure expected
        // both in memory and in the save.
        using var w = OpenReady(
            tables: t => (t.PlayerEnergy[0].StageCostValue, t.PlayerEnergy[0].MaxValue) = (3, 30),
            save: s => s.playerBaseState.playerEnergy = 5);
        var play = Ready(w).PlayButton.m_ClickEffect;

        // Both presses land in one frame, before the closing pop-up stops taking touches.
        play.OnClick.Call();
        play.OnClick.Call();

        Assert.Equal(2, Centre.userData.Strength);
        Assert.Equal(2, w.Models.SavedPlayer()!.playerEnergy);
        Assert.Equal((LevelType.Kill, ChapterType.Chapter1, Centre.levelID), w.StartedBattle());
        Assert.True(w.IsShown(Tag.Loading), "the battle's scene loads behind the loading screen");
        Assert.False(w.IsShown(Tag.MapAttributesFrameAni));
        // Cleared only when the battle begins.
        Assert.True(Centre.ClickedStartGame);
    }

    [Fact]
    public void Play_with_energy_below_the_stage_cost_opens_nothing_and_spends_nothing()
    {
        using var w = OpenReady();
        // Takes away whatever exceeds 4, so the energy ends at exactly 4 from any start: from 30
        // it adds -26. The case relies on the shipped stage cost being above 4.
        Centre.userData.AddStrength(-(Centre.userData.Strength - 4), false);
        // Comparing the whole set of shown screens proves that nothing opened and that the pop-up
        // itself stayed.
        var shown = w.Shown();

        w.Tap(Ready(w).PlayButton.m_ClickEffect);

        Assert.Equal(4, Centre.userData.Strength);
        Assert.Null(w.StartedBattle());
        Assert.Equal(shown, w.Shown());
    }

    [Theory]
    [InlineData(1, Tag.MainWeaponUpgrade)]
    [InlineData(2, Tag.MainWeaponChoice)]
    public void The_second_button_leads_to_the_upgrade_screen_or_with_the_weapon_advice_to_the_list_at_the_advised_rifle(int unlocked, Tag opened)
    {
        // The unlocked count decides the button's role: with 2 it reads as buying a weapon, with 1
        // as upgrading.
        using var w = OpenReady(save: s => MapWorld.Unlock(s, unlocked));
        var ready = Ready(w);
        string expected = Text(unlocked == 2 ? LanguageConst.BuyWeapon : LanguageConst.AttributeRequirementUpgrade);
        Assert.Equal(expected, ready.UpgradeButton.m_CANCEL.Text);

        w.Tap(ready.UpgradeButton.m_ClickEffect);
        w.Seconds(0.5f);

        Assert.True(w.IsShown(opened));
        Assert.False(w.IsShown(Tag.MapAttributesFrameAni));
        Assert.False(Centre.ClickedStartGame);
        if (opened == Tag.MainWeaponUpgrade)
        {
            // The upgrade screen is told to show the attribute comparison. The checks after the
            // return concern the weapon list only.
            Assert.True(Centre.isShowAttributeCompare);
            return;
        }
        // Rifle 1004 is the first of chapter 2.
        Assert.Equal((FPSWeaponType.Rifle, 4), (Centre.showWeaponType, Centre.showIndexInWeaponList));
        // Rifles count from 0 at id 1000, so 1004 has index 4. The pop-up's own index must agree
        // with the one handed to the list.
        Assert.Equal(4, ready.RecommendIndex);
    }
}
