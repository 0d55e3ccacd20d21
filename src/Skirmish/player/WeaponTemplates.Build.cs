using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Player;

// Building each family of weapon: the guns, the grenade, and the zombie mode's melee weapon and arms.
public static partial class WeaponTemplates
{
    /// <summary>A gun of the type's kind on the kit's view model: the object the weapon manager spawns and holds.</summary>
    public static GameObject BuildGun(KillWeaponType type)
    {
        var kind = GunKindOf(type);
        var modelKind = ModelOf(kind);
        var root = ModelKit.Build(ModelKit.ViewModel(modelKind));
        root.Name = type.ToString();
        var model = root.GetComponent<Model>()!;
        var animations = ModelKit.Animations;

        var gun = AddGun(root, kind);
        gun.killType = type;
        gun.weaponClassType = kind == GunKind.Sniper ? FPSWeaponType.Sniper : FPSWeaponType.Rifle;
        gun.gunAnimator = root.AddComponent<Animator>();
        gun.gunAnimatorCtrl = animations.Controller("Gun_" + modelKind);
        gun.armAnimatorCtrl = animations.Controller("Arms_" + modelKind);
        // The clip lengths the animators' speeds are worked out from; both animators play clips of these lengths.
        gun.readyAnimationTime = ClipLength($"Arms_{modelKind}_Draw");
        gun.fireAnimationTime = ClipLength($"Arms_{modelKind}_Fire");
        gun.reloadAnimationTime = ClipLength($"Arms_{modelKind}_Reload");
        gun.pullBoltAnimationTime = kind == GunKind.Sniper ? ClipLength($"Arms_{modelKind}_PullBolt") : 0f;
        // The dual guns' first shot leaves from the right-hand gun.
        gun.muzzleCustomTrans = model.Socket(kind == GunKind.Dual ? ModelKit.Sockets.MuzzleR : ModelKit.Sockets.Muzzle);
        if (gun.muzzleCustomTrans is { } muzzle && kind != GunKind.Dual) gun.emittShurykenParticle.Add(MuzzleFlash(muzzle, kind));
        gun.projectile = World.Current.Templates.Load(ShooterTemplates.BulletShooterPath);
        gun.fireClip = SoundLibrary.Load(ShotSoundOf(type, kind));
        gun.emptyClip = SoundLibrary.Load(ClickSound);
        root.AddComponent<FPSGunAudio>().reloadClip = SoundLibrary.Load(ReloadSound);
        SetUpKind(gun, model, kind);

        // Each attack is one shot and then one step of the recoil pattern; a frame without a shot lets the recoil settle.
        var shots = root.AddComponent<FPSShotDirectionControl>();
        shots.shooterWeapon = gun;
        var relay = Held(root);
        relay.onAttack.AddListener(shots, static s => s.Shot());
        relay.onAttack.AddListener(shots, static s => s.HandleGunRecoil());
        relay.onStopAttack.AddListener(shots, static s => s.StopShoot());
        relay.onAttackBegin.AddListener(shots, static s => s.AttackBegin());
        relay.onAttackEnd.AddListener(shots, static s => s.AttackEnd());
        root.SetLayerRecursively(GameLayers.FirstPerson);
        return root;
    }

    /// <summary>The sniper rifle, with the overlay its scope shows and the sound of the scope.</summary>
    private static FPSShooterWeaponSniper Sniper(GameObject root)
    {
        var sniper = root.AddComponent<FPSShooterWeaponSniper>();
        sniper.scopeUI = FPSScopeOverlay.Build(root.Transform);
        sniper.scopeClip = SoundLibrary.Load(ScopeSound);
        return sniper;
    }

    /// <summary>The component of a kind of gun.</summary>
    private static FPSShooterWeapon AddGun(GameObject root, GunKind kind) => kind switch
    {
        GunKind.Shotgun => root.AddComponent<FPSShooterWeaponShotgun>(),
        GunKind.Silencer => root.AddComponent<FPSShooterWeaponSilencer>(),
        GunKind.Dual => root.AddComponent<FPSShooterWeaponDual>(),
        GunKind.Launcher => root.AddComponent<FPSShooterWeaponRPG>(),
        GunKind.Gatling => root.AddComponent<FPSShooterWeaponGatling>(),
        GunKind.Sniper => Sniper(root),
        _ => root.AddComponent<FPSShooterWeaponRifle>(),
    };

    /// <summary>The parts of the view model each kind moves, shows or fires from.</summary>
    private static void SetUpKind(FPSShooterWeapon gun, Model model, GunKind kind)
    {
        switch (gun)
        {
            case FPSShooterWeaponShotgun shotgun:
                shotgun.reloadClipAnimationTime = ClipLength("Arms_" + WeaponModelKind.Shotgun + "_ReloadShell");
                shotgun.reloadClipTime = ShotgunShellTime;
                break;
            case FPSShooterWeaponSilencer silencer:
                silencer.sliencerRender = model.Part("Silencer")?.GameObject;
                silencer.silencerMuzzle = model.Socket(ModelKit.Sockets.MuzzleSilenced);
                silencer.fireParticalEffect = silencer.emittShurykenParticle.Count > 0 ? silencer.emittShurykenParticle[0].GameObject : null;
                silencer.silencerFireClip = SoundLibrary.Load(SilencedShotSound);
                silencer.installSliencerAnimatorTime = ClipLength("Arms_" + WeaponModelKind.SilencedPistol + "_InstallSilencer");
                silencer.uninstallSliencerAnimatorTime = ClipLength("Arms_" + WeaponModelKind.SilencedPistol + "_UninstallSilencer");
                silencer.installSliencerTime = SilencerFitTime;
                silencer.uninstallSliencerTime = SilencerFitTime;
                silencer.shakeScale = SilencedKick;
                break;
            case FPSShooterWeaponDual dual:
                dual.rMuzzleTrans = model.Socket(ModelKit.Sockets.Muzzle);
                // The emitters of one gun are named by the other's muzzle: "emittShurykenParticle" go with rMuzzleTrans.
                if (dual.rMuzzleTrans is { } left) dual.emittShurykenParticle.Add(MuzzleFlash(left, kind));
                if (dual.muzzleCustomTrans is { } right) dual.rEmittShurykenParticle.Add(MuzzleFlash(right, kind));
                break;
            case FPSShooterWeaponRPG launcher:
                launcher.bulletObj = model.Part("Rocket")?.GameObject;
                break;
            case FPSShooterWeaponGatling gatling:
                gatling.rotateRoot = model.Socket(ModelKit.Sockets.Barrel);
                break;
        }
    }


    /// <summary>
    /// The hand grenade on the kit's grenade: held in the right hand while drawn. Its own animator keeps step with the
    /// arms' and carries the throw's release and end to the weapon.
    /// </summary>
    public static GameObject BuildGrenade()
    {
        var root = ModelKit.Build(ModelKit.ViewModel(WeaponModelKind.Grenade));
        root.Name = nameof(KillWeaponType.Grenade);
        var model = root.GetComponent<Model>()!;
        var relay = Held(root);
        var grenade = root.AddComponent<FPSThrowWeapon>();
        grenade.weaponType = KillWeaponType.Grenade;
        grenade.gunAnimator = root.AddComponent<Animator>();
        grenade.gunAnimatorCtrl = ModelKit.Animations.Controller("Gun_" + WeaponModelKind.Grenade);
        grenade.armAnimatorCtrl = ModelKit.Animations.Controller("Arms_" + WeaponModelKind.Grenade);
        grenade.throwAnimationTime = ClipLength("Arms_Grenade_Throw");
        grenade.readyAnimationime = ClipLength("Arms_Grenade_Draw");
        grenade.throwObjRender = root;
        grenade.throwBombObj = model.Part("Body")?.GameObject;
        grenade.throwBlotObj = model.Part("PinRing")?.GameObject;
        grenade.throwObjPrefab = World.Current.Templates.Load(ShooterTemplates.BulletGrenadePath);
        grenade.pullpinClip = SoundLibrary.Load(GrenadePinSound);
        grenade.throwClip = SoundLibrary.Load(GrenadeThrowSound);
        relay.onAttack.AddListener(grenade, static g => g.Attack());
        relay.onAttackBegin.AddListener(grenade, static g => g.AttackBegin());
        relay.onAttackEnd.AddListener(grenade, static g => g.AttackEnd());
        root.SetLayerRecursively(GameLayers.FirstPerson);
        return root;
    }

    /// <summary>The zombie mode's melee weapon: the zombie arms carry it and swing it.</summary>
    public static GameObject BuildZombieMelee(KillWeaponType type)
    {
        var root = new GameObject(type.ToString());
        var relay = root.AddComponent<FPSAttackControl>();
        root.AddComponent<FPSWeaponEquipOffset>();
        var melee = root.AddComponent<FPSMeleeWeapon>();
        melee.weaponType = type;
        melee.armAnimatorCtrl = ModelKit.Animations.Controller(ModelKit.ZombieArms);
        melee.attackAnimatorTime = melee.thumpAttackAnimatorTime = ClipLength(ModelKit.ZombieArms + "_Melee");
        melee.idleAnimatorTime = ClipLength(ModelKit.ZombieArms + "_Idle");
        melee.readyAnimatorTime = ClipLength(ModelKit.ZombieArms + "_Draw");
        melee.hitTagetClip = SoundLibrary.Load(MeleeHitSound);
        melee.hitBox = MeleeHitBox(root.Transform);
        relay.onAttack.AddListener(melee, static m => m.Attack());
        relay.onAttackBegin.AddListener(melee, static m => m.AttackBegin());
        relay.onAttackEnd.AddListener(melee, static m => m.AttackEnd());
        root.SetLayerRecursively(GameLayers.FirstPerson);
        return root;
    }

    /// <summary>The reach of a swing: a trigger box in front of the player's eyes, moved with a body so it meets still targets too.</summary>
    private static FPSMeleeHitBox MeleeHitBox(Transform weapon)
    {
        var go = new GameObject("HitBox");
        go.Transform.SetParent(weapon, worldPositionStays: false);
        var box = go.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = MeleeReach;
        box.Center = new Vector3(0f, 0f, 1f);
        box.IsTrigger = true;
        go.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        return go.AddComponent<FPSMeleeHitBox>();
    }

    /// <summary>The clawed arms that stand in for the human ones in the zombie mode; their swing opens the melee weapon's hit window.</summary>
    public static GameObject BuildZombieArms(KillWeaponType type)
    {
        var root = ModelKit.Build(ModelKit.ZombieArms);
        root.Name = ModelKit.ZombieArms + "_" + type;
        var animator = root.AddComponent<Animator>();
        animator.Controller = ModelKit.Animations.Controller(ModelKit.ZombieArms);
        root.AddComponent<FPSZombieArm>();
        root.AddComponent<FPSArmsBob>().animator = animator;
        root.SetLayerRecursively(GameLayers.FirstPerson);
        return root;
    }

    /// <summary>The relay, the placement and the hold every hand-held weapon carries; the relay draws and puts away the weapon.</summary>
    private static FPSAttackControl Held(GameObject root)
    {
        var relay = root.AddComponent<FPSAttackControl>();
        root.AddComponent<FPSWeaponEquipOffset>();
        var hold = root.AddComponent<FPSWeaponHold>();
        relay.onActiveWeapon.AddListener(hold, static h => h.Hold());
        relay.onDisableWeapon.AddListener(hold, static h => h.PutAway());
        return relay;
    }

    private static string ShotSoundOf(KillWeaponType type, GunKind kind) => kind switch
    {
        GunKind.Sniper => type == KillWeaponType.AWP_S ? SilencedShotSound : SniperShotSound,
        GunKind.Shotgun => ShotgunShotSound,
        GunKind.Launcher => LauncherShotSound,
        _ => RifleShotSound,
    };

    /// <summary>A short-lived burst of flame from the muzzle, one particle a shot.</summary>
    internal static ParticleSystem MuzzleFlash(Transform muzzle, GunKind kind)
    {
        var flash = new GameObject(MuzzleFlashName);
        flash.Transform.SetParent(muzzle, worldPositionStays: false);
        var particles = flash.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.EmissionRate = 0f;
        particles.StartLifetime = 0.06f;
        particles.StartSpeed = 0.4f;
        particles.ConeAngle = 8f;
        particles.StartSize = kind switch
        {
            GunKind.Shotgun or GunKind.Launcher or GunKind.Sniper => 0.2f,
            GunKind.Silencer => 0.05f,
            _ => 0.14f,
        };
        particles.StartColour = new Colour(1f, 0.9f, 0.55f);
        particles.EndColour = new Colour(1f, 0.5f, 0.15f, 0f);
        particles.Texture = s_flash ??= FlashTexture();
        return particles;
    }

    private static Texture? s_flash;

    /// <summary>A white-hot core with six tapering tongues of flame, clear between them.</summary>
    private static Texture FlashTexture()
    {
        const int size = 48;
        var pixels = new Colour[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float core = Math.Clamp(1.4f * (1f - d / 0.5f), 0f, 1f);
            float angle = MathF.Atan2(dy, dx);
            // Six tongues, each narrowing towards its tip.
            float tongue = MathF.Pow(MathF.Abs(MathF.Cos(angle * 3f)), 3f) * Math.Clamp(1.3f * (1f - d), 0f, 1f);
            float alpha = Math.Clamp(MathF.Max(core, tongue * 1.2f), 0f, 1f);
            pixels[y * size + x] = new Colour(1f, 1f, 1f, alpha);
        }
        return new Texture("MuzzleFlash", size, size, pixels);
    }

    private static float ClipLength(string clip)
    {
        var found = ModelKit.Animations.Clip(clip);
        if (found is null) Log.Error($"Weapon templates: the model kit has no clip {clip}");
        return found?.Length ?? 1f;
    }
}
