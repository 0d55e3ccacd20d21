/*
 * Builds six clips, Idle, Walk, Run, Attack, Hit and Death, for each zombie model, on a skeleton
 * with that zombie's own proportions. Idle, Walk and Run are functions of a loop phase that
 * ClipDesign samples; Attack, Hit and Death are poses keyed at set times. A pose starts from
 * HumanPoser.Stand and then has its legs, chest, head and arms set. The arms come after the chest,
 * because the brute's Shield reads the chest's rotation. Hit and Death open on Idle's first pose,
 * so they follow on from standing.
 */
using System.Numerics;
using Engine.Animation;
using Skirmish.AI;
using Skirmish.Framework;
using static ModelGen.Design;
using static ModelGen.HumanPoser;
using B = Skirmish.Framework.ModelKit.Bones;

namespace ModelGen;

/// <summary>
/// Each zombie's own clips, fitted to its build: the walker shambles with its arms out, the brute
/// lumbers behind its shield and smashes with its right fist, the sprinter runs low and claws fast.
/// </summary>
internal static class ZombieClips
{
    private static float Tau => MathF.Tau;

    public static IEnumerable<AnimationClip> All()
    {
        foreach (var type in ModelKit.Zombies)
        {
            // One Clips object serves one zombie: its poser, flags and name prefix are fixed here
            // and shared by the six clips.
            var z = new Clips(type);
            foreach (var clip in z.All()) yield return clip;
        }
    }

    private sealed class Clips(AIZombieModelType type)
    {
        private readonly HumanPoser _p = new(Zombies.BuildOf(type));
        /// <summary>
        /// A type that is neither Zombie2 nor Zombie3 gets the walker's numbers, which matches the
        /// default case of Zombies.BuildOf.
        /// </summary>
        private readonly bool _brute = type == AIZombieModelType.Zombie2;
        private readonly bool _sprinter = type == AIZombieModelType.Zombie3;
        private readonly string _prefix = ModelKit.Zombie(type) + "_";

        private ClipDesign Clip(string name, float length, bool loop) => new(_prefix + name, length, loop, Humanoid.Path);

        public IEnumerable<AnimationClip> All()
        {
            yield return Clip("Idle", 2.4f, true).Sample(8, Idle).Build();
            yield return Clip("Walk", _brute ? 1.7f : 1.4f, true).Sample(16, Walk).Build();
            yield return Clip("Run", _sprinter ? 0.55f : _brute ? 0.85f : 0.75f, true).Sample(16, Run).Build();
            yield return Attack();
            yield return Hit();
            yield return Death();
        }

        /// <summary>The brute keeps its shield up in front of its left side.</summary>
        private void Shield(Pose p)
        {
            if (!_brute) return;
            // The target point and the hand's turn are written as if the chest were upright, then
            // multiplied by the inverse of its rotation so that its lean cancels out. The chest
            // must therefore be turned before this runs. The 90 degree yaw brings the plate's thin
            // side axis round to the front, so its broad face points ahead.
            var inv = Quaternion.Inverse(p.Rotation(B.Chest));
            _p.Reach(p, -1, Vector3.Transform(V(-0.16f, 0.28f, 0.42f), inv), Quaternion.Concatenate(Q(0, 90, 0), inv), V(-1, -1, -0.4f));
        }

        /// <summary>
        /// Negative pitch lifts an arm forward, and bob goes in with opposite signs so the arms
        /// rise and fall in turn: reach 70 and bob 4 give -66 on the right and -74 on the left.
        /// </summary>
        private void Arms(Pose p, float reach, float bob, float spread)
        {
            // Arms held out in front, the zombie's reach; the brute's left arm is on the shield.
            p.Turn(B.UpperArmR, -reach + bob, 0, spread);
            p.Turn(B.LowerArmR, -18, 0, 0);
            p.Turn(ModelKit.Sockets.HandR, 20, 0, 0);
            if (_brute)
            {
                // Returning here keeps the left arm turns below from overwriting the arm that
                // Shield has just placed.
                Shield(p);
                return;
            }
            p.Turn(B.UpperArmL, -reach - bob, 0, -spread);
            p.Turn(B.LowerArmL, -18, 0, 0);
            p.Turn(ModelKit.Sockets.HandL, 20, 0, 0);
        }

        private Pose Idle(float t)
        {
            // t is a fraction of the loop, not seconds. Each term must complete whole cycles as t
            // goes from 0 to 1, or the loop would jump; the head's runs twice.
            float s = MathF.Sin(Tau * t);
            var p = _p.Stand(-0.03f, V(4, 3 * s, 0));
            p.Turn(B.Chest, 22 + 2 * s, 0, 4 * s);
            p.Turn(B.Head, -14, 10 * MathF.Sin(Tau * t * 2f) * 0.3f, 12);
            if (_sprinter) Arms(p, 25, 3 * s, 10);
            else if (_brute) Arms(p, 20, 3 * s, 18);
            else Arms(p, 70, 4 * s, 6);
            // The feet are planted after the hips are set, so they hold their place on the ground
            // while the body sways above them.
            _p.Plant(p, -1, _p.Ankle(-1, 0.06f, 0.05f), yaw: -12);
            _p.Plant(p, 1, _p.Ankle(1, -0.08f, 0.06f), yaw: 18);
            return p;
        }

        private Pose Walk(float t)
        {
            float s = MathF.Sin(Tau * t);
            float amp = _brute ? 20f : 18f;
            float knee = _brute ? 30f : 26f;
            // The hips sink as the legs part and rise as they pass: for the walker the angle given
            // to Drop peaks at 18 * 0.85 = 15.3 degrees, when s is 1 or -1.
            var p = _p.Stand(-_p.Drop(amp * MathF.Abs(s) * 0.85f) - 0.03f, V(6, 6 * s, -5 * s));
            // A knee bends only while its leg travels forward. The left thigh goes from 22 degrees
            // back at t = 0.75 to 14 forward at t = 0.25, and its knee peaks midway, at t = 0,
            // with 26 + 5 = 31 for the walker. The right knee takes the other half of the cycle.
            float kneeL = knee * MathF.Max(0f, MathF.Cos(Tau * t));
            float kneeR = knee * MathF.Max(0f, -MathF.Cos(Tau * t));
            // One leg drags: the right steps short.
            Swing(p, -1, -amp * s + 4, kneeL + 5);
            Swing(p, 1, amp * 0.7f * s + 4, kneeR * 0.6f + 5);
            p.Turn(B.Chest, 18, -4 * s, 6 * s);
            p.Turn(B.Head, -12, 6 * s, 10);
            if (_sprinter) Arms(p, 20, 15 * s, 10);
            else if (_brute) Arms(p, 15, 12 * s, 16);
            else Arms(p, 75, 6 * s, 6);
            return p;
        }

        private Pose Run(float t)
        {
            float s = MathF.Sin(Tau * t);
            float amp = _sprinter ? 44f : _brute ? 26f : 32f;
            float knee = _sprinter ? 100f : _brute ? 55f : 70f;
            float lean = _sprinter ? 24f : 12f;
            var p = _p.Stand(-_p.Drop(amp * MathF.Abs(s) * 0.8f) - 0.04f, V(lean, 6 * s, 0));
            // The clamp has to come before the power, since a negative base with exponent 1.4
            // gives NaN. The power shortens the bend: where the cosine is 0.5 the factor is about
            // 0.38, so the sprinter's knee is near 44 degrees against 106 at its peak.
            float kneeL = knee * MathF.Pow(MathF.Max(0f, MathF.Cos(Tau * t)), 1.4f);
            float kneeR = knee * MathF.Pow(MathF.Max(0f, -MathF.Cos(Tau * t)), 1.4f);
            Swing(p, -1, -amp * s + lean * 0.6f, kneeL + 6);
            Swing(p, 1, amp * s + lean * 0.6f, kneeR + 6);
            p.Turn(B.Chest, lean * 0.6f + 6, -8 * s, 0);
            // Tips the head back against the lean of hips and chest, so a sprinter bent well
            // forward still looks ahead.
            p.Turn(B.Head, -lean - 6, 0, 0);
            if (_sprinter)
            {
                // Arms pump, claws open.
                p.Turn(B.UpperArmL, 50 * s, 0, -12);
                p.Turn(B.LowerArmL, -75, 0, 0);
                p.Turn(B.UpperArmR, -50 * s, 0, 12);
                p.Turn(B.LowerArmR, -75, 0, 0);
                p.Turn(ModelKit.Sockets.HandL, 0, 0, 0);
                p.Turn(ModelKit.Sockets.HandR, 0, 0, 0);
            }
            else if (_brute) Arms(p, 30, 20 * s, 16);
            else Arms(p, 80, 10 * s, 8);
            return p;
        }

        private AnimationClip Attack()
        {
            var c = Clip("Attack", _sprinter ? 0.6f : _brute ? 1.1f : 0.9f, false);
            float L = c.Length;
            // Builds one key's pose. The head takes back part of the chest's turn to stay on the
            // target, and leftArm has no effect for the brute, whose left arm goes to Shield.
            Pose At(float chestPitch, float chestYaw, float rightArm, float leftArm, float elbow)
            {
                var p = _p.Stand(-0.03f, V(6, 0, 0));
                p.Turn(B.Chest, chestPitch, chestYaw, 0);
                p.Turn(B.Head, -chestPitch * 0.6f, -chestYaw * 0.5f, 0);
                p.Turn(B.UpperArmR, rightArm, 0, 14);
                p.Turn(B.LowerArmR, elbow, 0, 0);
                p.Turn(ModelKit.Sockets.HandR, 10, 0, 0);
                if (_brute) Shield(p);
                else
                {
                    p.Turn(B.UpperArmL, leftArm, 0, -14);
                    p.Turn(B.LowerArmL, elbow, 0, 0);
                    p.Turn(ModelKit.Sockets.HandL, 10, 0, 0);
                }
                _p.Plant(p, -1, _p.Ankle(-1, 0.16f, 0.04f), yaw: -10);
                _p.Plant(p, 1, _p.Ankle(1, -0.14f, 0.06f), yaw: 15);
                return p;
            }
            if (_sprinter)
            {
                // Key times are fractions of the length, so changing the length keeps the rhythm.
                // The right claw is raised at 0.25 and comes down as the left is raised at 0.45;
                // the last key repeats the first.
                c.Key(0f, At(20, 0, -40, -40, -20));
                c.Key(L * 0.25f, At(10, -25, -150, -60, -30));
                c.Key(L * 0.45f, At(35, 20, -30, -140, -20));
                c.Key(L * 0.7f, At(40, -10, -60, -20, -15));
                c.Key(L, At(20, 0, -40, -40, -20));
            }
            else
            {
                c.Key(0f, At(18, 0, _brute ? -20 : -75, -75, -18));
                // Wind-up, then the blow between 0.4 and 0.55 of the length, which is 0.165 s for
                // the brute.
                c.Key(L * 0.4f, At(-10, -10, -165, -160, -40));
                c.Key(L * 0.55f, At(35, 8, -40, -40, -10));
                c.Key(L * 0.75f, At(32, 4, -30, -30, -15));
                c.Key(L, At(18, 0, _brute ? -20 : -75, -75, -18));
            }
            return c.Build();
        }

        private AnimationClip Hit()
        {
            var c = Clip("Hit", 0.4f, false);
            c.Key(0f, Idle(0f));
            // This pose is changed in place below, so it needs its own Idle call, apart from those
            // for the first and last keys.
            var hit = Idle(0f);
            hit.Set(B.Hips, Q(-8, 0, 0), V(0, _p.Build.HipHeight - 0.04f, -0.05f));
            hit.Turn(B.Chest, -6, 12, -6);
            hit.Turn(B.Head, -30, -15, 0);
            // The hips have just moved, so the feet are planted again with Idle's values;
            // otherwise they would slide with the recoil.
            _p.Plant(hit, -1, _p.Ankle(-1, 0.06f, 0.05f), yaw: -12);
            _p.Plant(hit, 1, _p.Ankle(1, -0.08f, 0.06f), yaw: 18);
            c.Key(0.08f, hit);
            c.Key(0.4f, Idle(0f));
            return c.Build();
        }

        private AnimationClip Death()
        {
            // The body pitches 20, 60 and then 90 degrees while the hips drop and move forward. No
            // key returns to standing, so the clip ends on the ground.
            var c = Clip("Death", 1.4f, false);
            var b = _p.Build;
            c.Key(0f, Idle(0f));
            var kneel = _p.Stand(0f, V(20, 0, 6));
            kneel.Move(B.Hips, V(0, b.HipHeight * 0.62f, 0.05f));
            Swing(kneel, -1, -75, 95);
            Swing(kneel, 1, -65, 90);
            kneel.Turn(B.Chest, 25, 0, 0);
            kneel.Turn(B.Head, -20, 0, 0);
            Arms(kneel, 20, 0, 20);
            c.Key(0.45f, kneel);
            var falling = _p.Stand(0f, V(60, -8, 0));
            falling.Move(B.Hips, V(0, b.HipHeight * 0.4f, 0.35f));
            Swing(falling, -1, -50, 70);
            Swing(falling, 1, -40, 60);
            falling.Turn(B.Chest, 15, 0, 0);
            falling.Turn(B.Head, -25, 0, 0);
            Arms(falling, 90, 0, 25);
            c.Key(0.8f, falling);
            // The body lands 0.02 above its resting height and settles over the last 0.3 s.
            c.Key(1.1f, Prone(0.02f));
            c.Key(1.4f, Prone(0f));
            return c.Build();

            Pose Prone(float lift)
            {
                var p = _p.Stand(0f, V(90, -12, 0));
                // Lying flat, the hips' depth points up, so half of it plus 0.01 keeps them just
                // clear of the ground: 0.17 for the brute, 0.105 for the sprinter.
                p.Move(B.Hips, V(0, b.HipsSize.Z / 2f + 0.01f + lift, 0.6f));
                Swing(p, -1, -5, 10);
                Swing(p, 1, 8, 12);
                p.Turn(Humanoid.Foot(-1), -70, 0, 0);
                p.Turn(Humanoid.Foot(1), -70, 0, 0);
                p.Turn(B.Chest, 0, 0, 0);
                p.Turn(B.Head, 0, -60, 0);
                // Both arms are turned directly here, for the brute as well, so its shield is no
                // longer held up once it is down.
                p.Turn(B.UpperArmL, -150, 0, -30);
                p.Turn(B.LowerArmL, -20, 0, 0);
                p.Turn(B.UpperArmR, -40, 0, 60);
                p.Turn(B.LowerArmR, -30, 0, 0);
                p.Turn(ModelKit.Sockets.HandL, 0, 0, 0);
                p.Turn(ModelKit.Sockets.HandR, 0, 0, 0);
                return p;
            }
        }
    }
}
