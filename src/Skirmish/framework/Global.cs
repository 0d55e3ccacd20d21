using Engine.Core;
using Engine.Platform;
using System.Numerics;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Player;
using Skirmish.Services;

namespace Skirmish.Framework;

/// <summary>
/// The boot component and the game's global access point. It wakes once per process in the boot
/// scene, keeps itself, prepares the process-wide services and hands over to <see cref="GlobalConfig"/>.
/// Its statics hold what start-up loads: the tables, their first game-default row and the local save.
/// </summary>
public sealed class Global : Component
{
    public static Global? instance;

    /// <summary>The configuration tables.</summary>
    public static Config tableData = null!;

    /// <summary>Row 0 of the game-default table: the game's constants.</summary>
    public static GameDefaultDefine constData = null!;

    /// <summary>The local save.</summary>
    public static LocalData localData = null!;

    /// <summary>Ends the remote-configuration wait early; nothing signals it on the desktop.</summary>
    public static Action? OnRemoteConfigEvent;

    public Camera? RenderCamera;
    public PreCreatedInfo? preCreatedData;
    public GlobalConfig? loadingConfig;

    /// <summary>The overlay stack of <see cref="RenderCamera"/>, in drawing order.</summary>
    public List<Camera> cameraConfig = new();

    // How the render camera drew in the menus, kept while a battle scene is loaded.
    private (CameraClear Clear, int Mask)? s_menuView;

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        Screen.SleepTimeout = Screen.NeverSleep;
        DevicePerformanceUtil.ModifySettingsBasedOnPerformance(0, 1, 2);
        ABTesting.Init();
        GameData.InitData(ABTesting.Has(ABTestingType.CtrlGroup));
        GAM.Context = new GameAnalyticsContext();
        InitOrlenta();
        LanguageData.Instance.Init(DeviceLanguage.Current);
        loadingConfig = new GlobalConfig();
        loadingConfig.StartLoading();
    }

    /// <summary>Starts the SDK bridge and reports the login with the player's group; skipped in the editor.</summary>
    public static void InitOrlenta()
    {
        if (Application.IsEditor) return;
        OrlentaProxy.Init();
        GAM.LogLogin(ABTesting.GetPickedId());
    }

    /// <summary>The application came back to the foreground: the time away counts as online time, and a day may have turned meanwhile.</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) return;
        DataLogTool.EventUpdate();
        if (localData is not null) DailyReset.Check();
    }

    /// <summary>
    /// Fits the render camera to the scene just loaded. The UI stage draws with its own projection;
    /// the render camera clears to the menus' backdrop and draws their 3D stage, but in a battle it
    /// draws nothing of its own and only carries its overlays over the player's view.
    /// </summary>
    public void ResetUIViewCamera()
    {
        if (RenderCamera == null) return;
        bool inBattle = AssetsData.CurrentScene != SceneType.None;
        if (inBattle)
        {
            s_menuView ??= (RenderCamera.Clear, RenderCamera.CullingMask);
            RenderCamera.Clear = CameraClear.Nothing;
            RenderCamera.CullingMask = 0;
        }
        else if (s_menuView is { } menu)
        {
            (RenderCamera.Clear, RenderCamera.CullingMask) = menu;
            s_menuView = null;
        }
    }

    public void ChangeCameraOrder()
    {
        if (cameraConfig.Count > 1) cameraConfig.Reverse();
        SyncStack();
    }

    public void InsertOverlayCamera(Camera OverLayCamera, int index)
    {
        if (cameraConfig.Contains(OverLayCamera)) return;
        if (cameraConfig.Count == 0) cameraConfig.Add(OverLayCamera);
        else cameraConfig.Insert(Math.Min(index, cameraConfig.Count - 1), OverLayCamera);
        SyncStack();
    }

    public void PushOverlayCamera(Camera OverLayCamera)
    {
        if (cameraConfig.Contains(OverLayCamera)) return;
        cameraConfig.Add(OverLayCamera);
        SyncStack();
    }

    public void RemoveOverlayCamera(Camera OverLayCamera)
    {
        if (cameraConfig.Remove(OverLayCamera)) SyncStack();
    }

    /// <summary>
    /// A deep copy of the level a battle of this mode, chapter and level is built from. Throws
    /// "Not Found Chapter:" or "Not Found Level:" for a level the assets do not hold.
    /// </summary>
    public static LevelSingleData GetLevelInfo(LevelType mode, ChapterType chapter, int level) =>
        LevelAssets.Shipped.GetLevelData(mode, chapter, level, GameData.IsControlGrounp, tableData.Chapter);

    /// <summary>The definition of a weapon type, or null; a caller that needs one kind treats another kind as none.</summary>
    public static WeaponBaseItem? GetWeaponConfig(KillWeaponType type) => WeaponInfo.Shipped.GetData(type);

    public static SceneItemData? GetSceneConfig(SceneType type) => SceneLibrary.Info.GetSceneData(type);

    public static Vector4 GetSceneLightDir(SceneType type) => GetSceneConfig(type)?.lightDir ?? Vector4.Zero;

    private void SyncStack()
    {
        if (RenderCamera == null) return;
        foreach (var cam in RenderCamera.Stack.ToArray()) RenderCamera.RemoveFromStack(cam);
        foreach (var cam in cameraConfig) RenderCamera.AddToStack(cam);
    }
}
