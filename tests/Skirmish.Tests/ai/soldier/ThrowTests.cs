/*
 * Plays a real soldier's grenade throw through whole frames of a headless battle and checks it
 * from outside, by events, pool contents and the hits the player takes. Each test gets its world,
 * soldier and grenade entry from Thrower, then steps time and asserts; tests that count events
 * subscribe before the throw they count. The times used make sense against the 0.5 s between a
 * request and the grenade leaving the hand. The battle state is static, so the tests share one
 * xunit collection and dispose their world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Soldier;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Soldier;

/// <summary>A real soldier throwing at the player: the wind-up, a death in it, the wait after a throw and the behaviour's throw action.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ThrowTests
{
    /// <summary>A soldier at its post 12 m from the player; unless its behaviour may throw, only the test asks for throws.</summary>
    private static (SoldierWorld World, AIShooter Soldier, AIThrowGrenadeManager.AIThrowableObject Grenade) Thrower(bool canThrow = false)
    {
        var level = SoldierWorld.Shipped(LevelType.Kill);
        // With the level's own T entries gone and the mode left off by Start, no other enemy joins
        // in to throw or to hit the player.
        level.t.Clear();
        var world = new SoldierWorld(level).Start(activate: false);
        var entry = SoldierWorld.Entry(AIActionType.Defend);
        entry.mouldData!.canThrowGrenade = canThrow;
        // Its gun stays quiet, so only the grenade is under test.
        entry.mouldData.minShotWaitingFirst = entry.mouldData.maxShotWaitingFirst = 100f;
        var soldier = world.Spawn(entry, true, world.ClearSpot(12f));
        // Setting the target by hand gives a throw someone to aim at without waiting for the
        // soldier to notice the player.
        soldier.SetCurrentTarget(world.Player.Transform, false);
        return (world, soldier, soldier.aiThrowManager!.throwableObjects.Single(t => t.name == SoldierTemplates.GrenadeName));
    }

    /// <summary>
    /// Picks grenades out of the pool's instances by component; OfType drops the nulls of objects
    /// that are not grenades.
    /// </summary>
    private static List<AIGrenadeBullet> GrenadesOut() =>
        PoolManager.Instance.instanceLookup.Keys.Select(o => o.GetComponent<AIGrenadeBullet>()).OfType<AIGrenadeBullet>().ToList();

    [Fact]
    public void A_throw_lands_near_the_player_and_its_blast_hurts_the_player_with_the_soldiers_name()
    {
        var (world, soldier, grenade) = Thrower();
        using (world)
        {
            Assert.Equal(0.5f, grenade.throwObjectDelayTime);
            soldier.aiThrowManager!.Throw(SoldierTemplates.GrenadeName);
            // 0.6 s is 30 frames, past the 25 frames of the wind-up, so the grenade is out and
            // still flying.
            world.StepSeconds(0.6f);
            var thrown = Assert.Single(GrenadesOut());
            Assert.True(thrown.GetComponent<Rigidbody>()!.Velocity.Length() > 5f);
            // Stays at -1 if the timer event never fires, which fails the range check below
            // instead of passing as a perfect landing.
            float landed = -1f;
            thrown.onInitTimer.AddListener(() => landed = Vector3.Distance(thrown.Transform.Position, world.Player.Transform.Position));

            Assert.True(world.StepUntil(() => world.PlayerHits.Count > 0, 6f), "the blast never reached the player");
            // Thrown a little short on purpose.
            Assert.InRange(landed, 0f, 4f);
            var hit = world.PlayerHits.Single();
            // The 30 is the GrenadeDamage that SoldierWorld.Prepare puts in BattleData.AI.
            Assert.Equal(("BOT", KillWeaponType.Grenade, 30), (hit.damageType, hit.killWeapon, hit.damageValue));
        }
    }

    /// <summary>
    /// Both kills come before the release at 0.5 s: 0.3 s is 15 frames in and leaves a grenade
    /// behind, 0.1 s is 5 frames in and leaves none.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.1f, false)]
    public void A_soldier_killed_in_the_wind_up_drops_the_grenade_only_late_in_it(float killedAfter, bool dropped)
    {
        var (world, soldier, grenade) = Thrower();
        using (world)
        {
            int finished = 0;
            grenade.onFinishThrow.AddListener(() => finished++);
            soldier.aiThrowManager!.Throw(SoldierTemplates.GrenadeName);
            world.StepSeconds(killedAfter);
            Assert.Empty(GrenadesOut());
            soldier.TakeDamage(SoldierWorld.Lethal());
            world.Step();

            // Death ends the throw through the finish event in both cases, even when no grenade
            // comes out of it.
            Assert.Equal(1, finished);
            var grenades = GrenadesOut();
            Assert.Equal(dropped ? 1 : 0, grenades.Count);
            if (!dropped) return;
            var body = grenades[0].GetComponent<Rigidbody>()!;
            Assert.True(body.Velocity.Length() < 0.5f, $"the dropped grenade was pushed: {body.Velocity}");
            int blasts = 0;
            grenades[0].onExplode.AddListener(() => blasts++);
            world.StepSeconds(4f);
            Assert.Equal(1, blasts);
        }
    }

    [Fact]
    public void A_second_throw_in_the_wait_after_a_throw_is_refused()
    {
        var (world, soldier, grenade) = Thrower();
        using (world)
        {
            int started = 0;
            grenade.onStartThrow.AddListener(() => started++);
            var thrower = soldier.aiThrowManager!;
            thrower.Throw(SoldierTemplates.GrenadeName);
            Assert.True(world.StepUntil(() => GrenadesOut().Count == 1, 1f));
            world.StepSeconds(0.1f);
            thrower.Throw(SoldierTemplates.GrenadeName);
            thrower.Throw("Smoke");
            Assert.Equal(1, started);
            // About a quarter of a second after the release the throw is over. The next request
            // then counts at once, within the call and without another step.
            world.StepSeconds(0.15f);
            Assert.False(thrower.inThrow);
            thrower.Throw(SoldierTemplates.GrenadeName);
            Assert.Equal(2, started);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_behaviour_throws_at_a_player_in_reach_while_grenades_are_allowed_and_then_waits_its_cooldown(bool canThrow, int throws)
    {
        var (world, soldier, grenade) = Thrower(canThrow);
        using (world)
        {
            int started = 0;
            grenade.onStartThrow.AddListener(() => started++);
            // The count of exactly 1 needs a cooldown that outlasts the rest of these five
            // seconds; a much shorter one would let a second throw in.
            world.StepSeconds(5f);
            Assert.Equal(throws, started);
            Assert.Equal(canThrow, soldier.isInCombat && soldier.aiThrowManager!.nextThrowTime > 0f);
        }
    }
}
