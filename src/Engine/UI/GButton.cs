using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A button: its "title" text and "icon" loader children, and its "button" controller, whose page
/// shows the state: "up", "down" while pressed (or selected, in check mode), "over" and
/// "selectedOver" while a pressing finger slides back over it. A button designed without a "down"
/// page shrinks a little while it is held, unless the finger is on a button inside it, which shows
/// the press itself, or it covers the whole screen.
/// </summary>
public class GButton : GComponent
{
    public const string Up = "up";
    public const string Down = "down";
    public const string Over = "over";
    public const string SelectedOver = "selectedOver";

    private GObject? _titleObject;
    private GObject? _iconObject;
    private Controller? _buttonController;
    private bool _selected;
    private int _downTouch = -1;
    private bool _over;
    private EventListener? _onChanged;
    private bool _shrinkWhileDown;

    /// <summary>How far a button without a designed pressed look shrinks while held.</summary>
    public const float PressedScale = 0.94f;

    public ButtonMode Mode { get; set; }

    /// <summary>A check or radio button changes its selection when clicked.</summary>
    public bool ChangeStateOnClick { get; set; } = true;

    /// <summary>True while a finger holds the button down over it.</summary>
    public bool IsDown => _downTouch >= 0 && _over;

    /// <summary>Raised when a click changed the selection of a check or radio button.</summary>
    public EventListener OnChanged => _onChanged ??= new EventListener(this, "onChanged");

    public string? Title
    {
        get => TitleOf(_titleObject);
        set => SetTitleOf(_titleObject, value);
    }

    public string? Text { get => Title; set => Title = value; }

    public string? Icon
    {
        get => _iconObject is GLoader l ? l.Url : null;
        set
        {
            if (_iconObject is GLoader l) l.Url = value;
        }
    }

    public UIColor TitleColor
    {
        get => _titleObject is GTextField t ? t.Color : UIColor.White;
        set
        {
            if (_titleObject is GTextField t) t.Color = value;
        }
    }

    public bool Selected
    {
        get => _selected;
        set
        {
            if (Mode == ButtonMode.Common || _selected == value) return;
            _selected = value;
            ShowState();
        }
    }

    internal override void ConstructExtension(ComponentData design)
    {
        Mode = design.Mode;
        _buttonController = GetController("button");
        _titleObject = GetChild("title");
        _iconObject = GetChild("icon");
        ShowState();
    }

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        if (data.Title is not null) Title = data.Title;
        if (data.Icon is not null) Icon = data.Icon;
        if (data.Selected) Selected = true;
    }

    internal override void HandleTouchBegin(EventContext context)
    {
        base.HandleTouchBegin(context);
        if (_downTouch >= 0) return;
        _downTouch = context.InputEvent.TouchId;
        _over = true;
        _shrinkWhileDown = _buttonController?.HasPage(Down) != true && !IsInsideAnotherButton(context.Initiator) && !CoversTheScreen;
        context.CaptureTouch();
        ShowState();
    }

    internal override void HandleTouchEnd(EventContext context)
    {
        base.HandleTouchEnd(context);
        if (context.InputEvent.TouchId != _downTouch) return;
        _downTouch = -1;
        ShowState();
    }

    internal override void HandleRollOver(EventContext context)
    {
        if (context.InputEvent.TouchId != _downTouch) return;
        _over = true;
        ShowState();
    }

    internal override void HandleRollOut(EventContext context)
    {
        if (context.InputEvent.TouchId != _downTouch) return;
        _over = false;
        ShowState();
    }

    internal override void HandleClick(EventContext context)
    {
        if (!ChangeStateOnClick) return;
        if (Mode == ButtonMode.Check)
        {
            Selected = !_selected;
            _onChanged?.Call();
        }
        else if (Mode == ButtonMode.Radio && !_selected)
        {
            Selected = true;
            _onChanged?.Call();
        }
    }

    protected override void OnRemovedFromStage()
    {
        base.OnRemovedFromStage();
        _downTouch = -1;
        ShowState();
    }

    private void ShowState()
    {
        if (_buttonController is null) return;
        string page;
        if (_downTouch >= 0) page = _over ? Down : (_selected ? Down : Up);
        else page = _selected ? Down : Up;
        if (_downTouch >= 0 && !_over && _selected && _buttonController.HasPage(SelectedOver)) page = SelectedOver;
        _buttonController.SelectedPage = _buttonController.HasPage(page) ? page : Up;
    }

    /// <summary>A tap-anywhere catcher as big as the screen shows no press.</summary>
    private bool CoversTheScreen => Width >= GRoot.Inst.Width && Height >= GRoot.Inst.Height;

    /// <summary>Whether the touched object lies inside a button within this one.</summary>
    private bool IsInsideAnotherButton(GObject? touched)
    {
        for (var o = touched; o is not null && o != this; o = o.BubbleParent)
        {
            if (o is GButton) return true;
        }
        return false;
    }

    protected internal override void Draw(UIPainter painter)
    {
        if (!(_shrinkWhileDown && IsDown))
        {
            base.Draw(painter);
            return;
        }
        var centre = new Vector2(Width / 2f, Height / 2f);
        painter.Push(Matrix3x2.CreateScale(PressedScale, centre), 1f, false);
        try { base.Draw(painter); }
        finally { painter.Pop(); }
    }

    internal static string? TitleOf(GObject? o) => o switch
    {
        GTextField t => t.Text,
        GButton b => b.Title,
        GLabel l => l.Title,
        _ => null,
    };

    internal static void SetTitleOf(GObject? o, string? value)
    {
        switch (o)
        {
            case GTextField t: t.Text = value ?? ""; break;
            case GButton b: b.Title = value; break;
            case GLabel l: l.Title = value; break;
        }
    }
}
