/*
 * Checks that a collider whose size changes is met by rays at its current size, including when it
 * returns to an earlier one, and that a capsule switching between two sizes stops allocating. Fit
 * resizes the capsule and HitAt probes it with level rays.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

[Collection(WorldCollection.Name)]
public sealed class ColliderResizeTests
{
    private const float Standing = 1.8f, Crouching = 1.2f;

    /// <summary>Whether a level ray at this height, from the side, meets the collider.</summary>
    private static bool HitAt(float height) => PhysicsApi.Raycast(new Vector3(-5f, height, 0f), Vector3.UnitX, out _, 10f);

    /// <summary>
    /// Centring at half the height keeps the capsule's bottom at y = 0 whatever its size.
    /// </summary>
    private static void Fit(CapsuleCollider capsule, float height) => capsule.Resize(height, new Vector3(0f, height * 0.5f, 0f));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_capsule_going_between_two_sizes_is_always_its_current_size_and_stops_making_shapes(bool onBody)
    {
        using var scene = new PhysicsScene();
        var capsule = new GameObject("Soldier").AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        if (onBody) PhysicsScene.Body(capsule, kinematic: true);
        Fit(capsule, Standing);
        scene.Step();

        var seen = new List<(bool Head, bool Waist)>();
        long allocated = 0;
        for (int i = 0; i < 6; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Even turns crouch and odd turns stand. Only the resize is measured; the step, the
            // rays and the growing list fall outside the count.
            Fit(capsule, i % 2 == 0 ? Crouching : Standing);
            // The first crouch and stand make the two sizes' shapes; from then on they are used again.
            if (i >= 2) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            scene.Step();
            seen.Add((HitAt(1.5f), HitAt(1.0f)));
        }

        // The ray at 1.5 passes over the 1.2 m crouch and meets the 1.8 m stand, while the one at
        // 1.0 meets both.
        Assert.Equal([(false, true), (true, true), (false, true), (true, true), (false, true), (true, true)], seen);
        Assert.Equal(0, allocated);
        Assert.Equal((Standing, new Vector3(0f, 0.9f, 0f)), (capsule.Height, capsule.Center));
    }

    [Fact]
    public void Every_size_change_of_a_sphere_takes_effect_also_back_to_an_earlier_size()
    {
        using var scene = new PhysicsScene();
        var sphere = PhysicsScene.Sphere(Vector3.Zero, 0.5f);
        var shown = new List<(bool, bool)>();
        foreach (float r in new[] { 1f, 0.5f, 2f, 1f, 0.5f })
        {
            sphere.Radius = r;
            scene.Step();
            shown.Add((HitAt(0.75f), HitAt(1.5f)));
        }
        // The rays pass 0.75 and 1.5 above the centre: radius 0.5 meets neither, 1 meets the lower
        // and 2 meets both. A shape left from the size before would give the wrong pair.
        Assert.Equal([(true, false), (false, false), (true, true), (true, false), (false, false)], shown);
    }
}
