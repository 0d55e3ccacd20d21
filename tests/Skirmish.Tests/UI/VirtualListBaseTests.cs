/*
 * Drives VirtualListBase through a small subclass that records each selection call as text, so the
 * tests can compare both the calls and their order. Make takes the list from the test package's
 * Panel, OnEnter fills it, and the tests then move the selection and read Calls and selectIndex.
 * Calls is usually cleared after OnEnter, which announces a selection of its own.
 */
using Engine.UI;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.UI;

[Collection(GameStateCollection.Name)]
public sealed class VirtualListBaseTests
{
    private sealed class RowItem(GButton button)
    {
        public GButton Button { get; } = button;
    }

    private sealed class RowList(GList list, bool isVirtual) : VirtualListBase<RowItem>(list, isVirtual)
    {
        public List<string> Calls { get; } = new();

        public GList List => s_List;

        public override string GetListItemResource(int index) => "ui://Test_Qx/Row";

        /// <summary>
        /// The wrapper is kept in the object's Data, so asking again for the same object gives the
        /// same RowItem; a test below reads it back from there.
        /// </summary>
        public override RowItem GetItem(int index, GObject obj) => (RowItem)(obj.Data ??= new RowItem((GButton)obj));

        public override void OnRenderItem(int index, RowItem obj) => obj.Button.Title = $"Row {index}";

        public override void OnObjChange(int index, RowItem obj, bool isSelect)
        {
            Calls.Add($"{(isSelect ? "select" : "deselect")} {index}");
            obj.Button.Selected = isSelect;
        }
    }

    /// <summary>
    /// Needs a live UITestPackage, since the panel comes from its package. The list is a child of
    /// that panel, which goes under the root first.
    /// </summary>
    private static RowList Make(UITestPackage ui, bool isVirtual)
    {
        var panel = (GComponent)UIPackage.CreateObject(UITestPackage.Name, "Panel")!;
        GRoot.Inst.AddChild(panel);
        return new RowList((GList)panel.GetChild("list")!, isVirtual);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnEnter_fills_the_list_and_announces_the_selection_again(bool isVirtual)
    {
        using var ui = new UITestPackage();
        var rows = Make(ui, isVirtual);
        rows.OnEnter(20, 0);
        // Entering at index 0 counts as a reset, so row 0 is deselected and selected again even
        // though the index did not move.
        Assert.Equal(new[] { "deselect 0", "select 0" }, rows.Calls);
        rows.Calls.Clear();
        rows.ResetListSelectIndex(3);
        Assert.Equal(new[] { "deselect 0", "select 3" }, rows.Calls);
        Assert.Equal(3, rows.selectIndex);
        Assert.Empty(ui.Errors);
    }

    [Fact]
    public void SetSelectIndex_sends_nothing_for_the_same_index_unless_reset()
    {
        using var ui = new UITestPackage();
        var rows = Make(ui, isVirtual: false);
        rows.OnEnter(5, 2);
        rows.Calls.Clear();
        var two = (RowItem)GetList(rows).GetChildAt(2).Data!;
        rows.SetSelectIndex(2, two, false);
        Assert.Empty(rows.Calls);
        rows.SetSelectIndex(2, two, true);
        Assert.Equal(new[] { "deselect 2", "select 2" }, rows.Calls);
        rows.Calls.Clear();
        // With no item to hand over, the old row is still deselected and index 4 stored, but no
        // select call is made.
        rows.SetSelectIndex(4, null, false);
        Assert.Equal(new[] { "deselect 2" }, rows.Calls);
        Assert.Equal(4, rows.selectIndex);
    }

    [Fact]
    public void An_old_selection_scrolled_out_of_a_virtual_list_gets_no_call()
    {
        using var ui = new UITestPackage();
        var rows = Make(ui, isVirtual: true);
        rows.OnEnter(50, 0);
        rows.Calls.Clear();
        // Row 0 has no object once the list has jumped to 45, so there is nothing to deselect. The
        // child count shows that far fewer than 50 rows exist at once.
        rows.ResetListSelectIndex(45);
        Assert.Equal(new[] { "select 45" }, rows.Calls);
        Assert.True(GetList(rows).NumChildren <= 8);
    }

    /// <summary>
    /// The cases are an empty list, the index one past the last of five rows (0 to 4), and one well
    /// beyond it. Deselect calls are allowed, as "deselect" does not start with "select".
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(5, 9)]
    public void Selecting_an_item_the_list_does_not_have_stores_the_index_and_selects_nothing(int count, int index)
    {
        using var ui = new UITestPackage();
        var rows = Make(ui, isVirtual: true);
        rows.OnEnter(count, index);
        Assert.DoesNotContain(rows.Calls, c => c.StartsWith("select", StringComparison.Ordinal));
        Assert.Equal(index, rows.selectIndex);
    }

    [Fact]
    public void OnExit_empties_the_list_and_keeps_the_selected_index_and_a_plain_list_ignores_refresh()
    {
        using var ui = new UITestPackage();
        var rows = Make(ui, isVirtual: false);
        rows.OnEnter(6, 4);
        var list = GetList(rows);
        ((GButton)list.GetChildAt(1)).Title = "changed";
        // The changed title is the probe: rendering row 1 again would set it back to "Row 1".
        rows.RefreshVirtualList();
        Assert.Equal("changed", ((GButton)list.GetChildAt(1)).Title);
        rows.OnExit();
        Assert.Equal((0, 4), (list.NumItems, rows.selectIndex));
    }

    private static GList GetList(RowList rows) => rows.List;
}
