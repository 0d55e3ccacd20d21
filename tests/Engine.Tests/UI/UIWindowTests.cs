/*
 * Draws the test package's Panel in a real window, then checks pixels of a saved screenshot and
 * the number of fonts the painter holds. Both tests are skipped without a display. Packages and
 * the object factory are static, so each test clears them first, then creates the WindowHost, adds
 * the package and builds the panel.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class UIWindowTests
{
    [Fact]
    public void The_window_draws_the_test_package_with_a_pressed_button_a_list_and_a_bar()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "ui_toolkit.png");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        using (var host = new WindowHost("UI toolkit test"))
        {
            // Fingers come from the test, through the same input path as the mouse.
            var fingers = new TouchInjector();
            // The full name is needed: within the Engine namespaces, plain Input means the
            // namespace Engine.Input and not the class in it.
            Engine.Input.Input.Source = fingers;
            Assert.NotNull(UIPackage.AddPackage("Test_Qx"));
            var panel = (GComponent)UIPackage.CreateObject("Test_Qx", "Panel")!;
            GRoot.Inst.AddChild(panel);
            var list = (GList)panel.GetChild("list")!;
            list.ItemRenderer = (i, item) => ((GButton)item).Title = $"Item {i + 1}";
            list.NumItems = 12;
            list.SelectedIndex = 1;
            var pressed = (GButton)panel.GetChild("pressed")!;
            fingers.Down(0, pressed.LocalToGlobal(new Vector2(100, 32)));
            // These frames let the press register and the stage draw. The finger lifts only after
            // the screenshot, so the button is held in the picture.
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            Assert.True(pressed.IsDown);
            host.SaveScreenshot(path);
            fingers.Up(0);
            host.RunFrame(1f / 60f);
            panel.Dispose();
        }

        var shot = ScreenshotProbe.Load(path);
        Assert.Equal(1280, shot.Width);
        // The panel is dark slate over the backdrop; the play button is orange.
        var frame = shot[80, 660];
        Assert.True(frame.R is > 0x1A and < 0x24, $"panel colour {frame.R},{frame.G},{frame.B}");
        Assert.Equal((0xF2, 0x9F, 0x05), shot.Rgb(110, 190));
    }

    [Fact]
    public void Closing_the_window_frees_the_fonts_the_stage_drew_with_each_time_it_is_opened()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        // The second round opens a window again after CloseWindow, so fonts must be loaded anew
        // and freed again.
        for (int round = 0; round < 2; round++)
        {
            UIPackage.RemoveAllPackages();
            UIObjectFactory.Clear();
            // Declared outside the using block so that its count can be read once the host is
            // disposed.
            RaylibUIPainter painter;
            using (var host = new WindowHost("UI toolkit test"))
            {
                Assert.NotNull(UIPackage.AddPackage("Test_Qx"));
                GRoot.Inst.AddChild((GComponent)UIPackage.CreateObject("Test_Qx", "Panel")!);
                for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
                painter = Stage.Inst.DrawPass!.Painter;
                Assert.True(painter.LoadedCount > 0, "the panel's texts baked a font");
            }
            // The count must already be zero after the host's disposal, before CloseWindow is
            // called.
            Assert.Equal(0, painter.LoadedCount);
            WindowHost.CloseWindow();
        }
    }
}
