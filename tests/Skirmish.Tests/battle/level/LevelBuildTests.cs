/*
 * Checks how the level control turns a level's records into scene objects: areas and routes at
 * once, then obstacles, triggers and covers over the following frames. Each test prepares level
 * data, opens a LevelWorld on it, calls ResetData(true) on its control and steps frames before it
 * reads the control's lists and the named root objects. Furnished supplies the level with known
 * counts that the frame-by-frame expectations rest on, and Children counts what hangs under a
 * root. The level data has to be complete before the build starts.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Markers;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Battle.Level;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. These need that, because they read shared
/// state such as World.Current and roots looked up by name.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelBuildTests
{
    /// <summary>
    /// Adds three obstacles, two triggers and two covers to the bare level, and tests assert those
    /// counts. The lengths differ so that a frame in which only obstacles still have work can be
    /// told apart. Changing a list here means changing the expected counts too.
    /// </summary>
    private static LevelSingleData Furnished()
    {
        var level = LevelWorld.Bare();
        level.obstacles.Add(new LevelObstacleData { obstacleName = "Crate", position = new Vector3(1, 0, 2), rotate = new Vector3(0, 90, 0), scale = new Vector3(2, 1, 1) });
        level.obstacles.Add(new LevelObstacleData { obstacleName = "Sandbag", position = new Vector3(-3, 0, 4), scale = Vector3.One });
        level.obstacles.Add(new LevelObstacleData { obstacleName = "Barrier", position = new Vector3(5, 0, 0), scale = Vector3.One });
        level.triggers.Add(new LevelTriggerData
        {
            position = new Vector3(0, 0, -4), rotate = new Vector3(0, 180, 0), scale = new Vector3(3, 2, 1), type = TriggerActionType.Roll,
            jumpSpeed = 0.7f, jumpHeight = 1.5f, targetPosition = new Vector3(0, 1, -8),
        });
        level.triggers.Add(new LevelTriggerData { position = new Vector3(6, 0, 6), scale = Vector3.One, targetPosition = new Vector3(6, 0, 9) });
        level.covers.Add(new LevelCoverData { position = new Vector3(-4, 0, 10), rotate = new Vector3(0, 180, 0) });
        level.covers.Add(new LevelCoverData { position = new Vector3(4, 0, 10) });
        return level;
    }

    /// <summary>
    /// Gives -1 for a missing root, so that it cannot be mistaken for a root that exists with no
    /// children, which gives 0.
    /// </summary>
    private static int Children(string root) => LevelWorld.Root(root)?.Transform.ChildCount ?? -1;

    [Fact]
    public void Areas_and_routes_stand_at_once_and_obstacles_triggers_and_covers_follow_one_a_frame()
    {
        using var world = new LevelWorld(Furnished());
        var c = world.Control;
        c.ResetData(true);

        // Furnished adds no areas or routes, so these come from the bare level. They are checked
        // before any step, which shows that they do not wait for a frame.
        Assert.Equal(["Area01", "Area02"], c.areaList.Select(a => a.GameObject.Name));
        Assert.Equal(new Vector3(0, 0, 10), c.areaList[1].Transform.Position);
        Assert.Same(LevelWorld.Root(AIArea.AIAreaRoot)!.Transform, c.areaList[0].Transform.Parent);
        Assert.Equal(AIWayPoint.WayPoint02, Assert.Single(c.waypointList).waypoint);
        Assert.Equal(2, c.waypointList[0].waypointArea!.waypoints.Count);
        Assert.Empty(c.activeObstacles);

        // The three lists advance side by side, one record each per frame: frame 1 gives (1, 1,
        // 1), frame 2 (2, 2, 2), and frame 3 adds only the last obstacle. The two further frames
        // show that nothing is built twice.
        var counts = new List<(int, int, int)>();
        for (int frame = 0; frame < 5; frame++)
        {
            world.Step();
            counts.Add((c.activeObstacles.Count, c.activeTriggers.Count, c.activeCovers.Count));
        }
        Assert.Equal([(1, 1, 1), (2, 2, 2), (3, 2, 2), (3, 2, 2), (3, 2, 2)], counts);

        var crate = c.activeObstacles[0];
        Assert.Same(LevelWorld.Root(ObstacleHandle.LevelObstacleRoot)!.Transform, crate.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 2), crate.Transform.Position);
        Assert.Equal(new Vector3(2, 1, 1), crate.Transform.LocalScale);
        Assert.Equal(90f, crate.Transform.EulerAngles.Y, 0.01f);
        Assert.Same(crate.GetComponent<ObstacleHandle>(), c.activeTriggerObstacles[0]);

        var roll = c.activeTriggers[0].GetComponent<TriggerAIAction>()!;
        Assert.Equal((TriggerActionType.Roll, 0.7f, 1.5f), (roll.type, roll.jumpSpeed, roll.jumpHeight));
        Assert.Equal(new Vector3(3, 2, 1), roll.Transform.LocalScale);
        // The record's target is a world position. Read as local to this trigger, scaled (3, 2,
        // 1), turned 180 degrees and standing at z = -4, it would land near (0, 2, 4) instead of
        // (0, 1, -8).
        Assert.True(Vector3.Distance(new Vector3(0, 1, -8), roll.actionTarget!.Position) < 1e-4f);
        Assert.Same(LevelWorld.Root(TriggerAIAction.AIActionConfig)!.Transform, roll.Transform.Parent);

        var cover = c.activeCovers[0];
        Assert.NotNull(cover.GetComponent<AICoverPoint>());
        Assert.Equal(new Vector3(-4, 0, 10), cover.Transform.Position);
        Assert.Equal(180f, cover.Transform.EulerAngles.Y, 0.01f);
        Assert.Same(LevelWorld.Root(AICoverPoint.AICoverConfig)!.Transform, cover.Transform.Parent);
    }

    [Fact]
    public void A_level_with_nothing_to_build_leaves_only_an_empty_area_root()
    {
        var level = LevelWorld.Bare();
        level.areas.Clear();
        level.waypoints.Clear();
        using var world = new LevelWorld(level);
        world.Control.ResetData(true);
        world.Step(5);

        // The area root is made even with no areas, while the other four roots appear only when
        // they have something to hold. The five frames give a late builder time to show itself.
        Assert.Equal(0, Children(AIArea.AIAreaRoot));
        foreach (var root in new[] { AIWaypointArea.AIWaypointRoot, ObstacleHandle.LevelObstacleRoot, TriggerAIAction.AIActionConfig, AICoverPoint.AICoverConfig })
            Assert.Null(LevelWorld.Root(root));
    }

    [Fact]
    public void A_second_build_while_the_first_is_running_stops_it_and_starts_from_empty_roots()
    {
        using var world = new LevelWorld(Furnished());
        var c = world.Control;
        c.ResetData(true);
        // Two frames build two of the three obstacles, so the first build still has work left when
        // the second begins.
        world.Step(2);
        // Held from before the second build, because a lookup by name afterwards could no longer
        // reach the old objects.
        var firstRoot = LevelWorld.Root(ObstacleHandle.LevelObstacleRoot)!;
        var firstArea = c.areaList[0];

        c.ResetData(true);
        Assert.True(firstRoot.IsDestroyed);
        Assert.True(firstArea.IsDestroyed);
        Assert.Equal((0, 0, 0), (c.activeObstacles.Count, c.activeTriggers.Count, c.activeCovers.Count));
        // Six frames are more than the three that one build needs. Had the first build kept
        // running, its leftover obstacle would push the count past 3.
        world.Step(6);

        Assert.Equal((3, 2, 2), (c.activeObstacles.Count, c.activeTriggers.Count, c.activeCovers.Count));
        // Destroyed roots are filtered out, so exactly one living root of each name must remain.
        foreach (var name in new[] { AIArea.AIAreaRoot, AIWaypointArea.AIWaypointRoot, ObstacleHandle.LevelObstacleRoot, TriggerAIAction.AIActionConfig, AICoverPoint.AICoverConfig })
            Assert.Single(World.Current.Roots, r => r.Name == name && !r.IsDestroyed);
        Assert.Equal(3, Children(ObstacleHandle.LevelObstacleRoot));
        Assert.Equal(2, Children(AIArea.AIAreaRoot));
        Assert.Equal(2, Children(AICoverPoint.AICoverConfig));
    }

    [Fact]
    public void An_obstacle_without_a_template_is_skipped_with_one_error_and_the_rest_are_built()
    {
        var level = Furnished();
        // The middle record is the broken one, so finding Barrier in the list proves that the
        // build goes on after the failure.
        level.obstacles[1].obstacleName = "NoSuchProp";
        using var world = new LevelWorld(level);
        world.Game.ErrorsExpected = true;
        world.Control.ResetData(true);
        world.Step(6);

        Assert.Equal(["Crate", "Barrier"], world.Control.activeObstacles.Select(o => o.Name));
        var error = Assert.Single(world.Game.Errors);
        // The message has to lead a level's editor to the record: which level, which index in the
        // list, and which template path was not found.
        Assert.Contains("Kill Chapter1 level 1", error);
        Assert.Contains("obstacles[1]", error);
        Assert.Contains("DynamicObstacle/NoSuchProp", error);
    }

    [Fact]
    public void Obstacle_handles_take_the_record_and_a_bomb_is_armed_with_its_health_and_damage()
    {
        var level = LevelWorld.Bare();
        // Health is 0 on purpose: the bomb must still be armed, with that zero passed on as it is.
        level.obstacles.Add(new LevelObstacleData
        {
            obstacleName = "TestBarrel", scale = Vector3.One, type = ObstacleType.Bomb, health = 0, explodDamage = 80, round = 2, progress = -0.5f, mergeGroup = 4,
        });
        level.obstacles.Add(new LevelObstacleData { obstacleName = "TestBarrel", scale = Vector3.One, type = ObstacleType.Physics, health = 5 });
        using var world = new LevelWorld(level);
        world.Control.ResetData(true);
        world.Step(3);

        var bomb = world.Control.activeTriggerObstacles[0];
        Assert.Equal((ObstacleType.Bomb, 4, 0, 80, -0.5f, 2), (bomb.type, bomb.mergeGroup, bomb.health, bomb.damage, bomb.progress, bomb.round));
        // The pair is health, then damage. The second barrel uses the same template but is of type
        // Physics and stays unarmed, so the record's type decides, not the template.
        Assert.Equal((0, 80), bomb.GetComponent<FakeBomb>()!.armed);
        Assert.Null(world.Control.activeTriggerObstacles[1].GetComponent<FakeBomb>()!.armed);
    }
}
