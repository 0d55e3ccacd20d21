using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;

namespace Skirmish.Player;

/// <summary>
/// The player's weapons, beside the body on the player object. Once per battle it builds the weapons
/// of the player's equipped types from the pool and equips one; every frame it turns the input record
/// into attack calls on the current weapon by the weapon's fire mode, casts the aiming ray that tells
/// the crosshair whether it rests on a target and presses fire by itself under automatic fire. It
/// switches weapons by class, forwards reload, cancel and special-action requests, and reports
/// ammunition, attack and switch events to the battle controller through its callbacks.
/// </summary>
public sealed partial class FPSWeaponManager : FrameworkComponent, IUpdate
{
    /// <summary>One held weapon.</summary>
    public sealed class FPSWeapon
    {
        public KillWeaponType killWeaponType;
        public FPSWeaponType weaponClassType;

        /// <summary>Position within its class; the player holds one weapon per class.</summary>
        public int weaponIndex;
        public FPSAttackControl? attackControl;
        public GameObject weaponObj = null!;
    }

    /// <summary>Layers guns hit, set per battle.</summary>
    public int shotWeaponHitLayer;

    /// <summary>Layers the melee weapon and the grenade hit, set per battle.</summary>
    public int otherWeaponHitLayer;

    /// <summary>Layers of the aiming ray: the melee and grenade layers and the obstacles.</summary>
    public int autoFierWeaponCheckLayer;

    /// <summary>Layers that block the aiming ray: a target behind them is never marked.</summary>
    public int obstacleHitLayer;

    /// <summary>Tags the player may damage, set per battle.</summary>
    public TagMask hitTags = new();

    /// <summary>Tags the player's shots pass, set per battle.</summary>
    public List<string> ignoreTags = new();
    public Camera worldCamera = null!;
    public Camera armCamera = null!;

    /// <summary>Frames skipped between two aiming rays where the rays are rationed.</summary>
    public int checkFrameDuration = 1;
    public FPSWeaponSight sight = null!;
    public FPSArmSwaying armSwaying = null!;

    /// <summary>The human arms, hidden in the zombie mode.</summary>
    public GameObject playerArm = null!;
    public Animator? armAnimator;

    /// <summary>Takes each weapon's placement offset.</summary>
    public Transform offsetRoot = null!;

    /// <summary>Parent of the spawned weapons.</summary>
    public Transform weaponContainer = null!;
    public List<FPSWeapon>? weapons;
    public FPSShooterWeapon? currentRifleWeapon;
    public FPSShooterWeapon? currentSniperWeapon;
    public IFPSMeleeWeapon? currentMeleeWeapon;
    public IFPSThrowWeapon? currentThrowWeapon;
    public Action<FPSWeaponType>? onWeaponSwitchEnd;
    public Action<FPSWeaponType>? onWeaponAttackBegin;
    public Action<FPSWeaponType>? onWeaponAttackEnd;
    public Action<bool>? onWeaponActionEnd;
    public Action? onWeaponInitDone;

    /// <summary>Raised by the current gun after each shot and each reload.</summary>
    public Action? onShot;
    public Action? onReloadEnd;

    /// <summary>Held for the battle controller; nothing raises it.</summary>
    public Action<bool, AIDropWeaponData>? onTriggerDropWeapon;
    public Action? onThrowEnd;
    public GameObject? currentZombieArm;
    public FPSWeapon? currentWeapon;
    public FPSController fpsCtrl = null!;
    public FPSWeaponType currentWeaponType;
    public FPSWeaponType lastWeaponType;
    public int currentWeaponIndex;
    public int rifleWeaponCount;
    public int sniperWeaponCount;
    public int meleeWeaponCount;
    public int throwWeaponCount;

    /// <summary>Input is turned into attacks.</summary>
    public bool isActive;
    public RaycastHit hitObject;

    /// <summary>Frames until the next rationed aiming ray.</summary>
    public int checkAutoFireDt;
    public Transform cameraTrans = null!;

    // The current weapon's component, as the manager talks to it, and as a gun when it is one.
    private IFPSWeapon? s_weapon;
    private FPSShooterWeapon? s_gun;

    // Handed to every weapon at equip; made once so equipping allocates nothing.
    private Action s_onAttackBegin = null!;
    private Action s_onAttackEnd = null!;
    private Action<bool> s_onActionEnd = null!;
    private Action s_onGunShot = null!;
    private Action s_onGunReloadEnd = null!;
    private Action s_onThrowWeaponEnd = null!;

    /// <summary>The current gun's clip; 0 for the melee weapon and the grenade.</summary>
    public int Ammo => s_gun?.ammo ?? 0;

    /// <summary>The current gun's reserve; 0 for the melee weapon and the grenade.</summary>
    public int TotalAmmo => s_gun?.totalAmmo ?? 0;

    public FPSFireInputMode FireMode => s_weapon?.FireMode ?? FPSFireInputMode.Touch;

    public bool CanAutoAttack => s_weapon?.CanAutoFire ?? false;

    /// <summary>The current weapon's special action, offered only to weapons that fire while held.</summary>
    public bool SpecialAction => s_weapon is { FireMode: FPSFireInputMode.Touch } w && w.SpecialAction;

    /// <summary>The current weapon's component, or null without one.</summary>
    public IFPSWeapon? CurrentWeaponComponent => s_weapon;

    protected override void Awake()
    {
        fpsCtrl = GetComponent<FPSController>()!;
        cameraTrans = worldCamera.Transform;
        s_onAttackBegin = OnWeaponAttackBegin;
        s_onAttackEnd = OnWeaponAttackEnd;
        s_onActionEnd = OnWeaponActionEnd;
        s_onGunShot = OnGunShot;
        s_onGunReloadEnd = OnGunReloadEnd;
        s_onThrowWeaponEnd = OnThrowWeaponEnd;
    }

    /// <summary>Input on or off. Off hides the crosshair, stills the arms and resets the current gun's state.</summary>
    public void SetActive(bool able)
    {
        isActive = able;
        checkAutoFireDt = checkFrameDuration;
        if (able)
        {
            // A gun shows the crosshair unless it hides it; the melee weapon and the grenade always do.
            if (s_gun is not null) sight.SetActive(!s_gun.hideAimPoint);
            else if (currentWeapon is not null) sight.SetActive(true);
            return;
        }
        sight.SetActive(false);
        armSwaying.SetActive(false);
        WeaponResetState();
    }

    /// <summary>The HUD's reload button.</summary>
    public void WeaponReload()
    {
        if (s_gun is not null && s_gun.CanReload) s_gun.ReloadAmmo();
    }

    /// <summary>The current weapon's special action, unless one is under way.</summary>
    public void WeaponAction()
    {
        if (s_weapon is not null && !s_weapon.IsAction) s_weapon.DoAction();
    }

    /// <summary>The HUD's cancel button.</summary>
    public void CancelAtttack() => s_weapon?.CancelAttack();

    public void WeaponResetState() => s_gun?.ResetState();

    public void WeaponSwitchToLast()
    {
        if (lastWeaponType != FPSWeaponType.None) WeaponSwitch(lastWeaponType, false);
    }

    public void WeaponPickUp(AIDropWeaponData data)
    {
    }

    public void TriggerPickUpWeapon(bool isShow, AIDropWeaponData data)
    {
    }

    /// <summary>The zombie arms' skills: a sprint for the sprinter, armour for the brute.</summary>
    public void ZombieSkill(bool able, HealthComponent healthController)
    {
        if (currentMeleeWeapon is null || currentWeapon is null) return;
        switch (currentWeapon.killWeaponType)
        {
            case KillWeaponType.Zombie3:
                float factor = able ? 1.6f : 1f;
                fpsCtrl.UpdateSpeed(currentMeleeWeapon.WeaponMoveSpeed * factor);
                fpsCtrl.UpdateStepRate(currentMeleeWeapon.MoveClipRate * factor);
                break;
            case KillWeaponType.Zombie2:
                healthController.currentArmor = able ? BattleData.Player.ZombieSkillArmor : 0;
                break;
        }
    }

    public bool IsShotWeapon() => currentWeaponType is FPSWeaponType.Rifle or FPSWeaponType.Sniper;

    /// <summary>Adds to the current gun's reserve and reloads when it can.</summary>
    public void AddWeaponAmmo(int addCount)
    {
        if (s_gun is null) return;
        s_gun.totalAmmo += addCount;
        if (s_gun.CanReload) s_gun.ReloadAmmo();
    }

    public void ReCheangeCurrentWeaponAmmo() => s_gun?.UpdateAmmo(0);

    private void OnWeaponAttackBegin() => onWeaponAttackBegin?.Invoke(currentWeaponType);

    private void OnWeaponAttackEnd() => onWeaponAttackEnd?.Invoke(currentWeaponType);

    private void OnWeaponActionEnd(bool state) => onWeaponActionEnd?.Invoke(state);

    private void OnGunShot() => onShot?.Invoke();

    private void OnGunReloadEnd() => onReloadEnd?.Invoke();

    /// <summary>A throw has ended: one grenade less in the saved props, unless the mode gives them free.</summary>
    private void OnThrowWeaponEnd()
    {
        if (!BattleData.Mode.IsFreeGrenade) Skirmish.Framework.Global.localData.playerBaseState.CostPropCount(FPSPropType.Grenade, 1);
        onThrowEnd?.Invoke();
    }
}
