using System.Collections;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Markers;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// Everything one battle puts into the level scene: spawn and waypoint areas, obstacles with their
/// merged groups, AI action triggers, cover points, the battle's mode object and its roster of AIs.
/// Lives for the whole process and has no frame step of its own; the build steps, spawn loops and
/// count-downs run as tasks on it. Side T is the enemy, CT the player's allies.
/// </summary>
public sealed partial class FPSLevelControl : PersistentSingleton<FPSLevelControl>
{
    /// <summary>Living enemies in spawn order; the minimap reads it.</summary>
    public readonly List<GameObject> activeTObjs = new();

    public readonly List<GameObject> activeCTObjs = new();

    /// <summary>Dead enemies whose bodies have not gone back to the pool yet.</summary>
    public readonly List<GameObject> deathTObjs = new();

    public readonly List<GameObject> deathCTObjs = new();
    public readonly List<AIArea> areaList = new();
    public readonly List<AIWaypointArea> waypointList = new();

    /// <summary>Obstacles in build order, and their handles in the same order.</summary>
    public readonly List<GameObject> activeObstacles = new();

    public readonly List<ObstacleHandle> activeTriggerObstacles = new();
    public readonly List<GameObject> activeTriggers = new();
    public readonly List<GameObject> activeCovers = new();

    /// <summary>The level's custom waypoints, shared with the level data.</summary>
    public readonly List<CustomWaypointData> customWaysData = new();

    /// <summary>The kill report: enemy died, the victim's name, the killing hit.</summary>
    public Action<bool, string, HitDamage>? onAIDeath;

    public Action<GameOverState>? onGameOver;
    public LevelModeBase? levelMode;
    public bool isActive;

    /// <summary>Merge group → its obstacles in build order; groups in the order first met.</summary>
    public readonly OrderedDictionary<int, List<GameObject>> tryMergeMap = new();

    public TaskHandle? obstacleCor;
    public TaskHandle? tryMergeMeshCor;
    public TaskHandle? triggerCor;
    public TaskHandle? coverCor;

    // Made once, so hooking and unhooking a unit allocates nothing and removes exactly what was added.
    private Action<GameObject> s_onTDeath = null!;
    private Action<GameObject> s_onCTDeath = null!;
    private Action<HitDamage, string> s_onTGetDeadDamage = null!;
    private Action<HitDamage, string> s_onCTGetDeadDamage = null!;
    private Action<GameObject, bool> s_releaseAI = null!;
    private Action<GameOverState> s_onLevelEnd = null!;

    private static LevelSingleData LevelData => BattleData.Mode.LevelData;

    protected override void Awake()
    {
        s_onTDeath = OnTDeath;
        s_onCTDeath = OnCTDeath;
        s_onTGetDeadDamage = OnTGetDeadDamage;
        s_onCTGetDeadDamage = OnCTGetDeadDamage;
        s_releaseAI = ReleaseAI;
        s_onLevelEnd = OnLevelEnd;
    }

    /// <summary>Empties every list and the merge map; called once when the game gets ready for battles.</summary>
    public void InitData()
    {
        activeTObjs.Clear();
        activeCTObjs.Clear();
        deathTObjs.Clear();
        deathCTObjs.Clear();
        areaList.Clear();
        waypointList.Clear();
        activeObstacles.Clear();
        activeTriggerObstacles.Clear();
        activeTriggers.Clear();
        activeCovers.Clear();
        customWaysData.Clear();
        tryMergeMap.Clear();
    }

    /// <summary>
    /// A battle start, replay or retry builds the level anew: the AIs left over go back to their pools,
    /// the level objects are rebuilt and a new mode is made. A revive keeps everything as it is.
    /// </summary>
    public void ResetData(bool resetScene)
    {
        if (!resetScene) return;
        ReleaseAllAIObject();
        CreateAllSceneObj();
        ResetLevelMode();
    }

    /// <summary>Switches the mode on (its spawning and clock begin, after the helicopter ride on a level that has one) or off.</summary>
    public void SetActive(bool able)
    {
        isActive = able;
        if (!able) apacheStarter.Stop();
        if (levelMode is null || (able && TryStartApache())) return;
        levelMode.SetActive(able);
        if (able) levelMode.EnabledLevel();
        else levelMode.DisabledLevel();
    }

    /// <summary>Plays the first animated obstacle of the round; later ones of the same round stay as they are.</summary>
    public void TriggerObstacle(int round)
    {
        foreach (var handle in activeTriggerObstacles)
        {
            if (handle is null || handle.type != ObstacleType.Animator || handle.round != round) continue;
            handle.TriggerAnim();
            return;
        }
    }

    /// <summary>The last soldier of a battle round has died; no level reacts to battle rounds yet.</summary>
    public void TriggerBattleRound(int round) { }

    public void ReleaseDropWeapon(AIDropWeaponData data) => levelMode?.ReleaseDropWeapon(data.dropID);

    public TaskHandle StartCor(IEnumerator routine) => StartCoroutine(routine);

    /// <summary>Starts a task on a handle of an earlier run, which is reused if that run is over.</summary>
    public TaskHandle StartCor(IEnumerator routine, TaskHandle? reuse) => StartCoroutine(routine, reuse);

    public void StopCor(TaskHandle? handle) => StopCoroutine(handle);

    public void OnLevelEnd(GameOverState state) => onGameOver?.Invoke(state);

    public static LevelModeBase GetLevelMode(LevelType mode) => mode switch
    {
        LevelType.Team => new TeamMode(),
        LevelType.Tank => new TankMode(),
        LevelType.Zombie => new ZombieMode(),
        LevelType.Sniper => new SniperMode(),
        _ => new KillMode(),
    };

    public void ResetLevelMode()
    {
        var data = LevelData;
        levelMode = GetLevelMode(data.mode);
        levelMode.onLevelEnd = s_onLevelEnd;
        levelMode.InitLevel(this, data);
    }
}
