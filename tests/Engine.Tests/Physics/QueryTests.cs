/*
 * Pins down what physics queries return: rays, sphere and box casts, overlaps and the closest
 * point on bounds. Each test places colliders with the PhysicsScene helpers, queries through
 * PhysicsApi, and compares names and distances worked out from the geometry. Several move, turn or
 * switch off a collider between queries, so results must follow its present state, in one test
 * even in frames without a fixed step. ToleranceComparer allows vector results a small error.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

[Collection(WorldCollection.Name)]
public sealed class QueryTests
{
    private const int Near = 9, Far = 8, Other = 3;

    public enum Cast
    {
        Ray,
        Sphere,
        Box,
    }

    /// <summary>
    /// Runs the same cast from the origin along +Z in the chosen shape. The box takes half extents,
    /// so 0.25 reaches as far ahead as the sphere's radius and both give the same distances.
    /// </summary>
    private static bool CastAlongZ(Cast kind, int mask, out RaycastHit hit) => kind switch
    {
        Cast.Ray => PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, mask),
        Cast.Sphere => PhysicsApi.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out hit, 100f, mask),
        _ => PhysicsApi.BoxCast(Vector3.Zero, new Vector3(0.25f), Vector3.UnitZ, out hit, Quaternion.Identity, 100f, mask),
    };

    /// <summary>
    /// The near cube is centred at z = 5 with its face at 4.5, which is the ray's distance; a
    /// sphere or box reaching 0.25 ahead stops at 4.25. Masking to Far skips the near cube and
    /// gives 9.5 or 9.25. No collider is on Other, so null stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(Cast.Ray, PhysicsApi.AllLayers, "Near", 4.5f)]
    [InlineData(Cast.Ray, 1 << Far, "Far", 9.5f)]
    [InlineData(Cast.Ray, 1 << Other, null, 0f)]
    [InlineData(Cast.Sphere, PhysicsApi.AllLayers, "Near", 4.25f)]
    [InlineData(Cast.Sphere, 1 << Far, "Far", 9.25f)]
    [InlineData(Cast.Sphere, 1 << Other, null, 0f)]
    [InlineData(Cast.Box, PhysicsApi.AllLayers, "Near", 4.25f)]
    [InlineData(Cast.Box, 1 << Far, "Far", 9.25f)]
    [InlineData(Cast.Box, 1 << Other, null, 0f)]
    public void Casts_hit_the_nearest_collider_on_the_mask(Cast kind, int mask, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        // Far is made before Near, so taking the first one created would fail. Behind shares
        // Near's layer and is just as close, but lies against the cast direction.
        PhysicsScene.Box(new Vector3(0, 0, 10), Vector3.One, Far, "Far");
        PhysicsScene.Box(new Vector3(0, 0, 5), Vector3.One, Near, "Near");
        PhysicsScene.Box(new Vector3(0, 0, -5), Vector3.One, Near, "Behind");

        bool found = CastAlongZ(kind, mask, out var hit);

        Assert.Equal(expected is not null, found);
        // After a miss there is no collider to read from the hit.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 0.05f);
        // A dot product above 0.9 allows the normal to lean about 25 degrees from facing straight
        // back.
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.9f, $"normal {hit.Normal} faces the caster");
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_hits_the_next()
    {
        using var scene = new PhysicsScene();
        // Spans -1 to 1 on each axis, so the ray starts at its centre.
        PhysicsScene.Box(Vector3.Zero, new Vector3(2f), 0, "Holder");
        PhysicsScene.Box(new Vector3(0, 0, 6), Vector3.One, 0, "Target");

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Target", hit.Collider.Name);
        // Target's near face is at 6 - 0.5 = 5.5.
        Assert.Equal(new Vector3(0, 0, 5.5f), hit.Point, new ToleranceComparer(0.01f));
    }

    [Fact]
    public void Queries_follow_colliders_moved_or_turned_off_in_the_same_frame()
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box(new Vector3(0, 0, 5), Vector3.One);
        scene.Step();

        box.Transform.Position = new Vector3(0, 0, 8);
        scene.Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The face of the moved cube is at 8 - 0.5 = 7.5; the old place would give 4.5.
        Assert.Equal(7.5f, hit.Distance, 0.01f);

        box.GameObject.SetActive(false);
        // No step runs after SetActive, so switching off must reach the queries at once.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Queries_follow_a_collider_moved_and_turned_at_once()
    {
        using var scene = new PhysicsScene();
        // Six long on X and 0.2 thick, so it crosses the Z axis at z = 5.
        var bar = PhysicsScene.Box(new Vector3(0, 0, 5), new Vector3(6, 0.2f, 0.2f));
        scene.Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // Along the view from beside the old place: hit end-on, and the old place is empty.
        bar.Transform.SetPositionAndRotation(new Vector3(2, 0, 8), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        scene.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(2, 0, 0), Vector3.UnitZ, out var hit));
        // Turned a quarter about Y, the bar runs along Z from 8 - 3 = 5 to 11, at x 1.9 to 2.1.
        // The ray meets its end at 5 and the Z axis is clear.
        Assert.Equal(5f, hit.Distance, 0.01f);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        bar.Transform.Rotation = Quaternion.Identity;
        scene.Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        // Turned back, it spans x -1 to 5 at z = 8 and crosses the axis again, with its face at 8
        // - 0.1 = 7.9.
        Assert.Equal(7.9f, hit.Distance, 0.01f);
    }

    /// <summary>
    /// Moves the sphere for 30 frames and checks in each that queries find it at its new place and
    /// not at the old one. Solid and trigger bodies both run, since only the trigger one is
    /// expected to end asleep.
    /// </summary>
    [Theory]
    [InlineData(0.02f, false)] // small moves, inside the margin the broadphase gives a moving body
    [InlineData(0.4f, false)] // every move leaves it
    [InlineData(0.02f, true)] // a hit zone: a body holding only triggers sleeps and is placed by hand
    [InlineData(0.4f, true)]
    [InlineData(5f, true)] // jumps too long to be a motion
    public void Queries_find_an_animated_kinematic_body_where_it_is_in_frames_with_and_without_a_step(float stride, bool trigger)
    {
        // Two frames a fixed step: every other frame has no step, and a query syncs the bodies itself.
        using var host = new Engine.Hosting.HeadlessHost(Time.DefaultFixedDeltaTime / 2f);
        var sphere = PhysicsScene.Sphere(Vector3.Zero, 0.1f, name: "Zone");
        sphere.IsTrigger = trigger;
        var zone = PhysicsScene.Body(sphere, kinematic: true);
        // Holds more than the one collider expected, so a surplus hit would show in the count.
        var found = new Collider[4];
        // Neighbours, so the zone is one leaf of a tree and not the whole of it.
        for (int i = 0; i < 6; i++) PhysicsScene.Box(new Vector3(i * 4f - 8f, -3f, 6f), Vector3.One);
        host.Step();
        for (int i = 1; i <= 30; i++)
        {
            var now = new Vector3(i * stride, 0, 0);
            zone.Transform.Position = now;
            host.Step();
            Assert.True(PhysicsApi.Raycast(now + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit), $"frame {i}: not found at {now}");
            Assert.Equal("Zone", hit.Collider.Name);
            // The ray starts 5 above the centre and the radius is 0.1, hence 4.9.
            Assert.Equal(4.9f, hit.Distance, 0.01f);
            // At least 0.25 back: with a stride of 0.02 the previous place is still covered by the
            // sphere. The overlap below has radius 0.1 as well, so the centres must be more than
            // 0.2 apart to miss.
            var before = now - new Vector3(MathF.Max(stride, 0.25f), 0, 0);
            Assert.False(PhysicsApi.Raycast(before + new Vector3(0, 5, 0), -Vector3.UnitY, out _), $"frame {i}: still found at {before}");
            // The centres are 0.15 apart and the radii add up to 0.2, so the spheres overlap
            // although neither centre lies in the other.
            Assert.Equal(1, PhysicsApi.OverlapSphereNonAlloc(now + new Vector3(0, 0.15f, 0), 0.1f, found, -1));
            Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(before, 0.1f, found, -1));
            Assert.True(PhysicsApi.SphereCast(now + new Vector3(0, 5, 0), 0.05f, -Vector3.UnitY, out hit, 10f), $"frame {i}: no sphere cast hit");
            Assert.Equal("Zone", hit.Collider.Name);
        }
        Assert.Equal(trigger, zone.IsSleeping);
    }

    [Fact]
    public void A_cast_names_the_collider_it_hit_among_those_of_one_body()
    {
        using var scene = new PhysicsScene();
        var hull = PhysicsScene.Box(new Vector3(0, 0, 5), Vector3.One, name: "Hull");
        var turret = PhysicsScene.Sphere(new Vector3(3, 0, 5), 0.5f, name: "Turret");
        // Parenting must keep the world position, as the ray along x = 3 below expects to find the
        // turret there.
        turret.Transform.SetParent(hull.Transform);
        var mast = PhysicsScene.Box(new Vector3(-3, 0, 5), new Vector3(0.2f, 2f, 0.2f), name: "Mast");
        mast.Transform.SetParent(hull.Transform);
        // The body comes last and takes the colliders below it as its own.
        var body = PhysicsScene.Body(hull, kinematic: true);
        scene.Step();
        // All three share one body, so a hit has to be traced to the collider and not just to the
        // body.
        Assert.All(new Collider[] { hull, turret, mast }, c => Assert.Same(body, c.AttachedRigidbody));
        foreach (var (x, name) in new[] { (0f, "Hull"), (3f, "Turret"), (-3f, "Mast") })
        {
            Assert.True(PhysicsApi.Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, out var hit), $"nothing along x = {x}");
            Assert.Equal(name, hit.Collider.Name);
        }

        // The turret leaves the body: what was its shape names nothing now, and the others are still theirs.
        turret.GameObject.SetActive(false);
        // Asked without a step in between, so the body's shapes must already be up to date.
        Assert.False(PhysicsApi.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _));
        Assert.True(PhysicsApi.Raycast(new Vector3(-3, 0, 0), Vector3.UnitZ, out var left));
        Assert.Equal("Mast", left.Collider.Name);
    }

    [Fact]
    public void Casts_into_a_buffer_list_every_hit_nearest_first()
    {
        using var scene = new PhysicsScene();
        // Created from the farthest to the nearest, so a list in creation order would fail.
        for (int i = 3; i >= 1; i--) PhysicsScene.Box(new Vector3(0, 0, i * 3), Vector3.One, 0, $"B{i}");
        var hits = new RaycastHit[8];

        int rays = PhysicsApi.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        Assert.Equal(["B1", "B2", "B3"], hits.Take(rays).Select(h => h.Collider.Name));

        // Front faces are at 2.5, 5.5 and 8.5. The box reaches 0.2 ahead, so it meets them at 2.3,
        // 5.3 and 8.3, and a length of 7 leaves out B3.
        int boxes = PhysicsApi.BoxCastNonAlloc(Vector3.Zero, new Vector3(0.2f), Vector3.UnitZ, hits, Quaternion.Identity, 7f);
        Assert.Equal(["B1", "B2"], hits.Take(boxes).Select(h => h.Collider.Name));

        // With room for one hit, the nearest must be kept and the count must not exceed the
        // buffer.
        var one = new RaycastHit[1];
        Assert.Equal(1, PhysicsApi.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, one, 100f));
        Assert.Equal("B1", one[0].Collider.Name);
    }

    [Fact]
    public void A_sphere_overlap_returns_each_collider_once_and_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        // A body made of two colliders, one static collider, one out of reach and one masked out.
        var root = PhysicsScene.Box(new Vector3(1, 0, 0), Vector3.One, 0, "Body");
        var part = new GameObject("Part");
        part.Transform.SetParent(root.Transform);
        // The part ends up at (1, 1, 0), about 1.41 from the origin, well inside the overlap
        // radius of 2.
        part.Transform.LocalPosition = new Vector3(0, 1, 0);
        part.AddComponent<SphereCollider>().Radius = 0.4f;
        PhysicsScene.Body(root);
        PhysicsScene.Box(new Vector3(-1, 0, 0), Vector3.One, 0, "Wall");
        // Sits exactly where Wall is, so the mask alone keeps it out.
        PhysicsScene.Box(new Vector3(-1, 0, 0), Vector3.One, Other, "Masked");
        PhysicsScene.Box(new Vector3(0, 0, 9), Vector3.One, 0, "Far");
        var buffer = new Collider[16];
        // Every layer except Other.
        int mask = ~(1 << Other);

        int n = PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer, mask);
        // Sorted by name because the test does not rely on the order in which an overlap fills the
        // buffer. Body and Part must appear separately although they share one rigidbody.
        Assert.Equal(["Body", "Part", "Wall"], buffer.Take(n).Select(c => c.Name).Order());

        // The tree's walks keep a stack for each thread, made at the thread's first query of a kind.
        PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f, mask);
        // Read only after each kind of query has run once on this thread, so that first-use
        // allocations do not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer, mask);
        for (int i = 0; i < 100; i++) PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f, mask);
        // Covers 200 queries on this thread; the results go into the caller's buffer, so not one
        // byte may be added.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_closest_point_on_bounds_is_clamped_to_the_box()
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        // The box spans x -1 to 1 and y 0 to 2, so (5, 7, 0) is clamped to (1, 2, 0). The next
        // check has a point inside, which comes back unchanged.
        Assert.Equal(new Vector3(1, 2, 0), box.ClosestPointOnBounds(new Vector3(5, 7, 0)), new ToleranceComparer(1e-3f));
        Assert.Equal(new Vector3(0.5f, 1, 0), box.ClosestPointOnBounds(new Vector3(0.5f, 1, 0)), new ToleranceComparer(1e-3f));
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is at most the tolerance.
/// </summary>
internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance must share a hash code, and a constant is the simple way to
    /// keep that rule; Equals then decides.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
