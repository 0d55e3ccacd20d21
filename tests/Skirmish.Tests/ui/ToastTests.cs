/*
 * Checks how the toast queues, times and drops its texts. Each test opens the toast through the
 * root controller, broadcasts texts and then steps the game with Run. After every frame Note
 * samples the toast into _shown, _wasShowing and _closedAt, and the assertions compare those with
 * the time of sending. The toast must be open before a text is sent, because it listens only while
 * open.
 */
using Engine.Core;
using Skirmish.Framework;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.UI;

[Collection(GameStateCollection.Name)]
public sealed class ToastTests : IDisposable
{
    private readonly GameScreens _ui = new();
    private readonly List<(float Time, string Text)> _shown = new();
    private float? _closedAt;

    public void Dispose() => _ui.Dispose();

    private CommonTips_Control Toast => _ui.Screen<CommonTips_Control>(Tag.CommonTips);

    private static void Send(string text) => Messenger.Broadcast(MessageName.CommonTipEvent, text);

    private void Open() => _ui.Root.OpenController(Tag.CommonTips, false);

    /// <summary>Runs frames for the given seconds, noting when the shown text changes and when the toast closes.</summary>
    private void Run(float seconds)
    {
        float end = Time.TimeSinceStart + seconds;
        // The small margin absorbs float rounding in the summed frame times, which could otherwise
        // cost one extra frame.
        while (Time.TimeSinceStart < end - 1e-4f)
        {
            _ui.Game.Step();
            Note();
        }
    }

    private void Note()
    {
        if (!_ui.IsShown(Tag.CommonTips))
        {
            // Only the first closed frame sets the time; later closed frames leave it alone.
            _closedAt ??= Time.TimeSinceStart;
            return;
        }
        var text = Toast.Box!.m_TextPrompt.Text;
        // A text is noted when it is the first, differs from the last one noted, or follows a
        // pause in showing. The pause check lets the same text count twice.
        if (text.Length > 0 && Toast.IsShowing && (_shown.Count == 0 || _shown[^1].Text != text || !_wasShowing)) _shown.Add((Time.TimeSinceStart, text));
        _wasShowing = Toast.IsShowing;
    }

    private bool _wasShowing;

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.05f, expected + 0.05f);

    [Fact]
    public void Texts_sent_together_show_half_a_second_each_in_order_and_the_toast_closes_three_seconds_after_the_last()
    {
        Open();
        float t0 = Time.TimeSinceStart;
        Send("one");
        Send("two");
        Send("three");
        Assert.Equal("one", Toast.Box!.m_TextPrompt.Text);
        // The first text appears inside Send, before any frame has run, so it is entered by hand.
        // Setting _wasShowing stops the next Note from adding it again.
        _shown.Add((t0, "one"));
        _wasShowing = true;
        Run(6f);
        Assert.Equal(new[] { "one", "two", "three" }, _shown.Select(s => s.Text));
        Near(t0 + 0.5f, _shown[1].Time);
        Near(t0 + 1.0f, _shown[2].Time);
        // Three texts of 0.5 s end at 1.5 s, and three more seconds give 4.5 s.
        Near(t0 + 4.5f, _closedAt!.Value);
    }

    [Fact]
    public void A_text_just_before_the_close_is_shown_in_full_and_moves_the_close_three_seconds_past_it()
    {
        Open();
        Send("first");
        // Half a second of showing plus 2.8 s of waiting leaves about 0.2 s before the close.
        Run(0.5f + 2.8f);
        Assert.True(_ui.IsShown(Tag.CommonTips));
        float sent = Time.TimeSinceStart;
        Send("late");
        Assert.True(Toast.IsShowing);
        Run(0.45f);
        Assert.Equal("late", Toast.Box!.m_TextPrompt.Text);
        Assert.True(Toast.IsShowing);
        Run(5f);
        Near(sent + 3.5f, _closedAt!.Value);
    }

    [Fact]
    public void Opened_without_a_text_the_toast_waits_and_closes_only_after_a_text_was_shown()
    {
        Open();
        Run(10f);
        Assert.Null(_closedAt);
        Assert.False(Toast.IsShowing);
        float sent = Time.TimeSinceStart;
        Send("hello");
        Run(4f);
        Near(sent + 3.5f, _closedAt!.Value);
    }

    [Fact]
    public void Closing_drops_queued_texts_and_the_next_opening_starts_empty()
    {
        Open();
        Send("a");
        Send("b");
        Send("c");
        // Closing comes before any frame, while "b" and "c" still wait behind "a".
        _ui.Root.CloseController(Tag.CommonTips);
        Assert.False(_ui.IsShown(Tag.CommonTips));
        Assert.Equal(0, Toast.QueuedCount);
        Run(1f);

        Open();
        Assert.Equal("", Toast.Box!.m_TextPrompt.Text);
        Send("fresh");
        Assert.Equal("fresh", Toast.Box.m_TextPrompt.Text);
        Run(0.6f);
        Assert.Equal("fresh", Toast.Box.m_TextPrompt.Text);
        // After 0.6 s the half second is over: the text stays in the box, but the toast no longer
        // counts as showing.
        Assert.False(Toast.IsShowing);
        Run(3f);
        Assert.False(_ui.IsShown(Tag.CommonTips));
    }

    [Fact]
    public void Each_text_replays_the_box_animation_and_the_toast_stops_listening_when_closed()
    {
        Open();
        var anim = Toast.Box!.m_PromptBoxAnim;
        _ui.Root.CloseController(Tag.CommonTips);
        // Deliberately unlike what entering sets, so the check after reopening can't pass on
        // leftover values.
        anim.SetAutoPlay(true, 3, 2f);
        Open();
        // Entering takes the box animation off auto-play, once, without a delay: only texts play it.
        Assert.Equal((false, 1, 0f), (anim.AutoPlay, anim.AutoPlayTimes, anim.AutoPlayDelay));
        Send("x");
        Assert.True(anim.Playing);
        _ui.Root.CloseController(Tag.CommonTips);
        Send("ignored");
        Assert.Equal("x", Toast.Box.m_TextPrompt.Text);
        // The message stays registered as permanent even after the toast has closed.
        Assert.Contains(MessageName.CommonTipEvent, Messenger.permanentMessages);
    }
}
