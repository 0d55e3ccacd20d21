using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// The player's hand grenade. A press pulls the pin and readies the throw, the release throws (a cancel in
/// between puts it back), and at the moment the throw animation lets go a pooled grenade flies from the
/// eyes, armed with the rank's grenade damage. The animation's end tells the weapon manager, which takes
/// the grenade from the saved count and switches back.
/// </summary>
public sealed class FPSThrowWeapon : FrameworkComponent, IFPSThrowWeapon
{
    private const int EffectChannels = 254;

    public KillWeaponType weaponType;
    public Animator? armAnimator;
    public Animator? gunAnimator;
    public AnimatorController? armAnimatorCtrl;
    public AnimatorController? gunAnimatorCtrl;

    /// <summary>Seconds of the throw and ready clips.</summary>
    public float throwAnimationTime = 1f;
#pragma warning disable IDE1006 // the ready clip's length keeps the name the weapon's set-up gives it
    public float readyAnimationime = 1f;
#pragma warning restore IDE1006

    /// <summary>Layers and tags the explosion damages, set when the weapon is built.</summary>
    public int hitLayer;
    public TagMask hitTags = new();

    /// <summary>The grenade in the hand: its world rotation turns the thrown one.</summary>
    public GameObject? throwObjRender;

    /// <summary>The grenade's body and its pin in the hand, hidden once it is thrown.</summary>
    public GameObject? throwBombObj;
    public GameObject? throwBlotObj;
    public GameObject? throwObjPrefab;
    public AudioClip? pullpinClip;
    public AudioClip? throwClip;
    public FPSFireInputMode fireMode;
    public KillWeaponType killType;
    public bool canAutoFire;
    public bool specialAction;
    public int weaponDamage = 50;
    public float weaponMoveSpeed = 250f;
    public float moveClipRate = 0.4f;

    /// <summary>The fuse, in seconds.</summary>
    public float triggerTime = 3f;

    /// <summary>Launch speed, metres a second.</summary>
    public float throwForce = 1f;

    /// <summary>Seconds before the next throw may start; also the throw animation's length.</summary>
    public float throwTime = 2f;
    public float readyTime = 0.4f;
    public Action? onThrow;
    public Action? onThrowEnd;
    public Action? onAttackBegin;
    public Action? onAttackEnd;
    public Action<bool>? onActionEnd;

    /// <summary>The thrower's name, written into the grenade's damage.</summary>
    public string damageType = "";

    /// <summary>Game time before which no new throw may start.</summary>
    public float attackTimeDt;
    public AnimatorStateInfo weaponAnimatorState;
    public Transform? playerCamera;
    public bool isDoAction;

    private bool s_isAttackBegin;
    private bool s_isAttackEnd = true;
    private bool s_isCancelAttack;

    public bool CanAttack => IsValidShotTime && IsAiming && !IsAction;

    public bool IsAttackBegin => s_isAttackBegin;

    public bool IsAttackEnd => s_isAttackEnd;

    public bool IsCancelAttack => s_isCancelAttack;

    public bool IsAction => isDoAction;

    public bool IsValidShotTime => attackTimeDt < Time.TimeSinceStart;

    /// <summary>The grenade is held ready: in "Aim", or for the modes that aim before they throw, readied or held back.</summary>
    public bool IsAiming
    {
        get
        {
            if (gunAnimator is null) return false;
            weaponAnimatorState = gunAnimator.GetCurrentStateInfo();
            int state = weaponAnimatorState.NameHash;
            if (state == ConstData.States.Aim) return true;
            return fireMode is FPSFireInputMode.TouchUp or FPSFireInputMode.TouchAndAim or FPSFireInputMode.TouchAndAimCloseScope &&
                   (state == ConstData.States.AttackAim || state == ConstData.States.AttackReady);
        }
    }

    FPSFireInputMode IFPSWeapon.FireMode => fireMode;

    bool IFPSWeapon.CanAutoFire => canAutoFire;

    bool IFPSWeapon.SpecialAction => specialAction;

    float IFPSWeapon.WeaponMoveSpeed => weaponMoveSpeed;

    float IFPSWeapon.MoveClipRate => moveClipRate;

    Action? IFPSWeapon.OnAttackBegin { get => onAttackBegin; set => onAttackBegin = value; }

    Action? IFPSWeapon.OnAttackEnd { get => onAttackEnd; set => onAttackEnd = value; }

    Action<bool>? IFPSWeapon.OnActionEnd { get => onActionEnd; set => onActionEnd = value; }

    Action? IFPSThrowWeapon.OnThrowEnd { get => onThrowEnd; set => onThrowEnd = value; }

    protected override void Start() => playerCamera = FPSBattleControl.HasInstance ? FPSBattleControl.Instance.playerCameraTrans : null;

    /// <summary>Sets the grenade up for a battle: the rank's damage, the definition's timing, and a fresh grenade in the hand.</summary>
    public void UpdateData(KillWeaponType type, string damageType)
    {
        if (Global.GetWeaponConfig(type) is ThrowWeaponItem item)
        {
            weaponDamage = BattleData.Player.GrenadeDamage;
            fireMode = item.fireMode;
            canAutoFire = item.autoFire;
            specialAction = item.specialAction;
            triggerTime = item.triggerTime;
            throwForce = item.throwForce;
            throwTime = item.throwTime;
            readyTime = item.readyTime;
            weaponMoveSpeed = item.weaponMoveSpeed;
            moveClipRate = item.moveClipRate;
            killType = item.weaponKillType;
        }
        s_isCancelAttack = false;
        s_isAttackBegin = false;
        s_isAttackEnd = true;
        ShowInHand(true);
        this.damageType = damageType;
        isDoAction = false;
    }

    public void SetLayerAndTags(int layer, TagMask tags, List<string> ignoreTags)
    {
        hitTags = tags;
        hitLayer = layer;
    }

    /// <summary>The animation's release: the grenade leaves the hand.</summary>
    public void OnThrowWeapon()
    {
        SpawnBullet();
        onThrow?.Invoke();
    }

    /// <summary>The animation's end: the throw is over.</summary>
    public void OnThrowWeaponEnd() => onThrowEnd?.Invoke();

    public void Attack()
    {
        if (fireMode == FPSFireInputMode.Touch) TriggerAnimator(ConstData.ThrowReady);
        TriggerAnimator(ConstData.ThrowAttack);
    }

    /// <summary>The press: the pin comes out and the throw is readied.</summary>
    public void AttackBegin()
    {
        if (s_isAttackBegin) return;
        s_isAttackBegin = true;
        s_isAttackEnd = false;
        AudioManager.Instance.PlayClip(pullpinClip, EffectChannels, false, 1f);
        TriggerAnimator(ConstData.ThrowReady);
        onAttackBegin?.Invoke();
    }

    /// <summary>The release: the throw's sound unless it was called off.</summary>
    public void AttackEnd()
    {
        if (s_isAttackEnd) return;
        if (!s_isCancelAttack) AudioManager.Instance.PlayClip(throwClip, EffectChannels, false, 1f);
        s_isCancelAttack = false;
        s_isAttackBegin = false;
        s_isAttackEnd = true;
        ResetAnimator(ConstData.ThrowReady);
        onAttackEnd?.Invoke();
    }

    public void CancelAttack()
    {
        if (!s_isAttackBegin || s_isCancelAttack) return;
        s_isCancelAttack = true;
        if (fireMode == FPSFireInputMode.TouchUp) TriggerAnimator(ConstData.ThrowCancel);
    }

    public void SwitchWeapon()
    {
        ShowInHand(true);
        isDoAction = false;
    }

    public void DoAction() => onActionEnd?.Invoke(true);

    /// <summary>A grenade from the pool at the eyes, armed, thrown along the view.</summary>
    public void SpawnBullet()
    {
        attackTimeDt = Time.TimeSinceStart + throwTime;
        if (throwObjPrefab is null) return;
        var eyes = playerCamera ?? Transform;
        var rotation = throwObjRender?.Transform.Rotation ?? eyes.Rotation;
        var grenade = PoolManager.SpawnObject(throwObjPrefab, eyes.Position, rotation);
        if (grenade.GetComponent<FPSBulletExplode>() is { } explosive)
        {
            explosive.applyDamageLayer = hitLayer;
            explosive.applyDamageTags = hitTags;
            explosive.timeToExplode = triggerTime;
            explosive.damage.damageValue = weaponDamage;
            explosive.damage.killWeapon = killType;
            explosive.InitBullet(damageType);
        }
        grenade.GetComponent<Engine.Physics.Rigidbody>()?.AddForce(eyes.Forward * throwForce, Engine.Physics.ForceMode.VelocityChange);
        ShowInHand(false);
    }

    /// <summary>Takes the arms' animator and plays both animators at the weapon's times.</summary>
    public void UpdateAnimator(Animator? arm)
    {
        armAnimator = arm;
        Install(armAnimator, armAnimatorCtrl);
        Install(gunAnimator, gunAnimatorCtrl);
        UpdateParam();
    }

    public void UpdateParam()
    {
        SetAnimatorParam(ConstData.ThrowAttackSpeed, FPSShooterWeapon.GetAnimationSpeedScale(throwAnimationTime, throwTime));
        SetAnimatorParam(ConstData.ReadySpeed, FPSShooterWeapon.GetAnimationSpeedScale(readyAnimationime, readyTime));
    }

    public void TriggerAnimator(int state)
    {
        armAnimator?.SetTrigger(state);
        gunAnimator?.SetTrigger(state);
    }

    public void ResetAnimator(int state)
    {
        armAnimator?.ResetTrigger(state);
        gunAnimator?.ResetTrigger(state);
    }

    public void SetAnimatorParam(int param, float value)
    {
        armAnimator?.SetFloat(param, value);
        gunAnimator?.SetFloat(param, value);
    }

    private void ShowInHand(bool show)
    {
        throwBombObj?.SetActive(show);
        throwBlotObj?.SetActive(show);
    }

    private static void Install(Animator? animator, AnimatorController? controller)
    {
        if (animator is null || controller is null) return;
        animator.Controller = null;
        animator.Controller = controller;
    }
}
