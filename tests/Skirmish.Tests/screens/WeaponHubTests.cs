/*
 * Checks the weapon hub screen: the rifle and values it shows, the screens its buttons open and
 * the tutorial step it runs on entry. Each test builds its own WeaponScreensWorld, opens the hub
 * through OpenHub and then looks at the screen, the preview stage and the controller stack. The
 * tutorial tests choose the due steps beforehand, by moving steps in the guide table and by
 * setting the best kill level or ending steps in the save. They then check which step ran and
 * which are still open.
 */
using Common_Qx;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Menu;
using Skirmish.Screens.Tutorial;
using Skirmish.Screens.Preview;
using Skirmish.Screens.Weapons;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The weapon hub on the shipped tables. Kill chapter 1 starts at stage 101: the current kill stage
/// is the best level plus 101, and a step at stage s is due when the current stage is s + 1.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponHubTests
{
    /// <summary>
    /// Rows are reached by position in the list; row 0 is the clip size.
    /// </summary>
    private static AttributesGroup Row(EquipWeaponFrame_Control hub, int i) => (AttributesGroup)hub.Attributes.View.m_list.GetChildAt(i);

    [Fact]
    public void The_hub_shows_the_equipped_rifle_on_the_stage_with_its_values_against_its_best()
    {
        using var w = new WeaponScreensWorld();
        var hub = w.OpenHub();

        Assert.Equal(WeaponScreensWorld.DefaultRifle, w.Shown);
        Assert.Same(hub.View.m_Model, w.Stage.ModelArea);
        Assert.Equal(WeaponModelControl.FrameOffset, w.Stage.BackgroundOffsetMax.X);
        Assert.Equal(w.Preset(ModelCameraEnum.Weapon), w.Camera);
        Assert.Equal("MP5", hub.Attributes.View.m_title.Text);
        Assert.Equal(("Shop", "Upgrade", "Arsenal", "Play"),
            (((UI_ButtonShop)hub.View.m_ButtonShop).m_n82.Text, ((UI_ButtonTask)hub.View.m_ButtonTask).m_n85.Text,
                ((UI_ButtonTask)hub.View.m_ButtonTask2).m_n85.Text, ((UI_ButtonPlay)hub.View.m_ButtonPlay).m_n3.Text));
        // Clip: 18 + 3 + 6 + 3 at level 1 against 42 at the top level, the row's maximum.
        var clip = Row(hub, 0);
        Assert.Equal((WeaponAttributeComponent.BarMax, "30/42"), (clip.m_weapon_bar.SelectedIndex, clip.m_text_scale.ShownText));
        // The orange bar is the present value as a share of the row's maximum, 30 / 42 or about
        // 71.4. The gray bar is the top level's value, 42 / 42, hence 100.
        Assert.Equal(100.0 * 30 / 42, clip.m_bar_orange.Value, 3);
        Assert.Equal(100.0, clip.m_bar_gray.Value, 3);
        Assert.Equal(1, w.Menu.Screen<MainTitle_Control>(Tag.Main_Title).View.m_back.SelectedIndex);
    }

    [Fact]
    public void While_a_rifle_is_on_free_trial_the_hub_shows_the_trial_rifle_on_the_panel_and_the_stage()
    {
        using var w = new WeaponScreensWorld();
        // Set before the hub opens, because the hub chooses its rifle on entry. The trial rifle
        // then takes the place of the equipped one.
        w.Weapons.SetWeaponFreeUseState(1002, Type_WeaponFreeUseState.FreeUseOnce);
        var hub = w.OpenHub();

        Assert.Equal(1002, w.Shown);
        Assert.Equal((1002, "FAMAS"), (hub.CurrentData.id, hub.Attributes.View.m_title.Text));
    }

    /// <summary>
    /// The number is the frameID the button must leave in DataCentre; -1 marks a button that must
    /// not touch it.
    /// </summary>
    public static TheoryData<string, Tag, int> Buttons => new()
    {
        { "Shop", Tag.ShopUI, -1 },
        { "Upgrade", Tag.MainWeaponFrame, 0 },
        { "Arsenal", Tag.MainWeaponFrame, 1 },
        { "Play", Tag.MapFrame, -1 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_opens_its_screen_over_the_hub_on_the_back_stack(string button, Tag opens, int frameID)
    {
        using var w = new WeaponScreensWorld();
        var hub = w.OpenHub();
        // Seven is neither 0 nor 1, so a button that writes frameID can be told from one that
        // leaves it alone.
        DataCentre.Instance.frameID = 7;
        w.Menu.Tap(button switch
        {
            "Shop" => hub.View.m_ButtonShop,
            "Upgrade" => hub.View.m_ButtonTask,
            "Arsenal" => hub.View.m_ButtonTask2,
            _ => hub.View.m_ButtonPlay,
        });

        Assert.True(w.Menu.IsShown(opens));
        Assert.False(w.Menu.IsShown(Tag.EquipWeaponFrame));
        // The stack lists the newest screen first: going back leads to the hub, then to the main
        // menu.
        Assert.Equal([Tag.EquipWeaponFrame, Tag.MainUI], w.Menu.Root.ControllerStack);
        Assert.Equal(frameID < 0 ? 7 : frameID, DataCentre.Instance.frameID);
        Assert.NotSame(hub.View.m_Model, w.Stage.ModelArea);
    }

    [Fact]
    public void Entering_the_hub_again_reuses_the_screen_and_builds_its_rows_once()
    {
        using var w = new WeaponScreensWorld();
        var hub = w.OpenHub();
        w.Menu.Tap(hub.View.m_ButtonTask2);
        w.Menu.Tap(w.Menu.Screen<MainTitle_Control>(Tag.Main_Title).View.m_PutBack);
        w.Menu.Seconds(WeaponScreensWorld.EntrySeconds);

        Assert.Same(hub, w.Screen<EquipWeaponFrame_Control>(Tag.EquipWeaponFrame));
        // Still four rows after the second entry; building them again on the reused screen would
        // add to the list.
        Assert.Equal(4, hub.Attributes.View.m_list.NumChildren);
        Assert.Equal(WeaponScreensWorld.DefaultRifle, w.Shown);
        Assert.Same(hub.View.m_Model, w.Stage.ModelArea);
    }

    /// <summary>Moves the first stage of a step to another stage, so two steps can be due together.</summary>
    private static Action<Config> Move(params (GuideType Type, int Stage)[] moves) => t =>
    {
        foreach (var (type, stage) in moves)
        {
            // Only the first row of the type and its first stage change, so any further stages of
            // the step keep their places.
            var row = t.Guide.First(g => g.StageType == type);
            row.StageIDs[0] = stage;
        }
    };

    /// <summary>The main menu's own step at stage 103 would cover its Play button.</summary>
    private static void EndStep(LocalData save, GuideType type)
    {
        var state = save.allGuideState[type];
        // The keys are copied with ToList because SetGuideState may write to the dictionary while
        // the loop walks over it.
        foreach (var stage in state.guideStateDict.Keys.ToList()) state.SetGuideState(stage, false);
    }

    [Fact]
    public void With_buying_due_and_1001_already_owned_the_step_ends_and_the_rating_follows_in_the_same_pass()
    {
        using var w = new WeaponScreensWorld(
            tables: Move((GuideType.RateTheApp, 101)),
            save: s =>
            {
                // A best level of 1 makes the current stage 102, so steps at stage 101 are due:
                // buying, and the rating moved there by the table change.
                MenuWorld.SetKillBest(s, 1);
                s.SaveWeaponEquipState(WeaponScreensWorld.GoldRifle, Type_WeaponGetState.Own);
            },
            tutorial: true);
        var guide = DataCentre.Instance.guideControl;
        // Confirms that both steps are open before the hub is entered; otherwise the checks below
        // could pass without the hub doing anything.
        Assert.True(guide.IsContainsGuideType(GuideType.BuyWeapon) && guide.IsContainsGuideType(GuideType.RateTheApp));
        w.OpenHub();

        // Owning the rifle already settles the buying step, so it ends without a pointer and the
        // hub goes straight on to the rating.
        Assert.False(guide.IsContainsGuideType(GuideType.BuyWeapon));
        Assert.True(w.Menu.IsShown(Tag.EvaluationGmae));
        Assert.False(w.Menu.IsShown(Tag.GuideButton));
    }

    [Fact]
    public void With_buying_due_and_1001_not_owned_the_hub_points_at_arsenal_and_arsenal_closes_the_pointer()
    {
        using var w = new WeaponScreensWorld(save: s => MenuWorld.SetKillBest(s, 1), tutorial: true);
        var hub = w.OpenHub();
        // Gives the pointer time to appear and settle before its position is compared with the
        // button's.
        w.Menu.Seconds(0.6f);
        var pointer = w.Screen<GuideButton_Control>(Tag.GuideButton);
        Assert.Equal(GuideType.BuyWeapon, pointer.GuideType);
        Assert.Equal(MenuWorld.Centre(hub.View.m_ButtonTask2), MenuWorld.Centre(pointer.Frame));

        w.Menu.Tap(hub.View.m_ButtonTask2);
        Assert.False(w.Menu.IsShown(Tag.GuideButton));
        Assert.True(w.Menu.IsShown(Tag.MainWeaponFrame));
        // The tap closes the pointer but must not end the step, which needs to be open when the
        // next screen looks for it.
        Assert.True(DataCentre.Instance.guideControl.IsContainsGuideType(GuideType.BuyWeapon), "the step goes on in the picker");
    }

    [Fact]
    public void With_the_random_reward_due_the_gift_pointer_opens_the_step_ends_and_nothing_else_runs()
    {
        using var w = new WeaponScreensWorld(
            tables: Move((GuideType.RandomReward, 103), (GuideType.RateTheApp, 103)),
            save: s =>
            {
                // A best level of 3 makes the current stage 104, so the steps at stage 103 are
                // due. The reward and the rating are moved there to compete with the buy tip.
                MenuWorld.SetKillBest(s, 3);
                EndStep(s, GuideType.UnlockFreeGold);
            },
            tutorial: true);
        var guide = DataCentre.Instance.guideControl;
        Assert.True(guide.IsContainsGuideType(GuideType.TipBuyWeapon));
        w.OpenHub();

        Assert.True(w.Menu.IsShown(Tag.GiftPointer));
        // The reward step ends as soon as its pointer opens, and it uses up this entry: neither
        // the tip's dialog nor the rating may follow.
        Assert.False(guide.IsContainsGuideType(GuideType.RandomReward));
        Assert.False(w.Menu.IsShown(Tag.GuidePerson));
        Assert.False(w.Menu.IsShown(Tag.EvaluationGmae));
        Assert.Equal([Tag.MainUI], w.Menu.Root.ControllerStack);
    }

    [Fact]
    public void With_the_rifle_stage_due_the_hub_runs_no_step_even_when_the_rating_is_due()
    {
        using var w = new WeaponScreensWorld(
            tables: Move((GuideType.RateTheApp, 100)),
            save: s => MenuWorld.SetKillBest(s, 0),
            tutorial: true);
        var guide = DataCentre.Instance.guideControl;
        Assert.True(guide.IsContainsGuideType(GuideType.RifleStage) && guide.IsContainsGuideType(GuideType.RateTheApp));
        w.OpenHub();

        Assert.False(w.Menu.IsShown(Tag.EvaluationGmae) || w.Menu.IsShown(Tag.GuideButton) || w.Menu.IsShown(Tag.GuidePerson));
        // The rating is held back, not used up, so it stays open for a later visit.
        Assert.True(guide.IsContainsGuideType(GuideType.RateTheApp));
    }

    [Fact]
    public void With_the_buy_tip_due_the_hub_opens_its_dialog()
    {
        using var w = new WeaponScreensWorld(save: s =>
        {
            // The same progress as in the reward test, but with the table unchanged, so the reward
            // is not moved to stage 103 to come before the tip.
            MenuWorld.SetKillBest(s, 3);
            EndStep(s, GuideType.UnlockFreeGold);
        }, tutorial: true);
        w.OpenHub();
        Assert.True(w.Menu.IsShown(Tag.GuidePerson));
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.GuideTipBuyWeapon), w.Screen<GuidePerson_Control>(Tag.GuidePerson).Dialog.m_WellDone.Text);
    }
}
