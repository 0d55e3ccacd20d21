/*
 * Checks fonts and text fields without a world or a window: UIFont supplies metrics in font units,
 * and GTextField turns them into widths, wrapped lines, box sizes and shown text. Expected widths
 * are computed here from the same metrics rather than written as fixed pixels. The line height
 * factor 1.433 is Teko's ascender less its descender, (958 + 475) / 1000.
 */
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(WorldCollection.Name)]
public sealed class TextTests
{
    [Fact]
    public void The_bundled_fonts_have_the_infinity_sign_and_it_is_baked_with_the_base_characters()
    {
        Assert.True(UIFont.Get("Teko")!.Metrics.HasGlyph('\u221E'));
        Assert.True(UIFont.Get("Teko-SemiBold")!.Metrics.HasGlyph('\u221E'));
        Assert.Contains(0x221E, RaylibUIPainter.BaseCodepoints);
    }

    [Fact]
    public void The_font_metrics_come_from_the_ttf_tables()
    {
        var font = UIFont.Get("Teko")!;
        Assert.Equal(1000, font.Metrics.UnitsPerEm);
        Assert.Equal((958, -475), ((int)font.Metrics.Ascender, (int)font.Metrics.Descender));
        Assert.True(font.Metrics.HasGlyph('A') && font.Metrics.HasGlyph('é') && font.Metrics.HasGlyph('\u0915'));
        Assert.False(font.Metrics.HasGlyph('\u4E2D'));
        Assert.InRange(font.Metrics.Advance('M')!.Value, 300, 700);
        Assert.True(font.Metrics.Advance('i') < font.Metrics.Advance('W'));
        Assert.NotEqual(UIFont.Get("Teko-SemiBold")!.Metrics.Advance('W'), font.Metrics.Advance('W'));
    }

    [Fact]
    public void A_text_that_sizes_itself_is_as_wide_as_its_characters_and_one_line_tall()
    {
        var font = UIFont.Get(null)!;
        var text = new GTextField { FontSize = 24, Text = "PLAY" };
        // Advances are in thousandths of the font size, hence 24 / 1000. TextWidth keeps the exact
        // sum while Width is rounded up, and the height of 24 x 1.433 = 34.39 becomes 35.
        float sum = "PLAY".Sum(c => font.Metrics.Advance(c)!.Value) * 24f / 1000f;
        Assert.Equal(sum, text.TextWidth, 3);
        Assert.Equal(MathF.Ceiling(sum), text.Width);
        Assert.Equal(MathF.Ceiling(24f * 1.433f), text.Height);
        Assert.Equal(sum * 2f, GTextField.MeasureWidth("PLAY", null, 48f), 3);
    }

    [Fact]
    public void A_fixed_width_text_wraps_at_spaces_and_a_long_word_breaks()
    {
        var text = new GTextField { AutoSize = AutoSizeType.Height, FontSize = 24 };
        // With AutoSizeType.Height the width of 120 stays and the height of 10 gives way to what
        // the lines need: three lines take 103.2, rounded up to 104.
        text.SetSize(120, 10);
        text.Text = "the quick brown fox jumps over the lazy dog";
        Assert.InRange(text.LineCount, 3, 6);
        Assert.True(text.TextWidth <= 120f);
        Assert.Equal(MathF.Ceiling(text.LineCount * 24f * 1.433f), text.Height, 0);
        // Forty letters without a space offer no place to wrap, so the word itself must be split
        // to stay within 120.
        text.Text = new string('W', 40);
        Assert.True(text.LineCount > 1 && text.TextWidth <= 120f);
        text.Text = "one\ntwo";
        Assert.Equal(2, text.LineCount);
    }

    [Fact]
    public void A_character_no_font_has_takes_half_a_size_and_is_drawn_as_a_box()
    {
        var font = UIFont.Get("Teko-SemiBold")!;
        // The fallback advance is half the size, 24 / 2 = 12, and the null out value says that no
        // font has the glyph.
        Assert.Equal(12f, font.Advance('\u4E2D', 24f, out var drawnWith));
        Assert.Null(drawnWith);
        // The Advance call inside the expected value sets drawnWith again, now for 'A', and the
        // next assert reads that.
        Assert.Equal(font.Advance('A', 24f, out drawnWith) * 2f + 12f, GTextField.MeasureWidth("A\u4E2DA", "Teko-SemiBold", 24f), 3);
        Assert.Same(font, drawnWith);
        var shrink = new GTextField { AutoSize = AutoSizeType.Shrink, FontSize = 48 };
        shrink.SetSize(60, 40);
        shrink.Text = "A LONG TITLE";
        // The shrunken text may exceed the box by half a unit, but the field's own width must stay
        // at the given 60.
        Assert.True(shrink.TextWidth <= 60.5f && shrink.Width == 60f);
    }

    [Fact]
    public void Template_variables_fill_the_text_only_when_flushed_and_unknown_names_stay_as_written()
    {
        var text = new GTextField { Text = "{count1}{count2} of {total" };
        // SetVar only stores the values: ShownText keeps the template until FlushVars, and Text
        // stays the template even after it.
        text.SetVar("count1", "12").SetVar("count2", "/40");
        Assert.Equal("{count1}{count2} of {total", text.ShownText);

        text.FlushVars();
        Assert.Equal("12/40 of {total", text.ShownText);
        Assert.Equal("{count1}{count2} of {total", text.Text);
        float flushed = text.TextWidth;

        text.SetVar("count1", "7");
        // Assigning Text applies the stored variables without a FlushVars call, so the 7 set just
        // before shows at once, while a name without a value keeps its braces.
        text.Text = "{count1} {missing}";
        Assert.Equal("7 {missing}", text.ShownText);
        Assert.True(text.TextWidth < flushed, "the field is laid out for what it shows");
    }

    [Fact]
    public void Characters_given_from_a_buffer_lay_out_as_the_same_string_and_make_no_string_until_read()
    {
        var asString = new GTextField { FontSize = 24, Text = "12:34:56" };
        var fromChars = new GTextField { FontSize = 24 };
        fromChars.SetText("12:34:56");
        Assert.Equal((asString.TextWidth, asString.Width, asString.Height), (fromChars.TextWidth, fromChars.Width, fromChars.Height));
        Assert.Equal("12:34:56", fromChars.Text);
        Assert.Same(fromChars.Text, fromChars.Text);

        Span<char> clock = stackalloc char[8];
        // A first call before counting lets the field set up whatever it needs to hold characters.
        fromChars.SetText("00:00:00");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < 600; s++)
        {
            // The format only puts colons between digit pairs and converts nothing to minutes, so
            // 599 becomes 00:05:99. Six digits and two colons fill the eight-character buffer
            // exactly.
            s.TryFormat(clock, out int n, "00':'00':'00");
            fromChars.SetText(clock[..n]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("00:05:99", fromChars.ShownText);

        // A string set after the characters replaces them, and characters after a string replace it.
        fromChars.Text = "W";
        Assert.Equal(("W", asString.TextWidth > fromChars.TextWidth), (fromChars.ShownText, true));
        fromChars.SetText("12:34:56");
        Assert.Equal(("12:34:56", asString.TextWidth), (fromChars.Text, fromChars.TextWidth));
    }
}
