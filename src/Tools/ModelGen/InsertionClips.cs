using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Skirmish.AI.Helicopter;
using static ModelGen.Design;
using static ModelGen.HumanPoser;
using B = Skirmish.Framework.ModelKit.Bones;

namespace ModelGen;

/// <summary>
/// The helicopter insertion: the flight in and out, the door, the rope, the cutscene camera and the figure
/// that rides in the doorway, jumps onto the rope, slides and lands. Each clip that a later step waits for
/// ends with the event that starts it.
/// </summary>
internal static class InsertionClips
{
    private static readonly HumanPoser P = new(Soldiers.Build);
    private static readonly Vector3 s_hover = ApacheRig.HoverPosition;

    /// <summary>Where the cutscene camera looks from and at, in the cutscene's space.</summary>
    private static readonly Vector3 s_watch = V(7f, 1.8f, 11f), s_close = V(3.5f, 1.6f, 6.5f), s_behind = V(0.6f, 1.7f, -1.6f);

    public static IEnumerable<AnimationClip> All()
    {
        yield return Flight(ApacheAni.ApacheFlyIn, 4f,
            [(0f, V(-42, 20, -1), 9f), (2.6f, V(-9, 9, -1), 7f), (3.4f, V(-1.2f, 6.4f, -1), -9f), (4f, s_hover, 0f)], "PlayApacheAniEnd");
        yield return Flight(ApacheAni.ApacheExit, 4f,
            [(0f, s_hover, 0f), (0.8f, s_hover + V(0.6f, 1.2f, 0), 6f), (4f, V(42, 22, -1), 12f)], "PlayEnterAniEnd");
        yield return DoorClip(ApacheAni.DoorOpen, ApacheRig.DoorShut, ApacheRig.DoorOpen, "PlayDoorAniEnd");
        yield return DoorClip(ApacheAni.DoorClose, ApacheRig.DoorOpen, ApacheRig.DoorShut, "PlayDoorCloseAniEnd");
        yield return Rope(ApacheAni.RopeDrop, unfold: true, "PlayRopeAniEnd");
        yield return Rope(ApacheAni.RopeCollect, unfold: false, "PlayCollectRopeAniEnd");
        yield return CameraClip(ApacheAni.CameraStart, 4f, [(0f, s_watch, V(-42, 20, -1)), (2.6f, s_watch, V(-9, 9, -1)), (4f, s_watch, V(0, 5, 0))]);
        yield return CameraClip(ApacheAni.CameraSlide, 2.5f, [(0f, s_watch, V(0, 5, 0)), (2.5f, s_close, V(0, 1.8f, 0))]);
        yield return CameraClip(ApacheAni.CameraExit, 4f, [(0f, s_close, V(0, 1.8f, 0)), (2.2f, V(2.2f, 1.8f, -0.8f), V(0, 1.4f, 4)),
            (4f, s_behind, V(0, 1.5f, 8))]);

        yield return Figure(ApacheRig.FigureSit, 2f, true).Sample(4, Wait).Build();
        yield return Figure(ApacheRig.FigureJump, 0.6f, false).Key(0f, Wait(0f)).Key(0.25f, Crouch()).Key(0.6f, Hang(0f))
            .Event(1f, nameof(ApacheAni.PlaySlide)).Build();
        yield return Figure(ApacheRig.FigureSlide, 0.8f, true).Sample(4, Hang).Build();
        yield return Figure(ApacheRig.FigureLand, 0.8f, false).Key(0f, Hang(0f)).Key(0.2f, Crouch()).Key(0.8f, Aim(0f))
            .Event(0.6f, nameof(ApacheAni.PlayAimingStart)).Event(1f, nameof(ApacheAni.PlayToGroundEnd)).Build();
        yield return Figure(ApacheRig.FigureAim, 2f, true).Sample(4, Aim).Build();
    }

    public static AnimatorController Controller(Func<string, AnimationClip> clip)
    {
        var c = new AnimatorController(ApacheRig.FigureController);
        c.AddParameter(ApacheAni.JumpTrigger, AnimatorParameterType.Trigger, 0f);
        c.AddParameter(ApacheAni.GroundTrigger, AnimatorParameterType.Trigger, 0f);
        var b = c.BaseLayer;
        var wait = b.AddState("Wait", clip(ApacheRig.FigureSit));
        var jump = b.AddState("Jump", clip(ApacheRig.FigureJump));
        var slide = b.AddState("Slide", clip(ApacheRig.FigureSlide));
        var land = b.AddState("Land", clip(ApacheRig.FigureLand));
        var aim = b.AddState("Aim", clip(ApacheRig.FigureAim));
        wait.AddTransition(jump, duration: 0.1f).When(ApacheAni.JumpTrigger, ConditionMode.If);
        jump.AddTransition(slide, hasExitTime: true, exitTime: 1f, duration: 0.1f);
        slide.AddTransition(land, duration: 0.08f).When(ApacheAni.GroundTrigger, ConditionMode.If);
        land.AddTransition(aim, hasExitTime: true, exitTime: 1f, duration: 0.15f);
        return c;
    }

    /// <summary>The helicopter's path: keys of time, position and nose-down pitch, side-on over the landing point.</summary>
    private static AnimationClip Flight(string name, float length, (float Time, Vector3 At, float Pitch)[] keys, string endEvent)
    {
        var curve = keys.Select(k => new PoseKey(k.Time, k.At, Q(k.Pitch, ApacheRig.HoverYaw, 0))).ToList();
        return new AnimationClip(name, length, false, [new BoneCurve(ApacheRig.Apache, curve)], [new AnimationEvent(1f, endEvent)]);
    }

    private static AnimationClip DoorClip(string name, Vector3 from, Vector3 to, string endEvent) =>
        new(name, 0.8f, false, [new BoneCurve(ApacheRig.Door, [new PoseKey(0f, from, Quaternion.Identity), new PoseKey(0.8f, to, Quaternion.Identity)])],
            [new AnimationEvent(1f, endEvent)]);

    /// <summary>The rope folded in links across the cabin floor, or let down link by link until it hangs straight.</summary>
    private static AnimationClip Rope(string name, bool unfold, string endEvent)
    {
        const float length = 1.2f;
        var curves = new List<BoneCurve>();
        for (int i = 1; i <= ApacheRig.RopeSegments; i++)
        {
            // The top link lies along the floor into the cabin; each one below folds back on the one above.
            var folded = i == 1 ? Q(0, 0, 90) : Q(0, 0, i % 2 == 0 ? 175 : -175);
            float start = (i - 1) * 0.18f, end = start + 0.5f;
            var (a, b) = unfold ? (folded, Quaternion.Identity) : (Quaternion.Identity, folded);
            if (!unfold) (start, end) = (length - end, length - start);
            curves.Add(new BoneCurve(ApacheRig.RopeLink(i), [new PoseKey(0f, Rotation: a), new PoseKey(start, Rotation: a), new PoseKey(end, Rotation: b),
                new PoseKey(length, Rotation: b)]));
        }
        return new AnimationClip(name, length, false, curves, [new AnimationEvent(1f, endEvent)]);
    }

    private static AnimationClip CameraClip(string name, float length, (float Time, Vector3 From, Vector3 At)[] keys)
    {
        var curve = keys.Select(k => new PoseKey(k.Time, k.From, MathUtil.LookRotation(Vector3.Normalize(k.At - k.From), Vector3.UnitY))).ToList();
        return new AnimationClip(name, length, false, [new BoneCurve(ApacheRig.Camera, curve)]);
    }

    private static ClipDesign Figure(string name, float length, bool loop) =>
        new(name, length, loop, bone => ApacheRig.FigurePath + "/" + Humanoid.Path(bone));

    /// <summary>Standing in the doorway, the left hand on the door frame, the right on the rifle sling.</summary>
    private static Pose Wait(float t)
    {
        float breathe = MathF.Sin(MathF.Tau * t);
        var p = P.Stand(-0.01f + 0.004f * breathe);
        p.Turn(B.Chest, 4f + breathe, 0, 0);
        P.Reach(p, -1, V(-0.35f, 0.55f, 0.05f), Q(0, 0, -80), V(-1f, -0.6f, -0.4f));
        P.Reach(p, 1, V(0.12f, 0.25f, 0.16f), Q(-20, 0, 0), V(1f, -1.2f, -0.6f));
        p.Turn(B.Head, 6, -10 * breathe, 0);
        return p;
    }

    private static Pose Crouch()
    {
        var p = P.Stand(-0.3f);
        p.Turn(B.Chest, 22, 0, 0);
        P.Plant(p, -1, P.Ankle(-1, 0.08f));
        P.Plant(p, 1, P.Ankle(1, -0.04f));
        P.Reach(p, -1, V(-0.2f, 0.1f, 0.35f), Quaternion.Identity, V(-1f, -1f, -0.5f));
        P.Reach(p, 1, V(0.2f, 0.1f, 0.35f), Quaternion.Identity, V(1f, -1f, -0.5f));
        return p;
    }

    /// <summary>On the rope: both hands high in front gripping it, legs together and a little bent, a slight sway.</summary>
    private static Pose Hang(float t)
    {
        float sway = MathF.Sin(MathF.Tau * t);
        var p = P.Stand(0.02f, V(2f * sway, 0, 0));
        p.Turn(B.Chest, -4, 0, 1.5f * sway);
        P.Reach(p, -1, V(-0.02f, 0.78f, 0.2f), Q(-90, 0, 0), V(-1f, 0f, 0.2f));
        P.Reach(p, 1, V(0.02f, 0.6f, 0.2f), Q(-90, 0, 0), V(1f, 0f, 0.2f));
        Swing(p, -1, -18, 30);
        Swing(p, 1, -12, 34);
        p.Turn(B.Head, -12, 0, 0);
        return p;
    }

    /// <summary>Feet apart, the rifle at the shoulder.</summary>
    private static Pose Aim(float t)
    {
        float breathe = MathF.Sin(MathF.Tau * t);
        var p = P.Stand(-0.03f + 0.004f * breathe);
        p.Turn(B.Chest, 2f + breathe, 25, 0);
        P.Hold(p, V(0.08f, 0.46f, 0.33f), Q(0, 0, 0), V(0f, 0.02f, 0.3f));
        p.Turn(B.Head, 9, -24, -6);
        P.Plant(p, -1, P.Ankle(-1, 0.15f, 0.05f), yaw: -15);
        P.Plant(p, 1, P.Ankle(1, -0.12f, 0.05f), yaw: 20);
        return p;
    }
}
