using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// The soldier the player plays, as an object template: the body with its two capsules on the root,
/// a camera pivot at eye height with the world camera, the arms camera drawing the arms and the
/// crosshair over the world, and the shoot point under the camera. The weapon manager finds its
/// parts by the names below.
/// </summary>
public static class PlayerTemplate
{
    public const string Path = PreCreatedCatalog.Root + "Shooter/PlayerObject";

    public const string CameraPivotName = "CameraPivot";
    public const string WorldCameraName = "WorldCamera";
    public const string ArmCameraName = "ArmCamera";
    public const string ShootPointName = "ShootPoint";

    /// <summary>The arms' root, carrying <see cref="FPSArmSwaying"/>.</summary>
    public const string ArmSwayingName = "ArmSwaying";

    /// <summary>Takes each weapon's placement offset; holds the arms and the weapons.</summary>
    public const string OffsetRootName = "OffsetRoot";
    public const string WeaponContainerName = "WeaponContainer";
    public const string PlayerArmName = "PlayerArm";
    public const string WeaponSightName = "WeaponSight";

    public const float BodyRadius = 0.4f;
    public const float WorldFieldOfView = 60f;
    public const float ArmFieldOfView = 60f;

    public static readonly string[] StepSounds = ["player_step_1", "player_step_2", "player_step_3", "player_step_4"];
    public const string JumpSound = "player_jump";

    public static IEnumerable<string> AllSounds => StepSounds.Append(JumpSound);

    /// <summary>Registers the soldier in the current world and builds it at once.</summary>
    public static bool Register() => Register(Build);

    /// <summary>
    /// Builds the template and keeps it when every part the body and the weapons rely on is there.
    /// A template missing one is refused with an error naming the part, and the path is left with an
    /// empty placeholder, as an unbuilt template would be.
    /// </summary>
    public static bool Register(Func<GameObject> build)
    {
        RegisterUnbuilt(build);
        return MissingPart(World.Current.Templates.Load(Path)!) is null;
    }

    /// <summary>
    /// Registers the soldier to be built when it is first loaded, which the menus never do: the check of
    /// its parts, and the refusal of a template missing one, happen then.
    /// </summary>
    public static void RegisterUnbuilt(Func<GameObject>? build = null)
    {
        // The marks and hit effects its shots leave come with it.
        ImpactTemplates.Register();
        build ??= Build;
        World.Current.Templates.Register(Path, () => Checked(build));
    }

    private static GameObject Checked(Func<GameObject> build)
    {
        var template = build();
        var missing = MissingPart(template);
        if (missing is null) return template;
        Log.Error($"Player template '{Path}' refused: it has no {missing}");
        return new GameObject("PlayerObject");
    }

    /// <summary>The first part a player template lacks, or null when it is whole.</summary>
    public static string? MissingPart(GameObject template)
    {
        var controller = template.GetComponent<FPSController>();
        if (controller is null) return nameof(FPSController);
        var root = template.Transform;
        bool Inside(Component? c) => c is not null && c.Transform.IsChildOf(root);
        if (!Inside(controller.worldCamera)) return "camera (worldCamera)";
        if (controller.cameraPivot is null || !controller.cameraPivot.IsChildOf(root)) return "camera pivot (cameraPivot)";
        if (!controller.worldCamera.Transform.IsChildOf(controller.cameraPivot)) return "camera under its pivot (cameraPivot)";
        if (controller.shootPoint is null || !controller.shootPoint.IsChildOf(root)) return "shootPoint";
        if (!Inside(controller.weaponCamera)) return "arms camera (weaponCamera)";
        if (template.GetComponent<CharacterController>() is null) return nameof(CharacterController);
        if (template.GetComponent<CapsuleCollider>() is null) return "hit capsule (CapsuleCollider)";
        var weapons = template.GetComponent<FPSWeaponManager>();
        if (weapons is null) return nameof(FPSWeaponManager);
        if (!Inside(weapons.worldCamera) || !Inside(weapons.armCamera)) return "weapon cameras (worldCamera, armCamera)";
        if (!Inside(weapons.sight)) return "crosshair (sight)";
        if (!Inside(weapons.armSwaying)) return "arm sway (armSwaying)";
        if (weapons.playerArm is null || !weapons.playerArm.Transform.IsChildOf(root)) return "human arms (playerArm)";
        if (weapons.offsetRoot is null || !weapons.offsetRoot.IsChildOf(root)) return "offset root (offsetRoot)";
        if (weapons.weaponContainer is null || !weapons.weaponContainer.IsChildOf(weapons.offsetRoot)) return "weapon container under the offset root (weaponContainer)";
        return null;
    }

    /// <summary>The soldier as shipped.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("PlayerObject") { Tag = "Player", Layer = GameLayers.Player };

        var mover = root.AddComponent<CharacterController>();
        mover.Radius = BodyRadius;
        mover.Height = FPSController.StandControllerHeight;
        mover.Center = new Vector3(0f, FPSController.StandControllerHeight / 2f, 0f);
        var hit = root.AddComponent<CapsuleCollider>();
        hit.Radius = BodyRadius;
        hit.Height = FPSController.StandColliderHeight;
        hit.Center = new Vector3(0f, FPSController.StandColliderHeight / 2f, 0f);
        root.AddComponent<HealthComponent>();
        var decals = root.AddComponent<DecalManager>();
        // Scenery takes marks; bodies show their own hit effects instead.
        decals.layermask = GameLayers.Mask(GameLayers.Default);
        decals.decalObjects = ImpactTemplates.DecalRows();

        var pivot = Child(root.Transform, CameraPivotName, new Vector3(0f, FPSController.StandCameraHeight, 0f));
        var worldCameraObject = Child(pivot, WorldCameraName, Vector3.Zero);
        worldCameraObject.GameObject.Tag = Camera.MainCameraTag;
        var worldCamera = worldCameraObject.GameObject.AddComponent<Camera>();
        worldCamera.FieldOfView = WorldFieldOfView;
        // Drawn first; the render camera's overlays (the arms) go over it.
        worldCamera.Depth = -1f;
        worldCamera.CullingMask = ~GameLayers.Mask(GameLayers.FirstPerson);
        var shootPoint = Child(worldCameraObject, ShootPointName, new Vector3(0f, 0f, 0.3f));

        var armCameraObject = Child(worldCameraObject, ArmCameraName, Vector3.Zero);
        var armCamera = armCameraObject.GameObject.AddComponent<Camera>();
        armCamera.IsOverlay = true;
        armCamera.FieldOfView = ArmFieldOfView;
        armCamera.NearClip = 0.01f;
        armCamera.FarClip = 5f;
        armCamera.Clear = CameraClear.Nothing;
        armCamera.CullingMask = GameLayers.Mask(GameLayers.FirstPerson);
        armCameraObject.GameObject.AddComponent<AutoSetOverlayCamera>().isInsert = false;

        var swayRoot = Child(armCameraObject, ArmSwayingName, Vector3.Zero);
        var offsetRoot = Child(swayRoot, OffsetRootName, Vector3.Zero);
        // The kit's arms hang from the camera they are seen from.
        var arms = ModelKit.Build(ModelKit.HumanArms, offsetRoot);
        arms.Name = PlayerArmName;
        var armAnimator = arms.AddComponent<Animator>();
        var container = Child(offsetRoot, WeaponContainerName, Vector3.Zero);

        var controller = root.AddComponent<FPSController>();
        controller.worldCamera = worldCamera;
        controller.weaponCamera = armCamera;
        controller.cameraPivot = pivot;
        controller.shootPoint = shootPoint;
        controller.antiBunnyHopFactor = 0;
        foreach (var name in StepSounds)
        {
            if (SoundLibrary.Load(name) is { } clip) controller.stepClips.Add(clip);
        }
        controller.jumpClip = SoundLibrary.Load(JumpSound);

        var swaying = swayRoot.GameObject.AddComponent<FPSArmSwaying>();
        swaying.fpsController = controller;
        swaying.Controller = mover;
        var bob = arms.AddComponent<FPSArmsBob>();
        bob.animator = armAnimator;
        bob.fpsController = controller;

        var sight = BuildSight(armCameraObject);

        var weapons = root.AddComponent<FPSWeaponManager>();
        weapons.worldCamera = worldCamera;
        weapons.armCamera = armCamera;
        weapons.sight = sight;
        weapons.armSwaying = swaying;
        weapons.playerArm = arms;
        weapons.armAnimator = armAnimator;
        weapons.offsetRoot = offsetRoot;
        weapons.weaponContainer = container;
        // The scene's geometry hides what stands behind it from the aiming ray.
        weapons.obstacleHitLayer = GameLayers.Mask(GameLayers.Default);

        root.SetLayerRecursively(GameLayers.Player);
        armCameraObject.GameObject.SetLayerRecursively(GameLayers.FirstPerson);
        return root;
    }

    private static FPSWeaponSight BuildSight(Transform armCamera)
    {
        var sightObject = Child(armCamera, WeaponSightName, Vector3.Zero);
        var sightRoot = Child(sightObject, "Root", new Vector3(0f, 0f, 1f));
        // A metre from the arms camera, this scale puts the bars 13 to 54 pixels out at the design size.
        sightRoot.LocalScale = new Vector3(0.13f);
        var sight = sightObject.GameObject.AddComponent<FPSWeaponSight>();
        sight.root = sightRoot.GameObject;
        sight.greenIcon = CrosshairIcons.Green;
        sight.redIcon = CrosshairIcons.Red;
        (sight.left, sight.leftRender) = Bar(sightRoot, "Left", 0f);
        (sight.right, sight.rightRender) = Bar(sightRoot, "Right", 0f);
        (sight.top, sight.topRender) = Bar(sightRoot, "Top", 90f);
        (sight.bottom, sight.bottomRender) = Bar(sightRoot, "Bottom", 90f);
        sightRoot.GameObject.SetActive(false);
        return sight;
    }

    private static (Transform, SpriteRenderer) Bar(Transform parent, string name, float roll)
    {
        var bar = Child(parent, name, Vector3.Zero);
        bar.LocalRotation = MathUtil.FromEuler(0f, 0f, roll);
        var sprite = bar.GameObject.AddComponent<SpriteRenderer>();
        sprite.Billboard = false;
        sprite.Size = new Vector2(0.16f, 0.05f);
        sprite.Texture = CrosshairIcons.Green;
        return (bar, sprite);
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
