/*
 * Covers the guns that lie on the ground in a zombie level: how they are listed and numbered,
 * released to the pool and offered to a player who walks in. AIDropWeapon turns an AI gun into its
 * kill weapon, while SpawnDropWeapon takes the kill weapon and both ammo counts as given; both
 * append to aiDropWeapons, which runs from oldest to newest. ReleaseDropWeapon removes one drop by
 * its id, and switching the control off empties the list. A level of another mode has no list, so
 * the same calls must pass without effect.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Tests.Battle.Level;
using Skirmish.Tests.Player;
using Xunit;

namespace Skirmish.Tests.Battle.Obstacles;

[Collection(GameStateCollection.Name)]
public sealed class DropWeaponTests
{
    /// <summary>A zombie level switched on, so its mode holds the drop list.</summary>
    private static LevelWorld Zombies() => new LevelWorld(LevelWorld.Bare(LevelType.Zombie)).Start();

    private static List<int> Ids(LevelModeBase mode) => mode.aiDropWeapons!.Select(d => d.DropID).ToList();

    [Fact]
    public void A_fifth_drop_under_a_cap_of_four_takes_the_oldest_off_the_ground_first()
    {
        using var world = Zombies();
        var mode = world.Control.levelMode!;
        for (int i = 0; i < 4; i++) mode.AIDropWeapon(new Vector3(i, 0f, 0f), AIWeaponType.AK47, 30);
        var oldest = mode.aiDropWeapons![0];
        // Kept by reference now, since the drop may be reused and then hold another gun.
        var gun = oldest.weaponObj!;
        Assert.Same(oldest.Transform, gun.Transform.Parent);
        // The AI drop was given 30 rounds, which become the current ammo, with 60 in total.
        Assert.Equal((KillWeaponType.AK47, 30, 60), (oldest.dropData!.shotWeapon, oldest.dropData.currentAmmo, oldest.dropData.totalAmmo));

        mode.SpawnDropWeapon(new Vector3(9f, 0f, 0f), KillWeaponType.M249, 100, 200);

        // The oldest drop went back to its pool (and may come out again as the newest); its gun went back to its own.
        Assert.Equal([2, 3, 4, 5], Ids(mode));
        Assert.DoesNotContain(mode.aiDropWeapons, d => d.weaponObj == gun);
        Assert.False(gun.ActiveSelf);
        Assert.Same(ObjectPoolRoot.Root, gun.Transform.Parent);
        var newest = mode.aiDropWeapons[^1];
        Assert.Equal(new Vector3(9f, 0f, 0f), newest.Transform.Position);
        Assert.Equal((KillWeaponType.M249, 100, 200), (newest.dropData!.shotWeapon, newest.dropData.currentAmmo, newest.dropData.totalAmmo));
    }

    [Fact]
    public void Releasing_takes_only_the_drop_of_that_id_and_after_disposing_the_ids_start_again_at_one()
    {
        using var world = Zombies();
        var mode = world.Control.levelMode!;
        for (int i = 0; i < 3; i++) mode.AIDropWeapon(Vector3.Zero, AIWeaponType.AK47, 30);

        mode.ReleaseDropWeapon(7);
        Assert.Equal([1, 2, 3], Ids(mode));
        world.Control.ReleaseDropWeapon(new AIDropWeaponData { dropID = 2 });
        Assert.Equal([1, 3], Ids(mode));

        // Copied, because switching off empties the mode's own list and the drops could no longer
        // be reached through it.
        var left = mode.aiDropWeapons!.ToList();
        world.Control.SetActive(false);
        Assert.Empty(mode.aiDropWeapons!);
        Assert.All(left, d => Assert.False(d.GameObject.ActiveSelf));
        world.Control.SetActive(true);
        mode.AIDropWeapon(Vector3.Zero, AIWeaponType.AK47, 30);
        // Three ids were used before, so a counter that was not reset would give 4 here.
        Assert.Equal([1], Ids(mode));
    }

    /// <summary>
    /// The two enums spell some guns differently, so the match cannot go by name alone. None,
    /// Random and the out-of-range value 40 share one default, S357.
    /// </summary>
    [Theory]
    [InlineData(AIWeaponType.Glock, KillWeaponType.Glock_S)]
    [InlineData(AIWeaponType.Famas, KillWeaponType.FAMAS)]
    [InlineData(AIWeaponType.Galil, KillWeaponType.GalilAR)]
    [InlineData(AIWeaponType.RPD, KillWeaponType.RPD)]
    [InlineData(AIWeaponType.None, KillWeaponType.S357)]
    [InlineData(AIWeaponType.Random, KillWeaponType.S357)]
    [InlineData((AIWeaponType)40, KillWeaponType.S357)]
    public void An_ai_gun_drops_as_its_kill_weapon_and_anything_else_as_the_revolver(AIWeaponType gun, KillWeaponType credited)
    {
        using var world = Zombies();
        var mode = world.Control.levelMode!;

        mode.AIDropWeapon(Vector3.Zero, gun, 6);

        Assert.Equal(credited, mode.aiDropWeapons![0].dropData!.shotWeapon);
    }

    [Fact]
    public void Outside_the_zombie_mode_there_is_no_list_and_the_drop_operations_do_nothing()
    {
        using var world = new LevelWorld(LevelWorld.Bare()).Start();
        var mode = world.Control.levelMode!;

        mode.AIDropWeapon(Vector3.Zero, AIWeaponType.AK47, 30);
        mode.SpawnDropWeapon(Vector3.Zero, KillWeaponType.AK47, 30, 60);
        world.Control.ReleaseDropWeapon(new AIDropWeaponData { dropID = 1 });
        mode.DisposeDropWeapon();

        // The list is null rather than empty, so the calls above have to cope without one; dropID
        // at 0 shows that no id was used up.
        Assert.Null(mode.aiDropWeapons);
        Assert.Equal(0, mode.dropID);
    }

    [Fact]
    public void The_player_walking_in_is_offered_the_gun_once_until_something_leaves()
    {
        using var world = Zombies();
        // One unit thick and centred at -0.5, so its top lies at height 0, where the player
        // stands.
        PlayerWorld.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        PlayerTemplate.Register();
        var player = Engine.Core.World.Current.Templates.Spawn(PlayerTemplate.Path)!;
        var weapons = player.GetComponent<FPSWeaponManager>()!;
        // Set far off before the gun is dropped, so that the first frames see no contact.
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        var mode = world.Control.levelMode!;
        mode.AIDropWeapon(Vector3.Zero, AIWeaponType.AK47, 30);
        var drop = mode.aiDropWeapons![0];
        world.Step(3);
        Assert.Null(drop.enterPlayer);

        player.Transform.Position = new Vector3(0.3f, 0f, 0f);
        world.Step(3);
        Assert.Same(weapons, drop.enterPlayer);
        // enterActive is the right to make an offer: used up on entry, given back on leaving.
        Assert.False(drop.enterActive);

        // Standing inside, the gun is not offered again; stepping out withdraws the offer and re-arms it.
        drop.OnTriggerEnter(player.GetComponent<Engine.Physics.CharacterController>()!);
        Assert.False(drop.enterActive);
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Step(3);
        Assert.Null(drop.enterPlayer);
        Assert.True(drop.enterActive);

        player.Transform.Position = Vector3.Zero;
        world.Step(3);
        Assert.Same(weapons, drop.enterPlayer);
        // Released with the player still inside, the drop has to withdraw the offer itself, and
        // its id falls back to -1.
        mode.ReleaseDropWeapon(1);
        Assert.Null(drop.enterPlayer);
        Assert.Equal(-1, drop.DropID);
        Assert.False(drop.GameObject.ActiveSelf);
    }
}
