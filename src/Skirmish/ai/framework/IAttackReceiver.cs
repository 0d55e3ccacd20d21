namespace Skirmish.AI.Framework;

/// <summary>
/// A component that takes the hits delivered to its object itself, with who struck, instead of passing them
/// to the object's damage receivers (a fighter that may block or answer a blow).
/// </summary>
public interface IAttackReceiver
{
    void OnReceiveAttack(HitDamage damage, IMeleeFighter? attacker);
}
