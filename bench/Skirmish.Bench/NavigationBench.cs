/*
 * Builds the largest scene on a headless host and measures grid bakes, path queries, a ray cast
 * and steering agents on it. Setup does all the preparation: it keeps the scene's colliders for
 * the bakes and the soldiers' mesh for the queries, picks trips and spots on that mesh, and sets
 * the agents walking for 300 frames. The path benchmarks share one path object, which each query
 * fills again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Skirmish.Battle;

namespace Skirmish.Bench;

/// <summary>
/// Navigation on the largest shipped scene: the bake a level build runs (a walk grid for each kind of
/// unit, side by side, beside one soldier's grid alone), path queries across the scene (one of them beside
/// one physics ray cast over the same line), and a frame of 12 agents steering.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class NavigationBench
{
    private const int Agents = 12;

    private HeadlessHost _host = null!;
    private NavMesh _mesh = null!;
    private Collider[] _colliders = [];
    private readonly NavMeshPath _path = new();
    private readonly List<(Vector3 From, Vector3 To)> _trips = new();
    private Vector3 _across0;
    private Vector3 _across1;
    private NavAgent[] _agents = [];
    private Vector3[] _spots = [];
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var largest = BenchContent.LargestScene();
        Console.WriteLine($"// Navigation on {largest.info.sceneName}");
        _host = new HeadlessHost(1f / 60f);
        SceneBuilder.Build(largest);
        _host.Step();
        _colliders = GameObject.Find(SceneBuilder.EnvironmentRoot)!.GetComponentsInChildren<Collider>();
        _mesh = NavWorld.Current.GetMesh(BattleNavigation.Soldier)!;
        Console.WriteLine($"// {_mesh.CellCount} cells in {_mesh.RegionCount} regions over {_mesh.Bounds.Size}");

        // The fixed seed repeats the same trips and spots from run to run, as long as the mesh is
        // the same.
        var random = new Random(11);
        var b = _mesh.Bounds;
        // Draws random points at height 0.5 until one can be placed on the mesh. There is no other
        // way out of the loop, so the mesh needs walkable ground near that height.
        Vector3 Spot()
        {
            while (true)
            {
                var p = new Vector3(b.Min.X + random.NextSingle() * b.Size.X, 0.5f, b.Min.Z + random.NextSingle() * b.Size.Z);
                if (_mesh.SamplePosition(p, 1f, out var hit)) return hit.Position;
            }
        }
        while (_trips.Count < 100)
        {
            var from = Spot();
            var to = Spot();
            // Short trips are thrown away: on a mesh 80 wide, one of 30 is drawn again and one of
            // 50 is kept.
            if (Vector3.Distance(from, to) > b.Size.X * 0.5f) _trips.Add((from, to));
        }
        // Two opposite corners, each moved 4 inwards on X and Z. The second subtracts Max.Y - 0.5
        // from Max.Y, which leaves a height of 0.5.
        var inset = new Vector3(4f, 0f, 4f);
        _mesh.SamplePosition(b.Min + inset with { Y = 0.5f }, 5f, out var a0);
        _mesh.SamplePosition(b.Max - inset with { Y = b.Max.Y - 0.5f }, 5f, out var a1);
        _across0 = a0.Position;
        _across1 = a1.Position;

        // Twice as many spots as agents, so that Send can give each agent a spot of its own.
        _spots = new Vector3[Agents * 2];
        for (int i = 0; i < _spots.Length; i++) _spots[i] = Spot();
        _agents = new NavAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var go = new GameObject("Agent " + i);
            go.Transform.Position = _spots[i];
            _agents[i] = go.AddComponent<NavAgent>();
        }
        Send();
        for (int i = 0; i < 300; i++) StepAgents();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Bake")]
    public NavMesh BakeLargestSceneForSoldiers() => NavMeshBuilder.Bake(BattleNavigation.SoldierProfile, _colliders);

    [Benchmark]
    [BenchmarkCategory("Bake")]
    public NavMesh[] BakeLargestSceneForEveryKind() => NavMeshBuilder.Bake(BattleNavigation.Profiles, _colliders);

    [Benchmark]
    [BenchmarkCategory("Paths")]
    public int HundredPathsAcross()
    {
        int corners = 0;
        foreach (var (from, to) in _trips)
        {
            _mesh.CalculatePath(from, to, _path);
            corners += _path.CornerCount;
        }
        // Returning the sum keeps the queries' results in use.
        return corners;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Across")]
    public bool OneRayCastAcross()
    {
        // The ray runs 1 above the line between the two ends, and the length stops it at the far
        // one.
        var up = new Vector3(0f, 1f, 0f);
        var d = _across1 - _across0;
        return Engine.Physics.Physics.Raycast(_across0 + up, d, out _, d.Length());
    }

    [Benchmark]
    [BenchmarkCategory("Across")]
    public int OnePathAcross()
    {
        _mesh.CalculatePath(_across0, _across1, _path);
        return _path.CornerCount;
    }

    [Benchmark]
    [BenchmarkCategory("Agents")]
    public void TwelveAgentsSteeringOneFrame() => StepAgents();

    /// <summary>One frame; agents that have arrived are sent on to the next spot.</summary>
    private void StepAgents()
    {
        _host.Step();
        bool arrived = false;
        // One agent within 0.5 of its goal is enough to send them all on, even those still under
        // way. HasPath keeps an agent without a path from counting as arrived.
        for (int i = 0; i < _agents.Length; i++) arrived |= _agents[i].HasPath && _agents[i].RemainingDistance < 0.5f;
        if (arrived) Send();
    }

    private void Send()
    {
        _round++;
        // In round 1 agent 0 goes to spot 5 and agent 11 to spot 16. As 5 and 24 share no factor,
        // an agent passes through all 24 spots before its order repeats.
        for (int i = 0; i < _agents.Length; i++) _agents[i].SetDestination(_spots[(i + _round * 5) % _spots.Length]);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
