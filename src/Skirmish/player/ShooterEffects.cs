using System.Collections;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>The timed return of the pooled effects the grenade and the rocket leave behind.</summary>
public static class ShooterEffects
{
    /// <summary>How long a blast stays out of its pool.</summary>
    public const float BlastSeconds = 2f;

    /// <summary>Sends an effect taken from its pool back after its time.</summary>
    public static void DelayRelease(GameObject fx) => PoolManager.Instance.StartCoroutine(ReleaseAfter(fx, BlastSeconds));

    private static IEnumerator ReleaseAfter(GameObject fx, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (EngineObject.IsAlive(fx) && fx.ActiveSelf) PoolManager.ReleaseObject(fx);
    }
}
