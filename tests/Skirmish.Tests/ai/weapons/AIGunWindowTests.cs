/*
 * Fires four shipped guns in a real window over the library's first scene and saves a picture of
 * their tracers, passing when the picture's file is not suspiciously small and no error was
 * logged. The scene is loaded and run for one frame before the ground is sought in it, and the
 * camera and guns are placed relative to that height. The AI rules and the scene library are
 * static, so both are put back even when the test fails.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Tests.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Weapons;

[Collection(WindowCollection.Name)]
public sealed class AIGunWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "ai");

    [Fact]
    public void The_shipped_guns_fire_tracers_across_a_shipped_scene()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("AI guns");
        var rules = BattleData.AI;
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        try
        {
            BattleData.AI = new BattleAI();
            SceneLibrary.Register();
            World.Current.Scenes.Load(SceneLibrary.Scenes.First().info.sceneName);
            host.RunFrame(1f / 60f);
            AIGunTemplates.Register();
            // Searches from 60 m above zero to 60 m below it; with nothing hit, height 0 serves as
            // the ground.
            float ground = Physics.Raycast(new Vector3(0f, 60f, 0f), -Vector3.UnitY, out var hit, 120f) ? hit.Point.Y : 0f;

            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.Transform.SetPositionAndRotation(new Vector3(0f, ground + 1.7f, -4f), MathUtil.FromEuler(8f, 0f, 0f));
            var guns = new List<AIShooterWeapon>();
            var kinds = new[] { AIWeaponType.AK47, AIWeaponType.Glock, AIWeaponType.AWP, AIWeaponType.M249 };
            for (int i = 0; i < kinds.Length; i++)
            {
                var go = EngineObject.Instantiate(World.Current.Templates.Load(AIGunTemplates.GunPath(kinds[i]))!);
                // Side on to the camera, each a little further off, firing to the right.
                go.Transform.SetPositionAndRotation(new Vector3(-1.6f, ground + 1.1f + i * 0.35f, 1f + i * 1.2f), MathUtil.FromEuler(0f, 90f, 0f));
                var gun = go.GetComponent<AIShooterWeapon>()!;
                gun.shotFailRate = 0;
                // One metre a frame, with a shot about every five frames, strings several tracers
                // out along each line of fire.
                gun.velocity = 60f;
                gun.shootFrequency = 0.08f;
                guns.Add(gun);
            }

            for (int frame = 0; frame < 40; frame++)
            {
                // Aimed level from the muzzle along +x, the way the yaw of 90 degrees turns the
                // guns.
                foreach (var gun in guns) gun.Shoot(gun.muzzle!.Position + Vector3.UnitX * 40f, gun.Transform);
                host.RunFrame(1f / 60f);
            }
            string path = Path.Combine(Folder, "tracers.png");
            host.SaveScreenshot(path);

            Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks empty");
            Assert.Empty(log.Errors);
        }
        finally
        {
            BattleData.AI = rules;
            SceneLibrary.ResetForTests();
        }
    }
}
