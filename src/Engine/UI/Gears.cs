namespace Engine.UI;

/// <summary>A look that an object takes per page of one of its parent's controllers.</summary>
internal abstract class GearBase(GObject owner, Controller controller)
{
    public GObject Owner { get; } = owner;

    public Controller Controller { get; } = controller;

    public abstract void Apply();

    /// <summary>Code changed the look directly: keep it as the current page's value.</summary>
    public virtual void UpdateState() { }
}

/// <summary>Shows the object only on the listed pages.</summary>
internal sealed class GearDisplay(GObject owner, Controller controller, GearData data) : GearBase(owner, controller)
{
    private readonly IReadOnlyList<int> _pages = data.Pages;

    public bool Connected { get; private set; } = true;

    public override void Apply()
    {
        bool shown = false;
        for (int i = 0; i < _pages.Count; i++)
        {
            if (_pages[i] == Controller.SelectedIndex) { shown = true; break; }
        }
        Connected = shown;
    }
}

/// <summary>A position per page; pages without a value use the designed position.</summary>
internal sealed class GearXY : GearBase
{
    private readonly Dictionary<int, GearValue> _values;
    private GearValue _default;

    public GearXY(GObject owner, Controller controller, GearData data) : base(owner, controller)
    {
        _values = new Dictionary<int, GearValue>(data.Values);
        _default = new GearValue(owner.X, owner.Y, 1f, 0f, false, true);
    }

    public override void Apply()
    {
        var v = _values.TryGetValue(Controller.SelectedIndex, out var page) ? page : _default;
        Owner.SetXY(v.X, v.Y);
    }

    public override void UpdateState()
    {
        var v = new GearValue(Owner.X, Owner.Y, 1f, 0f, false, true);
        if (_values.ContainsKey(Controller.SelectedIndex)) _values[Controller.SelectedIndex] = v;
        else _default = v;
    }
}

/// <summary>Alpha, rotation, grey and touchability per page.</summary>
internal sealed class GearLook : GearBase
{
    private readonly Dictionary<int, GearValue> _values;
    private GearValue _default;

    public GearLook(GObject owner, Controller controller, GearData data) : base(owner, controller)
    {
        _values = new Dictionary<int, GearValue>(data.Values);
        _default = Capture();
    }

    public override void Apply()
    {
        var v = _values.TryGetValue(Controller.SelectedIndex, out var page) ? page : _default;
        Owner.Alpha = v.Alpha;
        Owner.Rotation = v.Rotation;
        Owner.Grayed = v.Grayed;
        Owner.Touchable = v.Touchable;
    }

    public override void UpdateState()
    {
        if (_values.ContainsKey(Controller.SelectedIndex)) _values[Controller.SelectedIndex] = Capture();
        else _default = Capture();
    }

    private GearValue Capture() => new(0f, 0f, Owner.Alpha, Owner.Rotation, Owner.Grayed, Owner.Touchable);
}
