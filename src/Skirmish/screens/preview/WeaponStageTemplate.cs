using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;

namespace Skirmish.Screens.Preview;

/// <summary>
/// The preview stage as a template, at "Game/WeaponUI": the camera on its turning node, the mount
/// for the models, the light, the upgrade sparks, the drag view, the camera presets, and a stand-in
/// for the UI on the render camera's overlay stack (see <see cref="WeaponModelControl"/>).
/// </summary>
public static class WeaponStageTemplate
{
    public const string Path = "Game/WeaponUI";

    /// <summary>
    /// Where each preset puts the camera: on the +x side of the mount, looking back at it. The distances
    /// are for a view the height of the screen; a model area shows the middle of that view.
    /// </summary>
    public static IReadOnlyList<ModelCameraPos> Presets() =>
    [
        new(ModelCameraEnum.WeaponCenter, new Vector3(2.6f, 0f, 0f)),
        new(ModelCameraEnum.ItemShow, new Vector3(2f, 0f, 0f)),
        new(ModelCameraEnum.Weapon, new Vector3(2.8f, 0f, 0f)),
        new(ModelCameraEnum.ItemTank, new Vector3(2.1f, 0f, 0f)),
        new(ModelCameraEnum.ItemZombie, new Vector3(2f, 0f, 0f)),
        // The battle-ready pop-up's trial panel is small: the camera stands back so the whole model fits.
        new(ModelCameraEnum.WeaponRecommand, new Vector3(5.6f, 0f, 0f)),
        new(ModelCameraEnum.TankRecommand, new Vector3(6f, 0f, 0f)),
        new(ModelCameraEnum.ZombieRecommand, new Vector3(5.2f, 0f, 0f)),
    ];

    public static GameObject Build()
    {
        var root = new GameObject("WeaponUI") { Layer = GameLayers.UI };
        var control = root.AddComponent<WeaponModelControl>();
        var view = root.AddComponent<Weapon3DView>();
        view.drag = root.AddComponent<InputManager>();
        // Turned too far and let go, the model swings back to face the camera.
        view.autoLeftRight = new Vector2(-75f, 75f);
        view.autoUpDown = new Vector2(-25f, 25f);

        var rotate = Child(root, "Rotate");
        var cameraObject = Child(rotate, "Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColour;
        camera.Background = Colour.Clear;
        camera.CullingMask = GameLayers.Mask(GameLayers.UI);
        camera.NearClip = 0.05f;
        camera.FarClip = 20f;
        camera.Enabled = false;
        cameraObject.AddComponent<AutoSetOverlayCamera>().index = 0;
        var presets = Presets();
        cameraObject.Transform.SetLocalPositionAndRotation(presets[2].cameraPos, MathUtil.FromEuler(Skirmish.Framework.PreCreatedCatalog.PreviewCameraRotation));

        var ui = Child(root, "UIOverlay");
        var uiCamera = ui.AddComponent<Camera>();
        uiCamera.CullingMask = 0;
        uiCamera.Enabled = false;
        ui.AddComponent<AutoSetOverlayCamera>().isInsert = false;

        var mount = Child(root, "WeaponPoint");
        var effect = Child(root, "UpgradeEffect");
        var sparks = effect.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.Burst = 60;
        sparks.EmissionRate = 0f;
        sparks.Duration = 0.6f;
        sparks.StartLifetime = 0.9f;
        sparks.StartSpeed = 0.9f;
        sparks.StartSize = 0.035f;
        sparks.ConeAngle = 180f;
        sparks.StartColour = Colour.FromRgb(0xF2C94C);
        sparks.EndColour = Colour.FromRgb(0xF29F05).WithAlpha(0f);
        sparks.Texture = Texture.Spot(32, Colour.White, 0.3f);
        effect.SetActive(false);

        // The key light comes from above the camera and to its left.
        var light = Child(root, "Light").AddComponent<Light>();
        light.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(-1f, -0.9f, 0.45f), Vector3.UnitY);
        light.Intensity = 1.25f;

        control.modelCameraPos = [.. presets];
        control.moveTime = 1.5f;
        control.m_weaponPoint = mount.Transform;
        control.s_camera = camera;
        control.uiCamera = uiCamera;
        control.m_Rotate = rotate;
        control.m_UpgradeEffectRoot = effect;
        control.m_weapon_view = view;
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name) { Layer = GameLayers.UI };
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
