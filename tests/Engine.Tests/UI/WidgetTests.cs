/*
 * Checks what the controls do when used: check button, slider, combo box, text input and loader,
 * and how a held button shows its press. Each test shows an item in a headless world, works it
 * with taps, drags or typed text, and reads back its state and the count of change events. The
 * press test adds its own small package from JSON and draws the buttons into ScaleProbe, a painter
 * that records scales and paints nothing, so it needs no window.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(WorldCollection.Name)]
public sealed class WidgetTests
{
    [Fact]
    public void A_check_button_toggles_on_each_click_and_reports_the_change()
    {
        using var w = new UITestWorld();
        var check = w.Show<GButton>("CheckButton");
        int changes = 0;
        check.OnChanged.Add(() => changes++);
        w.Tap(check);
        Assert.True(check.Selected);
        Assert.Equal("down", check.GetController("button")!.SelectedPage);
        w.Tap(check);
        Assert.False(check.Selected);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Dragging_a_slider_sets_whole_values_from_min_to_max()
    {
        using var w = new UITestWorld();
        var slider = w.Show<GSlider>("Slider");
        var values = new List<double>();
        slider.OnChanged.Add(() => values.Add(slider.Value));
        // The slider is 480 wide, so x 120 is a quarter, 25, and x 240 is half, 50. The drag goes
        // on when the finger also moves down to y 40, and x 900 lies past the end, which stops at
        // 100.
        w.Down(0, slider.LocalToGlobal(new Vector2(120, 16)));
        w.Move(0, slider.LocalToGlobal(new Vector2(240, 40)));
        w.Move(0, slider.LocalToGlobal(new Vector2(900, 16)));
        w.Up(0);
        // The list is read after the finger lifts, so it also shows that lifting reports no
        // further change.
        Assert.Equal(new double[] { 25, 50, 100 }, values);
        Assert.Equal(480f, slider.GetChild("bar")!.Width);
        // At the maximum the bar fills all 480 units and the grip's left edge stops 16 short of
        // its end.
        Assert.Equal(480f - 16f, slider.GetChild("grip")!.X);
    }

    [Fact]
    public void A_combo_box_drops_its_list_down_and_picks_the_tapped_item()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var combo = (GComboBox)panel.GetChild("combo")!;
        int changes = 0;
        combo.OnChanged.Add(() => changes++);
        Assert.Equal(("Normal", 1), (combo.Text, combo.SelectedIndex));

        w.Tap(combo);
        Assert.True(combo.DropdownShown);
        // The dropdown is not a child of the combo box; while open it is reached as the root's
        // ShownPopup.
        var list = (GList)((GComponent)GRoot.Inst.ShownPopup!).GetChild("list")!;
        Assert.Equal(3, list.NumItems);
        Assert.Equal("Hard", ((GButton)list.GetChildAt(2)).Title);
        w.Tap(list.GetChildAt(2));
        Assert.False(combo.DropdownShown);
        Assert.Equal(("Hard", 2, 1), (combo.Text, combo.SelectedIndex, changes));
        Assert.Equal("Hard", ((GTextField)combo.GetChild("title")!).Text);

        // The second opening is closed by a tap elsewhere, which must keep the choice and leave
        // the change count at 1.
        w.Tap(combo);
        w.Tap(panel.GetChild("ok")!);
        Assert.False(combo.DropdownShown);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_text_input_takes_typing_up_to_its_length_once_tapped()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var input = (GTextInput)panel.GetChild("name")!;
        var changes = 0;
        input.OnChanged.Add(() => changes++);
        w.Tap(input);
        Assert.True(input.Focused);
        // Typing reaches the focused input through the keyboard path of the input source.
        w.Host.Touches.Type("Commander Kessler");
        w.Host.Step();
        // The input keeps the first 12 characters of the typed text, and the whole text arriving
        // in one frame counts as one change.
        Assert.Equal("Commander Ke", input.Text);
        // Each backspace character deletes one character before the caret, so two of them take
        // away the K and the e. Together they make the second change.
        input.ReplaceSelection("\b\b");
        Assert.Equal("Commander ", input.Text);
        Assert.Equal(2, changes);
        // Tapping another object takes the focus away, so the x typed next must not reach the
        // input.
        w.Tap(panel.GetChild("ok")!);
        Assert.False(input.Focused);
        w.Host.Touches.Type("x");
        w.Host.Step();
        Assert.Equal("Commander ", input.Text);
    }

    [Fact]
    public void A_loader_shows_an_image_or_a_component_and_a_dangling_url_leaves_it_empty()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var loader = (GLoader)panel.GetChild("loader")!;
        Assert.Null(loader.Component);
        // A loader address names the package and then the item. Pointing it at a component builds
        // that component and puts it on the stage at once.
        loader.Url = "ui://Test_Qx/Card";
        Assert.Equal("Card", loader.Component!.Name);
        Assert.True(loader.Component.OnStage);
        // A 240 x 200 card scaled into the 64 x 64 box, its full height fitting.
        loader.Fill = FillType.Scale;
        loader.SetSize(64, 64);
        // The smaller ratio wins, 64 / 240 = 0.267 against 64 / 200 = 0.32. Fill and size are set
        // after the address, so they must also act on a component that is already loaded.
        Assert.Equal(64f / 240f, loader.Component.ScaleX, 4);
        // An unknown item must both clear the component shown before and log an error that names
        // the item and the loader.
        loader.Url = "ui://Test_Qx/Missing";
        Assert.Null(loader.Component);
        Assert.Contains(w.Errors, e => e.Contains("Missing") && e.Contains("loader"));
    }

    /// <summary>
    /// Each button here has one filled rectangle of its own, so a draw records one scale per
    /// button. Plain has no controller and so no pressed page; Styled has one, and its down page
    /// fades the background to 0.8. Catcher is as large as the 1280 x 720 design, and Outer holds a
    /// Styled button in its top-left corner.
    /// </summary>
    private const string PressPackage = """
    { "id": "press001", "name": "Press", "items": [
      { "id": "plain1", "name": "Plain", "type": "button", "width": 100, "height": 50,
        "children": [ { "kind": "graph", "name": "bg", "width": 100, "height": 50, "fill": "#F29F05" } ] },
      { "id": "styled1", "name": "Styled", "type": "button", "width": 100, "height": 50,
        "controllers": [ { "name": "button", "pages": ["up", "down"] } ],
        "children": [ { "kind": "graph", "name": "bg", "width": 100, "height": 50, "fill": "#3BB273",
          "gears": [ { "type": "look", "controller": "button", "values": { "down": { "alpha": 0.8 } } } ] } ] },
      { "id": "catch1", "name": "Catcher", "type": "button", "width": 1280, "height": 720,
        "children": [ { "kind": "graph", "name": "bg", "width": 1280, "height": 720, "fill": "#0000005A" } ] },
      { "id": "outer1", "name": "Outer", "type": "button", "width": 300, "height": 100,
        "children": [
          { "kind": "graph", "name": "bg", "width": 300, "height": 100, "fill": "#2A3242" },
          { "kind": "button", "name": "inner", "src": "Styled" } ] }
    ] }
    """;

    /// <summary>Notes how many screen pixels one unit spans at each filled rectangle.</summary>
    private sealed class ScaleProbe : UIPainter
    {
        public readonly List<float> Scales = new();

        /// <summary>
        /// The test's graphs are plain filled rectangles, so recording here is enough and the other
        /// overrides can stay empty.
        /// </summary>
        public override void FillRect(float x, float y, float width, float height, float radius, UIColor colour) => Scales.Add(PixelScale);
        public override void StrokeRect(float x, float y, float width, float height, float radius, float thickness, UIColor colour) { }
        public override void FillEllipse(float x, float y, float width, float height, UIColor colour) { }
        public override void StrokeEllipse(float x, float y, float width, float height, float thickness, UIColor colour) { }
        public override void FillPolygon(IReadOnlyList<Vector2> points, float offsetX, float offsetY, float scaleX, float scaleY, UIColor colour) { }
        public override void DrawLine(Vector2 from, Vector2 to, float thickness, UIColor colour) { }
        public override void DrawPicture(string path, float x, float y, float width, float height, UIColor tint) { }
        public override void DrawGlyph(UIFont font, float size, int codepoint, Vector2 topLeft, UIColor colour) { }
    }

    /// <summary>
    /// Draws the object straight into a new probe, without running a frame, so the list holds only
    /// this draw, in the state the last step left.
    /// </summary>
    private static List<float> ScalesOf(GObject obj)
    {
        var probe = new ScaleProbe();
        obj.DrawTree(probe);
        return probe.Scales;
    }

    [Fact]
    public void A_button_without_a_pressed_page_shrinks_while_held_unless_a_button_inside_it_shows_the_press_or_it_fills_the_screen()
    {
        using var w = new UITestWorld();
        w.AddPackage("Press", PressPackage);
        var plain = (GButton)UIPackage.CreateObject("Press", "Plain")!;
        w.Root.AddChild(plain);
        w.Down(0, UITestWorld.PointIn(plain));
        Assert.Equal(GButton.PressedScale, ScalesOf(plain).Single(), 3);
        w.Up(0);
        Assert.Equal(1f, ScalesOf(plain).Single(), 3);
        // Removed so that the next button, also placed at the origin, is not sharing the spot with
        // this one.
        plain.RemoveFromParent();

        var outer = (GButton)UIPackage.CreateObject("Press", "Outer")!;
        w.Root.AddChild(outer);
        var inner = (GButton)outer.GetChild("inner")!;
        // On the inner button: the outer one is held too, but the inner one shows the press with its own page.
        w.Down(0, UITestWorld.PointIn(inner));
        Assert.True(outer.IsDown && inner.IsDown);
        // Two scales are recorded, the outer background and the inner one, and both stay at 1: a
        // press shown by the inner button's page also keeps the outer button from shrinking.
        Assert.Equal(new[] { 1f, 1f }, ScalesOf(outer).Select(s => MathF.Round(s, 3)));
        Assert.Equal(0.8f, inner.GetChild("bg")!.Alpha);
        w.Up(0);
        // Beside it, on the outer button's own background: the outer button shrinks, the inner one with it.
        w.Down(0, UITestWorld.PointIn(outer, 0.8f, 0.5f));
        Assert.All(ScalesOf(outer), s => Assert.Equal(GButton.PressedScale, s, 3));
        w.Up(0);
        outer.RemoveFromParent();

        // A tap-anywhere catcher as big as the screen stays put.
        var catcher = (GButton)UIPackage.CreateObject("Press", "Catcher")!;
        w.Root.AddChild(catcher);
        w.Down(0, UITestWorld.PointIn(catcher));
        // The catcher does register the press; only the shrinking is left out.
        Assert.True(catcher.IsDown);
        Assert.Equal(1f, ScalesOf(catcher).Single(), 3);
        w.Up(0);
        Assert.Empty(w.Errors);
    }
}
