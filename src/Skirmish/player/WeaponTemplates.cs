using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// The first-person weapons as object templates, at the paths the asset set looks them up by: every
/// gun, the grenade, and the zombie mode's melee weapons with their arms, each built on the model
/// kit's view models (the menus' preview models are the preview stage's own). A gun carries its relay, its hold in
/// the arms' right hand, its own animator beside the arms', a muzzle flash at the muzzle and its sounds.
/// </summary>
public static partial class WeaponTemplates
{
    public const string RiflePath = PreCreatedCatalog.Root + "Shooter/Rifle/";
    public const string SniperPath = PreCreatedCatalog.Root + "Sniper/";
    public const string GrenadePath = PreCreatedCatalog.Root + "Shooter/Throw/" + nameof(KillWeaponType.Grenade);
    public const string ZombieMeleePath = PreCreatedCatalog.Root + "Zombie/Melee/";
    public const string ZombieArmPath = PreCreatedCatalog.Root + "Zombie/Arm/";

    public const string MuzzleFlashName = "MuzzleFlash";

    /// <summary>Seconds the shotgun takes to load one shell, and the silenced pistol to fit or take off its silencer.</summary>
    public const float ShotgunShellTime = 0.3f;
    public const float SilencerFitTime = 1f;

    /// <summary>How much of a shot's kick the silencer leaves.</summary>
    public const float SilencedKick = 0.6f;

    public const string RifleShotSound = "shot_rifle";
    public const string SniperShotSound = "shot_sniper";
    public const string ShotgunShotSound = "shot_shotgun";
    public const string LauncherShotSound = "shot_launcher";
    public const string SilencedShotSound = "shot_silenced";
    public const string ClickSound = "gun_click";
    public const string ReloadSound = "gun_reload";
    public const string ScopeSound = "sniper_scope";
    public const string GrenadePinSound = "grenade_pin";
    public const string GrenadeThrowSound = "grenade_throw";
    public const string GrenadeBlastSound = "grenade_blast";
    public const string MeleeHitSound = "melee_hit";

    /// <summary>Width, height and depth of a melee swing's reach.</summary>
    public static readonly Vector3 MeleeReach = new(0.9f, 1f, 1.1f);

    public static IEnumerable<string> AllSounds =>
        [RifleShotSound, SniperShotSound, ShotgunShotSound, LauncherShotSound, SilencedShotSound, ClickSound, ReloadSound,
            ScopeSound, GrenadePinSound, GrenadeThrowSound, GrenadeBlastSound, MeleeHitSound];

    /// <summary>The rifle-class guns the asset set lists.</summary>
    public static IEnumerable<KillWeaponType> Rifles => Range(KillWeaponType.S357, KillWeaponType.Glock_S);

    public static IEnumerable<KillWeaponType> Snipers => Range(KillWeaponType.AWP, KillWeaponType.Barrett_R);

    public static IEnumerable<KillWeaponType> ZombieArms => Range(KillWeaponType.Zombie1, KillWeaponType.Zombie3);

    /// <summary>The kind of gun a weapon type is built as.</summary>
    public static GunKind GunKindOf(KillWeaponType type) => type switch
    {
        KillWeaponType.KRISS => GunKind.Silencer,
        KillWeaponType.MP5_R => GunKind.Dual,
        KillWeaponType.FAMAS_R => GunKind.Shotgun,
        KillWeaponType.M249_R => GunKind.Gatling,
        KillWeaponType.RPD_R => GunKind.Launcher,
        >= KillWeaponType.AWP and <= KillWeaponType.Barrett_R => GunKind.Sniper,
        _ => GunKind.Rifle,
    };

    /// <summary>The kit's view model a kind of gun is shown as.</summary>
    public static WeaponModelKind ModelOf(GunKind kind) => kind switch
    {
        GunKind.Shotgun => WeaponModelKind.Shotgun,
        GunKind.Silencer => WeaponModelKind.SilencedPistol,
        GunKind.Dual => WeaponModelKind.DualPistols,
        GunKind.Launcher => WeaponModelKind.RocketLauncher,
        GunKind.Gatling => WeaponModelKind.RotaryGun,
        GunKind.Sniper => WeaponModelKind.SniperRifle,
        _ => WeaponModelKind.Rifle,
    };

    /// <summary>Registers every weapon template in the current world.</summary>
    public static void Register()
    {
        // The guns and the grenade launch these.
        ShooterTemplates.Register();
        var templates = World.Current.Templates;
        foreach (var type in Rifles) RegisterGun(templates, RiflePath, type);
        foreach (var type in Snipers) RegisterGun(templates, SniperPath, type);
        templates.Register(GrenadePath, BuildGrenade);
        foreach (var type in ZombieArms)
        {
            templates.Register(ZombieMeleePath + type, () => BuildZombieMelee(type));
            templates.Register(ZombieArmPath + type, () => BuildZombieArms(type));
        }
    }

    private static void RegisterGun(Templates templates, string folder, KillWeaponType type)
    {
        templates.Register(folder + type, () => BuildGun(type));
    }

    private static IEnumerable<KillWeaponType> Range(KillWeaponType first, KillWeaponType last)
    {
        for (var t = first; t <= last; t++) yield return t;
    }
}
