/*
 * Checks the shipped AI guns first as data, walking the asset set the catalog builds and comparing
 * each row with its prefab, then in play, instantiating each gun and firing it at a target in a
 * scene. Templates are registered before the catalog is built or a gun is loaded by its path. The
 * tests touch static game state, so they belong to one xUnit collection, which keeps its tests
 * from running at the same time, and the firing test puts back the AI rules it replaces.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Weapons;

[Collection(GameStateCollection.Name)]
public sealed class AIGunTemplateTests
{
    /// <summary>Every real gun a soldier template may name: all but None and Random.</summary>
    private static IEnumerable<AIWeaponType> AllGuns()
    {
        // Relies on the enum's order: the real guns must stay consecutive from Glock to RPD, or
        // the loop takes in a wrong value or leaves a gun out.
        for (var gun = AIWeaponType.Glock; gun <= AIWeaponType.RPD; gun++) yield return gun;
    }

    public static TheoryData<AIWeaponType> Guns() => new(AllGuns());

    [Fact]
    public void Every_gun_the_asset_set_lists_is_a_shipped_gun_with_its_drop_off_end_beyond_its_start()
    {
        using var game = new TestGame();
        AIGunTemplates.Register();
        PreCreatedCatalog.Register();
        var info = PreCreatedCatalog.Build();

        // Sorting makes the order of the list irrelevant, while a missing, extra or doubled gun
        // still fails.
        Assert.Equal(AllGuns(), AIGunTemplates.Guns.Order());
        Assert.NotEmpty(info.commonAssets.AIWeaponList);
        foreach (var row in info.commonAssets.AIWeaponList)
        {
            var gun = row.weaponPrefab?.GetComponent<AIShooterWeapon>();
            Assert.True(gun is not null, $"{row.type} has no AI gun");
            Assert.Equal(row.type, gun!.weaponType);
            Assert.True(gun.DropOffEnd > gun.DropOffStart, $"{row.type}: drop-off {gun.DropOffStart} to {gun.DropOffEnd}");
            Assert.NotEqual(KillWeaponType.None, gun.killType);
            Assert.True(gun.velocity > 0f && gun.shootFrequency > 0f && gun.clipSize > 0, $"{row.type} cannot fire");
            Assert.Equal(ModelKit.Sockets.Muzzle, gun.muzzle?.GameObject.Name);
            Assert.Same(info.commonAssets.AIBulletShooter.objectTemplate, gun.projectile);
        }
        var bullet = info.commonAssets.AIBulletShooter.objectTemplate!;
        Assert.NotNull(bullet.GetComponent<AIShooterBullet>());
        Assert.False(bullet.GetComponent<Rigidbody>()!.UseGravity);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_shipped_gun_hits_a_target_down_its_barrel(AIWeaponType type)
    {
        using var scene = new FrameworkScene();
        var rules = BattleData.AI;
        BattleData.AI = new BattleAI();
        try
        {
            AIGunTemplates.Register();
            var gun = EngineObject.Instantiate(scene.Game.Host.World.Templates.Load(AIGunTemplates.GunPath(type))!)
                .GetComponent<AIShooterWeapon>()!;
            gun.Transform.Position = new Vector3(0f, 1.2f, 0f);
            gun.hitLayer = GameLayers.Mask(GameLayers.Player);
            gun.shotFailRate = 0;
            gun.headshotRate = -1;
            // Equal bounds take the drop-off out of the sum, so a hit 20 m off deals exactly 10.
            gun.minDamage = gun.maxDamage = 10;
            var target = FrameworkScene.Player(new Vector3(0f, 0f, 20f));
            var hits = new List<HitDamage>();
            target.onReceiveDamage.AddListener(d => hits.Add(new HitDamage(d)));
            scene.Step();

            Assert.True(gun.Shoot(new Vector3(0f, 1.2f, 20f), gun.Transform));
            // The bullet has to cover the 20 m in this half second, so a template slower than
            // roughly 40 m/s fails here.
            scene.StepSeconds(0.5f);

            var hit = Assert.Single(hits);
            Assert.Equal((10, gun.killType), (hit.damageValue, hit.killWeapon));
            Assert.Empty(PoolManager.Instance.instanceLookup);
        }
        finally
        {
            BattleData.AI = rules;
        }
    }
}
