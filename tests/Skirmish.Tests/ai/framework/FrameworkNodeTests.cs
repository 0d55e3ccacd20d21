/*
 * Checks the behaviour nodes that drive framework units, from their registration to their effect
 * in a running scene. One test asks a bare registry for each node by category and name, the same
 * keys the JSON behaviours use. The others build a FrameworkScene, place a unit and step frames,
 * then read the state the behaviour reached or call a decision directly.
 */
using System.Numerics;
using Engine.Behaviour;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

/// <summary>
/// xUnit runs the tests of one collection one after another; the scenes need that because they
/// share static state such as NavWorld.Current.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FrameworkNodeTests
{
    [Theory]
    [InlineData(false, "Movement/", "Patrol Waypoints")]
    [InlineData(false, "Movement/", "Go To Start Point")]
    [InlineData(false, "Combat/", "Chase")]
    [InlineData(false, "Combat/", "Combat")]
    [InlineData(false, "Combat/", "Take Cover")]
    [InlineData(false, "Movement/", "Follow Companion")]
    [InlineData(true, "Detection/", "Has Target")]
    [InlineData(true, "Detection/", "Target Within Distance")]
    [InlineData(true, "Movement/", "Arrived")]
    [InlineData(true, "Combat/", "In Cover")]
    public void Every_framework_node_is_listed_under_its_category_and_name(bool decision, string category, string name)
    {
        var registry = new BehaviourRegistry();
        AIFrameworkNodes.AddTo(registry);

        Assert.True(decision ? registry.HasDecision(category, name) : registry.HasAction(category, name));
    }

    [Fact]
    public void A_unit_sent_home_is_told_when_it_has_arrived()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        // The wall spans x from -3 to 3 across the straight line from z = 4 to z = -4, so the unit
        // has to path round an end of it.
        FrameworkScene.Wall(new Vector3(0f, 0f, 0f), new Vector3(6f, 0f, 0.5f));
        scene.Bake();
        var unit = scene.Unit<AIControl>(new Vector3(0f, 0f, 4f));
        unit.selfStartPosition = new Vector3(1f, 0f, -4f);
        scene.Run(unit, """
            { "entry": "Home",
              "states": [
                { "name": "Home",
                  "actions": [ { "category": "Movement/", "name": "Go To Start Point", "params": { "speed": "Running" } } ],
                  "transitions": [ { "decisions": [ { "category": "Movement/", "name": "Arrived" } ], "trueState": "Rest" } ] },
                { "name": "Rest" } ] }
            """);

        Assert.True(scene.StepUntil(() => unit.behaviourController!.CurrentState?.Name == "Rest", 15f));
        // Reaching Rest only proves the decision fired; this also proves it did not fire early.
        Assert.True(Vector3.Distance(unit.Transform.Position, unit.selfStartPosition) <= AIControl.ArriveDistance + 0.05f,
            $"told it had arrived at {unit.Transform.Position}");
    }

    /// <summary>
    /// A distance of -1 falls back to the combat distance of 10, so 9.9 passes and 10.1 fails. A
    /// distance of 4 is used as it is, and the limit itself counts as within.
    /// </summary>
    [Theory]
    [InlineData(-1f, 9.9f, true)]
    [InlineData(-1f, 10.1f, false)]
    [InlineData(4f, 4f, true)]
    [InlineData(4f, 4.1f, false)]
    public void Target_within_distance_compares_with_its_distance_or_else_the_combat_distance(float distance, float at, bool within)
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        unit.SetLineOfSight(360f, -1f, 40f, -1f);
        unit.combatDistance = 10f;
        FrameworkScene.Player(new Vector3(0f, 0f, at));
        // The unit needs frames to pick up the player before the decision is asked about its
        // target.
        scene.Step(2);

        var decision = new TargetWithinDistanceDecision { distance = distance };

        Assert.Equal(within, decision.Decide(unit.behaviourController!));
    }
}
