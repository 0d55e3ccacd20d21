/*
 * Runs iterator tasks by stepping them by hand and recording on each handle what it waits for.
 * Starting a task advances it at once to its first wait; after that the frame, fixed-step and
 * end-of-frame passes each pick the tasks whose kind of wait is theirs and advance them again.
 * Stopping only marks a handle done, and the frame pass drops done handles after its walk, so
 * tasks may start and stop others while a pass is going through the list.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Runs frame-driven tasks: C# iterators that yield what they wait for.</summary>
public sealed class TaskScheduler
{
    private readonly List<TaskHandle> _tasks = new();
    private readonly List<TaskHandle> _endOfFrame = new();

    /// <summary>
    /// Includes tasks that have ended but have not yet been dropped by a frame pass.
    /// </summary>
    public int Count => _tasks.Count;

    internal TaskHandle Start(Component owner, IEnumerator routine, TaskHandle? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Throws only if both tests fail, so a disabled component on an active object can still
        // start tasks.
        if (!owner.IsActiveAndEnabled && !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a task on {owner.Name}: its object is inactive");
        TaskHandle handle;
        if (reuse is null)
        {
            handle = new TaskHandle(owner, routine);
        }
        else
        {
            if (!ReferenceEquals(reuse.Owner, owner)) throw new ArgumentException($"The task handle belongs to {reuse.Owner.Name}, not {owner.Name}", nameof(reuse));
            // Ends the old run first; if that run is the caller, its Advance loop sees IsDone when
            // MoveNext returns and leaves. Restarting the handle in place would clear the stack
            // that loop is using.
            Stop(reuse);
            // A run that starts its task again from inside itself ends, and the new run gets a handle of its own.
            if (reuse.Running)
            {
                handle = new TaskHandle(owner, routine);
            }
            else
            {
                reuse.Restart(routine);
                handle = reuse;
            }
        }
        // A reused handle that ended since the last frame pass is still in the list; adding it
        // twice would let one fixed pass resume it twice.
        if (!handle.Listed)
        {
            _tasks.Add(handle);
            handle.Listed = true;
        }
        // Runs up to the first wait before returning, so a routine that never waits comes back
        // already done.
        Advance(handle);
        return handle;
    }

    internal void Stop(TaskHandle? handle)
    {
        if (handle is null || handle.IsDone) return;
        handle.IsStopped = true;
        handle.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var t in _tasks)
        {
            if (ReferenceEquals(t.Owner, owner)) Stop(t);
        }
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var t in _tasks)
        {
            if (!t.IsDone && t.Owner.GameObject.Transform.IsChildOf(go.Transform)) Stop(t);
        }
    }

    /// <summary>Resumes every task whose wait is over, once; tasks started during the pass wait for the next.</summary>
    internal void RunFramePass(int frame)
    {
        // The count is taken up front and the walk is by index because advancing a task can append
        // new ones.
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tasks[i];
            if (t.IsDone || t.Running || t.Wait == WaitKind.EndOfFrame || t.Wait == WaitKind.FixedStep) continue;
            // A task that yielded in frame 10 is skipped while frame is 10 and considered from 11,
            // so even a zero-second wait lasts until a later frame.
            if (t.WaitFrame >= frame) continue;
            if (IsWaitOver(t)) Advance(t);
        }
        _tasks.RemoveAll(static t =>
        {
            if (!t.IsDone) return false;
            t.Listed = false;
            return true;
        });
    }

    internal void RunFixedPass()
    {
        // No frame check here: a task waiting on fixed steps can resume several times within one
        // frame.
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tasks[i];
            if (!t.IsDone && !t.Running && t.Wait == WaitKind.FixedStep) Advance(t);
        }
    }

    internal void RunEndOfFramePass()
    {
        // Collected before any is advanced, so a task that waits for the end of frame again is not
        // resumed twice in this pass.
        _endOfFrame.Clear();
        foreach (var t in _tasks)
        {
            if (!t.IsDone && !t.Running && t.Wait == WaitKind.EndOfFrame) _endOfFrame.Add(t);
        }
        foreach (var t in _endOfFrame) Advance(t);
        _endOfFrame.Clear();
    }

    internal void Clear()
    {
        foreach (var t in _tasks) t.Listed = false;
        _tasks.Clear();
    }

    private static bool IsWaitOver(TaskHandle t) => t.Wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledTime => Time.TimeSinceStart >= t.WaitUntilTime,
        WaitKind.RealTime => Time.UnscaledTime >= t.WaitUntilTime,
        WaitKind.Custom => !t.WaitCustom!.KeepWaiting,
        WaitKind.Task => t.WaitTask!.IsDone,
        WaitKind.Operation => t.WaitOperation!.IsDone,
        _ => true,
    };

    private void Advance(TaskHandle t)
    {
        t.Running = true;
        try
        {
            // Loops so that nested iterators cost no frame: a yielded iterator is pushed and
            // stepped at once, and when it ends its parent resumes in the same call.
            while (!t.IsDone)
            {
                var top = t.Stack.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    // A failure in a nested iterator ends the whole task, parents included; it is
                    // logged, not rethrown, so the pass carries on with the others.
                    Log.Exception(e, $"Task on {t.Owner.Name} failed");
                    t.IsDone = true;
                    break;
                }
                // The routine may have stopped its own task during MoveNext; whatever it yielded
                // is then ignored.
                if (t.IsDone) break;
                if (!moved)
                {
                    t.Stack.Pop();
                    if (t.Stack.Count == 0) { t.IsDone = true; break; }
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    t.Stack.Push(nested);
                    continue;
                }
                SetWait(t, top.Current);
                break;
            }
        }
        finally
        {
            t.Running = false;
        }
    }

    private static void SetWait(TaskHandle t, object? current)
    {
        t.WaitFrame = Time.FrameCount;
        t.WaitCustom = null;
        t.WaitTask = null;
        t.WaitOperation = null;
        switch (current)
        {
            case null:
                t.Wait = WaitKind.NextFrame;
                break;
            case WaitForEndOfFrame:
                t.Wait = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                t.Wait = WaitKind.FixedStep;
                break;
            case WaitForSeconds s:
                t.Wait = WaitKind.ScaledTime;
                // Stored as a due time: a 2-second wait begun at 5.0 ends in the first frame pass
                // at 7.0 or later.
                t.WaitUntilTime = Time.TimeSinceStart + s.Seconds;
                break;
            case WaitForRealSeconds r:
                t.Wait = WaitKind.RealTime;
                t.WaitUntilTime = Time.UnscaledTime + r.Seconds;
                break;
            case CustomYieldInstruction c:
                t.Wait = WaitKind.Custom;
                t.WaitCustom = c;
                break;
            case TaskHandle other:
                t.Wait = WaitKind.Task;
                t.WaitTask = other;
                break;
            case AsyncOperation op:
                t.Wait = WaitKind.Operation;
                t.WaitOperation = op;
                break;
            // Any unrecognised value, such as a yielded number, waits one frame just as null does.
            default:
                t.Wait = WaitKind.NextFrame;
                break;
        }
    }
}
