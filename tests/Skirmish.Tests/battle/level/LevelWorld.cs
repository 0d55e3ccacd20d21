/*
 * Gives the level tests a running game without a window, with a small level and fake units in
 * place of the real soldiers, zombies and tanks. The constructor resets the static managers,
 * registers the templates, builds the asset set and fills BattleData, then hooks the shared
 * FPSLevelControl so that kills and verdicts land in lists. A test makes a level with Bare and the
 * roster helpers, passes it in, calls Start and then steps frames. Much of the state is static, so
 * a world must be disposed before the next one is made.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;

namespace Skirmish.Tests.Battle.Level;

/// <summary>
/// A headless world with the level templates, an asset set whose soldiers, zombies and tanks are the
/// roster doubles, and the battle records on a level built in code. The level controller is fresh.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public const string GatePath = LevelObjectTemplates.ObstacleFolder + "TestGate";
    public const string BarrelPath = LevelObjectTemplates.ObstacleFolder + "TestBarrel";

    /// <summary>
    /// The order matters: TestGame comes first because the templates are registered on
    /// World.Current, the doubles go in before the catalog, and BattleData.Mode holds the level
    /// before the controller is initialised. Nothing is built yet; that waits for Start or a direct
    /// ResetData(true).
    /// </summary>
    public LevelWorld(LevelSingleData level, int seed = 1)
    {
        Game = new TestGame();
        Rand.Seed(seed);
        RecorderManager.ResetForTests();
        AssetsData.ResetForTests();
        RegisterDoubles();
        LevelObjectTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        Level = level;
        BattleData.Mode = new BattleMode { LevelData = level, PlayMode = level.mode, PlayChapter = ChapterType.Chapter1, PlayLevel = 1 };
        BattleData.Mode.ResetData();
        BattleData.Settlement = new BattleSettlement();
        BattleData.Player = new BattlePlayer();
        BattleData.AI = new BattleAI();
        Control = FPSLevelControl.Instance;
        Control.InitData();
        // The counters are copied into the tuple during the callback, so later kills do not change
        // earlier reports.
        Control.onAIDeath = (enemy, victim, hit) => Reports.Add((enemy, victim, BattleData.Mode.CTKillCount, BattleData.Mode.TKillCount));
        Control.onGameOver = Verdicts.Add;
    }

    public TestGame Game { get; }

    public LevelSingleData Level { get; }

    public FPSLevelControl Control { get; }

    /// <summary>
    /// Read from BattleData on each access, so it follows the static even if a test replaces the
    /// mode.
    /// </summary>
    public BattleMode Mode => BattleData.Mode;

    /// <summary>Each kill report with the kill counters as they stood when it came.</summary>
    public List<(bool Enemy, string Victim, int CTKills, int TKills)> Reports { get; } = new();

    /// <summary>
    /// Holds one entry per game-over call, in order, so a repeated verdict shows up as a second
    /// entry.
    /// </summary>
    public List<GameOverState> Verdicts { get; } = new();

    /// <summary>Builds the level and switches the mode on, as a battle start does.</summary>
    public LevelWorld Start()
    {
        Control.ResetData(true);
        Control.SetActive(true);
        return this;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>
    /// Evaluated lazily against the live list, so each use sees the current units. A zombie or tank
    /// in the list yields null despite the non-null mark, so use this with soldier-only rosters.
    /// </summary>
    public IEnumerable<FakeSoldier> Enemies => Control.activeTObjs.Select(o => o.GetComponent<FakeSoldier>()!);

    public IEnumerable<FakeSoldier> Allies => Control.activeCTObjs.Select(o => o.GetComponent<FakeSoldier>()!);

    /// <summary>
    /// Gives null when no live root has the name, and throws when two do, which exposes a level
    /// root built twice.
    /// </summary>
    public static GameObject? Root(string name) => World.Current.Roots.SingleOrDefault(r => r.Name == name && !r.IsDestroyed);

    public void Dispose()
    {
        Game.Dispose();
        RecorderManager.ResetForTests();
        AssetsData.ResetForTests();
    }

    /// <summary>A level with two spawn areas, one route and the given rosters, and nothing else to build.</summary>
    public static LevelSingleData Bare(LevelType mode = LevelType.Kill)
    {
        // Enemies are capped at one and allies at none, but both rosters are empty, so nothing
        // spawns until a test adds entries and raises the caps.
        var level = new LevelSingleData { mode = mode, scene = SceneType.Arena1, killCount = 0, tCountMax = 1, ctCountMax = 0 };
        level.areas.Add(new LevelAreaData { area = AISpecialAreaType.Area01, areaLength = 3, areaWidth = 3, position = new Vector3(0, 0, -10) });
        level.areas.Add(new LevelAreaData { area = AISpecialAreaType.Area02, areaLength = 3, areaWidth = 3, position = new Vector3(0, 0, 10) });
        level.waypoints.Add(new LevelWaypointData
        {
            waypoint = AIWayPoint.WayPoint02,
            waypoints = [new WaypointItemData { position = new Vector3(1, 0, 1) }, new WaypointItemData { position = new Vector3(5, 0, 1) }],
        });
        return level;
    }

    /// <summary>
    /// The area field takes a bit mask, not a plain enum value: the bit at Area02's numeric
    /// position is set. That area must exist in the level, and Bare supplies it around z = 10.
    /// </summary>
    public static AISingleTData Soldier(AIActionType action = AIActionType.Chase, int triggerRound = -1, int weight = 1, AIModelType model = AIModelType.T) => new()
    {
        mouldData = new AISingleBaseData { modelType = AIType.Person, model = model, action = action, weapon = AIWeaponType.AK47 },
        area = (AISpecialAreaType)(1 << (int)AISpecialAreaType.Area02),
        triggerRound = triggerRound,
        weight = weight,
    };

    public static AISingleTData Zombie(int triggerRound = -1) => new()
    {
        mouldData = new AISingleBaseData { modelType = AIType.Zombie, zombieModel = AIZombieModelType.Zombie1, action = AIActionType.Chase },
        area = (AISpecialAreaType)(1 << (int)AISpecialAreaType.Area02),
        triggerRound = triggerRound,
    };

    /// <summary>
    /// Leaves the trigger round and weight at the record's own defaults, unlike Soldier, which sets
    /// both.
    /// </summary>
    public static AISingleTData Tank() => new()
    {
        mouldData = new AISingleBaseData { modelType = AIType.Tank, tankModel = AITankModelType.B64 },
        area = (AISpecialAreaType)(1 << (int)AISpecialAreaType.Area02),
    };

    // Registered before the asset set's placeholders, so the set is built on them.
    private static void RegisterDoubles()
    {
        var templates = World.Current.Templates;
        // Each pass of the loop has its own model variable, so the two factories keep T and CT
        // apart although they run later.
        foreach (var model in new[] { AIModelType.T, AIModelType.CT })
            templates.Register(PreCreatedCatalog.Root + "Common/AIModel/" + model, () => Unit<FakeSoldier>("Soldier" + model));
        templates.Register(PreCreatedCatalog.Root + "Common/AIWeapon/" + AIWeaponType.AK47, () => new GameObject("AK47"));
        templates.Register(PreCreatedCatalog.Root + "Zombie/AIZombie/" + AIZombieModelType.Zombie1, () => Unit<FakeZombie>("Zombie1"));
        // The hull sits on the same object as the fake tank and is handed to it here, so the
        // double needs no lookup of its own.
        templates.Register(PreCreatedCatalog.Root + "Tank/AITank/" + AITankModelType.B64, () =>
        {
            var go = new GameObject("B64");
            var hull = go.AddComponent<HealthComponent>();
            hull.fillHealthOnStart = false;
            go.AddComponent<FakeTank>().hull = hull;
            return go;
        });
        // The door sits on a child while the handle is on the root, so a test with this gate
        // covers parts found below the handle; the barrel has both on one object.
        templates.Register(GatePath, () =>
        {
            var go = new GameObject("TestGate");
            go.AddComponent<ObstacleHandle>();
            var leaf = new GameObject("Leaf");
            leaf.Transform.SetParent(go.Transform, false);
            leaf.AddComponent<FakeDoor>();
            return go;
        });
        templates.Register(BarrelPath, () =>
        {
            var go = new GameObject("TestBarrel");
            go.AddComponent<ObstacleHandle>();
            go.AddComponent<FakeBomb>();
            return go;
        });
    }

    private static GameObject Unit<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        return go;
    }
}
