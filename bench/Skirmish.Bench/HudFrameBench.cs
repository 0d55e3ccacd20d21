/*
 * Boots the game on a headless host, opens the battle UI over hand-made battle records and
 * measures single frames of it. Setup steps the host until the main screen is up, fills the static
 * battle data, opens the battle UI, presses the inputs and warms up with 240 calls of Frame. Frame
 * moves the enemies, the player's heading and the finger from one running counter, then steps the
 * host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.UI;

namespace Skirmish.Bench;

/// <summary>
/// One headless frame of the booted game with the battle HUD shown over fake battle records: W held
/// on the keyboard thumb, a finger dragging the look area and holding the fire button, and a dot on
/// the minimap for each of fifteen moving enemies.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBench
{
    private const int Enemies = 15;
    private static readonly Vector2 LookAt = new(800f, 300f);
    private readonly List<GameObject> _enemies = new();
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        // Swapped before the boot, so the game starts on an empty temporary folder and not on
        // saves from an earlier run.
        SaveStoreFolder();
        _host = new HeadlessHost();
        Boot.Start(_host);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The deadline turns a boot that never gets this far into the exception below instead of
        // an endless loop.
        while (!Shown(GlobalConstans.UITag.MainUI) && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        if (!Shown(GlobalConstans.UITag.MainUI)) throw new InvalidOperationException("the main screen never opened");

        BattleData.Mode = new BattleMode { PlayMode = LevelType.Kill, LevelData = new LevelSingleData { mode = LevelType.Kill, killCount = 20 } };
        BattleData.Player = new BattlePlayer { WeaponType = FPSWeaponType.Rifle, EquipedWeaponType = KillWeaponType.AK47 };
        FPSBattleControl.Instance.playerTrans = new GameObject("Player").Transform;
        for (int i = 0; i < Enemies; i++)
        {
            var enemy = new GameObject("Enemy " + i);
            _enemies.Add(enemy);
            FPSLevelControl.Instance.activeTObjs.Add(enemy);
        }
        UIBaseController<GComponent>.Instance!.OpenController(GlobalConstans.UITag.BattleUI, false);
        _host.Touches.KeyDown(Key.W);
        _host.Touches.Down(0, LookAt);
        for (int i = 0; i < 240; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // The counter runs on from the warm-up, so the measured motion continues where Setup left
        // it.
        int frame = _frame++;
        for (int i = 0; i < _enemies.Count; i++)
            _enemies[i].Transform.Position = new Vector3(MathF.Sin(frame * 0.01f + i) * 40f, 0f, MathF.Cos(frame * 0.013f + i) * 40f);
        BattleData.Player.PlayerRotate = frame % 360;
        // The finger slides right and then jumps back: frame 119 puts it at x = 919, frame 120 at
        // 800 again.
        _host.Touches.Move(0, LookAt + new Vector2(frame % 120, 0f));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static void SaveStoreFolder() =>
        Engine.Storage.SaveStore.Default = new Engine.Storage.SaveStore(Directory.CreateTempSubdirectory("skirmish-bench-").FullName);

    /// <summary>
    /// False while there is no root controller yet, so Setup can poll from the start.
    /// </summary>
    private static bool Shown(GlobalConstans.UITag tag)
    {
        var root = UIBaseController<GComponent>.Instance;
        return root is not null && root.ActiveControllers.Any(c => c.uITag == tag);
    }
}
