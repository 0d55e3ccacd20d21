using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// The player's melee weapon: the zombie arms the player fights with in the zombie mode. It paces the
/// attacks, picks each swing's damage and variant, alternates to the heavy attack by its special action,
/// and scales the arms' clips to its own times. The swing's animation opens and closes the hit window
/// (<see cref="EnabledDamage"/>, <see cref="DisabledDamage"/>) on its <see cref="FPSMeleeHitBox"/>; a while
/// after a swing, the arms play their idle once.
/// </summary>
public sealed class FPSMeleeWeapon : FrameworkComponent, IFPSMeleeWeapon, IUpdate
{
    private const int HitSoundChannels = 254;

    public KillWeaponType weaponType;
    public Animator? weaponAnimator;
    public Animator? armAnimator;
    public AnimatorController? weaponAnimatorCtrl;
    public AnimatorController? armAnimatorCtrl;

    /// <summary>Seconds of the attack, heavy attack, idle and ready clips.</summary>
    public float attackAnimatorTime = 1f;
    public float thumpAttackAnimatorTime = 1f;
    public float idleAnimatorTime = 1f;
    public float readyAnimatorTime = 1f;
    public FPSMeleeHitBox? hitBox;
    public AudioClip? hitTagetClip;
    public Action? onAttack;
    public Action? onAttackBegin;
    public Action? onAttackEnd;
    public Action<bool>? onActionEnd;
    public FPSFireInputMode fireMode;
    public KillWeaponType killType;
    public bool canAutoFire;
    public bool specialAction;
    public int attackDamageMin = 18;
    public int attackDamageMax = 28;

    /// <summary>How many times a heavy attack multiplies the damage.</summary>
    public int specilaDamageMut = 3;

    /// <summary>Seconds after a swing before the idle animation plays.</summary>
    public float idleStateDuration = 5f;

    /// <summary>Seconds between attacks; they also set how fast the swings play.</summary>
    public float attackTime = 0.4f;
    public float thumpAttackTime = 0.4f;
    public float idleTime = 3f;
    public float readyTime = 1f;
    public float weaponMoveSpeed = 250f;
    public float moveClipRate = 0.4f;
    public AnimatorStateInfo weaponAnimatorState;

    /// <summary>Game time before which no new attack may start.</summary>
    public float attackTimeDt;
    public float idleStateDt;
    public bool idleAnimationAble;
    public bool isDoAction;

    /// <summary>The next attacks are heavy ones, until the special action is used again.</summary>
    public bool isThumpAttack;
    public int attackId;

    private bool s_isAttackBegin;
    private bool s_isAttackEnd = true;
    private bool s_isCancelAttack;

    public bool CanAttack => IsValidAttackTime && IsAiming && !IsAction;

    public bool IsAttackBegin => s_isAttackBegin;

    public bool IsAttackEnd => s_isAttackEnd;

    public bool IsCancelAttack => s_isCancelAttack;

    public bool IsAction => isDoAction;

    public bool IsValidAttackTime => attackTimeDt < Time.TimeSinceStart;

    /// <summary>The arms (in the zombie mode) or the weapon show their "Aim" or "Idle" state.</summary>
    public bool IsAiming
    {
        get
        {
            var animator = InZombieMode ? armAnimator : weaponAnimator;
            if (animator is null) return false;
            weaponAnimatorState = animator.GetCurrentStateInfo();
            int state = weaponAnimatorState.NameHash;
            return state == ConstData.States.Aim || state == ConstData.States.Idle;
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

    private static bool InZombieMode => BattleData.Mode.PlayMode == LevelType.Zombie;

    protected override void Start()
    {
        if (hitBox is not null)
        {
            hitBox.onHit = OnHitObject;
            hitBox.GameObject.SetActive(false);
        }
        idleAnimationAble = false;
    }

    /// <summary>Sets the weapon up for a battle from its definition and the arms' attributes; every flag starts afresh.</summary>
    public void UpdateData(KillWeaponType type, string damageType)
    {
        if (Global.GetWeaponConfig(type) is MeleeWeaponItem item)
        {
            var player = BattleData.Player;
            attackDamageMin = attackDamageMax = (int)player.GetAttributeValue(AttributeType.ZombieDamage);
            fireMode = item.fireMode;
            canAutoFire = item.autoFire;
            specialAction = item.specialAction;
            attackTime = thumpAttackTime = player.GetAttributeValue(AttributeType.ZombieAttckSpeed);
            specilaDamageMut = item.thumpAttackMut;
            idleTime = item.idleTime;
            readyTime = item.readyTime;
            idleStateDuration = item.idleDuration;
            weaponMoveSpeed = player.GetAttributeValue(AttributeType.ZombieMoveSpeed);
            moveClipRate = item.moveClipRate;
            killType = item.weaponKillType;
        }
        if (hitBox is not null)
        {
            hitBox.GameObject.SetActive(false);
            hitBox.damage.damageType = damageType;
            hitBox.damage.killWeapon = killType;
        }
        idleAnimationAble = false;
        isDoAction = false;
        s_isCancelAttack = false;
        s_isAttackBegin = false;
        s_isAttackEnd = true;
        isThumpAttack = false;
        attackId = 0;
    }

    public void SetLayerAndTags(int layer, TagMask tags, List<string> ignoreTags) => hitBox?.SetLayerAndTags(layer, tags, ignoreTags);

    public void Update()
    {
        if (!idleAnimationAble) return;
        idleStateDt -= Time.DeltaTime;
        if (idleStateDt > 0f) return;
        idleAnimationAble = false;
        idleStateDt = idleStateDuration;
        TriggerAnimator(ConstData.MeleeIdle);
    }

    /// <summary>One swing: its damage and variant, and the attack animation.</summary>
    public void Attack()
    {
        attackTimeDt = Time.TimeSinceStart + attackTime;
        int value = Rand.Range(attackDamageMin, attackDamageMax);
        idleAnimationAble = false;
        if (hitBox is not null) hitBox.damage.damageValue = isThumpAttack ? value * specilaDamageMut : value;
        attackId = Rand.Range(0, 2);
        SetAnimatorParam(ConstData.MeleeAttackId, attackId);
        TriggerAnimator(ConstData.MeleeAttack);
        onAttack?.Invoke();
    }

    public void AttackBegin()
    {
        if (s_isAttackBegin) return;
        s_isAttackBegin = true;
        s_isAttackEnd = false;
        onAttackBegin?.Invoke();
    }

    public void AttackEnd()
    {
        if (s_isAttackEnd) return;
        s_isCancelAttack = false;
        s_isAttackBegin = false;
        s_isAttackEnd = true;
        onAttackEnd?.Invoke();
    }

    public void CancelAttack()
    {
        if (s_isAttackBegin && !s_isCancelAttack) s_isCancelAttack = true;
    }

    public void SwitchWeapon() => idleAnimationAble = false;

    /// <summary>Turns the heavy attacks on or off.</summary>
    public void DoAction()
    {
        isThumpAttack = !isThumpAttack;
        isDoAction = false;
        attackId = isThumpAttack ? 1 : 0;
        onActionEnd?.Invoke(true);
    }

    /// <summary>The swing reaches out: the hit box is live and the idle countdown waits.</summary>
    public void EnabledDamage()
    {
        if (hitBox is not null) hitBox.GameObject.SetActive(true);
        idleAnimationAble = false;
    }

    /// <summary>The swing is over: the hit box is off and the idle countdown starts.</summary>
    public void DisabledDamage()
    {
        if (hitBox is not null) hitBox.GameObject.SetActive(false);
        idleAnimationAble = true;
        idleStateDt = idleStateDuration;
    }

    /// <summary>Takes the arms' animator and scales each clip to the weapon's times.</summary>
    public void UpdateAnimator(Animator? arm)
    {
        armAnimator = arm;
        Install(armAnimator, armAnimatorCtrl);
        if (!InZombieMode) Install(weaponAnimator, weaponAnimatorCtrl);
        UpdateParam();
    }

    public void UpdateParam()
    {
        SetAnimatorParam(ConstData.MeleeAttackSpeed, FPSShooterWeapon.GetAnimationSpeedScale(attackAnimatorTime, attackTime));
        SetAnimatorParam(ConstData.MeleeThumpAttackSpeed, FPSShooterWeapon.GetAnimationSpeedScale(thumpAttackAnimatorTime, thumpAttackTime));
        SetAnimatorParam(ConstData.MeleeIdleSpeed, FPSShooterWeapon.GetAnimationSpeedScale(idleAnimatorTime, idleTime));
        SetAnimatorParam(ConstData.MeleeReadySpeed, FPSShooterWeapon.GetAnimationSpeedScale(readyAnimatorTime, readyTime));
    }

    public void TriggerAnimator(int state)
    {
        armAnimator?.SetTrigger(state);
        if (!InZombieMode) weaponAnimator?.SetTrigger(state);
    }

    public void SetAnimatorParam(int param, float value)
    {
        armAnimator?.SetFloat(param, value);
        if (!InZombieMode) weaponAnimator?.SetFloat(param, value);
    }

    public void SetAnimatorParam(int param, int value)
    {
        armAnimator?.SetInteger(param, value);
        if (!InZombieMode) weaponAnimator?.SetInteger(param, value);
    }

    private void OnHitObject(Engine.Physics.Collider target) => AudioManager.Instance.PlayClip(hitTagetClip, HitSoundChannels, false, 1f);

    /// <summary>Starts the animator afresh on the controller, so every equip draws the weapon.</summary>
    private static void Install(Animator? animator, AnimatorController? controller)
    {
        if (animator is null || controller is null) return;
        animator.Controller = null;
        animator.Controller = controller;
    }
}
