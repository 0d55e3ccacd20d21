/*
 * Turns a table of tank proportions into models, all through one Build method. The hull is the
 * root and stands at its height above the ground; tracks, deck and turret hang from it, and the
 * gun follows as turret, barrel pivot, recoil pivot, tube and muzzle. Sizes are mostly fractions
 * of the row's numbers, so a new tank is normally a new row. The nesting and names of hull,
 * turret, barrel and recoil must stay the same on every tank, because the shared clips in
 * VehicleClips find their pivots by that path.
 */
using System.Numerics;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.Framework;
using static ModelGen.Design;
using static ModelGen.Palette;
using S = Skirmish.Framework.ModelKit.Sockets;

namespace ModelGen;

/// <summary>
/// One tank per model type, told apart by size, colour and turret: from the small sand-coloured B64
/// to the long-gunned dark-grey T32. The turret turns about its own up axis and faces its forward;
/// the gun pitches about the barrel pivot's x axis, and recoils on a pivot that rests at zero.
/// </summary>
internal static class Tanks
{
    /// <summary>
    /// Hull and Recoil are parts of the clip paths in VehicleClips. Renaming them here carries
    /// through, but putting another part between hull and turret, or between barrel and recoil
    /// pivot, would leave the clips pointing at a path that is no longer there.
    /// </summary>
    public const string Hull = "Hull";
    public const string Recoil = "Recoil";

    private enum TurretForm
    {
        Box,
        Round,
        Wedge,
    }

    /// <summary>
    /// Turret holds full width, height and length, and TurretZ places its turning axis along the
    /// hull, negative towards the rear. Wheels counts one side and must be at least 2, since Build
    /// divides by Wheels - 1.
    /// </summary>
    private sealed record TankShape(AITankModelType Type, float Length, float Width, float HullHeight, float TrackHeight, int Wheels,
        Vector3 Turret, float TurretZ, TurretForm Form, float BarrelLength, float Bore, bool Brake, uint Body, uint Accent,
        bool Skirts = false, bool Sponson = false);

    private static readonly TankShape[] Shapes =
    [
        new(AITankModelType.B64, 4.6f, 2.4f, 0.6f, 0.75f, 5, V(1.5f, 0.55f, 1.7f), -0.1f, TurretForm.Round, 2.2f, 0.1f, false, 0xB8A070, 0x8C7A52),
        new(AITankModelType.J92, 6f, 3f, 0.75f, 0.85f, 6, V(2.2f, 0.7f, 2.5f), -0.2f, TurretForm.Wedge, 3.6f, 0.13f, false, 0x4B5E3A, 0x364429),
        new(AITankModelType.J94, 6.5f, 3.2f, 0.8f, 0.9f, 7, V(2.4f, 0.75f, 2.7f), -0.4f, TurretForm.Wedge, 4.6f, 0.14f, true, 0x66705F, 0x4A5244,
            Skirts: true),
        new(AITankModelType.M3A4, 5.6f, 2.7f, 1.25f, 0.85f, 6, V(1.3f, 0.6f, 1.3f), 0.1f, TurretForm.Round, 2f, 0.09f, false, 0x6B6B3A, 0xA8966A,
            Sponson: true),
        new(AITankModelType.M5A1, 4.5f, 2.3f, 0.85f, 0.7f, 4, V(1.4f, 0.62f, 1.5f), 0f, TurretForm.Box, 1.8f, 0.08f, false, 0x6E7A48, 0x4E5A32),
        new(AITankModelType.M4, 5.9f, 2.6f, 1f, 0.85f, 6, V(1.9f, 0.75f, 1.9f), 0.15f, TurretForm.Round, 3f, 0.11f, false, 0x5E6236, 0x43472A),
        new(AITankModelType.T32, 7.2f, 3.5f, 0.95f, 0.95f, 7, V(2.8f, 0.9f, 3f), -0.5f, TurretForm.Wedge, 5f, 0.18f, true, 0x4A4E52, 0x33363A,
            Skirts: true),
    ];

    /// <summary>
    /// One model per row, in table order, built as the caller enumerates.
    /// </summary>
    public static IEnumerable<ModelDefinition> All() => Shapes.Select(Build);

    private static ModelDefinition Build(TankShape s)
    {
        var d = new Design(ModelKit.Tank(s.Type));
        var body = Look(s.Body, "metal_plate", 0.65f);
        var accent = Look(s.Accent, "metal_plate", 0.7f);
        float trackW = s.Width * 0.22f;
        // The hull is wider than the gap between the tracks, so each track is sunk into it by 45%
        // of its own width. For the B64 the track is 0.528 wide and the hull 1.819, an overlap of
        // about 0.24 a side.
        float hullW = s.Width - 2f * trackW * 0.55f;
        // Puts the hull's underside at 55% of the track height: for the B64, 0.4125 above the
        // ground with the centre at 0.7125. Children measure from that centre, so a height above
        // ground has hullY taken off it.
        float hullY = s.TrackHeight * 0.55f + s.HullHeight / 2f;
        float hullL = s.Length * 0.92f;
        d.Bevel(Hull, null, V(hullW, s.HullHeight, hullL), body, V(0, hullY, 0), bevel: 0.08f);
        float top = s.HullHeight / 2f;
        // A sloped front plate and a deck over the tracks.
        d.Wedge("Glacis", Hull, V(hullW * 0.98f, s.HullHeight * 0.7f, s.Length * 0.16f), body,
            V(0, top - s.HullHeight * 0.35f, hullL / 2f + s.Length * 0.08f - 0.02f), turn: V(0, 180, 0));
        // Spans the full width to cover the tracks, and its upper face lies 0.02 below the hull's
        // roof so that the two surfaces don't coincide.
        d.Box("Deck", Hull, V(s.Width, 0.08f, s.Length * 0.98f), accent, V(0, top - 0.06f, 0));
        foreach (int side in new[] { -1, 1 })
        {
            string sx = side < 0 ? "_L" : "_R";
            float x = side * (s.Width / 2f - trackW / 2f);
            string track = "Track" + sx;
            // Half the track height minus hullY rests the track's underside on the ground.
            d.Bevel(track, Hull, V(trackW, s.TrackHeight, s.Length), Rubber, V(x, s.TrackHeight / 2f - hullY, 0), bevel: s.TrackHeight * 0.3f);
            float wheelD = s.TrackHeight * 0.62f;
            float span = s.Length - s.TrackHeight * 0.9f;
            for (int i = 0; i < s.Wheels; i++)
            {
                // Spreads the wheels evenly from end to end. The B64's span is 3.925, so its five
                // wheels stand at about -1.96, -0.98, 0, 0.98 and 1.96.
                float z = -span / 2f + span * i / (s.Wheels - 1);
                // The wheel's outer face passes the track's by 6% of the track width, which keeps
                // it visible; on the J94 that is 0.042, still hidden inside the 0.06 thick skirt.
                d.Cylinder($"Wheel{sx}{i + 1}", track, wheelD, trackW * 0.4f, accent, V(side * trackW * 0.36f, -0.02f, z),
                    turn: V(0, 0, 90), segments: 10);
            }
            if (s.Skirts)
                d.Box("Skirt" + sx, Hull, V(0.06f, s.TrackHeight * 0.55f, s.Length * 0.9f), accent,
                    V(side * (s.Width / 2f + 0.03f), s.TrackHeight * 0.62f - hullY, 0));
            d.Box("Exhaust" + sx, Hull, V(0.3f, 0.2f, 0.3f), MetalDark, V(side * hullW * 0.3f, top + 0.05f, -hullL / 2f + 0.25f));
        }
        if (s.Sponson)
        {
            d.Bevel("Sponson", Hull, V(0.7f, 0.6f, 0.9f), body, V(hullW / 2f - 0.2f, top - 0.45f, hullL / 2f - 0.6f), bevel: 0.06f);
            // Hangs from the sponson and so stays with the hull when the turret turns. Its rear
            // 0.05 is buried in the sponson.
            d.Tube("SponsonGun", "Sponson", 0.12f, 1f, GunDark, V(0, 0, 0.9f));
        }

        float ty = top + s.Turret.Y / 2f;
        // The pivot lies on the hull roof. Each form lifts its mesh by half the turret's height
        // through offset, so the turret turns about its base and children can count heights from
        // the roof upwards.
        var turretAt = V(0, top, s.TurretZ);
        switch (s.Form)
        {
            case TurretForm.Round:
                d.Part(S.Turret, Hull, ModelShape.Cylinder, V(s.Turret.X, s.Turret.Y, s.Turret.Z), body, turretAt,
                    offset: V(0, s.Turret.Y / 2f, 0), taper: 0.85f, segments: 14, socket: true);
                break;
            // The box takes the rear 70% of the length, from -0.5 to 0.2 of it, and the two cheeks
            // run from 0.19 to 0.51. They overlap slightly, so no gap opens between them.
            case TurretForm.Wedge:
                d.Part(S.Turret, Hull, ModelShape.BevelBox, V(s.Turret.X, s.Turret.Y, s.Turret.Z * 0.7f), body, turretAt,
                    offset: V(0, s.Turret.Y / 2f, -s.Turret.Z * 0.15f), bevel: 0.12f, socket: true);
                foreach (int side in new[] { -1, 1 })
                {
                    d.Wedge("TurretCheek" + (side < 0 ? "_L" : "_R"), S.Turret, V(s.Turret.X * 0.45f, s.Turret.Y * 0.95f, s.Turret.Z * 0.32f), body,
                        V(side * s.Turret.X * 0.25f, s.Turret.Y / 2f, s.Turret.Z * 0.35f), turn: V(0, 180, 0));
                }
                break;
            default:
                d.Part(S.Turret, Hull, ModelShape.BevelBox, s.Turret, body, turretAt, offset: V(0, s.Turret.Y / 2f, 0), bevel: 0.08f, socket: true);
                break;
        }
        _ = ty;
        float front = s.Form == TurretForm.Round ? s.Turret.Z / 2f : s.Turret.Z * 0.5f;
        d.Cylinder("Hatch", S.Turret, s.Turret.X * 0.32f, 0.1f, accent, V(-s.Turret.X * 0.18f, s.Turret.Y + 0.05f, -s.Turret.Z * 0.15f),
            segments: 10);
        d.Box("Sight", S.Turret, V(0.25f, 0.22f, 0.3f), accent, V(s.Turret.X * 0.25f, s.Turret.Y + 0.1f, s.Turret.Z * 0.12f));
        // Sits 0.09 above the top of the sight box and hangs from the turret, so it turns with the
        // turret but does not pitch with the gun.
        d.Pivot(S.Camera, S.Turret, V(s.Turret.X * 0.25f, s.Turret.Y + 0.3f, s.Turret.Z * 0.12f), socket: true);
        d.Cylinder("Antenna", S.Turret, 0.03f, 1.6f, MetalDark, V(s.Turret.X * 0.3f, s.Turret.Y + 0.8f, -s.Turret.Z * 0.35f), segments: 5);
        d.Box("Bustle", S.Turret, V(s.Turret.X * 0.7f, s.Turret.Y * 0.6f, 0.45f), accent, V(0, s.Turret.Y * 0.45f, -s.Turret.Z * 0.5f - 0.15f));

        // The gun: mantlet on the pitch pivot, the tube on a recoil pivot resting at zero, the muzzle at its end.
        var mantlet = V(s.Bore * 4f, s.Turret.Y * 0.55f, 0.35f);
        d.Part(S.Barrel, S.Turret, ModelShape.BevelBox, mantlet, accent, V(0, s.Turret.Y * 0.5f, front - 0.05f), offset: V(0, 0, 0.12f),
            bevel: 0.05f, socket: true);
        // Tube, brake and muzzle hang from this pivot and slide back together, while the mantlet
        // stays put on the barrel pivot.
        d.Pivot(Recoil, S.Barrel);
        // The tube starts 0.25 in front of the pivot, inside the mantlet that reaches to 0.295, so
        // the joint is hidden at rest.
        d.Tube("BarrelTube", Recoil, s.Bore * 1.6f, s.BarrelLength, body, V(0, 0, 0.25f + s.BarrelLength / 2f), taper: 0.92f, segments: 10);
        float end = 0.25f + s.BarrelLength;
        if (s.Brake)
        {
            d.Tube("MuzzleBrake", Recoil, s.Bore * 2.4f, 0.35f, accent, V(0, 0, end - 0.1f), segments: 8);
            // Moves the muzzle to just inside the brake's front face: on the T32 from 5.25 to
            // 5.32, with the face at 5.325.
            end += 0.07f;
        }
        d.Pivot(S.Muzzle, Recoil, V(0, 0, end), socket: true);
        return d.Build();
    }
}
