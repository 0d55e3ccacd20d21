/*
 * Checks the value rules of Slider and the listener rules of EngineEvent. Slider tests create a
 * HeadlessHost before any GameObject and dispose it at the end. Event tests need no host: they
 * record calls in a list or a counter, and compare order, nesting and allocated bytes.
 */
using Engine.Canvas;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Canvas;

[Collection(WorldCollection.Name)]
public sealed class CanvasElementTests
{
    /// <summary>
    /// MinValue is left at its starting value, and -1 being kept as 0 shows that this is 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 2f)]
    public void A_slider_keeps_its_value_within_its_range(float set, float kept)
    {
        using var host = new HeadlessHost();
        var slider = new GameObject("s").AddComponent<Slider>();
        slider.MaxValue = 2f;
        slider.Value = set;
        Assert.Equal(kept, slider.Value);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in()
    {
        using var host = new HeadlessHost();
        var slider = new GameObject("s").AddComponent<Slider>();
        slider.Value = 0.8f;
        slider.MaxValue = 0.5f;
        Assert.Equal(0.5f, slider.Value);
        // The minimum now lies above the maximum of 0.5, and the value follows the minimum.
        slider.MinValue = 0.6f;
        Assert.Equal(0.6f, slider.Value);
    }

    /// <summary>
    /// The share is (value - min) / (max - min), as in (15 - 10) / (20 - 10) = 0.5. A range of no
    /// width, or one turned round like 5 to 2, gives 0 instead of a division by zero or a negative
    /// share.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(5f, 2f, 9f, 0f)]
    public void A_slider_fills_by_its_share_of_the_range_and_an_empty_range_shows_no_fill(float min, float max, float value, float share)
    {
        using var host = new HeadlessHost();
        var slider = new GameObject("s").AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.Value = value;
        Assert.Equal(share, slider.NormalizedValue);
    }

    [Fact]
    public void Event_listeners_run_in_order_and_changes_made_while_it_runs_count_from_the_next_time()
    {
        var calls = new List<string>();
        var evt = new EngineEvent();
        void Late() => calls.Add("late");
        evt.AddListener(() => calls.Add("a"));
        evt.AddListener(() =>
        {
            calls.Add("b");
            // This runs on both invocations, so a second Late is added during the second run; it
            // would be heard only from a third, which is why "late" appears once below.
            evt.AddListener(Late);
        });

        evt.Invoke();
        Assert.Equal(new[] { "a", "b" }, calls);

        calls.Clear();
        evt.Invoke();
        Assert.Equal(new[] { "a", "b", "late" }, calls);

        calls.Clear();
        evt.RemoveAllListeners();
        evt.Invoke();
        Assert.Empty(calls);
    }

    [Fact]
    public void A_listener_taken_off_inside_a_nested_run_still_runs_in_the_outer_one_and_taking_listeners_off_and_on_allocates_nothing()
    {
        var calls = new List<string>();
        var evt = new EngineEvent<int>();
        Action<int> second = depth => calls.Add($"second {depth}");
        evt.AddListener(depth =>
        {
            calls.Add($"first {depth}");
            // Ends the nested run here; without it the listener would invoke the event without
            // end.
            if (depth > 0) return;
            evt.RemoveListener(second);
            evt.Invoke(1);
        });
        evt.AddListener(second);

        evt.Invoke(0);
        // The outer run goes on with the listeners it started with, so "second 0" is still heard,
        // while the nested run starts after the removal and has no "second 1".
        Assert.Equal(["first 0", "first 1", "second 0"], calls);

        // A pooled object's life: its listener goes when it is released and comes back when it is handed out.
        var pooled = new EngineEvent<int>();
        int heard = 0;
        pooled.AddListener(n => heard += n);
        // One delegate is made up front and reused, so the measured loop creates none of its own.
        Action<int> life = _ => { };
        // Warm-up, so that one-time allocations fall before the measurement.
        for (int i = 0; i < 3; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        // 103 cycles, 3 of warm-up and 100 measured, each invoke twice with 1, which makes 206.
        Assert.Equal((0L, 206), (GC.GetAllocatedBytesForCurrentThread() - before, heard));

        void Cycle()
        {
            pooled.AddListener(life);
            pooled.Invoke(1);
            pooled.RemoveListener(life);
            pooled.Invoke(1);
        }
    }
}
