using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Skirmish.Bench;

/// <summary>The loaded battle the 3D benchmarks measure: an arena with moving bodies and walking rigs.</summary>
internal static class BenchScene
{
    public static void Arena(int bodies)
    {
        var bouncy = new PhysicMaterial("Bouncy", 0f, 1f);
        Wall(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Wall(new Vector3(0, 10.5f, 0), new Vector3(40, 1, 40));
        Wall(new Vector3(20.5f, 5, 0), new Vector3(1, 10, 40));
        Wall(new Vector3(-20.5f, 5, 0), new Vector3(1, 10, 40));
        Wall(new Vector3(0, 5, 20.5f), new Vector3(40, 10, 1));
        Wall(new Vector3(0, 5, -20.5f), new Vector3(40, 10, 1));
        var random = new Random(7);
        var mesh = Primitives.Box(new Vector3(0.6f));
        var material = new Material("Crate", Colour.FromRgb(0xA3A07A));
        for (int i = 0; i < bodies; i++)
        {
            var go = new GameObject("Crate " + i);
            go.Transform.Position = new Vector3(-18 + i % 20 * 1.8f, 1 + i / 20 % 5 * 1.8f, -16 + i / 100 * 4f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            go.GetComponent<BoxCollider>()!.Material = bouncy;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 8f;
        }
    }

    public static void Rigs(int count)
    {
        var walk = new AnimationClip("Walk", 0.8f, true,
        [
            Swing("Hips/LegL", 30f), Swing("Hips/LegR", -30f), Swing("Hips/Spine/ArmL", -25f), Swing("Hips/Spine/ArmR", 25f),
            new BoneCurve("Hips", [new PoseKey(0f, new Vector3(0, 1, 0)), new PoseKey(0.4f, new Vector3(0, 1.05f, 0)), new PoseKey(0.8f, new Vector3(0, 1, 0))]),
        ], [new AnimationEvent(0.5f, "Footstep")]);
        var idle = new AnimationClip("Idle", 2f, true, [Swing("Hips/Spine", 3f)]);
        var controller = new AnimatorController("Soldier");
        controller.AddParameter("Speed", AnimatorParameterType.Float, 1f);
        controller.AddParameter("Moving", AnimatorParameterType.Bool, 1f);
        var walking = controller.AddState("Walk", walk);
        walking.SpeedParameter = "Speed";
        var standing = controller.AddState("Idle", idle);
        walking.AddTransition(standing, duration: 0.2f).When("Moving", ConditionMode.IfNot);
        standing.AddTransition(walking, duration: 0.2f).When("Moving", ConditionMode.If);

        var body = Primitives.Capsule(0.12f, 0.6f);
        var material = new Material("Soldier", Colour.FromRgb(0x7A8450));
        for (int i = 0; i < count; i++)
        {
            var root = new GameObject("Soldier " + i);
            root.Transform.Position = new Vector3(-15 + i % 10 * 3f, 0, 5 + i / 10 * 3f);
            var hips = Bone(root.Transform, "Hips", new Vector3(0, 1, 0), body, material);
            Bone(hips, "LegL", new Vector3(-0.15f, -0.1f, 0), body, material);
            Bone(hips, "LegR", new Vector3(0.15f, -0.1f, 0), body, material);
            var spine = Bone(hips, "Spine", new Vector3(0, 0.3f, 0), body, material);
            Bone(spine, "ArmL", new Vector3(-0.3f, 0.2f, 0), body, material);
            Bone(spine, "ArmR", new Vector3(0.3f, 0.2f, 0), body, material);
            Bone(spine, "Head", new Vector3(0, 0.45f, 0), body, material);
            root.AddComponent<Footsteps>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            animator.SetFloat("Speed", 0.8f + i % 5 * 0.1f);
        }
    }

    public static Camera Camera()
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 8, -24);
        go.Transform.LookAt(new Vector3(0, 1, 4));
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50, -30, 0);
        sun.AddComponent<Light>();
        return go.AddComponent<Camera>();
    }

    private sealed class Footsteps : Component
    {
        public int Count;

        public void Footstep() => Count++;
    }

    private static BoneCurve Swing(string path, float degrees) => new(path,
    [
        new PoseKey(0f, Rotation: MathUtil.FromEuler(degrees, 0, 0)),
        new PoseKey(0.4f, Rotation: MathUtil.FromEuler(-degrees, 0, 0)),
        new PoseKey(0.8f, Rotation: MathUtil.FromEuler(degrees, 0, 0)),
    ]);

    private static Transform Bone(Transform parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go.Transform;
    }

    private static void Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
