using Engine.UI;

namespace Skirmish.UI;

/// <summary>
/// The adapter base of the screens' lists: it installs the item provider and renderer on a toolkit
/// list, optionally makes it virtual, fills it, and keeps one selected index with select and
/// deselect notifications. T is the object that stands for one item on screen.
/// </summary>
public abstract class VirtualListBase<T> where T : class
{
    #pragma warning disable IDE1006 // the design's names for these fields
    protected GList s_List;
    #pragma warning restore IDE1006
    private int s_selectIndex;

    protected VirtualListBase(GList list, bool isVirtual)
    {
        s_List = list;
        s_List.ItemProvider = GetListItemResource;
        s_List.ItemRenderer = OnRenderItem;
        if (isVirtual) s_List.SetVirtual();
    }

    public int selectIndex => s_selectIndex;

    /// <summary>The "ui://" URL of the item to make for list position <paramref name="index"/>.</summary>
    public abstract string GetListItemResource(int index);

    /// <summary>The item object for the list child that shows position <paramref name="index"/>.</summary>
    public abstract T GetItem(int index, GObject obj);

    public abstract void OnRenderItem(int index, T obj);

    /// <summary>Shows item <paramref name="index"/> as selected or not.</summary>
    public abstract void OnObjChange(int index, T obj, bool isSelect);

    public void OnRenderItem(int index, GObject obj) => OnRenderItem(index, GetItem(index, obj));

    public void OnEnter(int count, int index)
    {
        s_List.NumItems = count;
        ResetListSelectIndex(index);
    }

    public virtual void OnExit() => s_List.NumItems = 0;

    public void SetSelectIndex(int index, T? newBtn, bool isReset)
    {
        if (index == s_selectIndex && !isReset) return;
        int oldChild = s_List.ItemIndexToChildIndex(s_selectIndex);
        if (oldChild >= 0 && oldChild < s_List.NumChildren)
        {
            OnObjChange(s_selectIndex, GetItem(s_selectIndex, s_List.GetChildAt(oldChild)), false);
        }
        s_selectIndex = index;
        if (newBtn is not null) OnObjChange(index, newBtn, true);
    }

    /// <summary>
    /// Scrolls item <paramref name="selectIndex"/> into view and announces it as selected again. An
    /// index with no child (an empty list, or past its end) is only stored: there is nothing to select.
    /// </summary>
    public void ResetListSelectIndex(int selectIndex)
    {
        s_List.ScrollToView(selectIndex);
        int child = s_List.ItemIndexToChildIndex(selectIndex);
        if (child < 0 || child >= s_List.NumChildren)
        {
            SetSelectIndex(selectIndex, null, true);
            return;
        }
        SetSelectIndex(selectIndex, GetItem(selectIndex, s_List.GetChildAt(child)), true);
    }

    public void RefreshVirtualList()
    {
        if (s_List.IsVirtual) s_List.RefreshVirtualList();
    }
}
