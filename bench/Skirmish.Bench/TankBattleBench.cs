/*
 * Builds a tank battle without a window and measures one simulated frame of it. Setup registers
 * the templates, loads the level's scene, fills the shared BattleData, places the player's tank
 * and switches the level control on, in that order, as the later steps read what the earlier ones
 * put in place. It then holds the controls down through static input state and runs the battle for
 * 40 simulated seconds, using the same RunFrame method that is measured afterwards.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Skirmish.AI.Tanks;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.Bench;

/// <summary>
/// One headless frame of the first shipped tank level with its roster out: the AI tanks driving behind their guides,
/// aiming and firing bursts, the player's tank driving in circles and firing, shells and effects through the pools.
/// </summary>
[MemoryDiagnoser]
public class TankBattleBench
{
    /// <summary>
    /// A power of two, so the step is exact in binary and 64 of them add up to one second without
    /// rounding.
    /// </summary>
    private const float Frame = 1f / 64f;

    private HeadlessHost _host = null!;
    private RootTank _rig = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        // Climbs from the program's folder to the one holding Skirmish.slnx, so the benchmark has
        // to run from somewhere below it.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Skirmish.slnx"))) root = root.Parent!;
        string content = Path.Combine(root.FullName, "content");
        _host = new HeadlessHost(Frame);
        // A fixed seed starts each run from the same random sequence.
        Rand.Seed(3);
        SceneLibrary.Folder = Path.Combine(content, "scenes");
        SceneLibrary.Register();
        WeaponKitTemplates.Register();
        TankTemplates.Register();
        LevelObjectTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        var level = LevelInfo.CopyData(LevelAssets.Load(Path.Combine(content, "levels")).tankLevel.chapterLevels[0].items[0].data);
        World.Current.Scenes.Load(SceneLibrary.Info.GetSceneData(level.scene)!.sceneName);
        _host.Step();

        BattleData.Mode = new BattleMode { LevelData = level, PlayMode = LevelType.Tank, PlayChapter = ChapterType.Chapter1, PlayLevel = 1 };
        BattleData.Mode.ResetData();
        BattleData.Settlement = new BattleSettlement();
        BattleData.AI = new BattleAI { Health = 300, Damage = 20, HealthCT = 300, DamageCT = 20 };
        BattleData.Player = new BattlePlayer
        {
            Attributes =
            [
                new Data_WeaponAttribute(AttributeType.TankDamage, 120), new Data_WeaponAttribute(AttributeType.TankMoveSpeed, 6),
                new Data_WeaponAttribute(AttributeType.TankReloadSpeed, 1.5f),
            ],
        };
        var control = FPSLevelControl.Instance;
        control.InitData();
        control.ResetData(true);

        var item = WeaponInfo.Load(Path.Combine(content, "weapons")).GetData<TankItem>(KillWeaponType.B64)!;
        _rig = PoolManager.SpawnObject(AssetsData.GetWeaponObject(FPSWeaponType.Tank, KillWeaponType.B64)!).GetComponent<RootTank>()!;
        _rig.Reset(item);
        // Keeps the player's tank alive under enemy fire, through the warm-up and the measured
        // frames.
        _rig.tankHealth.isImmortal = true;
        var area = control.GetArea(level.playerArea, true)!;
        _rig.tankTrans.SetPositionAndRotation(area.GetCenterPosition(), Quaternion.Identity);
        FPSBattleControl.Instance.playerTrans = _rig.tank.Transform;
        control.SetActive(true);

        // Set once and left alone, so each frame reads the same steering, aim and held trigger.
        FPSInputData.MovementX = 0.4f;
        FPSInputData.MovementY = 1f;
        FPSInputData.RotationXY = new Vector2(0.3f, 0.02f);
        FPSInputData.SetButtonState(ButtonInputType.Fire, true);
        // 2560 frames, which also move _frame on: eight weapon changes are past, and the next
        // comes at frame 2700, inside the measured run.
        for (int i = 0; i < 64 * 40; i++) RunFrame();
        Console.WriteLine($"// {control.activeTObjs.Count} enemy tanks out");
    }

    [Benchmark]
    public void RunFrame()
    {
        // Changes weapon every 300 frames, about 4.7 simulated seconds; the counter is raised
        // first, so the first change is at frame 300 and not at once.
        if (++_frame % 300 == 0) _rig.SelectWeapon();
        _host.Step();
        // Clears the host's audio after each step so it does not pile up over a long run; this is
        // part of the measured time.
        _host.Audio.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
