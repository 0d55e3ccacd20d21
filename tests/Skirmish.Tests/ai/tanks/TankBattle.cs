/*
 * Builds a playable tank level for the tests and records what happens in it. The constructor
 * resets static state, registers templates, loads the scene, fills BattleData, prepares the level
 * control and last places the player's rig; later steps read what earlier ones set up. Start then
 * lets enemies spawn, and Step moves time on, through the headless game or a given window. Kills,
 * Verdicts and FireStates fill through callbacks while frames run. Attack writes one frame of
 * player input and needs a Step after it to take effect. Dispose clears the statics so that the
 * next battle can begin afresh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Services;
using Skirmish.Tests.Battle;

namespace Skirmish.Tests.AI.Tanks;

/// <summary>
/// A shipped tank level played headless: the tank scene with its walk grids, the shipped tank templates and asset
/// set, the level built and its mode switched on, and the player's rig spawned at the player's area, as the battle
/// does it. Frames of 1/64 s.
/// </summary>
internal sealed class TankBattle : IDisposable
{
    public const float Frame = 1f / 64f;

    /// <param name="window">Plays in that window instead of headless; the caller keeps and closes it.</param>
    public TankBattle(int level = 1, int seed = 3, KillWeaponType playerTank = KillWeaponType.B64, WindowHost? window = null)
    {
        // Game is created when no window is passed, so exactly one of Game and Window is set, and
        // Step picks its path by that.
        Window = window;
        if (window is null) Game = new TestGame(Frame);
        // A fixed seed repeats the same random draws from run to run.
        Rand.Seed(seed);
        RecorderManager.ResetForTests();
        AssetsData.ResetForTests();
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        SceneLibrary.Register();
        WeaponSystem.Pool = null;
        WeaponKitTemplates.Register();
        TankTemplates.Register();
        LevelObjectTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
        // Levels count from 1 while the list counts from 0: level 1 reads items[0] of the first
        // chapter.
        Level = LevelInfo.CopyData(levels.tankLevel.chapterLevels[0].items[level - 1].data);
        World.Current.Scenes.Load(SceneLibrary.Info.GetSceneData(Level.scene)!.sceneName);
        Step();


        // The mode, the settlement and both sides' attributes must be in place before InitData and
        // ResetData run on the level control below.
        BattleData.Mode = new BattleMode { LevelData = Level, PlayMode = LevelType.Tank, PlayChapter = ChapterType.Chapter1, PlayLevel = level };
        BattleData.Mode.ResetData();
        BattleData.Settlement = new BattleSettlement();
        BattleData.AI = new BattleAI { Health = 300, Damage = 20, HealthCT = 300, DamageCT = 20 };
        BattleData.Player = new BattlePlayer
        {
            Attributes =
            [
                new Data_WeaponAttribute(AttributeType.TankHealth, 1000), new Data_WeaponAttribute(AttributeType.TankDamage, 120),
                new Data_WeaponAttribute(AttributeType.TankMoveSpeed, 6), new Data_WeaponAttribute(AttributeType.TankReloadSpeed, 1.5f),
            ],
        };

        Control = FPSLevelControl.Instance;
        Control.InitData();
        // The callbacks are attached before ResetData and before a tank can spawn, so no kill or
        // verdict goes unrecorded.
        Control.onAIDeath = (enemy, victim, hit) => Kills.Add((enemy, victim, hit.damageType));
        Control.onGameOver = Verdicts.Add;
        Control.ResetData(true);

        Item = WeaponInfo.Shipped.GetData<TankItem>(playerTank)!;
        Rig = PoolManager.SpawnObject(AssetsData.GetWeaponObject(FPSWeaponType.Tank, playerTank)!).GetComponent<RootTank>()!;
        // Set ahead of Reset, so fire states reported during the reset are recorded too.
        Rig.updateFireState = (fill, main) => FireStates.Add((fill, main));
        Rig.Reset(Item);
        var health = Rig.tankHealth;
        // The maximum comes from the TankHealth attribute, 1000 here; ResetHealth then refills to
        // it.
        health.maxHealth = (int)BattleData.Player.GetAttributeValue(AttributeType.TankHealth);
        health.ResetHealth();
        var area = Control.GetArea(Level.playerArea, true)!;
        Rig.tankTrans.SetPositionAndRotation(area.GetCenterPosition(), area.GetRotate(0));
        // The battle control learns of the player last, once the rig stands in its area. A test
        // can take the player away by clearing playerTrans.
        FPSBattleControl.Instance.playerTrans = Rig.tank.Transform;
        FPSBattleControl.Instance.playerCameraTrans = Rig.cameraTrans;
    }

    public TestGame? Game { get; }

    public WindowHost? Window { get; }

    public LevelSingleData Level { get; }

    public FPSLevelControl Control { get; }

    public RootTank Rig { get; }

    public TankItem Item { get; }

    public Tank Player => Rig.tank;

    /// <summary>
    /// Killer holds the damageType of the hit that killed, not an object's name.
    /// </summary>
    public List<(bool Enemy, string Victim, string? Killer)> Kills { get; } = new();

    public List<GameOverState> Verdicts { get; } = new();

    public List<(float Fill, bool MainGun)> FireStates { get; } = new();

    public BattleMode Mode() => BattleData.Mode;

    /// <summary>
    /// The query runs anew over activeTObjs at each enumeration, so it follows spawns and deaths.
    /// Take a copy before stepping, since a step may change the list underneath it.
    /// </summary>
    public IEnumerable<TankAI> Enemies => Control.activeTObjs.Select(o => o.GetComponent<TankAI>()!);

    /// <summary>Switches the mode on: the enemy tanks begin to spawn.</summary>
    public TankBattle Start()
    {
        Control.SetActive(true);
        return this;
    }

    public void Step(int frames = 1)
    {
        if (Game is not null)
        {
            Game.Step(frames);
            return;
        }
        // The window gets the same fixed frame time as the headless game, whatever the real time
        // between frames.
        for (int i = 0; i < frames; i++) Window!.RunFrame(Frame);
    }

    /// <summary>
    /// Rounds to whole frames: 5 s become 320.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// A player who turns the turret onto the nearest enemy tank, drives at it until it is close, and fires once
    /// the gun points at it; one frame of input through the input record.
    /// </summary>
    public void Attack()
    {
        var tank = Player;
        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (var enemy in Control.activeTObjs)
        {
            float d = Vector3.Distance(enemy.Transform.Position, tank.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }
        // With no enemy out, the stick is centred and the trigger released, because input stays
        // set until it is written again.
        if (nearest is null)
        {
            FPSInputData.MovementY = 0f;
            FPSInputData.RotationXY = Vector2.Zero;
            FPSInputData.SetButtonState(ButtonInputType.Fire, false);
            return;
        }
        var to = nearest.Transform.Position - tank.Transform.Position;
        // The angle is signed and measured on the ground plane, so height differences do not
        // disturb the turn.
        float off = Utils.AngleSigned(tank.TurretFacing with { Y = 0f }, to with { Y = 0f }, Vector3.UnitY);
        // Full turn from 10 degrees on, proportional below that to avoid swinging past: 5 degrees
        // off gives 0.5.
        FPSInputData.RotationXY = new Vector2(Math.Clamp(off / 10f, -1f, 1f), 0f);
        // Driving is read in the turret's frame, so pushing forward heads for the enemy once the
        // turret faces it. It stops at 14 m.
        FPSInputData.MovementY = best > 14f ? 1f : 0f;
        FPSInputData.SetButtonState(ButtonInputType.Fire, MathF.Abs(off) < 4f);
    }

    public void Dispose()
    {
        // Input and the weapon pool are static and would otherwise reach the next test. A window
        // passed in is left open for its owner.
        FPSInputData.ResetForTests();
        WeaponSystem.Pool = null;
        Game?.Dispose();
        SceneLibrary.ResetForTests();
        RecorderManager.ResetForTests();
        AssetsData.ResetForTests();
    }
}
