using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.AI.Helicopter;

/// <summary>
/// The pooled helicopter rig the player rides: it boards the player on its seat and glides, in position
/// and in turn, from one custom waypoint to the next, saying each time it arrives.
/// </summary>
public sealed class ApacheBattleCtrl : Component, IUpdate
{
    /// <summary>Fraction of a move made per second: a move lasts 1 / moveSpeed seconds.</summary>
    public float moveSpeed = 0.2f;

    /// <summary>Fraction of a turn made per second.</summary>
    public float rotateSpeed = 0.5f;

    /// <summary>The seat: the player's parent while riding.</summary>
    public Transform? playerContainer;

    /// <summary>Where the player sits, and facing which way.</summary>
    public Transform? playerPoint;

    private Transform s_cacheTrans = null!;
    private Vector3 s_originPos;
    private Vector3 s_targetPos;
    private Quaternion s_originQuaternion = Quaternion.Identity;
    private Quaternion s_targetQuaternion = Quaternion.Identity;
    private CustomWaypointData? s_currentData;
    private bool s_moveAble;
    private bool s_rotateAble;
    private float s_movementDt;
    private float s_quaternionDt;

    /// <summary>Called at boarding and at the end of every move, with the waypoint reached.</summary>
    public Action<CustomWaypointData>? onMoveEnd;

    public bool moveAble => s_moveAble;

    public bool rotateAble => s_rotateAble;

    public CustomWaypointData? currentData => s_currentData;

    protected override void Awake() => s_cacheTrans = Transform;

    /// <summary>Boards the player (<see cref="FPSBattleControl.playerTrans"/>) and stands the rig on the waypoint.</summary>
    public void Init(CustomWaypointData waypoint)
    {
        s_currentData = waypoint;
        var player = FPSBattleControl.HasInstance ? FPSBattleControl.Instance.playerTrans : null;
        if (player is not null && playerContainer is not null)
        {
            player.SetParent(playerContainer, worldPositionStays: true);
            if (playerPoint is not null) player.SetPositionAndRotation(playerPoint.Position, playerPoint.Rotation);
        }
        s_cacheTrans.SetPositionAndRotation(waypoint.position, MathUtil.FromEuler(waypoint.eulerAngle));
        onMoveEnd?.Invoke(waypoint);
    }

    /// <summary>Starts a move and a turn from wherever the rig is to the waypoint.</summary>
    public void MoveTo(CustomWaypointData waypoint)
    {
        s_currentData = waypoint;
        s_movementDt = 0f;
        s_originPos = s_cacheTrans.Position;
        s_targetPos = waypoint.position;
        s_quaternionDt = 0f;
        s_originQuaternion = s_cacheTrans.LocalRotation;
        s_targetQuaternion = MathUtil.FromEuler(waypoint.eulerAngle);
        s_moveAble = true;
        s_rotateAble = true;
    }

    /// <summary>Stops and goes back to the pool. Whoever unloads takes the player off the seat first.</summary>
    public void Unload()
    {
        onMoveEnd = null;
        s_moveAble = false;
        s_rotateAble = false;
        PoolManager.ReleaseObject(GameObject);
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        if (s_moveAble)
        {
            s_movementDt += dt * moveSpeed;
            s_cacheTrans.Position = s_originPos + (s_targetPos - s_originPos) * Math.Clamp(s_movementDt, 0f, 1f);
            s_moveAble = s_movementDt < 1f;
            if (!s_moveAble) onMoveEnd?.Invoke(s_currentData!);
        }
        if (s_rotateAble)
        {
            s_quaternionDt += dt * rotateSpeed;
            s_cacheTrans.LocalRotation = Quaternion.Slerp(s_originQuaternion, s_targetQuaternion, Math.Clamp(s_quaternionDt, 0f, 1f));
            s_rotateAble = s_quaternionDt < 1f;
        }
    }
}
