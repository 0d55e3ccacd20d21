/*
 * Tests how AIArea splits a marker's surroundings into square cells and hands out random points
 * from them. The Area helper makes a marker and lays out its cells, GetRandomPosition draws the
 * points, and Cell maps each point back to its cell so that coverage can be counted. Each test
 * makes a TestGame before any GameObject, and most of those that draw points seed Rand first so
 * that the draws repeat.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Markers;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.AI;

[Collection(GameStateCollection.Name)]
public sealed class AIAreaTests
{
    /// <summary>
    /// The size has to be set before InitArea, which lays out the cells from it.
    /// </summary>
    private static AIArea Area(Vector3 at, int length, int width, Vector3 euler = default)
    {
        var go = new GameObject("Area");
        go.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(euler));
        var area = go.AddComponent<AIArea>();
        area.areaLength = length;
        area.areaWidth = width;
        area.InitArea();
        return area;
    }

    // The cell of a point, counted along world x and z from the area's corner.
    private static (int X, int Z) Cell(AIArea area, Vector3 p)
    {
        // Dividing by 2f keeps the half for odd sizes. With three cells of 0.5, a point 0.6 right
        // of the centre gives 1.2 + 1.5 = 2.7, which is cell 2; a point outside gives a negative
        // index or one past the end.
        var c = area.GetCenterPosition();
        return ((int)MathF.Floor((p.X - c.X) / area.itemScale + area.areaLength / 2f),
            (int)MathF.Floor((p.Z - c.Z) / area.itemScale + area.areaWidth / 2f));
    }

    [Fact]
    public void A_three_by_three_area_uses_all_nine_cells_before_it_starts_a_fresh_round()
    {
        using var game = new TestGame();
        Rand.Seed(11);
        var area = Area(new Vector3(4, 1.5f, -2), 3, 3);
        // Nine draws must hit nine different cells, so none repeats within a round. Doing it three
        // times shows that the used-up cells are made available again.
        for (int round = 0; round < 3; round++)
        {
            var points = Enumerable.Range(0, 9).Select(_ => area.GetRandomPosition()).ToList();
            var cells = points.Select(p => Cell(area, p)).ToList();
            Assert.Equal(9, cells.Distinct().Count());
            Assert.All(cells, c => Assert.True(c.X is >= 0 and < 3 && c.Z is >= 0 and < 3, $"cell {c} is outside the area"));
            Assert.All(points, p => Assert.Equal(1.5f, p.Y));
            // tempV3 holds the point drawn last.
            Assert.Equal(points[^1], area.tempV3);
        }
    }

    [Fact]
    public void A_one_cell_area_stays_within_half_a_cell_of_its_centre()
    {
        using var game = new TestGame();
        Rand.Seed(3);
        var area = Area(new Vector3(-7, 0.25f, 12), 1, 1);
        for (int i = 0; i < 200; i++)
        {
            var p = area.GetRandomPosition();
            // The limit is a circle, not the square cell: with a cell of 0.5 the radius is 0.25,
            // while a corner would lie about 0.35 away. The 1e-5 absorbs float rounding.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(-7, 12)) <= area.itemScale / 2f + 1e-5f, $"{p} strays");
            Assert.Equal(0.25f, p.Y);
        }
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(45f)]
    [InlineData(-30f)]
    public void A_turned_marker_still_lays_its_cells_along_world_x_and_z(float yaw)
    {
        using var game = new TestGame();
        Rand.Seed(7);
        // Four cells along x, one along z: a layout turned with the marker would run along another axis.
        var area = Area(new Vector3(2, 0, 2), 4, 1, new Vector3(0, yaw, 0));
        var points = Enumerable.Range(0, 4).Select(_ => area.GetRandomPosition()).ToList();
        // One cell of 0.5 reaches 0.25 to either side of z = 2. Were the row turned by 90 degrees,
        // its outer cells would be centred 0.75 away and fail here.
        Assert.All(points, p => Assert.InRange(p.Z, 2f - 0.25f - 1e-5f, 2f + 0.25f + 1e-5f));
        Assert.Equal([0, 1, 2, 3], points.Select(p => Cell(area, p).X).Order());
    }

    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f)]
    public void The_spawn_facing_is_the_yaw_alone_whatever_the_marker_faces(float yaw, float x, float z)
    {
        using var game = new TestGame();
        // The marker is tilted on three axes, so any part of its own rotation leaking into the
        // result would move the forward vector off the expected axis.
        var area = Area(Vector3.Zero, 3, 3, new Vector3(20, 135, 10));
        var forward = Vector3.Transform(Vector3.UnitZ, area.GetRotate(yaw));
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), forward) < 1e-5f, $"yaw {yaw} faces {forward}");
    }

    [Fact]
    public void Asking_for_a_point_before_the_cells_are_laid_out_lays_them_out_and_warns_once()
    {
        using var game = new TestGame();
        Rand.Seed(5);
        // Built by hand because the Area helper would call InitArea. Nine draws then have to give
        // nine cells at the component's default size, with a single warning for all of them.
        var go = new GameObject("Early");
        go.Transform.Position = new Vector3(10, 2, 10);
        var area = go.AddComponent<AIArea>();
        var points = Enumerable.Range(0, 9).Select(_ => area.GetRandomPosition()).ToList();
        Assert.Equal(9, points.Select(p => Cell(area, p)).Distinct().Count());
        Assert.Single(game.Warnings, w => w.Contains("before InitArea"));
    }

    [Fact]
    public void An_area_record_becomes_a_marker_named_after_its_area_with_its_cells_laid_out()
    {
        using var game = new TestGame();
        var root = new GameObject(AIArea.AIAreaRoot).Transform;
        var data = new LevelAreaData { area = AISpecialAreaType.Area03, areaLength = 2, areaWidth = 5, areaHeight = 1.2f, position = new Vector3(6, 1, -3) };
        var area = AIArea.Build(data, root);
        Assert.Equal("Area03", area.GameObject.Name);
        Assert.Same(root, area.Transform.Parent);
        Assert.Equal(new Vector3(6, 1, -3), area.GetCenterPosition());
        Assert.Equal((AISpecialAreaType.Area03, 2, 5, 1.2f, 0.5f), (area.area, area.areaLength, area.areaWidth, area.areaHeight, area.itemScale));
        // Two by five cells give ten centres. Their average must be the marker's x and z, which
        // shows that the centres are held in world coordinates, with z in the Y of each Vector2.
        Assert.Equal(10, area.random2d!.centerPoints.Count);
        var middle = area.random2d.centerPoints.Aggregate(Vector2.Zero, (a, b) => a + b) / 10f;
        Assert.True(Vector2.Distance(new Vector2(6, -3), middle) < 1e-4f, $"cells centred on {middle}");
        // Building the area draws no point, so tempV3 is still zero.
        Assert.Equal(Vector3.Zero, area.tempV3);
    }
}
