using Engine.Hosting;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    [Fact]
    public void The_window_draws_its_passes_into_a_screenshot()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "engine_title_card.png");
        using (var host = new WindowHost("Engine test"))
        {
            host.AddDrawPass(new TitleCardPass("SKIRMISH", "engine test"));
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(path);
        }

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // The backdrop is the dark slate of the palette; the title is orange.
            var corner = Raylib.GetImageColor(image, 5, 5);
            Assert.Equal((0x12, 0x15, 0x1C), (corner.R, corner.G, corner.B));
            Assert.True(CountOrange(image) > 1000, "the title is drawn");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int CountOrange(Image image)
    {
        int n = 0;
        for (int y = 260; y < 400; y += 2)
        for (int x = 300; x < 980; x += 2)
        {
            var c = Raylib.GetImageColor(image, x, y);
            if (c.R > 200 && c.G is > 130 and < 180 && c.B < 60) n++;
        }
        return n;
    }
}
