/*
 * Measures a frame of one rifleman firing without pause, in a scene of only a floor, a player and
 * a target. Setup fills the static game data first, since the player and weapons are made from it,
 * then spawns the player, hands its parts to the battle control, resets and activates them, and
 * tunes the gun. Fire is then held through static input while Frame runs the warm-up, and the
 * benchmark goes on from there.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Storage;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.Bench;

/// <summary>
/// One headless frame of the player holding fire with the rifle at a target: the weapon manager's
/// input and aiming ray, the gun's cadence, shots, muzzle flash, recoil and its reloads, the arms' and
/// the gun's animators, the body and the crosshair.
/// </summary>
[MemoryDiagnoser]
public class WeaponFrameBench
{
    private HeadlessHost _host = null!;
    private string _saveFolder = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost(1f / 60f);
        BenchContent.LoadTables();
        _saveFolder = Directory.CreateTempSubdirectory("skirmish-bench-").FullName;
        // The save store sits in a new temporary folder, so the run does not touch a player's own
        // save.
        Global.localData = new LocalData(new SaveStore(_saveFolder));
        Global.localData.ReadAll();
        BattleData.Mode = new BattleMode();
        BattleData.Mode.LevelData.playerTarget = (AIDamageTarget)1;
        BattleData.Player = new BattlePlayer
        {
            WeaponType = FPSWeaponType.Rifle, EquipedWeaponType = KillWeaponType.AK47, EquipedThrowType = KillWeaponType.Grenade,
        };
        var floor = new GameObject("Floor");
        // Half the floor's height below zero, which puts its top at Y 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        PlayerTemplate.Register();
        WeaponTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        var player = World.Current.Templates.Spawn(PlayerTemplate.Path)!;
        var controller = player.GetComponent<FPSController>()!;
        var weapons = player.GetComponent<FPSWeaponManager>()!;
        var battle = FPSBattleControl.Instance;
        // The battle control is given the player, camera and weapon manager before the resets and
        // activation that follow.
        battle.playerTrans = player.Transform;
        battle.playerCameraTrans = controller.worldCamera.Transform;
        battle.playerWeaponMgr = weapons;
        controller.ResetData();
        weapons.ResetData();
        weapons.SetActive(true);
        controller.SetActive(true);

        // The cast relies on the rifle chosen in BattleData.Player being the current weapon after
        // ResetData. A clip of 30 at 0.1 s a shot lasts about 3 s and a reload 1 s, so the 600
        // warm-up frames, 10 s, cover more than two rounds of both. The huge reserve keeps the gun
        // from running dry, and UpdateParam follows once the fields are set.
        var gun = (FPSShooterWeapon)weapons.CurrentWeaponComponent!;
        (gun.fireTime, gun.reloadTime, gun.clipSize, gun.ammo, gun.totalAmmo) = (0.1f, 1f, 30, 30, int.MaxValue);
        gun.UpdateParam();
        var target = new GameObject("Target") { Tag = "Enemy", Layer = GameLayers.BodyPart };
        // Placed from the camera's own position, so the box is level with the eye, its near face
        // 14.5 away along Z.
        target.Transform.Position = controller.worldCamera.Transform.Position + new Vector3(0f, 0f, 15f);
        target.AddComponent<BoxCollider>().Size = Vector3.One;
        FPSInputData.ButtonAutoFireDown = false;
        // Never released, so the gun fires whenever its cadence and reloads let it.
        FPSInputData.ButtonFireDown = true;
        // Past the draw and through a few clips and reloads.
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, so the game is no longer running when its save folder is deleted.
        _host.Dispose();
        Directory.Delete(_saveFolder, recursive: true);
    }
}
