using System.Numerics;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Player;

// Shots, the clip, the reserve and the two timed tasks: the reload, and the check that reloads an
// emptied clip once the last shot's cadence has passed. Each task runs again on its own handle, so
// steady fire with its reloads allocates nothing.
public partial class FPSShooterWeapon
{
    /// <summary>
    /// Whether the gun takes a shot now. The shot direction control asks before it resolves the hit,
    /// so a shot the gun refuses hits nothing; the kinds add their own conditions (a shotgun's cadence
    /// and the start of its reload, a sniper rifle's scope). The base takes any shot while the clip holds a cartridge.
    /// </summary>
    public virtual bool TakesShot() => HasAmmo();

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
        StopTask(p_checkReloadCor);
        if (IsActiveAndEnabled) DelayCheckReload();
    }

    /// <summary>
    /// Starts a reload unless the clip is full or one runs. The HUD hears of every request that finds
    /// room in the clip; with an empty reserve the gun only clicks.
    /// </summary>
    public virtual void ReloadAmmo()
    {
        StopTask(p_checkReloadCor);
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
        DelayReloadAmmo();
    }

    /// <summary>Starts the check that reloads an emptied clip once the last shot's cadence has passed.</summary>
    protected void DelayCheckReload()
    {
        s_checkReloadTimer ??= new TimedCall(CheckReload);
        p_checkReloadCor = StartCoroutine(s_checkReloadTimer.After(fireTime + pullBlotTime), p_checkReloadCor);
    }

    /// <summary>Starts the reload: the animation and its start at once, the refill after the reload time.</summary>
    protected void DelayReloadAmmo()
    {
        TriggerAnimator(ConstData.Reload);
        ReloadClipEffect();
        s_reloadTimer ??= new TimedCall(FinishReload);
        p_reloadCor = StartCoroutine(s_reloadTimer.After(reloadTime), p_reloadCor);
    }

    private void CheckReload()
    {
        if (ammo <= 0) ReloadAmmo();
    }

    private void FinishReload()
    {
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
