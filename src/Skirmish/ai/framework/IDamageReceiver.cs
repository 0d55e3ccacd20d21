namespace Skirmish.AI.Framework;

/// <summary>A component that takes the hits delivered to its object.</summary>
public interface IDamageReceiver
{
    void TakeDamage(HitDamage damage);
}
