using System.Collections;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// Host of the UI layer's deferred calls. Unlike <see cref="Game"/>, a delayed call with no positive
/// delay runs at once, inside the caller's own step, and returns no handle.
/// </summary>
public sealed class GameCoroutine : PersistentSingleton<GameCoroutine>
{
    public static TaskHandle? DelayedCall(Action? callback, float delaySec)
    {
        if (delaySec > 0f) return Instance.StartCoroutine(DelayedRoutine(callback!, delaySec));
        callback?.Invoke();
        return null;
    }

    public static TaskHandle DelayedCall(Action callback) => Instance.StartCoroutine(NextFrameRoutine(callback));

    public static TaskHandle WaitCallUntil(Func<bool> predicate, Action callback)
    {
        var wait = new WaitUntil(predicate);
        return Instance.StartCoroutine(WaitRoutine(wait, callback));
    }

    public static void CancelCall(TaskHandle? cor)
    {
        if (cor is null) return;
        Instance.StopCoroutine(cor);
    }

    private static IEnumerator DelayedRoutine(Action callback, float delaySec)
    {
        yield return new WaitForSeconds(delaySec);
        callback();
    }

    private static IEnumerator NextFrameRoutine(Action callback)
    {
        yield return null;
        callback();
    }

    private static IEnumerator WaitRoutine(WaitUntil wait, Action callback)
    {
        yield return wait;
        callback();
    }
}
