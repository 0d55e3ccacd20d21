using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;

namespace Skirmish.Player;

/// <summary>
/// The gun the player holds: its settings, ammunition in the clip and in reserve, the reload, the pace
/// of shots, the attack phase the weapon manager polls, the animator parameters of the gun and of the
/// arms, the muzzle flash, the shot sound and the camera kick. What a shot hits is decided before
/// <see cref="Shoot"/> is called. Reloads and the pace of shots run on game time, so they stop while
/// the battle is paused. Each gun kind derives from this and replaces some of its steps.
/// </summary>
public partial class FPSShooterWeapon : FrameworkComponent, IFPSWeapon
{
    public Animator? armAnimator;
    public Animator? gunAnimator;
    public AnimatorController? armAnimatorCtrl;
    public AnimatorController? gunAnimatorCtrl;

    /// <summary>Seconds of the fire, reload and draw clips; the animators play them at the speed that fits the gun's own times.</summary>
    public float fireAnimationTime = 1f;
    public float reloadAnimationTime = 1f;
    public float readyAnimationTime = 1f;

    /// <summary>Seconds of the pull-bolt clip; 0 for a gun without one.</summary>
    public float pullBoltAnimationTime;
    public GameObject? projectile;
    public Transform? muzzleCustomTrans;
    public int projectilesPerShot = 1;
    public AudioClip? fireClip;
    public AudioClip? emptyClip;

    /// <summary>Muzzle emitters: each gives one particle per shot.</summary>
    public List<ParticleSystem> emittShurykenParticle = new();
    public Action? onShot;
    public Action? onReloadStart;
    public Action? onReloadEnd;
    public Action? onAttackBegin;
    public Action? onAttackEnd;
    public Action? onEmpty;
    public Action<bool>? onActionEnd;
    public KillWeaponType killType;
    public FPSWeaponType weaponClassType;
    public FPSFireInputMode fireMode;
    public bool canAutoFire = true;
    public bool specialAction;
    public float weaponMoveSpeed = 250f;
    public float moveClipRate = 0.4f;

    /// <summary>Seconds between shots.</summary>
    public float fireTime = 0.3f;
    public float reloadTime = 2.4f;

    /// <summary>Draw time; it only sets the draw clip's speed.</summary>
    public float readyTime = 1f;

    /// <summary>Bolt time added after each shot.</summary>
    public float pullBlotTime;
    public bool hideAimPoint;
    public float aimPointDistanceMin = 0.15f;
    public float aimPointDistanceMax = 0.6f;
    public float aimPointShakeSpeed = 30f;
    public float aimPointRestoreSpeed = 2f;
    public bool applyRecoil = true;

    /// <summary>Range of the sideways camera kick of a shot, in degrees.</summary>
    public float recoilLeft = -1f;
    public float recoilRight = 1f;

    /// <summary>Range of the upward camera kick of a shot, in degrees.</summary>
    public float recoilDown = 1f;
    public float recoilUp = 3f;
    public float recoverSpeed = 20f;

    /// <summary>Spread of a shot, in degrees, and the scale of the recoil pattern.</summary>
    public float dispersion;
    public float velocity = 380f;
    public float DropOffStart = 8f;
    public float DropOffEnd = 50f;
    public int minDamage;
    public int maxDamage;
    public float hitForce = 15f;
    public bool isInfinityAmmo;
    public int ammo = 5;
    public int clipSize = 5;
    public int totalAmmo = 3;
    public int totalAmmoDefault = 3;
    public List<string> ignoreTags = new();
    public int hitLayer = 1;
    public float recoilResetTimeSeconds;
    public bool isRotateCamera;
    public bool isRandomWave;
    public int randomWaveStartIndex;
    public float randomWaveFactor;
    public List<Vector3> recoilPattern = new();
    public float recoilPatternFactor;
    public int repeatIndex;

    protected Transform? p_sender;
    protected bool p_isReload;
    protected bool p_isDoAction;
    protected Transform? p_shotMuzzleTrans;

    /// <summary>Game time of the last dry-fire click.</summary>
    protected float p_effectTimeDt;
    protected TaskHandle? p_reloadCor;
    protected TaskHandle? p_checkReloadCor;

    /// <summary>The shooter's name, written into every damage record.</summary>
    protected string p_damageType = "";

    /// <summary>Game time after which the next shot may go.</summary>
    protected float p_fireTimeDt;
    protected bool p_isAttackBegin;
    protected bool p_isAttackEnd = true;
    protected bool p_isCancelAttack;

    // The two tasks' bodies, made by each gun for itself.
    private TimedCall? s_reloadTimer;
    private TimedCall? s_checkReloadTimer;

    /// <summary>The world camera of the player's weapon manager, when a battle has one.</summary>
    public Camera? WorldCamera => FPSBattleControl.HasInstance ? FPSBattleControl.Instance.playerWeaponMgr?.worldCamera : null;

    /// <summary>The shooter the last shot was recorded for.</summary>
    public Transform? Sender => p_sender;

    public string DamageType => p_damageType;

    /// <summary>The muzzle shots leave from.</summary>
    public Transform? ShotMuzzleTrans => p_shotMuzzleTrans;

    public bool IsReloading => p_isReload;

    public virtual bool CanAttack => !p_isReload && IsAiming && IsValidShotTime && ammo > 0;

    public bool IsAttackBegin => p_isAttackBegin;

    public bool IsAttackEnd => p_isAttackEnd;

    public bool IsCancelAttack => p_isCancelAttack;

    public virtual bool CanReload => !InGunState(ConstData.States.Ready) && !p_isReload;

    public virtual bool IsAction => p_isDoAction;

    public virtual bool IsShoting => HasAmmo() && !p_isReload && !IsAction;

    public virtual bool IsAiming =>
        !InGunState(ConstData.States.Ready) && !InGunState(ConstData.States.Reload) && !InGunState(ConstData.States.PullBlot);

    public virtual bool IsValidShotTime => p_fireTimeDt < Time.TimeSinceStart;

    FPSFireInputMode IFPSWeapon.FireMode => fireMode;

    bool IFPSWeapon.CanAutoFire => canAutoFire;

    bool IFPSWeapon.SpecialAction => specialAction;

    float IFPSWeapon.WeaponMoveSpeed => weaponMoveSpeed;

    float IFPSWeapon.MoveClipRate => moveClipRate;

    Action? IFPSWeapon.OnAttackBegin { get => onAttackBegin; set => onAttackBegin = value; }

    Action? IFPSWeapon.OnAttackEnd { get => onAttackEnd; set => onAttackEnd = value; }

    Action<bool>? IFPSWeapon.OnActionEnd { get => onActionEnd; set => onActionEnd = value; }

    /// <summary>The speed a clip of <paramref name="animationSpeed"/> seconds plays at to last <paramref name="weaponSpeed"/> seconds; 0 when either is 0.</summary>
    public static float GetAnimationSpeedScale(float animationSpeed, float weaponSpeed)
    {
        if (animationSpeed == 0f || weaponSpeed == 0f) return 0f;
        return 1f / (weaponSpeed / animationSpeed);
    }

    protected override void Awake() => UpdateMuzzle(muzzleCustomTrans);

    /// <summary>A copy runs its own tasks.</summary>
    protected override void OnCloned()
    {
        p_reloadCor = p_checkReloadCor = null;
        s_reloadTimer = s_checkReloadTimer = null;
    }

    /// <summary>Shots leave from <paramref name="trans"/>, or from the world camera without one.</summary>
    public virtual void UpdateMuzzle(Transform? trans) => p_shotMuzzleTrans = trans ?? WorldCamera?.Transform;

    /// <summary>Sets the gun up for a battle: its kind, its reserve, and an idle attack phase.</summary>
    public virtual void UpdateData(KillWeaponType type, string killerName)
    {
        killType = type;
        UpdateAmmo(totalAmmoDefault);
        ResetWeaponState(killerName);
    }

    public virtual void UpdateAmmo(int currentAmmo) => totalAmmo = currentAmmo;

    public virtual void SetWeapnRoot(Transform container, bool worldStay) => Transform.SetParent(container, worldStay);

    /// <summary>Keeps the layers a shot hits and the tags it passes through; the hit tags are the shot's to test.</summary>
    public virtual void SetLayerAndTags(int hitLayer, TagMask hitTags, List<string> ignoreTags)
    {
        this.hitLayer = hitLayer;
        this.ignoreTags = ignoreTags;
    }

    public virtual bool HasAmmo() => ammo > 0;

    public virtual void AttackBegin()
    {
        if (p_isAttackBegin) return;
        p_isAttackBegin = true;
        p_isAttackEnd = false;
        onAttackBegin?.Invoke();
    }

    public virtual void AttackEnd()
    {
        if (p_isAttackEnd) return;
        p_isAttackBegin = false;
        p_isAttackEnd = true;
        p_isCancelAttack = false;
        onAttackEnd?.Invoke();
    }

    public virtual void CancelAttack()
    {
        if (p_isAttackBegin && !p_isCancelAttack) p_isCancelAttack = true;
    }

    public virtual void DoAction() => onActionEnd?.Invoke(true);

    /// <summary>The gun is put away: a reload in progress is abandoned with nothing refilled.</summary>
    public virtual void SwitchWeapon()
    {
        if (p_isReload)
        {
            p_isReload = false;
            ResetTrigger(ConstData.Reload);
            StopTask(p_reloadCor);
        }
        StopTask(p_checkReloadCor);
    }

    public virtual void ResetState()
    {
    }

    /// <summary>What every set-up for a battle starts from: no attack, no reload, no action, no task.</summary>
    protected void ResetWeaponState(string killerName)
    {
        p_damageType = killerName;
        p_isCancelAttack = false;
        p_isAttackBegin = false;
        p_isAttackEnd = true;
        p_isReload = false;
        p_isDoAction = false;
        StopTask(p_reloadCor);
        StopTask(p_checkReloadCor);
    }

    /// <summary>Whether the gun's animator plays that state on its first layer.</summary>
    protected bool InGunState(int stateHash) => gunAnimator is not null && gunAnimator.GetCurrentStateInfo().NameHash == stateHash;

    /// <summary>Stops a task's run; the handle is kept for its next run.</summary>
    protected void StopTask(TaskHandle? task)
    {
        if (task is { IsDone: false }) StopCoroutine(task);
    }
}
