using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Storage;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.Bench;

/// <summary>
/// One headless frame of the player holding fire with the rifle at a damageable wall and a steel post
/// before it: each shot's ray, damage, surface mark, hit effect and impact sound, the marks riding on
/// the post, the pooled effects going back after their delays, the recoil pattern and the reloads.
/// </summary>
[MemoryDiagnoser]
public class HitFrameBench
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
        Global.localData = new LocalData(new SaveStore(_saveFolder));
        Global.localData.ReadAll();
        BattleData.Mode = new BattleMode();
        BattleData.Mode.LevelData.playerTarget = (AIDamageTarget)1;
        BattleData.Player = new BattlePlayer
        {
            WeaponType = FPSWeaponType.Rifle, EquipedWeaponType = KillWeaponType.AK47, EquipedThrowType = KillWeaponType.Grenade,
            Attributes = [new Data_WeaponAttribute(AttributeType.RifleDamage, 30f), new Data_WeaponAttribute(AttributeType.RifleClip, 30f),
                new Data_WeaponAttribute(AttributeType.RifleDispersion, 4f), new Data_WeaponAttribute(AttributeType.RifleWeight, 250f)],
        };
        var floor = new GameObject("Floor");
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
        battle.playerTrans = player.Transform;
        battle.playerCameraTrans = controller.worldCamera.Transform;
        battle.playerWeaponMgr = weapons;
        controller.ResetData();
        weapons.ResetData();
        weapons.SetActive(true);
        controller.SetActive(true);

        var gun = (FPSShooterWeapon)weapons.CurrentWeaponComponent!;
        (gun.fireTime, gun.reloadTime, gun.totalAmmo) = (0.1f, 1f, int.MaxValue);
        gun.UpdateParam();
        var eye = controller.worldCamera.Transform.Position;
        var wall = Box("Wall", eye + new Vector3(0f, 0f, 8f), new Vector3(6f, 6f, 0.3f));
        wall.AddComponent<HealthComponent>().maxHealth = 10_000_000;
        Box("Post", eye + new Vector3(0f, 0f, 7f), new Vector3(0.25f, 6f, 0.25f)).Tag = DecalManager.MetalTag;
        FPSInputData.ButtonAutoFireDown = false;
        FPSInputData.ButtonFireDown = true;
        // Past the draw, the first reload and the time a mark stays out, so every pool holds what it needs.
        for (int i = 0; i < 1200; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        // The silent device keeps a record of every play; emptied, the record's list stops growing.
        if (_host.Audio.Plays.Count > 1000) _host.Audio.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_saveFolder, recursive: true);
    }

    private static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
