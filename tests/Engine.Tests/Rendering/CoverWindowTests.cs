/*
 * Checks that a full-screen opaque UI graph stops the world behind it from being drawn, without
 * changing the picture on the screen. One window runs three states in turn: covered with skipping
 * on, covered with skipping off, and covered by a half-clear backdrop. The solid count and a
 * screenshot are taken from each, and the numbers and pictures are compared once the window has
 * closed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>
/// Tests in one xUnit collection do not run side by side. This one needs that, as it changes the
/// static SkipHidden and adds children to the shared GRoot.Inst.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CoverWindowTests
{
    [Fact]
    public void Under_an_opaque_screen_the_world_is_not_drawn_the_pictures_shown_on_it_are_and_the_frame_looks_the_same()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var skipped = Path.Combine(ArtifactPaths.Screenshots, "engine_cover_world_skipped.png");
        var drawn = Path.Combine(ArtifactPaths.Screenshots, "engine_cover_world_drawn.png");
        var faded = Path.Combine(ArtifactPaths.Screenshots, "engine_cover_faded.png");
        int coveredSolids, drawnSolids, fadedSolids, pictures;
        using (var host = new WindowHost("Engine cover"))
        {
            // The screen's camera sees the sky and a cube; a second camera makes a picture of another cube for the screen.
            new GameObject("Screen camera").AddComponent<Camera>();
            var cube = new GameObject("Cube");
            cube.Transform.Position = new Vector3(0f, 0f, 4f);
            cube.AddComponent<MeshRenderer>().Set(Primitives.Box(Vector3.One), Colour.FromRgb(0x3BB273));
            var far = new GameObject("Far cube");
            // 500 m up, this cube is out of the screen camera's view, so each camera has one cube
            // of its own to count.
            far.Transform.Position = new Vector3(0f, 500f, 0f);
            far.AddComponent<MeshRenderer>().Set(Primitives.Box(Vector3.One), Colour.FromRgb(0xD7263D));
            var camera = new GameObject("Picture camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 500f, -3f);
            camera.Clear = CameraClear.SolidColour;
            camera.Background = Colour.Clear;
            var target = new RenderTarget(300, 200);
            camera.TargetTexture = target;

            var backdrop = new GGraph();
            backdrop.DrawRect(1280, 720, 0, UIColor.Black, new UIColor(0x12, 0x15, 0x1C, 255));
            GRoot.Inst.AddChild(backdrop);
            var view = new GCameraView { Target = target };
            view.SetXY(800f, 400f);
            view.SetSize(300f, 200f);
            GRoot.Inst.AddChild(view);
            var pass = RenderSystem.Current.Pass!;

            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            coveredSolids = pass.Stats.Opaque;
            // Read before the next frame runs, so it covers the three covered frames alone.
            pictures = target.DrawnFrames;
            host.SaveScreenshot(skipped);
            // The same covered scene is drawn once more with the world included, as the reference
            // for the pixel comparison.
            RaylibRenderPass.SkipHidden = false;
            try
            {
                host.RunFrame(1f / 60f);
                drawnSolids = pass.Stats.Opaque;
                host.SaveScreenshot(drawn);
            }
            finally
            {
                // The switch is static, so it must go back on even when a frame throws; the faded
                // frame below also relies on it.
                RaylibRenderPass.SkipHidden = true;
            }
            backdrop.Alpha = 0.5f;
            host.RunFrame(1f / 60f);
            fadedSolids = pass.Stats.Opaque;
            host.SaveScreenshot(faded);
            view.Dispose();
            backdrop.Dispose();
        }

        // Covered, the picture camera's cube is the one solid left. With skipping off, or with a
        // backdrop that lets light through, the screen camera's cube makes it 2.
        Assert.Equal(1, coveredSolids);
        Assert.Equal(3, pictures);
        Assert.Equal(2, drawnSolids);
        Assert.Equal(2, fadedSolids);
        var a = ScreenshotProbe.Load(skipped);
        var b = ScreenshotProbe.Load(drawn);
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
            if (a.Rgb(x, y) != b.Rgb(x, y)) differing++;
        Assert.Equal(0, differing);
        static bool Red(Raylib_cs.Color c) => c.R > 120 && c.G < 70 && c.B < 80;
        // The searched area is the view's own place: from (800, 400), 300 wide and 200 high.
        Assert.True(a.Count(800, 400, 1100, 600, Red) > 2000, "the picture shows on the screen");
        // Through the faded screen the green cube shows.
        static bool Green(Raylib_cs.Color c) => c.G > c.R + 20 && c.G > c.B;
        Assert.True(ScreenshotProbe.Load(faded).Count(500, 220, 780, 500, Green) > 500, "the world shows through a faded screen");
    }
}
