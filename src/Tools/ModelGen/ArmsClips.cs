/*
 * Generates the first-person animation clips for the guns, grenade, knife and zombie claws. All
 * yields them one by one; each clip method keys poses at times in seconds, and Posed makes most of
 * those poses from a kind's Hold. Posed and the zombie's Claws place the fists through Reach,
 * which solves each arm from the measurements in Arms, and move the whole view through the Kick
 * pivot. Clips that play one after another share their joining pose (ShotgunLoading for the shell
 * reload, Cocked for the throw), so a change to one end must reach the other.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Skirmish.Framework;
using static ModelGen.Design;
using static ModelGen.HumanPoser;
using B = Skirmish.Framework.ModelKit.Bones;
using S = Skirmish.Framework.ModelKit.Sockets;

namespace ModelGen;

/// <summary>
/// First-person clips. Each weapon kind has its hold (where the gun sits in view and where the other
/// hand is) and from it its draw, holster, aim, fire and reload; the grenade adds its wind-up and
/// throw, the knife and the zombie claws their swings. Breathing sway and the walking bob move only
/// the "Sway" pivot, so they play on layers of their own over any of these.
/// </summary>
internal static class ArmsClips
{
    public const string Prefix = "Arms_";

    /// <summary>Where a kind is held: the right fist (camera space) and the gun's turn; the left fist when it does not hold the gun.</summary>
    private sealed record Hold(Vector3 Grip, Quaternion Aim, Vector3? LeftFist = null, Quaternion? LeftTurn = null);

    /// <summary>
    /// Kinds without an arm of their own, the knife among them, fall to the last one, so a new kind
    /// silently gets the knife's hold. The guns leave LeftFist null, because Posed puts their left
    /// hand on the gun's support grip or on a default point.
    /// </summary>
    private static Hold HoldOf(WeaponModelKind kind) => kind switch
    {
        WeaponModelKind.Rifle => new(V(0.17f, -0.125f, 0.31f), Q(-2, -6, 0)),
        WeaponModelKind.Shotgun => new(V(0.16f, -0.13f, 0.27f), Q(-2, -6, 0)),
        WeaponModelKind.SilencedPistol => new(V(0.11f, -0.12f, 0.4f), Q(0, -3, 0)),
        WeaponModelKind.DualPistols => new(V(0.18f, -0.13f, 0.4f), Q(0, -2, 0)),
        WeaponModelKind.RocketLauncher => new(V(0.22f, -0.17f, 0.32f), Q(-1, -2, 0)),
        WeaponModelKind.RotaryGun => new(V(0.2f, -0.27f, 0.36f), Q(-4, -4, 0)),
        WeaponModelKind.SniperRifle => new(V(0.16f, -0.125f, 0.24f), Q(-2, -6, 0)),
        WeaponModelKind.Grenade => new(V(0.19f, -0.14f, 0.38f), Q(-15, -10, 0), V(-0.24f, -0.42f, 0.34f), Q(-20, 0, 0)),
        _ => new(V(0.19f, -0.15f, 0.36f), Q(-25, -12, 0), V(-0.2f, -0.22f, 0.36f), Q(-10, 0, 0)),
    };

    /// <summary>
    /// Kinds that get the common set of draw, holster, aim, fire and reload in All. One added here
    /// also needs its arms in HoldOf, FireLength, ReloadLength and Reload, or it takes their
    /// defaults.
    /// </summary>
    public static readonly WeaponModelKind[] Guns =
    [
        WeaponModelKind.Rifle, WeaponModelKind.Shotgun, WeaponModelKind.SilencedPistol, WeaponModelKind.DualPistols,
        WeaponModelKind.RocketLauncher, WeaponModelKind.RotaryGun, WeaponModelKind.SniperRifle,
    ];

    /// <summary>
    /// Rifle and "Draw" give "Arms_Rifle_Draw".
    /// </summary>
    public static string Name(WeaponModelKind kind, string what) => $"{Prefix}{kind}_{what}";

    public static string ZombieName(string what) => $"{Prefix}Zombie_{what}";

    public static IEnumerable<AnimationClip> All()
    {
        // With t going from 0 to 1 over the clip, the rise makes one full wave and the slow yaw
        // half a wave. Both are zero at either end, so the loop closes.
        yield return Clip(Prefix + "Idle", 3f, true).Sample(12, t => SwayPose(V(0, 0.004f * MathF.Sin(MathF.Tau * t), 0),
            V(0.4f * MathF.Sin(MathF.Tau * t), 0.3f * MathF.Sin(MathF.Tau * t * 0.5f), 0))).Build();
        // The sideways move and roll make one wave a cycle while the dip uses its absolute value,
        // so the view sinks twice, once for each step: at t = 0.25 it is 0.012 to the right and
        // 0.012 down, at 0.75 as far left and down again.
        yield return Clip(Prefix + "Walk", 0.8f, true).Sample(16, t => SwayPose(
            V(0.012f * MathF.Sin(MathF.Tau * t), -0.012f * MathF.Abs(MathF.Sin(MathF.Tau * t)), 0),
            V(1.2f * MathF.Abs(MathF.Sin(MathF.Tau * t)), 0, 1.6f * MathF.Sin(MathF.Tau * t)))).Build();
        foreach (var kind in Guns)
        {
            yield return Draw(kind);
            yield return Holster(kind);
            // Two equal keys hold the pose still for the clip's whole length.
            yield return Clip(Name(kind, "Aim"), 1f, true).Key(0f, Posed(kind)).Key(1f, Posed(kind)).Build();
            yield return Fire(kind);
            yield return Reload(kind);
        }
        yield return ReloadShell();
        yield return ReloadEnd();
        yield return FitSilencer(install: true);
        yield return FitSilencer(install: false);
        yield return ScopeIn();
        yield return PullBolt();
        var grenade = WeaponModelKind.Grenade;
        yield return Draw(grenade);
        yield return Holster(grenade);
        yield return Clip(Name(grenade, "Aim"), 1f, true).Key(0f, Posed(grenade)).Key(1f, Posed(grenade)).Build();
        yield return ThrowReady();
        yield return Clip(Name(grenade, "ThrowAim"), 1f, true).Key(0f, Cocked()).Key(1f, Cocked()).Build();
        yield return Throw();
        var knife = WeaponModelKind.Knife;
        yield return Draw(knife);
        yield return Holster(knife);
        yield return Clip(Name(knife, "Idle"), 1f, true).Key(0f, Posed(knife)).Key(1f, Posed(knife)).Build();
        yield return Melee();
        foreach (var clip in ZombieClaws()) yield return clip;
    }

    /// <summary>
    /// Arms.Path turns the bone names set in a pose into rig paths, and throws for a bone it does
    /// not list.
    /// </summary>
    private static ClipDesign Clip(string name, float length, bool loop) => new(name, length, loop, Arms.Path);

    private static Pose SwayPose(Vector3 move, Vector3 turn) => new Pose().Set(Arms.Sway, MathUtil.FromEuler(turn), move);

    /// <summary>The arms holding a kind's gun, the gun placed at <paramref name="grip"/> (default: its hold) and the view kicked by <paramref name="kick"/>.</summary>
    private static Pose Posed(WeaponModelKind kind, Vector3? grip = null, Quaternion? aim = null, Vector3? leftFist = null,
        Quaternion? leftTurn = null, Vector3 kick = default, Vector3 kickTurn = default, bool? supported = null)
    {
        var hold = HoldOf(kind);
        var g = grip ?? hold.Grip;
        var a = aim ?? hold.Aim;
        var p = new Pose();
        // Kick is written even when it is at rest, so clips made of these poses also bring the
        // view back to neutral. Sway is left out, which leaves it free for the breathing and
        // walking layers.
        p.Set(Arms.Kick, MathUtil.FromEuler(kickTurn), kick);
        Reach(p, 1, g, a, V(1f, -1.4f, -0.3f));
        // The left fist has three sources, in order: the caller's leftFist, the gun's support
        // grip, then the hold's own fist or a low default. The support grip is a point in the
        // gun's space, turned by the aim and added to the grip, so the left hand follows wherever
        // a clip moves the gun.
        var support = Weapons.SupportGrip(kind);
        if (leftFist is null && support is { } s && supported != false)
            Reach(p, -1, g + Vector3.Transform(s, a), leftTurn ?? a, V(-1f, -1.6f, 0.1f));
        else
            Reach(p, -1, leftFist ?? hold.LeftFist ?? V(-0.2f, -0.42f, 0.22f), leftTurn ?? hold.LeftTurn ?? Q(-10, 0, 0), V(-1f, -1.4f, -0.3f));
        return p;
    }

    /// <summary>
    /// Turns a fist target into rotations for upper arm, forearm and hand. Target and shoulder are
    /// both measured from the Kick pivot, so a kick carries the solved arms along without changing
    /// them. The pole points down and outwards on the arm's own side, which decides where the elbow
    /// bends.
    /// </summary>
    private static void Reach(Pose p, int side, Vector3 point, Quaternion turn, Vector3 pole)
    {
        (Quaternion upper, Quaternion lower, Quaternion end) solved;
        // The solver's error is wrapped with the side and the target, so a hold or key that cannot
        // be solved stops the generation and says which fist failed.
        try { solved = Ik.Solve(Arms.Shoulder(side), Arms.UpperArm, Arms.ForearmReach, point, pole, turn); }
        catch (InvalidOperationException e) { throw new InvalidOperationException($"{(side < 0 ? "Left" : "Right")} fist to {point}: {e.Message}", e); }
        var (upper, lower, end) = solved;
        p.Set(Humanoid.Arm(side), upper);
        p.Set(Humanoid.Forearm(side), lower);
        p.Set(Humanoid.Hand(side), end);
    }

    /// <summary>
    /// The arms keep their hold throughout; only the view pivot moves. It starts 0.32 low and
    /// pitched 45 degrees, overshoots by 0.01 and -3 degrees at 0.3 s, and settles at 0.5 s.
    /// </summary>
    private static AnimationClip Draw(WeaponModelKind kind)
    {
        var c = Clip(Name(kind, "Draw"), DrawLength, false);
        c.Key(0f, Posed(kind, kick: V(0.02f, -0.32f, -0.05f), kickTurn: V(45, -10, 15)));
        c.Key(0.3f, Posed(kind, kick: V(0, 0.01f, 0), kickTurn: V(-3, 0, 2)));
        c.Key(0.5f, Posed(kind));
        return c.Build();
    }

    /// <summary>
    /// Ends in the pose Draw starts from, so a holster followed by a draw joins without a jump.
    /// Change the two together.
    /// </summary>
    private static AnimationClip Holster(WeaponModelKind kind)
    {
        var c = Clip(Name(kind, "Holster"), 0.4f, false);
        c.Key(0f, Posed(kind));
        c.Key(0.4f, Posed(kind, kick: V(0.02f, -0.32f, -0.05f), kickTurn: V(45, -10, 15)));
        return c.Build();
    }

    /// <summary>Seconds of a kind's fire clip; the gun's own clip lasts as long, so both animators keep step.</summary>
    public static float FireLength(WeaponModelKind kind) => kind switch
    {
        WeaponModelKind.RotaryGun => 0.08f,
        WeaponModelKind.Shotgun => 0.45f,
        WeaponModelKind.SniperRifle or WeaponModelKind.RocketLauncher => 0.5f,
        _ => 0.15f,
    };

    /// <summary>Seconds of a kind's reload clip; the shotgun's is only the start of its reload, before the first shell.</summary>
    public static float ReloadLength(WeaponModelKind kind) => kind switch
    {
        WeaponModelKind.Shotgun => ShotgunReloadStep,
        WeaponModelKind.DualPistols => 1.5f,
        WeaponModelKind.RocketLauncher => 2.2f,
        WeaponModelKind.RotaryGun => 2.4f,
        WeaponModelKind.SilencedPistol => 1.4f,
        _ => 2f,
    };

    /// <summary>
    /// Draw, ThrowReady and Throw write their last key as a plain number equal to these lengths, so
    /// changing a constant means changing the keys as well.
    /// </summary>
    public const float DrawLength = 0.5f;
    public const float ThrowReadyLength = 0.3f;
    public const float ThrowLength = 0.8f;

    /// <summary>Where in the throw the grenade leaves the hand, as a share of the clip.</summary>
    public const float ThrowRelease = 0.22f;

    /// <summary>Seconds of each step of the shotgun's reload: the start, one shell (repeated), the end.</summary>
    public const float ShotgunReloadStep = 0.3f;

    /// <summary>Seconds the silenced pistol's silencer takes to screw on or off.</summary>
    public const float SilencerLength = 1f;

    /// <summary>Seconds the sniper rifle's bolt takes to work between shots.</summary>
    public const float PullBoltLength = 0.8f;

    private static AnimationClip Fire(WeaponModelKind kind)
    {
        float length = FireLength(kind);
        float strength = kind switch
        {
            WeaponModelKind.Shotgun or WeaponModelKind.SniperRifle or WeaponModelKind.RocketLauncher => 2.5f,
            WeaponModelKind.RotaryGun => 0.5f,
            _ => 1f,
        };
        var c = Clip(Name(kind, "Fire"), length, false);
        c.Key(0f, Posed(kind));
        // The recoil peaks at 0.035 s, or at 30% of a very short clip: the rotary gun's 0.08 s
        // gives 0.024 s, which leaves time to return before the next shot. Strength scales the
        // push and the pitch but not the small yaw and roll, so 2.5 pushes back 0.0875 and pitches
        // -8.75 degrees.
        c.Key(MathF.Min(0.035f, length * 0.3f), Posed(kind, kick: V(0, 0.006f, -0.035f) * strength, kickTurn: V(-3.5f * strength, 0.4f, 0.8f)));
        c.Key(length, Posed(kind));
        return c.Build();
    }

    /// <summary>
    /// The clip of one kind's reload, starting from the plain hold. Concatenate applies its first
    /// rotation first, so the tilts below turn the gun in its own axes before the hold's aim is
    /// added.
    /// </summary>
    private static AnimationClip Reload(WeaponModelKind kind)
    {
        var hold = HoldOf(kind);
        // The gun comes up and in, rolled so its magazine well faces the player.
        var tilt = Quaternion.Concatenate(Q(-14, 8, -38), hold.Aim);
        var low = hold.Grip + V(-0.07f, 0.04f, 0.02f);
        // Carries a point from the gun's space to the view's, for a gun at this grip and aim.
        Vector3 At(Vector3 gunPoint, Vector3 grip, Quaternion aim) => grip + Vector3.Transform(gunPoint, aim);
        // A left fist far below the view, where it can pick up a magazine, shell or rocket unseen.
        var below = V(-0.2f, -0.55f, 0.2f);
        switch (kind)
        {
            case WeaponModelKind.Shotgun:
            {
                // The start only: the gun comes up with its loading port turned in and the other hand goes for a shell.
                var c = Clip(Name(kind, "Reload"), ReloadLength(kind), false);
                c.Key(0f, Posed(kind));
                c.Key(ShotgunReloadStep * 0.65f, Posed(kind, low, tilt));
                // This clip ends in the pose that starts ReloadShell and ReloadEnd. For the
                // shotgun, low and tilt must keep equalling ShotgunLow and ShotgunTilt with the
                // hold's aim, or the gun jumps between the last two keys.
                c.Key(ShotgunReloadStep, ShotgunLoading(below, Q(-30, 0, 0)));
                return c.Build();
            }
            case WeaponModelKind.DualPistols:
            {
                var c = Clip(Name(kind, "Reload"), ReloadLength(kind), false);
                // The guns sink 0.3 and pitch by 60 degrees, stay down from 0.35 s to 1.1 s, and
                // come back. No left fist is given, so Posed chooses its place.
                var dropped = hold.Grip + V(0, -0.3f, -0.05f);
                var droppedAim = Quaternion.Concatenate(Q(60, 0, 0), hold.Aim);
                c.Key(0f, Posed(kind));
                c.Key(0.35f, Posed(kind, dropped, droppedAim, kick: V(0, -0.05f, 0)));
                c.Key(1.1f, Posed(kind, dropped, droppedAim, kick: V(0, -0.05f, 0)));
                c.Key(1.5f, Posed(kind));
                return c.Build();
            }
            case WeaponModelKind.RocketLauncher:
            {
                var c = Clip(Name(kind, "Reload"), ReloadLength(kind), false);
                var lowered = hold.Grip + V(-0.02f, -0.12f, 0.02f);
                var up = Quaternion.Concatenate(Q(-12, 0, -8), hold.Aim);
                c.Key(0f, Posed(kind));
                c.Key(0.3f, Posed(kind, lowered, up));
                c.Key(0.8f, Posed(kind, lowered, up, leftFist: below, leftTurn: Q(-40, 0, 0)));
                // The left fist comes to a point 0.3 ahead of the grip, then by 1.6 s slides back
                // to 0.22, pushing the rocket 0.08 in. Both points go through At, so they stay on
                // the lowered launcher.
                c.Key(1.3f, Posed(kind, lowered, up, leftFist: At(V(-0.05f, 0.08f, 0.3f), lowered, up), leftTurn: Quaternion.Concatenate(Q(-90, 0, 0), up)));
                c.Key(1.6f, Posed(kind, lowered, up, leftFist: At(V(-0.05f, 0.08f, 0.22f), lowered, up), leftTurn: Quaternion.Concatenate(Q(-90, 0, 0), up)));
                c.Key(1.9f, Posed(kind, lowered, up));
                c.Key(2.2f, Posed(kind));
                return c.Build();
            }
            default:
            {
                // Magazine guns: tilt, the other hand strips the magazine, fetches one from below, seats it and slaps it home.
                float length = ReloadLength(kind);
                // Where the left fist meets the magazine, in the gun's own space.
                var magazine = kind switch
                {
                    WeaponModelKind.SilencedPistol => V(0, -0.16f, -0.06f),
                    WeaponModelKind.RotaryGun => V(-0.12f, -0.1f, 0),
                    WeaponModelKind.SniperRifle => V(0, -0.12f, 0.1f),
                    _ => V(0, -0.2f, 0.11f),
                };
                var c = Clip(Name(kind, "Reload"), length, false);
                // The keys are laid out on a two-second reload and scaled by u. The silenced
                // pistol's 1.4 s makes u 0.7, so the hand reaches the magazine at 0.315 s and
                // seats the new one at 1.12 s.
                float u = length / 2f;
                var mag = At(magazine, low, tilt);
                c.Key(0f, Posed(kind));
                c.Key(u * 0.25f, Posed(kind, low, tilt));
                c.Key(u * 0.45f, Posed(kind, low, tilt, leftFist: mag, leftTurn: tilt));
                c.Key(u * 0.75f, Posed(kind, low, tilt, leftFist: below, leftTurn: Q(-30, 0, 0)));
                // Nearly the same spot as the key before, which keeps the hand out of view while
                // it fetches the magazine.
                c.Key(u * 1.15f, Posed(kind, low, tilt, leftFist: below + V(0, 0.02f, 0), leftTurn: Q(-30, 0, 0)));
                c.Key(u * 1.45f, Posed(kind, low, tilt, leftFist: mag + V(0, -0.05f, 0), leftTurn: tilt));
                // The fist goes 0.01 past the magazine's place as the view bumps up by 0.01, which
                // reads as the slap.
                c.Key(u * 1.6f, Posed(kind, low, tilt, leftFist: mag + V(0, 0.01f, 0), leftTurn: tilt, kick: V(0, 0.01f, 0)));
                c.Key(u * 1.8f, Posed(kind, low, tilt));
                c.Key(length, Posed(kind));
                return c.Build();
            }
        }
    }

    /// <summary>The shotgun held up for loading, the other hand at <paramref name="leftFist"/>.</summary>
    private static Pose ShotgunLoading(Vector3 leftFist, Quaternion leftTurn)
    {
        var kind = WeaponModelKind.Shotgun;
        var hold = HoldOf(kind);
        return Posed(kind, ShotgunLow, Quaternion.Concatenate(ShotgunTilt, hold.Aim), leftFist: leftFist, leftTurn: leftTurn);
    }

    /// <summary>
    /// The shotgun's grip while loading, (0.09, -0.09, 0.29), shared by the shell and end clips so
    /// that the gun stays put between them.
    /// </summary>
    private static Vector3 ShotgunLow => HoldOf(WeaponModelKind.Shotgun).Grip + V(-0.07f, 0.04f, 0.02f);

    private static Quaternion ShotgunTilt => Q(-14, 8, -38);

    /// <summary>One shell: the hand comes up from below, pushes the shell into the port and goes back for the next.</summary>
    private static AnimationClip ReloadShell()
    {
        var kind = WeaponModelKind.Shotgun;
        var tilt = Quaternion.Concatenate(ShotgunTilt, HoldOf(kind).Aim);
        // The loading port, a point in the gun's space carried to the view, so it follows the
        // tilt.
        var port = ShotgunLow + Vector3.Transform(V(0, -0.05f, 0.06f), tilt);
        var below = V(-0.2f, -0.55f, 0.2f);
        float t = ShotgunReloadStep;
        var c = Clip(Name(kind, "ReloadShell"), t, true);
        c.Key(0f, ShotgunLoading(below, Q(-30, 0, 0)));
        // The hand stops 0.04 under the port first, so the shell is pushed upwards into it.
        c.Key(t * 0.45f, ShotgunLoading(port + V(0, -0.04f, 0), tilt));
        c.Key(t * 0.65f, ShotgunLoading(port, tilt));
        // Equal to the first key, so the clip can loop once for each shell and can pass to
        // ReloadEnd after any of them.
        c.Key(t, ShotgunLoading(below, Q(-30, 0, 0)));
        return c.Build();
    }

    /// <summary>
    /// Starts with the hand below, where a loop of ReloadShell leaves it, then returns gun and hand
    /// to the plain hold.
    /// </summary>
    private static AnimationClip ReloadEnd()
    {
        var kind = WeaponModelKind.Shotgun;
        var c = Clip(Name(kind, "ReloadEnd"), ShotgunReloadStep, false);
        c.Key(0f, ShotgunLoading(V(-0.2f, -0.55f, 0.2f), Q(-30, 0, 0)));
        c.Key(ShotgunReloadStep, Posed(kind));
        return c.Build();
    }

    /// <summary>The other hand takes the silencer's end and turns it twice, on or off; the gun tips up to meet it.</summary>
    private static AnimationClip FitSilencer(bool install)
    {
        var kind = WeaponModelKind.SilencedPistol;
        var hold = HoldOf(kind);
        var aim = Quaternion.Concatenate(Q(-8, 10, 0), hold.Aim);
        // The gun comes 0.12 nearer the camera, which brings the silencer's front within the left
        // arm's reach of 0.73.
        var grip = hold.Grip + V(-0.02f, 0.02f, -0.12f);
        // The fist round the silencer's front, seated on the barrel or drawn clear of it.
        var on = grip + Vector3.Transform(V(-0.02f, 0.03f, 0.25f), aim);
        // 0.06 further along the barrel than the seated place.
        var off = grip + Vector3.Transform(V(-0.02f, 0.03f, 0.31f), aim);
        var away = V(-0.2f, -0.3f, 0.35f);
        // The roll is applied first, in the fist's own axes, then the -90 degree pitch, then the
        // gun's aim, so the hand keeps its grip on the tipped gun.
        Quaternion Twist(float degrees) => Quaternion.Concatenate(Quaternion.Concatenate(Q(0, 0, degrees), Q(-90, 0, 0)), aim);
        float l = SilencerLength;
        var c = Clip(Name(kind, install ? "InstallSilencer" : "UninstallSilencer"), l, false);
        c.Key(0f, Posed(kind));
        // Installing goes from off to on and turns 0 to 50 degrees, lets back to 0, and turns to
        // 50 again. Removing starts seated, makes the same turns between 0.2 and 0.75 in the
        // opposite phase, and ends at off.
        c.Key(l * 0.2f, Posed(kind, grip, aim, leftFist: install ? off : on, leftTurn: Twist(0)));
        c.Key(l * 0.35f, Posed(kind, grip, aim, leftFist: on, leftTurn: Twist(install ? 0 : 50)));
        c.Key(l * 0.5f, Posed(kind, grip, aim, leftFist: on, leftTurn: Twist(install ? 50 : 0)));
        c.Key(l * 0.6f, Posed(kind, grip, aim, leftFist: on, leftTurn: Twist(install ? 0 : 50)));
        c.Key(l * 0.75f, Posed(kind, grip, aim, leftFist: install ? on : off, leftTurn: Twist(install ? 50 : 0)));
        c.Key(l * 0.85f, Posed(kind, grip, aim, leftFist: away, leftTurn: Q(-30, 0, 0)));
        c.Key(l, Posed(kind));
        return c.Build();
    }

    /// <summary>
    /// Does not return to the hold: it ends with the gun centred at x = 0 and its aim level, the
    /// scoped view.
    /// </summary>
    private static AnimationClip ScopeIn()
    {
        var kind = WeaponModelKind.SniperRifle;
        var c = Clip(Name(kind, "ScopeIn"), 0.3f, false);
        c.Key(0f, Posed(kind));
        // The scope's eyepiece comes up to the camera.
        c.Key(0.3f, Posed(kind, V(0f, -0.14f, 0.12f), Q(0, 0, 0), kick: V(0, 0, -0.02f)));
        return c.Build();
    }

    /// <summary>Working the sniper rifle's bolt: the gun cants inwards and dips while the bolt goes back and home.</summary>
    private static AnimationClip PullBolt()
    {
        var kind = WeaponModelKind.SniperRifle;
        var hold = HoldOf(kind);
        var canted = Quaternion.Concatenate(Q(-4, 6, -22), hold.Aim);
        var c = Clip(Name(kind, "PullBolt"), PullBoltLength, false);
        c.Key(0f, Posed(kind));
        c.Key(0.2f, Posed(kind, hold.Grip + V(-0.02f, -0.03f, -0.02f), canted));
        // The gun slides back 0.03 from the key before and the view gives 0.01 with it. The right
        // fist stays on the grip; this clip moves no bolt.
        c.Key(0.55f, Posed(kind, hold.Grip + V(-0.02f, -0.03f, -0.05f), canted, kick: V(0, 0, -0.01f)));
        c.Key(PullBoltLength, Posed(kind));
        return c.Build();
    }

    /// <summary>
    /// Ends in Cocked, the pose that ThrowAim holds and Throw starts from, so the three follow on
    /// however long the player waits.
    /// </summary>
    private static AnimationClip ThrowReady()
    {
        var kind = WeaponModelKind.Grenade;
        var c = Clip(Name(kind, "ThrowReady"), ThrowReadyLength, false);
        c.Key(0f, Posed(kind));
        c.Key(0.3f, Cocked());
        return c.Build();
    }

    /// <summary>
    /// The right fist is drawn back beside the head, almost level with the camera, and the left
    /// reaches forward.
    /// </summary>
    private static Pose Cocked() => Posed(WeaponModelKind.Grenade, V(0.26f, -0.02f, 0.02f), Q(-40, -10, 20), leftFist: V(-0.16f, -0.2f, 0.42f),
        leftTurn: Q(-40, 20, 0));

    private static AnimationClip Throw()
    {
        var kind = WeaponModelKind.Grenade;
        var c = Clip(Name(kind, "Throw"), ThrowLength, false);
        c.Key(0f, Cocked());
        // The arm is furthest forward here, at z = 0.5. ThrowRelease falls on the same moment,
        // 0.22 of 0.8 s = 0.176 s, so moving this key means moving that share.
        c.Key(0.18f, Posed(kind, V(0.1f, 0.02f, 0.5f), Q(30, 0, 0), leftFist: V(-0.22f, -0.38f, 0.25f), leftTurn: Q(-20, 0, 0)));
        c.Key(0.4f, Posed(kind, V(0.0f, -0.42f, 0.32f), Q(80, 0, 0), leftFist: V(-0.22f, -0.42f, 0.22f), leftTurn: Q(-20, 0, 0)));
        // The fists are back in the hold but the view is dropped almost as far as at the start of
        // Draw, so the next draw can raise it from there.
        c.Key(0.8f, Posed(kind, kick: V(0.02f, -0.3f, -0.05f), kickTurn: V(40, -10, 15)));
        return c.Build();
    }

    /// <summary>
    /// The fist winds up to the right by 0.12 s, cuts across from x = 0.28 to -0.12 by 0.26 s, and
    /// spends the rest of the clip returning.
    /// </summary>
    private static AnimationClip Melee()
    {
        var kind = WeaponModelKind.Knife;
        var c = Clip(Name(kind, "Melee"), 0.5f, false);
        c.Key(0f, Posed(kind));
        c.Key(0.12f, Posed(kind, V(0.28f, -0.06f, 0.2f), Q(-30, -40, 70)));
        c.Key(0.26f, Posed(kind, V(-0.12f, -0.24f, 0.48f), Q(10, -100, 80), kickTurn: V(0, -4, 0)));
        c.Key(0.5f, Posed(kind));
        c.Event(0.2f, "EnabledDamage");
        c.Event(0.6f, "DisabledDamage");
        return c.Build();
    }

    private static IEnumerable<AnimationClip> ZombieClaws()
    {
        // Like Posed but without a gun: both fists are given outright, and each has its own pitch.
        Pose Claws(Vector3 right, Vector3 left, float rightTilt = -20f, float leftTilt = -20f, Vector3 kick = default, Vector3 kickTurn = default)
        {
            var p = new Pose();
            p.Set(Arms.Kick, MathUtil.FromEuler(kickTurn), kick);
            Reach(p, 1, right, Q(rightTilt, -10, 0), V(1f, -1.4f, -0.3f));
            Reach(p, -1, left, Q(leftTilt, 10, 0), V(-1f, -1.4f, -0.3f));
            return p;
        }
        var rest = Claws(V(0.22f, -0.15f, 0.42f), V(-0.22f, -0.17f, 0.4f));
        var draw = Clip(ZombieName("Draw"), 0.5f, false);
        // The same fists as rest with the view 0.3 lower, so only the Kick pivot moves as the
        // claws rise.
        draw.Key(0f, Claws(V(0.22f, -0.15f, 0.42f), V(-0.22f, -0.17f, 0.4f), kick: V(0, -0.3f, -0.05f), kickTurn: V(40, 0, 0)));
        draw.Key(0.5f, rest);
        yield return draw.Build();
        yield return Clip(ZombieName("Idle"), 1f, true).Key(0f, rest).Key(1f, rest).Build();
        var melee = Clip(ZombieName("Melee"), 0.6f, false);
        melee.Key(0f, rest);
        // The right claw lifts beside the head while the left drops back; the next key brings the
        // right down across the middle, to x = -0.1.
        melee.Key(0.15f, Claws(V(0.3f, 0.02f, 0.18f), V(-0.22f, -0.3f, 0.26f), -80f, -20f));
        melee.Key(0.3f, Claws(V(-0.1f, -0.32f, 0.5f), V(-0.2f, -0.26f, 0.3f), 30f, -20f, kickTurn: V(2, -3, 0)));
        melee.Key(0.6f, rest);
        // The zombie arms' relay opens and closes the melee weapon's hit window.
        melee.Event(0.25f, "EnableDamage");
        melee.Event(0.6f, "DisableDamage");
        yield return melee.Build();
    }
}
