/*
 * Puts one AI tank at a chosen distance from the player and checks where it drives, how its aim
 * scatters, when it fires and what it gives back on release. Each test gets its scene from Battle,
 * which leaves the level unstarted, then adds a tank through Spawn and steps frames. Where the
 * first destination matters, cover points and walls are placed before the first Step, because the
 * tank chooses in that frame. The battle rests on static game state, so the class joins the shared
 * collection and each test disposes its battle.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks;
using Skirmish.Battle;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

/// <summary>One AI tank against the player's rig on the shipped tank level, the level's own spawning left off.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TankAITests
{
    /// <summary>
    /// The tests place tanks along +x from here, so the offset's length is also the tank's distance
    /// to the player.
    /// </summary>
    private static readonly Vector3 PlayerAt = new(-30f, 0f, -45f);

    /// <summary>
    /// The pose is set before ResetTankAI, so the AI starts from its final place, already turned
    /// toward the player; the spot must differ from PlayerAt to give a direction. With guide false,
    /// Navigator is cleared ahead of the reset, and the tank then gets no guide and stays where it
    /// was spawned.
    /// </summary>
    private static TankAI Spawn(TankBattle battle, Vector3 at, AIAlliance side = AIAlliance.T, bool guide = true)
    {
        var go = PoolManager.SpawnObject(AssetsData.GetTankAI(AITankModelType.B64)!);
        go.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(PlayerAt - at, Vector3.UnitY));
        var ai = go.GetComponent<TankAI>()!;
        if (!guide) ai.Navigator = null;
        ai.ResetTankAI(AITankModelType.B64, side);
        return ai;
    }

    /// <summary>
    /// Start is deliberately not called on the result: the level's roster would add tanks that
    /// compete for cover and shoot the player. The rig is moved from the level's player area to
    /// PlayerAt.
    /// </summary>
    private static TankBattle Battle()
    {
        var battle = new TankBattle();
        battle.Rig.tankTrans.SetPositionAndRotation(PlayerAt, Quaternion.Identity);
        return battle;
    }

    /// <summary>
    /// The sphere is a trigger, so it marks the place without blocking a tank that drives onto it.
    /// </summary>
    private static CoverSpot CoverSpotAt(Vector3 at)
    {
        var go = new GameObject("CoverSpot") { Tag = LevelObjectTemplates.CoverPointTag, Layer = GameLayers.Cover };
        go.Transform.Position = at;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.4f;
        trigger.IsTrigger = true;
        return go.AddComponent<CoverSpot>();
    }

    /// <summary>
    /// The box is 1 m thick along x, the line from tank to player in these tests, and 10 m wide
    /// across it. Centred on the given point, it reaches 3 m above it.
    /// </summary>
    private static void Wall(Vector3 at)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 10f);
    }

    [Theory]
    // In sight and in range: it seeks cover (and will fire).
    [InlineData(15f, false, true)]
    // In sight, out of range: it closes in on a point near the player.
    [InlineData(25f, false, false)]
    // Out of sight and close: cover.
    [InlineData(8f, true, true)]
    // Out of sight and far: closes in.
    [InlineData(15f, true, false)]
    public void The_first_destination_depends_on_distance_and_sight(float distance, bool wall, bool cover)
    {
        // The spot lies 4 m to the side of the tank in every case, so distance and sight alone
        // decide whether it is taken. The wall stands halfway, 7.5 m from the player when the
        // distance is 15.
        using var battle = Battle();
        var at = PlayerAt + new Vector3(distance, 0f, 0f);
        var spot = CoverSpotAt(at + new Vector3(0f, 0f, -4f));
        if (wall) Wall(PlayerAt + new Vector3(distance / 2f, 0f, 0f));
        var ai = Spawn(battle, at);
        battle.Step();

        Assert.Equal(1, ai.MoveState);
        Assert.Same(battle.Player.GameObject, ai.CurrentTarget);
        if (cover)
        {
            Assert.Same(spot, ai.HeldCover);
            Assert.True(spot.isOccuped);
            Assert.Equal(spot.posePosition, ai.Destination);
        }
        else
        {
            Assert.Null(ai.HeldCover);
            // Height is dropped because PlayerAt lies at Y = 0 and the distance is meant along the
            // ground.
            float fromPlayer = Vector3.Distance(ai.Destination with { Y = 0f }, PlayerAt);
            Assert.InRange(fromPlayer, 2f, 8f);
        }
        // The guide was sent there at once.
        Assert.Equal(ai.Destination.X, ai.CurrentNavigator!.Navigator!.Destination.X, 1);
    }

    [Fact]
    public void A_tank_without_a_free_cover_point_in_reach_backs_off_behind_itself()
    {
        using var battle = Battle();
        var at = PlayerAt + new Vector3(15f, 0f, 0f);
        var ai = Spawn(battle, at);
        battle.Step();
        Assert.Null(ai.HeldCover);
        // Left, back-left, behind or back-right of its own facing (toward the player), 10 m off.
        var away = ai.Destination - at;
        // The band allows 3 m either way around the nominal 10 m. Straight left gives an X near 0
        // and straight behind about +10, so X above -1 accepts these directions and rejects a move
        // toward the player.
        Assert.InRange(away.Length(), 7f, 13f);
        Assert.True(away.X > -1f, $"{away} is not away from the player");
    }

    [Fact]
    public void The_aim_offset_stays_within_the_spread_and_rises_a_millimetre_per_metre()
    {
        using var battle = Battle();
        var ai = Spawn(battle, PlayerAt + new Vector3(8f, 0f, 0f), guide: false);
        // Close in, with no wait before a new destination: a new offset every other frame.
        ai.ReSetPathTime = 0f;
        // Collects an offset whenever it differs from the last one. The distance is measured once,
        // which holds for the whole run because the tank has no guide and does not drive.
        var offsets = new List<Vector3>();
        float d = Vector3.Distance(ai.Transform.Position, PlayerAt);
        for (int i = 0; i < 400; i++)
        {
            battle.Step();
            if (offsets.Count == 0 || offsets[^1] != ai.AimOffset) offsets.Add(ai.AimOffset);
        }
        Assert.True(offsets.Count > 100, $"{offsets.Count} offsets");
        foreach (var o in offsets)
        {
            Assert.InRange(o.X, -0.5f, 0.499f);
            Assert.InRange(o.Z, -0.5f, 0.499f);
            // The rise is taken off first: at 8 m it is 0.008, so Y may run from 0.008 to 0.507.
            Assert.InRange(o.Y - d * 0.001f, -1e-5f, 0.499f + 1e-5f);
        }
        // The range checks would also pass for offsets that barely leave the centre; these two
        // demand that the draws reach close to the edge of the spread.
        Assert.True(offsets.Max(o => MathF.Abs(o.X)) > 0.4f);
        Assert.True(offsets.Max(o => o.Y) - d * 0.001f > 0.4f);
    }

    [Fact]
    public void Tuning_below_its_lower_bounds_draws_the_bound_instead_of_throwing()
    {
        using var battle = Battle();
        var at = PlayerAt + new Vector3(8f, 0f, 0f);
        var ai = Spawn(battle, at, guide: false);
        ai.PatrolDurationMax = 3;
        ai.FiringSpread = -500;
        battle.Step();
        // A spread of -500 thousandths has its lower bound at +0.5, which X and Z take; Y has its
        // bound at 0 and keeps just the 0.008 rise for 8 m.
        Assert.Equal(new Vector3(0.5f, 0.008f, 0.5f), ai.AimOffset, new Vector3Comparer(1e-4f));

        // With the player gone it patrols: a negative half-width draws its bound on both axes.
        FPSBattleControl.Instance.playerTrans = null;
        // The player is taken away in all three places, the battle control's transform, the tank
        // object and the rig, so that the AI is left without a target.
        battle.Player.GameObject.SetActive(false);
        EngineObject.Destroy(battle.Rig.GameObject);
        ai.PatrolDistance = -20;
        battle.StepSeconds(6f);
        Assert.Null(ai.CurrentTarget);
        // A half-width of -20 puts the lower bound at +20, so the patrol point is 20 m off on both
        // x and z.
        Assert.Equal(at + new Vector3(20f, 0f, 20f), ai.Destination, new Vector3Comparer(0.05f));
    }

    [Fact]
    public void Bursts_start_when_first_aimed_last_four_to_five_seconds_start_five_to_ten_apart_and_wait_while_out_of_sight()
    {
        using var battle = Battle();
        var ai = Spawn(battle, PlayerAt + new Vector3(15f, 0f, 0f), guide: false);
        var starts = new List<int>();
        var lengths = new List<int>();
        int firstAimed = -1, running = 0;
        float lastFire = 0f;
        const int Seconds = 60;
        for (int f = 0; f < Seconds * 64; f++)
        {
            // A rise in FireTime marks a new burst, and the frames with FireTime above zero make
            // up its length. A length is stored when the next burst starts, so a last burst cut
            // off by the end of the run is not measured.
            battle.Step();
            if (firstAimed < 0 && ai.tank!.AimingAngle < TankAI.FireAimAngle) firstAimed = f;
            if (ai.FireTime > lastFire)
            {
                starts.Add(f);
                if (running > 0) lengths.Add(running);
                running = 0;
            }
            if (ai.FireTime > 0f) running++;
            lastFire = ai.FireTime;
        }
        Assert.Equal(firstAimed, starts[0]);
        Assert.True(starts.Count >= 5, $"{starts.Count} bursts in {Seconds} s");
        // Times are counted in whole frames, so the limits are widened by one frame here and by
        // two for the gap between starts.
        foreach (int n in lengths) Assert.InRange(n / 64f, 4f - 1f / 64f, 5f + 1f / 64f);
        for (int i = 1; i < starts.Count; i++) Assert.InRange((starts[i] - starts[i - 1]) / 64f, 5f, 10f + 2f / 64f);
        // The player took the hits.
        Assert.True(battle.Rig.tankHealth.currentHealth < battle.Rig.tankHealth.maxHealth);

        // Out of sight both timers stand still.
        Wall(PlayerAt + new Vector3(7.5f, 0f, 0f));
        // One frame lets the tank notice the wall before the timers are read; otherwise that
        // frame's change would look like a running clock.
        battle.Step();
        float fire = ai.FireTime, delay = ai.FireDelay;
        battle.StepSeconds(3f);
        Assert.Equal(fire, ai.FireTime);
        Assert.Equal(delay, ai.FireDelay);
    }

    [Fact]
    public void An_allied_tank_chases_the_player_but_its_shells_look_for_enemies_only()
    {
        using var battle = Battle();
        var ai = Spawn(battle, PlayerAt + new Vector3(25f, 0f, 0f), AIAlliance.CT);
        battle.Step();
        Assert.Equal("CompanionAI", ai.GameObject.Tag);
        Assert.Equal(GameLayers.CompanionAI, ai.GameObject.Layer);
        Assert.Equal(["Enemy"], ai.tank!.weapon!.TargetTag);
        Assert.All(ai.tank.weapon.WeaponLists, l => Assert.Equal(["Enemy"], l!.TargetTag));
        Assert.Same(battle.Player.GameObject, ai.CurrentTarget);
        Assert.Equal(BattleData.AI.HealthCT, ai.healthController.maxHealth);

        // The same object changes sides, so tag and target lists must be overwritten by the reset
        // and not added to.
        ai.ResetTankAI(AITankModelType.B64, AIAlliance.T);
        Assert.Equal(["Player", "CompanionAI"], ai.tank.weapon.TargetTag);
        Assert.Equal("Enemy", ai.GameObject.Tag);
    }

    [Fact]
    public void Release_without_a_guide_frees_the_cover_point_only()
    {
        using var battle = Battle();
        var at = PlayerAt + new Vector3(15f, 0f, 0f);
        var spot = CoverSpotAt(at + new Vector3(0f, 0f, -4f));
        var ai = Spawn(battle, at, guide: false);
        battle.Step();
        Assert.True(spot.isOccuped);
        // CurrentNavigator is null here, so Release has to cope with a missing guide and still
        // free the spot.
        ai.Release();
        Assert.False(spot.isOccuped);
        Assert.Null(ai.HeldCover);
        Assert.Null(ai.CurrentNavigator);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
