using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.AI.Weapons;
using Skirmish.Battle;

namespace Skirmish.AI.Soldier;

// The gun in the soldier's hand, and the reset that makes a pooled soldier as good as new.
public partial class AIShooter
{
    /// <summary>
    /// Mounts a pooled gun in the soldier's hand and makes it the soldier's: its layers, its killer's name, its
    /// miss and headshot rates from the template, and the side's damage when the battle gives one (otherwise the
    /// gun's own range). An object without an AI gun is only remembered, so it still goes back to its pool.
    /// </summary>
    public void AddWeapon(GameObject weapon, AISingleBaseData data)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(data);
        weaponObj = weapon;
        var gun = weapon.GetComponent<AIShooterWeapon>();
        if (gun is null) return;
        var t = weapon.Transform;
        t.SetParent(weaponHandle ?? Transform, worldPositionStays: false);
        t.LocalPosition = gun.offsetPosition;
        t.LocalRotation = MathUtil.FromEuler(gun.offsetRotation);
        gunHolder!.SetRightWeapon(weapon);
        gun.hitLayer = gunHolder.damageLayer;
        gun.damageType = botName;
        // The template's proficiency is the share of shots that go wide: the higher, the more misses.
        gun.shotFailRate = data.weaponProficiency;
        int damage = BattleData.AI is { } rules ? isTAI ? rules.Damage : rules.DamageCT : 0;
        if (damage > 0) gun.minDamage = gun.maxDamage = damage;
        else gun.ResetDamageRange();
        gun.headshotRate = data.weaponHeadshotRate;
        weaponType = gun.weaponType;
    }

    /// <summary>Forgets the gun; the roster has already returned it to its pool.</summary>
    public void ResetWeapon()
    {
        weaponObj = null;
        weaponType = AIWeaponType.None;
        gunHolder?.SetRightWeapon(null);
        gunHolder?.SetLeftWeapon(null);
    }

    /// <summary>
    /// Back to a clean pooled state before the body returns to its pool: waits stopped, cover, target, timing,
    /// health and ragdoll reset, callbacks cleared, the agent off and every motion at rest.
    /// </summary>
    public void ResetAI()
    {
        StopTask(ref delayRelease);
        StopTask(ref delayImmortal);
        s_releasePending = false;
        aiCover?.ResetState();
        aiThrowManager?.ResetThrow();
        if (autoLockHandle is not null)
        {
            autoLockHandle.ResetData();
            autoLockHandle.SetActive(false);
        }
        RemoveCurrentTarget();
        ResetAttackTime();
        ResetAttackTriggers();
        ResetHealth();
        ResetRagdoll();
        ResetBones();
        SetCustomPoint(null);
        fsmController.ResetFSM();
        ResetPatrol();
        isSendDeadDamage = false;
        onDeadDamage = null;
        onGetDamage = null;
        onDelayRelease = null;
        waypointArea = null;
        ClearDestination();
        navMeshAgent.ResetPath();
        navMeshAgent.Enabled = false;
        isStrafing = false;
        isSwitchToWaitState = false;
        IsStrafingAnim = false;
        direction = speed = velocity = strafeMagnitude = verticalVelocity = 0f;
        shots = 0;
        isImmortal = false;
        if (targetsInRange.Length == Math.Max(maxTargetsDetection, 1)) Array.Clear(targetsInRange);
        else targetsInRange = new Engine.Physics.Collider[Math.Max(maxTargetsDetection, 1)];
        destination = Vector3.Zero;
        if (rigidBody is not null)
        {
            rigidBody.Velocity = Vector3.Zero;
            rigidBody.AngularVelocity = Vector3.Zero;
        }
    }

    private void StopTask(ref TaskHandle? task)
    {
        if (task is { IsDone: false }) StopCoroutine(task);
    }
}
