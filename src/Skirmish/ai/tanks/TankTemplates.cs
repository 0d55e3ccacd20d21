using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.AI.Tanks;

/// <summary>
/// The tanks as object templates, at the paths the asset set looks them up by: the seven AI tanks, their guide, and
/// one player rig per tank weapon. Each is built on the model kit's tank of the same name, with a 75 mm main gun and
/// a 7 mm gun beside it.
/// </summary>
public static partial class TankTemplates
{
    public const string Folder = PreCreatedCatalog.Root + "Tank/";
    public const string AITankFolder = Folder + "AITank/";
    public const string PlayerTankFolder = Folder + "Weapon/";
    public const string NavigatorPath = Folder + "TankNavigator";

    public const string EngineSound = "tank_engine";

    public const string MainGunName = "MainGun";
    public const string TurretPivotName = "TurretPivot";
    public const string SmokeName = "DamageSmoke";
    public const string MachineGunName = "Gun7MM";

    /// <summary>The AI tank whose turret model follows the old axis convention.</summary>
    public const AITankModelType OldTurretModel = AITankModelType.J92;

    /// <summary>Health of the kit's own damage message; the hull's health is what counts in a battle.</summary>
    private const int KitHP = 100;

    private const float HullTurnDamping = 0.08f;

    /// <summary>Registers every tank template in the current world, over any placeholder at its path.</summary>
    public static void Register()
    {
        var templates = World.Current.Templates;
        foreach (var model in ModelKit.Tanks) templates.Register(AITankFolder + model, () => BuildAITank(model));
        templates.Register(NavigatorPath, BuildNavigator);
        foreach (var weapon in PlayerTanks) templates.Register(PlayerTankFolder + weapon, () => BuildPlayerTank(weapon));
    }

    /// <summary>The tank weapons the player can drive, one rig each.</summary>
    public static IEnumerable<KillWeaponType> PlayerTanks
    {
        get
        {
            for (var w = KillWeaponType.B64; w <= KillWeaponType.T32; w++) yield return w;
        }
    }

    /// <summary>The model kit's tank a tank weapon is drawn with.</summary>
    public static AITankModelType ModelOf(KillWeaponType weapon) => Enum.Parse<AITankModelType>(weapon.ToString());

    /// <summary>The guide: a navigation agent on the tank's grid, already assigned, that walks by itself.</summary>
    private static GameObject BuildNavigator()
    {
        var go = new GameObject("TankNavigator");
        var agent = go.AddComponent<Engine.Navigation.NavAgent>();
        agent.AgentType = BattleNavigation.TankGuide;
        agent.Radius = BattleNavigation.TankGuideProfile.AgentRadius;
        agent.Speed = 5f;
        agent.StoppingDistance = 0.5f;
        agent.AngularSpeed = 240f;
        go.AddComponent<NavigatorInstance>().Navigator = agent;
        return go;
    }

    /// <summary>
    /// The hull on <paramref name="root"/>: the model, turret and gun pivots, launchers, hull box, health, smoke and
    /// engine sound. <paramref name="barrelDown"/> lays the barrel along the gun pivot's down axis: point aiming turns the
    /// pivot by the complement of the target's elevation, which brings such a barrel level with a target below the gun
    /// (the usual case). Stick aiming wants the barrel along the pivot's forward.
    /// </summary>
    private static Tank Body(GameObject root, AITankModelType model, bool newTurret, bool barrelDown)
    {
        var kit = ModelKit.Build(ModelKit.Tank(model), root.Transform);
        var t = kit.Transform;
        var hull = t.FindDeep("Hull") ?? t;
        var turretPart = t.FindDeep(ModelKit.Sockets.Turret) ?? hull;
        var barrel = t.FindDeep(ModelKit.Sockets.Barrel) ?? turretPart;
        var muzzle = t.FindDeep(ModelKit.Sockets.Muzzle) ?? barrel;
        var box = HullBox(root.Transform, barrel);

        var tank = root.AddComponent<Tank>();
        tank.isNewTank = newTurret;
        tank.HP = KitHP;
        tank.Effect = Load(WeaponKitTemplates.FxBullet75MMDamagePath);
        tank.damping = HullTurnDamping;
        tank.Turret = newTurret ? turretPart.GameObject : OldTurret(hull, turretPart).GameObject;
        tank.TurretBaseAxis = newTurret ? Vector3.UnitY : Vector3.UnitZ;

        var gun = new GameObject(MainGunName);
        gun.Transform.SetParent(turretPart, false);
        gun.Transform.LocalPosition = barrel.LocalPosition;
        barrel.SetParent(gun.Transform, false);
        barrel.SetLocalPositionAndRotation(Vector3.Zero, MathUtil.FromEuler(barrelDown ? 90f : 0f, 0f, 0f));
        tank.MainGun = gun;
        tank.MainGunBaseAxis = barrelDown ? -Vector3.UnitX : Vector3.UnitX;

        var collider = root.AddComponent<BoxCollider>();
        collider.Center = box.Center;
        collider.Size = box.Size;
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var health = root.AddComponent<HealthComponent>();
        tank.tankHealth = health;
        tank.damage = new HitDamage(Tank.TipOverDamage) { hitReaction = false, damageType = TankAI.KillerName };

        var wheels = new List<Transform>();
        Collect(kit.Transform, "Wheel_", wheels);
        var wheelAnimation = (hull.FindDeep("Track_L") ?? hull).GameObject.AddComponent<TankWheelAnimation>();
        wheelAnimation.wheels = wheels;
        // Degrees per second at full drive: a road wheel of about 0.47 m rolling at 5 m/s.
        wheelAnimation.UVDirection = new Vector2(1200f, 0f);
        tank.track = wheelAnimation;

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = SoundLibrary.Load(EngineSound);
        engine.Loop = true;
        engine.Volume = 0.35f;
        tank.audioSource = engine;

        tank.decayObj = Smoke(root.Transform, new Vector3(0f, box.Max.Y, box.Min.Z * 0.6f));
        var controller = root.AddComponent<WeaponController>();
        controller.WeaponLists.Add(Launcher(muzzle, WeaponKitTemplates.Bullet75MMPath, cannon: true));
        var coax = new GameObject(MachineGunName);
        coax.Transform.SetParent(muzzle.Parent ?? muzzle, false);
        coax.Transform.LocalPosition = new Vector3(0.32f, 0.08f, 0.4f);
        controller.WeaponLists.Add(Launcher(coax.Transform, WeaponKitTemplates.Bullet7MMPath, cannon: false));
        tank.weapon = controller;
        return tank;
    }

    // The old convention: the pivot faces along its down axis and turns about its forward; the turret model under it
    // is turned back so it still looks the same.
    private static Transform OldTurret(Transform hull, Transform turretPart)
    {
        var pivot = new GameObject(TurretPivotName).Transform;
        pivot.SetParent(hull, false);
        pivot.SetLocalPositionAndRotation(turretPart.LocalPosition, MathUtil.FromEuler(-90f, 0f, 0f));
        turretPart.SetParent(pivot, false);
        turretPart.SetLocalPositionAndRotation(Vector3.Zero, MathUtil.FromEuler(90f, 0f, 0f));
        return pivot;
    }

    /// <summary>One launcher of the kit on <paramref name="at"/>, facing its forward.</summary>
    private static WeaponLauncher Launcher(Transform at, string shell, bool cannon)
    {
        var go = at.GameObject;
        var launcher = go.AddComponent<WeaponLauncher>();
        launcher.OnActive = true;
        launcher.Missile = Load(shell);
        launcher.Muzzle = Load(WeaponKitTemplates.FxBulletFirePath);
        launcher.MuzzleLifeTime = 1f;
        // Shells hit scenery and bodies, never other shells, cover markers or the dead.
        launcher.layerMask = Physics.AllLayers & ~GameLayers.Mask(GameLayers.Projectile) & ~GameLayers.Mask(GameLayers.Cover)
                             & ~GameLayers.Mask(GameLayers.DeadAI);
        launcher.audioSource = go.AddComponent<AudioSource>();
        launcher.audioSource.PlayOnAwake = false;
        if (cannon)
        {
            launcher.FireRate = 1.2f;
            launcher.Ammo = launcher.AmmoMax = 1;
            launcher.ReloadTime = 2.5f;
            launcher.Spread = 1.5f;
            launcher.damageScale = 1f;
            launcher.ShakeForce = new Vector3(0.15f, 0.25f, 0.15f);
            AddSound(launcher.SoundGun, WeaponKitSounds.CannonFire);
            launcher.SoundReloading = SoundLibrary.Load(WeaponKitSounds.Reloading);
            launcher.SoundReloaded = SoundLibrary.Load(WeaponKitSounds.Reloaded);
        }
        else
        {
            launcher.FireRate = 0.06f;
            launcher.Ammo = launcher.AmmoMax = 40;
            launcher.ReloadTime = 3f;
            launcher.Spread = 2.5f;
            launcher.damageScale = 0.1f;
            launcher.ShakeForce = new Vector3(0.02f, 0.03f, 0.02f);
            AddSound(launcher.SoundGun, WeaponKitSounds.MachineGunFire);
        }
        return launcher;
    }

    private static void AddSound(List<AudioClip> list, string name)
    {
        if (SoundLibrary.Load(name) is { } clip) list.Add(clip);
    }

    /// <summary>Grey smoke rising from the engine deck, off until the hull is badly hurt.</summary>
    private static GameObject Smoke(Transform root, Vector3 at)
    {
        var go = new GameObject(SmokeName);
        go.Transform.SetParent(root, false);
        go.Transform.SetLocalPositionAndRotation(at, MathUtil.FromEuler(-90f, 0f, 0f));
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.Looping = true;
        smoke.EmissionRate = 14f;
        smoke.StartLifetime = 2.2f;
        smoke.StartSpeed = 1.6f;
        smoke.StartSize = 1.1f;
        smoke.ConeAngle = 18f;
        smoke.GravityModifier = -0.05f;
        smoke.MaxParticles = 64;
        smoke.StartColour = Colour.FromRgb(0x3B3F44).WithAlpha(0.8f);
        smoke.EndColour = Colour.FromRgb(0x9AA3B2).WithAlpha(0f);
        smoke.Texture = SmokePuff;
        go.SetActive(false);
        return go;
    }

    private static Texture? s_smokePuff;

    private static Texture SmokePuff => s_smokePuff ??= Texture.Spot(32, Colour.White, hardness: 0.1f);

    /// <summary>The hull and turret, without the barrel, in the root's frame (the root stands at the origin).</summary>
    private static Bounds HullBox(Transform root, Transform barrel)
    {
        var renderers = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            if (r.Mesh is null || r.Transform.IsChildOf(barrel)) continue;
            var b = r.Mesh.Bounds;
            var m = r.Transform.LocalToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        // A model that could not be loaded is a marker: the box of a middling tank stands in for its hull.
        return min.X > max.X ? Bounds.FromCenterSize(new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 5f)) : new Bounds(min, max);
    }

    private static void Collect(Transform under, string prefix, List<Transform> found)
    {
        for (int i = 0; i < under.ChildCount; i++)
        {
            var child = under.GetChild(i);
            if (child.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(child);
            Collect(child, prefix, found);
        }
    }

    private static GameObject Load(string path) =>
        World.Current.Templates.Load(path) ?? throw new InvalidOperationException($"The tank template needs '{path}', which is not registered");
}
