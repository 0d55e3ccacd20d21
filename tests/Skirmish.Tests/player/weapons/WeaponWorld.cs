using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Tests.Battle;

namespace Skirmish.Tests.Player.Weapons;

/// <summary>
/// A battle of one mode started on the shipped tables and levels, a floor, the shipped soldier and
/// weapon templates, and the soldier spawned with its weapons built and switched on as the battle
/// controller does at a spawn. <see cref="WireShots"/> counts the shots the relay's attack event fires.
/// </summary>
internal sealed class WeaponWorld : IDisposable
{
    public WeaponWorld(LevelType mode = LevelType.Kill, ChapterType chapter = ChapterType.Chapter1, int level = 1)
    {
        Battle = new BattleWorld();
        Battle.Start(mode, chapter, level);
        PlayerWorld.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        PlayerTemplate.Register();
        WeaponTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());

        Player = World.Current.Templates.Spawn(PlayerTemplate.Path)!;
        Controller = Player.GetComponent<FPSController>()!;
        Weapons = Player.GetComponent<FPSWeaponManager>()!;
        var battle = FPSBattleControl.Instance;
        battle.playerTrans = Player.Transform;
        battle.playerCameraTrans = Controller.worldCamera.Transform;
        battle.playerWeaponMgr = Weapons;
        // Fire comes from the button alone unless a test turns automatic fire on.
        FPSInputData.ButtonAutoFireDown = false;
        Messenger.AddListener(MessageName.OnStartReload, () => ReloadStarts++);

        Controller.ResetData();
        Weapons.ResetData();
        Weapons.SetActive(true);
        Controller.SetActive(true);
        // The gun is drawn before it can fire.
        Step(75);
    }

    public BattleWorld Battle { get; }

    public TestGame Game => Battle.Game;

    public GameObject Player { get; }

    public FPSController Controller { get; }

    public FPSWeaponManager Weapons { get; }

    /// <summary>The gun in hand, or null.</summary>
    public FPSShooterWeapon? Gun => Weapons.CurrentWeaponComponent as FPSShooterWeapon;

    public int ReloadStarts { get; private set; }

    public int Shots { get; private set; }

    public Transform Camera => Controller.worldCamera.Transform;

    /// <summary>Counts the shots of the gun in hand, which its relay fires through the shot direction control.</summary>
    public FPSShooterWeapon WireShots()
    {
        Weapons.onShot += () => Shots++;
        return Gun!;
    }

    /// <summary>A body part the player may damage, straight ahead of the camera.</summary>
    public GameObject Target(float distance = 10f)
    {
        var target = PlayerWorld.Box("Target", Camera.Position + Camera.Forward * distance, new Vector3(1f, 1f, 1f), GameLayers.BodyPart);
        target.Tag = "Enemy";
        return target;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose()
    {
        AssetsData.ResetForTests();
        Battle.Dispose();
    }
}
