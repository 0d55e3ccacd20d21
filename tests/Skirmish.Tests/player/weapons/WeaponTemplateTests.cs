/*
 * Checks that the weapon templates built in code are complete, by fetching each one through
 * AssetsData as the game's weapon look-up does. The templates and the catalog are registered
 * first, and AssetsData is then initialised from the built catalog. Guns, melee weapons with their
 * zombie arms, and the grenade are checked in turn for the components they need. AssetsData is
 * static, so it is reset at the end whatever the outcome.
 */
using Engine.Animation;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

[Collection(GameStateCollection.Name)]
public sealed class WeaponTemplateTests
{
    [Fact]
    public void Every_table_weapon_has_a_whole_template_at_its_asset_path_and_every_gun_kind_is_fought_with()
    {
        using var game = new TestGame();
        WeaponTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        try
        {
            // Tank weapons are left out, as the checks below cover just the hand-held classes.
            var table = ModelWorld.ShippedTables().Weapon.Where(w => w.Type != FPSWeaponType.Tank).ToList();
            foreach (var row in table.Where(w => w.Type is FPSWeaponType.Rifle or FPSWeaponType.Sniper))
            {
                var template = AssetsData.GetWeaponObject(row.Type, row.KillType)!;
                var gun = template.GetComponent<FPSShooterWeapon>()!;
                Assert.Equal((row.KillType, row.Type), (gun.killType, gun.weaponClassType));
                Assert.NotNull(gun.armAnimatorCtrl);
                Assert.NotNull(gun.gunAnimatorCtrl);
                Assert.Same(template.GetComponent<Animator>(), gun.gunAnimator);
                Assert.NotNull(gun.muzzleCustomTrans);
                Assert.Single(gun.emittShurykenParticle);
                Assert.NotNull(gun.fireClip);
                Assert.NotNull(gun.emptyClip);
                Assert.NotNull(template.GetComponent<FPSGunAudio>()!.reloadClip);
                // An equality, so it works both ways: a sniper rifle needs a bolt time and a rifle
                // must have none.
                Assert.Equal(gun.weaponClassType == FPSWeaponType.Sniper, gun.pullBoltAnimationTime > 0f);
                var relay = template.GetComponent<FPSAttackControl>()!;
                // Exactly one listener each: none would leave the event without effect, and two
                // would run the handler twice.
                Assert.Equal((1, 1, 1, 1), (relay.onActiveWeapon.ListenerCount, relay.onDisableWeapon.ListenerCount,
                    relay.onAttackBegin.ListenerCount, relay.onAttackEnd.ListenerCount));
                Assert.NotNull(template.GetComponent<FPSWeaponEquipOffset>());
                // Inactive children are included, since a hidden part left on another layer would
                // show up wrongly once switched on.
                Assert.All(template.GetComponentsInChildren<Renderer>(includeInactive: true), r => Assert.Equal(GameLayers.FirstPerson, r.GameObject.Layer));
                Assert.NotNull(AssetsData.GetWeaponUIModle(row.Type, row.KillType));
            }
            foreach (var row in table.Where(w => w.Type == FPSWeaponType.Melee))
            {
                Assert.NotNull(AssetsData.GetWeaponObject(FPSWeaponType.Melee, row.KillType)!.GetComponent<FPSAttackControl>());
                var arms = AssetsData.GetZombieData(row.KillType)!.meleeArmPrefab!;
                Assert.NotNull(arms.GetComponent<FPSZombieArm>());
                Assert.NotNull(arms.GetComponent<Animator>()!.Controller);
            }
            Assert.NotNull(AssetsData.GetWeaponObject(FPSWeaponType.Throw, KillWeaponType.Grenade)!.GetComponent<FPSWeaponHold>());

            var kinds = table.Where(w => w.Type is FPSWeaponType.Rifle or FPSWeaponType.Sniper).Select(w => WeaponTemplates.GunKindOf(w.KillType)).ToHashSet();
            // Comparing whole sets makes a gun kind that no table weapon uses fail too.
            Assert.Equal(Enum.GetValues<GunKind>().ToHashSet(), kinds);
            Assert.Empty(game.Errors);
            Assert.Empty(game.Warnings);
        }
        finally
        {
            AssetsData.ResetForTests();
        }
    }
}
