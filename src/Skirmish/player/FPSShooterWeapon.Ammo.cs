using System.Collections;
using System.Numerics;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Player;

// Shots, the clip, the reserve and the two timed tasks: the reload, and the check that reloads an
// emptied clip once the last shot's cadence has passed.
public partial class FPSShooterWeapon
{
    /// <summary>
    /// Fires one shot whose hit has already been resolved: spends a cartridge, stamps the cadence and
    /// plays the shot. An empty clip reloads instead.
    /// </summary>
    public virtual void Shoot(Vector3 aimPosition, Transform? _sender)
    {
        if (!HasAmmo())
        {
            ReloadAmmo();
            return;
        }
        p_fireTimeDt = Time.TimeSinceStart + fireTime + pullBlotTime;
        UseAmmo(1);
        p_sender = _sender ?? p_shotMuzzleTrans;
        HandleShot(aimPosition);
    }

    /// <summary>Takes cartridges from the clip; emptying it starts the check that reloads it.</summary>
    public virtual void UseAmmo(int count)
    {
        if (ammo <= 0) return;
        ammo = Math.Max(0, ammo - count);
        if (ammo != 0) return;
        StopTask(ref p_checkReloadCor);
        if (IsActiveAndEnabled) p_checkReloadCor = StartCoroutine(DelayCheckReload());
    }

    /// <summary>
    /// Starts a reload unless the clip is full or one runs. The HUD hears of every request that finds
    /// room in the clip; with an empty reserve the gun only clicks.
    /// </summary>
    public virtual void ReloadAmmo()
    {
        StopTask(ref p_checkReloadCor);
        if (ammo >= clipSize || p_isReload) return;
        Messenger.Broadcast(MessageName.OnStartReload);
        if (totalAmmo <= 0)
        {
            EmptyClipEffect();
            return;
        }
        if (!IsActiveAndEnabled) return;
        p_isReload = true;
        AttackEnd();
        p_reloadCor = StartCoroutine(DelayReloadAmmo());
    }

    protected IEnumerator DelayCheckReload()
    {
        yield return new WaitForSeconds(fireTime + pullBlotTime);
        p_checkReloadCor = null;
        if (ammo <= 0) ReloadAmmo();
    }

    protected IEnumerator DelayReloadAmmo()
    {
        TriggerAnimator(ConstData.Reload);
        ReloadClipEffect();
        yield return new WaitForSeconds(reloadTime);
        p_reloadCor = null;
        Refill();
        p_isReload = false;
        ResetTrigger(ConstData.Fire);
        ReloadClipEndEffect();
    }

    /// <summary>Fills the clip from the reserve, or as far as the reserve goes; an infinite reserve is not spent.</summary>
    protected void Refill()
    {
        int need = clipSize - ammo;
        if (totalAmmo >= need)
        {
            ammo = clipSize;
            if (!isInfinityAmmo) totalAmmo -= need;
        }
        else
        {
            ammo += totalAmmo;
            if (!isInfinityAmmo) totalAmmo = 0;
        }
    }
}
