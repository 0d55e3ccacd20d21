/*
 * Turns touches into a number between two limits and draws it as the length of a bar, the place of
 * a grip and a text. ConstructExtension records the bar's designed size and position, which both
 * the drawing in Show and the touch mapping in SetFromPoint rely on. A touch accepted by
 * HandleTouchBegin drives SetFromPoint until it ends, and that goes through Value, which clamps,
 * rounds and redraws. Assigning Value from code redraws without raising OnChanged.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value the player drags: the "grip" child moves along the "bar" (horizontal) or "bar_v"
/// (vertical) child, which fills up to it; a tap on the bar jumps there.
/// </summary>
public class GSlider : GComponent
{
    private GObject? _bar, _barV, _grip, _title;
    /// <summary>
    /// Measures of the full bar, kept apart because Show overwrites the child's own width or height
    /// with the filled part.
    /// </summary>
    private float _barMaxWidth, _barMaxHeight, _barStartX, _barStartY;
    private double _min, _max = 100, _value = 50;
    /// <summary>
    /// Id of the touch that is dragging, or -1 when there is none.
    /// </summary>
    private int _dragTouch = -1;
    private EventListener? _onChanged;

    public bool WholeNumbers { get; set; }

    public bool ChangeOnClick { get; set; } = true;

    /// <summary>Raised when the player changed the value.</summary>
    public EventListener OnChanged => _onChanged ??= new EventListener(this, "onChanged");

    public double Min { get => _min; set { _min = value; Show(); } }

    public double Max { get => _max; set { _max = value; Show(); } }

    public double Value
    {
        get => _value;
        set
        {
            // Ordering the limits keeps Math.Clamp from throwing while Min is above Max.
            _value = Math.Clamp(value, Math.Min(_min, _max), Math.Max(_min, _max));
            if (WholeNumbers) _value = Math.Round(_value);
            Show();
        }
    }

    internal override void ConstructExtension(ComponentData design)
    {
        WholeNumbers = design.WholeNumbers;
        _title = GetChild("title");
        _bar = GetChild("bar");
        _barV = GetChild("bar_v");
        _grip = GetChild("grip");
        if (_bar is not null)
        {
            _barMaxWidth = _bar.Width;
            _barStartX = _bar.X;
        }
        if (_barV is not null)
        {
            _barMaxHeight = _barV.Height;
            _barStartY = _barV.Y;
        }
        Show();
    }

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        // Writes the fields directly so that one Show draws all three; a value missing from the
        // data keeps its current one.
        if (data.Min is { } min) _min = min;
        if (data.Max is { } max) _max = max;
        if (data.Value is { } v) _value = v;
        Show();
    }

    /// <summary>
    /// An empty or reversed range gives 0, which also avoids dividing by zero.
    /// </summary>
    private float Percent => _max > _min ? (float)Math.Clamp((_value - _min) / (_max - _min), 0, 1) : 0f;

    private void Show()
    {
        float p = Percent;
        if (_bar is not null)
        {
            _bar.Width = MathF.Round(_barMaxWidth * p);
            // Centres the grip on the end of the fill: start 10, full width 200, fraction 0.25 and
            // a grip 20 wide put it at 10 + 50 - 10 = 50.
            _grip?.SetXY(MathF.Round(_barStartX + _barMaxWidth * p - (_grip.Width * 0.5f)), _grip.Y);
        }
        else if (_barV is not null)
        {
            _barV.Height = MathF.Round(_barMaxHeight * p);
            _grip?.SetXY(_grip.X, MathF.Round(_barStartY + _barMaxHeight * p - (_grip.Height * 0.5f)));
        }
        if (_title is not null) GButton.SetTitleOf(_title, $"{Math.Round(_value)}");
    }

    internal override void HandleTouchBegin(EventContext context)
    {
        base.HandleTouchBegin(context);
        // A second finger can't take over a drag in progress.
        if (_dragTouch >= 0) return;
        bool onGrip = _grip is not null && IsInside(context.Initiator, _grip);
        if (!onGrip && !ChangeOnClick) return;
        _dragTouch = context.InputEvent.TouchId;
        context.CaptureTouch();
        SetFromPoint(context.InputEvent.Position);
    }

    internal override void HandleTouchMove(EventContext context)
    {
        base.HandleTouchMove(context);
        if (context.InputEvent.TouchId == _dragTouch) SetFromPoint(context.InputEvent.Position);
    }

    internal override void HandleTouchEnd(EventContext context)
    {
        base.HandleTouchEnd(context);
        if (context.InputEvent.TouchId == _dragTouch) _dragTouch = -1;
    }

    private void SetFromPoint(Vector2 global)
    {
        var p = GlobalToLocal(global);
        float percent;
        // With start 10 and full width 200, a touch at 60 gives 0.25, so a range of 0 to 80 yields
        // 20.
        if (_bar is not null) percent = _barMaxWidth > 0 ? (p.X - _barStartX) / _barMaxWidth : 0f;
        else if (_barV is not null) percent = _barMaxHeight > 0 ? (p.Y - _barStartY) / _barMaxHeight : 0f;
        else return;
        double old = _value;
        Value = _min + (_max - _min) * Math.Clamp(percent, 0f, 1f);
        // Compared after clamping and rounding, so a move within the same whole number raises
        // nothing.
        if (_value != old) _onChanged?.Call();
    }

    private static bool IsInside(GObject? obj, GObject container)
    {
        // Climbs from the touched object, so a touch on something nested in the grip counts as the
        // grip.
        for (var o = obj; o is not null; o = o.BubbleParent)
        {
            if (o == container) return true;
        }
        return false;
    }
}
