using System.Numerics;
using Engine.Core;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Screens.Preview;

/// <summary>
/// The camera's flights to fixed viewpoints of one weapon (the upgrade screen's parts). Each flight
/// glides a fixed share of the way per timer tick, swinging round its parent's origin, and ends on
/// arrival or when its time is up, wherever the camera is then.
/// </summary>
public sealed class CameraAroundPoints
{
    /// <summary>The timer channel of camera flights.</summary>
    public const int TimerChannel = 1;

    private const float TickInterval = 0.01f;
    private const float GlideFactor = 0.07f;
    private const float ArriveDistance = 0.004f;

    private readonly PositionAndRotation[] s_pointArray;
    private readonly Vector3 s_resetPosition;
    private readonly Quaternion s_resetRotation;
    private SafeCallBackCountDown? s_moveCoro;

    public CameraAroundPoints(Vector3 resetPosition, Quaternion resetRotation, PositionAndRotation[] points)
    {
        s_resetPosition = resetPosition;
        s_resetRotation = resetRotation;
        s_pointArray = points;
    }

    public int PointCount => s_pointArray.Length;

    /// <summary>The last flight started, or null; it is under way while the camera channel holds its timer.</summary>
    public TimerClass? RunningMove => s_moveCoro;

    public void CreatMove(Transform target, int index, float time)
    {
        if (index < 0 || index >= s_pointArray.Length) return;
        var point = s_pointArray[index];
        Move(point.position, MathUtil.FromEuler(point.rotation), target, time);
    }

    public void Move(Vector3 endP, Quaternion endR, Transform target, float time)
    {
        Stop();
        SafeCallBackCountDown? move = null;
        move = new SafeCallBackCountDown(time, TickInterval, (float _) => Glide(target, endP, endR, move!), null)
        {
            executionObject = target.GameObject,
        };
        s_moveCoro = move;
        TimerSystemManager.Instance.AddTimer(TimerChannel, move);
    }

    public void Reset(Transform target, float time) => Move(s_resetPosition, s_resetRotation, target, time);

    public void Stop()
    {
        if (s_moveCoro is not null) TimerSystemManager.Instance.RemoveTimer(TimerChannel, s_moveCoro);
    }

    private static void Glide(Transform target, Vector3 endP, Quaternion endR, SafeCallBackCountDown move)
    {
        var position = Slerp(target.LocalPosition, endP, GlideFactor);
        target.SetLocalPositionAndRotation(position, Quaternion.Slerp(target.LocalRotation, endR, GlideFactor));
        if (Vector3.Distance(position, endP) < ArriveDistance) TimerSystemManager.Instance.RemoveTimer(TimerChannel, move);
    }

    /// <summary>Turns the direction by angle and moves the length in a straight line, so the point swings round the origin.</summary>
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        float fromLength = from.Length(), toLength = to.Length();
        float length = fromLength + (toLength - fromLength) * t;
        if (fromLength < 1e-6f || toLength < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        var axis = Vector3.Cross(a, b);
        // Opposite directions: any axis square to the direction will do.
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return turned * length;
    }
}
