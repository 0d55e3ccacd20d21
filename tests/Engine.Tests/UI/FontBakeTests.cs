/*
 * Holds RaylibUIPainter.Bake to the result of Raylib's own LoadFontEx for the same file, size and
 * characters. The theory loads the font both ways and compares the metrics, then each glyph, then
 * the atlas bytes read back from the textures. It needs an open window and is skipped where there
 * is no display; the missing-file test opens none.
 */
using Engine.Hosting;
using Engine.UI;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class FontBakeTests
{
    [Theory]
    [InlineData("Teko", 46)]
    [InlineData("Teko-SemiBold", 69)]
    // Fewer characters than one part holds: baked in one piece.
    [InlineData("Teko", 9)]
    public unsafe void A_bake_in_parts_matches_Raylib_loading_the_font_glyph_for_glyph_and_pixel_for_pixel(string name, int pixels)
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = UIFont.Get(name)!.Path;
        // Sizes under 10 pick a set of four characters, the last one outside ASCII; the other rows
        // bake the painter's full base set.
        int[] codepoints = pixels < 10 ? [65, 66, 67, 0x221E] : RaylibUIPainter.BaseCodepoints;
        // The window has to be open before either font is loaded, since the atlases become
        // textures in its graphics context.
        using var host = new WindowHost("font bake test");
        var expected = Raylib.LoadFontEx(path, pixels, codepoints, codepoints.Length);
        var baked = RaylibUIPainter.Bake(path, pixels, codepoints);
        try
        {
            Assert.True(Raylib.IsFontValid(baked));
            Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (baked.BaseSize, baked.GlyphCount, baked.GlyphPadding));
            // Glyphs and Recs are raw pointers without bounds checks; the equal GlyphCount
            // asserted above keeps the reads from baked inside its arrays.
            for (int i = 0; i < expected.GlyphCount; i++)
            {
                GlyphInfo a = expected.Glyphs[i], b = baked.Glyphs[i];
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
                Assert.Equal(expected.Recs[i], baked.Recs[i]);
            }
            var want = Raylib.LoadImageFromTexture(expected.Texture);
            var got = Raylib.LoadImageFromTexture(baked.Texture);
            try
            {
                Assert.Equal((want.Width, want.Height, want.Format), (got.Width, got.Height, got.Format));
                // The length is worked out from want and used for both buffers, which is valid
                // only because size and format were just found equal.
                int bytes = Raylib.GetPixelDataSize(want.Width, want.Height, want.Format);
                Assert.True(new ReadOnlySpan<byte>(want.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(got.Data, bytes)), "the atlases differ");
            }
            finally
            {
                Raylib.UnloadImage(want);
                Raylib.UnloadImage(got);
            }
        }
        finally
        {
            // The fonts own textures, so they are unloaded before the window closes, and baked
            // only when it holds a valid font.
            Raylib.UnloadFont(expected);
            if (Raylib.IsFontValid(baked)) Raylib.UnloadFont(baked);
            WindowHost.CloseWindow();
        }
    }

    [Fact]
    public void A_missing_font_file_bakes_no_font()
    {
        // The new GUID in the name makes it practically certain that no such file exists.
        var missing = Path.Combine(Path.GetTempPath(), $"no-such-font-{Guid.NewGuid():N}.ttf");
        Assert.False(Raylib.IsFontValid(RaylibUIPainter.Bake(missing, 32, RaylibUIPainter.BaseCodepoints)));
    }
}
