using System.Collections;

namespace Engine.Core;

/// <summary>A running frame-driven task. Yield it from another task to wait for it to end.</summary>
public sealed class TaskHandle : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal float WaitUntilTime;
    internal int WaitFrame;
    internal CustomYieldInstruction? WaitCustom;
    internal TaskHandle? WaitTask;
    internal AsyncOperation? WaitOperation;
    internal bool Running;

    /// <summary>In the scheduler's list, which drops finished tasks at the end of each frame pass.</summary>
    internal bool Listed;

    internal TaskHandle(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    private static readonly IEnumerator NoRoutine = Array.Empty<object>().GetEnumerator();

    internal static TaskHandle Idle(Component owner) => new(owner, NoRoutine) { IsDone = true };

    /// <summary>The component the task belongs to; it ends when the component's object is deactivated.</summary>
    public Component Owner { get; }

    /// <summary>True once the task has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public bool IsStopped { get; internal set; }

    /// <summary>Starts a new run of the task on this handle; a task that waited on the last run has seen it end.</summary>
    internal void Restart(IEnumerator routine)
    {
        Stack.Clear();
        Stack.Push(routine);
        IsDone = false;
        IsStopped = false;
        Wait = WaitKind.NextFrame;
        WaitCustom = null;
        WaitTask = null;
        WaitOperation = null;
    }
}

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    FixedStep,
    ScaledTime,
    RealTime,
    Custom,
    Task,
    Operation,
}
