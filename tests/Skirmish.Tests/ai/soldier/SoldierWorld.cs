using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Soldier;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Services;

namespace Skirmish.Tests.AI.Soldier;

/// <summary>
/// A headless battle with the real soldiers: the game's templates and asset set, a level (shipped or built in
/// code) fought in its shipped scene, and a stand-in for the player, an immortal capsule on the player layer
/// at the player's spawn area that records every hit it takes. Frames are 1/50 s.
/// </summary>
internal sealed class SoldierWorld : IDisposable
{
    public const float Frame = 1f / 50f;

    public SoldierWorld(LevelSingleData level, int seed = 3)
    {
        Game = new TestGame(Frame);
        Rand.Seed(seed);
        Prepare(level);
        Level = level;
        Control = FPSLevelControl.Instance;
        Control.onAIDeath = (enemy, victim, hit) => Deaths.Add((enemy, victim, hit));
    }

    public TestGame Game { get; }

    /// <summary>On a fresh host: the game's templates and asset set, the level's shipped scene and the battle records.</summary>
    public static void Prepare(LevelSingleData level)
    {
        RecorderManager.ResetForTests();
        AssetsData.ResetForTests();
        GameLayers.ApplyCollisionMatrix();
        AIGunTemplates.Register();
        WeaponTemplates.Register();
        SoldierTemplates.Register();
        RagdollTemplates.Register();
        LevelObjectTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        SceneBuilder.Build(SceneLibrary.Load(SceneLibrary.DefaultFolder).Single(s => s.info.type == level.scene));
        BattleData.Mode = new BattleMode { LevelData = level, PlayMode = level.mode, PlayChapter = ChapterType.Chapter1, PlayLevel = 1 };
        BattleData.Mode.ResetData();
        BattleData.Settlement = new BattleSettlement();
        BattleData.Player = new BattlePlayer();
        BattleData.AI = new BattleAI { Damage = 4, DamageCT = 6, Health = 100, HealthCT = 100, GrenadeDamage = 30, GrenadeDamageCT = 30 };
        FPSLevelControl.Instance.InitData();
    }

    public LevelSingleData Level { get; }

    public FPSLevelControl Control { get; }

    public HealthComponent Player { get; private set; } = null!;

    public List<HitDamage> PlayerHits { get; } = new();

    /// <summary>Every death report: the victim's side, its name and the killing hit.</summary>
    public List<(bool Enemy, string Victim, HitDamage Hit)> Deaths { get; } = new();

    public IEnumerable<AIShooter> Enemies => Control.activeTObjs.Select(o => o.GetComponent<AIShooter>()!);

    public IEnumerable<AIShooter> Allies => Control.activeCTObjs.Select(o => o.GetComponent<AIShooter>()!);

    /// <summary>The first shipped level of a mode, as a battle plays it.</summary>
    public static LevelSingleData Shipped(LevelType mode, int level = 1) =>
        LevelAssets.Load(LevelAssets.DefaultFolder).GetLevelInfo(mode, false).GetLevelData(ChapterType.Chapter1, level);

    /// <summary>Builds the level, stands the player in its area and switches the mode on.</summary>
    public SoldierWorld Start(bool playerImmortal = true, bool activate = true)
    {
        Player = Begin(Level, activate);
        Player.isImmortal = playerImmortal;
        Player.onReceiveDamage.AddListener(PlayerHits.Add);
        return this;
    }

    /// <summary>Builds the level, stands the player in its area and switches the mode on; the player is returned.</summary>
    public static HealthComponent Begin(LevelSingleData level, bool activate = true)
    {
        var control = FPSLevelControl.Instance;
        control.ResetData(true);
        var player = StandIn(control.GetArea(level.playerArea, false)?.GetTrans().Position ?? Vector3.Zero);
        var battle = FPSBattleControl.Instance;
        battle.playerTrans = player.Transform;
        battle.playerCameraTrans = player.Transform.Find("Camera");
        if (activate) control.SetActive(true);
        return player;
    }

    /// <summary>The player as the soldiers see it: a capsule on the player layer tagged "Player", with a camera at eye height.</summary>
    public static HealthComponent StandIn(Vector3 at)
    {
        var go = new GameObject("Player") { Layer = GameLayers.Player, Tag = "Player" };
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var eye = new GameObject("Camera");
        eye.Transform.SetParent(go.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var health = go.AddComponent<HealthComponent>();
        health.ResetHealth();
        return health;
    }

    /// <summary>A point on open ground <paramref name="distance"/> metres from the player with nothing between them.</summary>
    public Vector3 ClearSpot(float distance)
    {
        var player = Player.Transform.Position;
        int blocking = GameLayers.Mask(GameLayers.Default);
        for (int a = 0; a < 360; a += 15)
        {
            var direction = new Vector3(MathF.Sin(a * MathUtil.Deg2Rad), 0f, MathF.Cos(a * MathUtil.Deg2Rad));
            var at = player + direction * distance;
            if (Physics.Linecast(at + Vector3.UnitY * 1.6f, player + Vector3.UnitY, blocking)) continue;
            if (Physics.OverlapSphere(at + Vector3.UnitY * 0.9f, 0.6f, blocking).Length > 0) continue;
            if (!Physics.Raycast(at + Vector3.UnitY * 2f, -Vector3.UnitY, out var ground, 4f, blocking)) continue;
            return ground.Point;
        }
        throw new InvalidOperationException($"no open ground {distance} m from the player at {player}");
    }

    /// <summary>A soldier spawned by the roster where <paramref name="at"/> is, as the level's spawn would set it up.</summary>
    public AIShooter Spawn(AISingleTData entry, bool isT, Vector3 at)
    {
        var spot = new GameObject("Spot");
        spot.Transform.Position = at;
        Control.SpwanAI(entry, isT, spot.Transform);
        EngineObject.Destroy(spot);
        var list = isT ? Control.activeTObjs : Control.activeCTObjs;
        return list[^1].GetComponent<AIShooter>()!;
    }

    /// <summary>A roster entry for a soldier with these orders and gun; the template's other values are the defaults.</summary>
    public static AISingleTData Entry(AIActionType action, AIWeaponType weapon = AIWeaponType.AK47, AIModelType model = AIModelType.T) => new()
    {
        mouldData = new AISingleBaseData
        {
            modelType = AIType.Person, model = model, action = action, weapon = weapon, damageTargets = (AIDamageTarget)(-1),
            weaponProficiency = 30, attackDistance = 30f, combatDistance = 15f, detectDistance = 40f, fieldOfView = 360f,
        },
    };

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Step((int)MathF.Round(seconds / Frame));

    public bool StepUntil(Func<bool> condition, float maxSeconds) => Game.Host.StepUntil(condition, (int)(maxSeconds / Frame));

    /// <summary>A hit that kills whoever takes it, from the player.</summary>
    public static HitDamage Lethal(Transform? sender = null) =>
        new(100_000) { damageType = "Player", killWeapon = KillWeaponType.AK47, sender = sender };

    public void Dispose()
    {
        Game.Dispose();
        RecorderManager.ResetForTests();
        AssetsData.ResetForTests();
    }
}
