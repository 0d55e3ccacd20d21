using System.Numerics;
using Engine.Behaviour;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.AI.Nodes;
using Skirmish.Battle;

namespace Skirmish.Tests.AI.Framework;

/// <summary>
/// A headless battle ground for framework units: boxes on the default layer, a bake of the walkable floor,
/// capsule units of the enemy side, a capsule "Player" target with health, and the game's behaviour nodes.
/// Frames are 1/50 s.
/// </summary>
internal sealed class FrameworkScene : IDisposable
{
    public const float Frame = 1f / 50f;

    public FrameworkScene()
    {
        Game = new TestGame(Frame);
        AIBehaviourNodes.AddTo(Registry);
    }

    public TestGame Game { get; }

    public BehaviourRegistry Registry { get; } = new();

    public NavMesh Mesh { get; private set; } = null!;

    public static BoxCollider Box(Vector3 centre, Vector3 size, string name = "Box")
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A floor whose top is at y = 0, centred on the origin.</summary>
    public static BoxCollider Floor(float width = 60f, float depth = 60f) =>
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(width, 1f, depth), "Floor");

    /// <summary>A wall 3 m high standing on the floor.</summary>
    public static BoxCollider Wall(Vector3 centre, Vector3 size) =>
        Box(new Vector3(centre.X, 1.5f, centre.Z), new Vector3(size.X, 3f, size.Z), "Wall");

    public NavMesh Bake()
    {
        Mesh = NavMeshBuilder.Bake(new NavBakeSettings { SourceLayers = GameLayers.Mask(GameLayers.Default) });
        NavWorld.Current.AddMesh(Mesh);
        return Mesh;
    }

    /// <summary>An enemy unit: capsule, kinematic body, steering agent, behaviour controller, animator and the controller <typeparamref name="T"/>.</summary>
    public T Unit<T>(Vector3 at, float yaw = 0f, string name = "Unit") where T : AIControl, new()
    {
        var go = new GameObject(name) { Layer = GameLayers.Enemy, Tag = "Enemy" };
        go.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0f, yaw, 0f));
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<NavAgent>();
        go.AddComponent<Engine.Animation.Animator>();
        go.AddComponent<BehaviourController>();
        return go.AddComponent<T>();
    }

    /// <summary>The player as the units see it: a capsule on the player layer tagged "Player", with 100 health.</summary>
    public static HealthComponent Player(Vector3 at)
    {
        var go = new GameObject("Player") { Layer = GameLayers.Player, Tag = "Player" };
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var health = go.AddComponent<HealthComponent>();
        health.ResetHealth();
        return health;
    }

    public BehaviourAsset Asset(string json) => BehaviourAsset.Parse(json, "test", Registry);

    public void Run(AIControl unit, string json) => unit.behaviourController!.ChangeBehaviour(Asset(json));

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Step((int)MathF.Round(seconds / Frame));

    public bool StepUntil(Func<bool> condition, float maxSeconds) => Game.Host.StepUntil(condition, (int)(maxSeconds / Frame));

    public void Dispose() => Game.Dispose();
}
