/*
 * Drives the two typewriter components on a bare label and compares the text shown after each
 * frame. Make builds the label and writer, a test starts the typing, and Watch or the game's Step
 * advances time. The plain writer is started by Init followed by Play, the rich one by a single
 * WordByWord call. Frame time is 0.1 s unless a test changes it on the host, and the expected
 * frame numbers depend on it. The last tests call the rich writer's static parsing helpers
 * directly, without a label.
 */
using Engine.Canvas;
using Engine.Core;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.UI;

/// <summary>The two typewriters on a plain text element, frame by frame.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TypeWriterTests : IDisposable
{
    /// <summary>
    /// Exactly 17 characters long, the length that the symbol tests at the end count on.
    /// </summary>
    private const string Red = "<color=#FF0000FF>";
    private const string Rich = "Hi " + Red + "red</color>!";

    private readonly TestGame _game = new(0.1f);

    public void Dispose() => _game.Dispose();

    private static (TextLabel Label, T Writer) Make<T>(bool richText = true) where T : Component, new()
    {
        var go = new GameObject("Typed");
        var label = go.AddComponent<TextLabel>();
        label.SupportRichText = richText;
        return (label, go.AddComponent<T>());
    }

    /// <summary>Each text the label shows, with the frame it first showed in; frame 0 is the current one.</summary>
    private List<(int Frame, string Text)> Watch(TextLabel label, int frames)
    {
        // Seeding the list with the current text gives the loop a last entry to compare with, and
        // makes frame 0 the state before any step.
        var seen = new List<(int, string)> { (0, label.Text) };
        for (int f = 1; f <= frames; f++)
        {
            _game.Step();
            // Only changes are recorded, so a gap between two frame numbers is the time a text
            // stood still.
            if (label.Text != seen[^1].Item2) seen.Add((f, label.Text));
        }
        return seen;
    }

    [Fact]
    public void The_plain_typewriter_adds_one_character_each_time_the_interval_has_passed()
    {
        var (label, writer) = Make<TypeWriterAni>();
        writer.Init("abc", 0.2f);
        writer.Play();

        var seen = Watch(label, 10);

        // At 0.1 s a frame the interval is reached every second frame; nothing beyond it carries over.
        Assert.Equal(new[] { (0, ""), (2, "a"), (4, "ab"), (6, "abc") }, seen);
        Assert.False(writer.isActive);
    }

    [Fact]
    public void The_plain_typewriter_drops_the_time_beyond_the_interval()
    {
        _game.Host.FrameTime = 0.15f;
        var (label, writer) = Make<TypeWriterAni>();
        writer.Init("abc", 0.2f);
        writer.Play();
        // Two frames make 0.3 s, 0.1 s past the interval. Were that kept, "ab" would come at frame
        // 3 (0.1 + 0.15 = 0.25 s) and not at frame 4.
        Assert.Equal(new[] { (0, ""), (2, "a"), (4, "ab"), (6, "abc") }, Watch(label, 8));
    }

    [Fact]
    public void The_plain_typewriter_keeps_a_floor_interval_ignores_a_second_play_and_stops_on_the_whole_text()
    {
        var (label, writer) = Make<TypeWriterAni>();
        writer.Init("abcdef", 0.01f);
        // The requested 0.01 s is raised to the minimum as early as Init.
        Assert.Equal(TypeWriterAni.MinInterval, writer.charsPerSecond);
        writer.Play();
        _game.Step(2);
        writer.Play();
        _game.Step(2);
        // Four frames give two characters, so the Play call in the middle did not set the typing
        // back.
        Assert.Equal("ab", label.Text);

        writer.Stop();
        Assert.Equal(("abcdef", false), (label.Text, writer.isActive));
    }

    [Fact]
    public void The_plain_typewriter_finishes_an_empty_text_at_once()
    {
        var (label, writer) = Make<TypeWriterAni>();
        writer.Init("", 0.2f);
        writer.Play();
        // Checked before any step: Play itself ends the run when there is nothing to type.
        Assert.False(writer.isActive);
        _game.Step(5);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_paused_game_holds_the_plain_typewriter_but_not_the_rich_one()
    {
        var (plainLabel, plain) = Make<TypeWriterAni>();
        var (richLabel, rich) = Make<TypeWriterRichAni>();
        plain.Init("abc", 0.2f);
        plain.Play();
        rich.WordByWord("abc");
        // Scaled time now stands still. The rich writer still gets through its text, so it does
        // not depend on the time scale.
        Time.TimeScale = 0f;

        _game.Step(30);

        Assert.Equal("", plainLabel.Text);
        Assert.Equal("abc", richLabel.Text);
        Assert.True(rich.isComplete);
    }

    [Fact]
    public void The_rich_typewriter_types_only_the_content_of_a_colour_pair_and_keeps_it_closed()
    {
        _game.Host.FrameTime = 1f / 60f;
        var (label, writer) = Make<TypeWriterRichAni>();
        int start = Time.FrameCount, finishedFrame = -1;
        // Counted from the same starting frame as Watch, so the two numbers can be compared
        // directly below.
        writer.onFinished.AddListener(() => finishedFrame = Time.FrameCount - start);
        writer.WordByWord(Rich);

        var seen = Watch(label, 200);

        Assert.Equal(new[]
        {
            "", "H", "Hi", "Hi ",
            "Hi " + Red + "r</color>",
            "Hi " + Red + "re</color>",
            "Hi " + Red + "red</color>",
            Rich,
        }, seen.Select(s => s.Text));
        // The first character needs no wait and appears in the first frame.
        Assert.Equal(1, seen[1].Frame);
        // Each character waits 1/20 s; the blank adds its own second before the next one.
        Assert.InRange(seen[2].Frame - seen[1].Frame, 3, 4);
        // The wait after the blank is 1 s + 0.05 s, which is 63 frames at 60 a second; one frame
        // either way allows for rounding.
        Assert.InRange(seen[4].Frame - seen[3].Frame, 62, 64);
        // The finish is reported in the same frame that shows the last character, not one later.
        Assert.Equal(seen[^1].Frame, finishedFrame);
        Assert.False(writer.isActive);
        Assert.True(writer.isComplete);
    }

    [Fact]
    public void Late_frames_catch_up_with_several_characters()
    {
        _game.Host.FrameTime = 1f / 60f;
        var (label, writer) = Make<TypeWriterRichAni>();
        writer.WordByWord("abcdefgh");
        _game.Step();
        Assert.Equal("a", label.Text);

        _game.Host.FrameTime = 0.2f;
        _game.Step();

        // A frame of 0.2 s holds four waits of 0.05 s, so "bcde" joins the "a" already shown.
        Assert.Equal("abcde", label.Text);
    }

    [Fact]
    public void Without_rich_text_a_colour_symbol_is_shown_together_with_the_character_after_it()
    {
        var (label, writer) = Make<TypeWriterRichAni>(richText: false);
        writer.WordByWord(Red + "go</color>");
        _game.Step();
        // With rich text off the tag is plain text to the label, yet it is not typed letter by
        // letter: the first step shows all 17 characters plus "g".
        Assert.Equal(Red + "g", label.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_text_ending_in_a_colour_symbol_finishes_on_the_whole_text(bool richText)
    {
        var (label, writer) = Make<TypeWriterRichAni>(richText);
        int finished = 0;
        writer.onFinished.AddListener(() => finished++);
        writer.WordByWord("ab" + Red);

        _game.Step(30);

        Assert.Equal("ab" + Red, label.Text);
        // No character follows the symbol to carry it along, so the offset has to reach the end, 2
        // + 17 = 19, for the run to finish.
        Assert.Equal(label.Text.Length, writer.mCurrentOffset);
        Assert.Equal(1, finished);
        Assert.False(writer.isActive);
    }

    [Fact]
    public void A_new_text_while_typing_completes_the_old_one_first_and_starts_at_the_next_frame()
    {
        var (label, writer) = Make<TypeWriterRichAni>();
        var finished = new List<string>();
        // Stores what the label shows at the moment of finishing, which proves the old text was
        // completed before the new one replaced it.
        writer.onFinished.AddListener(() => finished.Add(label.Text));
        writer.WordByWord("first text");
        _game.Step(2);
        Assert.StartsWith("f", label.Text);

        writer.WordByWord("second");

        Assert.Equal(new[] { "first text" }, finished);
        // The flag already belongs to the new text, although its first character only comes with
        // the next step.
        Assert.False(writer.isComplete);
        _game.Step();
        Assert.Equal("s", label.Text);
    }

    [Fact]
    public void An_empty_text_finishes_at_the_next_frame_without_showing_anything()
    {
        var (label, writer) = Make<TypeWriterRichAni>();
        int finished = 0;
        writer.onFinished.AddListener(() => finished++);
        writer.WordByWord("");
        // Unlike the plain writer, the rich one leaves the finish of an empty text to the next
        // frame.
        Assert.Equal(0, finished);

        _game.Step();

        Assert.Equal((1, "", true), (finished, label.Text, writer.isComplete));
    }

    [Fact]
    public void A_finished_listener_may_start_the_next_text()
    {
        var (label, writer) = Make<TypeWriterRichAni>();
        // A single entry keeps the chain finite: the second finish finds the queue empty and
        // starts nothing.
        var texts = new Queue<string>(new[] { "two" });
        writer.onFinished.AddListener(() =>
        {
            if (texts.Count > 0) writer.WordByWord(texts.Dequeue());
        });
        writer.WordByWord("one");

        _game.Step(30);

        Assert.Equal("two", label.Text);
        Assert.True(writer.isComplete);
    }

    [Fact]
    public void QuickShow_shows_the_whole_text_and_finishes_once()
    {
        var (label, writer) = Make<TypeWriterRichAni>();
        int finished = 0;
        writer.onFinished.AddListener(() => finished++);
        writer.WordByWord(Rich);
        _game.Step();

        writer.QuickShow();
        // The extra frames would reveal a second finish if typing went on after QuickShow.
        _game.Step(5);

        Assert.Equal((Rich, 1), (label.Text, finished));
    }

    /// <summary>
    /// The rejected cases are a colour one hex digit short, a closing slash, a misspelt tag, and a
    /// start one character past the opening bracket.
    /// </summary>
    [Theory]
    [InlineData(Red + "x", 0, true)]
    [InlineData("a" + Red, 1, true)]
    [InlineData("<color=#FF0000F>x", 0, false)]
    [InlineData("</color=#FF0000FF>", 0, false)]
    [InlineData("<colour#FF0000FF>", 0, false)]
    [InlineData("a" + Red, 2, false)]
    public void A_colour_symbol_is_seventeen_characters_from_its_opening(string text, int at, bool symbol)
    {
        int index = at;
        Assert.Equal(symbol, TypeWriterRichAni.ParseSymbol(text, ref index));
        // A match moves the index past the symbol, for example from 1 to 18; a failed match must
        // leave it untouched so the caller can read on from there.
        Assert.Equal(symbol ? at + 17 : at, index);
    }

    /// <summary>
    /// Both letter cases are accepted. Since 'F' and 'g' both give 15, the result alone does not
    /// tell a valid digit from a wrong character.
    /// </summary>
    [Theory]
    [InlineData('0', 0)]
    [InlineData('9', 9)]
    [InlineData('a', 10)]
    [InlineData('F', 15)]
    [InlineData('g', 15)]
    public void Hex_digits_read_as_their_values_and_anything_else_as_15(char digit, int value) =>
        Assert.Equal(value, TypeWriterRichAni.HexToDecimal(digit));
}
