using System.Numerics;

namespace Engine.UI;

public delegate void EventCallback0();

public delegate void EventCallback1(EventContext context);

/// <summary>The touch behind an event: which finger and where, in stage (screen) pixels.</summary>
public sealed class InputEvent
{
    public int TouchId { get; internal set; }

    public Vector2 Position { get; internal set; }

    public float X => Position.X;

    public float Y => Position.Y;

    /// <summary>Wheel movement for scroll events.</summary>
    public float MouseWheelDelta { get; internal set; }
}

/// <summary>
/// One delivery of an event. <see cref="Sender"/> is the object whose listener runs now, the
/// <see cref="Initiator"/> the one the event started at; contexts are reused, so keep nothing of them.
/// </summary>
public sealed class EventContext
{
    private static readonly Stack<EventContext> Pool = new();

    public GObject? Sender { get; internal set; }

    public GObject? Initiator { get; internal set; }

    public string Type { get; internal set; } = "";

    public InputEvent InputEvent { get; } = new();

    public object? Data { get; set; }

    internal bool PropagationStopped { get; private set; }

    public bool IsDefaultPrevented { get; private set; }

    internal bool CaptureRequested { get; private set; }

    internal bool UncaptureRequested { get; private set; }

    public void StopPropagation() => PropagationStopped = true;

    public void PreventDefault() => IsDefaultPrevented = true;

    /// <summary>Later move and end events of this finger come to the sender, wherever the finger goes.</summary>
    public void CaptureTouch()
    {
        CaptureRequested = true;
        UncaptureRequested = false;
    }

    public void UncaptureTouch()
    {
        UncaptureRequested = true;
        CaptureRequested = false;
    }

    internal void ResetCaptureRequest()
    {
        CaptureRequested = false;
        UncaptureRequested = false;
    }

    internal static EventContext Get(string type, GObject? initiator, object? data)
    {
        var c = Pool.Count > 0 ? Pool.Pop() : new EventContext();
        c.Type = type;
        c.Initiator = initiator;
        c.Sender = initiator;
        c.Data = data;
        c.PropagationStopped = false;
        c.IsDefaultPrevented = false;
        c.ResetCaptureRequest();
        c.InputEvent.TouchId = -1;
        c.InputEvent.Position = Vector2.Zero;
        c.InputEvent.MouseWheelDelta = 0f;
        return c;
    }

    internal static void Return(EventContext c)
    {
        c.Sender = c.Initiator = null;
        c.Data = null;
        Pool.Push(c);
    }
}
