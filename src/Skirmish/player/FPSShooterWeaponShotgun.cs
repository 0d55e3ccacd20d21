using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Skirmish.Data;

namespace Skirmish.Player;

/// <summary>
/// The pump shotgun: it keeps its own cadence (fire time plus pump time after each shot) and reloads
/// a shell at a time, driven by the events of its reload animation. Between two shells a shot breaks
/// off the reload and keeps the shells loaded so far; the first moments of a reload, before the first
/// shell, cannot be broken. It fires a single ray like every other gun.
/// </summary>
public class FPSShooterWeaponShotgun : FPSShooterWeaponRifle
{
    /// <summary>Seconds a shell takes to load, and the length of the clip of one shell.</summary>
    public float reloadClipTime = 0.167f;
    public float reloadClipAnimationTime = 0.167f;

    /// <summary>Between shells of a reload: a shot may break it off.</summary>
    public bool isSingleReloading;

    /// <summary>Game time after which the next shot may go.</summary>
    public float shotGunfireTimeDt;

    public override bool IsValidShotTime => shotGunfireTimeDt < Time.TimeSinceStart;

    /// <summary>No clip test: with an empty clip the shot direction control does not fire.</summary>
    public override bool CanAttack => p_isReload ? isSingleReloading && ammo >= 1 && IsValidShotTime : IsValidShotTime;

    /// <summary>Taken once the pump is worked and the clip holds a shell, and during a reload only between shells.</summary>
    public override bool TakesShot() => IsValidShotTime && (!p_isReload || isSingleReloading) && HasAmmo();

    protected override void Awake()
    {
        base.Awake();
        ClearShells();
    }

    public override void UpdateData(KillWeaponType type, string killerName)
    {
        base.UpdateData(type, killerName);
        ClearShells();
    }

    public override void UpdateAnimator(Animator? arm)
    {
        base.UpdateAnimator(arm);
        UpdateParam();
    }

    public override void UpdateParam()
    {
        base.UpdateParam();
        SetAnimatorParam(ConstData.ReloadSingleSpeed, GetAnimationSpeedScale(reloadClipAnimationTime, reloadClipTime));
    }

    public override void Shoot(Vector3 aimPosition, Transform? _sender)
    {
        if (!IsValidShotTime) return;
        if (p_isReload && !isSingleReloading) return;
        if (p_isReload || isSingleReloading)
        {
            p_isReload = false;
            isSingleReloading = false;
        }
        shotGunfireTimeDt = Time.TimeSinceStart + fireTime + pullBlotTime;
        p_sender = _sender ?? Transform;
        if (!HasAmmo())
        {
            ReloadAmmo();
            return;
        }
        UseAmmo(1);
        HandleShot(aimPosition);
    }

    /// <summary>Starts a shell-by-shell reload; the animation's events load the shells. An empty reserve only clicks.</summary>
    public override void ReloadAmmo()
    {
        if (ammo >= clipSize || p_isReload || isSingleReloading) return;
        if (totalAmmo > 0)
        {
            isSingleReloading = false;
            p_isReload = true;
            TriggerAnimator(ConstData.Reload);
            ReloadClipEffect();
        }
        else
        {
            EmptyClipEffect();
        }
    }

    /// <summary>Put away mid-reload, the gun keeps the shells it has and is ready to reload again.</summary>
    public override void SwitchWeapon()
    {
        if (p_isReload)
        {
            ClearShells();
            p_isReload = false;
            ResetTrigger(ConstData.Reload);
        }
        StopTask(p_checkReloadCor);
    }

    /// <summary>Animation event: a shell is about to go in.</summary>
    public void OnSingleReloadStart() => isSingleReloading = true;

    /// <summary>Animation event: a shell is in. A full clip or an empty reserve ends the reload.</summary>
    public void OnSingleReloadEnd()
    {
        ammo++;
        if (!isInfinityAmmo) totalAmmo--;
        if (totalAmmo <= 0 || ammo >= clipSize)
        {
            isSingleReloading = false;
            TriggerAnimator(ConstData.EndReload);
        }
        ReloadClipEndEffect();
    }

    /// <summary>Animation event: the reload animation has ended.</summary>
    public void OnShotgunReloadEnd()
    {
        p_isReload = false;
        isSingleReloading = false;
    }

    private void ClearShells()
    {
        isSingleReloading = false;
        shotGunfireTimeDt = 0f;
    }
}
