/*
 * Holds the texts, optional parallel values and one selected index, from which the title, Text and
 * Value all follow. A click toggles the popup: ShowDropdown builds it on first use, then refills
 * its list from the current state at each opening. PickItem turns the clicked list child back into
 * an item index and stores it through SelectedIndex. Only a pick raises OnChanged; setting
 * SelectedIndex from code does not.
 */
namespace Engine.UI;

/// <summary>
/// A choice among texts: tapping it drops down its design's "dropdown" component, whose "list"
/// shows one item per text; picking one selects it and closes the list.
/// </summary>
public class GComboBox : GComponent
{
    private readonly List<string> _items = new();
    private readonly List<string> _values = new();
    private GObject? _titleObject;
    private string? _dropdownUrl;
    private GComponent? _dropdown;
    private GList? _list;
    private int _selectedIndex = -1;
    private EventListener? _onChanged;

    public int VisibleItemCount { get; set; } = 8;

    /// <summary>Raised when the player picked another item.</summary>
    public EventListener OnChanged => _onChanged ??= new EventListener(this, "onChanged");

    public IReadOnlyList<string> Items => _items;

    public IReadOnlyList<string> Values => _values;

    public void SetItems(IEnumerable<string> items, IEnumerable<string>? values = null)
    {
        _items.Clear();
        _items.AddRange(items);
        _values.Clear();
        if (values is not null) _values.AddRange(values);
        // Keeps the selection by position, not by text: index 4 becomes 2 when only three items
        // remain, and -1 becomes 0 once there are items.
        SelectedIndex = _items.Count == 0 ? -1 : Math.Clamp(_selectedIndex, 0, _items.Count - 1);
        ShowTitle();
    }

    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            // An index out of range clears the selection instead of throwing, so Text and Value
            // can index the items without a further check.
            _selectedIndex = value >= 0 && value < _items.Count ? value : -1;
            ShowTitle();
        }
    }

    /// <summary>The selected value (or text, when no values were given).</summary>
    public string? Value => _selectedIndex < 0 ? null : _selectedIndex < _values.Count ? _values[_selectedIndex] : _items[_selectedIndex];

    public string? Text => _selectedIndex < 0 ? null : _items[_selectedIndex];

    public bool DropdownShown => _dropdown?.OnStage ?? false;

    internal override void ConstructExtension(ComponentData design)
    {
        _titleObject = GetChild("title");
        _dropdownUrl = design.Dropdown;
        VisibleItemCount = design.VisibleItemCount;
    }

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        if (data.ComboItems.Count > 0) SetItems(data.ComboItems, data.ComboValues);
        // Must follow SetItems, because the setter checks against the item count and would turn
        // any index into -1 while the list is empty.
        SelectedIndex = data.SelectedIndex;
    }

    private void ShowTitle() => GButton.SetTitleOf(_titleObject, Text ?? "");

    internal override void HandleClick(EventContext context)
    {
        if (DropdownShown) GRoot.Inst.HidePopup();
        else ShowDropdown();
    }

    private void ShowDropdown()
    {
        if (_dropdown is null && _dropdownUrl is not null)
        {
            _dropdown = UIObjectFactory.BuildForUrl(_dropdownUrl, $"combo box '{Name}'") as GComponent;
            _list = _dropdown?.GetChild("list") as GList;
            if (_list is not null)
            {
                // The renderer reads the items when it runs, so it stays valid after SetItems and
                // is attached only once.
                _list.ItemRenderer = (i, item) => GButton.SetTitleOf(item, _items[i]);
                _list.OnClickItem.Add(PickItem);
            }
        }
        if (_dropdown is null || _list is null) return;
        _list.NumItems = _items.Count;
        _list.SelectedIndex = _selectedIndex;
        _dropdown.SetSize(Width, _dropdown.Height);
        GRoot.Inst.ShowPopup(_dropdown, this);
    }

    private void PickItem(EventContext context)
    {
        if (_list is null || context.Data is not GObject item) return;
        int index = _list.ChildIndexToItemIndex(_list.GetChildIndex(item));
        GRoot.Inst.HidePopup();
        // Picking the current item again just closes the popup, with no change event.
        if (index == _selectedIndex || index < 0) return;
        SelectedIndex = index;
        _onChanged?.Call();
    }

    public override void Dispose()
    {
        // The dropdown goes to the root as a popup and is not added to the children here, so it is
        // disposed explicitly.
        _dropdown?.Dispose();
        base.Dispose();
    }
}
