using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Data;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// One gun of a tank: fire-rate gate, clip and reload, barrels used in turn, muzzle flash, casing, spread, target
/// lock for homing shells, and the hand-over of the battle's damage settings to every shell. A launcher with
/// <see cref="rootTank"/> set is the player's: it shoots along the player's camera and reports its reload to the rig;
/// any other is an AI's, shooting along its own forward with spread and naming its shells' killer "Bot".
/// </summary>
public partial class WeaponLauncher : WeaponBase, IUpdate
{
    /// <summary>The killer's name on the shells of an AI tank.</summary>
    public const string AIKillerName = "Bot";

    /// <summary>The player's tank rig; set only on the player tank's launchers.</summary>
    public IRootTank? rootTank;

    /// <summary>The selected launcher: only it searches targets and reloads.</summary>
    public bool OnActive;

    public bool OnScreenAiming;

    /// <summary>Barrels; each shot leaves from the next one.</summary>
    public List<Transform> MissileOuter = [];

    /// <summary>The shell spawned for each bullet of a shot.</summary>
    public GameObject? Missile;

    /// <summary>Not read: shells take <see cref="minDamage"/> and <see cref="maxDamage"/>.</summary>
    public int damage = 50;

    /// <summary>The layers the shells hit-test against.</summary>
    public int layerMask;

    /// <summary>Fire-rate period; two shots are always more than twice this apart.</summary>
    public float FireRate = 0.1f;

    /// <summary>AI spread: each axis of the direction gets a uniform offset in ±<c>Spread</c> / 100.</summary>
    public float Spread = 1f;

    public float ForceShoot = 8000f;

    public Vector3 ShakeForce = new(0f, 1f, 0f);

    public int NumBullet = 1;

    public int Ammo = 10;

    public int AmmoMax = 10;

    public bool InfinityAmmo;

    public float ReloadTime = 1f;

    public bool ShowHUD = true;

    public int MaxAimRange = 10000;

    public bool ShowCrosshair;

    public bool SnapCrosshair;

    public Texture? CrosshairTexture;

    public Texture? TargetLockOnTexture;

    public Texture? TargetLockedTexture;

    /// <summary>Target lock range in metres.</summary>
    public float DistanceLock = 200f;

    /// <summary>Seconds after a lost lock before a new one can be taken.</summary>
    public float TimeToLock = 2f;

    /// <summary>Lock cone: the least dot product of the forward and the direction to a target.</summary>
    public float AimDirection = 0.8f;

    /// <summary>Search targets for homing shells.</summary>
    public bool Seeker;

    /// <summary>Spent casing thrown out at each shot.</summary>
    public GameObject? Shell;

    public float ShellLifeTime = 4f;

    /// <summary>Ejection ports, by barrel index.</summary>
    public List<Transform> ShellOuter = [];

    public int ShellOutForce = 300;

    public GameObject? Muzzle;

    public float MuzzleLifeTime = 2f;

    public List<AudioClip> SoundGun = [];

    public AudioClip? SoundReloading;

    public AudioClip? SoundReloaded;

    private float s_timetolockcount;
    private float s_nextFireTime;
    private GameObject? s_target;
    private Vector3 s_torqueTemp;
    private float s_reloadTimeTemp;

    public AudioSource? audioSource;

    public ITankCameraEffect? cameraEffect;

    /// <summary>This launcher's share of the tank's damage.</summary>
    public float damageScale = 1f;

    /// <summary>Damage at or beyond the drop-off end.</summary>
    public int minDamage;

    /// <summary>Damage up to the drop-off start.</summary>
    public int maxDamage;

    public float DropOffStart = 8f;

    public float DropOffEnd = 50f;

    /// <summary>The weapon the kill feed credits with this launcher's kills.</summary>
    public KillWeaponType killtype = KillWeaponType.None;

    public bool Reloading;

    /// <summary>The part of the reload still to go: 1 when it starts, 0 when it ends.</summary>
    public float ReloadingProcess;

    public GameObject? CrosshairObject;

    private GameObject? s_crosshair;

    public Vector3 AimPoint;

    /// <summary>A preferred lock candidate.</summary>
    public GameObject? AimObject;

    public Camera? CurrentCamera;

    private int s_currentOuter;

    /// <summary>The locked target handed to homing shells.</summary>
    internal GameObject? LockedTarget => s_target;

    /// <summary>The barrel the next shot leaves from.</summary>
    internal int NextOuter => s_currentOuter;

    protected override void Start()
    {
        if (Owner == null) Owner = Transform.Root.GameObject;
        if (CrosshairObject != null)
            s_crosshair = KitSpawn.NewInstance(CrosshairObject!, Transform.Position, CrosshairObject!.Transform.Rotation);
    }

    /// <summary>Drops the target and restarts the lock delay.</summary>
    public void Unlock()
    {
        s_target = null;
        s_timetolockcount = Time.TimeSinceStart;
    }
}
