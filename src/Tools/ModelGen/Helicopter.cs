/*
 * Builds the transport helicopter as a tree of named parts, each placed in the frame of the parent
 * it names. The cabin hangs on the body pivot and carries the nose, engine housing, tail and door,
 * while the skids hang on the body itself. Both rotors are hubs with their blades as children, so
 * turning a hub carries its blades round. Moving or renaming a parent therefore affects everything
 * below it.
 */
using Engine.Rendering;
using Skirmish.Framework;
using static ModelGen.Design;
using static ModelGen.Palette;

namespace ModelGen;

/// <summary>The transport helicopter: cabin and nose glazing, tail boom, skids, a sliding door, a four-bladed main rotor and a tail rotor.</summary>
internal static class Helicopter
{
    public const string Body = "Body";
    public const string TailRotor = "TailRotor";

    public static ModelDefinition Build()
    {
        var d = new Design(ModelKit.Helicopter);
        d.Pivot(Body, null);
        d.Bevel("Cabin", Body, V(1.7f, 1.55f, 3.6f), Heli, V(0, 1.45f, 0), bevel: 0.3f);
        d.Sphere("Nose", "Cabin", V(1.6f, 1.35f, 1.9f), Heli, V(0, -0.08f, 1.65f));
        d.Sphere("Canopy", "Nose", V(1.45f, 0.95f, 1.5f), Glass, V(0, 0.25f, 0.28f));
        d.Bevel("EngineHousing", "Cabin", V(1.2f, 0.5f, 2.2f), HeliDark, V(0, 0.95f, -0.4f), bevel: 0.15f);
        d.Cylinder("Mast", "EngineHousing", 0.22f, 0.45f, MetalDark, V(0, 0.4f, 0.35f), segments: 8);
        d.Part(ModelKit.Sockets.Rotor, "Mast", ModelShape.Cylinder, V(0.5f, 0.16f, 0.5f), MetalDark, V(0, 0.27f, 0), segments: 10, socket: true);
        // Blades stand at 45, 135, 225 and 315 degrees. The offset runs each 4.6 long blade from
        // 0.15 to 4.75 out from the axis, so its root stays buried in the hub.
        for (int i = 0; i < 4; i++)
            d.Box($"Blade{i + 1}", ModelKit.Sockets.Rotor, V(0.32f, 0.04f, 4.6f), HeliDark, V(0, 0, 0), rot: V(0, 45 + 90 * i, 0),
                offset: V(0, 0, 2.45f));
        d.Cylinder("TailBoom", "Cabin", 0.55f, 4.6f, Heli, V(0, 0.35f, -3.9f), turn: V(-90, 0, 0), taper: 0.55f, segments: 10);
        d.Wedge("TailFin", "TailBoom", V(0.12f, 1.3f, 0.9f), Heli, V(0, 0.6f, -2.1f), turn: V(0, 180, 0));
        d.Box("Stabiliser", "TailBoom", V(1.5f, 0.07f, 0.45f), HeliDark, V(0, 0.05f, -1.7f));
        d.Part(TailRotor, "TailFin", ModelShape.Cylinder, V(0.2f, 0.14f, 0.2f), MetalDark, V(0.15f, 0.35f, -0.1f), turn: V(0, 0, 90),
            segments: 8);
        d.Box("TailBlade1", TailRotor, V(0.04f, 1.3f, 0.14f), HeliDark, V(0.06f, 0, 0));
        d.Box("TailBlade2", TailRotor, V(0.04f, 0.14f, 1.3f), HeliDark, V(0.06f, 0, 0));
        d.Bevel("Door", "Cabin", V(0.06f, 1.05f, 1.2f), HeliDark, V(-0.86f, -0.05f, 0.1f), bevel: 0.03f);
        d.Box("DoorWindow", "Door", V(0.02f, 0.35f, 0.6f), Glass, V(-0.035f, 0.25f, 0));
        d.Pivot("Seat", "Cabin", V(0, -0.35f, 0.1f));
        foreach (int side in new[] { -1, 1 })
        {
            string sx = side < 0 ? "_L" : "_R";
            // With y 0.06 and thickness 0.12 the skid's underside rests at height 0, the model's
            // ground.
            d.Tube("Skid" + sx, Body, 0.12f, 3.6f, MetalDark, V(side * 0.85f, 0.06f, 0.1f));
            // The 18 degree lean tips the strut's top inward by about 0.1, and the x shift of 0.1
            // brings its foot back over the skid. Change the two together.
            d.Cylinder("StrutFront" + sx, "Skid" + sx, 0.08f, 0.62f, MetalDark, V(-side * 0.1f, 0.32f, 0.9f), rot: V(0, 0, side * 18), segments: 6);
            d.Cylinder("StrutBack" + sx, "Skid" + sx, 0.08f, 0.62f, MetalDark, V(-side * 0.1f, 0.32f, -0.9f), rot: V(0, 0, side * 18), segments: 6);
            d.Box("Stripe" + sx, "Cabin", V(0.02f, 0.18f, 2.8f), HazardYellow, V(side * 0.855f, -0.55f, -0.1f));
        }
        return d.Build();
    }
}
