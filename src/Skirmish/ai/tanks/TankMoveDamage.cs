using System.Numerics;
using Engine.Physics;
using Engine.Core;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Tanks;

/// <summary>The hull's crush box: what stands just ahead of it takes the record.</summary>
public sealed class TankMoveDamage : Component
{
    /// <summary>How far ahead the box is swept.</summary>
    public const float Reach = 0.3f;

    private const int MaxHits = 16;

    private static readonly RaycastHit[] s_hits = new RaycastHit[MaxHits];

    public HitDamage damage = new();

    /// <summary>Not read.</summary>
    public bool isActive;

    /// <summary>What can be crushed.</summary>
    public int layer;

    /// <summary>Full size of the box, in metres.</summary>
    public Vector3 damageVec3;

    /// <summary>One sweep of the box along the hull's forward; every hit, in the order found, takes the record.</summary>
    public void CheckDamage()
    {
        var t = Transform;
        int n = Physics.BoxCastNonAlloc(t.Position, damageVec3 / 2f, t.Forward, s_hits, t.Rotation, Reach, layer);
        for (int i = 0; i < n; i++)
        {
            var victim = s_hits[i].Transform;
            s_hits[i] = default;
            if (victim is null) continue;
            damage.sender = t;
            damage.hitPosition = victim.Position;
            damage.receiver = victim;
            MeleeHitHelper.ApplyDamage(victim.GameObject, damage, t.GameObject.GetComponent<IMeleeFighter>());
        }
    }
}
