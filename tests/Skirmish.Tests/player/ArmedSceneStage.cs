using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Tests.Battle;
using Skirmish.Tests.Data;

namespace Skirmish.Tests.Player;

/// <summary>
/// The first kill level's scene and obstacles in the window, behind a battle's render camera, with the
/// shipped soldier at the level's start facing the enemies' area, body and weapons switched on as a
/// spawn does. <see cref="Arm"/> builds the weapons a mode hands the player. Everything the stage sets
/// in the game's statics is put back when it is disposed.
/// </summary>
internal sealed class ArmedSceneStage : IDisposable
{
    private readonly BattlePlayer? _previousPlayer;
    private readonly BattleMode? _previousMode;
    private readonly Global? _previousGlobal;
    private readonly (Config, GameDefaultDefine, LocalData) _previousData;
    private readonly string _saveFolder;

    public ArmedSceneStage(WindowHost host)
    {
        Host = host;
        _previousPlayer = BattleData.Player;
        _previousMode = BattleData.Mode;
        _previousGlobal = Global.instance;
        _previousData = (Global.tableData, Global.constData, Global.localData);
        var tables = ModelWorld.ShippedTables();
        Global.tableData = tables;
        Global.constData = tables.GameDefault[0];
        _saveFolder = Directory.CreateTempSubdirectory("skirmish-stage-").FullName;
        Global.localData = new LocalData(new SaveStore(_saveFolder));
        Global.localData.ReadAll();
        FPSInputData.ResetForTests();
        FPSInputData.ButtonAutoFireDown = false;
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;

        SceneLibrary.Register();
        LevelObjectTemplates.Register();
        PlayerTemplate.Register();
        WeaponTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
        var level = LevelInfo.CopyData(levels.rifleLevelBase.chapterLevels[0].items[0].data);
        BattleData.Mode = new BattleMode { LevelData = level, PlayMode = LevelType.Kill };
        BattleData.Player = new BattlePlayer();
        var scene = SceneLibrary.Scenes.First(s => s.info.type == level.scene);
        World.Current.Scenes.Load(scene.info.sceneName);
        host.RunFrame(1f / 60f);
        foreach (var o in level.obstacles)
        {
            var go = World.Current.Templates.Spawn(LevelObjectTemplates.ObstaclePath(o.obstacleName))!;
            go.Transform.SetPositionAndRotation(o.position, MathUtil.FromEuler(o.rotate));
            go.Transform.LocalScale = o.scale;
        }

        // The render camera of a battle: it draws nothing of its own, only its overlays over the player's view.
        var globalObject = new GameObject("Global");
        globalObject.SetActive(false);
        var global = globalObject.AddComponent<Global>();
        RenderCamera = new GameObject("RenderCamera").AddComponent<Camera>();
        RenderCamera.Clear = CameraClear.Nothing;
        RenderCamera.CullingMask = 0;
        global.RenderCamera = RenderCamera;
        Global.instance = global;

        Player = World.Current.Templates.Spawn(PlayerTemplate.Path)!;
        var start = level.areas.First(a => LevelSingleData.IsSelectAreaType((int)a.area, (int)level.playerArea));
        var enemyArea = level.areas.First(a => a != start);
        var toEnemy = enemyArea.position - start.position;
        Player.Transform.SetPositionAndRotation(start.position, MathUtil.LookRotation(new Vector3(toEnemy.X, 0f, toEnemy.Z), Vector3.UnitY));
        Controller = Player.GetComponent<FPSController>()!;
        Weapons = Player.GetComponent<FPSWeaponManager>()!;
        var battle = FPSBattleControl.Instance;
        battle.playerTrans = Player.Transform;
        battle.playerCameraTrans = Controller.worldCamera.Transform;
        battle.playerWeaponMgr = Weapons;
        Controller.ResetData();
        Controller.SetActive(true);
        Controller.UpdateSpeed(240f);
    }

    public WindowHost Host { get; }

    public Camera RenderCamera { get; }

    public GameObject Player { get; }

    public FPSController Controller { get; }

    public FPSWeaponManager Weapons { get; }

    /// <summary>Builds and equips the weapons a mode gives for that main weapon, and lets them be drawn.</summary>
    public void Arm(LevelType mode, FPSWeaponType weapon, KillWeaponType type, KillWeaponType throwType)
    {
        BattleData.Mode.PlayMode = mode;
        var player = BattleData.Player;
        (player.WeaponType, player.EquipedWeaponType, player.EquipedThrowType) = (weapon, type, throwType);
        Weapons.ResetData();
        Weapons.SetActive(true);
        Run(75);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(1f / 60f);
    }

    /// <summary>Saves the frame under the topic's folder and checks it holds a picture.</summary>
    public string Shoot(string topic, string name)
    {
        string path = Path.Combine(ArtifactPaths.Screenshots, topic, name + ".png");
        Host.SaveScreenshot(path);
        if (new FileInfo(path).Length <= 30_000) throw new InvalidOperationException($"{path} looks empty");
        return path;
    }

    public void Dispose()
    {
        Global.instance = _previousGlobal;
        (Global.tableData, Global.constData, Global.localData) = _previousData;
        BattleData.Player = _previousPlayer!;
        BattleData.Mode = _previousMode!;
        FPSInputData.ResetForTests();
        SceneLibrary.ResetForTests();
        AssetsData.ResetForTests();
        try { Directory.Delete(_saveFolder, recursive: true); }
        catch (IOException) { }
    }
}
