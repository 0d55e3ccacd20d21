/*
 * Checks what a hit does to a unit's mind: whether the sender becomes its target, how long the hit
 * is remembered, and that death ends sensing and moving. Each test builds a scene, limits or opens
 * the unit's sight, steps it, then calls TakeDamage directly and reads currentTarget and
 * receivedDamage. Remembering and retargeting are asserted apart, since a hit can be remembered
 * without being answered.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class HitResponseTests
{
    /// <summary>
    /// Who deals the hit; layer and tag vary separately because the unit must recognise both before
    /// it answers.
    /// </summary>
    public enum Sender
    {
        Player,
        OwnSide,

        /// <summary>On the player's layer without the player's tag.</summary>
        PlayerLayerOnly,

        /// <summary>Tagged as the player on another layer.</summary>
        PlayerTagOnly,
    }

    [Theory]
    [InlineData("a hit of nothing changes nothing", 0, Sender.Player, false, false, false, false)]
    [InlineData("a hit from something it looks for makes that its target", 5, Sender.Player, false, false, true, true)]
    [InlineData("a hit from its own side is remembered but not answered", 5, Sender.OwnSide, false, false, false, true)]
    [InlineData("a sender on a detection layer without a detection tag is not answered", 5, Sender.PlayerLayerOnly, false, false, false, true)]
    [InlineData("a sender with a detection tag on another layer is not answered", 5, Sender.PlayerTagOnly, false, false, false, true)]
    [InlineData("a fixed target stays", 5, Sender.Player, true, false, false, true)]
    [InlineData("a fixed target gives way when the unit may look for others", 5, Sender.Player, true, true, true, true)]
    public void A_hit_makes_its_sender_the_target_when_the_unit_would_detect_it_and_is_remembered(string why, int value,
        Sender from, bool fixedTarget, bool searchWhileFixed, bool retargets, bool remembered)
    {
        // The sentence only labels the row in the test results; the discard counts as its use.
        _ = why;
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        // It sees nothing by itself, so only the hit can give it a target.
        unit.SetLineOfSight(90f, 0f, 0.5f, 0f);
        unit.searchTargetsWhileFixed = searchWhileFixed;
        // A bare transform serves as the fixed target, so it can be told apart from the sender by
        // reference.
        var order = new GameObject("Order").Transform;
        if (fixedTarget) unit.SetCurrentTarget(order, true);
        // The sender stands 12 m behind the unit, far outside its sight.
        var sender = FrameworkScene.Player(new Vector3(0f, 0f, -12f)).Transform;
        // OwnSide changes both layer and tag, while the two half-matching senders each change just
        // one.
        if (from is Sender.OwnSide or Sender.PlayerTagOnly) sender.GameObject.Layer = GameLayers.Enemy;
        if (from is Sender.OwnSide or Sender.PlayerLayerOnly) sender.GameObject.Tag = "Enemy";
        scene.Step();

        unit.TakeDamage(new HitDamage(value) { sender = sender, hitPosition = new Vector3(0f, 1f, -0.3f) });

        // Without retargeting, the fixed order must survive if there was one; otherwise the unit
        // must still have no target.
        var expected = retargets ? sender : fixedTarget ? order : null;
        Assert.Same(expected, unit.currentTarget.transform);
        Assert.Equal(remembered, unit.receivedDamage.isValid);
        if (remembered) Assert.Same(sender, unit.receivedDamage.sender);
    }

    [Fact]
    public void A_unit_told_not_to_answer_hits_keeps_its_target_but_remembers_the_hit()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        unit.SetLineOfSight(90f, 0f, 0.5f, 0f);
        // With this flag off, even a player that would normally be answered must not become the
        // target.
        unit.getDamgeAndSetTarget = false;
        var sender = FrameworkScene.Player(new Vector3(0f, 0f, -12f)).Transform;
        scene.Step();

        unit.TakeDamage(new HitDamage(5) { sender = sender });

        Assert.False(unit.currentTarget.hasTarget);
        Assert.True(unit.receivedDamage.isValid);
    }

    [Fact]
    public void The_last_hit_is_remembered_for_two_seconds()
    {
        using var scene = new FrameworkScene();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        scene.Step();

        unit.TakeDamage(new HitDamage(5));
        // 1.98 s is 99 frames, just short of the limit; the two further frames bring it to 2.02 s,
        // just past it.
        scene.StepSeconds(1.98f);
        Assert.True(unit.receivedDamage.isValid);
        scene.Step(2);

        Assert.False(unit.receivedDamage.isValid);
    }

    [Fact]
    public void A_unit_stops_sensing_and_moving_once_dead()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        scene.Bake();
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, -5f));
        unit.SetLineOfSight(360f, -1f, 20f, -1f);
        scene.Step();
        unit.MoveTo(new Vector3(0f, 0f, 5f), AIMovementSpeed.Running);
        // Half a second gets the unit moving, so standing still afterwards is the work of its
        // death.
        scene.StepSeconds(0.5f);

        unit.TakeDamage(new HitDamage(1000));
        var at = unit.Transform.Position;
        // The player appears inside the unit's sight only after the death, so a target could come
        // only from sensing that went on.
        FrameworkScene.Player(new Vector3(0f, 0f, 0f));
        scene.StepSeconds(1f);

        Assert.Equal(at, unit.Transform.Position);
        Assert.False(unit.currentTarget.hasTarget);
    }
}
