/*
 * Tests the crosshair's spread, the aim accuracy it publishes to the player record, and its
 * colour. The sight reads the crouch and movement input and the record's flags each frame, moves
 * currentProgress toward the value for that state, then places the four bars and writes
 * AimAccuracy. The body is switched off in these tests, so the flags a test sets stay as they are.
 * Two seconds of stepping are used wherever a settled value is needed.
 */
using Skirmish.Battle;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class FPSWeaponSightTests
{
    /// <summary>The crosshair alone, shown, with the body switched off so the test sets the motion flags.</summary>
    private static PlayerWorld ShownSight()
    {
        var world = new PlayerWorld(activate: false);
        world.Sight.SetActive(true);
        return world;
    }

    /// <summary>Where the spread settles after two seconds in one state, and the accuracy it publishes.</summary>
    [Theory]
    [InlineData("still, upright", false, false, false, false, 0.2f, 1f)]
    [InlineData("still, crouched", false, true, false, false, 0f, 1f)]
    [InlineData("walking", true, false, false, false, 0.5f, 0.5f)]
    [InlineData("walking crouched", true, true, false, false, 0f, 1f)]
    [InlineData("in the air", false, false, true, false, 1f, 0f)]
    // Walking holds the spread at 0.5 each frame before the air adds its share of the frame.
    [InlineData("walking in the air", true, false, true, false, 0.5f + 20f / 60f, 0.5f - 20f / 60f)]
    [InlineData("shooting", false, false, false, true, 1f, 0f)]
    [InlineData("shooting crouched", false, true, false, true, 1f, 0f)]
    public void The_spread_settles_by_state_and_publishes_the_accuracy(string name, bool moving, bool crouched, bool inAir,
        bool shooting, float spread, float accuracy)
    {
        using var world = ShownSight();
        var sight = world.Sight;
        FPSInputData.MovementY = moving ? 1f : 0f;
        FPSInputData.ButtonCrouchDown = crouched;
        PlayerWorld.Record.PlayerOnGround = !inAir;
        PlayerWorld.Record.IsShooting = shooting;
        // In the settled rows a walking player's accuracy is 1 - spread, so 0.5 gives 0.5.
        // Standing upright it counts from the resting spread of 0.2, which already gives full
        // accuracy.
        world.Step(120);

        Assert.True(MathF.Abs(sight.currentProgress - spread) < 1e-4f, $"{name}: spread {sight.currentProgress}");
        Assert.True(MathF.Abs(PlayerWorld.Record.AimAccuracy - accuracy) < 1e-4f, $"{name}: accuracy {PlayerWorld.Record.AimAccuracy}");
        Assert.Equal(sight.accuracy, PlayerWorld.Record.AimAccuracy);
        // The bars move from 0.15 at spread 0 to 0.6 at spread 1; walking, at 0.5, puts them 0.375
        // from the centre. Opposite bars mirror each other.
        float offset = 0.15f + (0.6f - 0.15f) * spread;
        Assert.Equal(offset, sight.right.LocalPosition.X, 4);
        Assert.Equal(-offset, sight.left.LocalPosition.X, 4);
        Assert.Equal(offset, sight.top.LocalPosition.Y, 4);
        Assert.Equal(-offset, sight.bottom.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_spread_opens_and_closes_at_the_set_rates()
    {
        using var world = ShownSight();
        var sight = world.Sight;
        world.Step(120);
        FPSInputData.MovementX = 1f;
        world.Step(1);
        // From rest at 0.2, one walking frame adds 10/60 and gives about 0.367. The 60 frames
        // after it reach the walking limit of 0.5.
        Assert.Equal(0.2f + 10f / 60f, sight.currentProgress, 4);
        world.Step(60);

        FPSInputData.MovementX = 0f;
        // Closing is slower, 2 a second: six frames take off 0.2 and leave 0.3. Accuracy is then 1
        // - 0.1 / 0.8 = 0.875.
        world.Step(6);
        Assert.Equal(0.5f - 6f * 2f / 60f, sight.currentProgress, 4);
        Assert.Equal(1f - (sight.currentProgress - 0.2f) / 0.8f, PlayerWorld.Record.AimAccuracy, 4);
    }

    [Fact]
    public void The_look_changes_only_when_the_on_target_state_flips()
    {
        using var world = ShownSight();
        var sight = world.Sight;
        Assert.Same(CrosshairIcons.Green, sight.leftRender.Texture);
        PlayerWorld.Record.IsAimTarget = true;
        world.Step();
        Assert.All(new[] { sight.leftRender, sight.rightRender, sight.topRender, sight.bottomRender },
            r => Assert.Same(CrosshairIcons.Red, r.Texture));

        // Nothing is written while the state holds.
        sight.topRender.Texture = null;
        // The null texture acts as a marker: a write in any of these ten frames would put an icon
        // back. It also shows that the sight goes by its own last state and not by what the bar
        // shows.
        world.Step(10);
        Assert.Null(sight.topRender.Texture);

        PlayerWorld.Record.IsAimTarget = false;
        world.Step();
        Assert.Same(CrosshairIcons.Green, sight.topRender.Texture);
    }

    [Fact]
    public void A_reset_closes_the_bars_publishes_no_accuracy_and_turns_the_look_back_to_normal()
    {
        using var world = ShownSight();
        var sight = world.Sight;
        PlayerWorld.Record.IsShooting = true;
        PlayerWorld.Record.IsAimTarget = true;
        world.Step(30);

        // The first two values are the bars' offsets when closed and fully open, the others the
        // opening and closing rates. The reset works without a frame being stepped, and it
        // publishes an accuracy of 0 even though the spread is 0.
        sight.ResetData(0.1f, 0.4f, 15f, 4f);
        Assert.Equal(0f, sight.currentProgress);
        Assert.Equal(0f, PlayerWorld.Record.AimAccuracy);
        Assert.Equal(0.1f, sight.right.LocalPosition.X, 5);
        // The look is back to green although the record still says the aim is on a target; the
        // flag itself is cleared only below.
        Assert.Same(CrosshairIcons.Green, sight.bottomRender.Texture);
        Assert.Equal((15f, 4f), (sight.weaponShakeSpeed, sight.restoreSpeed));

        PlayerWorld.Record.IsShooting = false;
        PlayerWorld.Record.IsAimTarget = false;
        world.Step(120);
        // The resting spread of 0.2 now maps onto the new range, 0.1 to 0.4, which puts the bar at
        // 0.16.
        Assert.Equal(0.1f + 0.3f * 0.2f, sight.right.LocalPosition.X, 4);
    }

    [Fact]
    public void A_hidden_crosshair_neither_shows_nor_moves()
    {
        using var world = ShownSight();
        var sight = world.Sight;
        sight.SetActive(false);
        Assert.False(sight.root.ActiveSelf);
        PlayerWorld.Record.IsShooting = true;
        // On a visible sight, half a second of shooting would open the spread. Here it stays at 0,
        // so hiding stops the update as well as the drawing.
        world.Step(30);
        Assert.Equal(0f, sight.currentProgress);
        sight.SetActive(true);
        Assert.True(sight.root.ActiveInHierarchy);
    }
}
