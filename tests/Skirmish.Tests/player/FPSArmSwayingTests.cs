/*
 * Tests the spring-driven sway of the player's arms: its direction under look and strafe input,
 * its return to rest, its idle shake, and its behaviour while the game is paused. Each test starts
 * from a PlayerWorld, feeds static input, steps frames and reads the arms' local pose. The shake
 * is silenced unless a test asks for it, because it would keep the arms from ever reaching a fixed
 * rest pose. The pause test goes beyond the arms and checks that the whole scene and the player
 * record stay finite.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class FPSArmSwayingTests
{
    /// <summary>
    /// Zeroes ShakeSpeed before switching the sway on, so that motion seen later comes from input
    /// alone. The caller owns the returned world and must dispose of it.
    /// </summary>
    private static PlayerWorld SwayingWorld(bool shake = false)
    {
        var world = new PlayerWorld();
        if (!shake) world.Sway.ShakeSpeed = 0f;
        world.Sway.SetActive(true);
        return world;
    }

    private static float Signed(float degrees) => PlayerWorld.Signed(degrees);

    [Fact]
    public void Turning_swings_the_arms_against_the_look_and_they_settle_back_when_the_look_stops()
    {
        using var world = SwayingWorld();
        var arms = world.Sway.Transform;
        var rest = arms.LocalRotation;
        // A positive look to the side must give a negative arm yaw, since the arms lag behind the
        // view. The reading is signed because a small negative turn would otherwise appear as
        // nearly 360 degrees.
        FPSInputData.RotationXY = new Vector2(1f, 0f);
        world.Step(10);
        Assert.True(Signed(arms.LocalEulerAngles.Y) < -0.2f, $"yaw {arms.LocalEulerAngles}");

        FPSInputData.RotationXY = Vector2.Zero;
        // Ten seconds let the springs die down. The rotation is compared by angle and the position
        // spring by distance, as a spring only approaches its rest value.
        world.Step(600);
        Assert.True(MathUtil.Angle(rest, arms.LocalRotation) < 0.05f, $"rest {arms.LocalEulerAngles}");
        Assert.Equal(Vector3.Zero, world.Sway.m_PositionSpring.State, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Strafing_slides_the_arms_toward_the_step_and_rolls_them()
    {
        using var world = SwayingWorld();
        var arms = world.Sway.Transform;
        // Stepping to the right must show in three places after a third of a second: the arms move
        // to +x, dip below their rest height and roll by a positive angle.
        FPSInputData.MovementX = 1f;
        world.Step(20);
        Assert.True(arms.LocalPosition.X > 0.001f, $"position {arms.LocalPosition}");
        Assert.True(arms.LocalPosition.Y < 0f, $"position {arms.LocalPosition}");
        Assert.True(Signed(arms.LocalEulerAngles.Z) > 0.1f, $"angles {arms.LocalEulerAngles}");
    }

    [Fact]
    public void The_idle_shake_keeps_the_arms_moving_at_rest_and_a_switched_off_sway_leaves_them_alone()
    {
        using var world = SwayingWorld(shake: true);
        var arms = world.Sway.Transform;
        var rolls = new List<float>();
        // Takes one roll sample a second for eight seconds. The spread between highest and lowest
        // proves there is motion, and the limit of 2 degrees on each sample keeps it gentle.
        for (int i = 0; i < 8; i++)
        {
            world.Step(60);
            rolls.Add(Signed(arms.LocalEulerAngles.Z));
        }
        Assert.True(rolls.Max() - rolls.Min() > 0.1f, "the shake rolls the arms: " + string.Join(", ", rolls));
        Assert.True(rolls.Max(MathF.Abs) < 2f, "a gentle roll: " + string.Join(", ", rolls));

        world.Sway.SetActive(false);
        var held = arms.LocalRotation;
        // Strong look input is given after the switch-off. The rotation must then match exactly,
        // without a tolerance, as nothing may write to the arms any more.
        FPSInputData.RotationXY = new Vector2(3f, 0f);
        world.Step(30);
        Assert.Equal(held, arms.LocalRotation);
    }

    [Fact]
    public void A_paused_game_holds_every_transform_spring_and_record_field_finite_and_the_arms_still()
    {
        using var world = SwayingWorld(shake: true);
        world.Sight.SetActive(true);
        var enemy = new GameObject("Enemy");
        enemy.Transform.Position = world.Camera.Position + new Vector3(0f, 0f, 10f);
        var marker = enemy.AddComponent<AutoLockTarget>();
        marker.checkPoint = enemy.Transform;
        marker.ResetData();
        marker.SetActive(true);
        FPSInputData.ButtonAutoLockDown = true;
        // The lock is taken while time still runs, 40 frames being 0.67 s against the 0.3 s wait.
        // After the pause there would be no time for it to build up.
        world.Step(40);
        Assert.True(PlayerWorld.Record.AutoLockData.AutoLockActive);

        // Look, strafe, crouch and jump are all given just before time stops, so the paused frames
        // have work pending in every one of these paths.
        FPSInputData.RotationXY = new Vector2(2f, -1f);
        FPSInputData.MovementX = 1f;
        FPSInputData.ButtonCrouchDown = true;
        world.Controller.TriggerJump();
        var arms = world.Sway.Transform;
        var pose = (arms.LocalPosition, arms.LocalRotation);
        // With a time scale of 0 the scaled frame time is zero. Dividing by it would give NaN or
        // infinity, which then spreads from frame to frame, and the finite checks below look for
        // exactly that.
        Time.TimeScale = 0f;
        world.Step(100);

        // The tuples compare position and rotation by value, so even the smallest drift during the
        // pause fails.
        Assert.Equal(pose, (arms.LocalPosition, arms.LocalRotation));
        foreach (var root in World.Current.Roots) AssertFinite(root.Transform);
        foreach (var spring in new[] { world.Sway.m_PositionSpring, world.Sway.m_RotationSpring })
        {
            AssertFinite(spring.State, "spring state");
            AssertFinite(spring.Velocity, "spring velocity");
        }
        AssertFinite(world.Sway.m_SwayVel, "sway velocity");
        AssertFinite(new Vector3(world.Sway.m_LookInput, 0f), "look input");
        AssertFinite(world.Controller.moveDirection, "move direction");
        AssertFinite(world.Controller.controller.Velocity, "body velocity");
        var record = PlayerWorld.Record;
        AssertFinite(record.AutoLockData.AutoLockRotateAngles, "lock angles");
        // Unrelated floats are packed in threes only to reuse the vector check; the vector itself
        // has no meaning.
        AssertFinite(new Vector3(record.AimAccuracy, record.PlayerRotate, world.Sight.currentProgress), "record");
        AssertFinite(new Vector3(world.Controller.mouseLook.currentSmoothSpeed, world.Controller.speed, world.Controller.cameraHeightDt), "controller");
    }

    /// <summary>
    /// Walks the transform and all its children. Adding the four rotation parts is enough for one
    /// check, because a NaN or an infinity in any of them makes the sum non-finite too.
    /// </summary>
    private static void AssertFinite(Transform t)
    {
        AssertFinite(t.LocalPosition, t.Name);
        var q = t.LocalRotation;
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), $"{t.Name} rotation {q}");
        for (int i = 0; i < t.ChildCount; i++) AssertFinite(t.GetChild(i));
    }

    private static void AssertFinite(Vector3 v, string what) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{what}: {v}");

    /// <summary>
    /// Counts two vectors as equal when the distance between them is within the tolerance, not each
    /// axis on its own.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Length() <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code. With a tolerance no hash of the
        /// components can promise that, so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
