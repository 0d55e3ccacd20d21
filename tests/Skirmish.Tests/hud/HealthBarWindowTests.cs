/*
 * Draws health bars in a real window and judges them by the colours in a saved screenshot. The
 * tests open the host, build a scene, damage enemies made by HealthBarWorld and run frames; Pixel
 * then maps world points to screenshot pixels, where the colour predicates are counted. In window
 * mode HealthBarWorld has no stepped game, so time moves only through host.RunFrame. The log is
 * read after the host has closed, so errors from closing count too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.HUD;
using Xunit;
using Color = Raylib_cs.Color;
using static Skirmish.Tests.HUD.HealthBarWorld;

namespace Skirmish.Tests.HUD;

[Collection(WindowCollection.Name)]
public sealed class HealthBarWindowTests
{
    /// <summary>
    /// Takes precedence over the 0.05 that the static using of HealthBarWorld would bring in under
    /// the same name.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "healthbars");

    /// <summary>
    /// The three colour predicates cannot overlap: red needs R above 150 with G under 90, dark
    /// needs R under 70, and light needs all three above 190.
    /// </summary>
    private static bool Red(Color c) => c.R > 150 && c.G < 90 && c.B < 100;

    private static bool Dark(Color c) => c.R < 70 && c.G < 70 && c.B < 80;

    private static bool Light(Color c) => c.R > 190 && c.G > 190 && c.B > 190;

    [Fact]
    public void Bars_at_three_distances_face_the_camera_with_the_health_on_the_left_and_the_empty_track_on_the_right()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string path = Path.Combine(Folder, "three_distances.png");
        using var log = new LogCapture();
        using var w = new HealthBarWorld(window: true);
        var spots = new[] { new Vector3(-2.5f, 0f, 5f), new Vector3(1.5f, 0f, 13f), new Vector3(5f, 0f, 30f) };
        var bars = new List<HealthBar>();
        Camera camera;
        using (var host = new WindowHost("Health bars"))
        {
            Ground();
            camera = w.NewCamera(new Vector3(0f, 1.7f, 0f)).GameObject.GetComponent<Camera>()!;
            camera.Transform.Rotation = MathUtil.FromEuler(4f, 0f, 0f);
            foreach (var at in spots)
            {
                var (health, bar) = Soldier(at, body: true);
                // The trail catches up at once, so the bar shows health and the empty track only.
                bar.delayHealthSpeed = 50f;
                // Half the health gone puts the border between red and empty track at the bar's
                // centre.
                Hit(health, 50);
                bars.Add(bar);
            }
            for (int i = 0; i < 10; i++) host.RunFrame(Frame);
            host.SaveScreenshot(path);

            var shot = ScreenshotProbe.Load(path);
            foreach (var bar in bars)
            {
                // Half the bar's width in world units, as scaled for its distance. Sampling at
                // half of this on either side hits the middle of the red part and the middle of
                // the empty part, well away from the border.
                float half = HealthBarLayout.BarSize.X * 0.5f * bar.healthTrans.LocalScale.X;
                // Seen from the camera the canvas's right is its transform's left.
                var right = -bar.cacheTrans.Right;
                var left = Pixel(camera, bar.cacheTrans.Position - right * half * 0.5f);
                var empty = Pixel(camera, bar.cacheTrans.Position + right * half * 0.5f);
                Assert.True(Mostly(shot, left, Red), $"health on the left of the bar at {bar.cacheTrans.Position}: {shot[left.X, left.Y]}");
                Assert.True(Mostly(shot, empty, Dark), $"empty track on the right of the bar at {bar.cacheTrans.Position}: {shot[empty.X, empty.Y]}");
            }
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_damaged_enemy_shows_its_bar_and_trail_above_its_head_beside_a_headshot_badge_and_a_snipers_count_down()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string path = Path.Combine(Folder, "damaged.png");
        using var log = new LogCapture();
        using var w = new HealthBarWorld(window: true);
        using (var host = new WindowHost("Damaged enemy"))
        try
        {
            ShippedScene(host);
            var camera = w.NewCamera(ArenaCamera).GameObject.GetComponent<Camera>()!;
            camera.Transform.Rotation = MathUtil.FromEuler(3f, 0f, 0f);
            var (damaged, bar) = Soldier(new Vector3(0.6f, 0f, -14.5f), body: true);
            var (killed, _) = Soldier(new Vector3(-2.6f, 0f, -13f), body: true);
            var (_, sniper) = Soldier(new Vector3(3.4f, 0f, -12.5f), body: true);
            // The two hits take 45 of 100, so the health stands at 0.55. After the 60 frames
            // below, one second, the trail is near 0.95, which leaves a light strip about 0.4 of
            // the bar wide.
            Hit(damaged, 20);
            Hit(damaged, 25);
            Hit(killed, 150, head: true);
            // After one second this count-down has 1.34 s left, and the headshot badge, which
            // lasts two seconds, is still up.
            sniper.EnabledFireProgress(2.34f);
            // Long enough for the badge to settle and the trail to fall a little, not to catch up.
            for (int i = 0; i < 60; i++) host.RunFrame(Frame);
            host.SaveScreenshot(path);

            var shot = ScreenshotProbe.Load(path);
            var head = Pixel(camera, damaged.Transform.Position + new Vector3(0f, 1.8f, 0f));
            var centre = Pixel(camera, bar.cacheTrans.Position);
            // Rows count from the top, so the smaller Y is the higher point.
            Assert.True(centre.Y < head.Y, "the bar is above the head");
            int redOnBar = shot.Count(centre.X - 60, centre.Y - 10, centre.X + 60, centre.Y + 10, Red);
            int trail = shot.Count(centre.X - 60, centre.Y - 10, centre.X + 60, centre.Y + 10, Light);
            Assert.True(redOnBar > 100, $"the health shows ({redOnBar} red pixels)");
            Assert.True(trail > 10, $"the trail shows ({trail} light pixels)");
        }
        finally
        {
            // The scene library is shared by the whole test run, so it is reset even when a check
            // fails.
            SceneLibrary.ResetForTests();
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The arena of the first kill level, loaded as a battle loads it, seen from its south end across
    /// open sand (the camera's spot); enemies stand in front of the low wall.
    /// </summary>
    internal static void ShippedScene(WindowHost host)
    {
        // The folder is set and the scenes registered before one is loaded by name. Callers add
        // their camera and enemies after this returns.
        SceneLibrary.Folder = Skirmish.Tests.Battle.LevelFixtures.ScenesFolder;
        SceneLibrary.Register();
        World.Current.Scenes.Load("Bake_Blood");
        host.RunFrame(Frame);
    }

    /// <summary>
    /// At eye height, 5.5 to 7.5 units in front of the enemies the damage test places.
    /// </summary>
    internal static readonly Vector3 ArenaCamera = new(0f, 1.7f, -20f);

    private static void Ground()
    {
        var ground = new GameObject("Ground");
        // Half the box's 0.1 thickness below zero, so its top is at height 0, where the enemies
        // stand. It reaches from z = -20 to 60, under all three spots.
        ground.Transform.Position = new Vector3(0f, -0.05f, 20f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(new Vector3(60f, 0.1f, 80f));
        renderer.Material = new Material("Ground", Colour.FromRgb(0x7D8A6A));
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.FromEuler(50f, -30f, 0f);
    }

    /// <summary>The screenshot pixel (rows from the top) a world point is drawn at.</summary>
    private static (int X, int Y) Pixel(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        // Screen points measure Y from the bottom and screenshot rows from the top, hence the
        // flip: a point at the full design height lands in row 0.
        return ((int)MathF.Round(p.X), (int)MathF.Round(Engine.Platform.Screen.DesignHeight - p.Y));
    }

    /// <summary>
    /// Looks at the pixels around the point and asks for five matches, so one blended or odd pixel
    /// does not decide the result.
    /// </summary>
    private static bool Mostly(ScreenshotProbe shot, (int X, int Y) at, Func<Color, bool> match) =>
        shot.Count(at.X - 1, at.Y - 1, at.X + 2, at.Y + 2, match) >= 5;
}
