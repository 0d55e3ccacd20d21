/*
 * Runs a short staged battle in a real window with the legacy HUD on, saves one picture and judges
 * the HUD by counting pixels in it. The host opens first, then the scene starts, a simulated
 * finger holds the stick, a fight is played and the frame is saved while the window is still open.
 * The checks run afterwards on the saved file, each counting the pixels of one colour range inside
 * one rectangle.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Skirmish.Battle;
using Skirmish.HUD;
using Xunit;
using Color = Raylib_cs.Color;

namespace Skirmish.Tests.HUD.Legacy;

[Collection(WindowCollection.Name)]
public sealed class LegacyHudWindowTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The three colour tests are loose ranges, not exact values, so blending and smoothed edges
    /// still count.
    /// </summary>
    private static bool Green(Color c) => c.G > 140 && c.R < 110 && c.B < 150;

    private static bool Red(Color c) => c.R > 150 && c.G < 80 && c.B < 100;

    private static bool Light(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    [Fact]
    public void A_battle_with_the_legacy_hud_shows_its_bars_pads_radar_and_feed_in_their_places()
    {
        // Skipping ends the test here, so nothing below runs on a machine without a display.
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string path = Path.Combine(ArtifactPaths.Screenshots, "legacy_hud", "battle.png");
        using var log = new LogCapture();
        using var scene = new LegacyHudScene();
        using (var host = new WindowHost("Legacy HUD"))
        try
        {
            HealthBarWindowTests.ShippedScene(host);
            scene.Start(HealthBarWindowTests.ArenaCamera, [new Vector3(-3f, 0f, -8f), new Vector3(2.5f, 0f, -4f), new Vector3(8f, 0f, -26f)]);
            scene.Camera.Transform.Rotation = MathUtil.FromEuler(4f, 0f, 0f);
            var fingers = new Engine.Input.TouchInjector();
            // The source is replaced before the first frame, so the press below reaches the HUD
            // through the game's own input path.
            Engine.Input.Input.Source = fingers;
            // The stick held up and to the right, as a player walking forward would.
            fingers.Down(0, new Vector2(170f, 570f));
            host.RunFrame(Frame);
            fingers.Move(0, new Vector2(215f, 520f));
            for (int i = 0; i < 4; i++)
            {
                scene.Drive();
                host.RunFrame(Frame);
            }
            scene.Fight();
            // Past the hit flash's fade, within the numbers' and the marker's second.
            for (int i = 0; i < 36; i++)
            {
                // 36 frames of 1/60 s make 0.6 s: past the flash's half second, short of the
                // marker's full one.
                scene.Drive();
                host.RunFrame(Frame);
            }
            host.SaveScreenshot(path);
        }
        finally
        {
            SceneLibrary.ResetForTests();
        }
        // The log is read after the window has closed, so errors raised while closing fail the
        // test too.
        Assert.Empty(log.Errors);

        // Rectangles are given as left, top, right, bottom. The life bar's is 240 by 16, so over
        // 1500 of its 3840 pixels must be light.
        var shot = ScreenshotProbe.Load(path);
        // Rows from the top: the life bar at the top middle, the feed top right, the radar top left.
        Assert.True(shot.Count(420, 28, 660, 44, Light) > 1500, "the life bar is filled");
        Assert.True(shot.Count(390, 20, 720, 52, Green) > 300, "its frame is tinted for good health");
        Assert.True(shot.Count(1000, 10, 1280, 140, Light) > 150, "the kill feed has its names");
        Assert.True(shot.Count(20, 20, 200, 200, Red) > 10, "the radar shows enemy points");
        Assert.True(shot.Count(1080, 530, 1200, 650, c => c.R > 180 && c.G > 100 && c.B < 90) > 300, "the fire button stands bottom right");
        Assert.True(shot.Count(60, 480, 300, 680, Light) > 200, "the stick stands bottom left");
    }
}
