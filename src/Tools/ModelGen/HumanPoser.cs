using System.Numerics;
using Engine.Core;
using static ModelGen.Design;
using B = Skirmish.Framework.ModelKit.Bones;

namespace ModelGen;

/// <summary>
/// Poses a humanoid of one build: the body by turns of its joints, guns into both hands by reach,
/// feet onto the ground by reach. "Body space" is the hips' frame at the chest pivot before the chest
/// turns, so a held gun can be placed where it should be and the turned chest still gets there.
/// </summary>
internal sealed class HumanPoser
{
    private readonly BodyBuild _b;

    public HumanPoser(BodyBuild build) => _b = build;

    public BodyBuild Build => _b;

    public static Quaternion Q(float x, float y, float z) => MathUtil.FromEuler(x, y, z);

    /// <summary>A pose with every bone of the skeleton at rest and the hips at their rest height plus a lift.</summary>
    public Pose Stand(float lift = 0f, Vector3 hipsTurn = default)
    {
        var p = new Pose();
        foreach (var bone in Humanoid.BoneNames) p.Set(bone, Quaternion.Identity);
        p.Set(B.Hips, MathUtil.FromEuler(hipsTurn), V(0, _b.HipHeight + lift, 0));
        return p;
    }

    /// <summary>Puts a gun's grip in the right hand at <paramref name="grip"/> (body space) pointing along <paramref name="aim"/>; the left hand takes <paramref name="support"/> (gun space), or <paramref name="leftHand"/> (body space) when given.</summary>
    public void Hold(Pose p, Vector3 grip, Quaternion aim, Vector3? support, Vector3? leftHand = null, Quaternion? leftTurn = null)
    {
        var chest = p.Rotation(B.Chest);
        var inv = Quaternion.Inverse(chest);
        var chestGrip = Vector3.Transform(grip, inv);
        var chestAim = Quaternion.Concatenate(aim, inv);
        Reach(p, 1, chestGrip, chestAim, V(1f, -1.2f, -0.6f));
        if (support is { } s)
        {
            var point = grip + Vector3.Transform(s, aim);
            Reach(p, -1, Vector3.Transform(point, inv), Quaternion.Concatenate(leftTurn ?? aim, inv), V(-1f, -1.4f, -0.2f));
        }
        else if (leftHand is { } l)
        {
            Reach(p, -1, Vector3.Transform(l, inv), Quaternion.Concatenate(leftTurn ?? Quaternion.Identity, inv), V(-1f, -1f, -0.5f));
        }
    }

    /// <summary>Turns shoulder, elbow and hand so the fist of <paramref name="side"/> is at a point of the chest's space.</summary>
    public void Reach(Pose p, int side, Vector3 chestPoint, Quaternion chestHandTurn, Vector3 pole)
    {
        var (upper, lower, end) = Ik.Solve(_b.Shoulder(side), _b.UpperArm, _b.ForearmReach, chestPoint, pole, chestHandTurn);
        p.Set(Humanoid.Arm(side), upper);
        p.Set(Humanoid.Forearm(side), lower);
        p.Set(Humanoid.Hand(side), end);
    }

    /// <summary>Plants a foot: the ankle at <paramref name="ankle"/> in the model's space, the sole turned by <paramref name="yaw"/> and <paramref name="pitch"/>.</summary>
    public void Plant(Pose p, int side, Vector3 ankle, float yaw = 0f, float pitch = 0f, Vector3? knee = null)
    {
        var hipsAt = p.Position(B.Hips) ?? V(0, _b.HipHeight, 0);
        var hips = p.Rotation(B.Hips);
        var inv = Quaternion.Inverse(hips);
        var local = Vector3.Transform(ankle - hipsAt, inv);
        var foot = Quaternion.Concatenate(Q(pitch, yaw, 0), inv);
        var pole = knee ?? V(side * 0.15f, 0, 1f);
        var (upper, lower, end) = Ik.Solve(_b.HipJoint(side), _b.UpperLeg, _b.LowerLeg, local, Vector3.Transform(pole, inv), foot,
            mustReach: false);
        p.Set(Humanoid.Thigh(side), upper);
        p.Set(Humanoid.Shin(side), lower);
        p.Set(Humanoid.Foot(side), end);
    }

    /// <summary>Where an ankle stands at rest, on the model's ground.</summary>
    public Vector3 Ankle(int side, float forward = 0f, float spread = 0f) => V(side * (_b.HipSpread + spread), _b.Ankle, forward);

    /// <summary>A swinging leg: thigh and knee turns in degrees (negative thigh swings the foot forward), the foot kept near level.</summary>
    public static void Swing(Pose p, int side, float thigh, float knee, float roll = 0f)
    {
        p.Turn(Humanoid.Thigh(side), thigh, 0, roll);
        p.Turn(Humanoid.Shin(side), knee, 0, 0);
        p.Turn(Humanoid.Foot(side), -(thigh + knee) * 0.7f, 0, -roll);
    }

    /// <summary>How far the hips must drop for a straight leg swung <paramref name="thigh"/> degrees to keep its foot on the ground.</summary>
    public float Drop(float thigh) => _b.LegLength * (1f - MathF.Cos(thigh * MathUtil.Deg2Rad));
}
