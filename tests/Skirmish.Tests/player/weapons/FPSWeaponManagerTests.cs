/*
 * Drives the weapon manager through a WeaponWorld that each test builds for itself, and reads back
 * which weapons are built, held, fired and released. A test starts or keeps a battle, lets
 * ResetData rebuild the weapons for it, then sets the static FPSInputData buttons and steps
 * frames. Counters hooked to the manager's callbacks and to the weapon's attack events record what
 * happened. Battle, input, saved props and device tier are static state shared between tests, so
 * the class belongs to the game state collection, whose tests xunit runs one after another.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

[Collection(GameStateCollection.Name)]
public sealed class FPSWeaponManagerTests
{
    /// <summary>
    /// The last two columns are the class equipped first and the thrown weapon built beside it.
    /// KillWeaponType.None, as in the zombie row, means that no second weapon is expected.
    /// </summary>
    public static TheoryData<LevelType, ChapterType, int, FPSWeaponType, KillWeaponType> Modes => new()
    {
        { LevelType.Kill, ChapterType.Chapter1, 1, FPSWeaponType.Rifle, KillWeaponType.Grenade },
        { LevelType.Team, ChapterType.Chapter1, 1, FPSWeaponType.Rifle, KillWeaponType.Grenade },
        { LevelType.Challenge, ChapterType.Chapter1, 1, FPSWeaponType.Rifle, KillWeaponType.Grenade },
        { LevelType.Boss, ChapterType.Chapter1, 2, FPSWeaponType.Rifle, KillWeaponType.Grenade },
        { LevelType.Sniper, ChapterType.Chapter1, 1, FPSWeaponType.Sniper, KillWeaponType.Grenade },
        { LevelType.Zombie, ChapterType.Chapter1, 1, FPSWeaponType.Melee, KillWeaponType.None },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_builds_its_weapons_equips_the_main_one_and_switches_only_to_another_class(
        LevelType mode, ChapterType chapter, int level, FPSWeaponType main, KillWeaponType throwType)
    {
        using var w = new WeaponWorld(mode, chapter, level);
        // The world has already built its weapons once by now. The callbacks are attached
        // afterwards, so they count just the ResetData call below: one build and one equip.
        var equipped = new List<FPSWeaponType>();
        w.Weapons.onWeaponSwitchEnd = equipped.Add;
        int built = 0;
        w.Weapons.onWeaponInitDone = () => built++;
        w.Weapons.ResetData();

        // The order matters, because the sequences are compared entry by entry: the main weapon
        // first, then the throw. The main weapon's kill type comes from the battle's player data,
        // so the table of modes need not name it.
        var expected = new List<(FPSWeaponType, KillWeaponType)> { (main, BattleData.Player.EquipedWeaponType) };
        if (throwType != KillWeaponType.None) expected.Add((FPSWeaponType.Throw, throwType));
        Assert.Equal(expected, w.Weapons.weapons!.Select(r => (r.weaponClassType, r.killWeaponType)));
        Assert.Equal((1, main), (built, w.Weapons.currentWeaponType));
        Assert.Equal([main], equipped);
        Assert.All(w.Weapons.weapons!, r => Assert.Same(r.weaponObj.GetComponent<FPSAttackControl>(), r.attackControl));
        // Compares both ways: the weapon in hand must be active in the hierarchy, and a weapon
        // that is built but not held must not be.
        Assert.All(w.Weapons.weapons!, r => Assert.Equal(r.weaponObj == w.Weapons.currentWeapon!.weaponObj, r.weaponObj.ActiveInHierarchy));

        // A switch to the class in hand does nothing; the grenade and back each equip, where there is one.
        w.Weapons.WeaponSwitch(main, false);
        w.Weapons.WeaponSwitch(FPSWeaponType.Throw, false);
        w.Weapons.WeaponSwitchToLast();
        // For a rifle mode ResetData gives Rifle, the switch to Rifle adds nothing, then come
        // Throw and the return to Rifle, so the list is Rifle, Throw, Rifle. For zombies there is
        // no throw weapon to switch to and none to return from, so the list stays at the one
        // Melee.
        FPSWeaponType[] switched = throwType == KillWeaponType.None ? [main] : [main, FPSWeaponType.Throw, main];
        Assert.Equal(switched, equipped);

        bool zombie = mode == LevelType.Zombie;
        Assert.Equal(!zombie, w.Weapons.playerArm.ActiveSelf);
        Assert.Equal(zombie, w.Weapons.currentZombieArm is not null);
        // A zombie's melee weapon hangs under its own arms, which hang under the offset root,
        // while the soldier's arms are switched off.
        if (zombie)
        {
            Assert.Same(w.Weapons.offsetRoot, w.Weapons.currentZombieArm!.Transform.Parent);
            Assert.Same(w.Weapons.currentZombieArm.Transform, w.Weapons.currentWeapon!.weaponObj.Transform.Parent);
        }
        else
        {
            // The gun in hand sits in the right hand of the arms.
            var hand = w.Weapons.playerArm.GetComponent<Model>()!.Part(ModelKit.Sockets.HandR)!;
            Assert.Same(hand, w.Weapons.currentWeapon!.weaponObj.Transform.Parent);
        }
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void A_new_battle_releases_the_weapons_and_the_zombie_arms_and_builds_them_again_from_the_pools()
    {
        using var w = new WeaponWorld(LevelType.Zombie);
        // Both objects are kept from before the new battle, because ResetData clears or replaces
        // the manager's own references and they could not be checked afterwards.
        var arms = w.Weapons.currentZombieArm!;
        var melee = w.Weapons.currentWeapon!.weaponObj;

        // The battle must start before ResetData, which picks the weapons by the mode of the
        // running battle.
        w.Battle.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        w.Weapons.ResetData();

        Assert.False(arms.ActiveSelf);
        Assert.False(melee.ActiveSelf);
        // Being under the pool root shows that the objects were handed back for reuse rather than
        // destroyed.
        Assert.Same(ObjectPoolRoot.Root, arms.Transform.Parent);
        Assert.Same(ObjectPoolRoot.Root, melee.Transform.Parent);
        Assert.Null(w.Weapons.currentZombieArm);
        Assert.True(w.Weapons.playerArm.ActiveSelf);
        Assert.Equal([FPSWeaponType.Rifle, FPSWeaponType.Throw], w.Weapons.weapons!.Select(r => r.weaponClassType));
    }

    [Fact]
    public void A_battle_without_a_soldier_s_weapon_class_holds_nothing_and_lets_go_of_the_last_battle_s_weapons()
    {
        using var w = new WeaponWorld();
        // Counts the shots of the first battle's gun, so that a count of zero further down also
        // shows that the released gun no longer answers the fire button.
        var gun = w.WireShots();
        w.Battle.Start(LevelType.Tank, ChapterType.Chapter1, 1);
        int equipped = 0;
        w.Weapons.onWeaponSwitchEnd = _ => equipped++;
        w.Weapons.ResetData();
        // The manager is switched on explicitly, so the missing shots below come from having no
        // weapon and not from input being off.
        w.Weapons.SetActive(true);

        Assert.Empty(w.Weapons.weapons!);
        Assert.Null(w.Weapons.currentWeapon);
        Assert.Equal((0, FPSWeaponType.None, 0, 0), (equipped, w.Weapons.currentWeaponType, w.Weapons.Ammo, w.Weapons.TotalAmmo));
        // Fire, reload and switch are each tried with nothing in hand, and must pass without an
        // exception.
        FPSInputData.ButtonFireDown = true;
        w.Step(30);
        w.Weapons.WeaponReload();
        w.Weapons.WeaponSwitch(FPSWeaponType.Throw, false);
        Assert.Equal(0, w.Shots);
        Assert.False(gun.GameObject.ActiveSelf);
    }

    /// <summary>One input script per fire mode: press for a second, then release for a quarter.</summary>
    public static TheoryData<FPSFireInputMode, bool, bool, int, int, int> FireModes => new()
    {
        // mode, a target ahead, cancel halfway, attacks, begins, ends
        { FPSFireInputMode.Touch, false, false, 60, 0, 0 },
        { FPSFireInputMode.TouchUp, false, false, 1, 1, 1 },
        { FPSFireInputMode.TouchUp, false, true, 0, 1, 1 },
        { FPSFireInputMode.TouchAndAim, true, false, 30, 1, 1 },
        { FPSFireInputMode.TouchAndAim, false, false, 0, 1, 1 },
        { FPSFireInputMode.TouchAndAimCloseScope, true, false, 30, 30, 30 },
    };

    /// <summary>
    /// Over 60 held frames, Touch with no fire time attacks in each frame, 60 in all. TouchUp
    /// attacks once, on release, and a cancel takes that attack away but still gives one begin and
    /// one end. TouchAndAim attacks in 30 of the 60 frames while a target is ahead, inside a single
    /// begin and end, whereas the close-scope mode wraps each of its 30 attacks in its own pair.
    /// </summary>
    [Theory]
    [MemberData(nameof(FireModes))]
    public void Each_fire_mode_turns_the_button_into_its_own_attacks(FPSFireInputMode mode, bool target, bool cancel, int attacks, int begins, int ends)
    {
        using var w = new WeaponWorld();
        // A fire time of zero removes the wait between shots, and a clip of 1000 outlasts the 60
        // possible attacks, so no reload can lower the counts. The fields are set before
        // UpdateParam is called.
        var gun = w.Gun!;
        (gun.fireMode, gun.fireTime, gun.clipSize, gun.ammo) = (mode, 0f, 1000, 1000);
        gun.UpdateParam();
        if (target) w.Target();
        var relay = w.Weapons.currentWeapon!.attackControl!;
        int attacked = 0, begun = 0, ended = 0;
        relay.onAttack.AddListener(() => attacked++);
        relay.onAttackBegin.AddListener(() => begun++);
        relay.onAttackEnd.AddListener(() => ended++);

        FPSInputData.ButtonFireDown = true;
        for (int i = 0; i < 60; i++)
        {
            // The cancel comes after 30 held frames and the button stays down for 30 more, so a
            // single begin also shows that holding on does not start the attack again.
            if (cancel && i == 30) w.Weapons.CancelAtttack();
            w.Step();
        }
        FPSInputData.ButtonFireDown = false;
        // The release is noticed only when frames run, and TouchUp makes its attack here, so the
        // counts are read after these steps.
        w.Step(15);

        Assert.Equal((attacks, begins, ends), (attacked, begun, ended));
        Assert.True(gun.IsAttackEnd);
    }

    [Fact]
    public void Automatic_fire_presses_fire_at_the_next_ray_frame_on_a_target_and_never_through_an_obstacle()
    {
        using var w = new WeaponWorld();
        FPSInputData.ButtonAutoFireDown = true;
        var target = w.Target(12f);
        // The aiming ray need not be cast in the very first frame. The press is therefore noted
        // after each of two steps, and either one will do.
        w.Step();
        bool firstFrame = FPSInputData.ButtonFireDown;
        w.Step();
        Assert.True(firstFrame || FPSInputData.ButtonFireDown);
        Assert.True(BattleData.Player.IsAimTarget);
        // The aim point is where the ray meets the target's near side, half a unit closer than its
        // centre along Z. The last argument is the number of decimal places compared.
        Assert.Equal(target.Transform.Position.Z - 0.5f, BattleData.Player.AutoFirePoint.Z, 2);

        // A wall in between hides the target from the aiming ray, whatever its tag.
        var wall = PlayerWorld.Box("Wall", w.Camera.Position + w.Camera.Forward * 6f, new Vector3(3f, 3f, 0.2f));
        // With the enemy tag on the wall, an aim check that went by the tag alone would take the
        // wall for a target and fire.
        wall.Tag = "Enemy";
        for (int i = 0; i < 10; i++)
        {
            w.Step();
            // The first two frames are not checked, since the press from before the wall may last
            // until the next ray. Frames three to ten must all be without it.
            if (i > 1) Assert.False(FPSInputData.ButtonFireDown);
        }
        Assert.False(BattleData.Player.IsAimTarget);

        // Without automatic fire the ray still marks the target but leaves the button alone.
        EngineObject.Destroy(wall);
        FPSInputData.ButtonAutoFireDown = false;
        // Several steps, so that a ray is cast again once the wall is gone.
        w.Step(3);
        Assert.True(BattleData.Player.IsAimTarget);
        Assert.False(FPSInputData.ButtonFireDown);
    }

    [Fact]
    public void Switching_off_hides_the_crosshair_and_stops_input_and_the_properties_follow_the_weapon_in_hand()
    {
        using var w = new WeaponWorld();
        // Two different numbers, so that a mix-up of clip and reserve would show.
        var gun = w.Gun!;
        (gun.ammo, gun.totalAmmo) = (12, 34);
        Assert.Equal((12, 34, FPSFireInputMode.Touch, true), (w.Weapons.Ammo, w.Weapons.TotalAmmo, w.Weapons.FireMode, w.Weapons.CanAutoAttack));
        Assert.True(w.Weapons.sight.isActive);

        w.Weapons.SetActive(false);
        Assert.False(w.Weapons.sight.isActive);
        Assert.False(w.Weapons.armSwaying.updateAble);
        // The counter is wired after the switch-off, and the button is pressed only then, so a
        // single shot would mean that input still reaches the gun.
        var shots = w.WireShots();
        FPSInputData.ButtonFireDown = true;
        w.Step(10);
        Assert.Equal(0, w.Shots);

        w.Weapons.SetActive(true);
        w.Weapons.WeaponSwitch(FPSWeaponType.Throw, false);
        // The gun still has its 12 and 34 rounds, but the properties read the weapon in hand, and
        // a grenade reports zero for both and cannot attack automatically.
        Assert.Equal((0, 0, FPSFireInputMode.TouchUp, false), (w.Weapons.Ammo, w.Weapons.TotalAmmo, w.Weapons.FireMode, w.Weapons.CanAutoAttack));
        Assert.True(w.Weapons.sight.isActive);
        Assert.False(shots.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The saved count starts at 1. A normal throw takes it to 0, a free one leaves it at 1, and
    /// the end of the throw is reported once in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_end_of_a_throw_takes_a_grenade_from_the_saved_props_unless_the_mode_gives_them(bool free, int left)
    {
        using var w = new WeaponWorld();
        var props = Global.localData.playerBaseState;
        // The result is not used. The call comes first because Single on the next line throws
        // unless the saved props hold exactly one grenade entry.
        props.GetPropCount(FPSPropType.Grenade);
        props.props.Single(p => p.type == FPSPropType.Grenade).count = 1;
        BattleData.Mode.IsFreeGrenade = free;
        var grenade = w.Weapons.weapons!.Single(r => r.weaponClassType == FPSWeaponType.Throw).weaponObj.GetComponent<FPSThrowWeapon>()!;
        int ended = 0;
        w.Weapons.onThrowEnd = () => ended++;

        w.Weapons.WeaponSwitch(FPSWeaponType.Throw, false);
        Assert.Same(w.Weapons.armAnimator, grenade.armAnimator);
        // The end of the throw is called directly, so the test does not depend on an animation
        // playing through.
        grenade.OnThrowWeaponEnd();

        Assert.Equal((left, 1), (props.GetPropCount(FPSPropType.Grenade), ended));
    }

    [Fact]
    public void The_weapon_light_comes_with_each_battle_scene_above_the_lowest_tier_and_goes_with_the_return_to_the_menu()
    {
        using var w = new WeaponWorld();
        // The tier is static and would carry over into later tests, so the finally block puts it
        // back even when an assertion fails.
        var previous = DevicePerformanceUtil.Level;
        World.Current.Templates.Register("Test/WeaponModeLight", () =>
        {
            var go = new GameObject("WeaponModeLight");
            go.AddComponent<Light>();
            return go;
        });
        AssetsData.Prefabs.commonAssets.WeaponModeLight.objectTemplate = World.Current.Templates.Load("Test/WeaponModeLight");
        var scene = Global.GetSceneConfig(SceneType.Dust2)!;
        try
        {
            var light = WeaponBakeLight.Instance;
            DevicePerformanceUtil.Level = DevicePerformanceLevel.Low;
            light.SetLight(SceneType.Dust2, true);
            Assert.Null(light.weaponLightObj);

            DevicePerformanceUtil.Level = DevicePerformanceLevel.Mid;
            light.SetLight(SceneType.Dust2, true);
            // Kept aside because the return to the menu clears weaponLightObj, and the old object
            // must still be checked for being switched off.
            var first = light.weaponLightObj!;
            var lamp = first.GetComponent<Light>()!;
            Assert.Equal((scene.weaponModleColor, scene.weaponModleIntensity), (lamp.Colour, lamp.Intensity));
            light.SetLight(SceneType.None, false);
            Assert.Null(light.weaponLightObj);
            Assert.False(first.ActiveSelf);
            light.SetLight(SceneType.Dust2, true);
            Assert.True(light.weaponLightObj!.ActiveSelf);
        }
        finally
        {
            DevicePerformanceUtil.Level = previous;
        }
    }
}
