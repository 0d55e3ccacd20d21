using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Tests.Battle;
using Xunit;

namespace Skirmish.Tests.Player;

[Collection(WindowCollection.Name)]
public sealed class PlayerWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "player");

    [Fact]
    public void The_arms_and_the_crosshair_draw_over_a_shipped_scene_standing_and_crouched_green_and_red()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Player");
        var previousRecord = BattleData.Player;
        var previousGlobal = Global.instance;
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        try
        {
            BattleData.Player = new BattlePlayer();
            FPSInputData.ResetForTests();
            SceneLibrary.Register();
            LevelObjectTemplates.Register();
            var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
            var level = LevelInfo.CopyData(levels.rifleLevelBase.chapterLevels[0].items[0].data);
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
            var render = new GameObject("RenderCamera").AddComponent<Camera>();
            render.Clear = CameraClear.Nothing;
            render.CullingMask = 0;
            global.RenderCamera = render;
            Global.instance = global;

            PlayerTemplate.Register();
            var player = World.Current.Templates.Spawn(PlayerTemplate.Path)!;
            var start = level.areas.First(a => LevelSingleData.IsSelectAreaType((int)a.area, (int)level.playerArea));
            var enemyArea = level.areas.First(a => a != start);
            var toEnemy = enemyArea.position - start.position;
            player.Transform.SetPositionAndRotation(start.position, MathUtil.LookRotation(new Vector3(toEnemy.X, 0f, toEnemy.Z), Vector3.UnitY));
            var controller = player.GetComponent<FPSController>()!;
            FPSBattleControl.Instance.playerCameraTrans = controller.worldCamera.Transform;
            controller.ResetData();
            controller.SetActive(true);
            controller.UpdateSpeed(240f);
            player.GetComponentInChildren<FPSArmSwaying>()!.SetActive(true);
            var sight = player.GetComponentInChildren<FPSWeaponSight>()!;
            sight.SetActive(true);
            Assert.Contains(controller.weaponCamera, render.Stack);

            Shoot(host, "standing_green", 60);
            BattleData.Player.IsAimTarget = true;
            Shoot(host, "standing_red", 5);
            BattleData.Player.IsAimTarget = false;
            FPSInputData.ButtonCrouchDown = true;
            Shoot(host, "crouched_green", 60);
            Assert.Equal(FPSController.CrouchCameraHeight, controller.cameraPivot.LocalPosition.Y, 2);
            BattleData.Player.IsAimTarget = true;
            Shoot(host, "crouched_red", 5);
            Assert.Same(CrosshairIcons.Red, sight.leftRender.Texture);
            Assert.Empty(log.Errors);
        }
        finally
        {
            Global.instance = previousGlobal;
            BattleData.Player = previousRecord;
            FPSInputData.ResetForTests();
            SceneLibrary.ResetForTests();
        }
    }

    private static void Shoot(WindowHost host, string name, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
        string path = Path.Combine(Folder, name + ".png");
        host.SaveScreenshot(path);
        Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks empty");
    }
}
