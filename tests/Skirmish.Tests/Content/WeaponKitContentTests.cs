/*
 * Checks that the tank weapon templates are wired up with the components their shells, effects and
 * launchers need. A test game is created for each test, the constructor registers three sets of
 * templates in it, and the tests then inspect the templates without firing anything. One follows
 * the asset set from shell to impact effect; the other loads every registered template path and
 * looks at launchers.
 */
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Framework;
using Xunit;
using KitPool = Skirmish.AI.Tanks.WeaponKit.ObjectPool;

namespace Skirmish.Tests.Content;

[Collection(GameStateCollection.Name)]
public sealed class WeaponKitContentTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the game exists by the time templates
    /// are registered.
    /// </summary>
    private readonly TestGame _game = new();

    public WeaponKitContentTests()
    {
        // As the game registers its content at start-up.
        WeaponKitTemplates.Register();
        PreCreatedCatalog.Register();
        LevelObjectTemplates.Register();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_asset_set_carries_the_kits_shells_and_effects_with_their_parts()
    {
        var tank = PreCreatedCatalog.Build().tankAssets;
        foreach (var shell in new[] { tank.Bullet7MM.objectTemplate!, tank.Bullet75MM.objectTemplate! })
        {
            // Both the shell and the effect it leaves must carry the kit's pool component. A
            // missing link on the way throws, which also fails the test.
            Assert.NotNull(shell.GetComponent<Damage>()!.Effect!.GetComponent<KitPool>());
            Assert.NotNull(shell.GetComponent<MoverBullet>());
            Assert.NotNull(shell.GetComponent<KitPool>());
            Assert.True(shell.GetComponent<Collider>()!.IsTrigger);
            Assert.False(shell.GetComponent<Rigidbody>()!.UseGravity);
            Assert.Equal(GameLayers.Projectile, shell.Layer);
        }
        // Only the 75MM shell of the two is explosive.
        Assert.Equal((false, true),
            (tank.Bullet7MM.objectTemplate!.GetComponent<Damage>()!.Explosive, tank.Bullet75MM.objectTemplate!.GetComponent<Damage>()!.Explosive));
        Assert.NotNull(tank.FxBulletFire.objectTemplate!.GetComponent<FlashLight>());
        var blast = tank.FxBullet75MMDamage.objectTemplate!;
        Assert.NotEmpty(blast.GetComponent<Explosion>()!.Sounds);
        Assert.NotNull(blast.GetComponent<ExplosionObject>()!.Prefab!.GetComponent<KitPool>());
        Assert.NotEmpty(tank.FxBullet7MMDamage.objectTemplate!.GetComponent<Explosion>()!.Sounds);
    }

    [Fact]
    public void Every_shipped_launcher_has_a_port_per_barrel_and_a_drop_off_end_beyond_its_start()
    {
        var launchers = new List<WeaponLauncher>();
        // The paths are copied first, so loading a template cannot disturb the loop.
        foreach (var path in World.Current.Templates.Paths.ToList())
            World.Current.Templates.Load(path)!.GetComponentsInChildren(launchers, includeInactive: true);

        Assert.All(launchers, l =>
        {
            // No ejection ports at all is fine, but otherwise there must be one per barrel: with
            // two barrels, 0 or 2 ports pass and 1 fails.
            Assert.True(l.ShellOuter.Count == 0 || l.ShellOuter.Count >= l.MissileOuter.Count, $"{l.Transform.Root.Name}/{l.Name}: too few ejection ports");
            // Equal distances fail too, since the drop-off needs some length.
            Assert.True(l.DropOffEnd > l.DropOffStart, $"{l.Transform.Root.Name}/{l.Name}: drop-off ends before it starts");
        });
    }
}
