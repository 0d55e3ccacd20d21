/*
 * Builds the prop models part by part and hands them out one at a time through All. Each builder
 * starts a Design with the model's id, adds named parts that point to a parent by name (null for
 * the root), and returns Build(). A part's offset is measured from its parent's centre or pivot,
 * so a root box is raised by half its height to stand on y = 0, and its children then use offsets
 * around that centre. Parents are added before their children throughout. Sizes are in metres and
 * angles in degrees.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using static ModelGen.Design;
using static ModelGen.Palette;

namespace ModelGen;

/// <summary>
/// Props for obstacles, cover, triggers and pickups. Each stands on its origin, facing +z, with the
/// footprint of the obstacle it dresses (a crate is a metre cube, a long crate two metres by one).
/// </summary>
internal static class Props
{
    /// <summary>
    /// Runs lazily: a model is built when the caller reaches it, and enumerating twice builds the
    /// set twice. A new prop shows up in the output only once it is yielded here.
    /// </summary>
    public static IEnumerable<ModelDefinition> All()
    {
        yield return Crate("Prop_Crate", 1f, 1f, 1f, Wood, WoodDark);
        yield return Crate("Prop_CrateLong", 2f, 1f, 1f, Look(0x8A6A3A, "wood"), WoodDark);
        // The cardboard flag switches Crate to tape and a label in place of boards, so the second
        // look passed here is not used on that path.
        yield return Crate("Prop_PhysicsBox", 0.8f, 0.8f, 0.8f, Cardboard, Look(0x8E6E40, "canvas"), cardboard: true);
        yield return Sandbags();
        yield return Barrier();
        yield return Drum("Prop_ExplosiveBarrel", HazardRed, MetalDark, hazard: true);
        yield return Drum("Prop_Barrel", DrumBlue, MetalGrey, hazard: false);
        yield return Gate();
        yield return Door();
        yield return Fence();
        yield return Wall();
        yield return CarWreck();
        yield return Tyres();
        yield return TankTrap();
        yield return HealthPack();
        yield return AmmoBox();
        yield return GrenadeThrown();
    }

    /// <summary>
    /// Makes wooden crates and cardboard boxes of any size. The root box is centred at h / 2, so in
    /// the children's offsets the top face is at +h / 2 and the bottom at -h / 2.
    /// </summary>
    private static ModelDefinition Crate(string id, float w, float h, float l, PartLook boards, PartLook frame, bool cardboard = false)
    {
        var d = new Design(id);
        d.Bevel("Box", null, V(w, h, l), boards, V(0, h / 2f, 0), bevel: cardboard ? 0.01f : 0.02f);
        if (cardboard)
        {
            // The tape is centred on the top face, so half of its 5 mm shows, and it runs 2 mm
            // past each end of the box. Without these small offsets its faces would lie in the
            // same plane as the box and flicker.
            d.Box("Tape", "Box", V(0.12f, 0.005f, l + 0.004f), Look(0xC9B48A, roughness: 0.4f), V(0, h / 2f, 0));
            d.Box("Label", "Box", V(0.22f, 0.16f, 0.005f), White, V(w * 0.2f, 0.05f, l / 2f + 0.002f));
            return d.Build();
        }
        // t is the width of a frame board and o sets how far it stands out. On a metre crate z is
        // 0.506 and a board is 0.024 deep, so it spans 0.494 to 0.518: sunk 6 mm into the box and
        // 18 mm proud of it.
        float t = 0.08f, o = 0.012f;
        // Frame boards round every face, with a brace across the front and back.
        foreach (int sz in new[] { -1, 1 })
        {
            float z = sz * (l / 2f + o / 2f);
            d.Box($"FrameTop{(sz < 0 ? "B" : "F")}", "Box", V(w, t, o * 2f), frame, V(0, h / 2f - t / 2f, z));
            d.Box($"FrameBottom{(sz < 0 ? "B" : "F")}", "Box", V(w, t, o * 2f), frame, V(0, -h / 2f + t / 2f, z));
            d.Box($"FrameLeft{(sz < 0 ? "B" : "F")}", "Box", V(t, h, o * 2f), frame, V(-w / 2f + t / 2f, 0, z));
            d.Box($"FrameRight{(sz < 0 ? "B" : "F")}", "Box", V(t, h, o * 2f), frame, V(w / 2f - t / 2f, 0, z));
            // The brace follows the face's diagonal, shortened by one and a half board widths so
            // its ends stay within the frame. A metre crate gives 1.414 - 0.12 = 1.294 at 45
            // degrees; the 2 by 1 crate gives 2.236 - 0.12 = 2.116 at about 26.6 degrees.
            float diag = MathF.Sqrt(w * w + h * h) - t * 1.5f;
            // Slightly thinner than the frame boards (1.6 against 2 times o), so its front lies
            // 2.4 mm behind theirs and the two never share a plane where they cross. 57.2958 turns
            // radians into degrees.
            d.Box($"Brace{(sz < 0 ? "B" : "F")}", "Box", V(diag, t, o * 1.6f), frame, V(0, 0, z), rot: V(0, 0, MathF.Atan2(h, w) * 57.2958f));
        }
        // The left and right faces get only top and bottom boards, with no uprights or brace of
        // their own.
        foreach (int sx in new[] { -1, 1 })
        {
            float x = sx * (w / 2f + o / 2f);
            d.Box($"SideTop{(sx < 0 ? "L" : "R")}", "Box", V(o * 2f, t, l), frame, V(x, h / 2f - t / 2f, 0));
            d.Box($"SideBottom{(sx < 0 ? "L" : "R")}", "Box", V(o * 2f, t, l), frame, V(x, -h / 2f + t / 2f, 0));
        }
        return d.Build();
    }

    private static ModelDefinition Sandbags()
    {
        var d = new Design("Prop_Sandbag");
        d.Pivot("Stack", null);
        // Three courses, staggered, filling the 2 x 0.6 x 0.6 footprint.
        for (int row = 0; row < 3; row++)
        {
            // Courses hold 4, 3 and 4 bags. With x centred on the row, the bags sit at -0.75,
            // -0.25, 0.25, 0.75 and then at -0.5, 0, 0.5, so each bag in the middle course covers
            // a joint below it.
            int count = row % 2 == 0 ? 4 : 3;
            // Courses rise by 0.17 while a bag is 0.24 tall, so they press 0.07 into each other
            // and leave no gaps. The lowest bag reaches from 0 to 0.24, the highest to 0.58.
            float bagW = 0.5f, y = 0.12f + row * 0.17f;
            for (int i = 0; i < count; i++)
            {
                float x = (i - (count - 1) / 2f) * bagW;
                // Shifting the pattern by the row keeps dark bags from forming columns: bags 1 and
                // 4 in the first course, 3 in the second, 2 in the third.
                var look = (row + i) % 3 == 0 ? CanvasDark : Canvas;
                // The capsule is long in y, so the 90 degree turn lays it along x. Depth shrinks
                // from 0.56 to 0.48 to 0.40, which tapers the stack toward the top.
                d.Part($"Bag{row + 1}_{i + 1}", "Stack", ModelShape.Capsule, V(0.24f, bagW + 0.02f, 0.56f - row * 0.08f), look,
                    V(x, y, 0), turn: V(0, 0, 90));
            }
        }
        return d.Build();
    }

    private static ModelDefinition Barrier()
    {
        var d = new Design("Prop_Barrier");
        d.Box("Base", null, V(2.5f, 0.3f, 0.6f), Concrete, V(0, 0.15f, 0));
        // The same wedge serves both sides; this one is turned half round so its slope faces +z.
        // Both rise from the top of the base at 0.3 to 0.8, and the upper block starts at 0.55, so
        // it overlaps them.
        d.Wedge("SlopeFront", "Base", V(2.5f, 0.5f, 0.2f), Concrete, V(0, 0.4f, 0.1f), turn: V(0, 180, 0));
        d.Wedge("SlopeBack", "Base", V(2.5f, 0.5f, 0.2f), Concrete, V(0, 0.4f, -0.1f));
        d.Box("Top", "Base", V(2.5f, 0.45f, 0.2f), Concrete, V(0, 0.625f, 0));
        // The stripes are centred on the top block's front face at z = 0.1, leaving 5 mm showing.
        // Only the front has them.
        d.Box("StripeFront", "Top", V(0.5f, 0.12f, 0.01f), HazardRed, V(-0.7f, 0.05f, 0.1f));
        d.Box("StripeFront2", "Top", V(0.5f, 0.12f, 0.01f), White, V(0f, 0.05f, 0.1f));
        d.Box("StripeFront3", "Top", V(0.5f, 0.12f, 0.01f), HazardRed, V(0.7f, 0.05f, 0.1f));
        return d.Build();
    }

    /// <summary>
    /// Cylinder sizes are diameters, then heights. The rims, hoops and band are each a little wider
    /// than the 0.7 body, so they show as rings around it; they share its 14 segments so that their
    /// flat sides line up.
    /// </summary>
    private static ModelDefinition Drum(string id, PartLook body, PartLook band, bool hazard)
    {
        var d = new Design(id);
        d.Cylinder("Drum", null, 0.7f, 1f, body, V(0, 0.5f, 0), segments: 14);
        d.Cylinder("RimTop", "Drum", 0.72f, 0.04f, band, V(0, 0.48f, 0), segments: 14);
        d.Cylinder("RimBottom", "Drum", 0.72f, 0.04f, band, V(0, -0.48f, 0), segments: 14);
        d.Cylinder("Hoop1", "Drum", 0.715f, 0.03f, band, V(0, 0.17f, 0), segments: 14);
        d.Cylinder("Hoop2", "Drum", 0.715f, 0.03f, band, V(0, -0.17f, 0), segments: 14);
        d.Cylinder("Cap", "Drum", 0.08f, 0.03f, MetalDark, V(0.2f, 0.51f, 0.05f), segments: 8);
        if (hazard)
        {
            // The band reaches 0.09 above and below the middle and the hoops begin at 0.155, so
            // they don't touch.
            d.Cylinder("Band", "Drum", 0.712f, 0.18f, HazardYellow, V(0, 0.0f, 0), segments: 14);
            // The 45 degree rotation stands the square on its corner as a diamond. Its z of 0.357
            // is just past the band's radius of 0.356, so it lies on the surface.
            d.Box("Sign", "Drum", V(0.2f, 0.2f, 0.01f), Look(0x222222), V(0, 0.0f, 0.357f), rot: V(0, 0, 45));
        }
        return d.Build();
    }

    // Two leaves: the left one swings on its hinge post, the right one runs on a rail in front of the frame
    // and slides out past the right post.
    private static ModelDefinition Gate()
    {
        var d = new Design("Prop_Gate");
        d.Box("Frame", null, V(4f, 0.15f, 0.3f), MetalDark, V(0, 2.925f, 0));
        d.Box("PostL", "Frame", V(0.2f, 3f, 0.3f), MetalDark, V(-1.9f, -1.425f, 0));
        d.Box("PostR", "Frame", V(0.2f, 3f, 0.3f), MetalDark, V(1.9f, -1.425f, 0));
        // The rail runs from x = -2.0 to 3.8. The right leaf is 1.8 wide and the right post ends
        // at 2.0, so a leaf slid fully clear of the post still ends on the rail.
        d.Box("Rail", "Frame", V(5.8f, 0.06f, 0.1f), MetalDark, V(0.9f, -2.895f, 0.22f));
        // Works out to (-1.8, 0, 0) in the model: ground level at the inner edge of the left post.
        // Turning this pivot swings the leaf like a hinge.
        d.Pivot("DoorL", "PostL", V(0.1f, -1.5f, 0));
        Leaf(d, "L", "DoorL");
        // Starts at the centre line, 0.22 in front of the frame. The ribs reach back to z = 0.16
        // and the frame ends at 0.15, so the leaf can slide past the post without cutting into it.
        d.Pivot("DoorR", "Frame", V(0f, -2.925f, 0.22f));
        Leaf(d, "R", "DoorR");
        return d.Build();
    }

    /// <summary>
    /// Adds one leaf that extends from its pivot toward +x, from 0 to 1.8, so both leaves share the
    /// same offsets. The side letter goes into each part name to keep the two leaves' names apart
    /// within one design.
    /// </summary>
    private static void Leaf(Design d, string side, string pivot)
    {
        string panel = "Panel" + side;
        d.Box(panel, pivot, V(1.8f, 2.7f, 0.08f), MetalGrey, V(0.9f, 1.43f, 0));
        for (int i = 0; i < 3; i++)
            d.Box($"Rib{side}{i + 1}", panel, V(1.7f, 0.12f, 0.12f), MetalDark, V(0, -0.9f + i * 0.9f, 0));
        d.Box("Stripe" + side, panel, V(1.8f, 0.25f, 0.1f), HazardYellow, V(0, -1.15f, 0));
    }

    private static ModelDefinition Door()
    {
        var d = new Design("Prop_Door");
        d.Box("Lintel", null, V(1.3f, 0.15f, 0.25f), Concrete, V(0, 2.175f, 0));
        d.Box("JambL", "Lintel", V(0.15f, 2.1f, 0.25f), Concrete, V(-0.575f, -1.125f, 0));
        d.Box("JambR", "Lintel", V(0.15f, 2.1f, 0.25f), Concrete, V(0.575f, -1.125f, 0));
        // Comes to x = -0.5 at ground level, the edge of the left jamb. The leaf is offset by half
        // its width from here, so it closes the one-metre opening and turns about its edge, not
        // its middle.
        d.Pivot("Hinge", "JambL", V(0.075f, -1.05f, 0));
        d.Bevel("Leaf", "Hinge", V(1f, 2.08f, 0.06f), Look(0x5E6B7A, "metal_plate", 0.6f), V(0.5f, 1.05f, 0), bevel: 0.01f);
        d.Box("Window", "Leaf", V(0.3f, 0.4f, 0.07f), Glass, V(0, 0.5f, 0));
        d.Cylinder("Handle", "Leaf", 0.04f, 0.14f, Steel, V(0.4f, 0f, 0.06f), turn: V(0, 0, 90), segments: 6);
        return d.Build();
    }

    private static ModelDefinition Fence()
    {
        var d = new Design("Prop_Fence");
        d.Pivot("Panel", null);
        // Post numbers come from i + 2, giving Post1 to Post3 at x = -1.45, 0 and 1.45.
        foreach (int i in new[] { -1, 0, 1 })
            d.Cylinder($"Post{i + 2}", "Panel", 0.08f, 2f, MetalGrey, V(i * 1.45f, 1f, 0), segments: 8);
        d.Cylinder("RailTop", "Panel", 0.05f, 2.9f, MetalGrey, V(0, 1.95f, 0), turn: V(0, 0, 90), segments: 6);
        d.Cylinder("RailBottom", "Panel", 0.05f, 2.9f, MetalGrey, V(0, 0.1f, 0), turn: V(0, 0, 90), segments: 6);
        // Chain link drawn as a thin grille of wires.
        for (int i = 0; i < 14; i++)
            d.Box($"WireV{i + 1}", "Panel", V(0.012f, 1.82f, 0.012f), MetalGrey, V(-1.35f + i * 0.208f, 1.02f, 0));
        // The upright wires run from y = 0.11 to 1.93, which hides their ends inside the two
        // rails; these cross wires climb from 0.3 to 1.84.
        for (int j = 0; j < 8; j++)
            d.Box($"WireH{j + 1}", "Panel", V(2.84f, 0.012f, 0.012f), MetalGrey, V(0, 0.3f + j * 0.22f, 0));
        return d.Build();
    }

    private static ModelDefinition Wall()
    {
        var d = new Design("Prop_Wall");
        d.Box("Wall", null, V(3f, 2f, 0.3f), Brick, V(0, 1f, 0));
        d.Box("Coping", "Wall", V(3.08f, 0.1f, 0.38f), Concrete, V(0, 1.05f, 0));
        d.Box("Footing", "Wall", V(3.06f, 0.2f, 0.36f), ConcreteDark, V(0, -0.9f, 0));
        // A patch and not a hole: it is 0.01 deeper than the wall, so it shows 5 mm on both faces.
        d.Box("Breach", "Wall", V(0.5f, 0.35f, 0.31f), Look(0x6E3E2E, "concrete"), V(0.7f, 0.6f, 0));
        return d.Build();
    }

    private static ModelDefinition CarWreck()
    {
        var d = new Design("Prop_CarWreck");
        // The 3 degree roll is set on the root, so the cabin, glass and wheels lean with it.
        d.Bevel("Body", null, V(1.9f, 0.7f, 4f), Rust, V(0, 0.55f, 0), rot: V(0, 0, 3), bevel: 0.12f);
        d.Bevel("Cabin", "Body", V(1.7f, 0.55f, 1.9f), RustDark, V(0, 0.6f, -0.25f), bevel: 0.15f);
        d.Box("Windscreen", "Cabin", V(1.5f, 0.4f, 0.04f), Glass, V(0, 0.02f, 0.95f), rot: V(-25, 0, 0));
        d.Box("RearWindow", "Cabin", V(1.5f, 0.36f, 0.04f), Glass, V(0, 0.02f, -0.95f), rot: V(25, 0, 0));
        d.Box("Bonnet", "Body", V(1.8f, 0.06f, 1.2f), Rust, V(0.05f, 0.38f, 1.35f), rot: V(-9, 4, 2));
        d.Box("Bumper", "Body", V(1.95f, 0.15f, 0.12f), MetalDark, V(0, -0.2f, 2.02f));
        d.Box("BumperRear", "Body", V(1.95f, 0.15f, 0.12f), MetalDark, V(0, -0.2f, -2.02f));
        // Three wheels only; the fourth corner gets the bare axle block below. The flat one is
        // 0.56 across where the others are 0.62.
        foreach (var (name, x, z, flat) in new[] { ("WheelFL", -0.85f, 1.3f, false), ("WheelFR", 0.85f, 1.3f, true), ("WheelBL", -0.85f, -1.3f, false) })
            d.Cylinder(name, "Body", flat ? 0.56f : 0.62f, 0.22f, Rubber, V(x, -0.2f, z), turn: V(0, 0, 90), segments: 10);
        d.Box("Axle", "Body", V(0.2f, 0.2f, 0.2f), MetalDark, V(0.85f, -0.35f, -1.3f));
        return d.Build();
    }

    private static ModelDefinition Tyres()
    {
        var d = new Design("Prop_Tyres");
        d.Pivot("Stack", null);
        // Tyres are 0.24 thick but spaced 0.235 apart, so they sink slightly into one another. The
        // small shifts and 20 degree steps keep the stack from looking machined.
        for (int i = 0; i < 3; i++)
            d.Torus($"Tyre{i + 1}", "Stack", 0.8f, 0.24f, Rubber, V(i == 1 ? 0.06f : 0, 0.12f + i * 0.235f, i == 2 ? -0.05f : 0), rot: V(0, i * 20, 0));
        d.Torus("Tyre4", "Stack", 0.8f, 0.24f, Rubber, V(0.53f, 0.4f, 0.1f), rot: V(0, 10, 84));
        return d.Build();
    }

    private static ModelDefinition TankTrap()
    {
        var d = new Design("Prop_TankTrap");
        d.Pivot("Hedgehog", null);
        // Three beams at right angles to each other, the set tipped so that their diagonal stands upright:
        // three ends rest on the ground, three point up.
        var diagonal = Vector3.Normalize(Vector3.One);
        // Rotates the (1, 1, 1) diagonal onto the vertical. The axis is perpendicular to both and
        // the angle is acos(0.577), about 54.7 degrees. Each axis then leans by the same amount,
        // with a y part of 0.577.
        var tip = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(diagonal, Vector3.UnitY)),
            MathF.Acos(Vector3.Dot(diagonal, Vector3.UnitY)));
        const float length = 1.7f, thick = 0.16f;
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int i = 0; i < 3; i++)
        {
            var dir = Vector3.Transform(axes[i], tip);
            // Finds the turn that carries a box that is long in y onto dir. The tiny z offset
            // keeps Normalize from dividing by zero if dir were vertical, and the clamp keeps
            // rounding from pushing Acos out of its range; either case would give NaN.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir) + new Vector3(0, 0, 1e-6f)),
                MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f)));
            // Half the beam's vertical reach plus an allowance for its thickness: 0.85 * 0.577 +
            // 0.096 is about 0.587. It is the same for the three beams, so they cross at one point
            // with their lower ends at the ground.
            float height = length / 2f * MathF.Abs(dir.Y) + thick * 0.6f;
            d.Box($"Beam{i + 1}", "Hedgehog", V(thick, length, thick), i == 2 ? Rust : RustDark, V(0, height, 0), rot: MathUtil.ToEuler(turn));
        }
        return d.Build();
    }

    private static ModelDefinition HealthPack()
    {
        var d = new Design("Prop_HealthPack");
        d.Bevel("Case", null, V(0.5f, 0.3f, 0.35f), White, V(0, 0.15f, 0), bevel: 0.03f);
        // Each bar of the cross is one box 0.01 deeper than the case, so it shows on the front and
        // back at once.
        d.Box("CrossV", "Case", V(0.08f, 0.22f, 0.36f), MedicalRed, V(0, 0, 0));
        d.Box("CrossH", "Case", V(0.22f, 0.08f, 0.36f), MedicalRed, V(0, 0, 0));
        d.Box("Handle", "Case", V(0.2f, 0.04f, 0.04f), GunDark, V(0, 0.17f, 0));
        return d.Build();
    }

    private static ModelDefinition AmmoBox()
    {
        var d = new Design("Prop_AmmoBox");
        d.Bevel("Can", null, V(0.55f, 0.32f, 0.3f), AmmoGreen, V(0, 0.16f, 0), bevel: 0.02f);
        d.Box("Lid", "Can", V(0.57f, 0.05f, 0.32f), AmmoGreen, V(0, 0.16f, 0));
        d.Box("Handle", "Lid", V(0.2f, 0.03f, 0.04f), MetalDark, V(0, 0.04f, 0));
        d.Box("Stencil", "Can", V(0.3f, 0.08f, 0.005f), HazardYellow, V(0, 0.02f, 0.152f));
        // The rounds stand upright in a row at x = -0.1, 0 and 0.1, their lower ends sunk into the
        // lid.
        for (int i = 0; i < 3; i++)
            d.Cylinder($"Round{i + 1}", "Lid", 0.04f, 0.12f, Brass, V(-0.1f + i * 0.1f, 0.07f, 0.08f), segments: 6);
        return d.Build();
    }

    private static ModelDefinition GrenadeThrown()
    {
        var d = new Design("Prop_GrenadeThrown");
        // In flight: no pin, lever gone, the body tumbling about its centre.
        d.Sphere("Body", null, V(0.064f, 0.08f, 0.064f), GunOlive, V(0, 0.05f, 0));
        d.Cylinder("Fuse", "Body", 0.03f, 0.03f, MetalGrey, V(0, 0.05f, 0), segments: 8);
        return d.Build();
    }
}
