using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Battle;

[Collection(WindowCollection.Name)]
public sealed class SceneWindowTests
{
    private static string Folder => Path.Combine(TableFiles.Root, "artifacts", "screenshots", "scenes");

    [Fact]
    public void Every_scene_draws_with_the_objects_of_a_level_fought_in_it()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Battle scenes");
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        try
        {
            SceneLibrary.Register();
            LevelObjectTemplates.Register();
            var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
            var all = LevelAssets.Names.SelectMany(n => levels[n].chapterLevels).SelectMany(c => c.items).Select(i => i.data).ToList();
            foreach (var scene in SceneLibrary.Scenes)
            {
                var level = LevelInfo.CopyData(all.First(l => l.scene == scene.info.type));
                World.Current.Scenes.Load(scene.info.sceneName);
                PlaceLevel(level);
                var shot = level.cameras.OrderBy(c => c.priority).Last();
                var cameraObject = new GameObject("Preview Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
                cameraObject.AddComponent<Engine.Rendering.Camera>();
                cameraObject.AddComponent<PreviewCamera>().ResetCamera(shot.animStart, shot.forward);
                for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
                string path = Path.Combine(Folder, scene.info.sceneName + ".png");
                host.SaveScreenshot(path);
                // A flat or empty frame compresses to almost nothing.
                Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks empty");
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            SceneLibrary.ResetForTests();
        }
    }

    /// <summary>What the level controller will build, as simple shapes: obstacles from their templates, markers as tiles and posts.</summary>
    private static void PlaceLevel(LevelSingleData level)
    {
        var templates = World.Current.Templates;
        foreach (var o in level.obstacles)
        {
            var go = templates.Spawn(LevelObjectTemplates.ObstaclePath(o.obstacleName))!;
            go.Transform.SetPositionAndRotation(o.position, MathUtil.FromEuler(o.rotate));
            go.Transform.LocalScale = o.scale;
        }
        var enemy = Colour.FromRgb(0x7A8450);
        var ally = Colour.FromRgb(0x5C7A99);
        var zombie = Colour.FromRgb(0xB8D8A0);
        foreach (var a in level.areas)
        {
            bool isPlayer = LevelSingleData.IsSelectAreaType((int)a.area, (int)level.playerArea);
            var size = new Vector3(MathF.Max(a.areaLength, 1) * 0.5f, 0.05f, MathF.Max(a.areaWidth, 1) * 0.5f);
            Shape("Area " + a.area, Primitives.Box(size), a.position + new Vector3(0, 0.03f, 0), isPlayer ? Colour.FromRgb(0x56CCF2) : Colour.FromRgb(0xD7263D));
            // A figure of the side that spawns here: enemies in their areas, allies in the player's.
            var entry = isPlayer
                ? level.ct.FirstOrDefault(e => LevelSingleData.IsSelectAreaType((int)a.area, (int)e.area))
                : level.t.FirstOrDefault(e => LevelSingleData.IsSelectAreaType((int)a.area, (int)e.area));
            if (entry?.mouldData is not { } template) continue;
            var colour = template.modelType == AIType.Zombie ? zombie : isPlayer ? ally : enemy;
            bool tank = template.modelType == AIType.Tank;
            var body = tank ? Primitives.Box(new Vector3(2.4f, 1.4f, 4f)) : Primitives.Capsule(0.35f, 1.8f);
            Shape("Unit", body, a.position + new Vector3(0.8f, tank ? 0.7f : 0.9f, 0), colour);
        }
        foreach (var route in level.waypoints)
        {
            foreach (var node in route.waypoints)
                Shape("Node", Primitives.Sphere(0.2f), node.position + new Vector3(0, 0.2f, 0), Colour.FromRgb(0xF2C94C));
        }
        foreach (var c in level.covers)
        {
            templates.Spawn(LevelObjectTemplates.CoverPointPath)!.Transform.SetPositionAndRotation(c.position, MathUtil.FromEuler(c.rotate));
            Shape("Cover", Primitives.Box(new Vector3(0.25f, 1.2f, 0.25f)), c.position + new Vector3(0, 0.6f, 0), Colour.FromRgb(0x3BB273));
        }
        foreach (var t in level.triggers)
        {
            var go = templates.Spawn(LevelObjectTemplates.TriggerActionPath)!;
            go.Transform.SetPositionAndRotation(t.position, MathUtil.FromEuler(t.rotate));
            go.Transform.LocalScale = t.scale;
            Shape("Trigger", Primitives.Box(new Vector3(t.scale.X, 0.05f, t.scale.Z)), t.position + new Vector3(0, 0.04f, 0), Colour.FromRgb(0xA3E635));
        }
    }

    private static void Shape(string name, Mesh mesh, Vector3 at, Colour colour)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, colour);
    }
}
