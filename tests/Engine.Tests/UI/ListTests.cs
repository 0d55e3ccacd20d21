/*
 * Tests GList in its two modes: virtual, where rows exist only for the items in view and are
 * reused, and plain, where each item has a child and spare ones go to a pool. Most tests get a
 * virtual list from the VirtualList helper, which also records the render calls, and then scroll,
 * tap, drag or turn the wheel. The expected numbers rest on the Panel's list: a view 432 px high
 * with rows of 56 px and a gap of 8, so items start 64 px apart.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(WorldCollection.Name)]
public sealed class ListTests
{
    private sealed class Row : GButton
    {
        /// <summary>
        /// Counts constructions over the whole run because it is static, so a test must set it to 0
        /// before it makes its list.
        /// </summary>
        public static int Made;

        public Row() => Made++;
    }

    /// <summary>
    /// Shows a Panel and makes its list virtual. The renderer is set before NumItems, because
    /// setting the count renders the first rows at once. The returned Renders list is live: later
    /// scrolling or refreshing adds to it.
    /// </summary>
    private static (GList List, List<(int Index, GObject Item)> Renders) VirtualList(UITestWorld w, int count)
    {
        var panel = w.Show<GComponent>("Panel");
        var list = (GList)panel.GetChild("list")!;
        var renders = new List<(int, GObject)>();
        list.SetVirtual();
        list.ItemRenderer = (i, item) =>
        {
            renders.Add((i, item));
            ((GButton)item).Title = $"Item {i}";
        };
        list.NumItems = count;
        return (list, renders);
    }

    [Fact]
    public void A_virtual_list_of_fifty_items_makes_rows_only_for_the_view_and_recycles_them()
    {
        using var w = new UITestWorld();
        // Registered before the list makes any rows, so that they are built as Row and counted.
        UIObjectFactory.SetPackageItemExtension<Row>("ui://Test_Qx/Row");
        Row.Made = 0;
        var (list, renders) = VirtualList(w, 50);

        // 432 px of view over rows of 56 + 8: seven rows show, the eighth in part.
        Assert.Equal(50, list.NumItems);
        // Rows start at 0, 64 and so on up to 384. The seventh spans 384 to 440 and crosses the
        // view's edge at 432; the next would start at 448, out of view.
        Assert.Equal(7, list.NumChildren);
        Assert.Equal(7, Row.Made);
        Assert.Equal(Enumerable.Range(0, 7), renders.Select(r => r.Index));

        // An offset of 2560 puts item 40 at the top of the view as child 0. Item 3 then has no
        // child, so its lookup gives -1.
        list.ScrollPane!.PosY = 64 * 40;
        Assert.Equal(40, list.ChildIndexToItemIndex(0));
        Assert.Equal(0, list.ItemIndexToChildIndex(40));
        Assert.Equal(-1, list.ItemIndexToChildIndex(3));
        Assert.Equal("Item 40", ((GButton)list.GetChildAt(0)).Title);
        // A row's position is in content coordinates and does not include the scroll offset.
        Assert.Equal(new Vector2(0, 64 * 40), list.GetChildAt(0).XY);

        list.ScrollToView(49);
        Assert.Equal(49, list.ChildIndexToItemIndex(list.NumChildren - 1));
        // Seven rows fill the view from the top, but an offset such as 50 shows parts of eight.
        // More than eight would mean rows are not reused.
        Assert.True(Row.Made <= 8, $"{Row.Made} rows made for 50 items");
        // The content is 50 × 64 less the gap after the last row, 3192 px; less the view of 432
        // that leaves 2760 as the furthest offset.
        Assert.Equal(50 * 64 - 8 - 432, list.ScrollPane.PosY);
    }

    [Fact]
    public void Refreshing_a_virtual_list_renders_the_rows_in_view_again_on_the_same_objects()
    {
        using var w = new UITestWorld();
        var (list, renders) = VirtualList(w, 20);
        var shown = Enumerable.Range(0, list.NumChildren).Select(list.GetChildAt).ToList();
        // Drops the renders from the first fill, so that what follows comes from the refresh
        // alone.
        renders.Clear();
        list.RefreshVirtualList();
        Assert.Equal(Enumerable.Range(0, 7), renders.Select(r => r.Index));
        Assert.Equal(shown, renders.Select(r => r.Item));
        list.NumItems = 3;
        Assert.Equal(3, list.NumChildren);
        Assert.Equal(0f, list.ScrollPane!.PosY);
    }

    [Fact]
    public void A_plain_list_keeps_one_child_per_item_and_returns_spare_ones_to_its_pool()
    {
        using var w = new UITestWorld();
        var panel = w.Show<GComponent>("Panel");
        var list = (GList)panel.GetChild("list")!;
        // Even items are rows and odd ones buttons, so the list mixes two heights: the row takes
        // 56 + 8 = 64, and the button that starts there takes 72, which puts item 2 at 136.
        list.ItemProvider = i => i % 2 == 0 ? "ui://Test_Qx/Row" : "ui://Test_Qx/Button";
        list.NumItems = 4;
        var first = list.GetChildAt(0);
        Assert.Equal(new[] { "Row", "Button", "Row", "Button" }, Enumerable.Range(0, 4).Select(i => list.GetChildAt(i).Name));
        Assert.Equal(new Vector2(0, 64), list.GetChildAt(1).XY);
        Assert.Equal(new Vector2(0, 136), list.GetChildAt(2).XY);

        list.NumItems = 1;
        // Going from four items to one puts three children in the pool. Growing to three takes two
        // of them back and leaves one.
        Assert.Equal((1, 3), (list.NumChildren, list.PooledCount));
        list.NumItems = 3;
        Assert.Equal((3, 1), (list.NumChildren, list.PooledCount));
        Assert.Same(first, list.GetChildAt(0));
        Assert.Equal(2, list.ItemIndexToChildIndex(2));
        Assert.Equal(-1, list.ItemIndexToChildIndex(3));
    }

    [Fact]
    public void Clicking_an_item_selects_it_and_tells_the_list()
    {
        using var w = new UITestWorld();
        var (list, _) = VirtualList(w, 10);
        GObject? clicked = null;
        list.OnClickItem.Add(c => clicked = (GObject)c.Data!);
        w.Tap(list.GetChildAt(2));
        Assert.Same(list.GetChildAt(2), clicked);
        Assert.Equal(2, list.SelectedIndex);
        Assert.True(((GButton)list.GetChildAt(2)).Selected);
        Assert.False(((GButton)list.GetChildAt(0)).Selected);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_cancels_the_click_of_the_row_under_the_finger()
    {
        using var w = new UITestWorld();
        var (list, _) = VirtualList(w, 50);
        int clicks = 0;
        list.OnClickItem.Add(() => clicks++);
        var start = UITestWorld.PointIn(list.GetChildAt(3));
        w.Down(0, start);
        // A move of 4 px is too short to count as a drag, so the list stays where it is.
        w.Move(0, start - new Vector2(0, 4));
        Assert.Equal(0f, list.ScrollPane!.PosY);
        w.Move(0, start - new Vector2(0, 100));
        w.Move(0, start - new Vector2(0, 150));
        w.Up(0);
        // Once the drag has begun, the offset equals the finger's whole travel of 150 px, the
        // first 4 included. Item 2 spans 128 to 184, so it is now the first in view.
        Assert.Equal(150f, list.ScrollPane.PosY);
        Assert.Equal(0, clicks);
        Assert.Equal(2, list.ChildIndexToItemIndex(0));
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer()
    {
        using var w = new UITestWorld();
        var (list, _) = VirtualList(w, 50);
        w.Host.Touches.Hover = UITestWorld.PointIn(list);
        w.Host.Touches.Wheel(-2f);
        w.Host.Step();
        // A negative wheel value scrolls towards the end of the list. The later turn of 10 the
        // other way would pass the start, so the offset stops at 0.
        Assert.Equal(2 * UIConfig.WheelStep, list.ScrollPane!.PosY);
        w.Host.Touches.Wheel(10f);
        w.Host.Step();
        Assert.Equal(0f, list.ScrollPane.PosY);
    }

    [Fact]
    public void A_list_clips_what_is_scrolled_out_of_its_box()
    {
        using var w = new UITestWorld();
        var (list, _) = VirtualList(w, 50);
        list.ScrollPane!.PosY = 30;
        // Row 0 now starts 30 px above the list's top edge: that part takes no touches.
        var above = list.LocalToGlobal(new Vector2(100, -10));
        Assert.NotSame(list, Stage.Inst.HitTest(above)?.Parent);
        // With the offset at 30, a point 10 px inside the list lies at 40 in the content, within
        // row 0.
        var inside = list.LocalToGlobal(new Vector2(100, 10));
        Assert.Equal(0, list.ChildIndexToItemIndex(list.GetChildIndex(Owner(Stage.Inst.HitTest(inside), list)!)));
    }

    /// <summary>
    /// Climbs from the object hit, which may be a part inside a row, to the list's direct child
    /// that holds it. Gives null when nothing was hit or the hit lies outside the list.
    /// </summary>
    private static GObject? Owner(GObject? hit, GList list)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.Parent == list) return o;
        }
        return null;
    }
}
