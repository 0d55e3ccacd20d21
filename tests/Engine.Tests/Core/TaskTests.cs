/*
 * Covers coroutines started on a component: when they resume, what ends them and how they wait on
 * each other. Each test starts iterator methods on a Host component, steps a HeadlessHost and
 * looks at counters or a log that the iterators write to. A coroutine runs to its first yield
 * inside StartCoroutine and goes on during later frames, so the expected counts include that first
 * run. The returned TaskHandle is used to stop a task, wait for it, check that it is done or start
 * it again.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

[Collection(WorldCollection.Name)]
public sealed class TaskTests
{
    private sealed class Host : Component;

    /// <summary>
    /// Gives a test an owner for its coroutines; the test makes its HeadlessHost beforehand.
    /// </summary>
    private static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void A_task_runs_up_to_its_first_wait_at_once()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        IEnumerator Routine()
        {
            log.Add("before");
            yield return null;
            log.Add("after");
        }
        MakeHost().StartCoroutine(Routine());
        Assert.Equal(new[] { "before" }, log);
        host.Step();
        Assert.Equal(new[] { "before", "after" }, log);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_late_steps_of_the_same_frame()
    {
        using var host = new HeadlessHost();
        int resumedAt = -1;
        IEnumerator Routine()
        {
            yield return WaitForEndOfFrame.Instance;
            resumedAt = Time.FrameCount;
        }
        // Moves to frame 1 before the coroutine starts. The next step is frame 2, and resuming
        // within that same frame gives 2 rather than 3.
        host.Step();
        MakeHost().StartCoroutine(Routine());
        Assert.Equal(-1, resumedAt);
        host.Step();
        Assert.Equal(2, resumedAt);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_and_not_real_ones()
    {
        using var host = new HeadlessHost();
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitForRealSeconds(1f); realDone = true; }
        var h = MakeHost();
        h.StartCoroutine(Scaled());
        h.StartCoroutine(Real());
        Time.TimeScale = 0f;
        // 1.1 seconds of real time pass the one-second wait, while the scaled wait gains nothing
        // and needs a second stretch at scale 1.
        host.StepSeconds(1.1f);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Time.TimeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_task_can_be_stopped_by_handle_from_outside_and_from_inside_itself()
    {
        using var host = new HeadlessHost();
        var h = MakeHost();
        int outside = 0, inside = 0;
        TaskHandle? self = null;
        IEnumerator Counting() { while (true) { outside++; yield return null; } }
        IEnumerator StopsItself()
        {
            // This wait is needed because the body runs up to here inside StartCoroutine, before
            // self has been assigned.
            yield return null;
            inside++;
            // Stopping does not interrupt the running code, so inside still reaches 2; the line
            // setting it to 100 must not be reached.
            h.StopCoroutine(self);
            inside++; // runs up to the next wait, then the task is gone
            yield return null;
            inside = 100;
        }
        var counting = h.StartCoroutine(Counting());
        self = h.StartCoroutine(StopsItself());
        host.Step(2);
        h.StopCoroutine(counting);
        int seen = outside;
        host.Step(3);
        Assert.Equal(seen, outside);
        Assert.Equal(2, inside);
        Assert.True(self.IsDone);
    }

    [Fact]
    public void Deactivating_the_host_object_ends_its_tasks()
    {
        using var host = new HeadlessHost();
        var h = MakeHost();
        int ticks = 0;
        IEnumerator Routine() { while (true) { ticks++; yield return null; } }
        var handle = h.StartCoroutine(Routine());
        host.Step(2);
        // Switching off and on within one frame still ends the coroutine: activating the object
        // again does not revive it.
        h.GameObject.SetActive(false);
        h.GameObject.SetActive(true);
        int seen = ticks;
        host.Step(2);
        Assert.Equal(seen, ticks);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Tasks_wait_on_predicates_nested_routines_and_other_tasks()
    {
        using var host = new HeadlessHost();
        var h = MakeHost();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Inner() { yield return null; log.Add("inner"); }
        IEnumerator Waiter() { yield return new WaitUntil(() => flag); log.Add("flag"); }
        IEnumerator Outer(TaskHandle other)
        {
            yield return Inner();
            // Waiting on a handle holds Outer until Waiter has finished, so "outer" comes after
            // "flag". The three steps before the flag is set are enough for Inner alone.
            yield return other;
            log.Add("outer");
        }
        var waiter = h.StartCoroutine(Waiter());
        h.StartCoroutine(Outer(waiter));
        host.Step(3);
        Assert.Equal(new[] { "inner" }, log);
        flag = true;
        host.Step(2);
        Assert.Equal(new[] { "inner", "flag", "outer" }, log);
    }

    [Fact]
    public void A_throwing_task_is_logged_and_ends_without_stopping_others()
    {
        using var host = new HeadlessHost();
        var h = MakeHost();
        using var log = new LogCapture();
        int ticks = 0;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { while (true) { ticks++; yield return null; } }
        var bad = h.StartCoroutine(Bad());
        h.StartCoroutine(Good());
        host.Step(3);
        Assert.True(bad.IsDone);
        // One tick comes from starting and three from the steps, so the good task missed no frame
        // when the other one threw.
        Assert.Equal(4, ticks);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_timed_call_restarted_on_its_handle_runs_again_stops_its_last_run_and_allocates_nothing()
    {
        using var host = new HeadlessHost(0.1f);
        var h = MakeHost();
        int calls = 0;
        var timer = new TimedCall(() => calls++);
        // Passing null as the handle asks for a new one. Six frames of 0.1 seconds take the call
        // past its 0.5.
        var handle = h.StartCoroutine(timer.After(0.5f), null);
        host.Step(6);
        Assert.Equal(1, calls);
        Assert.True(handle.IsDone);

        // Restarting a run in progress replaces it: the call comes once, counted from the restart.
        Assert.Same(handle, h.StartCoroutine(timer.After(0.5f), handle));
        host.Step(3);
        Assert.Same(handle, h.StartCoroutine(timer.After(0.5f), handle));
        // By now 0.6 seconds have gone by since the first restart but only 0.3 since the second,
        // so the count is still 1. Three more frames bring the second run to its call.
        host.Step(3);
        Assert.Equal(1, calls);
        host.Step(3);
        Assert.Equal(2, calls);

        // Stopped and restarted in one frame, before the scheduler has dropped it, the task runs once more.
        h.StartCoroutine(timer.After(0.2f), handle);
        h.StopCoroutine(handle);
        h.StartCoroutine(timer.After(0.2f), handle);
        host.Step(4);
        Assert.Equal(3, calls);

        // A handle belongs to the component it was started on, so another component may not
        // restart it.
        Assert.Throws<ArgumentException>(() => MakeHost().StartCoroutine(timer.After(0.2f), handle));
        // The earlier runs have already created the handle and timer, so only the restarts are
        // measured. Three frames outlast the 0.2 seconds in each of the 20 rounds, which takes the
        // count from 3 to 23.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            h.StartCoroutine(timer.After(0.2f), handle);
            host.Step(3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(23, calls);
    }
}
