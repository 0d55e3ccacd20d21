using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.AI.Framework;

/// <summary>
/// What a unit is after: the target's transform, the collider it was seen by and its health. One record per
/// unit, filled again for each new target, so choosing a target allocates nothing.
/// </summary>
public sealed class AITarget
{
    public Transform? transform;
    public Collider? collider;
    public HealthComponent? healthComponent;

    /// <summary>Given by the unit's orders rather than found: sensing keeps it unless the unit may look for others.</summary>
    public bool isFixedTarget;

    /// <summary>A target is set and its object still exists.</summary>
    public bool hasTarget => EngineObject.IsAlive(transform);

    /// <summary>The target object is there and active in the scene.</summary>
    public bool isActive => hasTarget && transform!.GameObject.ActiveInHierarchy;

    /// <summary>The target's health says it is dead; a target without health is never dead.</summary>
    public bool isDead => EngineObject.IsAlive(healthComponent) && healthComponent!.isDead;

    public Vector3 position => transform!.Position;

    /// <summary>The middle of the target's collider, or a metre above its feet without one: where units aim and look.</summary>
    public Vector3 center => collider is { } c && c.IsActiveAndEnabled ? c.Bounds.Center : transform!.Position + Vector3.UnitY;

    public void Set(Transform target, Collider? seenBy, bool isFixed)
    {
        transform = target;
        collider = seenBy ?? target.GameObject.GetComponent<Collider>();
        healthComponent = target.GameObject.GetComponentInParent<HealthComponent>();
        isFixedTarget = isFixed;
    }

    public void Clear()
    {
        transform = null;
        collider = null;
        healthComponent = null;
        isFixedTarget = false;
    }
}
