/*
 * Compares the two ways of running a call later, Game and GameCoroutine, on a simulated clock that
 * moves when the test steps it. The cases cover calls with no delay, waits on a predicate, paused
 * time, cancelling and a scene change. Counters and flags set by the callbacks show whether and
 * when a call ran.
 */
using Engine.Core;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class DeferredCallTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Game_never_runs_a_call_inline_while_GameCoroutine_runs_one_without_delay_at_once(float delay)
    {
        using var game = new TestGame();
        int gameCalls = 0, uiCalls = 0;
        // Game queues even a zero or negative delay for the next step and returns a handle.
        // GameCoroutine has already run the call by the time it returns, so it gives back null.
        var handle = Game.DelayedCall(() => gameCalls++, delay);
        var none = GameCoroutine.DelayedCall(() => uiCalls++, delay);
        Assert.Equal(0, gameCalls);
        Assert.Equal(1, uiCalls);
        Assert.Null(none);
        Assert.NotNull(handle);
        game.Step();
        Assert.Equal(1, gameCalls);
    }

    [Fact]
    public void WaitCallUntil_asks_its_predicate_only_after_returning()
    {
        using var game = new TestGame();
        int calls = 0;
        Game.WaitCallUntil(() => true, () => calls++);
        Assert.Equal(0, calls);
        game.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_paused_game_holds_scaled_delays_while_real_time_waits_run_out()
    {
        using var game = new TestGame();
        bool delayed = false, real = false;
        Game.DelayedCall(() => delayed = true, 1f);
        var wait = new WaitForSecondsRealtime(1f);
        Game.WaitCallUntil(() => !wait.KeepWaiting, () => real = true);
        // At time scale 0 the 1.2 s step adds nothing to the scaled delay but does use up the 1 s
        // real-time wait. The same step at scale 1 then completes the delay.
        Time.TimeScale = 0f;
        game.Host.StepSeconds(1.2f);
        Assert.False(delayed);
        Assert.True(real);
        Time.TimeScale = 1f;
        game.Host.StepSeconds(1.2f);
        Assert.True(delayed);

        wait.ResetDelayTime();
        Assert.True(wait.KeepWaiting);
    }

    [Fact]
    public void Cancelled_calls_never_run_and_cancelling_a_finished_or_null_call_is_harmless()
    {
        using var game = new TestGame();
        int calls = 0;
        var pending = Game.DelayedCall(() => calls++, 0.5f);
        Game.CancelCall(pending);
        // Adding 10 instead of 1 tells the calls apart: a total of 1 or 11 would mean that the
        // cancelled one had run.
        var done = GameCoroutine.DelayedCall(() => calls += 10);
        game.Host.StepSeconds(1f);
        Assert.Equal(10, calls);
        Game.CancelCall(done);
        GameCoroutine.CancelCall(done);
        Game.CancelCall(null);
        GameCoroutine.CancelCall(null);
    }

    [Fact]
    public void Delayed_calls_outlive_a_scene_change()
    {
        using var game = new TestGame();
        game.Host.World.Scenes.Register("Next", () => { });
        bool ran = false;
        Game.DelayedCall(() => ran = true, 0.2f);
        game.Host.World.Scenes.Load("Next");
        game.Host.StepSeconds(0.3f);
        Assert.True(ran);
    }
}
