/*
 * Builds the six soldier models as trees of simple shapes hung from the bones of one shared body.
 * Each builder takes the same path: Start makes the design with body and belt, the builder adds
 * face, armour and gear, and the design's own Build call turns it into a ModelDefinition. A part
 * names its parent by string or bone, and its position is measured from that parent, so gear
 * follows whatever it hangs from. The helpers Face, Vest, Helmet and SidePatch only add parts to
 * the design they are given.
 */
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.Framework;
using static ModelGen.Design;
using static ModelGen.Palette;
using B = Skirmish.Framework.ModelKit.Bones;

namespace ModelGen;

/// <summary>
/// The soldiers: three of each side on one body. The player's side (CT) wears blue-grey with hard
/// helmets or a cap; the enemy (T) olive, khaki and rust with soft headgear, so a glance tells them apart.
/// </summary>
internal static class Soldiers
{
    /// <summary>
    /// Sizes shared by all six soldiers. Depths at the face, vest and belt are worked out from
    /// them, but most heights and sideways offsets are plain numbers, so a deeper head pushes the
    /// eyes forward while they stay 0.185 above the head bone.
    /// </summary>
    public static readonly BodyBuild Build = new();

    /// <summary>
    /// Nothing is built until a caller enumerates, and enumerating again builds new models.
    /// </summary>
    public static IEnumerable<ModelDefinition> All()
    {
        yield return Ct1();
        yield return Ct2();
        yield return Ct3();
        yield return T1();
        yield return T2();
        yield return T3();
    }

    /// <summary>
    /// The common first step of all six builders; the looks passed in are what colour the body,
    /// since the gear added later brings its own.
    /// </summary>
    private static Design Start(AIModelType side, int variant, BodyLooks looks)
    {
        var d = new Design(ModelKit.Soldier(side, variant));
        Humanoid.Body(d, Build, looks);
        var b = Build;
        d.Box("Belt", B.Hips, V(b.HipsSize.X + 0.02f, 0.05f, b.HipsSize.Z + 0.02f), Webbing, V(0, 0.075f, 0));
        // The belt stands 0.01 proud of the hips, so 0.012 sinks the back of this 0.01 deep buckle
        // 0.003 into the belt and leaves 0.007 showing.
        d.Box("Buckle", "Belt", V(0.06f, 0.04f, 0.01f), Steel, V(0, 0, b.HipsSize.Z / 2f + 0.012f));
        return d;
    }

    /// <summary>
    /// Used by the soldiers with an open face. T1 and T3 add their own parts instead, because an
    /// eye slit or shades take the place of these eyes.
    /// </summary>
    private static void Face(Design d, PartLook skin, PartLook eyes)
    {
        float front = Build.HeadSize.Z / 2f + 0.01f;
        d.Box("Eye_L", B.Head, V(0.035f, 0.022f, 0.01f), eyes, V(-0.048f, 0.185f, front + 0.003f));
        d.Box("Eye_R", B.Head, V(0.035f, 0.022f, 0.01f), eyes, V(0.048f, 0.185f, front + 0.003f));
        d.Box("Nose", B.Head, V(0.03f, 0.05f, 0.03f), skin, V(0, 0.155f, front + 0.01f));
    }

    /// <summary>
    /// The lower edge stays 0.16 above the chest bone whatever the height, because the centre is
    /// raised by half of it: 0.32 reaches up to 0.48, 0.22 only to 0.38. Half of thick shows in
    /// front of the torso and half behind. Without a pouch look the pouches take the vest's own.
    /// </summary>
    private static void Vest(Design d, PartLook look, float height = 0.32f, float thick = 0.04f, int pouches = 3, PartLook? pouch = null)
    {
        var b = Build;
        d.Bevel("Vest", B.Chest, V(b.TorsoSize.X + 0.03f, height, b.TorsoSize.Z + thick), look, V(0, 0.16f + height / 2f, 0), bevel: 0.04f);
        float front = (b.TorsoSize.Z + thick) / 2f + 0.02f;
        for (int i = 0; i < pouches; i++)
        {
            // Centres the row on the chest: three pouches land at -0.11, 0 and 0.11, two at -0.055
            // and 0.055. At 0.09 wide they keep a 0.02 gap.
            float x = (i - (pouches - 1) / 2f) * 0.11f;
            d.Bevel("Pouch" + (i + 1), "Vest", V(0.09f, 0.11f, 0.05f), pouch ?? look, V(x, -height / 2f + 0.08f, front), bevel: 0.01f);
        }
    }

    /// <summary>
    /// Goggles and Visor hang from the part named "Helmet", so a soldier who wears either needs
    /// this call too.
    /// </summary>
    private static void Helmet(Design d, PartLook look)
    {
        d.Sphere("Helmet", B.Head, V(0.275f, 0.19f, 0.295f), look, V(0, 0.262f, -0.005f));
        d.Cylinder("HelmetRim", "Helmet", 0.27f, 0.035f, look, V(0, -0.045f, 0), segments: 14);
    }

    /// <summary>
    /// Only the CT builders call this; each T soldier wears an armband on the left arm instead.
    /// </summary>
    private static void SidePatch(Design d, PartLook look)
    {
        // A flash on each upper arm: the side's colour seen from any angle.
        d.Box("Patch_L", B.UpperArmL, V(0.02f, 0.08f, 0.07f), look, V(-Build.ArmThick / 2f, -0.08f, 0));
        d.Box("Patch_R", B.UpperArmR, V(0.02f, 0.08f, 0.07f), look, V(Build.ArmThick / 2f, -0.08f, 0));
    }

    private static ModelDefinition Ct1()
    {
        var d = Start(AIModelType.CT, 1, new BodyLooks(SkinLight, CtUniform, CtTrousers, Boots, Gloves));
        Face(d, SkinLight, DarkLens);
        Vest(d, CtVest);
        Helmet(d, CtHelmet);
        d.Box("Goggles", "Helmet", V(0.2f, 0.05f, 0.035f), Lens, V(0, -0.03f, 0.14f));
        SidePatch(d, CtPatch);
        return d.Build();
    }

    private static ModelDefinition Ct2()
    {
        var d = Start(AIModelType.CT, 2, new BodyLooks(SkinMid, CtUniform, CtTrousers, Boots, Gloves));
        Face(d, SkinMid, DarkLens);
        Vest(d, CtVest, height: 0.4f, thick: 0.07f, pouches: 2, pouch: CtLight);
        d.Bevel("Collar", B.Chest, V(0.3f, 0.06f, 0.28f), CtVest, V(0, 0.47f, 0), bevel: 0.02f);
        d.Bevel("ShoulderPad_L", B.UpperArmL, V(0.16f, 0.12f, 0.16f), CtVest, V(-0.01f, -0.02f, 0), bevel: 0.03f);
        d.Bevel("ShoulderPad_R", B.UpperArmR, V(0.16f, 0.12f, 0.16f), CtVest, V(0.01f, -0.02f, 0), bevel: 0.03f);
        d.Bevel("KneePad_L", B.LowerLegL, V(0.12f, 0.1f, 0.05f), CtVest, V(0, -0.03f, 0.07f), bevel: 0.015f);
        d.Bevel("KneePad_R", B.LowerLegR, V(0.12f, 0.1f, 0.05f), CtVest, V(0, -0.03f, 0.07f), bevel: 0.015f);
        Helmet(d, CtHelmet);
        d.Bevel("Visor", "Helmet", V(0.23f, 0.12f, 0.04f), DarkLens, V(0, -0.07f, 0.135f), bevel: 0.015f);
        SidePatch(d, CtPatch);
        return d.Build();
    }

    private static ModelDefinition Ct3()
    {
        var d = Start(AIModelType.CT, 3, new BodyLooks(SkinDark, CtLight, CtTrousers, Boots, Gloves, CtUniform));
        Face(d, SkinDark, DarkLens);
        Vest(d, CtVest, height: 0.26f, pouches: 4, pouch: CtUniform);
        // Half the pack's 0.14 depth is 0.07, so its inner face meets the back of the torso and
        // the vest, 0.02 thick there, is buried in it.
        d.Bevel("Pack", B.Chest, V(0.3f, 0.34f, 0.14f), CtTrousers, V(0, 0.3f, -Build.TorsoSize.Z / 2f - 0.07f), bevel: 0.04f);
        d.Box("PackFlap", "Pack", V(0.28f, 0.1f, 0.15f), CtVest, V(0, 0.13f, 0.005f));
        d.Bevel("Cap", B.Head, V(0.23f, 0.075f, 0.245f), CtVest, V(0, 0.295f, -0.005f), bevel: 0.03f);
        d.Box("CapBrim", "Cap", V(0.2f, 0.015f, 0.1f), CtVest, V(0, -0.03f, 0.16f), rot: V(-8, 0, 0));
        // The quarter turn about z lays the cylinder's axis across the head, so its flat faces
        // point outwards as ear cups.
        d.Cylinder("Headset_L", B.Head, 0.075f, 0.03f, Gloves, V(-0.115f, 0.18f, 0), turn: V(0, 0, 90), segments: 10);
        d.Cylinder("Headset_R", B.Head, 0.075f, 0.03f, Gloves, V(0.115f, 0.18f, 0), turn: V(0, 0, 90), segments: 10);
        d.Box("Mic", "Headset_R", V(0.015f, 0.015f, 0.09f), Gloves, V(-0.02f, -0.03f, 0.06f), rot: V(0, -25, 0));
        SidePatch(d, CtPatch);
        return d.Build();
    }

    private static ModelDefinition T1()
    {
        // The balaclava look goes where the other soldiers pass a skin look, which covers the
        // head, and the skin look goes where they pass gloves, which leaves the hands bare.
        var d = Start(AIModelType.T, 1, new BodyLooks(TBalaclava, TOlive, TKhaki, Boots, SkinMid));
        float front = Build.HeadSize.Z / 2f + 0.01f;
        d.Box("EyeSlit", B.Head, V(0.17f, 0.05f, 0.01f), SkinMid, V(0, 0.185f, front + 0.002f));
        // Measured from the slit, so height 0 here is the same 0.185 that Face uses, and the eyes
        // stand 0.004 in front of the slit.
        d.Box("Eye_L", "EyeSlit", V(0.035f, 0.022f, 0.01f), DarkLens, V(-0.048f, 0, 0.004f));
        d.Box("Eye_R", "EyeSlit", V(0.035f, 0.022f, 0.01f), DarkLens, V(0.048f, 0, 0.004f));
        d.Sphere("Beret", B.Head, V(0.25f, 0.075f, 0.265f), TRust, V(0.025f, 0.29f, -0.01f), rot: V(0, 0, -12));
        Vest(d, TRust, height: 0.22f, pouches: 3, pouch: TRustDark);
        // The straps run from 0.2 to 0.5 above the chest bone while this low vest ends at 0.38, so
        // they seem to hold it up. They are 0.01 deeper than the vest and so show 0.005 in front
        // of it and behind.
        d.Box("Strap_L", B.Chest, V(0.05f, 0.3f, Build.TorsoSize.Z + 0.05f), TRustDark, V(-0.12f, 0.35f, 0));
        d.Box("Strap_R", B.Chest, V(0.05f, 0.3f, Build.TorsoSize.Z + 0.05f), TRustDark, V(0.12f, 0.35f, 0));
        // The 0.016 added to the arm's thickness lets the band stand out 0.008 all round.
        d.Cylinder("Armband", B.UpperArmL, Build.ArmThick + 0.016f, 0.05f, TRust, V(0, -0.12f, 0), segments: 10);
        return d.Build();
    }

    private static ModelDefinition T2()
    {
        var d = Start(AIModelType.T, 2, new BodyLooks(SkinLight, TRust, TOliveDark, Boots, Gloves));
        Face(d, SkinLight, DarkLens);
        d.Bevel("Beard", B.Head, V(0.2f, 0.09f, 0.06f), Look(0x4A3424, "cloth"), V(0, 0.09f, Build.HeadSize.Z / 2f - 0.005f), bevel: 0.02f);
        d.Sphere("Helmet", B.Head, V(0.285f, 0.2f, 0.3f), TOliveDark, V(0, 0.265f, -0.005f));
        d.Torus("Brim", "Helmet", 0.34f, 0.025f, TOliveDark, V(0, -0.045f, 0));
        Vest(d, TOliveDark, height: 0.42f, thick: 0.07f, pouches: 2, pouch: TOlive);
        d.Bevel("Collar", B.Chest, V(0.32f, 0.06f, 0.3f), TOliveDark, V(0, 0.47f, 0), bevel: 0.02f);
        // Hung from the hips rather than the vest, so it stays with the pelvis when the chest
        // bends.
        d.Bevel("Groin", B.Hips, V(0.2f, 0.14f, 0.05f), TOliveDark, V(0, -0.02f, Build.HipsSize.Z / 2f + 0.02f), bevel: 0.02f);
        d.Cylinder("Armband", B.UpperArmL, Build.ArmThick + 0.016f, 0.05f, TKhaki, V(0, -0.12f, 0), segments: 10);
        return d.Build();
    }

    private static ModelDefinition T3()
    {
        var d = Start(AIModelType.T, 3, new BodyLooks(SkinMid, TKhaki, TOlive, Boots, SkinMid));
        // One box wide enough to cover the place of both eyes, so no eyes are added.
        d.Box("Shades", B.Head, V(0.18f, 0.04f, 0.02f), DarkLens, V(0, 0.185f, Build.HeadSize.Z / 2f + 0.017f));
        d.Box("Nose", B.Head, V(0.03f, 0.05f, 0.03f), SkinMid, V(0, 0.15f, Build.HeadSize.Z / 2f + 0.02f));
        d.Bevel("Wrap", B.Head, V(0.235f, 0.1f, 0.25f), TRust, V(0, 0.275f, -0.005f), bevel: 0.04f);
        d.Box("WrapTail", "Wrap", V(0.08f, 0.16f, 0.03f), TRust, V(0.02f, -0.1f, -0.13f), rot: V(10, 0, -8));
        d.Cylinder("Scarf", B.Chest, 0.24f, 0.09f, TRust, V(0, 0.49f, 0.005f), segments: 12);
        // A single box passes right through the torso and shows 0.02 on chest and back alike.
        // Tilted by 38 degrees, its 0.62 length covers about 0.38 across and 0.49 up.
        d.Box("Bandolier", B.Chest, V(0.06f, 0.62f, Build.TorsoSize.Z + 0.04f), Webbing, V(0, 0.26f, 0), rot: V(0, 0, 38));
        d.Box("HipPouch", B.Hips, V(0.06f, 0.12f, 0.11f), Webbing, V(0.2f, 0.01f, 0));
        d.Cylinder("Armband", B.UpperArmL, Build.ArmThick + 0.016f, 0.05f, TRust, V(0, -0.12f, 0), segments: 10);
        return d.Build();
    }
}
