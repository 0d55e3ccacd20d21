/*
 * Checks when TimerSystemManager ticks its timers, and how it copes with time scale, long frames,
 * changes to the list during a tick and scene changes. Counting is a probe timer that counts its
 * updates and can run an action inside its own tick. Tests add probes to numbered channels, step a
 * TestGame by a known frame time and compare the counts.
 */
using Engine.Core;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class TimerTests
{
    /// <summary>
    /// Setting Working to false makes IsNormalWork report that the timer is finished. OnTick runs
    /// after the count goes up, inside the manager's own pass, so it can change the timer list
    /// mid-tick.
    /// </summary>
    private sealed class Counting : TimerClass
    {
        public int Updates;
        public bool Working = true;
        public Action? OnTick;

        public Counting(float interval) : base(interval) { }

        public override bool IsNormalWork => Working;

        public override void OnUpdate()
        {
            Updates++;
            OnTick?.Invoke();
        }
    }

    [Fact]
    public void A_one_second_timer_ticks_on_the_fiftieth_fixed_step_and_every_fifty_after()
    {
        using var game = new TestGame(frameTime: 0.02f);
        var timer = new Counting(1f);
        var tickSteps = new List<int>();
        int step = 0;
        // The lambda captures the variable step, not its value, so each tick records the loop's
        // current number; that is why step is declared outside the loop.
        timer.OnTick = () => tickSteps.Add(step);
        TimerSystemManager.Instance.AddTimer(0, timer);
        // 1 / 0.02 is 50 steps a tick. Even if each tick came a step late, at 51, 102 and 153,
        // three would fit in 160 and a fourth would not.
        for (step = 1; step <= 160; step++) game.Step();
        // Float sums of 0.02 may land a hair above zero, so a tick may come one step late.
        Assert.Equal(3, tickSteps.Count);
        Assert.InRange(tickSteps[0], 50, 51);
        Assert.InRange(tickSteps[1] - tickSteps[0], 50, 51);
        Assert.InRange(tickSteps[2] - tickSteps[1], 50, 51);
        // passTime keeps the running total of 3.2 seconds and does not start over at each tick.
        Assert.Equal(160 * 0.02f, timer.passTime, 2);
    }

    [Fact]
    public void Timers_keep_ticking_at_time_scale_zero_unless_their_channel_follows_the_scale()
    {
        using var game = new TestGame(frameTime: 0.02f);
        var real = new Counting(0.1f);
        var scaled = new Counting(0.1f);
        TimerSystemManager.Instance.AddTimer(0, real);
        TimerSystemManager.Instance.AddTimer(1, scaled);
        TimerSystemManager.Instance.SetTimerSystemAcceptTimeScale(1, true);
        Time.TimeScale = 0f;
        // 50 steps of 0.02 make one second, which is ten intervals of 0.1 for the timer that
        // ignores the scale.
        game.Step(50);
        Assert.Equal(10, real.Updates);
        Assert.Equal(0, scaled.Updates);
    }

    [Theory]
    [InlineData(0.6f, 0)]   // a stall over half a second is not counted
    [InlineData(0.5f, 1)]
    public void A_long_step_is_skipped_and_ticks_at_most_once(float step, int expected)
    {
        using var game = new TestGame();
        var timer = new Counting(0.01f);
        TimerSystemManager.Instance.AddTimer(5, timer);
        // 0.5 seconds holds fifty intervals of 0.01, yet one tick is expected, so missed intervals
        // are not made up. The limit itself still counts; 0.6 is over it.
        game.Host.RunFrame(step);
        Assert.Equal(expected, timer.Updates);
    }

    [Fact]
    public void Timers_that_stop_working_are_dropped_and_timers_added_while_ticking_run_in_the_same_step()
    {
        using var game = new TestGame(frameTime: 0.02f);
        var added = new Counting(0.02f);
        var first = new Counting(0.02f);
        first.OnTick = () =>
        {
            first.Working = false;
            TimerSystemManager.Instance.AddTimer(0, added);
        };
        TimerSystemManager.Instance.AddTimer(0, first);
        game.Step();
        // added joined during the tick of first and has ticked already, so the pass must also
        // reach timers appended while it runs.
        Assert.Equal(1, added.Updates);
        game.Step();
        Assert.Equal(1, first.Updates);
        Assert.DoesNotContain(first, TimerSystemManager.Instance.Channels[0].Timers);
    }

    [Theory]
    [InlineData(false)] // a timer removes itself in its tick
    [InlineData(true)]  // a timer removes the one before it
    public void Removing_a_timer_while_ticking_never_skips_the_next_one(bool removeEarlier)
    {
        using var game = new TestGame(frameTime: 0.02f);
        var before = new Counting(0.02f);
        var remover = new Counting(0.02f);
        var after = new Counting(0.02f);
        // Either removal moves after one place down the list. A plain forward index would then
        // step over it, and its count would be 0.
        remover.OnTick = () => TimerSystemManager.Instance.RemoveTimer(0, removeEarlier ? before : remover);
        TimerSystemManager.Instance.AddTimer(0, before);
        TimerSystemManager.Instance.AddTimer(0, remover);
        TimerSystemManager.Instance.AddTimer(0, after);
        game.Step();
        Assert.Equal(1, after.Updates);
        Assert.Equal(1, remover.Updates);
    }

    [Fact]
    public void A_scene_change_takes_every_timer_and_the_next_manager_starts_empty()
    {
        using var game = new TestGame(frameTime: 0.02f);
        game.Host.World.Scenes.Register("Next", () => { });
        var timer = new Counting(0.02f);
        var before = TimerSystemManager.Instance;
        before.AddTimer(5, timer);
        Assert.Equal("TimerSystem_5", before.Channels[5].GameObject.Name);
        game.Host.World.Scenes.Load("Next");
        // Five steps would give this timer five ticks had it outlived the scene.
        game.Step(5);
        Assert.Equal(0, timer.Updates);
        Assert.NotSame(before, TimerSystemManager.Instance);
        // Channels are made on demand, so a new manager has none until a timer is added.
        Assert.Empty(TimerSystemManager.Instance.Channels);
    }
}
