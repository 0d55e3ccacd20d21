/*
 * Checks that callbacks raised on another thread reach the game's events on the main thread, and
 * that a held touch gesture opens the ad debugger. Both tests build a headless world, call
 * Daemon.Init, and then step frames to make things happen.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Services;
using Xunit;

namespace Skirmish.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class DaemonTests
{
    [Fact]
    public void Ten_callbacks_from_another_thread_are_raised_on_ten_consecutive_frames_in_order()
    {
        using var world = new SdkWorld();
        Daemon.Init();
        var proxy = new AppProxy();
        var sdkThread = new Thread(() =>
        {
            for (int i = 0; i < 10; i++) proxy.Invoke("triggerRewardedAdEarnedReward", "net", "place", "coin", i);
        });
        sdkThread.Start();
        sdkThread.Join();

        // The handler is added after the callbacks were queued: the event is read when each one runs.
        var heard = new List<(int Frame, int Amount, int Thread)>();
        EventAgent.onRewardedAdEarnedReward += (_, _, _, amount) => heard.Add((Time.FrameCount, amount, Environment.CurrentManagedThreadId));
        int mainThread = Environment.CurrentManagedThreadId;

        world.Headless.Step(12);

        Assert.Equal(Enumerable.Range(0, 10), heard.Select(h => h.Amount));
        // The starting frame is left open, but the ten must follow it one by one: a start at frame
        // 3 needs 3 to 12. Two callbacks in one frame would fail here.
        Assert.Equal(Enumerable.Range(heard[0].Frame, 10), heard.Select(h => h.Frame));
        Assert.All(heard, h => Assert.Equal(mainThread, h.Thread));
    }

    /// <summary>
    /// The count restarts after each opening: 5.2 seconds give one call and 10.5 give two. With a
    /// time scale of 0 the six seconds add nothing, and seven or nine fingers do not count as
    /// eight.
    /// </summary>
    [Theory]
    [InlineData(8, 1f, 5.2f, 1)]
    [InlineData(8, 1f, 4.8f, 0)]
    [InlineData(8, 1f, 10.5f, 2)]
    [InlineData(8, 0f, 6f, 0)]
    [InlineData(7, 1f, 6f, 0)]
    [InlineData(9, 1f, 6f, 0)]
    public void Eight_fingers_held_for_five_seconds_of_game_time_open_the_debugger(int fingers, float timeScale, float seconds, int expected)
    {
        using var world = new SdkWorld();
        Daemon.Init();
        for (int f = 0; f < fingers; f++) world.Headless.Touches.Down(f, new Vector2(100 + 40 * f, 300));
        Time.TimeScale = timeScale;

        world.Headless.StepSeconds(seconds);

        Assert.Equal(expected, world.CallNames.Count(n => n == "debugAds"));
    }
}
