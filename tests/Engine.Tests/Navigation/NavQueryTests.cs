/*
 * Checks the questions a baked mesh answers: nearest floor, path, straight walk and closest edge,
 * with their results for hits, misses and bad input. Most tests use BridgeScene, where two floors
 * lie above each other, so a query has to pick the right level. The Boolean results differ in
 * meaning: sampling, paths and edges return true when there is an answer, but Raycast returns true
 * when the walk is cut short, which includes a walk that cannot start.
 */
using System.Numerics;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

[Collection(WorldCollection.Name)]
public sealed class NavQueryTests
{
    /// <summary>A 10 m floor with a deck 3 m up over its middle, reached by nothing, and a wall along its east edge.</summary>
    private static NavMesh BridgeScene(NavScene scene)
    {
        NavScene.Floor(10f, 10f);
        // The deck's underside is at 2.5 m, high enough to walk under, and its top at 3 m.
        NavScene.Box(new Vector3(0f, 3f - 0.25f, 0f), new Vector3(4f, 0.5f, 4f), "Deck");
        NavScene.Box(new Vector3(4.75f, 1.5f, 0f), new Vector3(0.5f, 3f, 10f), "Wall");
        return scene.Bake();
    }

    /// <summary>
    /// The rows come in groups: floor 1 m below with enough reach and too little; the same x and z
    /// near the lower and the upper level; and a point 1 m outside the west edge. There a reach of
    /// 1 touches the bare edge at x = -5 but not the walkable border near -4.6, which is 1.4 m
    /// away.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1f, -3f, 1.5f, true, -3f, 0f, -3f)]
    [InlineData(-3f, 1f, -3f, 0.5f, false, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.3f, 0.5f, 2f, true, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 3.3f, 0.5f, 2f, true, 0.5f, 3f, 0.5f)]
    [InlineData(-6f, 0f, 0f, 2f, true, -4.6f, 0f, 0f)]
    [InlineData(-6f, 0f, 0f, 1f, false, 0f, 0f, 0f)]
    public void Sampling_finds_the_nearest_floor_within_reach(float x, float y, float z, float reach, bool found,
        float ex, float ey, float ez)
    {
        using var scene = new NavScene();
        var mesh = BridgeScene(scene);

        bool hit = mesh.SamplePosition(new Vector3(x, y, z), reach, out var at);

        Assert.Equal(found, hit);
        Assert.Equal(found, at.Hit);
        if (!found) return;
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), at.Position) < 0.2f, $"found {at.Position}");
        Assert.Equal(Vector3.Distance(new Vector3(x, y, z), at.Position), at.Distance, 0.001f);
        // The mask is the bit of the floor's layer: floor and deck are both on layer 0, so 1 << 0
        // = 1.
        Assert.Equal(1, at.Mask);
    }

    [Fact]
    public void An_area_mask_keeps_sampling_and_paths_to_floors_on_the_chosen_layers()
    {
        using var scene = new NavScene();
        NavScene.Box(new Vector3(-3f, -0.5f, 0f), new Vector3(6f, 1f, 6f), "Grass", layer: 3);
        NavScene.Box(new Vector3(3f, -0.5f, 0f), new Vector3(6f, 1f, 6f), "Road", layer: 4);
        var mesh = scene.Bake();

        Assert.True(mesh.SamplePosition(new Vector3(-1f, 0f, 0f), 5f, out var any));
        Assert.Equal(1 << 3, any.Mask);
        // The point stands on grass, which the mask leaves out, so the sample has to go 1 m east
        // to where the road begins at x = 0.
        Assert.True(mesh.SamplePosition(new Vector3(-1f, 0f, 0f), 5f, out var road, 1 << 4));
        Assert.Equal(1 << 4, road.Mask);
        Assert.True(road.Position.X >= 0f);

        var path = new NavMeshPath();
        // A partial path still returns true; only the status tells that the goal on the grass was
        // not reached.
        Assert.True(mesh.CalculatePath(new Vector3(4f, 0f, 0f), new Vector3(-4f, 0f, 0f), path, 1 << 4));
        Assert.Equal(PathStatus.Partial, path.Status);
        Assert.True(path.Corners[^1].X >= 0f);
    }

    [Fact]
    public void A_walk_raycast_stops_at_the_wall_and_passes_under_the_deck()
    {
        using var scene = new NavScene();
        var mesh = BridgeScene(scene);
        float r = mesh.Settings.AgentRadius;

        // At z = -3 the line passes beside the deck, which ends at z = -2, so the wall is the
        // first thing in its way.
        Assert.True(mesh.Raycast(new Vector3(-2f, 0f, -3f), new Vector3(8f, 0f, -3f), out var wall));
        Assert.True(wall.Hit);
        // Stopped about the agent's radius short of the wall's face at x = 4.5, facing back west.
        Assert.InRange(wall.Position.X, 4.5f - r - 0.2f, 4.5f - r + 0.15f);
        Assert.Equal(-3f, wall.Position.Z, 0.01f);
        Assert.Equal(-Vector3.UnitX, wall.Normal);
        // The walk starts at x = -2 and runs along x, so its length is the end's x plus 2.
        Assert.Equal(wall.Position.X + 2f, wall.Distance, 0.01f);

        // Under the deck the line stays on the floor it started on and gets through.
        Assert.False(mesh.Raycast(new Vector3(-4f, 0f, 0.5f), new Vector3(3f, 0f, 0.5f), out var through));
        Assert.False(through.Hit);
        Assert.Equal(new Vector3(3f, 0f, 0.5f), through.Position);
    }

    [Fact]
    public void The_closest_edge_is_the_wall_beside_the_point_facing_away_from_it()
    {
        using var scene = new NavScene();
        var mesh = BridgeScene(scene);

        // The wall's border is a little over 1 m away; the floor's north border, the next nearest,
        // is more than 3 m off. The deck overhead must not count as an edge.
        Assert.True(mesh.FindClosestEdge(new Vector3(3f, 0f, 1f), out var edge));

        Assert.Equal(-Vector3.UnitX, edge.Normal);
        Assert.InRange(edge.Position.X, 4.5f - mesh.Settings.AgentRadius - 0.2f, 4.5f - mesh.Settings.AgentRadius + 0.15f);
        Assert.Equal(1f, edge.Position.Z, 0.15f);
        Assert.Equal(edge.Position.X - 3f, edge.Distance, 0.01f);
    }

    [Fact]
    public void Queries_off_the_mesh_or_on_an_empty_one_answer_not_found()
    {
        using var scene = new NavScene();
        var mesh = BridgeScene(scene);
        var path = new NavMeshPath();

        // A start off the mesh has no path; a goal off it gets as near as the floor goes.
        Assert.False(mesh.CalculatePath(new Vector3(30f, 0f, 0f), Vector3.Zero, path));
        Assert.Equal(PathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        // The same path object is used again, so the result must replace the invalid one left by
        // the call before.
        Assert.True(mesh.CalculatePath(new Vector3(-3f, 0f, -3f), new Vector3(-30f, 0f, -3f), path));
        Assert.Equal(PathStatus.Partial, path.Status);
        // With no floor under the start the walk is blocked at once: true, with a distance of 0.
        Assert.True(mesh.Raycast(new Vector3(30f, 0f, 0f), Vector3.Zero, out var stopped));
        Assert.Equal(0f, stopped.Distance);
        Assert.False(mesh.FindClosestEdge(new Vector3(30f, 0f, 0f), out _));

        var empty = NavMeshBuilder.Bake(new NavBakeSettings(), []);
        Assert.True(empty.IsEmpty);
        Assert.False(empty.SamplePosition(Vector3.Zero, 100f, out _));
        Assert.False(empty.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.True(empty.Raycast(Vector3.Zero, Vector3.One, out _));
        Assert.False(empty.FindClosestEdge(Vector3.Zero, out _));
        // Finding nothing is a normal answer and must not be logged as an error.
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Positions_that_are_not_numbers_are_refused_with_a_log_line_each()
    {
        using var scene = new NavScene();
        var mesh = BridgeScene(scene);
        var nan = new Vector3(float.NaN, 0f, 0f);
        var path = new NavMeshPath();

        Assert.False(mesh.SamplePosition(nan, 5f, out _));
        // Here the goal is the bad one, and infinity is refused just like NaN.
        Assert.False(mesh.CalculatePath(Vector3.Zero, new Vector3(0f, float.NegativeInfinity, 0f), path));
        Assert.Equal(PathStatus.Invalid, path.Status);
        Assert.True(mesh.Raycast(nan, Vector3.Zero, out _));
        Assert.False(mesh.FindClosestEdge(nan, out _));

        // One line for each of the four calls above.
        Assert.Equal(4, scene.Errors.Count);
        Assert.All(scene.Errors, e => Assert.Contains("not a finite number", e));
    }

    [Fact]
    public void A_search_out_of_budget_settles_for_a_partial_path_toward_the_goal()
    {
        using var scene = new NavScene();
        NavScene.Floor(40f, 40f);
        // The wall leaves 5 m free at each end, so a way round exists, but the search has to
        // spread 15 m sideways to find it and 500 nodes run out first.
        NavScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(30f, 3f, 0.5f), "Wall");
        var mesh = scene.Bake(new NavBakeSettings { PathNodeBudget = 500 });
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 10f), path));

        Assert.Equal(PathStatus.Partial, path.Status);
        // The path must have gained at least 1 m toward the goal, not merely stayed at the start.
        Assert.True(path.Corners[^1].Z > -10f + 1f, $"it ends at {path.Corners[^1]}");
    }
}
