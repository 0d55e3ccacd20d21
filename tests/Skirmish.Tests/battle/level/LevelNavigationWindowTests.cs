/*
 * Draws a real level's records over the soldiers' navigation mesh in a window and checks the
 * picture. The test loads a scene and a level with covers, lets the control build it for some
 * frames, then computes a path for each leg of each route. A LevelView component redraws areas,
 * covers and paths every frame while a camera looks down on them. The screenshot is read back once
 * the window has closed, and Count looks for the same colours that the view drew with.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Rendering;
using Raylib_cs;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Markers;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Battle.Level;

[Collection(WindowCollection.Name)]
public sealed class LevelNavigationWindowTests
{
    /// <summary>
    /// These colours are both drawn and searched for in the screenshot, so they must stay further
    /// apart than the tolerance in Count. The player area's colour is drawn but not searched for.
    /// </summary>
    private static readonly Colour AreaColour = Colour.FromRgb(0xD7263D);
    private static readonly Colour PlayerAreaColour = Colour.FromRgb(0x56CCF2);
    private static readonly Colour CoverColour = Colour.FromRgb(0x3BB273);
    private static readonly Colour RouteColour = NavDebugDraw.PathColour;

    /// <summary>Each frame: the soldiers' walk grid round the level, its spawn areas' cells, its cover spots, and the paths its routes walk.</summary>
    private sealed class LevelView : Component, ILateUpdate
    {
        /// <summary>
        /// Has to be set before the next frame runs, since LateUpdate reads it without a null check
        /// once a mesh exists.
        /// </summary>
        public FPSLevelControl Control = null!;
        public Vector3 Focus;
        public float Radius;
        public readonly List<NavMeshPath> Legs = new();

        public void LateUpdate()
        {
            // Without a soldier mesh nothing at all is drawn, not even the areas and covers.
            if (NavWorld.Current.GetMesh(BattleNavigation.Soldier) is not { } mesh) return;
            NavDebugDraw.Mesh(mesh, Focus, Radius);
            foreach (var area in Control.areaList) Cells(area, area.area == AISpecialAreaType.Area01 ? PlayerAreaColour : AreaColour);
            foreach (var cover in Control.activeCovers)
            {
                var spot = cover.GetComponentInChildren<CoverSpot>()!.posePosition;
                // Three copies 0.04 apart, the uprights shifted sideways and the crosses upwards,
                // make each mark thicker than a single line, which helps it reach the pixel count
                // the test asks for.
                for (int i = 0; i < 3; i++)
                {
                    var side = new Vector3(0.04f * i, 0, 0);
                    DebugLines.Add(spot + side, spot + side + new Vector3(0, 1.6f, 0), CoverColour, depthTest: false);
                    Cross(spot + new Vector3(0, 0.08f + 0.04f * i, 0), 0.5f, CoverColour);
                }
            }
            foreach (var leg in Legs) NavDebugDraw.Path(leg, RouteColour);
        }

        /// <summary>The area's cells of its sampler, as squares on the ground.</summary>
        private static void Cells(AIArea area, Colour colour)
        {
            var centre = area.GetCenterPosition() + new Vector3(0, 0.08f, 0);
            float cell = area.itemScale;
            // A length or width of zero still draws one cell. With 4 columns, 2 rows and a cell of
            // 1.5, the corner lies 3 to the left of the centre and 1.5 behind it, and the loops
            // draw 5 lines along Z and 3 along X. The grid follows the world axes.
            int columns = Math.Max(area.areaLength, 1), rows = Math.Max(area.areaWidth, 1);
            var corner = centre - new Vector3(columns * cell / 2f, 0, rows * cell / 2f);
            // Two lines a little apart read as one thick one.
            foreach (float lift in new[] { 0f, 0.05f })
            {
                var up = corner + new Vector3(0, lift, 0);
                for (int i = 0; i <= columns; i++)
                    DebugLines.Add(up + new Vector3(i * cell, 0, 0), up + new Vector3(i * cell, 0, rows * cell), colour, depthTest: false);
                for (int j = 0; j <= rows; j++)
                    DebugLines.Add(up + new Vector3(0, 0, j * cell), up + new Vector3(columns * cell, 0, j * cell), colour, depthTest: false);
            }
        }

        /// <summary>
        /// The size is the reach from the centre along each axis, so 0.5 gives diagonals across a
        /// square of side 1.
        /// </summary>
        private static void Cross(Vector3 at, float size, Colour colour)
        {
            DebugLines.Add(at - new Vector3(size, 0, size), at + new Vector3(size, 0, size), colour, depthTest: false);
            DebugLines.Add(at - new Vector3(size, 0, -size), at + new Vector3(size, 0, -size), colour, depthTest: false);
        }
    }

    [Fact]
    public void A_level_shows_its_areas_cover_spots_and_routes_over_the_baked_walk_grid()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string path = Path.Combine(ArtifactPaths.Screenshots, "navigation", "level_records_on_the_grid.png");
        // Opened before the window and read after it has closed, so errors logged during shutdown
        // fail the test too.
        using var log = new LogCapture();
        using (var host = new WindowHost("Level navigation"))
        {
            SceneLibrary.Folder = LevelFixtures.ScenesFolder;
            try
            {
                DebugLines.Clear();
                SceneLibrary.Register();
                LevelObjectTemplates.Register();
                PreCreatedCatalog.Register();
                AssetsData.Init(PreCreatedCatalog.Build());
                var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
                // The level must have covers, or the search for the cover colour could not
                // succeed. First throws if no level fits.
                var level = LevelInfo.CopyData(levels.rifleLevelBase.chapterLevels.SelectMany(c => c.items).Select(i => i.data)
                    .First(l => l.scene == SceneType.Arena1 && l.covers.Count > 0));
                World.Current.Scenes.Load(SceneLibrary.Info.GetSceneData(level.scene)!.sceneName);
                BattleData.Mode = new BattleMode { LevelData = level, PlayMode = LevelType.Kill, PlayChapter = ChapterType.Chapter1, PlayLevel = 1 };
                BattleData.Mode.ResetData();
                var control = FPSLevelControl.Instance;
                control.InitData();
                control.ResetData(true);
                // Obstacles, triggers and covers arrive over several frames, so the build gets 20
                // of them before anything is read from it.
                for (int i = 0; i < 20; i++) host.RunFrame(1f / 60f);

                var view = new GameObject("Level View").AddComponent<LevelView>();
                view.Control = control;
                var mesh = NavWorld.Current.GetMesh(BattleNavigation.Soldier)!;
                foreach (var route in control.waypointList)
                {
                    var nodes = route.waypointArea!.waypoints;
                    // The remainder closes the route into a loop: with three nodes the legs are 0
                    // to 1, 1 to 2 and 2 to 0.
                    for (int k = 0; k < nodes.Count; k++)
                    {
                        var leg = new NavMeshPath();
                        mesh.CalculatePath(nodes[k].Transform.Position, nodes[(k + 1) % nodes.Count].Transform.Position, leg);
                        // A partial path fails here, so a node that cannot be reached on the grid
                        // is caught before any drawing.
                        Assert.Equal(PathStatus.Complete, leg.Status);
                        view.Legs.Add(leg);
                    }
                }
                var points = control.areaList.Select(a => a.GetCenterPosition()).ToList();
                // Aggregate without a seed throws on an empty list, so the level needs at least
                // one area.
                var min = points.Aggregate(Vector3.Min);
                var max = points.Aggregate(Vector3.Max);
                view.Focus = (min + max) / 2f;
                // Half the longer side plus a margin of 2: centres spread 30 along X and 20 along
                // Z give 17.
                view.Radius = MathF.Max(max.X - min.X, max.Z - min.Z) / 2f + 2f;
                // From high above the south end, looking down over the whole level.
                var camera = new GameObject("Level Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
                camera.Transform.Position = view.Focus + new Vector3(0, 40f, -25f);
                camera.Transform.LookAt(view.Focus + new Vector3(0, 0, 1.5f));
                // The view adds its lines in LateUpdate, so frames must run after it and the
                // camera are in place, before the screenshot.
                for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
                host.SaveScreenshot(path);
                DebugLines.Clear();
            }
            finally
            {
                // Scene and asset registrations are static, so they are reset even when an
                // assertion above throws.
                SceneLibrary.ResetForTests();
                AssetsData.ResetForTests();
            }
        }

        Assert.True(new FileInfo(path).Length > 60_000, $"{path} looks empty");
        var image = Raylib.LoadImage(path);
        // Raylib holds the image in unmanaged memory, which must be released even if a colour
        // check fails.
        try
        {
            // The minimums apply to Count's sample of about a quarter of the pixels, so 200 stands
            // for roughly 800 in the full picture.
            foreach (var (what, colour, least) in new[] { ("route", RouteColour, 200), ("cover spot", CoverColour, 40), ("area", AreaColour, 100) })
            {
                int n = Count(image, colour);
                Assert.True(n > least, $"{path}: {n} pixels of the {what} colour");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
    }

    /// <summary>
    /// Reads every second pixel of every second row. A pixel counts when each channel is less than
    /// 30 from the wanted one, which leaves room for blending: a channel of 0.4 becomes 102 and
    /// accepts 73 to 131.
    /// </summary>
    private static int Count(Image image, Colour colour)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
        for (int x = 0; x < image.Width; x += 2)
        {
            var c = Raylib.GetImageColor(image, x, y);
            if (Math.Abs(c.R - colour.R * 255) < 30 && Math.Abs(c.G - colour.G * 255) < 30 && Math.Abs(c.B - colour.B * 255) < 30) n++;
        }
        return n;
    }
}
