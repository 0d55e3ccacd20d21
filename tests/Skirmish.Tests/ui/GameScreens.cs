/*
 * Runs a test game with its root UI controller on the packages in the test output's content
 * folder. Screen table, package list and object factory are static, so they are emptied before
 * UITool.InitUI and again on disposal. Root reads a static instance as well, so two fixtures alive
 * together would share it.
 */
using Engine.Core;
using Engine.UI;
using Skirmish.UI;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.UI;

/// <summary>A fresh game world with the real UI packages and the root UI controller, as the game starts them.</summary>
public sealed class GameScreens : IDisposable
{
    public GameScreens(float frameTime = 1f / 60f)
    {
        ScreenTable.ClearForTests();
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        Game = new TestGame(frameTime);
        UITool.InitUI();
    }

    public TestGame Game { get; }

    public UIBaseController<GComponent> Root => UIBaseController<GComponent>.Instance!;

    public bool IsShown(Tag tag) => Root.ActiveControllers.Any(c => c.uITag == tag);

    public T Screen<T>(Tag tag) where T : class => (Root.GetController(tag) as T)!;

    public void Dispose()
    {
        var root = UIBaseController<GComponent>.Instance;
        // The root goes first, while the game holding it still exists.
        if (root != null) EngineObject.DestroyImmediate(root.GameObject);
        ScreenTable.ClearForTests();
        Game.Dispose();
        UIObjectFactory.Clear();
        UIPackage.RemoveAllPackages();
    }
}
