/*
 * Exercises how a level's control places units, counts them, handles their deaths and returns them
 * to the pool. Each test fills in a level record, wraps it in a LevelWorld, then either calls
 * ResetData and SpwanAI by hand or calls Start and steps frames so the spawn loop does the work. A
 * kill runs from the fake's damage step through the handlers the roster attached. Results are read
 * from the mode's counters, the control's active and death lists, and Reports, which hold the
 * enemy flag, the victim's name and the CT and T kill counts at that moment.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Battle.Level;

[Collection(GameStateCollection.Name)]
public sealed class RosterTests
{
    /// <summary>
    /// Value n becomes bit n, so one entry can name several areas. Summing equals a bitwise or only
    /// while the areas differ: the same area twice would carry into the next bit.
    /// </summary>
    private static AISpecialAreaType Bits(params AISpecialAreaType[] areas) => (AISpecialAreaType)areas.Sum(a => 1 << (int)a);

    /// <summary>
    /// With mask true the number is a bit set, with false it is the enum value itself. Area02 is
    /// the last built, so the row 1 &lt;&lt; 1 would pass by fallback too; the row 1 &lt;&lt; 0
    /// proves that a bit is really looked up.
    /// </summary>
    [Theory]
    [InlineData(1 << 1, true, "Area02")]
    [InlineData(1 << 0, true, "Area01")]
    [InlineData(1 << 5, true, "Area02")]
    [InlineData((int)AISpecialAreaType.Area01, false, "Area01")]
    [InlineData((int)AISpecialAreaType.Area07, false, "Area02")]
    public void An_area_the_level_did_not_build_falls_back_to_the_last_built(int area, bool mask, string expected)
    {
        using var world = new LevelWorld(LevelWorld.Bare());
        world.Control.ResetData(true);
        Assert.Equal(expected, world.Control.GetArea((AISpecialAreaType)area, mask)!.GameObject.Name);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1 << 2, AIWayPoint.WayPoint02)]
    [InlineData(1 << 3, null)]
    public void A_route_mask_gives_the_built_route_or_none(int way, AIWayPoint? expected)
    {
        using var world = new LevelWorld(LevelWorld.Bare());
        world.Control.ResetData(true);
        Assert.Equal(expected, world.Control.GetWaypointArea(way)?.waypoint);
    }

    [Fact]
    public void Soldiers_are_placed_and_set_up_for_their_side_with_a_gun_target_and_route_by_action()
    {
        var level = LevelWorld.Bare();
        var goArea = LevelWorld.Soldier(AIActionType.GoArea);
        goArea.specialArea = Bits(AISpecialAreaType.Area01);
        goArea.rotateY = 90;
        var patrol = LevelWorld.Soldier(AIActionType.Patrol, model: AIModelType.CT);
        // The field is typed as the enum but read as a bit mask, hence the cast of bit 2, which
        // selects WayPoint02.
        patrol.waypoint = (AIWayPoint)(1 << 2);
        var unarmed = LevelWorld.Soldier();
        unarmed.mouldData!.weapon = AIWeaponType.None;
        using var world = new LevelWorld(level);
        world.Control.ResetData(true);
        var c = world.Control;
        // The second argument picks the side: true puts the unit among the enemies as T, false
        // among the allies as CT.
        c.SpwanAI(goArea, true, null);
        c.SpwanAI(patrol, false, null);
        c.SpwanAI(unarmed, true, null);

        var (first, third) = (world.Enemies.First(), world.Enemies.Last());
        var ally = world.Allies.Single();
        Assert.Equal((AIAlliance.T, AIAlliance.CT), (first.alliance, ally.alliance));
        Assert.Same(c.areaList[0].Transform, first.target);
        Assert.Null(first.waypointArea);
        Assert.Null(ally.target);
        Assert.Same(c.waypointList[0].waypointArea, ally.waypointArea);
        Assert.True(Vector3.Distance(first.Transform.Position, new Vector3(0, 0, 10)) < 1.5f);
        Assert.Equal(90f, first.Transform.EulerAngles.Y, 0.01f);

        Assert.Equal("AK47", first.weaponObj!.Name);
        Assert.Same(first.Transform, first.weaponObj.Transform.Parent);
        Assert.Null(third.weaponObj);
        Assert.Equal((2, 1, 2, 1), (world.Mode.TCount, world.Mode.CTCount, world.Mode.TCountTotal, world.Mode.CTCountTotal));
    }

    [Fact]
    public void A_template_of_no_kind_is_placed_and_counted_but_never_wired()
    {
        var entry = LevelWorld.Soldier();
        entry.mouldData!.modelType = AIType.None;
        using var world = new LevelWorld(LevelWorld.Bare());
        world.Control.ResetData(true);
        world.Control.SpwanAI(entry, true, null);

        var unit = world.Enemies.Single();
        // A null entry shows that InitAI was not called. With no onDeadDamage handler the kill
        // below goes unnoticed, so TCount stays 1 and no report is made.
        Assert.Null(unit.entry);
        Assert.Null(unit.onDeadDamage);
        unit.Kill();
        Assert.Equal((1, 0), (world.Mode.TCount, world.Mode.CTKillCount));
        Assert.Empty(world.Reports);
    }

    [Fact]
    public void Every_death_of_one_blast_is_counted_before_its_own_report()
    {
        var level = LevelWorld.Bare();
        level.t.Add(LevelWorld.Soldier());
        level.tCountMax = 3;
        level.tCount = 3;
        using var world = new LevelWorld(level).Start();
        world.Step(4);
        var victims = world.Enemies.ToList();
        for (int i = 0; i < victims.Count; i++) victims[i].GameObject.Name = "Bot" + i;
        var stillListed = new List<bool>();
        // Assigning takes the place of any earlier handler, so this one fills Reports itself. The
        // counters and the active list are read during the report, because afterwards all three
        // deaths would already be counted.
        world.Control.onAIDeath = (enemy, victim, hit) =>
        {
            world.Reports.Add((enemy, victim, world.Mode.CTKillCount, world.Mode.TKillCount));
            stillListed.Add(world.Control.activeTObjs.Any(o => o.Name == victim));
        };

        foreach (var v in victims) v.Kill("Player");

        // CT kills of 1, 2 and 3 show each death counted before its own report; counting after it
        // would give 0, 1 and 2.
        Assert.Equal([(true, "Bot0", 1, 0), (true, "Bot1", 2, 0), (true, "Bot2", 3, 0)], world.Reports);
        Assert.All(stillListed, Assert.False);
        Assert.Equal(victims.Select(v => v.GameObject), world.Control.deathTObjs);
        Assert.Equal(0, world.Mode.TCount);
    }

    [Fact]
    public void A_body_goes_back_to_the_pool_when_its_stay_ends_and_its_next_life_counts_once()
    {
        var level = LevelWorld.Bare();
        level.t.Add(LevelWorld.Soldier());
        using var world = new LevelWorld(level).Start();
        world.Step(2);
        var soldier = world.Enemies.Single();
        // Kept now, because ResetWeapon clears weaponObj when the soldier is released.
        var gun = soldier.weaponObj!;
        soldier.Kill();
        Assert.Equal([soldier.GameObject], world.Control.deathTObjs);
        Assert.True(soldier.staying);

        soldier.EndStay();
        Assert.Empty(world.Control.deathTObjs);
        Assert.False(soldier.GameObject.ActiveSelf);
        Assert.Same(ObjectPoolRoot.Root, soldier.Transform.Parent);
        Assert.False(gun.ActiveSelf);
        Assert.Same(ObjectPoolRoot.Root, gun.Transform.Parent);
        Assert.Equal((1, 1), (soldier.resets, soldier.weaponResets));

        // The loop restarted after the death and took the same pooled soldier again.
        world.Step(2);
        Assert.Same(soldier, world.Enemies.Single());
        soldier.Kill();
        // ResetAI cleared the handlers and the second spawn attached them anew. A subscription
        // left over from the first life would push these counts past 2.
        Assert.Equal(2, world.Mode.CTKillCount);
        Assert.Equal(2, world.Reports.Count);
    }

    [Fact]
    public void A_dead_tank_goes_back_at_once_and_reports_as_BOT()
    {
        var level = LevelWorld.Bare();
        level.t.Add(LevelWorld.Tank());
        using var world = new LevelWorld(level).Start();
        world.Step(2);
        var tank = world.Control.activeTObjs.Single().GetComponent<FakeTank>()!;
        tank.Kill();
        // The fake tank has no DelayReleaseAI to begin a stay, so it must be back in the pool by
        // the time Kill returns.
        Assert.Empty(world.Control.deathTObjs);
        Assert.Equal(1, tank.releases);
        Assert.False(tank.GameObject.ActiveSelf);
        // The kill count is already 1 because the hull dies first and the report follows; the name
        // BOT comes from the fake's own Kill.
        Assert.Equal([(true, "BOT", 1, 0)], world.Reports);
    }

    [Fact]
    public void A_body_that_goes_at_once_leaves_the_dead_list_in_the_same_damage_step()
    {
        var level = LevelWorld.Bare(LevelType.Zombie);
        level.ct.Add(LevelWorld.Soldier(model: AIModelType.CT));
        level.ctCountMax = 1;
        level.ctCount = -1;
        level.gameTime = 100;
        using var world = new LevelWorld(level).Start();
        world.Step(2);
        var ally = world.Allies.Single();
        // The stay now ends inside TakeDamage, straight after the report, so the unit must have
        // left the dead list before Kill returns.
        ally.releaseAtOnce = true;
        ally.Kill();
        Assert.Empty(world.Control.deathCTObjs);
        Assert.False(ally.GameObject.ActiveSelf);
        Assert.Equal([(false, ally.GameObject.Name, 0, 1)], world.Reports);
    }

    [Fact]
    public void Releasing_everything_returns_living_and_dead_units_with_no_kill_and_no_report()
    {
        var level = LevelWorld.Bare();
        level.t.Add(LevelWorld.Soldier());
        level.t.Add(LevelWorld.Zombie());
        level.ct.Add(LevelWorld.Soldier(model: AIModelType.CT));
        level.tCountMax = 4;
        level.ctCountMax = 1;
        level.ctCount = -1;
        using var world = new LevelWorld(level).Start();
        world.Step(6);
        world.Enemies.First().Kill();
        // Three living enemies, the ally and the one dead soldier make five; no frame runs after
        // the kill, so no replacement has come. The copy is needed because the release empties the
        // lists.
        var units = world.Control.activeTObjs.Concat(world.Control.activeCTObjs).Concat(world.Control.deathTObjs).ToList();
        Assert.Equal(5, units.Count);
        // Taken as a baseline, so that the check below demands exactly one more reset for each
        // unit, living or dead.
        var resetsBefore = units.Select(u => u.GetComponent<FakeBody>()!.resets).ToList();

        world.Control.ReleaseAllAIObject();

        Assert.Empty(world.Control.activeTObjs.Concat(world.Control.activeCTObjs).Concat(world.Control.deathTObjs).Concat(world.Control.deathCTObjs));
        Assert.All(units, u => Assert.False(u.ActiveSelf));
        Assert.Equal(resetsBefore.Select(r => r + 1), units.Select(u => u.GetComponent<FakeBody>()!.resets));
        Assert.Equal((1, 0), (world.Mode.CTKillCount, world.Mode.TKillCount));
        Assert.Single(world.Reports);
        Assert.DoesNotContain(units, u => PoolManager.Instance.instanceLookup.ContainsKey(u));
    }

    [Fact]
    public void A_revive_keeps_the_level_objects_the_units_and_the_counters()
    {
        var level = LevelWorld.Bare();
        level.t.Add(LevelWorld.Soldier());
        level.tCountMax = 2;
        level.obstacles.Add(new LevelObstacleData { obstacleName = "Crate", scale = Vector3.One });
        level.covers.Add(new LevelCoverData());
        using var world = new LevelWorld(level).Start();
        world.Step(4);
        world.Enemies.First().Kill();
        world.Step(3);
        // ToList takes a snapshot. Concat is lazy, so without it the later check would compare the
        // control's lists with themselves.
        var objects = world.Control.activeObstacles.Concat(world.Control.activeCovers).Concat(world.Control.areaList.Select(a => a.GameObject)).ToList();
        var units = world.Control.activeTObjs.ToList();
        var mode = world.Control.levelMode;
        var counters = (world.Mode.TCount, world.Mode.TCountTotal, world.Mode.CTKillCount);

        world.Control.SetActive(false);
        // False keeps what is built, where true builds the level. The control is off during the
        // call and comes on again after it.
        world.Control.ResetData(false);
        world.Control.SetActive(true);
        // These frames would expose a restarted loop that forgot the units already alive and
        // spawned more.
        world.Step(3);

        Assert.Same(mode, world.Control.levelMode);
        Assert.Equal(objects, world.Control.activeObstacles.Concat(world.Control.activeCovers).Concat(world.Control.areaList.Select(a => a.GameObject)));
        Assert.All(objects, o => Assert.False(o.IsDestroyed));
        Assert.Equal(units, world.Control.activeTObjs);
        Assert.Equal(counters, (world.Mode.TCount, world.Mode.TCountTotal, world.Mode.CTKillCount));
    }

    [Fact]
    public void Without_spawn_areas_nothing_spawns_and_one_error_says_so()
    {
        var level = LevelWorld.Bare();
        level.areas.Clear();
        level.t.Add(LevelWorld.Soldier());
        using var world = new LevelWorld(level);
        world.Game.ErrorsExpected = true;
        world.Start();
        world.Step(10);
        Assert.Null(world.Control.GetArea(level.playerArea, true));
        Assert.Equal(0, world.Mode.TCountTotal);
        // Single also requires that ten frames without a spawn log the error once, not once a
        // frame.
        Assert.Contains("no spawn area", Assert.Single(world.Game.Errors));
    }
}
