/*
 * Checks the countdown sample: the text it makes from seconds, and its timer, which registers on
 * channel zero and goes when the label is switched off.
 */
using Engine.Canvas;
using Engine.Core;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class TimerSystemExampleTests
{
    /// <summary>
    /// Larger units appear only once reached, but a zero after them is kept: 3601 is 1 hour, 0
    /// minutes, 1 second, so "1:0:1".
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(59, "59")]
    [InlineData(60, "1:0")]
    [InlineData(61, "1:1")]
    [InlineData(3599, "59:59")]
    [InlineData(3601, "1:0:1")]
    public void Seconds_left_are_written_without_leading_zeros(int seconds, string shown) =>
        Assert.Equal(shown, TimerSystemExample.Format(seconds));

    [Fact]
    public void The_sample_counts_down_on_channel_zero_and_stops_when_its_label_is_turned_off()
    {
        using var game = new TestGame(frameTime: 0.02f);
        var label = new GameObject("Label").AddComponent<TextLabel>();
        var sample = label.AddComponent<TimerSystemExample>();
        sample.text = label;
        sample.timeLength = 62;
        sample.IntervalTime = 1f;
        // One interval fits in 1.1 seconds, with room for a late tick: 62 drops to 61, shown as
        // "1:1".
        game.Host.StepSeconds(1.1f);
        Assert.Equal("1:1", label.Text);
        Assert.Single(TimerSystemManager.Instance.Channels[0].Timers);

        label.GameObject.SetActive(false);
        game.Host.StepSeconds(1.1f);
        Assert.Empty(TimerSystemManager.Instance.Channels[0].Timers);
        Assert.Equal("1:1", label.Text);
    }
}
