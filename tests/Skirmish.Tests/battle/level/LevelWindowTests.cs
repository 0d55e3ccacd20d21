/*
 * Opens a real window, builds one shipped level for each of five modes and saves a screenshot of
 * it, so the level build is checked with actual drawing. The single test registers scenes and
 * templates and loads the level assets. Then, for each mode, it loads the scene, sets
 * BattleData.Mode, resets the shared FPSLevelControl and runs frames before asserting. The helpers
 * add visible markers and a camera to the built level just before the picture is taken.
 * SceneLibrary and AssetsData are static state, so they are reset when the test ends.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Battle.Level;

[Collection(WindowCollection.Name)]
public sealed class LevelWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "levels");

    [Fact]
    public void A_shipped_level_of_each_mode_draws_after_its_build()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Level build");
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        try
        {
            SceneLibrary.Register();
            LevelObjectTemplates.Register();
            PreCreatedCatalog.Register();
            AssetsData.Init(PreCreatedCatalog.Build());
            var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
            // Flattens every chapter of every level file into one list; the First call below
            // throws if no shipped level has the wanted mode.
            var all = LevelAssets.Names.SelectMany(n => levels[n].chapterLevels).SelectMany(c => c.items).Select(i => i.data).ToList();
            foreach (var mode in new[] { LevelType.Kill, LevelType.Team, LevelType.Sniper, LevelType.Tank, LevelType.Zombie })
            {
                var level = LevelInfo.CopyData(all.First(l => l.mode == mode));
                World.Current.Scenes.Load(SceneLibrary.Info.GetSceneData(level.scene)!.sceneName);
                BattleData.Mode = new BattleMode { LevelData = level, PlayMode = mode, PlayChapter = ChapterType.Chapter1, PlayLevel = 1 };
                BattleData.Mode.ResetData();
                var control = FPSLevelControl.Instance;
                control.InitData();
                control.ResetData(true);
                // Forty frames give the build and the merging about 0.67 s of game time before
                // anything is counted.
                for (int i = 0; i < 40; i++) host.RunFrame(1f / 60f);

                Assert.Equal(level.obstacles.Count, control.activeObstacles.Count);
                Assert.NotEmpty(LevelWorld.Root(ObstacleHandle.LevelObstacleRoot)!.GetComponentsInChildren<MergeChildrenMesh>());
                MarkInvisibleParts(control);
                AimAtTheBuild(control);
                for (int i = 0; i < 2; i++) host.RunFrame(1f / 60f);
                string path = Path.Combine(Folder, mode + ".png");
                host.SaveScreenshot(path);
                // A picture with nothing drawn compresses very well, so a small file is taken as a
                // sign of an empty frame.
                Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks empty");
            }
            Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
        }
        finally
        {
            SceneLibrary.ResetForTests();
            AssetsData.ResetForTests();
        }
    }

    /// <summary>Triggers and cover points draw nothing in play: a lime pad and a green post show where they were built.</summary>
    private static void MarkInvisibleParts(FPSLevelControl control)
    {
        foreach (var t in control.activeTriggers)
        {
            var size = t.Transform.LocalScale;
            Marker(Primitives.Box(new Vector3(size.X, 0.06f, size.Z)), t.Transform, new Vector3(0, 0.04f, 0), 0xA3E635);
            Marker(Primitives.Sphere(0.25f), t.GetComponent<TriggerAIAction>()!.actionTarget!, new Vector3(0, 0.25f, 0), 0xA3E635);
        }
        foreach (var c in control.activeCovers) Marker(Primitives.Box(new Vector3(0.25f, 1.4f, 0.25f)), c.Transform, new Vector3(0, 0.7f, 0), 0x3BB273);
    }

    /// <summary>
    /// The offset is added in world axes, not turned with the target, and the marker is not
    /// parented to it, so the target's scale does not stretch the mesh.
    /// </summary>
    private static void Marker(Mesh mesh, Transform at, Vector3 offset, uint colour)
    {
        var go = new GameObject("Marker");
        go.Transform.SetPositionAndRotation(at.Position + offset, at.Rotation);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("Marker", Colour.FromRgb(colour));
    }

    /// <summary>A view from above and behind that takes in the merged group, the triggers and the covers.</summary>
    private static void AimAtTheBuild(FPSLevelControl control)
    {
        // Aggregate has no seed here, so a level without merged obstacles, triggers and covers
        // would throw instead of giving a camera.
        var points = control.tryMergeMap.Values.SelectMany(g => g).Concat(control.activeTriggers).Concat(control.activeCovers)
            .Select(o => o.Transform.Position).ToList();
        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        var centre = (min + max) / 2f;
        float size = MathF.Max(max.X - min.X, max.Z - min.Z);
        var go = new GameObject("Level Camera") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        // The distance grows with the wider ground extent: a size of 10 puts the camera 7 up and
        // 9.5 back. The constants keep it off the centre when the size is 0, so LookAt still has a
        // direction.
        go.Transform.Position = centre + new Vector3(0, 0.4f * size + 3f, -(0.55f * size + 4f));
        go.Transform.LookAt(centre);
    }
}
