using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// The sniper rifle: a gun with a telescopic scope. Opening the scope narrows the world camera by the
/// rifle's zoom, hides the gun and the arms and shows the scope's overlay; the rifle only takes a shot
/// through a scope that has finished opening. By default an attack opens the scope, a shot closes it, and
/// working the bolt afterwards opens it again while cartridges remain.
/// </summary>
public sealed class FPSShooterWeaponSniper : FPSShooterWeapon
{
    private const int ScopeSoundChannels = 254;

    /// <summary>The overlay shown while the scope is open.</summary>
    public FPSScopeOverlay? scopeUI;

    /// <summary>Played at every opening and closing.</summary>
    public AudioClip? scopeClip;
    public bool shotAndCloseScope = true;
    public bool showEndAndOpenScope = true;

    /// <summary>The zoom: the open scope's field of view is the plain one divided by this.</summary>
    public float scopeMultiple = 2f;

    /// <summary>Progress of the zoom per second: at 20 a change takes about 0.05 s.</summary>
    public float scopeSpeed = 20f;

    /// <summary>The camera that draws the gun and the arms, hidden behind an open scope.</summary>
    public Camera? weaponCamera;

    /// <summary>The scope is open or opening.</summary>
    public bool isScopeOpen;

    /// <summary>The scope has finished its last change; shots need it open.</summary>
    public bool isScopeUIOpen;

    /// <summary>The scope is to come back after the shot under way.</summary>
    public bool lastIsOpenScope;

    /// <summary>Fields of view, in degrees, without and with the scope.</summary>
    public float closeFov = 60f;
    public float openFov = 30f;
    public WaitForSeconds openScopeWait = new(0.2f);

    private TaskHandle? s_scopeCor;

    public override bool CanAttack => !p_isReload && IsAiming && !IsAction && IsValidShotTime;

    /// <summary>Busy while the scope changes, while reloading, and whenever the gun is not simply aiming.</summary>
    public override bool IsAction => p_isDoAction || p_isReload || !InGunState(ConstData.States.Aim);

    protected override void Awake()
    {
        base.Awake();
        scopeUI?.Show(false);
        isScopeOpen = isScopeUIOpen = lastIsOpenScope = false;
        openScopeWait = new WaitForSeconds(0.2f);
        FindCameras();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        s_scopeCor = null;
    }

    protected override void OnDisable() => CancelScope();

    protected override void OnDestroy() => CancelScope();

    /// <summary>
    /// Sets the rifle up from its definition and the player's attributes of the sniper rifle: damage, weight,
    /// zoom and clip. Without a sniper definition only the reserve is restored.
    /// </summary>
    public override void UpdateData(KillWeaponType type, string killerName)
    {
        FindCameras();
        if (Global.GetWeaponConfig(type) is SniperWeaponItem item)
        {
            var player = BattleData.Player;
            weaponClassType = item.weaponType;
            fireMode = item.fireMode;
            killType = item.weaponKillType;
            canAutoFire = item.autoFire;
            specialAction = item.specialAction;
            hideAimPoint = item.isHideAimPoint;
            aimPointDistanceMin = item.aimPointDistanceMin;
            aimPointDistanceMax = item.aimPointDistanceMax;
            aimPointShakeSpeed = item.aimPointShakeSpeed;
            aimPointRestoreSpeed = item.aimPointRestoreSpeed;
            fireTime = item.fireTime;
            reloadTime = item.reloadTime;
            readyTime = item.readyTime;
            pullBlotTime = item.pullBlotTime;
            dispersion = item.dispersion;
            DropOffStart = item.dropOffStart;
            DropOffEnd = item.dropOffEnd;
            hitForce = item.hitForce;
            velocity = item.velocity;
            moveClipRate = item.moveClipRate;
            applyRecoil = item.applyRecoil;
            recoilLeft = item.recoilLeft;
            recoilRight = item.recoilRight;
            recoilUp = item.recoilTop;
            recoilDown = item.recoilBottom;
            recoverSpeed = item.recoilRecoverSpeed;
            shotAndCloseScope = item.shotAndCloseScope;
            showEndAndOpenScope = item.showEndAndOpenScope;
            scopeSpeed = item.scopeSpeed;
            minDamage = maxDamage = (int)player.GetAttributeValue(AttributeType.SniperDamage);
            weaponMoveSpeed = player.GetAttributeValue(AttributeType.SniperWeight);
            scopeMultiple = player.GetAttributeValue(AttributeType.SniperScope);
            openFov = scopeMultiple > 0f ? closeFov / scopeMultiple : closeFov;
            UpdateAmmo((int)player.GetAttributeValue(AttributeType.SniperClip));
        }
        else
        {
            totalAmmo = totalAmmoDefault;
        }
        ResetWeaponState(killerName);
    }

    /// <summary>A clip of <paramref name="currentAmmo"/>, full, and the definition's number of clips in reserve.</summary>
    public override void UpdateAmmo(int currentAmmo)
    {
        clipSize = ammo = currentAmmo;
        if (Global.GetWeaponConfig(killType) is not SniperWeaponItem item) return;
        isInfinityAmmo = item.isInfinityAmmo;
        totalAmmo = totalAmmoDefault = currentAmmo * item.ammoCount;
    }

    /// <summary>The rifle takes a shot only through a scope that has finished opening, and with a cartridge in the clip.</summary>
    public override bool TakesShot() => isScopeUIOpen && HasAmmo();

    public override void Shoot(Vector3 aimPosition, Transform? _sender)
    {
        if (!isScopeUIOpen) return;
        base.Shoot(aimPosition, _sender);
    }

    public override void HandleShot(Vector3 aimPosition)
    {
        base.HandleShot(aimPosition);
        if ((fireMode == FPSFireInputMode.TouchAndAimCloseScope || shotAndCloseScope) && isScopeOpen)
        {
            CancelScope();
            lastIsOpenScope = true;
        }
    }

    /// <summary>The press opens the scope.</summary>
    public override void AttackBegin()
    {
        if (p_isAttackBegin) return;
        p_isAttackBegin = true;
        p_isAttackEnd = false;
        if (!isScopeOpen) DoAction();
        onAttackBegin?.Invoke();
    }

    /// <summary>The release closes the scope, to come back, for the modes that fire on release or while held.</summary>
    public override void AttackEnd()
    {
        if (p_isAttackEnd) return;
        p_isAttackBegin = false;
        p_isAttackEnd = true;
        p_isCancelAttack = false;
        if (fireMode is FPSFireInputMode.TouchUp or FPSFireInputMode.TouchAndAim or FPSFireInputMode.TouchAndAimCloseScope && !shotAndCloseScope)
        {
            CancelScope();
            lastIsOpenScope = true;
        }
        onAttackEnd?.Invoke();
    }

    public override void CancelAttack()
    {
        if (!p_isAttackBegin || p_isCancelAttack) return;
        p_isCancelAttack = true;
        if (fireMode == FPSFireInputMode.TouchUp) CancelScope();
    }

    /// <summary>A reload closes the scope for good: it does not come back by itself afterwards.</summary>
    public override void ReloadAmmo()
    {
        if (ammo >= clipSize || p_isReload) return;
        if (totalAmmo <= 0)
        {
            EmptyClipEffect();
            return;
        }
        if (!IsActiveAndEnabled) return;
        if (isScopeOpen) CancelScope();
        AttackEnd();
        lastIsOpenScope = false;
        p_isReload = true;
        DelayReloadAmmo();
    }

    /// <summary>Opens a closed scope or closes an open one, through the zoom.</summary>
    public override void DoAction()
    {
        if (p_isDoAction) return;
        p_isDoAction = true;
        isScopeOpen = !isScopeOpen;
        lastIsOpenScope = isScopeOpen;
        scopeUI?.Show(isScopeOpen);
        if (weaponCamera is not null) weaponCamera.Enabled = !isScopeOpen;
        TweenCameraFov();
        BattleData.Player.IsOpenScope = isScopeOpen;
        AudioManager.Instance.PlayClip(scopeClip, ScopeSoundChannels, false, 1f);
        onActionEnd?.Invoke(isScopeOpen);
    }

    public override void SwitchWeapon()
    {
        base.SwitchWeapon();
        CancelScope();
    }

    public override void ResetState() => CancelScope();

    /// <summary>The rifle's projectile carries no push of its own.</summary>
    public override void ShootBullet(Vector3 aimPosition) => LaunchBullet(aimPosition, velocity, setForce: false);

    /// <summary>The bolt is worked after a shot: the scope that the shot closed comes back while cartridges remain.</summary>
    public void ShotEndAndOpenScope()
    {
        if (fireMode != FPSFireInputMode.TouchUp && showEndAndOpenScope && lastIsOpenScope && !isScopeOpen && ammo > 0) DoAction();
    }

    /// <summary>Closes the scope at once, the plain view and the arms back.</summary>
    public void CancelScope()
    {
        if (!EngineObject.IsAlive(scopeUI) || !isScopeOpen) return;
        StopTask(s_scopeCor);
        s_scopeCor = null;
        BattleData.Player.IsOpenScope = false;
        if (weaponCamera is not null) weaponCamera.Enabled = true;
        SetFov(closeFov);
        isScopeOpen = isScopeUIOpen = lastIsOpenScope = false;
        p_isDoAction = false;
        scopeUI!.Show(false);
        AudioManager.Instance.PlayClip(scopeClip, ScopeSoundChannels, false, 1f);
        onActionEnd?.Invoke(false);
    }

    /// <summary>Starts the zoom toward the scope's view or back from it.</summary>
    public void TweenCameraFov()
    {
        StopTask(s_scopeCor);
        s_scopeCor = IsActiveAndEnabled ? StartCoroutine(Zoom(isScopeOpen ? closeFov : openFov, isScopeOpen ? openFov : closeFov)) : null;
    }

    private IEnumerator Zoom(float from, float to)
    {
        isScopeUIOpen = !isScopeOpen;
        float progress = 0f;
        while (progress <= 1f)
        {
            progress += Time.DeltaTime * scopeSpeed;
            SetFov(from + (to - from) * MathF.Min(progress, 1f));
            yield return null;
        }
        if (isScopeOpen) yield return openScopeWait;
        isScopeUIOpen = isScopeOpen;
        p_isDoAction = false;
    }

    private void SetFov(float fov)
    {
        if (WorldCamera is not { } camera) return;
        camera.FieldOfView = fov;
        scopeUI?.Fit(camera);
    }

    /// <summary>The arms camera, and the plain field of view, taken from the player's weapon manager once there is one.</summary>
    private void FindCameras()
    {
        var manager = FPSBattleControl.HasInstance ? FPSBattleControl.Instance.playerWeaponMgr : null;
        if (manager is null) return;
        weaponCamera = manager.armCamera;
        if (manager.worldCamera is not { } camera) return;
        if (!isScopeOpen) closeFov = camera.FieldOfView;
        // The overlay hangs on the player's camera; a player built again brings a camera without it.
        if (scopeUI is not null && !EngineObject.IsAlive(scopeUI)) scopeUI = FPSScopeOverlay.Build(camera.Transform);
        scopeUI?.Attach(camera);
    }
}
