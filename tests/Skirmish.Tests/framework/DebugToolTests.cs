/*
 * Checks the markup DebugTool puts around a message and what its wrappers send to the engine log.
 * The colour cases compare returned strings, while the wrapper case runs inside a TestGame and
 * compares the captured level and text pairs in order.
 */
using Engine.Core;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class DebugToolTests
{
    /// <summary>
    /// Each channel is scaled to 255 and written in hex: 0.2 gives 51 = 33, 0.6 gives 153 = 99 and
    /// 1 gives FF. The alpha of 0.5 leaves no trace in the markup.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "<color=#FF0000>hit</color>")]
    [InlineData(0.2f, 0.6f, 1f, "<color=#3399FF>hit</color>")]
    [InlineData(0f, 0f, 0f, "<color=#000000>hit</color>")]
    public void A_colour_becomes_six_hex_digits_of_markup_around_the_text(float r, float g, float b, string expected) =>
        Assert.Equal(expected, DebugTool.ColorMessage("hit", new Colour(r, g, b, 0.5f)));

    [Theory]
    [InlineData("F29F05", "<color=#F29F05>go</color>")]
    [InlineData("#F29F05", "<color=#F29F05>go</color>")]
    public void A_hex_colour_text_is_taken_with_or_without_its_hash(string hex, string expected) =>
        Assert.Equal(expected, DebugTool.HexColorMessage("go", hex));

    [Fact]
    public void The_wrappers_write_their_text_to_the_engine_log_at_their_level()
    {
        using var game = new TestGame { ErrorsExpected = true };
        // A plain Log without a context writes nothing, so the expected list starts at "plain".
        // Warning and Error drop a text context, and a null error is written as "Null".
        DebugTool.Log("silent");
        DebugTool.Log("plain", "ctx");
        DebugTool.Log("red", new Colour(1f, 0f, 0f));
        DebugTool.LogWithHexColor("green", "00FF00");
        DebugTool.Warning("careful", "ignored context");
        DebugTool.Warning("yellow", new Colour(1f, 1f, 0f));
        DebugTool.Error("broken", "ignored context");
        DebugTool.Error(null);

        Assert.Equal(new (LogLevel, string)[]
        {
            (LogLevel.Info, "plain (ctx)"),
            (LogLevel.Info, "<color=#FF0000>red</color>"),
            (LogLevel.Info, "<color=#00FF00>green</color>"),
            (LogLevel.Warning, "careful"),
            (LogLevel.Warning, "<color=#FFFF00>yellow</color>"),
            (LogLevel.Error, "broken"),
            (LogLevel.Error, "Null"),
        }, game.Lines);
    }
}
