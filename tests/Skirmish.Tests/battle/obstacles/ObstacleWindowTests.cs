/*
 * Runs a shipped level in a real window, blows up its barrel beside some added props, opens its
 * gate, and saves a screenshot at each stage. Scenes, templates and assets are registered first,
 * then the scene is loaded and the battle mode set, and only then does the level control build the
 * obstacles. Shot captures and checks each picture, while the test itself asserts that the barrel
 * is gone, the gate has swung and no error was logged.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Battle.Level;
using Xunit;

namespace Skirmish.Tests.Battle.Obstacles;

[Collection(WindowCollection.Name)]
public sealed class ObstacleWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "obstacles");

    [Fact]
    public void A_barrel_blows_up_beside_the_crates_and_the_gate_opens_on_a_shipped_level()
    {
        // Without a display the test is skipped, not failed, so it can stay in a run on a headless
        // machine.
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Obstacles");
        // The folder is set before Register, which needs to know where the scenes are.
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        try
        {
            SceneLibrary.Register();
            LevelObjectTemplates.Register();
            PreCreatedCatalog.Register();
            AssetsData.Init(PreCreatedCatalog.Build());
            var shipped = LevelAssets.Load(LevelFixtures.LevelsFolder)[LevelAssets.RifleLevelBaseName].chapterLevels[0].items[0].data;
            var level = LevelInfo.CopyData(shipped);
            World.Current.Scenes.Load(SceneLibrary.Info.GetSceneData(level.scene)!.sceneName);
            // The mode carries the level data, so it is in place before the control is initialised
            // and reset.
            BattleData.Mode = new BattleMode { LevelData = level, PlayMode = level.mode, PlayChapter = ChapterType.Chapter1, PlayLevel = 1 };
            BattleData.Mode.ResetData();
            var control = FPSLevelControl.Instance;
            control.InitData();
            control.ResetData(true);
            // Gives the level 40 frames to put up its obstacles before they are counted.
            for (int i = 0; i < 40; i++) host.RunFrame(1f / 60f);
            Assert.Equal(level.obstacles.Count, control.activeObstacles.Count);

            // The level's barrel stands in the open; a few of its crates and a loose box are stacked beside it for the picture.
            var barrel = control.activeTriggerObstacles.First(h => h.type == ObstacleType.Bomb);
            var at = barrel.Transform.Position;
            // The second "Crate" is offset 1 m up and almost directly above the first, so the two
            // form a stack.
            foreach (var (name, offset, yaw) in new[] { ("Crate", new Vector3(1.6f, 0f, 0.4f), 10f), ("CrateLong", new Vector3(-0.6f, 0f, 1.8f), 0f),
                         ("Crate", new Vector3(1.5f, 1f, 0.5f), 35f), ("PhysicsBox", new Vector3(-1.6f, 0f, -0.4f), 20f) })
            {
                var prop = World.Current.Templates.Spawn(LevelObjectTemplates.ObstaclePath(name))!;
                prop.Transform.SetPositionAndRotation(at + offset, MathUtil.FromEuler(0f, yaw, 0f));
            }
            var camera = new GameObject("Obstacle Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            Look(camera, at + new Vector3(-2.5f, 2.6f, -6.5f), at + new Vector3(0f, 0.9f, 0f));
            Shot(host, "barrel_before.png");

            barrel.TriggerBomb();
            // Seven frames are about 0.117 s, and Shot adds two more, so the picture is taken just
            // after the barrel's tenth of a second is up, with the blast still young.
            for (int i = 0; i < 7; i++) host.RunFrame(1f / 60f);
            Shot(host, "barrel_blast.png");
            for (int i = 0; i < 40; i++) host.RunFrame(1f / 60f);
            Assert.False(EngineObject.IsAlive(barrel.GameObject));
            Shot(host, "barrel_after.png");

            var gate = control.activeTriggerObstacles.First(h => h.type == ObstacleType.Animator).GameObject;
            var swing = gate.Transform.FindDeep("DoorL")!;
            var closed = swing.Rotation;
            Look(camera, gate.Transform.Position + new Vector3(2f, 3f, -9f), gate.Transform.Position + new Vector3(0f, 1.4f, 0f));
            Shot(host, "gate_closed.png");
            // Opens the obstacles of round 1 directly, so nobody has to be killed for the gate to
            // move.
            control.TriggerObstacle(1);
            // With the two frames Shot adds, this is 16 of the animation's 34 frames, about half
            // open. The 30 after it run past the end.
            for (int i = 0; i < 14; i++) host.RunFrame(1f / 60f);
            Shot(host, "gate_opening.png");
            for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
            Shot(host, "gate_open.png");
            // The full swing is 180 degrees; 170 leaves room for rounding.
            Assert.True(MathUtil.Angle(closed, swing.Rotation) > 170f);
            Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
        }
        finally
        {
            // Both hold static state that would otherwise carry over into later tests, so they are
            // reset even when an assertion fails.
            SceneLibrary.ResetForTests();
            AssetsData.ResetForTests();
        }
    }

    private static void Look(Camera camera, Vector3 from, Vector3 at)
    {
        camera.Transform.Position = from;
        camera.Transform.LookAt(at);
    }

    private static void Shot(WindowHost host, string name)
    {
        // Two frames are run so that a camera that has just moved is drawn from its new place
        // before the capture.
        for (int i = 0; i < 2; i++) host.RunFrame(1f / 60f);
        string path = Path.Combine(Folder, name);
        host.SaveScreenshot(path);
        // A blank picture compresses to a very small PNG, so the file size shows whether anything
        // was drawn.
        Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks empty");
    }
}
