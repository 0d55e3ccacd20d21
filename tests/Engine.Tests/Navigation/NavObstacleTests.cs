/*
 * Checks that obstacles block cells of an already baked mesh and free them again, and that paths
 * and walking agents follow the change. The tests share a layout of two parallel corridors: the
 * straight way from Start to Goal is 12 m through the south one, so a length above 14.5 m shows
 * that the north one was used. The mesh has to be baked and registered through NavScene first, as
 * the obstacles are never handed a mesh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

[Collection(WorldCollection.Name)]
public sealed class NavObstacleTests
{
    private static readonly Vector3 Start = new(-6f, 0f, -1.5f);
    private static readonly Vector3 Goal = new(6f, 0f, -1.5f);

    /// <summary>Two corridors side by side, 3 m wide, joined at both ends: the south one is the short way.</summary>
    private static void TwoCorridors()
    {
        // The floor spans z = -3.25 to 3.25 and the wall z = -0.25 to 0.25, which leaves 3 m on
        // each side; past the wall's ends at x = -5 and 5 there are 3 m of open floor.
        NavScene.Floor(16f, 6.5f);
        NavScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 0.5f), "Middle");
    }

    private static NavObstacle Barricade(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Barricade");
        go.Transform.Position = at;
        var o = go.AddComponent<NavObstacle>();
        // The size changes after the component is added, and callers read the marked cells without
        // running a frame, so the marks must follow the setter at once.
        o.Size = size;
        return o;
    }

    [Fact]
    public void A_barricade_across_the_short_way_sends_paths_round_and_its_removal_restores_them()
    {
        using var scene = new NavScene();
        TwoCorridors();
        var mesh = scene.Bake();
        float direct = scene.Path(Start, Goal).Length;

        // It covers z = -3 to 0; the 0.25 m left at the floor's edge is too narrow for the agent.
        var barricade = Barricade(new Vector3(0f, 0.75f, -1.5f), new Vector3(0.6f, 1.5f, 3f));
        int covered = barricade.MarkedCells;

        var round = scene.Path(Start, Goal);
        Assert.Equal(PathStatus.Complete, round.Status);
        Assert.True(round.Length > direct + 2.5f, $"{round.Length} m round against {direct} m straight");
        Assert.All(round.Corners.ToArray(), c => Assert.False(c.Z < 0f && MathF.Abs(c.X) < 1f, $"corner {c} is in the barred corridor"));
        // Only the cells under the barricade and a radius round it are taken: a strip across the corridor.
        float strip = (0.6f + 2f * mesh.Settings.AgentRadius) * 3f / (mesh.CellSize * mesh.CellSize);
        // The bounds are loose because the strip counts the full 3 m, though cells near the wall
        // and the floor's edge are not walkable to begin with. A radius of 0.4 and cells of 0.25
        // m, for example, give 67 cells and a range of 27 to 87.
        Assert.InRange(covered, strip * 0.4f, strip * 1.3f);
        Assert.Equal(covered, mesh.BlockedCellCount);
        Assert.True(mesh.Raycast(new Vector3(-3f, 0f, -1.5f), new Vector3(3f, 0f, -1.5f), out var hit));
        Assert.True(hit.Position.X < -0.3f);

        barricade.Enabled = false;
        Assert.Equal(0, mesh.BlockedCellCount);
        Assert.Equal(direct, scene.Path(Start, Goal).Length, 0.01f);
    }

    [Fact]
    public void Overlapping_barricades_keep_their_shared_cells_blocked_until_both_are_gone()
    {
        using var scene = new NavScene();
        TwoCorridors();
        var mesh = scene.Bake();
        var a = Barricade(new Vector3(0f, 0.75f, -1.5f), new Vector3(0.6f, 1.5f, 3f));
        var b = Barricade(new Vector3(0.3f, 0.75f, -1.5f), new Vector3(0.6f, 1.5f, 3f));
        int both = mesh.BlockedCellCount;
        // The boxes share x = 0 to 0.3. Each counts those cells as its own, but the mesh counts a
        // blocked cell once.
        Assert.True(both < a.MarkedCells + b.MarkedCells, "the two cover some cells together");

        EngineObject.Destroy(a.GameObject);
        // Destroying is given a frame to take effect, whereas disabling is checked at once.
        scene.Step();

        Assert.Equal(b.MarkedCells, mesh.BlockedCellCount);
        Assert.True(scene.Path(Start, Goal).Length > 14.5f);
        b.Enabled = false;
        Assert.Equal(0, mesh.BlockedCellCount);
    }

    [Fact]
    public void A_low_obstacle_is_stepped_over_and_one_over_the_agents_head_is_walked_under()
    {
        using var scene = new NavScene();
        TwoCorridors();
        var mesh = scene.Bake();
        float step = mesh.Settings.StepHeight;

        // It stands on the floor and its top is 0.1 m below the step height.
        var kerb = Barricade(new Vector3(0f, step / 2f - 0.05f, -1.5f), new Vector3(0.6f, step - 0.1f, 3f));
        // Its underside is 2.3 m above the floor.
        var beam = Barricade(new Vector3(2f, 2.5f, -1.5f), new Vector3(0.6f, 0.4f, 3f));

        Assert.Equal(0, kerb.MarkedCells + beam.MarkedCells);
    }

    [Fact]
    public void A_walking_agent_turns_back_when_a_barricade_closes_its_way()
    {
        using var scene = new NavScene();
        TwoCorridors();
        scene.Bake();
        var agent = scene.Agent(Start);
        agent.SetDestination(Goal);
        // 40 frames are 0.8 s, enough to leave the start but not to get through the corridor.
        scene.Step(40);
        Assert.True(agent.Transform.Position.X > -5f && agent.Transform.Position.Z < 0f);

        Barricade(new Vector3(0f, 0.75f, -1.5f), new Vector3(0.6f, 1.5f, 3f));

        // No frame has run since the barricade appeared, so the obstacle itself must have marked
        // the path as out of date.
        Assert.True(agent.PathPending);
        bool arrived = scene.Host.StepUntil(() => Vector3.Distance(agent.Transform.Position, Goal) < 0.2f, 50 * 20);
        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        Assert.True(agent.Path.Length > 14.5f, "it went the long way");
    }

    [Fact]
    public void An_agent_an_obstacle_appears_on_walks_out_of_it_to_its_goal()
    {
        using var scene = new NavScene();
        TwoCorridors();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-6f, 0f, -1.5f));
        scene.Step();

        // The box is centred on the agent, so the new path has to begin among blocked cells.
        Barricade(new Vector3(-6f, 0.5f, -1.5f), new Vector3(1.5f, 1f, 1.5f));
        agent.SetDestination(Goal);

        bool arrived = scene.Host.StepUntil(() => Vector3.Distance(agent.Transform.Position, Goal) < 0.2f, 50 * 20);
        Assert.True(arrived, $"shut in at {agent.Transform.Position}");
    }
}
