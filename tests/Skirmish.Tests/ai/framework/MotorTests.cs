/*
 * Checks how a unit's body moves and reacts: walking, crouching, strafing, jumping, rolling,
 * falling, hit reactions and the ragdoll switch. Each test on a unit gives it an order through its
 * public methods or properties, steps the scene in frames of 1/50 s and compares position, flags
 * or animator parameters. Tests that walk or roll bake the floor first, after the boxes are
 * placed, because the bake reads the colliders standing at that moment. Jumps and rolls start only
 * when the unit is free, so their tests step a frame before giving the order.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class MotorTests
{
    [Theory]
    [InlineData(AIMovementSpeed.Walking, 1.5f)]
    [InlineData(AIMovementSpeed.Running, 3.5f)]
    [InlineData(AIMovementSpeed.Sprinting, 5f)]
    public void A_unit_walks_to_its_destination_at_the_speed_it_is_set_to(AIMovementSpeed pace, float metresPerSecond)
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, -20f));
        var goal = new Vector3(0f, 0f, 20f);
        // The top speed is kept over the whole walk, because the speed at the end is near zero.
        float top = 0f;

        unit.MoveTo(goal, pace);
        // Arrival can be reported while the unit is still slowing down, so the wait also asks for
        // a standstill. Walking 40 m at 1.5 m/s takes about 27 s, which fits in the 40 s allowed.
        bool arrived = scene.StepUntil(() =>
        {
            top = MathF.Max(top, unit.velocity);
            return unit.isArrived && unit.velocity < 0.01f;
        }, 40f);

        Assert.True(arrived, $"stopped at {unit.Transform.Position}");
        // The lower margin is wider than the upper: a unit may fall slightly short of its pace but
        // must hardly exceed it.
        Assert.InRange(top, metresPerSecond - 0.05f, metresPerSecond + 0.01f);
        Assert.True(Vector3.Distance(unit.Transform.Position, goal) < AIControl.ArriveDistance);
        Assert.InRange(Vector3.Dot(unit.Transform.Forward, Vector3.UnitZ), 0.999f, 1.001f);
    }

    [Fact]
    public void A_crouching_unit_is_lower_and_slower()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, -10f));
        float standingEyes = unit.eyePosition.Y;

        unit.isCrouching = true;
        // Sprinting is asked for on purpose: crouching must win over the requested pace.
        unit.MoveTo(new Vector3(0f, 0f, 10f), AIMovementSpeed.Sprinting);
        // The speed is read while the unit is still on its 20 m way, before it slows to arrive.
        scene.StepSeconds(3f);

        Assert.InRange(unit.velocity, unit.crouchSpeed - 0.01f, unit.crouchSpeed + 0.01f);
        Assert.True(unit.eyePosition.Y < standingEyes - 0.3f);
        Assert.Equal(unit.crouchingHeight, unit.capsuleCollider!.Height);
    }

    [Fact]
    public void A_unit_follows_the_ground_up_a_step_and_falls_off_a_ledge()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        // The box is 0.3 m high from the floor and covers z from 2 to 6, so the goal at z = 4 lies
        // on top of it.
        FrameworkScene.Box(new Vector3(0f, 0.15f, 4f), new Vector3(6f, 0.3f, 4f), "Step");
        scene.Bake();
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, -2f));
        unit.MoveTo(new Vector3(0f, 0f, 4f), AIMovementSpeed.Walking);
        Assert.True(scene.StepUntil(() => unit.isArrived && unit.velocity < 0.01f, 10f));
        Assert.Equal(0.3f, unit.Transform.Position.Y, 3);
        Assert.True(unit.isGrounded);

        // Puts the unit 2 m above bare floor, away from the step, so that it has to notice the
        // missing ground and fall.
        unit.Transform.Position = new Vector3(20f, 2f, 20f);
        scene.Step();
        Assert.False(unit.isGrounded);
        Assert.True(scene.StepUntil(() => unit.isGrounded, 2f));
        Assert.Equal(0f, unit.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_strafing_unit_moves_sideways_while_facing_its_direction()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        // StrafeMoveTo takes no pace, so it is set beforehand.
        unit.SetSpeed(AIMovementSpeed.Walking);
        float sideways = 0f;

        unit.StrafeMoveTo(new Vector3(5f, 0f, 0f), Vector3.UnitZ);
        // The wait ends on failure as well as success: either the body turns away from +z or it
        // gets 2 m to the side. The position check below tells the two apart.
        scene.StepUntil(() =>
        {
            sideways = MathF.Max(sideways, unit.direction);
            return Vector3.Dot(unit.Transform.Forward, Vector3.UnitZ) < 0.999f || unit.Transform.Position.X > 2f;
        }, 5f);

        Assert.True(unit.isStrafing);
        Assert.True(unit.Transform.Position.X > 2f, "it turned instead of strafing");
        // The sideways value is a share of the running speed: walking at 1.5 of 3.5 m/s gives
        // about 0.43.
        Assert.InRange(sideways, 1.5f / 3.5f - 0.02f, 1.5f / 3.5f + 0.02f);
    }

    [Fact]
    public void A_jump_follows_its_arc_and_lands_on_its_point_after_the_jump_time()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        // The crate's top is at 1 m, the height of the landing point, so the jump ends higher than
        // it began.
        FrameworkScene.Box(new Vector3(3f, 0.5f, 4f), new Vector3(2f, 1f, 2f), "Crate");
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        scene.Step();
        var landing = new Vector3(3f, 1f, 4f);
        float middle = 0f;

        // A jump time of 0.8 s is 40 frames: the unit must still be in the air after 39 and land
        // on the fortieth.
        unit.SetJumpParam(0.8f, 1.5f);
        unit.JumpTo(landing);
        Assert.True(unit.isJumping);
        for (int i = 0; i < 39; i++)
        {
            scene.Step();
            // Index 19 is the twentieth frame, 0.4 s in, which is half way through the jump.
            if (i == 19) middle = unit.Transform.Position.Y;
            Assert.True(unit.isJumping, $"landed early, after {(i + 1) * FrameworkScene.Frame} s");
        }
        scene.Step();

        Assert.False(unit.isJumping);
        Assert.True(Vector3.Distance(landing, unit.Transform.Position) < 1e-4f, $"landed at {unit.Transform.Position}");
        // Half way the arc stands 1.5 m over the middle of the line, which is 0.5 m up.
        Assert.Equal(2f, middle, 3);
        // Ten more frames show that ordinary ground handling takes over without moving the unit
        // off the crate.
        scene.Step(10);
        Assert.True(Vector3.Distance(landing, unit.Transform.Position) < 1e-3f, "it slid off its landing point");
        Assert.True(unit.isGrounded);
    }

    /// <summary>
    /// The states in which a unit must refuse a new jump or roll.
    /// </summary>
    public enum Busy
    {
        Jumping,
        Rolling,
        CustomAction,
        Dead,
        InTheAir,
    }

    [Theory]
    [InlineData(Busy.Jumping)]
    [InlineData(Busy.Rolling)]
    [InlineData(Busy.CustomAction)]
    [InlineData(Busy.Dead)]
    [InlineData(Busy.InTheAir)]
    public void Only_a_unit_alive_on_the_ground_and_free_jumps_or_rolls(Busy busy)
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        scene.Step();
        // The jump and the roll made here go toward +z and the refused orders toward -x, so any
        // movement to the left shows that an order was wrongly accepted.
        switch (busy)
        {
            case Busy.Jumping: unit.JumpTo(new Vector3(0f, 0f, 3f)); break;
            case Busy.Rolling: unit.RollTo(Vector3.UnitZ); break;
            case Busy.CustomAction: unit.doingCustomAction = true; break;
            case Busy.Dead: unit.TakeDamage(new HitDamage(1000)); break;
            case Busy.InTheAir: unit.isGrounded = false; break;
        }
        // A unit already jumping or rolling has its flag set, so the test compares with the state
        // before the orders instead of expecting false.
        bool wasJumping = unit.isJumping, wasRolling = unit.isRolling;

        unit.JumpTo(new Vector3(-3f, 0f, 0f));
        unit.RollTo(-Vector3.UnitX);

        Assert.Equal((wasJumping, wasRolling), (unit.isJumping, unit.isRolling));
        // 1.2 s gives a wrongly accepted move time to show in the position.
        scene.Step(60);
        Assert.True(unit.Transform.Position.X > -0.01f, "a busy unit went left");
    }

    [Fact]
    public void A_roll_faces_its_direction_and_carries_the_unit_no_further_than_walkable_ground()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        FrameworkScene.Wall(new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0f, 6f));
        scene.Bake();
        // At z = -6 this unit is clear of the wall, which spans z from -3 to 3, and shows the full
        // roll distance for comparison.
        var open = scene.Unit<AIControl>(new Vector3(0f, 0f, -6f), 0f, "Open");
        var walled = scene.Unit<AIControl>(Vector3.Zero, 0f, "Walled");
        scene.Step();

        open.RollTo(Vector3.UnitX);
        walled.RollTo(Vector3.UnitX);
        // Checked before any frame passes, since the unit must face the roll as soon as it is
        // ordered.
        Assert.InRange(Vector3.Dot(walled.Transform.Forward, Vector3.UnitX), 0.999f, 1.001f);
        scene.StepSeconds(open.rollTime + 0.1f);

        Assert.False(open.isRolling);
        Assert.Equal(open.rollDistance, open.Transform.Position.X, 2);
        // The wall's near face is at 1.75 m; walkable ground ends about an agent's radius before it.
        Assert.InRange(walled.Transform.Position.X, 1f, 1.55f);
    }

    /// <summary>
    /// A normalized angle is signed, with left negative; otherwise left runs on past 180. A body
    /// turned 90 degrees faces +x, so a point toward +z lies on its left and gives -90, or 270 when
    /// not normalized. A point straight above the body has no bearing and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true, 0f)]
    [InlineData(0f, 5f, 0f, true, 90f)]
    [InlineData(0f, -5f, 0f, true, -90f)]
    [InlineData(0f, -5f, 0f, false, 270f)]
    [InlineData(0f, 0f, -5f, true, 180f)]
    [InlineData(0f, -1f, -1f, true, -135f)]
    [InlineData(90f, 0f, 5f, true, -90f)]
    [InlineData(90f, 0f, 5f, false, 270f)]
    [InlineData(0f, 0f, 0f, true, 0f)]
    public void The_hit_angle_is_measured_round_the_body_from_its_forward_turning_right(float yaw, float x, float z,
        bool normalized, float degrees)
    {
        using var scene = new FrameworkScene();
        var body = new GameObject("Body").Transform;
        // The body stands off the origin, so the angle has to come from the offset to the hit
        // point. That point is 3 m up, and its height must not count.
        body.SetPositionAndRotation(new Vector3(1f, 0f, 1f), MathUtil.FromEuler(0f, yaw, 0f));

        float angle = DamageHelper.HitAngle(body, new Vector3(1f + x, 3f, 1f + z), normalized);

        Assert.Equal(degrees, angle, 3);
    }

    /// <summary>
    /// Holds the parameters a hit writes and a single state without transitions, so no state change
    /// interferes with the values read back.
    /// </summary>
    private static AnimatorController ReactionController()
    {
        var controller = new AnimatorController("Reactions")
            .AddParameter("HitDirection", AnimatorParameterType.Int)
            .AddParameter("ReactionID", AnimatorParameterType.Int)
            .AddParameter("TriggerReaction", AnimatorParameterType.Trigger)
            .AddParameter("ResetState", AnimatorParameterType.Trigger);
        controller.DefaultState = controller.AddState("Idle");
        return controller;
    }

    /// <summary>
    /// The shooter stands to the right in each row, so 90 is the direction of any hit that counts.
    /// Without a reaction only that direction is written; a hit of zero writes nothing at all.
    /// </summary>
    [Theory]
    [InlineData("a hit from the right plays its reaction", 5, true, 90, 3, true)]
    [InlineData("a hit that asks for no reaction only turns the head of it", 5, false, 90, 0, false)]
    [InlineData("a hit of nothing plays nothing", 0, true, 0, 0, false)]
    public void A_hit_sets_the_animators_hit_direction_and_reaction(string why, int value, bool reaction, int direction,
        int reactionId, bool triggered)
    {
        _ = why;
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        unit.animator!.Controller = ReactionController();
        var shooter = new GameObject("Shooter").Transform;
        shooter.Position = new Vector3(6f, 0f, 0f);
        scene.Step();

        unit.TakeDamage(new HitDamage(value) { sender = shooter, hitReaction = reaction, reaction_id = 3 });

        var a = unit.animator;
        Assert.Equal((direction, reactionId, triggered, triggered),
            (a.GetInteger("HitDirection"), a.GetInteger("ReactionID"), a.GetBool("TriggerReaction"), a.GetBool("ResetState")));
        // The animator then runs with the new values, and the game must have logged no warning.
        scene.Step(2);
        Assert.Empty(scene.Game.Warnings);
    }

    [Fact]
    public void The_ragdoll_switch_stills_the_body_frees_its_capsule_and_is_passed_on_once()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        var heard = new List<string>();
        unit.onEnableRagdoll.AddListener(() => heard.Add("limp"));
        unit.onResetRagdoll.AddListener(() => heard.Add("stand"));
        // The unit is on the move when it goes limp, so its unchanged position shows that the
        // switch stopped it.
        unit.MoveTo(new Vector3(0f, 0f, 10f), AIMovementSpeed.Running);
        scene.StepSeconds(1f);

        unit.EnableRagdoll();
        // The second call must change nothing; the list of heard events below would otherwise hold
        // "limp" twice.
        unit.EnableRagdoll();
        var at = unit.Transform.Position;
        scene.StepSeconds(1f);

        Assert.True(unit.isRagdolled);
        Assert.False(unit.capsuleCollider!.Enabled);
        Assert.Equal(at, unit.Transform.Position);
        // The ray runs along the unit's path at 1 m height and would meet its capsule if that
        // still took part in physics.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 20f, GameLayers.Mask(GameLayers.Enemy)));

        unit.ResetRagdoll();
        Assert.False(unit.isRagdolled);
        Assert.True(unit.capsuleCollider.Enabled);
        Assert.Equal(["limp", "stand"], heard);
    }

    [Fact]
    public void The_strafing_flag_writes_the_animator_when_it_changes_or_the_animator_says_otherwise()
    {
        using var scene = new FrameworkScene();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        var controller = new AnimatorController("Strafe").AddParameter("IsStrafing", AnimatorParameterType.Bool);
        controller.DefaultState = controller.AddState("Idle");
        unit.animator!.Controller = controller;
        scene.Step();

        unit.IsStrafingAnim = true;
        Assert.True(unit.animator.GetBool("IsStrafing"));

        // Something else put the animator back: the same value is written again.
        unit.animator.SetBool("IsStrafing", false);
        // A setter that compared only with its own last value would skip this write and leave the
        // animator wrong.
        unit.IsStrafingAnim = true;
        Assert.True(unit.animator.GetBool("IsStrafing"));

        unit.IsStrafingAnim = false;
        Assert.False(unit.animator.GetBool("IsStrafing"));
        Assert.False(unit.IsStrafingAnim);
    }
}
