/*
 * Builds the two first-person arm rigs, human and zombie, and fixes the measurements and bone
 * paths that their clips rely on. All yields both from Build, which hangs each arm under Kick and
 * Kick under Sway, then dresses it with rags and claws or with cuffs, knuckles and a watch. Path
 * spells out that same hierarchy by hand, so a bone moved in Build must move in Path too.
 * ArmsClips solves its poses with Shoulder, UpperArm and ForearmReach, the same values Build
 * places the joints by.
 */
using System.Numerics;
using Engine.Rendering;
using Skirmish.Framework;
using static ModelGen.Design;
using static ModelGen.Palette;
using S = Skirmish.Framework.ModelKit.Sockets;

namespace ModelGen;

/// <summary>
/// First-person arms, rooted at the camera: the player's sleeved, gloved arms and the zombie mode's
/// clawed ones. Two pivots at the camera carry whole-view motion: "Sway" for breathing and walking,
/// "Kick" for recoil, drawing and scoping, so each plays on its own layer without undoing the other.
/// </summary>
internal static class Arms
{
    public const string Sway = "Sway";
    public const string Kick = "Kick";

    public const float UpperArm = 0.34f;
    public const float LowerArm = 0.32f;
    public const float HandDrop = 0.07f;

    /// <summary>
    /// Elbow to the fist's pivot: 0.32 + 0.07 = 0.39. The arm solver takes this as the lower bone's
    /// length, so a fist can be at most 0.34 + 0.39 = 0.73 from its shoulder.
    /// </summary>
    public static float ForearmReach => LowerArm + HandDrop;

    /// <summary>
    /// Side is -1 for left and 1 for right and mirrors x only. The point is relative to the Kick
    /// pivot, the upper arm's parent.
    /// </summary>
    public static Vector3 Shoulder(int side) => V(side * 0.2f, -0.3f, 0.06f);

    public static IEnumerable<ModelDefinition> All()
    {
        yield return Build(ModelKit.HumanArms, CtUniform, Gloves, claws: false);
        yield return Build(ModelKit.ZombieArms, ZombieSkin, ZombieSkin, claws: true);
    }

    /// <summary>The path of an arms bone from the rig's root, as clips name it.</summary>
    public static string Path(string bone) => bone switch
    {
        Sway => Sway,
        Kick => $"{Sway}/{Kick}",
        ModelKit.Bones.UpperArmL or ModelKit.Bones.UpperArmR => $"{Sway}/{Kick}/{bone}",
        ModelKit.Bones.LowerArmL => $"{Sway}/{Kick}/{ModelKit.Bones.UpperArmL}/{bone}",
        ModelKit.Bones.LowerArmR => $"{Sway}/{Kick}/{ModelKit.Bones.UpperArmR}/{bone}",
        S.HandL => $"{Sway}/{Kick}/{ModelKit.Bones.UpperArmL}/{ModelKit.Bones.LowerArmL}/{bone}",
        S.HandR => $"{Sway}/{Kick}/{ModelKit.Bones.UpperArmR}/{ModelKit.Bones.LowerArmR}/{bone}",
        _ => throw new ArgumentException(bone),
    };

    private static ModelDefinition Build(string id, PartLook sleeve, PartLook hands, bool claws)
    {
        var d = new Design(id);
        // The camera socket has no parent pivot, so sway and kick leave it still.
        d.Pivot(S.Camera, null, socket: true);
        d.Pivot(Sway, null);
        d.Pivot(Kick, Sway);
        foreach (int s in new[] { -1, 1 })
        {
            string sx = s < 0 ? "_L" : "_R";
            string upper = Humanoid.Arm(s), lower = Humanoid.Forearm(s), hand = Humanoid.Hand(s);
            // The capsule is longer than its bone, 0.41 for 0.34, and centred halfway down it, so
            // its rounded ends overlap the joints.
            d.Capsule(upper, Kick, V(0.11f, UpperArm + 0.07f, 0.11f), sleeve, Shoulder(s), offset: V(0, -UpperArm / 2f, 0));
            d.Capsule(lower, upper, V(0.095f, LowerArm + 0.04f, 0.095f), sleeve, V(0, -UpperArm, 0), offset: V(0, -LowerArm / 2f, 0));
            d.Part(hand, lower, ModelShape.BevelBox, V(0.085f, 0.1f, 0.1f), hands, V(0, -ForearmReach, 0), bevel: 0.02f, socket: true);
            if (claws)
            {
                d.Box("Rag" + sx, lower, V(0.1f, 0.05f, 0.1f), ZombieShirt, V(0, -0.02f, 0), rot: V(0, 0, s * 12));
                d.Box("Wound" + sx, lower, V(0.05f, 0.06f, 0.01f), ZombieWound, V(0, -0.14f, 0.047f));
                for (int i = 0; i < 3; i++)
                    d.Wedge($"Claw{i + 1}{sx}", hand, V(0.015f, 0.05f, 0.025f), Claws, V(0, -0.07f, (i - 1) * 0.03f), turn: V(-90, 0, 0));
            }
            else
            {
                d.Cylinder("Cuff" + sx, lower, 0.105f, 0.05f, CtVest, V(0, -LowerArm + 0.03f, 0), segments: 10);
                d.Box("Knuckles" + sx, hand, V(0.09f, 0.03f, 0.105f), Gloves, V(0, -0.045f, 0));
            }
        }
        if (!claws) d.Bevel("Watch", Humanoid.Forearm(-1), V(0.11f, 0.035f, 0.06f), GunDark, V(0, -LowerArm + 0.075f, 0.02f), bevel: 0.008f);
        return d.Build();
    }
}
