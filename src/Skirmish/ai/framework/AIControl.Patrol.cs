using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Framework;

// Patrolling a route: its nodes in order, round and round, skipping nodes that may not be used or are full,
// staying at each as long as it asks, turned and crouched as it asks.
public partial class AIControl
{
    private int s_waypointIndex = -1;
    private bool s_isStayingAtWaypoint;
    private float s_stayEndTime;
    private bool s_crouchedByWaypoint;

    /// <summary>The unit stands at <see cref="targetWaypoint"/> for its stay.</summary>
    public bool isStayingAtWaypoint => s_isStayingAtWaypoint;

    /// <summary>
    /// One frame of a patrol: walk to the current node, stay there its time (turned to its rotation, crouched,
    /// with the level's jump or roll trigger opened when it asks), then go on to the next usable node. Without
    /// a route, or with no usable node on it, the unit goes to its start point.
    /// </summary>
    public void PatrolWaypoints(AIMovementSpeed speedValue)
    {
        var area = waypointArea;
        if (area is null || !EngineObject.IsAlive(area) || area.waypoints.Count == 0)
        {
            GoToStartPoint(speedValue);
            return;
        }
        if (targetWaypoint is null || !EngineObject.IsAlive(targetWaypoint) || !area.waypoints.Contains(targetWaypoint))
        {
            if (!NextWaypoint(area))
            {
                GoToStartPoint(speedValue);
                return;
            }
        }
        var node = targetWaypoint!;
        if (s_isStayingAtWaypoint)
        {
            if (node.rotateTo) RotateTo(node.Transform.Forward);
            if (Time.TimeSinceStart < s_stayEndTime) return;
            LeaveWaypoint();
            if (!NextWaypoint(area)) return;
            node = targetWaypoint!;
        }
        var at = node.Transform.Position;
        MoveTo(at, speedValue);
        float reach = MathF.Max(node.areaRadius, ArriveDistance);
        if (Flat(at - Transform.Position).Length() > reach && !isArrived) return;
        s_isStayingAtWaypoint = true;
        s_stayEndTime = Time.TimeSinceStart + node.timeToStay;
        Stop();
        if (node.rotateTo) RotateTo(node.Transform.Forward);
        if (node.triggerCrouch && !isCrouching)
        {
            isCrouching = true;
            s_crouchedByWaypoint = true;
        }
        if (node.triggerJump) isOpenJumpTrigger = true;
        if (node.triggerRoll) isOpenRollTrigger = true;
    }

    /// <summary>Steps off the route: the node's visitor place is given up and a crouch it asked for ends.</summary>
    public void ExitPatrol()
    {
        LeaveWaypoint();
        if (targetWaypoint is not null) targetWaypoint.visitors.Remove(GameObject);
    }

    /// <summary>Forgets the route position, so the next patrol starts from the first node.</summary>
    public void ResetPatrol()
    {
        ExitPatrol();
        targetWaypoint = null;
        s_waypointIndex = -1;
    }

    private void LeaveWaypoint()
    {
        s_isStayingAtWaypoint = false;
        if (!s_crouchedByWaypoint) return;
        s_crouchedByWaypoint = false;
        isCrouching = false;
    }

    /// <summary>The next node after the current one that may be used and has room; false when none has.</summary>
    private bool NextWaypoint(WaypointArea area)
    {
        var nodes = area.waypoints;
        if (targetWaypoint is not null) targetWaypoint.visitors.Remove(GameObject);
        int count = nodes.Count;
        for (int step = 1; step <= count; step++)
        {
            int i = ((s_waypointIndex < 0 ? -1 : s_waypointIndex) + step) % count;
            var node = nodes[i];
            if (!EngineObject.IsAlive(node) || !node.isValid) continue;
            if (node.maxVisitors > 0 && node.visitors.Count >= node.maxVisitors && !node.visitors.Contains(GameObject)) continue;
            s_waypointIndex = i;
            targetWaypoint = node;
            if (!node.visitors.Contains(GameObject)) node.visitors.Add(GameObject);
            return true;
        }
        targetWaypoint = null;
        return false;
    }
}
