/*
 * Checks that switching a layer pair off in the physics matrix stops contacts, trigger events and
 * character controller collisions between the two layers, while raycasts and overlaps obey only
 * the mask they are given. The matrix is reached through static calls and outlives a scene, so
 * pairs are switched off through a Matrix, which remembers them and sets them back on Dispose.
 * Tests that need both declare the Matrix before the scene, so the scene is torn down first. A
 * Recorder on the zone counts what the trigger reports.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Layers 20 to 23 are these tests' own; every test sets its pairs back to colliding.</summary>
[Collection(WorldCollection.Name)]
public sealed class LayerMatrixTests
{
    private const int Ball = 20, Ground = 21, Other = 22;

    private sealed class Recorder : Component, ITriggerHandler
    {
        public int Enters;
        public int Exits;

        public void OnTriggerEnter(Collider other) => Enters++;

        public void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class Matrix : IDisposable
    {
        private readonly List<(int, int)> _set = new();

        public void Ignore(int a, int b)
        {
            // Written in full because, inside the namespace Engine.Tests.Physics, the bare name
            // Physics means the namespace and not the class.
            Engine.Physics.Physics.IgnoreLayerCollision(a, b);
            // Noted after the call, so a pair refused with an exception is not undone later.
            _set.Add((a, b));
        }

        public void Dispose()
        {
            // Passing false makes the pair collide again; doing so for a pair that already
            // collides changes nothing.
            foreach (var (a, b) in _set) Engine.Physics.Physics.IgnoreLayerCollision(a, b, false);
        }
    }

    /// <summary>Layers of the moving object and the still one, and the pair the matrix ignores (or none).</summary>
    public static TheoryData<int, int, int, int, bool> Pairs => new()
    {
        { Ball, Ground, Ball, Ground, false },
        { Ball, Ground, Ground, Ball, false },
        { Ball, Ball, Ball, Ball, false },
        { Ball, Ground, Ball, Other, true },
        { Ball, Ground, Ground, Ground, true },
        { Ball, Ground, -1, -1, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Ignored_pairs_neither_touch_nor_trigger_other_pairs_do_and_queries_keep_their_masks(
        int moving, int still, int ignoreA, int ignoreB, bool touches)
    {
        using var matrix = new Matrix();
        // The row with -1 leaves the matrix alone and shows the default, where the two layers
        // collide.
        if (ignoreA >= 0) matrix.Ignore(ignoreA, ignoreB);
        // The second row ignores (Ground, Ball) and asks for (Ball, Ground), so the order of the
        // two layers must not matter.
        Assert.Equal(!touches, Engine.Physics.Physics.GetIgnoreLayerCollision(moving, still));
        Assert.Equal(touches, (Engine.Physics.Physics.GetLayerCollisionMask(moving) & (1 << still)) != 0);
        using var scene = new PhysicsScene();

        // Contacts: a ball dropped on a floor rests on it, or falls through.
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), still, "Floor");
        // The floor's top is at y = 0 and the ball's underside starts at 0.5, so it has to fall
        // before it can touch.
        var ball = PhysicsScene.Sphere(new Vector3(0, 1, 0), 0.5f, moving, "Ball");
        PhysicsScene.Body(ball);

        // Triggers: a kinematic box moved into a zone reports, or does not.
        var zone = PhysicsScene.Box(new Vector3(10, 5, 0), new Vector3(2f), still, "Zone");
        zone.IsTrigger = true;
        var log = zone.AddComponent<Recorder>();
        var mover = PhysicsScene.Box(new Vector3(10, 5, 6), new Vector3(0.5f), moving, "Mover");
        // The mover waits at z = 6, clear of the zone, which spans z -1 to 1.
        var moverBody = PhysicsScene.Body(mover, kinematic: true);

        // The character controller walks into a wall, or through it.
        var wall = PhysicsScene.Box(new Vector3(-10, 1, 2), new Vector3(4, 2, 0.4f), still, "Wall");
        var walker = new GameObject("Walker") { Layer = moving };
        walker.Transform.Position = new Vector3(-10, 0.1f, 0);
        var cc = walker.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);

        // Gives the ball time to land or fall through before the mover is placed in the zone.
        scene.Step(60);
        moverBody.Transform.Position = new Vector3(10, 5, 0);
        scene.Step(2);
        // Forty moves of 0.1 would reach z = 4; the wall's near face at 1.8 stops the walker short
        // of 2.
        for (int i = 0; i < 40; i++) cc.Move(new Vector3(0, 0, 0.1f));

        Assert.Equal(touches, ball.Transform.Position.Y > 0f);
        Assert.Equal(touches ? 1 : 0, log.Enters);
        Assert.Equal(touches, walker.Transform.Position.Z < 2f);

        // Queries go by their masks whatever the matrix says.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(-10, 1, -5), Vector3.UnitZ, out var hit, 20f, 1 << still, TriggerQuery.Ignore));
        // In the Ball and Ball row the walker shares the masked layer, but it has passed through
        // to the far side, so the wall is still the first hit.
        Assert.Same(wall, hit.Collider);
        Assert.Contains(zone, Engine.Physics.Physics.OverlapSphere(mover.Transform.Position, 0.1f, 1 << still, TriggerQuery.Collide));
    }

    [Fact]
    public void A_change_wakes_the_bodies_on_its_layers_and_ends_their_trigger_pairs()
    {
        using var matrix = new Matrix();
        using var scene = new PhysicsScene();
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Ground, "Floor");
        var ball = PhysicsScene.Sphere(new Vector3(0, 0.5f, 0), 0.5f, Ball, "Ball");
        var body = PhysicsScene.Body(ball);
        var zone = PhysicsScene.Box(new Vector3(5, 0.5f, 0), new Vector3(2f), Ground, "Zone");
        zone.IsTrigger = true;
        var log = zone.AddComponent<Recorder>();
        var inside = PhysicsScene.Sphere(new Vector3(5, 0.5f, 0), 0.2f, Ball, "Inside");
        PhysicsScene.Body(inside, kinematic: true);
        // Long enough for the resting ball to fall asleep, which the next check confirms before
        // the matrix changes.
        scene.Step(240);
        Assert.True(body.IsSleeping);
        Assert.Equal((1, 0), (log.Enters, log.Exits));

        // Asleep, it would float where the floor was.
        matrix.Ignore(Ball, Ground);
        scene.Step(30);
        Assert.True(ball.Transform.Position.Y < -0.5f);
        // The exit comes from the matrix change alone: the kinematic sphere has not moved out of
        // the zone.
        Assert.Equal((1, 1), (log.Enters, log.Exits));

        // Colliding again, the zone finds what is still inside it.
        Engine.Physics.Physics.IgnoreLayerCollision(Ball, Ground, false);
        scene.Step();
        Assert.Equal(2, log.Enters);
    }

    /// <summary>
    /// The rows put the bad layer first in one argument, then in the other, each just past the end
    /// of the range.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void A_layer_outside_0_to_31_is_refused(int a, int b)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.Physics.IgnoreLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.Physics.GetIgnoreLayerCollision(a, b));
    }
}
