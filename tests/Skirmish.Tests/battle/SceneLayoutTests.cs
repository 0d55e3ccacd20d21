/*
 * Checks the shipped scene data by geometry alone, reading scenes and levels from their folders
 * without building a scene in the world. A level's spots and a scene's props are turned into
 * points, and the two Inside methods carry each point into the local space of a shape or prop to
 * test it against a box there. Overlap compares two props by their turned footprints instead of by
 * points. The two placement tests gather their findings as text and assert on the list at the end,
 * so one run reports more than the first misplaced thing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Physics;
using Skirmish.Battle;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>The shipped scenes against the levels fought in them: every spot a level uses is free, and stands on something.</summary>
public sealed class SceneLayoutTests
{
    [Fact]
    public void Every_spot_a_level_uses_stands_on_the_scene_and_clear_of_its_solid_shapes()
    {
        // Keying by type makes ToDictionary throw when two scene files claim the same type, and
        // the lookup below throws when a level names a type that has no scene.
        var scenes = SceneLibrary.Load(LevelFixtures.ScenesFolder).ToDictionary(s => s.info.type);
        var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
        // Levels that share a scene often share spots too; the set reports such a spot once, and
        // ordinal order keeps the report the same from run to run.
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var level in LevelAssets.Names.SelectMany(n => levels[n].chapterLevels).SelectMany(c => c.items).Select(i => i.data))
        {
            var scene = scenes[level.scene];
            void Spot(string what, Vector3 at, float radius, bool onGround = true)
            {
                string where = $"{scene.info.sceneName}: {what} at {at}";
                // The lower probe catches low things and the upper one what hangs at body height.
                // Starting at 0.3 keeps the floor under the spot from counting as something it is
                // inside.
                foreach (float height in new[] { 0.3f, 1.5f })
                {
                    var inside = scene.shapes.FirstOrDefault(s => s.solid && Inside(s, at + new Vector3(0, height, 0), radius));
                    if (inside is not null) problems.Add($"{where} is inside {inside.name}");
                    var prop = scene.props.FirstOrDefault(p => p.solid && Inside(p, at + new Vector3(0, height, 0), radius));
                    if (prop is not null) problems.Add($"{where} is inside a {prop.model} at {prop.position}");
                }
                // With the ground's top at height 0, a spot at 0 is probed at -0.05, just within
                // the ground. Only shapes count here, so a spot resting on a prop alone is
                // reported.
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
                // For the Rotate kind the end is a point to look at, as SceneWindowTests uses it,
                // so it may lie inside a wall. Only a moving camera travels there.
                if (c.animType == PreviewCameraType.Movement) Spot("preview camera end", c.animEnd, 0.3f, onGround: false);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_prop_is_a_kit_prop_standing_on_something_and_clear_of_the_shapes_and_of_other_props()
    {
        var problems = new List<string>();
        foreach (var scene in SceneLibrary.Load(LevelFixtures.ScenesFolder))
        {
            Assert.True(scene.props.Count >= 8, $"{scene.info.sceneName} is dressed with {scene.props.Count} props");
            foreach (var prop in scene.props)
            {
                string at = $"{scene.info.sceneName}: {prop.model} at {prop.position}";
                if (!ModelKit.Props.Contains(prop.model))
                {
                    problems.Add($"{at} is not a prop of the kit");
                    // The box checks below need a model to measure, so a name outside the kit ends
                    // this prop's checks here.
                    continue;
                }
                var box = Footprint(prop);
                // The radius is 0 because the probes already fill the prop's volume; they stop 3
                // cm short of its faces, so a prop resting on a floor or flush with a wall passes.
                var inside = scene.shapes.FirstOrDefault(s => s.solid && Probes(prop, box).Any(p => Inside(s, p, 0f)));
                if (inside is not null) problems.Add($"{at} runs into {inside.name} at {inside.position}");
                // Props that do not block are compared as well. An overlapping pair shows up from
                // both sides, once for each prop's turn in the loop.
                var other = scene.props.FirstOrDefault(o => !ReferenceEquals(o, prop) && Overlap(prop, o));
                if (other is not null) problems.Add($"{at} runs into the {other.model} at {other.position}");
                // The middle and the corners of its base, just below it, must rest on a shape or on a prop that blocks.
                var feet = Base(prop, box).Select(p => p - new Vector3(0, 0.05f, 0))
                    .Count(p => scene.shapes.Any(s => s.solid && Inside(s, p, 0f)) || scene.props.Any(o => o.solid && !ReferenceEquals(o, prop) && Inside(o, p, 0f)));
                // Three points of five are enough, so a prop may reach over an edge with two of
                // its corners.
                if (feet < 3) problems.Add($"{at} floats: {feet} of 5 points under it rest on something");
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
                // An empty shader name is accepted and then falls under the rule for lit surfaces
                // below.
                Assert.True(shape.shader is "" or Material.LitShader or Material.UnlitShader, $"{at}: no shader '{shape.shader}'");
                // Lit surfaces leave the light room to brighten them; lamps may be bright but must have a hue.
                var c = shape.colour;
                // A lamp is judged by its darkest channel and a lit surface by its brightest: (1,
                // 0.9, 0.5) passes as a lamp on its 0.5 but fails as a tint on its 1.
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
        // Repeats and order were dropped from the names, so two scenes built of the same named
        // shapes count as equal even if one has more of them or places them differently.
        Assert.Equal(scenes.Count, builds.Distinct().Count());
        Assert.Equal(scenes.Count, scenes.Select(s => (s.skyTop, s.skyBottom)).Distinct().Count());
        // The first shape in the list is taken for the ground, so a scene file has to list its
        // ground first for this comparison to mean anything.
        Assert.Equal(scenes.Count, scenes.Select(s => (s.shapes[0].texture, s.shapes[0].colour)).Distinct().Count());
    }

    /// <summary>The box round a prop's model at rest, in the prop's own space.</summary>
    private static Bounds Footprint(SceneProp prop) => ModelKit.Models.Get(prop.model)!.RestBounds();

    /// <summary>
    /// Props turn about the vertical only, which is what lets Overlap compare heights directly and
    /// treat the rest as a flat problem.
    /// </summary>
    private static Quaternion Turn(SceneProp prop) => MathUtil.FromEuler(0f, prop.yaw, 0f);

    /// <summary>A grid of points through the prop's box, a little inside it.</summary>
    private static IEnumerable<Vector3> Probes(SceneProp prop, Bounds box)
    {
        // Inside counts a point on a face as inside, hence the margin. A box from -0.5 to 0.5 is
        // probed from -0.47 to 0.47 in steps of 0.235, giving 125 points over the three axes.
        var min = box.Min + new Vector3(0.03f);
        var size = box.Size - new Vector3(0.06f);
        for (int i = 0; i <= 4; i++)
        for (int j = 0; j <= 4; j++)
        for (int k = 0; k <= 4; k++)
            yield return prop.position + Vector3.Transform(min + size * new Vector3(i, j, k) / 4f, Turn(prop));
    }

    /// <summary>The middle and four corners of the prop's base, a fifth of the way in.</summary>
    private static IEnumerable<Vector3> Base(SceneProp prop, Bounds box)
    {
        var c = box.Center with { Y = box.Min.Y };
        var e = box.Extents * 0.8f;
        foreach (var (x, z) in new[] { (0f, 0f), (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            yield return prop.position + Vector3.Transform(c + new Vector3(e.X * x, 0, e.Z * z), Turn(prop));
    }

    /// <summary>
    /// The radius widens the box sideways but not upwards, so a spot on top of a prop is not taken
    /// to be in it. Whether the prop blocks is left to the caller.
    /// </summary>
    private static bool Inside(SceneProp prop, Vector3 point, float radius)
    {
        var box = Footprint(prop);
        var local = Vector3.Transform(point - prop.position, Quaternion.Inverse(Turn(prop)));
        return local.X >= box.Min.X - radius && local.X <= box.Max.X + radius && local.Z >= box.Min.Z - radius && local.Z <= box.Max.Z + radius
            && local.Y >= box.Min.Y && local.Y <= box.Max.Y;
    }

    /// <summary>Two props' boxes share room: their heights overlap, and no side of either footprint separates them.</summary>
    private static bool Overlap(SceneProp a, SceneProp b)
    {
        // Boxes sharing up to this much still count as apart, so props may be stacked or set side
        // by side without rounding errors failing them.
        const float touch = 0.01f;
        var ba = Footprint(a);
        var bb = Footprint(b);
        // A crate whose base is at 0.9 on another whose top is at 0.9 leaves here: 0.9 is not
        // above 0.9 + 0.01.
        if (a.position.Y + ba.Max.Y <= b.position.Y + bb.Min.Y + touch || b.position.Y + bb.Max.Y <= a.position.Y + ba.Min.Y + touch) return false;
        var ca = Corners(a, ba);
        var cb = Corners(b, bb);
        // Two rectangles that are apart can be parted by a line along a side of one of them, so
        // these four directions suffice. One gap proves them apart; no gap in the four means they
        // overlap.
        foreach (var axis in Axes(a).Concat(Axes(b)))
        {
            float minA = ca.Min(p => Vector2.Dot(p, axis)), maxA = ca.Max(p => Vector2.Dot(p, axis));
            float minB = cb.Min(p => Vector2.Dot(p, axis)), maxB = cb.Max(p => Vector2.Dot(p, axis));
            if (maxA <= minB + touch || maxB <= minA + touch) return false;
        }
        return true;
    }

    private static Vector2[] Corners(SceneProp prop, Bounds box) =>
        new[] { (box.Min.X, box.Min.Z), (box.Max.X, box.Min.Z), (box.Max.X, box.Max.Z), (box.Min.X, box.Max.Z) }
            .Select(c => Vector3.Transform(new Vector3(c.Item1, 0, c.Item2), Turn(prop)) + prop.position)
            .Select(p => new Vector2(p.X, p.Z)).ToArray();

    /// <summary>
    /// Yaw keeps both axes level, so dropping Y leaves them at length 1 and the projections in
    /// Overlap stay in the same unit as its tolerance.
    /// </summary>
    private static Vector2[] Axes(SceneProp prop)
    {
        var x = Vector3.Transform(Vector3.UnitX, Turn(prop));
        var z = Vector3.Transform(Vector3.UnitZ, Turn(prop));
        return [new Vector2(x.X, x.Z), new Vector2(z.X, z.Z)];
    }

    /// <summary>Whether a point lies in a shape grown sideways by <paramref name="radius"/>; wedges count only below their slope.</summary>
    private static bool Inside(SceneShape shape, Vector3 point, float radius)
    {
        // Unlike props, shapes may be tilted, so the full rotation is undone.
        var local = Vector3.Transform(point - shape.position, Quaternion.Inverse(MathUtil.FromEuler(shape.rotate)));
        var half = shape.size / 2f;
        bool round = shape.kind is SceneShapeKind.Cylinder or SceneShapeKind.Cone;
        // A lying cylinder's length is its local y; sideways growth then applies across it.
        var grow = shape.rotate.X == 0 ? new Vector3(radius, 0, radius) : new Vector3(radius, radius, 0);
        if (Math.Abs(local.X) > half.X + grow.X || Math.Abs(local.Y) > half.Y + grow.Y || Math.Abs(local.Z) > half.Z + grow.Z) return false;
        // Cuts the corners off the box for upright round shapes, treating a cone as a full
        // cylinder. With a half width of 1 and a radius of 0.4, (1.3, 1.3) passes the box at 1.4
        // but is 1.84 from the axis, so it is outside.
        if (round && shape.rotate.X == 0 && new Vector2(local.X, local.Z).Length() > half.X + radius) return false;
        if (shape.kind != SceneShapeKind.Ramp) return true;
        // The slope climbs from nothing at local -Z to full height at +Z. On a ramp 2 high and 4
        // long the middle gives (0 + 2) / 4 * 2 = 1, so points up to 1 above its base count as
        // inside.
        float rise = (local.Z + half.Z) / shape.size.Z * shape.size.Y;
        return local.Y + half.Y <= rise + radius;
    }
}
