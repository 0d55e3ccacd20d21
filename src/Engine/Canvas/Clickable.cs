using Engine.Core;

namespace Engine.Canvas;

/// <summary>
/// A click on the object's element: a finger that goes down on it and comes up without having left it.
/// Controls say what a click does.
/// </summary>
public abstract class Clickable : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private int _finger = -1;

    public bool Interactable { get; set; } = true;

    protected abstract void Clicked();

    void IPointerDownHandler.OnPointerDown(in PointerEventData data)
    {
        if (Interactable) _finger = data.FingerId;
    }

    void IPointerExitHandler.OnPointerExit(in PointerEventData data)
    {
        if (data.FingerId == _finger) _finger = -1;
    }

    void IPointerUpHandler.OnPointerUp(in PointerEventData data)
    {
        if (data.FingerId != _finger) return;
        _finger = -1;
        if (Interactable && IsActiveAndEnabled) Clicked();
    }
}
