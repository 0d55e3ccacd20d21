/*
 * Checks how the player's tank rig resets, reloads, fires, switches cameras, chases its gun and
 * shakes, by stepping a simulated game frame by frame and reading the rig's state. Each rig test
 * builds its own RigWorld, which fills the static BattleData, registers the templates and
 * instantiates the rig; a test that drives the rig then calls Reset itself. Input goes in through
 * the static FPSInputData, so the world must be disposed for the next test to start with clear
 * controls. Sharing one xUnit collection keeps these tests from running at the same time as others
 * in it that touch the same static state.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Tanks;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

/// <summary>The player's rig for the B64, from its shipped template, in an empty world with a floor.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TankRigTests
{
    /// <summary>
    /// Length of a frame in seconds. 1/64 is exact in binary floating point, so 64 steps add up to
    /// exactly one second, and a count such as 2 * 64 frames reads as two seconds.
    /// </summary>
    private const float Frame = 1f / 64f;

    private sealed class RigWorld : IDisposable
    {
        /// <summary>
        /// The order matters: the game comes first because the templates are loaded through
        /// World.Current, the templates are registered before Load asks for one, and the battle
        /// data is in place before the rig runs its first frame.
        /// </summary>
        public RigWorld()
        {
            Game = new TestGame(Frame);
            WeaponSystem.Pool = null;
            WeaponKitTemplates.Register();
            TankTemplates.Register();
            var floor = new GameObject("Floor");
            // A box one unit thick centred at y = -0.5 has its top at y = 0, the height the tank
            // is placed at.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            // The goal of five kills is what the fire test reaches by setting CTKillCount to 5.
            BattleData.Mode = new BattleMode { LevelData = new LevelSingleData { mode = LevelType.Tank, killCount = 5 }, PlayMode = LevelType.Tank };
            BattleData.Settlement = new BattleSettlement();
            BattleData.Player = new BattlePlayer
            {
                Attributes =
                [
                    new Data_WeaponAttribute(AttributeType.TankDamage, 120.7f), new Data_WeaponAttribute(AttributeType.TankMoveSpeed, 6f),
                    new Data_WeaponAttribute(AttributeType.TankReloadSpeed, 1.5f),
                ],
            };
            Item = WeaponInfo.Shipped.GetData<TankItem>(KillWeaponType.B64)!;
            Rig = EngineObject.Instantiate(World.Current.Templates.Load(TankTemplates.PlayerTankFolder + KillWeaponType.B64)!).GetComponent<RootTank>()!;
            // Runs one frame on the fresh rig but leaves Reset to the test, which may first
            // disturb the rig or hook updateFireState.
            Game.Step();
        }

        public TestGame Game { get; }

        public RootTank Rig { get; }

        public TankItem Item { get; }

        public TankCamera Camera => Rig.tankCamera;

        public void Dispose()
        {
            // Buttons and movement are static, so a Fire button left held by one test would
            // otherwise still be down in the next.
            FPSInputData.ResetForTests();
            Game.Dispose();
        }
    }

    [Fact]
    public void Reset_readies_the_rig_in_order_from_the_item_and_the_players_attributes()
    {
        using var world = new RigWorld();
        var rig = world.Rig;
        // The transform, visibility, weapon, camera, decay object and turret are moved away from
        // their reset values first; without that the checks below could pass even if Reset did
        // nothing.
        rig.tankTrans.SetLocalPositionAndRotation(new Vector3(3f, 0f, 4f), MathUtil.FromEuler(0f, 90f, 0f));
        rig.tankTrans.GameObject.SetActive(false);
        rig.weaponController.SwitchWeapon();
        world.Camera.SwitchCameras();
        rig.tank.decayObj!.SetActive(true);
        rig.tank.Turret!.Transform.LocalRotation = MathUtil.FromEuler(0f, 70f, 0f);
        // The callback samples the rig at the moment of the report, so each tuple shows which
        // steps of Reset have already run. Camera 1 and kill weapon None in the expected tuple are
        // the values from before Reset, and the single entry proves that it reports just once.
        var seen = new List<(float Fill, bool Main, bool Active, bool TankShown, int Camera, KillWeaponType Kill)>();
        rig.updateFireState = (fill, main) =>
            seen.Add((fill, main, rig.tankController.OnActive, rig.tankTrans.GameObject.ActiveSelf, world.Camera.CameraIndex, rig.tank.killType));

        rig.Reset(world.Item);

        // The report comes after the tank is shown and its main gun selected, before input, camera and kill weapon.
        Assert.Equal([(1f, true, false, true, 1, KillWeaponType.None)], seen);
        Assert.Equal(Vector3.Zero, rig.tankTrans.LocalPosition);
        Assert.Equal(Quaternion.Identity, rig.tankTrans.LocalRotation);
        Assert.Equal(new Vector3(0f, 2f, 0f), rig.cameraTrans.LocalPosition);
        Assert.True(rig.tankController.OnActive);
        Assert.Equal(0, world.Camera.CameraIndex);
        Assert.Equal(KillWeaponType.B64, rig.tank.killType);
        Assert.False(rig.tank.decayObj.ActiveSelf);
        Assert.Equal(Quaternion.Identity, rig.tank.Turret.Transform.LocalRotation);
        // Speed comes from the player's TankMoveSpeed attribute, 6.
        Assert.Equal(6f, rig.tank.TankSpeed);
        // Launcher 0 is the main gun and launcher 1 the coaxial one. With a damage attribute of
        // 120.7, the main gun gets 120 and the coaxial gun a tenth of that, 12.
        var main = rig.weaponController.WeaponLists[0]!;
        var coax = rig.weaponController.WeaponLists[1]!;
        Assert.True(main.OnActive);
        Assert.False(coax.OnActive);
        // The damage attribute is cut to a whole number before each launcher takes its share.
        Assert.Equal((120, 12), (main.maxDamage, coax.maxDamage));
        // Both launchers take the same drop-off range from the item and the same reload time from
        // the TankReloadSpeed attribute, whichever of them is selected.
        Assert.All([main, coax], l =>
        {
            Assert.Equal((world.Item.dropOffStart, world.Item.dropOffEnd), ((int)l.DropOffStart, (int)l.DropOffEnd));
            Assert.Equal(1.5f, l.ReloadTime);
            Assert.Equal(KillWeaponType.B64, l.killtype);
        });
    }

    [Fact]
    public void A_reload_is_reported_as_progress_from_zero_to_one_and_release_stops_the_tank()
    {
        using var world = new RigWorld();
        var rig = world.Rig;
        rig.Reset(world.Item);
        // Hooked after Reset on purpose: Reset itself reports a fill of 1, which would otherwise
        // be the first entry and break the check that progress starts near zero.
        var progress = new List<float>();
        rig.updateFireState = (fill, main) => progress.Add(fill);
        // The gun's fire-rate gate opens a period after the start.
        world.Game.Step(2 * 64);
        rig.tank.FireWeapon();
        // Two seconds outlast the 1.5 second reload, so the last report must be the full 1. One
        // frame is 0.0156 / 1.5, about 0.01 of the reload, so the limit of 0.05 on the first
        // report leaves room for a few frames.
        for (int i = 0; i < 64 * 2; i++) world.Game.Step();

        Assert.True(progress.Count > 10, $"{progress.Count} reports");
        Assert.InRange(progress[0], 0f, 0.05f);
        Assert.Equal(1f, progress[^1]);
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1], $"report {i} went back");

        rig.Release();
        Assert.False(rig.tankController.OnActive);
        Assert.All(rig.weaponController.WeaponLists, l => Assert.False(l!.OnActive));
        // Full forward input after Release must not move the tank; the exact position comparison
        // allows no drift either.
        FPSInputData.MovementY = 1f;
        var at = rig.tankTrans.Position;
        world.Game.Step(10);
        Assert.Equal(at, rig.tankTrans.Position);
    }

    [Fact]
    public void Three_cameras_switch_in_turn_and_the_crosshairs_show_on_the_first_only()
    {
        using var world = new RigWorld();
        world.Rig.Reset(world.Item);
        var camera = world.Camera;
        Assert.Equal(3, camera.Cameras.Length);
        // Reset leaves camera 0 selected, so four switches give 1, 2, 0, 1 and cover the wrap from
        // the last camera to the first. After each one, just the selected camera may be enabled.
        var order = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            world.Rig.SelectCamera();
            order.Add(camera.CameraIndex);
            Assert.Same(camera.Cameras[camera.CameraIndex], world.Rig.GetCurrCamera());
            for (int c = 0; c < 3; c++) Assert.Equal(c == camera.CameraIndex, camera.Cameras[c]!.Enabled);
            Assert.All(camera.WeaponLists, l => Assert.Equal(camera.CameraIndex == 0, l!.ShowCrosshair));
        }
        Assert.Equal([1, 2, 0, 1], order);

        // A rig listing fewer than two launchers skips the missing ones.
        camera.WeaponLists = [camera.WeaponLists[0]];
        // The loop ended on camera 1, so this switch goes to 2 with one launcher listed and the
        // next wraps to 0 with none, the camera on which crosshairs are turned on.
        camera.SwitchCameras();
        camera.WeaponLists = [];
        camera.SwitchCameras();
        Assert.Equal(0, camera.CameraIndex);
    }

    [Theory]
    [InlineData(0.000001f, false)]
    [InlineData(0.001f, true)]
    public void The_controller_counts_look_input_above_a_hair_as_rotating(float look, bool rotating)
    {
        using var world = new RigWorld();
        world.Rig.Reset(world.Item);
        FPSInputData.RotationXY = new Vector2(look, 0f);
        // Movement is held in both cases, so the moving flag must be set whether or not the look
        // input counts as rotating.
        FPSInputData.MovementX = 0.5f;
        world.Game.Step();
        Assert.Equal(rotating, BattleData.Player.IsRotateing);
        Assert.True(BattleData.Player.IsMoveing);
        Assert.Same(world.Rig.tank, world.Rig.tankController.TargetTank);
        Assert.Same(world.Rig.tank.MainGun, world.Camera.Target);
    }

    [Fact]
    public void The_fire_button_fires_until_the_tank_mode_is_over_while_driving_goes_on()
    {
        using var world = new RigWorld();
        world.Rig.Reset(world.Item);
        var main = world.Rig.weaponController.WeaponLists[0]!;
        // Waits out the fire-rate gate first; otherwise the full magazine below could be due to
        // the gate and not to the finished mode.
        world.Game.Step(2 * 64);
        // Equals the level's killCount, so the mode counts as over: the held button spends no
        // round while the tank still drives.
        BattleData.Mode.CTKillCount = 5;
        FPSInputData.SetButtonState(ButtonInputType.Fire, true);
        FPSInputData.MovementY = 1f;
        var at = world.Rig.tankTrans.Position;
        world.Game.Step(5);
        Assert.Equal(main.AmmoMax, main.Ammo);
        Assert.True(Vector3.Distance(at, world.Rig.tankTrans.Position) > 0.2f);

        // With the goal no longer met, the button that is still held fires on the very next frame
        // and spends one round.
        BattleData.Mode.CTKillCount = 0;
        world.Game.Step();
        Assert.Equal(main.AmmoMax - 1, main.Ammo);
    }

    [Theory]
    // The camera heads halfway each frame.
    [InlineData(0.5f, false)]
    // Damping above 1 acts as 1: it is on the chase point every frame.
    [InlineData(2f, false)]
    // A wall between the gun and the chase point: it settles in front of the wall, toward the tank.
    [InlineData(1f, true)]
    public void The_chase_camera_eases_behind_the_gun_and_is_pulled_in_at_a_wall(float damping, bool wall)
    {
        using var world = new RigWorld();
        world.Rig.Reset(world.Item);
        var camera = world.Camera;
        camera.Damping = damping;
        if (wall)
        {
            var go = new GameObject("Wall");
            // The wall is one unit thick and centred at z = -4, so its face toward the tank is at
            // z = -3.5, the number used in the checks below.
            go.Transform.Position = new Vector3(0f, 1f, -4f);
            go.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        }
        world.Game.Step(2);
        var me = camera.Transform;
        var before = me.Position;
        world.Game.Step();
        var gun = camera.Target!.Transform;
        // The chase point lies Distance behind the gun along its forward axis, shifted by Offset.
        // It is read after the step, which is sound because nothing drives the tank here and the
        // gun stands still.
        var chase = gun.Position - gun.Forward * camera.Distance + camera.Offset;
        if (wall)
        {
            // The camera rests cameraOffSet along its own view direction from the wall's face,
            // compared to one decimal.
            Assert.Equal(-3.5f + camera.cameraOffSet * me.Forward.Z, me.Position.Z, 1);
            Assert.True(me.Position.Z > -3.5f, "in front of the wall");
            return;
        }
        // At damping 0.5 the camera covers half of the remaining gap in the frame; damping 2 is
        // clamped to 1 and puts it on the chase point.
        var expected = before + (chase - before) * Math.Clamp(damping, 0f, 1f);
        Assert.Equal(0f, Vector3.Distance(expected, me.Position), 2);
        Assert.Equal(MathUtil.ToEuler(me.Rotation).Y, BattleData.Player.PlayerRotate, 3);
    }

    /// <summary>
    /// The share falls in a straight line from 1 at the camera to 0 at 100 units, so 50 gives 0.5,
    /// and it stays at 0 beyond that instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0f)]
    public void A_shot_shakes_the_camera_by_its_nearness_and_the_shake_fades(float distance, float share)
    {
        using var world = new RigWorld();
        var effect = world.Camera.cameraEffect;
        var power = new Vector3(0.2f, 0.4f, 0.2f);
        effect.Shake(power, effect.Transform.Position + new Vector3(distance, 0f, 0f));
        Assert.Equal(-power * share, effect.ForcePower);
        world.Game.Step();
        // One frame takes off 5/64 of the force. At distance 50 the Y part starts at -0.4 * 0.5 =
        // -0.2 and drops to about -0.184.
        Assert.Equal(-power * share * (1f - 5f * Frame), effect.ForcePower);
        Assert.Equal(effect.ForcePower * MathF.Cos(Time.TimeSinceStart * 80f), effect.PositionShaker);
    }

    [Fact]
    public void A_tank_item_averages_its_drop_off_range()
    {
        var item = new TankItem { dropOffStart = 10, dropOffEnd = 25 };
        // The sum of 35 halves to 17.5, and the whole-number result drops the fraction.
        Assert.Equal(17, item.GetRangeAvg());
    }
}
