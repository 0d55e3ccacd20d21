/*
 * Checks the battle screen's status parts: life bar, hit direction marker, hit flash, revive
 * progress and tank gauges, and how the HUD copes with a template that lacks a part. Each test
 * starts a TestGame, builds the HUD, calls the screen's update methods directly and reads the
 * widgets back. Timed effects move only when the test steps the game, so their lengths can be
 * checked by the frame. The marker and the flash also depend on the screen being active.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Data;
using Skirmish.HUD.Legacy;
using Xunit;

namespace Skirmish.Tests.HUD.Legacy;

[Collection(GameStateCollection.Name)]
public sealed class LegacyStatusTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The tint follows the share of life, and exactly 0.3 still counts as healthy. The number
    /// drops its fraction, so 29.9 reads 29, and life below zero reads 0. With a total of 0 the
    /// share is 0 and the tint is for danger, yet the number still shows 50.
    /// </summary>
    [Theory]
    [InlineData(-20f, 100, 0f, "0", false)]
    [InlineData(29.9f, 100, 0.299f, "29", false)]
    [InlineData(30f, 100, 0.3f, "30", true)]
    [InlineData(87.6f, 100, 0.876f, "87", true)]
    [InlineData(50f, 0, 0f, "50", false)]
    public void The_life_bar_shows_life_cut_to_a_whole_number_and_is_tinted_for_danger_below_thirty_percent(float life, int total, float share, string shown, bool healthy)
    {
        using var game = new TestGame(Frame);
        var hud = LegacyHudLayout.Build();
        var ui = hud.Battle!;
        ui.UpdatePlayerHealth(life, total);
        Assert.Equal(share, ui.lifeImage!.Value, 3);
        Assert.Equal(shown, ui.lifeValueTxt!.Text);
        var tint = healthy ? ui.healthColor : ui.deadColor;
        Assert.Equal(tint, ui.lifeRoot!.Colour);
        Assert.Equal(tint, ui.lifeValueIcon!.Colour);
        Assert.Equal(tint, ui.lifeValueTxt.Colour);
    }

    [Fact]
    public void A_second_hit_within_a_second_turns_the_marker_and_keeps_it_a_second_from_that_hit()
    {
        using var game = new TestGame(Frame);
        var ui = LegacyHudLayout.Build().Battle!;
        var marker = ui.damageDirImg!.GameObject;

        // The screen has not been switched on yet, so this hit must leave the marker hidden.
        ui.UpdateDamageDir(Vector3.Zero, new Vector3(0f, 0f, -5f), Vector3.UnitZ);
        Assert.False(marker.ActiveSelf);
        ui.SetActive(true);
        ui.UpdateDamageDir(Vector3.Zero, new Vector3(5f, 0f, 0f), Vector3.UnitZ);
        Assert.True(marker.ActiveSelf);
        // The player looks along +Z and the hit comes from +X, which turns the marker to -90
        // degrees; one from -X turns it to 90.
        Assert.Equal(-90f, Normalised(ui.damageDirRoot!.LocalEulerAngles.Z), 2);

        game.Host.StepSeconds(0.6f);
        ui.UpdateDamageDir(Vector3.Zero, new Vector3(-5f, 0f, 0f), Vector3.UnitZ);
        Assert.Equal(90f, Normalised(ui.damageDirRoot.LocalEulerAngles.Z), 2);
        // Now 1.3 s after the first hit but only 0.7 s after the second, so the marker stays. The
        // next 0.4 s brings the second hit to 1.1 s and hides it.
        game.Host.StepSeconds(0.7f);
        Assert.True(marker.ActiveSelf);
        game.Host.StepSeconds(0.4f);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void The_hit_flash_fades_from_its_start_colour_in_half_a_second_and_a_new_hit_restarts_it()
    {
        using var game = new TestGame(Frame);
        var ui = LegacyHudLayout.Build().Battle!;
        // Only the alpha differs between the two colours, so the fade can be read from that one
        // value, going from 1 towards 0.1.
        ui.startColor = new Colour(1f, 1f, 1f, 1f);
        ui.flashColor = new Colour(1f, 1f, 1f, 0.1f);
        var flash = ui.damageImage!;

        ui.EnableDamageSprite();
        game.Step(10);
        // An inactive screen leaves a started flash shown and unfaded.
        Assert.True(flash.GameObject.ActiveSelf);
        Assert.Equal(1f, flash.Colour.A);

        ui.SetActive(true);
        ui.EnableDamageSprite();
        // The first frame after a hit still shows the start colour, so the fade is counted from
        // the frame after it.
        game.Step();
        Assert.Equal(1f, flash.Colour.A);
        game.Step(15);
        // 15 frames are 0.25 s, half of the fade: 1 - 0.9 * 0.5 = 0.55.
        Assert.InRange(flash.Colour.A, 0.5f, 0.6f);
        ui.EnableDamageSprite();
        game.Step();
        Assert.Equal(1f, flash.Colour.A);
        // The fade takes 30 frames, and one more lets it finish and hide the image.
        game.Step(31);
        Assert.False(flash.GameObject.ActiveSelf);
    }

    [Fact]
    public void Revive_progress_shows_while_above_zero_and_reset_hides_it_with_its_caption_and_a_full_bar()
    {
        using var game = new TestGame(Frame);
        var ui = LegacyHudLayout.Build().Battle!;
        ui.UpdateReviveCountDown(0.4f);
        Assert.True(ui.reviveProgressUI!.ActiveSelf);
        Assert.Equal(0.4f, ui.reviveProgressSlider!.Value);
        ui.UpdateReviveCountDown(0f);
        Assert.False(ui.reviveProgressUI.ActiveSelf);

        // Progress is shown again first, so that the reset has something to hide.
        ui.UpdateReviveCountDown(0.5f);
        ui.ResetData();
        Assert.False(ui.reviveProgressUI.ActiveSelf);
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.Invincible), ui.reviveProgressText!.Text);
        Assert.False(ui.damageImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tank_gauges_are_tinted_once_for_a_reload_and_filled_and_restored_when_loaded()
    {
        using var game = new TestGame(Frame);
        var ui = LegacyHudLayout.Build().Battle!;
        var level = ui.levelInfo!;
        // The reset takes the level type and chooses which mode's panel is shown, so it comes
        // before any gauge is updated.
        level.ResetData(LevelType.Tank);
        Assert.True(level.tankModeUI!.ActiveSelf);
        Assert.False(level.zombieModeUI!.ActiveSelf);

        ui.UpdateTankFireState(0.4f);
        Assert.Equal(level.reloadColor, level.TankReloadImg!.Colour);
        // A tint set between two reload steps stays: the reload colour is applied only at its start.
        level.TankReloadImg.Colour = Colour.White;
        ui.UpdateTankFireState(0.7f);
        Assert.Equal(Colour.White, level.TankReloadImg.Colour);
        Assert.Equal(0.7f, level.TankReloadImg2!.FillAmount);
        // A value of 1 ends the reload: both gauges are filled and the full colour returns,
        // replacing the tint the reload began with.
        ui.UpdateTankFireState(1f);
        Assert.Equal(1f, level.TankReloadImg.FillAmount);
        Assert.Equal(1f, level.TankReloadImg2.FillAmount);
        Assert.Equal(level.fullColor, level.TankReloadImg2.Colour);

        // The reload state hides the shared aim and reload group, and the aim state brings it
        // back.
        ui.UpdateTankReloadState();
        Assert.False(level.aimAndReload!.ActiveSelf);
        ui.UpdateTankAimState();
        Assert.True(level.aimAndReload.ActiveSelf);
    }

    [Fact]
    public void A_template_missing_a_part_logs_it_once_and_the_rest_works()
    {
        using var game = new TestGame(Frame) { ErrorsExpected = true };
        var root = LegacyHudLayout.CreateTemplate();
        // Destroyed at once and not at the end of the frame, so the part is already gone when Wire
        // looks for it.
        Engine.Core.EngineObject.DestroyImmediate(root.Transform.Find("Status/LifeBar")!.GameObject);
        var hud = LegacyHudLayout.Wire(root);
        root.SetActive(true);

        var errors = game.Errors.ToList();
        // One error covers both the wiring and the switching on of the root, and it names the
        // template and the missing path.
        Assert.Single(errors);
        Assert.Contains(LegacyHudLayout.TemplateName, errors[0]);
        Assert.Contains("Status/LifeBar", errors[0]);
        // Life is updated without the bar, and the number beside it must still change.
        hud.Battle!.UpdatePlayerHealth(40f, 100);
        Assert.Equal("40", hud.Battle.lifeValueTxt!.Text);
    }

    /// <summary>
    /// Brings angles above 180 down by a full turn, so 270 reads as -90 and left and right differ
    /// by sign. Angles of 180 or less pass unchanged.
    /// </summary>
    private static float Normalised(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
