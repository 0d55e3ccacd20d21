/*
 * Drives count-down timers through TimerSystemManager in a test game with 0.02 s frames and checks
 * their callbacks. A timer is added to a numbered channel, the host is stepped for some seconds,
 * and the values and end calls collected by the lambdas are compared. The bound variant works only
 * while its executionObject is set and active.
 */
using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class CountDownTests
{
    [Fact]
    public void A_four_second_count_down_reports_each_second_ends_at_or_below_zero_and_calls_its_end_once()
    {
        using var game = new TestGame(frameTime: 0.02f);
        var left = new List<float>();
        int ended = 0;
        var countDown = new CallBackCountDown(4f, 1f, left.Add, () => ended++);
        TimerSystemManager.Instance.AddTimer(6, countDown);

        game.Host.StepSeconds(7f);

        // Ticks fall on frame boundaries, so the values are only near whole seconds and are
        // rounded before the comparison.
        Assert.Equal([3f, 2f, 1f, 0f], left.Take(4).Select(v => MathF.Round(v)));
        // Whether the fourth tick already passes 4 s depends on how the 0.02 s steps add up.
        Assert.InRange(left.Count, 4, 5);
        Assert.True(left[^1] <= 0f);
        Assert.Equal(1, ended);
        // A finished count-down must also leave its channel.
        Assert.DoesNotContain(countDown, TimerSystemManager.Instance.Channels[6].Timers);
    }

    [Fact]
    public void The_text_variant_reports_the_seconds_left_as_a_clock()
    {
        using var game = new TestGame(frameTime: 0.02f);
        var texts = new List<string>();
        TimerSystemManager.Instance.AddTimer(3, new CallBackCountDown(3600f, 1f, texts.Add, null));

        game.Host.StepSeconds(1.5f);

        // Only one tick fits into 1.5 s, and 3600 - 1 = 3599 seconds reads 00:59:59.
        Assert.Equal(["00:59:59"], texts);
    }

    [Fact]
    public void A_bound_count_down_whose_object_goes_inactive_stops_without_its_end_callback()
    {
        using var game = new TestGame(frameTime: 0.02f);
        var owner = new GameObject("Preview");
        int ticks = 0, ended = 0;
        // The typed lambda parameter selects the float overload rather than the text one.
        var countDown = new SafeCallBackCountDown(3f, 1f, (float _) => ticks++, () => ended++) { executionObject = owner };
        TimerSystemManager.Instance.AddTimer(1, countDown);
        game.Host.StepSeconds(1.5f);

        owner.SetActive(false);
        // The further 5 s run well past the 3 s length, so a timer still working would have ticked
        // again and ended.
        game.Host.StepSeconds(5f);

        Assert.Equal((1, 0), (ticks, ended));
        Assert.False(countDown.IsNormalWork);
    }

    [Fact]
    public void A_bound_count_down_without_an_object_never_runs()
    {
        Assert.False(new SafeCallBackCountDown(3f, 1f, (Action<float>?)null, null).IsNormalWork);
    }
}
