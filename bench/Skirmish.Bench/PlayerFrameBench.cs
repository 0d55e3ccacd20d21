using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Skirmish.Battle;
using Skirmish.Player;

namespace Skirmish.Bench;

/// <summary>
/// One headless frame of the player: the body walking and turning on a floor, the arm sway, the
/// crosshair, and an aim-assist marker on each enemy of the largest live roster of the shipped levels.
/// </summary>
[MemoryDiagnoser]
public class PlayerFrameBench
{
    private HeadlessHost _host = null!;
    private FPSController _controller = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost(1f / 60f);
        BattleData.Player = new BattlePlayer();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        PlayerTemplate.Register();
        var player = World.Current.Templates.Spawn(PlayerTemplate.Path)!;
        _controller = player.GetComponent<FPSController>()!;
        FPSBattleControl.Instance.playerCameraTrans = _controller.worldCamera.Transform;
        _controller.ResetData();
        _controller.SetActive(true);
        _controller.UpdateSpeed(240f);
        player.GetComponentInChildren<FPSArmSwaying>()!.SetActive(true);
        player.GetComponentInChildren<FPSWeaponSight>()!.SetActive(true);

        int enemies = LargestRoster();
        for (int i = 0; i < enemies; i++)
        {
            var enemy = new GameObject("Enemy " + i);
            enemy.Transform.Position = new Vector3(i * 2f - enemies, 1.2f, 20f);
            var marker = enemy.AddComponent<AutoLockTarget>();
            marker.checkPoint = enemy.Transform;
            marker.obstaclelayer = GameLayers.Mask(GameLayers.Default);
            marker.ResetData();
            marker.SetActive(true);
        }
        FPSInputData.ButtonAutoLockDown = true;
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // Back and forth so the body stays on the floor; a turn now and then drops the lock, and the
        // quiet frames between take it again.
        int frame = _frame++;
        FPSInputData.MovementY = frame / 120 % 2 == 0 ? 0.8f : -0.8f;
        FPSInputData.RotationXY = frame % 60 < 10 ? new Vector2(frame / 240 % 2 == 0 ? 0.4f : -0.4f, 0f) : Vector2.Zero;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static int LargestRoster()
    {
        var a = LevelAssets.Shipped;
        var infos = new[] { a.rifleLevelBase, a.rifleLevelCtrl, a.teamLevel, a.sniperLevel, a.tankLevel, a.zombieLevel };
        return infos.SelectMany(i => i.chapterLevels).SelectMany(c => c.items).Max(item => item.data.tCountMax);
    }
}
