/*
 * Keeps a scroll position for an owner component and writes it to the owner's ScrollOffset. Drags,
 * the wheel, the Pos and Perc setters and ScrollToView end in SetPos, which clamps to the
 * scrollable range and raises Scrolled on a change. That range comes from the content size less
 * the owner's size, so a change of either must be reported through SetContentSize or
 * OnOwnerSizeChanged to clamp again. A drag runs from OnTouchBegin through OnTouchMove to
 * OnTouchEnd for one finger at a time.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls a component's content inside its box: by dragging (past a small threshold, which also
/// cancels the click the finger would have made) and by the mouse wheel.
/// </summary>
public sealed class ScrollPane
{
    private readonly GComponent _owner;
    private readonly GScrollBar? _bar;
    private Vector2 _pos;
    private Vector2 _contentSize;
    /// <summary>
    /// The finger being followed, or -1 when there is none.
    /// </summary>
    private int _touchId = -1;
    private Vector2 _lastPoint;
    private Vector2 _beginPoint;
    private bool _dragging;

    internal ScrollPane(GComponent owner, ScrollType type, GScrollBar? bar)
    {
        _owner = owner;
        ScrollType = type;
        _bar = bar;
        if (_bar is not null) _bar.ContentOwner = owner;
    }

    public ScrollType ScrollType { get; }

    public GComponent Owner => _owner;

    public float ViewWidth => _owner.Width;

    public float ViewHeight => _owner.Height;

    public float ContentWidth => _contentSize.X;

    public float ContentHeight => _contentSize.Y;

    public bool IsDragging => _dragging;

    public float PosX { get => _pos.X; set => SetPos(new Vector2(value, _pos.Y)); }

    public float PosY { get => _pos.Y; set => SetPos(new Vector2(_pos.X, value)); }

    /// <summary>How far down the content is scrolled, 0 to 1.</summary>
    public float PercY
    {
        get => MaxY > 0 ? _pos.Y / MaxY : 0f;
        set => PosY = MaxY * Math.Clamp(value, 0f, 1f);
    }

    public float PercX
    {
        get => MaxX > 0 ? _pos.X / MaxX : 0f;
        set => PosX = MaxX * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Zero when this axis may not scroll or the content fits, which pins the axis at 0 in SetPos.
    /// It must not go negative: Math.Clamp throws when its maximum is below its minimum.
    /// </summary>
    private float MaxX => ScrollType == ScrollType.Vertical ? 0f : MathF.Max(0f, _contentSize.X - ViewWidth);

    private float MaxY => ScrollType == ScrollType.Horizontal ? 0f : MathF.Max(0f, _contentSize.Y - ViewHeight);

    /// <summary>Raised after the scroll position changed.</summary>
    internal event Action? Scrolled;

    public void ScrollTop() => PosY = 0f;

    public void ScrollBottom() => PosY = MaxY;

    /// <summary>Scrolls the least distance that brings a rectangle of content into view (or to the top with <paramref name="setFirst"/>).</summary>
    public void ScrollToView(float x, float y, float width, float height, bool setFirst = false)
    {
        var p = _pos;
        if (ScrollType != ScrollType.Horizontal)
        {
            // With a view 100 high at position 50, a child at y 130 and 40 high ends at 170, past
            // 150, so the position becomes 70.
            if (setFirst || y < p.Y) p.Y = y;
            else if (y + height > p.Y + ViewHeight) p.Y = y + height - ViewHeight;
        }
        if (ScrollType != ScrollType.Vertical)
        {
            if (setFirst || x < p.X) p.X = x;
            else if (x + width > p.X + ViewWidth) p.X = x + width - ViewWidth;
        }
        SetPos(p);
    }

    public void ScrollToView(GObject child, bool setFirst = false) =>
        ScrollToView(child.X, child.Y, child.Width, child.Height, setFirst);

    internal void SetContentSize(float width, float height)
    {
        _contentSize = new Vector2(width, height);
        // Clamps the old position to the new range: in a view 200 high, content shrinking from 500
        // to 300 brings position 250 back to 100.
        SetPos(_pos);
    }

    internal void OnOwnerSizeChanged() => SetPos(_pos);

    private void SetPos(Vector2 p)
    {
        p = new Vector2(Math.Clamp(p.X, 0f, MaxX), Math.Clamp(p.Y, 0f, MaxY));
        // The owner's offset is compared too, so a differing offset is written again even when the
        // position stands still.
        if (p == _pos && _owner.ScrollOffset == p) return;
        _pos = p;
        _owner.ScrollOffset = p;
        Scrolled?.Invoke();
    }

    internal void OnTouchBegin(EventContext context)
    {
        // A second finger is ignored until the first one ends.
        if (_touchId >= 0) return;
        _touchId = context.InputEvent.TouchId;
        _beginPoint = _lastPoint = _owner.GlobalToLocal(context.InputEvent.Position);
        _dragging = false;
        context.CaptureTouch();
    }

    internal void OnTouchMove(EventContext context)
    {
        if (context.InputEvent.TouchId != _touchId) return;
        var point = _owner.GlobalToLocal(context.InputEvent.Position);
        if (!_dragging)
        {
            var moved = point - _beginPoint;
            float along = ScrollType switch
            {
                ScrollType.Vertical => MathF.Abs(moved.Y),
                ScrollType.Horizontal => MathF.Abs(moved.X),
                _ => moved.Length(),
            };
            if (along < UIConfig.TouchDragSensitivity) return;
            _dragging = true;
            Stage.Inst.CancelClick(_touchId);
        }
        // Content follows the finger: moving it up by 10 raises the position by 10. _lastPoint
        // stays at the begin point until the threshold is passed, so the first scroll covers the
        // whole distance moved so far.
        SetPos(_pos - (point - _lastPoint));
        _lastPoint = point;
    }

    internal void OnTouchEnd(EventContext context)
    {
        if (context.InputEvent.TouchId != _touchId) return;
        _touchId = -1;
        _dragging = false;
    }

    internal void OnWheel(EventContext context)
    {
        // A positive wheel delta lowers the position, towards the start of the content.
        float step = context.InputEvent.MouseWheelDelta * UIConfig.WheelStep;
        if (ScrollType == ScrollType.Horizontal) PosX -= step;
        else PosY -= step;
        context.StopPropagation();
    }

    internal void DrawBar(UIPainter painter)
    {
        // The bar shows vertical scrolling, so it is left out when the content fits in height or
        // the type is Horizontal.
        if (_bar is null || MaxY <= 0f) return;
        _bar.SetXY(ViewWidth - _bar.Width, 0f);
        _bar.SetSize(_bar.Width, ViewHeight);
        // The first value is the visible share of the content: a view of 200 over content of 800
        // gives 0.25. The floor of 1 avoids dividing by zero.
        _bar.SetDisplay(ViewHeight / MathF.Max(1f, _contentSize.Y), PercY);
        _bar.DrawTree(painter);
    }

    internal void Dispose() => _bar?.Dispose();
}
