/*
 * Keeps a list of named pages and the index of the selected one, where -1 means no page. Selecting
 * by name resolves to an index and goes through the SelectedIndex setter, which updates the state,
 * has the parent apply it and then notifies listeners.
 */
namespace Engine.UI;

/// <summary>A page switch of a component: children's gears follow its selected page.</summary>
public sealed class Controller
{
    private readonly List<string> _pages;
    private int _selectedIndex;
    private EventListener? _onChanged;

    public Controller(string name, params string[] pages)
    {
        Name = name;
        _pages = new List<string>(pages);
    }

    internal Controller(ControllerData data)
    {
        Name = data.Name;
        _pages = new List<string>(data.Pages);
        _selectedIndex = data.Selected;
    }

    public string Name { get; }

    public GComponent? Parent { get; internal set; }

    public int PageCount => _pages.Count;

    public int PreviousIndex { get; private set; } = -1;

    /// <summary>Raised after the page changed and every gear followed.</summary>
    public EventListener OnChanged => _onChanged ??= new EventListener(Parent ?? new GObject(), "onChanged");

    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            if (value < -1 || value >= _pages.Count) throw new ArgumentOutOfRangeException(nameof(value), $"controller '{Name}' has {_pages.Count} pages");
            // Selecting the current page again leaves PreviousIndex alone and raises nothing.
            if (_selectedIndex == value) return;
            // Both indices change before the calls below, so the parent and listeners see the new
            // page and the one it replaced.
            PreviousIndex = _selectedIndex;
            _selectedIndex = value;
            Parent?.ApplyController(this);
            _onChanged?.Call();
        }
    }

    /// <summary>The selected page's name; setting an unknown name does nothing.</summary>
    public string? SelectedPage
    {
        get => _selectedIndex >= 0 ? _pages[_selectedIndex] : null;
        set
        {
            // Null is ignored like an unknown name; clearing the selection takes SelectedIndex =
            // -1.
            int i = value is null ? -1 : _pages.IndexOf(value);
            if (i >= 0) SelectedIndex = i;
        }
    }

    public string GetPageName(int index) => _pages[index];

    /// <summary>
    /// Gives -1 when no page matches; the comparison is case-sensitive.
    /// </summary>
    public int GetPageIndex(string name) => _pages.IndexOf(name);

    public bool HasPage(string name) => _pages.Contains(name);

    public override string ToString() => $"Controller '{Name}' page {_selectedIndex}";
}
