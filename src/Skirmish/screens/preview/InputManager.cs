using System.Numerics;

namespace Skirmish.Screens.Preview;

/// <summary>One owner's three drag handlers, registered or removed together on the shared drag stream.</summary>
public class InputManager : DragProcessor
{
    #pragma warning disable IDE1006 // the design's names for these fields
    private Action<Vector3>? m_actionInputStart;
    private Func<Vector3, bool, MoveEndStatus>? m_actionInputEnd;
    private Action<Vector3>? m_actionInputIng;
    #pragma warning restore IDE1006

    /// <summary>Replaces this owner's handlers: a second call with the same ones leaves them registered once.</summary>
    public void SetEvent(Action<Vector3>? inputStart, Action<Vector3>? inputIng, Func<Vector3, bool, MoveEndStatus>? inputEnd)
    {
        Clear();
        IsActivated = true;
        m_actionInputStart = inputStart;
        m_actionInputIng = inputIng;
        m_actionInputEnd = inputEnd;
        if (inputStart is not null) OnDragStart += inputStart;
        if (inputIng is not null) OnDragging += inputIng;
        if (inputEnd is not null) OnDragEnd += inputEnd;
    }

    /// <summary>Switches the stream off and removes this owner's handlers. The stream is shared, so it stops for every owner.</summary>
    public void Clear()
    {
        IsActivated = false;
        if (m_actionInputStart is not null) OnDragStart -= m_actionInputStart;
        if (m_actionInputIng is not null) OnDragging -= m_actionInputIng;
        if (m_actionInputEnd is not null) OnDragEnd -= m_actionInputEnd;
        m_actionInputStart = null;
        m_actionInputIng = null;
        m_actionInputEnd = null;
    }
}
