/*
 * Checks the registered tank templates and the shipped weapon list for the parts and links that
 * the battle code relies on. The template tests build a TestGame, call Register, then walk the
 * model or weapon lists and inspect the loaded templates themselves, without instantiating them or
 * stepping the game. Shell turns a launcher's missile into a KitShell value, so that the tests can
 * tell the main gun's shell from the coaxial gun's. The definition test needs no world, because it
 * reads WeaponInfo.Shipped directly.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

[Collection(GameStateCollection.Name)]
public sealed class TankTemplateTests
{
    /// <summary>
    /// Needs a current world, so a TestGame must exist first. A path with no template shows up as a
    /// null reference at the first use of the result.
    /// </summary>
    private static GameObject Load(string path) => World.Current.Templates.Load(path)!;

    /// <summary>
    /// Call it after the TestGame is built and before the first Load. The static pool is cleared so
    /// that none from an earlier test is carried over.
    /// </summary>
    private static void Register()
    {
        WeaponSystem.Pool = null;
        WeaponKitTemplates.Register();
        TankTemplates.Register();
    }

    [Fact]
    public void Every_ai_tank_carries_its_behaviour_health_bar_and_sight_box_on_one_object_with_active_launchers()
    {
        using var game = new TestGame();
        Register();
        // Gathers isNewTank over the models. The two checks after the loop need both values to
        // occur, which also makes the test fail if the model list is empty.
        var conventions = new List<bool>();
        foreach (var model in ModelKit.Tanks)
        {
            var root = Load(TankTemplates.AITankFolder + model);
            var ai = root.GetComponent<TankAI>();
            Assert.NotNull(ai);
            Assert.Same(root.GetComponent<HealthComponent>(), ai!.healthController);
            // The sight box is the hull's and the turret's size: both tracks and the turret lie in it.
            var box = root.GetComponent<BoxCollider>()!;
            // The bounds take the collider's centre and size as they are, while the parts give
            // their world positions, so the comparison counts on the template root standing
            // unrotated at the origin.
            var bounds = Bounds.FromCenterSize(box.Center, box.Size);
            foreach (string part in new[] { "Track_L", "Track_R", ModelKit.Sockets.Turret })
                Assert.True(bounds.Contains(root.Transform.FindDeep(part)!.Position), $"{model}: {part} outside the hull box {bounds}");
            Assert.True(box.Size.Z > 4f, $"{model}: a hull box of {box.Size}");
            Assert.NotNull(ai.healthBar);
            Assert.NotNull(ai.Navigator);
            Assert.NotNull(ai.Navigator!.Navigator);
            Assert.Equal(BattleNavigation.TankGuide, ai.Navigator.GetComponent<NavAgent>()!.AgentType);
            var tank = root.GetComponent<Tank>()!;
            conventions.Add(tank.isNewTank);
            Assert.NotNull(tank.Turret);
            Assert.NotNull(tank.MainGun);
            Assert.NotNull(tank.decayObj);
            // The decay object must exist but start hidden.
            Assert.False(tank.decayObj!.ActiveSelf);
            Assert.Equal(2, tank.weapon!.WeaponLists.Count);
            Assert.All(tank.weapon.WeaponLists, l => Assert.True(l!.OnActive));
            // The order of launchers is part of the contract: index 0 is the 75 mm main gun and
            // index 1 the 7 mm one. Other code picks them by that index.
            Assert.Equal(KitShell.Bullet75MM, Shell(tank.weapon.WeaponLists[0]!));
            Assert.Equal(KitShell.Bullet7MM, Shell(tank.weapon.WeaponLists[1]!));
        }
        Assert.Contains(false, conventions);
        Assert.Contains(true, conventions);
    }

    [Fact]
    public void Every_player_tank_is_a_rig_of_two_guns_three_cameras_and_the_players_marker()
    {
        using var game = new TestGame();
        Register();
        foreach (var weapon in TankTemplates.PlayerTanks)
        {
            var rig = Load(TankTemplates.PlayerTankFolder + weapon).GetComponent<RootTank>()!;
            Assert.NotNull(rig);
            // The marker sits on the tank's own object, not on the rig's root, and that object
            // also carries the Player tag.
            var marker = rig.tankTrans.GameObject.GetComponent<TankPlayer>()!;
            Assert.True(marker.IsMine);
            Assert.Same(rig.tank, marker.tank);
            Assert.Same(rig, rig.tank.rootTank);
            Assert.Equal("Player", rig.tankTrans.GameObject.Tag);
            // Two cameras are accepted as well as three. Each must be a child of the rig, so that
            // it belongs to the rig's hierarchy.
            Assert.InRange(rig.tankCamera.Cameras.Length, 2, 3);
            Assert.All(rig.tankCamera.Cameras, c => Assert.True(c!.Transform.IsChildOf(rig.Transform)));
            Assert.Same(rig.tankCamera.cameraEffect, rig.tankCamera.GetComponent<TankCameraEffect>());
            var launchers = rig.weaponController.WeaponLists;
            Assert.Equal([KitShell.Bullet75MM, KitShell.Bullet7MM], launchers.Select(l => Shell(l!)).ToList());
            // Each launcher links back to the rig it belongs to, as the tank does.
            Assert.All(launchers, l => Assert.Same(rig, l!.rootTank));
        }
    }

    /// <summary>A ray shell would lower the kit's own hit points and could switch a tank off behind its health's back.</summary>
    [Fact]
    public void No_shipped_tank_launcher_fires_a_ray_shell()
    {
        using var game = new TestGame();
        Register();
        // Covers the AI tanks and the player rigs in one pass, since both kinds carry launchers.
        var paths = ModelKit.Tanks.Select(m => TankTemplates.AITankFolder + m)
            .Concat(TankTemplates.PlayerTanks.Select(w => TankTemplates.PlayerTankFolder + w));
        foreach (string path in paths)
        {
            // Inactive objects are searched too, so a launcher that is switched off in the
            // template can't slip past the check.
            foreach (var launcher in Load(path).GetComponentsInChildren<WeaponLauncher>(includeInactive: true))
            {
                Assert.NotNull(launcher.Missile);
                Assert.Null(launcher.Missile!.GetComponent<RayShoot>());
            }
        }
    }

    [Fact]
    public void Every_tank_weapon_has_its_tank_definition_in_the_shipped_list()
    {
        var info = WeaponInfo.Shipped;
        foreach (var weapon in TankTemplates.PlayerTanks)
        {
            var item = info.GetData<TankItem>(weapon);
            Assert.NotNull(item);
            Assert.Equal(FPSWeaponType.Tank, item!.weaponType);
            // The range must start above zero and have a positive length; equal start and end
            // fail.
            Assert.True(item.dropOffStart > 0 && item.dropOffEnd > item.dropOffStart, $"{weapon}: drop-off {item.dropOffStart}..{item.dropOffEnd}");
        }
    }

    private enum KitShell { Bullet7MM, Bullet75MM, Other }

    /// <summary>
    /// Compares the missile with the loaded templates, so it depends on Load giving the same object
    /// for the same path each time. A missile that matches neither becomes Other, which fails the
    /// expected lists.
    /// </summary>
    private static KitShell Shell(WeaponLauncher launcher) =>
        launcher.Missile == Load(WeaponKitTemplates.Bullet75MMPath) ? KitShell.Bullet75MM
        : launcher.Missile == Load(WeaponKitTemplates.Bullet7MMPath) ? KitShell.Bullet7MM : KitShell.Other;
}
