/*
 * Tests how the first-person view turns: by look input, weapon recoil, camera kick, aim lock and
 * death tilt. The look keeps target rotations for the body's yaw and the camera's pitch, and the
 * transforms ease toward them by a share of the way each frame. Tests therefore check the targets
 * right after a step and the transforms only after many frames. Which target a source changes, and
 * at what rate the view follows, is what separates the cases.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class FPSControllerLookTests
{
    /// <summary>
    /// Reads the rotation the body is heading for, which can be well ahead of the yaw it shows in
    /// the same frame.
    /// </summary>
    private static float TargetYaw(Quaternion q) => PlayerWorld.Signed(MathUtil.ToEuler(q).Y);

    private static float TargetPitch(Quaternion q) => PlayerWorld.Signed(MathUtil.ToEuler(q).X);

    [Fact]
    public void The_look_input_turns_the_body_and_pitches_the_camera_within_the_clamp()
    {
        using var world = new PlayerWorld();
        var look = world.Controller.mouseLook;
        // The expected targets show a factor of 2 on both axes and a flipped pitch: 1.5 gives 3
        // degrees of yaw, and -30 gives 60 degrees of pitch.
        FPSInputData.RotationXY = new Vector2(1.5f, -30f);
        world.Step();
        Assert.True(PlayerWorld.Record.IsRotateing);
        Assert.Equal(3f, TargetYaw(look.m_CharacterTargetRot), 3);
        Assert.Equal(60f, TargetPitch(look.m_CameraTargetRot), 3);

        // The second frame would bring the pitch to 120 degrees, but it is clamped at 90. Yaw has
        // no such limit in this test and goes on to 6.
        world.Step();
        Assert.Equal(90f, TargetPitch(look.m_CameraTargetRot), 3);
        FPSInputData.RotationXY = Vector2.Zero;
        world.Step(120);
        Assert.Equal(6f, PlayerWorld.Yaw(world.Body), 2);
        Assert.Equal(90f, PlayerWorld.Pitch(world.Camera), 1);
        Assert.Equal(6f, PlayerWorld.Record.PlayerRotate, 2);
        Assert.False(PlayerWorld.Record.IsRotateing);
    }

    [Fact]
    public void A_recoil_offset_turns_the_view_once_and_is_cleared_by_the_next_look_step()
    {
        using var world = new PlayerWorld();
        var look = world.Controller.mouseLook;
        // The offset is taken in degrees, without the input factor: X goes to the camera's pitch
        // and Y to the body's yaw.
        world.Controller.gunOffset = new Vector3(-2f, 1f, 0f);
        world.Step();
        Assert.Equal(Vector3.Zero, world.Controller.gunOffset);
        Assert.Equal(1f, TargetYaw(look.m_CharacterTargetRot), 3);
        Assert.Equal(-2f, TargetPitch(look.m_CameraTargetRot), 3);

        // Two more seconds still end at 1 and -2 degrees. Had the offset been left in place, it
        // would have been added again every frame.
        world.Step(120);
        Assert.Equal(1f, PlayerWorld.Yaw(world.Body), 2);
        Assert.Equal(-2f, PlayerWorld.Pitch(world.Camera), 2);
    }

    [Fact]
    public void A_camera_kick_is_taken_on_the_next_late_step_and_recovers_at_its_own_rate()
    {
        using var world = new PlayerWorld();
        var record = PlayerWorld.Record;
        // The kick is a request in the record: the look takes it, clears the flag and uses the
        // recover speed given with it. Unlike the recoil offset it moves only the shown rotation
        // and not the target, so the view returns to where it was.
        record.CameraFireOffsetAble = true;
        record.CameraFireOffsetVer = 3f;
        record.CameraFireOffsetHor = 1.5f;
        record.CameraFireRecoverSpeed = 12f;
        world.Step();

        Assert.False(record.CameraFireOffsetAble);
        Assert.Equal(12f, world.Controller.mouseLook.currentSmoothSpeed);
        // Kicked up by 3°, then a fifth (12 × 1/60) of the way back to the untouched target.
        Assert.Equal(-3f * 0.8f, PlayerWorld.Pitch(world.Camera), 1);
        Assert.Equal(Quaternion.Identity, world.Controller.mouseLook.m_CameraTargetRot);
        world.Step(120);
        Assert.Equal(0f, PlayerWorld.Pitch(world.Camera), 2);
        Assert.Equal(0f, PlayerWorld.Yaw(world.Body), 3);
    }

    [Fact]
    public void After_a_lock_the_view_keeps_the_slow_rate_until_the_player_turns()
    {
        using var world = new PlayerWorld();
        var look = world.Controller.mouseLook;
        var autoLock = PlayerWorld.Record.AutoLockData;
        // The lock is written straight into the record, with no marker in the scene, so only the
        // look's reaction is tested.
        autoLock.AutoLockActive = true;
        autoLock.AutoLockRotateAngles = new Vector3(10f, 90f, 0f);
        world.Step();
        Assert.Equal(autoLock.AutoLockRecoverSpeed, look.currentSmoothSpeed);
        // A slerp of 3 × 1/60 of the way.
        Assert.Equal(4.5f, PlayerWorld.Yaw(world.Body), 1);

        autoLock.AutoLockActive = false;
        // The view keeps closing 1/20 of the gap per frame after the lock has ended. After 31
        // frames 0.95 to the power of 31, about 0.2, of the 90 degrees is left, which puts the yaw
        // near 72, inside the range.
        world.Step(30);
        Assert.Equal(3f, look.currentSmoothSpeed);
        Assert.InRange(PlayerWorld.Yaw(world.Body), 50f, 85f);

        // Any small turn by the player ends the slow phase and brings the normal smooth speed
        // back.
        FPSInputData.RotationXY = new Vector2(0.5f, 0f);
        world.Step();
        Assert.Equal(look.smoothSpeed, look.currentSmoothSpeed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-30f)]
    [InlineData(20f)]
    public void The_death_tilt_pitches_the_camera_down_to_35_degrees_and_no_further(float startPitch)
    {
        using var world = new PlayerWorld();
        world.Camera.LocalEulerAngles = new Vector3(startPitch, 0f, 0f);
        float yaw = PlayerWorld.Yaw(world.Body);
        // The body is switched off before the tilt starts, so the tilt has to run without the
        // controller's own look and movement.
        world.Controller.SetActive(false);
        world.Controller.PlayDeathAnim();
        Assert.False(world.Controller.weaponCamera.GameObject.ActiveSelf);

        world.Step(5);
        // The tilt adds 6 degrees in five frames, 1.2 a frame: from -30 it has reached -24, from
        // 20 it has reached 26. Even the longest way, 65 degrees from -30 to 35, takes about 55
        // frames, so 300 are plenty.
        Assert.Equal(MathF.Min(startPitch + 6f, 35f), PlayerWorld.Pitch(world.Camera), 2);
        world.Step(300);
        Assert.Equal(35f, PlayerWorld.Pitch(world.Camera), 2);
        Assert.Equal(yaw, PlayerWorld.Yaw(world.Body), 3);
        // A finished tilt clears its handle, so a non-null deathAnim means one is still running.
        Assert.Null(world.Controller.deathAnim);
    }

    [Fact]
    public void A_reset_stops_the_death_tilt_levels_the_camera_and_shows_the_arms_again()
    {
        using var world = new PlayerWorld();
        world.Controller.SetActive(false);
        world.Controller.PlayDeathAnim();
        world.Step(10);
        Assert.True(PlayerWorld.Pitch(world.Camera) > 5f);

        world.Controller.ResetData();
        // Half a second passes before the checks, so a tilt that was still running after the reset
        // would show as a pitch other than zero.
        world.Step(30);
        Assert.Equal(Vector3.Zero, world.Camera.LocalEulerAngles);
        Assert.True(world.Controller.weaponCamera.GameObject.ActiveSelf);
        Assert.True(world.Controller.weaponCamera.Enabled);
        Assert.Null(world.Controller.deathAnim);
    }
}
