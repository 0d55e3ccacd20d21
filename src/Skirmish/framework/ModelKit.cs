using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Skirmish.AI;

namespace Skirmish.Framework;

/// <summary>The weapon kinds the kit has a first-person view model and a world model for.</summary>
public enum WeaponModelKind
{
    Rifle,
    Shotgun,
    SilencedPistol,
    DualPistols,
    RocketLauncher,
    RotaryGun,
    SniperRifle,
    Grenade,
    Knife,
}

/// <summary>
/// The model kit: the ids of every character, vehicle, gun and prop model in content/models, the
/// clips and controllers in content/animations, the part names the hit zones and ragdolls look for,
/// and the sockets each kind of model carries. Battle and AI code builds its templates from these.
/// </summary>
public static class ModelKit
{
    public const int SoldierVariants = 3;

    public const string Helicopter = "Helicopter";
    public const string HumanArms = "Arms_Human";
    public const string ZombieArms = "Arms_Zombie";

    /// <summary>Body parts of every soldier and zombie, by the hit-zone and ragdoll group they belong to.</summary>
    public static class Bones
    {
        public const string Hips = "Hips";
        public const string Chest = "Chest";
        public const string Head = "Head";
        public const string UpperArmL = "UpperArm_L";
        public const string LowerArmL = "LowerArm_L";
        public const string UpperArmR = "UpperArm_R";
        public const string LowerArmR = "LowerArm_R";
        public const string UpperLegL = "UpperLeg_L";
        public const string LowerLegL = "LowerLeg_L";
        public const string UpperLegR = "UpperLeg_R";
        public const string LowerLegR = "LowerLeg_R";

        public static readonly string[] HeadZone = [Head];
        public static readonly string[] BodyZone = [Hips, Chest];
        public static readonly string[] ArmZone = [UpperArmL, LowerArmL, UpperArmR, LowerArmR];
        public static readonly string[] LegZone = [UpperLegL, LowerLegL, UpperLegR, LowerLegR];
    }

    /// <summary>Socket names: points code attaches to or reads.</summary>
    public static class Sockets
    {
        public const string Muzzle = "Muzzle";
        public const string Eject = "Eject";
        public const string HandR = "Hand_R";
        public const string HandL = "Hand_L";
        public const string Head = "Head";
        public const string Camera = "Camera";
        public const string Turret = "Turret";
        public const string Barrel = "Barrel";
        public const string Rotor = "Rotor";

        /// <summary>The second gun of the dual pistols.</summary>
        public const string MuzzleR = "Muzzle_R";
        public const string EjectR = "Eject_R";

        /// <summary>The muzzle of the silenced pistol while its silencer is on.</summary>
        public const string MuzzleSilenced = "Muzzle_Silenced";
    }

    public static string ModelFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "models");

    public static string AnimationFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "animations");

    private static ModelLibrary? s_models;
    private static AnimationLibrary? s_animations;

    /// <summary>The shipped models, read on first use.</summary>
    public static ModelLibrary Models => s_models is { } m && m.Folder == ModelFolder ? m : s_models = new ModelLibrary(ModelFolder);

    /// <summary>The shipped clips and controllers, read on first use.</summary>
    public static AnimationLibrary Animations =>
        s_animations is { } a && a.Folder == AnimationFolder ? a : s_animations = new AnimationLibrary(AnimationFolder);

    /// <summary>A soldier of a side, variant 1 to <see cref="SoldierVariants"/>.</summary>
    public static string Soldier(AIModelType side, int variant) => $"Soldier_{side}_{Math.Clamp(variant, 1, SoldierVariants)}";

    public static string Zombie(AIZombieModelType type) => type.ToString();

    public static string Tank(AITankModelType type) => "Tank_" + type;

    public static string ViewModel(WeaponModelKind kind) => "View_" + kind;

    public static string WorldModel(WeaponModelKind kind) => "World_" + kind;

    /// <summary>The world model an AI soldier's gun is shown with.</summary>
    public static WeaponModelKind AIWeaponKind(AIWeaponType weapon) => weapon switch
    {
        AIWeaponType.Glock or AIWeaponType.S357 => WeaponModelKind.SilencedPistol,
        AIWeaponType.AWP or AIWeaponType.Barrett => WeaponModelKind.SniperRifle,
        _ => WeaponModelKind.Rifle,
    };

    public static readonly AIModelType[] Sides = [AIModelType.T, AIModelType.CT];
    public static readonly AIZombieModelType[] Zombies = [AIZombieModelType.Zombie1, AIZombieModelType.Zombie2, AIZombieModelType.Zombie3];

    public static readonly AITankModelType[] Tanks =
    [
        AITankModelType.B64, AITankModelType.J92, AITankModelType.J94, AITankModelType.M3A4, AITankModelType.M5A1,
        AITankModelType.M4, AITankModelType.T32,
    ];

    /// <summary>Props for obstacles, cover, triggers and pickups; the obstacle names match the level's obstacle templates.</summary>
    public static readonly string[] Props =
    [
        "Prop_Crate", "Prop_CrateLong", "Prop_PhysicsBox", "Prop_Sandbag", "Prop_Barrier", "Prop_ExplosiveBarrel", "Prop_Barrel",
        "Prop_Gate", "Prop_Door", "Prop_Fence", "Prop_Wall", "Prop_CarWreck", "Prop_Tyres", "Prop_TankTrap",
        "Prop_HealthPack", "Prop_AmmoBox", "Prop_GrenadeThrown",
    ];

    /// <summary>Rewards shown on the menus' preview stage: gold, diamonds and energy.</summary>
    public static readonly string[] RewardProps = ["Prop_GoldCoins", "Prop_Diamond", "Prop_EnergyCell"];

    /// <summary>Every model of the kit, in the order the contact sheets show them.</summary>
    public static IEnumerable<string> AllModels()
    {
        foreach (var side in Sides)
        {
            for (int v = 1; v <= SoldierVariants; v++) yield return Soldier(side, v);
        }
        foreach (var z in Zombies) yield return Zombie(z);
        foreach (var t in Tanks) yield return Tank(t);
        yield return Helicopter;
        yield return HumanArms;
        yield return ZombieArms;
        foreach (var kind in Enum.GetValues<WeaponModelKind>()) yield return ViewModel(kind);
        foreach (var kind in Enum.GetValues<WeaponModelKind>()) yield return WorldModel(kind);
        foreach (var p in Props) yield return p;
        foreach (var p in RewardProps) yield return p;
    }

    /// <summary>The sockets a model must carry, by what the battle and AI code read on it.</summary>
    public static IReadOnlyList<string> RequiredSockets(string id)
    {
        if (id.StartsWith("Soldier_", StringComparison.Ordinal) || id.StartsWith("Zombie", StringComparison.Ordinal))
            return [Sockets.Head, Sockets.HandR, Sockets.HandL];
        if (id.StartsWith("Tank_", StringComparison.Ordinal)) return [Sockets.Turret, Sockets.Barrel, Sockets.Muzzle, Sockets.Camera];
        if (id == Helicopter) return [Sockets.Rotor];
        if (id.StartsWith("Arms_", StringComparison.Ordinal)) return [Sockets.Camera, Sockets.HandR, Sockets.HandL];
        foreach (var kind in Enum.GetValues<WeaponModelKind>())
        {
            if (id != ViewModel(kind) && id != WorldModel(kind)) continue;
            return kind switch
            {
                WeaponModelKind.Grenade or WeaponModelKind.Knife => [],
                WeaponModelKind.DualPistols => [Sockets.Muzzle, Sockets.Eject, Sockets.MuzzleR, Sockets.EjectR],
                WeaponModelKind.SilencedPistol => [Sockets.Muzzle, Sockets.Eject, Sockets.MuzzleSilenced],
                WeaponModelKind.RotaryGun => [Sockets.Muzzle, Sockets.Eject, Sockets.Barrel],
                _ => [Sockets.Muzzle, Sockets.Eject],
            };
        }
        return [];
    }

    /// <summary>Builds a kit model (the marker when it cannot be loaded).</summary>
    public static GameObject Build(string id, Transform? parent = null) => Models.Build(id, parent);
}
