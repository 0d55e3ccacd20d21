/*
 * Builds two object trees in code and registers each builder under the path ApacheStarter loads it
 * from. Both start from the kit's helicopter and find its parts by name, mostly the names in
 * ApacheRig, so a renamed part breaks the lookups here. The rig gets an ApacheBattleCtrl with its
 * speeds and seat filled in; the insertion gets an ApacheAni whose fields point at the parts made
 * here. The poses set while building are resting poses, which clips and those components change
 * later.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.AI.Helicopter;

/// <summary>
/// The helicopter's object templates: the rig the player rides between custom waypoints (the asset set's
/// kill-mode helicopter) and the insertion cutscene that sets the player down, both on the kit's helicopter.
/// </summary>
public static class ApacheTemplates
{
    public const string RigPath = PreCreatedCatalog.Root + "Rifle/Apache";
    public const string InsertionPath = PreCreatedCatalog.Root + "Rifle/ApacheInsertion";
    public const string RotorClip = "Helicopter_Rotor";

    /// <summary>Where the rider sits, on the seat: on the door sill, looking out of the open door.</summary>
    public static readonly Vector3 RiderAt = new(-1.05f, -0.35f, 0.1f);
    /// <summary>
    /// Turns the rider's forward from the cabin's +z to its -x, the side the door is on.
    /// </summary>
    public const float RiderYaw = -90f;

    /// <summary>Seconds a rig takes between two waypoints, and to turn toward the next.</summary>
    public const float LegSeconds = 4f;
    /// <summary>
    /// Shorter than a leg, so the rig already has its new heading for the last 1.5 of the 4
    /// seconds.
    /// </summary>
    public const float TurnSeconds = 2.5f;

    private static readonly Colour s_rope = Colour.FromRgb(0xB9A77A);

    /// <summary>
    /// Has to run before ApacheStarter loads either path, and fills the templates of the world
    /// current at the call.
    /// </summary>
    public static void Register()
    {
        var templates = World.Current.Templates;
        templates.Register(RigPath, BuildRig);
        templates.Register(InsertionPath, BuildInsertion);
    }

    private static GameObject BuildRig()
    {
        var root = new GameObject("Apache");
        var model = Helicopter(root.Transform);
        // The kit's helicopter must contain Body/Cabin, with Door and Seat under it; without one
        // of them the build ends in a null reference.
        var cabin = model.Transform.Find(ApacheRig.Cabin)!;
        // The door rides open, so the rider sees out.
        cabin.Find(ApacheRig.Door)!.LocalPosition = ApacheRig.DoorOpen;
        var seat = cabin.Find("Seat")!;
        var point = new GameObject("PlayerPoint");
        point.Transform.SetParent(seat, false);
        point.Transform.SetLocalPositionAndRotation(RiderAt, MathUtil.FromEuler(0f, RiderYaw, 0f));
        var rig = root.AddComponent<ApacheBattleCtrl>();
        // ApacheBattleCtrl adds dt times the speed until the sum reaches 1, so a speed is the
        // reciprocal of a duration: 1 / 4 = 0.25 and 1 / 2.5 = 0.4 per second. Distance plays no
        // part, so longer legs are flown faster.
        rig.moveSpeed = 1f / LegSeconds;
        rig.rotateSpeed = 1f / TurnSeconds;
        rig.playerContainer = seat;
        rig.playerPoint = point.Transform;
        root.AddComponent<ObstacleApache>();
        return root;
    }

    private static GameObject BuildInsertion()
    {
        var root = new GameObject("ApacheInsertion");
        // Added first because each call to Legacy hands it to the part's event relay.
        var ani = root.AddComponent<ApacheAni>();

        var flight = new GameObject(ApacheRig.Flight);
        flight.Transform.SetParent(root.Transform, false);
        ani.apacheAni = Legacy(flight, ani, ApacheAni.ApacheFlyIn, ApacheAni.ApacheExit);
        var model = Helicopter(flight.Transform);
        model.Name = ApacheRig.Apache;
        // Rests at (-42.1, 20, -1), 42 m to the side of the hover point and 14 m above it.
        model.Transform.SetLocalPositionAndRotation(ApacheRig.HoverPosition + new Vector3(-42f, 14f, 0f), MathUtil.FromEuler(0f, ApacheRig.HoverYaw, 0f));
        var cabin = model.Transform.Find(ApacheRig.Cabin)!;
        ani.doorAni = Legacy(cabin.GameObject, ani, ApacheAni.DoorOpen, ApacheAni.DoorClose);

        var mount = new GameObject(ApacheRig.RopeMount);
        mount.Transform.SetParent(cabin, false);
        mount.Transform.LocalPosition = ApacheRig.RopeMountAt;
        ani.ropeAni = Legacy(mount, ani, ApacheAni.RopeDrop, ApacheAni.RopeCollect);
        Rope(mount.Transform);

        var slider = new GameObject(ApacheRig.Slider);
        slider.Transform.SetParent(cabin, false);
        slider.Transform.LocalPosition = ApacheRig.SliderAt;
        ani.sliderRoot = slider.Transform;
        var figure = ModelKit.Build(ModelKit.Soldier(AIModelType.CT, 1), slider.Transform);
        figure.Name = ApacheRig.Figure;
        // Cancels the helicopter's 90 degree yaw, so the figure faces the cutscene's own +z.
        figure.Transform.LocalRotation = MathUtil.FromEuler(0f, -ApacheRig.HoverYaw, 0f);
        ani.playerTrans = figure.Transform;
        var rifle = ModelKit.Build(ModelKit.WorldModel(WeaponModelKind.Rifle));
        var chest = figure.GetComponent<Model>()!.Part(ModelKit.Bones.Chest)!;
        rifle.Transform.SetParent(chest, false);
        // Slung across the back, muzzle up over the left shoulder.
        rifle.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.15f, -0.2f), MathUtil.FromEuler(-60f, 0f, 35f));
        // PlayAimingStart later moves the rifle from the chest to this hand socket and zeroes its
        // local pose, so the sling offset does not carry over.
        ani.weaponObj = rifle.Transform;
        ani.weaponHandle = figure.GetComponent<Model>()!.Socket(ModelKit.Sockets.HandR);

        // Sits on the root, not on the figure, matching ApacheRig.FigurePath, which starts at the
        // root.
        var animator = root.AddComponent<Animator>();
        animator.Controller = ModelKit.Animations.Controller(ApacheRig.FigureController);
        ani.playerAnimator = animator;

        var cameraRig = new GameObject(ApacheRig.CameraRig);
        cameraRig.Transform.SetParent(root.Transform, false);
        ani.cameraAni = Legacy(cameraRig, ani, ApacheAni.CameraStart, ApacheAni.CameraSlide, ApacheAni.CameraExit);
        var camera = new GameObject(ApacheRig.Camera);
        camera.Transform.SetParent(cameraRig.Transform, false);
        camera.Transform.LocalPosition = new Vector3(7f, 1.8f, 11f);
        ani.apacheCamera = camera.AddComponent<Camera>();
        // Drawn over the battle's own camera until the cutscene hands over.
        ani.apacheCamera.Depth = 10f;
        ani.apacheCamera.FieldOfView = 55f;

        // Takes over the figure once the rope is in; left under the slider, it would fly off with
        // the helicopter.
        var ground = new GameObject(ApacheRig.Ground);
        ground.Transform.SetParent(root.Transform, false);
        ani.playerGroundRoot = ground.Transform;

        ani.groundLayer = GameLayers.Mask(GameLayers.Default);
        // The ray must outreach the drop between two checks: 2.5 m/s for 0.1 s is 0.25 m, under
        // 0.3 m. A check waits for the first frame past the interval, so keep some margin when
        // changing any of these three.
        ani.checkGroundY = 0.3f;
        ani.checkGroundDuration = 0.1f;
        ani.sliderSpeed = 2.5f;
        return root;
    }

    /// <summary>The kit's helicopter with its rotors turning.</summary>
    private static GameObject Helicopter(Transform parent)
    {
        var model = ModelKit.Build(ModelKit.Helicopter, parent);
        var rotors = model.AddComponent<LegacyAnimation>();
        // Without the rotor clip the model is still returned, with nothing logged.
        if (ModelKit.Animations.Clip(RotorClip) is { } spin) rotors.AddClip(spin);
        return model;
    }

    /// <summary>A legacy animation with the named clips, and the relay of their end events to the cutscene.</summary>
    private static LegacyAnimation Legacy(GameObject go, ApacheAni root, params string[] clips)
    {
        var animation = go.AddComponent<LegacyAnimation>();
        // ApacheAni starts each clip by name when its step comes.
        animation.PlayAutomatically = false;
        foreach (var name in clips)
        {
            var clip = ModelKit.Animations.Clip(name);
            // ApacheAni skips a clip that was not added, so no end event comes from it to start
            // the next step.
            if (clip is null) Log.Error($"Helicopter insertion: the clip {name} is missing; its step plays nothing");
            else animation.AddClip(clip);
        }
        go.AddComponent<ApacheAniEvent>().aniRoot = root;
        return animation;
    }

    /// <summary>The rope in links, each hanging from the one above.</summary>
    private static void Rope(Transform mount)
    {
        var material = new Material("Rope", s_rope);
        // Shifted down by half its length, 0.9 m, to put the link's pivot at its top end, where it
        // hinges on the link above.
        var mesh = MeshCombiner.Combine("RopeLink",
            [(Primitives.Cylinder(0.035f, ApacheRig.RopeLinkLength, 6), Matrix4x4.CreateTranslation(0f, -ApacheRig.RopeLinkLength / 2f, 0f))]);
        var parent = mount;
        for (int i = 1; i <= ApacheRig.RopeSegments; i++)
        {
            var link = new GameObject("Rope" + i);
            link.Transform.SetParent(parent, false);
            if (i > 1) link.Transform.LocalPosition = new Vector3(0f, -ApacheRig.RopeLinkLength, 0f);
            var renderer = link.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            parent = link.Transform;
        }
        // Folded on the cabin floor until the drop.
        for (int i = 1; i <= ApacheRig.RopeSegments; i++)
        {
            // The names given above must match the path RopeLink spells, such as Rope1/Rope2 for
            // 2.
            var link = mount.Find(ApacheRig.RopeLink(i))!;
            // Angles add up down the chain: 90, 265, 90, 265 degrees, so the links lie almost
            // flat, doubling back on each other.
            link.LocalRotation = i == 1 ? MathUtil.FromEuler(0f, 0f, 90f) : MathUtil.FromEuler(0f, 0f, i % 2 == 0 ? 175f : -175f);
        }
    }
}
