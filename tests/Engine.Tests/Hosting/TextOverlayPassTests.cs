using Engine.Core;
using Engine.Hosting;
using Raylib_cs;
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

        var image = Raylib.LoadImage(path);
        try
        {
            var button = Raylib.GetImageColor(image, 10, 10);
            Assert.Equal((0xF2, 0x9F, 0x05), (button.R, button.G, button.B));
            Assert.True(CountRed(image, 100, 140) > 100, "the first line is drawn");
            Assert.True(CountRed(image, 380, 400) > 20, "the clipped line shows its top");
            Assert.Equal(0, CountRed(image, 401, 414));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int CountRed(Image image, int fromY, int toY)
    {
        int n = 0;
        for (int y = fromY; y < toY; y++)
        for (int x = 0; x < 700; x++)
        {
            var c = Raylib.GetImageColor(image, x, y);
            if (c.R > 200 && c.G < 60 && c.B < 60) n++;
        }
        return n;
    }
}
