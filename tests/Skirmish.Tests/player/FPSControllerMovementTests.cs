/*
 * Tests the body's walking, jumping, crouching and step sounds through the real controller in a
 * PlayerWorld. Input is set in static fields, frames are stepped at a fixed length, and the
 * outcome is read from the body's position, the controller's fields or the recorded sounds.
 * Expected values are worked out from speed times frame count, so they depend on the frame time,
 * 1/60 s unless a test passes another. Jumps are requests that the controller may hold for several
 * frames, which is why some tests count grounded frames.
 */
using System.Numerics;
using Engine.Audio;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class FPSControllerMovementTests
{
    // One frame of walking at 5 units a second.
    private const float AStep = 5f / 60f;

    /// <summary>
    /// One second at the weapon move speed 240 (5 units a second), from standing on the floor. The
    /// input starts at frame <paramref name="inputFrom"/>; a jump is asked for at frame 0, and the
    /// crouch pressed at frame 3, when the body is in the air.
    /// </summary>
    [Theory]
    [InlineData("forward", 0f, 1f, false, false, 0, 0f, 5f)]
    [InlineData("full diagonal", 1f, 1f, false, false, 0, 3.5355f, 3.5355f)]
    [InlineData("full diagonal back and left", -1f, -1f, false, false, 0, -3.5355f, -3.5355f)]
    [InlineData("short of a full diagonal", 1f, 0.9f, false, false, 0, 5f, 4.5f)]
    [InlineData("jump straight up, then steer sideways in the air", 1f, 0f, true, false, 3, 4.75f, 0f)]
    [InlineData("crouch in the air: walking speed until the landing, crouching speed after", 0f, 1f, true, true, 0, 0f, 4.2f)]
    public void One_second_of_movement_covers_the_expected_ground(string name, float x, float y, bool jump, bool crouchInAir,
        int inputFrom, float expectedX, float expectedZ)
    {
        // A full diagonal is scaled to walking speed, 5 / √2 = 3.5355 on each axis, whereas (1,
        // 0.9) is used as it is and gives 5 and 4.5. Steering from frame 3 leaves 57 frames of
        // 5/60, so 4.75. In the last row the crouch must not slow the body before it lands; the
        // shorter 4.2 comes from the time on the ground.
        using var world = new PlayerWorld();
        var start = world.Position;
        if (jump) world.Controller.TriggerJump();
        for (int frame = 0; frame < 60; frame++)
        {
            if (frame == inputFrom) (FPSInputData.MovementX, FPSInputData.MovementY) = (x, y);
            if (crouchInAir && frame == 3)
            {
                // Guards the row's premise: pressed on the ground, the crouch would slow the walk
                // at once and the expected distance would be wrong.
                Assert.False(world.Controller.grounded, name);
                FPSInputData.ButtonCrouchDown = true;
            }
            world.Step();
        }

        var moved = world.Position - start;
        Assert.True(MathF.Abs(moved.X - expectedX) <= AStep, $"{name}: x {moved.X}, expected {expectedX}");
        Assert.True(MathF.Abs(moved.Z - expectedZ) <= AStep, $"{name}: z {moved.Z}, expected {expectedZ}");
        Assert.True(world.Controller.grounded, name);
        Assert.Equal(0f, world.Position.Y, 0.05f);
    }

    [Fact]
    public void Walking_follows_the_body_yaw_and_raises_the_moving_flag()
    {
        using var world = new PlayerWorld();
        world.Body.Rotation = Engine.Core.MathUtil.FromEuler(0f, 90f, 0f);
        // The look eases the body toward a stored target rotation, so the body is switched on
        // again after being turned by hand. The test then expects that yaw to hold.
        world.Controller.SetActive(true);
        var start = world.Position;
        FPSInputData.MovementY = 1f;
        world.Step(30);
        Assert.True(PlayerWorld.Record.IsMoveing);
        // At 90 degrees of yaw forward is world +x, and 30 frames of 5/60 make 2.5 units.
        Assert.Equal(2.5f, (world.Position - start).X, 0.1f);

        FPSInputData.MovementY = 0f;
        world.Step();
        Assert.False(PlayerWorld.Record.IsMoveing);
    }

    /// <summary>
    /// After a first jump has landed: the second jump is asked for in the air half-way (−1), or after
    /// that many grounded frames; it is taken that many grounded frames after the press.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 1)]
    [InlineData(1, -1, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(2, 4, 1)]
    public void A_jump_waits_for_the_grounded_frames_the_anti_bunny_hop_factor_asks_for(int factor, int pressAfter, int takenAfter)
    {
        // The rows agree with a jump that needs one more grounded frame than the factor. With
        // factor 2, a press after one frame waits two more, three in all; a press after four
        // frames is already past the wait and is taken in the next one.
        using var world = new PlayerWorld();
        var c = world.Controller;
        c.antiBunnyHopFactor = factor;
        c.TriggerJump();
        world.Step();
        // canJump is true while a request is waiting, so false right after the step, with upward
        // speed, means the jump was taken.
        Assert.False(c.canJump);
        Assert.True(c.moveDirection.Y > 0f);

        if (pressAfter < 0)
        {
            // The second press comes 16 frames after the first, with the body still in the air, so
            // the request has to survive the landing.
            world.Step(15);
            Assert.False(c.grounded);
            c.TriggerJump();
        }
        Assert.True(world.StepUntilLanded() > 0, "the first jump lands");
        if (pressAfter >= 0)
        {
            world.Step(pressAfter);
            c.TriggerJump();
        }

        // Checks before each step that the request is still waiting, so a jump taken a frame too
        // early fails just as one taken too late does.
        for (int frame = 1; frame <= takenAfter; frame++)
        {
            Assert.True(c.canJump, $"still waiting before grounded frame {frame}");
            world.Step();
        }
        Assert.False(c.canJump);
        Assert.Equal(0, c.jumpTimer);
        Assert.True(c.moveDirection.Y > 0f, "the body rises");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(0.2f)]
    public void The_camera_pivot_closes_ten_times_the_frame_time_of_the_gap_each_frame(float frameTime)
    {
        using var world = new PlayerWorld(frameTime);
        var pivot = world.Controller.cameraPivot;
        // Lets the camera height settle first, so that the gap below starts at its full size.
        world.Step(60);
        Assert.Equal(FPSController.StandCameraHeight, pivot.LocalPosition.Y, 4);

        // The share is 1/6 at 60 frames a second and 1/2 at 20. At 0.2 s it would be 2 and is
        // capped at 1: the pivot arrives in one frame instead of overshooting.
        float share = MathF.Min(1f, 10f * frameTime);
        FPSInputData.ButtonCrouchDown = true;
        float gap = FPSController.StandCameraHeight - FPSController.CrouchCameraHeight;
        for (int i = 0; i < 3; i++)
        {
            world.Step();
            // What remains shrinks by the same factor each frame; at a share of 1/2 the gap goes
            // to a half, a quarter, then an eighth.
            gap *= 1f - share;
            Assert.Equal(FPSController.CrouchCameraHeight + gap, pivot.LocalPosition.Y, 4);
        }
        world.Step(200);
        Assert.Equal(FPSController.CrouchCameraHeight, pivot.LocalPosition.Y, 3);
        Assert.Equal(FPSController.CrouchHeight, world.Controller.controller.Height);

        FPSInputData.ButtonCrouchDown = false;
        world.Step();
        // Standing up starts from the full crouch, so the first frame covers one share of the
        // whole gap in the other direction.
        Assert.Equal(FPSController.CrouchCameraHeight + (FPSController.StandCameraHeight - FPSController.CrouchCameraHeight) * share,
            pivot.LocalPosition.Y, 4);
        world.Step(200);
        Assert.Equal(FPSController.StandCameraHeight, pivot.LocalPosition.Y, 3);
        Assert.Equal(FPSController.StandControllerHeight, world.Controller.controller.Height);
    }

    [Fact]
    public void The_camera_height_holds_in_the_air()
    {
        using var world = new PlayerWorld();
        var pivot = world.Controller.cameraPivot;
        world.Controller.TriggerJump();
        world.Step(3);
        FPSInputData.ButtonCrouchDown = true;
        // The crouch is held for ten frames in the air without moving the camera; it takes effect
        // only once the body has landed.
        world.Step(10);
        Assert.False(world.Controller.grounded);
        Assert.Equal(FPSController.StandCameraHeight, pivot.LocalPosition.Y, 4);
        world.StepUntilLanded();
        world.Step(120);
        Assert.Equal(FPSController.CrouchCameraHeight, pivot.LocalPosition.Y, 3);
    }

    /// <summary>With the step rate 0.4 s, one second of walking plays two steps, beginning with the second clip.</summary>
    [Theory]
    [InlineData(false, false, new[] { "player_step_2", "player_step_3" })]
    [InlineData(true, false, new string[0])]
    [InlineData(false, true, new[] { "player_jump", "player_step_2", "player_step_3" })]
    public void Steps_sound_in_rotation_while_walking_upright_and_a_jump_plays_its_sound(bool crouched, bool jump, string[] expected)
    {
        using var world = new PlayerWorld();
        // The sounds are registered before the audio manager sets itself up, and the volumes are
        // applied last, before anything is played.
        PreCreatedCatalog.Register();
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.ApplySavedVolumes(1f, 1f);
        world.Controller.UpdateStepRate(0.4f);
        FPSInputData.ButtonCrouchDown = crouched;
        FPSInputData.MovementY = 1f;
        if (jump) world.Controller.TriggerJump();
        // Steps fall due at 0.4 and 0.8 s, and the next at 1.2 s lies beyond the second walked
        // here. Comparing the whole list also checks the order, with the jump sound ahead of the
        // steps.
        world.Step(60);

        Assert.Equal(expected, world.Game.Host.Audio.Plays.Select(p => p.Clip));
    }

    [Fact]
    public void The_weapon_move_speed_scales_the_walk_and_every_weapon_jumps_alike()
    {
        using var world = new PlayerWorld();
        world.Controller.UpdateSpeed(120f);
        // Move speed is divided by 48 to get units a second: 120 gives 2.5 and 288 gives 6, as 240
        // gives 5 in the walking tests.
        Assert.Equal(2.5f, world.Controller.walkSpeed);
        Assert.Equal(6f, world.Controller.jumpSpeed);
        world.Controller.UpdateSpeed(288f);
        Assert.Equal(6f, world.Controller.walkSpeed);
    }

    [Fact]
    public void A_switched_off_body_neither_moves_nor_reads_the_look()
    {
        using var world = new PlayerWorld();
        FPSInputData.RotationXY = new Vector2(3f, 0f);
        world.Step();
        world.Controller.SetActive(false);
        // Switching off clears the look axis at once, although the input of 3 is still set, so no
        // old turn is left for the next start.
        Assert.Equal(Vector2.Zero, world.Controller.mouseLook.LookAxis);
        var start = world.Position;
        FPSInputData.MovementY = 1f;
        world.Step(30);
        Assert.Equal(start, world.Position);
    }
}
