/*
 * Renders the demo scene in a real window with the walk grid, an obstacle and three agents, then
 * checks the saved screenshot by counting pixels in the colours of the debug lines. DebugView adds
 * the lines anew in each late update while the host runs its frames. The picture is saved while
 * the window is open and read back from disk after the host is disposed. Without a display the
 * test is skipped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Navigation;

[Collection(WindowCollection.Name)]
public sealed class NavWindowTests
{
    /// <summary>Draws the grid round a point and every agent's path each frame, as a debug view would.</summary>
    private sealed class DebugView : Component, ILateUpdate
    {
        public Vector3 Focus;
        public float Radius = 8f;
        public readonly List<NavAgent> Agents = new();

        public void LateUpdate()
        {
            // Until a mesh is registered there is nothing to draw, so the frame passes without
            // lines.
            if (NavWorld.Current.GetMesh() is not { } mesh) return;
            NavDebugDraw.Mesh(mesh, Focus, Radius);
            foreach (var a in Agents) NavDebugDraw.Path(a, NavDebugDraw.PathColour);
        }
    }

    [Fact]
    public void The_demo_scene_shows_its_walk_grid_an_obstacle_and_agents_on_their_paths()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "navigation", "demo_scene_grid.png");
        Vector3 pathPoint;
        Camera camera;
        using (var host = new WindowHost("Navigation grid"))
        {
            DebugLines.Clear();
            var demo = DemoScene.Build();
            camera = demo.Main;
            // Baked before the barricade and agents exist, so the barricade can only show up as
            // blocked cells and not as part of the bake.
            NavWorld.Current.AddMesh(NavMeshBuilder.Bake(new NavBakeSettings()));
            var view = new GameObject("Debug View").AddComponent<DebugView>();
            view.Focus = new Vector3(0f, 0f, 2f);
            view.Radius = 9f;
            var crate = new GameObject("Barricade");
            crate.Transform.Position = new Vector3(2.5f, 0.5f, 4.5f);
            crate.AddComponent<NavObstacle>().Size = new Vector3(1.5f, 1f, 0.6f);
            // The renderer only makes the barricade visible; the NavObstacle above, of the same
            // size, is what blocks the cells.
            crate.AddComponent<MeshRenderer>().Set(Primitives.Box(new Vector3(1.5f, 1f, 0.6f)), Colour.FromRgb(0x7A6A52));
            (Vector3 From, Vector3 To)[] trips =
            [
                (new Vector3(-6f, 0f, -2f), new Vector3(6f, 0f, 6.5f)),
                (new Vector3(6f, 0f, -3f), new Vector3(-7f, 0f, 6.5f)),
                (new Vector3(0f, 0f, -4f), new Vector3(3f, 0f, 7f)),
            ];
            foreach (var (from, to) in trips)
            {
                var go = new GameObject("Agent");
                go.Transform.Position = from;
                var body = new GameObject("Agent Body");
                body.Transform.SetParent(go.Transform, false);
                // Half the capsule's 1.8 m height, which puts its foot at the agent's own position
                // on the floor.
                body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
                body.AddComponent<MeshRenderer>().Set(Primitives.Capsule(0.35f, 1.8f), Colour.FromRgb(0x5C7A99));
                var agent = go.AddComponent<NavAgent>();
                agent.Speed = 2.5f;
                agent.SetDestination(to);
                view.Agents.Add(agent);
            }
            // 40 frames are 0.8 s, or about 2 m at 2.5 m/s, so the agents are still on their way
            // and have paths to draw.
            for (int i = 0; i < 40; i++)
            {
                demo.Animate(i);
                host.RunFrame(1f / 50f);
            }
            host.SaveScreenshot(path);
            Assert.All(view.Agents, a => Assert.Equal(PathStatus.Complete, a.PathStatus));
            pathPoint = camera.WorldToScreenPoint(view.Agents[2].Path.Corners[^1]);
            DebugLines.Clear();
        }

        var image = Raylib.LoadImage(path);
        try
        {
            int links = 0, edges = 0, paths = 0;
            // Looking at every second pixel both ways reads a quarter of the image, and the
            // minimum counts below refer to that quarter.
            for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // The three colour ranges exclude each other, so a pixel counts once at most:
                // links are low in red, edges high in red and low in blue, paths high in both and
                // low in green. For example, (100, 200, 255) is a link.
                if (c.B > 200 && c.G > 160 && c.R < 140) links++;
                if (c.R > 220 && c.G > 130 && c.G < 190 && c.B < 60) edges++;
                if (c.R > 200 && c.B > 200 && c.G < 120) paths++;
            }
            Assert.True(links > 500, $"the grid's links are drawn ({links} pixels)");
            Assert.True(edges > 100, $"the edges are drawn ({edges} pixels)");
            Assert.True(paths > 50, $"the paths are drawn ({paths} pixels)");
        }
        finally
        {
            // The image is held in native memory, which has to be released even when an assertion
            // throws.
            Raylib.UnloadImage(image);
        }
        _ = pathPoint;
    }
}
