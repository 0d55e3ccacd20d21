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

    // The copy handed on, one per zone and used again for every hit: nobody keeps a hit past its delivery.
    // A hit that reaches the zone again while one is being delivered gets a fresh copy.
    private HitDamage? s_forwarded;
    private bool s_delivering;

    protected override void Awake()
    {
        // A copied zone starts with a record of its own, never its original's.
        s_forwarded = new HitDamage();
        if (healthController is null) FindOwner();
    }

    public void TakeDamage(HitDamage damage)
    {
        if (damage is null) return;
        if (!EngineObject.IsAlive(healthController)) FindOwner();
        if (healthController is null) return;
        bool reuse = !s_delivering;
        var forwarded = reuse ? s_forwarded ??= new HitDamage() : new HitDamage();
        forwarded.CopyFrom(damage);
        forwarded.damageValue = (int)MathF.Round(damage.damageValue * damageMultiplier, MidpointRounding.AwayFromZero);
        if (overrideReactionID) forwarded.reaction_id = reactionID;
        s_delivering = true;
        try
        {
            healthController.TakeDamage(forwarded);
        }
        finally
        {
            if (reuse) s_delivering = false;
        }
    }

    private void FindOwner() => healthController = Transform.Parent?.GameObject.GetComponentInParent<HealthComponent>();
}
