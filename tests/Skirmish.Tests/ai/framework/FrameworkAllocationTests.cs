/*
 * Checks that a crowd of units can sense, move and change states without allocating managed memory
 * once warmed up. Twelve shooters share one patrol route and one asset, while a target circles
 * around the walls and draws them through the states. The same Frame function drives the warm-up
 * and the measured run, and notes which states were active, so the zero cannot come from units
 * standing idle.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class FrameworkAllocationTests
{
    /// <summary>Patrol until a target is seen, then chase it, fight it at combat distance and go home when it is lost.</summary>
    private const string SoldierAsset = """
        { "entry": "Patrol",
          "anyState": { "transitions": [
            { "decisions": [ { "category": "Detection/", "name": "Has Target" } ], "trueState": "Chase" } ] },
          "states": [
            { "name": "Patrol",
              "actions": [ { "category": "Movement/", "name": "Patrol Waypoints" } ] },
            { "name": "Chase",
              "actions": [ { "category": "Combat/", "name": "Chase" } ],
              "transitions": [
                { "decisions": [ { "category": "Detection/", "name": "Has Target" } ], "falseState": "Home" },
                { "decisions": [ { "category": "Detection/", "name": "Target Within Distance" } ], "trueState": "Combat" } ] },
            { "name": "Combat",
              "actions": [ { "category": "Combat/", "name": "Combat" } ],
              "transitions": [ { "decisions": [ { "category": "Detection/", "name": "Has Target" } ], "falseState": "Home" } ] },
            { "name": "Home",
              "actions": [ { "category": "Movement/", "name": "Go To Start Point" } ],
              "transitions": [ { "decisions": [ { "category": "Movement/", "name": "Arrived" } ], "trueState": "Patrol" } ] } ] }
        """;

    [Fact]
    public void Twelve_units_sensing_and_running_their_behaviour_allocate_nothing_per_frame_after_warm_up()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor(80f, 80f);
        // Five walls 12 m apart and 5 m wide leave gaps through which the target comes in and out
        // of sight.
        for (int i = -2; i <= 2; i++) FrameworkScene.Wall(new Vector3(i * 12f, 0f, 6f), new Vector3(5f, 0f, 0.5f));
        scene.Bake();
        var route = new GameObject("Route").AddComponent<WaypointArea>();
        foreach (var p in new[] { new Vector3(-20f, 0f, -10f), new Vector3(20f, 0f, -10f), new Vector3(0f, 0f, -25f) })
            route.AddNode(new WaypointItemData { position = p, timeToStay = 0.5f, isValid = true });
        var asset = scene.Asset(SoldierAsset);
        var units = new List<AIShooterControl>();
        for (int i = 0; i < 12; i++)
        {
            // Spread places and headings, with yaw from 0 to 330 degrees, keep the units from all
            // doing the same thing at once.
            var unit = scene.Unit<AIShooterControl>(new Vector3(-22f + i * 4f, 0f, -15f + (i % 3) * 3f), i * 30f, $"Unit{i}");
            unit.SetLineOfSight(120f, 2f, 25f, 5f);
            // A short memory makes units give up soon, so that the way home is run often enough to
            // be measured.
            unit.timeToLostWithoutSight = 1f;
            unit.waypointArea = route;
            unit.behaviourController!.ChangeBehaviour(asset);
            units.Add(unit);
        }
        var target = FrameworkScene.Player(new Vector3(0f, 0f, 20f));
        target.isImmortal = true;
        float angle = 0f;
        // Sized once up front, so that noting a state inside the measured frames allocates
        // nothing.
        var visited = new bool[asset.States.Count];
        void Frame()
        {
            foreach (var u in units) visited[u.behaviourController!.CurrentStateIndex] = true;
            // The target circles in and out of sight behind the walls, so units find, chase, lose and go home.
            angle += 0.35f * FrameworkScene.Frame;
            // Moves x between -24 and 24 and z between -8 and 24, which takes the target to both
            // sides of the walls at z = 6.
            target.Transform.Position = new Vector3(MathF.Cos(angle) * 24f, 0f, 8f + MathF.Sin(angle) * 16f);
            scene.Step();
        }

        // The warm-up lets one-time work, such as compiling methods and growing lists, happen
        // before the count.
        for (int i = 0; i < 1500; i++) Frame();
        // Forgets the states seen in the warm-up, so the last check speaks for the counted frames
        // alone.
        Array.Clear(visited);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame();
        // Read before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Every state of the asset was run while the bytes were counted.
        Assert.Equal([true, true, true, true], visited[2..]);
    }
}
