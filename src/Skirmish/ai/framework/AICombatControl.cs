using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// A unit that fights: combat state, aiming at its target for a while, attacks paced by an attack interval, and
/// strafing round its target. Ranged and melee units build their attacks on it.
/// </summary>
public class AICombatControl : AIControl, IAICombatControl
{
    /// <summary>Seconds between attacks, drawn afresh after each.</summary>
    public float minTimeToAttack = 1f;
    public float maxTimeToAttack = 2f;

    /// <summary>Game time from which the unit may attack again.</summary>
    public float attackTime;

    /// <summary>Attacks made since the attack timing was last set.</summary>
    public int attackCount;

    /// <summary>Seconds of aiming left.</summary>
    public float aimTime;

    /// <summary>The unit seeks cover when it fights; set at spawn for units sent to take cover.</summary>
    public bool canCover;

    /// <summary>How far a strafing step goes sideways, metres.</summary>
    public float strafeDistance = 2f;

    private bool s_isInCombat;
    private float s_strafeSide = 1f;
    private float s_nextStrafeSideTime;

    public bool isInCombat
    {
        get => s_isInCombat;
        set => s_isInCombat = value;
    }

    bool IAICombatControl.canCover
    {
        get => canCover;
        set => canCover = value;
    }

    public bool isAiming => aimTime > 0f;

    /// <summary>Alive, with a target in sight and in attack distance, and the attack interval over.</summary>
    public virtual bool canAttack =>
        !isDead && currentTarget.hasTarget && targetInLineOfSight && targetDistance <= attackDistance && Time.TimeSinceStart >= attackTime;

    /// <summary>Whether the unit strafes round its target at combat distance; a unit that always strafes does.</summary>
    public virtual bool strafeCombatMovement => alwaysStrafe;

    /// <summary>A new target is engaged: the count starts again and the first attack may come at once.</summary>
    public virtual void InitAttackTime()
    {
        attackCount = 0;
        attackTime = Time.TimeSinceStart;
    }

    /// <summary>The count starts again and the next attack waits a fresh interval.</summary>
    public virtual void ResetAttackTime()
    {
        attackCount = 0;
        attackTime = Time.TimeSinceStart + Rand.Range(minTimeToAttack, maxTimeToAttack);
    }

    public virtual void ResetAttackTriggers()
    {
        ResetTrigger(AIAnimatorHash.WeakAttack);
        ResetTrigger(AIAnimatorHash.StrongAttack);
    }

    /// <summary>An attack by the animator's attack triggers; the next waits the attack interval.</summary>
    public virtual void Attack(bool strongAttack = false, int attackID = 0, bool forceCanAttack = false)
    {
        if (!forceCanAttack && !canAttack) return;
        SetInteger(AIAnimatorHash.AttackID, attackID);
        SetTrigger(strongAttack ? AIAnimatorHash.StrongAttack : AIAnimatorHash.WeakAttack);
        attackCount++;
        attackTime = Time.TimeSinceStart + Rand.Range(minTimeToAttack, maxTimeToAttack);
    }

    public virtual void AimToTarget(float time = 1f, object? sender = null)
    {
        if (!currentTarget.hasTarget) return;
        aimTime = MathF.Max(aimTime, time);
        LookToTarget();
    }

    /// <summary>A hit the unit may ward off before it lands; units that never block leave it empty.</summary>
    public virtual void TryBlockAttack(HitDamage damage)
    {
    }

    public override void TakeDamage(HitDamage? damage)
    {
        if (damage is not null) TryBlockAttack(damage);
        base.TakeDamage(damage);
    }

    public void StrafeAroundTarget()
    {
        if (!currentTarget.hasTarget) return;
        float now = Time.TimeSinceStart;
        if (now >= s_nextStrafeSideTime)
        {
            s_strafeSide = -s_strafeSide;
            s_nextStrafeSideTime = now + Rand.Range(minTimeToChangeStrafeSide, maxTimeToChangeStrafeSide);
        }
        var position = Transform.Position;
        var toTarget = Flat(currentTarget.position - position);
        if (toTarget.LengthSquared() < 1e-6f) return;
        var n = Vector3.Normalize(toTarget);
        var right = new Vector3(n.Z, 0f, -n.X);
        float closeIn = Math.Clamp(targetDistance - combatDistance, -strafeDistance, strafeDistance);
        StrafeMoveTo(position + right * (s_strafeSide * strafeDistance) + n * closeIn, n);
    }

    protected override void UpdateAI()
    {
        base.UpdateAI();
        if (aimTime > 0f) aimTime = MathF.Max(aimTime - Time.DeltaTime, 0f);
        if (isAiming && !currentTarget.hasTarget) aimTime = 0f;
        SetBool(AIAnimatorHash.IsAiming, isAiming);
        if (isAiming) LookToTarget();
        UpdateCombat();
    }

    /// <summary>The unit's own combat step each frame, after it has moved.</summary>
    protected virtual void UpdateCombat()
    {
    }
}
