using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>
/// A stand-in soldier for the battle flow: the shipped soldier model with a body and a head zone, set
/// up by the roster like any soldier. While the level runs an enemy walks the soldiers' walk grid
/// toward the nearest of the player and the allies until it has a clear line to it, then stands and
/// fires at it once every <see cref="FireInterval"/> seconds of game time, half the shots landing for the stage's damage. An ally
/// never fires, so a still player's side always loses. The body stays for the stage's dead-body
/// time, then asks the roster to take it back.
/// </summary>
internal sealed class DrillSoldier : Component, IAIShooter, IUpdate
{
    public const float FireInterval = 1f;
    public const string BotName = "BOT";
    public const float EyeHeight = 1.6f;
    public const float RouteInterval = 0.5f;
    public const float RepathDistance = 1f;

    /// <summary>The share of its shots that land, drawn from the game's seeded random numbers.</summary>
    public const float HitChance = 0.5f;

    /// <summary>What stops a line of sight: the scene and its props.</summary>
    public const int SightBlockers = (1 << GameLayers.Default) | (1 << GameLayers.Scenery);

    private readonly HitDamage s_shot = new();
    private HealthComponent? s_healthPart;
    private AIAlliance s_alliance = AIAlliance.Dead;
    private float s_fireDt;
    private float s_bodyDt = -1f;
    private bool s_isTData;
    private bool s_reported;
    private float s_routeDt;
    private Vector3 s_routeGoal;
    private bool s_routed;
    private NavAgent? s_agentPart;

    public HealthComponent healthController => Health;

    // Looked up on first use rather than on waking, so the same source builds in every project that links it.
    private HealthComponent Health => s_healthPart ??= GetComponent<HealthComponent>()!;

    private NavAgent Agent => s_agentPart ??= GetComponent<NavAgent>()!;

    public Action<HitDamage, string>? onDeadDamage { get; set; }

    public Action<GameObject, bool>? onDelayRelease { get; set; }

    public WaypointArea? waypointArea { get; set; }

    public int triggerRound { get; private set; } = -1;

    public int battleRound { get; private set; } = -1;

    public GameObject? weaponObj { get; private set; }

    /// <summary>
    /// Every path the roster takes soldiers from gets a drill soldier of that side. Call it after the boot, whose
    /// shipped soldiers it replaces, so a flow test's battle runs the same way whatever the soldiers' tuning. The
    /// roster reads its soldiers from the boot's pre-created records: rows filled already are pointed at the drill
    /// soldiers too, and rows the boot left for later take them from their paths when they are filled.
    /// </summary>
    public static void Register()
    {
        var templates = World.Current.Templates;
        foreach (var side in new[] { AIModelType.T, AIModelType.CT })
            templates.Register(ModelPath(side), () => Build(side));
        var records = Global.instance?.preCreatedData ?? throw new InvalidOperationException("the boot scene has not filled its pre-created records");
        foreach (var row in records.commonAssets.AIModelList)
            row.modelPrefab = templates.Load(ModelPath(row.type));
    }

    private static string ModelPath(AIModelType side) => PreCreatedCatalog.Root + "Common/AIModel/" + side;

    public static GameObject Build(AIModelType side)
    {
        var root = new GameObject("Drill" + side) { Layer = side == AIModelType.T ? GameLayers.Enemy : GameLayers.CompanionAI };
        ModelKit.Build(ModelKit.Soldier(side, 1), root.Transform);
        var health = root.AddComponent<DrillHealth>();
        health.fillHealthOnStart = false;
        string tag = side == AIModelType.T ? "Enemy" : "CompanionAI";
        Zone(root, "BodyZone", new Vector3(0f, 1f, 0f), new Vector3(0.6f, 1.2f, 0.45f), 1f, 0, tag);
        Zone(root, "HeadZone", new Vector3(0f, 1.72f, 0f), new Vector3(0.3f, 0.3f, 0.3f), 2f, BodyPartDamageReceiver.HeadReactionID, tag);
        var agent = root.AddComponent<NavAgent>();
        agent.AgentType = BattleNavigation.Soldier;
        agent.IsStopped = true;
        health.owner = root.AddComponent<DrillSoldier>();
        return root;
    }

    public void InitAI(AISingleTData data, AIAlliance alliance, Transform? target)
    {
        s_alliance = alliance;
        triggerRound = data.triggerRound;
        battleRound = data.battleRound;
        var ai = BattleData.AI;
        Health.maxHealth = alliance == AIAlliance.T ? ai.Health : ai.HealthCT;
        Health.ResetHealth();
        s_fireDt = 0f;
        s_routeDt = 0f;
        s_routed = false;
        s_bodyDt = -1f;
        s_reported = false;
        Agent.Warp(Transform.Position);
        Agent.IsStopped = true;
    }

    public void AddWeapon(GameObject gun, AISingleBaseData template)
    {
        weaponObj = gun;
        gun.Transform.SetParent(Transform, false);
    }

    public void ResetWeapon() => weaponObj = null;

    public void DelayReleaseAI(bool isTData)
    {
        s_isTData = isTData;
        s_bodyDt = BattleData.AI.DeadBodyStayTime;
    }

    public void ResetAI()
    {
        Agent.ResetPath();
        Agent.IsStopped = true;
        s_alliance = AIAlliance.Dead;
        s_bodyDt = -1f;
        onDeadDamage = null;
        onDelayRelease = null;
        waypointArea = null;
        Health.ResetHealth();
    }

    public void Update()
    {
        if (s_bodyDt >= 0f)
        {
            s_bodyDt -= Time.DeltaTime;
            if (s_bodyDt < 0f) onDelayRelease?.Invoke(GameObject, s_isTData);
            return;
        }
        if (s_alliance != AIAlliance.T || Health.currentHealth <= 0f || !FPSLevelControl.Instance.isActive)
        {
            Agent.IsStopped = true;
            return;
        }
        if (NearestTarget() is not { } target)
        {
            Agent.IsStopped = true;
            return;
        }
        if (!CanSee(Transform.Position + new Vector3(0f, EyeHeight, 0f), target.Transform.Position + new Vector3(0f, 1.2f, 0f)))
        {
            Agent.IsStopped = false;
            s_routeDt -= Time.DeltaTime;
            var goal = target.Transform.Position;
            // A new route only when the target has moved off the old one's end; one that ends out of sight stands there.
            if (s_routeDt <= 0f && (!s_routed || Vector3.DistanceSquared(goal, s_routeGoal) > RepathDistance * RepathDistance))
            {
                s_routeDt = RouteInterval;
                s_routeGoal = goal;
                s_routed = true;
                Agent.SetDestination(goal);
            }
            return;
        }
        Agent.IsStopped = true;
        s_fireDt += Time.DeltaTime;
        if (s_fireDt < FireInterval) return;
        s_fireDt -= FireInterval;
        if (Rand.Value >= HitChance) return;
        s_shot.damageValue = BattleData.AI.Damage;
        s_shot.sender = Transform;
        s_shot.receiver = target.Transform;
        s_shot.damageType = BotName;
        s_shot.killWeapon = KillWeaponType.AK47;
        s_shot.reaction_id = 0;
        s_shot.hitPosition = target.Transform.Position;
        target.TakeDamage(s_shot);
    }

    /// <summary>No scenery between the two points.</summary>
    public static bool CanSee(Vector3 from, Vector3 to)
    {
        var line = to - from;
        float length = line.Length();
        return length < 0.01f || !Physics.Raycast(from, line / length, out _, length, SightBlockers);
    }

    /// <summary>The player or a living ally, whichever stands nearer.</summary>
    private HealthComponent? NearestTarget()
    {
        HealthComponent? best = null;
        float bestDistance = float.MaxValue;
        var battle = FPSBattleControl.Instance;
        if (!battle.isGameOver && battle.playerHealthMgr is { } player && player.currentHealth > 0f)
        {
            best = player;
            bestDistance = Vector3.DistanceSquared(player.Transform.Position, Transform.Position);
        }
        var allies = FPSLevelControl.Instance.activeCTObjs;
        for (int i = 0; i < allies.Count; i++)
        {
            var ally = allies[i].GetComponent<DrillSoldier>();
            if (ally is null || ally.Health.currentHealth <= 0f) continue;
            float d = Vector3.DistanceSquared(ally.Transform.Position, Transform.Position);
            if (d >= bestDistance) continue;
            best = ally.Health;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The one death report of a life, sent after the health has raised the death.</summary>
    private void Hit(HitDamage damage)
    {
        if (s_reported || Health.currentHealth > 0f || s_alliance == AIAlliance.Dead) return;
        s_reported = true;
        s_alliance = AIAlliance.Dead;
        onDeadDamage?.Invoke(damage, GameObject.Name);
    }

    private static void Zone(GameObject root, string name, Vector3 centre, Vector3 size, float multiplier, int reaction, string tag)
    {
        var zone = new GameObject(name) { Layer = GameLayers.BodyPart, Tag = tag };
        zone.Transform.SetParent(root.Transform, false);
        zone.Transform.LocalPosition = centre;
        zone.AddComponent<BoxCollider>().Size = size;
        var receiver = zone.AddComponent<BodyPartDamageReceiver>();
        receiver.damageMultiplier = multiplier;
        receiver.reactionID = reaction;
    }

    /// <summary>The soldier's health, which hands every hit it took on to the soldier for the death report.</summary>
    internal sealed class DrillHealth : HealthComponent
    {
        public DrillSoldier? owner;

        public override void TakeDamage(HitDamage? damage)
        {
            base.TakeDamage(damage);
            if (damage is not null) owner?.Hit(damage);
        }
    }
}
