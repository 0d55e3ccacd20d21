/*
 * Checks how a Spring turns forces into motion of a transform. A step adds the pull toward rest to
 * the velocity, scales it by the damping and adds the result to the state, which is written to the
 * transform. Soft forces wait in a queue and hand over one share per step. Most tests use Free,
 * which removes pull and damping so that the velocity shows only the forces received.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Animation;

[Collection(WorldCollection.Name)]
public sealed class SpringTests
{
    /// <summary>
    /// Zero stiffness means no pull and a damping of one means no loss, so velocity stays as the
    /// forces left it.
    /// </summary>
    private static Spring Free(Transform t, SpringTarget target = SpringTarget.LocalPosition) =>
        new(t, target) { Stiffness = Vector3.Zero, Damping = Vector3.One };

    [Fact]
    public void A_force_adds_to_the_velocity_and_moves_the_object_only_when_the_spring_steps()
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        var spring = Free(t);

        spring.AddForce(new Vector3(1f, 0f, 0f));
        spring.AddForce(new Vector3(0.5f, 2f, 0f));

        Assert.Equal(new Vector3(1.5f, 2f, 0f), spring.Velocity);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        spring.Step();
        Assert.Equal(new Vector3(1.5f, 2f, 0f), t.LocalPosition);
    }

    [Fact]
    public void A_step_pulls_each_axis_toward_rest_by_its_own_stiffness_and_keeps_its_damping_share_of_the_velocity()
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        // Rest is the transform's position at construction, here zero. Y has no stiffness and so
        // must stay at 1, while Z mirrors X to show that the pull works from both sides.
        var spring = new Spring(t, SpringTarget.LocalPosition)
        {
            Stiffness = new Vector3(0.1f, 0f, 0.1f),
            Damping = new Vector3(0.75f),
            State = new Vector3(1f, 1f, -1f),
        };

        spring.Step();
        // (rest − state) × stiffness, then × damping: −0.1 × 0.75.
        Assert.Equal(-0.075f, spring.Velocity.X, 6);
        Assert.Equal(0.925f, t.LocalPosition.X, 6);
        Assert.Equal(-0.925f, t.LocalPosition.Z, 6);

        for (int i = 0; i < 300; i++) spring.Step();
        Assert.Equal(0f, t.LocalPosition.X, 3);
        Assert.Equal(0f, t.LocalPosition.Z, 3);
        Assert.Equal(1f, t.LocalPosition.Y);
    }

    [Fact]
    public void A_rotation_spring_drives_the_local_euler_angles_and_settles_on_its_rest_pose()
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        // Set before the spring is made, because the spring takes its rest state from the
        // transform at that moment.
        t.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var spring = new Spring(t, SpringTarget.LocalEulerAngles);
        Assert.Equal(30f, spring.RestState.Y, 3);

        spring.AddForce(new Vector3(0f, 5f, 0f));
        spring.Step();
        // At rest there is no pull, so the step moves by force × default damping: 5 × 0.75 = 3.75
        // on top of 30.
        Assert.Equal(33.75f, t.LocalEulerAngles.Y, 3);
        for (int i = 0; i < 300; i++) spring.Step();
        Assert.Equal(30f, t.LocalEulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    /// <summary>
    /// The last row asks for more frames than allowed: the spread is cut to the maximum, yet the
    /// whole total must still arrive.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(120, 120)]
    [InlineData(500, Spring.MaxSoftForceFrames)]
    public void A_soft_force_spread_over_frames_ends_with_the_velocity_of_one_force_of_the_same_total(int frames, int spread)
    {
        using var host = new HeadlessHost();
        var soft = Free(new GameObject().Transform);
        var once = Free(new GameObject().Transform);
        var total = new Vector3(3f, -1.5f, 0.6f);

        soft.AddSoftForce(total, frames);
        once.AddForce(total);
        // One step short of the spread, the total must not be there yet. With one frame this loop
        // runs zero times, which shows that a soft force does nothing until the next step.
        for (int i = 0; i < spread - 1; i++) soft.Step();
        Assert.NotEqual(total, soft.Velocity);
        soft.Step();

        Assert.Equal(total.X, soft.Velocity.X, 4);
        Assert.Equal(total.Y, soft.Velocity.Y, 4);
        Assert.Equal(total.Z, soft.Velocity.Z, 4);
        Assert.Equal(0, soft.PendingSoftForceFrames);
        // An extra step must add nothing once the queue is empty.
        soft.Step();
        Assert.Equal(once.Velocity.X, soft.Velocity.X, 4);
    }

    [Fact]
    public void Soft_forces_that_overlap_add_up_frame_by_frame()
    {
        using var host = new HeadlessHost();
        var spring = Free(new GameObject().Transform);
        spring.AddSoftForce(new Vector3(4f, 0f, 0f), 4);
        spring.Step();
        spring.AddSoftForce(new Vector3(0f, 2f, 0f), 2);
        // X gets 1 a step over four steps, the first already taken. Y gets 1 a step over two, so
        // the third step here brings it nothing.
        for (int i = 0; i < 3; i++) spring.Step();
        Assert.Equal(new Vector3(4f, 2f, 0f), spring.Velocity);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 0f)]
    public void A_stop_drops_the_velocity_and_only_when_asked_the_queued_soft_forces(bool includeSoftForces, float velocityAfter)
    {
        using var host = new HeadlessHost();
        var spring = Free(new GameObject().Transform);
        spring.AddForce(new Vector3(5f, 0f, 0f));
        spring.AddSoftForce(new Vector3(4f, 0f, 0f), 4);
        // Delivers the first of four shares of 1, leaving three queued. If the stop keeps them,
        // the two steps below bring the velocity back up to 2.
        spring.Step();

        spring.Stop(includeSoftForces);
        Assert.Equal(Vector3.Zero, spring.Velocity);
        var held = spring.State;
        spring.Step();
        spring.Step();

        Assert.Equal(velocityAfter, spring.Velocity.X, 5);
        // With the queue dropped as well, nothing is left to move the spring.
        if (includeSoftForces) Assert.Equal(held, spring.State);
    }

    [Fact]
    public void A_force_that_is_not_a_number_is_refused_with_one_log_line_and_the_spring_keeps_its_state()
    {
        using var host = new HeadlessHost();
        var lines = new List<(LogLevel, string)>();
        void Listen(LogLevel level, string message) => lines.Add((level, message));
        // The log event outlives the test, so the finally block must remove this handler or later
        // tests would still write to the list.
        Log.Written += Listen;
        try
        {
            var t = new GameObject("Arms").Transform;
            var spring = Free(t);
            spring.AddForce(new Vector3(1f, 0f, 0f));
            spring.Step();

            // Three bad forces, one of them infinite and one soft, must leave the velocity at 1
            // and produce a single log line between them. The position goes from 1 to 2 by the
            // earlier velocity alone.
            spring.AddForce(new Vector3(float.NaN, 0f, 0f));
            spring.AddSoftForce(new Vector3(0f, float.PositiveInfinity, 0f), 3);
            spring.AddForce(new Vector3(0f, 0f, float.NaN));
            spring.Step();

            Assert.Equal(new Vector3(1f, 0f, 0f), spring.Velocity);
            Assert.Equal(new Vector3(2f, 0f, 0f), t.LocalPosition);
            var error = Assert.Single(lines);
            Assert.Equal(LogLevel.Error, error.Item1);
            Assert.Contains("Arms", error.Item2);
        }
        finally
        {
            Log.Written -= Listen;
        }
    }
}
