/*
 * Records each text a rolling number shows, sorted by the frame in which it appeared. Roll starts
 * an animation with Show and Complete as its callbacks; Run opens a new list and steps the game,
 * so later texts land in the list of their own frame. The tests then compare these lists with the
 * expected values and with the frame of completion.
 */
using Engine.Core;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.UI;

/// <summary>Rolling numbers, frame by frame at a steady 50 frames a second.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TextChangeAniTests : IDisposable
{
    private readonly TestGame _game = new(0.02f);
    /// <summary>
    /// Index 0 holds what is shown inside Play itself, before any frame has run; index n holds the
    /// texts of the n-th frame after it. At least one list must exist, because Show writes to the
    /// last one.
    /// </summary>
    private readonly List<List<string>> _frames = new() { new() };
    /// <summary>
    /// Index into the frame lists, with -1 meaning that completion has not been reported.
    /// </summary>
    private int _completedFrames = -1;
    private int _completions;

    public TextChangeAniTests() => _game.Step();

    public void Dispose() => _game.Dispose();

    private List<string> Inside => _frames[0];

    private void Show(string text) => _frames[^1].Add(text);

    private void Complete()
    {
        _completions++;
        _completedFrames = _frames.Count - 1;
    }

    private TextChangeAni Roll(int from, int to, float duration, float delay = 0f, string suffix = "", bool isZeroNull = false)
    {
        var ani = new TextChangeAni();
        ani.Init(from, delay, suffix, isZeroNull);
        ani.Play(to, duration, Show, Complete);
        return ani;
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Added before the step, so that texts shown during the step go into this list and a
            // silent frame leaves an empty one.
            _frames.Add(new List<string>());
            _game.Step();
        }
    }

    private IEnumerable<string> All => _frames.SelectMany(f => f);

    [Fact]
    public void A_roll_from_100_to_200_in_a_second_shows_each_frames_value_then_the_target_and_completes_a_frame_later()
    {
        Roll(100, 200, 1f);
        Assert.Equal(new[] { "100" }, Inside);

        Run(60);

        // A hundred in one second at 0.02 s a frame is 2 per frame, so the target is due near
        // frame 50. The range allows for rounding in the summed frame times.
        int last = _frames.FindIndex(f => f.Contains("200"));
        Assert.InRange(last, 49, 51);
        // The last frame shows two texts, its own rolled value and then the exact target.
        Assert.Equal(2, _frames[last].Count);
        Assert.Equal("200", _frames[last][1]);
        Assert.Equal(last + 1, _completedFrames);
        Assert.Equal(1, _completions);
        Assert.Empty(_frames[last + 1]);

        var values = _frames.Take(last + 1).Select(f => int.Parse(f[0])).ToList();
        Assert.All(_frames.Take(last), f => Assert.Single(f));
        Assert.Equal(100, values[0]);
        // Ideally 102, but a float just below it is cut to 101. The step check below allows 1 to 3
        // for the same reason.
        Assert.InRange(values[1], 101, 102);
        for (int i = 1; i < values.Count; i++) Assert.InRange(values[i] - values[i - 1], 1, 3);
        Assert.All(_frames.Skip(last + 2), f => Assert.Empty(f));
    }

    [Fact]
    public void Playing_to_the_start_value_shows_nothing_and_never_completes()
    {
        // When start and target are equal, Play does nothing at all, so a caller must not wait for
        // the completion callback in that case.
        var ani = Roll(7, 7, 1f);
        Run(5);
        Assert.Empty(All);
        Assert.Equal(0, _completions);
        Assert.False(ani.aniAble);
    }

    [Fact]
    public void Without_a_suffix_zero_may_show_empty_and_with_one_it_never_does()
    {
        Roll(0, 5, 0.1f, isZeroNull: true);
        Run(10);
        Assert.Equal("", All.First());
        Assert.Equal("5", All.Last());

        // Starts the record afresh, so that index 0 again belongs to the next Play call.
        _frames.Clear();
        _frames.Add(new List<string>());
        // The suffix wins over isZeroNull: zero then reads "0%" and not an empty text.
        Roll(0, 5, 0.1f, suffix: "%", isZeroNull: true);
        Run(10);
        Assert.Equal("0%", All.First());
        Assert.Equal("5%", All.Last());
    }

    [Fact]
    public void A_roll_down_truncates_toward_zero_and_ends_on_the_target()
    {
        Roll(10, 3, 0.2f);
        Run(15);
        var values = All.Select(int.Parse).ToList();
        Assert.Equal(10, values[0]);
        Assert.Equal(3, values[^1]);
        // The roll drops 0.7 a frame, so neighbours can show the same whole number, as 7.9 and 7.2
        // both give 7. Equal values are therefore allowed.
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] <= values[i - 1]);
        // 10 - 7 * 0.1 = 9.3 shows as 9.
        Assert.Equal(9, values[1]);
    }

    [Fact]
    public void Stop_during_the_start_delay_shows_the_target_at_once_and_never_completes()
    {
        var ani = Roll(0, 50, 1f, delay: 0.5f);
        // Five frames are 0.1 s, well inside the delay of 0.5 s, so nothing has been shown yet.
        Run(5);
        Assert.Empty(All);

        ani.Stop();
        Assert.Equal(new[] { "50" }, All);
        // Sixty frames run past the end of the delay, where a roll that was still alive would
        // start writing.
        Run(60);
        Assert.Equal(new[] { "50" }, All);
        Assert.Equal(0, _completions);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_roll_without_time_shows_the_target_and_completes_on_the_next_frame(float duration)
    {
        var ani = Roll(1, 40, duration);
        // With no time to roll, Play shows the target itself and skips the start value. Only the
        // completion waits for the next frame.
        Assert.Equal(new[] { "40" }, Inside);
        Run(3);
        Assert.Equal(new[] { "40" }, All);
        Assert.Equal(1, _completedFrames);
        Assert.Equal(1, _completions);
        // The coroutine handle is cleared once the roll has ended.
        Assert.Null(ani.animCor);
    }

    [Fact]
    public void Playing_during_a_roll_stops_it_first_so_only_the_new_roll_writes_and_completes()
    {
        var ani = new TextChangeAni();
        ani.Init(100, 0f, "", false);
        int firstDone = 0, secondDone = 0;
        ani.Play(200, 1f, Show, () => firstDone++);
        Run(10);
        _frames.Clear();
        _frames.Add(new List<string>());

        ani.Play(300, 0.5f, Show, () => secondDone++);
        // The old roll ends on its own target, and the new one starts from the start value.
        Assert.Equal(new[] { "200", "100" }, Inside);
        Run(40);

        // The stopped roll never reports completion, although its target was shown.
        Assert.Equal((0, 1), (firstDone, secondDone));
        // Two texts fit only a roll's final frame; a third would mean that the old roll is still
        // writing.
        Assert.All(_frames.Skip(1), f => Assert.True(f.Count <= 2));
        Assert.Equal("300", All.Last());
        // Skips the old roll's 200, which would otherwise break the rising order from 100 to 300.
        var values = All.Skip(1).Select(int.Parse).ToList();
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1]);
    }

    [Fact]
    public void A_paused_game_holds_the_roll()
    {
        Roll(0, 100, 1f);
        Time.TimeScale = 0f;
        Run(20);
        // The step inside Play still counted the frame before the pause; from then on nothing moves.
        var held = _frames[1].Single();
        // Paused frames still call the show callback once each, repeating the same text.
        Assert.All(_frames.Skip(1), f => Assert.Equal(held, Assert.Single(f)));
        Assert.Equal(0, _completions);
    }
}
