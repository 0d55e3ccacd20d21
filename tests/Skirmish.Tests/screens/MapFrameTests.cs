/*
 * Drives the chapter map by taps, direct clicks and broadcasts, then checks its controls, the
 * shared DataCentre and the saved player. MapWorld.Open applies a test's edits to the tables and
 * the save before the world exists, enters the game and opens the map from the weapon hub. Settle
 * then lets the entry animation end, which runs the tutorial check, so tests that expect a guide
 * or Play's plain behaviour call it first. Stage rows of kill chapter 1 have the ID 100 plus the
 * level, and the map opens on the level after the best one, so the usual save starts on level 4,
 * row 104.
 */
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Tutorial;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The chapter map on the shipped tables over a returning player's save (17 energy, a battle costs
/// 5). The tutorial's Play steps follow the kill progress of chapter 1: the first battle (best 0),
/// the weapon purchase (best 1) and the purchase tip (best 3); at best 5 no Play step is due.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MapFrameTests
{
    private static GuideButton_Control GuideScreen(MenuWorld w) => w.Screen<GuideButton_Control>(Tag.GuideButton);

    private static DataCentre Centre => DataCentre.Instance;

    /// <summary>Stands in for the battle-ready pop-up and counts its openings.</summary>
    private sealed class ReadyPopup : Component_NoDispose_SubController
    {
        public int Entered { get; private set; }

        public override UILayer layer => UILayer.Popup;

        public override void OnEnter()
        {
            base.OnEnter();
            Entered++;
        }
    }

    /// <summary>
    /// The factory hands out this one instance, so Entered adds up over all openings. It has to be
    /// registered before Play is tapped, or the tap would open whatever the tag stood for until
    /// then.
    /// </summary>
    private static ReadyPopup StandInForReadyPopup()
    {
        var popup = new ReadyPopup();
        ScreenTable.Register(Tag.MapAttributesFrameAni, () => popup);
        return popup;
    }

    /// <summary>
    /// Writes the same cap to both limits, so a test's saved energy fits under them: the 250 of the
    /// last tutorial case stays below the 255 passed in. The cost is what one battle takes, 200 in
    /// that case.
    /// </summary>
    private static void Energy(Config t, int cost, int max)
    {
        var row = t.PlayerEnergy[0];
        (row.StageCostValue, row.MaxValue, row.MaxOverflow) = (cost, max, max);
    }

    /// <summary>
    /// Each row gives the best level, the step due there, the cost, the energy held and what must
    /// be left: 17 - 5 = 12 and 250 - 200 = 50. The last row repeats the first step with large
    /// numbers, so a cost that is only partly taken would show.
    /// </summary>
    [Theory]
    [InlineData(0, GuideType.RifleStage, 5, 17, 12)]
    [InlineData(1, GuideType.BuyWeapon, 5, 17, 12)]
    [InlineData(3, GuideType.TipBuyWeapon, 5, 17, 12)]
    [InlineData(0, GuideType.RifleStage, 200, 250, 50)]
    public void A_due_tutorial_start_points_at_play_which_spends_the_whole_cost_and_starts_the_battle_at_once(
        int best, GuideType step, int cost, int energy, int left)
    {
        using var w = MapWorld.Open(
            tables: t => Energy(t, cost, 255),
            save: s =>
            {
                MenuWorld.SetKillBest(s, best);
                s.playerBaseState.playerEnergy = energy;
            }).Settle();
        var play = w.Map().Information.m_ButtonPlay;
        Assert.Equal(step, w.Map().GuideType);
        // Page 7 of the guide frame goes with all three Play steps, while the next-chapter step
        // uses page 1.
        Assert.Equal((step, 7), (GuideScreen(w).GuideType, GuideScreen(w).Frame.m_c1.SelectedIndex));
        // Equal centres show that the guide frame lies over the Play button and not merely that it
        // is open.
        Assert.Equal(MenuWorld.Centre(play), MenuWorld.Centre(GuideScreen(w).Frame));
        // Registered only to prove a negative: its count must still be 0 at the end, because a due
        // step skips the ready pop-up and goes straight to the battle.
        var popup = StandInForReadyPopup();

        w.Tap(play);

        Assert.False(w.IsShown(Tag.GuideButton));
        // The press uses the step up, so it is no longer due when the map is opened again.
        Assert.False(w.Guide.IsContainsGuideType(step));
        Assert.Equal(left, DataCentre.Instance.userData.Strength);
        // The spent energy must already be in the saved player, not just in the running game's
        // data.
        Assert.Equal(left, w.Models.SavedPlayer()!.playerEnergy);
        // The level started is the one after the best: a best of 3 starts level 4.
        Assert.Equal((LevelType.Kill, ChapterType.Chapter1, best + 1), w.StartedBattle());
        Assert.True(w.IsShown(Tag.Loading), "the battle's scene loads behind the loading screen");
        Assert.False(w.IsShown(Tag.MapFrame));
        Assert.Equal(0, popup.Entered);
    }

    /// <summary>
    /// A best of 0 has a tutorial step due and a best of 5 has none, so both of Play's paths are
    /// shown to refuse 4 energy against a cost of 5.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Energy_one_below_the_cost_opens_the_buy_energy_pop_up_at_every_press_and_spends_nothing(int best)
    {
        using var w = MapWorld.Open(save: s =>
        {
            MenuWorld.SetKillBest(s, best);
            s.playerBaseState.playerEnergy = 4;
        }).Settle();
        var popup = StandInForReadyPopup();
        var play = w.Map().Information.m_ButtonPlay;

        // The second press shows that the refusal leaves nothing blocked. ClickedStartGame must
        // stay false, and the pop-up is closed each time so that the next press has to open it
        // anew.
        for (int press = 0; press < 2; press++)
        {
            w.Tap(play);
            Assert.True(w.IsShown(Tag.HeadBuyEnergyInterface), $"press {press + 1} opens the buy-energy pop-up");
            Assert.False(Centre.ClickedStartGame);
            w.Root.CloseController(Tag.HeadBuyEnergyInterface);
        }

        Assert.Equal(4, DataCentre.Instance.userData.Strength);
        Assert.Null(w.StartedBattle());
        Assert.Equal(0, popup.Entered);
        Assert.True(w.IsShown(Tag.MapFrame));
    }

    /// <summary>
    /// With a best of 0 the tutorial path starts one battle and 17 - 5 = 12 energy remains. With a
    /// best of 5 the ready pop-up opens once and the 17 stay.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(5, 0, 1)]
    public void Two_quick_presses_of_play_start_one_battle_or_open_one_pop_up(int best, int starts, int popups)
    {
        using var w = MapWorld.Open(save: s => MenuWorld.SetKillBest(s, best)).Settle();
        var popup = StandInForReadyPopup();
        var play = w.Map().Information.m_ButtonPlay;
        // Both presses land in one frame, before anything the first one opens can take the touches.
        play.OnClick.Call();
        play.OnClick.Call();

        Assert.Equal(starts == 1, w.StartedBattle() is not null);
        Assert.Equal(popups, popup.Entered);
        // Only a started battle costs energy, so a second accepted press would show here as
        // another 5 gone.
        Assert.Equal(MenuWorld.Energy - 5 * starts, DataCentre.Instance.userData.Strength);
        Assert.True(Centre.ClickedStartGame);
    }

    /// <summary>
    /// The equipped rifle is a chapter 1 weapon in both rows. With one chapter unlocked it matches
    /// the map's chapter and no advice is due; with two the map stands on chapter 2 and the rifle
    /// is behind.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_pop_up_advises_a_better_weapon_when_the_equipped_one_belongs_to_an_earlier_chapter(int unlocked, bool advice)
    {
        using var w = MapWorld.Open(save: s =>
        {
            MapWorld.Unlock(s, unlocked);
            MapWorld.NoGuides(s);
        }).Settle();
        int equipped = Centre.weaponData.GetEquipedWeaponIDByType(FPSWeaponType.Rifle, true);
        // Checks the ground the case stands on: if the starting rifle moved to another chapter in
        // the tables, the expected advice would no longer follow.
        Assert.Equal(ChapterType.Chapter1, Global.tableData.GetWeaponByID(equipped)!.Chapter);
        Assert.Equal(unlocked, Centre.chapterId);
        var popup = StandInForReadyPopup();

        w.Tap(w.Map().Information.m_ButtonPlay);

        Assert.Equal(1, popup.Entered);
        Assert.True(w.IsShown(Tag.MapAttributesFrameAni));
        Assert.Equal(advice, Centre.isShowWeaponRecommend);
        // Opening the pop-up takes no energy, unlike the tutorial's direct start.
        Assert.Equal(MenuWorld.Energy, DataCentre.Instance.userData.Strength);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void With_the_next_chapter_step_due_the_map_opens_on_chapter_1_and_points_at_the_next_chapter_once_there_is_one(int unlocked, bool guide)
    {
        // The three other steps are ended in the save so that the next-chapter step is the one
        // left to show. Its first stage ID is 103, the returning player's best level, in the row
        // with one chapter, and 200 in the row with two.
        using var w = MapWorld.Open(
            // With one chapter the step is put where the returning player stands, so it is due all the same.
            tables: t => t.Guide.Single(g => g.StageType == GuideType.UnlockNewChapter).StageIDs[0] = unlocked == 1 ? 103 : 200,
            save: s =>
            {
                MapWorld.Unlock(s, unlocked);
                MapWorld.Ended(s, GuideType.TipBuyWeapon, GuideType.SniperStage, GuideType.UnlockFreeGold);
            }).Settle();
        // The step is due in both rows, so a missing guide in the first row comes from there being
        // no chapter to point at.
        Assert.True(w.Guide.IsContainsGuideType(GuideType.UnlockNewChapter));
        // With two chapters unlocked the map would otherwise open on the second. The due step
        // holds it on chapter 1, which leaves the right arrow something to lead to.
        Assert.Equal(0, w.Map().Chapters.selectIndex);
        Assert.Equal(1, Centre.chapterId);
        Assert.Equal(guide, w.IsShown(Tag.GuideButton));
        if (!guide) return;
        Assert.Equal((GuideType.UnlockNewChapter, 1), (GuideScreen(w).GuideType, GuideScreen(w).Frame.m_c1.SelectedIndex));
        Assert.Equal(MenuWorld.Centre(w.Map().RightArrow), MenuWorld.Centre(GuideScreen(w).Frame));

        w.Tap(w.Map().RightArrow.m_Mask);

        // The list index counts from 0 and chapterId from 1, so index 1 and chapter 2 are the same
        // place.
        Assert.Equal(1, w.Map().Chapters.selectIndex);
        Assert.Equal(2, Centre.chapterId);
        Assert.False(w.IsShown(Tag.GuideButton));
        Assert.False(w.Guide.IsContainsGuideType(GuideType.UnlockNewChapter));
    }

    /// <summary>
    /// With 3 of 5 chapters unlocked the map opens on 3 and the arrow reaches the locked 4. With
    /// all 5 unlocked there is nothing to the right, and a save with 7 is cut down to the 5 in the
    /// tables.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(5, 5, false)]
    [InlineData(7, 5, false)]
    public void The_map_opens_on_the_last_unlocked_chapter_and_the_right_arrow_leads_only_to_the_first_locked_one(int unlocked, int start, bool locked)
    {
        // A save may hold more unlocked chapters than the tables have: the map opens on the last one there is.
        using var w = MapWorld.Open(tables: t => MapWorld.Chapters(t, 5), save: s =>
        {
            MapWorld.Unlock(s, unlocked);
            MapWorld.NoGuides(s);
        }).Settle();
        var map = w.Map();
        Assert.Equal(start - 1, map.Chapters.selectIndex);
        Assert.Equal((start, LevelType.Kill), (Centre.chapterId, Centre.modeLevelType));
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.Chapter) + ":" + start, ((Common_Qx.MapChapterTitle)map.View.m_Downtown).m_title.Text);
        // Page 1 is an arrow that can be used and page 0 one that cannot. The right arrow is
        // usable only while a locked chapter follows.
        Assert.Equal((1, locked ? 1 : 0), (map.LeftArrow.m_c1.SelectedIndex, map.RightArrow.m_c1.SelectedIndex));
        Assert.Equal(0, map.Information.m_c1.SelectedIndex);
        Assert.True(map.View.m_ad.Visible && map.View.m_MissionArea.Visible && !map.View.m_MapLockicon.Visible);

        // The second tap is the real check: from the locked chapter 4 it must not go on to 5, and
        // from the last chapter neither tap may move the list.
        for (int tap = 0; tap < 2; tap++) w.Tap(map.RightArrow.m_Mask);

        int shown = locked ? start + 1 : start;
        Assert.Equal(shown - 1, map.Chapters.selectIndex);
        Assert.Equal(0, map.RightArrow.m_c1.SelectedIndex);
        Assert.Equal(locked ? 1 : 0, map.Information.m_c1.SelectedIndex);
        Assert.Equal(locked, !map.View.m_ad.Visible && !map.View.m_MissionArea.Visible && map.View.m_MapLockicon.Visible);
        // Expected in every row, so the text alone does not tell a locked chapter; the panel's
        // page, checked above, does.
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.UnlockChapterTips), map.Information.m_Complete.Text);
        // A locked chapter presses none of its mode buttons: the selection stays on the last open one.
        Assert.Equal(start, Centre.chapterId);

        // Going back from the locked 4 lands on chapter 3 and from 5 on chapter 4, and the panel's
        // open page and the selected chapter must follow the list again.
        w.Tap(map.LeftArrow.m_Mask);
        Assert.Equal(shown - 2, map.Chapters.selectIndex);
        Assert.Equal(0, map.Information.m_c1.SelectedIndex);
        Assert.Equal(shown - 1, Centre.chapterId);
    }

    /// <summary>
    /// The map opens on best + 1, held to the chapter's length: best 3 gives 4, best 0 gives 1 and
    /// best 10 of 10 stays at 10. From 4, "LL" goes to 2 and "LLR" to 3, where the right arrow is
    /// usable again; "R" at 4 does nothing because level 5 is not open yet.
    /// </summary>
    [Theory]
    [InlineData(10, 3, "", 4, 1, 0)]
    [InlineData(10, 3, "R", 4, 1, 0)]
    [InlineData(10, 3, "LL", 2, 1, 1)]
    [InlineData(10, 3, "LLR", 3, 1, 1)]
    [InlineData(10, 10, "R", 10, 1, 0)]
    [InlineData(10, 0, "L", 1, 0, 0)]
    public void The_level_arrows_browse_every_cleared_level_and_the_next_one_never_past_the_length(
        int length, int best, string taps, int level, int left, int right)
    {
        using var w = MapWorld.Open(tables: t => MapWorld.KillLength(t, length), save: s =>
        {
            MenuWorld.SetKillBest(s, best);
            MapWorld.NoGuides(s);
        });
        var map = w.Map();
        foreach (char tap in taps) w.Tap(tap == 'L' ? map.LeftLevelArrow.m_Mask : map.RightLevelArrow.m_Mask);

        Assert.Equal((left, right), (map.LeftLevelArrow.m_c1.SelectedIndex, map.RightLevelArrow.m_c1.SelectedIndex));
        Assert.Equal($"{level}/{length}", map.Information.m_WhiteImageIcon.m_Text430.Text);
        Assert.Equal(level, Centre.levelID);
        var stage = Global.tableData.GetStageByID(100 + level)!;
        // A level already won shows the Fail fields of its row and one not yet won the full
        // reward: with a best of 3, level 2 takes GoldRewardFail and level 4 takes GoldReward.
        bool won = level <= best;
        Assert.Equal((won ? stage.GoldRewardFail : stage.GoldReward).ToString(), map.Information.m_Text1800.Text);
        Assert.Equal($"{(won ? stage.ExpRewardFail : stage.ExpReward)}XP", map.Information.m_Text26000.Text);
        Assert.Equal("5", map.Information.m_Text1.Text);
    }

    /// <summary>
    /// The offset is added to the weapon's own value to make the recommended one. With sign 1 the
    /// weapon must reach it, so one more is unmet; with sign -1 the weapon must not exceed it, so
    /// one less is unmet. An equal value is met under both signs.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, true)]
    [InlineData(1, 1f, false)]
    [InlineData(-1, 0f, true)]
    [InlineData(-1, -1f, false)]
    public void A_recommended_attribute_is_met_by_its_signs_side_of_the_weapons_value(int sign, float offset, bool met)
    {
        float weapon = 0f;
        using var w = MapWorld.Open(
            tables: t => t.WeaponAttribute.Single(a => a.Type == AttributeType.RifleDamage).Sign = sign,
            save: MapWorld.NoGuides,
            beforeOpen: _ =>
            {
                // The weapon's value can be read only from the built world, and the stage must
                // hold the limit before the map opens and shows it, so both are done between the
                // two. Row 104 is level 4, the one the map opens on.
                weapon = Centre.weaponData.GetWeaponAttValueByType(FPSWeaponType.Rifle, AttributeType.RifleDamage, true);
                var stage = Global.tableData.GetStageByID(104)!;
                stage.LimitAttributeTypes.Clear();
                stage.LimitAttributeTypes.Add(AttributeType.RifleDamage);
                stage.LimitAttributeValues.Clear();
                stage.LimitAttributeValues.Add(weapon + offset);
            });
        float value = weapon + offset;

        var list = w.Map().Information.m_AttributesIcon1;
        Assert.Equal(1, list.NumChildren);
        var icon = Assert.IsType<Common_Qx.Icon>(list.GetChildAt(0));
        // The same code is used in the icon's page and in attributeSatisfyArray: 1 for met, with
        // the text in m_188, and 2 for unmet, with the text in m_200.
        Assert.Equal(met ? 1 : 2, icon.m_c1.SelectedIndex);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), met ? icon.m_188.Text : icon.m_200.Text);
        Assert.Equal(UIPackage.NormalizeURL(UITool.GetAttributeIconURLByType(AttributeType.RifleDamage)), UIPackage.NormalizeURL(icon.m_icon.Url!));
        Assert.Equal([met ? 1 : 2], Centre.attributeSatisfyArray);
        // An unmet attribute is recorded as 0 here, while the recommended list below keeps the
        // demanded value either way.
        Assert.Equal([met ? value : 0f], Centre.currentAttributes);
        Assert.Equal([new Data_WeaponAttribute(AttributeType.RifleDamage, value)], Centre.recommendAttributeArray);
        // An unmet attribute only colours its icon: Play still opens the plain pop-up.
        Assert.Equal(MapFrame_Control.LevelAttributeStandardState.None, w.Map().StandardState);
    }

    [Fact]
    public void A_mode_without_a_level_record_leaves_the_panel_and_the_selection_as_they_were_and_says_so()
    {
        using var w = MapWorld.Open(save: MapWorld.NoGuides);
        var info = w.Map().Information;
        var shown = (info.m_Text1800.Text, info.m_Text26000.Text, info.m_WhiteImageIcon.m_Text430.Text, info.m_AttributesIcon1.NumChildren);
        var selection = (Centre.chapterId, Centre.levelID, Centre.modeLevelType, Centre.recommendAttributeArray);

        // Chapter 7 is beyond the two chapters of the shipped tables, so no level record can be
        // found for the message.
        Messenger.Broadcast(MessageName.SelectModel, 7, LevelType.Kill);

        Assert.Equal(shown, (info.m_Text1800.Text, info.m_Text26000.Text, info.m_WhiteImageIcon.m_Text430.Text, info.m_AttributesIcon1.NumChildren));
        Assert.Equal(selection, (Centre.chapterId, Centre.levelID, Centre.modeLevelType, Centre.recommendAttributeArray));
        // The level arrows are the exception to what stays: both are switched off, though the
        // panel still shows level 4, from which the left one could be used.
        Assert.Equal((0, 0), (w.Map().LeftLevelArrow.m_c1.SelectedIndex, w.Map().RightLevelArrow.m_c1.SelectedIndex));
        var line = Assert.Single(w.Game.Warnings, l => l.StartsWith("Chapter map"));
        Assert.Contains("chapter 7", line);
        Assert.Contains("Kill", line);
    }

    [Fact]
    public void A_level_without_its_stage_row_is_shown_without_rewards_and_names_the_level_in_the_log()
    {
        using var w = MapWorld.Open(tables: t =>
        {
            // The row is found through the index, so it has to leave the list before its key is
            // removed.
            t.Stage.Remove(t._StageByID[103]);
            t._StageByID.Remove(103);
        }, save: MapWorld.NoGuides);
        var map = w.Map();
        // Level 4 still has its row, so its reward shows that the empty texts further down come
        // from the step to level 3.
        Assert.Equal("190", map.Information.m_Text1800.Text);

        w.Tap(map.LeftLevelArrow.m_Mask);

        // The counter and the selected level need no stage row, so browsing goes on, and only the
        // rewards and the attributes stay empty.
        Assert.Equal("3/6", map.Information.m_WhiteImageIcon.m_Text430.Text);
        Assert.Equal(3, Centre.levelID);
        Assert.Equal(("", ""), (map.Information.m_Text1800.Text, map.Information.m_Text26000.Text));
        Assert.Equal(0, map.Information.m_AttributesIcon1.NumChildren);
        Assert.Contains(w.Game.Warnings, l => l.Contains("level 3") && l.Contains("103"));
    }

    [Fact]
    public void A_completed_free_diamond_advertisement_saves_the_diamonds_at_once_and_tells_the_header_only_later()
    {
        using var w = MapWorld.Open(save: MapWorld.NoGuides, ads: true);
        var heard = new List<Type_Currency>();
        // Listening starts once the map is open, so messages sent while it was opening are not
        // counted.
        Messenger.AddListener<Type_Currency>(MessageName.OnCurrencyNumberChange, heard.Add);
        var gifts = new List<(Type_Reward, int, bool)>();
        Messenger.AddListener<Type_Reward, int, bool>(MessageName.ItemGet, (t, c, h) => gifts.Add((t, c, h)));
        // The expected gift is worked out by the player's own state from the table's base amount,
        // and before the advertisement can change that state.
        int amount = w.Local.playerBaseState.StoreFreeDiamondReward(Global.tableData.GameDefault[0].RewardAdDiamind);
        Assert.True(amount > 0);
        Assert.Equal(1, ((Common_Qx.CommonBtnAD)w.Map().View.m_ad).m_diamond.SelectedIndex);

        w.Tap(w.Map().View.m_ad);
        // Steps the game until the gift is announced, for at most 600 steps, so an advertisement
        // that never ends fails the test and does not hang it.
        Assert.True(w.Game.Host.StepUntil(() => gifts.Count > 0, 600), "the advertisement ends");

        Assert.True(w.IsShown(Tag.ItemGetUI));
        Assert.Equal([(Type_Reward.PopUpDiamond, amount, true)], gifts);
        Assert.Equal(MenuWorld.Diamonds + amount, w.Models.SavedPlayer()!.playerDiamond);
        // The save already holds the new sum while no currency message has gone out, which is why
        // the header still shows the old number.
        Assert.Empty(heard);
        Assert.Equal(MenuWorld.Diamonds.ToString(), w.Screen<MainTitle_Control>(Tag.Main_Title).View.m_Diamond.m_Text2000.Text);
    }

    [Fact]
    public void A_free_diamond_advertisement_that_fails_shows_the_tip_and_pays_nothing()
    {
        using var w = MapWorld.Open(save: MapWorld.NoGuides, ads: true, rewarded: RewardedAdOutcome.Skipped);
        // The toasts are collected from before the tap, since the failure tip is the only sign the
        // wait below can end on.
        var toasts = w.Toasts();

        w.Tap(w.Map().View.m_ad);
        Assert.True(w.Game.Host.StepUntil(() => toasts.Count > 0, 600), "the advertisement ends");

        Assert.Equal([LanguageData.GetLanguage(LanguageConst.GetEnergyByADFailed)], toasts);
        Assert.False(w.IsShown(Tag.ItemGetUI));
        Assert.Equal(MenuWorld.Diamonds, (int)DataCentre.Instance.userData.GetCurrencyNumber(Type_Currency.Diamond));
    }
}
