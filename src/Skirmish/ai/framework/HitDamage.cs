using System.Numerics;
using Engine.Core;
using Skirmish.Data;

namespace Skirmish.AI.Framework;

/// <summary>
/// One hit on its way from a bullet, blast or blow to a health component. Records are passed by reference;
/// whoever hands a hit on to several targets, or on from a body part to its owner, hands on a copy.
/// </summary>
public sealed class HitDamage
{
    public int damageValue = 15;
    public float staminaBlockCost = 5f;
    public float staminaRecoveryDelay = 1f;
    public bool ignoreDefense;
    public bool activeRagdoll;

    /// <summary>The attacker, or the shooter of the bullet.</summary>
    public Transform? sender;

    /// <summary>The body hit.</summary>
    public Transform? receiver;

    public Vector3 hitPosition;
    public bool hitReaction = true;
    public int recoil_id;

    /// <summary>The victim's reaction; the battle counts <c>HeadBodypartID</c> (3) as a headshot.</summary>
    public int reaction_id;

    /// <summary>The weapon the kill feed credits.</summary>
    public KillWeaponType killWeapon = KillWeaponType.None;

    /// <summary>The attacker's name as the kill feed shows it ("BOT" for the AI).</summary>
    public string? damageType;

    public Vector3 damageForward;

    public HitDamage() { }

    public HitDamage(int value) => damageValue = value;

    /// <summary>A hit that, when <paramref name="ignoreReaction"/> is set, plays no reaction and no recoil.</summary>
    public HitDamage(int value, bool ignoreReaction)
    {
        damageValue = value;
        hitReaction = !ignoreReaction;
        if (ignoreReaction)
        {
            recoil_id = -1;
            reaction_id = -1;
        }
    }

    /// <summary>
    /// A copy for another target: who, where, how much and with what, so the kill weapon and the killer's name
    /// reach the victim unchanged. The reaction flag and the direction start afresh.
    /// </summary>
    public HitDamage(HitDamage damage) => CopyFrom(damage);

    /// <summary>Makes this record what <see cref="HitDamage(HitDamage)"/> would make of <paramref name="damage"/>, for a record used again.</summary>
    public void CopyFrom(HitDamage damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        damageValue = damage.damageValue;
        staminaBlockCost = damage.staminaBlockCost;
        staminaRecoveryDelay = damage.staminaRecoveryDelay;
        ignoreDefense = damage.ignoreDefense;
        activeRagdoll = damage.activeRagdoll;
        sender = damage.sender;
        receiver = damage.receiver;
        recoil_id = damage.recoil_id;
        reaction_id = damage.reaction_id;
        damageType = damage.damageType;
        hitPosition = damage.hitPosition;
        killWeapon = damage.killWeapon;
        hitReaction = true;
        damageForward = Vector3.Zero;
    }
}
