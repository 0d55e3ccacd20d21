/*
 * Arms one stage with a rifle, a sniper rifle and the zombie arms in turn, with a switch to the
 * grenade in between, and saves a screenshot of each. The stage and the log are shared by all the
 * steps, so an error or warning from any of them fails the asserts at the end.
 */
using Engine.Hosting;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

[Collection(WindowCollection.Name)]
public sealed class WeaponWindowTests
{
    private const string Topic = "weapons";

    [Fact]
    public void The_rifle_the_sniper_rifle_the_grenade_and_the_zombie_arms_are_held_in_view_over_a_shipped_scene()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Weapons");
        using var stage = new ArmedSceneStage(host);

        stage.Arm(LevelType.Kill, FPSWeaponType.Rifle, KillWeaponType.AK47, KillWeaponType.Grenade);
        stage.Shoot(Topic, "rifle");
        var rifle = (FPSShooterWeapon)stage.Weapons.CurrentWeaponComponent!;
        rifle.Shoot(default, null);
        // Only one frame runs between the shot and the screenshot, so the picture catches the
        // firing itself.
        stage.Run(1);
        stage.Shoot(Topic, "rifle_firing");

        stage.Weapons.WeaponSwitch(FPSWeaponType.Throw, false);
        stage.Run(75);
        stage.Shoot(Topic, "grenade");

        stage.Arm(LevelType.Sniper, FPSWeaponType.Sniper, KillWeaponType.AWP, KillWeaponType.Grenade);
        stage.Shoot(Topic, "sniper_rifle");

        stage.Arm(LevelType.Zombie, FPSWeaponType.Melee, KillWeaponType.Zombie1, KillWeaponType.None);
        Assert.False(stage.Weapons.playerArm.ActiveSelf);
        stage.Shoot(Topic, "zombie_arms");
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }
}
