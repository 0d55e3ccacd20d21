/*
 * Generates the soldier's animation clips by posing a body in code and keying the poses. All
 * yields them: looping clips sample a pose function whose t runs from 0 to 1 over the clip, while
 * one-shot clips place poses at times in seconds. Pose functions start from P.Stand, set hips and
 * legs, then add a rifle grip through LowReady, Shoulder or a direct Hold. Upper-body clips pass
 * their poses through Only, which drops the hips and legs so that a base clip can drive them. The
 * static poser P and the Support grip are shared throughout.
 */
using System.Numerics;
using Engine.Animation;
using Skirmish.Framework;
using static ModelGen.Design;
using static ModelGen.HumanPoser;
using B = Skirmish.Framework.ModelKit.Bones;

namespace ModelGen;

/// <summary>
/// The soldier's clips, all on the shared soldier body with a rifle in the right hand. Base clips
/// (idle, walk, run, strafe, crouch, hit, death) pose everything; upper-body clips (aim, shoot,
/// reload, throw) pose the chest, arms and head and play on the masked layer over them.
/// </summary>
internal static class SoldierClips
{
    public const string Prefix = "Soldier_";

    private static readonly HumanPoser P = new(Soldiers.Build);
    /// <summary>
    /// Where the left hand grips the rifle, looked up once. Passing null to Hold in its place
    /// leaves the left hand off the rifle.
    /// </summary>
    private static readonly Vector3? Support = Weapons.SupportGrip(WeaponModelKind.Rifle);
    private static float Tau => MathF.Tau;

    /// <summary>
    /// The last number of samples is per clip: the gaits take 16 because the legs move fast, while
    /// breathing and aiming need just 8 and 4.
    /// </summary>
    public static IEnumerable<AnimationClip> All()
    {
        yield return Clip("Idle", 2f, true).Sample(8, Idle).Build();
        yield return Clip("Walk", 1f, true).Sample(16, Walk).Build();
        yield return Clip("Run", 0.7f, true).Sample(16, Run).Build();
        yield return Clip("StrafeLeft", 0.8f, true).Sample(16, t => Strafe(t, -1)).Build();
        yield return Clip("StrafeRight", 0.8f, true).Sample(16, t => Strafe(t, 1)).Build();
        yield return Clip("Crouch", 2f, true).Sample(8, Crouch).Build();
        yield return Clip("Aim", 1f, true).Sample(4, Aim).Build();
        yield return Shoot();
        yield return Reload();
        yield return Throw();
        yield return Hit();
        yield return Death();
    }

    private static ClipDesign Clip(string name, float length, bool loop) => new(Prefix + name, length, loop, Humanoid.Path);

    /// <summary>The rifle held low across the body, muzzle down and to the left.</summary>
    private static void LowReady(Pose p, float chestYaw = 15f, float chestPitch = 3f, float chestRoll = 0f)
    {
        // The chest is turned before Hold in each grip here, since the arms hang from it. Keep
        // that order.
        p.Turn(B.Chest, chestPitch, chestYaw, chestRoll);
        // The rifle leans with the chest; only the chest's turn about its spine is kept out of it.
        var lean = Q(chestPitch, 0, chestRoll);
        // Concatenate applies its first argument first: the rifle takes its low pose (22 down, 20
        // aside), then the chest's lean. The grip point is rotated by the same lean, so rifle and
        // hands move as one.
        P.Hold(p, Vector3.Transform(V(0.12f, 0.22f, 0.17f), lean), System.Numerics.Quaternion.Concatenate(Q(22, -20, 0), lean), Support);
        // Undoes the chest's pitch and nine tenths of its yaw, so the face stays nearly forward: a
        // yaw of 15 is met by -13.5.
        p.Turn(B.Head, -chestPitch, -chestYaw * 0.9f, 0);
    }

    /// <summary>The rifle at the shoulder, the chest bladed so the left hand reaches the handguard.</summary>
    private static void Shoulder(Pose p, float kick = 0f, float climb = 0f)
    {
        p.Turn(B.Chest, 2f - climb * 0.4f, 30, 0);
        // kick pushes the rifle back and slightly up, and climb lifts the muzzle. At the peak of a
        // shot (0.035, 5) the grip goes from z 0.33 to 0.295 and y 0.46 to 0.467.
        P.Hold(p, V(0.08f, 0.46f + kick * 0.2f, 0.33f - kick), Q(-climb, 0, 0), Support);
        p.Turn(B.Head, 9, -27, -7);
    }

    /// <summary>
    /// Call after the hips are in place: the legs are fitted between them and the planted feet, so
    /// moving the hips later would drag the feet.
    /// </summary>
    private static void Stance(Pose p)
    {
        P.Plant(p, -1, P.Ankle(-1, 0.07f, 0.05f), yaw: -10);
        P.Plant(p, 1, P.Ankle(1, -0.07f, 0.05f), yaw: 12);
    }

    private static Pose Idle(float t)
    {
        float breathe = MathF.Sin(Tau * t);
        var p = P.Stand(-0.012f + 0.004f * breathe);
        LowReady(p, chestPitch: 3f + 1.2f * breathe);
        Stance(p);
        return p;
    }

    private static Pose Walk(float t) => Stride(t, amplitude: 22f, knee: 38f, lean: 3f, hipsSway: 5f, run: false);

    private static Pose Run(float t) => Stride(t, amplitude: 36f, knee: 85f, lean: 9f, hipsSway: 7f, run: true);

    /// <summary>
    /// One full cycle of two steps, shared by walk and run. Negative thigh angles reach forward, so
    /// at t = 0.25 the left leg is furthest ahead, and at 0.75 the right.
    /// </summary>
    private static Pose Stride(float t, float amplitude, float knee, float lean, float hipsSway, bool run)
    {
        float s = MathF.Sin(Tau * t);
        float thighL = -amplitude * s;
        // Bends the knee only while that leg swings forward, so the foot clears the ground, with
        // the peak at t = 0 as it passes under the hips. The right knee does the same half a cycle
        // later. Max also keeps a negative base out of Pow, where an exponent of 1.5 gives NaN.
        float kneeL = knee * MathF.Pow(MathF.Max(0f, MathF.Cos(Tau * t)), 1.5f);
        float kneeR = knee * MathF.Pow(MathF.Max(0f, -MathF.Cos(Tau * t)), 1.5f);
        // The hips sink as the legs spread, which happens twice per cycle, so the feet stay near
        // the ground.
        var p = P.Stand(-P.Drop(amplitude * MathF.Abs(s) * 0.85f) - 0.01f, V(lean, hipsSway * s, 0));
        Swing(p, -1, thighL + lean * 0.5f, kneeL + 4f);
        Swing(p, 1, -thighL + lean * 0.5f, kneeR + 4f);
        if (run)
        {
            // The chest yaw subtracts the hips' sway, so the shoulders counter the hips.
            p.Turn(B.Chest, lean + 4f, 10f - hipsSway * s, 0);
            P.Hold(p, V(0.1f, 0.3f, 0.2f), Q(8, -38, 0), Support);
            p.Turn(B.Head, -lean * 1.5f, -10f, 0);
        }
        else
        {
            LowReady(p, chestYaw: 15f - hipsSway * s, chestPitch: 3f);
        }
        return p;
    }

    /// <summary>
    /// side is -1 for left and 1 for right. The leading leg moves in the first half of the cycle
    /// and the other in the second; at t = 0.5 both are back at rest.
    /// </summary>
    private static Pose Strafe(float t, int side)
    {
        float s = MathF.Sin(Tau * t);
        float lead = MathF.Max(0f, s), follow = MathF.Max(0f, -s);
        var p = P.Stand(-0.03f - 0.02f * MathF.Abs(s), V(2, 0, -side * 2f * s));
        // The leading leg steps out toward the travel, the other closes up behind it.
        p.Turn(Humanoid.Thigh(side), -8f * lead, 0, side * 16f * lead);
        p.Turn(Humanoid.Shin(side), 22f * lead, 0, 0);
        // Cancels most of the leg's bend to keep the sole level: -8 + 22 - 10 leaves 4 degrees of
        // pitch, and 16 - 12 leaves 4 of roll.
        p.Turn(Humanoid.Foot(side), -10f * lead, 0, -side * 12f * lead);
        p.Turn(Humanoid.Thigh(-side), -6f * follow, 0, side * 10f * follow);
        p.Turn(Humanoid.Shin(-side), 22f * follow, 0, 0);
        p.Turn(Humanoid.Foot(-side), -10f * follow, 0, -side * 8f * follow);
        LowReady(p, chestYaw: 15f, chestPitch: 4f, chestRoll: side * 3f);
        return p;
    }

    private static Pose Crouch(float t)
    {
        float breathe = MathF.Sin(Tau * t);
        var p = P.Stand(0f, V(12, 0, 0));
        // Move gives the hips an absolute height, 0.64 with a 4 mm breath, where Stand takes an
        // offset from standing.
        p.Move(B.Hips, V(0, 0.64f + 0.004f * breathe, -0.05f));
        P.Plant(p, -1, V(-0.16f, P.Build.Ankle, 0.28f), yaw: -8);
        // The rear foot is pitched 35 degrees with its ankle slightly raised, so the weight rests
        // on the toes.
        P.Plant(p, 1, V(0.15f, P.Build.Ankle + 0.02f, -0.32f), yaw: 15, pitch: 35, knee: V(0.1f, -0.6f, 1f));
        LowReady(p, chestYaw: 18f, chestPitch: 10f + breathe);
        return p;
    }

    private static Pose Upper() => P.Stand();

    private static Pose Aim(float t)
    {
        var p = Upper();
        Shoulder(p, climb: 0.4f * MathF.Sin(Tau * t));
        return Only(p, UpperBones);
    }

    private static AnimationClip Shoot()
    {
        var c = Clip("Shoot", 0.25f, false);
        // The first and last keys equal the Aim pose at t = 0, so a shot starts and ends without a
        // jump. Recoil peaks at 0.04 s and eases off more slowly.
        c.Key(0f, Only(Kicked(0f, 0f), UpperBones));
        c.Key(0.04f, Only(Kicked(0.035f, 5f), UpperBones));
        c.Key(0.12f, Only(Kicked(0.01f, 1.5f), UpperBones));
        c.Key(0.25f, Only(Kicked(0f, 0f), UpperBones));
        return c.Build();

        static Pose Kicked(float kick, float climb)
        {
            var p = Upper();
            Shoulder(p, kick, climb);
            return p;
        }
    }

    private static AnimationClip Reload()
    {
        var c = Clip("Reload", 2f, false);
        var grip = V(0.1f, 0.3f, 0.3f);
        var tilt = Q(18, -18, 32);
        var magazine = V(0f, -0.17f, 0.11f);
        // Holds the rifle still and tilted while only the left hand moves. Give support for a
        // point on the rifle, or left for a free point off it; the hand follows the rifle's tilt
        // unless leftTurn is given.
        Pose At(Vector3? left, Vector3? support, float headPitch, Quaternion? leftTurn = null)
        {
            var p = Upper();
            p.Turn(B.Chest, 6, 22, 0);
            P.Hold(p, grip, tilt, support, left, leftTurn ?? tilt);
            p.Turn(B.Head, headPitch, -18, 0);
            return Only(p, UpperBones);
        }
        var belt = V(-0.12f, 0.02f, 0.18f);
        var shoulder = Only(WithShoulder(), UpperBones);
        c.Key(0f, shoulder);
        c.Key(0.25f, At(null, Support, 15));
        c.Key(0.5f, At(null, magazine, 25));
        // The hand leaves the rifle for the belt, comes back 4 cm below the magazine's place at
        // 1.15 s, and pushes it home at 1.3 s.
        c.Key(0.8f, At(belt, null, 25, Q(0, 0, 0)));
        c.Key(1.15f, At(null, magazine + V(0, -0.04f, 0), 25));
        c.Key(1.3f, At(null, magazine, 25));
        c.Key(1.6f, At(null, Support, 15));
        c.Key(2f, shoulder);
        return c.Build();

        static Pose WithShoulder()
        {
            var p = Upper();
            Shoulder(p);
            return p;
        }
    }

    private static AnimationClip Throw()
    {
        var c = Clip("Throw", 1.2f, false);
        // The rifle hangs in the right hand; the left throws.
        Pose At(float chestYaw, float chestPitch, Vector3 left, Quaternion leftTurn, float headYaw)
        {
            var p = Upper();
            p.Turn(B.Chest, chestPitch, chestYaw, 0);
            P.Hold(p, V(0.2f, 0.16f, 0.1f), Q(55, -5, 0), null, left, leftTurn);
            // Subtracting the chest's yaw keeps the gaze on headYaw: in the wind-up, 10 - (-30)
            // turns the neck 40 degrees against the chest.
            p.Turn(B.Head, -chestPitch, headYaw - chestYaw, 0);
            return Only(p, UpperBones);
        }
        c.Key(0f, At(10, 2, V(-0.08f, 0.32f, 0.26f), Q(0, 0, 0), 0));
        // Wind-up, with the hand behind the shoulder; the next key whips it forward in 0.2 s, and
        // the one after follows through downward.
        c.Key(0.35f, At(-30, -8, V(-0.36f, 0.62f, -0.18f), Q(-40, 0, 0), 10));
        c.Key(0.55f, At(25, 12, V(-0.1f, 0.66f, 0.4f), Q(60, 0, 0), 0));
        c.Key(0.8f, At(30, 18, V(0.02f, 0.2f, 0.42f), Q(90, 0, 0), 0));
        c.Key(1.2f, At(10, 2, V(-0.2f, 0.05f, 0.1f), Q(0, 0, 0), 0));
        return c.Build();
    }

    private static AnimationClip Hit()
    {
        var c = Clip("Hit", 0.45f, false);
        c.Key(0f, Idle(0f));
        var hit = P.Stand(-0.02f, V(-6, 0, 0));
        // Sets the hips before Stance plants the feet, so the body rocks back over feet that stay
        // put.
        hit.Move(B.Hips, V(0, P.Build.HipHeight - 0.03f, -0.04f));
        LowReady(hit, chestYaw: 15f, chestPitch: -16f);
        hit.Turn(B.Head, -18, 10, 4);
        Stance(hit);
        c.Key(0.09f, hit);
        c.Key(0.45f, Idle(0f));
        return c.Build();
    }

    private static AnimationClip Death()
    {
        var c = Clip("Death", 1.4f, false);
        c.Key(0f, Idle(0f));
        // From here the hips pitch back by 12, 55 and then 90 degrees while they drop and slide
        // toward -z, so the body falls on its back. The arms open further at each key, with no
        // Hold to tie them to the rifle.
        var buckle = P.Stand(0f, V(-12, 8, 0));
        buckle.Move(B.Hips, V(0, P.Build.HipHeight - 0.22f, -0.05f));
        Swing(buckle, -1, -40, 60);
        Swing(buckle, 1, -30, 50);
        buckle.Turn(B.Chest, -25, 10, 0);
        buckle.Turn(B.Head, -25, 0, 0);
        FlungArms(buckle, 0.3f);
        c.Key(0.3f, buckle);
        var falling = P.Stand(0f, V(-55, 12, 0));
        falling.Move(B.Hips, V(0, 0.45f, -0.3f));
        Swing(falling, -1, -60, 70);
        Swing(falling, 1, -45, 60);
        falling.Turn(B.Chest, -20, 0, 0);
        falling.Turn(B.Head, -15, 15, 0);
        FlungArms(falling, 0.6f);
        c.Key(0.65f, falling);
        var down = Lying(0.15f);
        c.Key(1f, down);
        // Sinks a last 8 mm so the body settles; the clip doesn't loop and ends lying down.
        c.Key(1.4f, Lying(0.142f));
        return c.Build();

        static Pose Lying(float height)
        {
            var p = P.Stand(0f, V(-90, 14, 0));
            p.Move(B.Hips, V(0, height, -0.55f));
            Swing(p, -1, -8, 12);
            Swing(p, 1, 4, 18);
            p.Turn(Humanoid.Foot(-1), 0, -15, 0);
            p.Turn(Humanoid.Foot(1), 0, 20, 0);
            p.Turn(B.Chest, 0, 0, 0);
            p.Turn(B.Head, 0, 25, 0);
            FlungArms(p, 1f);
            return p;
        }
    }

    /// <summary>
    /// amount scales the spread from 0 to 1; the left and right rolls have opposite signs so the
    /// arms open outward.
    /// </summary>
    private static void FlungArms(Pose p, float amount)
    {
        p.Turn(B.UpperArmL, -30 * amount, 0, -75 * amount);
        p.Turn(B.LowerArmL, -25 * amount, 0, 0);
        p.Turn(B.UpperArmR, -20 * amount, 0, 70 * amount);
        p.Turn(B.LowerArmR, -40 * amount, 0, 0);
        p.Turn(ModelKit.Sockets.HandL, 0, 0, 0);
        p.Turn(ModelKit.Sockets.HandR, 0, 0, 0);
    }

    /// <summary>What the upper-body layer moves: its mask starts at the chest.</summary>
    public static readonly string[] UpperBones =
    [
        B.Chest, B.Head, B.UpperArmL, B.LowerArmL, ModelKit.Sockets.HandL, B.UpperArmR, B.LowerArmR, ModelKit.Sockets.HandR,
    ];

    /// <summary>
    /// Copies the listed bones into a new pose and leaves p unchanged. Bones not listed are absent
    /// from the result, not set to rest.
    /// </summary>
    public static Pose Only(Pose p, IEnumerable<string> bones)
    {
        var q = new Pose();
        foreach (var b in bones) q.Set(b, p.Rotation(b), p.Position(b));
        return q;
    }
}
