using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Screens.Preview;
using Skirmish.Tests.UI;
using Skirmish.UI;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The menus as the game runs them, without a boot: the shipped tables and a fresh save with their
/// models, the real UI packages and root controller, the preview models and stage template, the
/// asset set, the menu sounds, a render camera with its overlay stack, and injected fingers. Pass a
/// window title to draw into the window instead of running headless, and a change to the save to
/// start from another player's progress.
/// </summary>
internal sealed class StageWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly UIToolWorld _data;
    private readonly Global? _previousGlobal = Global.instance;

    public StageWorld(string? windowTitle = null, Action<LocalData>? save = null)
    {
        // A returning player: the game entered here opens the menus rather than the first battle.
        _data = new UIToolWorld(beforeModels: local =>
        {
            local.playerBaseState.isFirstEnter = false;
            save?.Invoke(local);
        });
        if (windowTitle is not null) Window = new WindowHost(windowTitle);
        // The texts live on a singleton of the world, and a window brings a world of its own.
        LanguageData.ResetInstance();
        LanguageData.Instance.Tables = _data.Tables;
        LanguageData.Instance.Init(Engine.Platform.SystemLanguage.English);
        ScreenTable.ClearForTests();
        AssetsData.ResetForTests();
        DragProcessor.ClearAll();
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        UITool.InitUI();
        PreviewModels.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.ApplySavedVolumes(1f, 1f);
        FPSAudioControl.Instance.InitData();

        var globalObject = new GameObject("Global");
        globalObject.SetActive(false);
        Global = globalObject.AddComponent<Global>();
        Global.RenderCamera = new GameObject("RenderCamera").AddComponent<Camera>();
        Global.RenderCamera.Background = GamePalette.Backdrop;
        Global.RenderCamera.Clear = CameraClear.SolidColour;
        Global.instance = Global;
        Input.Source = Fingers;
    }

    public TestGame Game => _data.Game;

    public WindowHost? Window { get; }

    public Config Tables => _data.Tables;

    public Global Global { get; }

    public TouchInjector Fingers { get; } = new();

    public UIBaseController<GComponent> Root => UIBaseController<GComponent>.Instance!;

    public IReadOnlyList<Engine.Audio.AudioPlay> Plays => ((Engine.Audio.NullAudioDevice)((GameHost?)Window ?? Game.Host).AudioDevice).Plays;

    public int PlaysOf(string clip) => Plays.Count(p => p.Clip == clip);

    public T Screen<T>(GlobalConstans.UITag tag) where T : class => (Root.GetController(tag) as T)!;

    public bool IsShown(GlobalConstans.UITag tag) => Root.ActiveControllers.Any(c => c.uITag == tag);

    public WeaponModelControl Stage => WeaponModelControl.InstantiateSelf()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (Window is null) Game.Step();
            else Window.RunFrame(Frame);
        }
    }

    /// <summary>Screen positions in the UI's design units, origin top left.</summary>
    public void Down(int finger, float x, float y) => Fingers.Down(finger, new Vector2(x, y));

    public void Move(int finger, float x, float y) => Fingers.Move(finger, new Vector2(x, y));

    public void Up(int finger) => Fingers.Up(finger);

    /// <summary>A model area of the test's own: a plain component on the normal layer with an unnamed area in it.</summary>
    public GGraph AddArea(float x, float y, float width, float height)
    {
        var area = new GGraph { Name = "Model" };
        area.SetXY(x, y);
        area.SetSize(width, height);
        Root.GetLayerTransform(UILayer.Noraml).AddChild(area);
        return area;
    }

    public void Dispose()
    {
        try
        {
            if (WeaponModelControl.instance != null) EngineObject.DestroyImmediate(WeaponModelControl.instance.GameObject);
            var root = UIBaseController<GComponent>.Instance;
            if (root != null) EngineObject.DestroyImmediate(root.GameObject);
        }
        finally
        {
            Global.instance = _previousGlobal;
            WeaponInfo.ResetForTests();
            DragProcessor.ClearAll();
            InputHelper.Init();
            InputHelper.cancel = false;
            AssetsData.ResetForTests();
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
            Window?.Dispose();
            _data.Dispose();
        }
    }
}
