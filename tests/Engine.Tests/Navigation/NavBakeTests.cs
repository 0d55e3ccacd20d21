/*
 * Checks what a navigation bake accepts as walkable floor, by placing colliders in a small scene,
 * baking it and probing the mesh with samples and paths. Each test owns a NavScene, which hosts
 * the world and collects the log warnings; its Bake also registers the mesh, while tests that call
 * NavMeshBuilder directly only get meshes or an exception back. Colliders have to be placed and
 * configured before the bake. Where a probe has a short reach, a hit tells which surface was
 * found.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Navigation;

[Collection(WorldCollection.Name)]
public sealed class NavBakeTests
{
    public enum Source
    {
        Static,
        OffTheSourceLayers,
        Trigger,
        Disabled,
        OnARigidBody,
    }

    [Theory]
    [InlineData(Source.Static, true)]
    [InlineData(Source.OffTheSourceLayers, false)]
    [InlineData(Source.Trigger, false)]
    [InlineData(Source.Disabled, false)]
    [InlineData(Source.OnARigidBody, false)]
    public void Only_enabled_static_solid_colliders_on_the_source_layers_are_walked_on(Source kind, bool walked)
    {
        using var scene = new NavScene();
        NavScene.Floor(6f, 6f);
        // Its top is at y = 0, like the main floor's. It spans x = 17 to 23 and the floor ends at
        // x = 3, so a 0.5 m sample at x = 20 can find nothing but this box.
        var other = NavScene.Box(new Vector3(20f, -0.5f, 0f), new Vector3(6f, 1f, 6f), "Other", layer: 7);
        switch (kind)
        {
            case Source.OffTheSourceLayers: break;
            case Source.Trigger: other.IsTrigger = true; break;
            case Source.Disabled: other.Enabled = false; break;
            // A kinematic body counts as well: it is the Rigidbody itself that takes the collider
            // out of the bake, not whether forces move it.
            case Source.OnARigidBody: other.AddComponent<Rigidbody>().IsKinematic = true; break;
        }
        // Clearing bit 7 alone keeps the main floor, on layer 0, in the bake.
        int layers = kind == Source.OffTheSourceLayers ? ~(1 << 7) : Engine.Physics.Physics.AllLayers;

        var mesh = scene.Bake(new NavBakeSettings { SourceLayers = layers });

        // The control: the main floor must be there in each case, so that a miss below means the
        // other box was left out and not that the bake came out empty.
        Assert.True(mesh.SamplePosition(Vector3.Zero, 0.5f, out _));
        Assert.Equal(walked, mesh.SamplePosition(new Vector3(20f, 0f, 0f), 0.5f, out _));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void Walkable_space_keeps_the_agent_radius_from_the_floor_edge(float radius)
    {
        using var scene = new NavScene();
        NavScene.Floor(10f, 10f);
        var mesh = scene.Bake(new NavBakeSettings { AgentRadius = radius });

        // The nearest walkable point to a point on the edge lies about the radius in from it, within a cell.
        Assert.True(mesh.SamplePosition(new Vector3(5f, 0f, 0f), 3f, out var hit));
        float inset = 5f - hit.Position.X;
        // The slack of one cell is there because the walkable border follows whole cells. With a
        // radius of 1 and cells of 0.25 m, for example, the inset may be 0.74 to 1.01.
        Assert.InRange(inset, radius - mesh.CellSize - 0.01f, radius + 0.01f);
        Assert.Equal(1, mesh.RegionCount);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.2f, true)]
    public void A_floor_is_walkable_under_a_slab_only_where_the_agent_fits(float gap, bool walkable)
    {
        using var scene = new NavScene();
        NavScene.Floor(10f, 10f);
        // The centre is half the 0.2 m thickness above the gap, so the underside lies exactly at
        // gap and the top at gap + 0.2.
        NavScene.Box(new Vector3(0f, gap + 0.1f, 0f), new Vector3(4f, 0.2f, 4f), "Slab");
        var mesh = scene.Bake();

        // A reach of 0.3 from y = 0.1 ends at y = 0.4, far below the slab's top at 1.7 or 2.4, so
        // a hit is the floor underneath. The default agent height has to lie between the two gaps
        // for both rows to hold.
        Assert.Equal(walkable, mesh.SamplePosition(new Vector3(0f, 0.1f, 0f), 0.3f, out _));
        // The slab's own top is walkable either way, and the floor beside it.
        Assert.True(mesh.SamplePosition(new Vector3(0f, gap + 0.3f, 0f), 0.3f, out _));
        Assert.True(mesh.SamplePosition(new Vector3(3.5f, 0f, 0f), 0.3f, out _));
    }

    public enum Solid
    {
        Box,
        TurnedBox,
        Capsule,
        Sphere,
    }

    [Theory]
    [InlineData(Solid.Box, 1f)]
    [InlineData(Solid.TurnedBox, 1f)]
    [InlineData(Solid.Capsule, 1f)]
    [InlineData(Solid.Sphere, 1f)]
    public void Every_kind_of_collider_keeps_agents_out_of_its_footprint(Solid kind, float halfWidth)
    {
        using var scene = new NavScene();
        NavScene.Floor(10f, 10f);
        var go = new GameObject(kind.ToString());
        switch (kind)
        {
            case Solid.Box:
                go.Transform.Position = new Vector3(0f, 1.5f, 0f);
                go.AddComponent<BoxCollider>().Size = new Vector3(2f * halfWidth, 3f, 2f * halfWidth);
                break;
            case Solid.TurnedBox:
                // At 45 degrees the corners point along x and z and reach 1.41 m from the middle,
                // while the faces stay 1 m away.
                go.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 0f), MathUtil.FromEuler(0f, 45f, 0f));
                go.AddComponent<BoxCollider>().Size = new Vector3(2f * halfWidth, 3f, 2f * halfWidth);
                break;
            case Solid.Capsule:
                go.Transform.Position = new Vector3(0f, 1.5f, 0f);
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = halfWidth;
                capsule.Height = 3f;
                break;
            case Solid.Sphere:
                // The sphere touches the floor at one point only, but inside its footprint the
                // underside is nowhere more than 1 m up, too low to stand under.
                go.Transform.Position = new Vector3(0f, halfWidth, 0f);
                go.AddComponent<SphereCollider>().Radius = halfWidth;
                break;
        }
        var mesh = scene.Bake();
        float r = mesh.Settings.AgentRadius;

        // From the middle of the solid at floor level the nearest walkable point is on the floor round it.
        Assert.True(mesh.SamplePosition(Vector3.Zero, 3f, out var hit));
        // A height near 0 rules out the top of the solid, which can also be in reach: the sphere's
        // is at y = 2.
        Assert.Equal(0f, hit.Position.Y, 0.01f);
        float reach = halfWidth;
        float away = NavMesh.Flat(hit.Position).Length();
        // The factor of 1.5 leaves room for the turned box's corners at 1.41 times the half width;
        // the lower bound allows for one cell of rounding.
        Assert.InRange(away, reach + r - mesh.CellSize - 0.05f, reach * 1.5f + r + 0.3f);
        // And a path past it goes round.
        var path = scene.Path(new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f));
        Assert.Equal(PathStatus.Complete, path.Status);
        // A straight path has two corners, its ends, so a third proves a detour.
        Assert.True(path.CornerCount >= 3);
    }

    [Fact]
    public void Baking_for_several_agents_at_once_gives_each_the_mesh_of_its_own_bake()
    {
        using var scene = new NavScene();
        NavScene.Floor(12f, 12f);
        // A doorway of 1.4 m: a small agent passes, a wide one does not; a block on layer 7 stands in the middle.
        NavScene.Box(new Vector3(-3.7f, 1f, 0f), new Vector3(6f, 2f, 0.3f));
        // The walls span x = -6.7 to -0.7 and 0.7 to 6.7, past the floor's edges at 6 m, so the
        // doorway is the only way through. A radius of 0.3 needs 0.6 m of it and a radius of 1
        // needs 2 m.
        NavScene.Box(new Vector3(3.7f, 1f, 0f), new Vector3(6f, 2f, 0.3f));
        NavScene.Box(new Vector3(0f, 0.5f, 3f), new Vector3(1f, 1f, 1f), "Crate", layer: 7);
        NavBakeSettings[] settings =
        [
            new() { AgentType = 0, AgentRadius = 0.3f },
            new() { AgentType = 1, AgentRadius = 1f, CellSize = 0.5f },
            new() { AgentType = 2, AgentRadius = 0.3f, SourceLayers = ~(1 << 7) },
        ];
        // Gathered once, so that the joint bake and the single ones work from the same colliders.
        var colliders = World.Current.FindAll<Collider>();

        var meshes = NavMeshBuilder.Bake(settings, colliders);

        Assert.Equal([0, 1, 2], meshes.Select(m => m.Settings.AgentType));
        for (int i = 0; i < settings.Length; i++)
        {
            var alone = NavMeshBuilder.Bake(settings[i], colliders);
            Assert.Equal((alone.CellCount, alone.RegionCount, alone.Bounds), (meshes[i].CellCount, meshes[i].RegionCount, meshes[i].Bounds));
        }
        var path = new NavMeshPath();
        // The goal is 1 m short of the crate's near face at z = 2.5, so the doorway alone decides
        // the outcome.
        meshes[0].CalculatePath(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 1.5f), path);
        Assert.Equal(PathStatus.Complete, path.Status);
        meshes[1].CalculatePath(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 1.5f), path);
        Assert.Equal(PathStatus.Partial, path.Status);
        // From the crate's middle at floor level its sides are 0.5 m away and its top 1 m, so a
        // 0.2 m reach finds only floor at that very spot.
        Assert.False(meshes[0].SamplePosition(new Vector3(0f, 0f, 3f), 0.2f, out _));
        Assert.True(meshes[2].SamplePosition(new Vector3(0f, 0f, 3f), 0.2f, out var floor));
        Assert.Equal(0f, floor.Position.Y, 0.01f);
        Assert.Empty(scene.Warnings);

        // One bad entry makes the whole call throw, and the message has to give its index in the
        // array.
        settings[1] = settings[1] with { AgentHeight = 0f };
        var e = Assert.Throws<ArgumentException>(() => NavMeshBuilder.Bake(settings, colliders));
        Assert.Contains("settings 1", e.Message);
    }

    [Fact]
    public void A_scene_with_nothing_to_walk_on_bakes_an_empty_mesh_with_one_warning()
    {
        using var scene = new NavScene();
        NavScene.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), "Trigger").IsTrigger = true;
        // A slope too steep to stand on is no floor either.
        NavScene.Box(new Vector3(5f, 1f, 0f), new Vector3(4f, 0.2f, 4f), "Steep").Transform.Rotation = MathUtil.FromEuler(60f, 0f, 0f);

        var mesh = scene.Bake();

        // Finding no floor is not a failure: the bake still returns a usable mesh object and
        // reports through the log.
        Assert.True(mesh.IsEmpty);
        Assert.Equal(0, mesh.RegionCount);
        Assert.Single(scene.Warnings);
        Assert.Contains("no walkable surface", scene.Warnings[0]);
    }

    /// <summary>
    /// Each row spoils one value of an otherwise good set (0.25, 0.4, 1.8, 0.4, 45); the fourth has
    /// a step of 2 m against a height of 1.8 m. NaN needs its own row because comparisons such as
    /// cell &lt;= 0 are false for it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 1.8f, 0.4f, 45f)]
    [InlineData(0.25f, -1f, 1.8f, 0.4f, 45f)]
    [InlineData(0.25f, 0.4f, 0f, 0.4f, 45f)]
    [InlineData(0.25f, 0.4f, 1.8f, 2f, 45f)]
    [InlineData(0.25f, 0.4f, 1.8f, 0.4f, 90f)]
    [InlineData(float.NaN, 0.4f, 1.8f, 0.4f, 45f)]
    public void Settings_that_cannot_bake_are_refused(float cell, float radius, float height, float step, float slope)
    {
        using var scene = new NavScene();
        var settings = new NavBakeSettings { CellSize = cell, AgentRadius = radius, AgentHeight = height, StepHeight = step, MaxSlope = slope };

        var e = Assert.Throws<ArgumentException>(() => NavMeshBuilder.Bake(settings));
        Assert.Contains("settings", e.Message);
    }
}
