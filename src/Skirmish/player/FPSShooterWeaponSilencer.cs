using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// A gun with a silencer the player screws on and off with the special action. With it on, shots
/// leave from the silencer's end with a quieter sound and a softer kick. The state changes at once;
/// the animation shows or hides the silencer when the hand gets there, and the gun fires only from its
/// aiming states meanwhile.
/// </summary>
public class FPSShooterWeaponSilencer : FPSShooterWeaponRifle
{
    private const int EffectChannels = 254;

    public float installSliencerTime = 1f;
    public float uninstallSliencerTime = 1f;
    public float installSliencerAnimatorTime = 1f;
    public float uninstallSliencerAnimatorTime = 1f;

    /// <summary>The silencer's model.</summary>
    public GameObject? sliencerRender;

    /// <summary>The muzzle while the silencer is on.</summary>
    public Transform? silencerMuzzle;

    /// <summary>The muzzle flash, moved to the muzzle in use.</summary>
    public GameObject? fireParticalEffect;

    /// <summary>Scales the damage of what the gun launches while the silencer is on; a ray shot keeps the gun's damage.</summary>
    public float damageScale = 1f;

    /// <summary>Scales the camera kick of a shot while the silencer is on.</summary>
    public float shakeScale = 1f;
    public AudioClip? silencerFireClip;
    public bool isEquipSliencer;

    public override bool IsAction =>
        p_isDoAction || p_isReload || (!InGunState(ConstData.States.Aim) && !InGunState(ConstData.States.FireEnd));

    public override bool IsAiming =>
        !InGunState(ConstData.States.Ready) && !InGunState(ConstData.States.Reload) && !InGunState(ConstData.States.InstallSilencer)
        && !InGunState(ConstData.States.UninstallSilencer) && !InGunState(ConstData.States.PullBlot);

    /// <summary>No clip test: with an empty clip the shot direction control does not fire.</summary>
    public override bool CanAttack => !p_isReload && IsAiming && IsValidShotTime;

    protected override void Awake()
    {
        base.Awake();
        sliencerRender?.SetActive(true);
        isEquipSliencer = true;
        UpdateMuzzleState();
    }

    /// <summary>Shots leave from the silencer's end while it is on, else from the gun's own muzzle; the flash goes with them.</summary>
    public void UpdateMuzzleState()
    {
        var muzzle = isEquipSliencer ? silencerMuzzle : muzzleCustomTrans;
        UpdateMuzzle(muzzle);
        if (fireParticalEffect is not null && muzzle is not null) fireParticalEffect.Transform.Position = muzzle.Position;
    }

    /// <summary>The special action: screws the silencer on, or off.</summary>
    public override void DoAction()
    {
        if (p_isDoAction) return;
        TriggerAnimator(isEquipSliencer ? ConstData.UninstallSilencer : ConstData.InstallSilencer);
        isEquipSliencer = !isEquipSliencer;
        UpdateMuzzleState();
        onActionEnd?.Invoke(isEquipSliencer);
    }

    public override void UpdateParam()
    {
        base.UpdateParam();
        SetAnimatorParam(ConstData.InstallSilencerSpeed, GetAnimationSpeedScale(installSliencerAnimatorTime, installSliencerTime));
        SetAnimatorParam(ConstData.UninstallSilencerSpeed, GetAnimationSpeedScale(uninstallSliencerAnimatorTime, uninstallSliencerTime));
        SettleSilencer();
    }

    public override void SwitchWeapon()
    {
        base.SwitchWeapon();
        SettleSilencer();
    }

    public override void ShotEffect(Vector3 aimPosition)
    {
        SetRecoil();
        StartEmitters();
        var clip = isEquipSliencer ? silencerFireClip : fireClip;
        if (clip is not null) AudioManager.Instance.PlayClip(clip, EffectChannels, false, 1f);
        onShot?.Invoke();
    }

    public override void SetRecoil()
    {
        base.SetRecoil();
        if (!applyRecoil || !isEquipSliencer) return;
        var player = BattleData.Player;
        player.CameraFireOffsetHor *= shakeScale;
        player.CameraFireOffsetVer *= shakeScale;
    }

    /// <summary>Animation event: the silencer is on the barrel.</summary>
    public void OnInstallSilencer() => sliencerRender?.SetActive(true);

    /// <summary>Animation event: the silencer is off the barrel.</summary>
    public void OnUninstallSilencer() => sliencerRender?.SetActive(false);

    /// <summary>The muzzle and the model as the state says, with no fitting or removal left pending.</summary>
    private void SettleSilencer()
    {
        UpdateMuzzleState();
        sliencerRender?.SetActive(isEquipSliencer);
        ResetTrigger(ConstData.UninstallSilencer);
        ResetTrigger(ConstData.InstallSilencer);
    }
}
