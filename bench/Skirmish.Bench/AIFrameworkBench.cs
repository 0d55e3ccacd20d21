/*
 * Builds one long-running simulation and times single frames of it. Setup loads the scene, takes
 * the soldiers' walk mesh from it, parses the JSON behaviour, places the route, the units and then
 * the target, and plays a warm-up through the same Frame method that the benchmark calls. The
 * host, the target and the circling angle are carried from frame to frame, so each measured frame
 * continues the last one instead of repeating a fixed state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Behaviour;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;

namespace Skirmish.Bench;

/// <summary>
/// Twelve framework units on the largest shipped scene, each sensing and running a behaviour that patrols a
/// route, chases a target circling the scene, fights it at combat distance and walks home when it is lost:
/// one headless frame, with its allocations (0 B expected).
/// </summary>
[MemoryDiagnoser]
public class AIFrameworkBench
{
    private const int Units = 12;

    /// <summary>
    /// The names in trueState and falseState refer to the states listed here. A target found leads
    /// to Chase from any state, a target lost leaves Chase or Combat through falseState to Home,
    /// and arriving there resumes Patrol.
    /// </summary>
    private const string SoldierAsset = """
        { "entry": "Patrol",
          "anyState": { "transitions": [
            { "decisions": [ { "category": "Detection/", "name": "Has Target" } ], "trueState": "Chase" } ] },
          "states": [
            { "name": "Patrol", "actions": [ { "category": "Movement/", "name": "Patrol Waypoints" } ] },
            { "name": "Chase", "actions": [ { "category": "Combat/", "name": "Chase" } ],
              "transitions": [
                { "decisions": [ { "category": "Detection/", "name": "Has Target" } ], "falseState": "Home" },
                { "decisions": [ { "category": "Detection/", "name": "Target Within Distance" } ], "trueState": "Combat" } ] },
            { "name": "Combat", "actions": [ { "category": "Combat/", "name": "Combat" } ],
              "transitions": [ { "decisions": [ { "category": "Detection/", "name": "Has Target" } ], "falseState": "Home" } ] },
            { "name": "Home", "actions": [ { "category": "Movement/", "name": "Go To Start Point" } ],
              "transitions": [ { "decisions": [ { "category": "Movement/", "name": "Arrived" } ], "trueState": "Patrol" } ] } ] }
        """;

    private HeadlessHost _host = null!;
    private Transform _target = null!;
    private Vector3 _centre;
    private float _radius;
    /// <summary>
    /// In radians; it only grows, through warm-up and measurement alike.
    /// </summary>
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var largest = BenchContent.LargestScene();
        Console.WriteLine($"// AI framework on {largest.info.sceneName}");
        _host = new HeadlessHost(1f / 60f);
        // Building the scene bakes its walk grids; soldiers walk the first.
        SceneBuilder.Build(largest);
        _host.Step();
        var mesh = NavWorld.Current.GetMesh(BattleNavigation.Soldier)!;

        var registry = new BehaviourRegistry();
        AIFrameworkNodes.AddTo(registry);
        var asset = BehaviourAsset.Parse(SoldierAsset, "bench", registry);
        // The fixed seed repeats the same draws on each run. The route takes its four spots before
        // the units take theirs, so another waypoint would shift where the units start.
        var random = new Random(7);
        var b = mesh.Bounds;
        _centre = b.Center with { Y = 0f };
        // With bounds of 40 by 60 the radius is 14, which leaves 6 between the circle and the
        // nearer edges.
        _radius = MathF.Min(b.Size.X, b.Size.Z) * 0.35f;
        // Draws points over the mesh's bounds until one has walkable ground near it, and returns
        // the ground point, not the draw. There is no limit on attempts, so the mesh must have
        // ground near height 0.5.
        Vector3 Spot()
        {
            while (true)
            {
                var p = new Vector3(b.Min.X + random.NextSingle() * b.Size.X, 0.5f, b.Min.Z + random.NextSingle() * b.Size.Z);
                if (mesh.SamplePosition(p, 1f, out var hit)) return hit.Position;
            }
        }
        var route = new GameObject("Route").AddComponent<WaypointArea>();
        for (int i = 0; i < 4; i++) route.AddNode(new WaypointItemData { position = Spot(), timeToStay = 1f, isValid = true });
        // Headings 30 degrees apart spread the twelve units over a full turn, 0 to 330.
        for (int i = 0; i < Units; i++) Unit(Spot(), i * 30f, asset, route);

        var player = new GameObject("Player") { Layer = GameLayers.Player, Tag = "Player" };
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<HealthComponent>().isImmortal = true;
        _target = player.Transform;
        // 1200 frames are 20 simulated seconds, in which the target turns 6 radians, just short of
        // a full circle.
        for (int i = 0; i < 1200; i++) Frame();
    }

    /// <summary>
    /// The control is added last, when the body, agent, animator and behaviour are already on the
    /// object, and is then given the route the units share.
    /// </summary>
    private static void Unit(Vector3 at, float yaw, BehaviourAsset asset, WaypointArea route)
    {
        var go = new GameObject("Unit") { Layer = GameLayers.Enemy, Tag = "Enemy" };
        go.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0f, yaw, 0f));
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<NavAgent>();
        go.AddComponent<Engine.Animation.Animator>();
        go.AddComponent<BehaviourController>().ChangeBehaviour(asset);
        var unit = go.AddComponent<AIShooterControl>();
        unit.SetLineOfSight(120f, 2f, 25f, 5f);
        unit.timeToLostWithoutSight = 1f;
        unit.waypointArea = route;
    }

    [Benchmark]
    public void TwelveUnitsOneFrame() => Frame();

    /// <summary>
    /// Moves the target before the step, so the units react to its new place in the same frame.
    /// </summary>
    private void Frame()
    {
        _angle += 0.3f / 60f;
        var p = _centre + new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * _radius;
        // Where no walkable point is found the target keeps its last position while the angle
        // still advances, so it later rejoins the circle further on.
        if (Engine.Navigation.Navigation.SamplePosition(p, 3f, out var hit)) _target.Position = hit.Position;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
