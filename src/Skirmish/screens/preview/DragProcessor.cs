using System.Numerics;
using Engine.Core;

namespace Skirmish.Screens.Preview;

/// <summary>
/// One drag stream for the whole game, read once a frame in the late step from <see cref="InputHelper"/>:
/// a drag starts on the frame a slotted finger goes down, moves while the first slot is held, and
/// ends when it empties. Its state and events are static: whoever listens hears the one stream.
/// </summary>
public class DragProcessor : Component, ILateUpdate
{
    #pragma warning disable IDE1006 // the design's names for these fields
    private static bool is_dragging;
    private static bool mIsActivated;
    #pragma warning restore IDE1006

    /// <summary>Where the running drag began; zero when none runs.</summary>
    public static Vector3 DragStartPos = Vector3.Zero;

    public static event Action<Vector3>? OnDragStart;

    /// <summary>Raised with the last position and whether the drag was cancelled; the stream ignores what it returns.</summary>
    public static event Func<Vector3, bool, MoveEndStatus>? OnDragEnd;

    public static event Action<Vector3>? OnDragging;

    /// <summary>Nothing is read or raised while false; switching it on starts the touch bookkeeping afresh.</summary>
    public static bool IsActivated
    {
        get => mIsActivated;
        set
        {
            if (!mIsActivated && value) InputHelper.Init();
            mIsActivated = value;
        }
    }

    public static bool IsDragging => is_dragging;

    public static void StartDragging()
    {
        is_dragging = true;
        var p = InputHelper.TouchPos;
        DragStartPos = new Vector3(p.X, p.Y, 0f);
        OnDragStart?.Invoke(DragStartPos);
    }

    /// <summary>Drops every listener and switches the stream off (a new scene or test starts clean).</summary>
    public static void ClearAll()
    {
        OnDragStart = null;
        OnDragEnd = null;
        OnDragging = null;
        mIsActivated = false;
        is_dragging = false;
        DragStartPos = Vector3.Zero;
    }

    public void LateUpdate()
    {
        if (!mIsActivated) return;
        if (InputHelper.cancel)
        {
            if (is_dragging)
            {
                OnDragEnd?.Invoke(TouchPosition(), true);
                is_dragging = false;
                DragStartPos = Vector3.Zero;
                InputHelper.Init();
            }
            InputHelper.cancel = false;
            return;
        }
        InputHelper.CheckTouch();
        if (is_dragging && InputHelper.IsPress)
        {
            OnDragging?.Invoke(TouchPosition());
        }
        else if (is_dragging)
        {
            OnDragEnd?.Invoke(TouchPosition(), false);
            is_dragging = false;
            DragStartPos = Vector3.Zero;
        }
        else if (InputHelper.IsPressed)
        {
            StartDragging();
        }
    }

    private static Vector3 TouchPosition()
    {
        var p = InputHelper.TouchPos;
        return new Vector3(p.X, p.Y, 0f);
    }
}
