using Engine.Core;

namespace Skirmish.Framework;

/// <summary>A reusable wait of real seconds, for pop-ups and effects that run while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    public float waitTime;
    public float delayTime;

    public WaitForSecondsRealtime(float delay)
    {
        delayTime = delay;
        waitTime = Time.RealtimeSinceStartup + delay;
    }

    public override bool KeepWaiting => Time.RealtimeSinceStartup < waitTime;

    public void ResetDelayTime() => waitTime = Time.RealtimeSinceStartup + delayTime;
}
