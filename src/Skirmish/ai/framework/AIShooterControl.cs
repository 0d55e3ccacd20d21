using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// A unit that shoots. It fires in bursts: while it aims, a burst may start once the next-burst time has come
/// and the unit stands, strafes or no longer turns on the spot; during the burst its gun fires as fast as the
/// gun allows whenever the unit attacks, facing its target; after the burst it waits again, and is told so once
/// through <see cref="SwitchToWaitState"/>. The first burst at a new target waits its own first wait.
/// </summary>
public class AIShooterControl : AICombatControl
{
    public AIGunHolder? gunHolder;

    // Burst length and the wait between bursts, seconds.
    public float minTimeShooting = 1f;
    public float maxTimeShooting = 2f;
    public float minShotWaiting = 1f;
    public float maxShotWaiting = 2f;

    /// <summary>The wait before the first burst at a newly engaged target, seconds.</summary>
    public float minShotWaitingFirst;
    public float maxShotWaitingFirst;

    /// <summary>A burst has started and its end has not yet been told through <see cref="SwitchToWaitState"/>.</summary>
    public bool isSwitchToWaitState;

    /// <summary>Game time from which the next burst may start.</summary>
    public float nextBurstTime;

    /// <summary>Game time the running burst ends.</summary>
    public float burstEndTime;

    /// <summary>Shots fired.</summary>
    public int shots;

    /// <summary>The unit fires only while facing within this many degrees of its target.</summary>
    public float maxAimAngle = 20f;

    private bool s_canShot;
    private bool s_wasReloading;

    public ShooterWeaponBase? currentWeapon => gunHolder?.currentWeapon;

    public bool IsReloading => currentWeapon is { } gun && gun.IsReloading;

    /// <summary>A burst is running.</summary>
    public bool canShot => s_canShot;

    /// <summary>A target in sight and in attack distance, a burst running and a gun that is not reloading.</summary>
    public override bool canAttack =>
        !isDead && currentTarget.hasTarget && targetInLineOfSight && targetDistance <= attackDistance && s_canShot &&
        currentWeapon is not null && !IsReloading;

    protected override void Awake()
    {
        base.Awake();
        gunHolder ??= GetComponent<AIGunHolder>() ?? AddComponent<AIGunHolder>();
    }

    /// <summary>The layers the unit's shots hit.</summary>
    public void SetShooterHitLayer(int mask) => gunHolder?.SetDamageLayer(mask);

    public override void InitAttackTime()
    {
        base.InitAttackTime();
        nextBurstTime = Time.TimeSinceStart + Rand.Range(minShotWaitingFirst, maxShotWaitingFirst);
    }

    public override void ResetAttackTime()
    {
        base.ResetAttackTime();
        nextBurstTime = Time.TimeSinceStart + Rand.Range(minShotWaiting, maxShotWaiting);
    }

    public override void ResetAttackTriggers()
    {
        base.ResetAttackTriggers();
        ResetTrigger(AIAnimatorHash.Shot);
    }

    /// <summary>Fires the gun at the target when the burst allows it (or when forced) and the unit faces it.</summary>
    public override void Attack(bool strongAttack = false, int attackID = 0, bool forceCanAttack = false)
    {
        if (!forceCanAttack && !canAttack) return;
        var gun = currentWeapon;
        if (gun is null || !currentTarget.hasTarget) return;
        var aim = currentTarget.center;
        var to = Flat(aim - Transform.Position);
        if (to.LengthSquared() > 1e-6f && MathUtil.Angle(Flat(Transform.Forward), to) > maxAimAngle) return;
        if (!gun.Shoot(aim, Transform)) return;
        shots++;
        attackCount++;
        SetTrigger(AIAnimatorHash.Shot);
    }

    /// <summary>While aiming and moving, a strafing unit faces the direction for 1 s; standing, it keeps facing its aim.</summary>
    protected override void FaceWhileStrafing(Vector3 faceDirection)
    {
        if (!isAiming)
        {
            base.FaceWhileStrafing(faceDirection);
            return;
        }
        if (inputMagnitude > 0.1f) FaceFor(faceDirection, 1f);
    }

    protected override void UpdateCombat()
    {
        if (isAiming) s_canShot = CheckCanShot();
        else s_canShot = burstEndTime > Time.TimeSinceStart;
        bool reloading = IsReloading;
        if (reloading && !s_wasReloading) SetTrigger(AIAnimatorHash.Reload);
        s_wasReloading = reloading;
    }

    /// <summary>
    /// Starts a burst when the next-burst time has passed, the unit is not turning on the spot and it strafes
    /// or stands; the unit may shoot while a burst lasts, and each check during one pushes the next burst a
    /// fresh wait away. The first check after a burst has ended calls <see cref="SwitchToWaitState"/>.
    /// </summary>
    protected virtual bool CheckCanShot()
    {
        float now = Time.TimeSinceStart;
        if (now >= nextBurstTime && !inTurn && (isStrafing || inputMagnitude < 0.1f))
        {
            isSwitchToWaitState = true;
            burstEndTime = now + Rand.Range(minTimeShooting, maxTimeShooting);
        }
        bool can = burstEndTime > now;
        if (can)
        {
            nextBurstTime = now + Rand.Range(minShotWaiting, maxShotWaiting);
        }
        else if (isSwitchToWaitState)
        {
            isSwitchToWaitState = false;
            SwitchToWaitState();
        }
        return can;
    }

    /// <summary>A burst has ended and the unit waits for the next; units that change pose or strafe side between bursts do it here.</summary>
    public virtual void SwitchToWaitState()
    {
    }
}
