/*
 * Draws a world canvas in a real window, saves a screenshot and checks its pixels. The test places
 * elements on a canvas turned to the camera, runs a few frames and closes the window. It then
 * projects canvas points to screen positions and looks for the expected colours there, to prove
 * the fill directions, the text's place and that an inactive element is not drawn.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Xunit;
using Color = Raylib_cs.Color;

namespace Engine.Tests.Canvas;

[Collection(WindowCollection.Name)]
public sealed class CanvasWindowTests
{
    /// <summary>
    /// The bounds of these four colour checks lie loosely around the element colours used below, so
    /// small shifts from drawing still match; 0xF29F05, for example, is 242, 159, 5.
    /// </summary>
    private static bool Orange(Color c) => c.R > 200 && c.G > 120 && c.G < 190 && c.B < 60;

    private static bool Green(Color c) => c.R < 90 && c.G > 150 && c.B > 80 && c.B < 140;

    private static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static bool Red(Color c) => c.R > 180 && c.G < 60 && c.B < 80;

    [Fact]
    public void A_canvas_turned_to_the_camera_reads_left_to_right_with_fills_from_the_left_and_clockwise_from_the_top()
    {
        // Skips the test, rather than failing it, on a machine without a display.
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string path = Path.Combine(ArtifactPaths.Screenshots, "canvas", "world_canvas.png");
        using var log = new LogCapture();
        // Declared outside the host's block because At still needs both to project points after
        // the window has closed.
        Transform canvas;
        Engine.Rendering.Camera camera;
        using (var host = new WindowHost("World canvas"))
        {
            camera = new GameObject("Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
            camera.Clear = CameraClear.SolidColour;
            camera.Background = Colour.FromRgb(0x12151C);
            var root = new GameObject("Sign");
            root.Transform.Position = new Vector3(0.5f, 0.2f, 6f);
            root.Transform.LookAt(camera.Transform.Position);
            root.AddComponent<WorldCanvas>();
            canvas = root.Transform;

            Element<Image>(root, "Half", new Vector2(-1.5f, 1f), new Vector2(2f, 0.4f), Colour.FromRgb(0xF29F05)).With(i =>
            {
                i.FillMethod = FillMethod.Horizontal;
                i.FillAmount = 0.5f;
            });
            Element<Image>(root, "Quarter", new Vector2(1.5f, 1f), new Vector2(1f, 1f), Colour.FromRgb(0x3BB273)).With(i =>
            {
                i.FillMethod = FillMethod.Radial360;
                i.FillAmount = 0.25f;
            });
            Element<TextLabel>(root, "Text", new Vector2(0f, -1f), new Vector2(3f, 0.6f), Colour.FromRgb(0xEDEFF2)).With(t =>
            {
                t.Text = "<b>WWW</b>";
                t.FontSize = 0.5f;
            });
            // At 4 by 4 units in the middle of the canvas, this red square would be plain to see
            // if inactive objects were drawn.
            var hidden = Element<Image>(root, "Hidden", Vector2.Zero, new Vector2(4f, 4f), Colour.FromRgb(0xD7263D));
            hidden.GameObject.SetActive(false);

            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(path);
        }
        // Checked after the host is disposed, so errors logged while it shuts down count as well.
        Assert.Empty(log.Errors);

        var shot = ScreenshotProbe.Load(path);
        (int X, int Y) At(float x, float y)
        {
            // The canvas's x runs to the viewer's right, which is its transform's left.
            var world = canvas.Position - canvas.Right * x + canvas.Up * y;
            var p = camera.WorldToScreenPoint(world);
            // Screen points count y up from the bottom and image rows count down from the top,
            // hence the flip.
            return ((int)MathF.Round(p.X), (int)MathF.Round(Screen.DesignHeight - p.Y));
        }
        // Looks at the 3 by 3 pixels around the point and asks for 5 of the 9, so a stray pixel
        // does not decide the result.
        bool Is((int X, int Y) p, Func<Color, bool> match) => shot.Count(p.X - 1, p.Y - 1, p.X + 2, p.Y + 2, match) >= 5;

        // The bar is 2 wide and centred on -1.5, so it spans -2.5 to -0.5 and a half fill ends at
        // -1.5. The points -2.2 and -0.8 lie well to either side of that edge.
        Assert.True(Is(At(-2.2f, 1f), Orange), "the left half of the bar is filled");
        Assert.False(Is(At(-0.8f, 1f), Orange), "the right half of the bar is empty");
        // The square is centred on (1.5, 1), so the three points each lie 0.3 from the centre
        // along both axes, in three different quarters.
        Assert.True(Is(At(1.8f, 1.3f), Green), "the quarter turn from the top covers the top right");
        Assert.False(Is(At(1.2f, 1.3f), Green), "nor the top left");
        Assert.False(Is(At(1.8f, 0.7f), Green), "nor the bottom right");

        // The corners of the text's 3 by 0.6 box around (0, -1).
        var (left, top) = At(-1.5f, -0.7f);
        var (right, bottom) = At(1.5f, -1.3f);
        var (cx, _, count) = shot.Centroid(White);
        Assert.True(count > 400, $"the text is drawn ({count} pixels)");
        // The first count covers the whole image, so equality means no text pixel falls outside
        // its box.
        Assert.Equal(count, shot.Count(left, top, right, bottom, White));
        Assert.InRange(cx, At(0f, 0f).X - 20, At(0f, 0f).X + 20);
        Assert.Equal(0, shot.Count(0, 0, shot.Width, shot.Height, Red, step: 2));
    }

    private static T Element<T>(GameObject root, string name, Vector2 at, Vector2 size, Colour colour) where T : CanvasElement, new()
    {
        var go = new GameObject(name);
        // The world position is not kept, so the element takes on the canvas's position and turn,
        // and the local position set next is measured on the canvas.
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var element = go.AddComponent<T>();
        element.Size = size;
        element.Colour = colour;
        return element;
    }
}

internal static class ElementSetup
{
    /// <summary>
    /// Returns the element it was given, so setup can follow creation in one expression and the
    /// result can still be assigned.
    /// </summary>
    public static T With<T>(this T element, Action<T> set)
    {
        set(element);
        return element;
    }
}
