/*
 * Captures gun effects in a real window: marks and dust on a concrete wall, then sparks and marks
 * on a metal door that slides into the line of fire and away again. Shots go through the weapon's
 * attack relay, with frames run after each one. Recoil is off, so the wide spread alone scatters
 * the marks. The test ends by counting the marks parented to the door and requiring a log free of
 * errors and warnings.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Hits;

[Collection(WindowCollection.Name)]
public sealed class HitWindowTests
{
    private const string Topic = "hits";

    [Fact]
    public void Shots_flash_at_the_muzzle_throw_dust_from_a_wall_and_sparks_from_a_metal_door_and_leave_marks_that_ride_on_the_door()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Hits");
        using var stage = new ArmedSceneStage(host);
        stage.Arm(LevelType.Kill, FPSWeaponType.Rifle, KillWeaponType.AK47, KillWeaponType.Grenade);
        var gun = (FPSShooterWeapon)stage.Weapons.CurrentWeaponComponent!;
        // A wide spread, so each mark can be told apart.
        (gun.dispersion, gun.ammo, gun.clipSize, gun.applyRecoil) = (16f, 100, 100, false);
        var relay = stage.Weapons.currentWeapon!.attackControl!;
        var eye = stage.Controller.worldCamera.Transform;
        Vector3 At(float ahead, float right) => eye.Position + eye.Forward * ahead + eye.Right * right;
        // Dropping the view's Y keeps only its heading, so the blocks stand upright even if the
        // camera is tilted.
        var rotation = MathUtil.LookRotation(new Vector3(eye.Forward.X, 0f, eye.Forward.Z), Vector3.UnitY);
        Block("Wall", At(5f, -0.4f), rotation, new Vector3(3.2f, 3f, 0.3f), new Material("Wall", Colour.FromRgb(0xB4AEA4), SurfaceTextures.Concrete));
        // Starts 2.4 to the left and 0.6 nearer than the wall. The later slide of 2.5 to the right
        // therefore brings it in front of the wall, across the line of fire.
        var door = Block("Door", At(4.4f, -2.4f), rotation, new Vector3(1.1f, 2.6f, 0.08f), new Material("Door", Colour.FromRgb(0x8A949E), SurfaceTextures.MetalPlate, 0.4f));
        door.Tag = DecalManager.MetalTag;
        stage.Run(2);

        void Burst(int shots, string? shotName)
        {
            for (int i = 0; i < shots; i++)
            {
                relay.Attack();
                // The last shot runs 3 frames instead of 6, so the capture comes while its effects
                // are still fresh.
                stage.Run(i == shots - 1 ? 3 : 6);
            }
            if (shotName is not null) stage.Shoot(Topic, shotName);
        }

        Burst(10, "firing_at_wall");
        // The door slides across the line of fire.
        var shut = door.Transform.Position + eye.Right * 2.5f;
        for (int i = 0; i < 20; i++)
        {
            door.Transform.Position = Vector3.Lerp(door.Transform.Position, shut, 0.25f);
            stage.Run(1);
        }
        // Each frame above covers a quarter of the remaining way, which after 20 frames leaves
        // about 0.3 percent (0.75 to the power of 20). This closes the rest.
        door.Transform.Position = shut;
        stage.Run(1);
        Burst(10, "firing_at_metal_door");

        // It slides open again with its marks on it, and the hit effects die away.
        var open = shut - eye.Right * 1.1f;
        for (int i = 0; i < 60; i++)
        {
            door.Transform.Position = Vector3.Lerp(shut, open, (i + 1) / 60f);
            stage.Run(1);
        }
        stage.Shoot(Topic, "marks_on_wall_and_door");

        Assert.Contains(stage.Weapons.GetComponent<DecalManager>()!.decalObjects, r => r.tag == DecalManager.MetalTag);
        // Marks are children of the door and so move with it. Of the ten shots at it, at least
        // five must have left one.
        Assert.True(door.Transform.ChildCount >= 5, $"{door.Transform.ChildCount} marks on the door");
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    private static GameObject Block(string name, Vector3 position, Quaternion rotation, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(size);
        renderer.Material = material;
        // The collider has the size of the drawn box, so hits and their marks lie on the visible
        // surface.
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
