using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.HUD;

namespace Skirmish.AI.Tanks;

/// <summary>
/// A computer-driven tank, enemy or ally. Its only target is the player: it drives behind a pooled guide to random
/// points, cover points near itself or points round the player, aims with a random offset, and fires in timed bursts
/// while the player is in sight, in range and aimed at. The level readies it with <see cref="ResetTankAI"/> and takes
/// it back with <see cref="Release"/>.
/// </summary>
public partial class TankAI : Component, ITankAI, IUpdate
{
    /// <summary>The name the death report gives the killer of every AI tank.</summary>
    public const string KillerName = "BOT";

    /// <summary>Nearer than this the tank seeks cover when it cannot fire, and picks a new destination when it can.</summary>
    public const float CloseDistance = 10f;

    /// <summary>The tank fires only while its aim is within this many degrees.</summary>
    public const float FireAimAngle = 20f;

    /// <summary>The guide is put back on the tank once it runs further ahead than this.</summary>
    public const float GuideLead = 1f;

    /// <summary>In combat the tank drives only while its destination is further than this.</summary>
    public const float CombatStopDistance = 2f;

    public const float CoverSearchRadius = 10f;
    public const float CoverSearchLift = 5f;

    private const int MaxCoverColliders = 32;

    private static readonly Collider[] s_coverColliders = new Collider[MaxCoverColliders];

    // Shared by every tank of a side, so readying a tank allocates no list; nothing changes them.
    private static readonly List<string> s_enemyTargets = ["Player", "CompanionAI"];
    private static readonly List<string> s_allyTargets = ["Enemy"];

    /// <summary>The hull's health.</summary>
    public HealthComponent healthController { get; set; } = null!;

    public TankHealthBar? healthBar;

    private Tank? s_tank;
    private GameObject? s_currentTarget;
    private NavigatorInstance? s_navigator;
    private float s_aiTime;
    private int s_aiMoveState;
    private float s_aiFireDelay;
    private float s_aiFireTime;
    private float s_reSetPathTime;

    public float ReSetPathTime = 2f;

    /// <summary>Exclusive upper bound of move durations, in whole seconds.</summary>
    public int PatrolDurationMax = 20;

    /// <summary>Half-width of the square patrol points are drawn in, in metres.</summary>
    public int PatrolDistance = 100;

    public float StopDistance = 2f;

    /// <summary>Upper bound of a burst's length; the lower is 4 s.</summary>
    public float FiringDurationMax = 5f;

    /// <summary>Upper bound of the time from one burst's start to the next; the lower is 5 s.</summary>
    public float FiringDelay = 10f;

    public float FireDistance = 20f;

    /// <summary>Bound of the random aim offset per axis, in millimetres.</summary>
    public int FiringSpread = 500;

    /// <summary>The guide template, spawned for each life.</summary>
    public NavigatorInstance? Navigator;

    public List<string> TargetTag = ["Enemy"];

    /// <summary>Layers searched for cover points.</summary>
    public int coverLayer;

    public Action<HitDamage, string>? onDeadDamage { get; set; }

    /// <summary>Damage while alive; cleared by every reset.</summary>
    public Action<HitDamage, bool>? onGetDamage;

    private bool s_isSendDeadDamage;
    private RaycastHit s_hit;
    private List<CoverSpot> s_coverPoints = null!;
    private List<CoverSpot> s_tempPoints = null!;
    private CoverSpot? s_coverPoint;
    private Vector3 s_positionAround;
    private Vector3 s_aimAround;
    private Action<HitDamage> s_onGetDamage = null!;

    public Tank? tank => s_tank;

    /// <summary>0: a destination is chosen this frame; 1: on the way.</summary>
    public int MoveState => s_aiMoveState;

    public Vector3 Destination => s_positionAround;

    public Vector3 AimOffset => s_aimAround;

    public NavigatorInstance? CurrentNavigator => s_navigator;

    public CoverSpot? HeldCover => s_coverPoint;

    public GameObject? CurrentTarget => s_currentTarget;

    /// <summary>Seconds left in the current burst, and until the next may start.</summary>
    public float FireTime => s_aiFireTime;

    public float FireDelay => s_aiFireDelay;

    protected override void Awake()
    {
        s_tank = GetComponent<Tank>();
        s_onGetDamage = OnGetDamage;
        if (healthController != null) healthController.onReceiveDamage.AddListener(s_onGetDamage);
        s_coverPoints = new List<CoverSpot>();
        s_tempPoints = new List<CoverSpot>();
        s_aiTime = s_aiFireDelay = s_aiFireTime = s_reSetPathTime = 0f;
        s_aiMoveState = 0;
        s_positionAround = s_aimAround = Vector3.Zero;
    }

    /// <summary>Readies a spawned tank for a new life on that side.</summary>
    public void ResetTankAI(AITankModelType tankType, AIAlliance alliance)
    {
        SetAlliance(alliance);
        var ai = BattleData.AI;
        healthController.maxHealth = alliance == AIAlliance.T ? ai.Health : ai.HealthCT;
        healthController.ResetHealth();
        if (s_tank != null && s_tank!.weapon != null)
            s_tank.weapon!.SetWeaponDamage(alliance == AIAlliance.T ? ai.Damage : ai.DamageCT);
        if (s_tank != null)
        {
            s_tank!.TankSpeed = 5f;
            s_tank.Reset(true);
        }
        if (healthBar != null) healthBar!.ResetData();
        SpawnNavigator();
        s_currentTarget = null;
        onDeadDamage = null;
        onGetDamage = null;
    }

    /// <summary>The side's layer and tag, and the tags the tank's shells damage.</summary>
    public void SetAlliance(AIAlliance alliance)
    {
        GameObject.Layer = AISingleBaseData.GetAIAllianceLayer(alliance);
        GameObject.Tag = AISingleBaseData.GetAIAllianceTag(alliance);
        TargetTag = alliance == AIAlliance.T ? s_enemyTargets : s_allyTargets;
        if (s_tank != null && s_tank!.weapon != null) s_tank.weapon!.SetTargetTag(TargetTag);
    }

    /// <summary>Back to the pool: the cover point freed, the guide returned.</summary>
    public void Release()
    {
        RemoveCoverPoint();
        s_isSendDeadDamage = false;
        if (s_navigator != null && s_navigator!.GameObject.ActiveSelf) PoolManager.ReleaseObject(s_navigator.GameObject);
        s_navigator = null;
    }

    /// <summary>Every hit of the hull: reported while alive, and the death reported once.</summary>
    public void OnGetDamage(HitDamage damage)
    {
        if (!healthController.isDead)
        {
            onGetDamage?.Invoke(damage, false);
            return;
        }
        if (s_isSendDeadDamage) return;
        RemoveCoverPoint();
        s_isSendDeadDamage = true;
        if (s_navigator != null)
        {
            PoolManager.ReleaseObject(s_navigator!.GameObject);
            s_navigator = null;
        }
        onDeadDamage?.Invoke(damage, KillerName);
    }

    public void SpawnNavigator()
    {
        if (Navigator == null) return;
        var t = Transform;
        var go = PoolManager.SpawnObject(Navigator!.GameObject, t.Position, Navigator.Transform.Rotation);
        s_navigator = go.GetComponent<NavigatorInstance>();
        if (s_navigator == null) return;
        if (s_navigator!.Navigator != null) s_navigator.Navigator!.Speed = s_tank != null ? s_tank!.TankSpeed : 5f;
        s_navigator.Owner = GameObject;
    }

    /// <summary>The player, whatever the tank's side.</summary>
    public void FindNewTarget()
    {
        if (EngineObject.IsAlive(s_currentTarget)) return;
        var player = FPSBattleControl.HasInstance ? FPSBattleControl.Instance.playerTrans : null;
        s_currentTarget = player != null ? player.GameObject : null;
    }

    /// <summary>The ground straight below, or the point itself over nothing.</summary>
    public Vector3 DetectGround(Vector3 position) =>
        Physics.Raycast(position, -Vector3.UnitY, out var hit) ? hit.Point : position;

    public void RemoveCoverPoint()
    {
        if (s_coverPoint != null) s_coverPoint!.isOccuped = false;
        s_coverPoint = null;
    }
}
