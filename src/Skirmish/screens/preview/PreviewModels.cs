using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Screens.Preview;

/// <summary>
/// The models the preview stage shows, from the model kit: one row per weapon of the weapon table,
/// and one per reward prop. Each becomes a template at the path the asset set looks it up by, framed
/// for the stage: centred on its origin and scaled to a common size, so one camera preset suits
/// every rifle and a tank looks like a model of itself.
/// </summary>
public static class PreviewModels
{
    /// <summary>One weapon of the weapon table and the kit model it is shown as.</summary>
    public readonly record struct WeaponRow(int ID, KillWeaponType KillType, FPSWeaponType Type, string Model);

    /// <summary>Longest side of a framed model, metres.</summary>
    public const float GunSize = 1f;
    public const float TankSize = 0.9f;
    public const float ArmsSize = 0.9f;
    public const float PropSize = 0.62f;

    private static readonly string s_rifle = ModelKit.ViewModel(WeaponModelKind.Rifle);
    private static readonly string s_sniper = ModelKit.ViewModel(WeaponModelKind.SniperRifle);

    public static readonly WeaponRow[] Weapons =
    [
        new(1000, KillWeaponType.MP5, FPSWeaponType.Rifle, s_rifle),
        new(1001, KillWeaponType.KRISS, FPSWeaponType.Rifle, ModelKit.ViewModel(WeaponModelKind.SilencedPistol)),
        new(1002, KillWeaponType.FAMAS, FPSWeaponType.Rifle, s_rifle),
        new(1003, KillWeaponType.GalilAR, FPSWeaponType.Rifle, s_rifle),
        new(1004, KillWeaponType.M4A4, FPSWeaponType.Rifle, s_rifle),
        new(1005, KillWeaponType.AK47, FPSWeaponType.Rifle, s_rifle),
        new(1006, KillWeaponType.M249, FPSWeaponType.Rifle, s_rifle),
        new(1007, KillWeaponType.RPD, FPSWeaponType.Rifle, s_rifle),
        new(1101, KillWeaponType.MP5_R, FPSWeaponType.Rifle, ModelKit.ViewModel(WeaponModelKind.DualPistols)),
        new(1102, KillWeaponType.KRISS_R, FPSWeaponType.Rifle, s_rifle),
        new(1103, KillWeaponType.FAMAS_R, FPSWeaponType.Rifle, ModelKit.ViewModel(WeaponModelKind.Shotgun)),
        new(1104, KillWeaponType.GalilAR_R, FPSWeaponType.Rifle, s_rifle),
        new(1105, KillWeaponType.M4A4_R, FPSWeaponType.Rifle, s_rifle),
        new(1106, KillWeaponType.AK47_R, FPSWeaponType.Rifle, s_rifle),
        new(1107, KillWeaponType.M249_R, FPSWeaponType.Rifle, ModelKit.ViewModel(WeaponModelKind.RotaryGun)),
        new(1108, KillWeaponType.RPD_R, FPSWeaponType.Rifle, ModelKit.ViewModel(WeaponModelKind.RocketLauncher)),
        new(2000, KillWeaponType.AWP, FPSWeaponType.Sniper, s_sniper),
        new(2001, KillWeaponType.AWP_S, FPSWeaponType.Sniper, s_sniper),
        new(2002, KillWeaponType.Barrett, FPSWeaponType.Sniper, s_sniper),
        new(3000, KillWeaponType.M4, FPSWeaponType.Tank, ModelKit.Tank(Skirmish.AI.AITankModelType.M4)),
        new(3001, KillWeaponType.T32, FPSWeaponType.Tank, ModelKit.Tank(Skirmish.AI.AITankModelType.T32)),
        new(3002, KillWeaponType.M5A1, FPSWeaponType.Tank, ModelKit.Tank(Skirmish.AI.AITankModelType.M5A1)),
        new(4000, KillWeaponType.Zombie1, FPSWeaponType.Melee, ModelKit.ZombieArms),
        new(4001, KillWeaponType.Zombie2, FPSWeaponType.Melee, ModelKit.ZombieArms),
        new(4002, KillWeaponType.Zombie3, FPSWeaponType.Melee, ModelKit.ZombieArms),
    ];

    /// <summary>The kit model of each reward prop, by the prop's type.</summary>
    public static string PropModel(FPSPropType type) => type switch
    {
        FPSPropType.Grenade => ModelKit.ViewModel(WeaponModelKind.Grenade),
        FPSPropType.BloodTonic => "Prop_HealthPack",
        FPSPropType.Gold => ModelKit.RewardProps[0],
        FPSPropType.Diamond => ModelKit.RewardProps[1],
        FPSPropType.Energy => ModelKit.RewardProps[2],
        _ => "",
    };

    public static readonly FPSPropType[] Props =
        [FPSPropType.Grenade, FPSPropType.BloodTonic, FPSPropType.Gold, FPSPropType.Diamond, FPSPropType.Energy];

    /// <summary>The template path of a weapon's preview model in the asset set.</summary>
    public static string WeaponPath(FPSWeaponType type, KillWeaponType killType) => PreCreatedCatalog.Root + type switch
    {
        FPSWeaponType.Rifle => "Shooter/Rifle/",
        FPSWeaponType.Sniper => "Sniper/",
        FPSWeaponType.Throw => "Shooter/Throw/",
        FPSWeaponType.Melee => "Zombie/Melee/",
        FPSWeaponType.Tank => "Tank/Weapon/",
        _ => "",
    } + killType + "/Model";

    public static string PropPath(FPSPropType type) => PreCreatedCatalog.Root + "UI/Prop/" + type;

    /// <summary>Registers the stage and every preview model in the current world.</summary>
    public static void Register()
    {
        var templates = World.Current.Templates;
        templates.Register(WeaponStageTemplate.Path, WeaponStageTemplate.Build);
        foreach (var row in Weapons)
        {
            float size = row.Type switch { FPSWeaponType.Tank => TankSize, FPSWeaponType.Melee => ArmsSize, _ => GunSize };
            var turn = row.Type == FPSWeaponType.Melee ? s_armsTurn : s_gunTurn;
            string name = row.KillType.ToString(), model = row.Model;
            templates.Register(WeaponPath(row.Type, row.KillType), () => Framed(name, model, size, turn));
        }
        foreach (var prop in Props)
        {
            string name = prop.ToString(), model = PropModel(prop);
            templates.Register(PropPath(prop), () => Framed(name, model, PropSize, s_propTurn));
        }
    }

    /// <summary>Guns point along +z, to the right of the stage's view; a slight turn shows their depth.</summary>
    private static readonly Vector3 s_gunTurn = new(0f, -24f, -14f);

    /// <summary>The arms hang at rest: turned to reach along +z one above the other, a little away from the camera.</summary>
    private static readonly Vector3 s_armsTurn = new(8f, -112f, 90f);

    /// <summary>Props face +z: turned to face the stage's camera, a little from the side and above.</summary>
    private static readonly Vector3 s_propTurn = new(14f, 60f, 0f);

    /// <summary>The kit model under a root at the origin, centred on it and scaled so its longest side is <paramref name="size"/>.</summary>
    public static GameObject Framed(string name, string model, float size, Vector3 turn)
    {
        var root = new GameObject(name);
        var built = ModelKit.Build(model, root.Transform);
        var bounds = built.GetComponent<Model>()?.Definition?.RestBounds() ?? default;
        var extent = bounds.Size;
        float longest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        float scale = longest > 1e-4f ? size / longest : 1f;
        var rotation = MathUtil.FromEuler(turn);
        built.Transform.LocalScale = new Vector3(scale);
        built.Transform.LocalRotation = rotation;
        built.Transform.LocalPosition = -Vector3.Transform(bounds.Center * scale, rotation);
        return root;
    }
}
