using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>Where every hit of a battle is delivered: bullets, grenades, shells and blows alike.</summary>
public static class MeleeHitHelper
{
    /// <summary>
    /// Hands a hit to an object: to its attack receiver with the attacker when it has one, otherwise to each of
    /// its damage receivers (its health component among them). A missing object or record delivers nothing.
    /// </summary>
    public static void ApplyDamage(GameObject? target, HitDamage? damage, IMeleeFighter? attacker = null)
    {
        if (!EngineObject.IsAlive(target) || damage is null) return;
        var attackReceiver = target!.GetComponent<IAttackReceiver>();
        if (attackReceiver is not null)
        {
            attackReceiver.OnReceiveAttack(damage, attacker);
            return;
        }
        // Walked by index over the receivers present now: a hit that kills may add components (a ragdoll).
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is IDamageReceiver receiver && !components[i].IsDestroyed) receiver.TakeDamage(damage);
        }
    }

    /// <summary>
    /// What a collider is part of, as hits count their targets: the object of the health component above it,
    /// else its rigid body's object, else its own. A body's colliders all name the same target.
    /// </summary>
    public static GameObject TargetOf(Engine.Physics.Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var health = collider.GameObject.GetComponentInParent<HealthComponent>();
        if (health is not null) return health.GameObject;
        return collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
    }
}
