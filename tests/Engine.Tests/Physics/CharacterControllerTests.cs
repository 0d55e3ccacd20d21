/*
 * Checks how a character controller moves against steps, walls, ramps and floors, and that a
 * changed capsule is seen by rays. Character builds the controller, Floor the ground and Walk
 * repeats small moves. The world is never stepped here: each Move call does its own collision work
 * and updates the position, IsGrounded and Flags that the tests read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

[Collection(WorldCollection.Name)]
public sealed class CharacterControllerTests
{
    private static CharacterController Character(Vector3 feet)
    {
        var go = new GameObject("Character") { Layer = 8 };
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        // Half the height, which puts the capsule's bottom at the transform, so a position read
        // from it is that of the feet.
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    private static void Floor() => PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), 0, "Floor");

    private static void Walk(CharacterController cc, Vector3 direction, int frames)
    {
        // Each frame goes 5 cm forward and 10 cm down. The downward part presses the character to
        // the ground, so it follows slopes and can be reported as grounded.
        for (int i = 0; i < frames; i++) cc.Move(direction * 0.05f + new Vector3(0, -0.1f, 0));
    }

    /// <summary>
    /// No step offset is set, so the controller's own default is tested: 0.3 must be climbed and
    /// 0.5 must not.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.2f, true)]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    public void It_climbs_steps_up_to_its_step_offset_and_no_higher(float height, bool climbs)
    {
        using var scene = new PhysicsScene();
        Floor();
        PhysicsScene.Box(new Vector3(0, height / 2f, 3f), new Vector3(4, height, 2), 0, "Step");
        var cc = Character(Vector3.Zero);

        Walk(cc, Vector3.UnitZ, 80);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"walked onto the step: {p}");
            Assert.Equal(height, p.Y, 0.05f);
        }
        else
        {
            // The step's face is at z = 2, so a capsule of radius 0.4 stops at 1.6, with 0.05 to
            // spare.
            Assert.True(p.Z < 2f - 0.4f + 0.05f, $"stopped at the face: {p}");
            Assert.Equal(0f, p.Y, 0.05f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void It_slides_along_a_wall_at_45_degrees()
    {
        using var scene = new PhysicsScene();
        Floor();
        var wall = PhysicsScene.Box(new Vector3(0, 1, 3), new Vector3(10, 2, 0.5f), 0, "Wall");
        wall.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
        var cc = Character(Vector3.Zero);

        Walk(cc, Vector3.UnitZ, 100);

        var p = cc.Transform.Position;
        // The wall faces back and to the left (-x, -z), so walking forward slides along it to the left.
        Assert.True(p.X < -1.2f && p.Z > 3f, $"slid along the wall: {p}");
        Assert.True((cc.Flags & CollisionFlags.Sides) != 0);
        var normal = Vector3.Transform(-Vector3.UnitZ, wall.Transform.Rotation);
        float distanceFromWall = Vector3.Dot(p - wall.Transform.Position, normal);
        // The centre must stay half the wall's thickness plus the capsule's radius away, 0.65 m,
        // less 0.05 of tolerance.
        Assert.True(distanceFromWall > 0.25f + 0.4f - 0.05f, $"kept out of the wall: {distanceFromWall}");
    }

    [Fact]
    public void It_walks_up_a_gentle_ramp()
    {
        using var scene = new PhysicsScene();
        Floor();
        var ramp = PhysicsScene.Box(new Vector3(0, 0, 4), new Vector3(4, 0.2f, 6), 0, "Ramp");
        ramp.Transform.Rotation = MathUtil.FromEuler(-20, 0, 0);
        var cc = Character(Vector3.Zero);

        Walk(cc, Vector3.UnitZ, 100);

        var p = cc.Transform.Position;
        // Height of the tilted top face at the character's z; at z = 5 it is 0.364 + 0.106 = 0.47.
        // The round bottom touches the slope uphill of the feet and holds them about 0.026 above
        // it, which the tolerance covers.
        float surface = (p.Z - 4f) * MathF.Tan(20f * MathUtil.Deg2Rad) + 0.1f / MathF.Cos(20f * MathUtil.Deg2Rad);
        Assert.True(p.Z > 4.5f, $"walked up the ramp: {p}");
        Assert.Equal(surface, p.Y, 0.06f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void It_falls_lands_and_reports_the_ground()
    {
        using var scene = new PhysicsScene();
        Floor();
        var cc = Character(new Vector3(0, 3, 0));
        cc.Move(Vector3.Zero);
        Assert.False(cc.IsGrounded);

        float vy = 0f;
        // Falling 3 m takes about 39 of these 0.02 s moves. The cap of 80 ends the loop if the
        // ground is never reported.
        for (int i = 0; i < 80 && !cc.IsGrounded; i++)
        {
            vy -= 9.81f * 0.02f;
            cc.Move(new Vector3(0, vy * 0.02f, 0));
        }

        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 0.05f);
        Assert.True((cc.Flags & CollisionFlags.Below) != 0);
    }

    [Fact]
    public void Height_and_centre_change_at_run_time_and_rays_see_the_new_capsule()
    {
        using var scene = new PhysicsScene();
        var cc = Character(Vector3.Zero);
        var origin = new Vector3(0, 1.6f, -3);
        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var hit));
        Assert.Same(cc, hit.Collider);

        cc.Height = 1f;
        cc.Center = new Vector3(0, 0.5f, 0);
        // Nothing else is in the scene, so a hit could only come from the old capsule. The ray at
        // 1.6 now passes over the 1 m one.
        Assert.False(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out _));
        Assert.True(Engine.Physics.Physics.Raycast(origin with { Y = 0.8f }, Vector3.UnitZ, out _));
    }
}
