using System.Numerics;
using Engine.Behaviour;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.HUD;
using Skirmish.Player;

namespace Skirmish.AI.Soldier;

/// <summary>
/// A computer-controlled soldier of either side, pooled. The level's roster sets it up from a roster entry
/// (<see cref="InitAI"/>, <see cref="AddWeapon"/>), hears of its death through its health and its one death
/// report, and takes it back (<see cref="ResetAI"/>, <see cref="ResetWeapon"/>) once the body has lain its time.
/// Moving, sensing, aiming and shooting are the ranged controller's, under one of four behaviour assets.
/// </summary>
public partial class AIShooter : AIShooterControl, IAIShooter
{
    /// <summary>The soldier's name as a killer and as a victim.</summary>
    public string botName = "BOT";

    public HealthBar? healBarUI;

    /// <summary>The hand bone the gun is held in.</summary>
    public Transform? weaponHandle;

    /// <summary>The blob shadow, shown while the soldier lives.</summary>
    public GameObject shadowRender = null!;

    public BehaviourController fsmController = null!;

    public BehaviourAsset? shooterFsm;
    public BehaviourAsset? companionFsm;
    public BehaviourAsset? defendFsm;
    public BehaviourAsset? shooterCoverFsm;

    public AIStrafeType strafeType = AIStrafeType.None;

    /// <summary>Set by every hit of this life: a soldier that strafes once hit does so from then on.</summary>
    public bool isStrafeGetDamage;

    /// <summary>This life's death has been reported.</summary>
    public bool isSendDeadDamage;

    public AICoverComponent? aiCover;
    public AIThrowGrenadeManager? aiThrowManager;
    public AutoLockTarget? autoLockHandle;
    public Rigidbody? rigidBody;

    public AIWeaponType weaponType = AIWeaponType.None;

    /// <summary>The soldier is on the enemy side.</summary>
    public bool isTAI;

    private BlobShadow? s_shadow;

    /// <summary>The damage targets the detection and ignore lists were made for; none yet.</summary>
    private int? s_tagTargets;

    public HealthComponent healthController => this;

    public int triggerRound { get; private set; }

    public int battleRound { get; private set; }

    public GameObject? weaponObj { get; private set; }

    public Action<HitDamage, string>? onDeadDamage { get; set; }

    /// <summary>A survived hit, with the armoured flag (always false for a soldier); nobody in the game listens.</summary>
    public Action<HitDamage, bool>? onGetDamage { get; set; }

    public Action<GameObject, bool>? onDelayRelease { get; set; }

    WaypointArea? IRosterBody.waypointArea
    {
        get => waypointArea;
        set => waypointArea = value;
    }

    protected override void Awake()
    {
        base.Awake();
        fillHealthOnStart = false;
        fsmController ??= behaviourController ?? GetComponent<BehaviourController>()!;
        rigidBody = GetComponent<Rigidbody>();
        aiCover = GetComponent<AICoverComponent>();
        aiThrowManager = GetComponent<AIThrowGrenadeManager>();
        autoLockHandle = GetComponent<AutoLockTarget>();
        ragdoll = GetComponent<Ragdoll>();
        healBarUI ??= GetComponentInChildren<HealthBar>(includeInactive: true);
        if (shadowRender is not null) s_shadow = shadowRender.GetComponent<BlobShadow>();
        if (aiThrowManager is not null)
        {
            Action playThrow = PlayThrow;
            foreach (var t in aiThrowManager.throwableObjects) t.onStartThrow.AddListener(playThrow);
        }
        AwakeDamage();
    }

    /// <summary>
    /// Makes the pooled soldier a fighter of <paramref name="alliance"/> from the roster entry.
    /// <paramref name="targetTrans"/> is the target area of a <c>GoArea</c> soldier, none otherwise.
    /// </summary>
    public void InitAI(AISingleTData data, AIAlliance alliance, Transform? targetTrans)
    {
        ArgumentNullException.ThrowIfNull(data);
        isTAI = alliance == AIAlliance.T;
        GameObject.Layer = AISingleBaseData.GetAIAllianceLayer(alliance);
        GameObject.Tag = AISingleBaseData.GetAIAllianceTag(alliance);
        TagBones(alliance);
        triggerRound = data.triggerRound;
        battleRound = data.battleRound;
        if (isTAI && autoLockHandle is not null)
        {
            autoLockHandle.ResetData();
            autoLockHandle.SetActive(true);
        }
        var template = data.mouldData ?? new AISingleBaseData();
        InitCommon(template);
        InitBehaviour(template.action, targetTrans);
    }

    /// <summary>What every spawn sets up from the template, whatever the soldier's orders.</summary>
    private void InitCommon(AISingleBaseData m)
    {
        if (aiThrowManager is not null)
        {
            aiThrowManager.ResetThrow();
            aiThrowManager.InitDamageType(botName, isTAI);
        }

        var self = Transform;
        selfStartPosition = !selfStartingPoint && EngineObject.IsAlive(customStartingPoint) ? customStartingPoint!.Position : self.Position;
        var forward = Flat(self.Forward);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        turnOnSpotDirection = targetDirection = temporaryDirection = forward;
        temporaryDirectionTime = 0f;
        // The agent was switched off when the body went back to the pool; it comes back where the body stands now.
        navMeshAgent.Enabled = true;
        navMeshAgent.Warp(self.Position);
        destination = self.Position;
        lastDestination = self.Position;

        shadowRender?.SetActive(true);
        if (headTrack is not null) headTrack.Enabled = true;
        isStrafing = false;
        isSendDeadDamage = false;
        isJumping = false;
        doingCustomAction = false;
        lockMovement = false;
        lockRotation = false;
        stopMove = false;
        inTurn = false;
        IsStrafingAnim = false;

        canThrowGrenadeWeapon = m.canThrowGrenade;
        attackDistance = m.attackDistance;
        combatDistance = m.combatDistance;
        alwaysStrafe = m.alwaysStrafe;
        minTimeToChangeStrafeSide = m.minTimeToChangeStrafeSide;
        maxTimeToChangeStrafeSide = m.maxTimeToChangeStrafeSide;
        strafeType = m.strafeMoveType;
        isStrafeGetDamage = false;
        lostTargetDistance = m.loseTargetDistance;
        timeToLostWithoutSight = m.loseTargetTime;
        getDamgeAndSetTarget = m.getDamgeAndSetTarget;
        canCover = m.action == AIActionType.Cover;

        SetSpeed(m.moveSpeed);
        SetLineOfSight(m.fieldOfView, -1f, m.detectDistance, -1f);

        minTimeShooting = m.minTimeShooting;
        maxTimeShooting = m.maxTimeShooting;
        minShotWaiting = m.minTimeWaiting;
        maxShotWaiting = m.maxTimeWaiting;
        ResetAttackTime();
        minShotWaitingFirst = m.minShotWaitingFirst;
        maxShotWaitingFirst = m.maxShotWaitingFirst;

        int targets = (int)m.damageTargets;
        SetDetectionLayer(AISingleBaseData.GetDamgeLayer(targets, false));
        SetShooterHitLayer(AISingleBaseData.GetDamgeLayer(targets, true));
        // A pooled soldier back with the same targets keeps the lists it had, rather than new ones each life.
        if (s_tagTargets != targets)
        {
            SetDetectionTags(AISingleBaseData.GetDamageTags(targets));
            SetIgnoreTags(AISingleBaseData.GetDamageIgnoreTags(targets));
            s_tagTargets = targets;
        }

        var rules = BattleData.AI;
        if (rules is not null) maxHealth = isTAI ? rules.Health : rules.HealthCT;
        ResetHealth();
        healBarUI?.ResetData();
    }

    /// <summary>The behaviour by the soldier's orders and side.</summary>
    private void InitBehaviour(AIActionType action, Transform? targetTrans)
    {
        switch (action)
        {
            case AIActionType.Chase when !isTAI:
                SetFSM(AIFSMType.Companion);
                SetChaseAction(false);
                break;
            case AIActionType.Chase:
                SetFSM(AIFSMType.Shooter);
                SetCustomPoint(FPSBattleControl.HasInstance ? FPSBattleControl.Instance.playerTrans : null);
                break;
            case AIActionType.GoArea:
                SetFSM(AIFSMType.Shooter);
                SetCustomPoint(targetTrans);
                break;
            case AIActionType.Defend:
                SetFSM(AIFSMType.Defend);
                break;
            case AIActionType.Cover:
                SetFSM(AIFSMType.Cover);
                break;
            default:
                SetFSM(AIFSMType.None);
                break;
        }
    }

    /// <summary>Runs the behaviour of that kind; every kind but the three named ones runs the shooter's.</summary>
    public void SetFSM(AIFSMType type)
    {
        var asset = type switch
        {
            AIFSMType.Companion => companionFsm,
            AIFSMType.Defend => defendFsm,
            AIFSMType.Cover => shooterCoverFsm,
            _ => shooterFsm,
        };
        fsmController.ChangeBehaviour(asset);
        ResetHeadtrack(true);
    }

    /// <summary>A defending soldier's head follows its aim even while its animation holds the body still.</summary>
    public void ResetHeadtrack(bool isDefend)
    {
        if (headTrack is null) return;
        var tags = headTrack.animatorTags;
        if (isDefend) tags.Remove(LockMovementTag);
        else if (!tags.Contains(LockMovementTag)) tags.Add(LockMovementTag);
    }

    private const string LockMovementTag = "LockMovement";

    /// <summary>Follows the player; the companion component is added on the first spawn and kept for the next.</summary>
    public void SetChaseAction(bool forceFollow)
    {
        var companion = GetComponent<AICompanionComponent>();
        if (companion is null)
        {
            companion = AddComponent<AICompanionComponent>();
            companion.minFriendDistance = 1.5f;
            companion.maxFriendDistance = 4f;
        }
        companion.forceFollow = forceFollow;
    }

    /// <summary>The soldier's start point follows <paramref name="point"/>; without one it is where the soldier stands.</summary>
    public void SetCustomPoint(Transform? point)
    {
        selfStartingPoint = false;
        customStartingPoint = point;
        selfStartPosition = point is not null && EngineObject.IsAlive(point) ? point.Position : Transform.Position;
    }

    private void PlayThrow() => SetTrigger(Skirmish.AI.AIAnimatorHash.Attack);

    protected override void UpdateAI()
    {
        base.UpdateAI();
        if (s_shadow is not null) s_shadow.GroundHeight = Transform.Position.Y - groundDistance;
    }
}
