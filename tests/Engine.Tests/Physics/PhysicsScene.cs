/*
 * Wraps a HeadlessHost for physics tests: create the scene, place colliders with the static
 * helpers, give some of them a body, then call Step. The helpers take no scene and World reads
 * PhysicsWorld.Current, so a test keeps one scene alive and disposes it at the end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless world with helpers to place colliders; frames of one fixed step each.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene() => Host = new HeadlessHost(Time.DefaultFixedDeltaTime);

    public HeadlessHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.Current;

    public static BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "Box")
    {
        // Layer and position are set before the collider is added, so it starts out in its place.
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Sphere(Vector3 position, float radius, int layer = 0, string name = "Sphere")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    public static Rigidbody Body(Collider collider, float mass = 1f, bool kinematic = false)
    {
        var rb = collider.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
