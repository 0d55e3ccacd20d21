/*
 * Builds the player's tank rig: one root with the hull and the chase camera as siblings, so the
 * hull's movement does not carry that camera and it can ease after it. BuildPlayerTank runs in
 * dependency order: the body comes first because it supplies the gun, launchers and health that
 * the cameras, crosshairs and rig references then use. PaintPlayerSide recolours the finished
 * hull, ViewCamera equips each viewpoint, and Mark draws the crosshair images. Painted materials
 * and mark textures are kept in static fields, so later rigs reuse them.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.AI.Tanks;

public static partial class TankTemplates
{
    public const string HullName = "TankBody";
    public const string ChaseCameraName = "TankCamera";
    public const string CommanderCameraName = "CommanderCamera";
    public const string GunnerCameraName = "GunnerCamera";

    public const float CameraFieldOfView = 60f;

    private static Texture? s_ringMark;
    private static Texture? s_dotMark;

    /// <summary>
    /// The player's rig for one tank weapon: the hull with its body, health and launchers, marked as the player's;
    /// the chase camera (camera 0) with the controller and the shake; a commander's view on the turret and a
    /// gunner's view on the gun; the crosshairs of both guns.
    /// </summary>
    private static GameObject BuildPlayerTank(KillWeaponType weapon)
    {
        var root = new GameObject("PlayerTank_" + weapon);
        var rig = root.AddComponent<RootTank>();

        var hull = new GameObject(HullName) { Tag = Damage.PlayerTag, Layer = GameLayers.Player };
        hull.Transform.SetParent(root.Transform, false);
        var tank = Body(hull, ModelOf(weapon), newTurret: true, barrelDown: false);
        PaintPlayerSide(hull.Transform);
        tank.rootTank = rig;
        tank.TurretSpeed = 60f;
        var marker = hull.AddComponent<TankPlayer>();
        marker.IsMine = true;
        marker.tank = tank;
        marker.Name = weapon.ToString();

        var chase = new GameObject(ChaseCameraName);
        chase.Transform.SetParent(root.Transform, false);
        chase.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var chaseCamera = ViewCamera(chase);
        var tankCamera = chase.AddComponent<TankCamera>();
        var controller = chase.AddComponent<TankController>();
        var effect = chase.AddComponent<TankCameraEffect>();
        // Makes TankCamera take the target's backward direction as its offset axis, so the camera
        // heads for a point 7 m behind the target and 1.6 m above that, and looks at a point 7 m
        // ahead of it.
        tankCamera.isNewTank = true;
        tankCamera.cameraEffect = effect;
        // Only the default layer pulls the camera in; the hull's own layer is left out.
        tankCamera.layerMask = GameLayers.Mask(GameLayers.Default);
        tankCamera.Distance = 7f;
        tankCamera.Offset = new Vector3(0f, 1.6f, 0f);
        // Applied per frame: after three frames 0.65 cubed, about 27% of the way, remains.
        tankCamera.Damping = 0.35f;

        var kit = hull.Transform;
        var commander = new GameObject(CommanderCameraName);
        // Without a camera socket in the model, the view sits on the hull itself.
        commander.Transform.SetParent(kit.FindDeep(ModelKit.Sockets.Camera) ?? kit, false);
        var commanderCamera = ViewCamera(commander);
        var gunner = new GameObject(GunnerCameraName);
        gunner.Transform.SetParent(tank.MainGun!.Transform, false);
        gunner.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.4f);
        var gunnerCamera = ViewCamera(gunner);
        gunner.AddComponent<TankCameraFPS>();
        // Order matters: ResetCamera returns to index 0, and SwitchCameras shows the crosshairs
        // only there.
        tankCamera.Cameras = [chaseCamera, commanderCamera, gunnerCamera];

        var controllerOfGuns = tank.weapon!;
        var launchers = new List<WeaponLauncher>();
        foreach (var launcher in controllerOfGuns.WeaponLists)
        {
            // The weapon's launcher list must hold no null entry here.
            launcher!.rootTank = rig;
            launcher.cameraEffect = effect;
            launcher.ShowCrosshair = true;
            // TankCrosshair casts its ray from the launcher with this mask, so the player's layer
            // must be cleared or the mark could land on the tank itself.
            launcher.layerMask &= ~GameLayers.Mask(GameLayers.Player);
            launchers.Add(launcher);
        }
        tankCamera.WeaponLists = [.. launchers];

        var crosshair = root.AddComponent<TankCrosshair>();
        crosshair.rootTank = rig;
        crosshair.launchers = launchers;
        // Marks are added in launcher order, because TankCrosshair pairs the two lists by index.
        for (int i = 0; i < launchers.Count; i++)
        {
            var mark = new GameObject("Crosshair" + i);
            mark.Transform.SetParent(root.Transform, false);
            var sprite = mark.AddComponent<SpriteRenderer>();
            sprite.Texture = i == 0 ? RingMark : DotMark;
            sprite.Colour = Colour.FromRgb(0xEDEFF2);
            crosshair.marks.Add(sprite);
        }

        // The tank, launchers and crosshair already hold this rig; its references are filled
        // before the root is returned.
        rig.tankTrans = hull.Transform;
        rig.cameraTrans = chase.Transform;
        rig.tank = tank;
        rig.tankCamera = tankCamera;
        rig.tankController = controller;
        rig.weaponController = controllerOfGuns;
        rig.tankHealth = tank.tankHealth!;
        rig.colliderContainer = hull.Transform;
        return root;
    }

    /// <summary>The player's side is blue-grey: the painted parts take it, running gear and dark fittings keep their own.</summary>
    private static void PaintPlayerSide(Transform hull)
    {
        foreach (var renderer in hull.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Material is not { } source) continue;
            var c = source.Colour;
            // Weighted brightness decides what counts as dark: a grey of 0.2 per channel gives 0.2
            // and keeps its colour.
            if (0.3f * c.R + 0.59f * c.G + 0.11f * c.B < 0.25f) continue;
            // One clone per source material; tinting the source itself would recolour every other
            // renderer that uses it.
            if (!s_playerPaint.TryGetValue(source, out var painted))
            {
                painted = source.Clone(source.Name + " (player)");
                // A fifth of the source colour survives: a red of 1 becomes 0.2 + 0.8 × 0.36,
                // about 0.49.
                painted.Colour = Colour.Lerp(c, s_playerSideColour, 0.8f);
                s_playerPaint[source] = painted;
            }
            renderer.Material = painted;
        }
    }

    private static readonly Colour s_playerSideColour = Colour.FromRgb(0x5C7A99);

    private static readonly Dictionary<Material, Material> s_playerPaint = new();

    /// <summary>
    /// The listener must sit on the camera's own object, where TankCamera looks for it to switch
    /// both together.
    /// </summary>
    private static Camera ViewCamera(GameObject go)
    {
        go.Tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClip = 0.2f;
        go.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>The main gun's mark: a ring with a gap at each quarter and a centre dot.</summary>
    private static Texture RingMark => s_ringMark ??= Mark("TankRingMark", ring: true);

    /// <summary>The 7 mm gun's mark: a small cross.</summary>
    private static Texture DotMark => s_dotMark ??= Mark("TankDotMark", ring: false);

    private static Texture Mark(string name, bool ring)
    {
        const int Size = 64;
        var pixels = new Colour[Size * Size];
        // The centre, 31.5, lies between pixels 31 and 32, which keeps the marks symmetrical.
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                bool on;
                if (ring)
                {
                    // Offsets of ±0.5 to ±3.5 pass, so each gap is 8 pixels wide.
                    bool gap = MathF.Abs(dx) < 4f || MathF.Abs(dy) < 4f;
                    on = (r > 24f && r < 29f && !gap) || r < 2.5f;
                }
                else
                {
                    // Each arm is 4 pixels wide and 10 long, from offset 4.5 to 13.5, leaving the
                    // centre open.
                    on = (MathF.Abs(dx) < 2f && MathF.Abs(dy) < 14f && MathF.Abs(dy) > 4f) || (MathF.Abs(dy) < 2f && MathF.Abs(dx) < 14f && MathF.Abs(dx) > 4f);
                }
                // Unlit pixels stay white at zero alpha, so blending at the edges changes only
                // opacity, not colour.
                pixels[y * Size + x] = on ? Colour.White : Colour.White.WithAlpha(0f);
            }
        }
        return new Texture(name, Size, Size, pixels);
    }
}
