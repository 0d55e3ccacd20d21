using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.Battle;

namespace Skirmish.AI.Framework;

/// <summary>
/// Taking cover for a unit, step by step while its behaviour runs "Take Cover": it looks for the nearest free
/// cover spot around it that hides it from its target, holds that spot, walks there, crouches for a while,
/// stands to shoot for a while, and so on; it moves to another spot when its time there is up, when it is hit
/// there, or when the spot no longer hides it.
/// </summary>
public class AICoverComponent : Component
{
    public const string CoverPointTag = "CoverPoint";

    /// <summary>Layer of the cover spots' triggers.</summary>
    public int coverLayer = GameLayers.Mask(GameLayers.Cover);

    /// <summary>What hides a spot from the target.</summary>
    public int obstacleLayer = GameLayers.Mask(GameLayers.Default);

    /// <summary>How far around the unit spots are looked for, metres.</summary>
    public float searchRadius = 15f;

    /// <summary>A spot is hidden when the line from this high above it to the target is blocked.</summary>
    public float coverHeight = 1f;

    /// <summary>A spot nearer the target than this is no cover.</summary>
    public float minTargetDistance = 3f;

    // Seconds in one spot before moving on, crouched before standing up, and standing before crouching again.
    public float minTimeInCover = 10f;
    public float maxTimeInCover = 20f;
    public float minCrouchTime = 1.5f;
    public float maxCrouchTime = 3f;
    public float minPeekTime = 1f;
    public float maxPeekTime = 2f;

    /// <summary>A hit taken in cover makes the unit move on.</summary>
    public bool changeCoverByDamage = true;

    /// <summary>How long after a hit in cover the unit moves on: a random time between x and y seconds.</summary>
    public Vector2 timeToChangeByDamge = new(0.5f, 1.5f);

    public Transform cacheTrans = null!;

    /// <summary>The spots the latest search found, free or not.</summary>
    public List<CoverSpot> coverPoints = new();

    /// <summary>The spot the unit holds.</summary>
    public CoverSpot? coverPoint;

    public bool isGoingToCoverPoint;
    public bool isSearchingCover;
    public bool inCover;

    /// <summary>Standing up in cover to shoot.</summary>
    public bool isPeeking;

    /// <summary>Seconds left in the current spot; at 0 the unit moves on.</summary>
    public float timeInCover;

    private readonly Collider[] s_found = new Collider[32];
    private AIControl? s_control;
    private float s_poseEndTime;
    private float s_enteredTime;
    private Vector3 s_threat;
    private bool s_hasThreat;
    private float s_changeByDamageTime;
    private bool s_changeByDamageArmed;

    protected override void Awake()
    {
        cacheTrans = Transform;
        // A search keeps at most one spot per collider it has room for: room for all of them now, so no search in
        // a battle grows the list (a copy's list comes with no more room than it has spots).
        coverPoints.EnsureCapacity(s_found.Length);
        s_control = GetComponent<AIControl>();
        s_control?.onDead.AddListener(OnOwnerDead);
    }

    protected override void OnDestroy() => s_control?.onDead.RemoveListener(OnOwnerDead);

    private void OnOwnerDead(GameObject _) => ExitCover();

    /// <summary>One step of taking cover, at the given speed to a spot. Without a target seen yet nothing changes.</summary>
    public void UpdateCover(AIMovementSpeed speed)
    {
        var ai = s_control;
        if (ai is null || ai.isDead) return;
        // Cover is from the target, or from where it was while the unit hides from it out of sight.
        if (ai.currentTarget.hasTarget)
        {
            s_threat = ai.currentTarget.center;
            s_hasThreat = true;
        }
        if (!s_hasThreat) return;
        var threat = s_threat;
        if (coverPoint is not null && !EngineObject.IsAlive(coverPoint)) ReleaseSpot();
        if (coverPoint is null)
        {
            FindCover(ai, threat, null, speed);
            return;
        }
        if (isGoingToCoverPoint)
        {
            if (!IsHidden(coverPoint, threat))
            {
                FindCover(ai, threat, coverPoint, speed);
                return;
            }
            var at = coverPoint.posePosition;
            ai.MoveTo(at, speed);
            if (Vector3.Distance(Flatten(at), Flatten(Transform.Position)) <= AIControl.ArriveDistance + 0.1f || ai.isArrived) EnterCover(ai);
            return;
        }
        timeInCover -= Time.DeltaTime;
        CheckChangeCoverByDamage(ai);
        if (!IsHidden(coverPoint, threat)) timeInCover = 0f;
        if (timeInCover <= 0f)
        {
            FindCover(ai, threat, coverPoint, speed);
            return;
        }
        InCoverStep(ai, threat);
    }

    /// <summary>Forgets every spot and leaves cover, for a pooled unit's next life.</summary>
    public void ResetState()
    {
        coverPoints.Clear();
        ExitCover();
        isGoingToCoverPoint = false;
        isSearchingCover = false;
        s_changeByDamageArmed = false;
    }

    /// <summary>Leaves cover: the spot is given up, the unit stands and stops searching.</summary>
    public void ExitCover()
    {
        ReleaseSpot();
        isSearchingCover = false;
        s_hasThreat = false;
    }

    private void ReleaseSpot()
    {
        if (coverPoint is not null && EngineObject.IsAlive(coverPoint)) coverPoint.isOccuped = false;
        coverPoint = null;
        if (inCover && s_control is not null) s_control.isCrouching = false;
        inCover = isPeeking = isGoingToCoverPoint = false;
        timeInCover = 0f;
    }

    /// <summary>Whether a spot hides its user from a point.</summary>
    public bool IsHidden(CoverSpot spot, Vector3 threat) =>
        Physics.Linecast(spot.posePosition + Vector3.UnitY * coverHeight, threat, obstacleLayer, TriggerQuery.Ignore);

    /// <summary>Whether hits may move the unit on and one was taken since it entered this spot, recently enough to count.</summary>
    protected bool IsHitInCover(AIControl ai) =>
        changeCoverByDamage && ai.receivedDamage.isValid && ai.receivedDamage.time >= s_enteredTime;

    /// <summary>
    /// A hit in cover ends the unit's time there a while later: the first check after the hit arms a deadline
    /// <see cref="timeToChangeByDamge"/> away, and the first check past it ends the time (and arms the next).
    /// The deadline lapses once the hit is no longer remembered.
    /// </summary>
    protected virtual void CheckChangeCoverByDamage(AIControl ai)
    {
        if (!IsHitInCover(ai))
        {
            s_changeByDamageArmed = false;
            return;
        }
        float now = Time.TimeSinceStart;
        if (s_changeByDamageArmed && now < s_changeByDamageTime) return;
        if (s_changeByDamageArmed) timeInCover = 0f;
        s_changeByDamageTime = now + Rand.Range(timeToChangeByDamge.X, timeToChangeByDamge.Y);
        s_changeByDamageArmed = true;
    }

    private void InCoverStep(AIControl ai, Vector3 threat)
    {
        float now = Time.TimeSinceStart;
        if (now >= s_poseEndTime)
        {
            isPeeking = !isPeeking;
            ai.isCrouching = !isPeeking;
            s_poseEndTime = now + (isPeeking ? Rand.Range(minPeekTime, maxPeekTime) : Rand.Range(minCrouchTime, maxCrouchTime));
        }
        ai.Stop();
        ai.RotateTo(threat - Transform.Position);
        if (!isPeeking || ai is not IAICombatControl fighter || !ai.targetInLineOfSight) return;
        fighter.AimToTarget(0.25f);
        if (fighter.canAttack) fighter.Attack();
    }

    private void EnterCover(AIControl ai)
    {
        isGoingToCoverPoint = false;
        inCover = true;
        isPeeking = false;
        ai.isCrouching = true;
        ai.Stop();
        float now = Time.TimeSinceStart;
        s_enteredTime = now;
        timeInCover = Rand.Range(minTimeInCover, maxTimeInCover);
        s_poseEndTime = now + Rand.Range(minCrouchTime, maxCrouchTime);
    }

    /// <summary>
    /// Holds the nearest free spot around the unit, other than <paramref name="leaving"/>, that hides it from the
    /// threat; without one the unit keeps what it has.
    /// </summary>
    private void FindCover(AIControl ai, Vector3 threat, CoverSpot? leaving, AIMovementSpeed speed)
    {
        isSearchingCover = true;
        var position = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(position, searchRadius, s_found, coverLayer, TriggerQuery.Collide);
        coverPoints.Clear();
        CoverSpot? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var c = s_found[i];
            if (!c.GameObject.CompareTag(CoverPointTag) || c.GameObject.GetComponent<CoverSpot>() is not { } spot) continue;
            coverPoints.Add(spot);
            if (ReferenceEquals(spot, leaving) || (spot.isOccuped && !ReferenceEquals(spot, coverPoint))) continue;
            var at = spot.posePosition;
            if (Vector3.Distance(Flatten(at), Flatten(threat)) < minTargetDistance || !IsHidden(spot, threat)) continue;
            float d = Vector3.Distance(position, at);
            if (d >= bestDistance) continue;
            best = spot;
            bestDistance = d;
        }
        if (best is null)
        {
            // Nowhere better: stay in the spot held, for another while.
            if (coverPoint is not null && inCover) timeInCover = Rand.Range(minTimeInCover, maxTimeInCover);
            return;
        }
        isSearchingCover = false;
        if (!ReferenceEquals(best, coverPoint)) ReleaseSpot();
        coverPoint = best;
        best.isOccuped = true;
        isGoingToCoverPoint = true;
        inCover = false;
        ai.MoveTo(best.posePosition, speed);
    }

    private static Vector3 Flatten(Vector3 v) => new(v.X, 0f, v.Z);
}
