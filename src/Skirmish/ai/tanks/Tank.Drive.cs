using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.AI.Tanks;

public partial class Tank
{
    private const float Rad2Deg = 57.29578f;

    /// <summary>How far above the hull the ground is looked for (a kerb it can climb), and below it.</summary>
    private const float GroundProbeAbove = 0.6f;
    private const float GroundProbeBelow = 4f;

    /// <summary>The turret's facing: its forward on new models, its down on old ones.</summary>
    public Vector3 TurretFacing => Turret == null ? Transform.Forward : isNewTank ? Turret!.Transform.Forward : -Turret!.Transform.Up;

    /// <summary>The axis the turret turns about: its up on new models, its forward on old ones.</summary>
    public Vector3 TurretVertical => Turret == null ? Vector3.UnitY : isNewTank ? Turret!.Transform.Up : Turret!.Transform.Forward;

    /// <summary>
    /// Stick driving, read in the turret's frame: the hull turns toward the stick's direction or its opposite,
    /// whichever is nearer, and drives forward or in reverse, while the turret keeps its world heading.
    /// </summary>
    public void Move(Vector2 moveVector)
    {
        if (IsTipped) return;
        var t = Transform;
        s_positionTemp = t.Position;
        float x = moveVector.X, y = moveVector.Y;
        float step = TankSpeed * Time.DeltaTime;
        if (x != 0f && y != 0f)
        {
            TiltMove(MathF.Atan(x / y) * Rad2Deg, y >= 0f);
            Drive(t.Forward * MathF.Max(MathF.Abs(x), MathF.Abs(y)) * step * s_forwardOrback);
        }
        else if (y != 0f)
        {
            var facing = TurretFacing;
            s_forwardOrback = Vector3.Dot(t.Forward, facing) >= 0f ? 1 : -1;
            TurnHull(facing * s_forwardOrback);
            Drive(t.Forward * y * step * s_forwardOrback);
        }
        else if (x != 0f)
        {
            var right = Turret != null ? Turret!.Transform.Right : t.Right;
            s_leftOrRight = Vector3.Dot(t.Forward, right) >= 0f ? 1 : -1;
            TurnHull(right * s_leftOrRight);
            Drive(t.Forward * x * step * s_leftOrRight);
        }
        float v = Math.Clamp(MathF.Abs(x) > MathF.Abs(y) ? x : y, -1f, 1f);
        MoveTrack(v);
        UpdateEngineSound();
    }

    /// <summary>The diagonal part of stick driving: the stick's direction turned off the turret's facing.</summary>
    public void TiltMove(float angle, bool forward)
    {
        var facing = forward ? TurretFacing : -TurretFacing;
        var direction = Vector3.Transform(facing, MathUtil.AngleAxis(angle, TurretVertical));
        if (Vector3.Dot(Transform.Forward, direction) < 0f)
        {
            s_forwardOrback = -1;
            TurnHull(-direction);
        }
        else
        {
            s_forwardOrback = 1;
            TurnHull(direction);
        }
    }

    /// <summary>Drives behind a guide: the guide's heading with the hull's own pitch and roll, always forward at full speed.</summary>
    public void MoveTo(NavigatorInstance navigator)
    {
        if (IsTipped) return;
        var t = Transform;
        var own = t.EulerAngles;
        var guide = navigator.Transform.EulerAngles;
        var goal = MathUtil.FromEuler(own.X, guide.Y, own.Z);
        t.Rotation = Quaternion.Normalize(Quaternion.Lerp(t.Rotation, goal, Math.Clamp(TurnSpeed * 0.1f * Time.DeltaTime, 0f, 1f)));
        s_positionTemp = t.Position;
        Drive(t.Forward * TankSpeed * Time.DeltaTime);
        MoveTrack(1f);
        UpdateEngineSound();
    }

    // The hull eases toward the facing by the damping factor, and the turret is turned back by what the hull turned.
    private void TurnHull(Vector3 direction)
    {
        var t = Transform;
        var before = t.Forward;
        var look = MathUtil.LookRotation(direction, Vector3.UnitY);
        t.Rotation = Quaternion.Normalize(Quaternion.Lerp(t.Rotation, look, Math.Clamp(damping, 0f, 1f)));
        float turned = Utils.AngleSigned(before, t.Forward, Vector3.UnitY);
        CounterRotateTurret(-turned);
    }

    private void CounterRotateTurret(float degrees)
    {
        if (Turret == null || degrees == 0f) return;
        Turret!.Transform.Rotate(isNewTank ? new Vector3(0f, degrees, 0f) : new Vector3(0f, 0f, degrees));
    }

    // The hull rides on the scenery below it: without a body of its own it would sink into a slope or float off a ledge.
    private void Drive(Vector3 delta)
    {
        var t = Transform;
        var position = t.Position + delta;
        var from = position + Vector3.UnitY * GroundProbeAbove;
        if (Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundProbeAbove + GroundProbeBelow, GameLayers.Mask(GameLayers.Default)))
            position.Y = hit.Point.Y;
        t.Position = position;
    }

    private void MoveTrack(float v)
    {
        s_cacheV2 = new Vector2(v, 0f);
        if (track != null) track!.MoveTrack(s_cacheV2);
    }

    private void UpdateEngineSound()
    {
        if (audioSource == null) return;
        audioSource!.Pitch = Math.Clamp(100f * Vector3.Distance(s_positionTemp, Transform.Position), 1f, 2f);
        audioSource.SpatialBlend = 1f;
    }
}
