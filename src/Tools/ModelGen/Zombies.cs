/*
 * Defines the three zombie bodies and builds a model from each. A BodyBuild holds the proportions;
 * Humanoid.Body turns it into the basic figure, and then Face, AddClaws and the zombie's own parts
 * are added to the same Design before Build. ZombieClips fetches the same proportions through
 * BuildOf, so a change to a build moves both the mesh and its animations. Most offsets are worked
 * out from the build's sizes, which keeps the details on the surface when a body is resized.
 */
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.Framework;
using static ModelGen.Design;
using static ModelGen.Palette;
using B = Skirmish.Framework.ModelKit.Bones;

namespace ModelGen;

/// <summary>
/// The zombies, each built for its skill: Zombie1 an ordinary walker, Zombie2 a broad brute behind a
/// scrap-metal shield, Zombie3 a thin, long-legged sprinter. All pale green, on the humanoid skeleton.
/// </summary>
internal static class Zombies
{
    /// <summary>
    /// Only the leg thickness is set; the other proportions are BodyBuild's defaults, so changing
    /// those changes this zombie too.
    /// </summary>
    public static readonly BodyBuild Walker = new() { LegThick = 0.18f, ShinThick = 0.15f };

    public static readonly BodyBuild Brute = new()
    {
        UpperLeg = 0.46f, LowerLeg = 0.45f, HipSpread = 0.14f, HipsSize = V(0.48f, 0.25f, 0.32f), Waist = 0.1f,
        TorsoSize = V(0.64f, 0.6f, 0.38f), ShoulderX = 0.4f, ShoulderY = 0.52f, UpperArm = 0.34f, LowerArm = 0.3f, HandDrop = 0.09f,
        ArmThick = 0.21f, ForearmThick = 0.2f, LegThick = 0.25f, ShinThick = 0.21f, HeadSize = V(0.21f, 0.23f, 0.23f), NeckY = 0.58f,
        HandSize = V(0.14f, 0.15f, 0.15f), FootSize = V(0.17f, 0.12f, 0.31f),
    };

    public static readonly BodyBuild Sprinter = new()
    {
        UpperLeg = 0.49f, LowerLeg = 0.49f, HipSpread = 0.085f, HipsSize = V(0.28f, 0.18f, 0.19f), TorsoSize = V(0.34f, 0.5f, 0.2f),
        ShoulderX = 0.22f, ShoulderY = 0.45f, UpperArm = 0.31f, LowerArm = 0.28f, ArmThick = 0.1f, ForearmThick = 0.085f,
        LegThick = 0.14f, ShinThick = 0.11f, HeadSize = V(0.19f, 0.23f, 0.21f), HandSize = V(0.08f, 0.1f, 0.1f),
    };

    /// <summary>
    /// A type without a case of its own gets the walker's build rather than an exception.
    /// </summary>
    public static BodyBuild BuildOf(AIZombieModelType type) => type switch
    {
        AIZombieModelType.Zombie2 => Brute,
        AIZombieModelType.Zombie3 => Sprinter,
        _ => Walker,
    };

    public static IEnumerable<ModelDefinition> All()
    {
        yield return Zombie1();
        yield return Zombie2();
        yield return Zombie3();
    }

    private static void Face(Design d, BodyBuild b)
    {
        // Features sit on a plane 0.01 beyond half the head's depth, which is 0.125 for the brute.
        float front = b.HeadSize.Z / 2f + 0.01f;
        // Eye height follows the head's height, while mouth and brow keep fixed distances from it.
        // A head 0.23 high puts the eyes at 0.178, the mouth at 0.078 and the brow at 0.213.
        float eyes = 0.04f + b.HeadSize.Y * 0.6f;
        d.Box("Eye_L", B.Head, V(0.04f, 0.028f, 0.012f), ZombieEyes, V(-0.048f, eyes, front + 0.002f));
        d.Box("Eye_R", B.Head, V(0.04f, 0.028f, 0.012f), ZombieEyes, V(0.048f, eyes, front + 0.002f));
        d.Box("Mouth", B.Head, V(0.09f, 0.04f, 0.012f), ZombieWound, V(0, eyes - 0.1f, front + 0.002f));
        d.Box("Brow", B.Head, V(b.HeadSize.X * 0.9f, 0.03f, 0.03f), ZombieSkinDark, V(0, eyes + 0.035f, front - 0.005f));
    }

    private static void AddClaws(Design d, BodyBuild b, float length)
    {
        foreach (int s in new[] { -1, 1 })
        {
            string hand = Humanoid.Hand(s);
            for (int i = 0; i < 3; i++)
            {
                // Spreads the three claws evenly about the middle of the hand: for the brute, at
                // -0.045, 0 and 0.045.
                float z = (i - 1) * b.HandSize.Z * 0.3f;
                // The side suffix keeps the names of the two hands' claws apart. The extra 0.01 in
                // the height sinks each claw's root into the hand, so no gap shows whatever the
                // length.
                d.Wedge($"Claw{i + 1}{(s < 0 ? "_L" : "_R")}", hand, V(0.015f, length, 0.025f), Claws,
                    V(0, -b.HandSize.Y / 2f - length / 2f + 0.01f, z), turn: V(-90, 0, 0));
            }
        }
    }

    private static ModelDefinition Zombie1()
    {
        var b = Walker;
        var d = new Design(ModelKit.Zombie(AIZombieModelType.Zombie1));
        Humanoid.Body(d, b, new BodyLooks(ZombieSkin, ZombieShirt, ZombieJeans, Boots, ZombieSkin, ZombieSkin));
        Face(d, b);
        d.Bevel("Hair", B.Head, V(b.HeadSize.X * 0.8f, 0.04f, b.HeadSize.Z * 0.7f), ZombieSkinDark, V(0, 0.29f, -0.03f), bevel: 0.015f);
        // A short-sleeved shirt, torn at the hem, over bare forearms.
        d.Wedge("Rag1", B.Chest, V(0.1f, 0.12f, 0.02f), ZombieShirt, V(-0.12f, -0.03f, b.TorsoSize.Z / 2f - 0.005f), rot: V(0, 0, 180));
        d.Wedge("Rag2", B.Chest, V(0.08f, 0.09f, 0.02f), ZombieShirt, V(0.1f, -0.02f, b.TorsoSize.Z / 2f - 0.005f), rot: V(0, 0, 170));
        // The 0.002 added to half the torso's depth lifts the wound off the shirt; flush faces
        // would flicker against each other.
        d.Box("Wound1", B.Chest, V(0.1f, 0.07f, 0.01f), ZombieWound, V(0.08f, 0.3f, b.TorsoSize.Z / 2f + 0.002f));
        d.Box("Wound2", B.UpperArmR, V(0.01f, 0.06f, 0.05f), ZombieWound, V(b.ArmThick / 2f, -0.18f, 0));
        d.Box("Belt", B.Hips, V(b.HipsSize.X + 0.02f, 0.05f, b.HipsSize.Z + 0.02f), Webbing, V(0, 0.075f, 0));
        AddClaws(d, b, 0.03f);
        return d.Build();
    }

    private static ModelDefinition Zombie2()
    {
        var b = Brute;
        var d = new Design(ModelKit.Zombie(AIZombieModelType.Zombie2));
        Humanoid.Body(d, b, new BodyLooks(ZombieSkinDark, ZombieSkinDark, Look(0x3A3A36, "cloth"), Boots, ZombieSkinDark));
        Face(d, b);
        d.Bevel("Vest", B.Chest, V(b.TorsoSize.X + 0.04f, 0.42f, b.TorsoSize.Z + 0.05f), ZombieVest, V(0, 0.32f, 0), bevel: 0.05f);
        d.Bevel("Hump", B.Chest, V(0.4f, 0.22f, 0.18f), ZombieSkinDark, V(0, 0.5f, -0.14f), bevel: 0.06f);
        d.Box("Chain", B.Chest, V(0.05f, 0.6f, b.TorsoSize.Z + 0.08f), MetalDark, V(0, 0.3f, 0), rot: V(0, 0, -35));
        // Fixed to the vest, not to a bone, so the offset counts from the vest's centre. Its depth
        // must repeat the vest's own, (0.38 + 0.05) / 2, plus 0.003 to show on the surface.
        d.Box("Wound1", "Vest", V(0.14f, 0.08f, 0.01f), ZombieWound, V(-0.12f, 0.08f, (b.TorsoSize.Z + 0.05f) / 2f + 0.003f));
        // The shield: a slab of rusted plate held by a handle in the left fist, with a slot to peer through.
        d.Bevel("Shield", ModelKit.Sockets.HandL, V(0.05f, 0.82f, 0.56f), Rust, V(-(b.HandSize.X / 2f + 0.035f), 0.08f, 0), bevel: 0.015f);
        // Slot and bands are 0.06 thick against the plate's 0.05 and are shifted outward, so they
        // stand out by about 0.01 on the far side and stay almost level with the side facing the
        // hand.
        d.Box("ShieldSlot", "Shield", V(0.06f, 0.04f, 0.28f), RustDark, V(-0.005f, 0.25f, 0));
        d.Box("ShieldBand1", "Shield", V(0.06f, 0.05f, 0.58f), MetalDark, V(-0.004f, 0.05f, 0));
        d.Box("ShieldBand2", "Shield", V(0.06f, 0.05f, 0.58f), MetalDark, V(-0.004f, -0.28f, 0));
        AddClaws(d, b, 0.04f);
        return d.Build();
    }

    private static ModelDefinition Zombie3()
    {
        var b = Sprinter;
        var d = new Design(ModelKit.Zombie(AIZombieModelType.Zombie3));
        Humanoid.Body(d, b, new BodyLooks(ZombieSkin, Look(0x5A4E46, "cloth"), Look(0x3E4654, "cloth"), Look(0x8A8F94, "rubber"), ZombieSkin,
            ZombieSkin));
        Face(d, b);
        // Larger than the head in width and depth but only three quarters of its height, and set
        // back by 0.025, which leaves the face open.
        d.Bevel("Hood", B.Head, V(b.HeadSize.X + 0.04f, b.HeadSize.Y * 0.75f, b.HeadSize.Z + 0.03f), Look(0x5A4E46, "cloth"),
            V(0, 0.23f, -0.025f), bevel: 0.05f);
        d.Wedge("Rag1", B.Chest, V(0.09f, 0.14f, 0.02f), Look(0x5A4E46, "cloth"), V(0.07f, -0.05f, b.TorsoSize.Z / 2f - 0.005f),
            rot: V(0, 0, 175));
        d.Box("Wound1", B.Chest, V(0.08f, 0.12f, 0.01f), ZombieWound, V(-0.07f, 0.22f, b.TorsoSize.Z / 2f + 0.002f));
        // Torn trousers: bare shins below the knee.
        foreach (int s in new[] { -1, 1 })
        {
            string shin = Humanoid.Shin(s);
            // A skin-coloured sleeve, 0.004 thicker than the shin so that it covers the trouser
            // leg. It is 0.294 long and centred about 0.27 below the joint, so cloth still shows
            // just under the knee.
            d.Capsule("BareShin" + (s < 0 ? "_L" : "_R"), shin, V(b.ShinThick + 0.004f, b.LowerLeg * 0.6f, b.ShinThick + 0.004f), ZombieSkin,
                V(0, -b.LowerLeg * 0.55f, 0));
        }
        AddClaws(d, b, 0.06f);
        return d.Build();
    }
}
