/*
 * Captures the armed player in a real window with the crosshair green and red, standing and
 * crouched. A box tagged Enemy, switched on and off ahead of the camera, drives the aim state, and
 * the crouch input lowers the camera. Frames run between each change and its capture, since the
 * aim state and camera height are updated by running frames.
 */
using System.Numerics;
using Engine.Hosting;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player;

[Collection(WindowCollection.Name)]
public sealed class PlayerWindowTests
{
    private const string Topic = "player";

    [Fact]
    public void The_arms_and_the_crosshair_draw_over_a_shipped_scene_standing_and_crouched_green_and_red()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Player");
        using var stage = new ArmedSceneStage(host);
        stage.Arm(LevelType.Kill, FPSWeaponType.Rifle, KillWeaponType.AK47, KillWeaponType.Grenade);
        var sight = stage.Weapons.sight;
        Assert.Contains(stage.Controller.weaponCamera, stage.RenderCamera.Stack);

        stage.Shoot(Topic, "standing_green");
        // An enemy's body part, unseen, straight ahead: the aiming ray turns the crosshair red.
        var camera = stage.Controller.worldCamera.Transform;
        // The box reaches 1.5 units above and below the standing eye, so it can be reused unmoved
        // after the crouch has lowered the camera.
        var target = PlayerWorld.Box("Target", camera.Position + camera.Forward * 3f, new Vector3(1f, 3f, 1f), GameLayers.BodyPart);
        target.Tag = "Enemy";
        stage.Run(5);
        Assert.True(BattleData.Player.IsAimTarget);
        stage.Shoot(Topic, "standing_red");
        target.SetActive(false);
        FPSInputData.ButtonCrouchDown = true;
        stage.Run(60);
        Assert.False(BattleData.Player.IsAimTarget);
        stage.Shoot(Topic, "crouched_green");
        Assert.Equal(FPSController.CrouchCameraHeight, stage.Controller.cameraPivot.LocalPosition.Y, 2);
        target.SetActive(true);
        stage.Run(5);
        stage.Shoot(Topic, "crouched_red");
        Assert.Same(CrosshairIcons.Red, sight.leftRender.Texture);
        Assert.Empty(log.Errors);
    }
}
