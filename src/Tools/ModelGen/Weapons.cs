/*
 * Builds each weapon kind twice, once as a view model and once as a world model, from the same
 * code. Build picks the method for the kind, which adds a root part named Body, hangs the rest
 * from it and, for the guns, ends with socket pivots for muzzle and eject. The view flag only adds
 * small details, so both models keep the same main shape and sockets. SupportGrip gives hand
 * positions as separate numbers in the gun's space, so moving a handle or fore-end means changing
 * it there as well.
 */
using System.Numerics;
using Engine.Rendering;
using Skirmish.Framework;
using static ModelGen.Design;
using static ModelGen.Palette;
using S = Skirmish.Framework.ModelKit.Sockets;

namespace ModelGen;

/// <summary>
/// The guns, each as a first-person view model and a world model for AI hands and drops. A gun's
/// origin is the middle of the firing hand's grip and its barrel points along +z, so it sits in a
/// hand socket as it is; the view model carries the small details a close camera sees.
/// </summary>
internal static class Weapons
{
    /// <summary>
    /// The root part of every weapon; positions of its children are measured from its centre, not
    /// from the gun's origin.
    /// </summary>
    public const string Body = "Body";
    public const string Magazine = "Magazine";

    /// <summary>
    /// Yields the view models of all kinds first, then the world models, each built as the caller
    /// reaches it.
    /// </summary>
    public static IEnumerable<ModelDefinition> All()
    {
        foreach (var kind in Enum.GetValues<WeaponModelKind>()) yield return Build(kind, view: true);
        foreach (var kind in Enum.GetValues<WeaponModelKind>()) yield return Build(kind, view: false);
    }

    /// <summary>Where the other hand holds the gun, in the gun's space; null for one-handed kinds.</summary>
    public static Vector3? SupportGrip(WeaponModelKind kind) => kind switch
    {
        WeaponModelKind.Rifle => V(0, 0.005f, 0.3f),
        WeaponModelKind.Shotgun => V(0, -0.005f, 0.36f),
        WeaponModelKind.SilencedPistol => V(-0.035f, -0.04f, 0.0f),
        WeaponModelKind.DualPistols => V(-DualSpacing, 0, 0),
        WeaponModelKind.RocketLauncher => V(0, -0.02f, 0.32f),
        WeaponModelKind.RotaryGun => V(0, 0.2f, 0.12f),
        WeaponModelKind.SniperRifle => V(0, 0.0f, 0.38f),
        _ => null,
    };

    /// <summary>The left pistol of the pair sits this far left of the right one.</summary>
    public const float DualSpacing = 0.36f;

    /// <summary>
    /// A kind without a case of its own falls to the knife, so a new kind needs a case here, and a
    /// line in SupportGrip if it takes two hands.
    /// </summary>
    public static ModelDefinition Build(WeaponModelKind kind, bool view)
    {
        var d = new Design(view ? ModelKit.ViewModel(kind) : ModelKit.WorldModel(kind));
        switch (kind)
        {
            case WeaponModelKind.Rifle: Rifle(d, view); break;
            case WeaponModelKind.Shotgun: Shotgun(d, view); break;
            case WeaponModelKind.SilencedPistol: Pistol(d, view, "", 0f, silencer: true); break;
            case WeaponModelKind.DualPistols:
                // The right pistol comes first because it creates Body, the root from which the
                // left one hangs.
                Pistol(d, view, "", 0f, silencer: false);
                Pistol(d, view, "_L", -DualSpacing, silencer: false);
                break;
            case WeaponModelKind.RocketLauncher: Launcher(d, view); break;
            case WeaponModelKind.RotaryGun: Rotary(d, view); break;
            case WeaponModelKind.SniperRifle: Sniper(d, view); break;
            case WeaponModelKind.Grenade: Grenade(d, view); break;
            default: Knife(d, view); break;
        }
        return d.Build();
    }

    private static void Rifle(Design d, bool view)
    {
        d.Bevel(Body, null, V(0.06f, 0.09f, 0.36f), GunMetal, V(0, 0.06f, 0.06f), bevel: 0.012f);
        // Body sits at (0, 0.06, 0.06) and the grip at (0, -0.07, -0.06) from it, so the grip's
        // middle lands at (0, -0.01, 0), close to the origin where the firing hand is. Moving Body
        // means moving the grip back by as much.
        d.Bevel("Grip", Body, V(0.035f, 0.1f, 0.05f), GunPolymer, V(0, -0.07f, -0.06f), rot: V(-15, 0, 0), bevel: 0.01f);
        d.Bevel("Stock", Body, V(0.045f, 0.1f, 0.24f), GunPolymer, V(0, -0.015f, -0.29f), bevel: 0.015f);
        d.Box("StockPad", "Stock", V(0.05f, 0.12f, 0.02f), Rubber, V(0, -0.005f, -0.12f));
        d.Bevel("Handguard", Body, V(0.055f, 0.065f, 0.24f), GunPolymer, V(0, -0.005f, 0.29f), bevel: 0.015f);
        d.Tube("Barrel", Body, 0.022f, 0.22f, GunDark, V(0, 0.005f, 0.51f), segments: 8);
        d.Tube("FlashHider", "Barrel", 0.032f, 0.05f, GunDark, V(0, 0, 0.12f), segments: 8);
        d.Bevel(Magazine, Body, V(0.03f, 0.16f, 0.07f), GunDark, V(0, -0.11f, 0.1f), rot: V(12, 0, 0), bevel: 0.008f);
        d.Box("Sight", Body, V(0.02f, 0.04f, 0.03f), GunDark, V(0, 0.065f, -0.1f));
        d.Box("FrontSight", "Handguard", V(0.012f, 0.05f, 0.015f), GunDark, V(0, 0.055f, 0.11f));
        if (view)
        {
            d.Box("Rail", Body, V(0.025f, 0.012f, 0.3f), GunDark, V(0, 0.05f, 0.02f));
            d.Box("ChargingHandle", Body, V(0.03f, 0.015f, 0.02f), GunDark, V(0.035f, 0.03f, -0.06f));
        }
        // The flash hider ends 0.145 from the barrel's centre, so the muzzle lies 0.005 clear of
        // it.
        d.Pivot(S.Muzzle, "Barrel", V(0, 0, 0.15f), socket: true);
        // The quarter turn about y lays the socket's forward along x, across the gun, at the side
        // where it sits.
        d.Pivot(S.Eject, Body, V(0.035f, 0.015f, 0.04f), rot: V(0, 90, 0), socket: true);
    }

    private static void Shotgun(Design d, bool view)
    {
        d.Bevel(Body, null, V(0.055f, 0.085f, 0.26f), GunMetal, V(0, 0.055f, 0.04f), bevel: 0.012f);
        d.Bevel("Grip", Body, V(0.035f, 0.1f, 0.05f), GunWood, V(0, -0.065f, -0.06f), rot: V(-20, 0, 0), bevel: 0.012f);
        // The half turn about y reverses the wedge's slope along the gun.
        d.Wedge("Stock", Body, V(0.045f, 0.13f, 0.3f), GunWood, V(0, -0.02f, -0.27f), turn: V(0, 180, 0));
        d.Tube("Barrel", Body, 0.03f, 0.5f, GunDark, V(0, 0.02f, 0.38f), segments: 10);
        d.Tube("MagTube", Body, 0.026f, 0.4f, GunDark, V(0, -0.02f, 0.32f), segments: 8);
        // Hung from the magazine tube, so moving the pump along z slides it on the tube.
        d.Bevel("Pump", "MagTube", V(0.055f, 0.05f, 0.16f), GunWood, V(0, -0.005f, 0.04f), bevel: 0.012f);
        d.Box("Bead", "Barrel", V(0.008f, 0.012f, 0.008f), Brass, V(0, 0.018f, 0.23f));
        if (view)
        {
            for (int i = 0; i < 4; i++)
                d.Tube($"Shell{i + 1}", Body, 0.022f, 0.06f, MedicalRed, V(-0.035f, 0.03f - i * 0.025f, -0.02f), segments: 6);
        }
        d.Pivot(S.Muzzle, "Barrel", V(0, 0, 0.26f), socket: true);
        d.Pivot(S.Eject, Body, V(0.03f, 0.02f, 0.04f), rot: V(0, 90, 0), socket: true);
    }

    /// <summary>
    /// Builds one pistol. The suffix keeps part names apart when two share a design, and an empty
    /// one marks the pistol that becomes the root.
    /// </summary>
    private static void Pistol(Design d, bool view, string suffix, float x, bool silencer)
    {
        string body = Body + suffix;
        // Only the root sets the height and forward offset. The second pistol hangs from it with
        // zero for both, since it would otherwise be raised and moved forward twice, and x alone
        // sets it 0.36 to the left.
        if (suffix.Length == 0) d.Bevel(body, null, V(0.032f, 0.035f, 0.19f), GunMetal, V(x, 0.055f, 0.03f), bevel: 0.008f);
        else d.Bevel(body, Body, V(0.032f, 0.035f, 0.19f), GunMetal, V(x, 0f, 0f), bevel: 0.008f);
        d.Bevel("Frame" + suffix, body, V(0.03f, 0.025f, 0.16f), GunDark, V(0, -0.028f, -0.005f), bevel: 0.006f);
        d.Bevel("Grip" + suffix, body, V(0.03f, 0.11f, 0.05f), GunPolymer, V(0, -0.085f, -0.055f), rot: V(-14, 0, 0), bevel: 0.01f);
        d.Box("TriggerGuard" + suffix, body, V(0.012f, 0.03f, 0.045f), GunDark, V(0, -0.05f, 0.015f));
        if (view) d.Box("RearSight" + suffix, body, V(0.02f, 0.01f, 0.01f), GunDark, V(0, 0.022f, -0.085f));
        if (silencer)
        {
            // The slide's front face is at 0.095, and a 0.16 long silencer centred on 0.175 starts
            // exactly there.
            d.Tube("Silencer", body, 0.034f, 0.16f, GunDark, V(0, 0.0f, 0.175f), segments: 10);
            // Lies 0.005 past the silencer's end. The plain muzzle socket is still added below, at
            // the slide's front.
            d.Pivot(S.MuzzleSilenced, "Silencer", V(0, 0, 0.085f), socket: true);
        }
        // Socket names must differ within a pair: the right pistol takes MuzzleR and EjectR, the
        // left one Muzzle and Eject. A lone silenced pistol has no partner and uses the plain
        // names too.
        string muzzle = suffix.Length == 0 ? (silencer ? S.Muzzle : S.MuzzleR) : S.Muzzle;
        string eject = suffix.Length == 0 ? (silencer ? S.Eject : S.EjectR) : S.Eject;
        d.Pivot(muzzle, body, V(0, 0, 0.098f), socket: true);
        d.Pivot(eject, body, V(0.018f, 0.01f, 0.0f), rot: V(0, 90, 0), socket: true);
    }

    /// <summary>
    /// The grip's offset exactly undoes Body's (0, 0.1, 0.05), so its middle is the gun's origin.
    /// The front grip ends up at z 0.32, the same z as in SupportGrip.
    /// </summary>
    private static void Launcher(Design d, bool view)
    {
        d.Tube(Body, null, 0.11f, 1f, GunOlive, V(0, 0.1f, 0.05f), segments: 12);
        d.Tube("Bell", Body, 0.13f, 0.12f, GunOlive, V(0, 0, -0.5f), segments: 12);
        d.Bevel("Grip", Body, V(0.035f, 0.11f, 0.05f), GunPolymer, V(0, -0.1f, -0.05f), rot: V(-10, 0, 0), bevel: 0.01f);
        d.Bevel("FrontGrip", Body, V(0.035f, 0.1f, 0.045f), GunPolymer, V(0, -0.1f, 0.27f), bevel: 0.01f);
        d.Box("SightBox", Body, V(0.04f, 0.07f, 0.1f), GunDark, V(-0.08f, 0.04f, 0.1f));
        d.Box("ShoulderRest", Body, V(0.05f, 0.04f, 0.18f), Rubber, V(0, -0.07f, -0.22f));
        // The tube's mouth is at 0.5 and the rocket fills 0.5 to 0.62, so it shows in front of the
        // mouth and of the muzzle socket.
        d.Cylinder("Rocket", Body, 0.1f, 0.12f, Warhead, V(0, 0, 0.56f), turn: V(90, 0, 0), segments: 10);
        // Placed along z and given its own quarter turn, because the rocket's turn shapes only the
        // rocket's mesh and not the space of its children. It starts at the rocket's front face
        // and moves with it.
        d.Cylinder("RocketTip", "Rocket", 0.1f, 0.14f, Warhead, V(0, 0, 0.13f), turn: V(90, 0, 0), taper: 0.15f, segments: 10);
        if (view) d.Box("Band", Body, V(0.116f, 0.03f, 0.03f), HazardYellow, V(0, 0, 0.38f));
        d.Pivot(S.Muzzle, Body, V(0, 0, 0.5f), socket: true);
        // At the rear face of the bell and turned half round, so it points backwards out of the
        // tube.
        d.Pivot(S.Eject, Body, V(0, 0, -0.56f), rot: V(0, 180, 0), socket: true);
    }

    private static void Rotary(Design d, bool view)
    {
        d.Bevel(Body, null, V(0.13f, 0.13f, 0.36f), GunMetal, V(0, 0.06f, 0.02f), bevel: 0.025f);
        d.Bevel("Grip", Body, V(0.04f, 0.11f, 0.055f), GunPolymer, V(0, -0.1f, -0.08f), rot: V(-10, 0, 0), bevel: 0.01f);
        // Comes to (0, 0.2, 0.12) in the gun's space, exactly the point SupportGrip returns for
        // this kind.
        d.Cylinder("Handle", Body, 0.03f, 0.16f, GunPolymer, V(0, 0.14f, 0.1f), turn: V(90, 0, 0), segments: 8);
        d.Box("HandlePost", Body, V(0.025f, 0.08f, 0.025f), GunDark, V(0, 0.095f, 0.03f));
        d.Bevel("AmmoBox", Body, V(0.12f, 0.16f, 0.2f), GunOlive, V(-0.12f, -0.04f, 0.0f), bevel: 0.015f);
        // A hub that is also a socket. The tubes, front plate and muzzle hang from it, so turning
        // this one node turns the whole cluster.
        d.Part(S.Barrel, Body, ModelShape.Cylinder, V(0.08f, 0.04f, 0.08f), GunDark, V(0, 0, 0.2f), turn: V(90, 0, 0), segments: 10, socket: true);
        for (int i = 0; i < 6; i++)
        {
            // Sixty degrees between tubes on a circle of radius 0.032: the first at (0.032, 0),
            // the second at about (0.016, 0.028). Neighbours are then 0.032 apart, which leaves
            // 0.01 between tubes 0.022 thick.
            float a = MathF.Tau * i / 6f;
            d.Tube($"Barrel{i + 1}", S.Barrel, 0.022f, 0.5f, GunDark, V(0.032f * MathF.Cos(a), 0.032f * MathF.Sin(a), 0.27f), segments: 6);
        }
        d.Cylinder("FrontPlate", S.Barrel, 0.1f, 0.02f, GunMetal, V(0, 0, 0.42f), turn: V(90, 0, 0), segments: 10);
        if (view) d.Cylinder("Motor", Body, 0.06f, 0.1f, GunDark, V(0.07f, 0.02f, 0.17f), turn: V(90, 0, 0), segments: 8);
        // On the cluster's axis, so spinning the barrels about z does not move it, and 0.01 past
        // the tube ends.
        d.Pivot(S.Muzzle, S.Barrel, V(0, 0, 0.53f), socket: true);
        d.Pivot(S.Eject, Body, V(0.066f, -0.01f, 0.02f), rot: V(0, 90, 0), socket: true);
    }

    private static void Sniper(Design d, bool view)
    {
        d.Bevel(Body, null, V(0.055f, 0.08f, 0.32f), GunMetal, V(0, 0.055f, 0.05f), bevel: 0.012f);
        d.Bevel("Grip", Body, V(0.035f, 0.1f, 0.05f), GunOlive, V(0, -0.065f, -0.06f), rot: V(-18, 0, 0), bevel: 0.012f);
        d.Bevel("Stock", Body, V(0.05f, 0.12f, 0.32f), GunOlive, V(0, -0.03f, -0.31f), bevel: 0.02f);
        d.Box("CheekRest", "Stock", V(0.045f, 0.03f, 0.14f), GunOlive, V(0, 0.07f, 0.02f));
        d.Bevel("Forend", Body, V(0.055f, 0.06f, 0.3f), GunOlive, V(0, -0.01f, 0.3f), bevel: 0.015f);
        d.Tube("Barrel", Body, 0.024f, 0.58f, GunDark, V(0, 0.01f, 0.55f), taper: 0.85f, segments: 8);
        d.Tube("MuzzleBrake", "Barrel", 0.036f, 0.06f, GunDark, V(0, 0, 0.3f), segments: 8);
        d.Bevel(Magazine, Body, V(0.03f, 0.07f, 0.08f), GunDark, V(0, -0.06f, 0.1f), bevel: 0.008f);
        d.Tube("Scope", Body, 0.045f, 0.3f, GunDark, V(0, 0.085f, 0.05f), segments: 10);
        d.Tube("ScopeFront", "Scope", 0.06f, 0.08f, GunDark, V(0, 0, 0.15f), segments: 10);
        d.Tube("ScopeBack", "Scope", 0.055f, 0.05f, GunDark, V(0, 0, -0.15f), segments: 10);
        // Centred on the front face of ScopeFront, which is 0.08 long, so half the thin lens
        // shows.
        d.Cylinder("ScopeLens", "ScopeFront", 0.05f, 0.005f, DarkLens, V(0, 0, 0.04f), turn: V(90, 0, 0), segments: 10);
        // Reaches from inside the body up into the underside of the scope, so the scope does not
        // seem to float.
        d.Box("ScopeMount", Body, V(0.02f, 0.03f, 0.12f), GunDark, V(0, 0.05f, 0.05f));
        d.Cylinder("BoltHandle", Body, 0.012f, 0.06f, GunDark, V(0.045f, 0.02f, -0.05f), turn: V(0, 0, 90), segments: 6);
        if (view)
        {
            d.Cylinder("ScopeTurret", "Scope", 0.025f, 0.035f, GunDark, V(0, 0.03f, 0), segments: 8);
            d.Box("BipodFold", "Forend", V(0.04f, 0.02f, 0.18f), GunDark, V(0, -0.035f, 0.02f));
        }
        // The brake is centred on 0.3 and 0.06 long, so 0.33 is its front face.
        d.Pivot(S.Muzzle, "Barrel", V(0, 0, 0.33f), socket: true);
        d.Pivot(S.Eject, Body, V(0.03f, 0.02f, 0.02f), rot: V(0, 90, 0), socket: true);
    }

    /// <summary>
    /// No sockets are added, as for the knife; neither model has a muzzle or eject point.
    /// </summary>
    private static void Grenade(Design d, bool view)
    {
        d.Sphere(Body, null, V(0.064f, 0.08f, 0.064f), GunOlive, V(0, 0.01f, 0.01f));
        d.Cylinder("Fuse", Body, 0.03f, 0.03f, MetalGrey, V(0, 0.045f, 0), segments: 8);
        d.Box("Lever", "Fuse", V(0.015f, 0.08f, 0.01f), MetalGrey, V(0.018f, -0.025f, 0), rot: V(0, 0, 8));
        d.Torus("PinRing", "Fuse", 0.03f, 0.005f, Steel, V(-0.025f, 0.01f, 0), turn: V(0, 0, 90));
        // The oval body is only about 0.053 wide at this height, so a band 0.06 across stands out
        // from it.
        if (view) d.Cylinder("Band", Body, 0.06f, 0.01f, HazardYellow, V(0, 0.022f, 0), segments: 10);
    }

    private static void Knife(Design d, bool view)
    {
        // The capsule is built along y, so a quarter turn about x lays the handle along z, in line
        // with the blade.
        d.Part(Body, null, ModelShape.Capsule, V(0.028f, 0.12f, 0.03f), Rubber, V(0, 0, 0), turn: V(90, 0, 0));
        d.Box("Guard", Body, V(0.02f, 0.055f, 0.012f), Steel, V(0, 0.005f, 0.065f));
        // Runs from 0.07 to 0.24 and so starts just inside the guard, which ends at 0.071.
        d.Part("Blade", Body, ModelShape.BevelBox, V(0.006f, 0.032f, 0.17f), Steel, V(0, 0.005f, 0.155f), bevel: 0.003f);
        // Has the blade's own width and height and starts at its front end, 0.085 from the blade's
        // centre, so a change to the blade's size must be repeated here.
        d.Wedge("Tip", "Blade", V(0.006f, 0.032f, 0.04f), Steel, V(0, 0, 0.105f), turn: V(0, 180, 0));
        if (view) d.Box("Spine", "Blade", V(0.008f, 0.006f, 0.16f), GunDark, V(0, 0.015f, -0.005f));
        d.Cylinder("Pommel", Body, 0.032f, 0.015f, Steel, V(0, 0, -0.065f), turn: V(90, 0, 0), segments: 8);
    }
}
