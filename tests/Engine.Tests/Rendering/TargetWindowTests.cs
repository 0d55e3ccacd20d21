/*
 * Draws a scene in a real window, saves screenshots and counts red pixels to prove that a second
 * camera's picture reaches the screen through a camera view. Both tests skip without a display,
 * open a WindowHost, then call PictureScene, which adds its view to the shared GRoot.Inst. They
 * step frames by hand with RunFrame and save a screenshot between steps. The view is disposed
 * while the host is still open, and the saved images are read after it has closed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class TargetWindowTests
{
    /// <summary>
    /// A red cube far from the screen's camera, seen only by a second camera that draws into a 300 by 200 picture,
    /// and a camera view showing that picture at (800, 400).
    /// </summary>
    private static (Camera Camera, RenderTarget Target, GCameraView View) PictureScene()
    {
        var screen = new GameObject("Screen camera").AddComponent<Camera>();
        screen.Clear = CameraClear.SolidColour;
        screen.Background = Colour.FromRgb(0x12151C);
        var cube = new GameObject("Cube");
        cube.Transform.Position = new Vector3(0f, 500f, 0f);
        cube.AddComponent<MeshRenderer>().Set(Primitives.Box(Vector3.One), Colour.FromRgb(0xD7263D));
        var camera = new GameObject("Picture camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 500f, -3f);
        camera.Clear = CameraClear.SolidColour;
        // Clear rather than coloured, so the screen's background can show around the cube; the
        // check at (805, 405) depends on it.
        camera.Background = Colour.Clear;
        camera.FieldOfView = 40f;
        var target = new RenderTarget(300, 200);
        camera.TargetTexture = target;
        screen.AddToStack(camera);
        var view = new GCameraView { Target = target };
        view.SetXY(800f, 400f);
        // Same size as the target, so the picture fills x 800 to 1100 and y 400 to 600, with its
        // centre at (950, 500).
        view.SetSize(300f, 200f);
        GRoot.Inst.AddChild(view);
        return (camera, target, view);
    }

    /// <summary>
    /// The cube's colour is (215, 38, 61); the loose limits leave room for shading, while the
    /// background (18, 21, 28) fails on R.
    /// </summary>
    private static bool Red(Raylib_cs.Color c) => c.R > 120 && c.G < 70 && c.B < 80;

    [Fact]
    public void A_camera_with_a_picture_draws_only_into_it_and_a_camera_view_shows_the_picture_in_its_box()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "engine_camera_picture.png");
        RenderTarget target;
        using (var host = new WindowHost("Engine camera picture"))
        {
            (var camera, target, var view) = PictureScene();
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            Assert.True(target.DrawnFrames >= 3);
            host.SaveScreenshot(path);
            Assert.True(target.IsLoaded);

            // A new size makes a new texture at the next draw.
            target.Resize(150, 100);
            host.RunFrame(1f / 60f);
            // The resize halves both sides, so 150 / 100 gives the same 1.5 as 300 / 200.
            Assert.Equal(1.5f, camera.ViewAspect);
            view.Dispose();
        }
        // The test never disposes the target itself; its texture must be gone once the view and
        // host are.
        Assert.False(target.IsLoaded);

        var shot = ScreenshotProbe.Load(path);
        var (x, y, count) = shot.Centroid(Red);
        Assert.True(count > 2000, $"the cube shows in the view ({count} pixels)");
        Assert.InRange(x, 930f, 970f);
        Assert.InRange(y, 480f, 520f);
        // The same count inside the view's box as in the whole image means no red was drawn
        // outside it.
        Assert.Equal(count, shot.Count(800, 400, 1100, 600, Red));
        // Where the picture is clear, the screen behind it shows through.
        Assert.Equal((0x12, 0x15, 0x1C), shot.Rgb(805, 405));
    }

    [Fact]
    public void The_frame_that_makes_or_remakes_a_camera_picture_still_shows_the_ui_drawn_after_the_world()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var first = Path.Combine(ArtifactPaths.Screenshots, "engine_camera_picture_first_frame.png");
        var resized = Path.Combine(ArtifactPaths.Screenshots, "engine_camera_picture_resized_frame.png");
        using (var host = new WindowHost("Engine camera picture"))
        {
            var (_, target, view) = PictureScene();

            // The picture's texture is made in this frame's world pass; the UI after it must still reach the screen.
            host.RunFrame(1f / 60f);
            host.SaveScreenshot(first);
            // Only the target grows; the view keeps its 300 by 200 box, so the same rectangle is
            // counted for both images.
            target.Resize(310, 210);
            host.RunFrame(1f / 60f);
            host.SaveScreenshot(resized);
            view.Dispose();
        }

        foreach (var path in new[] { first, resized })
        {
            int count = ScreenshotProbe.Load(path).Count(800, 400, 1100, 600, Red);
            Assert.True(count > 2000, $"{Path.GetFileName(path)}: the view shows the picture ({count} pixels)");
        }
    }
}
