/*
 * Plays three weapon scenes in a real window over a shipped scene and takes a picture of each: the
 * sniper's scope, fallen bodies and a grenade blast. They share one stage and run in order, each
 * arming or switching the weapon for its picture and running enough frames for the effect to show.
 * Assertions cover the scope, the soldier's ragdoll and the error log; the rest is left to the
 * pictures. Without a display the test is skipped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

[Collection(WindowCollection.Name)]
public sealed class WeaponEffectsWindowTests
{
    private const string Topic = "weapons2";

    [Fact]
    public void The_scope_view_a_grenade_blast_and_a_fallen_body_over_a_shipped_scene()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Weapons");
        using var stage = new ArmedSceneStage(host);
        GameLayers.ApplyCollisionMatrix();
        RagdollTemplates.Register();
        var camera = stage.Controller.worldCamera.Transform;
        // The camera's forward is flattened to the ground plane, so offsets along it keep the
        // bodies at foot height even if the camera looks up or down.
        var ahead = Vector3.Normalize(new Vector3(camera.Forward.X, 0f, camera.Forward.Z));
        var feet = stage.Player.Transform.Position;

        stage.Arm(LevelType.Sniper, FPSWeaponType.Sniper, KillWeaponType.AWP, KillWeaponType.Grenade);
        var sniper = (FPSShooterWeaponSniper)stage.Weapons.CurrentWeaponComponent!;
        stage.Weapons.WeaponAction();
        stage.Run(30);
        Assert.True(sniper.isScopeUIOpen);
        stage.Shoot(Topic, "scope");
        sniper.CancelScope();

        // A dead soldier of the player's side falls ahead, and a dead walker beside him.
        stage.Arm(LevelType.Kill, FPSWeaponType.Rifle, KillWeaponType.AK47, KillWeaponType.Grenade);
        var right = Vector3.Cross(Vector3.UnitY, ahead);
        var body = PoolManager.SpawnObject(World.Current.Templates.Load(RagdollTemplates.RagdollCTPath)!, feet + ahead * 5f - right * 0.8f,
            MathUtil.LookRotation(-ahead, Vector3.UnitY));
        PoolManager.SpawnObject(World.Current.Templates.Load(RagdollTemplates.ZombieRagdollFolder + KillWeaponType.Zombie1)!,
            feet + ahead * 6.5f + right * 1f, MathUtil.LookRotation(right, Vector3.UnitY));
        stage.Run(150);
        var ragdoll = body.GetComponent<Ragdoll>()!;
        Assert.True(ragdoll.ragdolled);
        // Hips at most half a unit above the player's feet mean that the body has come to lie down
        // and has not sunk through the floor.
        Assert.InRange(ragdoll.characterHips!.Position.Y, feet.Y, feet.Y + 0.5f);
        stage.Shoot(Topic, "fallen_body");

        // The grenade, thrown from the eyes past the bodies, goes off on a short fuse.
        stage.Weapons.WeaponSwitch(FPSWeaponType.Throw, false);
        stage.Run(40);
        var grenade = (FPSThrowWeapon)stage.Weapons.CurrentWeaponComponent!;
        (grenade.triggerTime, grenade.throwForce) = (1.2f, 7f);
        grenade.SpawnBullet();
        // The fuse of 1.2 seconds is 72 frames at 60 a second, and 12 more let the blast open up
        // before the picture.
        stage.Run(72 + 12);
        stage.Shoot(Topic, "grenade_blast");
        Assert.Empty(log.Errors);
    }
}
