/*
 * Manages a list's children, their pool, layout and selection. Setting NumItems fits the children
 * to the count through the pool, stamps each with its item index, calls the renderer and then runs
 * LayoutItems; a virtual list goes to RefreshVirtual instead. Both routes raise _layingOut while
 * they work, so the child-change hooks do not start a layout inside another one. Clicks climb from
 * the touched object to the item that holds it, which updates the selection before OnClickItem is
 * raised.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Receives an item index, not a child index. Recycled objects come with their former content, so a
/// renderer should set everything that differs between items.
/// </summary>
public delegate void ListItemRenderer(int index, GObject item);

/// <summary>
/// Returning null falls back to DefaultItem. A virtual list also asks for index 0 when it measures
/// the item size.
/// </summary>
public delegate string? ListItemProvider(int index);

/// <summary>
/// A list of items laid out in a column, a row or a flow, scrolled and clipped. Setting
/// <see cref="NumItems"/> makes or recycles one child per item and renders each through
/// <see cref="ItemRenderer"/>. In virtual mode only the items in view have children, which are
/// handed to other items as the list scrolls, so a long list costs no more than a screenful.
/// </summary>
public partial class GList : GComponent
{
    private readonly Dictionary<string, Stack<GObject>> _pool = new();
    /// <summary>
    /// The true count only in virtual mode; otherwise NumItems reports the children that exist.
    /// </summary>
    private int _numItems;
    private int _selectedIndex = -1;
    /// <summary>
    /// Raised during bulk changes and layout. Without it, each SetXY in LayoutItems would come back
    /// through OnChildPlacementChanged and start another layout.
    /// </summary>
    private bool _layingOut;
    /// <summary>
    /// Created on first access, so HandleClick can skip the event while this is null.
    /// </summary>
    private EventListener? _onClickItem;

    public GList()
    {
        Opaque = true;
    }

    /// <summary>The URL of the item made for a position when the provider gives none.</summary>
    public string? DefaultItem { get; set; }

    public ListItemRenderer? ItemRenderer { get; set; }

    public ListItemProvider? ItemProvider { get; set; }

    public ListLayoutType Layout { get; set; }

    public float LineGap { get; set; }

    public float ColumnGap { get; set; }

    /// <summary>Items per row of a horizontal flow (0: as many as fit).</summary>
    public int ColumnCount { get; set; }

    /// <summary>Items per column of a vertical flow (0: as many as fit).</summary>
    public int LineCount { get; set; }

    public ListSelectionMode SelectionMode { get; set; }

    /// <summary>Raised when an item is clicked; the context's data is the item.</summary>
    public EventListener OnClickItem => _onClickItem ??= new EventListener(this, "onClickItem");

    /// <summary>How many objects the pool holds, for tests and tuning.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var s in _pool.Values) n += s.Count;
            return n;
        }
    }

    public int NumItems
    {
        get => IsVirtual ? _numItems : NumChildren;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            _numItems = value;
            if (IsVirtual)
            {
                // Forced even if the count is unchanged, so assigning NumItems again also shows
                // changed data.
                RefreshVirtual(forceRender: true);
                return;
            }
            _layingOut = true;
            try
            {
                while (NumChildren > value) RemoveChildToPoolAt(NumChildren - 1);
                for (int i = 0; i < value; i++)
                {
                    string? url = ItemProvider?.Invoke(i) ?? DefaultItem;
                    if (i < NumChildren)
                    {
                        var existing = GetChildAt(i);
                        // A child built from another URL is swapped for one of the right kind; a
                        // null URL leaves the child as it is.
                        if (url is not null && existing.ResourceURL != UIPackage.NormalizeURL(url))
                        {
                            RemoveChildToPoolAt(i);
                            var replacement = GetFromPool(url);
                            if (replacement is not null) AddChildAt(replacement, i);
                        }
                    }
                    else
                    {
                        var item = GetFromPool(url);
                        // Stops at the first item that cannot be made, so NumItems may then read
                        // lower than the value set.
                        if (item is null) break;
                        AddChild(item);
                    }
                }
                // Runs once the children are settled, and on kept ones too: going from 5 to 3
                // items pools two and renders the other three again.
                for (int i = 0; i < NumChildren; i++)
                {
                    var child = GetChildAt(i);
                    child.ListItemIndex = i;
                    if (child is GButton b && SelectionMode == ListSelectionMode.Single) b.Selected = i == _selectedIndex;
                    ItemRenderer?.Invoke(i, child);
                }
            }
            finally
            {
                _layingOut = false;
            }
            // One layout after the flag is down replaces one per added child, and it sees any size
            // the renderer gave an item.
            LayoutItems();
        }
    }

    /// <summary>The selected item index, or -1.</summary>
    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            // Stored without a range check. In a virtual list the index may belong to an item with
            // no child; RefreshVirtual marks the button when that item comes into view.
            _selectedIndex = value;
            for (int i = 0; i < NumChildren; i++)
            {
                if (GetChildAt(i) is GButton b) b.Selected = SelectionMode == ListSelectionMode.Single && b.ListItemIndex == value;
            }
        }
    }

    /// <summary>The child that shows an item, or -1 when the item has no child (scrolled out of a virtual list).</summary>
    public int ItemIndexToChildIndex(int index)
    {
        if (!IsVirtual) return index >= 0 && index < NumChildren ? index : -1;
        // With the first index at 10 and 4 children, item 12 is child 2 and item 14 gives -1.
        int child = index - _firstIndex;
        return child >= 0 && child < NumChildren ? child : -1;
    }

    /// <summary>
    /// Gives -1 for an index out of range. A virtual list reads the index stamped on the child.
    /// </summary>
    public int ChildIndexToItemIndex(int index)
    {
        if (index < 0 || index >= NumChildren) return -1;
        return IsVirtual ? GetChildAt(index).ListItemIndex : index;
    }

    /// <summary>Scrolls so an item is in view (at the top with <paramref name="setFirst"/>).</summary>
    public void ScrollToView(int index, bool ani = false, bool setFirst = false)
    {
        if (ScrollPane is null || index < 0 || index >= NumItems) return;
        if (IsVirtual)
        {
            // The target may have no child yet, so its box is computed from the index; the refresh
            // that follows creates the children for the new position.
            var p = VirtualPosition(index);
            ScrollPane.ScrollToView(p.X, p.Y, _itemSize.X, _itemSize.Y, setFirst);
            RefreshVirtual(forceRender: false);
        }
        else
        {
            ScrollPane.ScrollToView(GetChildAt(index), setFirst);
        }
    }

    // ---- pool ----

    /// <summary>An object of the URL from the pool, or a new one; null when the URL names nothing.</summary>
    public GObject? GetFromPool(string? url)
    {
        url ??= DefaultItem;
        if (string.IsNullOrEmpty(url)) return null;
        string key = UIPackage.NormalizeURL(url);
        if (_pool.TryGetValue(key, out var stack) && stack.Count > 0)
        {
            var pooled = stack.Pop();
            // Only visibility is reset; text, size, selection and the rest stay as the last user
            // left them.
            pooled.Visible = true;
            return pooled;
        }
        return UIObjectFactory.BuildForUrl(url, $"list '{Name}'");
    }

    /// <summary>
    /// Appends without calling ItemRenderer; the caller fills in the item. Null means nothing was
    /// added.
    /// </summary>
    public GObject? AddItemFromPool(string? url = null)
    {
        var item = GetFromPool(url);
        if (item is not null) AddChild(item);
        return item;
    }

    /// <summary>
    /// Does not detach the object, so callers remove it from its parent first. One without a URL
    /// has no key to be found by again and is disposed instead.
    /// </summary>
    public void ReturnToPool(GObject obj)
    {
        if (obj.ResourceURL is not { } key)
        {
            obj.Dispose();
            return;
        }
        if (!_pool.TryGetValue(key, out var stack)) _pool[key] = stack = new Stack<GObject>();
        stack.Push(obj);
    }

    public void RemoveChildToPoolAt(int index)
    {
        var child = RemoveChildAt(index);
        // Cleared so that a pooled object never passes for the item it used to show.
        child.ListItemIndex = -1;
        ReturnToPool(child);
    }

    public void RemoveChildToPool(GObject child)
    {
        int i = GetChildIndex(child);
        if (i >= 0) RemoveChildToPoolAt(i);
    }

    public void RemoveChildrenToPool()
    {
        // Goes from the end so that removals do not shift the indices still to be visited.
        for (int i = NumChildren - 1; i >= 0; i--) RemoveChildToPoolAt(i);
    }

    // ---- design and layout ----

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        Layout = data.Layout;
        LineGap = data.LineGap;
        ColumnGap = data.ColumnGap;
        LineCount = data.LineCount;
        ColumnCount = data.ColumnCount;
        DefaultItem = data.DefaultItem;
        SelectionMode = data.SelectionMode;
        Clip = data.Overflow != OverflowType.Visible;
        if (data.Overflow == OverflowType.Scroll)
        {
            // A scroll bar design that builds something other than a GScrollBar leaves the bar
            // null.
            var bar = data.ScrollBar is null ? null : UIObjectFactory.BuildForUrl(data.ScrollBar, $"list '{Name}'") as GScrollBar;
            SetScrollPane(data.Scroll, bar);
            // This is what makes a virtual list follow scrolling; OnScrolled ignores the event in
            // an ordinary list.
            ScrollPane!.Scrolled += OnScrolled;
        }
        _layingOut = true;
        try
        {
            foreach (var li in data.Items)
            {
                var item = AddItemFromPool(li.Url);
                // An entry that cannot be built is skipped, so later items move up one child
                // index.
                if (item is null) continue;
                if (li.Name is not null) item.Name = li.Name;
                if (li.Title is not null) GButton.SetTitleOf(item, li.Title);
                if (li.Icon is not null && item is GButton b) b.Icon = li.Icon;
                if (li.Set.Count > 0 && item is GComponent c) c.ApplySettings(li.Set, $"an item of list '{Name}'");
            }
        }
        finally
        {
            _layingOut = false;
        }
        LayoutItems();
    }

    /// <summary>
    /// Lets a moved or resized child shift its neighbours. Virtual lists are left out because
    /// RefreshVirtual places their children.
    /// </summary>
    internal override void OnChildPlacementChanged(GObject child)
    {
        if (!_layingOut && !IsVirtual) LayoutItems();
    }

    internal override void OnChildVisibilityChanged(GObject child)
    {
        if (!_layingOut && !IsVirtual) LayoutItems();
    }

    internal override void OnChildrenChanged()
    {
        if (!_layingOut && !IsVirtual) LayoutItems();
    }

    protected override void HandleSizeChanged(float dw, float dh)
    {
        base.HandleSizeChanged(dw, dh);
        // The size decides how many items fit in a line and, in virtual mode, how many lines are
        // in view, so both kinds must be worked out again.
        if (IsVirtual) RefreshVirtual(forceRender: false);
        else LayoutItems();
    }

    /// <summary>Places every visible child by the layout and tells the scroll pane how big the content is.</summary>
    private void LayoutItems()
    {
        if (IsVirtual) return;
        _layingOut = true;
        try
        {
            // x and y are where the next item goes; lineSize is the largest cross size in the
            // current line and sets how far the next line moves on.
            float x = 0f, y = 0f, lineSize = 0f, contentW = 0f, contentH = 0f;
            int inLine = 0;
            for (int i = 0; i < NumChildren; i++)
            {
                var c = GetChildAt(i);
                // Hidden items take no space and leave no gap.
                if (!c.InternalVisible) continue;
                switch (Layout)
                {
                    case ListLayoutType.SingleColumn:
                        c.SetXY(0f, y);
                        y += c.Height + LineGap;
                        break;
                    case ListLayoutType.SingleRow:
                        c.SetXY(x, 0f);
                        x += c.Width + ColumnGap;
                        break;
                    case ListLayoutType.FlowHorizontal:
                        // A set ColumnCount overrides the width test. Otherwise, with width 300,
                        // items of 100 and gap 10, the third item would end at 320 and wraps. The
                        // inLine check keeps an item wider than the list from leaving an empty
                        // line before it.
                        if (inLine > 0 && ((ColumnCount > 0 && inLine >= ColumnCount) || (ColumnCount == 0 && x + c.Width > Width)))
                        {
                            x = 0f;
                            y += lineSize + LineGap;
                            lineSize = 0f;
                            inLine = 0;
                        }
                        c.SetXY(x, y);
                        x += c.Width + ColumnGap;
                        lineSize = MathF.Max(lineSize, c.Height);
                        inLine++;
                        break;
                    case ListLayoutType.FlowVertical:
                        // The same rule turned on its side: columns fill downwards and wrap at
                        // LineCount or at the list's height.
                        if (inLine > 0 && ((LineCount > 0 && inLine >= LineCount) || (LineCount == 0 && y + c.Height > Height)))
                        {
                            y = 0f;
                            x += lineSize + ColumnGap;
                            lineSize = 0f;
                            inLine = 0;
                        }
                        c.SetXY(x, y);
                        y += c.Height + LineGap;
                        lineSize = MathF.Max(lineSize, c.Width);
                        inLine++;
                        break;
                }
                // Measured from the items' far edges, so the gap after the last one is not
                // counted.
                contentW = MathF.Max(contentW, c.X + c.Width);
                contentH = MathF.Max(contentH, c.Y + c.Height);
            }
            ScrollPane?.SetContentSize(contentW, contentH);
        }
        finally
        {
            _layingOut = false;
        }
    }

    // ---- clicks ----

    internal override void HandleClick(EventContext context)
    {
        base.HandleClick(context);
        var item = DirectChildHolding(context.Initiator);
        // The click hit the list itself, not an item, so the selection stays and no item event is
        // raised.
        if (item is null) return;
        if (SelectionMode == ListSelectionMode.Single)
        {
            SelectedIndex = IsVirtual ? item.ListItemIndex : GetChildIndex(item);
        }
        if (_onClickItem is not null)
        {
            // Saved and put back so that whoever uses the context after the item event finds its
            // own sender and data.
            var sender = context.Sender;
            var data = context.Data;
            context.Data = item;
            _onClickItem.Invoke(context);
            context.Sender = sender;
            context.Data = data;
        }
    }

    /// <summary>
    /// Climbs by BubbleParent, since content shown by a loader has no Parent and the walk would
    /// stop there.
    /// </summary>
    private GObject? DirectChildHolding(GObject? obj)
    {
        for (var o = obj; o is not null; o = o.BubbleParent)
        {
            if (o.Parent == this) return o;
        }
        return null;
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        // Pooled objects are no longer children of the list, so they are disposed here.
        foreach (var stack in _pool.Values)
        {
            while (stack.Count > 0) stack.Pop().Dispose();
        }
        base.Dispose();
    }
}
