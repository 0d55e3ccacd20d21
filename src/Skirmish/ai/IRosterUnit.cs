using Skirmish.AI.Framework;

namespace Skirmish.AI;

/// <summary>
/// What the level's roster needs of every unit it spawns. After each reset the roster listens to the
/// health's <see cref="HealthComponent.onDead"/> and sets <see cref="onDeadDamage"/>; the unit raises
/// the death first and sends its one report after it, in the same damage step.
/// </summary>
public interface IRosterUnit
{
    /// <summary>
    /// The health whose death the roster counts: a soldier's or zombie's own controller, a tank's hull.
    /// It sits on the object the roster took from the pool, so its death names that object.
    /// </summary>
    HealthComponent healthController { get; }

    /// <summary>The death report, once per life: the killing hit (its <c>damageType</c> names the killer) and the victim's name.</summary>
    Action<HitDamage, string>? onDeadDamage { get; set; }
}
