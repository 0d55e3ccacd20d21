/*
 * Checks the overlay pass through the pixels of a saved screenshot. Boxes, labels and text are
 * added before the window exists, so the pass has to hold them and draw them again in each of the
 * three frames.
 */
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class TextOverlayPassTests
{
    [Fact]
    public void Boxes_labels_and_clipped_text_reach_the_screen()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "engine_text_overlay.png");
        var pass = new TextOverlayPass();
        pass.Label(0, 0, 150, 100, Colour.FromHex(0xF29F05), "Close", 30, Colour.FromHex(0xEDEFF2));
        pass.Box(0, 100, 1280, 300, new Colour(1f, 0f, 0f, 0.15f));
        // The clip covers y from 100 up to 400. The second text starts at 380 with size 34 and
        // would reach about 414, so only its top 20 rows may show.
        pass.BeginClip(0, 100, 1280, 300);
        pass.Text(8, 104, 34, new Colour(1f, 0f, 0f), "an error line drawn in red");
        pass.Text(8, 380, 34, new Colour(1f, 0f, 0f), "a line cut off at the bottom of its view");
        pass.EndClip();
        using (var host = new WindowHost("Overlay test"))
        {
            host.AddDrawPass(pass);
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(path);
        }

        var shot = ScreenshotProbe.Load(path);
        Assert.Equal((0xF2, 0x9F, 0x05), shot.Rgb(10, 10));
        Assert.True(shot.Count(0, 100, 700, 140, ScreenshotProbe.IsRed) > 100, "the first line is drawn");
        Assert.True(shot.Count(0, 380, 700, 400, ScreenshotProbe.IsRed) > 20, "the clipped line shows its top");
        // Looks just below the clip, where the rest of the second line would be if clipping
        // failed.
        Assert.Equal(0, shot.Count(0, 401, 700, 414, ScreenshotProbe.IsRed));
    }
}
