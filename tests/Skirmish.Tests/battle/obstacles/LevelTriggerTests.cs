/*
 * Tests the volumes that make AI units jump or roll, the sizes the level build gives its objects,
 * and a one-shot trigger that calls an event. Volume spawns and sets up a trigger from its
 * template, and TwoUnits places a ready and an unready unit within its reach. As the scene steps,
 * the volume counts the units inside in enterCount and keeps them in enterAIs by object. A unit
 * whose ready flag is up acts and loses the flag, provided the volume has a target; one that is
 * not ready waits inside.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Tests.AI.Framework;
using Xunit;

namespace Skirmish.Tests.Battle.Obstacles;

[Collection(GameStateCollection.Name)]
public sealed class LevelTriggerTests
{
    /// <summary>
    /// Lies outside the volume, which reaches 3 from its centre along Z, so a unit that lands here
    /// has also left.
    /// </summary>
    private static readonly Vector3 Landing = new(0f, 0f, 8f);

    /// <summary>The shipped trigger template, 6 m square, set up as the level build sets it up; it lands jumps at <see cref="Landing"/>.</summary>
    private static TriggerAIAction Volume(FrameworkScene scene, TriggerActionType type, bool withTarget = true)
    {
        LevelObjectTemplates.Register();
        var go = Engine.Core.World.Current.Templates.Spawn(LevelObjectTemplates.TriggerActionPath)!;
        // Placed as the level build places it: switched off while it is scaled, so its volume takes the size.
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(6f, 3f, 6f);
        go.SetActive(true);
        var action = go.GetComponent<TriggerAIAction>()!;
        action.type = type;
        // The jump test looks for these numbers on the unit, to prove that it takes them from the
        // volume.
        action.jumpSpeed = 0.4f;
        action.jumpHeight = 1f;
        action.actionTarget!.Position = Landing;
        // Must follow the line above, which still needs the template's own target.
        if (!withTarget) action.actionTarget = null;
        return action;
    }

    /// <summary>
    /// The caller owns the scene and must dispose it. Both units stand 1 from the origin, well
    /// inside a volume 6 wide, and only the first has its jump flag up.
    /// </summary>
    private static (FrameworkScene Scene, AIControl Ready, AIControl Waiting) TwoUnits()
    {
        var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var ready = scene.Unit<AIControl>(new Vector3(-1f, 0f, 0f), name: "Ready");
        var waiting = scene.Unit<AIControl>(new Vector3(1f, 0f, 0f), name: "Waiting");
        ready.isOpenJumpTrigger = true;
        return (scene, ready, waiting);
    }

    [Fact]
    public void A_ready_unit_jumps_to_the_target_once_and_one_that_is_not_ready_only_once_it_is_made_ready()
    {
        var (scene, ready, waiting) = TwoUnits();
        // Here the underscore is a real variable, so the scene is disposed when the test ends.
        using var _ = scene;
        var volume = Volume(scene, TriggerActionType.Jump);

        scene.StepSeconds(0.2f);
        // Entering counts a unit whether or not it is ready; readiness decides only whether it
        // acts.
        Assert.Equal(2, volume.enterCount);
        Assert.True(ready.isJumping);
        // The jump uses up the flag, so one readiness gives one jump.
        Assert.False(ready.isOpenJumpTrigger);
        Assert.Equal((0.4f, 1f), (ready.jumpSpeed, ready.jumpHeight));

        scene.StepSeconds(1f);
        Assert.True(Vector3.Distance(Landing, ready.Transform.Position) < 0.01f, $"landed at {ready.Transform.Position}");
        Assert.Equal(new Vector3(1f, 0f, 0f), waiting.Transform.Position);
        Assert.False(waiting.isJumping);

        // Made ready while inside, it goes at the next check; the first one, landed outside, has left.
        waiting.isOpenJumpTrigger = true;
        scene.StepSeconds(0.2f);
        Assert.True(waiting.isJumping);
        scene.StepSeconds(1f);
        Assert.Equal(0, volume.enterCount);
        Assert.True(Vector3.Distance(Landing, ready.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_level_build_gives_a_scaled_trigger_and_prop_the_size_of_their_records()
    {
        var level = Level.LevelWorld.Bare();
        level.triggers.Add(new LevelTriggerData { position = new Vector3(4f, 0f, 0f), scale = new Vector3(6f, 3f, 2f), targetPosition = Landing });
        level.obstacles.Add(new LevelObstacleData { obstacleName = "Crate", position = new Vector3(-4f, 0f, 0f), scale = new Vector3(2f, 1f, 3f) });
        using var world = new Level.LevelWorld(level);
        world.Control.ResetData(true);
        world.Step(6);

        // Neither record sets a rotation, so the world bounds can be compared with the scale
        // directly, axis by axis.
        var volume = world.Control.activeTriggers[0].GetComponent<BoxCollider>()!.Bounds;
        var crate = world.Control.activeObstacles[0].GetComponent<BoxCollider>()!.Bounds;
        Assert.True(Vector3.Distance(new Vector3(6f, 3f, 2f), volume.Size) < 1e-3f, $"the volume is {volume.Size}");
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 3f), crate.Size) < 1e-3f, $"the crate is {crate.Size}");
        Assert.Equal(Landing, world.Control.activeTriggers[0].GetComponent<TriggerAIAction>()!.actionTarget!.Position);
    }

    [Fact]
    public void Something_with_the_right_tag_and_layer_but_no_motor_is_never_counted()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var volume = Volume(scene, TriggerActionType.Jump);
        // Has an enemy's layer, tag, body and health but no AIControl, so the count of 0 comes
        // down to the missing motor.
        var go = new GameObject("Dummy") { Layer = GameLayers.Enemy, Tag = "Enemy" };
        go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<HealthComponent>();

        scene.StepSeconds(0.5f);

        Assert.Equal(0, volume.enterCount);
        Assert.Empty(volume.enterAIs);
    }

    // A roll volume without its target never rolls anyone, so the ready flag is still up when the unit leaves.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Leaving_clears_the_readiness_only_where_the_volume_says_so_and_no_target_means_no_roll(bool exitReset, bool keptReady)
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        unit.isOpenRollTrigger = true;
        var volume = Volume(scene, TriggerActionType.Roll, withTarget: false);
        volume.exitResetTrigger = exitReset;

        scene.StepSeconds(0.5f);
        Assert.Equal(1, volume.enterCount);
        Assert.False(unit.isRolling);
        Assert.True(unit.isOpenRollTrigger);

        unit.Transform.Position = new Vector3(20f, 0f, 0f);
        scene.StepSeconds(0.2f);

        Assert.Equal(0, volume.enterCount);
        // With exitResetTrigger true, leaving lowers the flag; with false it stays up and the unit
        // is still ready elsewhere.
        Assert.Equal(keptReady, unit.isOpenRollTrigger);
    }

    [Fact]
    public void A_unit_rolls_from_the_volume_towards_its_target()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        unit.isOpenRollTrigger = true;
        Volume(scene, TriggerActionType.Roll);

        scene.StepSeconds(0.2f);

        Assert.True(unit.isRolling);
        Assert.False(unit.isOpenRollTrigger);
        // The target lies straight along +Z from the unit at the origin, and a dot product above
        // 0.99 allows about 8 degrees off.
        Assert.True(Vector3.Dot(unit.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_unit_sent_back_to_its_pool_while_inside_is_forgotten_and_never_acts_elsewhere()
    {
        var (scene, pooled, other) = TwoUnits();
        using var _ = scene;
        // Lowered again so that neither unit jumps and both are still inside when one is switched
        // off.
        pooled.isOpenJumpTrigger = false;
        var volume = Volume(scene, TriggerActionType.Jump);
        scene.StepSeconds(0.2f);
        Assert.Equal(2, volume.enterCount);

        // Switching off and then moving it mimics a return to the pool, where the unit vanishes
        // from the volume instead of walking out.
        pooled.GameObject.SetActive(false);
        pooled.Transform.Position = new Vector3(20f, 0f, 20f);
        scene.StepSeconds(0.3f);
        Assert.Equal(1, volume.enterCount);
        Assert.False(volume.enterAIs.ContainsKey(pooled.GameObject));

        // Back out elsewhere and ready: this volume does not make it jump.
        pooled.GameObject.SetActive(true);
        pooled.isOpenJumpTrigger = true;
        scene.StepSeconds(0.3f);
        // Had the volume kept its entry, the raised flag would make the unit jump to a target it
        // is nowhere near.
        Assert.False(pooled.isJumping);
        Assert.True(pooled.isOpenJumpTrigger);
    }

    [Fact]
    public void A_one_shot_trigger_is_silent_until_armed_and_then_fires_once_for_the_right_object()
    {
        using var scene = new FrameworkScene();
        var go = new GameObject("OneShot");
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = go.AddComponent<TriggerAction>();
        // Layer and tag must both match; the stranger below has the right tag on the wrong layer.
        trigger.triggerMask = GameLayers.Mask(GameLayers.Player);
        trigger.triggerTags.Add("Player");
        var fired = new List<GameObject>();
        trigger.triggerEvent = fired.Add;
        var player = FrameworkScene.Player(Vector3.Zero).GetComponent<Collider>()!;
        var stranger = new GameObject("Stranger") { Layer = GameLayers.Enemy, Tag = "Player" }.AddComponent<SphereCollider>();

        trigger.OnTriggerEnter(player);
        Assert.Empty(fired);

        trigger.ResetTrigger();
        // The stranger comes first to show that a rejected object does not use up the shot; the
        // second call for the player finds it spent.
        trigger.OnTriggerEnter(stranger);
        trigger.OnTriggerEnter(player);
        trigger.OnTriggerEnter(player);

        Assert.Equal([player.GameObject], fired);
        Assert.False(trigger.isActive);
    }
}
