using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Behaviour;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Player;

namespace Skirmish.AI.Zombie;

/// <summary>
/// A computer-controlled zombie of either side. Chasing and striking run in the melee controller under the
/// template's behaviour asset; this adds the spawn set-up (revive sound and effect, a short immortality),
/// the side's strike damage, the death report and the body's stay, the shield and sprint skills, and the
/// reset that makes a pooled zombie reusable.
/// </summary>
public sealed partial class AIZombie : AIMeleeControl, IAIZombie
{
    /// <summary>Effect sounds go to the ordinary effect channels.</summary>
    private const int EffectChannels = AudioManager.AUDIO_FX_MUSK;

    private const string LockMovementTag = "LockMovement";

    public string botName = "BOT";

    /// <summary>The floating health bar over the head.</summary>
    public HealthBar? healBarUI;
    public KillWeaponType zombieWeaponType = KillWeaponType.Zombie1;

    /// <summary>The blob shadow under the feet, shown while alive.</summary>
    public GameObject shadowRender = null!;

    public BehaviourController fsmController = null!;
    public AudioClip? reviveClip;
    public AudioClip? deadClip;

    /// <summary>Effect templates: the rise at every spawn, the shield and the sprint.</summary>
    public GameObject? reviveObj;
    public GameObject? huDunObj;
    public GameObject? jiPaoObj;

    public bool isTAI;

    public Action<GameObject, bool>? onDelayRelease { get; set; }

    public Action<HitDamage, string>? onDeadDamage { get; set; }

    /// <summary>A survived hit, with whether the shield still holds; an optional hook nobody sets.</summary>
    public Action<HitDamage, bool>? onGetDamage;

    public Ragdoll? ragdoll;
    public bool isSendDeadDamage;
    public AutoLockTarget? autoLockHandle;
    public AIZombieModelType type = AIZombieModelType.Zombie1;

    private TaskHandle? s_delayRelease;
    private TaskHandle? s_delayImmortal;
    private WaitForSeconds s_releaseWait = null!;
    private WaitForSeconds s_immortalWait = null!;
    private Rigidbody? s_rigidbody;

    public HealthComponent healthController => this;

    WaypointArea? IRosterBody.waypointArea
    {
        get => waypointArea;
        set => waypointArea = value;
    }

    protected override void Awake()
    {
        base.Awake();
        fillHealthOnStart = false;
        fsmController ??= behaviourController!;
        ragdoll = GetComponent<Ragdoll>();
        autoLockHandle = GetComponentInChildren<AutoLockTarget>(includeInactive: true);
        s_rigidbody = GetComponent<Rigidbody>();
        var ai = BattleData.AI;
        s_releaseWait = new WaitForSeconds(ai?.DeadBodyStayTime ?? 4f);
        s_immortalWait = new WaitForSeconds(ai?.ImmortalTime ?? 3f);
        onDead.AddListener(ActiveAIRagdoll);
        onReceiveDamage.AddListener(OnGetDamage);
    }

    /// <summary>Each copy of the template keeps its own effect handle and waits.</summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        s_delayRelease = null;
        s_delayImmortal = null;
        delayReleaseObj = null;
    }

    /// <summary>Spawn set-up for a side from the roster entry's template; <see cref="ResetAI"/> has run just before.</summary>
    public void InitAI(AISingleTData data, AIAlliance alliance)
    {
        isTAI = alliance == AIAlliance.T;
        GameObject.Layer = AISingleBaseData.GetAIAllianceLayer(alliance);
        GameObject.Tag = AISingleBaseData.GetAIAllianceTag(alliance);
        ragdoll?.SetBodypartTag(alliance);
        InitAI(data.mouldData ?? new AISingleBaseData());
    }

    private void InitAI(AISingleBaseData m)
    {
        AudioManager.Instance.PlayClip(reviveClip, EffectChannels, false, 1f);
        if (reviveObj is not null) AttachEffect(reviveObj);

        shadowRender.SetActive(true);
        if (autoLockHandle is not null)
        {
            autoLockHandle.ResetData();
            autoLockHandle.SetActive(true);
        }
        var ai = BattleData.AI;
        if (meleeManager is not null) meleeManager.Init(botName, zombieWeaponType, isTAI ? ai?.Damage ?? 1 : ai?.DamageCT ?? 1);

        // The reset switched the agent off; the zombie walks again from where the roster stood it.
        navMeshAgent.Enabled = true;
        navMeshAgent.Warp(Transform.Position);
        InitStartPoint();
        isOpenJumpTrigger = true;
        isSendDeadDamage = false;
        isStrafing = isJumping = doingCustomAction = lockMovement = lockRotation = stopMove = inTurn = false;
        IsStrafingAnim = false;
        SetBool(AIAnimatorHash.IsStrafing, false);

        attackDistance = m.attackDistance;
        combatDistance = m.combatDistance;
        lostTargetDistance = m.loseTargetDistance;
        timeToLostWithoutSight = m.loseTargetTime;
        getDamgeAndSetTarget = m.getDamgeAndSetTarget;
        SetSpeed(m.moveSpeed);
        SetLineOfSight(m.fieldOfView, -1f, m.detectDistance, -1f);
        SetDetectionLayer(AISingleBaseData.GetDamgeLayer((int)m.damageTargets, false));
        SetDetectionTags(AISingleBaseData.GetDamageTags((int)m.damageTargets));

        maxHealth = isTAI ? ai?.Health ?? maxHealth : ai?.HealthCT ?? maxHealth;
        ResetHealth();
        healBarUI?.ResetData();

        ActiveImmortal();

        isSkilling = false;
        type = m.zombieModel;
        canImproveZombieSpeed = false;
        zombieSkillAble = false;
        skillTime = 0f;
    }

    /// <summary>Where the zombie returns to and how it faces: its custom point when one is in use, else where it stands.</summary>
    private void InitStartPoint()
    {
        var position = Transform.Position;
        selfStartPosition = !selfStartingPoint && EngineObject.IsAlive(customStartingPoint) ? customStartingPoint!.Position : position;
        var forward = Flat(Transform.Forward);
        turnOnSpotDirection = targetDirection = temporaryDirection = forward;
        temporaryDirectionTime = 0f;
        destination = position;
        lastDestination = position;
    }

    /// <summary>Every hit the health took: the reaction and the survived-hit hook while alive, the one death report after.</summary>
    private void OnGetDamage(HitDamage damage)
    {
        if (!isDead)
        {
            base.TriggerDamageRection(damage);
            onGetDamage?.Invoke(damage, currentArmor > 0f);
            return;
        }
        if (isSendDeadDamage) return;
        isSendDeadDamage = true;
        ReturnSkillEffect();
        AudioManager.Instance.PlayClip(deadClip, EffectChannels, false, 1f);
        onDeadDamage?.Invoke(damage, botName);
    }

    /// <summary>The zombie reacts to hits in <see cref="OnGetDamage"/>, after the health has seen them.</summary>
    public override void TriggerDamageRection(HitDamage damage)
    {
    }

    /// <summary>Zombies never block.</summary>
    public override void TryBlockAttack(HitDamage damage)
    {
    }

    public override void InitAttackTime()
    {
        base.InitAttackTime();
        SetStrafe();
    }

    public override void ResetAttackTime()
    {
        base.ResetAttackTime();
        SetStrafe();
    }

    /// <summary>Strafes from now on, unless the strafing is held as it is.</summary>
    public void SetStrafe()
    {
        if (lockStrafe) return;
        isStrafing = true;
        IsStrafingAnim = true;
    }

    /// <summary>Faces the flat part of <paramref name="direction"/> for 2 s.</summary>
    public void FouceRotateTo(Vector3 direction) => FaceFor(new Vector3(direction.X, 0f, direction.Z), 2f);

    /// <summary>The body's stay after death: shadow and aim marker off, then <see cref="onDelayRelease"/> after the stay time, in every mode.</summary>
    public void DelayReleaseAI(bool isTData)
    {
        shadowRender.SetActive(false);
        if (autoLockHandle is not null)
        {
            autoLockHandle.ResetData();
            autoLockHandle.SetActive(false);
        }
        StopTask(ref s_delayRelease);
        s_delayRelease = StartCoroutine(DelayRelease(isTData));
    }

    private IEnumerator DelayRelease(bool isTData)
    {
        yield return s_releaseWait;
        s_delayRelease = null;
        onDelayRelease?.Invoke(GameObject, isTData);
    }

    /// <summary>No hit hurts for the immortal time from now.</summary>
    public void ActiveImmortal()
    {
        StopTask(ref s_delayImmortal);
        s_delayImmortal = StartCoroutine(DelayImmortal());
    }

    private IEnumerator DelayImmortal()
    {
        isImmortal = true;
        yield return s_immortalWait;
        isImmortal = false;
        s_delayImmortal = null;
    }

    /// <summary>The body goes limp with its bones tagged dead, once per life.</summary>
    public void ActiveAIRagdoll(GameObject obj)
    {
        EnableRagdoll();
        if (ragdoll is null) return;
        ragdoll.SetBodypartTag(AIAlliance.Dead);
        ragdoll.ActivateRagdoll();
    }

    /// <summary>Returns to <paramref name="point"/> (which may move), or to where it stands when none.</summary>
    public void SetCustomPoint(Transform? point)
    {
        selfStartingPoint = false;
        customStartingPoint = point;
        selfStartPosition = point is not null ? point.Position : Transform.Position;
    }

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

    /// <summary>A defending unit's head may turn while its feet are locked; others keep it still then.</summary>
    public void ResetHeadtrack(bool isDefend)
    {
        if (headTrack is null) return;
        var tags = headTrack.animatorTags;
        if (isDefend) tags.Remove(LockMovementTag);
        else if (!tags.Contains(LockMovementTag)) tags.Add(LockMovementTag);
    }

    /// <summary>Back to a clean pooled state; called before every spawn and at release.</summary>
    public void ResetAI()
    {
        StopTask(ref s_delayRelease);
        StopTask(ref s_delayImmortal);
        if (autoLockHandle is not null)
        {
            autoLockHandle.ResetData();
            autoLockHandle.SetActive(false);
        }
        RemoveCurrentTarget();
        ResetAttackTime();
        ResetAttackTriggers();
        ResetHealth();
        ResetRagdoll();
        ragdoll?.ResetRagdoll();
        SetCustomPoint(null);
        fsmController?.ResetFSM();
        targetWaypoint = null;
        isSendDeadDamage = false;
        onDeadDamage = null;
        onGetDamage = null;
        onDelayRelease = null;
        waypointArea = null;
        ClearDestination();
        navMeshAgent.Enabled = false;
        isStrafing = false;
        IsStrafingAnim = false;
        direction = speed = velocity = strafeMagnitude = verticalVelocity = 0f;
        isImmortal = false;
        targetsInRange = new Collider[Math.Max(maxTargetsDetection, 1)];
        destination = Vector3.Zero;
        if (s_rigidbody is not null)
        {
            s_rigidbody.Velocity = Vector3.Zero;
            s_rigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The skill clock runs with the zombie's own frame.</summary>
    protected override void UpdateCombat()
    {
        base.UpdateCombat();
        SkillFunc();
    }

    private void StopTask(ref TaskHandle? handle)
    {
        if (handle is not null) StopCoroutine(handle);
        handle = null;
    }
}
