using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.Player;

// The animators of the gun and the arms, the muzzle flash, the sounds and the camera kick of a shot.
public partial class FPSShooterWeapon
{
    /// <summary>Shots go to channel 0, which each shot restarts; the click waits for a free effect channel.</summary>
    private const int ShotChannels = 1;
    private const int ClickChannels = 254;

    /// <summary>Takes the arms' animator and starts both animators on the gun's controllers, drawing the gun.</summary>
    public virtual void UpdateAnimator(Animator? arm)
    {
        armAnimator = arm;
        Install(armAnimator, armAnimatorCtrl);
        Install(gunAnimator, gunAnimatorCtrl);
        UpdateParam();
    }

    /// <summary>The clip speeds that make each animation last the gun's own time.</summary>
    public virtual void UpdateParam()
    {
        SetAnimatorParam(ConstData.PullBoltSpeed, GetAnimationSpeedScale(pullBoltAnimationTime, pullBlotTime));
        SetAnimatorParam(ConstData.FireSpeed, GetAnimationSpeedScale(fireAnimationTime, fireTime));
        SetAnimatorParam(ConstData.ReloadSpeed, GetAnimationSpeedScale(reloadAnimationTime, reloadTime));
        SetAnimatorParam(ConstData.ReadySpeed, GetAnimationSpeedScale(readyAnimationTime, readyTime));
    }

    public virtual void HandleShot(Vector3 aimPosition)
    {
        TriggerAnimator(ConstData.Fire);
        ShotEffect(aimPosition);
    }

    /// <summary>The muzzle flash, the camera kick and the shot sound, which cuts off the one before it.</summary>
    public virtual void ShotEffect(Vector3 aimPosition)
    {
        StartEmitters();
        SetRecoil();
        if (fireClip is not null) AudioManager.Instance.PlayClipForce(fireClip, ShotChannels, false, 1f);
        onShot?.Invoke();
    }

    /// <summary>Asks the player's look for a kick on its next step.</summary>
    public virtual void SetRecoil()
    {
        if (!applyRecoil) return;
        var player = BattleData.Player;
        player.CameraFireOffsetAble = true;
        player.CameraFireOffsetHor = Rand.Range(recoilLeft, recoilRight);
        player.CameraFireOffsetVer = Rand.Range(recoilDown, recoilUp);
        player.CameraFireRecoverSpeed = recoverSpeed;
    }

    public virtual Vector3 Dispersion(Vector3 aim, float distance, float variance) => aim * distance;

    public virtual void StartEmitters()
    {
        for (int i = 0; i < emittShurykenParticle.Count; i++) emittShurykenParticle[i].Emit(1);
    }

    public virtual void StopEmitters()
    {
        for (int i = 0; i < emittShurykenParticle.Count; i++) emittShurykenParticle[i].Stop();
    }

    public virtual void ReloadClipEffect() => onReloadStart?.Invoke();

    public virtual void ReloadClipEndEffect() => onReloadEnd?.Invoke();

    /// <summary>The dry-fire click, at most once per fire time.</summary>
    public virtual void EmptyClipEffect()
    {
        float now = Time.TimeSinceStart;
        if (!(now - p_effectTimeDt > fireTime)) return;
        p_effectTimeDt = now;
        AudioManager.Instance.PlayClip(emptyClip, ClickChannels, false, 1f);
        onEmpty?.Invoke();
    }

    public virtual void TriggerAnimator(int state)
    {
        armAnimator?.SetTrigger(state);
        gunAnimator?.SetTrigger(state);
    }

    public virtual void ResetTrigger(int state)
    {
        armAnimator?.ResetTrigger(state);
        gunAnimator?.ResetTrigger(state);
    }

    public virtual void SetAnimatorParam(int param, float num)
    {
        armAnimator?.SetFloat(param, num);
        gunAnimator?.SetFloat(param, num);
    }

    public virtual void ResetBool(int param, bool able)
    {
        armAnimator?.SetBool(param, able);
        gunAnimator?.SetBool(param, able);
    }

    /// <summary>Starts the animator afresh on the controller, even when it already plays it, so every equip draws the gun.</summary>
    protected static void Install(Animator? animator, AnimatorController? controller)
    {
        if (animator is null || controller is null) return;
        animator.Controller = null;
        animator.Controller = controller;
    }
}
