/*
 * Keeps children only for the item range that the scroll position exposes. Scrolling, resizing and
 * count changes all lead to RefreshVirtual, which sizes the content, works out the first and last
 * index in view, and moves children from items that left to items that arrived. Positions are
 * computed from one shared item size, so items without a child can be located too. SetVirtual
 * needs a scroll pane and resets the count, so NumItems must be set after it.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Virtual mode: children only for the items in view, recycled as the list scrolls.</summary>
public partial class GList
{
    /// <summary>
    /// Filled and emptied within one RefreshVirtual; what no item takes goes on to the pool.
    /// </summary>
    private readonly List<GObject> _spare = new();
    /// <summary>
    /// Zero until MeasureItemSize runs, then kept for the list's life.
    /// </summary>
    private Vector2 _itemSize;
    private int _firstIndex;

    public bool IsVirtual { get; private set; }

    /// <summary>Turns on virtual mode; items all take the size of the first one made.</summary>
    public void SetVirtual()
    {
        if (IsVirtual) return;
        if (ScrollPane is null) throw new InvalidOperationException($"List '{Name}' must scroll to be virtual");
        // Set before the children are removed, so the change hooks no longer start an ordinary
        // layout.
        IsVirtual = true;
        RemoveChildrenToPool();
        _numItems = 0;
    }

    /// <summary>Renders every item in view again (after the data behind them changed).</summary>
    public void RefreshVirtualList()
    {
        if (IsVirtual) RefreshVirtual(forceRender: true);
    }

    private void OnScrolled()
    {
        if (IsVirtual && !_layingOut) RefreshVirtual(forceRender: false);
    }

    /// <summary>
    /// Gives the items in one row or column, at least 1 because callers divide by it. One gap is
    /// added to the extent since the last item needs none after it: width 320, items 100 wide and
    /// gap 10 give 330 / 110 = 3.
    /// </summary>
    private int PerLine()
    {
        switch (Layout)
        {
            case ListLayoutType.FlowHorizontal:
                return ColumnCount > 0 ? ColumnCount : Math.Max(1, (int)((Width + ColumnGap) / MathF.Max(1f, _itemSize.X + ColumnGap)));
            case ListLayoutType.FlowVertical:
                return LineCount > 0 ? LineCount : Math.Max(1, (int)((Height + LineGap) / MathF.Max(1f, _itemSize.Y + LineGap)));
            default:
                return 1;
        }
    }

    private bool ScrollsAcross => Layout is ListLayoutType.SingleRow or ListLayoutType.FlowVertical;

    private Vector2 VirtualPosition(int index)
    {
        int per = PerLine();
        int line = index / per, inLine = index % per;
        float stepX = _itemSize.X + ColumnGap, stepY = _itemSize.Y + LineGap;
        return Layout switch
        {
            ListLayoutType.SingleRow => new Vector2(index * stepX, 0f),
            ListLayoutType.FlowHorizontal => new Vector2(inLine * stepX, line * stepY),
            ListLayoutType.FlowVertical => new Vector2(line * stepX, inLine * stepY),
            _ => new Vector2(0f, index * stepY),
        };
    }

    private void MeasureItemSize()
    {
        if (_itemSize.X > 0f && _itemSize.Y > 0f) return;
        // Item 0 stands for all the others; if it yields no usable size, the list's width by 40 is
        // used.
        string? url = ItemProvider?.Invoke(0) ?? DefaultItem;
        var item = UIPackage.GetItemByURL(url);
        if (item is not null) _itemSize = new Vector2(item.Width, item.Height);
        if (_itemSize.X <= 0f || _itemSize.Y <= 0f) _itemSize = new Vector2(MathF.Max(1f, Width), 40f);
    }

    private void RefreshVirtual(bool forceRender)
    {
        if (ScrollPane is null) return;
        _layingOut = true;
        try
        {
            if (_numItems > 0) MeasureItemSize();
            int per = PerLine();
            // Rounds up so a partly filled line counts: 10 items at 3 per line give 12 / 3 = 4.
            int lines = (_numItems + per - 1) / per;
            float stepX = _itemSize.X + ColumnGap, stepY = _itemSize.Y + LineGap;
            if (ScrollsAcross) ScrollPane.SetContentSize(MathF.Max(0f, lines * stepX - ColumnGap), Layout == ListLayoutType.SingleRow ? _itemSize.Y : per * stepY - LineGap);
            else ScrollPane.SetContentSize(Layout == ListLayoutType.SingleColumn ? _itemSize.X : per * stepX - ColumnGap, MathF.Max(0f, lines * stepY - LineGap));

            // With no items this range stays empty, so each child becomes spare below.
            int first = 0, last = -1;
            if (_numItems > 0)
            {
                float pos = ScrollsAcross ? ScrollPane.PosX : ScrollPane.PosY;
                float view = ScrollsAcross ? Width : Height;
                float step = ScrollsAcross ? stepX : stepY;
                int firstLine = Math.Max(0, (int)(pos / step));
                int lastLine = Math.Min(lines - 1, (int)((pos + view) / step));
                first = firstLine * per;
                last = Math.Min(_numItems - 1, (lastLine + 1) * per - 1);
            }
            _firstIndex = first;

            // Children whose item left the view become spare; each new item takes a spare child.
            for (int i = NumChildren - 1; i >= 0; i--)
            {
                var c = GetChildAt(i);
                if (c.ListItemIndex < first || c.ListItemIndex > last || forceRender)
                {
                    // A child still in view keeps its index during a forced refresh, so TakeSpare
                    // can hand it back to the same item.
                    if (c.ListItemIndex < first || c.ListItemIndex > last) c.ListItemIndex = -1;
                    _spare.Add(c);
                    RemoveChildAt(i);
                }
            }
            for (int index = first; index <= last; index++)
            {
                int childIndex = index - first;
                GObject? child = FindShown(index);
                bool render = forceRender;
                if (child is null)
                {
                    child = TakeSpare(index, out bool reused);
                    if (child is null) break;
                    render = render || !reused;
                    // A spare from another item still shows that item's content, so it must be
                    // rendered again.
                    if (child.ListItemIndex != index) render = true;
                    child.ListItemIndex = index;
                }
                // Children are kept in item order from the first index in view, which
                // ItemIndexToChildIndex relies on.
                AddChildAt(child, Math.Min(childIndex, NumChildren));
                var p = VirtualPosition(index);
                child.SetXY(p.X, p.Y);
                if (child is GButton b && SelectionMode == ListSelectionMode.Single) b.Selected = index == _selectedIndex;
                if (render) ItemRenderer?.Invoke(index, child);
            }
            foreach (var spare in _spare)
            {
                spare.ListItemIndex = -1;
                ReturnToPool(spare);
            }
            _spare.Clear();
        }
        finally
        {
            _layingOut = false;
        }
    }

    private GObject? FindShown(int index)
    {
        for (int i = 0; i < NumChildren; i++)
        {
            if (GetChildAt(i).ListItemIndex == index) return GetChildAt(i);
        }
        return null;
    }

    private GObject? TakeSpare(int index, out bool reused)
    {
        string? url = ItemProvider?.Invoke(index) ?? DefaultItem;
        string? key = url is null ? null : UIPackage.NormalizeURL(url);
        // Prefer the spare that showed this very item (a forced refresh), then any of the right kind.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = _spare.Count - 1; i >= 0; i--)
            {
                var s = _spare[i];
                if (s.ResourceURL != key || (pass == 0 && s.ListItemIndex != index)) continue;
                _spare.RemoveAt(i);
                reused = true;
                return s;
            }
        }
        reused = false;
        return GetFromPool(url);
    }
}
