/*
 * Steers an AI tank each frame through a two-state loop: while s_aiMoveState is 0 it picks a point
 * into s_positionAround, and while it is 1 it heads there. Update hands the frame to Patrol or
 * Combat, which share that state, the s_aiTime countdown and the guide in s_navigator. The guide
 * is given the destination, and the tank turns after the guide's heading through MoveTo. Combat
 * takes its points from GetCoverPoint and GetNearPoint, and must aim before it decides to fire,
 * because the shot depends on the angle that Aim leaves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;

namespace Skirmish.AI.Tanks;

public partial class TankAI
{
    private const float MillimetresToMetres = 0.001f;

    /// <summary>How far from a wanted point the guide's grid is searched.</summary>
    private const float NearPointSearch = 3f;

    private const int MaxNearPoints = 8;

    /// <summary>
    /// Shared by all tanks, so the contents hold only within one GetNearPoint call, and only up to
    /// that call's found count.
    /// </summary>
    private static readonly Vector3[] s_nearPoints = new Vector3[MaxNearPoints];

    /// <summary>Every frame: patrol while there is no target, combat while there is.</summary>
    public void Update()
    {
        if (s_tank == null) return;
        // Taken before Combat may pick a new point, so on that frame the distance still refers to
        // the previous one.
        float d0 = Vector3.Distance(Transform.Position, s_positionAround);
        FindNewTarget();
        if (s_currentTarget == null)
        {
            FindNewTarget();
            if (s_currentTarget == null)
            {
                Patrol(d0);
                return;
            }
        }
        Combat(d0);
    }

    private void Patrol(float d0)
    {
        var tank = s_tank!;
        var position = Transform.Position;
        if (s_aiMoveState == 1)
        {
            if (s_navigator != null)
            {
                KeepGuideClose(position);
                if (d0 > StopDistance)
                {
                    // Repeated every frame here, whereas Combat sends the destination once, when
                    // it picks the point.
                    s_navigator!.SetDestination(s_positionAround);
                    tank.MoveTo(s_navigator);
                }
            }
            tank.Aim(s_positionAround);
        }
        else
        {
            int x = Rand.Range(-PatrolDistance, PatrolDistance);
            int z = Rand.Range(-PatrolDistance, PatrolDistance);
            s_positionAround = DetectGround(position + new Vector3(x, 10f, z));
            s_aiMoveState = 1;
            // A draw of 0 makes the countdown below expire at once, so the next frame picks
            // another point.
            s_aiTime = Rand.Range(0, PatrolDurationMax);
        }
        CountDownMove(lookAgain: false);
    }

    private void Combat(float d0)
    {
        var tank = s_tank!;
        var t = Transform;
        var position = t.Position;
        var target = s_currentTarget!.Transform;
        var targetPosition = target.Position;
        float d = Vector3.Distance(position, targetPosition);
        // A target at the tank's own position would divide by zero, so a fixed direction stands
        // in.
        var u = d > 1e-6f ? (targetPosition - position) / d : Vector3.UnitZ;
        // The sight line is cast backwards, from the target to the tank, and is clear when the
        // first thing hit is this tank's own object. With the target 30 m ahead, the ray starts 28
        // m out and 1 m up.
        bool canFire = Physics.Raycast(targetPosition + Vector3.UnitY - 2f * u, -u, out s_hit)
                       && ReferenceEquals(s_hit.Collider.GameObject, GameObject) && d <= FireDistance;

        float dt = Time.DeltaTime;
        if (s_aiMoveState == 1)
        {
            // Close to the target the tank picks a new point early, at most once per
            // ReSetPathTime. The timer also runs down at longer range, so it may already have
            // expired when the tank closes in.
            if (d < CloseDistance && s_reSetPathTime <= 0f)
            {
                s_aiMoveState = 0;
                s_reSetPathTime = ReSetPathTime;
            }
            else
            {
                s_reSetPathTime -= dt;
            }
        }
        else
        {
            int ax = Rand.Range(-FiringSpread, FiringSpread);
            int az = Rand.Range(-FiringSpread, FiringSpread);
            int ay = Rand.Range(0, FiringSpread);
            // The offset stays until the next point is picked. The distance counts as millimetres
            // of lift: d = 30 with ay = 500 raises the aim by 0.53 m.
            s_aimAround = new Vector3(ax, d + ay, az) * MillimetresToMetres;
            Vector3 p;
            // With a clear shot, or too close without one, the tank takes cover or backs off 10 m;
            // otherwise it moves to within reach of the target.
            if ((canFire && d < FireDistance) || (!canFire && d < CloseDistance))
            {
                p = GetCoverPoint();
                if (p == Vector3.Zero) p = GetNearPoint(position, t.Forward, true, 4, 10f, 0f);
            }
            else
            {
                p = GetNearPoint(targetPosition, target.Forward, false, 4, 5f, 0f);
            }
            s_positionAround = p;
            s_aiMoveState = 1;
            s_aiTime = Rand.Range(5, PatrolDurationMax);
            if (s_navigator != null) s_navigator!.SetDestination(p);
        }

        if (d0 > CombatStopDistance && s_navigator != null)
        {
            tank.MoveTo(s_navigator!);
            KeepGuideClose(t.Position);
        }
        tank.Aim(targetPosition + s_aimAround);

        if (canFire && tank.AimingAngle < FireAimAngle)
        {
            if (s_aiFireDelay > 0f)
            {
                s_aiFireDelay -= dt;
            }
            else
            {
                // Both timers start together, so the delay includes the burst: 4 s of fire with a
                // 5 s delay leaves 1 s of silence. Both stand still while the shot is blocked or
                // the gun is off its aim.
                s_aiFireTime = Rand.Range(4f, FiringDurationMax);
                s_aiFireDelay = Rand.Range(5f, FiringDelay);
            }
            if (s_aiFireTime > 0f)
            {
                tank.FireWeapon();
                s_aiFireTime -= dt;
            }
        }
        CountDownMove(lookAgain: true);
    }

    private void CountDownMove(bool lookAgain)
    {
        if (s_aiTime > 0f)
        {
            s_aiTime -= Time.DeltaTime;
            return;
        }
        s_aiMoveState = 0;
        if (lookAgain) FindNewTarget();
    }

    /// <summary>
    /// Puts the guide back on the tank once it is further off than GuideLead. Callers check
    /// s_navigator for null first.
    /// </summary>
    private void KeepGuideClose(Vector3 position)
    {
        var guide = s_navigator!.Transform;
        if (Vector3.Distance(guide.Position, position) > GuideLead) guide.Position = position;
    }

    /// <summary>
    /// A free cover point near the tank, taken and held; the one already held when no other is free in reach. The
    /// zero vector when the tank holds none.
    /// </summary>
    public Vector3 GetCoverPoint()
    {
        var up = s_tank != null && s_tank!.Turret != null ? s_tank.Turret!.Transform.Up : Transform.Up;
        int n = Physics.OverlapSphereNonAlloc(Transform.Position + up * CoverSearchLift, CoverSearchRadius, s_coverColliders, coverLayer);
        UpdateCoverPoints(s_coverColliders, n);
        // Drops the references only after UpdateCoverPoints has read them, so the reused buffer
        // does not keep colliders alive.
        for (int i = 0; i < n; i++) s_coverColliders[i] = null!;
        s_tempPoints.Clear();
        for (int i = 0; i < s_coverPoints.Count; i++)
        {
            var spot = s_coverPoints[i];
            if (!spot.isOccuped && !ReferenceEquals(spot, s_coverPoint)) s_tempPoints.Add(spot);
        }
        if (s_tempPoints.Count > 0)
        {
            var drawn = s_tempPoints[Rand.Range(0, s_tempPoints.Count)];
            // Must run before the assignment, while s_coverPoint still names the old spot.
            RemoveCoverPoint();
            s_coverPoint = drawn;
            drawn.isOccuped = true;
        }
        s_tempPoints.Clear();
        return s_coverPoint != null ? s_coverPoint!.posePosition : Vector3.Zero;
    }

    /// <summary>The cover spots among the first <paramref name="count"/> colliders, in their order.</summary>
    public virtual void UpdateCoverPoints(Collider[] colliders, int count)
    {
        s_coverPoints.Clear();
        for (int i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (c == null || c.Tag != LevelObjectTemplates.CoverPointTag) continue;
            var spot = c.GameObject.GetComponent<CoverSpot>();
            if (spot != null) s_coverPoints.Add(spot);
        }
    }

    /// <summary>
    /// One of the points on the guide's grid round a position: ahead, right, behind and left of the facing for four
    /// directions, or, backward, its left, back-left, behind and back-right. The position itself when none is found.
    /// </summary>
    public Vector3 GetNearPoint(Vector3 targetPos, Vector3 targetRot, bool isBack, int dirCount, float distance, float extraHeight)
    {
        if (dirCount <= 0) return targetPos;
        // Whole degrees: four directions give 0, 90, 180 and 270 off the facing, or, backward, 90,
        // 45, 0 and -45 off the reversed facing.
        int step = (isBack ? 180 : 360) / dirCount;
        if (isBack) step = -step;
        float angle = isBack ? 90f : 0f;
        var facing = isBack ? -targetRot : targetRot;
        int found = 0;
        for (int i = 0; i < dirCount; i++)
        {
            var direction = Vector3.Transform(facing, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad));
            var wanted = targetPos + direction * distance + Vector3.UnitY;
            // The count is tested first, so a dirCount above MaxNearPoints cannot write past the
            // buffer. Directions with no grid in reach are skipped, leaving the entries packed
            // from 0.
            if (found < MaxNearPoints && Navigation.SamplePosition(wanted, NearPointSearch, out var hit, NavMesh.AllAreas, BattleNavigation.TankGuide))
                s_nearPoints[found++] = hit.Position + Vector3.UnitY * extraHeight;
            angle += step;
        }
        return found > 0 ? s_nearPoints[Rand.Range(0, found)] : targetPos;
    }
}
