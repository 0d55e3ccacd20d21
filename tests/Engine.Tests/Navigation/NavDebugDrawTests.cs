/*
 * Bakes a floor small enough to count by hand and checks how many debug lines of each colour the
 * grid drawing adds to the shared DebugLines list, which is cleared before and after.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

[Collection(WorldCollection.Name)]
public sealed class NavDebugDrawTests
{
    [Fact]
    public void The_grid_draws_links_between_cells_and_a_line_on_each_side_where_walking_ends()
    {
        using var scene = new NavScene();
        DebugLines.Clear();
        NavScene.Floor(2f, 2f);
        // With no radius to inset the border, the floor gives exactly 2 / 0.5 = 4 cells a side: 3
        // links in each of 4 rows and 4 columns.
        var mesh = scene.Bake(new NavBakeSettings { AgentRadius = 0f, CellSize = 0.5f });
        scene.Step();

        NavDebugDraw.Mesh(mesh, Vector3.Zero, 5f);

        // Four by four cells: 24 links inside, 16 sides round the outside.
        var lines = DebugLines.Live.ToList();
        Assert.Equal(24, lines.Count(l => l.Colour == NavDebugDraw.LinkColour));
        Assert.Equal(16, lines.Count(l => l.Colour == NavDebugDraw.EdgeColour));
        Assert.All(lines, l => Assert.True(l.From.Y > 0f && l.To.Y > 0f, "lines lie above the floor"));
        DebugLines.Clear();
    }
}
