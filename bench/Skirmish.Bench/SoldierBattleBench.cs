using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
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

namespace Skirmish.Bench;

/// <summary>
/// One headless frame (1/50 s of battle) of six soldiers against six on the first shipped team level, every one
/// a grenadier and immortal so the fight never thins out: sensing, the behaviours, paths, guns, rounds in flight,
/// grenades and their blasts, the bodies' bones. At 100 times real time or faster a frame takes 0.2 ms or less.
/// </summary>
[MemoryDiagnoser]
public class SoldierBattleBench
{
    public const float FrameTime = 1f / 50f;

    private HeadlessHost _host = null!;
    private readonly List<AIShooter> _soldiers = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost(FrameTime);
        Rand.Seed(6);
        GameLayers.ApplyCollisionMatrix();
        AIGunTemplates.Register();
        WeaponTemplates.Register();
        SoldierTemplates.Register();
        RagdollTemplates.Register();
        LevelObjectTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());

        var level = LevelAssets.Load(LevelAssets.DefaultFolder).GetLevelInfo(LevelType.Team, false).GetLevelData(ChapterType.Chapter1, 1);
        level.tCountMax = level.ctCountMax = 6;
        level.killCount = 0;
        level.gameTime = 0;
        foreach (var entry in level.t.Concat(level.ct)) entry.mouldData!.canThrowGrenade = true;
        SceneBuilder.Build(SceneLibrary.Load(SceneLibrary.DefaultFolder).Single(s => s.info.type == level.scene));
        BattleData.Mode = new BattleMode { LevelData = level, PlayMode = level.mode, PlayChapter = ChapterType.Chapter1, PlayLevel = 1 };
        BattleData.Mode.ResetData();
        BattleData.Settlement = new BattleSettlement();
        BattleData.Player = new BattlePlayer();
        BattleData.AI = new BattleAI { Damage = 4, DamageCT = 6, GrenadeDamage = 30, GrenadeDamageCT = 30 };

        var control = FPSLevelControl.Instance;
        control.InitData();
        control.ResetData(true);
        var player = Player(control.GetArea(level.playerArea, false)?.GetTrans().Position ?? Vector3.Zero);
        FPSBattleControl.Instance.playerTrans = player.Transform;
        FPSBattleControl.Instance.playerCameraTrans = player.Transform.GetChild(0);
        control.SetActive(true);
        // Two minutes of fighting, so every pool and list has grown to what the fight needs.
        for (int i = 0; i < 6000; i++)
        {
            Immortal(control.activeTObjs);
            Immortal(control.activeCTObjs);
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        if (_host.Audio.Plays.Count > 1000) _host.Audio.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Immortal(List<GameObject> side)
    {
        foreach (var go in side)
        {
            var soldier = go.GetComponent<AIShooter>()!;
            if (_soldiers.Contains(soldier)) continue;
            soldier.isImmortal = true;
            _soldiers.Add(soldier);
        }
    }

    /// <summary>The player as the soldiers see it: an immortal capsule on the player layer with a camera at eye height.</summary>
    private static HealthComponent Player(Vector3 at)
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
        health.isImmortal = true;
        return health;
    }
}
