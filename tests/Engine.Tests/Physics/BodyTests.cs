/*
 * Checks how rigid bodies, their colliders and ball-and-socket joints behave in a running physics
 * world: falling, sleeping, forces, triggers, ignored pairs, and pooled objects switched off and
 * on. A test opens a PhysicsScene, builds shapes with its static helpers, acts on them, steps the
 * scene and then compares positions, sleep state, world counters or bytes allocated. The pooled
 * ragdoll tests get their bones from PooledLimb. Allocation tests read the thread's byte counter
 * around the work, directly or through AllocatedInCleanestRound. Expected numbers rest on a step
 * of 0.02 s, so 50 steps make one second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because the shape
/// helpers and the static Physics calls are not told which scene they belong to.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class BodyTests
{
    [Fact]
    public void A_dynamic_body_falls_lands_on_the_floor_and_goes_to_sleep()
    {
        using var scene = new PhysicsScene();
        // The floor is 1 m thick and centred at -0.5, which puts its top at y = 0. A 1 m box
        // therefore rests with its centre at 0.5.
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), 0, "Floor");
        var body = PhysicsScene.Body(PhysicsScene.Box(new Vector3(0, 3, 0), Vector3.One));

        // Falling 2.5 m takes about 0.71 s, so one second is enough to land. The further 150 steps
        // give it three seconds of rest to fall asleep in.
        scene.Step(50);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.05f);
        scene.Step(150);
        Assert.True(body.IsSleeping);

        // Setting a velocity has to wake a sleeping body. One step at 5 m/s lifts it by nearly 0.1
        // m, from 0.5 to about 0.6, which clears the 0.55 checked below.
        body.Velocity = new Vector3(0, 5, 0);
        scene.Step();
        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.Y > 0.55f);
    }

    /// <summary>
    /// With force 10, mass 2 and a 0.02 s step, Force gives 10 / 2 * 0.02 = 0.1 and Acceleration
    /// leaves out the mass, 10 * 0.02 = 0.2. Impulse leaves out the time, 10 / 2 = 5, and
    /// VelocityChange is taken as it is, 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float force, float mass, float expected)
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(PhysicsScene.Sphere(Vector3.Zero, 0.5f), mass);
        body.UseGravity = false;
        body.AddForce(new Vector3(force, 0, 0), mode);
        // No step is run before this, so AddForce must show in Velocity at once.
        Assert.Equal(expected, body.Velocity.X, 1e-3f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_weaker_with_distance_and_not_beyond_its_radius()
    {
        using var scene = new PhysicsScene();
        Rigidbody Ball(float x)
        {
            var rb = PhysicsScene.Body(PhysicsScene.Sphere(new Vector3(x, 0, 0), 0.5f));
            // Without gravity, the blast is the only thing that can change the velocities compared
            // below.
            rb.UseGravity = false;
            return rb;
        }
        var near = Ball(1.5f);
        var far = Ball(-4f);
        var outside = Ball(8f);

        foreach (var rb in new[] { near, far, outside })
            rb.AddExplosionForce(10f, Vector3.Zero, 6f, 0f, ForceMode.VelocityChange);

        // Distance is measured to the collider's nearest point: 1 m and 3.5 m of a 6 m radius.
        Assert.Equal(10f * (1f - 1f / 6f), near.Velocity.X, 0.01f);
        Assert.Equal(-10f * (1f - 3.5f / 6f), far.Velocity.X, 0.01f);
        // This ball's nearest point is 7.5 m away, past the 6 m radius, so its velocity must be
        // exactly zero and not merely small.
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void The_upward_modifier_lifts_a_body_beside_the_blast()
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(PhysicsScene.Sphere(new Vector3(2, 0, 0), 0.5f));
        // The radius here is 0, yet the ball 2 m away must still be pushed. A 10 m/s push split
        // evenly between out and up gives about 7.07 on each axis, so both being over 5 shows a
        // real lift beside the outward push.
        rb.AddExplosionForce(10f, Vector3.Zero, 0f, 2f, ForceMode.VelocityChange);
        Assert.True(rb.Velocity.Y > 5f && rb.Velocity.X > 5f, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        using var scene = new PhysicsScene();
        var pusher = PhysicsScene.Body(PhysicsScene.Box(new Vector3(-2, 0, 0), Vector3.One), kinematic: true);
        var crate = PhysicsScene.Body(PhysicsScene.Box(Vector3.Zero, Vector3.One));
        crate.UseGravity = false;
        // The pusher covers 40 * 0.05 = 2 m and ends where the crate began. The gap between their
        // faces is 1 m, so the crate is met halfway and has to be shoved about 1 m along.
        for (int i = 0; i < 40; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            scene.Step();
        }
        Assert.True(crate.Transform.Position.X > 0.5f, $"crate at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData(1)] // made dynamic the step after it fell asleep
    [InlineData(30)]
    public void A_kinematic_body_holding_only_a_trigger_sleeps_while_animated_and_falls_once_made_dynamic(int animatedFrames)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), 0, "Floor");
        var zone = PhysicsScene.Box(new Vector3(0, 2, 0), new Vector3(0.3f, 0.6f, 0.3f), name: "Limb");
        zone.IsTrigger = true;
        var limb = PhysicsScene.Body(zone, kinematic: true);
        float x = 0f;
        for (int i = 0; i < animatedFrames; i++)
        {
            // Counting from zero means a single animated frame leaves the limb at x = 0, while 30
            // frames bring it to 1.45. The last x is kept to measure the later throw from.
            x = i * 0.05f;
            limb.Transform.Position = new Vector3(x, 2f, 0f);
            scene.Step();
        }
        // Moving the transform each frame must neither keep this body awake nor give it a
        // velocity.
        Assert.True(limb.IsSleeping);
        Assert.Equal(Vector3.Zero, limb.Velocity);

        // It goes limp and solid, as a soldier's bone at its death, and is thrown sideways.
        limb.IsKinematic = false;
        zone.IsTrigger = false;
        limb.Velocity = new Vector3(2f, 0f, 0f);
        // Checked before any step: the changes just made must wake the body themselves.
        Assert.False(limb.IsSleeping);
        scene.Step(90);
        var at = limb.Transform.Position;
        // The limb is 0.6 m tall and 0.3 m wide, so its centre rests at 0.3 if it stands and 0.15
        // if it lies. The range accepts both, but not a limb still in the air or sunk into the
        // floor.
        Assert.InRange(at.Y, 0.1f, 0.5f);
        Assert.True(at.X > x + 0.5f, $"the limb did not move on with its push: {at}");
    }

    [Fact]
    public void A_floor_turned_between_trigger_and_solid_lets_a_falling_ball_through_or_holds_it_every_time()
    {
        using var scene = new PhysicsScene();
        var floor = PhysicsScene.Box(Vector3.Zero, new Vector3(6f, 0.5f, 6f), name: "Floor");
        // Solid, trigger, solid, trigger: each flip must change what the floor does to the next ball.
        foreach (bool trigger in new[] { false, true, false, true })
        {
            // The same floor collider is kept throughout, so each flip acts on a shape the world
            // already knows.
            floor.IsTrigger = trigger;
            var ball = PhysicsScene.Body(PhysicsScene.Sphere(new Vector3(0, 2f, 0), 0.3f, name: "Ball"));
            scene.Step(90);
            // The floor's top is at 0.25 and the ball's radius is 0.3, so a held ball ends near
            // 0.55. One that falls freely for 1.8 s drops almost 16 m, far below -1.
            float y = ball.Transform.Position.Y;
            if (trigger) Assert.True(y < -1f, $"a ball fell onto the trigger floor and stayed at {y}");
            else Assert.True(y > 0.4f && y < 0.7f, $"a ball fell onto the solid floor and ended at {y}");
            // Takes the ball out of the way, since the next one is dropped from the same spot.
            ball.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void Ignored_pairs_pass_through_each_other()
    {
        using var scene = new PhysicsScene();
        var floor = PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), 0, "Floor");
        var ball = PhysicsScene.Sphere(new Vector3(0, 2, 0), 0.5f);
        PhysicsScene.Body(ball);
        Engine.Physics.Physics.IgnoreCollision(floor, ball);
        scene.Step(60);
        // A held ball would rest at 0.5. Being below -1 puts its centre past the underside of the
        // 1 m thick floor.
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_collider_that_leaves_the_world_takes_its_ignored_pairs_with_it()
    {
        using var scene = new PhysicsScene();
        var tank = PhysicsScene.Box(Vector3.Zero, new Vector3(3, 2, 5), 0, "Tank");
        var turret = PhysicsScene.Box(new Vector3(0, 1.5f, 0), Vector3.One, 0, "Turret");
        var shell = PhysicsScene.Sphere(new Vector3(0, 0, 4), 0.1f);
        // A pooled shell fired a hundred times, each time told to pass through the tank that fired it.
        for (int i = 0; i < 100; i++)
        {
            shell.GameObject.SetActive(true);
            Engine.Physics.Physics.IgnoreCollision(shell, tank);
            Engine.Physics.Physics.IgnoreCollision(shell, turret);
            // Confirms that the pair is registered in each round. Otherwise the final count could
            // be right only because nothing was ever added.
            Assert.True(scene.World.IsIgnored(shell, tank));
            shell.GameObject.SetActive(false);
        }
        // A pair between two colliders that stay in the world, which the shell's departures must
        // leave alone.
        Engine.Physics.Physics.IgnoreCollision(tank, turret);

        // Only the tank and turret pair may remain. If the shell's pairs outlived it, they would
        // be counted here too.
        Assert.Equal(1, scene.World.IgnoredPairCount);
    }

    [Fact]
    public void An_object_switched_off_and_on_gets_a_body_and_shapes_again_without_making_new_ones()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), 0, "Floor");
        var crate = PhysicsScene.Box(new Vector3(0, 10, 0), new Vector3(0.5f));
        var lid = PhysicsScene.Box(new Vector3(0, 10.3f, 0), new Vector3(0.5f, 0.1f, 0.5f), 0, "Lid");
        lid.Transform.SetParent(crate.Transform);
        var body = PhysicsScene.Body(crate);
        // A pooled object's round: out in the air for a moment, then back to the pool.
        void Round()
        {
            crate.Transform.Position = new Vector3(0, 10, 0);
            crate.GameObject.SetActive(true);
            body.Velocity = new Vector3(0, 2, 0);
            scene.Step(10);
            crate.GameObject.SetActive(false);
        }
        // These warm-up rounds make whatever is created once and then reused, so that the measured
        // rounds can be held to zero bytes.
        for (int i = 0; i < 3; i++) Round();

        // The counter covers the current thread only, so it sees what the calls allocate on the
        // test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The body it got back falls and lands as a new one would, with its lid on.
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.GameObject.SetActive(true);
        body.Velocity = Vector3.Zero;
        scene.Step(100);
        // The 0.5 m crate rests with its centre at 0.25. The lid sits 0.3 m above that, at 0.55,
        // if it still moves with the crate.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(lid.Transform.Position.Y, 0.5f, 0.6f);
    }

    [Fact]
    public void A_joint_keeps_its_swing_and_twist_limits()
    {
        using var scene = new PhysicsScene();
        var anchor = PhysicsScene.Body(PhysicsScene.Box(new Vector3(0, 5, 0), new Vector3(0.4f)), kinematic: true);
        // A limb hanging straight down, then kicked sideways and spun about its length.
        var limb = PhysicsScene.Box(new Vector3(0, 4, 0), new Vector3(0.3f, 1.6f, 0.3f), 0, "Limb");
        var body = PhysicsScene.Body(limb);
        var joint = limb.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = anchor;
        // In the limb's own space this is the top end of the 1.6 m box. In the world it is 4 + 0.8
        // = 4.8 m up, the pivot that the loop below checks.
        joint.Anchor = new Vector3(0, 0.8f, 0);
        joint.Axis = -Vector3.UnitY;
        joint.SwingLimit = 30f;
        joint.LowTwistLimit = -20f;
        joint.HighTwistLimit = 20f;
        scene.Step();
        body.Velocity = new Vector3(12, 0, 0);
        body.AngularVelocity = new Vector3(0, 20, 0);

        float maxSwing = 0f, maxTwist = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.Step();
            // The anchor does not turn, so the angle between the limb's own downward axis and the
            // world's is the swing.
            var down = Vector3.Transform(-Vector3.UnitY, limb.Transform.Rotation);
            maxSwing = MathF.Max(maxSwing, MathUtil.Angle(down, -Vector3.UnitY));
            maxTwist = MathF.Max(maxTwist, MathF.Abs(joint.TwistAngle));
            var pivot = limb.Transform.TransformPoint(joint.Anchor);
            Assert.True(Vector3.Distance(pivot, new Vector3(0, 4.8f, 0)) < 0.1f, $"pivot drifted to {pivot}");
        }
        // The upper bounds let the solver overshoot the limits of 30 and 20 degrees by 4. The
        // lower bounds prove that the kick really swung and twisted the limb; a joint that froze
        // it would otherwise pass.
        Assert.InRange(maxSwing, 20f, 34f);
        Assert.InRange(maxTwist, 5f, 24f);
    }

    [Fact]
    public void A_joint_switched_on_right_after_its_bodies_were_moved_holds_them_where_they_are_now()
    {
        using var scene = new PhysicsScene();
        var anchor = PhysicsScene.Body(PhysicsScene.Box(new Vector3(0, 5, 0), new Vector3(0.4f)), kinematic: true);
        var limb = PhysicsScene.Box(new Vector3(0, 4, 0), new Vector3(0.3f, 1.6f, 0.3f), 0, "Limb");
        var body = PhysicsScene.Body(limb);
        body.IsKinematic = true;
        var joint = limb.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = anchor;
        joint.Anchor = new Vector3(0, 0.8f, 0);
        joint.Axis = -Vector3.UnitY;
        joint.Enabled = false;
        // Gives the bodies a stepped pose at the old place, so that the move below leaves that
        // pose out of date.
        scene.Step();
        // A pooled body taken out far from where it last stepped, and let go in the same frame.
        var moved = new Vector3(40, 0, -30);
        anchor.Transform.Position += moved;
        limb.Transform.Position += moved;
        // No step comes between the move and the release, so the joint has to work from the
        // transforms as they are now. Poses left from the last step would be 50 m away.
        body.IsKinematic = false;
        joint.Enabled = true;

        for (int i = 0; i < 100; i++)
        {
            scene.Step();
            var pivot = limb.Transform.TransformPoint(joint.Anchor);
            // Checked after every step, so a limb that is first yanked away and then pulled back
            // also fails.
            Assert.True(Vector3.Distance(pivot, new Vector3(0, 4.8f, 0) + moved) < 0.1f, $"pivot at {pivot} after {i + 1} steps");
        }
    }

    [Fact]
    public void A_pooled_ragdolls_joint_holds_from_the_pose_it_goes_limp_in_each_life_and_allocates_nothing_after_the_first()
    {
        using var scene = new PhysicsScene();
        var (root, limb, body, joint) = PooledLimb();
        body.IsKinematic = true;
        joint.Enabled = false;
        // Something else pooled, out while the soldier is in its pool: it takes a spare body of its own.
        var round = PhysicsScene.Body(PhysicsScene.Sphere(new Vector3(0, 20, 0), 0.1f));
        round.UseGravity = false;
        round.GameObject.SetActive(false);
        scene.Step();

        int lives = 0;
        void Life()
        {
            // Each life ends at a new place inside a 40 by 30 m area, so a pose kept from the life
            // before would show as a drifted pivot. Life 1 moves to (7, 0, -3) once the counter
            // has passed it.
            var place = new Vector3(lives * 7 % 40, 0, -(lives * 3 % 30));
            lives++;
            // Dies where it stands, swung a little by the hit, and lies limp for a while.
            body.IsKinematic = false;
            joint.Enabled = true;
            body.Velocity = new Vector3(3, 0, 0);
            scene.Step(20);
            var pivot = limb.Transform.TransformPoint(joint.Anchor);
            // A plain test guards the failure because an interpolated message passed to
            // Assert.True would be built in every life, and its bytes would be counted as the
            // joint's.
            if (Vector3.Distance(pivot, new Vector3(0, 4.8f, 0) + root.Transform.Position) > 0.1f)
                Assert.Fail($"life {lives}: pivot at {pivot}, the anchor at {root.Transform.Position + new Vector3(0, 4.8f, 0)}");
            // Stands up again and goes back to its pool, and comes out somewhere else.
            joint.Enabled = false;
            body.IsKinematic = true;
            limb.Transform.SetLocalPositionAndRotation(new Vector3(0, 4, 0), Quaternion.Identity);
            root.SetActive(false);
            round.GameObject.SetActive(true);
            // The stay in the pool lasts one, two or no steps in turn, while the round is out in
            // the world.
            scene.Step(lives % 3);
            round.GameObject.SetActive(false);
            root.Transform.Position = place;
            root.SetActive(true);
            // One step at the new place while still animated, before the next life begins with the
            // limb going limp there.
            scene.Step();
        }
        // Three lives go through each of the three pool stays once before anything is measured.
        for (int i = 0; i < 3; i++) Life();

        Assert.Equal(0, AllocatedInCleanestRound(20, Life));
    }

    [Fact]
    public void A_joint_prepared_ahead_makes_nothing_the_first_time_it_holds_and_holds_from_the_pose_it_goes_limp_in()
    {
        using var scene = new PhysicsScene();
        // A ragdoll already limp somewhere, for what the physics makes once for every joint.
        var (_, _, otherBody, _) = PooledLimb();
        // Moved 20 m aside so that the two ragdolls, both built around the origin, do not touch.
        otherBody.Transform.Parent!.Position = new Vector3(20, 0, 0);
        var (root, limb, body, joint) = PooledLimb();
        body.IsKinematic = true;
        joint.Enabled = false;
        scene.Step();
        joint.Prepare();
        // Preparing must not yet tie the bodies together, because the limb is still to be moved
        // into another pose.
        Assert.False(joint.IsBuilt);
        // The animated limb is moved and turned before it goes limp: the joint holds from that pose.
        root.Transform.Position = new Vector3(-6, 0, 3);
        limb.Transform.SetLocalPositionAndRotation(new Vector3(0.2f, 4, 0), MathUtil.FromEuler(0, 0, 10));
        scene.Step(3);

        // Measured once, with no warm-up of this joint: a second run would no longer be the first
        // time it holds.
        long before = GC.GetAllocatedBytesForCurrentThread();
        body.IsKinematic = false;
        joint.Enabled = true;
        body.Velocity = new Vector3(3, 0, 0);
        scene.Step(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(joint.IsBuilt);
        Assert.Equal(0, allocated);
        var pivot = limb.Transform.TransformPoint(joint.Anchor);
        // The pivot expected from the pose at release: the root's place, plus the limb's offset,
        // plus the 0.8 m anchor turned by 10 degrees, which puts it about 0.79 m up and 0.14 m to
        // the side.
        var held = new Vector3(-6, 0, 3) + new Vector3(0.2f, 4, 0) + Vector3.Transform(joint.Anchor, MathUtil.FromEuler(0, 0, 10));
        Assert.True(Vector3.Distance(pivot, held) < 0.1f, $"pivot at {pivot}, held at {held}");
    }

    [Fact]
    public void A_pooled_ragdoll_sleeps_while_in_its_pool_and_holds_and_swings_again_the_step_after_it_comes_back()
    {
        using var scene = new PhysicsScene();
        var (root, limb, body, joint) = PooledLimb();
        // A pooled round's spare, which no joint holds, stays awake in its pool.
        var round = PhysicsScene.Body(PhysicsScene.Sphere(new Vector3(0, 20, 0), 0.1f));
        round.UseGravity = false;
        scene.Step();
        round.GameObject.SetActive(false);
        body.Velocity = new Vector3(3, 0, 0);
        scene.Step(5);
        // Taken with the ragdoll out and the round already in its pool, so the ragdoll is the only
        // thing that changes between this count and the next two.
        int awakeOut = scene.World.AwakeLibraryBodyCount;

        root.SetActive(false);
        scene.Step(3);
        // The two bodies missing from the count are the ragdoll's anchor and its limb.
        Assert.Equal(awakeOut - 2, scene.World.AwakeLibraryBodyCount);

        root.Transform.Position = new Vector3(10, 0, 0);
        root.SetActive(true);
        limb.Transform.SetLocalPositionAndRotation(new Vector3(0, 4, 0), Quaternion.Identity);
        scene.Step();
        Assert.Equal(awakeOut, scene.World.AwakeLibraryBodyCount);
        body.Velocity = new Vector3(3, 0, 0);
        var before = limb.Transform.Position;
        scene.Step(20);
        // Moving sideways shows that the limb is awake and free to swing, while the pivot check
        // below shows that it is still held.
        Assert.True(limb.Transform.Position.X > before.X + 0.05f, $"the limb stayed at {limb.Transform.Position}");
        var pivot = limb.Transform.TransformPoint(joint.Anchor);
        Assert.True(Vector3.Distance(pivot, new Vector3(10, 4.8f, 0)) < 0.1f, $"pivot at {pivot}");
    }

    [Fact]
    public void A_body_switched_off_and_on_again_takes_up_its_old_physics_body_and_falls_and_lands_as_before()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), 0, "Floor");
        var ball = PhysicsScene.Body(PhysicsScene.Sphere(new Vector3(0, 3, 0), 0.5f));
        scene.Step(10);
        // Read again while the ball is off and after it has landed. An equal count means its body
        // was neither dropped nor joined by a second one.
        int held = scene.World.LibraryBodyCount;

        ball.GameObject.SetActive(false);
        Assert.Equal(held, scene.World.LibraryBodyCount);
        scene.Step(10);
        ball.Transform.Position = new Vector3(4, 6, 0);
        // Set while the object is off, so the velocity has to survive being switched on. The 5.5 m
        // fall takes about 1.06 s, in which 2 m/s carries the ball from x = 4 to about 6.
        ball.Velocity = new Vector3(2, 0, 0);
        ball.GameObject.SetActive(true);
        scene.Step(100);

        Assert.Equal(held, scene.World.LibraryBodyCount);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.True(ball.Transform.Position.X > 5f, $"ball at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_shapeless_body_launched_again_and_again_moves_every_time_and_allocates_nothing(bool kinematic)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("Round");
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        int launches = 0, stuck = 0;
        void Launch()
        {
            // As a pool's release does: stopped, put to sleep and switched off; then left in the pool for none,
            // one or two steps before it is handed out again.
            body.Velocity = Vector3.Zero;
            body.Sleep();
            go.SetActive(false);
            // Runs 0, 1 or 2 steps in turn. With 0, the body is switched off and on again without
            // the world stepping in between.
            scene.Step(launches++ % 3);
            go.Transform.Position = Vector3.Zero;
            go.SetActive(true);
            body.AddForce(new Vector3(0, 0, 50), ForceMode.VelocityChange);
            scene.Step();
            // One step at 50 m/s moves a dynamic body 1 m, so less than 0.9 counts as stuck. A
            // kinematic body must ignore the push, so for it any movement at all is counted.
            if (kinematic ? go.Transform.Position.Z != 0f : go.Transform.Position.Z < 0.9f) stuck++;
        }
        for (int i = 0; i < 20; i++) Launch();

        Assert.Equal(0, AllocatedInCleanestRound(200, Launch));
        Assert.Equal(0, stuck);
        Assert.False(body.IsSleeping);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_body_put_to_sleep_sleeps_at_the_next_step_unless_pushed_first(bool pushAfter, bool sleeps)
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body(PhysicsScene.Sphere(Vector3.Zero, 0.5f));
        body.UseGravity = false;
        body.Velocity = new Vector3(3, 0, 0);
        scene.Step();

        body.Velocity = Vector3.Zero;
        // Sleep takes effect at a later step, which is why a velocity set after it can still
        // cancel it. Two steps at 3 m/s then move the body 0.12 m.
        body.Sleep();
        if (pushAfter) body.Velocity = new Vector3(0, 0, 3);
        scene.Step(2);

        Assert.Equal(sleeps, body.IsSleeping);
        if (!sleeps) Assert.True(body.Transform.Position.Z > 0.05f);
    }

    [Fact]
    public void A_body_with_its_own_sleep_limits_sleeps_sooner_and_its_spare_body_goes_back_to_the_usual_ones()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box(Vector3.Zero, new Vector3(20f, 1f, 20f), name: "Floor");
        Rigidbody Crate(float x) => PhysicsScene.Body(PhysicsScene.Box(new Vector3(x, 1.05f, 0f), Vector3.One, name: "Crate"));
        var quick = Crate(-3f);
        // The last value is the rest in seconds before the body may sleep, 0.1 here.
        quick.SleepLimits = (0.3f, 0.6f, 0.1f);
        var usual = Crate(3f);

        // Both land at once; only the one with the short rest sleeps before the usual second of rest is up.
        scene.Step(30);
        Assert.True(quick.IsSleeping, "the crate with a 0.1 s rest is still awake");
        Assert.False(usual.IsSleeping, "the crate with the usual rest already sleeps");
        scene.Step(90);
        Assert.True(usual.IsSleeping, "the usual crate never fell asleep");

        // Let go, the quick crate's library body is handed to the next one, which rests as long as any other.
        quick.GameObject.SetActive(false);
        var next = Crate(-3f);
        scene.Step(30);
        Assert.False(next.IsSleeping, "a new body kept the short rest of the one before");
        Assert.Equal(usual.Body!.DeactivationTime, next.Body!.DeactivationTime);
        Assert.Equal(usual.Body.DeactivationThreshold, next.Body.DeactivationThreshold);
    }

    /// <summary>
    /// Bytes allocated by <paramref name="times"/> runs of <paramref name="work"/>, in up to three rounds until one is
    /// clean. In a full run a round now and then sees a one-off allocation from outside the work (some 5 KB, once);
    /// work that allocates shows up in every round.
    /// </summary>
    /// <summary>
    /// A soldier's root holding a kinematic anchor at 5 m and a 1.6 m limb hanging from it by a joint 0.8 m
    /// above the limb's centre, as a pooled ragdoll's bones are.
    /// </summary>
    private static (GameObject Root, BoxCollider Limb, Rigidbody Body, BallSocketJoint Joint) PooledLimb()
    {
        // The root is still at the origin when the bones are parented to it, so their local
        // positions equal their world ones: the limb at (0, 4, 0) and the pivot 4.8 m above the
        // root. Callers rely on both numbers. The joint is returned switched on and the limb
        // dynamic, so a caller wanting an animated pose must change both.
        var root = new GameObject("Soldier");
        var anchor = PhysicsScene.Body(PhysicsScene.Box(new Vector3(0, 5, 0), new Vector3(0.4f)), kinematic: true);
        var limb = PhysicsScene.Box(new Vector3(0, 4, 0), new Vector3(0.3f, 1.6f, 0.3f), 0, "Limb");
        anchor.Transform.SetParent(root.Transform);
        limb.Transform.SetParent(root.Transform);
        var body = PhysicsScene.Body(limb);
        var joint = limb.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = anchor;
        joint.Anchor = new Vector3(0, 0.8f, 0);
        joint.Axis = -Vector3.UnitY;
        return (root, limb, body, joint);
    }

    private static long AllocatedInCleanestRound(int times, Action work)
    {
        // Starting at the largest value makes the first round run. The loop ends at the first
        // round that allocates nothing, so the result is 0 if one did and otherwise the bytes of
        // the third round. The work may thus run up to three times as often as asked.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < times; i++) work();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return allocated;
    }
}
