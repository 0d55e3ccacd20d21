using System.Numerics;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

[Collection(WorldCollection.Name)]
public sealed class NavPathTests
{
    public enum Layout
    {
        Open,
        Wall,
        Ramp,
        WideDoor,
        NarrowDoor,
        LowStep,
        HighStep,
        GentleSlope,
        SteepSlope,
        Island,
    }

    private static readonly Vector3 Start = new(0f, 0f, -6f);
    private static readonly Vector3 Goal = new(0f, 0f, 6f);

    /// <summary>
    /// Builds a 20 m floor with something between <see cref="Start"/> and <see cref="Goal"/>; returns the goal,
    /// which is on the raised part where there is one.
    /// </summary>
    private static Vector3 Build(Layout layout)
    {
        var settings = new NavBakeSettings();
        float r = settings.AgentRadius, cs = settings.CellSize;
        switch (layout)
        {
            case Layout.Open:
                NavScene.Floor();
                return Goal;
            case Layout.Wall:
                NavScene.Floor();
                NavScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(8f, 3f, 0.5f), "Wall");
                return Goal;
            case Layout.WideDoor or Layout.NarrowDoor:
            {
                // A wall right across the floor with one door in it; the floor goes no further round.
                float door = layout == Layout.WideDoor ? 2f * r + cs : 2f * r - cs;
                NavScene.Floor();
                float side = (20f - door) / 2f;
                NavScene.Box(new Vector3(-(door + side) / 2f - 0.13f, 1.5f, 0f), new Vector3(side, 3f, 0.5f), "Wall L");
                NavScene.Box(new Vector3((door + side) / 2f - 0.13f, 1.5f, 0f), new Vector3(side, 3f, 0.5f), "Wall R");
                return Goal;
            }
            case Layout.LowStep or Layout.HighStep:
            {
                // A platform over the goal's half, reached only by stepping up onto it.
                float h = layout == Layout.LowStep ? settings.StepHeight - 0.05f : settings.StepHeight + 0.05f;
                NavScene.Floor();
                NavScene.Box(new Vector3(0f, h / 2f, 5f), new Vector3(20f, h, 10f), "Platform");
                return Goal + new Vector3(0f, h, 0f);
            }
            case Layout.Ramp or Layout.GentleSlope or Layout.SteepSlope:
            {
                // A deck 2 m up over the goal's half, reached only by a ramp; below the deck, walls keep the floor shut off.
                float degrees = layout switch
                {
                    Layout.GentleSlope => settings.MaxSlope - 2f,
                    Layout.SteepSlope => settings.MaxSlope + 2f,
                    _ => 20f,
                };
                float rise = 2f;
                float run = rise / MathF.Tan(degrees * MathF.PI / 180f);
                NavScene.Floor();
                NavScene.Box(new Vector3(0f, rise / 2f, 5f), new Vector3(20f, rise, 10f), "Deck");
                NavScene.Ramp(new Vector3(0f, 0f, -run), 3f, run, degrees);
                return Goal + new Vector3(0f, rise, 0f);
            }
            case Layout.Island:
                NavScene.Floor(20f, 8f, new Vector3(0f, 0f, -6f));
                NavScene.Floor(6f, 4f, new Vector3(0f, 0f, 6f));
                return Goal;
        }
        throw new ArgumentOutOfRangeException(nameof(layout));
    }

    [Theory]
    [InlineData(Layout.Open, PathStatus.Complete)]
    [InlineData(Layout.Wall, PathStatus.Complete)]
    [InlineData(Layout.Ramp, PathStatus.Complete)]
    [InlineData(Layout.WideDoor, PathStatus.Complete)]
    [InlineData(Layout.NarrowDoor, PathStatus.Partial)]
    [InlineData(Layout.LowStep, PathStatus.Complete)]
    [InlineData(Layout.HighStep, PathStatus.Partial)]
    [InlineData(Layout.GentleSlope, PathStatus.Complete)]
    [InlineData(Layout.SteepSlope, PathStatus.Partial)]
    [InlineData(Layout.Island, PathStatus.Partial)]
    public void Paths_reach_the_goal_only_where_an_agent_can_walk(Layout layout, PathStatus expected)
    {
        using var scene = new NavScene();
        var goal = Build(layout);
        var mesh = scene.Bake();

        var path = scene.Path(Start, goal);

        Assert.Equal(expected, path.Status);
        var corners = path.Corners.ToArray();
        Assert.True(corners.Length >= 2, $"{corners.Length} corners");
        Assert.Equal(Start.X, corners[0].X, 0.2f);
        Assert.Equal(Start.Z, corners[0].Z, 0.2f);
        // Every leg can be walked straight along the surface.
        for (int i = 1; i < corners.Length; i++)
            Assert.False(mesh.Raycast(corners[i - 1], corners[i], out var hit), $"leg {i} of {layout} is cut at {hit.Position}");
        var end = corners[^1];
        if (expected == PathStatus.Complete)
        {
            Assert.True(Vector3.Distance(end, goal) < 0.2f, $"ends at {end}, goal {goal}");
            float straight = Vector3.Distance(Start, goal);
            Assert.InRange(path.Length, straight - 0.01f, straight * 1.6f);
        }
        else
        {
            // Partial: it gets as near as the walkable space allows, but not there.
            Assert.True(Vector3.Distance(end, goal) > 0.5f, $"a partial path ends at {end}, on the goal {goal}");
        }
        if (layout == Layout.Wall) Assert.True(corners.Length >= 3, "the path turns round the wall");
        if (layout == Layout.Open) Assert.Equal(2, corners.Length);
    }
}
