using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

/// <summary>A headless world for navigation tests: boxes, ramps and a bake of what is there, frames of 1/50 s.</summary>
internal sealed class NavScene : IDisposable
{
    public const float Frame = 1f / 50f;

    private readonly List<string> _warnings = new();
    private readonly List<string> _errors = new();

    public NavScene()
    {
        Host = new HeadlessHost(Frame);
        Log.Written += OnLog;
    }

    public HeadlessHost Host { get; }

    public NavMesh Mesh { get; private set; } = null!;

    public IReadOnlyList<string> Warnings => _warnings;

    public IReadOnlyList<string> Errors => _errors;

    /// <summary>A floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(float width = 20f, float depth = 20f, Vector3 centre = default) =>
        Box(new Vector3(centre.X, -0.5f, centre.Z), new Vector3(width, 1f, depth), "Floor");

    public static BoxCollider Box(Vector3 centre, Vector3 size, string name = "Box", int layer = 0, float yaw = 0f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetPositionAndRotation(centre, MathUtil.FromEuler(0f, yaw, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A slab climbing along +z from <paramref name="foot"/> at <paramref name="degrees"/> for a run of <paramref name="run"/> metres.</summary>
    public static BoxCollider Ramp(Vector3 foot, float width, float run, float degrees)
    {
        float rise = run * MathF.Tan(degrees * MathUtil.Deg2Rad);
        float length = MathF.Sqrt(run * run + rise * rise);
        var go = new GameObject("Ramp");
        var rotation = MathUtil.FromEuler(-degrees, 0f, 0f);
        // The slab's top face runs from the foot to the top; its centre is half a thickness below the middle of that face.
        var middle = foot + new Vector3(0f, rise * 0.5f, run * 0.5f);
        go.Transform.SetPositionAndRotation(middle - Vector3.Transform(new Vector3(0f, 0.05f, 0f), rotation), rotation);
        go.AddComponent<BoxCollider>().Size = new Vector3(width, 0.1f, length);
        return go.GetComponent<BoxCollider>()!;
    }

    public NavMesh Bake(NavBakeSettings? settings = null)
    {
        Mesh = NavMeshBuilder.Bake(settings ?? new NavBakeSettings());
        NavWorld.Current.AddMesh(Mesh);
        return Mesh;
    }

    public NavAgent Agent(Vector3 at, string name = "Agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    public NavMeshPath Path(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        Mesh.CalculatePath(from, to, path);
        return path;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) _warnings.Add(message);
        if (level == LogLevel.Error) _errors.Add(message);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        Host.Dispose();
    }
}
