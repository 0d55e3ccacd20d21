using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// A hit zone on a bone of a body: it passes each hit on to the body's health component as a copy, scaled
/// by the zone's multiplier and carrying the zone's reaction id (the head's is 3, which the battle counts
/// as a headshot).
/// </summary>
public sealed class BodyPartDamageReceiver : Component, IDamageReceiver
{
    public const int HeadReactionID = 3;

    public float damageMultiplier = 1f;

    /// <summary>When set, hits passed on carry <see cref="reactionID"/> instead of their own.</summary>
    public bool overrideReactionID = true;

    public int reactionID;

    /// <summary>The body's health component; the nearest one above the bone when left unset.</summary>
    public HealthComponent? healthController;

    protected override void Awake()
    {
        if (healthController is null) FindOwner();
    }

    public void TakeDamage(HitDamage damage)
    {
        if (damage is null) return;
        if (!EngineObject.IsAlive(healthController)) FindOwner();
        if (healthController is null) return;
        var forwarded = new HitDamage(damage)
        {
            damageValue = (int)MathF.Round(damage.damageValue * damageMultiplier, MidpointRounding.AwayFromZero),
        };
        if (overrideReactionID) forwarded.reaction_id = reactionID;
        healthController.TakeDamage(forwarded);
    }

    private void FindOwner() => healthController = Transform.Parent?.GameObject.GetComponentInParent<HealthComponent>();
}
