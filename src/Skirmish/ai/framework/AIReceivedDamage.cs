using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>The last hit a unit took, remembered for <see cref="MemoryTime"/> seconds of game time.</summary>
public sealed class AIReceivedDamage
{
    public const float MemoryTime = 2f;

    public Transform? sender;
    public Vector3 hitPosition;
    public int damageValue;

    /// <summary>Game time of the hit; negative before the first.</summary>
    public float time = -1f;

    /// <summary>A hit was taken less than <see cref="MemoryTime"/> seconds ago.</summary>
    public bool isValid => time >= 0f && Time.TimeSinceStart - time < MemoryTime;

    public void Record(HitDamage damage)
    {
        sender = damage.sender;
        hitPosition = damage.hitPosition;
        damageValue = damage.damageValue;
        time = Time.TimeSinceStart;
    }

    public void Clear()
    {
        sender = null;
        damageValue = 0;
        time = -1f;
    }
}
