/*
 * Defines the body that is modelled and posed: its measures, its table of bones and the shapes
 * hung on them. RestPosition turns the measures into joint positions and Body places the parts
 * there, while HumanPoser passes the same shoulders, hip joints and limb lengths to the reach
 * solver. Drawn limbs and solved poses agree only while both read the same numbers. Path turns the
 * bone table into the names clips use. Limbs hang along -y, forward is +z, and side is -1 for left
 * and 1 for right.
 */
using System.Numerics;
using Engine.Rendering;
using Skirmish.Framework;
using static ModelGen.Design;
using B = Skirmish.Framework.ModelKit.Bones;

namespace ModelGen;

/// <summary>Proportions of a body; soldiers share one, each zombie has its own.</summary>
internal sealed record BodyBuild
{
    public float Ankle { get; init; } = 0.08f;
    public float LowerLeg { get; init; } = 0.44f;
    public float UpperLeg { get; init; } = 0.44f;
    public float HipDrop { get; init; } = 0.06f;
    public float HipSpread { get; init; } = 0.1f;
    public Vector3 HipsSize { get; init; } = V(0.34f, 0.2f, 0.22f);
    public float Waist { get; init; } = 0.08f;
    public Vector3 TorsoSize { get; init; } = V(0.42f, 0.5f, 0.25f);
    public float ShoulderX { get; init; } = 0.27f;
    public float ShoulderY { get; init; } = 0.44f;
    public float UpperArm { get; init; } = 0.29f;
    public float LowerArm { get; init; } = 0.25f;
    public float HandDrop { get; init; } = 0.07f;
    public float ArmThick { get; init; } = 0.13f;
    public float ForearmThick { get; init; } = 0.11f;
    public float LegThick { get; init; } = 0.185f;
    public float ShinThick { get; init; } = 0.15f;
    public Vector3 HeadSize { get; init; } = V(0.21f, 0.24f, 0.23f);
    public float NeckY { get; init; } = 0.5f;
    public Vector3 HandSize { get; init; } = V(0.085f, 0.1f, 0.1f);
    public Vector3 FootSize { get; init; } = V(0.13f, 0.11f, 0.27f);

    /// <summary>
    /// The sum puts the soles at height 0 when the legs hang straight: the defaults give 0.08 +
    /// 0.44 + 0.44 + 0.06 = 1.02.
    /// </summary>
    public float HipHeight => Ankle + LowerLeg + UpperLeg + HipDrop;

    /// <summary>Elbow to the middle of the fist, where a held thing sits.</summary>
    public float ForearmReach => LowerArm + HandDrop;

    /// <summary>
    /// Hip joint to ankle; the ankle's own height above the ground is left out.
    /// </summary>
    public float LegLength => UpperLeg + LowerLeg;

    /// <summary>
    /// In the chest's frame. The side scales x, so it must be exactly -1 or 1.
    /// </summary>
    public Vector3 Shoulder(int side) => V(side * ShoulderX, ShoulderY, 0f);

    /// <summary>
    /// In the hips' frame, below the pivot by HipDrop, which HipHeight adds back.
    /// </summary>
    public Vector3 HipJoint(int side) => V(side * HipSpread, -HipDrop, 0f);
}

/// <summary>What a body is dressed in.</summary>
internal sealed record BodyLooks(PartLook Skin, PartLook Top, PartLook Trousers, PartLook Boots, PartLook Hands, PartLook? Forearms = null);

/// <summary>The humanoid skeleton every soldier and zombie shares: the same part names and hierarchy, so one set of clips and hit zones fits them all.</summary>
internal static class Humanoid
{
    public const string FootL = "Foot_L";
    public const string FootR = "Foot_R";

    /// <summary>
    /// A bone added here also needs a case in RestPosition and a shape in Body, as neither is
    /// driven by this table. A parent must have its own row, or Path throws when it looks it up.
    /// </summary>
    private static readonly (string Bone, string? Parent)[] Bones =
    [
        (B.Hips, null), (B.Chest, B.Hips), (B.Head, B.Chest),
        (B.UpperArmL, B.Chest), (B.LowerArmL, B.UpperArmL), (ModelKit.Sockets.HandL, B.LowerArmL),
        (B.UpperArmR, B.Chest), (B.LowerArmR, B.UpperArmR), (ModelKit.Sockets.HandR, B.LowerArmR),
        (B.UpperLegL, B.Hips), (B.LowerLegL, B.UpperLegL), (FootL, B.LowerLegL),
        (B.UpperLegR, B.Hips), (B.LowerLegR, B.UpperLegR), (FootR, B.LowerLegR),
    ];

    public static IEnumerable<string> BoneNames => Bones.Select(b => b.Bone);

    /// <summary>The path of a bone from the model's root, as clips name it.</summary>
    public static string Path(string bone)
    {
        var parts = new List<string>();
        // Walks up to the root, putting each parent in front, so a left foot gives hips, upper
        // leg, lower leg, foot. An unknown bone makes First throw.
        for (string? b = bone; b is not null; b = Bones.First(x => x.Bone == b).Parent) parts.Insert(0, b);
        return string.Join('/', parts);
    }

    public static string Arm(int side) => side < 0 ? B.UpperArmL : B.UpperArmR;
    public static string Forearm(int side) => side < 0 ? B.LowerArmL : B.LowerArmR;
    public static string Hand(int side) => side < 0 ? ModelKit.Sockets.HandL : ModelKit.Sockets.HandR;
    public static string Thigh(int side) => side < 0 ? B.UpperLegL : B.UpperLegR;
    public static string Shin(int side) => side < 0 ? B.LowerLegL : B.LowerLegR;
    public static string Foot(int side) => side < 0 ? FootL : FootR;

    /// <summary>Where each bone sits in its parent at rest.</summary>
    public static Vector3 RestPosition(BodyBuild b, string bone) => bone switch
    {
        B.Hips => V(0, b.HipHeight, 0),
        B.Chest => V(0, b.Waist, 0),
        B.Head => V(0, b.NeckY, 0),
        B.UpperArmL => b.Shoulder(-1),
        B.UpperArmR => b.Shoulder(1),
        B.LowerArmL or B.LowerArmR => V(0, -b.UpperArm, 0),
        ModelKit.Sockets.HandL or ModelKit.Sockets.HandR => V(0, -b.ForearmReach, 0),
        B.UpperLegL => b.HipJoint(-1),
        B.UpperLegR => b.HipJoint(1),
        B.LowerLegL or B.LowerLegR => V(0, -b.UpperLeg, 0),
        FootL or FootR => V(0, -b.LowerLeg, 0),
        _ => throw new ArgumentException(bone),
    };

    /// <summary>The bare body: every bone with its shape. Clothing and gear go on as child parts.</summary>
    public static void Body(Design d, BodyBuild b, BodyLooks looks)
    {
        // Parts sit at their joints, so that they turn about them; the offsets below move only the
        // shape away from the joint.
        var at = (string bone) => RestPosition(b, bone);
        d.Bevel(B.Hips, null, b.HipsSize, looks.Trousers, at(B.Hips), bevel: 0.04f);
        // Half the height as offset stands the torso on the chest pivot instead of centring it
        // there.
        d.Bevel(B.Chest, B.Hips, b.TorsoSize, looks.Top, at(B.Chest), offset: V(0, b.TorsoSize.Y / 2f, 0), bevel: 0.06f);
        d.Part(B.Head, B.Chest, ModelShape.BevelBox, b.HeadSize, looks.Skin, at(B.Head), offset: V(0, 0.04f + b.HeadSize.Y / 2f, 0.01f),
            bevel: 0.05f, socket: true);
        d.Cylinder("Neck", B.Head, b.HeadSize.X * 0.55f, 0.1f, looks.Skin, V(0, 0.03f, 0), segments: 8);
        foreach (int s in new[] { -1, 1 })
        {
            string sx = s < 0 ? "_L" : "_R";
            // The capsule is longer than the bone so that neighbours overlap at a bent joint: by
            // default 0.29 + 0.078 = 0.368, or 0.039 past each end.
            d.Capsule(Arm(s), B.Chest, V(b.ArmThick, b.UpperArm + b.ArmThick * 0.6f, b.ArmThick), looks.Top, at(Arm(s)),
                offset: V(0, -b.UpperArm / 2f, 0));
            d.Capsule(Forearm(s), Arm(s), V(b.ForearmThick, b.LowerArm + b.ForearmThick * 0.4f, b.ForearmThick), looks.Forearms ?? looks.Top,
                at(Forearm(s)), offset: V(0, -b.LowerArm / 2f, 0));
            d.Part(Hand(s), Forearm(s), ModelShape.BevelBox, b.HandSize, looks.Hands, at(Hand(s)), bevel: 0.02f, socket: true);
            d.Capsule(Thigh(s), B.Hips, V(b.LegThick, b.UpperLeg + b.LegThick * 0.5f, b.LegThick), looks.Trousers, at(Thigh(s)),
                offset: V(0, -b.UpperLeg / 2f, 0));
            d.Capsule(Shin(s), Thigh(s), V(b.ShinThick, b.LowerLeg + b.ShinThick * 0.4f, b.ShinThick), looks.Trousers, at(Shin(s)),
                offset: V(0, -b.LowerLeg / 2f, 0));
            // The offset puts the sole exactly Ankle below the joint: by default the centre is at
            // 0.055 - 0.08 = -0.025 and the underside at -0.08. The z shift leaves more foot
            // before the ankle than behind it.
            d.Bevel(Foot(s), Shin(s), b.FootSize, looks.Boots, at(Foot(s)),
                offset: V(0, b.FootSize.Y / 2f - b.Ankle, b.FootSize.Z * 0.22f), bevel: 0.025f);
            // A child of the shin, so it stays with the leg when the foot turns. It is no bone,
            // and clips need not pose it.
            d.Cylinder("BootTop" + sx, Shin(s), b.ShinThick * 1.12f, 0.14f, looks.Boots, V(0, -b.LowerLeg + 0.06f, 0), segments: 10);
        }
    }
}
