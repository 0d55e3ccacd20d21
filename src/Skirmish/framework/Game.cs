using System.Collections;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// Host of the game layer's deferred calls. A delayed call never runs inside the call that starts
/// it, even with no delay: at the earliest in the next pass over waiting tasks.
/// </summary>
public sealed class Game : PersistentSingleton<Game>
{
    public static TaskHandle DelayedCall(Action callback, float delaySec) =>
        Instance.StartCoroutine(DelayedRoutine(callback, delaySec));

    public static TaskHandle WaitCallUntil(Func<bool> predicate, Action callback) =>
        Instance.StartCoroutine(WaitRoutine(predicate, callback));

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

    private static IEnumerator WaitRoutine(Func<bool> predicate, Action callback)
    {
        yield return new WaitUntil(predicate);
        callback();
    }
}
