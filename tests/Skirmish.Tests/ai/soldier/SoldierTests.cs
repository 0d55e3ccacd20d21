/*
 * Spawns single soldiers through the level's own roster and checks them at fixed points of their
 * life: fresh from spawn, after a hit, dead, released and spawned again. Ready builds the quiet
 * world the tests share in form, and Near picks a clear place around the player. Several tests
 * depend on the pool handing back the same object, and assert that first, since a leftover from an
 * earlier life can only show on a reused one. BattleData is global state, so the damage and play
 * mode are set after the world has started and before the spawn or hit they affect.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Soldier;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.AI.Soldier;

/// <summary>
/// One soldier at a time, spawned and released by the level's roster on a shipped scene whose mode is not
/// running: its set-up by orders and side, its gun, its death and the reset that makes it new again.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SoldierTests
{
    /// <summary>
    /// Clears the T roster and starts the world without activating the mode, so the enemies on the
    /// field are those a test spawns itself. The caller owns the world and must dispose of it.
    /// </summary>
    private static SoldierWorld Ready(LevelType mode = LevelType.Kill)
    {
        var level = SoldierWorld.Shipped(LevelType.Kill);
        level.t.Clear();
        var world = new SoldierWorld(level).Start(activate: false);
        // The soldier's own rules for the mode; the mode's other rules (the fallen rising) are not under test.
        BattleData.Mode.PlayMode = mode;
        return world;
    }

    private static Vector3 Near(SoldierWorld world, float distance = 8f) => world.ClearSpot(distance);

    /// <summary>
    /// Rows of orders, side (true for T) and expected behaviour. The side matters for Chase, where
    /// an ally follows as a companion and an enemy runs the plain shooter; Defend gives the same
    /// behaviour to both.
    /// </summary>
    public static TheoryData<AIActionType, bool, string> Behaviours() => new()
    {
        { AIActionType.Chase, false, AIBehaviours.Companion },
        { AIActionType.Chase, true, AIBehaviours.Shooter },
        { AIActionType.GoArea, true, AIBehaviours.Shooter },
        { AIActionType.Defend, true, AIBehaviours.ShooterDefend },
        { AIActionType.Defend, false, AIBehaviours.ShooterDefend },
        { AIActionType.Cover, true, AIBehaviours.ShooterCover },
        { AIActionType.Idle, false, AIBehaviours.Shooter },
        { AIActionType.Patrol, true, AIBehaviours.Shooter },
    };

    /// <summary>
    /// One spawn per row, then everything that orders and side decide is checked: behaviour, layer,
    /// tag, cover, companion component and starting point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Behaviours))]
    public void A_soldier_runs_the_behaviour_of_its_orders_and_side(AIActionType action, bool isT, string behaviour)
    {
        using var world = Ready();
        var soldier = world.Spawn(SoldierWorld.Entry(action, model: isT ? AIModelType.T : AIModelType.CT), isT, Near(world));

        // Compares by reference: soldiers with the same orders share one loaded asset.
        Assert.Same(AIBehaviours.Get(behaviour), soldier.fsmController.Asset);
        Assert.Equal(isT ? GameLayers.Enemy : GameLayers.CompanionAI, soldier.GameObject.Layer);
        Assert.Equal(isT ? "Enemy" : "CompanionAI", soldier.GameObject.Tag);
        // The body parts must carry the same tag as the root, or a hit on a limb would be told
        // apart from a hit on the soldier.
        Assert.All(soldier.ragdoll!.bodyParts, b => Assert.Equal(soldier.GameObject.Tag, b.transform.GameObject.Tag));
        Assert.Equal(action == AIActionType.Cover, soldier.canCover);
        Assert.Equal(action == AIActionType.Chase && !isT, soldier.GetComponent<AICompanionComponent>() is not null);
        Assert.DoesNotContain("LockMovement", soldier.headTrack!.animatorTags);
        var point = soldier.customStartingPoint;
        // Only two kinds of orders give a starting point: an enemy's Chase uses the player's
        // transform, GoArea a point of its own. An ally's Chase fails the when clause and lands in
        // default, where the point must be null.
        switch (action)
        {
            case AIActionType.Chase when isT:
                Assert.Same(world.Player.Transform, point);
                Assert.Equal(world.Player.Transform.Position, soldier.startPosition);
                break;
            case AIActionType.GoArea:
                Assert.NotNull(point);
                Assert.Equal(point!.Position, soldier.startPosition);
                break;
            default:
                Assert.Null(point);
                break;
        }
        Assert.Equal(isT, soldier.autoLockHandle!.isActive);
    }

    /// <summary>
    /// Lives two lives with the same Chase entry and checks that the second finds the companion
    /// component of the first.
    /// </summary>
    [Fact]
    public void An_ally_sent_to_chase_gets_one_companion_component_at_1_5_and_4_m_and_keeps_it_for_its_next_life()
    {
        using var world = Ready();
        var entry = SoldierWorld.Entry(AIActionType.Chase, model: AIModelType.CT);
        var first = world.Spawn(entry, false, Near(world));
        var companion = first.GetComponent<AICompanionComponent>()!;
        Assert.Equal((1.5f, 4f, false), (companion.minFriendDistance, companion.maxFriendDistance, companion.forceFollow));
        // Marks the component with a value other than the 1.5 it was set up with. If the second
        // spawn added a new one or set this one up again, the last line would read 1.5.
        companion.minFriendDistance = 2.5f;

        first.TakeDamage(SoldierWorld.Lethal());
        // 4.5 s is longer than a body's stay, so the soldier is back in the pool before the next
        // spawn asks for one.
        world.StepSeconds(4.5f);
        Assert.Empty(world.Control.deathCTObjs);
        var second = world.Spawn(entry, false, Near(world));

        Assert.Same(first, second);
        Assert.Single(second.GameObject.Components.OfType<AICompanionComponent>());
        Assert.Same(companion, second.GetComponent<AICompanionComponent>());
        Assert.Equal(2.5f, companion.minFriendDistance);
    }

    /// <summary>
    /// Dirties as much state as it can, kills the soldier in the middle of a throw, releases it,
    /// and checks the reset in two stages: what must be clean in the pool, and what must be right
    /// after the next spawn.
    /// </summary>
    [Fact]
    public void A_pooled_soldier_comes_back_from_its_death_clean()
    {
        using var world = Ready();
        var entry = SoldierWorld.Entry(AIActionType.Chase);
        entry.mouldData!.canThrowGrenade = true;
        var soldier = world.Spawn(entry, true, Near(world, 12f));
        var thrower = soldier.aiThrowManager!;
        // Alive, the bones ride the animation, there for shots to find and pushed by nothing.
        Assert.All(soldier.ragdoll!.bodyParts, b => Assert.Equal((true, true), (b.rigidbody!.IsKinematic, b.collider!.IsTrigger)));
        // The throw needs a target, so it is set first. inThrow is then true and stays so through
        // the death below.
        soldier.SetCurrentTarget(world.Player.Transform, false);
        thrower.Throw(SoldierTemplates.GrenadeName);
        Assert.True(thrower.inThrow);
        soldier.ActiveImmortal();
        // Immortality is switched off by hand again, or the two hits that follow would not wound
        // and kill.
        soldier.isImmortal = false;
        // The fields get values that differ from their reset state, so the checks after the
        // release prove a reset and not an untouched default.
        soldier.shots = 7;
        soldier.isStrafing = true;
        // 30 damage is meant to wound, not kill: it raises isStrafeGetDamage while the soldier
        // still lives.
        soldier.TakeDamage(new HitDamage(30) { damageType = "Player", sender = world.Player.Transform });
        Assert.True(soldier.isStrafeGetDamage);

        // Killed mid-throw and taken back by the roster while the throw's routine is cut off with the body.
        soldier.TakeDamage(SoldierWorld.Lethal());
        Assert.True(soldier.isDead);
        Assert.True(soldier.isSendDeadDamage);
        Assert.True(soldier.ragdoll!.isActive);
        Assert.True(soldier.isRagdolled);
        // Death turns both flags round: the bones are now moved by physics and collide as solid
        // bodies.
        Assert.All(soldier.ragdoll.bodyParts, b => Assert.Equal((false, false), (b.rigidbody!.IsKinematic, b.collider!.IsTrigger)));
        // Releases the soldier at once instead of waiting out the body's stay, so that the throw
        // has no chance to finish by itself.
        world.Control.ReleaseAllAIObject();
        Assert.False(soldier.GameObject.ActiveSelf);

        // The callbacks must be gone, or the next life would still report to whoever listened to
        // this one.
        Assert.Null(soldier.onDeadDamage);
        Assert.Null(soldier.onGetDamage);
        Assert.Null(soldier.onDelayRelease);
        Assert.Null(soldier.waypointArea);
        Assert.Null(soldier.weaponObj);
        Assert.Equal(AIWeaponType.None, soldier.weaponType);
        Assert.False(soldier.currentTarget.hasTarget);
        Assert.False(soldier.isSendDeadDamage);
        Assert.False(soldier.isImmortal);
        Assert.False(soldier.isStrafing);
        Assert.False(soldier.isSwitchToWaitState);
        Assert.False(soldier.isRagdolled);
        Assert.False(soldier.ragdoll.isActive);
        Assert.False(soldier.navMeshAgent.Enabled);
        Assert.False(thrower.inThrow);
        Assert.Equal(0, soldier.shots);
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (soldier.direction, soldier.speed, soldier.velocity, soldier.strafeMagnitude, soldier.verticalVelocity));
        // The array itself stays for reuse; only its entries are emptied, so no old target is
        // kept.
        Assert.All(soldier.targetsInRange, Assert.Null);
        Assert.Equal(soldier.maxHealth, soldier.currentHealth);

        // Different orders from the first life, Defend after Chase, so a behaviour left over from
        // before would be noticed below.
        var again = world.Spawn(SoldierWorld.Entry(AIActionType.Defend), true, Near(world, 12f));
        Assert.Same(soldier, again);
        Assert.False(again.isDead);
        Assert.All(again.ragdoll!.bodyParts, b => Assert.True(b.rigidbody!.IsKinematic));
        // Only looked at after the new spawn, unlike most flags above, which must be clean while
        // the soldier lies in the pool.
        Assert.False(again.isStrafeGetDamage);
        Assert.True(again.navMeshAgent.Enabled);
        Assert.True(again.shadowRender.ActiveSelf);
        Assert.Same(AIBehaviours.Get(AIBehaviours.ShooterDefend), again.fsmController.Asset);
        again.SetCurrentTarget(world.Player.Transform, false);
        // The second entry was not made a grenadier by this test, so the permission is given by
        // hand before the throw.
        again.canThrowGrenadeWeapon = true;
        thrower.Throw(SoldierTemplates.GrenadeName);
        Assert.True(thrower.inThrow, "the soldier never throws again after a throw cut off by its release");
    }

    /// <summary>
    /// Covers zero, a negative and a positive side damage, each on a gun that has already been
    /// through a battle with damage 50.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(12)]
    public void A_gun_takes_the_sides_damage_when_there_is_one_and_keeps_its_own_range_otherwise(int sideDamage)
    {
        using var world = Ready();
        var own = World.Current.Templates.Load(AIGunTemplates.GunPath(AIWeaponType.AK47))!.GetComponent<AIShooterWeapon>()!;
        // The template's range is read before any spawn, to compare with what the pooled gun must
        // return to.
        var ownRange = (own.minDamage, own.maxDamage);
        // An earlier battle gave the pooled gun its side's damage.
        BattleData.AI.Damage = 50;
        var first = world.Spawn(SoldierWorld.Entry(AIActionType.Idle), true, Near(world));
        var pooled = first.weaponObj!;
        Assert.Equal((50, 50), (pooled.GetComponent<AIShooterWeapon>()!.minDamage, pooled.GetComponent<AIShooterWeapon>()!.maxDamage));
        world.Control.ReleaseAllAIObject();

        BattleData.AI.Damage = sideDamage;
        var soldier = world.Spawn(SoldierWorld.Entry(AIActionType.Idle), true, Near(world));
        var gun = soldier.weaponObj!.GetComponent<AIShooterWeapon>()!;

        // Proves that this is the gun that had 50 a moment ago. With a fresh gun the range check
        // below would pass without testing the restore.
        Assert.Same(pooled, gun.GameObject);
        // A side damage of 12 gives the range 12 to 12. With 0 or -2 there is none, so the
        // template's own range must be back, not 50 to 50.
        Assert.Equal(sideDamage > 0 ? (sideDamage, sideDamage) : ownRange, (gun.minDamage, gun.maxDamage));
        Assert.Equal("BOT", gun.damageType);
        Assert.Equal(AIWeaponType.AK47, soldier.weaponType);
        Assert.Same(soldier.weaponHandle, gun.Transform.Parent);
        Assert.Same(gun, soldier.currentWeapon);
    }

    /// <summary>
    /// Fires a gun's direction check many times and counts how often the aim comes back changed.
    /// </summary>
    [Fact]
    public void Proficiency_80_disperses_about_80_percent_of_the_shots()
    {
        using var world = Ready();
        var entry = SoldierWorld.Entry(AIActionType.Idle);
        entry.mouldData!.weaponProficiency = 80;
        var soldier = world.Spawn(entry, true, Near(world));
        var gun = soldier.weaponObj!.GetComponent<AIShooterWeapon>()!;
        // The proficiency goes into shotFailRate as it is, so a higher number means more scattered
        // shots, not fewer.
        Assert.Equal(80, gun.shotFailRate);
        // A fixed seed gives the same sequence on each run, so the count below cannot fail by
        // chance now and then.
        Rand.Seed(80);
        var aim = Vector3.UnitZ * 20f;
        int dispersed = 0;
        const int shots = 4000;
        for (int i = 0; i < shots; i++)
        {
            // A shot that is not dispersed returns the aim unchanged, so an exact comparison is
            // enough to tell the two apart.
            if (gun.CheckShotDir(aim) != aim) dispersed++;
        }
        // Of 4000 shots about 3200 should scatter; the range accepts 3040 to 3320.
        Assert.InRange(dispersed / (float)shots, 0.76f, 0.83f);
    }

    /// <summary>
    /// Follows the count-down on a sniper's bar through engagement, first burst and attack reset,
    /// then checks that a rifleman's bar stays without one.
    /// </summary>
    [Fact]
    public void A_snipers_count_down_shows_when_it_engages_and_after_each_burst_and_hides_on_an_attack_reset()
    {
        using var world = Ready();
        var entry = SoldierWorld.Entry(AIActionType.Defend, AIWeaponType.AWP);
        // Equal minimum and maximum take the chance out of the waits: 2 s before the first shot, 3
        // s between bursts, 0.3 s of shooting. The durations asserted below follow from these.
        entry.mouldData!.minShotWaitingFirst = entry.mouldData.maxShotWaitingFirst = 2f;
        entry.mouldData.minTimeWaiting = entry.mouldData.maxTimeWaiting = 3f;
        entry.mouldData.minTimeShooting = entry.mouldData.maxTimeShooting = 0.3f;
        var sniper = world.Spawn(entry, true, Near(world, 14f));
        var bar = sniper.healBarUI!;
        Assert.False(bar.fireProgressAble);
        Assert.False(bar.canvasShown); // a freshly reset bar stays hidden until the first hit

        Assert.True(world.StepUntil(() => sniper.isInCombat, 5f), $"the sniper never engaged the player: {sniper.Transform.Position} {world.Player.Transform.Position} {sniper.fsmController.CurrentState?.Name} {sniper.currentTarget.hasTarget} {sniper.targetInLineOfSight}");
        Assert.True(bar.fireProgressAble);
        Assert.Equal(2f, bar.fireProgressDuration, 0.05f);

        // Hides the first count-down by hand, so that the next time the flag is true it must have
        // been raised by the burst.
        bar.HideFireProgress();
        Assert.True(world.StepUntil(() => sniper.shots > 0, 10f), "the sniper never fired");
        Assert.True(world.StepUntil(() => bar.fireProgressAble, 3f), "no count-down after the burst");
        // The pause between bursts is 3 s; the lower bound leaves room for a bar that shows a
        // little less than the full wait.
        Assert.InRange(bar.fireProgressDuration, 2.5f, 3.01f);

        sniper.ResetAttackTime();
        Assert.False(bar.fireProgressAble);

        // A rifleman never shows one.
        var rifleman = world.Spawn(SoldierWorld.Entry(AIActionType.Defend), true, Near(world, 10f));
        // Waiting for a shot makes sure the rifleman has engaged and fired, so the hidden bar is
        // not just that of an idle soldier.
        Assert.True(world.StepUntil(() => rifleman.shots > 0, 10f));
        Assert.False(rifleman.healBarUI!.fireProgressAble);
    }

    /// <summary>
    /// Kills one soldier in each mode, hits it again, and then follows the body: gone at once in
    /// Zombie, kept for about 4 s in Kill.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Kill)]
    [InlineData(LevelType.Zombie)]
    public void The_killing_hit_is_reported_once_and_the_body_goes_after_its_stay_or_at_once_in_zombie_mode(LevelType mode)
    {
        using var world = Ready(mode);
        var soldier = world.Spawn(SoldierWorld.Entry(AIActionType.Idle), true, Near(world));
        var body = soldier.GameObject;
        var hits = new List<HitDamage>();
        soldier.onReceiveDamage.AddListener(hits.Add);
        var kill = SoldierWorld.Lethal(world.Player.Transform);

        soldier.TakeDamage(kill);
        soldier.TakeDamage(SoldierWorld.Lethal());

        var death = Assert.Single(world.Deaths);
        Assert.Equal((true, "BOT"), (death.Enemy, death.Victim));
        // The hit reported must be the very object that killed. The second hit has no sender, so
        // mixing them up would lose the killer.
        Assert.Same(kill, death.Hit);
        // Receiving damage is still announced for the hit on the dead soldier, hence two here
        // against one death and one kill.
        Assert.Equal(2, hits.Count);
        Assert.Equal(1, BattleData.Mode.CTKillCount);
        if (mode == LevelType.Zombie)
        {
            Assert.False(body.ActiveSelf);
            Assert.Empty(world.Control.deathTObjs);
            return;
        }
        // The body lies on, but it must no longer cast its blob shadow or draw the player's aim.
        Assert.False(soldier.shadowRender.ActiveSelf);
        Assert.False(soldier.autoLockHandle!.isActive);
        // The stay is pinned from both sides: at 3.8 s the body is still there, and at 4.2 s it is
        // gone.
        world.StepSeconds(3.8f);
        Assert.True(body.ActiveSelf);
        Assert.Contains(body, world.Control.deathTObjs);
        world.StepSeconds(0.4f);
        Assert.False(body.ActiveSelf);
        Assert.Empty(world.Control.deathTObjs);
        Assert.Single(world.Deaths);
    }
}
