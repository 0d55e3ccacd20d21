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
        w.Down(0, slider.LocalToGlobal(new Vector2(120, 16)));
        w.Move(0, slider.LocalToGlobal(new Vector2(240, 40)));
        w.Move(0, slider.LocalToGlobal(new Vector2(900, 16)));
        w.Up(0);
        Assert.Equal(new double[] { 25, 50, 100 }, values);
        Assert.Equal(480f, slider.GetChild("bar")!.Width);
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
        var list = (GList)((GComponent)GRoot.Inst.ShownPopup!).GetChild("list")!;
        Assert.Equal(3, list.NumItems);
        Assert.Equal("Hard", ((GButton)list.GetChildAt(2)).Title);
        w.Tap(list.GetChildAt(2));
        Assert.False(combo.DropdownShown);
        Assert.Equal(("Hard", 2, 1), (combo.Text, combo.SelectedIndex, changes));
        Assert.Equal("Hard", ((GTextField)combo.GetChild("title")!).Text);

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
        Assert.Equal("Commander Ke", input.Text);
        input.ReplaceSelection("\b\b");
        Assert.Equal("Commander ", input.Text);
        Assert.Equal(2, changes);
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
        loader.Url = "ui://Test_Qx/Card";
        Assert.Equal("Card", loader.Component!.Name);
        Assert.True(loader.Component.OnStage);
        // A 240 x 200 card scaled into the 64 x 64 box, its full height fitting.
        loader.Fill = FillType.Scale;
        loader.SetSize(64, 64);
        Assert.Equal(64f / 240f, loader.Component.ScaleX, 4);
        loader.Url = "ui://Test_Qx/Missing";
        Assert.Null(loader.Component);
        Assert.Contains(w.Errors, e => e.Contains("Missing") && e.Contains("loader"));
    }
}
