using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Data;

namespace Skirmish.AI.Tanks;

/// <summary>
/// The body of every tank, the player's and the AI's: drives the hull (by the stick, turret-relative, or behind a
/// guide), aims the turret and the main gun, fires and switches the weapon kit's launchers, hurts itself while tipped
/// over and shows its damage smoke. Its health is the hull's <see cref="HealthComponent"/>; the kit's own
/// <see cref="DamageManager.HP"/> only answers the kit's damage message.
/// </summary>
/// <remarks>
/// Turret models come in two conventions. New ones (<see cref="isNewTank"/>) face along their local forward and turn
/// about their local up; old ones face along their local down and turn about their local forward.
/// </remarks>
public partial class Tank : DamageManager, IUpdate
{
    /// <summary>Health lost every frame while the hull is tipped over.</summary>
    public const int TipOverDamage = 10;

    /// <summary>Below this share of its health the tank shows its damage smoke.</summary>
    public const float SmokeHealthShare = 0.4f;

    public RootTank? rootTank;

    public bool isNewTank;

    public GameObject? Turret;

    /// <summary>The main gun, below the turret.</summary>
    public GameObject? MainGun;

    /// <summary>Per-axis weights that put the turret's yaw into its local Euler angles.</summary>
    public Vector3 TurretBaseAxis = new(0f, 1f, 0f);

    /// <summary>Per-axis weights that put the gun's pitch into its local Euler angles.</summary>
    public Vector3 MainGunBaseAxis = new(1f, 0f, 0f);

    /// <summary>Degrees per second per unit of stick when aiming by input; a tenth of it is the factor per second when aiming at a point.</summary>
    public float TurretSpeed = 20f;

    /// <summary>Metres per second.</summary>
    public float TankSpeed = 5f;

    /// <summary>A tenth of it is the hull's turning factor per second behind a guide.</summary>
    public float TurnSpeed = 20f;

    public float MaingunMinTurnX = -10f;

    public float MaingunMaxTurnX = 45f;

    /// <summary>The hull is tipped over while the cosine of its tilt is below this.</summary>
    public float FlipRatio = 0.7f;

    public TankTrackAnimation? track;

    /// <summary>The engine, whose pitch follows the speed.</summary>
    public AudioSource? audioSource;

    public WeaponController? weapon;

    /// <summary>The sender of the last kit damage message.</summary>
    public GameObject? LatestHit;

    /// <summary>What is left to turn, turret plus gun, after the last point-aim step.</summary>
    public float AimingAngle;

    public HealthComponent? tankHealth;

    /// <summary>The damage smoke.</summary>
    public GameObject? decayObj;

    /// <summary>The record of the tip-over damage; the template sets what the hull does not write.</summary>
    public HitDamage damage = new();

    /// <summary>The hull's turning factor per call under the stick (not per second).</summary>
    public float damping;

    /// <summary>Stamped on the tank's own damage records.</summary>
    public KillWeaponType killType = KillWeaponType.None;

    private float s_rotationX;
    private Vector3 s_turrentEulerAngle;
    private Vector3 s_maingunEulerAngle;
    private Vector3 s_positionTemp;
    private int s_forwardOrback = 1;
    private int s_leftOrRight = 1;
    private Vector3 s_cacheV3;
    private Vector2 s_cacheV2;
    private Vector2 s_mainGunPos;
    private Action<HitDamage>? s_onReceiveDamage;
    private Action<GameObject>? s_onDead;

    /// <summary>The gun's accumulated pitch of input aiming.</summary>
    public float GunPitch => s_rotationX;

    /// <summary>+1 when the hull last faced its driving reference, -1 when it faced away and drove in reverse.</summary>
    public int ForwardOrBack => s_forwardOrback;

    /// <summary>The same for sideways driving, against the turret's right.</summary>
    public int LeftOrRight => s_leftOrRight;

    /// <summary>The track input of the last drive step.</summary>
    public Vector2 LastTrackInput => s_cacheV2;

    protected override void OnCloned()
    {
        damage = new HitDamage(damage);
        s_onReceiveDamage = null;
        s_onDead = null;
    }

    protected override void Start() => KitAudio.Route(audioSource);

    // Replaces the kit base's wake, so a tank never belongs to a kit pool and its kit death deactivates it.
    protected override void Awake()
    {
        s_cacheV3 = Vector3.Zero;
        s_cacheV2 = Vector2.Zero;
        s_mainGunPos = Vector2.Zero;
        if (Turret != null) s_turrentEulerAngle = Turret!.Transform.LocalEulerAngles;
        if (MainGun != null) s_maingunEulerAngle = MainGun!.Transform.LocalEulerAngles;
        // Bound here rather than in the template, so every pooled copy hears its own hull.
        if (tankHealth == null) return;
        tankHealth!.onReceiveDamage.AddListener(s_onReceiveDamage ??= _ => OnReceiveDamage());
        // Only the wreck's blast: what becomes of the tank is its owner's business (the level's pool, the player's lives).
        tankHealth.onDead.AddListener(s_onDead ??= _ => OnAIDead());
    }

    /// <summary>Every frame: 10 damage to itself while tipped over.</summary>
    public void Update()
    {
        if (!IsTipped) return;
        var t = Transform;
        damage.sender = t;
        damage.receiver = t;
        damage.killWeapon = killType;
        damage.damageValue = TipOverDamage;
        damage.hitPosition = t.Position;
        MeleeHitHelper.ApplyDamage(GameObject, damage, t.GameObject.GetComponent<IMeleeFighter>());
    }

    /// <summary>The hull's up is further from the world's than <see cref="FlipRatio"/> allows.</summary>
    public bool IsTipped => Vector3.Dot(Transform.Up, Vector3.UnitY) < FlipRatio;

    public void FireWeapon()
    {
        if (weapon != null) weapon!.LaunchWeapon();
    }

    public void FireWeapon(int index)
    {
        if (weapon != null) weapon!.LaunchWeapon(index);
    }

    /// <summary>The next launcher, shown as ready.</summary>
    public void SwitchWeapon()
    {
        weapon!.SwitchWeapon();
        if (rootTank != null) rootTank!.UpdateFireState(1f);
    }

    /// <summary>The kit's damage message when it names its sender.</summary>
    public void ApplyDamage(DamagePack pack)
    {
        if (HP < 0) return;
        LatestHit = pack.Owner;
        HP -= pack.Damage;
        if (HP > 0) return;
        if (rootTank != null) rootTank!.ReleaseDecals();
        Dead();
    }

    /// <summary>Readies a pooled tank: with <paramref name="able"/> turret and gun back at rest; the smoke always hidden.</summary>
    public void Reset(bool able)
    {
        if (able) ResetRotation();
        if (decayObj != null) decayObj!.SetActive(false);
    }

    public void ResetRotation()
    {
        if (Turret != null) Turret!.Transform.LocalEulerAngles = s_turrentEulerAngle;
        if (MainGun != null) MainGun!.Transform.LocalEulerAngles = s_maingunEulerAngle;
    }

    public void OnDead()
    {
        if (rootTank != null) rootTank!.ReleaseDecals();
        Dead();
    }

    /// <summary>Only the death effect: the AI tank goes back to its pool through the level.</summary>
    public void OnAIDead() => SpawnDeathEffect();

    /// <summary>Shows the smoke once the health is below its share.</summary>
    public void OnReceiveDamage()
    {
        if (tankHealth == null || decayObj == null) return;
        if (tankHealth!.maxHealth * SmokeHealthShare > tankHealth.currentHealth && !decayObj!.ActiveSelf) decayObj.SetActive(true);
    }
}
