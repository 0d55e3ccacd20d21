/*
 * Plays a tank battle in a real window and saves screenshots from the chase camera, from close to
 * an enemy, from the gunner's camera and from the chase camera at a wall. The steps depend on each
 * other: the crosshair's screen position is taken on the chase camera and reused for the gunner's
 * picture, and the camera selection carries on from one stage to the next. MarkPixels judges the
 * crosshair by counting bright pixels in the saved images.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Skirmish.AI.Tanks;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

[Collection(WindowCollection.Name)]
public sealed class TankWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "tanks");

    /// <summary>Bright pixels round where the main gun's mark stands on the screen.</summary>
    private static int MarkPixels(string path, Vector3 screen)
    {
        var probe = ScreenshotProbe.Load(path);
        // The screen point is in 1280 by 720 units and is scaled to the picture: in a 2560 wide
        // image, x = 640 becomes 1280. The margin of 30 pixels is not scaled.
        int x = (int)(screen.X * probe.Width / 1280f), y = (int)(screen.Y * probe.Height / 720f);
        return probe.Count(x - 30, y - 30, x + 30, y + 30, c => c.R > 215 && c.G > 215 && c.B > 215);
    }

    [Fact]
    public void A_tank_battle_from_the_chase_camera_at_a_wall_with_the_crosshair_on_camera_zero_only()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        Directory.CreateDirectory(Folder);
        using var log = new LogCapture();
        using var host = new WindowHost("Tank battle");
        using (var battle = new TankBattle(window: host))
        {
            battle.Start();
            battle.StepSeconds(14f);
            var rig = battle.Rig;
            var camera = rig.tankCamera;
            // The player turns toward the nearest enemy, as a player would.
            var enemy = battle.Enemies.OrderBy(e => Vector3.Distance(e.Transform.Position, rig.tankTrans.Position)).First();
            var to = enemy.Transform.Position - rig.tankTrans.Position;
            // The height difference is dropped so that the turret only turns sideways and stays
            // level.
            rig.tank.Turret!.Transform.Rotation = MathUtil.LookRotation(to with { Y = 0f }, Vector3.UnitY);
            battle.StepSeconds(1f);
            string chase = Path.Combine(Folder, "chase.png");
            host.SaveScreenshot(chase);
            var main = camera.WeaponLists[0]!;
            var mark = rig.GetComponent<TankCrosshair>()!.marks[0];
            Assert.True(mark.Enabled);
            // Must be computed now, while camera 0 still stands where the chase picture was taken.
            var markOnScreen = camera.Cameras[0]!.WorldToScreenPoint(mark.Transform.Position);

            // The enemies from close by, through a camera of the test's own.
            foreach (var c in camera.Cameras) c!.Enabled = false;
            var look = new GameObject("Look") { Tag = Engine.Rendering.Camera.MainCameraTag };
            var lens = look.AddComponent<Engine.Rendering.Camera>();
            // Prefers an enemy whose isNewTank is false and falls back to the nearest one.
            var old = battle.Enemies.FirstOrDefault(e => !e.tank!.isNewTank) ?? enemy;
            look.Transform.Position = old.Transform.Position + old.Transform.Right * 7f + new Vector3(0f, 3f, 0f) + old.Transform.Forward * 4f;
            look.Transform.LookAt(old.Transform.Position + new Vector3(0f, 1f, 0f));
            // Hit once, so its bar shows.
            Skirmish.AI.Framework.MeleeHitHelper.ApplyDamage(old.GameObject, new Skirmish.AI.Framework.HitDamage(old.healthController.maxHealth / 3));
            battle.Step(2);
            host.SaveScreenshot(Path.Combine(Folder, "enemy_close.png"));
            EngineObject.Destroy(look);
            camera.ResetCamera();

            // From camera 0, two switches lead to camera 2; the third one further down wraps back
            // to the chase camera.
            rig.SelectCamera();
            rig.SelectCamera();
            battle.Step(2);
            string gunner = Path.Combine(Folder, "gunner_camera.png");
            host.SaveScreenshot(gunner);
            Assert.False(mark.Enabled);
            Assert.False(main.ShowCrosshair);
            Assert.True(MarkPixels(chase, markOnScreen) > 20, "the crosshair is not drawn on the chase camera");
            // Compared with the chase picture and not with zero, as the scenery behind the mark
            // may hold bright pixels too.
            Assert.True(MarkPixels(gunner, markOnScreen) < MarkPixels(chase, markOnScreen) / 2, "a crosshair is drawn on the gunner's camera");

            // Backed up to the south wall: the chase point lies beyond it, so the camera is pulled in front of it.
            rig.SelectCamera();
            rig.tankTrans.SetPositionAndRotation(new Vector3(-20f, 0f, -57f), Quaternion.Identity);
            rig.tank.ResetRotation();
            battle.StepSeconds(1f);
            string wall = Path.Combine(Folder, "chase_at_wall.png");
            host.SaveScreenshot(wall);
            // The camera must end behind the tank at z = -57 and at least 0.2 short of z = -60.
            Assert.InRange(camera.Transform.Position.Z, -60f + 0.2f, -57f);
            foreach (string path in new[] { chase, gunner, wall }) Assert.True(new FileInfo(path).Length > 60_000, $"{path} looks empty");
        }
        // Read after the battle is disposed, so errors logged during its teardown fail the test as
        // well.
        Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
    }
}
