using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.UI;

namespace Skirmish.Screens.Preview;

/// <summary>
/// The menus' 3D preview stage: the one place where weapons and reward props are shown as models the
/// player can turn. It stands far from everything in the menu scene and keeps one model per weapon
/// ID and per prop type, only ever activated and hidden again. Its camera draws into a picture that
/// the screen showing the stage lays over its model area (<see cref="SetModelArea"/>). The stage's
/// camera and a stand-in for the UI both sit on the render camera's overlay stack, and their order
/// there (<see cref="Global.ChangeCameraOrder"/>) says whether the picture lies under the pop-ups
/// or over them.
/// </summary>
public sealed class WeaponModelControl : Component, ILateUpdate
{
    public static readonly Vector3 StagePosition = new(1000f, 1000f, 0f);

    public const int ItemFov = 45;

    /// <summary>How far the background panel reaches to the right outside the weapon picker.</summary>
    public const float FrameOffset = 600f;

    #pragma warning disable IDE1006 // the design's names for these fields
    public static WeaponModelControl? instance;

    public List<ModelCameraPos> modelCameraPos = new();

    /// <summary>Seconds of one camera flight.</summary>
    public float moveTime = 1f;
    public int fov = 30;
    public Transform? m_weaponPoint;
    internal Camera? s_camera;
    public GameObject? m_Rotate;
    public GameObject? m_UpgradeEffectRoot;
    private GameObject? s_weapon;

    /// <summary>A prop object of the stage, hidden whenever a weapon is shown; none on this stage.</summary>
    internal GameObject? s_Prop;
    private string? lastShowKey;
    private int lastWeaponKey;
    private CameraAroundPoints? s_cameraAroundPoints;
    public Weapon3DView? m_weapon_view;
    private Dictionary<string, GameObject> modelDic = new(StringComparer.Ordinal);
    private Quaternion cameraRot = Quaternion.Identity;
    private float xLimitSpeed;
    private float yLimitSpeed;
    #pragma warning restore IDE1006

    /// <summary>Stands for the UI on the overlay stack; it draws nothing.</summary>
    public Camera? uiCamera;

    private WeaponStagePicture? s_picture;
    private ParticleSystem? s_sparks;
    private Action? s_endUpgrade;

    public Camera? StageCamera => s_camera;

    /// <summary>The models made so far, by weapon ID or prop type name.</summary>
    public IReadOnlyDictionary<string, GameObject> ModelCache => modelDic;

    public string? LastShowKey => lastShowKey;

    public int LastWeaponKey => lastWeaponKey;

    /// <summary>The model last made or taken from the cache.</summary>
    public GameObject? ShownModel => s_weapon;

    public CameraAroundPoints? CameraPath => s_cameraAroundPoints;

    /// <summary>What the stage camera draws into; the picture shows it.</summary>
    public RenderTarget? Picture => s_picture?.Target;

    /// <summary>The picture's UI object (for tests and screenshots).</summary>
    public GComponent? PictureView => s_picture?.View;

    /// <summary>The area the picture lies over now; null while no screen shows the stage.</summary>
    public GObject? ModelArea => s_picture?.Area;

    /// <summary>The camera order puts the stage over the pop-ups (its picture lies there whenever it is shown).</summary>
    public bool IsOverPopups => StageOverUI();

    public bool IsBackgroundShown => s_picture?.PanelShown ?? false;

    public Vector2 BackgroundOffsetMax => s_picture?.PanelOffsetMax ?? Vector2.Zero;

    /// <summary>The stage of this scene: made from its template on first use, placed far from everything.</summary>
    public static WeaponModelControl? InstantiateSelf()
    {
        if (instance != null) return instance;
        var copy = World.Current.Templates.Spawn(WeaponStageTemplate.Path);
        if (copy is null) return null;
        copy.Transform.SetPositionAndRotation(StagePosition, Quaternion.Identity);
        instance = copy.GetComponent<WeaponModelControl>();
        return instance;
    }

    protected override void Awake()
    {
        if (s_camera != null)
        {
            s_camera.FieldOfView = fov;
            cameraRot = s_camera.Transform.Rotation;
        }
        if (m_weapon_view != null)
        {
            xLimitSpeed = m_weapon_view.speedXMultiply;
            yLimitSpeed = m_weapon_view.speedYMultiply;
        }
        s_picture = new WeaponStagePicture();
        if (s_camera != null) s_camera.TargetTexture = s_picture.Target;
        s_sparks = m_UpgradeEffectRoot?.GetComponent<ParticleSystem>();
        s_endUpgrade = EndUpgradeEffect;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        s_cameraAroundPoints?.Stop();
        s_picture?.Dispose();
        s_picture = null;
    }

    /// <summary>The stage's picture lies over this area while the area is on screen; the area set last wins.</summary>
    public void SetModelArea(GObject area) => s_picture?.AddArea(area);

    /// <summary>The screen no longer shows the stage in this area; call it before the screen may dispose the area.</summary>
    public void RemoveModelArea(GObject area) => s_picture?.RemoveArea(area);

    public void LateUpdate()
    {
        if (s_picture is null) return;
        var popups = UIBaseController<GComponent>.Instance?.GetLayerTransform(UILayer.Popup);
        bool shown = s_picture.Place(StageOverUI(), popups);
        // Nothing draws the stage while no screen shows it.
        if (s_camera != null && s_camera.Enabled != shown) s_camera.Enabled = shown;
    }

    /// <summary>The stage camera comes after the UI's stand-in on the overlay stack: the picture lies over the pop-ups.</summary>
    private bool StageOverUI()
    {
        var stack = Global.instance?.cameraConfig;
        if (stack is null || s_camera is null || uiCamera is null) return false;
        int stage = stack.IndexOf(s_camera), ui = stack.IndexOf(uiCamera);
        return stage >= 0 && ui >= 0 && stage > ui;
    }

    public void CreatWeapon(int weaponID, bool isShow, bool isUIGetInterface)
    {
        if (s_Prop != null) s_Prop.SetActive(false);
        var weaponType = DataCentre.Instance.weaponData is { } weapons ? weapons.GetWeaponDataById(weaponID, true, true).type : FPSWeaponType.None;
        var killType = Global.tableData?.GetWeaponByID(weaponID)?.KillType ?? KillWeaponType.None;
        var template = weaponType == FPSWeaponType.None || killType == KillWeaponType.None
            ? null
            : AssetsData.GetWeaponUIModle(weaponType, killType);
        string key = weaponID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        s_weapon = CachedOrMade(key, template, "weapon " + key);
        if (isShow)
        {
            if (lastShowKey is not null && modelDic.TryGetValue(lastShowKey, out var last))
            {
                if (last == null)
                {
                    modelDic.Remove(lastShowKey);
                    return;
                }
                last.SetActive(false);
            }
            lastShowKey = key;
            lastWeaponKey = weaponID;
        }
        else
        {
            lastShowKey = key;
        }
        s_weapon.SetActive(isShow);
        m_weapon_view?.InitWeapon(s_weapon.Transform);
        // A weapon without a design asset (the tanks) is seen the way every preview model is framed for.
        var asset = Global.GetWeaponConfig(killType);
        if (s_camera != null) s_camera.Transform.LocalRotation = MathUtil.FromEuler(asset?.cameraInitRot ?? PreCreatedCatalog.PreviewCameraRotation);
        if (isUIGetInterface) return;
        var points = Viewpoints(asset);
        if (!isShow || s_camera is null) return;
        s_cameraAroundPoints?.Stop();
        s_cameraAroundPoints = new CameraAroundPoints(s_camera.Transform.LocalPosition, s_camera.Transform.LocalRotation, points);
    }

    public void CreateProp(FPSPropType type, bool isShow)
    {
        bool known = type is >= FPSPropType.Grenade and <= FPSPropType.Energy;
        var template = known ? AssetsData.GetPropUIModel(type) : null;
        string key = type.ToString();
        s_weapon = CachedOrMade(key, template, "prop " + key);
        var rotation = known ? AssetsData.GetPropUIModelCameraRot(type) : PreCreatedCatalog.PreviewCameraRotation;
        if (s_camera != null) s_camera.Transform.LocalRotation = MathUtil.FromEuler(rotation);
        s_weapon.SetActive(isShow);
        if (isShow)
        {
            if (lastShowKey is not null && lastShowKey != key && modelDic.TryGetValue(lastShowKey, out var last) && last != null)
                last.SetActive(false);
            m_weapon_view?.InitWeapon(s_weapon.Transform);
            lastShowKey = key;
            return;
        }
        if (lastWeaponKey != 0) CreatWeapon(lastWeaponKey, true, false);
    }

    /// <summary>The upgrade screen's viewpoints of a weapon: none unless both camera lists are filled, one per position; a position without a rotation keeps none.</summary>
    private static PositionAndRotation[] Viewpoints(WeaponBaseItem? asset)
    {
        if (asset is null || asset.upgradeCameraPosition.Count == 0 || asset.upgradeCameraRotation.Count == 0) return [];
        var points = new PositionAndRotation[asset.upgradeCameraPosition.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var rotation = i < asset.upgradeCameraRotation.Count ? asset.upgradeCameraRotation[i] : Vector3.Zero;
            points[i] = new PositionAndRotation(asset.upgradeCameraPosition[i], rotation);
        }
        return points;
    }

    /// <summary>The cached model of the key moved back to its template's pose, or a new one; the marker (logged once) when there is no template.</summary>
    private GameObject CachedOrMade(string key, GameObject? template, string what)
    {
        if (!modelDic.TryGetValue(key, out var model) || model == null)
        {
            if (template is null || template.Transform.ChildCount == 0)
            {
                Log.Error($"The preview stage has no model for {what}; it shows the marker");
                model = ModelLibrary.Marker(key, m_weaponPoint);
            }
            else
            {
                model = EngineObject.Instantiate(template, m_weaponPoint);
            }
            model.SetLayerRecursively(GameLayers.UI);
            modelDic[key] = model;
        }
        model.Transform.SetLocalPositionAndRotation(template?.Transform.LocalPosition ?? Vector3.Zero, template?.Transform.LocalRotation ?? Quaternion.Identity);
        model.Transform.LocalScale = Vector3.One;
        return model;
    }

    /// <summary>The pop-ups' look: no background, a wider view and no turning up and down; false brings the menus' look back.</summary>
    public void SetItemShow(bool isShowItemGetUI)
    {
        SetBgShow(!isShowItemGetUI);
        SetCameraFov(isShowItemGetUI);
        if (m_weapon_view != null) m_weapon_view.speedYMultiply = isShowItemGetUI ? 0f : yLimitSpeed;
    }

    public void SetBgShow(bool state)
    {
        if (s_picture is not null) s_picture.PanelShown = state;
    }

    public void SetCameraFov(bool isItemGet)
    {
        if (s_camera != null) s_camera.FieldOfView = isItemGet ? ItemFov : fov;
    }

    public void SetXSpeed(bool isLock)
    {
        if (m_weapon_view != null) m_weapon_view.speedXMultiply = isLock ? 0f : xLimitSpeed;
    }

    public void SetYSpeed(bool isLock)
    {
        if (m_weapon_view != null) m_weapon_view.speedYMultiply = isLock ? 0f : yLimitSpeed;
    }

    public void SetCameraPos(ModelCameraEnum posEnum)
    {
        if (s_camera is null) return;
        foreach (var preset in modelCameraPos)
        {
            if (preset.posEnum != posEnum) continue;
            s_camera.Transform.LocalPosition = preset.cameraPos;
            return;
        }
    }

    /// <summary>The weapon picker's frame (true) or the other weapon screens' (false).</summary>
    public void SetFrame(bool isChangeBg)
    {
        if (s_picture is not null) s_picture.PanelOffsetMax = new Vector2(isChangeBg ? 0f : FrameOffset, s_picture.PanelOffsetMax.Y);
        SetCameraPos(isChangeBg ? ModelCameraEnum.WeaponCenter : ModelCameraEnum.Weapon);
    }

    public void ChangeTouchHelper(bool state)
    {
        if (m_weapon_view != null) m_weapon_view.isCanTouch = state;
    }

    public void ChangeIsRevert(bool state)
    {
        if (m_weapon_view != null) m_weapon_view.isRevertPos = state;
    }

    /// <summary>Flies the camera to viewpoint <paramref name="index"/> of the shown weapon, from its model's resting turn.</summary>
    public void CreatMove(int index)
    {
        if (s_camera is null) return;
        if (m_weaponPoint != null) m_weaponPoint.LocalRotation = Quaternion.Identity;
        if (m_Rotate != null) m_Rotate.Transform.LocalRotation = Quaternion.Identity;
        s_cameraAroundPoints?.CreatMove(s_camera.Transform, index, moveTime);
    }

    public void ResetMove()
    {
        if (s_camera is null) return;
        s_cameraAroundPoints?.Stop();
        SetCameraPos(ModelCameraEnum.Weapon);
        s_camera.Transform.LocalRotation = cameraRot;
    }

    public void SetWeaponModelState(int weaponID, bool isShow)
    {
        if (modelDic.TryGetValue(weaponID.ToString(System.Globalization.CultureInfo.InvariantCulture), out var model) && model != null)
            model.SetActive(isShow);
    }

    public void OnWeaponUpgrade()
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.BtnUpgrade);
        if (m_UpgradeEffectRoot == null) return;
        m_UpgradeEffectRoot.SetActive(true);
        s_sparks?.Stop(clear: true);
        s_sparks?.Play();
        Game.DelayedCall(s_endUpgrade!, 1.2f);
    }

    private void EndUpgradeEffect()
    {
        if (m_UpgradeEffectRoot != null) m_UpgradeEffectRoot.SetActive(false);
    }
}
