using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Tanks;

public partial class Tank
{
    /// <summary>The gun follows the target only once the turret is this close to its goal.</summary>
    public const float GunFollowsWithin = 3f;

    /// <summary>Closer than this to the gun's pivot a target has no direction to pitch toward.</summary>
    private const float AtPivot = 1e-4f;

    private float s_pointPitch;

    /// <summary>Stick aiming: x turns the turret, y raises the gun within its limits.</summary>
    public void Aim(Vector2 aimVector)
    {
        float dt = Time.DeltaTime;
        if (Turret != null)
        {
            var turret = Turret!.Transform;
            float yaw = turret.LocalEulerAngles.Y + TurretSpeed * aimVector.X * dt;
            turret.LocalEulerAngles = Weighted(s_turrentEulerAngle, TurretBaseAxis, yaw);
        }
        if (MainGun != null)
        {
            s_rotationX = Math.Clamp(s_rotationX + TurretSpeed * aimVector.Y * dt, MaingunMinTurnX, MaingunMaxTurnX);
            MainGun!.Transform.LocalEulerAngles = s_maingunEulerAngle - MainGunBaseAxis * s_rotationX;
        }
    }

    /// <summary>
    /// Point aiming: the turret eases toward the target's heading, and once it is within
    /// <see cref="GunFollowsWithin"/> degrees the gun eases toward its pitch. <see cref="AimingAngle"/> is what is left.
    /// </summary>
    public void Aim(Vector3 target)
    {
        float factor = Math.Clamp(TurretSpeed * Time.DeltaTime * 0.1f, 0f, 1f);
        float turretAngle = 0f;
        if (Turret != null)
        {
            var turret = Turret!.Transform;
            var p = turret.Parent is { } parent ? parent.InverseTransformPoint(target) : target;
            float yaw = MathUtil.ToEuler(MathUtil.LookRotation(p - turret.LocalPosition, Vector3.UnitY)).Y;
            var goal = MathUtil.FromEuler(Weighted(s_turrentEulerAngle, TurretBaseAxis, yaw));
            turret.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(turret.LocalRotation, goal, factor));
            turretAngle = AngleTo(turret.LocalRotation, goal);
        }
        float gunAngle = 0f;
        if (turretAngle < GunFollowsWithin && MainGun != null)
        {
            var gun = MainGun!.Transform;
            var q = gun.Parent is { } parent ? parent.InverseTransformPoint(target) : target;
            var local = gun.LocalPosition;
            s_mainGunPos = new Vector2(local.X, local.Z);
            float h = Vector2.Distance(new Vector2(q.X, q.Z), s_mainGunPos);
            // A target right at the gun's pivot gives 0 / 0: the gun keeps its last pitch rather than taking NaN.
            if (h > AtPivot || MathF.Abs(q.Y) > AtPivot)
            {
                s_pointPitch = MathF.Atan(h / q.Y) * Rad2Deg;
                if (gun.Position.Y > target.Y) s_pointPitch = -s_pointPitch;
            }
            var goal = MathUtil.FromEuler(s_maingunEulerAngle + MainGunBaseAxis * s_pointPitch);
            gun.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(gun.LocalRotation, goal, factor));
            gunAngle = AngleTo(gun.LocalRotation, goal);
        }
        AimingAngle = turretAngle + gunAngle;
    }

    // Per axis: the rest angle where the weight is 0, the given angle where it is 1.
    private static Vector3 Weighted(Vector3 rest, Vector3 axis, float angle) => (Vector3.One - axis) * rest + axis * angle;

    private static float AngleTo(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }
}
