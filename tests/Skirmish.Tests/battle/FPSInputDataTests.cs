/*
 * Checks the static input state that a battle reads: its starting values, writing and reading
 * buttons by number, and the reset that fills it from the player's saved settings. The state is
 * static and outlives a single test, so each test first builds a test game or a model world. The
 * four button fields are compared together, so a change to the wrong one shows up.
 */
using System.Numerics;
using Skirmish.Battle;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class FPSInputDataTests
{
    /// <summary>
    /// The position in this array must equal the numeric button value, since the theory below
    /// indexes its expected array with the cast enum.
    /// </summary>
    private static bool[] Buttons() =>
        [FPSInputData.ButtonFireDown, FPSInputData.ButtonAutoFireDown, FPSInputData.ButtonCrouchDown, FPSInputData.ButtonAutoLockDown];

    [Fact]
    public void Before_the_first_battle_auto_fire_is_on_and_both_look_speeds_are_one()
    {
        // No reset is called here, so these are the values in place before any saved settings are
        // applied.
        using var game = new TestGame();
        Assert.Equal([false, true, false, false], Buttons());
        Assert.Equal((1f, 1f), (FPSInputData.RotateSpeed, FPSInputData.SniperRotateSpeed));
        Assert.Equal((0f, 0f, Vector2.Zero), (FPSInputData.MovementX, FPSInputData.MovementY, FPSInputData.RotationXY));
    }

    // The button fields are in the order of the button values.
    [Theory]
    [InlineData(ButtonInputType.Fire)]
    [InlineData(ButtonInputType.AutoFire)]
    [InlineData(ButtonInputType.Crouch)]
    [InlineData(ButtonInputType.AutoLock)]
    [InlineData((ButtonInputType)4)]
    [InlineData((ButtonInputType)(-1))]
    public void A_button_writes_and_reads_only_its_own_field_and_other_values_read_false_and_change_nothing(ButtonInputType type)
    {
        using var game = new TestGame();
        // The values 4 and -1 lie just outside the range on either side.
        bool known = (int)type is >= 0 and <= 3;
        foreach (bool down in new[] { true, false })
        {
            // All four fields first get the opposite value, so a write that lands on the wrong
            // field or nowhere is visible. For Crouch with down true, the fields go from all false
            // to false, false, true, false.
            for (int i = 0; i < 4; i++) FPSInputData.SetButtonState((ButtonInputType)i, !down);
            FPSInputData.SetButtonState(type, down);
            var expected = Enumerable.Repeat(!down, 4).ToArray();
            if (known) expected[(int)type] = down;
            Assert.Equal(expected, Buttons());
            // For an unknown value the round with down false matters most: all four fields are
            // then true, and the read must still give false.
            Assert.Equal(known && down, FPSInputData.GetButtonDown(type));
        }
    }

    [Fact]
    public void A_reset_clears_the_stick_and_held_buttons_and_takes_the_switches_and_speeds_from_the_saved_settings()
    {
        using var w = new ModelWorld();
        var settings = w.Local.playerBaseState;
        (settings.rotateSpeed, settings.scopeSpeed, settings.autoFire, settings.autoLock) = (2.5f, 0.4f, false, true);
        (FPSInputData.MovementX, FPSInputData.MovementY, FPSInputData.RotationXY) = (0.5f, -1f, new Vector2(3, 4));
        // Fire and crouch are held so that the reset has something to clear; no saved setting
        // stands behind either of them.
        FPSInputData.ButtonFireDown = FPSInputData.ButtonCrouchDown = true;

        FPSInputData.ResetData();

        Assert.Equal((0f, 0f, Vector2.Zero), (FPSInputData.MovementX, FPSInputData.MovementY, FPSInputData.RotationXY));
        Assert.Equal((2.5f, 0.4f), (FPSInputData.RotateSpeed, FPSInputData.SniperRotateSpeed));
        Assert.Equal([false, false, false, true], Buttons());

        (settings.autoFire, settings.autoLock) = (true, false);
        // Both switches were flipped in the settings since the first reset, so this pass shows
        // that each reset reads them anew.
        FPSInputData.ResetData();
        Assert.Equal([false, true, false, false], Buttons());
    }
}
