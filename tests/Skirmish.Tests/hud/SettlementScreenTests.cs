/*
 * Runs both settlement screens through the same steps: a record is written, the screen opens and
 * rolls its numbers, a rank-up pop-up or a guide hint may come in between, and a button then
 * reports how the battle ends. The order matters, since the record and any due guide step are set
 * before Open, and the buttons are tapped after FinishRoll unless the roll itself is under test.
 * Results gathers the reported choices, so comparing the whole list also catches a handler that
 * ran twice.
 */
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Screens.Tutorial;
using Skirmish.Tests.Screens;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.HUD;

/// <summary>Both end-of-battle screens (false: the main group's, true: the control group's) on records written by the tests.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SettlementScreenTests
{
    /// <summary>
    /// The kill line is empty until its roll starts, which counts as zero here.
    /// </summary>
    private static int Number(string text) => text.Length == 0 ? 0 : int.Parse(text);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rewards_roll_one_line_after_another_and_the_roll_ends_one_frame_after_the_total(bool variantB)
    {
        using var w = new SettlementWorld(variantB);
        // The total is kill plus headshot, 200 + 100 = 300; the 50 experience stays out of it.
        w.Write(won: true, kill: 200, headshot: 100, exp: 50, pigBefore: 10, pigAfter: 30);
        var screen = w.Open();
        float opened = Time.TimeSinceStart;
        Assert.Equal(("", "0", "0", "10", "0"), w.Lines);
        Assert.Equal(SettlementWorld.Text(variantB ? LanguageConst.Continue : LanguageConst.Settlementing), w.WinLabel);

        // Kill 0..0.3 s, headshot 0.3..0.45, experience 0.45..0.525, pig 1.0..1.045, total 0.57..1.02.
        w.Seconds(0.15f);
        // Halfway through its 0.3 seconds a steady roll of 200 stands near 100. The ranges leave
        // room for frame timing.
        Assert.InRange(Number(w.Lines.Kill), 80, 120);
        Assert.Equal(("0", "0"), (w.Lines.Headshot, w.Lines.Total));
        w.Seconds(0.23f);
        Assert.Equal("200", w.Lines.Kill);
        // 0.38 seconds in, the headshot line is 0.08 into its 0.15, so about 53 of 100.
        Assert.InRange(Number(w.Lines.Headshot), 30, 70);
        w.Seconds(0.12f);
        Assert.Equal("100", w.Lines.Headshot);
        Assert.InRange(Number(w.Lines.Exp), 20, 40);
        w.Seconds(0.3f);
        Assert.Equal("50", w.Lines.Exp);
        // At 0.8 seconds the total is 0.23 into its 0.45, about 153 of 300, while the pig still
        // waits for 1.0.
        Assert.InRange(Number(w.Lines.Total), 130, 170);
        Assert.Equal("10", w.Lines.Pig);
        w.Seconds(0.22f);
        Assert.InRange(Number(w.Lines.Pig), 11, 29);
        Assert.True(screen.IsPlayAnim);

        Assert.True(w.World.Game.Host.StepUntil(() => w.Lines.Total == "300", 100), "the total reaches 300");
        // The total is due at 1.02 seconds; the window allows for the frame on which it lands.
        Assert.InRange(Time.TimeSinceStart - opened, 1.015f, 1.03f);
        Assert.True(screen.IsPlayAnim, "the end of the roll waits a frame after the last value");
        w.Step();
        Assert.False(screen.IsPlayAnim);
        Assert.Equal(SettlementWorld.Text(LanguageConst.Continue), w.WinLabel);
        // The pig keeps its own clock and is still rolling.
        Assert.InRange(Number(w.Lines.Pig), 11, 29);
        w.Seconds(0.03f);
        Assert.Equal(("200", "100", "50", "30", "300"), w.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_gold_the_roll_ends_inside_the_entry_while_experience_and_the_pig_still_roll(bool variantB)
    {
        using var w = new SettlementWorld(variantB);
        // Kill and headshot are left out and show as 0, so the total has nothing to roll, and
        // IsPlayAnim is already false when Open returns.
        w.Write(won: true, exp: 40, pigBefore: 5, pigAfter: 25);
        var screen = w.Open();
        Assert.False(screen.IsPlayAnim);
        Assert.Equal(SettlementWorld.Text(LanguageConst.Continue), w.WinLabel);
        Assert.Equal(("0", "0", "0"), (w.Lines.Kill, w.Lines.Headshot, w.Lines.Total));
        w.Seconds(0.2f);
        // The experience has finished its short roll, while the pig, which starts at 1.0 seconds,
        // still shows its old 5.
        Assert.Equal(("40", "5"), (w.Lines.Exp, w.Lines.Pig));
        w.Seconds(1f);
        Assert.Equal("25", w.Lines.Pig);
        w.World.Tap(w.WinButton);
        Assert.Equal([BattleEndBehave.Return], w.Results);
    }

    [Fact]
    public void A_tap_during_the_roll_of_the_main_screen_shows_every_line_at_once_and_ends_the_roll_once()
    {
        using var w = new SettlementWorld(variantB: false);
        w.Write(won: true, kill: 200, headshot: 100, exp: 50, pigBefore: 10, pigAfter: 30, rankUp: true);
        var screen = w.Open();
        w.Seconds(0.2f);
        // At 0.2 seconds the kill line is still rolling, so this tap cuts the roll short instead
        // of leaving the screen; Results stays empty below.
        w.World.Tap(w.WinButton);
        Assert.False(screen.IsPlayAnim);
        Assert.Equal(("200", "100", "50", "30", "300"), w.Lines);
        Assert.Equal(SettlementWorld.Text(LanguageConst.Continue), w.WinLabel);
        Assert.True(w.World.IsShown(Tag.BattleRankUpgrade), "the end of the roll opened the rank-up pop-up");
        Assert.Empty(w.Results);

        w.World.Tap(w.World.Screen<BattleRankUp_Control>(Tag.BattleRankUpgrade).View.m_btn_ad);
        // This runs well past 1.02 seconds, when the total would have finished if left alone.
        w.Seconds(1.5f);
        // The total's own completion never runs: the pop-up is not opened a second time.
        Assert.False(w.World.IsShown(Tag.BattleRankUpgrade));
        Assert.Equal(("200", "100", "50", "30", "300"), w.Lines);
        w.World.Tap(w.WinButton);
        Assert.Equal([BattleEndBehave.Return], w.Results);
        Assert.False(w.IsOpen);
        // The tap reports the result and closes the screen, but does not itself bring up the title
        // screen.
        Assert.False(w.World.IsShown(Tag.Main_Title));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_rank_up_the_buttons_are_wired_only_when_the_pop_up_has_closed(bool variantB)
    {
        using var w = new SettlementWorld(variantB);
        w.Write(won: false, kill: 20, exp: 10, rankUp: true);
        var screen = w.Open();
        w.FinishRoll();
        Assert.True(w.World.IsShown(Tag.BattleRankUpgrade));
        Assert.True(screen.IsWaitingRankUp);
        Assert.Equal(SettlementWorld.Text(LanguageConst.Settlementing), w.QuitButton.m_n85.Text);
        // Calling the handlers directly goes round hit testing, so the empty Results shows that
        // nothing is wired yet, not merely that the pop-up caught a tap.
        w.QuitButton.OnClick.Call();
        Assert.Empty(w.Results);

        w.World.Tap(w.World.Screen<BattleRankUp_Control>(Tag.BattleRankUpgrade).View.m_btn_ad);
        // Closing the pop-up ends the wait, and the labels change from the settling text to the
        // real choices together with the wiring.
        Assert.False(screen.IsWaitingRankUp);
        Assert.Equal((SettlementWorld.Text(LanguageConst.Replay), SettlementWorld.Text(LanguageConst.Quit)),
            (w.RetryButton.m_n85.Text, w.QuitButton.m_n85.Text));
        w.World.Tap(w.QuitButton);
        Assert.Equal([BattleEndBehave.Return], w.Results);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_upgrade_button_returns_to_the_menu_and_opens_the_weapon_upgrade_screen_comparing_attributes(bool variantB)
    {
        using var w = new SettlementWorld(variantB);
        w.Write(won: false, kill: 10);
        w.Open();
        w.FinishRoll();
        w.World.Tap(w.UpgradeButton);
        Assert.Equal([BattleEndBehave.Return], w.Results);
        // The flag and the weapon screen come on top of the ordinary Return result, which is
        // reported a single time.
        Assert.True(DataCentre.Instance.isShowAttributeCompare);
        Assert.True(w.World.IsShown(Tag.MainWeaponUpgrade));
        Assert.False(w.IsOpen);
    }

    /// <summary>
    /// Two screens times four buttons give eight cases.
    /// </summary>
    public static TheoryData<bool, string> GuideButtons => new()
    {
        { false, "win" }, { false, "quit" }, { false, "upgrade" }, { false, "retry" },
        { true, "win" }, { true, "quit" }, { true, "upgrade" }, { true, "retry" },
    };

    [Theory]
    [MemberData(nameof(GuideButtons))]
    public void With_the_next_level_step_due_every_button_continues_and_the_hint_closes_first(bool variantB, string button)
    {
        using var w = new SettlementWorld(variantB);
        // The guide step has to be registered before the screen opens, as the hint comes up at the
        // end of the roll.
        w.World.Guide.guideTypes[GuideType.SettlementNext] = 101;
        // Only the win case is a victory; the other three buttons are tried on a lost battle, and
        // the win label still reads as the next level.
        w.Write(won: button == "win", kill: 30);
        w.Open();
        w.FinishRoll();
        Assert.True(w.World.IsShown(Tag.GuideButton), "the hint points at the win button");
        Assert.Equal(SettlementWorld.Text(LanguageConst.NextLevel), w.WinLabel);
        var hintOpenAtResult = new List<bool>();
        // The state of the hint is noted while the result is being broadcast. A check made
        // afterwards could not tell whether the hint closed before or after it.
        Messenger.AddListener<BattleEndBehave>(MessageName.OnBattleSettlementRes, _ => hintOpenAtResult.Add(w.World.IsShown(Tag.GuideButton)));

        // The hint's frame lets a tap through to the win button only; the others are pressed as its handlers run.
        switch (button)
        {
            case "win":
                // The hint's frame needs this time to reach the button before a real tap can pass
                // through it.
                w.Seconds(GuideButton_Control.MoveSeconds);
                w.World.Tap(w.WinButton);
                break;
            case "quit": w.QuitButton.OnClick.Call(); break;
            case "upgrade": w.UpgradeButton.OnClick.Call(); break;
            default: w.RetryButton.OnClick.Call(); break;
        }
        Assert.Equal([BattleEndBehave.Continue], w.Results);
        // The single false says both that one result was sent and that the hint was already gone
        // by then.
        Assert.Equal([false], hintOpenAtResult);
        Assert.False(w.World.Guide.IsContainsGuideType(GuideType.SettlementNext));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dismissing_the_hint_beside_the_button_leaves_a_win_that_returns_to_the_menu(bool variantB)
    {
        using var w = new SettlementWorld(variantB);
        w.World.Guide.guideTypes[GuideType.SettlementNext] = 101;
        w.Write(won: true, kill: 30);
        w.Open();
        w.FinishRoll();
        // This point lies outside the win button, so the tap dismisses the hint without choosing
        // anything.
        w.World.TapAt(new System.Numerics.Vector2(60, 660));
        Assert.False(w.World.IsShown(Tag.GuideButton));
        // Once the hint is gone the screens differ: the control group's keeps the next-level label
        // and the main one goes back to Continue, yet both return to the menu.
        Assert.Equal(SettlementWorld.Text(variantB ? LanguageConst.NextLevel : LanguageConst.Continue), w.WinLabel);
        w.World.Tap(w.WinButton);
        Assert.Equal([BattleEndBehave.Return], w.Results);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_retry_needs_a_stages_energy_and_costs_one_in_the_record_and_the_model(bool variantB)
    {
        // 5 is the least energy that allows a retry. The retry takes one of them, leaving 4, which
        // the next test shows to be too little for another.
        using var w = new SettlementWorld(variantB, save: s => s.playerBaseState.playerEnergy = 5);
        w.Write(won: false, kill: 10);
        w.Open();
        w.FinishRoll();
        w.World.Tap(w.RetryButton);
        Assert.Equal([BattleEndBehave.Replay], w.Results);
        // The cost has to reach the live user data, the local record and the saved player alike,
        // or the energy would differ after a reload.
        Assert.Equal(4, (int)DataCentre.Instance.userData.Strength);
        Assert.Equal(4, w.World.Local.playerBaseState.playerEnergy);
        Assert.Equal(4, w.World.Models.SavedPlayer()!.playerEnergy);
        Assert.False(w.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_retry_short_of_energy_opens_the_energy_offer_with_a_toast_and_keeps_the_screen_choosing(bool variantB)
    {
        using var w = new SettlementWorld(variantB, save: s => s.playerBaseState.playerEnergy = 4);
        w.Write(won: false, kill: 10);
        w.Open();
        w.FinishRoll();
        var toasts = w.World.Toasts();
        w.World.Tap(w.RetryButton);
        Assert.Empty(w.Results);
        Assert.True(w.World.IsShown(Tag.HeadBuyEnergyInterface));
        Assert.Equal([SettlementWorld.Text(LanguageConst.EnergyNotEnough)], toasts);
        // A refused retry takes nothing from either place.
        Assert.Equal((4, 4), ((int)DataCentre.Instance.userData.Strength, w.World.Local.playerBaseState.playerEnergy));
        Assert.True(w.IsOpen);

        w.World.Root.CloseController(Tag.HeadBuyEnergyInterface);
        // The toast lies over the main screen's quit button, and lets the tap through.
        Assert.True(w.World.IsShown(Tag.CommonTips));
        // The refusal must leave the buttons wired, so quitting still works afterwards.
        w.World.Tap(w.QuitButton);
        Assert.Equal([BattleEndBehave.Return], w.Results);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shown_again_after_the_next_battle_a_tap_runs_one_handler_and_old_rolls_have_no_effect(bool variantB)
    {
        using var w = new SettlementWorld(variantB);
        // This record carries a rank-up and the next one does not, so a pop-up in the second
        // showing could come only from the roll that was cut off.
        w.Write(won: false, kill: 200, headshot: 100, rankUp: true);
        w.Open();
        w.Seconds(0.2f);
        // The battle controller may close the screen itself, mid-roll.
        w.World.Root.CloseController(w.ScreenTag);
        w.World.Root.OpenController(Tag.Main_Title, false);

        w.Write(won: false, kill: 40, headshot: 20, exp: 7);
        var screen = w.Open();
        w.Seconds(1f);
        Assert.False(w.World.IsShown(Tag.BattleRankUpgrade), "the first showing's roll ended nothing");
        // These are the second record's numbers, 40 + 20 = 60; a roll left over from the first
        // showing would have written its own values over them.
        Assert.Equal(("40", "20", "7", "60"), (w.Lines.Kill, w.Lines.Headshot, w.Lines.Exp, w.Lines.Total));
        Assert.False(screen.IsPlayAnim);
        w.World.Tap(w.QuitButton);
        // A handler left from the first showing would add a second Return.
        Assert.Equal([BattleEndBehave.Return], w.Results);

        // The third showing repeats the check on the win button, with Results emptied so that only
        // this tap counts.
        w.Results.Clear();
        w.World.Root.OpenController(Tag.Main_Title, false);
        w.Write(won: true, kill: 10);
        w.Open();
        w.FinishRoll();
        w.World.Tap(w.WinButton);
        Assert.Equal([BattleEndBehave.Return], w.Results);
    }
}
