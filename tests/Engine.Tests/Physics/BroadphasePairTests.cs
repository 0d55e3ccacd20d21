/*
 * Checks that the world's set of overlapping pairs keeps its starting size in a nearly empty
 * scene, and grows without losing a pair once many bodies overlap.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

[Collection(WorldCollection.Name)]
public sealed class BroadphasePairTests
{
    [Fact]
    public void A_new_worlds_pair_set_starts_small_and_grows_keeping_every_pair_when_more_bodies_overlap()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box(new Vector3(0, -1, 0), new Vector3(40, 1, 40), name: "Floor");
        scene.Step();
        Assert.Equal(BroadphasePairSet.StartSlots, scene.World.BroadphasePairs.Slots);

        // 7 x 7 balls a metre across, 0.2 m apart: each overlaps every other, 1,176 pairs, more than half the start size.
        const int side = 7;
        // A ball of radius 1 spans 2 m on each axis and the centres are at most 1.2 m apart, so
        // all 49 overlap. The floor lies well below them and adds no pair to the 49 * 48 / 2.
        for (int x = 0; x < side; x++)
        {
            for (int z = 0; z < side; z++) PhysicsScene.Body(PhysicsScene.Sphere(new Vector3(x * 0.2f, 3f, z * 0.2f), 1f));
        }
        scene.Step();

        var (slots, pairs) = scene.World.BroadphasePairs;
        Assert.True(slots > BroadphasePairSet.StartSlots, $"{slots} slots");
        Assert.Equal(side * side * (side * side - 1) / 2, pairs);
    }
}
