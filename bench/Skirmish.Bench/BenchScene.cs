/*
 * Fills the current world with synthetic content for 3D measurements, built from code alone with
 * no asset loaded. The builders place objects by index arithmetic and a fixed random seed, so
 * equal arguments give equal layouts. Animated bodies are trees of named transforms: the clip
 * curves address them by path from the object holding the Animator, so the names in a hierarchy
 * and the paths in its clips must change together. Arena, Rigs, Figures, Effects and Camera don't
 * call one another and can be combined, Camera supplying the view and the light.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Skirmish.Bench;

/// <summary>The loaded battle the 3D benchmarks measure: an arena with moving bodies and walking rigs.</summary>
internal static class BenchScene
{
    /// <summary>
    /// Encloses a space 40 wide, 10 high and 40 deep: each slab is 1 thick and centred half a unit
    /// outside, so the inner faces lie at x and z of ±20 and y of 0 and 10. Crates fill it in z
    /// rows of one hundred. The ninth row is centred at z = 16 and a tenth would be at 20, on the
    /// wall's face, so up to 900 bodies start clear of the walls.
    /// </summary>
    public static void Arena(int bodies)
    {
        var bouncy = new PhysicMaterial("Bouncy", 0f, 1f);
        Wall(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Wall(new Vector3(0, 10.5f, 0), new Vector3(40, 1, 40));
        Wall(new Vector3(20.5f, 5, 0), new Vector3(1, 10, 40));
        Wall(new Vector3(-20.5f, 5, 0), new Vector3(1, 10, 40));
        Wall(new Vector3(0, 5, 20.5f), new Vector3(40, 10, 1));
        Wall(new Vector3(0, 5, -20.5f), new Vector3(40, 10, 1));
        // The fixed seed gives every run the same velocities, which keeps collision work
        // comparable. The draws are taken in x, y, z order for each crate, so an extra draw would
        // shift all later ones.
        var random = new Random(7);
        var mesh = Primitives.Box(new Vector3(0.6f));
        var material = new Material("Crate", Colour.FromRgb(0xA3A07A));
        for (int i = 0; i < bodies; i++)
        {
            var go = new GameObject("Crate " + i);
            // Twenty columns along x, five layers up y, then the next z row. Crate 137 has column
            // 17, layer 6 % 5 = 1 and row 1, which puts it at (12.6, 2.8, -12). The 1.8 spacing
            // leaves 1.2 between crates 0.6 wide.
            go.Transform.Position = new Vector3(-18 + i % 20 * 1.8f, 1 + i / 20 % 5 * 1.8f, -16 + i / 100 * 4f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            go.GetComponent<BoxCollider>()!.Material = bouncy;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            var rb = go.AddComponent<Rigidbody>();
            // Without gravity the crates don't settle on the floor, so they go on crossing the
            // arena and meeting each other. Each velocity component lies between -4 and 4.
            rb.UseGravity = false;
            rb.Velocity = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 8f;
        }
    }

    /// <summary>
    /// Builds skinless rigs of seven rendered bones, sharing one controller, mesh and material.
    /// Only the playback speed and position differ from one rig to another.
    /// </summary>
    public static void Rigs(int count)
    {
        // Opposite signs put each arm in counter-swing to the leg on its side. The hips curve
        // replaces the local position, so its keys start from the same height of 1 that the Hips
        // bone is given below. The event name matches the Footstep method of the component added
        // to each root.
        var walk = new AnimationClip("Walk", 0.8f, true,
        [
            Swing("Hips/LegL", 30f), Swing("Hips/LegR", -30f), Swing("Hips/Spine/ArmL", -25f), Swing("Hips/Spine/ArmR", 25f),
            new BoneCurve("Hips", [new PoseKey(0f, new Vector3(0, 1, 0)), new PoseKey(0.4f, new Vector3(0, 1.05f, 0)), new PoseKey(0.8f, new Vector3(0, 1, 0))]),
        ], [new AnimationEvent(0.5f, "Footstep")]);
        var idle = new AnimationClip("Idle", 2f, true, [Swing("Hips/Spine", 3f)]);
        var controller = new AnimatorController("Soldier");
        controller.AddParameter("Speed", AnimatorParameterType.Float, 1f);
        // Nothing here changes Moving from its default of 1, so the Walk to Idle transition, which
        // needs it false, stays a condition to be tested rather than one that fires.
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
            // Rows of ten, 3 apart: rig 23 stands at x = -15 + 3 * 3 = -6 and z = 5 + 2 * 3 = 11.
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
            // Five speeds from 0.8 to 1.2 make neighbours drift out of step, so they don't all
            // sample the same pose or raise their event on the same frame.
            animator.SetFloat("Speed", 0.8f + i % 5 * 0.1f);
        }
    }

    /// <summary>
    /// Soldiers built from parts (boxes for the hips, chest, head, arms and legs) walking on the spot
    /// round <paramref name="centre"/>, each with its blob shadow.
    /// </summary>
    public static void Figures(int count, Vector3 centre, float spread)
    {
        var walk = new AnimationClip("Walk", 0.8f, true,
        [
            Swing("Hips/LegL", 30f), Swing("Hips/LegR", -30f), Swing("Hips/Chest/ArmL", -25f), Swing("Hips/Chest/ArmR", 25f),
        ]);
        var controller = new AnimatorController("Soldier");
        controller.AddState("Walk", walk);
        var uniform = new Material("Uniform", Colour.FromRgb(0x6B7A48), SurfaceTextures.Camo, 0.9f);
        var skin = new Material("Skin", Colour.FromRgb(0xC89A78)) { Roughness = 0.8f };
        var gear = new Material("Gear", Colour.FromRgb(0x3A3F46), SurfaceTextures.MetalPlate, 0.4f);
        for (int i = 0; i < count; i++)
        {
            // Spreads the figures evenly by angle while the radius cycles through 0.5, 0.75 and 1
            // times the spread. With count 12, figure 4 is at 120 degrees and 0.75 of the spread,
            // turned by 148 degrees. A count of zero never reaches the division.
            float angle = MathF.Tau * i / count;
            var root = new GameObject("Figure " + i);
            root.Transform.Position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * spread * (0.5f + i % 3 * 0.25f);
            root.Transform.Rotation = MathUtil.FromEuler(0, i * 37f, 0);
            var hips = Part(root.Transform, "Hips", new Vector3(0, 0.95f, 0), new Vector3(0.34f, 0.2f, 0.22f), uniform);
            Part(hips, "LegL", new Vector3(-0.1f, -0.45f, 0), new Vector3(0.14f, 0.8f, 0.16f), uniform);
            Part(hips, "LegR", new Vector3(0.1f, -0.45f, 0), new Vector3(0.14f, 0.8f, 0.16f), uniform);
            var chest = Part(hips, "Chest", new Vector3(0, 0.35f, 0), new Vector3(0.42f, 0.5f, 0.26f), uniform);
            // Slightly wider than the chest and set 0.02 forward, so its front face at 0.16 stands
            // clear of the chest's at 0.13 instead of being hidden inside it.
            Part(chest, "Vest", new Vector3(0, 0, 0.02f), new Vector3(0.44f, 0.4f, 0.28f), gear);
            Part(chest, "Head", new Vector3(0, 0.4f, 0), new Vector3(0.22f, 0.24f, 0.22f), skin);
            Part(chest, "ArmL", new Vector3(-0.28f, -0.05f, 0), new Vector3(0.12f, 0.6f, 0.12f), uniform);
            Part(chest, "ArmR", new Vector3(0.28f, -0.05f, 0), new Vector3(0.12f, 0.6f, 0.12f), uniform);
            Part(chest, "Gun", new Vector3(0.15f, 0.05f, 0.4f), new Vector3(0.08f, 0.12f, 0.7f), gear);
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            root.AddComponent<BlobShadow>().Radius = 0.45f;
        }
    }

    /// <summary>What a fight leaves about: bullet holes, smoke and sparks, tracers with trails.</summary>
    public static void Effects(Vector3 centre)
    {
        var hole = Texture.Spot(32, Colour.FromRgb(0x1A1A1A), 0.5f);
        for (int i = 0; i < 24; i++)
        {
            var decal = new GameObject("Bullet Hole").AddComponent<Decal>();
            // Eight columns by three rows, raised 0.01 so the marks don't share a plane with
            // ground at the centre's height. Hole 10 is offset by x = -3 and z = -1.5.
            decal.Transform.Position = centre + new Vector3(-6 + i % 8 * 1.5f, 0.01f, -3 + i / 8 * 1.5f);
            decal.Transform.Forward = Vector3.UnitY;
            decal.Texture = hole;
            decal.Size = new Vector2(0.25f, 0.25f);
        }
        var puff = Texture.Spot(32, Colour.White, 0.2f);
        for (int i = 0; i < 3; i++)
        {
            var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
            smoke.Transform.Position = centre + new Vector3(-4 + i * 4, 0.2f, 4);
            smoke.Transform.Rotation = MathUtil.FromEuler(-90, 0, 0);
            // Emission rate times lifetime gives the steady load: about 40 live particles for each
            // smoke source, and 20 for the sparks below. That level is reached only after one
            // lifetime has been simulated.
            smoke.EmissionRate = 20f;
            smoke.StartLifetime = 2f;
            smoke.StartSpeed = 1.2f;
            smoke.StartSize = 0.8f;
            smoke.Texture = puff;
            smoke.StartColour = Colour.FromRgb(0x9A9A94).WithAlpha(0.6f);
            smoke.EndColour = Colour.FromRgb(0x7A7A74).WithAlpha(0f);
        }
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.Position = centre + new Vector3(2, 1, 2);
        sparks.EmissionRate = 40f;
        sparks.StartLifetime = 0.5f;
        sparks.StartSpeed = 5f;
        sparks.StartSize = 0.08f;
        sparks.ConeAngle = 60f;
        sparks.GravityModifier = 1f;
        sparks.StartColour = Colour.FromRgb(0xF2C94C);
        sparks.EndColour = Colour.FromRgb(0xD7263D).WithAlpha(0f);
        for (int i = 0; i < 4; i++)
        {
            var tracer = new GameObject("Tracer");
            // Radius and angular speed both grow with the index, so the trails differ in length:
            // in 0.4 s the first tracer covers 1.5 * 3 * 0.4 = 1.8 units and the last 2.7 * 6 *
            // 0.4 = 6.48.
            tracer.AddComponent<Orbit>().Set(centre + new Vector3(0, 1.4f + i * 0.3f, 0), 3f + i, 1.5f + i * 0.4f);
            var trail = tracer.AddComponent<TrailRenderer>();
            trail.Time = 0.4f;
            trail.StartWidth = 0.06f;
            trail.StartColour = Colour.FromRgb(0xF2C94C);
            trail.EndColour = Colour.FromRgb(0xF29F05).WithAlpha(0f);
        }
    }

    /// <summary>Circles a point, so trails have somewhere to go.</summary>
    private sealed class Orbit : Component, IUpdate
    {
        private Vector3 _centre;
        private float _radius, _speed, _angle;

        public void Set(Vector3 centre, float radius, float speed)
        {
            _centre = centre;
            _radius = radius;
            _speed = speed;
        }

        public void Update()
        {
            // The speed is in radians per second and scaled by the frame time, so the path doesn't
            // depend on the frame rate.
            _angle += _speed * Time.DeltaTime;
            Transform.Position = _centre + new Vector3(MathF.Cos(_angle) * _radius, 0f, MathF.Sin(_angle) * _radius);
        }
    }

    /// <summary>
    /// Unlike Bone, which is handed one mesh to share, this requests a box for each part because
    /// the sizes differ.
    /// </summary>
    private static Transform Part(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(size);
        r.Material = material;
        return go.Transform;
    }

    /// <summary>
    /// Also creates the sun, so calling it twice adds a second light. The eye at z = -24 is outside
    /// the arena, and sees in because the walls have colliders but no renderer.
    /// </summary>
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

    /// <summary>
    /// A swing about x that ends on its starting pose, so a 0.8 s looping clip repeats without a
    /// jump. The key times are fixed: in the 2 s Idle clip the last 1.2 s has no keys.
    /// </summary>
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

    /// <summary>
    /// A collider without a Rigidbody or a mesh: it bounds the bodies but draws nothing.
    /// </summary>
    private static void Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
