/*
 * Pins down the project's own string formatter, StrExt.Format, and the padded number writing it
 * offers on StringBuilder. Its rules differ from string.Format in several places, and the inline
 * cases record those differences as well as the ordinary results. The length case also needs a
 * TestGame to capture the warning line.
 */
using System.Text;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class FormattingTests
{
    /// <summary>
    /// Malformed or unknown parts do not throw. A placeholder with no matching argument vanishes,
    /// "}}" stays as two braces, and D2 is ignored, so 3 stays "3". Zero padding counts digits
    /// without the sign, giving -05, and int.MinValue matters because its negation does not fit an
    /// int.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", 3, 10, "3/10")]
    [InlineData("+{0}", 5, 0, "+5")]
    [InlineData("{0:000}", 7, 0, "007")]
    [InlineData("{0:X4}", 255, 0, "00FF")]
    [InlineData("{0}", -12, 0, "-12")]
    [InlineData("{0:00}", -5, 0, "-05")]
    [InlineData("{0}", int.MinValue, 0, "-2147483648")]
    [InlineData("{{0}", 1, 0, "{0}")]
    [InlineData("a{5}b{x}c", 1, 2, "abc")]
    [InlineData("{0}}}", 1, 0, "1}}")]
    [InlineData("{0:D2}", 3, 0, "3")]
    [InlineData("LV.{0}", 12, 0, "LV.12")]
    public void Integer_formats(string format, int a, int b, string expected)
    {
        Assert.Equal(expected, StrExt.Format(format, a, b));
    }

    /// <summary>
    /// Halves round away from zero, so 2.5 gives 3 and -2.5 gives -3, where rounding to even would
    /// give 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "{0:.00}", "1.50")]
    [InlineData(-0.25f, "{0:.00}", "-0.25")]
    [InlineData(2.5f, "{0:.}", "3")]
    [InlineData(-2.5f, "{0:.}", "-3")]
    public void Float_formats(float value, string format, string expected)
    {
        Assert.Equal(expected, StrExt.Format(format, value));
    }

    [Fact]
    public void Texts_and_unsigned_values_mix_with_integers()
    {
        Assert.Equal("Kill x3 of 9", StrExt.Format("{0} x{1} of {2}", "Kill", 3, "9"));
        Assert.Equal("4000000000:1", StrExt.Format("{0}:{1}", 4000000000u, 1u));
        Assert.Equal("a-b-c-1", StrExt.Format("{0}-{1}-{2}-{3}", "a", "b", "c", 1));
    }

    [Fact]
    public void A_result_of_a_hundred_characters_fits_and_a_longer_one_comes_back_whole_with_a_log_line()
    {
        using var game = new TestGame();
        string ninetyNine = new('x', 99);
        Assert.Equal(ninetyNine + "7", StrExt.Format(ninetyNine + "{0}", 7));
        Assert.Empty(game.Warnings);

        string long101 = StrExt.Format(ninetyNine + "{0}", 12);
        Assert.Equal(ninetyNine + "12", long101);
        Assert.Single(game.Warnings);
        // A short format after the long one shows that nothing of the long text remains.
        Assert.Equal("ok 1", StrExt.Format("ok {0}", 1));
    }

    [Fact]
    public void Concat_pads_and_writes_bases()
    {
        var sb = new StringBuilder();
        // The arguments after the value are width, pad character and base: 10 in base 2 is 1010,
        // and -7 at width 3 is padded with zeros after its sign.
        sb.Concat(42u, 5, ' ', 10).Append('|').Concat(10, 0, '0', 2).Append('|').Concat(-7, 3);
        Assert.Equal("   42|1010|-007", sb.ToString());
        Assert.Equal("", sb.Empty().ToString());
    }
}
