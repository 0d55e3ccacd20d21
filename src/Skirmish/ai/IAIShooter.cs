using Engine.Core;

namespace Skirmish.AI;

/// <summary>The roster's side of a soldier. Its presence on an object is what makes that object a soldier.</summary>
public interface IAIShooter : IRosterBody
{
    /// <summary>The trigger round of the roster entry it was set up from; negative for none.</summary>
    int triggerRound { get; }

    /// <summary>The battle round of its roster entry; negative for none.</summary>
    int battleRound { get; }

    /// <summary>The pooled gun it carries, or none.</summary>
    GameObject? weaponObj { get; }

    /// <summary>Makes the pooled soldier a member of that side from the entry; a <c>GoArea</c> soldier heads for the target.</summary>
    void InitAI(AISingleTData data, AIAlliance alliance, Transform? target);

    /// <summary>Mounts a gun taken from the pool and keeps it in <see cref="weaponObj"/>.</summary>
    void AddWeapon(GameObject gun, AISingleBaseData template);

    /// <summary>Forgets the gun; the roster has already returned it to the pool.</summary>
    void ResetWeapon();
}
