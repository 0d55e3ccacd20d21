namespace Engine.UI;

/// <summary>The touch events an object can hear. Listeners are made on first use.</summary>
public partial class GObject
{
    private EventListener? _onClick, _onTouchBegin, _onTouchMove, _onTouchEnd, _onRollOver, _onRollOut, _onSizeChanged;

    /// <summary>A touch began and ended on this object (or inside it).</summary>
    public EventListener OnClick => _onClick ??= new EventListener(this, "onClick");

    public EventListener OnTouchBegin => _onTouchBegin ??= new EventListener(this, "onTouchBegin");

    /// <summary>Moves of a finger that this object captured.</summary>
    public EventListener OnTouchMove => _onTouchMove ??= new EventListener(this, "onTouchMove");

    public EventListener OnTouchEnd => _onTouchEnd ??= new EventListener(this, "onTouchEnd");

    /// <summary>A finger came over the object.</summary>
    public EventListener OnRollOver => _onRollOver ??= new EventListener(this, "onRollOver");

    /// <summary>A finger left the object, or ended over it.</summary>
    public EventListener OnRollOut => _onRollOut ??= new EventListener(this, "onRollOut");

    public EventListener OnSizeChanged => _onSizeChanged ??= new EventListener(this, "onSizeChanged");

    /// <summary>Delivers one event to this object: its own handling first, then its listeners.</summary>
    internal void Deliver(TouchEventType type, EventContext context)
    {
        context.Sender = this;
        switch (type)
        {
            case TouchEventType.TouchBegin: HandleTouchBegin(context); _onTouchBegin?.Invoke(context); break;
            case TouchEventType.TouchMove: HandleTouchMove(context); _onTouchMove?.Invoke(context); break;
            case TouchEventType.TouchEnd: HandleTouchEnd(context); _onTouchEnd?.Invoke(context); break;
            case TouchEventType.Click: HandleClick(context); _onClick?.Invoke(context); break;
            case TouchEventType.RollOver: HandleRollOver(context); _onRollOver?.Invoke(context); break;
            case TouchEventType.RollOut: HandleRollOut(context); _onRollOut?.Invoke(context); break;
            case TouchEventType.Wheel: HandleWheel(context); break;
        }
    }

    // The kinds' own reactions (a button's pressed look, a list's drag), which replacing listeners cannot remove.
    internal virtual void HandleTouchBegin(EventContext context) { }

    internal virtual void HandleTouchMove(EventContext context) { }

    internal virtual void HandleTouchEnd(EventContext context) { }

    internal virtual void HandleClick(EventContext context) { }

    internal virtual void HandleRollOver(EventContext context) { }

    internal virtual void HandleRollOut(EventContext context) { }

    internal virtual void HandleWheel(EventContext context) { }
}

internal enum TouchEventType
{
    TouchBegin,
    TouchMove,
    TouchEnd,
    Click,
    RollOver,
    RollOut,
    Wheel,
}
