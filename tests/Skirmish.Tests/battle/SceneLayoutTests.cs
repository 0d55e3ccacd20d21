using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>The shipped scenes against the levels fought in them: every spot a level uses is free, and stands on something.</summary>
public sealed class SceneLayoutTests
{
    [Fact]
    public void Every_spot_a_level_uses_stands_on_the_scene_and_clear_of_its_solid_shapes()
    {
        var scenes = SceneLibrary.Load(LevelFixtures.ScenesFolder).ToDictionary(s => s.info.type);
        var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var level in LevelAssets.Names.SelectMany(n => levels[n].chapterLevels).SelectMany(c => c.items).Select(i => i.data))
        {
            var scene = scenes[level.scene];
            void Spot(string what, Vector3 at, float radius, bool onGround = true)
            {
                string where = $"{scene.info.sceneName}: {what} at {at}";
                foreach (float height in new[] { 0.3f, 1.5f })
                {
                    var inside = scene.shapes.FirstOrDefault(s => s.solid && Inside(s, at + new Vector3(0, height, 0), radius));
                    if (inside is not null) problems.Add($"{where} is inside {inside.name}");
                }
                if (onGround && !scene.shapes.Any(s => s.solid && Inside(s, at - new Vector3(0, 0.05f, 0), 0f)))
                    problems.Add($"{where} stands on nothing");
            }
            foreach (var a in level.areas) Spot($"area {a.area}", a.position, 1.2f);
            foreach (var route in level.waypoints)
            {
                foreach (var node in route.waypoints) Spot("route node", node.position, 0.5f);
            }
            foreach (var c in level.covers) Spot("cover", c.position, 0.4f);
            foreach (var t in level.triggers)
            {
                Spot($"{t.type} trigger", t.position, 0.4f);
                Spot($"{t.type} target", t.targetPosition, 0.4f);
            }
            // A crate on top of others stands on them, not on the scene.
            foreach (var o in level.obstacles) Spot(o.obstacleName, o.position, 0.45f, onGround: o.position.Y == 0);
            foreach (var c in level.cameras)
            {
                Spot("preview camera", c.animStart, 0.3f, onGround: false);
                if (c.animType == PreviewCameraType.Movement) Spot("preview camera end", c.animEnd, 0.3f, onGround: false);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_scene_names_only_textures_and_shaders_the_renderer_has_and_no_white_surfaces()
    {
        foreach (var scene in SceneLibrary.Load(LevelFixtures.ScenesFolder))
        {
            foreach (var shape in scene.shapes)
            {
                string at = $"{scene.info.sceneName} {shape.name}";
                Assert.True(shape.texture.Length == 0 || SurfaceTextures.Exists(shape.texture), $"{at}: no texture '{shape.texture}'");
                Assert.True(shape.shader is "" or Material.LitShader or Material.UnlitShader, $"{at}: no shader '{shape.shader}'");
                // Lit surfaces leave the light room to brighten them; lamps may be bright but must have a hue.
                var c = shape.colour;
                if (shape.shader == Material.UnlitShader) Assert.True(Math.Min(c.R, Math.Min(c.G, c.B)) < 0.9f, $"{at}: the lamp is white");
                else Assert.True(Math.Max(c.R, Math.Max(c.G, c.B)) < 0.95f, $"{at}: its tint is white");
            }
        }
    }

    [Fact]
    public void No_two_scenes_share_a_layout_a_sky_or_a_ground()
    {
        var scenes = SceneLibrary.Load(LevelFixtures.ScenesFolder);
        // Scenes differ in what stands in them, not only in colour: their shape names tell what they are built of.
        var builds = scenes.Select(s => string.Join(",", s.shapes.Select(p => p.name).Distinct().Order(StringComparer.Ordinal))).ToList();
        Assert.Equal(scenes.Count, builds.Distinct().Count());
        Assert.Equal(scenes.Count, scenes.Select(s => (s.skyTop, s.skyBottom)).Distinct().Count());
        Assert.Equal(scenes.Count, scenes.Select(s => (s.shapes[0].texture, s.shapes[0].colour)).Distinct().Count());
    }

    /// <summary>Whether a point lies in a shape grown sideways by <paramref name="radius"/>; wedges count only below their slope.</summary>
    private static bool Inside(SceneShape shape, Vector3 point, float radius)
    {
        var local = Vector3.Transform(point - shape.position, Quaternion.Inverse(MathUtil.FromEuler(shape.rotate)));
        var half = shape.size / 2f;
        bool round = shape.kind is SceneShapeKind.Cylinder or SceneShapeKind.Cone;
        // A lying cylinder's length is its local y; sideways growth then applies across it.
        var grow = shape.rotate.X == 0 ? new Vector3(radius, 0, radius) : new Vector3(radius, radius, 0);
        if (Math.Abs(local.X) > half.X + grow.X || Math.Abs(local.Y) > half.Y + grow.Y || Math.Abs(local.Z) > half.Z + grow.Z) return false;
        if (round && shape.rotate.X == 0 && new Vector2(local.X, local.Z).Length() > half.X + radius) return false;
        if (shape.kind != SceneShapeKind.Ramp) return true;
        float rise = (local.Z + half.Z) / shape.size.Z * shape.size.Y;
        return local.Y + half.Y <= rise + radius;
    }
}
