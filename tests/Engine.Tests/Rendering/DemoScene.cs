/*
 * Builds a fixed arena and keeps handles to the parts a test moves or inspects. Build creates the
 * light, two stacked cameras, walls, a walker, a ragdoll, effects and the arms, and returns the
 * filled scene. Animate then moves the walker and the trail head by one frame's step. Layers tie
 * the cameras together: the main camera leaves out the arms' layer and the overlay draws nothing
 * else, so a change to one mask needs the matching change to the other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A small arena that shows each part of the 3D layer: the window test draws it.</summary>
internal sealed class DemoScene
{
    /// <summary>
    /// A layer number, not a mask: the cameras shift 1 by it, while GameObject.Layer takes it as it
    /// is.
    /// </summary>
    public const int ArmsLayer = 20;

    /// <summary>
    /// The burst's particles fade toward this same red at alpha 0.3, so a search for the marker by
    /// colour has to keep to the marker's part of the picture.
    /// </summary>
    public static readonly Colour Marker = Colour.FromRgb(0xD7263D);
    public static readonly Colour Arms = Colour.FromRgb(0x3BB273);

    /// <summary>
    /// These fields stay null until Build has set them, so a scene made with new alone cannot be
    /// animated.
    /// </summary>
    public Camera Main = null!;
    public CharacterController Walker = null!;
    public Rigidbody RagdollTorso = null!;
    public ParticleSystem Burst = null!;
    public Transform TrailHead = null!;
    public GameObject ArmsObject = null!;
    public GameObject Blocker = null!;

    public static DemoScene Build()
    {
        var s = new DemoScene();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50, -30, 0);
        sun.AddComponent<Light>();

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 3.5f, -9);
        camGo.Transform.LookAt(new Vector3(0, 1, 1));
        s.Main = camGo.AddComponent<Camera>();
        // All bits but bit 20 are set, so the main camera sees each layer except the arms'.
        s.Main.CullingMask = ~(1 << ArmsLayer);

        var overlayGo = new GameObject("Arms Camera");
        // The overlay keeps its untouched local pose under the main camera, so both look from the
        // same spot in the same direction.
        overlayGo.Transform.SetParent(camGo.Transform, false);
        var overlay = overlayGo.AddComponent<Camera>();
        overlay.CullingMask = 1 << ArmsLayer;
        // Clearing nothing leaves the main camera's picture in place for the arms to be drawn
        // over.
        overlay.Clear = CameraClear.Nothing;
        overlay.FieldOfView = 50f;
        s.Main.AddToStack(overlay);

        // The box is 1 thick and centred at -0.5, which puts the floor's top at height 0, where
        // the walker stands.
        Solid("Floor", Primitives.Box(new Vector3(30, 1, 30)), new Vector3(0, -0.5f, 0), Quaternion.Identity,
            Colour.FromRgb(0x6F7C8C), new Vector3(30, 1, 30));
        Solid("Back Wall", Primitives.Box(new Vector3(20, 4, 1)), new Vector3(0, 2, 8), Quaternion.Identity,
            Colour.FromRgb(0x8E9AAB), new Vector3(20, 4, 1));
        Solid("Side Wall", Primitives.Box(new Vector3(1, 3, 12)), new Vector3(-8, 1.5f, 2), Quaternion.Identity,
            Colour.FromRgb(0x8E9AAB), new Vector3(1, 3, 12));
        // Built without Solid, which would add a box collider: the ramp has a renderer and no
        // collider.
        var ramp = new GameObject("Ramp");
        ramp.Transform.Position = new Vector3(-4.5f, 0.75f, 3);
        ramp.AddComponent<MeshRenderer>().Set(Primitives.Ramp(new Vector3(3, 1.5f, 4)), Colour.FromRgb(0xA3A07A));
        Solid("Marker", Primitives.Box(new Vector3(0.8f)), new Vector3(4.5f, 0.4f, 0), Quaternion.Identity, Marker, new Vector3(0.8f));

        var walker = new GameObject("Walker") { Layer = 8 };
        walker.Transform.Position = new Vector3(-2, 0, -1);
        s.Walker = walker.AddComponent<CharacterController>();
        s.Walker.Radius = 0.4f;
        s.Walker.Height = 1.8f;
        // Half of the 1.8 height, so the capsule's bottom is at the walker's own origin. The body
        // below is raised by the same 0.9 to make the picture and the controller coincide.
        s.Walker.Center = new Vector3(0, 0.9f, 0);
        var body = new GameObject("Walker Body") { Layer = 8 };
        body.Transform.SetParent(walker.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.AddComponent<MeshRenderer>().Set(Primitives.Capsule(0.4f, 1.8f), Colour.FromRgb(0x5C7A99));

        s.RagdollTorso = Ragdoll(new Vector3(2, 3.5f, 2));

        var burst = new GameObject("Burst");
        burst.Transform.Position = new Vector3(-1.5f, 0.3f, 3);
        burst.Transform.Rotation = MathUtil.FromEuler(-90, 0, 0);
        s.Burst = burst.AddComponent<ParticleSystem>();
        s.Burst.Looping = false;
        // With no steady rate and no looping, the particles come from the burst of 80.
        s.Burst.EmissionRate = 0f;
        s.Burst.Burst = 80;
        s.Burst.ConeAngle = 40f;
        s.Burst.StartSpeed = 4f;
        s.Burst.StartLifetime = 2f;
        s.Burst.GravityModifier = 0.5f;
        s.Burst.StartSize = 0.25f;
        s.Burst.Texture = Texture.Spot(16, Colour.White, 0.3f);
        s.Burst.StartColour = Colour.FromRgb(0xF29F05);
        s.Burst.EndColour = Colour.FromRgb(0xD7263D).WithAlpha(0.3f);

        var trail = new GameObject("Trail");
        s.TrailHead = trail.Transform;
        var tr = trail.AddComponent<TrailRenderer>();
        tr.Time = 1.2f;
        tr.StartWidth = 0.25f;
        tr.StartColour = Colour.FromRgb(0x56CCF2);
        tr.EndColour = Colour.FromRgb(0x56CCF2).WithAlpha(0f);
        tr.MinVertexDistance = 0.05f;

        var decal = new GameObject("Decal");
        // The back wall is centred at z 8 and 1 thick, so z 7.5 is its front face; the decal faces
        // out of it, toward the camera.
        decal.Transform.Position = new Vector3(1.5f, 2.2f, 7.5f);
        decal.Transform.Forward = -Vector3.UnitZ;
        var d = decal.AddComponent<Decal>();
        d.Size = new Vector2(1.4f, 1.4f);
        d.Texture = Texture.Spot(64, Colour.FromRgb(0x12151C), 0.4f);

        var line = new GameObject("Laser").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-6, 0.1f, -2), new Vector3(-6, 2.5f, 6)]);
        line.StartColour = Colour.FromRgb(0xA3E635);
        line.EndColour = Colour.FromRgb(0xA3E635).WithAlpha(0.2f);

        var sprite = new GameObject("Sprite");
        sprite.Transform.Position = new Vector3(4.5f, 2f, 0);
        var sp = sprite.AddComponent<SpriteRenderer>();
        sp.Texture = Texture.Spot(32, Colour.FromRgb(0xF2C94C));
        sp.Size = new Vector2(0.8f, 0.8f);

        // The arms sit behind a world block as seen from the camera; the overlay must still show them.
        s.Blocker = Solid("Blocker", Primitives.Box(new Vector3(0.25f)), Vector3.Zero, Quaternion.Identity, Colour.FromRgb(0x1E2430),
            new Vector3(0.25f));
        // Placed in the camera's own space but not parented, so it stays behind if the camera
        // moves. Its sideways slope is 0.4 / 0.8 = 0.5 and the arms' is 0.55 / 1.3 = 0.42: nearly
        // one line of sight, with the block nearer.
        s.Blocker.Transform.Position = camGo.Transform.TransformPoint(new Vector3(0.4f, -0.3f, 0.8f));
        s.ArmsObject = new GameObject("Arms") { Layer = ArmsLayer };
        s.ArmsObject.Transform.SetParent(overlayGo.Transform, false);
        s.ArmsObject.Transform.LocalPosition = new Vector3(0.55f, -0.45f, 1.3f);
        s.ArmsObject.Transform.LocalRotation = MathUtil.FromEuler(10, -15, 0);
        s.ArmsObject.AddComponent<MeshRenderer>().Set(Primitives.Box(new Vector3(0.16f, 0.16f, 0.9f)), Arms);
        return s;
    }

    /// <summary>Moves the walker and the trail head for one frame.</summary>
    public void Animate(int frame)
    {
        // The step is per call and not scaled by time, so calling this twice in a frame doubles
        // the speed. The downward part moves the walker toward the floor.
        Walker.Move(new Vector3(0.04f, -0.1f, 0.02f));
        // At 0.08 radians a frame a full circle takes about 79 frames. On the 1.6 m circle that is
        // about 0.128 m a frame, more than the trail's 0.05 minimum vertex distance. The height
        // swings twice per circle.
        float a = frame * 0.08f;
        TrailHead.Position = new Vector3(1.5f + MathF.Cos(a) * 1.6f, 1.2f + MathF.Sin(a * 2f) * 0.3f, -2f + MathF.Sin(a) * 1.6f);
    }

    /// <summary>
    /// Makes an object with a mesh and a box collider. The collider takes its measures from size
    /// and not from the mesh, so a caller must pass the same numbers to both.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Quaternion rotation, Colour colour, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshRenderer>().Set(mesh, colour);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Builds six boxes joined to a torso by ball joints, leaning 25 degrees, and returns the
    /// torso. The other parts are reached through their joints.
    /// </summary>
    private static Rigidbody Ragdoll(Vector3 at)
    {
        var colour = Colour.FromRgb(0x7A8450);
        Rigidbody Part(string name, Vector3 offset, Vector3 size, float mass)
        {
            var go = new GameObject(name) { Layer = 15 };
            go.Transform.Position = at + offset;
            go.Transform.Rotation = MathUtil.FromEuler(0, 0, 25);
            // The offset is turned by the part's own rotation, so the figure leans as one body
            // about its torso. With unturned offsets each part would tilt in place and the joints
            // would start pulled apart.
            go.Transform.Position = at + Vector3.Transform(offset, go.Transform.Rotation);
            go.AddComponent<MeshRenderer>().Set(Primitives.Box(size), colour);
            go.AddComponent<BoxCollider>().Size = size;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = mass;
            return rb;
        }
        void Join(Rigidbody child, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing)
        {
            var j = child.AddComponent<BallSocketJoint>();
            j.ConnectedBody = parent;
            j.Anchor = anchor;
            j.Axis = axis;
            j.SwingLimit = swing;
        }
        var torso = Part("Torso", Vector3.Zero, new Vector3(0.5f, 0.7f, 0.3f), 3f);
        var head = Part("Head", new Vector3(0, 0.55f, 0), new Vector3(0.3f, 0.3f, 0.3f), 1f);
        var armL = Part("Arm L", new Vector3(-0.45f, 0.15f, 0), new Vector3(0.35f, 0.12f, 0.12f), 0.5f);
        var armR = Part("Arm R", new Vector3(0.45f, 0.15f, 0), new Vector3(0.35f, 0.12f, 0.12f), 0.5f);
        var legL = Part("Leg L", new Vector3(-0.13f, -0.65f, 0), new Vector3(0.15f, 0.6f, 0.15f), 1f);
        var legR = Part("Leg R", new Vector3(0.13f, -0.65f, 0), new Vector3(0.15f, 0.6f, 0.15f), 1f);
        // Each anchor is a point on the child, at its end toward the torso. A leg is 0.6 long, so
        // 0.3 up is its top; from the leg's centre at -0.65 that gives -0.35, the bottom of the
        // 0.7 high torso.
        Join(head, torso, new Vector3(0, -0.15f, 0), Vector3.UnitY, 30f);
        Join(armL, torso, new Vector3(0.175f, 0, 0), -Vector3.UnitX, 70f);
        Join(armR, torso, new Vector3(-0.175f, 0, 0), Vector3.UnitX, 70f);
        Join(legL, torso, new Vector3(0, 0.3f, 0), -Vector3.UnitY, 45f);
        Join(legR, torso, new Vector3(0, 0.3f, 0), -Vector3.UnitY, 45f);
        return torso;
    }
}

/// <summary>
/// Gives a renderer its mesh and a plain coloured material in one call. Each call makes a new
/// material named after the mesh, so objects set up this way share no material instance, even in
/// the same colour.
/// </summary>
internal static class MeshRendererSetup
{
    public static void Set(this MeshRenderer r, Mesh mesh, Colour colour)
    {
        r.Mesh = mesh;
        r.Material = new Material(mesh.Name, colour);
    }
}
