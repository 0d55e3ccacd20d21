using System.Numerics;
using Engine.Behaviour;
using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// An AI unit's mind on top of its body: it senses targets, runs its behaviour asset and turns what the asset
/// decides (patrol, go back, chase, strafe, stop) into destinations for its agent. Each frame it senses, ticks
/// the behaviour, requests a path when the destination has moved, and lets the motor move the body.
/// </summary>
public partial class AIControl : AIMotorBase, IAIControl
{
    /// <summary>A unit this close to its destination (beyond the agent's stopping distance) has arrived.</summary>
    public const float ArriveDistance = 0.3f;

    private const float PathMoveTolerance = 0.1f;

    /// <summary>The unit's start point is itself (where it stood when it woke, or <see cref="selfStartPosition"/>).</summary>
    public bool selfStartingPoint = true;

    /// <summary>Used as the start point while <see cref="selfStartingPoint"/> is off; it may move (a player to follow).</summary>
    public Transform? customStartingPoint;

    public Vector3 selfStartPosition;

    public float attackDistance = 15f;

    /// <summary>Within this distance of its target the unit stops closing in and fights.</summary>
    public float combatDistance = 10f;

    public bool alwaysStrafe;
    public float minTimeToChangeStrafeSide = 1f;
    public float maxTimeToChangeStrafeSide = 3f;

    /// <summary>Seconds between path requests while the destination keeps moving (a target being chased).</summary>
    public float updatePathTime = 0.25f;

    public WaypointArea? waypointArea;
    public Waypoint? targetWaypoint;

    public BehaviourController? behaviourController;
    public AIHeadTracker? headTrack;

    /// <summary>A hit makes its sender the unit's target, when the unit would detect it.</summary>
    public bool getDamgeAndSetTarget = true;

    /// <summary>The unit may throw grenades.</summary>
    public bool canThrowGrenadeWeapon;

    /// <summary>Scratch vector of the controller's per-frame sums.</summary>
    public Vector3 cacheV3;

    /// <summary>The last hit taken and when, for <see cref="AIReceivedDamage.MemoryTime"/> seconds.</summary>
    public AIReceivedDamage receivedDamage { get; private set; } = new();

    private Vector3 s_destination;
    private bool s_hasDestination;
    private float s_nextPathTime;
    private bool s_forcePathUpdate;

    /// <summary>Where the unit was last sent; the agent is asked for a path when it moves.</summary>
    public Vector3 destination
    {
        get => s_hasDestination ? s_destination : Transform.Position;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            s_destination = value;
            s_hasDestination = true;
        }
    }

    /// <summary>The destination of the latest path request.</summary>
    public Vector3 lastDestination;

    /// <summary>Where the unit returns to: the custom point while one is in use, else its own start position.</summary>
    public Vector3 startPosition =>
        !selfStartingPoint && EngineObject.IsAlive(customStartingPoint) ? customStartingPoint!.Position : selfStartPosition;

    /// <summary>
    /// The unit has reached its destination, or the end of the nearest path there is to it. False while a path
    /// is still being worked out for it.
    /// </summary>
    public bool isArrived
    {
        get
        {
            if (!s_hasDestination) return true;
            var agent = navMeshAgent;
            if (Vector3.DistanceSquared(s_destination, lastDestination) > PathMoveTolerance * PathMoveTolerance) return false;
            if (agent.PathPending) return false;
            float reach = agent.StoppingDistance + ArriveDistance;
            if (Flat(s_destination - Transform.Position).Length() <= reach) return true;
            return agent.HasPath && agent.RemainingDistance <= reach;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        cacheV3 = Vector3.Zero;
        behaviourController ??= GetComponent<BehaviourController>();
        if (behaviourController is not null) behaviourController.Owner = this;
        headTrack ??= GetComponent<AIHeadTracker>();
        selfStartPosition = Transform.Position;
        lastDestination = Transform.Position;
        targetsInRange = new Engine.Physics.Collider[Math.Max(maxTargetsDetection, 1)];
    }

    /// <summary>A copy made from a template senses, remembers and is hit on its own.</summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        currentTarget = new AITarget();
        receivedDamage = new AIReceivedDamage();
        var tags = new TagMask();
        foreach (var tag in detectionTags) tags.Add(tag);
        detectionTags = tags;
    }

    protected override void Start()
    {
        base.Start();
        if (behaviourController is null && (behaviourController = GetComponent<BehaviourController>()) is not null)
            behaviourController.Owner = this;
        headTrack ??= GetComponent<AIHeadTracker>();
    }

    protected override void UpdateAI()
    {
        if (!isDead && !isRagdolled)
        {
            UpdateTarget();
            behaviourController?.Tick();
            UpdateDestination();
        }
        base.UpdateAI();
    }

    public void SetSpeed(AIMovementSpeed value) => movementSpeed = value;

    /// <summary>Walks to a point, facing where it goes (unless it always strafes).</summary>
    public void MoveTo(Vector3 point, AIMovementSpeed speedValue)
    {
        SetSpeed(speedValue);
        SetStrafing(alwaysStrafe);
        stopMove = false;
        destination = point;
    }

    /// <summary>Moves to a point while facing <paramref name="faceDirection"/> for 2 s.</summary>
    public void StrafeMoveTo(Vector3 point, Vector3 faceDirection)
    {
        stopMove = false;
        if (navMeshAgent.IsActiveAndEnabled) navMeshAgent.IsStopped = false;
        SetStrafing(true);
        destination = point;
        FaceWhileStrafing(faceDirection);
    }

    /// <summary>How <see cref="StrafeMoveTo"/> faces its direction; a ranged unit that is aiming faces it differently.</summary>
    protected virtual void FaceWhileStrafing(Vector3 faceDirection) => FaceFor(faceDirection, 2f);

    protected void FaceFor(Vector3 faceDirection, float seconds)
    {
        var flat = Flat(faceDirection);
        if (flat.LengthSquared() < 1e-8f) return;
        temporaryDirection = Vector3.Normalize(flat);
        temporaryDirectionTime = seconds;
    }

    /// <summary>Holds the unit where it is; the path is kept for when it moves on.</summary>
    public void Stop() => stopMove = true;

    /// <summary>Faces a direction when standing or strafing.</summary>
    public void RotateTo(Vector3 faceDirection)
    {
        var flat = Flat(faceDirection);
        if (flat.LengthSquared() < 1e-8f) return;
        targetDirection = Vector3.Normalize(flat);
    }

    public void LookToTarget()
    {
        if (!currentTarget.hasTarget) return;
        cacheV3 = currentTarget.position - Transform.Position;
        RotateTo(cacheV3);
        headTrack?.LookAt(currentTarget.center);
    }

    /// <summary>Walks back to the start point and stands there.</summary>
    public void GoToStartPoint(AIMovementSpeed speedValue)
    {
        MoveTo(startPosition, speedValue);
        if (isArrived) Stop();
    }

    /// <summary>The next path update happens this frame, whatever the pause between updates.</summary>
    public void ForcePathUpdate() => s_forcePathUpdate = true;

    /// <summary>Asks the agent for a path when the destination has moved off the last one asked for.</summary>
    private void UpdateDestination()
    {
        var agent = navMeshAgent;
        if (!s_hasDestination || !agent.IsActiveAndEnabled) return;
        float now = Time.TimeSinceStart;
        bool moved = Vector3.DistanceSquared(s_destination, lastDestination) > PathMoveTolerance * PathMoveTolerance;
        bool lost = !agent.HasPath && !agent.PathPending &&
                    Flat(s_destination - Transform.Position).Length() > agent.StoppingDistance + ArriveDistance;
        if (!s_forcePathUpdate && !((moved || lost) && now >= s_nextPathTime)) return;
        s_forcePathUpdate = false;
        s_nextPathTime = now + updatePathTime;
        lastDestination = s_destination;
        agent.SetDestination(s_destination);
    }

    /// <summary>Forgets the destination and the path: the unit stands where it is.</summary>
    public void ClearDestination()
    {
        s_hasDestination = false;
        lastDestination = Transform.Position;
        if (navMeshAgent.IsActiveAndEnabled) navMeshAgent.ResetPath();
    }

    /// <summary>
    /// A hit on the unit: after the health and the hit reaction, a hit of 1 or more from a sender the unit
    /// would detect makes the sender its target when <see cref="getDamgeAndSetTarget"/> is set (a fixed target
    /// stays unless the unit may look for others), is remembered, and the path is updated at once.
    /// </summary>
    public override void TakeDamage(HitDamage? damage)
    {
        base.TakeDamage(damage);
        if (damage is null || Skirmish.Battle.BattleData.Settlement is { IsActive: true }) return;
        OnReceiveHit(damage);
    }

    protected virtual void OnReceiveHit(HitDamage damage)
    {
        if (damage.damageValue < 1) return;
        if (getDamgeAndSetTarget && (!currentTarget.hasTarget || !currentTarget.isFixedTarget || searchTargetsWhileFixed) && IsDetectable(damage.sender))
            SetCurrentTarget(damage.sender!, false);
        receivedDamage.Record(damage);
        ForcePathUpdate();
    }

    bool IAIControl.canThrowGrenadeWeapon
    {
        get => canThrowGrenadeWeapon;
        set => canThrowGrenadeWeapon = value;
    }

    bool IAIControl.targetInLineOfSight => targetInLineOfSight;

    float IAIControl.targetDistance => targetDistance;

    Vector3 IAIControl.lastTargetPosition => lastTargetPosition;

    float IAIControl.attackDistance => attackDistance;

    float IAIControl.combatDistance => combatDistance;

}
