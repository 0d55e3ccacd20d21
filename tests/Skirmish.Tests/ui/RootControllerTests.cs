/*
 * Drives the root UI controller with small fake screens and checks what is shown, in which order,
 * and which hooks ran. The constructor registers the fakes, fills the remaining tags with plain
 * screens and then starts the UI. Recording screens append to the static Calls list, which tests
 * clear midway to look at one operation alone. Disposal destroys the root before the game and the
 * packages it was built on.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.UI;

/// <summary>
/// Tests in one xUnit collection don't run in parallel. That matters here because the root
/// instance, the screen table, the call list and the exit and init hooks are all static.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RootControllerTests : IDisposable
{
    /// <summary>
    /// Static because the screen table creates the fakes through their parameterless constructors,
    /// so they hold no reference to the running test.
    /// </summary>
    private static readonly List<string> Calls = new();
    /// <summary>
    /// Initialisers run in textual order, so the content root already points at the temporary
    /// packages when the game is created.
    /// </summary>
    private readonly ScreenTestPackages _packages = new();
    private readonly TestGame _game = new();

    public RootControllerTests()
    {
        Calls.Clear();
        ScreenTable.ClearForTests();
        Register<NormalA>(Tag.MainUI);
        Register<NormalB>(Tag.MainWeaponFrame);
        Register<KeptNormal>(Tag.MapFrame);
        Register<PopupP>(Tag.Options);
        Register<PopupP2>(Tag.BattlePause);
        Register<OverlayO>(Tag.BattleUI);
        Register<TipT>(Tag.CommonTips);
        // The order counts: RegisterIfAbsent fills only tags still free, so the fakes above must
        // come first, and both steps must precede InitUI so that start-up finds the tags taken.
        ScreenTestPackages.UsePlainScreens();
        UITool.InitUI();
    }

    public void Dispose()
    {
        var root = Root;
        if (root != null) EngineObject.DestroyImmediate(root.GameObject);
        ScreenTable.ClearForTests();
        _game.Dispose();
        _packages.Dispose();
    }

    private static UIBaseController<GComponent> Root => UIBaseController<GComponent>.Instance!;

    private static void Register<TScreen>(Tag tag) where TScreen : UISubController<GComponent>, new() =>
        ScreenTable.Register<TScreen>(tag);

    /// <summary>
    /// Lists tags in the order of the active list. A newly opened screen lands at the end, which
    /// the expected arrays below rely on.
    /// </summary>
    private static Tag[] Shown() => Root.ActiveControllers.Select(c => c.uITag).ToArray();

    // ---- fake screens: each records its hooks as "Name.Hook" ----

    public abstract class Recording : Component_SubController
    {
        /// <summary>
        /// Both hooks are static and fire for each recording screen, so a test filters by type
        /// inside the hook and sets it back to null in a finally block.
        /// </summary>
        public static Action<Recording>? OnInit;
        public static Action<Recording>? OnExitHook;
        public int Updates;
        /// <summary>
        /// The hook runs after base.Init and after the record, so whatever it opens is logged
        /// behind this screen's own Init.
        /// </summary>
        public override void Init(GComponent root, Tag uITag) { base.Init(root, uITag); Calls.Add(GetType().Name + ".Init"); OnInit?.Invoke(this); }
        public override void OnEnter() { base.OnEnter(); Calls.Add(GetType().Name + ".OnEnter"); }
        public override void OnExit() { base.OnExit(); Calls.Add(GetType().Name + ".OnExit"); OnExitHook?.Invoke(this); }
        public override void OnDestroy() { base.OnDestroy(); Calls.Add(GetType().Name + ".OnDestroy"); }
        public override void Update() => Updates++;
    }

    public sealed class NormalA : Recording { public override UILayer layer => UILayer.Noraml; }
    public sealed class NormalB : Recording { public override UILayer layer => UILayer.Noraml; }
    public sealed class PopupP : Recording { public override UILayer layer => UILayer.Popup; }
    public sealed class PopupP2 : Recording { public override UILayer layer => UILayer.Popup; }
    public sealed class OverlayO : Recording { public override UILayer layer => UILayer.Overlay; }
    public sealed class TipT : Recording { public override UILayer layer => UILayer.Tip; }

    /// <summary>
    /// Stands for screens that survive closing. It records only Init and OnEnter, so a close leaves
    /// no entry in Calls.
    /// </summary>
    public sealed class KeptNormal : Component_NoDispose_SubController
    {
        public override UILayer layer => UILayer.Noraml;
        public override void Init(GComponent root, Tag uITag) { base.Init(root, uITag); Calls.Add("Kept.Init"); }
        public override void OnEnter() { base.OnEnter(); Calls.Add("Kept.OnEnter"); }
    }

    [Fact]
    public void Opening_a_normal_screen_evicts_the_shown_normal_one_pushes_it_and_leaves_the_popup()
    {
        Root.OpenController(Tag.MainUI, false);
        Root.OpenController(Tag.Options, false);
        Calls.Clear();

        Root.OpenController(Tag.MainWeaponFrame, true);
        // The new screen is created before the old one leaves, and it enters only once the old one
        // is destroyed.
        Assert.Equal(new[] { "NormalB.Init", "NormalA.OnExit", "NormalA.OnDestroy", "NormalB.OnEnter" }, Calls);
        Assert.Equal(new[] { Tag.Options, Tag.MainWeaponFrame }, Shown());
        // The push flag stores the screen that was evicted, not the one being opened, so that
        // going back can return to it.
        Assert.Equal(new[] { Tag.MainUI }, Root.ControllerStack);
        Assert.Null(Root.GetController(Tag.MainUI));

        Calls.Clear();
        // Opening a screen that is already shown does nothing: no hook runs, and even with the
        // push flag set the stack keeps its single entry.
        Root.OpenController(Tag.MainWeaponFrame, true);
        Assert.Empty(Calls);
        Assert.Single(Root.ControllerStack);
    }

    [Theory]
    [InlineData(Tag.BattlePause, new[] { Tag.MainUI, Tag.BattlePause })]            // a pop-up replaces the pop-up
    [InlineData(Tag.BattleUI, new[] { Tag.MainUI, Tag.Options, Tag.BattleUI })]     // overlays stack freely
    [InlineData(Tag.CommonTips, new[] { Tag.MainUI, Tag.Options, Tag.CommonTips })] // so do tips
    public void Layers_decide_what_an_open_closes(Tag opened, Tag[] expected)
    {
        Root.OpenController(Tag.MainUI, false);
        Root.OpenController(Tag.Options, false);
        Root.OpenController(opened, false);
        Assert.Equal(expected, Shown());
    }

    [Fact]
    public void Back_operations_follow_the_stack_and_fall_back_to_the_close_tag()
    {
        // With an empty stack the argument is the tag to open, and nullPage opens nothing.
        Root.BackController(Tag.nullPage);
        Assert.Empty(Shown());
        Root.BackController(Tag.MainUI);
        Assert.Equal(new[] { Tag.MainUI }, Shown());

        Root.AddStackController(Tag.MainWeaponFrame);
        Root.AddStackController(Tag.MapFrame);
        // Passing false drops the top entry, MapFrame, without showing it. MainWeaponFrame is left
        // on the stack for the next call.
        Root.BackController(false);
        Assert.Equal(new[] { Tag.MainUI }, Shown());
        // The stack still has an entry, so MainWeaponFrame opens and Options is ignored. As both
        // it and MainUI are normal screens, MainUI is evicted.
        Root.BackController(Tag.Options);
        Assert.Equal(new[] { Tag.MainWeaponFrame }, Shown());
        Assert.Empty(Root.ControllerStack);
    }

    [Fact]
    public void A_disposing_screen_is_made_anew_while_a_kept_one_keeps_its_root_and_state()
    {
        Root.OpenController(Tag.MainUI, false);
        var first = Root.GetController(Tag.MainUI);
        Root.CloseController(Tag.MainUI);
        Assert.Null(Root.GetController(Tag.MainUI));
        // The local reference outlives the controller's cache entry, which lets the test see that
        // closing disposed the old root.
        Assert.True(first!.Root.IsDisposed);
        Root.OpenController(Tag.MainUI, false);
        Assert.NotSame(first, Root.GetController(Tag.MainUI));
        Assert.Equal(2, Calls.Count(c => c == "NormalA.Init"));

        Root.OpenController(Tag.MapFrame, false);
        var kept = Root.GetController(Tag.MapFrame)!;
        // The changed alpha serves as a mark: it is still there after reopening only if the very
        // same component is shown again.
        kept.Root.GetChild("hit")!.Alpha = 0.5f;
        Root.CloseController(Tag.MapFrame);
        Assert.False(kept.Root.IsDisposed);
        // Closing a kept screen only detaches its root from the layer, so it can be attached again
        // later.
        Assert.Null(kept.Root.Parent);
        Root.OpenController(Tag.MapFrame, false);
        Assert.Same(kept, Root.GetController(Tag.MapFrame));
        Assert.Equal(0.5f, kept.Root.GetChild("hit")!.Alpha);
        Assert.Equal(1, Calls.Count(c => c == "Kept.Init"));
        Assert.Equal(2, Calls.Count(c => c == "Kept.OnEnter"));
    }

    [Fact]
    public void Warming_creates_without_showing_and_calls_back_at_once_when_cached()
    {
        int callbacks = 0;
        Root.WarmController(Tag.MapFrame, () => callbacks++);
        // The count is read straight after the call with no frame stepped, so the callback must
        // run before WarmController returns.
        Assert.Equal(1, callbacks);
        Assert.Contains("Kept.Init", Calls);
        Assert.Empty(Shown());
        Calls.Clear();
        Root.WarmController(Tag.MapFrame, () => callbacks++);
        Assert.Equal(2, callbacks);
        Assert.Empty(Calls);
    }

    [Fact]
    public void The_popup_query_looks_at_the_top_of_the_stack_and_the_cache()
    {
        Assert.False(Root.IncludePopUpLayer());
        // The query needs the controller of the top stack entry to be cached, so Options is warmed
        // first; it is never shown here. Pushing MainUI later turns the answer to false although
        // Options is still on the stack underneath.
        Root.WarmController(Tag.Options, null);
        Root.AddStackController(Tag.Options);
        Assert.True(Root.IncludePopUpLayer());
        Root.AddStackController(Tag.MainUI);
        Assert.False(Root.IncludePopUpLayer());
    }

    [Fact]
    public void Only_playing_screens_get_frame_steps()
    {
        Root.OpenController(Tag.MainUI, false);
        Root.OpenController(Tag.BattleUI, false);
        var a = (Recording)Root.GetController(Tag.MainUI)!;
        var o = (Recording)Root.GetController(Tag.BattleUI)!;
        // A paused screen stays open but gets no updates: after three frames the counts are 3 and
        // 0, and one more frame after Resume brings the second to 1.
        o.Pause();
        _game.Step(3);
        Assert.Equal(3, a.Updates);
        Assert.Equal(0, o.Updates);
        o.Resume();
        _game.Step();
        Assert.Equal(1, o.Updates);
    }

    [Fact]
    public void Hiding_the_layers_keeps_the_tip_layer()
    {
        Root.SetAllLayerAcitve(false);
        Assert.False(Root.GetLayerTransform(UILayer.Noraml).Visible);
        Assert.False(Root.GetLayerTransform(UILayer.Popup).Visible);
        Assert.True(Root.GetLayerTransform(UILayer.Tip).Visible);
    }

    [Fact]
    public void Closing_a_screen_whose_exit_opens_another_on_its_layer_keeps_the_new_one()
    {
        Root.OpenController(Tag.MainUI, false);
        Root.OpenController(Tag.BattleUI, false);
        // The hook opens a screen while the close of NormalA is still under way. Both use the
        // normal layer, so a close that cleared whatever the layer holds at its end would remove
        // the newcomer too.
        Recording.OnExitHook = s => { if (s is NormalA) Root.OpenController(Tag.MainWeaponFrame, false); };
        try
        {
            Root.CloseController(Tag.MainUI);
        }
        finally
        {
            Recording.OnExitHook = null;
        }
        Assert.Equal(new[] { Tag.BattleUI, Tag.MainWeaponFrame }, Shown());
    }

    [Fact]
    public void An_open_inside_a_new_screens_init_keeps_the_pending_open_tag_and_push_flag()
    {
        Root.OpenController(Tag.MainUI, false);
        // This nested open, with another tag and a false push flag, runs in the middle of the
        // outer one. The outer call must still finish with its own tag and flag.
        Recording.OnInit = s => { if (s is NormalB) Root.OpenController(Tag.CommonTips, false); };
        try
        {
            Root.OpenController(Tag.MainWeaponFrame, true);
        }
        finally
        {
            Recording.OnInit = null;
        }
        // The nested open completes first, so the tip is listed ahead of the screen whose Init
        // opened it.
        Assert.Equal(new[] { Tag.CommonTips, Tag.MainWeaponFrame }, Shown());
        Assert.Equal(new[] { Tag.MainUI }, Root.ControllerStack);
    }

    [Fact]
    public void A_second_start_makes_no_second_root_and_a_tag_without_a_screen_fails_before_anything_changes()
    {
        var root = Root;
        UITool.InitUI();
        Assert.Same(root, Root);
        Assert.Single(_game.Host.World.Roots, r => r.Name == "MainController");
        // ThrowsAny also accepts types derived from InvalidOperationException. The empty list
        // afterwards shows that the failed open left no screen behind.
        Assert.ThrowsAny<InvalidOperationException>(() => Root.OpenController(Tag.nullPage, true));
        Assert.Empty(Shown());
    }

    [Fact]
    public void Tags_without_their_own_class_open_a_plain_screen_of_their_layer()
    {
        // The constructor registers no recording class for these two tags, so the plain screens
        // from UsePlainScreens are opened.
        Root.OpenController(Tag.Main_Title, false);
        Root.OpenController(Tag.DailySign, false);
        var header = Root.GetController(Tag.Main_Title)!;
        Assert.Equal(UILayer.Overlay, header.layer);
        Assert.Same(Root.GetLayerTransform(UILayer.Overlay), header.Root.Parent);
        Assert.Equal(new[] { Tag.Main_Title, Tag.DailySign }, Shown());
    }

    [Fact]
    public void A_shown_popup_takes_the_touches_meant_for_the_screens_below()
    {
        Root.OpenController(Tag.MainUI, false);
        int clicks = 0;
        // The button spans the whole screen, so a tap anywhere counts unless something above takes
        // it.
        var hit = (GButton)Root.GetController(Tag.MainUI)!.Root.GetChild("hit")!;
        hit.OnClick.Add(() => clicks++);
        Tap();
        Assert.Equal(1, clicks);

        Root.OpenController(Tag.Options, false);
        Root.GetController(Tag.Options)!.Root.Touchable = false; // even a pop-up that ignores touches blocks them
        Tap();
        Assert.Equal(1, clicks);

        Root.CloseController(Tag.Options);
        Tap();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Taps the centre of the 1280 by 720 screen. Press and release are separated by a step so that
    /// each falls in its own frame, and two more frames let the click arrive before the caller
    /// counts it.
    /// </summary>
    private void Tap()
    {
        _game.Host.Touches.Down(0, new Vector2(640, 360));
        _game.Step();
        _game.Host.Touches.Up(0);
        _game.Step(2);
    }
}
