/*
 * Checks shipped content without playing a battle: behaviour files are loaded from their folder,
 * and soldier and gun templates are inspected as the template store returns them. Each test opens
 * its own TestGame first, and the template tests then register what they need before asking
 * World.Current for a path. The theories run once per side or per gun type, taken from the game's
 * own lists, so a new entry there is tested without a change here. Nothing is spawned, so a
 * failure points at the content and not at the fight.
 */
using Engine.Animation;
using Engine.Behaviour;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Soldier;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.AI.Soldier;

/// <summary>The shipped behaviours load, and every soldier, grenade and gun template carries what the soldiers use of it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SoldierContentTests
{
    /// <summary>
    /// Loads each behaviour file straight from disk, then compares the names the soldiers use with
    /// the names found there.
    /// </summary>
    [Fact]
    public void Every_shipped_behaviour_asset_loads_and_the_soldiers_name_all_of_them()
    {
        using var game = new TestGame();
        // GetFiles promises no order, so the names are sorted ordinally here and again below,
        // where two lists are compared item by item.
        var files = Directory.GetFiles(AIBehaviours.Folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);
        foreach (var name in files)
        {
            var asset = BehaviourAsset.Load(Path.Combine(AIBehaviours.Folder, name + ".json"), AIBehaviours.Registry);
            Assert.NotEmpty(asset.States);
        }
        // The folder may hold behaviours that soldiers do not name; Intersect drops those. A
        // soldier behaviour without a file is missing on the right and fails the test, and so does
        // a name listed twice, since Intersect returns distinct names.
        Assert.Equal(AIBehaviours.Soldier.Order(StringComparer.Ordinal), files.Intersect(AIBehaviours.Soldier).Order(StringComparer.Ordinal));
    }

    public static TheoryData<AIModelType> Sides() => new(ModelKit.Sides);

    /// <summary>
    /// Walks one side's template from the root to the grenade it throws. Parts are fetched with a
    /// null-forgiving mark where a later line reads them, so a missing one ends the test there with
    /// an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sides))]
    public void A_soldier_template_has_every_part_a_soldier_uses(AIModelType side)
    {
        using var game = new TestGame();
        AIGunTemplates.Register();
        SoldierTemplates.Register();
        var root = World.Current.Templates.Load(SoldierTemplates.ModelPath(side))!;
        bool isT = side == AIModelType.T;
        var soldier = root.GetComponent<AIShooter>()!;

        var capsule = root.GetComponent<CapsuleCollider>()!;
        // The layer decides who can be hurt by what: T soldiers sit on Enemy, the others on
        // CompanionAI. The grenade masks at the end are checked against the same two layers.
        Assert.Equal(isT ? GameLayers.Enemy : GameLayers.CompanionAI, root.Layer);
        Assert.Equal(SoldierTemplates.CapsuleHeight, capsule.Height);
        Assert.True(root.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(root.GetComponent<NavAgent>());
        Assert.NotNull(root.GetComponent<Animator>()!.Controller);
        Assert.NotNull(root.GetComponent<BehaviourController>());
        Assert.NotNull(root.GetComponent<AIGunHolder>());
        Assert.NotNull(root.GetComponent<AICoverComponent>());
        Assert.NotNull(root.GetComponent<AutoLockTarget>());
        Assert.NotNull(root.GetComponent<AIHeadTracker>()!.head);
        Assert.False(root.GetComponent<Ragdoll>()!.autoTrigger);

        // Every bone with a hit zone is a body part on its layer, passing its hits on with its reaction.
        var model = root.GetComponent<Model>()!;
        var zones = model.Definition!.Parts.Where(p => p.HitZone is not null).ToList();
        // A model without hit zones would skip the loop below and pass unnoticed.
        Assert.NotEmpty(zones);
        foreach (var part in zones)
        {
            var bone = model.Part(part.Name)!.GameObject;
            Assert.Equal(GameLayers.BodyPart, bone.Layer);
            Assert.NotNull(bone.GetComponent<Collider>());
            Assert.NotNull(bone.GetComponent<Rigidbody>());
            var receiver = bone.GetComponent<BodyPartDamageReceiver>()!;
            // The reaction on the receiver must be the one the model's definition gives for that
            // part, so the two cannot drift apart.
            Assert.Equal(part.HitZone!.Value.ReactionId, receiver.reactionID);
        }

        Assert.Equal(ModelKit.Sockets.HandR, soldier.weaponHandle?.GameObject.Name);
        Assert.NotNull(soldier.shadowRender.GetComponent<BlobShadow>());
        // The bar is searched for among inactive children too, as a plain search would miss one
        // that starts hidden.
        Assert.NotNull(root.GetComponentInChildren<HealthBar>(includeInactive: true));
        foreach (var asset in new[] { soldier.shooterFsm, soldier.companionFsm, soldier.defendFsm, soldier.shooterCoverFsm }) Assert.NotNull(asset);

        var thrower = root.GetComponent<AIThrowGrenadeManager>()!;
        Assert.NotNull(thrower.defaultThrowStartPoint);
        var entry = Assert.Single(thrower.throwableObjects);
        Assert.Equal(SoldierTemplates.GrenadeName, entry.name);
        // Compares by reference, so the soldier must hold the very template that its side's
        // grenade path loads, not an equal copy.
        Assert.Same(World.Current.Templates.Load(SoldierTemplates.GrenadePath(isT)), entry.prefab);
        var grenade = entry.prefab!.GetComponent<AIGrenadeBullet>()!;
        Assert.NotNull(grenade.GetComponent<Rigidbody>());
        Assert.NotNull(grenade.GetComponent<SphereCollider>());
        Assert.NotNull(grenade.trail);
        Assert.NotNull(grenade.explodFxPrefab?.GetComponent<DelayReleaseObj>());
        // The outer radius must be strictly larger; equal radii would leave no band between them.
        Assert.True(grenade.maxExplosionRadius > grenade.minExplosionRadius);
        // A side's grenade hurts the other side, never its own.
        int own = GameLayers.Mask(isT ? GameLayers.Enemy : GameLayers.CompanionAI);
        Assert.Equal(0, grenade.applyDamageLayer & own);
        Assert.Equal(0, grenade.applyDamageLayerInZombie & own);
    }

    public static TheoryData<AIWeaponType> Guns() => new(AIGunTemplates.Guns);

    /// <summary>
    /// Checks the parts of a gun that are seen and heard, and that its numbers let it fire at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Guns))]
    public void A_gun_template_flashes_and_sounds_as_it_fires(AIWeaponType type)
    {
        using var game = new TestGame();
        AIGunTemplates.Register();
        var gun = World.Current.Templates.Load(AIGunTemplates.GunPath(type))!.GetComponent<AIShooterWeapon>()!;
        Assert.NotNull(gun.muzzleFlash);
        // The flash has to hang below the muzzle in the hierarchy, or it would stay behind when
        // the gun moves.
        Assert.True(gun.muzzleFlash!.Transform.IsChildOf(gun.muzzle!));
        Assert.NotNull(gun.audioSource);
        Assert.NotNull(gun.fireClip);
        // Each shot needs at least one projectile, the clip at least one round, and the dispersion
        // must be above zero.
        Assert.True(gun.projectilesPerShot >= 1 && gun.dispersion > 0f && gun.clipSize > 0);
    }
}
