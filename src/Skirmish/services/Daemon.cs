using System.Collections.Concurrent;
using Engine.Core;

namespace Skirmish.Services;

/// <summary>
/// Brings work from the SDK's threads onto the main thread: at most one queued action a frame,
/// oldest first. It also hides the gesture that opens the SDK's advertisement debugger: eight
/// fingers held for five seconds of game time.
/// </summary>
public sealed class Daemon : Component, IUpdate
{
    public const string ObjectName = "__MAIN_THREAD_DISPATCHER__";
    public const int DebugTouchCount = 8;
    public const float DebugHoldSeconds = 5f;

    #pragma warning disable IDE1006 // the design's names for these fields
    private static readonly ConcurrentQueue<Action> _actions = new();
    private static float _touchDuration;
    #pragma warning restore IDE1006

    public static Daemon? Instance { get; private set; }

    /// <summary>Actions waiting for their frame.</summary>
    public static int PendingCount => _actions.Count;

    public static void Init()
    {
        if (Instance != null) return;
        var go = new GameObject(ObjectName);
        Instance = go.AddComponent<Daemon>();
        DontDestroyOnLoad(go);
    }

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void Invoke(Action action) => _actions.Enqueue(action);

    public void Update()
    {
        if (_actions.TryDequeue(out var action)) action();
        StepDebugGesture();
    }

    private static void StepDebugGesture()
    {
        if (Engine.Input.Input.TouchCount != DebugTouchCount)
        {
            _touchDuration = 0f;
            return;
        }
        _touchDuration += Time.DeltaTime;
        if (_touchDuration > DebugHoldSeconds)
        {
            _touchDuration = 0f;
            OrlentaProxy.DebugAds();
        }
    }

    /// <summary>Empties the queue and forgets the dispatcher, for tests that start a fresh game.</summary>
    internal static void ResetForTests()
    {
        _actions.Clear();
        _touchDuration = 0f;
        Instance = null;
    }
}
