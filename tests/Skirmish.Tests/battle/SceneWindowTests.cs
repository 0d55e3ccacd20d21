using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Tests.Data;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>
/// raylib keeps one window per process, so tests that open one share a collection and take turns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneWindowTests
{
    private static string Folder => Path.Combine(TableFiles.Root, "artifacts", "screenshots", "scenes");

    /// <summary>The two viewpoints of every scene: where the player starts, at eye height, and the level's overview shot.</summary>
    private static IEnumerable<(string Name, Vector3 At, Quaternion Rotation)> Viewpoints(LevelSingleData level)
    {
        // The first area in the list is taken as the player's start, so a level needs at least one
        // area.
        yield return ("player", level.areas[0].position + new Vector3(0, 1.6f, 0), MathUtil.FromEuler(6f, level.rotatePlayer, 0f));
        // In a Rotate shot the camera stays at animStart and animEnd gives the direction to look
        // in. First throws if the level has no such shot.
        var sweep = level.cameras.First(c => c.animType == PreviewCameraType.Rotate);
        yield return ("overview", sweep.animStart, MathUtil.LookRotation(sweep.animEnd - sweep.animStart, Vector3.UnitY));
    }

    [Fact]
    public void Every_scene_draws_from_two_viewpoints_at_the_highest_and_lowest_quality_with_the_objects_of_a_level()
    {
        // Without a display the test is reported as skipped, not failed.
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        // Opened before the window, so errors from registering, loading and drawing reach the
        // check after the loop.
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
                // The first level fought in a scene stands for it, and a scene without a level
                // makes First throw. The test works on what CopyData returns, not on the loaded
                // entry.
                var level = LevelInfo.CopyData(all.First(l => l.scene == scene.info.type));
                World.Current.Scenes.Load(scene.info.sceneName);
                PlaceLevel(level);
                var camera = new GameObject("Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
                foreach (var (view, at, rotation) in Viewpoints(level))
                {
                    camera.Transform.SetPositionAndRotation(at, rotation);
                    // Both pictures of a view are taken from the same pose, which is what lets
                    // ShadowsShow compare them pixel by pixel.
                    var pictures = new Dictionary<int, string>();
                    foreach (int quality in new[] { RenderQuality.High, RenderQuality.Low })
                    {
                        QualitySettings.SetQualityLevel(quality);
                        // Several frames are drawn at the new quality and pose before the picture
                        // is taken.
                        for (int i = 0; i < 4; i++) host.RunFrame(1f / 60f);
                        string path = Path.Combine(Folder, $"{scene.info.sceneName}_{view}_{RenderQuality.Levels[quality].Name.ToLowerInvariant()}.png");
                        host.SaveScreenshot(path);
                        pictures[quality] = path;
                        LooksLikeAGame(path);
                    }
                    // Seen from above more of the ground shows, and more of its shadows.
                    ShadowsShow(pictures[RenderQuality.High], pictures[RenderQuality.Low], view == "overview" ? 0.005 : 0.0015);
                }
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            // The quality level is global and would carry over into later tests.
            QualitySettings.Reset();
            SceneLibrary.ResetForTests();
        }
    }

    /// <summary>Not blank, textured, and with next to nothing blown out to white or crushed to black.</summary>
    private static void LooksLikeAGame(string path)
    {
        // A flat or empty frame compresses to almost nothing.
        Assert.True(new FileInfo(path).Length > 60_000, $"{path} looks empty");
        // raylib allocates the image outside the garbage collector's reach, so it must be unloaded
        // even when an assertion throws.
        var image = Raylib.LoadImage(path);
        try
        {
            int white = 0, black = 0, n = 0;
            double detail = 0;
            // Every third pixel both ways is enough for a share of the picture. The inner loop
            // stops one short of the width because the right-hand neighbour is read too.
            for (int y = 0; y < image.Height; y += 3)
            for (int x = 0; x < image.Width - 1; x += 3)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // The three channels must pass together, so a strong pure red or blue counts as
                // neither white nor black.
                if (c.R > 250 && c.G > 250 && c.B > 250) white++;
                if (c.R < 6 && c.G < 6 && c.B < 6) black++;
                if (y > image.Height / 2)
                {
                    var next = Raylib.GetImageColor(image, x + 1, y);
                    // Going from (100, 90, 80) to (102, 89, 80) adds 3. The sum is later averaged
                    // over half the samples, as only the lower half adds to it.
                    detail += Math.Abs(c.R - next.R) + Math.Abs(c.G - next.G) + Math.Abs(c.B - next.B);
                }
                n++;
            }
            // Fewer than one sample in 500 may be white: a picture of 1280 by 720 gives 102480
            // samples, so the limit is 204.
            Assert.True(white < n / 500, $"{path}: {white} of {n} samples are white");
            Assert.True(black < n / 500, $"{path}: {black} of {n} samples are black");
            // Neighbouring pixels of the lower half differ: textures, edges and shading, not flat fills.
            Assert.True(detail / (n / 2) > 1.0, $"{path}: the ground shows no detail ({detail / (n / 2):F2})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The shadow map darkens part of the picture that the blob-shadow level leaves lit.</summary>
    private static void ShadowsShow(string high, string low, double share)
    {
        var a = Raylib.LoadImage(high);
        var b = Raylib.LoadImage(low);
        try
        {
            int darker = 0, n = 0;
            for (int y = 0; y < a.Height; y += 3)
            for (int x = 0; x < a.Width; x += 3)
            {
                var ca = Raylib.GetImageColor(a, x, y);
                var cb = Raylib.GetImageColor(b, x, y);
                // The margin of 30 is on the sum of the channels, about 10 each, so small
                // differences do not count. 240 against 285 is darker, since 270 is below 285; 240
                // against 265 is not.
                if (ca.R + ca.G + ca.B + 30 < cb.R + cb.G + cb.B) darker++;
                n++;
            }
            // Of 100000 samples, more than 150 must be darker in the player's view and more than
            // 500 in the overview.
            Assert.True(darker > n * share, $"{high}: only {darker} of {n} samples lie in shadow");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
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
            // Tiles are drawn at half the area's size, with sides below 1 raised to 1 first, so an
            // area of length 0 still shows as a strip 0.5 long.
            var size = new Vector3(MathF.Max(a.areaLength, 1) * 0.5f, 0.05f, MathF.Max(a.areaWidth, 1) * 0.5f);
            // The tile is 0.05 thick and centred 0.03 up, so its underside clears the ground by
            // 0.005 and the two surfaces do not flicker through each other.
            Shape("Area " + a.area, Primitives.Box(size), a.position + new Vector3(0, 0.03f, 0), isPlayer ? Colour.FromRgb(0x56CCF2) : Colour.FromRgb(0xD7263D));
            // A figure of the side that spawns here: enemies in their areas, allies in the player's.
            var entry = isPlayer
                ? level.ct.FirstOrDefault(e => LevelSingleData.IsSelectAreaType((int)a.area, (int)e.area))
                : level.t.FirstOrDefault(e => LevelSingleData.IsSelectAreaType((int)a.area, (int)e.area));
            // An area that no entry of its side uses, or whose entry has no unit data, keeps its
            // tile but gets no figure.
            if (entry?.mouldData is not { } template) continue;
            var colour = template.modelType == AIType.Zombie ? zombie : isPlayer ? ally : enemy;
            bool tank = template.modelType == AIType.Tank;
            var body = tank ? Primitives.Box(new Vector3(2.4f, 1.4f, 4f)) : Primitives.Capsule(0.35f, 1.8f);
            // The lift is half the body's height, 1.4 / 2 or 1.8 / 2, to set it on the ground. The
            // step of 0.8 aside keeps a capsule clear of the player camera, which stands over the
            // middle of the first area.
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
            // The post makes the cover's position visible whatever the spawned template draws; 0.6
            // is half its height.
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

    /// <summary>
    /// Makes an object with a renderer and no collider. The position is the mesh's middle, so
    /// callers add the lift that brings its base to the ground.
    /// </summary>
    private static void Shape(string name, Mesh mesh, Vector3 at, Colour colour)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, colour);
    }
}
