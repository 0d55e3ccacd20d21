/*
 * Checks that a letterboxed frame does not bleed from one edge to the other when the scale is
 * fractional. A pass lights only the last columns of the design, the window is resized, and lit
 * pixels are counted in each half of the captured screen.
 */
using Engine.Hosting;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class LetterboxWindowTests
{
    /// <summary>Black, with a white column down the right edge of the design.</summary>
    private sealed class RightEdgePass : IDrawPass
    {
        public int Order => 0;

        public void Draw()
        {
            Raylib.ClearBackground(Color.Black);
            // Covers columns 1278 and 1279 of the 1280 wide design, about 1.1 pixels after scaling
            // by 400 / 720.
            Raylib.DrawRectangle(1278, 0, 2, 720, Color.White);
        }
    }

    [Fact]
    public void At_a_scale_that_is_not_whole_the_left_edge_shows_nothing_of_the_right_edge()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var host = new WindowHost("Letterbox test");
        host.AddDrawPass(new RightEdgePass());
        Raylib.SetWindowSize(1000, 400);
        try
        {
            for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
            Assert.Equal((1000, 400), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            // 400 / 720 of the design: 711 px wide, from x 144.4 to 855.6.
            var image = Raylib.LoadImageFromScreen();
            try
            {
                Assert.Equal(0, CountLit(image, 0, 500));
                // CountLit looks at 380 of the 400 rows, so more than 300 lit pixels means the
                // strip runs down most of the height.
                Assert.True(CountLit(image, 500, 1000) > 300, "the right edge is drawn");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // Runs even after a failed assertion, while the host is still open to draw frames at
            // the restored size.
            Raylib.SetWindowSize(1280, 720);
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
        }
    }

    private static int CountLit(Image image, int x0, int x1)
    {
        int n = 0;
        for (int y = 10; y < image.Height - 10; y++)
        for (int x = x0; x < x1; x++)
        {
            if (Raylib.GetImageColor(image, x, y).R > 40) n++;
        }
        return n;
    }
}
