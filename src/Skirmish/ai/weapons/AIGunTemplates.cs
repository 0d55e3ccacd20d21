using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.AI.Weapons;

/// <summary>
/// The AI soldiers' guns and their bullet, as object templates at the asset set's paths: the kit's world
/// model of each gun with an <see cref="AIShooterWeapon"/> firing from its muzzle, and one pooled tracer
/// round. The soldier sets the damage, the rates and the layers when it takes a gun up.
/// </summary>
public static class AIGunTemplates
{
    public const string BulletPath = PreCreatedCatalog.Root + "Common/AIBulletShooter";
    public const string GunFolder = PreCreatedCatalog.Root + "Common/AIWeapon/";

    /// <summary>
    /// Each gun's handling: the kill-feed weapon, seconds between shots, clip, reload seconds, the sideways
    /// spread of a miss (metres at the drop-off end), muzzle speed and the drop-off range in metres.
    /// </summary>
    private static readonly GunStats[] s_guns =
    [
        new(AIWeaponType.Glock, KillWeaponType.Glock_S, 0.35f, 12, 1.5f, 1.5f, 300f, 8f, 35f),
        new(AIWeaponType.AWP, KillWeaponType.AWP, 1.5f, 5, 3f, 0.6f, 600f, 40f, 120f),
        new(AIWeaponType.Barrett, KillWeaponType.Barrett, 1.8f, 5, 3.5f, 0.5f, 650f, 50f, 150f),
        new(AIWeaponType.S357, KillWeaponType.S357, 0.5f, 6, 2f, 1.2f, 320f, 10f, 45f),
        new(AIWeaponType.AK47, KillWeaponType.AK47, 0.12f, 30, 2.5f, 2f, 380f, 10f, 55f),
        new(AIWeaponType.Famas, KillWeaponType.FAMAS, 0.1f, 30, 2.2f, 2f, 380f, 10f, 55f),
        new(AIWeaponType.Galil, KillWeaponType.GalilAR, 0.11f, 35, 2.4f, 2f, 380f, 10f, 55f),
        new(AIWeaponType.KRISS, KillWeaponType.KRISS, 0.08f, 30, 2f, 2.5f, 340f, 6f, 35f),
        new(AIWeaponType.M4A4, KillWeaponType.M4A4, 0.1f, 30, 2.2f, 1.8f, 390f, 10f, 60f),
        new(AIWeaponType.M249, KillWeaponType.M249, 0.08f, 100, 4f, 3f, 380f, 10f, 55f),
        new(AIWeaponType.MP5, KillWeaponType.MP5, 0.09f, 30, 2f, 2.5f, 340f, 6f, 35f),
        new(AIWeaponType.RPD, KillWeaponType.RPD, 0.09f, 100, 4f, 3f, 380f, 10f, 55f),
    ];

    public static IEnumerable<AIWeaponType> Guns => s_guns.Select(g => g.Type);

    public static string GunPath(AIWeaponType type) => GunFolder + type;

    /// <summary>Registers the bullet and every gun in the current world.</summary>
    public static void Register()
    {
        var templates = World.Current.Templates;
        templates.Register(BulletPath, BuildBullet);
        foreach (var stats in s_guns) templates.Register(GunPath(stats.Type), () => BuildGun(stats));
    }

    private static GameObject BuildBullet()
    {
        var go = new GameObject("AIBulletShooter");
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.01f;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.06f;
        trail.StartWidth = 0.025f;
        trail.EndWidth = 0.005f;
        trail.StartColour = GamePalette.Gold;
        trail.EndColour = GamePalette.Gold.WithAlpha(0f);
        trail.MinVertexDistance = 0.5f;
        go.AddComponent<AIShooterBullet>().trailRender = trail;
        return go;
    }

    private static GameObject BuildGun(GunStats stats)
    {
        var go = new GameObject(stats.Type.ToString());
        var model = ModelKit.Build(ModelKit.WorldModel(ModelKit.AIWeaponKind(stats.Type)), go.Transform);
        var gun = go.AddComponent<AIShooterWeapon>();
        gun.weaponType = stats.Type;
        gun.killType = stats.Kill;
        gun.muzzle = model.Transform.FindDeep(ModelKit.Sockets.Muzzle) ?? go.Transform;
        gun.projectile = World.Current.Templates.Load(BulletPath);
        gun.shootFrequency = stats.ShotInterval;
        gun.clipSize = gun.ammoCount = stats.Clip;
        gun.reloadTime = stats.Reload;
        gun.dispersion = stats.Dispersion;
        gun.velocity = stats.Velocity;
        gun.DropOffStart = stats.DropOffStart;
        gun.DropOffEnd = stats.DropOffEnd;
        bool sniper = ModelKit.AIWeaponKind(stats.Type) == WeaponModelKind.SniperRifle;
        gun.muzzleFlash = WeaponTemplates.MuzzleFlash(gun.muzzle, sniper ? GunKind.Sniper : GunKind.Rifle);
        gun.audioSource = go.AddComponent<AudioSource>();
        gun.audioSource.PlayOnAwake = false;
        gun.fireClip = SoundLibrary.Load(sniper ? WeaponTemplates.SniperShotSound : WeaponTemplates.RifleShotSound);
        return go;
    }

    private readonly record struct GunStats(
        AIWeaponType Type,
        KillWeaponType Kill,
        float ShotInterval,
        int Clip,
        float Reload,
        float Dispersion,
        float Velocity,
        float DropOffStart,
        float DropOffEnd);
}
