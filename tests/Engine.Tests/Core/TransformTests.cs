/*
 * Checks how transforms combine local values into world poses inside a headless world. Tests that
 * create objects open a HeadlessHost first and hold it until they end. The hierarchy tests read
 * world values, change something at or above the object, then compare the next read with a pose
 * built from local values alone, so a kept value that was not renewed shows up. Rotations are
 * compared by the absolute dot product, because q and -q are the same turn.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

[Collection(WorldCollection.Name)]
public sealed class TransformTests
{
    /// <summary>
    /// Forward is +z before any turn, so a yaw of 90 takes (0, 0, 1) to (1, 0, 0). Four decimals
    /// absorb the tiny sine left over at 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw right turns forward to +x
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_the_forward_axis_the_game_way(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var f = t.Forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    /// <summary>
    /// Compares the angles themselves, not the rotations, so an equal turn written otherwise fails:
    /// 350 must come back as 350 and not as -10.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw takes the local (0, 0, 2) to (2, 0, 0), and its position adds (10, 0,
        // 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);

        // Detaching without the second argument must keep the world pose, so the local position
        // has to change from (0, 0, 2) to (12, 0, 0).
        child.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(1, 0, 0), child.Forward);
        Assert.Null(child.Parent);
    }

    /// <summary>
    /// The flag decides whether the leaf's position is read ahead of its rotation in each round, so
    /// renewal is checked with and without that earlier read.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_world_rotation_read_before_follows_every_later_turn_above_it(bool readMatrixFirst)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid").Transform;
        var leaf = new GameObject("leaf").Transform;
        mid.SetParent(root, worldPositionStays: false);
        leaf.SetParent(mid, worldPositionStays: false);
        leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        // The turns hit the top, the middle, the top again and the leaf itself, so a change
        // arrives from two levels up, one level up and none.
        var turns = new[]
        {
            (Transform: root, Turn: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)),
            (Transform: mid, Turn: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f)),
            (Transform: root, Turn: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f)),
            (Transform: leaf, Turn: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f)),
        };
        foreach (var (t, turn) in turns)
        {
            // Read first, so a kept value is there to go stale.
            if (readMatrixFirst) _ = leaf.Position;
            _ = leaf.Rotation;
            // The right-hand quaternion acts first, so the new turn is applied after the existing
            // one, in the parent's axes.
            t.LocalRotation = turn * t.LocalRotation;
            var expected = Quaternion.Normalize(Quaternion.Normalize(root.LocalRotation * mid.LocalRotation) * leaf.LocalRotation);
            // A dot product of 0.99999 allows about half a degree between the two rotations.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, leaf.Rotation)) > 0.99999f, $"after turning {t.Name}: {leaf.Rotation}, expected {expected}");
            AssertNear(Vector3.Transform(Vector3.UnitZ, expected), leaf.Forward);
        }
        leaf.SetParent(null);
        var kept = leaf.Rotation;
        // The leaf is detached by now, so resetting its former root must leave its rotation
        // exactly as it was.
        root.LocalRotation = Quaternion.Identity;
        Assert.Equal(kept, leaf.Rotation);
    }

    /// <summary>
    /// A fixed seed repeats the same sequence of operations, so the step number in a failure
    /// message can be reached again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Kept_world_poses_match_poses_worked_out_afresh_through_any_mix_of_moves_reads_and_reparenting(int seed)
    {
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var nodes = new Transform[7];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new GameObject($"n{i}").Transform;
        // Two small trees: 0 > 1 > 2 > 3 with 4 under 1, and 5 > 6.
        nodes[1].SetParent(nodes[0], false);
        nodes[2].SetParent(nodes[1], false);
        nodes[3].SetParent(nodes[2], false);
        nodes[4].SetParent(nodes[1], false);
        nodes[6].SetParent(nodes[5], false);
        Quaternion Turn() => Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, random.NextSingle() * 6f);
        Vector3 Place() => new(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
        for (int step = 0; step < 400; step++)
        {
            var t = nodes[random.Next(nodes.Length)];
            switch (random.Next(8))
            {
                case 0: t.LocalRotation = Turn(); break;
                case 1: t.LocalPosition = Place(); break;
                case 2: t.Rotation = Turn(); break;
                case 3: t.Position = Place(); break;
                case 4: t.SetLocalPositionAndRotation(Place(), Turn()); break;
                case 5:
                    var parent = nodes[random.Next(nodes.Length)];
                    // Hanging t under its own descendant would close a loop, and the walk up the
                    // parents in Afresh would then never reach null. One allowed draw in four
                    // detaches instead, and the last argument varies whether the world pose is
                    // kept.
                    if (!parent.IsChildOf(t)) t.SetParent(random.Next(4) == 0 ? null : parent, random.Next(2) == 0);
                    break;
                // Reads leave kept values behind for the next move to make stale.
                case 6: _ = t.Rotation; break;
                default: _ = t.Position; break;
            }
            var probe = nodes[random.Next(nodes.Length)];
            // Afresh reads only local values and parents, so working out the expected pose does
            // not itself read the world values under test.
            var (position, rotation) = Afresh(probe);
            // Half the checks read only the rotation, which leaves the matrices above unread.
            if (random.Next(2) == 0) Assert.True(Vector3.Distance(position, probe.Position) < 1e-3f, $"step {step}: {probe.Name} at {probe.Position}, expected {position}");
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, probe.Rotation)) > 0.9999f, $"step {step}: {probe.Name} turned {probe.Rotation}, expected {rotation}");
        }
    }

    // The world pose from the local values up the chain, with nothing kept.
    private static (Vector3 Position, Quaternion Rotation) Afresh(Transform t)
    {
        // Row vectors are multiplied from the left, so the rotation acts before the translation
        // and each parent's matrix is appended on the right. Scale is left out, which holds as
        // long as these tests leave it alone.
        var local = Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var rotation = t.LocalRotation;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            local *= Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
            // Quaternions compose the other way round from the matrices: the parent goes on the
            // left.
            rotation = Quaternion.Normalize(p.LocalRotation * rotation);
        }
        return (local.Translation, rotation);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        t.Position = new Vector3(1, 2, 3);
        // The target differs from the position only by -10 in z, so the direction is (0, 0, -1), a
        // half turn from the starting forward.
        t.LookAt(new Vector3(1, 2, -7));
        AssertNear(new Vector3(0, 0, -1), t.Forward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
